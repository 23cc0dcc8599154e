namespace Mossgard.Engine;

/// <summary>
/// The device's own clock, as the current world sees it: a world may stand a clock of its own in (tests,
/// a host replaying a recording); outside any world, or without one, it is the machine's clock.
/// </summary>
// The one place the engine reads the machine's clock; everything else asks this seam or the game clock.
#pragma warning disable RS0030
public static class DeviceTime
{
    /// <summary>The device's local time.</summary>
    public static DateTime Now => EngineContext.CurrentOrNull?.DeviceClock is { } clock ? clock() : DateTime.Now;

    /// <summary>The same instant in UTC.</summary>
    public static DateTime UtcNow => EngineContext.CurrentOrNull?.DeviceClock is { } clock ? clock().ToUniversalTime() : DateTime.UtcNow;
}
#pragma warning restore RS0030
