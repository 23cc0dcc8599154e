namespace Mossgard.Desktop;

/// <summary>The 9:16 game area inside a window of any shape, centred, with bars on the long side.</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if ((float)windowWidth / windowHeight > Aspect)
        {
            int w = Math.Max(1, (int)MathF.Round(windowHeight * Aspect));
            return new Letterbox((windowWidth - w) / 2, 0, w, windowHeight);
        }

        int h = Math.Max(1, (int)MathF.Round(windowWidth / Aspect));
        return new Letterbox(0, (windowHeight - h) / 2, windowWidth, h);
    }

    /// <summary>A window pixel (origin top left) as a game-area pixel with the origin at the bottom left.</summary>
    public System.Numerics.Vector2 ToGame(float windowX, float windowY) => new(windowX - X, Height - (windowY - Y));

    /// <summary>A game-area pixel (origin bottom left) as a window pixel (origin top left).</summary>
    public System.Numerics.Vector2 ToWindow(System.Numerics.Vector2 game) => new(X + game.X, Y + Height - game.Y);
}
