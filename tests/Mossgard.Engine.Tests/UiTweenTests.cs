/*
 * Checks that tweens started on images, texts, groups, rectangles and controls change the right
 * property and end on the exact target. Each test starts its tweens together and then advances the
 * world's clock with StepSeconds, since the values move only as the world steps. The second test
 * also counts the tweens removed by KillTweens.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiTweenTests
{
    [Fact]
    public void FadeAndColourTweensDriveImagesTextsAndGroups()
    {
        using var ui = new UiWorld();
        var image = ui.Image("image", null, Vector2.Zero, new Vector2(10, 10));
        image.Color = new Color(1, 0, 0, 1);
        var text = ui.With<Text>(ui.Rect("label", null, Vector2.Zero, new Vector2(100, 20)));
        var group = ui.Root.GameObject.AddComponent<CanvasGroup>();

        image.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        text.TweenColor(new Color(0, 0, 1, 1), 0.5f).SetEase(Ease.Linear);
        group.TweenFade(0f, 0.5f).SetEase(Ease.Linear);

        // Half of the 0.5 seconds has passed, and with linear easing each value is halfway.
        ui.Ctx.StepSeconds(0.25f);
        Assert.Equal(0.5f, image.Alpha, 1);
        // A fade changes alpha alone, so the red set above stays at 1.
        Assert.Equal(1f, image.Color.R);
        Assert.Equal(0.5f, text.Color.R, 1);
        Assert.Equal(0.5f, group.Alpha, 1);

        // This runs to 0.75 seconds, past the end, so the values must stop at their targets.
        ui.Ctx.StepSeconds(0.5f);
        Assert.Equal(0f, image.Alpha, 4);
        Assert.Equal(new Color(0, 0, 1, 1), text.Color);
        Assert.Equal(0f, group.Alpha, 4);
    }

    [Fact]
    public void RectangleAndControlTweensReachTheirEndsAndRectangleTweensDieWithTheTransform()
    {
        using var ui = new UiWorld();
        var card = ui.Rect("card", null, new Vector2(10, 20), new Vector2(100, 100));
        var bar = ui.Image("bar", null, Vector2.Zero, new Vector2(200, 20));
        bar.Type = ImageType.Filled;
        var (scroll, content) = UiScrollRectTests.VerticalList(ui, 1000);
        var slider = ui.With<Slider>(ui.Rect("slider", null, Vector2.Zero, new Vector2(300, 30)));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        card.TweenAnchorPosX(110f, 0.5f);
        card.TweenSizeDelta(new Vector2(200, 50), 0.5f);
        bar.TweenFillAmount(0f, 0.5f);
        scroll.TweenVerticalNormalizedPos(0f, 0.5f);
        slider.TweenValue(0.75f, 0.5f);
        ui.Ctx.StepSeconds(0.6f);

        // The X tween leaves Y at its starting 20.
        Assert.Equal(new Vector2(110, 20), card.AnchoredPosition);
        Assert.Equal(new Vector2(200, 50), card.SizeDelta);
        Assert.Equal(0f, bar.FillAmount);
        // The content of 1000 in a view of 400 ends at 600.
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.75f, slider.Value);
        // More than two values show that the listener hears the steps on the way, not just the
        // end.
        Assert.True(values.Count > 2);
        Assert.Equal(0.75f, values[^1]);

        card.TweenAnchorPos(Vector2.Zero, 1f);
        card.TweenAnchorPosY(-50f, 1f);
        // The two earlier tweens on the card have finished, so only the two started just now are
        // counted.
        Assert.Equal(2, card.KillTweens());
    }
}
