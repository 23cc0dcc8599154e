using Mossgard.Engine;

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

    /// <summary>The device's local time, as the world's device clock gives it.</summary>
    public static DateTime DeviceNow => DeviceTime.Now;

    /// <summary>The device's time in UTC.</summary>
    public static DateTime DeviceUtcNow => DeviceTime.UtcNow;
}
