namespace Mossgard.Engine;

/// <summary>Sorts every renderer below it as one unit, at the group's layer and order.</summary>
public sealed class SortingGroup : Behaviour
{
    internal SortingLayerMemo LayerMemo;

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }
}
