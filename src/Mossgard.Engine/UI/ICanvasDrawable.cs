namespace Mossgard.Engine;

/// <summary>
/// A component drawn by its own code inside the UI (a skeleton figure on a canvas): the UI draw list
/// keeps its place in the drawing order and gives its rectangle, clip and faded alpha.
/// </summary>
public interface ICanvasDrawable
{
}
