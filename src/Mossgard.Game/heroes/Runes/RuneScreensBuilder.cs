using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>
/// Builds the rune panel and the rune box on their own canvas above the bottom bar, and the rune-crafting and
/// character book tab screens on the tab canvas, and hands the panel to the heroes screen and its info panel.
/// </summary>
public static class RuneScreensBuilder
{
    public const int CanvasOrder = 35;

    public static (RuneCreatePopup Create, CharacterBookPopup Book) Build(RectTransform tabs, GameManager? game, HeroesPopup heroes)
    {
        var overlay = UiKit.Canvas("Rune Canvas", CanvasOrder).RectTransform!;
        var panel = RunePanelBuilder.Build(overlay, heroes);
        heroes.runePanel = panel;
        if (heroes.unitInfoPanel != null)
        {
            heroes.unitInfoPanel.runePanel = panel.GameObject;
        }

        var box = RuneBoxPopupBuilder.Build(overlay, game, panel);
        var create = RuneCreatePopupBuilder.Build(tabs, game, panel, box);
        var book = CharacterBookPopupBuilder.Build(tabs, game, heroes);

        // The back key takes both screens back to the tower, unless a panel over them has the press.
        TabScreenBackKey.Attach(tabs.GameObject, create, panel.GameObject, box.popup, create.runeCreate, create.runeMultiCreate);
        TabScreenBackKey.Attach(tabs.GameObject, book, heroes.unitInfoPanel?.GameObject, panel.GameObject);
        return (create, book);
    }
}
