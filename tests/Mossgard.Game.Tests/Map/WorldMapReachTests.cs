/*
 * Drives the world map with simulated pointer and wheel input to prove that its spots are
 * reachable on screen, not merely present. SignedInMapWorld prepares a save with the four
 * buildings unlocked and both events running, and Centre and Top turn a rect into screen pixels.
 * One test scrolls down from the top until the spot lies between the chat panel and TopBand, then
 * taps it. The other follows the notice's Go button and opens the chat. Tap and Centre are also
 * used by the other map tests.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Online;

namespace Mossgard.Game.Tests.Map;

/// <summary>
/// Every building and event portal of the world map can be scrolled into sight and tapped open, with the chat
/// panel folded or open, the way a player with the wheel and a finger does it.
/// </summary>
public sealed class WorldMapReachTests
{
    /// <summary>Taps stay below the map's top-right column of buttons, where a player would not aim at a building.</summary>
    private const float TopBand = 1920f - 420f;

    /// <summary>
    /// The event times are set around the world's own server clock, from a day before to three days
    /// after, so both portals are running whatever time the world starts at. The two seconds at the
    /// end give the map and the event notice time to react.
    /// </summary>
    private static TowerWorld SignedInMapWorld()
    {
        var db = TowerWorld.ManagedTower(3);
        db.CurrentStage = 25;
        db.ConquerStage = 24;
        db.RuneMineUnlock = db.UnlimitedTowerUnLock = db.WorldBossUnLock = db.PVPUnLock = true;
        var w = new TowerWorld(db);
        var now = w.Clock.ServerTime;
        BackEndService.EventService.RaidEvent = new EventItem { title = "Raid", startDate = now.AddDays(-1), endDate = now.AddDays(3) };
        BackEndService.EventService.WaveEvent = new EventItem { title = "Wave", startDate = now.AddDays(-1), endDate = now.AddDays(3) };
        WorldMap.Instance!.BackendReady = static () => true;
        w.Seconds(2f);
        return w;
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their average is the middle of the rect; the
    /// parent canvas then maps it to screen pixels.
    /// </summary>
    internal static Vector2 Centre(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return go.GetComponentInParent<Canvas>()!.WorldToScreenPoint((c[0] + c[2]) / 2f);
    }

    private static float Top(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return go.GetComponentInParent<Canvas>()!.WorldToScreenPoint(c[1]).Y;
    }

    /// <summary>
    /// Takes three frames: the pointer arrives released, goes down, and comes up at the same pixel.
    /// Each state gets its own step so that the press and the release are seen as separate changes.
    /// </summary>
    internal static void Tap(TowerWorld w, Vector2 pixel)
    {
        w.Ctx.Input.SetPointer(pixel, false);
        w.Step();
        w.Ctx.Input.SetPointer(pixel, true);
        w.Step();
        w.Ctx.Input.SetPointer(pixel, false);
        w.Step();
    }

    /// <summary>
    /// Puts the released pointer over the map before scrolling, then steps three frames so the
    /// spot's position is up to date when it is next read. Positive notches go up the map, negative
    /// ones down.
    /// </summary>
    private static void Wheel(TowerWorld w, float notches)
    {
        w.Ctx.Input.SetPointer(new Vector2(540, 1300), false);
        w.Ctx.Input.AddScroll(notches);
        w.Step(3);
    }

    /// <summary>
    /// Pairs both chat states with six targets, giving twelve cases. The first four names must
    /// match MapBuilding members, because the test parses them.
    /// </summary>
    public static TheoryData<bool, string> Targets()
    {
        var data = new TheoryData<bool, string>();
        foreach (bool folded in new[] { true, false })
        {
            foreach (string target in new[] { "RuneMine", "UnlimitedTower", "WorldBoss", "PVP", "RaidPortal", "WavePortal" })
            {
                data.Add(folded, target);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_building_and_portal_can_be_scrolled_to_and_tapped_open_with_the_chat_folded_or_open(bool folded, string target)
    {
        using var w = SignedInMapWorld();
        var notice = w.Game.newContentNoticePopup!;
        Assert.True(notice.IsShown, "the running event is told at the start");
        // The notice opens at the start and has to be closed before the bottom bar is tapped.
        notice.ClosePopup();
        Tap(w, Centre(w.Game.mainBottomBarGroup!.buttons[5]));
        w.Seconds(1f);
        var map = WorldMap.Instance!;
        var chat = map.chatUI!;
        Assert.True(chat.GameObject.ActiveInHierarchy);
        Assert.True(chat.IsFold);
        if (!folded)
        {
            Tap(w, Centre(chat.foldButton!.GameObject));
            Assert.False(chat.IsFold);
        }

        (GameObject spot, IWorldMapPopup popup) = target switch
        {
            "RaidPortal" => (map.raidPortal!, map.raidPopup!),
            "WavePortal" => (map.wavePortal!, map.wavePopup!),
            _ => Building(map, Enum.Parse<MapBuilding>(target)),
        };
        Assert.True(spot.ActiveInHierarchy, target + " is shown while its event runs");

        // From the top of the map down to its bottom, a notch at a time, tapping the spot whenever it is in sight.
        Wheel(w, 40);
        // NaN equals nothing, not even itself, so the first pass can't be mistaken for the end of
        // the scroll.
        float lastY = float.NaN;
        bool opened = false;
        for (int notch = 0; notch < 80 && !opened; notch++)
        {
            Vector2 at = Centre(spot);
            // Screen Y grows upwards: the spot must be more than 10 pixels above the chat's top
            // edge and below 1500. It gets a single tap, and the loop ends whether or not the
            // popup opened.
            if (at.Y > Top(chat.GameObject) + 10 && at.Y < TopBand)
            {
                Tap(w, at);
                opened = popup.GameObject.ActiveSelf;
                break;
            }

            // An unchanged height after a notch means the map has reached its bottom, so further
            // scrolling can't help.
            if (at.Y == lastY)
            {
                break;
            }

            lastY = at.Y;
            Wheel(w, -1);
        }

        Assert.True(opened, $"{target} could not be tapped open with the chat {(folded ? "folded" : "open")}");
        Assert.True(map.popupBG!.ActiveSelf);
    }

    [Fact]
    public void The_event_notices_Go_brings_the_player_down_to_the_portals_which_stay_in_sight_as_the_chat_opens()
    {
        using var w = SignedInMapWorld();
        var notice = w.Game.newContentNoticePopup!;
        Assert.True(notice.IsShown);
        var go = notice.popup!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Go");
        Tap(w, Centre(go.GameObject));
        w.Seconds(1.5f);

        var map = WorldMap.Instance!;
        Assert.True(map.popup!.ActiveSelf);
        Assert.True(map.mapScrollRect!.VerticalNormalizedPosition < 0.01f, "scrolled down to the portals");

        // Opening the chat there keeps the portals in sight above it.
        Tap(w, Centre(map.chatUI!.foldButton!.GameObject));
        Assert.False(map.chatUI.IsFold);
        Vector2 portal = Centre(map.raidPortal!);
        Assert.InRange(portal.Y, Top(map.chatUI!.GameObject) + 10, TopBand);
        Tap(w, portal);
        Assert.True(map.raidPopup!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The tappable object is the parent of the building's graphic. Any building not named in the
    /// switch gets the PVP popup.
    /// </summary>
    private static (GameObject, IWorldMapPopup) Building(WorldMap map, MapBuilding b)
    {
        var button = map.View(b).graphic!.Transform.Parent!.GameObject;
        IWorldMapPopup? popup = b switch
        {
            MapBuilding.RuneMine => map.runeMinePopup,
            MapBuilding.UnlimitedTower => map.unlimitedTowerPopup,
            MapBuilding.WorldBoss => map.worldBossPopup,
            _ => map.pvpPopup,
        };
        return (button, popup!);
    }
}
