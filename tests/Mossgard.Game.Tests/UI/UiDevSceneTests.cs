using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The developer scene plays its whole script headless without an error.</summary>
public sealed class UiDevSceneTests : IDisposable
{
    private readonly EngineContext _ctx = new EngineContext(new EngineOptions { RandomSeed = 5 }).MakeCurrent();

    public void Dispose() => _ctx.Dispose();

    [Fact]
    public void TheScriptShowsEachWidgetInTurn()
    {
        SceneRegistry.RegisterAll(_ctx.Scenes);
        _ctx.Scenes.LoadSceneImmediate(UiDevSceneBuilder.SceneName);
        var demo = GameObject.FindObjectOfType<UiDevDemo>()!;
        _ctx.StepSeconds(1f);
        Assert.True(demo.notification!.confirmPopup!.ActiveSelf);
        Assert.True(demo.buyCurrency!.IsShown);
        _ctx.StepSeconds(2f);
        Assert.True(demo.reward!.TicketHudActivate());
        _ctx.StepSeconds(4f);
        Assert.True(demo.levelUp!.IsOnLevelUpAnim);
        _ctx.StepSeconds(2.7f);
        Assert.Equal(1f, demo.fader!.Alpha);
        Assert.True(demo.fader.logo!.ActiveSelf);
        _ctx.StepSeconds(2f);
        Assert.Equal(0f, demo.fader.Alpha);
        Assert.Empty(_ctx.Exceptions);
        Assert.Equal(12 - 1, demo.save.Encrypt.FreeBonusBoxTicketAd.Value);
    }
}
