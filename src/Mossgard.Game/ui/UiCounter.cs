using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A counter the kit built: a pill with an icon at its left and the value beside it.</summary>
public sealed record UiCounter(RectTransform Rect, Image Icon, Text Value)
{
    public GameObject GameObject => Rect.GameObject;
}
