using System.Text;
using Mossgard.Engine;

namespace Mossgard.Desktop;

/// <summary>Turns the window's report of one key at one reading into the engine's key events.</summary>
internal static class KeyFeed
{
    /// <summary>
    /// <paramref name="presses"/>: how often the key went down since the last reading, from the window's queue of
    /// pressed keys (its own pressed test sees one press at most, and none when the key came up again);
    /// <paramref name="released"/> and <paramref name="down"/> as the window reports them now;
    /// <paramref name="repeated"/>: the held key's automatic repeat fired, which counts as one more press.
    /// </summary>
    public static void Feed(InputState input, KeyCode code, int presses, bool released, bool down, bool repeated)
    {
        if (presses == 0)
        {
            if (repeated && down)
            {
                input.SetKey(code, true);
            }

            if (released && !down)
            {
                input.SetKey(code, false);
            }

            return;
        }

        if (released && down)
        {
            // It was held, let go and pressed again since the last reading.
            input.SetKey(code, false);
        }

        for (int i = 0; i < presses; i++)
        {
            input.SetKey(code, true);
            if (i < presses - 1 || !down)
            {
                input.SetKey(code, false);
            }
        }
    }

    /// <summary>
    /// One reading's typing: Backspace presses go in front of the characters as '\b', so a slow frame that saw
    /// "delete, delete, type" deletes twice and keeps what was typed (fed as key presses they were spread over the
    /// next frames and each took a freshly typed character). The window reports no order between the two queues;
    /// deleting first is what correcting a text does.
    /// </summary>
    public static void Type(InputState input, int backspaces, StringBuilder chars)
    {
        if (backspaces > 0)
        {
            chars.Insert(0, "\b", backspaces);
        }

        if (chars.Length > 0)
        {
            input.TypeText(chars.ToString());
        }
    }
}
