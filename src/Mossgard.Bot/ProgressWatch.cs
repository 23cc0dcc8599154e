namespace Mossgard.Bot;

/// <summary>
/// Tells progress from motion. Progress is a stage won, a quest claimed or advanced, a mode run finished,
/// a screen never seen before, or something bought or upgraded; idle cash rising and a window opened
/// again are not. It stops a run after <see cref="LimitSeconds"/> without progress, or when one tap was
/// repeated <see cref="RepeatLimit"/> times with no progress in between.
/// </summary>
public sealed class ProgressWatch
{
    private readonly HashSet<string> _screens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _taps = new(StringComparer.Ordinal);
    private PlayerProgress _best = PlayerProgress.None;

    public ProgressWatch(float limitSeconds, int repeatLimit = 20)
    {
        LimitSeconds = limitSeconds;
        RepeatLimit = repeatLimit;
    }

    public float LimitSeconds { get; }

    public int RepeatLimit { get; }

    public float SecondsUnchanged { get; private set; }

    /// <summary>Why the run stops, once it must: in words for the report.</summary>
    public string? Reason { get; private set; }

    /// <summary>Takes one frame's state; true once the run must stop.</summary>
    public bool Observe(PlayerProgress now, string screen, float seconds)
    {
        if (Reason != null)
        {
            return true;
        }

        bool moved = _screens.Add(screen) | now.Beats(_best);
        _best = PlayerProgress.Max(_best, now);
        if (moved)
        {
            SecondsUnchanged = 0;
            _taps.Clear();
            return false;
        }

        SecondsUnchanged += seconds;
        if (SecondsUnchanged > LimitSeconds)
        {
            Reason = $"no progress for {LimitSeconds:0} game seconds (no stage won, quest claimed, mode run finished, new screen, purchase or upgrade)";
        }

        return Reason != null;
    }

    /// <summary>A tap at <paramref name="target"/>; true once the same tap came <see cref="RepeatLimit"/> times with no progress.</summary>
    public bool Tapped(string target)
    {
        int n = _taps.TryGetValue(target, out int k) ? k + 1 : 1;
        _taps[target] = n;
        if (n >= RepeatLimit && Reason == null)
        {
            Reason = $"the same tap ({target}) came {n} times with no progress";
        }

        return Reason != null;
    }
}
