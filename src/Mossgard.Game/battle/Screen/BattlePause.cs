using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A battle screen's pause window, on its own object: shown, the fight's time stops; closed, the time runs
/// on at the speed it had.
/// </summary>
public sealed class BattlePause : MonoBehaviour
{
    public float originTimeScale = 1f;

    /// <summary>Whether the screen lets the pause open now (the endless tower waits for its top bar); always when unset.</summary>
    public Func<bool>? canPause;

    public bool Shown => GameObject.ActiveSelf;

    public void Show()
    {
        if (Shown || (canPause != null && !canPause()))
        {
            return;
        }

        originTimeScale = Time.TimeScale;
        GameObject.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Close()
    {
        if (!Shown)
        {
            return;
        }

        GameObject.SetActive(false);
        Time.TimeScale = originTimeScale;
    }
}
