/*
 * Plays two sessions on one data folder to see what a returning player finds on the main screen.
 * The first session creates the player, stores quest progress, a purchase flag and a PVP score,
 * and starts an event on the embedded server. The second opens the same folder and checks the
 * badge, the event rank request and the purchase dot. The embedded server is closed between the
 * sessions and again before the folder is deleted.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Server;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.Tower;

/// <summary>What a returning player's main screen asks and shows at start: the PVP badge, the event ranks, the first-purchase dot.</summary>
public sealed class MainStartupNoticeTests
{
    private const int Score = 100;

    [Fact]
    public void AReturningStartShowsThePvpTierOnTheHudAsksTheEventRankAndDotsTheUnclaimedFirstPurchase()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new OnlineTestWorld(folder: folder))
            {
                ToMain(first, newPlayer: true);
                var db = first.Data!.database!;
                db.CurrentQuestNumber = 20;
                db.HasPurchasedIAP = true;
                Assert.True(first.Data.SaveDatabase());
                // Four won fights' worth of points (the server takes no more than a fight's at once); each write's
                // replies land before the next.
                for (int score = 25; score <= Score; score += 25)
                {
                    BackEndService.RankService.UpdateMyScore("PVPRank", RankService.PVPRankUuid(), "pvpscore", score, true);
                    // The condition can never become true, so this simply lets half a second of
                    // game time pass.
                    first.StepUntil(() => false, 0.5f);
                }
                Assert.Equal(0, AdminCommands.Run(first.EmbeddedServer, new[] { "event", "--server", "0", "--title", "Wave" }, new StringWriter()));
                EmbeddedServer.Close(folder);
            }

            using var second = new OnlineTestWorld(folder: folder);
            ToMain(second, newPlayer: false);
            var gm = GameManager.Instance;
            var grades = second.Data!.rankInfoData!;
            var tier = grades.GetRankInfoByScore(Score);
            // The score must lie above the lowest tier; otherwise a badge left at the first grade
            // could pass for a correct one.
            Assert.NotSame(grades.rankInfoList[0], tier);
            Assert.True(second.StepUntil(() => gm.rankImage!.SpriteName == tier.GradeImage, 2f), "the badge kept " + gm.rankImage!.SpriteName);
            Assert.Equal(tier.GradeBackground, gm.rankBG!.SpriteName);
            Assert.Equal(grades.GetRankName(tier), gm.rankText!.Content);
            Assert.True(second.StepUntil(() => BackEndService.RankService.MyWaveRankInit, 3f), "the running wave event's own rank was not asked");
            Assert.True(gm.firstBuyNotice!.ActiveSelf);
        }
        finally
        {
            // Runs after a failed assertion as well, so the server is closed before its folder is
            // removed.
            EmbeddedServer.Close(folder);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Drives a world from the splash screen to an initialized main screen. A new player must first
    /// pass the nickname prompt; a returning one never waits for it. Scene change and GameManager
    /// initialization are awaited separately, since the scene name can match before the manager is
    /// ready.
    /// </summary>
    private static void ToMain(OnlineTestWorld w, bool newPlayer)
    {
        w.StartSplash();
        if (newPlayer)
        {
            Assert.True(w.StepUntil(() => w.Loading!.createNickname!.ActiveSelf));
            w.Loading!.nicknameField = "Badge";
            w.Loading.PressCreateNickname();
        }

        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f), "stuck in " + w.SceneName);
        Assert.True(w.StepUntil(() => GameManager.Instance.Initialized, 2f));
    }
}
