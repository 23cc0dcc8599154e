/*
 * Drives one Notification component through its three confirmation windows and its warning toast
 * in an engine context that moves only when a test steps it. The constructor builds the hierarchy,
 * wires the fields by hand and runs one frame, so each test starts with its windows hidden. Tests
 * then call the component directly or tap the back key, and read labels, window visibility and a
 * log of the actions that ran.
 */
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The three confirmation windows and the warning toast.</summary>
public sealed class NotificationTests : IDisposable
{
    private readonly EngineContext _ctx = new EngineContext().MakeCurrent();
    private readonly Notification _note;
    /// <summary>
    /// Read through the closure given to boxInventoryCount, so a test can change it after the
    /// component is built.
    /// </summary>
    private int _boxInventory;

    public NotificationTests()
    {
        using (_ctx.BeginBuild())
        {
            var root = new GameObject("Notification", typeof(RectTransform));
            _note = root.AddComponent<Notification>();
            _note.boxInventoryCount = () => _boxInventory;
            _note.confirmPopup = Hidden(root, "Confirm");
            _note.confirmGoldPopup = Hidden(root, "Gold");
            _note.confirmSlotPopup = Hidden(root, "Slot");
            _note.goldAmount = Label(root, "GoldAmount");
            _note.currentSlot = Label(root, "CurrentSlot");
            _note.nextSlot = Label(root, "NextSlot");
            _note.currentStorage = Label(root, "CurrentStorage");
            _note.nextStorage = Label(root, "NextStorage");
            _note.warningPopup = Hidden(root, "Warning");
            _note.warningPopupCanvasGroup = _note.warningPopup.AddComponent<CanvasGroup>();
            _note.warning = Label(root, "WarningText");
        }

        _ctx.Step(1 / 60f);
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The expected labels follow from the inventory count at 4 slots and 10 storage each: a count
    /// of 3 gives 3 * 4 = 12 now and 4 * 4 = 16 next, with storage going from 30 to 40.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "4", "0", "10")]
    [InlineData(3, "12", "16", "30", "40")]
    public void TheSlotWindowShowsTheCountsBeforeAndAfter(int inventory, string slot, string next, string storage, string nextStorage)
    {
        _boxInventory = inventory;
        _note.ConfirmSlotPurchase(null, "Buy a slot?", "Slot");
        Assert.Equal(new[] { slot, next, storage, nextStorage }, new[] { _note.currentSlot!.Content, _note.nextSlot!.Content, _note.currentStorage!.Content, _note.nextStorage!.Content });
    }

    [Fact]
    public void YesRunsEachWindowsOwnActionOnceAndTheBackKeyCancelsWithoutRunning()
    {
        // Each action logs its own name, so the list shows which window's action ran, how often
        // and in what order.
        var runs = new List<string>();
        _note.Confirm(() => runs.Add("confirm"), "Sure?", "Title");
        _note.ConfirmGoldPurchase(() => runs.Add("gold"), "Buy?", 1500, "Gold");
        Assert.Equal("1.5K", _note.goldAmount!.Content);
        Assert.Same(_note.confirmPopup, Notification.instance!.GetConfirmPopup());

        // One press cancels one window, the purchase's over the plain confirmation first.
        _ctx.Input.TapKey(KeyCode.Escape);
        _ctx.Step(1 / 60f);
        Assert.False(_note.confirmGoldPopup!.ActiveSelf);
        Assert.True(_note.confirmPopup!.ActiveSelf);
        _ctx.Input.TapKey(KeyCode.Escape);
        _ctx.Step(1 / 60f);
        // Both windows were cancelled by now, and neither press may have run an action.
        Assert.Empty(runs);
        Assert.False(_note.confirmPopup!.ActiveSelf);
        Assert.False(_note.confirmGoldPopup!.ActiveSelf);
        Assert.Null(_note.done);
        // Cancelling must also drop the stored action; otherwise this late Apply would still run
        // it.
        _note.Apply();
        Assert.Empty(runs);

        _note.Confirm(() => runs.Add("confirm"), "Sure?", "Title");
        _note.ConfirmSlotPurchase(() => runs.Add("slot"), "Slot?", "Slot");
        _note.Apply();
        // The second Apply finds its action already used up. The slot window keeps a separate
        // action that AddSlot runs, so the log ends with exactly one entry for each window.
        _note.Apply();
        _note.AddSlot();
        Assert.Equal(new[] { "confirm", "slot" }, runs);
        Assert.False(_note.confirmSlotPopup!.ActiveSelf);
    }

    [Fact]
    public void ASecondWarningReplacesTheFirstAndEachRunsOnRealTime()
    {
        // Scaled time stands still from here on, so the toast can only fade in and out if it
        // counts unscaled time.
        Time.TimeScale = 0;
        var alpha = new List<(double At, float Alpha, string Text, bool Shown)>();
        double start = Time.UnscaledTime;
        _note.Warning("first", Notification.WarningSeconds);
        // 150 frames of 1/60 s cover 2.5 s, enough to see the second warning out.
        for (int frame = 0; frame < 150; frame++)
        {
            // Frame 30 starts 0.5 s in, while the first warning is still up.
            if (frame == 30)
            {
                _note.Warning("second", Notification.WarningSeconds);
            }

            _ctx.Step(1 / 60f);
            // Sampled after the step, so frame 30 is recorded at about 31/60 = 0.517 s and the
            // checks from 0.52 s begin with the frame after it.
            alpha.Add((Time.UnscaledTime - start, _note.warningPopupCanvasGroup!.Alpha, _note.warning!.Content, _note.warningPopup!.ActiveSelf));
        }

        Assert.All(alpha.Where(a => a.At > 0.52), a => Assert.Equal("second", a.Text));
        Assert.All(alpha.Where(a => a.At > 0.7 && a.At < 1.98), a => Assert.Equal(1f, a.Alpha));
        // A low alpha just after 0.5 s shows that the second warning starts its own fade-in
        // instead of inheriting the first one's full alpha.
        Assert.Contains(alpha, a => a.At > 0.5 && a.At < 0.55 && a.Alpha < 0.3f);
        Assert.All(alpha.Where(a => a.At > 2.2), a => Assert.False(a.Shown));
        Assert.Contains(alpha, a => a.At > 2.0 && a.At < 2.15 && a.Shown && a.Alpha < 1f);
    }

    /// <summary>
    /// The window starts inactive, so a later active state can only come from the component under
    /// test.
    /// </summary>
    private static GameObject Hidden(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent.Transform);
        go.SetActive(false);
        return go;
    }

    private static Text Label(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent.Transform);
        return go.AddComponent<Text>();
    }
}
