using System.Diagnostics;
using System.Runtime.InteropServices;
using Mossgard.Bot;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.UI;
using Raylib_cs;

namespace Mossgard.Desktop;

/// <summary>
/// Runs the game: one engine context made current for the process, the scenes registered, the first
/// scene loaded, then the frame loop at 60 fps, in a Raylib window or headless.
/// </summary>
public sealed class DesktopHost
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] s_keys =
    {
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.KpEnter, KeyCode.Return),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Left, KeyCode.LeftArrow),
        (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow),
        (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Delete, KeyCode.Delete),
        (KeyboardKey.A, KeyCode.A),
        (KeyboardKey.C, KeyCode.C),
        (KeyboardKey.J, KeyCode.J),
        (KeyboardKey.K, KeyCode.K),
        (KeyboardKey.X, KeyCode.X),
    };

    private readonly HostOptions _options;
    private readonly PointerFeed _pointer = new();
    // One reading's typed characters, kept: the input is read about every millisecond.
    private readonly System.Text.StringBuilder _typed = new();
    private X11ButtonReleases? _releases;

    /// <summary>
    /// Set when the window manager asks to close. The window reports a close only until its next poll of events,
    /// and the loop polls many times a frame, so every poll's answer is kept here until the loop acts on it.
    /// </summary>
    private bool _closeAsked;

    // Set from the signal thread; the frame loops stop at their next frame and the game quits as from its own quit.
    private volatile bool _stopSignalled;

    public DesktopHost(HostOptions options) => _options = options;

    public EngineContext? Context { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>The player of <c>--bot</c> or <c>--guild-bot</c>, while it plays.</summary>
    public IScreenPlayer? Player { get; private set; }

    public int Run()
    {
        string dataDir = Application.PersistentDataPath;
        Log.OpenFile(Path.Combine(dataDir, "mossgard.log"));
        Log.Info($"Mossgard {Application.Version} starting ({(_options.Headless ? "headless" : "window")})");
        ContentFiles.Check(Application.DataPath, Mossgard.Core.SoundManager.MusicNames.Concat(Mossgard.Core.SoundManager.EffectNames), FontLibrary.ShippedFonts);
        using var ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(dataDir, "prefs.json") });
        ctx.MakeCurrent(global: true);
        LaunchSettings.ServerUrl = _options.ServerUrl;
        LaunchSettings.AutoPlay = _options.AutoPlay;
        LaunchSettings.NoSntp = _options.NoSntp || _options.Headless;
        Context = ctx;
        SceneRegistry.RegisterAll(ctx.Scenes);
        DevScenes.RegisterAll(ctx.Scenes);
        DevStageFlow.RegisterAll(ctx.Scenes);
        DevMainTower.RegisterAll(ctx.Scenes);
        DevWorldMap.RegisterAll(ctx.Scenes);
        DevGuild.RegisterAll(ctx.Scenes);

        // The guild chat player starts on the signed-in main screen unless told otherwise.
        string scene = _options.Scene ?? (_options.GuildBot != null ? DevGuild.ChatScene : SceneRegistry.FirstScene);
        if (!ctx.Scenes.HasScene(scene))
        {
            Log.Error($"Scene '{scene}' is not known; starting in {SceneRegistry.FirstScene}. Known: {string.Join(", ", ctx.Scenes.RegisteredScenes)}");
            scene = SceneRegistry.FirstScene;
        }

        // A game scene named on the command line signs in itself, as the splash would have before it.
        LaunchSettings.SignInDirectly = SceneRegistry.SignsInWhenStartedDirectly(scene);
        LaunchSettings.Nickname = _options.Nickname;
        if (_options.Nickname != null && !LaunchSettings.SignInDirectly)
        {
            Log.Warning("--nickname applies to a game scene started with --scene; the splash asks for the name, and developer scenes do not sign in");
        }

        using var headless = _options.Bot ? new HeadlessPlayer(ctx, new PlayerOptions { Trace = Environment.GetEnvironmentVariable("MOSSGARD_BOT_TRACE") == "1" }) : null;
        Player = _options.GuildBot is { } plan ? new GuildChatPlayer(ctx, plan) : headless;
        // A stop from outside (a service manager, a shell's kill) ends the game the way its own quit does, saving
        // first; without this the process would die with whatever the last regular save held.
        using var stopOnTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        var wall = Stopwatch.StartNew();
        int code = _options.Headless ? RunHeadless(ctx, scene) : RunWindow(ctx, scene);
        if (Player is { } player)
        {
            Log.Info($"{(player is GuildChatPlayer ? "Guild chat player" : "Headless player")}: {player.Summary()} in {wall.Elapsed.TotalSeconds:0} s");
            code = PlayerExit.Code(player, code);
        }

        ctx.ApplicationQuit();
        Log.Info($"Mossgard stopped after {FramesRun} frames");
        return code;
    }

    private void OnStopSignal(PosixSignalContext signal)
    {
        signal.Cancel = true;
        if (!_stopSignalled)
        {
            _stopSignalled = true;
            Log.Info("Stop signal received: saving and quitting");
        }
    }

    private int RunHeadless(EngineContext ctx, string scene)
    {
        ctx.Screen.Width = 1080;
        ctx.Screen.Height = 1920;
        ctx.Scenes.LoadSceneImmediate(scene);
        const float dt = 1f / 60f;
        var clock = Stopwatch.StartNew();
        while (!Application.QuitRequested && !_stopSignalled && (_options.Frames is not int n || FramesRun < n))
        {
            if (Player != null)
            {
                // Fast-forwarded play waits for the server's replies, so it plays the same on a busy machine.
                PlayerRun.WaitForReplies();
                Player.BeforeFrame(dt);
                if (Player.Stall != null || Player.Finished)
                {
                    break;
                }
            }

            ctx.Step(dt);
            FramesRun++;
            if (_options.Frames == null && Player is not { FastForward: true })
            {
                // Without a frame limit the headless loop keeps real time.
                var ahead = TimeSpan.FromSeconds(FramesRun * dt) - clock.Elapsed;
                if (ahead > TimeSpan.Zero)
                {
                    Thread.Sleep(ahead);
                }
            }
        }

        if (_options.Screenshot != null)
        {
            Log.Warning("--screenshot is ignored with --headless (nothing is drawn)");
        }

        return 0;
    }

    private int RunWindow(EngineContext ctx, string scene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, "Mossgard");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?)");
            return 3;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop keeps its own pace (below) so that it can read the input many times a frame.
        Raylib.SetTargetFPS(0);
        using var releases = X11ButtonReleases.Open();
        _releases = releases;
        using var audio = new DesktopAudio();
        audio.Open(ctx);
        using var fonts = new FontLibrary(Application.DataPath, TableDataManager.CurrentLanguage());
        using var painter = new RaylibPainter(fonts);
        Text.Measurer = new RaylibTextMeasurer(fonts);
        // A run of a set number of frames tells what the game itself costs the main thread per frame.
        var tally = _options.Frames is int frames ? new FrameWorkTally(Math.Min(60, frames / 2)) : null;
        painter.Tally = tally;
        try
        {
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            ctx.Screen.Width = box.Width;
            ctx.Screen.Height = box.Height;
            ctx.Scenes.LoadSceneImmediate(scene);
            bool minimised = false;
            var drawFaults = new HashSet<string>(StringComparer.Ordinal);
            var pressedKeys = new List<KeyboardKey>();
            var clock = Stopwatch.StartNew();
            var frameStart = clock.Elapsed;
            FeedInput(ctx.Input, box, pressedKeys);
            bool closeRefused = false;
            while (!Application.QuitRequested && !_stopSignalled)
            {
                // The title bar's close button leaves through the game's own quit, which writes the save first.
                if (_closeAsked)
                {
                    _closeAsked = false;
                    if (GameQuit.OnCloseRequest(askedBefore: closeRefused))
                    {
                        break;
                    }

                    closeRefused = true;
                }

                // A minimised window is the desktop's "app in the background": the game saves and pauses.
                if (Raylib.IsWindowMinimized() != minimised)
                {
                    minimised = !minimised;
                    ctx.SetApplicationPaused(minimised);
                }

                box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                ctx.Screen.Width = box.Width;
                ctx.Screen.Height = box.Height;
                // A long stall (window dragged, debugger) must not become one giant game step.
                var now = clock.Elapsed;
                float dt = _options.FixedStep ? 1f / 60f : Math.Min((float)(now - frameStart).TotalSeconds, 0.1f);
                frameStart = now;
                // The player's taps stand in for the mouse and keys (then the window's input is not read).
                Player?.BeforeFrame(dt);
                // Texts are measured and drawn with the font of the language they are in (the player may change it).
                fonts.UseLanguage(TableDataManager.CurrentLanguage());
                long stepAt = Stopwatch.GetTimestamp();
                ctx.Step(dt);
                long stepTicks = Stopwatch.GetTimestamp() - stepAt;
                FramesRun++;

                Raylib.BeginDrawing();
                try
                {
                    painter.DrawFrame(ctx, box);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // A drawing fault shows as a missing picture for that frame, never as a crash.
                    if (drawFaults.Add(ex.GetType().Name + ex.Message))
                    {
                        Log.Error($"Frame could not be drawn completely: {ex}");
                    }

                    Raylib.EndScissorMode();
                }

                tally?.EndFrame(stepTicks);
                Raylib.EndDrawing();
                fonts.EndFrame();
                FeedInput(ctx.Input, box, pressedKeys);

                bool last = (_options.Frames is int n && FramesRun >= n) || Player?.Finished == true;
                if (Player?.Stall != null)
                {
                    SaveScreenshot(_options.Screenshot ?? Path.Combine(Application.PersistentDataPath, "bot-stall.png"));
                    break;
                }

                if (last)
                {
                    if (tally != null)
                    {
                        Log.Info(tally.Summary());
                    }

                    if (_options.Screenshot != null)
                    {
                        SaveScreenshot(_options.Screenshot);
                    }

                    break;
                }

                WaitForNextFrame(ctx.Input, box, pressedKeys, clock, frameStart);
            }
        }
        finally
        {
            painter.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }

        return 0;
    }

    /// <summary>
    /// Waits out the rest of the frame, reading the window's input about every millisecond meanwhile: the
    /// window only tells the button's state at each reading, so a click shorter than the gap between two
    /// readings would be lost.
    /// </summary>
    private void WaitForNextFrame(InputState input, Letterbox box, List<KeyboardKey> pressedKeys, Stopwatch clock, TimeSpan frameStart)
    {
        int rate = Application.TargetFrameRate;
        if (rate <= 0)
        {
            return;
        }

        var next = frameStart + TimeSpan.FromSeconds(1.0 / rate);
        while (clock.Elapsed < next)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            FeedInput(input, box, pressedKeys);
        }
    }

    // The left-button releases the X server reported in the window since the last reading.
    private int Releases() => _releases?.Take(Raylib.IsCursorOnScreen()) ?? 0;

    /// <summary>One reading of the window's input (after each of its polls, exactly once); none but the close request while the player plays.</summary>
    private void FeedInput(InputState input, Letterbox box, List<KeyboardKey> pressedKeys)
    {
        _closeAsked |= Raylib.WindowShouldClose();
        if (Player != null)
        {
            return;
        }

        var mouse = Raylib.GetMousePosition();
        _pointer.Feed(input, box.ToGame(mouse.X, mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left), Releases());
        pressedKeys.Clear();
        int k;
        while ((k = Raylib.GetKeyPressed()) != 0)
        {
            pressedKeys.Add((KeyboardKey)k);
        }

        int backspaces = 0;
        foreach (var (key, code) in s_keys)
        {
            int presses = 0;
            foreach (var p in pressedKeys)
            {
                if (p == key)
                {
                    presses++;
                }
            }

            if (presses == 0 && Raylib.IsKeyPressed(key))
            {
                presses = 1;
            }

            if (code == KeyCode.Backspace)
            {
                backspaces = presses + (Raylib.IsKeyPressedRepeat(key) ? 1 : 0);
                continue;
            }

            KeyFeed.Feed(input, code, presses, Raylib.IsKeyReleased(key), Raylib.IsKeyDown(key), Raylib.IsKeyPressedRepeat(key));
        }

        int c;
        var typed = _typed;
        typed.Clear();
        Span<char> units = stackalloc char[2];
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
            {
                typed.Append(units[..new System.Text.Rune(c).EncodeToUtf16(units)]);
            }
        }

        KeyFeed.Type(input, backspaces, typed);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.AddScroll(wheel);
        }
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok)
            {
                Log.Info($"Screenshot written to {full}");
            }
            else
            {
                Log.Error($"Screenshot could not be written to {full}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Screenshot could not be written: {ex.Message}");
        }
    }
}
