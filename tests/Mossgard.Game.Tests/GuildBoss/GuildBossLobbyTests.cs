/*
 * Checks the guild boss panel and its lobby tab against a real engine context and a new save. The
 * constructor builds the panel and sets its hooks for the clock, member list, reward video and
 * scene load to lambdas, several of them over the fixture's fields. A test then changes those
 * fields or the save, calls the panel's methods as the buttons would, and reads back texts,
 * sprites, tickets, logged warnings and the count of scene loads. xUnit makes a new instance for
 * each test, so one test's changes don't reach the next.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.GuildBoss;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Game.Tests.GuildBoss;

/// <summary>The guild window's boss panel and the lobby, on a new save, with a made-up member list and clock.</summary>
public sealed class GuildBossLobbyTests : IDisposable
{
    private readonly EngineContext _ctx;
    private readonly string _folder;
    private readonly Log.LogCapture _log;
    private DateTime _clock = new(2026, 12, 27, 12, 0, 0);
    private List<RankData>? _members = new() { new() { NickName = "Me", Score = "1234" }, new() { NickName = "Other", Score = "999" } };

    /// <summary>
    /// The context is made current before the save and the UI are built, because those calls are
    /// not handed it. The log is captured before them too, so their messages are also among the
    /// entries.
    /// </summary>
    public GuildBossLobbyTests()
    {
        _folder = Path.Combine(Path.GetTempPath(), "mossgard-gblobby-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(_folder, "prefs.json"), PersistentDataPath = _folder, RandomSeed = 3 }).MakeCurrent();
        _ctx.Screen.Width = 1080;
        _ctx.Screen.Height = 1920;
        _log = Log.Capture();
        Scenes.DirectStart.EnsureSave();
        var canvas = UiKit.Canvas("Canvas");
        NotificationBuilder.Build(canvas.RectTransform!);
        Panel = GuildBossPanelBuilder.Build(canvas.RectTransform!, canvas.RectTransform!);
        Panel.myGuildIndate = "guild-1";
        // The lambda reads the field at each call, so a test can move the clock after construction
        // and the next call sees the new time. The member list hooks work the same way.
        Panel.bossClock = () => _clock;
        Panel.requestMembers = (_, done) => done(_members);
        Panel.showRewardVideo = static reward => reward();
        var tab = Panel.guildBossTab!;
        tab.readMembers = _ => _members;
        tab.myName = static () => "Me";
        tab.stillMember = static () => true;
        tab.bossClock = () => _clock;
        // Counting takes the place of switching scenes, so the tab is still there to be checked
        // after a start.
        tab.loadScene = _ => Loads++;
        Panel.guildBossRankTab!.readMembers = _ => _members;
        Panel.guildBossRankTab.myName = static () => "Me";
        _ctx.Step(1f / 60f);
    }

    private GuildBossPanel Panel { get; }

    private int Loads { get; set; }

    private Database Save => DataManager.Instance.database!;

    /// <summary>
    /// Only the start of the message is compared, so the wording after the id may change freely.
    /// </summary>
    private bool Warned(int id) => _log.Entries.Any(e => e.Message.StartsWith("Warning " + id, StringComparison.Ordinal));

    /// <summary>
    /// The context is disposed before the folder that holds its preferences and data is deleted. A
    /// folder still in use is left behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _ctx.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_panel_shows_todays_boss_with_the_hp_left_and_in_the_closed_hour_the_reopening()
    {
        Panel.UpdateGuildBossInfo();
        Assert.True(Panel.bossInfo!.ActiveSelf);
        // The expected text is worked out from the panel's own boss HP, so it holds for whichever
        // boss the date gives; the members' goods come to 2233.
        Assert.Equal(GuildBossRules.HpLeft(Panel.BossHP, 1234 + 999) + " / " + Panel.BossHP, Panel.bossHealthText!.Content);
        Assert.False(Panel.Finished);

        // 04:30 lies in the closed hour from 04:00 to 05:00, which leaves 30 minutes on the
        // reopening timer.
        _clock = new DateTime(2026, 12, 27, 4, 30, 0);
        Panel.UpdateGuildBossInfo();
        _ctx.Step(1f / 60f);
        Assert.True(Panel.noBossSelected!.ActiveSelf);
        Assert.False(Panel.bossInfo.ActiveSelf);
        Assert.Equal("00 : 30 : 00", Panel.raidInitTimer!.Content);
    }

    [Fact]
    public void Goods_past_the_full_hp_finish_the_boss_and_its_button_says_so()
    {
        // This score is above int.MaxValue, the most a boss's full HP can be, so it finishes any
        // boss.
        _members = new() { new() { NickName = "Me", Score = "999999999999" } };
        Panel.UpdateGuildBossInfo();
        Assert.Equal("0 / " + Panel.BossHP, Panel.bossHealthText!.Content);
        Assert.True(Panel.Finished);
        Assert.Equal("ui_gamestart_btn_gray", Panel.guildBossButton!.SpriteName);
        Panel.OnGuildBossButton();
        Assert.True(Warned(GuildBossRules.FinishedText));
        Assert.False(Panel.guildBossTab!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ad_adds_three_tickets_once_until_the_refill()
    {
        Save.Encrypt.GuildBossChallenge.Value = 3;
        Save.Encrypt.GuildBossAdCount.Value = 1;
        // The reward hook pays out at once: 3 tickets become 6 and the ad count drops from 1 to 0.
        // With the count at 0, the second call adds nothing.
        Panel.GetGuildBossChallengeByAd();
        Assert.Equal((6, 0), (Save.Encrypt.GuildBossChallenge.Value, Save.Encrypt.GuildBossAdCount.Value));
        Assert.Equal("6/3", Panel.guildBossPlayRemainText!.Content);
        Panel.GetGuildBossChallengeByAd();
        Assert.Equal(6, Save.Encrypt.GuildBossChallenge.Value);
    }

    [Fact]
    public void The_ranking_tab_lists_the_members_by_their_goods_with_the_own_row()
    {
        Panel.UpdateGuildBossInfo();
        Panel.ShowGuildBossRankTab();
        var tab = Panel.guildBossRankTab!;
        Assert.Equal(new[] { "Me", "Other" }, tab.rankDatas.Select(r => r.NickName));
        Assert.Equal(new[] { "1,234", "999" }, tab.guildBossRankItems.Select(r => r.scoreText!.Content));
        Assert.Equal(("Me", "1,234"), (tab.myNickName!.Content, tab.myScoreText!.Content));
        Assert.True(tab.myMedal!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_quick_taps_on_start_spend_one_ticket_and_the_line_up_is_kept_in_the_save()
    {
        Panel.UpdateGuildBossInfo();
        Panel.OnGuildBossButton();
        var tab = Panel.guildBossTab!;
        Assert.True(tab.GameObject.ActiveSelf);
        Assert.Equal(1234 + 999, tab.totalGuildBossGoods);
        tab.AssignAllEmptySlot();
        Assert.Equal((1, "ui_guild_unit_setting_red_btn"), (tab.AssignMode, tab.assignAllButton!.SpriteName));
        // A GBOrder of -1 marks a hero outside the line-up.
        int heroes = Save.Tower!.unitProfileList!.Count(h => h.GBOrder != -1);
        Assert.Equal(Math.Min(10, Save.Tower.unitProfileList!.Count), heroes);

        Save.Encrypt.GuildBossChallenge.Value = 3;
        tab.StartGuildBoss();
        // The second tap comes with no frame stepped between, so the start itself has to turn it
        // down: tickets go from 3 to 2 and one scene load is counted.
        tab.StartGuildBoss();
        Assert.Equal((2, 1), (Save.Encrypt.GuildBossChallenge.Value, Loads));
    }

    [Theory]
    [InlineData(4, 10, true, 3, GuildBossRules.FinishedText)]
    [InlineData(3, 59, true, 3, 0)]
    [InlineData(12, 0, false, 0, GuildBossRules.NoLineUpText)]
    [InlineData(12, 0, true, 0, GuildBossRules.NoTicketText)]
    public void The_start_refuses_with_the_lobbys_reasons(int hour, int minute, bool lineUp, int tickets, int refusal)
    {
        Panel.UpdateGuildBossInfo();
        Panel.OnGuildBossButton();
        var tab = Panel.guildBossTab!;
        // The lobby was opened at noon and the clock moves only now, so the refusal has to come
        // from the check made at the start.
        _clock = new DateTime(2026, 12, 27, hour, minute, 0);
        // Clearing the line-up first makes the lineUp flag alone decide whether heroes are placed.
        foreach (var h in Save.Tower!.unitProfileList!)
        {
            h.GBOrder = -1;
        }

        if (lineUp)
        {
            tab.AssignAllEmptySlot();
        }

        Save.Encrypt.GuildBossChallenge.Value = tickets;
        tab.StartGuildBoss();
        Assert.Equal(refusal == 0 ? 1 : 0, Loads);
        if (refusal != 0)
        {
            Assert.True(Warned(refusal));
            Assert.Equal(tickets, Save.Encrypt.GuildBossChallenge.Value);
        }
    }

    [Fact]
    public void A_player_missing_from_the_member_list_is_sent_out_of_the_lobby()
    {
        Panel.UpdateGuildBossInfo();
        // The list changes after the panel was filled and stillMember still answers true, so it is
        // the missing name in the list that closes the lobby.
        _members = new() { new() { NickName = "Other", Score = "5" } };
        Panel.OnGuildBossButton();
        Assert.False(Panel.guildBossTab!.GameObject.ActiveSelf);
        Assert.True(Warned(GuildBossRules.NotMemberText));
    }
}
