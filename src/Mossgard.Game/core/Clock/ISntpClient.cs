namespace Mossgard.Core;

/// <summary>A blocking SNTP time query.</summary>
public interface ISntpClient
{
    /// <summary>The server's transmit time in UTC; false with the reason when no usable answer came.</summary>
    bool TryGetTime(out DateTime utc, out string error);
}
