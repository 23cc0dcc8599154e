using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Scenes;

namespace Mossgard.Bot.Tests;

/// <summary>
/// One start of the game as the desktop host makes it with `--scene Scene_Main --server URL --nickname NAME`
/// on a data folder, played by taps on what is on screen, and ended as a player quits.
/// </summary>
internal sealed class PlayedStart : IDisposable
{
    private readonly PointerScript _script = new();
    private bool _quit;

    public PlayedStart(string folder, string? serverUrl, string nickname)
    {
        Ctx = new EngineContext(new EngineOptions
        {
            PreferencesFile = Path.Combine(folder, "prefs.json"),
            PersistentDataPath = folder,
        }).MakeCurrent();
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;
        SceneRegistry.RegisterAll(Ctx.Scenes);
        LaunchSettings.ServerUrl = serverUrl;
        LaunchSettings.NoSntp = true;
        LaunchSettings.SignInDirectly = SceneRegistry.SignsInWhenStartedDirectly(SceneNames.Main);
        LaunchSettings.Nickname = nickname;
        View = new ScreenView(Ctx);
    }

    public EngineContext Ctx { get; }

    public ScreenView View { get; }

    public void Load() => Ctx.Scenes.LoadSceneImmediate(SceneNames.Main);

    public void Step()
    {
        PlayerRun.WaitForReplies();
        _script.Feed(Ctx.Input);
        Ctx.Step(PlayerRun.Frame);
    }

    public void Seconds(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            Step();
        }
    }

    public bool StepUntil(Func<bool> condition, float seconds = 10f)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Waits until a button of that name can be tapped, taps it and lets the screen settle.</summary>
    public void Tap(string name, float waitSeconds = 10f)
    {
        Button? button = null;
        Assert.True(StepUntil(() => (button = View.Tappable(name)) != null, waitSeconds), $"{name} cannot be tapped; tappable: {Tappable()}");
        TapAt(View.TapPoint(button!.GameObject)!.Value);
    }

    /// <summary>Waits until the button of that name inside <paramref name="parent"/> can be tapped, and taps it.</summary>
    public void Tap(GameObject parent, string name, float waitSeconds = 10f)
    {
        Button? button = null;
        Assert.True(StepUntil(() => (button = parent.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == name && View.IsTappable(b))) != null, waitSeconds),
            $"{name} of {parent.Name} cannot be tapped; tappable: {Tappable()}");
        TapAt(View.TapPoint(button!.GameObject)!.Value);
    }

    /// <summary>Taps an object that is no button (a text field), where a tap reaches it.</summary>
    public void Tap(GameObject target)
    {
        Vector2? at = null;
        Assert.True(StepUntil(() => (at = View.TapPoint(target)) != null), $"{target.Name} cannot be tapped: {View.WhatCovers(target)}");
        TapAt(at!.Value);
    }

    /// <summary>Closes whatever the start puts over the tower (notices, offers) until <paramref name="name"/> can be tapped.</summary>
    public void CloseUntilTappable(string name, float waitSeconds = 20f)
    {
        for (int i = 0; i < (int)(waitSeconds * 2) && View.Tappable(name) == null; i++)
        {
            if (View.Tappable("CloseButton") is { } close)
            {
                TapAt(View.TapPoint(close.GameObject)!.Value);
            }
            else
            {
                Seconds(0.5f);
            }
        }

        Assert.True(View.Tappable(name) != null, $"{name} cannot be tapped; tappable: {Tappable()}");
    }

    public void TapAt(Vector2 pixel)
    {
        _script.Tap(pixel);
        while (_script.Busy)
        {
            Step();
        }

        Seconds(0.5f);
    }

    public void Type(string text)
    {
        _script.Type(text);
        while (_script.Busy)
        {
            Step();
        }
    }

    public string Tappable() => string.Join(", ", View.TappableButtons().Select(b => b.GameObject.Name));

    /// <summary>The player closes the game: the world's quit (which saves), then the world goes.</summary>
    public void Quit()
    {
        if (!_quit)
        {
            _quit = true;
            Ctx.ApplicationQuit();
        }
    }

    /// <summary>The game is ended from outside (killed, crashed): nothing more runs, nothing more is saved.</summary>
    public void Kill() => _quit = true;

    public void Dispose()
    {
        Quit();
        Ctx.Dispose();
    }
}
