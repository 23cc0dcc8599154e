/*
 * Drives the guild windows by invoking their buttons and compares the window texts, the local save
 * and the store of the embedded server. Open brings up the main screen and the guild popup,
 * OtherGuild adds guilds of other players by sending requests straight to the server, and Row
 * finds a guild in the search list. What a press causes may take some frames, so the tests step
 * the world with StepUntil where they depend on it. Refusals are read from the captured log, as
 * lines that start with Warning and a text constant. Within a test the steps build on one another:
 * points and guild state carry over.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Scenes;
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Game.Tests.Guild;

/// <summary>The guild windows against the world's own server: joining another player's guild, attending, contributing.</summary>
public sealed class GuildWindowFlowTests
{
    /// <summary>The main screen of a signed-in player, its map and guild popup opened.</summary>
    private static (OnlineTestWorld World, GuildPopup Popup) Open(string nickname)
    {
        // The caller owns the returned world and has to dispose it. The launch settings and the
        // stored consent value are set before the main scene is loaded, so that they are in place
        // when it starts.
        var w = new OnlineTestWorld();
        LaunchSettings.SignInDirectly = true;
        LaunchSettings.Nickname = nickname;
        PlayerPrefs.SetInt(Ads.SimulatedAdNetwork.ConsentKey, 1);
        w.Ctx.Scenes.LoadSceneImmediate(SceneNames.Main);
        Mossgard.Economy.QuestManager.Instance.dismissQuest = true;
        w.StepUntil(() => WorldMap.Instance != null, 2f);
        var map = WorldMap.Instance!;
        map.InteractWithPopup();
        // A condition that is never true makes StepUntil run its full time, here 0.6 seconds,
        // which turns it into a plain wait.
        w.StepUntil(() => false, 0.6f);
        map.ShowGuildPopup();
        w.StepUntil(() => false, 0.2f);
        return (w, (GuildPopup)map.guildPopup!);
    }

    /// <summary>Another player of the same server, with a guild of its own.</summary>
    private static string OtherGuild(GameServer server, string nickname, string guild, int levelLimit, bool immediate = true)
    {
        string app = GameCatalog.DefaultAppIds[0];
        // These requests go around the windows and the signed-in player. The guest account is
        // opened without a token, and the token in its reply makes the later calls in that guest's
        // name.
        var guest = server.Handle(new ServerRequest(app, Ops.AccountGuest, new JObject(), null));
        string token = guest.Body.Value<string>("accessToken")!;
        Assert.True(server.Handle(new ServerRequest(app, Ops.AccountNicknameCreate, new JObject { ["nickname"] = nickname }, token)).IsSuccess);
        var created = server.Handle(new ServerRequest(app, Ops.GuildCreate, new JObject { ["name"] = guild, ["params"] = new JObject { ["userLevelLimit"] = levelLimit, ["guildMark"] = 1, ["introduction"] = "hi" } }, token));
        Assert.True(created.IsSuccess, created.ToString());
        // Whether joining is immediate is set by a request of its own, so the guild has to exist
        // first.
        Assert.True(server.Handle(new ServerRequest(app, Ops.GuildRegistration, new JObject { ["immediate"] = immediate }, token)).IsSuccess);
        // The inDate serves as the guild's id: the tests look up members and applicants in the
        // store with it.
        return created.Body.Value<string>("inDate")!;
    }

    /// <summary>
    /// Rows that hold no guild are passed over. Single throws when the name is missing or listed
    /// twice, so a search must have filled the list before this is called.
    /// </summary>
    private static GuildListItem Row(GuildPopup popup, string name) =>
        popup.Window<GuildSearchWindow>(GuildWindowType.GuildSearch)!.guildListItemView!.Items.OfType<GuildListItem>().Single(r => r.guildInfo?.GuildName == name);

    [Fact]
    public void A_player_finds_and_joins_a_guild_then_attends_once_a_day_and_contributes_its_points()
    {
        var (w, popup) = Open("Birch");
        using (w)
        using (var log = Log.Capture())
        {
            var db = DataManager.Instance.database!;
            // Joining sets the points to JoinPoints and does not add to them; with adding, this 3
            // would show up in the check after the join.
            db.Encrypt.MyGuildPoint.Value = 3;
            string guild = OtherGuild(w.EmbeddedServer, "Alder", "Alder Hall", 0);
            OtherGuild(w.EmbeddedServer, "Cedar", "High Hall", 50);
            var search = popup.Window<GuildSearchWindow>(GuildWindowType.GuildSearch)!;
            // Both guilds were made after the popup opened, so the list has to be asked for again.
            search.searchBtn!.OnClick.Invoke();
            w.StepUntil(() => false, 0.1f);

            // A guild above the player's level refuses with its reason; the other one takes the player in.
            Row(popup, "High Hall").guildInfoButton!.OnClick.Invoke();
            var info = popup.Window<GuildInfoWindow>(GuildWindowType.GuildInfo)!;
            Assert.Equal("50", info.levelLimit!.Content);
            info.registerButton!.OnClick.Invoke();
            Assert.Contains(log.Entries, e => e.Message.StartsWith("Warning " + GuildRules.LevelTooLowText, StringComparison.Ordinal));
            popup.CloseTopWindow();

            Row(popup, "Alder Hall").guildInfoButton!.OnClick.Invoke();
            Assert.Equal("1/20", info.memeberCount!.Content);
            info.registerButton.OnClick.Invoke();
            Assert.True(w.StepUntil(() => popup.Window(GuildWindowType.MyGuild)!.GameObject.ActiveSelf));
            // Joining clears the search and info windows from the stack, so closing a window later
            // cannot lead back to them.
            Assert.Equal(new[] { GuildWindowType.MyGuild }, GuildPopup.PopupStack.Types());
            Assert.Equal(GuildRules.JoinPoints, db.Encrypt.MyGuildPoint.Value);
            Assert.Equal(guild, BackEndService.GuildService.MyGuild.GuildIndate);

            var mine = popup.Window<MyGuildWindow>(GuildWindowType.MyGuild)!;
            // The window can be visible before its texts are up to date, hence a second wait. The
            // count goes from the 1/20 seen before joining to 2/20.
            Assert.True(w.StepUntil(() => mine.myGuildMembers!.Content == "2/20"));
            // Pressed twice on the same day: the first press pays AttendPoints, the second pays
            // nothing and warns.
            mine.attendButton!.OnClick.Invoke();
            mine.attendButton.OnClick.Invoke();
            Assert.Equal(GuildRules.JoinPoints + GuildRules.AttendPoints, db.Encrypt.MyGuildPoint.Value);
            Assert.Contains(log.Entries, e => e.Message.StartsWith("Warning " + MyGuildWindow.AlreadyAttendedText, StringComparison.Ordinal));
            Assert.True(db.GuildAttend);

            // Half the points through the slider, then the rest with the maximum button.
            mine.contributeButton!.OnClick.Invoke();
            // Slider 51 means 51 - 1 = 50 hundredths, so 20 of the 40 points that JoinPoints and
            // AttendPoints make together.
            mine.guildPointSlider!.Value = 51f;
            Assert.Equal("20", mine.contributePointText!.Content);
            mine.contributePointButton!.OnClick.Invoke();
            Assert.Equal(20, db.Encrypt.MyGuildPoint.Value);
            Assert.False(mine.contributeBG!.ActiveSelf);
            // A contributed point becomes one guild experience, shown against the 100 that the
            // next level needs. The points have left the save by now, while the bar may need more
            // frames.
            Assert.True(w.StepUntil(() => mine.myGuildExpText!.Content == "20/100"));

            mine.contributeButton.OnClick.Invoke();
            mine.maxContributeButton!.OnClick.Invoke();
            mine.contributePointButton.OnClick.Invoke();
            Assert.Equal(0, db.Encrypt.MyGuildPoint.Value);
            Assert.True(w.StepUntil(() => mine.myGuildExpText!.Content == "40/100"));
            // The server's own record confirms both contributions, 20 and 20. Goods[0] is the slot
            // that holds the contributed points.
            Assert.Equal(40, w.EmbeddedServer.Store.GetMembers(guild).Single(m => m.Nickname == "Birch").Goods[0]);

            // Nothing left to give: refused before the server is asked.
            mine.contributeButton.OnClick.Invoke();
            mine.contributePointButton.OnClick.Invoke();
            Assert.Contains(log.Entries, e => e.Message.StartsWith("Warning " + MyGuildWindow.NothingToContributeText, StringComparison.Ordinal));

            // The member list shows both, the master's position and the player's own row opens nothing.
            mine.guildMemberBtn!.OnClick.Invoke();
            Assert.True(w.StepUntil(() => mine.guildMemberItems.Count == 2));
            Assert.False(mine.isMasterUser);
            var own = mine.guildMemberItems.Single(r => r.memberInfo!.NickName == "Birch");
            own.OpenPanel();
            Assert.False(mine.guildMemberBG!.ActiveSelf);
            mine.guildMemberItems.Single(r => r.memberInfo!.NickName == "Alder").OpenPanel();
            Assert.True(mine.guildMemberBG.ActiveSelf);
            // The panel opens for another member, but a plain member is offered no position change
            // in it.
            Assert.False(mine.guildMemberTab!.positionChangeBtn!.GameObject.ActiveSelf);

            // A plain member never sees the management frame.
            mine.guildMemberBG.SetActive(false);
            // The log keeps its earlier entries, so the refusals are counted first; one more than
            // this number shows that the press below caused a new one.
            int refusals = log.Entries.Count(e => e.Message.StartsWith("Warning " + GuildRules.NoPermissionText, StringComparison.Ordinal));
            mine.guildManageBtn!.OnClick.Invoke();
            Assert.True(w.StepUntil(() => log.Entries.Count(e => e.Message.StartsWith("Warning " + GuildRules.NoPermissionText, StringComparison.Ordinal)) == refusals + 1));
            Assert.False(mine.guildManagementFrame!.ActiveSelf);

            // A member may not expel the master: the server says no and the player is told.
            mine.ExpelGuildMember(mine.guildMemberTab.memberInfo!);
            Assert.Contains(log.Entries, e => e.Message.StartsWith("Warning " + GuildRules.NoPermissionText, StringComparison.Ordinal));
            Assert.Equal(2, w.EmbeddedServer.Store.GetMembers(guild).Count);
        }
    }

    [Fact]
    public void A_founder_creates_a_guild_buys_in_its_shop_and_cannot_leave_it()
    {
        var (w, popup) = Open("Alder");
        using (w)
        using (var log = Log.Capture())
        {
            var db = DataManager.Instance.database!;
            // Founding a guild sets the points to JoinPoints just as joining does, so nothing of
            // the 999 may remain.
            db.Encrypt.MyGuildPoint.Value = 999;
            // The name has to be taken on the server before the first attempt. After the refusal
            // the create window stays open, and the second attempt goes on in the same window.
            OtherGuild(w.EmbeddedServer, "Cedar", "Taken Hall", 0);
            popup.Window<GuildSearchWindow>(GuildWindowType.GuildSearch)!.createGuildBtn!.OnClick.Invoke();
            var create = popup.Window<GuildCreateWindow>(GuildWindowType.GuildCreate)!;
            create.guildName!.Text = "Taken Hall";
            create.createButton!.OnClick.Invoke();
            Assert.True(w.StepUntil(() => log.Entries.Any(e => e.Message.StartsWith("Warning " + GuildRules.NameTakenText, StringComparison.Ordinal))));
            Assert.True(create.GameObject.ActiveSelf);

            create.guildName.Text = "Oak Hall";
            // One step raises the limit from 0 to 5. The third button is mark 2, since marks count
            // from 0.
            create.levelLimitIncrease!.OnClick.Invoke();
            create.guildMarkButtons[2].OnClick.Invoke();
            create.createButton.OnClick.Invoke();
            var mine = popup.Window<MyGuildWindow>(GuildWindowType.MyGuild)!;
            Assert.True(w.StepUntil(() => mine.GameObject.ActiveSelf));
            Assert.Equal(GuildRules.JoinPoints, db.Encrypt.MyGuildPoint.Value);
            // Open registration is a second call made after the guild exists: the window may open first.
            Assert.True(w.StepUntil(() => w.EmbeddedServer.Store.ListGuilds(0, "Oak Hall", 5).Single().ImmediateRegistration));
            var server = w.EmbeddedServer.Store.ListGuilds(0, "Oak Hall", 5).Single();
            Assert.Equal((5, 2, true), (server.UserLevelLimit, server.GuildMark, server.ImmediateRegistration));

            // The master edits the introduction without first opening another frame.
            Assert.True(w.StepUntil(() => mine.isMasterUser));
            mine.writeIntroductionBtn!.OnClick.Invoke();
            Assert.True(mine.guildIntroductionBG!.ActiveSelf);
            mine.introductionInput!.Text = "Oaks grow slowly";
            mine.modifyIntroductionBtn!.OnClick.Invoke();
            Assert.False(mine.guildIntroductionBG.ActiveSelf);
            Assert.Equal("Oaks grow slowly", w.EmbeddedServer.Store.ListGuilds(0, "Oak Hall", 5).Single().Introduction);

            // The master changes only the mark: the level limit the frame showed goes with it; reset reads them back.
            mine.guildManageBtn!.OnClick.Invoke();
            Assert.True(w.StepUntil(() => mine.guildManagementFrame!.ActiveSelf));
            Assert.Equal("5", mine.levelLimitText!.Content);
            mine.guildMarkButtons[4].OnClick.Invoke();
            // The marks stand 65 units apart with the first at 40, so mark 4 lies at 65 * 4 + 40 =
            // 300.
            Assert.Equal(new System.Numerics.Vector2((65 * 4) + 40, 0), mine.selectedImage!.AnchoredPosition);
            mine.changeGuildInfoBtn!.OnClick.Invoke();
            Assert.True(w.StepUntil(() => log.Entries.Any(e => e.Message.StartsWith("Warning " + MyGuildWindow.GuildInfoChangedText, StringComparison.Ordinal))));
            var changed = w.EmbeddedServer.Store.ListGuilds(0, "Oak Hall", 5).Single();
            Assert.Equal((5, 4), (changed.UserLevelLimit, changed.GuildMark));
            // This step to 10 is not sent, so the reset brings back 5. The reset writes the text
            // with the prefix Lv., unlike the bare 5 shown when the frame opened.
            mine.levelLimitIncrease!.OnClick.Invoke();
            mine.resetGuildInfoBtn!.OnClick.Invoke();
            Assert.Equal("Lv.5", mine.levelLimitText.Content);

            // The shop: entry 0 (50 diamonds for 100 points) once the points are there, then sold out at its limit.
            db.Encrypt.MyGuildPoint.Value = 100;
            mine.guildShopBtn!.OnClick.Invoke();
            var entry = mine.guildShopItems[0];
            Assert.True(entry.notice!.ActiveSelf);
            Assert.True(mine.guildShopNotice!.ActiveSelf);
            int diamonds = db.Encrypt.diamond.Value;
            entry.button!.OnClick.Invoke();
            // Pressing the entry hands it to the buy tab, and BuyItem completes the purchase: 100
            // points go, 50 diamonds come and one purchase is recorded under index 0.
            mine.itemBuyTab!.BuyItem();
            Assert.Equal((0, diamonds + 50, 1), (db.Encrypt.MyGuildPoint.Value, db.Encrypt.diamond.Value, db.GuildShopBuyData![0]));
            Assert.Equal("4/5", entry.remainCountText!.Content);
            // With 0 points left there is nothing to buy, so the shop's notice goes out although
            // four purchases of entry 0 remain.
            Assert.False(mine.guildShopNotice.ActiveSelf);
            // A new guild is at level 1, which is below the level that unlocks entry 1.
            Assert.True(mine.guildShopItems[1].guildLevelLocked!.ActiveSelf);

            // The master cannot leave; the server keeps the guild.
            mine.WithDrawGuild();
            // Leaving asks for confirmation first. Apply gives it, and the refusal comes after
            // that.
            Mossgard.UI.Notification.instance!.Apply();
            Assert.Contains(log.Entries, e => e.Message.StartsWith("Warning " + MyGuildWindow.MasterCannotLeaveText, StringComparison.Ordinal));
            Assert.True(mine.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void An_application_to_a_guild_that_approves_its_members_gives_nothing_before_the_approval()
    {
        var (w, popup) = Open("Dune");
        using (w)
        {
            var db = DataManager.Instance.database!;
            // Join points would overwrite this 7, so finding it unchanged shows that nothing was
            // paid.
            db.Encrypt.MyGuildPoint.Value = 7;
            string guild = OtherGuild(w.EmbeddedServer, "Elm", "Slow Hall", 0, immediate: false);
            popup.Window<GuildSearchWindow>(GuildWindowType.GuildSearch)!.searchBtn!.OnClick.Invoke();
            Row(popup, "Slow Hall").guildInfoButton!.OnClick.Invoke();
            popup.Window<GuildInfoWindow>(GuildWindowType.GuildInfo)!.registerButton!.OnClick.Invoke();
            // No change is expected, so there is no condition to wait for; the fixed 0.3 seconds
            // give an early join time to show itself.
            w.StepUntil(() => false, 0.3f);
            // Types lists the top window first: the info window still lies over the search list.
            Assert.Equal(new[] { GuildWindowType.GuildInfo, GuildWindowType.GuildSearch }, GuildPopup.PopupStack.Types());
            Assert.Equal(7, db.Encrypt.MyGuildPoint.Value);
            Assert.False(BackEndService.GuildService.HasGuild);
            // The application did reach the server, which tells a pending request from a press
            // that had no effect.
            Assert.Single(w.EmbeddedServer.Store.GetApplicants(guild));
        }
    }
}
