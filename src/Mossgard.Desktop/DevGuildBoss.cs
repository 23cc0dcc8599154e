using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.Modes.GuildBoss;
using Mossgard.Modes.Map;
using Mossgard.Scenes;

namespace Mossgard.Desktop;

/// <summary>
/// The guild boss as a member meets it on the signed-in main screen (the data folder's guest, --nickname, --server;
/// found a guild first with "Dev_GuildCreate" or join one with "Dev_GuildJoin"): "Dev_GuildBoss" stops on the guild
/// window with its boss panel, "Dev_GuildBossLobby" on the lobby's line-up page after the panel's fight button,
/// "Dev_GuildBossLobbyBoss" on its boss page, "Dev_GuildBossRank" on the members' ranking, and "Dev_GuildBossStart"
/// fills the line-up and starts a fight from the lobby.
/// </summary>
internal static class DevGuildBoss
{
    private static readonly (string Scene, Step[] Steps)[] s_flows =
    {
        ("Dev_GuildBoss", []),
        ("Dev_GuildBossLobby", [Step.Fight]),
        ("Dev_GuildBossLobbyBoss", [Step.Fight, Step.BossPage]),
        ("Dev_GuildBossRank", [Step.Ranking]),
        ("Dev_GuildBossStart", [Step.Fight, Step.FillLineUp, Step.Start]),
    };

    private enum Step
    {
        Fight,
        BossPage,
        Ranking,
        FillLineUp,
        Start,
    }

    public static void RegisterAll(SceneDirector scenes)
    {
        foreach (var (name, steps) in s_flows)
        {
            scenes.Register(name, scene =>
            {
                DevGuild.BuildMain(scene);
                new GameObject("DevGuildBossScript").AddComponent<Script>().steps = steps;
            });
        }
    }

    private sealed class Script : MonoBehaviour
    {
        public Step[] steps = [];
        private int _frames;

        private static GuildPopup? Popup => WorldMap.Instance?.guildPopup as GuildPopup;

        protected override void Update()
        {
            _frames++;
            if (_frames == 60 && WorldMap.Instance is { } map)
            {
                map.InteractWithPopup();
            }

            // The start-up chain's notices (new content, attendance, the server's notice) step aside for the guild.
            if (_frames is >= 300 and <= 400 && Tower.GameManager.HasInstance)
            {
                var game = Tower.GameManager.Instance;
                if (game.newContentNoticePopup is { IsShown: true } notice)
                {
                    notice.ClosePopup();
                }

                if (game.attendRewardPopup is { IsShown: true } attend)
                {
                    attend.ClosePopup();
                }

                if (game.updateNoticePopup is { IsShown: true } update)
                {
                    update.ClosePopup();
                }
            }

            if (_frames == 400)
            {
                WorldMap.Instance?.ShowGuildPopup();
            }

            int step = (_frames - 400) / 80;
            if (_frames > 400 && (_frames - 400) % 80 == 0 && step - 1 < steps.Length && Popup is { } popup)
            {
                Run(steps[step - 1], popup);
            }
        }

        private static void Run(Step step, GuildPopup popup)
        {
            Log.Info("Dev_GuildBoss: " + step);
            var panel = popup.Window<MyGuildWindow>(GuildWindowType.MyGuild)?.guildBossPanel;
            var lobby = panel?.guildBossTab;
            switch (step)
            {
                case Step.Fight:
                    panel?.OnGuildBossButton();
                    break;
                case Step.BossPage:
                    lobby?.ShowGuildBoss();
                    break;
                case Step.Ranking:
                    panel?.ShowGuildBossRankTab();
                    break;
                case Step.FillLineUp:
                    // The same button clears a full line-up, so it is pressed only while it fills.
                    if (lobby is { AssignMode: 0 })
                    {
                        lobby.AssignAllEmptySlot();
                    }

                    break;
                case Step.Start:
                    lobby?.StartGuildBoss();
                    break;
            }
        }
    }
}
