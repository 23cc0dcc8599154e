/*
 * Covers two kinds of reward shows on RewardHUD: icons that fly along a curve to a currency
 * counter, and the box-ticket window that credits tickets and then runs a follow-up. The
 * constructor places named counter icons at known positions, gives the HUD a template for its
 * flying icons and points it at an in-memory save. Tests start a show, step the engine through it
 * and check the save, the callback count and how often each icon went back to its pool.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>Reward flights land on the counter of the open screen, once; the box-ticket reward grants its tickets once.</summary>
public sealed class RewardHUDTests : IDisposable
{
    /// <summary>
    /// A fixed seed makes the random ticket counts repeat from run to run.
    /// </summary>
    private readonly EngineContext _ctx = new EngineContext(new EngineOptions { RandomSeed = 7 }).MakeCurrent();
    private readonly Database _save = new();
    private readonly RewardHUD _hud;
    private readonly DevMainScreen _main;

    public RewardHUDTests()
    {
        using (_ctx.BeginBuild())
        {
            _main = new GameObject("Main").AddComponent<DevMainScreen>();
            // The icons are looked up by name and stand 100 apart, so the X where a flight ends
            // tells which counter it chose.
            foreach (var (name, x) in new[] { ("MainCashIcon", 100f), ("HeroCashIcon", 200f), ("MainDiamondIcon", 300f), ("ShopDiamondIcon", 400f), ("HeroDiamondIcon", 500f), ("StageIcon", 600f) })
            {
                new GameObject(name).Transform.Position = new Vector3(x, 1800, 0);
            }

            _hud = new GameObject("RewardHUD").AddComponent<RewardHUD>();
            _hud.mainScreen = _main;
            _hud.SaveSource = () => _save;
            // The factory builds a new icon object with its image whenever the template needs
            // another one.
            _hud.rewardHUDItem = new Template("RewardIcon", () =>
            {
                var go = new GameObject("RewardIcon", typeof(RectTransform));
                var item = go.AddComponent<RewardHUDItem>();
                item.rewardImage = go.AddComponent<Image>();
                return go;
            });
            _hud.ticketHUD = new GameObject("TicketHUD");
            _hud.ticketHUD.SetActive(false);
            _hud.ticketGroup = (RectTransform)new GameObject("Tickets", typeof(RectTransform)).Transform;
        }

        _ctx.Step(1 / 60f);
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The open screen picks the target. Heroes has its own gold and diamond counters, while the
    /// shop has its own diamond counter but sends gold to the main one at X = 100.
    /// </summary>
    [Theory]
    [InlineData(MainPopupState.Tower, 100f, 300f)]
    [InlineData(MainPopupState.Heroes, 200f, 500f)]
    [InlineData(MainPopupState.Shop, 100f, 400f)]
    public void GoldAndDiamondsFlyToTheCounterOfTheOpenScreenAndGoBackToThePoolOnce(MainPopupState state, float goldX, float diamondX)
    {
        _main.PopupState = state;
        var gold = _hud.ActivateRewardGold(new Vector3(540, 200, 0))!;
        var diamond = _hud.ActivateRewardDiamond(new Vector3(540, 200, 0))!;
        var landed = new List<Vector3>();
        // Runs until both icons are back in the pool, with 600 frames (10 s) as the limit so that
        // a stuck flight fails instead of hanging.
        for (int i = 0; i < 600 && (gold.Restores == 0 || diamond.Restores == 0); i++)
        {
            _ctx.Step(1 / 60f);
            // Positions count only while the picture is visible, so the last one kept is where the
            // player sees the gold land.
            if (gold.rewardImage!.Enabled)
            {
                landed.Add(gold.Transform.Position);
            }
        }

        Assert.Equal(goldX, landed[^1].X, 0);
        Assert.Equal(1800, landed[^1].Y, 0);
        Assert.Equal(diamondX, diamond.Transform.Position.X, 0);
        // Two more seconds give a second, wrong return to the pool time to happen.
        _ctx.StepSeconds(2f);
        Assert.Equal(1, gold.Restores);
        Assert.Equal(1, diamond.Restores);
        Assert.False(gold.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFlightAcceleratesAndEndsWhenItsParameterPassesOne()
    {
        var curve = new RewardCurve(Vector3.Zero, Vector3.Zero, Vector3.One, Vector3.One);
        int frames = 0;
        while (!curve.Arrived)
        {
            curve.Advance(1 / 60f);
            frames++;
        }

        // At 1/60 s a frame, 30 to 50 frames mean a flight of about 0.5 to 0.83 s.
        Assert.InRange(frames, 30, 50);
        // The last step may carry T a little past 1, so arrival is a threshold and not an exact
        // value.
        Assert.InRange(curve.T, 1f, 1.1f);
        Assert.Equal(Vector3.One, RewardCurve.Point(Vector3.Zero, Vector3.Zero, Vector3.One, Vector3.One, 1));
    }

    [Fact]
    public void ABonusRewardWithNoBonusLeftOnlyRunsTheFollowUp()
    {
        // With no bonus left the call returns 0, leaves the 5 tickets alone and keeps the window
        // shut, yet the follow-up must still run so the caller can go on.
        _save.Encrypt.FreeBonusBoxTicketAd.Value = 0;
        _save.Encrypt.Boxticket.Value = 5;
        int runs = 0;
        Assert.Equal(0, _hud.ActivateRewardBoxTicket(() => runs++, isBonusTicket: true));
        Assert.Equal(1, runs);
        Assert.Equal(5, _save.Encrypt.Boxticket.Value);
        Assert.False(_hud.TicketHudActivate());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void TicketsAreCreditedOnceWithOrWithoutASkipAndTheFollowUpRunsOnce(bool bonus, bool skip)
    {
        _save.Encrypt.FreeBonusBoxTicketAd.Value = 1;
        _save.Encrypt.Boxticket.Value = 5;
        int runs = 0;
        int count = _hud.ActivateRewardBoxTicket(() => runs++, bonus);
        // A bonus reward gives 2 to 4 tickets, a normal one 2 to 5.
        Assert.InRange(count, 2, bonus ? 4 : 5);
        // The tickets are in the save before a single frame has passed, so the show is only
        // display and skipping it cannot lose any.
        Assert.Equal(5 + count, _save.Encrypt.Boxticket.Value);
        Assert.Equal(bonus ? 0 : 1, _save.Encrypt.FreeBonusBoxTicketAd.Value);
        Assert.True(_hud.TicketHudActivate());
        if (skip)
        {
            _ctx.StepSeconds(0.5f);
            _hud.SkipBoxTicketReward();
            // The follow-up has not run 0.95 s into the show, 0.45 s after the skip: skipping
            // shortens the show but does not end it at once.
            _ctx.StepSeconds(0.45f);
            Assert.Equal(0, runs);
        }

        _ctx.StepSeconds(4f);
        // Skipping after the show is over must change nothing: no second callback, credit or
        // return to the pool.
        _hud.SkipBoxTicketReward();
        _ctx.StepSeconds(2f);
        Assert.Equal(1, runs);
        Assert.Equal(5 + count, _save.Encrypt.Boxticket.Value);
        Assert.False(_hud.TicketHudActivate());
        Assert.Equal(count, _hud.rewards.Count);
        Assert.All(_hud.rewards, r => Assert.Equal(1, r.Restores));
    }

    [Fact]
    public void EveryTicketSparkleIsBackInItsPoolAfterTheShowAndTheNextShowReusesThem()
    {
        var sparkle = RewardSparkle.Create();
        _hud.resultEffect = sparkle;
        var pool = PoolManager.Instance;
        int most = 0;
        for (int show = 0; show < 2; show++)
        {
            _save.Encrypt.FreeBonusBoxTicketAd.Value = 1;
            // Keeps the larger ticket count of the shows so far as the limit for the pool. Shows
            // of 3 and 4 tickets may leave at most 4 sparkles, where a show that did not reuse
            // them would leave 7.
            most = Math.Max(most, _hud.ActivateRewardBoxTicket(null, isBonusTicket: false));
            _ctx.StepSeconds(5f);
            Assert.False(_hud.TicketHudActivate());
            var sparkles = pool.pools[sparkle];
            Assert.InRange(sparkles.Count, 1, most);
            Assert.All(sparkles, s =>
            {
                Assert.False(s.ActiveSelf);
                // A returned sparkle is inactive and parented to the pool again, not left under
                // the ticket window.
                Assert.Same(pool.Transform, s.Transform.Parent);
            });
        }
    }
}
