using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// A floating amount over a cabin or the collector: rises and fades for the length of its clip,
/// then goes back to the object pool.
/// </summary>
public class JumpCash : MonoBehaviour
{
    /// <summary>Seconds the text shows (its clip's length).</summary>
    public float clipLength = 1.2f;

    /// <summary>World units it rises over its life.</summary>
    public float rise = 0.8f;

    public Text? text;
    /// <summary>Fades with the rise (the text's own group).</summary>
    public CanvasGroup? group;

    private float _countdown;
    private Vector3 _start;

    public void Init(double cash) => Init(GameUtilities.Number.Convert(cash));

    public void Init(string content) => Init(content, string.Empty);

    /// <summary>Shows <paramref name="number"/> and its <paramref name="suffix"/> as kept texts (joining no string).</summary>
    public void Init(string number, string suffix)
    {
        if (text != null)
        {
            text.SetContent(number, suffix);
        }

        if (group != null)
        {
            group.Alpha = 1f;
        }

        _countdown = clipLength;
        _start = Transform.LocalPosition;
    }

    protected override void Update()
    {
        _countdown -= Time.DeltaTime;
        float t = clipLength > 0 ? 1f - Math.Clamp(_countdown / clipLength, 0f, 1f) : 1f;
        Transform.LocalPosition = _start + new Vector3(0, rise * t, 0);
        if (group != null)
        {
            group.Alpha = 1f - (t * t);
        }

        if (_countdown <= 0)
        {
            PoolManager.Instance.Restore(GameObject);
        }
    }
}
