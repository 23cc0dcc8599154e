/*
 * Plays one scenario twice, once in the wave popup and once in the unlimited tower popup, and
 * checks after each tap that the saved order and the slots on screen agree. The order rules hold a
 * hero's slot index, or -1 for a hero who is not placed. The steps build on each other: every tap
 * starts from the line-up the one before it left, so they can't be reordered freely.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Modes.UnlimitedTower;
using Mossgard.Modes.Wave;
using Mossgard.UI;

namespace Mossgard.Game.Tests.Map;

/// <summary>The line-up picker of the world map's entry popups, driven by taps on its rows, slots and fill button.</summary>
public sealed class LineUpPickerTests
{
    private static readonly DateTime s_now = new(2026, 3, 4, 8, 32, 29, DateTimeKind.Local);

    private static void Tap(TowerWorld w, GameObject go) => WorldMapReachTests.Tap(w, WorldMapReachTests.Centre(go));

    /// <summary>
    /// Looks through active children only, and First throws when none has the name, so a hidden
    /// control fails the test here rather than at the tap.
    /// </summary>
    private static GameObject Child(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: false).First(t => t.GameObject.Name == name).GameObject;

    private static GameObject Row(LineUpPicker picker, UnitProfile hero) =>
        picker.list!.GameObject.GetComponentsInChildren<LineUpHeroItem>().First(r => r.profile == hero).GameObject;

    public static TheoryData<string> Popups => new() { "wave", "tower" };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Rows_and_slots_put_heroes_in_and_out_one_per_class_and_the_button_fills_and_clears(string mode)
    {
        var db = TowerWorld.ManagedTower(3);
        db.UnlimitedTowerUnLock = true;
        var heroes = db.Tower!.unitProfileList!;
        // Gives the save one more knight, since the one-per-class rule needs two heroes of the
        // same class to show itself.
        heroes.Add(new UnitProfile { characterClass = CharacterClass.Knight, experience = Experience.Junior, level = 2 });
        using var w = new TowerWorld(db, s_now);
        var order = mode == "wave" ? LineUpRules.Wave : LineUpRules.Tower;
        // Starts with nobody placed, whatever order the save came with, so the first tap must give
        // slot 0.
        foreach (var h in heroes)
        {
            order.Set(h, -1);
        }

        Assert.True(TableDataManager.Instance.TableDataInit());
        Tap(w, w.Game.mainBottomBarGroup!.buttons[5]);
        w.Seconds(0.6f);
        var map = WorldMap.Instance!;
        if (mode == "wave")
        {
            map.ShowWavePopup();
        }
        else
        {
            map.ShowUnlimitedTowerPopup();
        }

        w.Step(2);
        var popup = mode == "wave" ? (MonoBehaviour)map.wavePopup! : (UnlimitedTowerPopup)map.unlimitedTowerPopup!;
        var picker = mode == "wave" ? ((WavePopup)popup).lineUp : ((UnlimitedTowerPopup)popup).lineUp;

        // A row puts its hero in the first free slot; a second knight is refused while one is in.
        var knights = heroes.Where(h => h.characterClass == CharacterClass.Knight).ToList();
        Tap(w, Row(picker, knights[0]));
        Assert.Equal(0, order.Get(knights[0]));
        Assert.Same(knights[0], picker.slots[0].Profile);
        Tap(w, Row(picker, knights[1]));
        Assert.Equal(-1, order.Get(knights[1]));

        // Its row again takes it out; so does the slot's take-out control.
        Tap(w, Row(picker, knights[0]));
        Assert.Equal(-1, order.Get(knights[0]));
        Assert.False(picker.slots[0].Assigned);
        Tap(w, Row(picker, knights[1]));
        Assert.Equal(0, order.Get(knights[1]));
        // The two popups take a hero out differently: in the wave popup the slot itself is tapped,
        // in the tower popup its UnAssign child.
        Tap(w, mode == "wave" ? picker.slots[0].GameObject : Child(picker.slots[0].GameObject, "UnAssign"));
        Assert.Equal(-1, order.Get(knights[1]));

        // The button fills a slot for every class and clears them all.
        Tap(w, Child(popup.GameObject, "AssignAll"));
        var placed = heroes.Where(h => order.Get(h) != -1).ToList();
        // One hero per class is expected: two knights and one hero of another class would give two
        // placed heroes, not three. The next two checks rule out a repeated class and a gap or
        // repeat in the slot numbers, which must run from 0 up.
        Assert.Equal(heroes.Select(h => h.characterClass).Distinct().Count(), placed.Count);
        Assert.Equal(placed.Count, placed.Select(h => h.characterClass).Distinct().Count());
        Assert.Equal(Enumerable.Range(0, placed.Count), placed.Select(order.Get).Order());
        Assert.Equal(1, picker.AssignMode);
        // The same button now clears, because the fill left AssignMode at 1.
        Tap(w, Child(popup.GameObject, "AssignAll"));
        Assert.All(heroes, h => Assert.Equal(-1, order.Get(h)));
        Assert.All(picker.slots, s => Assert.False(s.Assigned));
    }
}
