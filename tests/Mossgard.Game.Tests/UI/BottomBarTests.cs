/*
 * Taps the bottom bar's buttons in a four-floor tower world and checks that the matching screen
 * opens, the button is marked and the tower button returns to the tower. A second test compares
 * the HUD references held by the bar with those held by each tab screen.
 */
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The bottom bar, built from its table of tabs: each button opens its screen and marks itself.</summary>
public sealed class BottomBarTests
{
    /// <summary>
    /// The tab number serves twice: it picks the button to tap and is the selected index expected
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(BottomBarTab.Heroes, MainPopupState.Heroes)]
    [InlineData(BottomBarTab.Book, MainPopupState.CharacterBook)]
    [InlineData(BottomBarTab.Stages, MainPopupState.StageList)]
    [InlineData(BottomBarTab.Map, MainPopupState.WorldMap)]
    [InlineData(BottomBarTab.Runes, MainPopupState.RuneCreate)]
    public void EachTabButtonOpensItsScreenAndTheTowerButtonComesBack(int index, MainPopupState state)
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(4));
        w.Step(3);
        var bar = w.Game.mainBottomBarGroup!;
        Tap(w, bar.buttons[index]);
        w.Step(30);
        Assert.Equal(state, w.Game.popupState);
        Assert.Equal(index, bar.SelectedButtonIndex);

        Tap(w, bar.buttons[BottomBarTab.Tower]);
        Assert.Equal(MainPopupState.Tower, w.Game.popupState);
        Assert.Null(TabScreens.Current.activePopup);
    }

    [Fact]
    public void TheBarAndEveryTabScreenHoldTheSameHudObjects()
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(4));
        w.Step(3);
        var bar = w.Game.mainBottomBarGroup!;
        Assert.NotNull(bar.Hud.TopTaskbar);
        Assert.NotNull(bar.Hud.GameCanvas);
        // The heroes popup is appended by hand to the screens found by their BasePopup type.
        IPopupEntity[] screens = GameObject.FindObjectsOfType<BasePopup>(includeInactive: true).Cast<IPopupEntity>().Append(w.Game.heroesPopup!).ToArray();
        Assert.True(screens.Length >= 5);
        // Tuples compare member by member, so a single differing HUD object fails the screen.
        Assert.All(screens, s => Assert.Equal((bar.Hud.TopTaskbar, bar.Hud.GameCanvas, bar.Hud.SupplyButton), (s.TopTaskbar, s.GameCanvas, s.Hud.SupplyButton)));
    }

    private static void Tap(TowerWorld w, GameObject button)
    {
        // Press and release fall on separate frames so that the button sees a whole click.
        var at = RectTransformUtility.WorldToScreenPoint(button.Transform);
        w.Ctx.Input.SetPointer(at, true);
        w.Step();
        w.Ctx.Input.SetPointer(at, false);
        w.Step(2);
    }
}
