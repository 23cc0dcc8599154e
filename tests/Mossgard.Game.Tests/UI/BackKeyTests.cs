/*
 * Presses the Escape key on a running main screen and checks which panel, tab screen or popup each
 * press closes. Each test builds its own four-floor tower world, opens a screen through that
 * screen's own method, runs frames until it is up, then sends the key and reads active flags, the
 * popup state or the popup stack. Worlds are disposed at the end of each test, so no open screen
 * carries over.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The back key on the main screen's tab screens and the panels over them.</summary>
public sealed class BackKeyTests
{
    private static TowerWorld World()
    {
        // Three frames run before the world is handed out, so a test starts on a main screen that
        // has already updated.
        var world = new TowerWorld(TowerWorld.ManagedTower(4));
        world.Step(3);
        return world;
    }

    /// <summary>
    /// Inactive objects are searched too, because a closed screen is inactive and would otherwise
    /// not be found before its first opening.
    /// </summary>
    private static T Find<T>() where T : MonoBehaviour => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Two frames follow the press, so callers read the screen after the key has been handled and
    /// not while it is still waiting.
    /// </summary>
    private static void Back(TowerWorld w)
    {
        w.Ctx.Input.TapKey(KeyCode.Escape);
        w.Step(2);
    }

    [Fact]
    public void TheRunePanelClosesOnTheBackKey()
    {
        using var w = World();
        var heroes = w.Game.heroesPopup!;
        heroes.ActivateRunePanel();
        w.Step(3);
        var panel = heroes.runePanel!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Back(w);
        Assert.False(panel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheBookAndCraftingCloseOnTheBackKey()
    {
        using var w = World();
        var book = Find<CharacterBookPopup>();
        book.InteractWithPopup();
        // Forty frames are two thirds of a second, time for the screen to finish opening before
        // the key arrives.
        w.Step(40);
        Assert.True(book.popup!.ActiveSelf);
        Back(w);
        Assert.False(book.popup!.ActiveSelf);
        var craft = Find<RuneCreatePopup>();
        craft.InteractWithPopup();
        w.Step(40);
        Back(w);
        Assert.False(craft.popup!.ActiveSelf);
    }

    [Fact]
    public void TheBoxRowsHaveACloseAndTheBackKeyLeadsBackToTheStageList()
    {
        using var w = World();
        var stages = Find<Mossgard.Modes.Stage.StageListPopup>();
        var rows = Find<BoxTab>();
        rows.InteractWithPopup();
        w.Step(40);
        Assert.True(rows.popup!.ActiveSelf);
        // The stage list was not opened by this test, yet it must be showing once the box rows
        // close: back leads to it and not to the tower.
        Back(w);
        Assert.False(rows.popup.ActiveSelf);
        Assert.True(stages.popup!.ActiveSelf);

        rows.InteractWithPopup();
        w.Step(40);
        // The second round closes by pointer. Press and release need a frame of their own, or the
        // button would not see a full click.
        var close = rows.popup.Transform.Find("Slide/CloseButton")!;
        var at = RectTransformUtility.WorldToScreenPoint(close);
        w.Ctx.Input.SetPointer(at, true);
        w.Step();
        w.Ctx.Input.SetPointer(at, false);
        w.Step(3);
        Assert.False(rows.popup.ActiveSelf);
        Assert.True(stages.popup.ActiveSelf);
    }

    [Fact]
    public void TheFirstBackKeyOnAReturningMainScreenOffersToQuit()
    {
        using var w = World();
        w.Step(30);
        // An empty popup stack is the precondition: with nothing left to close, the press goes to
        // the quit popup, and a second press takes that down again.
        Assert.Equal(0, w.Game.MainScenePopupStack);
        Back(w);
        Assert.True(w.Game.gameQuitPopup!.IsShown);
        Back(w);
        Assert.False(w.Game.gameQuitPopup.IsShown);
    }

    [Fact]
    public void ABackKeyThatClosesATabScreenDoesNotAlsoOfferToQuit()
    {
        using var w = World();
        var book = Find<CharacterBookPopup>();
        book.InteractWithPopup();
        w.Step(40);
        Back(w);
        // One press may do one thing only. It returns to the tower here, and the quit offer has to
        // wait for the next press.
        Assert.Equal(MainPopupState.Tower, w.Game.popupState);
        Assert.False(w.Game.gameQuitPopup!.IsShown);
        Back(w);
        Assert.True(w.Game.gameQuitPopup.IsShown);
    }

    [Fact]
    public void ThePressThatClosesARunePanelLeavesTheCraftingScreenOpen()
    {
        using var w = World();
        var craft = Find<RuneCreatePopup>();
        craft.InteractWithPopup();
        w.Step(40);
        craft.ActivateRunePanel();
        w.Step(3);
        // The panel lies over the crafting screen, so two presses are needed: the first takes the
        // panel, the second the screen.
        Back(w);
        Assert.False(craft.runePanel!.GameObject.ActiveInHierarchy);
        Assert.True(craft.popup!.ActiveSelf);
        Back(w);
        Assert.False(craft.popup.ActiveSelf);
    }

    [Fact]
    public void StartingANewStageWithEveryBoxPlaceFullShowsTheFullBoxNoticeWhichTheBackKeyLeavesOpen()
    {
        using var w = World();
        var save = w.Save;
        // One row gives four box places and ten of storage, so the four boxes below and a normal
        // storage of 10 leave no room for another box.
        save.BoxInventoryCount = 1;
        for (int i = 0; i < 4; i++)
        {
            save.Tower!.lockedBoxList!.Add(new Core.RandomBox { boxType = Core.BoxType.Normal });
        }

        save.Encrypt.NormalStorage.Value = 10;
        var stages = Find<Mossgard.Modes.Stage.StageListPopup>();
        stages.InteractWithPopup();
        w.Step(40);
        // The selected stage is static and must be set before StartStage is called, which takes no
        // stage as an argument.
        StageDataManager.selectedStage = save.CurrentStage;
        stages.StartStage();
        w.Step();

        var full = Find<FullBoxPopup>();
        Assert.IsAssignableFrom<NoticeTwoButtonPopup>(full);
        Assert.True(full.IsShown);
        Assert.Equal(1, w.Game.MainScenePopupStack);
        // The notice survives the key and only its own confirm ends it, which also empties the
        // popup stack and opens the box rows.
        Back(w);
        Assert.True(full.IsShown);

        full.Confirm();
        w.Step(3);
        Assert.False(full.IsShown);
        Assert.Equal(0, w.Game.MainScenePopupStack);
        Assert.True(Find<BoxTab>().popup!.ActiveSelf);
    }
}
