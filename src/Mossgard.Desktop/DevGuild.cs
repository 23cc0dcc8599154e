using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.Modes.Map;
using Mossgard.Scenes;

namespace Mossgard.Desktop;

/// <summary>
/// The guild popup on the signed-in main screen (as "Scene_Main" started directly: the data folder's guest, --nickname,
/// --server), walked through its real controls to look at each window and to play the two-player guild by hand:
/// "Dev_GuildCreate" founds "&lt;nickname&gt; Hall", "Dev_GuildJoin" joins the first open guild of the list,
/// "Dev_GuildAttend" attends and contributes every guild point; the others stop on one window or panel.
/// "Dev_GuildChat" is the same main screen with nothing done on it, for the guild chat player (--guild-bot).
/// The guild boss as a member meets it (found a guild first with "Dev_GuildCreate" or join one with "Dev_GuildJoin"):
/// "Dev_GuildBoss" stops on the guild window with its boss panel, "Dev_GuildBossLobby" on the lobby's line-up page after
/// the panel's fight button, "Dev_GuildBossLobbyBoss" on its boss page, "Dev_GuildBossRank" on the members' ranking, and
/// "Dev_GuildBossStart" fills the line-up and starts a fight from the lobby.
/// </summary>
internal static class DevGuild
{
    private static readonly (string Scene, Step[] Steps)[] s_flows =
    {
        ("Dev_Guild", []),
        ("Dev_GuildCreateForm", [Step.ToCreate, Step.FillForm]),
        ("Dev_GuildCreate", [Step.ToCreate, Step.FillForm, Step.Create]),
        ("Dev_GuildInfo", [Step.ToFirstGuild]),
        ("Dev_GuildJoin", [Step.ToFirstGuild, Step.Join]),
        ("Dev_GuildRanking", [Step.Ranking]),
        ("Dev_GuildAttend", [Step.Attend, Step.OpenContribute, Step.Max, Step.Contribute, Step.Save]),
        ("Dev_GuildContributePanel", [Step.OpenContribute, Step.Half]),
        ("Dev_GuildMembers", [Step.Members]),
        ("Dev_GuildMemberTab", [Step.Members, Step.OtherMember]),
        ("Dev_GuildContributors", [Step.Members, Step.Contributors]),
        ("Dev_GuildManage", [Step.Manage]),
        ("Dev_GuildShop", [Step.Shop]),
        ("Dev_GuildBuy", [Step.Shop, Step.FirstOpenEntry]),
        ("Dev_GuildBoss", []),
        ("Dev_GuildBossLobby", [Step.BossFight]),
        ("Dev_GuildBossLobbyBoss", [Step.BossFight, Step.BossPage]),
        ("Dev_GuildBossRank", [Step.BossRanking]),
        ("Dev_GuildBossStart", [Step.BossFight, Step.BossFillLineUp, Step.BossStart]),
    };

    private enum Step
    {
        ToCreate,
        FillForm,
        Create,
        ToFirstGuild,
        Join,
        Ranking,
        Attend,
        OpenContribute,
        Max,
        Half,
        Contribute,
        Save,
        Members,
        OtherMember,
        Contributors,
        Manage,
        Shop,
        FirstOpenEntry,
        BossFight,
        BossPage,
        BossRanking,
        BossFillLineUp,
        BossStart,
    }

    public const string ChatScene = "Dev_GuildChat";

    public static void RegisterAll(SceneDirector scenes)
    {
        foreach (var (name, steps) in s_flows)
        {
            scenes.Register(name, scene =>
            {
                BuildMain(scene);
                new GameObject("DevGuildScript").AddComponent<Script>().steps = steps;
            });
        }

        scenes.Register(ChatScene, BuildMain);
    }

    /// <summary>The signed-in main screen with the quest line dismissed, as every guild developer scene starts.</summary>
    private static void BuildMain(Scene scene)
    {
        // Signs in as the main screen started on its own would.
        LaunchSettings.SignInDirectly = true;
        PlayerPrefs.SetInt(Ads.SimulatedAdNetwork.ConsentKey, 1);
        new MainSceneBuilder().Build(scene);

        // The quest line's lessons would hold the screen; the guild is looked at here.
        Economy.QuestManager.Instance.dismissQuest = true;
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

            // The start-up chain's notices (new content, attendance, the server's notice) step aside for the guild;
            // they come one after another, so each is closed whenever it shows in this stretch.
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
            Log.Info("Dev_Guild: " + step);
            var mine = popup.Window<MyGuildWindow>(GuildWindowType.MyGuild)!;
            var create = popup.Window<GuildCreateWindow>(GuildWindowType.GuildCreate)!;
            var search = popup.Window<GuildSearchWindow>(GuildWindowType.GuildSearch)!;
            var boss = mine.guildBossPanel;
            var lobby = boss?.guildBossTab;
            switch (step)
            {
                case Step.ToCreate:
                    search.createGuildBtn?.OnClick.Invoke();
                    break;
                case Step.FillForm:
                    create.guildName!.Text = Online.BackEndService.Client.Account.UserNickName + " Hall";
                    create.introduction!.Text = "Attend every day and bring your guild points!";
                    create.guildMarkButtons[2].OnClick.Invoke();
                    create.levelLimitIncrease?.OnClick.Invoke();
                    create.levelLimitDecrease?.OnClick.Invoke();
                    break;
                case Step.Create:
                    create.createButton?.OnClick.Invoke();
                    break;
                case Step.ToFirstGuild:
                    var row = search.guildListItemView?.Items.OfType<GuildListItem>().FirstOrDefault(r => r.GameObject.ActiveSelf && r.guildInfo != null);
                    row?.guildInfoButton?.OnClick.Invoke();
                    break;
                case Step.Join:
                    popup.Window<GuildInfoWindow>(GuildWindowType.GuildInfo)?.registerButton?.OnClick.Invoke();
                    break;
                case Step.Ranking:
                    (mine.GameObject.ActiveSelf ? mine.guildListButton : search.rankBtn)?.OnClick.Invoke();
                    break;
                case Step.Attend:
                    mine.attendButton?.OnClick.Invoke();
                    break;
                case Step.OpenContribute:
                    mine.contributeButton?.OnClick.Invoke();
                    break;
                case Step.Max:
                    mine.maxContributeButton?.OnClick.Invoke();
                    break;
                case Step.Half:
                    if (mine.guildPointSlider != null)
                    {
                        mine.guildPointSlider.Value = 51f;
                    }

                    break;
                case Step.Contribute:
                    mine.contributePointButton?.OnClick.Invoke();
                    break;
                case Step.Save:
                    DataManager.Instance.SaveDatabase();
                    break;
                case Step.Members:
                    mine.guildMemberBtn?.OnClick.Invoke();
                    break;
                case Step.OtherMember:
                    mine.guildMemberItems.FirstOrDefault(r => r.memberInfo != null && !mine.IsMe(r.memberInfo.GamerInDate))?.infoBtn?.OnClick.Invoke();
                    break;
                case Step.Contributors:
                    mine.memberButtons[1].OnClick.Invoke();
                    break;
                case Step.Manage:
                    mine.guildManageBtn?.OnClick.Invoke();
                    break;
                case Step.Shop:
                    mine.guildShopBtn?.OnClick.Invoke();
                    break;
                case Step.FirstOpenEntry:
                    mine.guildShopItems.FirstOrDefault(i => i.lockedObject is { ActiveSelf: false })?.button?.OnClick.Invoke();
                    break;
                case Step.BossFight:
                    boss?.OnGuildBossButton();
                    break;
                case Step.BossPage:
                    lobby?.ShowGuildBoss();
                    break;
                case Step.BossRanking:
                    boss?.ShowGuildBossRankTab();
                    break;
                case Step.BossFillLineUp:
                    // The same button clears a full line-up, so it is pressed only while it fills.
                    if (lobby is { AssignMode: 0 })
                    {
                        lobby.AssignAllEmptySlot();
                    }

                    break;
                case Step.BossStart:
                    lobby?.StartGuildBoss();
                    break;
            }
        }
    }
}
