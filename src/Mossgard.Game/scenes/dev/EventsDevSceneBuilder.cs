using System.Collections;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Modes.Raid;
using Mossgard.Modes.Wave;

namespace Mossgard.Scenes;

/// <summary>
/// Developer scenes ("Dev_Wave", "Dev_Raid", started with --scene against a server with the event posted): the
/// main screen of the data folder's player, whose script opens the world map and the event's popup and walks
/// its pages one after the other (wave: the deck filled at frame 200, the board at 400, the guilds' board at
/// 550, the tips at 700; raid: the board at 200, the rewards at 400), so each can be looked at in a screenshot.
/// MOSSGARD_DEV_VIEW "go" instead closes the start-up popups from frame 120 to 400 but takes the event notice's
/// Go, and leaves the map where Go brought the player (down at the portals, the chat folded); "chat" then opens
/// the chat panel at frame 400; "events" takes the server notice's Events instead of Go.
/// </summary>
public sealed class EventsDevSceneBuilder : ISceneBuilder
{
    public const string WaveScene = "Dev_Wave";
    public const string RaidScene = "Dev_Raid";

    private readonly bool _raid;

    public EventsDevSceneBuilder(bool raid) => _raid = raid;

    public string Name => _raid ? RaidScene : WaveScene;

    public void Build(Scene scene)
    {
        // The popup is looked at without the device's first-use ads question in front of it.
        if (!PlayerPrefs.HasKey(Ads.SimulatedAdNetwork.ConsentKey))
        {
            PlayerPrefs.SetInt(Ads.SimulatedAdNetwork.ConsentKey, 0);
        }

        new MainSceneBuilder().Build(scene);
        var demo = new GameObject("EventsDevDemo").AddComponent<Demo>();
        demo.raid = _raid;
        demo.view = Environment.GetEnvironmentVariable("MOSSGARD_DEV_VIEW");
    }

    private sealed class Demo : MonoBehaviour
    {
        public bool raid;
        public string? view;

        protected override void Start() => StartRoutine(Walk());

        private static IEnumerator UntilFrame(int frame)
        {
            while (Time.FrameCount < frame)
            {
                yield return null;
            }
        }

        private IEnumerator Walk()
        {
            if (view is "go" or "chat" or "events")
            {
                // The start-up popups, whichever order they come in: a fresh save's attendance, the server's
                // notice and the event's notice; one of the two notices takes the player to the event.
                yield return UntilFrame(120);
                while (Time.FrameCount < 400)
                {
                    if (GameObject.FindObjectOfType<Economy.AttendRewardPopup>() is { IsShown: true } attend)
                    {
                        attend.ClosePopup();
                    }

                    if (GameObject.FindObjectOfType<Tower.UpdateNoticePopup>() is { IsShown: true } server)
                    {
                        if (view == "events")
                        {
                            server.MoveToWorldMapContent();
                        }
                        else
                        {
                            server.ClosePopup();
                        }
                    }

                    if (GameObject.FindObjectOfType<Tower.NewContentNoticePopup>() is { IsShown: true } eventNotice)
                    {
                        if (view == "events")
                        {
                            eventNotice.ClosePopup();
                        }
                        else
                        {
                            eventNotice.GoToContentDirect();
                        }
                    }

                    yield return null;
                }

                if (view == "chat")
                {
                    WorldMap.Instance?.chatUI?.UnfoldChatUI();
                }

                yield break;
            }

            yield return UntilFrame(120);
            if (WorldMap.Instance is not { } map)
            {
                yield break;
            }

            map.InteractWithPopup();
            yield return UntilFrame(180);

            // The event's notice, when it comes, is closed first.
            if (GameObject.FindObjectOfType<Tower.NewContentNoticePopup>() is { } notice)
            {
                notice.ClosePopup();
            }

            if (raid)
            {
                map.ShowRaidPopup();
                yield return UntilFrame(200);
                GameObject.FindObjectOfType<Tower.NewContentNoticePopup>()?.ClosePopup();
                yield return UntilFrame(400);
                (map.raidPopup as RaidPopup)?.ShowRewardPopup();
                yield break;
            }

            map.ShowWavePopup();
            if (map.wavePopup is not WavePopup popup)
            {
                yield break;
            }

            yield return UntilFrame(200);
            GameObject.FindObjectOfType<Tower.NewContentNoticePopup>()?.ClosePopup();
            popup.AssignAllEmptySlot();
            yield return UntilFrame(400);
            popup.ShowRank();
            yield return UntilFrame(550);
            popup.ShowWaveGuildRank();
            yield return UntilFrame(700);
            popup.ShowTipPopup();
        }
    }
}
