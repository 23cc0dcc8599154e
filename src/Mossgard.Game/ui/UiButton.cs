using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A button the kit built: its rectangle, its button, its background and its label (child "Label").</summary>
public sealed record UiButton(RectTransform Rect, Button Button, Image Background, Text Label)
{
    public GameObject GameObject => Rect.GameObject;
}
