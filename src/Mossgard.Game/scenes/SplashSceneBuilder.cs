using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>
/// "Scene_Splash" on a canvas of the 1080 x 1920 reference size: the background and logos, the back-end
/// object, the network warning and the splash controller with its panels (server choice, sign-in buttons,
/// games-account window, nickname panel, update popups, save notice, loading bar).
/// </summary>
public sealed class SplashSceneBuilder : ISceneBuilder
{
    public const float BarWidth = 720f;

    /// <summary>Seconds the loading bar takes.</summary>
    public const float LoadingTime = 2.5f;

    /// <summary>Longest nickname the field takes (the server's limit).</summary>
    public const int MaxNicknameLength = 20;

    private static readonly Color Panel = new(0.13f, 0.15f, 0.18f, 0.96f);
    private static readonly Color Ink = new(0.96f, 0.95f, 0.9f);
    private static readonly Color Gold = new(1f, 0.93f, 0.7f);

    public string Name => SceneNames.Splash;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = new Color(0.09f, 0.16f, 0.12f);

        var backEnd = new GameObject(BackEndService.ObjectName).AddComponent<BackEndService>();
        BuildWarning();

        var canvas = UiBuild.Canvas("Canvas");
        var root = canvas.RectTransform!;
        UiBuild.Image(UiBuild.Stretch("Background", root), "splash_background", new Color(0.3f, 0.5f, 0.38f));

        var splash = UiBuild.Stretch("Splash", root).GameObject;
        var spawner = splash.AddComponent<PersistentObjectSpawner>();
        var loading = splash.AddComponent<Loading>();
        loading.backEndService = backEnd;
        loading.loadingTime = LoadingTime;
        var area = (RectTransform)splash.Transform;

        loading.engLogo = Logo(area, "EngLogo");
        loading.korLogo = Logo(area, "KorLogo");

        var serverPanel = Hidden(UiBuild.Rect(Loading.ServerSelectName, area, new Vector2(0, -160), new Vector2(900, 160)).GameObject);
        for (int i = 0; i < 2; i++)
        {
            int index = i;
            var button = ButtonRect((RectTransform)serverPanel.Transform, "Server" + i, "Server " + (i + 1), new Vector2(-220 + 440 * i, 0), new Vector2(400, 120), new Color(0.3f, 0.3f, 0.35f), () => loading.doButtonServerSelect(index));
            var select = UiBuild.Image(UiBuild.Rect("Select", button, Vector2.Zero, new Vector2(420, 140)), null, new Color(1f, 0.9f, 0.3f, 0.5f));
            select.RaycastTarget = false;
            loading.serverSelectButton[i] = button.GameObject;
        }

        loading.loadingMessage = Hidden(Label(area, "LoadingMessage", "Signing in...", new Vector2(0, -420), new Vector2(800, 80), 44, Ink).GameObject);
        loading.loadingImage = Hidden(UiBuild.Image(UiBuild.Rect("LoadingImage", area, new Vector2(0, -300), new Vector2(110, 110)), "ui_loading", new Color(0.9f, 0.9f, 0.9f)).GameObject);
        loading.loginGuest = Hidden(ButtonRect(area, "LoginGuest", "Guest login", new Vector2(0, -560), new Vector2(560, 130), new Color(0.85f, 0.85f, 0.9f), loading.PressLoginButton, dark: true).GameObject);
        loading.loginGoogle = Hidden(ButtonRect(area, "LoginGoogle", "Games account login", new Vector2(0, -560), new Vector2(560, 130), new Color(0.85f, 0.9f, 1f), loading.PressLoginButton, dark: true).GameObject);
        loading.loginIOS = Hidden(ButtonRect(area, "LoginIOS", "iOS login", new Vector2(0, -720), new Vector2(560, 130), new Color(0.8f, 0.8f, 0.8f), loading.PressLoginButton, dark: true).GameObject);

        BuildNicknamePanel(area, loading);
        BuildVersionPopups(area, loading);
        BuildAccountWindow(area, splash);

        var saveError = UiBuild.Rect("SaveError", area, new Vector2(0, -300), new Vector2(960, 200));
        UiBuild.Image(saveError, null, new Color(0.6f, 0.2f, 0.2f, 0.95f));
        Bind(Label(saveError, "Message", string.Empty, Vector2.Zero, new Vector2(900, 180), 38, Ink), () => loading.saveErrorMessage);
        loading.saveError = Hidden(saveError.GameObject);

        var bar = UiBuild.Rect("LoadingBar", area, new Vector2(0, -650), new Vector2(BarWidth + 16, 52));
        UiBuild.Image(bar, null, new Color(0.12f, 0.14f, 0.12f, 0.85f));
        var fill = UiBuild.Image(UiBuild.Rect("Fill", bar, Vector2.Zero, new Vector2(BarWidth, 36)), null, new Color(1f, 0.88f, 0.45f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var percent = Label(bar, "ProgressText", string.Empty, new Vector2(0, -70), new Vector2(300, 70), 40, Ink);
        var progress = bar.GameObject.AddComponent<SplashProgress>();
        progress.Fill = fill;
        progress.Label = percent;
        progress.Source = loading;
        loading.progressBar = Hidden(bar.GameObject);

        _ = spawner;
        splash.AddComponent<SplashKeyboard>().Loading = loading;
        splash.AddComponent<SplashNotice>().Loading = loading;
    }

    /// <summary>The blocking network warning on its own canvas above everything: message and the quit or reconnect button.</summary>
    internal static NetworkWarning BuildWarning()
    {
        var canvas = UiBuild.Canvas("NetworkWarning", sortingOrder: 100);
        var warning = canvas.GameObject.AddComponent<NetworkWarning>();
        var blocker = UiBuild.Stretch("Warning", canvas.RectTransform!);
        UiBuild.Image(blocker, null, new Color(0, 0, 0, 0.55f));
        var panel = UiBuild.Rect("Panel", blocker, Vector2.Zero, new Vector2(960, 560));
        UiBuild.Image(panel, null, Panel);
        Bind(Label(panel, "Message", string.Empty, new Vector2(0, 90), new Vector2(880, 300), 44, Ink), () => warning.errorMsg);
        var quit = ButtonRect(panel, "QuitButton", string.Empty, new Vector2(0, -170), new Vector2(360, 120), new Color(0.75f, 0.32f, 0.3f), warning.Exit);
        Bind(quit.Find("Label")!.GameObject.GetComponent<Text>()!, () => warning.quitButtonText);
        var reconnect = ButtonRect(panel, "GoToSplashButton", string.Empty, new Vector2(0, -170), new Vector2(360, 120), new Color(0.3f, 0.55f, 0.75f), warning.GoToSplashScene);
        Bind(reconnect.Find("Label")!.GameObject.GetComponent<Text>()!, () => warning.goToSplashButtonText);
        warning.warning = Hidden(blocker.GameObject);
        warning.quitButton = Hidden(quit.GameObject);
        warning.goToSplashButton = Hidden(reconnect.GameObject);
        return warning;
    }

    private static void BuildNicknamePanel(RectTransform area, Loading loading)
    {
        var panel = UiBuild.Rect("CreateNickname", area, new Vector2(0, -100), new Vector2(900, 520));
        UiBuild.Image(panel, null, Panel);
        Label(panel, "Title", "Choose a nickname", new Vector2(0, 170), new Vector2(820, 90), 52, Gold);

        var fieldRect = UiBuild.Rect("NicknameField", panel, new Vector2(0, 30), new Vector2(760, 120));
        var fieldImage = UiBuild.Image(fieldRect, null, new Color(0.95f, 0.95f, 0.93f));
        var typed = Label(fieldRect, "Text", string.Empty, Vector2.Zero, new Vector2(720, 110), 50, new Color(0.1f, 0.1f, 0.12f));
        var hint = Label(fieldRect, "Placeholder", "Type a name, then Return", Vector2.Zero, new Vector2(720, 110), 42, new Color(0.45f, 0.45f, 0.5f));
        var field = fieldRect.GameObject.AddComponent<InputField>();
        field.TargetGraphic = fieldImage;
        field.TextComponent = typed;
        field.Placeholder = hint;
        field.CharacterLimit = MaxNicknameLength;
        field.OnValueChanged.AddListener(v => loading.nicknameField = v);
        field.OnEndEdit.AddListener(_ =>
        {
            if (Input.GetKeyDown(KeyCode.Return))
            {
                loading.PressCreateNickname();
            }
        });

        loading.createNicknameButton = ButtonRect(panel, "CreateNicknameButton", "OK", new Vector2(0, -150), new Vector2(320, 120), new Color(0.4f, 0.7f, 0.45f), loading.PressCreateNickname).GameObject;
        loading.createNickname = Hidden(panel.GameObject);
        panel.GameObject.AddComponent<FocusOnShow>().Field = field;

        var fail = UiBuild.Rect("NicknameFail", area, new Vector2(0, 250), new Vector2(900, 110));
        UiBuild.Image(fail, null, new Color(0.75f, 0.3f, 0.3f, 0.95f));
        Bind(Label(fail, "Message", string.Empty, Vector2.Zero, new Vector2(860, 100), 40, Ink), () => loading.nicknameFailMessage);
        loading.nickNameFail = Hidden(fail.GameObject);
    }

    private static void BuildVersionPopups(RectTransform area, Loading loading)
    {
        var forced = UiBuild.Rect("VersionUpdatePopup", area, Vector2.Zero, new Vector2(900, 480));
        UiBuild.Image(forced, null, Panel);
        Label(forced, "Title", "A new version is required.", new Vector2(0, 110), new Vector2(820, 120), 48, Ink);
        ButtonRect(forced, "Store", "Update", new Vector2(0, -120), new Vector2(320, 120), new Color(0.4f, 0.7f, 0.45f), loading.GoToStoreURL);
        loading.versionUpdatePopup = Hidden(forced.GameObject);

        var optional = UiBuild.Rect("VersionChoicePopup", area, Vector2.Zero, new Vector2(900, 480));
        UiBuild.Image(optional, null, Panel);
        Label(optional, "Title", "A new version is available.", new Vector2(0, 110), new Vector2(820, 120), 48, Ink);
        ButtonRect(optional, "Store", "Update", new Vector2(-190, -120), new Vector2(320, 120), new Color(0.4f, 0.7f, 0.45f), loading.GoToStoreURL);
        ButtonRect(optional, "Later", "Later", new Vector2(190, -120), new Vector2(320, 120), new Color(0.5f, 0.5f, 0.55f), loading.DismissVersionUpdate);
        loading.versionChoicePopup = Hidden(optional.GameObject);
    }

    private static void BuildAccountWindow(RectTransform area, GameObject splash)
    {
        var window = UiBuild.Rect("GamesAccountWindow", area, new Vector2(0, -100), new Vector2(900, 460));
        UiBuild.Image(window, null, new Color(0.93f, 0.93f, 0.95f));
        Label(window, "Title", "Sign in with your Mossgard account", new Vector2(0, 110), new Vector2(840, 120), 46, new Color(0.12f, 0.12f, 0.15f));
        var account = splash.AddComponent<GamesAccountWindow>();
        account.window = Hidden(window.GameObject);
        ButtonRect(window, "SignIn", "Sign in", new Vector2(-190, -110), new Vector2(320, 120), new Color(0.35f, 0.55f, 0.85f), account.SignIn);
        ButtonRect(window, "Cancel", "Cancel", new Vector2(190, -110), new Vector2(320, 120), new Color(0.6f, 0.6f, 0.62f), account.Cancel);
    }

    private static GameObject Logo(RectTransform area, string name)
    {
        var title = UiBuild.Text(UiBuild.Rect(name, area, new Vector2(0, 420), new Vector2(960, 260)), "Mossgard", 180, Gold);
        var outline = title.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.1f, 0.2f, 0.12f, 0.9f);
        outline.EffectDistance = new Vector2(4, -4);
        title.RaycastTarget = false;
        return title.GameObject;
    }

    private static Text Label(RectTransform parent, string name, string content, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var text = UiBuild.Text(UiBuild.Rect(name, parent, position, size), content, fontSize, color);
        text.RaycastTarget = false;
        return text;
    }

    private static RectTransform ButtonRect(RectTransform parent, string name, string label, Vector2 position, Vector2 size, Color color, Action clicked, bool dark = false)
    {
        var rt = UiBuild.Rect(name, parent, position, size);
        var image = UiBuild.Image(rt, null, color);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(clicked);
        Label(rt, "Label", label, Vector2.Zero, size, 46, dark ? new Color(0.12f, 0.12f, 0.15f) : Ink);
        return rt;
    }

    private static void Bind(Text text, Func<string> source) => text.GameObject.AddComponent<UiTextBinding>().Source = source;

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
