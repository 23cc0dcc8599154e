using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// A popup's frame: <see cref="Root"/> is the full-screen dimmer that blocks the screen behind, holding the
/// centred <see cref="Panel"/> with its <see cref="Title"/>, its <see cref="Close"/> button (top right) and the
/// <see cref="Content"/> area below the title where the popup's builder puts its own pieces.
/// </summary>
public sealed record UiPopupFrame(RectTransform Root, RectTransform Panel, Text Title, UiButton Close, RectTransform Content)
{
    public GameObject GameObject => Root.GameObject;
}
