using Mossgard.Engine;
using Mossgard.Scenes;

namespace Mossgard.Desktop.Tests;

public sealed class SplashSceneTests
{
    [Fact]
    public void SplashShowsTitleAndFillsItsBar()
    {
        using var ctx = new EngineContext().MakeCurrent();
        SceneRegistry.RegisterAll(ctx.Scenes);
        ctx.Scenes.LoadSceneImmediate(SceneRegistry.FirstScene);
        Assert.Equal("Scene_Splash", ctx.Scenes.ActiveScene.Name);

        var progress = GameObject.FindObjectOfType<SplashProgress>()!;
        ctx.StepSeconds(1f);
        Assert.InRange(progress.Progress, 0.2f, 0.9f);
        ctx.StepSeconds(2f);
        Assert.Equal(1f, progress.Progress);

        var ui = new UiDrawList();
        ui.Build(ctx);
        var kinds = ui.Items.Select(i => (i.Kind, i.Source.Name)).ToList();
        Assert.Equal(new[] { (UiDrawKind.Image, "Background"), (UiDrawKind.Text, "Title"), (UiDrawKind.Image, "LoadingBar"), (UiDrawKind.Image, "Fill") }, kinds);
        Assert.Equal("Mossgard", string.Concat(ui.TextRuns.Select(r => r.Text)));
        var fill = ui.Items.Single(i => i.Source.Name == "Fill");
        Assert.Equal(SplashSceneBuilder.BarWidth, fill.ReferenceRect.Width, 1);
        Assert.Empty(ctx.Exceptions);
    }
}
