using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// An event battle's warning banner: fades in over the given time, stays half a second, fades out twice as
/// fast and hides. Its screen steps it once a frame, so a warning allocates nothing.
/// </summary>
public sealed class WarningBanner
{
    public const float HoldSeconds = 0.5f;

    private CanvasGroup? _group;
    private float _time = 1f;
    private float _hold;
    private Phase _phase;

    private enum Phase
    {
        Hidden,
        FadingIn,
        Holding,
        FadingOut,
    }

    public bool Showing => _phase != Phase.Hidden;

    public void Bind(CanvasGroup? group) => _group = group;

    /// <summary>Shows the banner from transparent; fading in takes <paramref name="time"/> game seconds.</summary>
    public void Show(float time)
    {
        if (_group == null)
        {
            return;
        }

        _time = time > 0f ? time : 1f;
        _group.Alpha = 0f;
        _group.GameObject.SetActive(true);
        _phase = Phase.FadingIn;
    }

    public void Hide()
    {
        _phase = Phase.Hidden;
        _group?.GameObject.SetActive(false);
    }

    public void Step(float deltaTime)
    {
        if (_group == null || _phase == Phase.Hidden)
        {
            return;
        }

        switch (_phase)
        {
            case Phase.FadingIn:
                _group.Alpha = MathF.Min(1f, _group.Alpha + (deltaTime / _time));
                if (_group.Alpha >= 1f)
                {
                    _hold = HoldSeconds;
                    _phase = Phase.Holding;
                }

                break;
            case Phase.Holding:
                _hold -= deltaTime;
                if (_hold <= 0f)
                {
                    _phase = Phase.FadingOut;
                }

                break;
            default:
                _group.Alpha = MathF.Max(0f, _group.Alpha - (2f * deltaTime / _time));
                if (_group.Alpha <= 0f)
                {
                    Hide();
                }

                break;
        }
    }
}
