/*
 * Checks the flat list of draw items that UiDrawList.Build makes from a context's canvases: order,
 * pixel rectangles, colours, clips, text runs and spotlight holes. The fixed scenes are built in a
 * UiWorld and compared with figures worked out by hand. The random test keeps one list through
 * many scene changes and compares it after each batch with Walked, a plain recursive walk that
 * serves as the reference. A change to the rules for alpha, masks or carets therefore has to be
 * made in Walk as well as in the engine.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiDrawListTests
{
    [Fact]
    public void ItemsComeInCanvasThenHierarchyOrderWithFadedColoursAndClips()
    {
        // Half the reference size, so the scale is 0.5 and pixel figures below are half the canvas
        // units.
        using var ui = new UiWorld(540, 960);
        var panel = ui.Image("panel", null, Vector2.Zero, new Vector2(400, 400));
        panel.Color = new Color(1, 0, 0, 0.8f);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask2D>();
        var icon = ui.Image("icon", panel.Transform, new Vector2(250, 0), new Vector2(200, 100));
        icon.Sprite = new Sprite("ui_icon", 64, 32);
        var top = ui.NewCanvas("top", 10);
        ui.Image("over", top.Transform, Vector2.Zero, new Vector2(10, 10));
        var hidden = ui.Image("hidden", null, Vector2.Zero, new Vector2(10, 10));
        // An inactive object must give no item, which the list of three names below confirms.
        hidden.GameObject.SetActive(false);

        var list = new UiDrawList();
        list.Build(ui.Ctx);
        Assert.Equal(new[] { "Canvas", "top" }, list.Canvases.Select(c => c.Canvas.Name));
        Assert.Equal(new[] { "panel", "icon", "over" }, list.Items.Select(i => i.Source.Name));

        var p = list.Items[0];
        // The canvas centre is pixel (270, 480) and 400 units are 200 px, so the panel starts at
        // 270 - 100 = 170 and 480 - 100 = 380. ReferenceRect holds the same area in canvas units.
        Assert.Equal(new Rect(170, 380, 200, 200), p.PixelRect);
        Assert.Equal(new Rect(340, 760, 400, 400), p.ReferenceRect);
        // The group fades the graphic on its own object too: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, p.Color.A, 4);
        // A RectMask2D clips what lies below it in the hierarchy, not the graphic beside it.
        Assert.False(p.HasClip);

        var i = list.Items[1];
        Assert.Equal("ui_icon", i.SpriteName);
        Assert.True(i.HasClip);
        Assert.Equal(new Rect(170, 380, 200, 200), i.ClipRect);
        // The icon's rectangle is not cut: its centre is at 270 + 125 = 395, so it spans x = 345
        // to 445 although the clip ends at 370. Cutting is left to whoever draws the item.
        Assert.Equal(new Rect(345, 455, 100, 50), i.PixelRect);
        // The group on the panel reaches its child: 1 * 0.5.
        Assert.Equal(0.5f, i.Color.A, 4);

        // Rebuilding reuses the lists and gives the same answer.
        list.Build(ui.Ctx);
        Assert.Equal(3, list.Items.Count);
    }

    /// <summary>
    /// Linear fills shrink the rectangle, and origin 1 starts from the far side: a quarter of 200
    /// is 50 wide and begins at 150. A radial fill cannot be shown as a smaller rectangle, so it
    /// stays whole.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 50f, 200f, 50f)]
    [InlineData(FillMethod.Radial360, 0, 0.3f, 0f, 0f, 200f, 100f)]
    public void FilledImagesAreCutForLinearFillsAndWholeForRadial(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiWorld();
        var bar = ui.Image("bar", null, Vector2.Zero, new Vector2(200, 100));
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = amount;
        var list = new UiDrawList();
        list.Build(ui.Ctx);
        var item = list.Items.Single();
        // The uncut bar starts at 540 - 100 = 440 and 960 - 50 = 910; x and y of each row are
        // offsets from there.
        Assert.Equal(new Rect(440 + x, 910 + y, w, h), item.PixelRect);
        // Amount and method are carried on the item even when the rectangle has been cut already,
        // so a drawer must not cut a linear fill again.
        Assert.Equal(amount, item.FillAmount);
        Assert.Equal(method, item.FillMethod);
    }

    [Fact]
    public void TextRunsAndOutlineArePixelScaled()
    {
        using var ui = new UiWorld(540, 960);
        var t = ui.With<Text>(ui.Rect("label", null, Vector2.Zero, new Vector2(200, 48)));
        t.FontSize = 20;
        t.Content = "<color=#00FF00>go</color>";
        t.Color = new Color(1, 1, 1, 0.5f);
        t.GameObject.AddComponent<Outline>().EffectDistance = new Vector2(2, -2);
        var list = new UiDrawList();
        list.Build(ui.Ctx);
        var item = list.Items.Single();
        Assert.Equal(UiDrawKind.Text, item.Kind);
        // Runs of the whole list share one TextRuns list, and an item points into it by RunStart.
        var run = list.TextRuns[item.RunStart];
        Assert.Equal("go", run.Text);
        Assert.Equal(10f, run.PixelFontSize);
        // The 200 x 48 box is 100 x 24 px, spanning x from 220 and y from 468 to 492. One line is
        // 12 px high, so the first line's lower edge is at 480.
        Assert.Equal(new Vector2(220, 480 - 12 + 12), run.PixelPosition);
        // The colour tag replaces red, green and blue, while alpha still comes from the text's own
        // colour.
        Assert.Equal(new Color(0, 1, 0, 0.5f), run.Color);
        Assert.True(item.HasOutline);
        // The outline distance scales like the font, so (2, -2) units become (1, -1) px.
        Assert.Equal(new Vector2(1, -1), item.OutlineDistance);
    }

    [Fact]
    public void CameraAndWorldCanvasesProjectThroughTheMainCamera()
    {
        using var ui = new UiWorld();
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // Orthographic size is half the visible height, so 19.2 world units fill 1920 px, which
        // gives 100 px per unit.
        cam.OrthographicSize = 9.6f;
        camGo.Transform.Position = new Vector3(0, 0, -10);

        var world = ui.NewCanvas("hp", 0, RenderMode.WorldSpace);
        var wrt = world.RectTransform!;
        wrt.SizeDelta = new Vector2(100, 20);
        // At this scale the 100 x 20 canvas is 1 x 0.2 world units, since a world canvas is sized
        // by its transform and not by the screen.
        wrt.LocalScale = new Vector3(0.01f, 0.01f, 1);
        wrt.Position = new Vector3(2, 1, 0);
        var bar = ui.Image("bar", wrt, Vector2.Zero, new Vector2(100, 20));

        var camCanvas = ui.NewCanvas("game", 0, RenderMode.ScreenSpaceCamera);
        var button = ui.Image("btn", camCanvas.Transform, new Vector2(0, -860), new Vector2(200, 100)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Refresh();

        // 100 px per world unit: the bar is 1 x 0.2 units at (2, 1) -> centre pixel (740, 1060).
        var list = new UiDrawList();
        list.Build(ui.Ctx);
        var item = list.Items.First(i => i.Source == bar);
        // The centre is at 540 + 2 * 100 = 740 and the bar is 100 px wide, so its left edge is at
        // 690.
        Assert.Equal(690, item.PixelRect.X, 2);
        Assert.Equal(1050, item.PixelRect.Y, 2);
        Assert.Equal(100, item.PixelRect.Width, 2);

        // World canvases do not take the pointer unless asked to.
        Assert.False(ui.Events.Raycast(new Vector2(740, 1060)).IsValid);
        world.RaycastEnabled = true;
        Assert.Equal(bar, ui.Events.Raycast(new Vector2(740, 1060)).Graphic);

        // The camera canvas covers the screen: its button near the bottom centre takes the tap.
        ui.Tap(new Vector2(540, 100));
        Assert.Equal(1, clicks);
        // The button is 860 units below the centre, which is pixel y = 960 - 860 = 100 and world y
        // = -8.6. Z is zeroed because the depth of the canvas plane is not under test.
        Assert.Equal(new Vector3(0, -8.6f, 0), button.Transform.Position with { Z = 0 }, new Vector3Comparer(0.001f));
    }

    /// <summary>
    /// Equality within a distance, for positions that come out of a projection with rounding error.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void AspectTintsAndGroupAlphaReachTheDrawnColour()
    {
        using var ui = new UiWorld();
        var img = ui.Image("img", null, Vector2.Zero, new Vector2(200, 100));
        img.Sprite = new Sprite("square", 50, 50);
        img.PreserveAspect = true;
        var button = img.GameObject.AddComponent<Button>();
        var outer = img.GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var child = ui.Image("child", img.Transform, Vector2.Zero, new Vector2(10, 10));
        var own = child.GameObject.AddComponent<CanvasGroup>();
        own.Alpha = 0.8f;
        own.IgnoreParentGroups = true;

        var list = new UiDrawList();
        list.Build(ui.Ctx);
        // A square sprite in a 200 x 100 box shrinks to 100 x 100 and stays centred, so it starts
        // at 540 - 50 = 490.
        Assert.Equal(new Rect(490, 910, 100, 100), list.Items[0].PixelRect);
        // The child ignores the groups above it, so its alpha is its own 0.8 and not 0.5 * 0.8 =
        // 0.4.
        Assert.Equal(0.8f, list.Items[1].Color.A, 4);

        // Pressed and disabled tints change the drawn colour, not the image's own colour.
        ui.Pointer(ui.AtCentre(Vector2.Zero), true);
        list.Build(ui.Ctx);
        Assert.Equal(ColorBlock.Default.Pressed.R, list.Items[0].Color.R, 4);
        Assert.Equal(Color.White, img.Color);
        ui.Pointer(ui.AtCentre(Vector2.Zero), false);
        // Switching the group off disables the button under it without touching the button itself.
        // The step comes before the rebuild so that the button can take on its disabled tint.
        outer.Interactable = false;
        ui.Ctx.Step(1 / 60f);
        list.Build(ui.Ctx);
        // The group's 0.5 is multiplied by the disabled tint's alpha of 0.5.
        Assert.Equal(0.25f, list.Items[0].Color.A, 4);
        Assert.False(button.IsInteractable());
    }

    [Fact]
    public void SpotlightItemCarriesItsHole()
    {
        using var ui = new UiWorld(540, 960);
        var overlay = ui.Rect("overlay", null, Vector2.Zero, new Vector2(1080, 1920));
        var spot = overlay.GameObject.AddComponent<SpotlightMask>();
        spot.HoleRect = new Rect(-50, -50, 100, 100);
        var list = new UiDrawList();
        list.Build(ui.Ctx);
        var item = list.Items.Single();
        Assert.Equal(UiDrawKind.Spotlight, item.Kind);
        Assert.True(item.HasHole);
        // The hole is given relative to the centre of the overlay: 270 - 25 = 245 and 480 - 25 =
        // 455, with 100 units becoming 50 px.
        Assert.Equal(new Rect(245, 455, 50, 50), item.HolePixelRect);
        Assert.Equal(0.7f, item.Color.A, 4);
    }

    /// <summary>
    /// Fixed seeds make a failing run repeatable. One change a frame tests small updates on their
    /// own, while 25 or 120 mix many kinds of change before the list is built again.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(3, 25)]
    [InlineData(4, 120)]
    public void KeptListMatchesAFreshWalkAsTheScreenChanges(int seed, int changesPerFrame)
    {
        // Groups (some ignoring their parents, some at zero), masks showing their graphic or not, a focused
        // field's caret, a nested canvas, a second root canvas and a world canvas with no camera, all moved
        // about at random; after every batch the list must be what a walk of the hierarchy gives.
        using var ui = new UiWorld(540, 960);
        var rng = new Random(seed);
        var top = ui.NewCanvas("top", 10);
        var world = ui.NewCanvas("world", 5, RenderMode.WorldSpace);
        ui.Image("unseen", world.Transform, Vector2.Zero, new Vector2(50, 50));
        var nested = ui.NewCanvas("nested", 3);
        // Under the root this canvas is no longer a root canvas, so its contents are walked as
        // part of the outer one and it gets no entry in Canvases.
        nested.Transform.SetParent(ui.Root, false);
        var fixedOnes = new List<Transform> { ui.Root, top.Transform, nested.Transform };
        var objects = new List<GameObject>();
        objects.Add(ui.Image("i", ui.Root, Vector2.Zero, new Vector2(90, 40)).GameObject);
        for (int i = 0; i < 14; i++)
        {
            objects.Add(NewImage(Parent()).GameObject);
        }

        // The first object is made with ui.Image directly because NewImage may return a bare
        // holder, and the field needs a known place to start from.
        var field = objects[0].AddComponent<InputField>();
        field.TextComponent = ui.With<Text>(ui.Rect("label", objects[0].Transform, Vector2.Zero, new Vector2(80, 30)));
        field.TextComponent.Content = "name";
        field.CaretBlinkRate = 0;
        field.ActivateInputField();
        var list = new UiDrawList();
        list.Build(ui.Ctx);
        // Source, kind, colour and clip are compared in order; pixel rectangles are not, so this
        // test does not cover an item's position.
        Assert.Equal(Walked(ui.Ctx), list.Items.Select(i => (i.Source, i.Kind, i.Color, i.HasClip, i.ClipRect)).ToList());
        // Without this check the comparison could agree on a scene with no caret in it.
        Assert.Contains(list.Items, i => i.Source == field);
        for (int frame = 0; frame < 40; frame++)
        {
            for (int c = 0; c < changesPerFrame; c++)
            {
                // Destroying an object takes its children with it, and those may still be listed
                // here, so dead entries are dropped before one is picked.
                objects.RemoveAll(o => o.IsDestroyed);
                if (objects.Count < 4)
                {
                    objects.Add(NewImage(Parent()).GameObject);
                }

                var go = objects[rng.Next(objects.Count)];
                switch (rng.Next(10))
                {
                    case 0:
                        var parent = Parent();
                        // The chosen parent may lie below the object being moved, and moving there
                        // would close a loop in the hierarchy.
                        if (!parent.IsChildOf(go.Transform))
                        {
                            go.Transform.SetParent(parent, rng.Next(2) == 0);
                        }

                        break;
                    case 1:
                        go.Transform.SetSiblingIndex(rng.Next(4));
                        break;
                    case 2:
                        go.SetActive(!go.ActiveSelf);
                        break;
                    case 3:
                        objects.Add(NewImage(go.Transform).GameObject);
                        break;
                    case 4:
                        // Destroying stops at eight objects, so that the scene keeps enough depth
                        // to be worth comparing.
                        if (objects.Count > 8)
                        {
                            EngineObject.DestroyImmediate(go);
                        }

                        break;
                    case 5:
                        // Each object gets at most one group, with alpha 0, 0.5 or 1; zero matters
                        // because such items must leave the list and not just turn invisible.
                        if (go.GetComponent<CanvasGroup>() == null)
                        {
                            var g = go.AddComponent<CanvasGroup>();
                            g.Alpha = rng.Next(3) * 0.5f;
                            g.IgnoreParentGroups = rng.Next(3) == 0;
                        }

                        break;
                    case 6:
                        // An object gets one kind of mask or the other, never both, and the Mask
                        // may hide its own graphic while still clipping.
                        if (go.GetComponent<Mask>() == null && go.GetComponent<RectMask2D>() == null)
                        {
                            if (rng.Next(2) == 0)
                            {
                                go.AddComponent<Mask>().ShowMaskGraphic = rng.Next(2) == 0;
                            }
                            else
                            {
                                go.AddComponent<RectMask2D>();
                            }
                        }

                        break;
                    case 7:
                        // The pick may be a graphic, group, mask, text or the input field; a
                        // component that is not a Behaviour has no switch, and the turn passes
                        // without a change.
                        if (go.Components[rng.Next(go.Components.Count)] is Behaviour b)
                        {
                            b.Enabled = !b.Enabled;
                        }

                        break;
                    case 8:
                        var text = ui.With<Text>(ui.Rect("t" + objects.Count, go.Transform, new Vector2(rng.Next(-40, 40), 0), new Vector2(60, 20)));
                        text.Content = "x" + rng.Next(100);
                        objects.Add(text.GameObject);
                        break;
                    default:
                        go.Transform.SetAsLastSibling();
                        break;
                }
            }

            // The same list object is rebuilt throughout, so anything it wrongly keeps from an
            // earlier frame shows up as a difference here.
            list.Build(ui.Ctx);
            Assert.Equal(Walked(ui.Ctx), list.Items.Select(i => (i.Source, i.Kind, i.Color, i.HasClip, i.ClipRect)).ToList());
            Assert.DoesNotContain(list.Canvases, b => b.Canvas == world || b.Canvas == nested);
        }

        // One pick in four goes to a canvas and the rest to a random object, which lets the tree
        // grow deep. The world canvas is not among the choices, so its one image stays its only
        // content.
        Transform Parent() => rng.Next(4) == 0 || objects.Count == 0 ? fixedOnes[rng.Next(fixedOnes.Count)] : objects[rng.Next(objects.Count)].Transform;

        // Now and then a bare holder, which may take a group or a mask later over children already listed.
        Component NewImage(Transform parent)
        {
            if (rng.Next(5) == 0)
            {
                return ui.Rect("r" + objects.Count, parent, new Vector2(rng.Next(-100, 100), 0), new Vector2(150, 150));
            }

            var img = ui.Image("i" + objects.Count, parent, new Vector2(rng.Next(-100, 100), rng.Next(-100, 100)), new Vector2(rng.Next(10, 120), 40));
            // Alpha is 0.25 to 1 and never zero, so an image that is missing from the list is
            // missing because of a group, a mask or its enabled state.
            img.Color = new Color(1, 1, 1, rng.Next(1, 5) * 0.25f);
            return img;
        }
    }

    [Fact]
    public void GroupOrMaskTakenOnByABareHolderReachesTheChildrenAlreadyListed()
    {
        using var ui = new UiWorld(540, 960);
        var holder = ui.Rect("holder", null, Vector2.Zero, new Vector2(100, 100));
        ui.Image("child", holder, new Vector2(80, 0), new Vector2(100, 100));
        var list = new UiDrawList();
        list.Build(ui.Ctx);
        Assert.False(list.Items[0].HasClip);

        // The holder draws nothing itself, so there is no item of its own to show the change; the
        // rebuild has to notice the new components and redo the child's alpha and clip.
        holder.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        holder.GameObject.AddComponent<RectMask2D>();
        list.Build(ui.Ctx);
        Assert.Equal(0.5f, list.Items[0].Color.A);
        Assert.True(list.Items[0].HasClip);
    }

    // The list as a walk of every root canvas's hierarchy gives it: what draws, its alpha and its clip.
    private static List<(Component, UiDrawKind, Color, bool, Rect)> Walked(EngineContext ctx)
    {
        var expected = new List<(Component, UiDrawKind, Color, bool, Rect)>();
        foreach (var canvas in EventSystem.For(ctx).Canvases)
        {
            // Nested canvases are skipped here because the walk of their root canvas reaches them,
            // and a world canvas without a camera has nothing to project through.
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas && !(canvas.RenderMode == RenderMode.WorldSpace && canvas.ResolveCamera() == null))
            {
                Walk(canvas.Transform, canvas.Scaling, 1f, default, false);
            }
        }

        return expected;

        // Alpha and clip are passed by value, so what one branch changes does not leak into its
        // siblings. An item is added before its children, which makes parents draw first.
        void Walk(Transform t, CanvasScaling scaling, float alpha, Rect clip, bool hasClip)
        {
            var go = t.GameObject;
            // ActiveSelf is enough because the walk never goes below an inactive object.
            if (!go.ActiveSelf)
            {
                return;
            }

            foreach (var g in go.Components.OfType<CanvasGroup>().Where(g => g.Enabled))
            {
                // Groups multiply on the way down, 0.5 under 0.5 giving 0.25, and one that ignores
                // its parents starts again from its own alpha.
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            }

            // The first enabled graphic on an object counts, but for masks and fields the last
            // enabled one does.
            var graphic = go.Components.OfType<Graphic>().FirstOrDefault(g => g.Enabled);
            var mask = go.Components.OfType<Mask>().LastOrDefault(m => m.Enabled);
            var field = go.Components.OfType<InputField>().LastOrDefault(f => f.IsActiveAndEnabled);
            // A mask that hides its graphic removes only this item; the clip further down still
            // applies to the children.
            if (graphic != null && alpha > 0 && (mask == null || mask.ShowMaskGraphic))
            {
                var color = graphic.DrawColor with { A = graphic.DrawColor.A * alpha };
                if (color.A > 0)
                {
                    expected.Add((graphic, graphic is Text ? UiDrawKind.Text : UiDrawKind.Image, color, hasClip, clip));
                }
            }

            // This comes after the object's own graphic was added, so a mask does not clip that
            // graphic, only what is added later.
            if (mask != null || go.Components.OfType<RectMask2D>().Any(r => r.Enabled))
            {
                var corners = ((RectTransform)t).GetWorldCorners().Select(c => scaling.CanvasToPixel(new Vector2(c.X, c.Y))).ToArray();
                // Taking the smallest and largest corner gives an upright rectangle even when the
                // masked one is turned.
                var own = Rect.MinMax(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
                // Nested masks narrow the clip to the area they share.
                clip = hasClip ? clip.Intersect(own) : own;
                hasClip = true;
            }

            foreach (var child in t.Children.ToArray())
            {
                Walk(child, scaling, alpha, clip, hasClip);
            }

            // The caret is added after the children so that it lies over the field's text. It uses
            // the clip as it stands now, which includes a mask on the field's own object.
            if (field != null && alpha > 0 && field.TryGetCaret(out _, out var caret) && caret.A * alpha > 0)
            {
                expected.Add((field, UiDrawKind.Image, caret with { A = caret.A * alpha }, hasClip, clip));
            }
        }
    }
}
