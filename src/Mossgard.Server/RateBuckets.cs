namespace Mossgard.Server;

/// <summary>
/// One token bucket per key: up to <c>burst</c> at once, then one more each <c>interval</c>. Full buckets
/// are dropped now and then, so the table stays as small as the keys that are busy.
/// </summary>
internal sealed class RateBuckets(int burst, TimeSpan interval)
{
    private const int PruneAbove = 4096;

    private readonly Dictionary<string, (double Tokens, DateTimeOffset At)> _buckets = new(StringComparer.Ordinal);

    /// <summary>Takes one token for the key; false when its bucket is empty.</summary>
    public bool TryTake(string key, DateTimeOffset now)
    {
        lock (_buckets)
        {
            var tokens = _buckets.TryGetValue(key, out var bucket) ? Refilled(bucket, now) : burst;
            if (tokens < 1)
            {
                _buckets[key] = (tokens, now);
                return false;
            }
            _buckets[key] = (tokens - 1, now);
            if (_buckets.Count > PruneAbove)
            {
                foreach (var (k, b) in _buckets.ToList())
                {
                    if (Refilled(b, now) >= burst)
                    {
                        _buckets.Remove(k);
                    }
                }
            }
            return true;
        }
    }

    private double Refilled((double Tokens, DateTimeOffset At) bucket, DateTimeOffset now) =>
        Math.Min(burst, bucket.Tokens + Math.Max(0, (now - bucket.At).TotalSeconds) / interval.TotalSeconds);
}
