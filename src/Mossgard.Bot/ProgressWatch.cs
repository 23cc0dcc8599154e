namespace Mossgard.Bot;

/// <summary>Counts the game time since the watched signature last changed.</summary>
public sealed class ProgressWatch
{
    private readonly float _limit;
    private string? _last;

    public ProgressWatch(float limitSeconds) => _limit = limitSeconds;

    public float SecondsUnchanged { get; private set; }

    /// <summary>True once the signature stayed the same for longer than the limit.</summary>
    public bool Observe(string signature, float seconds)
    {
        if (!string.Equals(signature, _last, StringComparison.Ordinal))
        {
            _last = signature;
            SecondsUnchanged = 0;
            return false;
        }

        SecondsUnchanged += seconds;
        return SecondsUnchanged > _limit;
    }
}
