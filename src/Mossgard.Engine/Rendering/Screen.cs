namespace Mossgard.Engine;

/// <summary>Size of the drawing surface in pixels; the host sets it, headless worlds keep the default.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;

    /// <summary>Whether the screen may dim while the game runs (<see cref="Engine.SleepTimeout"/> values).</summary>
    public int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;
}

public static class Screen
{
    public static int Width => EngineContext.Current.Screen.Width;

    public static int Height => EngineContext.Current.Screen.Height;

    /// <summary>
    /// Whether the screen may dim while the game runs (<see cref="Engine.SleepTimeout"/> values).
    /// A desktop window keeps the monitor's own power setting, so this is only remembered, per world.
    /// </summary>
    public static int SleepTimeout
    {
        get => EngineContext.Current.Screen.SleepTimeout;
        set => EngineContext.Current.Screen.SleepTimeout = value;
    }
}
