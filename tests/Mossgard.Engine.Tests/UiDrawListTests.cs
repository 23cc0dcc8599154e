using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiDrawListTests
{
    [Fact]
    public void ItemsComeInCanvasThenHierarchyOrderWithFadedColoursAndClips()
    {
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
        hidden.GameObject.SetActive(false);

        var list = new UiDrawList();
        list.Build(ui.Ctx);
        Assert.Equal(new[] { "Canvas", "top" }, list.Canvases.Select(c => c.Canvas.Name));
        Assert.Equal(new[] { "panel", "icon", "over" }, list.Items.Select(i => i.Source.Name));

        var p = list.Items[0];
        Assert.Equal(new Rect(170, 380, 200, 200), p.PixelRect);
        Assert.Equal(new Rect(340, 760, 400, 400), p.ReferenceRect);
        Assert.Equal(0.4f, p.Color.A, 4);
        Assert.False(p.HasClip);

        var i = list.Items[1];
        Assert.Equal("ui_icon", i.SpriteName);
        Assert.True(i.HasClip);
        Assert.Equal(new Rect(170, 380, 200, 200), i.ClipRect);
        Assert.Equal(new Rect(345, 455, 100, 50), i.PixelRect);
        Assert.Equal(0.5f, i.Color.A, 4);

        // Rebuilding reuses the lists and gives the same answer.
        list.Build(ui.Ctx);
        Assert.Equal(3, list.Items.Count);
    }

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
        Assert.Equal(new Rect(440 + x, 910 + y, w, h), item.PixelRect);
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
        var run = list.TextRuns[item.RunStart];
        Assert.Equal("go", run.Text);
        Assert.Equal(10f, run.PixelFontSize);
        Assert.Equal(new Vector2(220, 480 - 12 + 12), run.PixelPosition);
        Assert.Equal(new Color(0, 1, 0, 0.5f), run.Color);
        Assert.True(item.HasOutline);
        Assert.Equal(new Vector2(1, -1), item.OutlineDistance);
    }

    [Fact]
    public void CameraAndWorldCanvasesProjectThroughTheMainCamera()
    {
        using var ui = new UiWorld();
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;
        camGo.Transform.Position = new Vector3(0, 0, -10);

        var world = ui.NewCanvas("hp", 0, RenderMode.WorldSpace);
        var wrt = world.RectTransform!;
        wrt.SizeDelta = new Vector2(100, 20);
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
        Assert.Equal(new Vector3(0, -8.6f, 0), button.Transform.Position with { Z = 0 }, new Vector3Comparer(0.001f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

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
        Assert.Equal(new Rect(490, 910, 100, 100), list.Items[0].PixelRect);
        Assert.Equal(0.8f, list.Items[1].Color.A, 4);

        // Pressed and disabled tints change the drawn colour, not the image's own colour.
        ui.Pointer(ui.AtCentre(Vector2.Zero), true);
        list.Build(ui.Ctx);
        Assert.Equal(ColorBlock.Default.Pressed.R, list.Items[0].Color.R, 4);
        Assert.Equal(Color.White, img.Color);
        ui.Pointer(ui.AtCentre(Vector2.Zero), false);
        outer.Interactable = false;
        ui.Ctx.Step(1 / 60f);
        list.Build(ui.Ctx);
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
        Assert.Equal(new Rect(245, 455, 50, 50), item.HolePixelRect);
        Assert.Equal(0.7f, item.Color.A, 4);
    }
}
