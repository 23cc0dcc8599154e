using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A fight's pause window (the leave question): while it shows the fight's time stands; closed, it runs at the speed it had.</summary>
public sealed class PauseWindow
{
    public GameObject? window;

    private float _originTimeScale = 1f;

    public bool Shown => window is { ActiveSelf: true };

    public void Show()
    {
        _originTimeScale = Time.TimeScale;
        window?.SetActive(true);
        Time.TimeScale = 0;
    }

    public void Close()
    {
        window?.SetActive(false);
        Time.TimeScale = _originTimeScale;
    }
}
