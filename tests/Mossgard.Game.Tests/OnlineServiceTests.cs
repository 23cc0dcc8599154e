/*
 * Runs the online services (sign-in, saves, ranks, mail, events, shared bosses, warnings and
 * remote values) against a server in the same process, next to a few helpers that need no world.
 * Most tests build an OnlineTestWorld, start the backend, sign in a new player and only then call
 * a service, because the services are reached through static members of BackEndService and act for
 * the signed-in account. Late replies are awaited by stepping game frames; StepUntil with a
 * condition that is always false just lets time pass. Tests that need a server to fail start an
 * HTTP host and stop it halfway.
 */
using System.Net;
using System.Net.Sockets;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Server;
using Mossgard.Server.Http;
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Game.Tests;

public sealed class OnlineServiceTests
{
    /// <summary>
    /// Whole Hangul syllables, spaces, hyphens and underscores pass, while lone jamo such as ㅋㅋ are
    /// refused although they are Korean letters too. U+3164 belongs to the same Unicode block as
    /// those jamo, and a name made of it would look empty to other players.
    /// </summary>
    [Theory]
    [InlineData("Hello World", false)]
    [InlineData("가나다", false)]
    [InlineData("Mo-ke_7", false)]
    [InlineData("ㅋㅋ", true)]
    [InlineData("hey!", true)]
    [InlineData("a\\b", true)]
    [InlineData("smile😀", true)]
    [InlineData("\u3164\u3164", true)] // a filler that draws as nothing
    public void TheNicknameFilterRefusesJamoSymbolsAndEmoji(string name, bool refused) =>
        Assert.Equal(refused, LoginService.HasSpecialText(name));

    /// <summary>
    /// The parts compare as numbers, so 1.2.10 is newer than 1.2.9, which a text comparison would
    /// order the other way. A missing third part ranks below 0, as in System.Version: 1.2.0 is
    /// newer than 1.2, but 1.2 is not newer than 1.2.0. A lone "2" has too few parts to be read as
    /// a version and so gives false, even against 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0", false)]
    [InlineData("1.2.10", "1.2.9", true)]
    [InlineData("1.2", "1.2.0", false)]
    [InlineData("1.2.0", "1.2", true)]
    [InlineData("", "1.0.0", false)]
    [InlineData("abc", "1.0.0", false)]
    [InlineData("2", "1.0.0", false)]
    public void VersionsCompareAsNumbersAndAnUnreadableOneAsksForNoUpdate(string latest, string app, bool newer) =>
        Assert.Equal(newer, BackEndService.IsNewerVersion(latest, app));

    [Fact]
    public void ATakenNicknameAndTwoQuickTapsAreHandled()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Taken");

        // A second account on another device asks for the same name.
        BackEndService.Client.Account.DeleteGuestInfo();
        var login = BackEndService.LoginService;
        var fails = new List<string>();
        login.OnCreateNicknameFail += fails.Add;
        bool asked = false;
        login.OnCreateNickName += () => asked = true;
        login.GuestLogin();
        Assert.True(w.StepUntil(() => asked));
        login.DoCreateNickname("Taken");
        // No frame runs between the two calls, so the second tap comes before the game has handled
        // a reply to the first.
        login.DoCreateNickname("Taken");
        Assert.True(w.StepUntil(() => fails.Count > 0));
        // Half a second more gives a second failure time to arrive before the list is compared.
        w.StepUntil(() => false, 0.5f);
        Assert.Equal(new[] { OnlineDevice.GetLocalizedText(930041) }, fails);
        Assert.False(login.isCreateNickname);
    }

    [Fact]
    public void AGuestAccountTheServerDoesNotKnowIsReplacedOnceWithoutOfferingTheButton()
    {
        using var w = new OnlineTestWorld();
        Directory.CreateDirectory(Path.Combine(w.Folder, "backend"));
        // The file is written before the backend starts, so the first guest login finds a stored
        // credential that this world's new server has never issued.
        File.WriteAllText(Path.Combine(w.Folder, "backend", "guest-0.key"), "{\"credential\":\"forgotten-by-the-server\",\"gamerInDate\":\"x\"}");
        w.StartBackend();
        var login = BackEndService.LoginService;
        int failed = 0, sent = 0;
        bool asked = false;
        login.OnBackEndLoginFailed += () => failed++;
        login.OnLoadingInit += () => sent++;
        login.OnCreateNickName += () => asked = true;
        login.GuestLogin();
        Assert.True(w.StepUntil(() => asked), "no new guest account");
        Assert.Equal(0, failed);
        // Two loading signals and no failure: one sign-in with the unknown credential, then one
        // for the replacement account.
        Assert.Equal(2, sent);
        Assert.True(login.IsGuestLogin);
    }

    [Fact]
    public void TheRowIsCreatedOnceAndSavesAndLoadsRoundTrip()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Saver");
        var db = BackEndService.DBService;
        // The row already exists at this point, because SignInNewPlayer ends by calling
        // InitPlayerRowInDates. The second call below must therefore find it again and keep its
        // id.
        string row = db.rowInDate_User;
        Assert.True(db.InitPlayerRowInDates());
        Assert.Equal(row, db.rowInDate_User);

        // A row that holds no save yet reads as NoSave and not as Failed, so a new player can be
        // told apart from a read that went wrong.
        Assert.Equal(UserDataReadOutcome.NoSave, db.LoadUserDataFromServer().Outcome);
        Assert.True(db.SaveUserDataToServer("abc"));
        Assert.Equal(UserDataReadResult.Of("abc"), db.LoadUserDataFromServer());
        Assert.Equal(1, db.GetUserLevel(BackEndService.Client.Account.UserInDate));
        // A player without a row gives -1, which cannot be mistaken for the level 1 of a new row.
        Assert.Equal(-1, db.GetUserLevel("no-such-player"));
    }

    [Fact]
    public void ThreeClientRequestFailuresInASaveOrALoadShowWarningTwoAndReportTheFailure()
    {
        using var w = new OnlineTestWorld();
        var host = StartHost(w.Folder, out var url);
        // The address is set after the world is built, because the OnlineTestWorld constructor
        // overwrites ServerUrl with its own argument, here null. It also has to be in place before
        // StartBackend.
        Scenes.LaunchSettings.ServerUrl = url;
        w.StartBackend();
        w.SignInNewPlayer("Timeout");
        var db = BackEndService.DBService;
        Assert.True(db.SaveUserDataToServer("kept"));

        StopHost(host);
        // The same call succeeded a moment ago against the running host, so this failure comes
        // from the stopped server.
        Assert.False(db.SaveUserDataToServer("lost"));
        var warning = GameObject.FindObjectOfType<NetworkWarning>()!;
        Assert.Equal(NetworkWarning.ServerErrorCode, warning.errorCode);
        Assert.True(warning.OnServerError);
        // The save counter is back at 0 once the save has given up, unlike the load counter, which
        // the next test finds still at 3.
        Assert.Equal(0, db.maxSaveDataCount);

        // Once a warning is up the save is not read, so no new save can be built over the row.
        Assert.Equal(UserDataReadOutcome.Failed, db.LoadUserDataFromServer().Outcome);
    }

    [Fact]
    public void ALoadThatKeepsFailingShowsWarningTwoAfterThreeAttempts()
    {
        using var w = new OnlineTestWorld();
        var host = StartHost(w.Folder, out var url);
        Scenes.LaunchSettings.ServerUrl = url;
        w.StartBackend();
        w.SignInNewPlayer("Loader");
        StopHost(host);
        var db = BackEndService.DBService;
        // One call makes all the attempts itself and returns Failed only after the third, so the
        // caller needs no loop of its own.
        Assert.Equal(UserDataReadOutcome.Failed, db.LoadUserDataFromServer().Outcome);
        Assert.Equal(3, db.maxLoadDataCount);
        Assert.Equal(NetworkWarning.ServerErrorCode, GameObject.FindObjectOfType<NetworkWarning>()!.errorCode);
    }

    [Fact]
    public void ASignInOnAnotherDeviceShowsWarningOneAndItsButtonQuits()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Twice");
        w.StepUntil(() => false, 0.1f);

        // The same guest account signs in elsewhere (a second client on the same stored credentials).
        using (var other = new Backend.BackendClient())
        {
            Assert.True(other.Initialize(Backend.BackendSettings.ForServer(0, null, w.Folder)).IsSuccess);
            Assert.True(other.Account.GuestLogin().IsSuccess);
        }

        var warning = GameObject.FindObjectOfType<NetworkWarning>()!;
        // Another warning is put up first, so the test also covers a sign-in warning that arrives
        // while one is already showing.
        warning.Show(NetworkWarning.ServerErrorCode);
        // The save is here only to send a request under the older sign-in; its result is ignored.
        BackEndService.DBService.SaveUserDataToServer("x");
        Assert.True(w.StepUntil(() => warning.errorCode == NetworkWarning.LoginErrorCode));
        // The text is still that of the first warning, because a later one changes errorCode and
        // leaves the screen alone.
        Assert.Equal(NetworkWarning.MessageFor(2, Application.SystemLanguage), warning.errorMsg);
        // The button follows the newer code: despite the method's name it asks the application to
        // quit here, which the world counts in Quits.
        warning.GoToSplashScene();
        Assert.Equal(1, w.Quits);
    }

    [Fact]
    public void RanksSeedAMissingRowAndReadItLater()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Ranker");
        var ranks = BackEndService.RankService;
        ranks.InitMyPVPRank();
        // The first load finds no row, so the board does not count as loaded and one attempt is
        // recorded. Within the next 1.5 s the counter returns to 0, and the load after that finds
        // the row with score 0.
        Assert.False(ranks.MyPVPRankInit);
        Assert.Equal(1, ranks.pvpInitCount);
        w.StepUntil(() => false, 1.5f);
        Assert.Equal(0, ranks.pvpInitCount);

        ranks.InitMyPVPRank();
        Assert.True(ranks.MyPVPRankInit);
        Assert.Equal("0", ranks.MyPVPRankData!.Score);
        Assert.Equal("Ranker", ranks.MyPVPRankData.NickName);

        ranks.UpdateMyScore("WorldBossRank", RankService.WorldBossRankUuid(), "worldbossscore", 40_000_000L, false);
        // The score update answers later, so half a second passes before the board is read.
        w.StepUntil(() => false, 0.5f);
        var top = ranks.GetRankList(RankService.WorldBossRankUuid(), 50)!;
        Assert.Equal("40000000", Assert.Single(top).Score);

        // Alone on the board: the stand-by opponent, never a draw that cannot end.
        ranks.MatchPVP();
        Assert.True(ranks.MatchFinished);
        Assert.Equal("AI", ranks.MatchingPVPRankData!.NickName);
        Assert.Equal("10", ranks.MatchingPVPRankData.Score);
    }

    [Fact]
    public void MailEventsAndGuildAreReadAtStartUp()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Reader");
        BackEndService.EventService.LoadEventList();
        var raid = BackEndService.EventService.RaidEvent!;
        Assert.Contains("Raid", raid.title);
        Assert.NotNull(BackEndService.EventService.WaveEvent);
        Assert.True(raid.IsActiveEvent());
        // The active period includes its start and excludes its end: at startDate the event runs,
        // at endDate it is over.
        Assert.True(raid.IsActiveAt(raid.startDate));
        Assert.False(raid.IsActiveAt(raid.endDate));
        Assert.Same(raid, BackEndService.EventService.GetActiveEvent());

        BackEndService.GuildService.LoadMyGuildInfo();
        Assert.False(BackEndService.GuildService.HasGuild);
        // Without a guild MyGuild is still an object, with an empty name, so callers can read it
        // without a null check.
        Assert.Equal(string.Empty, BackEndService.GuildService.MyGuild.GuildName);

        // Twelve rank mails and three operator mails: ten rank entries, then three admin ones.
        string me = BackEndService.Client.Account.UserInDate;
        var server = w.EmbeddedServer;
        // The expiry counts from the server's own clock and not from this machine's.
        var expires = server.Now.AddDays(3);
        for (int i = 0; i < 12; i++)
        {
            server.PostMail(0, me, (int)Backend.PostType.Rank, "Rank " + i, "", GameServer.Items(("i101", 10 + i)), expires);
        }

        for (int i = 0; i < 3; i++)
        {
            server.PostMail(0, me, (int)Backend.PostType.Admin, "Admin " + i, "", GameServer.Items(("i102", 5)), expires);
        }

        var posts = BackEndService.PostService;
        posts.InitPostList();
        // Only the titles posted above are counted, so a mail from elsewhere in the list cannot
        // change the numbers.
        var mine = posts.postList.Where(p => p.Title.StartsWith("Rank ", StringComparison.Ordinal) || p.Title.StartsWith("Admin ", StringComparison.Ordinal)).ToList();
        Assert.Equal(10, mine.Count(p => p.PostType == Backend.PostType.Rank));
        Assert.Equal(3, mine.Count(p => p.PostType == Backend.PostType.Admin));
        // The last rank mail before the first admin mail proves that the two kinds are not mixed.
        // The counts above come first for a reason: with both kinds present, neither index can be
        // -1.
        Assert.True(posts.postList.FindLastIndex(p => p.PostType == Backend.PostType.Rank) < posts.postList.FindIndex(p => p.PostType == Backend.PostType.Admin));
        Assert.All(posts.postList, p => Assert.NotEmpty(p.ItemID));
        var first = posts.postList[0];
        posts.RemovePostFromList(first);
        Assert.DoesNotContain(first, posts.postList);

        // The server notice is read once per process.
        BackEndService.LoadNoticeData();
        var notice = BackEndService.NoticeData!;
        Assert.NotEmpty(notice.title);
        Assert.NotEmpty(notice.contents);
        // A newer notice now waits on the server, so a second read would have produced a different
        // object.
        server.PostNotice(0, "Later notice", "{}");
        BackEndService.LoadNoticeData();
        Assert.Same(notice, BackEndService.NoticeData);
    }

    [Fact]
    public void TheSharedBossesReadTheirRowsAndTakeDamageOnTheServer()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Raider");
        // A boss that runs can fell: the server takes no more than a run deals in one hit.
        w.EmbeddedServer.ResetBoss(0, "Raid", 1_000_000);
        var db = BackEndService.DBService;
        var before = db.GetRaidBossInfo()!;
        Assert.False(before.DeadState);
        long hp = long.Parse(before.BossHP, System.Globalization.CultureInfo.InvariantCulture);
        // The argument is the damage dealt and not the HP to store: 1,000,000 less 999,999 leaves
        // "1", and the boss still lives.
        db.UpdateRaidBossHP(hp - 1);
        Assert.True(w.StepUntil(() => db.GetRaidBossInfo()!.BossHP == "1"));
        Assert.False(db.GetRaidBossInfo()!.DeadState);
        // Five damage meets one HP: the value stops at 0 instead of going to -4, and DeadState
        // turns on.
        db.UpdateRaidBossHP(5);
        Assert.True(w.StepUntil(() => db.GetRaidBossInfo()!.DeadState));
        Assert.Equal("0", db.GetRaidBossInfo()!.BossHP);
        Assert.NotEmpty(db.GetWaveInfo()!.HP_Wave5);
    }

    [Fact]
    public void WithoutAClientTheServicesAnswerTheirDocumentedEmptyResults()
    {
        using var w = new OnlineTestWorld();
        // No backend is started here, but a warning object is still needed, because the failed
        // load below reports through it.
        new GameObject("NetworkWarning").AddComponent<NetworkWarning>();
        var db = new DBService();
        // Without a client the shared bosses answer with fixed HP values and not null.
        Assert.Equal("350000000000", db.GetRaidBossInfo()!.BossHP);
        Assert.Equal("200000000", db.GetWaveInfo()!.HP_Wave5);
        Assert.False(db.SaveUserDataToServer("x"));
        // This has to be checked before the load: a save without a client fails silently, while a
        // load without one raises a warning.
        Assert.False(NetworkWarning.IsShowing);
        Assert.Equal(UserDataReadOutcome.Failed, db.LoadUserDataFromServer().Outcome);
        Assert.Equal(NetworkWarning.FailedErrorCode, GameObject.FindObjectOfType<NetworkWarning>()!.errorCode);
        Assert.Null(new RankService().GetRankList("x", 10));
        var pvp = new RankService();
        pvp.InitMyPVPRank();
        // Without a client the board counts as loaded even though there is no data, unlike a
        // missing row on a live server, which leaves the flag false.
        Assert.True(pvp.MyPVPRankInit);
    }

    [Theory]
    [InlineData("BoxInventory", new[] { "50" }, "Time,Level,Content,Param0")]
    [InlineData("HeroLevelLimit", new string[0], "Time,Level,Content")]
    [InlineData("ConsumedCash", new[] { "10", "20" }, "Time,Level,Content,Param0,Param1")]
    public void AGameLogCarriesTimeLevelContentAndOneParamPerElement(string content, string[] p, string keys)
    {
        var time = new DateTime(2026, 3, 2, 4, 5, 6, DateTimeKind.Local);
        var param = BackEndService.LogParameters(time, 37, content, p);
        Assert.Equal(keys, string.Join(",", param.Properties().Select(x => x.Name)));
        Assert.Equal(content, (string?)param["Content"]);
        Assert.Equal(37, (int)param["Level"]!);
        // The time is written as it stands, with three millisecond digits and no offset, so the
        // expected text is the same in any time zone.
        Assert.Equal("2026-03-02T04:05:06.000", (string?)param["Time"]);
        for (int i = 0; i < p.Length; i++)
        {
            Assert.Equal(p[i], (string?)param["Param" + i]);
        }
    }

    [Fact]
    public void AFailedReplyIsLoggedAsOperationAndClassThenItsThreeCodes()
    {
        using var w = new OnlineTestWorld();
        var reply = BackEndService.Client.Tables.GetByOwner(DBService.UserTable, "nobody");
        // Capturing starts after the request, so the list holds only what SetLog writes and not
        // what the call itself may have logged.
        using var log = Log.Capture();
        BackEndService.BackendLogger.SetLog(reply);
        var lines = log.Entries.Select(e => e.Message).ToList();
        // SetLog receives nothing but the reply, so the method and class in the first line come
        // from its caller. Moving that call into a helper would change the line.
        Assert.Equal(new[] { nameof(AFailedReplyIsLoggedAsOperationAndClassThenItsThreeCodes) + "-" + nameof(OnlineServiceTests), reply.Message, reply.ErrorCode, reply.StatusCode }, lines);
    }

    /// <summary>
    /// Codes 2 and 3 offer a reconnect outside the splash, and codes 1 and 4 offer only to quit. On
    /// the splash even code 2 ends in quitting.
    /// </summary>
    [Theory]
    [InlineData(2, false, "Reconnect")]
    [InlineData(3, false, "Reconnect")]
    [InlineData(1, false, "End")]
    [InlineData(4, false, "End")]
    [InlineData(2, true, "End")]
    public void TheWarningOffersReconnectOnlyOffTheSplashAndNotForAccountWideErrors(int code, bool onSplash, string englishLabel)
    {
        using var w = new OnlineTestWorld();
        // The scene is loaded before Show is called, because the choice of button depends on the
        // active scene.
        w.Ctx.Scenes.LoadSceneImmediate(onSplash ? SceneNames.Splash : SceneNames.Main);
        var warning = GameObject.FindObjectOfType<NetworkWarning>()!;
        warning.Show(code);
        bool reconnect = englishLabel == "Reconnect";
        Assert.Equal(reconnect, warning.goToSplashButton!.ActiveSelf);
        Assert.Equal(!reconnect, warning.quitButton!.ActiveSelf);
        var language = Application.SystemLanguage;
        Assert.Equal(reconnect ? NetworkWarning.ReconnectLabel(language) : NetworkWarning.QuitLabel(language), warning.buttonStr);
        if (code == 4 && !onSplash)
        {
            Assert.Equal(NetworkWarning.MessageFor(4, language), warning.errorMsg);
        }

        // A later warning changes nothing on screen.
        string shown = warning.errorMsg;
        // Only errorCode moves on to 5; the text stays that of the first warning.
        warning.Show(5);
        Assert.Equal(shown, warning.errorMsg);
        Assert.Equal(5, warning.errorCode);
    }

    /// <summary>
    /// Simplified Chinese expects the same labels as English, while Traditional Chinese has its
    /// own.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Reconnect", "End")]
    [InlineData(SystemLanguage.ChineseSimplified, "Reconnect", "End")]
    [InlineData(SystemLanguage.Korean, "재연결", "종료")]
    [InlineData(SystemLanguage.Japanese, "再接続", "終了")]
    [InlineData(SystemLanguage.ChineseTraditional, "重新連接", "結尾")]
    public void TheWarningTextsFollowTheSystemLanguage(SystemLanguage language, string reconnect, string quit)
    {
        Assert.Equal(reconnect, NetworkWarning.ReconnectLabel(language));
        Assert.Equal(quit, NetworkWarning.QuitLabel(language));
        Assert.NotEmpty(NetworkWarning.MessageFor(5, language));
        Assert.NotEmpty(NetworkWarning.MessageFor(NetworkWarning.LocalDataDamagedCode, language));
        Assert.NotEmpty(NetworkWarning.MessageFor(NetworkWarning.LocalDataInUseCode, language));
        Assert.NotEmpty(NetworkWarning.MessageFor(NetworkWarning.LocalDiskFullCode, language));
        // An unknown code gives an empty text and does not throw.
        Assert.Empty(NetworkWarning.MessageFor(9, language));
    }

    [Fact]
    public void RemoteValuesArriveOncePerWorldAndFollowTheServer()
    {
        using var w = new OnlineTestWorld();
        // The supply delay is given as a word where a number is needed, so it must stay at 300
        // both before and after the remote values arrive. The file has to exist before the
        // component is added.
        File.WriteAllText(Path.Combine(w.Folder, RemoteServicesInitializer.SettingsFileName), "{\"supplydelay\": \"soon\"}");
        var go = new GameObject(PersistentObjectSpawner.RemoteServicesName);
        var remote = go.AddComponent<RemoteServicesInitializer>();
        Assert.Equal(300, remote.GetSupplyDelay());
        Assert.Equal(string.Empty, remote.GetRaidRankUuid());
        // The rank id is empty until the values arrive, which makes it a usable sign that loading
        // has finished.
        Assert.True(w.StepUntil(() => remote.raidRankUuid.Length > 0, 3f));
        Assert.Equal(300, remote.GetSupplyDelay());
        Assert.Equal(Backend.BackendCatalog.RaidRankUuid(0), remote.GetRaidRankUuid());
        // The getters look at serverIdx on each call, so changing it switches the ids at once,
        // without another load.
        BackEndService.serverIdx = 1;
        Assert.Equal(Backend.BackendCatalog.RaidRankUuid(1), remote.GetRaidRankUuid());
        Assert.Equal(remote.waveGuildRankUuid1, remote.GetWaveGuildRankUuid());
        BackEndService.serverIdx = 0;

        // A second object in the same process does not start the services again.
        var again = new GameObject("again").AddComponent<RemoteServicesInitializer>();
        w.StepUntil(() => false, 2f);
        // Two seconds later the second object is still empty, while the first had its values
        // within three seconds of game time and keeps them.
        Assert.Equal(string.Empty, again.raidRankUuid);
        Assert.NotEmpty(remote.raidRankUuid);
    }

    [Fact]
    public void ThePlayTimeUploadAddsTheSecondsPlayedAndSkipsTheResetWindow()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Player");
        // This is a Wednesday, 21:00 at UTC+9, well away from the reset window on Monday morning.
        var clock = new PlayClock { UtcServerTime = new DateTime(2024, 7, 3, 12, 0, 0, DateTimeKind.Utc) };
        BackEndService.PlayTime = clock;
        BackEndService.RankService.MyWeirdPlayRankData = new RankData { Score = "100" };
        clock.GamePlayTime = 30;
        BackEndService.UpdatePlayTimeRank();
        clock.GamePlayTime = 75;
        BackEndService.UpdatePlayTimeRank();
        // Each upload adds only the seconds since the previous one: 100 + 30 = 130, then 130 + (75
        // - 30) = 175. Adding the whole play time twice would give 205.
        Assert.Equal("175", BackEndService.RankService.MyWeirdPlayRankData.Score);
        Assert.Equal(75, clock.LastPlayTime);

        // Monday 04:30 at UTC+9.
        clock.UtcServerTime = new DateTime(2024, 7, 7, 19, 30, 0, DateTimeKind.Utc);
        BackEndService.UpdatePlayTimeRank();
        // Inside the window nothing is added to the 175; the score held here goes back to "0" and
        // the rank becomes blank.
        Assert.Equal("0", BackEndService.RankService.MyWeirdPlayRankData.Score);
        Assert.Equal(string.Empty, BackEndService.RankService.MyWeirdPlayRankData.Rank);
    }

    /// <summary>
    /// Both ends belong to the window, and fractions of a second are dropped, not rounded. So
    /// 05:00:00.6 counts as 05:00:00 and is inside, 05:00:01 is outside, and 03:59:59.9 is not
    /// lifted to 04:00:00. The parsed text has no time zone, so SpecifyKind marks it as UTC without
    /// shifting it.
    /// </summary>
    [Theory]
    [InlineData("2024-07-07T19:00:00.000", true)]  // Monday 04:00:00 at UTC+9
    [InlineData("2024-07-07T20:00:00.600", true)]  // Monday 05:00:00.6: still the second 05:00:00
    [InlineData("2024-07-07T20:00:01.000", false)]
    [InlineData("2024-07-07T18:59:59.900", false)]
    [InlineData("2024-07-08T19:30:00.000", false)] // Tuesday 04:30
    public void ThePlayTimeResetWindowIsMondayFourToFiveAtUtcPlusNineToTheSecond(string utc, bool inside) =>
        Assert.Equal(inside, BackEndService.InPlayTimeResetWindow(DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc)));

    /// <summary>
    /// A clock set by hand, so the test decides the play time and the server time itself instead of
    /// waiting for them.
    /// </summary>
    private sealed class PlayClock : IPlayTimeSource
    {
        public int GamePlayTime { get; set; }

        /// <summary>
        /// Starts at 0 and is moved forward by UpdatePlayTimeRank; the next upload counts from this
        /// value.
        /// </summary>
        public int LastPlayTime { get; set; }

        public DateTime UtcServerTime { get; set; }
    }

    /// <summary>
    /// Starts an HTTP server on the loopback address with its own seeded database file in the given
    /// folder. It blocks until the host is listening, since the real port is known only then. The
    /// caller owns the host and ends it with StopHost.
    /// </summary>
    internal static ServiceHost StartHost(string folder, out string url)
    {
        var server = new GameServer(new SqliteGameStore(Path.Combine(folder, "http-server.db")));
        SeedData.ApplyOnce(server, SeedData.Default());
        // Port 0: the host binds a free port itself, so no other process can take it in between.
        var host = ServiceHost.StartAsync(server, "http://127.0.0.1:0").GetAwaiter().GetResult();
        url = host.Address.ToString().TrimEnd('/');
        return host;
    }

    /// <summary>
    /// Waits for the shutdown to finish, so the next request already meets a stopped server.
    /// </summary>
    internal static void StopHost(ServiceHost host) => host.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>
    /// Binds port 0 so that the system picks a free port, notes the number and releases it. The
    /// port is free only at that moment; nothing reserves it until the caller binds it.
    /// </summary>
    internal static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
