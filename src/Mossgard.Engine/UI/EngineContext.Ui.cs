namespace Mossgard.Engine;

public sealed partial class EngineContext
{
    /// <summary>
    /// Bumped whenever a canvas or canvas group is added to an object or taken off one. With
    /// <see cref="ParentChanges"/> it tells the UI that no parent chain's canvases or groups can have changed,
    /// so what each canvas and control found up its chain still holds without walking it.
    /// </summary>
    internal int UiChainComponentChanges { get; set; }

    /// <summary>The lists and joined texts the world's labels lay out with.</summary>
    internal TextWork TextWork { get; } = new();
}
