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
        float midway = progress.Progress;
        Assert.InRange(midway, 0.2f, 0.9f);
        ctx.StepSeconds(2f);
        Assert.Equal(1f, progress.Progress);
        Assert.Equal(SplashSceneBuilder.BarWidth, progress.Fill!.Size!.Value.X, 3);

        var drawn = DrawListBuilder.Build(ctx, Camera.Main!).Items.Select(i => i.Sprite?.Name).ToList();
        Assert.Equal(new[] { "splash_background", "Mossgard", "splash_bar_back", "splash_bar_fill" }, drawn);
        Assert.Empty(ctx.Exceptions);
    }
}
