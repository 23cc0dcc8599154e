/*
 * Drives the rune panel, the crafting popup, the box popup and the character book inside a running
 * main scene, then compares the save with what the screens show. A test prepares its save before
 * the world is built, finds or opens a screen and calls the methods its buttons stand for. Random
 * sources, saving, the reward video and the score upload are replaced through members of the
 * popups, so results are exact and nothing outside the world is needed. Repeated calls matter
 * throughout, since a second press must not pay or spend twice.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>The rune screens and the book on the main scene: fitting runes, merging all, crafting, the rune boxes and a book claim.</summary>
public sealed class RuneScreensTests
{
    /// <summary>
    /// The save is changed before the world is created, so the screens start from the prepared
    /// counts. The three steps let the scene start before a test looks for its screens.
    /// </summary>
    private static TowerWorld World(Action<Database>? prepare = null, DateTime? now = null)
    {
        var save = TowerWorld.ManagedTower(4);
        prepare?.Invoke(save);
        var world = new TowerWorld(save, now);
        world.Step(3);
        return world;
    }

    /// <summary>
    /// Inactive objects are included because a popup that isn't open would otherwise not be found,
    /// and the null-forgiving result would fail at its first use.
    /// </summary>
    private static T Find<T>() where T : MonoBehaviour => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    private static RunePanel OpenPanel(TowerWorld world)
    {
        var heroes = world.Game.heroesPopup!;
        heroes.ActivateRunePanel();
        world.Step();
        return heroes.runePanel!;
    }

    /// <summary>
    /// Both ids in a row belong to the row's socket, and each row includes a rune of level 11 or
    /// above or a swap between levels, so the two id blocks are covered.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 6)]
    [InlineData(1, 12, 15)]
    [InlineData(2, 29, 44)]
    public void RunesGoInAndOutOfEachSocketThroughTheSavedCounts(int socket, int first, int second)
    {
        using var world = World(db =>
        {
            db.RuneItems![RuneIds.Key(first)] = 1;
            db.RuneItems[RuneIds.Key(second)] = 2;
        });
        var panel = OpenPanel(world);
        var hero = panel.EquippingProfile!;
        var runes = world.Save.RuneItems!;
        RuneListItem Row(int id) => panel.runeList.Single(r => r.GetID() == id);

        panel.EquipRune(Row(first));
        Assert.Equal((first, 0), (RunePanelRules.Fitted(hero, socket), RuneIds.Owned(runes, first)));
        // Fitting the rune that is already in the socket must neither take it out nor change its
        // count of 0.
        panel.EquipRune(Row(first));
        Assert.Equal(0, RuneIds.Owned(runes, first));

        // The swap takes one of the two owned and gives the first rune back, so both counts end at
        // 1, and the row and the hero's level text must follow.
        panel.EquipRune(Row(second));
        Assert.Equal((second, 1, 1), (RunePanelRules.Fitted(hero, socket), RuneIds.Owned(runes, first), RuneIds.Owned(runes, second)));
        Assert.Equal(1, Row(first).count);
        Assert.Equal("Lv." + RuneIds.Level(second), panel.characterRuneLevels[socket].Content);

        panel.UnEquipCharacterRune(socket);
        // The second call meets an empty socket, so the count stays at 2 instead of growing to 3.
        panel.UnEquipCharacterRune(socket);
        Assert.Equal((-1, 2), (RunePanelRules.Fitted(hero, socket), RuneIds.Owned(runes, second)));
        Assert.Equal(2, Row(second).count);
    }

    [Fact]
    public void MergeAllCascadesInTheSaveAndTheRowsAndListsTheMadeRunes()
    {
        using var world = World(db =>
        {
            db.RuneItems!["0"] = 5;
            db.RuneItems["1"] = 1;
        });
        var panel = OpenPanel(world);
        Assert.True(panel.runeMultiUpgraeNotice!.ActiveSelf);
        panel.ShowUpgradeAll();
        panel.UpgradeAllMax();
        Assert.Equal("0:1 1:1 2:1", RuneFixtures.Owned(world.Save.RuneItems!));
        Assert.Equal(new[] { 1, 1, 1 }, new[] { 0, 1, 2 }.Select(id => panel.runeList.Single(r => r.GetID() == id).count));
        // Skipping the animation brings up the result list at once. It shows the made ids 1 and 2
        // but not the leftover 0, which merging did not make.
        panel.SkipRuneMultiUpgradeAnim();
        Assert.Equal(new[] { (1, "x1"), (2, "x1") }, panel.multiUpgradeResultList.Select(c => (c.GetID(), c.count!.Content)));
        panel.CloseRuneMultiUpgradeResult();
        Assert.False(panel.runeMultiUpgraeNotice.ActiveSelf);
    }

    [Fact]
    public void AnAdvanceSpendsThePairAndFollowsTheDraw()
    {
        using var world = World(db => db.RuneItems!["19"] = 5);
        var panel = OpenPanel(world);
        // Rune 19 is level 10, where 7000 is the last winning draw and 7001 the first losing one.
        // The single try wins: 5 - 2 = 3, plus one 35. The later try of all pairs has just one
        // pair, loses, and leaves 2.
        panel.random = new PinnedRandom(7000, 7001);
        panel.ShowAdvancedUpgrade(19);
        panel.AddAdvanceRune();
        Assert.Equal("19:3 35:1", RuneFixtures.Owned(world.Save.RuneItems!));
        panel.ConfirmAdvance();
        panel.AddAllAdvanceRune();
        Assert.Equal("19:2 35:1", RuneFixtures.Owned(world.Save.RuneItems!));
    }

    [Fact]
    public void CraftingSpendsWholeThousandsAndScoresLevelSevenRunes()
    {
        using var world = World(db => db.Encrypt.runePieces.Value = 2999);
        var create = Find<RuneCreatePopup>();
        var scored = new List<int>();
        create.ScoreBoardRunes = scored.Add;
        // 2999 pieces pay for two runes. Draws 100 and 1 give level 7 in socket 1, id 16; draws 40
        // and 0 give level 2 in socket 0, id 1. The score callback gets the number of level 7
        // runes, here 1.
        create.random = new PinnedRandom(100, 1, 40, 0);
        create.CreateMultipleRune();
        Assert.Equal(999, world.Save.Encrypt.runePieces.Value);
        Assert.Equal("1:1 16:1", RuneFixtures.Owned(world.Save.RuneItems!));
        Assert.Equal(new[] { 1 }, scored);

        // With 999 pieces the call must do nothing, so the count stays as it was.
        create.CreateRune();
        Assert.Equal(999, world.Save.Encrypt.runePieces.Value);
        world.Save.Encrypt.runePieces.Value = 1000;
        create.random = new PinnedRandom(50, 2);
        create.CreateRune();
        Assert.Equal((0, 22), (world.Save.Encrypt.runePieces.Value, create.runeId));
        // The last craft, level 3 in socket 2 (id 22), has no level 7 rune, so the callback isn't
        // called again.
        Assert.Single(scored);
    }

    [Fact]
    public void TheFreeBoxComesOncePerDateOfTheGameClock()
    {
        using var world = World(now: new DateTime(2026, 5, 1, 23, 59, 0));
        var box = Find<RuneBoxPopup>();
        int saves = 0;
        // Counts the saves and reports success each time, so the test can check that a granted box
        // is saved exactly once.
        box.SaveDatabase = () => ++saves > 0;
        box.ShowRewardVideo = static reward => reward();
        world.Game.adNoticePopup = null;
        box.ShowPopup();
        box.BuyRuneBoxWithAd();
        // The second request on the same date must give no runes and cause no save.
        box.BuyRuneBoxWithAd();
        world.Seconds(3f); // the day's bonus box tickets show first; the runes follow them
        Assert.Equal((5, 1), (world.Save.RuneItems!.Values.Sum(), saves));
        Assert.True(box.runeBoxAdTimer!.GameObject.ActiveSelf);

        // The clock moves from a minute before midnight to midnight itself. The new date alone
        // makes the box free again, without a day having passed.
        world.Clock.ServerTime = new DateTime(2026, 5, 2, 0, 0, 0);
        box.BuyRuneBoxWithAd();
        world.Seconds(3f);
        Assert.Equal((10, 2), (world.Save.RuneItems.Values.Sum(), saves));
        Assert.All(world.Save.RuneItems.Where(p => p.Value > 0), p => Assert.InRange(RuneIds.Level(int.Parse(p.Key)), 3, 10));
    }

    [Theory]
    [InlineData(500, 1, 0, 5)]
    [InlineData(499, 1, 499, 0)]
    [InlineData(1500, 2, 0, 5)]
    public void APaidBoxCostsItsPriceOnceConfirmed(int diamonds, int index, int left, int runes)
    {
        using var world = World(db => db.Encrypt.diamond.Value = diamonds);
        var box = Find<RuneBoxPopup>();
        box.SaveDatabase = static () => true;
        box.BuyRuneBox(index);
        // Stands for the player's confirmation, and the purchase depends on it. With 499 diamonds
        // the box is not bought, and the diamonds stay as they were.
        Mossgard.UI.Notification.instance?.Apply();
        Assert.Equal((left, runes), (world.Save.Encrypt.diamond.Value, world.Save.RuneItems!.Values.Sum()));
    }

    [Fact]
    public void ACompletedBookSetPaysOnceAlsoAfterTheBookIsShownAgain()
    {
        using var world = World();
        var book = Find<CharacterBookPopup>();
        book.InteractWithPopup();
        world.Step();
        Assert.True(book.humanNotice!.ActiveSelf);
        book.FilterBook((int)CharacterKind.Human);
        // The prepared save already owns a full human set, which is why the notice is lit before
        // anything is claimed.
        var set = book.BookSlotList.First(r => r.BookSlotCompleted());
        int before = world.Save.Encrypt.diamond.Value;
        set.OnClickReward();
        set.OnClickReward();
        Assert.Equal(before + set.characterSet!.RewardDiamond, world.Save.Encrypt.diamond.Value);
        // The claim is kept in the save under the kind and the slot index. That is what blocks a
        // second payment after reopening, when the rows are filtered again.
        Assert.True(world.Save.CharacterbookReward![CharacterKind.Human][set.slotIndex]);

        book.ClosePopup();
        book.InteractWithPopup();
        book.FilterBook((int)CharacterKind.Human);
        book.BookSlotList.First(r => r.slotIndex == set.slotIndex).OnClickReward();
        Assert.Equal(before + set.characterSet.RewardDiamond, world.Save.Encrypt.diamond.Value);
        Assert.True(book.BookSlotList.First(r => r.slotIndex == set.slotIndex).rewardCompleteObject!.ActiveSelf);
    }
}
