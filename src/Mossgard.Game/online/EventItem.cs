using Mossgard.Core;
using Mossgard.Engine;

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

    /// <summary>Judged by the game clock of the live save manager.</summary>
    public bool IsActiveEvent() => IsActiveAt((GameObject.FindObjectOfType<DataManager>()?.Clock ?? DataManager.DefaultClock).ServerTime);

    public bool IsActiveAt(DateTime now) => startDate <= now && now < endDate;
}
