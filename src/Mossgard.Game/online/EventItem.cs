using Mossgard.Core;

namespace Mossgard.Online;

/// <summary>One server event; running while start ≤ game clock &lt; end.</summary>
public sealed class EventItem
{
    public string uuid = string.Empty;
    public string content = string.Empty;
    public string title = string.Empty;
    public DateTime startDate;
    public DateTime endDate;
    public bool isPublic;

    public bool IsActiveEvent() => IsActiveAt(DataManager.DefaultClock.ServerTime);

    public bool IsActiveAt(DateTime now) => startDate <= now && now < endDate;
}
