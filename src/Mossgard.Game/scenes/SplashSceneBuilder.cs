using System.Numerics;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>
/// "Scene_Splash": the background and logos, the back-end object, the network warning and the splash
/// controller with its panels (server choice, sign-in buttons, nickname panel, update popups, loading bar).
/// The camera shows the 1080 x 1920 reference area (10.8 x 19.2 world units at 100 pixels per unit).
/// </summary>
public sealed class SplashSceneBuilder : ISceneBuilder
{
    public const string SceneName = Loading.SplashScene;

    /// <summary>Half the reference height in world units.</summary>
    public const float CameraSize = 9.6f;

    public const float BarWidth = 7.2f;

    /// <summary>Seconds the loading bar takes.</summary>
    public const float LoadingTime = 2.5f;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = new Color(0.09f, 0.16f, 0.12f);

        Sprite(null, "Background", "splash_background", new Vector2(10.8f, 19.2f), new Color(0.3f, 0.5f, 0.38f), -10, Vector3.Zero);

        var backEnd = new GameObject(BackEndService.ObjectName).AddComponent<BackEndService>();
        BuildWarning();

        var splash = new GameObject("Splash");
        var spawner = splash.AddComponent<PersistentObjectSpawner>();
        var loading = splash.AddComponent<Loading>();
        loading.backEndService = backEnd;
        loading.loadingTime = LoadingTime;

        loading.engLogo = Sprite(splash, "EngLogo", "Mossgard", new Vector2(8.4f, 2.4f), new Color(0.95f, 0.8f, 0.4f), 0, new Vector3(0, 3.2f, 0));
        loading.korLogo = Sprite(splash, "KorLogo", "Mossgard_kr", new Vector2(8.4f, 2.4f), new Color(0.95f, 0.8f, 0.4f), 0, new Vector3(0, 3.2f, 0));

        var serverPanel = Panel(splash, ServerSelectName, new Vector3(0, -2f, 0));
        for (int i = 0; i < 2; i++)
        {
            var button = Sprite(serverPanel, "Server" + i, "ui_server_button", new Vector2(3.2f, 1f), new Color(0.3f, 0.3f, 0.35f), 3, new Vector3(-1.8f + 3.6f * i, 0, 0));
            Sprite(button, "Select", "ui_server_select", new Vector2(3.4f, 1.2f), new Color(1f, 0.9f, 0.3f), 2, Vector3.Zero);
            loading.serverSelectButton[i] = button;
        }

        loading.loadingMessage = Hidden(Sprite(splash, "LoadingMessage", "Signing in...", new Vector2(6f, 0.8f), new Color(0.15f, 0.2f, 0.18f), 3, new Vector3(0, -4.5f, 0)));
        loading.loadingImage = Hidden(Sprite(splash, "LoadingImage", "ui_loading", new Vector2(1.2f, 1.2f), new Color(0.9f, 0.9f, 0.9f), 4, new Vector3(0, -3f, 0)));
        loading.loginGuest = Button(Hidden(Sprite(splash, "LoginGuest", "Guest login", new Vector2(5f, 1.2f), new Color(0.85f, 0.85f, 0.9f), 3, new Vector3(0, -5.5f, 0))), loading.PressLoginButton);
        loading.loginGoogle = Button(Hidden(Sprite(splash, "LoginGoogle", "Games account login", new Vector2(5f, 1.2f), new Color(0.85f, 0.9f, 1f), 3, new Vector3(0, -5.5f, 0))), loading.PressLoginButton);
        loading.loginIOS = Hidden(Sprite(splash, "LoginIOS", "ui_login_ios", new Vector2(5f, 1.2f), new Color(0.8f, 0.8f, 0.8f), 3, new Vector3(0, -7f, 0)));

        var nickname = Label(Hidden(Sprite(splash, "CreateNickname", "Choose a nickname", new Vector2(8.6f, 5f), new Color(0.2f, 0.22f, 0.26f), 10, new Vector3(0, -1f, 0))), () => string.Empty);
        Label(Sprite(nickname, "Title", "Choose a nickname", new Vector2(7f, 0.8f), new Color(0.2f, 0.22f, 0.26f), 11, new Vector3(0, 1.7f, 0)), () => "Choose a nickname");
        var field = Sprite(nickname, "NicknameField", "ui_nickname_field", new Vector2(7f, 1.1f), new Color(0.95f, 0.95f, 0.95f), 11, new Vector3(0, 0.4f, 0));
        Label(field, () => loading.nicknameField.Length > 0 ? loading.nicknameField : "type here, then Return");
        loading.createNickname = nickname;
        loading.createNicknameButton = Button(Sprite(nickname, "CreateNicknameButton", "OK", new Vector2(3f, 1f), new Color(0.4f, 0.7f, 0.45f), 11, new Vector3(0, -1.4f, 0)), loading.PressCreateNickname);
        loading.nickNameFail = Label(Hidden(Sprite(splash, "NicknameFail", "Nickname refused", new Vector2(8.6f, 0.9f), new Color(0.75f, 0.3f, 0.3f), 12, new Vector3(0, 2.2f, 0))), () => loading.nicknameFailMessage);

        loading.versionUpdatePopup = Hidden(Sprite(splash, "VersionUpdatePopup", "Update required", new Vector2(8f, 4f), new Color(0.25f, 0.25f, 0.3f), 20, Vector3.Zero));
        Button(Sprite(loading.versionUpdatePopup, "Store", "Update", new Vector2(3f, 1f), new Color(0.4f, 0.7f, 0.45f), 21, new Vector3(0, -1.2f, 0)), loading.GoToStoreURL);
        loading.versionChoicePopup = Hidden(Sprite(splash, "VersionChoicePopup", "Update available", new Vector2(8f, 4f), new Color(0.25f, 0.25f, 0.3f), 20, Vector3.Zero));
        Button(Sprite(loading.versionChoicePopup, "Store", "Update", new Vector2(3f, 1f), new Color(0.4f, 0.7f, 0.45f), 21, new Vector3(-1.8f, -1.2f, 0)), loading.GoToStoreURL);
        Button(Sprite(loading.versionChoicePopup, "Later", "Later", new Vector2(3f, 1f), new Color(0.5f, 0.5f, 0.55f), 21, new Vector3(1.8f, -1.2f, 0)), loading.DismissVersionUpdate);
        loading.saveError = Label(Hidden(Sprite(splash, "SaveError", "Save could not be read", new Vector2(9.6f, 1.4f), new Color(0.6f, 0.2f, 0.2f), 20, new Vector3(0, -3f, 0))), () => loading.saveErrorMessage);

        var accountWindow = Label(Hidden(Sprite(splash, "GamesAccountWindow", "", new Vector2(8.6f, 4.6f), new Color(0.93f, 0.93f, 0.95f), 30, new Vector3(0, -1f, 0))), () => string.Empty);
        Label(Sprite(accountWindow, "Title", "", new Vector2(8f, 0.9f), new Color(0.93f, 0.93f, 0.95f), 31, new Vector3(0, 1.3f, 0)), () => "Sign in with your Mossgard account");
        var account = splash.AddComponent<GamesAccountWindow>();
        account.window = accountWindow;
        Button(Sprite(accountWindow, "SignIn", "Sign in", new Vector2(3f, 1f), new Color(0.35f, 0.55f, 0.85f), 31, new Vector3(-1.8f, -1f, 0)), account.SignIn);
        Button(Sprite(accountWindow, "Cancel", "Cancel", new Vector2(3f, 1f), new Color(0.6f, 0.6f, 0.62f), 31, new Vector3(1.8f, -1f, 0)), account.Cancel);

        var bar = Label(Hidden(Sprite(splash, "LoadingBar", "splash_bar_back", new Vector2(BarWidth + 0.2f, 0.6f), new Color(0.25f, 0.25f, 0.25f), 1, new Vector3(0, -6.5f, 0))), () => string.Empty);
        var fill = Sprite(bar, "Fill", "splash_bar_fill", new Vector2(0, 0.4f), new Color(1f, 0.95f, 0.7f), 2, Vector3.Zero).GetComponent<SpriteRenderer>();
        Label(Sprite(bar, "ProgressText", "0%", new Vector2(2f, 0.6f), new Color(0.2f, 0.2f, 0.2f), 3, new Vector3(0, -0.8f, 0)), () => loading.progressText);
        var progress = bar.AddComponent<SplashProgress>();
        progress.Fill = fill;
        progress.Source = loading;
        loading.progressBar = bar;
        _ = spawner;
        splash.AddComponent<SplashKeyboard>().Loading = loading;
        splash.AddComponent<SplashNotice>().Loading = loading;
    }

    private const string ServerSelectName = Loading.ServerSelectName;

    /// <summary>The blocking network warning: a panel with the message and the quit and reconnect buttons.</summary>
    internal static void BuildWarning()
    {
        var root = new GameObject("NetworkWarning");
        var warning = root.AddComponent<NetworkWarning>();
        var panel = Label(Hidden(Sprite(root, "Warning", "Network warning", new Vector2(9.6f, 5f), new Color(0.12f, 0.12f, 0.14f), 50, new Vector3(0, 0, 0))), () => string.Empty);
        Label(Sprite(panel, "Message", "", new Vector2(9.2f, 1.2f), new Color(0.12f, 0.12f, 0.14f), 51, new Vector3(0, 0.8f, 0)), () => warning.errorMsg);
        warning.warning = panel;
        warning.quitButton = Button(Label(Hidden(Sprite(panel, "QuitButton", "End", new Vector2(3f, 1f), new Color(0.7f, 0.3f, 0.3f), 51, new Vector3(0, -1.6f, 0))), () => warning.quitButtonText), warning.Exit);
        warning.goToSplashButton = Button(Label(Hidden(Sprite(panel, "GoToSplashButton", "Reconnect", new Vector2(3f, 1f), new Color(0.3f, 0.55f, 0.7f), 51, new Vector3(0, -1.6f, 0))), () => warning.goToSplashButtonText), warning.GoToSplashScene);
    }

    private static GameObject Button(GameObject go, Action clicked)
    {
        var collider = go.AddComponent<BoxCollider2D>();
        collider.Size = go.GetComponent<SpriteRenderer>()!.Size ?? System.Numerics.Vector2.One;
        go.AddComponent<SplashButton>().Clicked = clicked;
        return go;
    }

    private static GameObject Label(GameObject go, Func<string> text)
    {
        go.AddComponent<SplashLabel>().Text = text;
        return go;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static GameObject Panel(GameObject parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.SetActive(false);
        return go;
    }

    private static GameObject Sprite(GameObject? parent, string objectName, string spriteName, Vector2 size, Color color, int order, Vector3 position)
    {
        var go = new GameObject(objectName);
        if (parent != null)
        {
            go.Transform.SetParent(parent.Transform, false);
        }

        go.Transform.LocalPosition = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(spriteName);
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return go;
    }
}
