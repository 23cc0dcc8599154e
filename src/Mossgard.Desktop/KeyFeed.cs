using Mossgard.Engine;

namespace Mossgard.Desktop;

/// <summary>Turns the window's report of one key in one frame into the engine's key events.</summary>
internal static class KeyFeed
{
    /// <summary>
    /// <paramref name="pressed"/>: the key went down this frame, also when it came up again before the
    /// frame ended (the window's own pressed test misses that tap, its queue of pressed keys does not);
    /// <paramref name="released"/> and <paramref name="down"/> as the window reports them now.
    /// </summary>
    public static void Feed(InputState input, KeyCode code, bool pressed, bool released, bool down)
    {
        if (pressed)
        {
            input.SetKey(code, true);
        }

        if (released || (pressed && !down))
        {
            input.SetKey(code, false);
        }
    }
}
