/*
 * Changes a UI hierarchy in many ways and compares what canvases, controls and the event system
 * report with answers worked out separately. The ancestor test builds a Fixture, runs the named
 * steps from Steps one by one, and calls Check after each step and again after a frame. The
 * scaling tests change scalers, screen size and render mode, then read scale and canvas size. The
 * last test applies a repeatable random series of changes and compares the event system's canvas
 * list with a full sort.
 */
using System.Numerics;

namespace Mossgard.Engine.Tests;

/// <summary>
/// Canvases keep the canvases found up their parent chain, controls the canvas groups, the canvas its
/// scaler, and the event system its draw order. Each change here must be seen at the next question:
/// after every step the kept answers must equal a fresh walk of the hierarchy.
/// </summary>
public sealed class UiAncestorCacheTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// Nests the outer canvas, the panel with its group, the inner canvas and the button, so
        /// both kinds of ancestor lie between the button and the root. Holder and Other stand apart
        /// without parents as places to move things to: Holder is plain, while Other carries a
        /// group that blocks interaction.
        /// </summary>
        public Fixture(UiWorld ui)
        {
            Ui = ui;
            Outer = ui.Canvas;
            Panel = ui.Rect("panel", null, Vector2.Zero, new Vector2(600, 600));
            Group = Panel.GameObject.AddComponent<CanvasGroup>();
            var innerGo = new GameObject("inner", typeof(RectTransform));
            innerGo.Transform.SetParent(Panel, false);
            Inner = innerGo.AddComponent<Canvas>();
            var buttonRect = ui.Rect("button", Inner.Transform, Vector2.Zero, new Vector2(100, 100));
            buttonRect.GameObject.AddComponent<Image>();
            Button = buttonRect.GameObject.AddComponent<Button>();
            Holder = new GameObject("holder", typeof(RectTransform)).Transform;
            Other = new GameObject("other", typeof(RectTransform)).Transform;
            OtherGroup = Other.GameObject.AddComponent<CanvasGroup>();
            OtherGroup.Interactable = false;
        }

        public UiWorld Ui { get; }

        public Canvas Outer { get; }

        public RectTransform Panel { get; }

        public CanvasGroup Group { get; }

        public Canvas Inner { get; }

        public Button Button { get; }

        public Transform Holder { get; }

        public Transform Other { get; }

        public CanvasGroup OtherGroup { get; }

        /// <summary>
        /// Worked out again on each read, so canvases that a step adds to Holder, Other or Panel
        /// are checked too. Outer and Inner are listed by hand because Panel may have no canvas of
        /// its own; Check removes duplicates.
        /// </summary>
        public IEnumerable<Canvas> Canvases => new[] { Outer, Inner }.Concat(FindAll<Canvas>());

        /// <summary>
        /// Asks each live canvas and the button for their answers, which also makes them hold fresh
        /// answers that the next change can turn stale. Destroyed canvases are left out, as some
        /// steps destroy one that the fixture still refers to.
        /// </summary>
        public void Check()
        {
            foreach (var c in Canvases.Distinct().Where(c => !c.IsDestroyed))
            {
                Assert.True(RootByWalk(c) == c.IsRootCanvas, c.GameObject.Name);
            }

            // A button answers for itself and its groups together, so its own flag is part of the
            // expected value.
            Assert.Equal(Button.Interactable && CanvasGroup.AllowsInteraction(Button.Transform), Button.IsInteractable());
        }

        private IEnumerable<T> FindAll<T>() where T : Component =>
            new[] { Holder, Other, Panel }.SelectMany(t => t.GameObject.GetComponents<T>());
    }

    /// <summary>
    /// Begins at the parent, so a canvas does not count as its own ancestor. Disabled canvases are
    /// passed over, and the climb goes on above them: with the outer canvas off, the inner one is a
    /// root although its parents are unchanged.
    /// </summary>
    private static bool RootByWalk(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is Canvas p && p.Enabled)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The names must match those in Steps word for word, since they are the only link between a
    /// row and its actions.
    /// </summary>
    public static TheoryData<string, bool, bool> Changes => new()
    {
        // case, then whether the inner canvas is a root and the button interactable afterwards.
        { "nothing", false, true },
        { "inner canvas moved under a plain root", true, true },
        { "its parent moved under a plain root", true, true },
        { "that plain root then moved under the outer canvas", false, true },
        { "the plain root above then gets a canvas", false, true },
        { "the outer canvas disabled", true, true },
        { "the outer canvas disabled and enabled again", false, true },
        { "the outer canvas destroyed", true, true },
        { "a canvas added on the parent while the outer is off", false, true },
        { "that parent canvas destroyed again", true, true },
        { "inner canvas taken out to no parent", true, true },
        { "the group made not interactable", false, false },
        { "the button's own group ignores the parents", false, true },
        { "the group disabled", false, true },
        { "the group destroyed", false, true },
        { "the button moved out from under the group", false, true },
        { "the parent moved under a blocking group", true, false },
        { "a blocking group added on the button", false, false },
        { "the inner canvas moved under the blocking root and back", false, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void KeptAnswersFollowEveryChangeUpTheChain(string change, bool innerIsRoot, bool interactable)
    {
        using var ui = new UiWorld();
        var f = new Fixture(ui);
        // Must come before the first step: asking now fills the kept answers, and without that a
        // missed update could not be seen.
        f.Check();
        var steps = Steps(f, change);
        foreach (var step in steps)
        {
            step();
            // Checked straight after the change, before a frame could refresh anything, and once
            // more after the frame, in case the update itself spoils an answer.
            f.Check();
            ui.Ctx.Step(1 / 60f);
            f.Check();
        }

        // Literal results from the table guard against the kept answer and the comparison being
        // wrong in the same way.
        Assert.Equal(innerIsRoot, f.Inner.IsRootCanvas);
        Assert.Equal(interactable, f.Button.IsInteractable());
    }

    /// <summary>
    /// Returns delayed actions, so lookups such as the panel's added canvas happen when their step
    /// runs. Cases that remove or bypass the group first set it not interactable; otherwise the
    /// button would be usable before and after, and the change would prove nothing. An unknown name
    /// throws, so a misspelt row fails and does not pass with no steps.
    /// </summary>
    private static Action[] Steps(Fixture f, string change) => change switch
    {
        "nothing" => [],
        "inner canvas moved under a plain root" => [() => f.Inner.Transform.SetParent(f.Holder, false)],
        "its parent moved under a plain root" => [() => f.Panel.SetParent(f.Holder, false)],
        "that plain root then moved under the outer canvas" => [() => f.Panel.SetParent(f.Holder, false), () => f.Holder.SetParent(f.Ui.Root, false)],
        "the plain root above then gets a canvas" => [() => f.Panel.SetParent(f.Holder, false), () => f.Holder.GameObject.AddComponent<Canvas>()],
        "the outer canvas disabled" => [() => f.Outer.Enabled = false],
        "the outer canvas disabled and enabled again" => [() => f.Outer.Enabled = false, () => f.Outer.Enabled = true],
        "the outer canvas destroyed" => [() => f.Ui.Ctx.DestroyImmediate(f.Outer)],
        "a canvas added on the parent while the outer is off" => [() => f.Outer.Enabled = false, () => f.Panel.GameObject.AddComponent<Canvas>()],
        "that parent canvas destroyed again" =>
        [
            () => f.Outer.Enabled = false,
            () => f.Panel.GameObject.AddComponent<Canvas>(),
            () => f.Ui.Ctx.DestroyImmediate(f.Panel.GameObject.GetComponent<Canvas>()),
        ],
        "inner canvas taken out to no parent" => [() => f.Inner.Transform.SetParent(null)],
        "the group made not interactable" => [() => f.Group.Interactable = false],
        "the button's own group ignores the parents" =>
        [
            () => f.Group.Interactable = false,
            () => f.Button.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true,
        ],
        "the group disabled" => [() => f.Group.Interactable = false, () => f.Group.Enabled = false],
        "the group destroyed" => [() => f.Group.Interactable = false, () => f.Ui.Ctx.DestroyImmediate(f.Group)],
        "the button moved out from under the group" =>
        [
            () => f.Group.Interactable = false,
            () => f.Button.Transform.SetParent(f.Holder, false),
            () => f.Button.Transform.SetParent(f.Ui.Root, false),
        ],
        "the parent moved under a blocking group" => [() => f.Panel.SetParent(f.Other, false)],
        "a blocking group added on the button" => [() => f.Button.GameObject.AddComponent<CanvasGroup>().Interactable = false],
        "the inner canvas moved under the blocking root and back" =>
        [
            () => f.Inner.Transform.SetParent(f.Other, false),
            () => f.Other.GameObject.AddComponent<Canvas>().Enabled = false,
            () => f.Inner.Transform.SetParent(f.Panel, false),
        ],
        _ => throw new ArgumentException(change),
    };

    /// <summary>
    /// Each scale is the one expected after the change. The screen starts at 540 by 960, where an
    /// untouched scaler gives 0.5, and a canvas without a working scaler falls back to 1.
    /// </summary>
    [Theory]
    [InlineData("none", 1f)]
    [InlineData("added", 0.5f)]
    [InlineData("added and disabled", 1f)]
    [InlineData("added with another reference", 1f)]
    [InlineData("added without letterbox, matching height", 0.5f)]
    [InlineData("added and destroyed", 1f)]
    [InlineData("added, then the screen resized", 1f)]
    public void TheScalingFollowsTheScalerAndTheScreen(string scaler, float scale)
    {
        // Screen and world canvases alike: a world canvas whose scaling inputs did not change is skipped.
        foreach (var mode in new[] { RenderMode.ScreenSpaceOverlay, RenderMode.WorldSpace })
        {
            using var ui = new UiWorld(540, 960);
            var canvas = new GameObject("bare", typeof(RectTransform)).AddComponent<Canvas>();
            canvas.RenderMode = mode;
            ui.Refresh();
            // Reading the scale before adding the scaler fixes the starting point, so the later
            // 0.5 must come from noticing the new component.
            Assert.Equal(1f, canvas.Scaling.Scale);
            if (scaler != "none")
            {
                var s = canvas.GameObject.AddComponent<CanvasScaler>();
                ui.Refresh();
                Assert.Equal(0.5f, canvas.Scaling.Scale);
                switch (scaler)
                {
                    case "added and disabled":
                        s.Enabled = false;
                        break;
                    case "added with another reference":
                        // The reference now equals the screen, 540 / 540, so the scale is 1.
                        s.ReferenceResolution = new Vector2(540, 960);
                        break;
                    case "added without letterbox, matching height":
                        ui.Ctx.Screen.Width = 1080;
                        ui.Refresh();
                        s.Letterbox = false;
                        // Height alone decides here: 960 / 1920 = 0.5, while the widened screen
                        // would give 1080 / 1080 = 1 by width.
                        s.MatchWidthOrHeight = 1f;
                        break;
                    case "added and destroyed":
                        ui.Ctx.DestroyImmediate(s);
                        break;
                    case "added, then the screen resized":
                        ui.Ctx.Screen.Width = 1080;
                        ui.Ctx.Screen.Height = 1920;
                        break;
                }
            }

            ui.Ctx.Step(1 / 60f);
            Assert.Equal(scale, canvas.Scaling.Scale);
            // Canvas units are screen pixels divided by the scale: 540 by 960 at 0.5 gives 1080 by
            // 1920, and 1080 by 960 at 0.5 gives 2160 by 1920.
            var size = new Vector2(ui.Ctx.Screen.Width, ui.Ctx.Screen.Height) / scale;
            Assert.Equal(size, canvas.Scaling.CanvasSize);
            // A screen canvas has its rectangle sized to fit the screen, but a world canvas keeps
            // the size it was given, so only its scaling can be compared.
            if (mode != RenderMode.WorldSpace)
            {
                Assert.Equal(size, canvas.RectTransform!.SizeDelta);
            }
        }
    }

    [Fact]
    public void AWorldCanvasTurnedIntoAScreenCanvasIsPlacedAtOnce()
    {
        using var ui = new UiWorld(540, 960);
        var canvas = ui.NewCanvas("bars", 0, RenderMode.WorldSpace);
        // An odd size that no screen would give, so the two checks below can tell a rectangle left
        // alone from one that was placed.
        canvas.RectTransform!.SizeDelta = new Vector2(10, 10);
        ui.Refresh();
        Assert.Equal(new Vector2(10, 10), canvas.RectTransform.SizeDelta);
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        ui.Refresh();
        // One refresh after the mode change must be enough, with no frame step: 540 by 960 at
        // scale 0.5 is 1080 by 1920.
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.SizeDelta);
    }

    [Fact]
    public void CanvasesStayInDrawOrderThroughRegistrationsAndOrderChanges()
    {
        using var ui = new UiWorld();
        var created = new List<Canvas> { ui.Canvas };
        for (int i = 0; i < 12; i++)
        {
            var mode = i % 3 == 0 ? RenderMode.WorldSpace : RenderMode.ScreenSpaceOverlay;
            // Sorting orders run from -2 to 2 and repeat across the twelve canvases, so there are
            // ties from the start that only the registration order can settle. Every third canvas,
            // from c0 on, is a world canvas.
            created.Add(ui.NewCanvas("c" + i, (i * 7) % 5 - 2, mode));
        }

        // The fixed seed replays the same changes on each run, so a failure can be repeated.
        // Adding or removing a call to random shifts everything drawn after it.
        var random = new Random(7);
        for (int step = 0; step < 300; step++)
        {
            var c = created[random.Next(created.Count)];
            switch (random.Next(6))
            {
                case 0:
                    // A pooled object switched off and on again registers at the end of the list.
                    c.GameObject.SetActive(!c.GameObject.ActiveSelf);
                    break;
                case 1:
                    c.Enabled = !c.Enabled;
                    break;
                case 2:
                    c.SortingOrder = random.Next(-3, 4);
                    break;
                case 3:
                    c.RenderMode = c.RenderMode == RenderMode.WorldSpace ? RenderMode.ScreenSpaceOverlay : RenderMode.WorldSpace;
                    break;
                // Destroys only at steps 0, 50 and so on up to 250, at most six of the thirteen
                // canvases, so there is always one left to pick. At other steps a 4 falls through
                // to the default and just refreshes.
                case 4 when step % 50 == 0:
                    created.Remove(c);
                    ui.Ctx.DestroyImmediate(c.GameObject);
                    break;
                default:
                    ui.Refresh();
                    break;
            }

            // A full frame runs on about a third of the steps, so the order is tested both with
            // and without one between changes.
            if (random.Next(3) == 0)
            {
                ui.Ctx.Step(1 / 60f);
            }

            ui.Refresh();
            // Sorts from scratch: world canvases before screen ones, then by sorting order, then
            // by registration. Disabled and inactive canvases must be missing from the event
            // system's list, not just placed last.
            var expected = created.Where(x => !x.IsDestroyed && x.IsActiveAndEnabled)
                .OrderBy(x => x.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0)
                .ThenBy(x => x.SortingOrder)
                .ThenBy(x => x.RegistrationIndex)
                .ToList();
            Assert.Equal(expected, ui.Events.Canvases);
        }
    }
}
