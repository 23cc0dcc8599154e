using System.Collections;
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>An endless scrolling picture: it slides by its velocity and jumps back by one length, so the scroll looks endless.</summary>
public class ParallaxBackground : MonoBehaviour
{
    public Vector2 originRectPos;
    public Vector3 originPos;
    public float length;
    public bool configureLength;
    public float temp;
    public RectTransform? rectTransform;
    public bool moveRight = true;
    public float parallaxVelocity = 10f;
    public Routine? routine;

    /// <summary>The viewport's width in world units for a scene picture without its own length.</summary>
    public Func<float>? viewportUnitsSize;

    protected override void Awake() => rectTransform = Transform as RectTransform;

    protected override void Start()
    {
        if (rectTransform != null)
        {
            length = rectTransform.Size.X;
            originRectPos = rectTransform.AnchoredPosition;
        }
        else
        {
            if (!configureLength && viewportUnitsSize != null)
            {
                length = viewportUnitsSize();
            }

            originPos = Transform.LocalPosition;
        }
    }

    protected override void OnEnable() => routine = StartRoutine(Scroll());

    protected override void OnDisable() => StopRoutine(routine);

    /// <summary>One move of <paramref name="dt"/> game seconds.</summary>
    public void Move(float dt)
    {
        float d = dt * parallaxVelocity;
        temp += moveRight ? d : -d;
        bool wrapped = moveRight ? temp > length : temp < -length;
        if (wrapped)
        {
            temp = 0;
        }

        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = new Vector2(originRectPos.X - temp, originRectPos.Y);
        }
        else
        {
            Transform.LocalPosition = new Vector3(originPos.X - temp, originPos.Y, originPos.Z);
        }
    }

    private IEnumerator Scroll()
    {
        while (true)
        {
            if (Time.TimeScale != 0)
            {
                Move(Time.DeltaTime);
            }

            yield return null;
        }
    }
}
