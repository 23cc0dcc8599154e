namespace Mossgard.Engine;

/// <summary>Size of the drawing surface in pixels; the host sets it, headless worlds keep the default.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1080;

    public int Height { get; set; } = 1920;
}

public static class Screen
{
    public static int Width => EngineContext.Current.Screen.Width;

    public static int Height => EngineContext.Current.Screen.Height;
}
