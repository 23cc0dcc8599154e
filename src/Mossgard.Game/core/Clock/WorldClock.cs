namespace Mossgard.Core;

/// <summary>
/// The one clock seam of the game. <see cref="Now"/> and <see cref="UtcNow"/> are the world's game
/// clock (<see cref="TimeManager"/>, the server's time) when the world has one, else the device's
/// clock; <see cref="DeviceNow"/> is for the few readings that are the device's on purpose (a new
/// save's stamps before any clock runs, log lines).
/// </summary>
public static class WorldClock
{
    /// <summary>The game clock's local wall time; the device's while the world has no clock manager.</summary>
    public static DateTime Now => TimeManager.HasInstance ? TimeManager.Instance.serverTime : DeviceNow;

    /// <summary>The same instant in UTC.</summary>
    public static DateTime UtcNow => TimeManager.HasInstance ? TimeManager.Instance.utcServerTime : DeviceUtcNow;

#pragma warning disable RS0030
    /// <summary>The device's local time.</summary>
    public static DateTime DeviceNow => DateTime.Now;

    /// <summary>The device's time in UTC.</summary>
    public static DateTime DeviceUtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
