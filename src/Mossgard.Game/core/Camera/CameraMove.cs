using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// The rune mine's draggable camera. The drag is measured from where the touch began, so the camera keeps
/// gliding at a speed set by how far the finger is from that point, between its start height and two units
/// below the mine's anchored background.
/// </summary>
public class CameraMove : MonoBehaviour
{
    /// <summary>How far below the anchored background the camera stops on its way up.</summary>
    public const float TopMargin = 2f;

    public float dragSpeed = 2f;

    /// <summary>Where the current touch began, in screen pixels.</summary>
    public Vector3 dragOrigin;

    /// <summary>The main camera's world position at start: the lowest the camera goes.</summary>
    public Vector3 originCamPos;

    /// <summary>The rune mine's anchored background, whose height sets the upper limit; set by the scene.</summary>
    public Transform? anchoredBG;

    /// <summary>The highest the camera goes: two units below the anchored background (its start height without one).</summary>
    public float TopLimit => anchoredBG != null ? anchoredBG.Position.Y - TopMargin : originCamPos.Y;

    public float BottomLimit => originCamPos.Y;

    protected override void Start() => originCamPos = Camera.Main?.Transform.Position ?? Transform.Position;

    // A touch that begins on a frame without a physics step still sets its origin.
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            dragOrigin = Input.MousePosition;
        }
    }

    protected override void FixedUpdate()
    {
        if (Input.GetMouseButtonDown(0))
        {
            dragOrigin = Input.MousePosition;
            return;
        }

        if (!Input.GetMouseButton(0) || Camera.Main is not { } cam)
        {
            return;
        }

        float dy = DragStep(cam.ScreenToViewportPoint(dragOrigin).Y - cam.ScreenToViewportPoint(Input.MousePosition).Y, Transform.Position.Y, TopLimit, BottomLimit, dragSpeed);
        if (dy != 0f)
        {
            Transform.Position += new Vector3(0, dy, 0);
        }
    }

    /// <summary>
    /// One physics step's move for a drag of <paramref name="viewportDy"/> (touch start minus pointer, as a
    /// fraction of the view's height): none when it pushes past the limit it heads for.
    /// </summary>
    public static float DragStep(float viewportDy, float y, float top, float bottom, float speed)
    {
        if (viewportDy > 0f && y >= top)
        {
            return 0f;
        }

        if (viewportDy < 0f && y <= bottom)
        {
            return 0f;
        }

        return viewportDy * speed;
    }

    /// <summary>Glides up to the top limit when the rune-mine battle starts.</summary>
    public void TranslateToTop() => Transform.TweenMoveY(TopLimit, 1f).SetLink(GameObject);

    public void TranslateToBottom() => Transform.TweenMoveY(originCamPos.Y, 1f).SetLink(GameObject);
}
