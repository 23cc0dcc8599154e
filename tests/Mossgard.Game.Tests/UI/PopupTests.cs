/*
 * Checks how the back key, the main screen's popup count and the quit dialog share one key press.
 * Two purchase windows and the quit dialog are wired to the same main screen, and the save and
 * quit callbacks are replaced by counters, so nothing really quits. Most tests open windows, send
 * presses through Back and read which window is shown and what the count says. The rule table
 * behind the quit dialog is also tested directly, without any input.
 */
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The back key across popups, the popup count and the quit dialog; two-button confirmations.</summary>
public sealed class PopupTests : IDisposable
{
    private readonly EngineContext _ctx = new EngineContext(new EngineOptions { RandomSeed = 1 }).MakeCurrent();
    private readonly DevMainScreen _main;
    private readonly GameQuitPopup _quit;
    private readonly List<BuyCurrencyPopup> _buy = new();
    /// <summary>
    /// The result the save callback reports; setting it to false plays a failed save.
    /// </summary>
    private bool _saves = true;
    private int _quits;
    private int _saveCalls;

    public PopupTests()
    {
        using (_ctx.BeginBuild())
        {
            _main = new GameObject("Main").AddComponent<DevMainScreen>();
            _quit = Window<GameQuitPopup>("Quit");
            _quit.mainScreen = _main;
            _quit.shopHudShown = () => false;
            _quit.saveBeforeQuit = () =>
            {
                _saveCalls++;
                return _saves;
            };
            _quit.quitApplication = () => _quits++;
            _main.quitPopup = _quit;
            // Two windows on one main screen are needed to see the count reach 2 and to see which
            // of them takes a press.
            for (int i = 0; i < 2; i++)
            {
                var buy = Window<BuyCurrencyPopup>("Buy" + i);
                buy.mainScreen = _main;
                _buy.Add(buy);
            }
        }

        _ctx.Step(1 / 60f);
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Earlier arguments win. The wait flag swallows the press even with the dialog shown, and a
    /// shown dialog closes whatever the count, constraint, shop or state say. The dialog opens only
    /// when nothing blocks it, and a count of -1 passes like 0. The last four rows each change one
    /// condition of the opening case and get Nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, false, false, MainPopupState.Tower, QuitBackKey.Swallow)]
    [InlineData(false, true, 3, true, true, MainPopupState.Shop, QuitBackKey.CloseDialog)]
    [InlineData(false, false, 0, false, false, MainPopupState.Tower, QuitBackKey.ShowDialog)]
    [InlineData(false, false, -1, false, false, MainPopupState.Tower, QuitBackKey.ShowDialog)]
    [InlineData(false, false, 1, false, false, MainPopupState.Tower, QuitBackKey.Nothing)]
    [InlineData(false, false, 0, true, false, MainPopupState.Tower, QuitBackKey.Nothing)]
    [InlineData(false, false, 0, false, true, MainPopupState.Tower, QuitBackKey.Nothing)]
    [InlineData(false, false, 0, false, false, MainPopupState.Heroes, QuitBackKey.Nothing)]
    public void TheQuitRulesApplyInOrder(bool wait, bool shown, int count, bool constrained, bool shop, MainPopupState state, QuitBackKey expected) =>
        Assert.Equal(expected, GameQuitPopup.Decide(wait, shown, count, constrained, shop, state));

    [Fact]
    public void EachPressClosesTheTopCountedPopupAndNeverAlsoOffersToQuit()
    {
        // A new main screen does not swallow its first press.
        Assert.False(_quit.waitForlastPop);

        _buy[0].Show(null);
        _buy[1].Show(null);
        Assert.Equal(2, _main.MainScenePopupStack);

        // The later window is drawn over the first: the press is its own.
        Back();
        Assert.False(_buy[1].IsShown);
        Assert.True(_buy[0].IsShown);
        Assert.Equal(1, _main.MainScenePopupStack);

        Back();
        Assert.All(_buy, b => Assert.False(b.IsShown));
        Assert.Equal(0, _main.MainScenePopupStack);
        Assert.False(_quit.IsShown);

        // With the count at 0 the press reaches the quit dialog, which opens without adding itself
        // to the count.
        Back();
        Assert.True(_quit.IsShown);
        Assert.Equal(0, _main.MainScenePopupStack);
        Back();
        Assert.False(_quit.IsShown);
        // Closing the dialog with the back key leaves no wait behind, so the very next press opens
        // it again.
        Back();
        Assert.True(_quit.IsShown);
    }

    [Fact]
    public void APopupClosedByATapMakesTheNextPressOnlyClearTheWait()
    {
        _buy[0].Show(null);
        _buy[0].Close();
        // The second Close must not count down again, or the count would end at -1 instead of 0.
        _buy[0].Close();
        Assert.Equal(0, _main.MainScenePopupStack);
        // Closing by tap leaves the wait flag set, and this press is spent on clearing it. Only
        // the next one opens the dialog.
        Back();
        Assert.False(_quit.IsShown);
        Back();
        Assert.True(_quit.IsShown);
    }

    [Fact]
    public void TabScreensAndTutorialStepsKeepTheQuitDialogShut()
    {
        _main.PopupState = MainPopupState.StageList;
        Back();
        _main.PopupState = MainPopupState.Tower;
        // The state is back to Tower here, so the quest constraint alone has to block the second
        // press.
        _main.IsCurrentQuestConstrained = true;
        Back();
        Assert.False(_quit.IsShown);
    }

    [Fact]
    public void ConfirmingRunsTheActionOnceAndABareWindowIgnoresTheBackKey()
    {
        // This window gets no main screen, so it is not counted and a back press leaves it open.
        NoticeTwoButtonPopup bare;
        using (_ctx.BeginBuild())
        {
            bare = Window<NoticeTwoButtonPopup>("FullBox");
        }

        _ctx.Step(1 / 60f);
        int runs = 0;
        bare.Show(() => runs++);
        Back();
        Assert.True(bare.IsShown);
        bare.Close();
        // The action is read back after Close, so this also relies on closing a window without
        // forgetting its action. Were it cleared, the run count below would stay 0.
        bare.Show(bare.confirmAction);
        bare.Confirm();
        // The first Confirm closed the window, so this one must not run the action again.
        bare.Confirm();
        Assert.Equal(1, runs);
        Assert.False(bare.IsShown);

        // A null action is allowed: Confirm then only closes the window.
        bare.Show(null);
        bare.Confirm();
        Assert.False(bare.IsShown);

        _buy[0].Show(() => runs++);
        _buy[0].Confirm();
        Assert.Equal(2, runs);
        // Confirming a counted window releases its place in the count, just as closing it does.
        Assert.Equal(0, _main.MainScenePopupStack);
    }

    [Fact]
    public void QuitSavesFirstAndStaysWhenTheSaveFails()
    {
        _saves = false;
        _quit.Show(_quit.QuitAction);
        _quit.Confirm();
        Assert.Equal(1, _saveCalls);
        // A failed save stops the sequence before the quit callback and leaves QuitRequested
        // false, so the player can try again.
        Assert.Equal(0, _quits);
        Assert.False(_quit.QuitRequested);

        _saves = true;
        _quit.Show(_quit.QuitAction);
        _quit.Confirm();
        // The retry saves afresh, making two save calls but only one quit.
        Assert.Equal(2, _saveCalls);
        Assert.Equal(1, _quits);
        // The property hands out the same delegate on each read.
        Assert.Same(_quit.QuitAction, _quit.QuitAction);
    }

    /// <summary>
    /// One tap and one frame, so each call stands for exactly one press.
    /// </summary>
    private void Back()
    {
        _ctx.Input.TapKey(KeyCode.Escape);
        _ctx.Step(1 / 60f);
    }

    /// <summary>
    /// The component sits on an active holder and only its child window is hidden, so the popup
    /// itself stays active while its window is closed.
    /// </summary>
    private static T Window<T>(string name) where T : NoticeTwoButtonPopup, new()
    {
        var holder = new GameObject(name);
        var popup = holder.AddComponent<T>();
        var window = new GameObject("Window");
        window.Transform.SetParent(holder.Transform);
        window.SetActive(false);
        popup.popup = window;
        return popup;
    }
}
