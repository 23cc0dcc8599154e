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

        ui.Ctx.StepSeconds(0.25f);
        Assert.Equal(0.5f, image.Alpha, 1);
        Assert.Equal(1f, image.Color.R);
        Assert.Equal(0.5f, text.Color.R, 1);
        Assert.Equal(0.5f, group.Alpha, 1);

        ui.Ctx.StepSeconds(0.5f);
        Assert.Equal(0f, image.Alpha, 4);
        Assert.Equal(new Color(0, 0, 1, 1), text.Color);
        Assert.Equal(0f, group.Alpha, 4);
    }
}
