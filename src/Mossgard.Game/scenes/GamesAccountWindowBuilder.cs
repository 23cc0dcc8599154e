/*
 * Lays out a title and two buttons in a panel that starts hidden, and connects them to a
 * GamesAccountWindow, which opens the panel on request and reports the choice.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Scenes;

/// <summary>Builds the games-account sign-in window, hidden, on <c>area</c>, with its behaviour on <c>owner</c>.</summary>
public static class GamesAccountWindowBuilder
{
    public static GamesAccountWindow Build(RectTransform area, GameObject owner)
    {
        var window = UiKit.Panel(area, "GamesAccountWindow", new Vector2(0, -100), new Vector2(UiSpacing.PopupWidth, 460), UiColors.PanelLight, UiSpriteNames.PanelLight);
        UiKit.Label(window, "Title", UiText.Id(960026), new Vector2(0, 110), new Vector2(840, UiSpacing.TitleHeight), UiFontSizes.Button, UiColors.InkDark);
        // Added to the owner, not the panel: its Awake registers the sign-in handler, and Awake
        // would not run on an inactive object. The owner must therefore be active.
        var account = owner.AddComponent<GamesAccountWindow>();
        account.window = UiKit.Hidden(window.GameObject);
        float pair = UiSpacing.PairOffset();
        UiKit.Button(window, "SignIn", UiText.Id(960027), new Vector2(-pair, -110), UiColors.ButtonPrimary, account.SignIn);
        UiKit.Button(window, "Cancel", UiText.Id(960028), new Vector2(pair, -110), UiColors.ButtonCancel, account.Cancel);
        return account;
    }
}
