namespace Mossgard.UI;

/// <summary>
/// A target without a button that a lesson can still wait on: the action runs once, on the next release that the
/// target takes (a hero seat, which places a waiting hero on release).
/// </summary>
public interface IPointerUpListener
{
    void SetListener(Action action);
}
