namespace Mossgard.Core;

/// <summary>What the save store needs of the game clock.</summary>
public interface IGameClock
{
    /// <summary>The game clock's current local time.</summary>
    DateTime ServerTime { get; }

    /// <summary>Reads the server time and (re)starts the clock's routines.</summary>
    void StartTimer();
}

/// <summary>The device's own clock; used until the game clock is wired in.</summary>
public sealed class DeviceClock : IGameClock
{
    public DateTime ServerTime => WorldClock.DeviceNow;

    public void StartTimer()
    {
    }
}
