namespace Mossgard.UI;

/// <summary>
/// The signs the screens draw as text (stars, arrows, the ellipsis); every language's font carries them, so they
/// show whatever language the texts are in.
/// </summary>
public static class UiGlyphs
{
    public const string Star = "★";
    public const string Up = "▲";
    public const string Play = "▶";
    public const string Ellipsis = "…";

    public const string All = Star + Up + Play + Ellipsis;
}
