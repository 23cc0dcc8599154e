/*
 * Plays the developer scenes in a headless engine and checks what is on show after fixed stretches
 * of simulated time. Each test registers the scenes on its own context, loads one by name, steps
 * the clock and ends by asserting that the engine has collected no exceptions. The random seed is
 * fixed and the data folder has a new name for each test instance, so no run sees the save of
 * another.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The developer scenes play headless without an error: the widget script, the held fader, the samples.</summary>
public sealed class UiDevSceneTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "mg-uidev-" + Guid.NewGuid().ToString("N"));
    private readonly EngineContext _ctx;

    public UiDevSceneTests() =>
        _ctx = new EngineContext(new EngineOptions { RandomSeed = 5, PersistentDataPath = _dataDir }).MakeCurrent();

    public void Dispose()
    {
        // The context is closed before its data folder is deleted. The folder may be missing,
        // since nothing here creates it up front.
        _ctx.Dispose();
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Fact]
    public void TheScriptShowsEachWidgetInTurn()
    {
        SceneRegistry.RegisterAll(_ctx.Scenes);
        _ctx.Scenes.LoadSceneImmediate(UiDevSceneBuilder.SceneName);
        var demo = GameObject.FindObjectOfType<UiDevDemo>()!;
        // One script runs through the whole test, so the steps add up: the looks are taken at 1,
        // 3, 7, 9.7 and 11.7 seconds. Changing one step shifts the checks after it.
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

    [Fact]
    public void TheFaderSceneHoldsTheCoverWithTheLogoAndATip()
    {
        SceneRegistry.RegisterAll(_ctx.Scenes);
        _ctx.Scenes.LoadSceneImmediate(FaderDevSceneBuilder.SceneName);
        _ctx.StepSeconds(3f);
        var fader = GameObject.FindObjectOfType<Fader>()!;
        Assert.Equal(1f, fader.Alpha);
        Assert.True(fader.logo!.ActiveInHierarchy);
        // The expected logo follows the machine's own language, so the test holds on a Korean
        // system too; exactly one of the two logos must be active.
        bool korean = TableDataManager.LanguageOfDevice(Application.SystemLanguage) == Language.KR;
        Assert.Equal(korean, fader.logoKOR!.ActiveSelf);
        Assert.Equal(!korean, fader.logoEN!.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(fader.tips!.Content));
        Assert.Empty(_ctx.Exceptions);
    }

    [Fact]
    public void TheSampleSceneRunsItsKeysAndButtonsWithoutAFault()
    {
        SceneRegistry.RegisterAll(_ctx.Scenes);
        _ctx.Scenes.LoadSceneImmediate(DevSamplesSceneBuilder.SceneName);
        _ctx.StepSeconds(1f);
        foreach (var key in new[] { KeyCode.Space, KeyCode.A, KeyCode.X, KeyCode.K, KeyCode.J, KeyCode.C, KeyCode.Escape })
        {
            _ctx.Input.TapKey(key);
            _ctx.StepSeconds(0.5f);
        }

        var tools = GameObject.Find("Tools")!.Transform;
        foreach (string name in new[] { "MovePath", "StopRoutine", "NewGuid", "Pack", "Unpack" })
        {
            // Invoked directly, without a pointer, so layout plays no part. No frame passes
            // between the five; what they start runs in the 1.5 seconds below.
            tools.Find(name)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        }

        _ctx.StepSeconds(1.5f);
        var serializer = GameObject.FindObjectOfType<DataSerializer>()!;
        Assert.True(Guid.TryParse(serializer.newGuid, out _));
        Assert.Equal(new Vector3(2.5f, 0, 0), GameObject.Find("Patrol")!.Transform.Position);
        Assert.Equal(1f, GameObject.Find("Squeeze")!.Transform.LocalScale.X);
        Assert.Empty(_ctx.Exceptions);
    }
}
