/*
 * Opens the wave and raid popups as a player would, by tapping through the tower's bottom bar to
 * the world map, and reads their labels. Each test builds a TowerWorld at s_now, calls OpenMap and
 * sets the event in BackEndService before showing the popup that reads it. Tap and Child then
 * press buttons inside the popup, and the results are checked on labels, in the captured log or in
 * the save.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Modes.Raid;
using Mossgard.Modes.Wave;
using Mossgard.Online;

namespace Mossgard.Game.Tests;

/// <summary>The wave and raid entry popups opened from the world map tab: countdowns, gauges, the fill button and refusals.</summary>
public sealed class EventEntryPopupTests
{
    /// <summary>
    /// The expected refill text follows from this time: 08:32:29 plus 03:27:31 is 12:00:00.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 3, 4, 8, 32, 29, DateTimeKind.Local);

    /// <summary>
    /// Moves, presses and releases on separate frames, so the input code sees each change of the
    /// pointer. The target is the middle between two opposite corners, turned into screen pixels by
    /// the canvas that holds the object.
    /// </summary>
    private static void Tap(TowerWorld w, GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        var canvas = go.GetComponentInParent<Canvas>()!;
        var c = rt.GetWorldCorners();
        Vector2 pixel = canvas.WorldToScreenPoint((c[0] + c[2]) / 2f);
        w.Ctx.Input.SetPointer(pixel, false);
        w.Step();
        w.Ctx.Input.SetPointer(pixel, true);
        w.Step();
        w.Ctx.Input.SetPointer(pixel, false);
        w.Step();
    }

    private static WorldMap OpenMap(TowerWorld w)
    {
        // The popups' unit and button texts come from the shipped tables.
        Assert.True(TableDataManager.Instance.TableDataInit());
        Tap(w, w.Game.mainBottomBarGroup!.buttons[5]);
        // Gives the map time to open before its instance is read.
        w.Seconds(0.6f);
        return WorldMap.Instance!;
    }

    /// <summary>
    /// The start lies seven days before the end, so the event is running while its end is less than
    /// a week ahead, and already over when the end has passed.
    /// </summary>
    private static EventItem Event(DateTime end) => new() { startDate = end.AddDays(-7), endDate = end };

    /// <summary>
    /// Searches inactive children too and throws if no child has the name, so a renamed button
    /// fails at the lookup.
    /// </summary>
    private static GameObject Child(MonoBehaviour popup, string name) =>
        popup.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name).GameObject;

    [Fact]
    public void The_raid_popup_counts_down_in_units_spaces_its_refill_and_shows_the_gauge_unspaced()
    {
        var db = TowerWorld.ManagedTower(3);
        using var w = new TowerWorld(db, s_now);
        var map = OpenMap(w);
        // The extra 0.6 seconds absorb the frames stepped before the label is read; without them
        // the last unit could already have dropped to 00s.
        BackEndService.EventService.RaidEvent = Event(w.Clock.ServerTime.AddDays(1).AddHours(1).AddMinutes(1).AddSeconds(1).AddSeconds(0.6f));
        map.ShowRaidPopup();
        w.Step(2);
        var popup = (RaidPopup)map.raidPopup!;
        Assert.Equal("01d  01h  01m  01s", popup.raidEventTimer!.Content);
        // The last digit is left open because opening the map has used up a little time.
        Assert.Matches(@"^03 : 27 : 3\d$", popup.playRemainTimer!.Content);
        string hp = GamePlayData.BaseRaidBossHP.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(hp + "/" + hp, popup.bossHPText!.Content);
    }

    [Fact]
    public void A_raid_start_after_its_event_has_ended_says_the_event_has_ended()
    {
        var db = TowerWorld.ManagedTower(3);
        using var w = new TowerWorld(db, s_now);
        var map = OpenMap(w);
        BackEndService.EventService.RaidEvent = Event(w.Clock.ServerTime.AddSeconds(-1));
        map.ShowRaidPopup();
        w.Step(2);
        // Capturing starts just before the tap, so the entries come from pressing Start and not
        // from opening the popup.
        using var log = Log.Capture();
        Tap(w, Child((RaidPopup)map.raidPopup!, "Start"));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Warning 930011", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("Warning 930291", StringComparison.Ordinal));
        // A refused start must not use up one of the raid attempts.
        Assert.Equal(GamePlayData.BaseRaidChallenge, db.Encrypt.RaidChallenge.Value);
    }

    [Fact]
    public void The_wave_popup_shows_its_gauge_unspaced_its_countdowns_and_the_clear_face_of_its_fill_button()
    {
        var db = TowerWorld.ManagedTower(3);
        using var w = new TowerWorld(db, s_now);
        var map = OpenMap(w);
        // 25 hours must carry over into 1 day and 1 hour.
        BackEndService.EventService.WaveEvent = Event(w.Clock.ServerTime.AddHours(25).AddMinutes(1).AddSeconds(1).AddSeconds(0.6f));
        map.ShowWavePopup();
        w.Step(2);
        var popup = (WavePopup)map.wavePopup!;
        Assert.Equal("100000000/100000000", popup.waveHPText!.Content);
        Assert.Equal("01d  01h  01m  01s", popup.waveEventTimer!.Content);
        Assert.Matches(@"^03 : 27 : 3\d$", popup.playRemainTimer!.Content);

        // The label names what the next tap will do: after filling the line-up it offers to clear
        // it, and after clearing it offers to fill it again.
        Tap(w, Child(popup, "AssignAll"));
        Assert.Equal("Clear All", popup.lineUp.assignAllText!.Content);
        Tap(w, Child(popup, "AssignAll"));
        Assert.Equal("Fill All", popup.lineUp.assignAllText.Content);
    }
}
