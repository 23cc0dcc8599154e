using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Desktop;

/// <summary>
/// Feeds the window's left button to the engine's pointer. The window tells only the button's state at each
/// reading, so a press and release that come in one batch (a touchpad tap, a click of no length) leave it up at
/// every reading. The releases the display server reports on its own are counted beside it: a release that the
/// window never showed as a press is a click it lost, and is given to the engine as a press and a release.
/// </summary>
internal sealed class PointerFeed
{
    // Releases the display server reported minus releases the window showed. Either may come a reading before
    // the other, so a release is owed only while the window shows the button up.
    private int _owed;
    private bool _wasDown;

    /// <summary>One reading: the pointer, whether the window shows the button down, and the releases reported since the last.</summary>
    public void Feed(InputState input, Vector2 position, bool down, int reportedReleases)
    {
        if (_wasDown && !down)
        {
            _owed--;
        }

        _wasDown = down;
        // A release the server did not report (outside the window) must not swallow a later lost click for long.
        _owed = Math.Max(-1, _owed + reportedReleases);
        if (!down)
        {
            for (; _owed > 0; _owed--)
            {
                input.SetPointer(position, true);
                input.SetPointer(position, false);
            }
        }

        input.SetPointer(position, down);
    }
}
