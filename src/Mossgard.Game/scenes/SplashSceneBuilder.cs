/*
 * Builds the splash screen in code and wires it to one Loading controller. Build creates the
 * camera, the back-end object and the canvas, then adds Loading to a stretched object; the helper
 * methods hang their panels under that object and store them in the controller's fields, mostly
 * hidden, for it to show when needed. Buttons call Loading's methods, while bound labels and
 * SplashProgress read its current values. Creation order matters: later siblings draw over earlier
 * ones, and the callbacks need an existing controller.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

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
    public const int MaxNicknameLength = NicknameRules.MaxLength;

    /// <summary>The text of the first server's name; the second follows it.</summary>
    public const int ServerNameText = 32015;

    public const string BackgroundSprite = "splash_background";

    public const string LoadingSprite = "ui_loading";
    public const string CloudSprite = "intro_clouds";

    public string Name => SceneNames.Splash;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.GetComponent<Camera>()!;
        // Half the view's height: 9.6 gives 19.2 world units, a hundredth of the 1920 reference
        // height.
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = UiColors.CameraBackground;

        var backEnd = new GameObject(BackEndService.ObjectName).AddComponent<BackEndService>();
        NetworkWarningBuilder.Build();

        var canvas = UiKit.Canvas("Canvas");
        var root = canvas.RectTransform!;
        // The picture spans the width and keeps the 9:16 height, stretched on screens of another shape.
        var background = UiKit.Rect("Background", root, Vector2.Zero, new Vector2(0, 1920));
        background.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f));
        // Sizes are relative to the anchors: they span the parent's width, so 0 adds nothing to
        // it, but they meet at mid-height, so 1920 is the full height.
        background.SizeDelta = new Vector2(0, 1920);
        UiKit.Skin(background.GameObject.AddComponent<Image>(), BackgroundSprite, Color.White);
        background.GameObject.AddComponent<UIResolutionAdapter>();
        Clouds(root);

        var splash = UiKit.Stretch("Splash", root).GameObject;
        splash.AddComponent<PersistentObjectSpawner>();
        var loading = splash.AddComponent<Loading>();
        loading.backEndService = backEnd;
        loading.loadingTime = LoadingTime;
        var area = (RectTransform)splash.Transform;

        // Both logos are built alike at the same place and left visible here, so which one is seen
        // is up to the controller.
        loading.engLogo = Logo(area, "EngLogo");
        loading.korLogo = Logo(area, "KorLogo");

        var serverPanel = (RectTransform)UiKit.Hidden(UiKit.Rect(Loading.ServerSelectName, area, new Vector2(0, -160), new Vector2(900, 160)).GameObject).Transform;
        var serverSize = new Vector2(400, UiSpacing.ButtonHeight);
        for (int i = 0; i < 2; i++)
        {
            // The click handler needs its own copy: a for loop shares one variable among its
            // lambdas, so both buttons would otherwise send 2, the value after the loop.
            int index = i;
            // Centres fall at -220 and 220; with buttons 400 wide that leaves a gap of 40. The
            // names are texts 32015 and 32016.
            var button = UiKit.Button(serverPanel, "Server" + i, UiText.Id(ServerNameText + i), new Vector2(-220 + 440 * i, 0), serverSize, UiColors.ButtonDark, () => loading.doButtonServerSelect(index));
            // The frame is 20 larger than the button, so 10 shows on each side, and it ignores
            // raycasts so that clicks still reach the button beneath.
            var select = UiKit.Image(UiKit.Rect("Select", button.Rect, Vector2.Zero, serverSize + new Vector2(20, 20)), null, UiColors.Highlight);
            select.RaycastTarget = false;
            loading.serverSelectButton[i] = button.GameObject;
        }

        var wide = new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight);
        loading.loadingMessage = UiKit.Hidden(UiKit.Label(area, "LoadingMessage", UiText.Id(960021), new Vector2(0, -420), new Vector2(800, 80)).GameObject);
        var spinner = UiKit.Icon(area, "LoadingImage", LoadingSprite, new Vector2(0, -300), new Vector2(110, 110), UiColors.Icon);
        spinner.GameObject.AddComponent<Rotator>();
        loading.loadingImage = UiKit.Hidden(spinner.GameObject);
        loading.loginGuest = UiKit.Hidden(UiKit.Button(area, "LoginGuest", UiText.Id(960022), new Vector2(0, -560), wide, UiColors.ButtonLight, loading.PressLoginButton, UiColors.InkDark).GameObject);
        // Shares the guest button's spot, so only one of the two should be shown at a time; the
        // third sits 160 lower. All three call the same method, which is not told which button was
        // pressed.
        loading.loginGoogle = UiKit.Hidden(UiKit.Button(area, "LoginGoogle", UiText.Id(960023), new Vector2(0, -560), wide, UiColors.ButtonLightBlue, loading.PressLoginButton, UiColors.InkDark).GameObject);
        loading.loginIOS = UiKit.Hidden(UiKit.Button(area, "LoginIOS", UiText.Id(960033), new Vector2(0, -720), wide, UiColors.ButtonLightGrey, loading.PressLoginButton, UiColors.InkDark).GameObject);

        BuildNicknamePanel(area, loading);
        BuildVersionPopups(area, loading);
        GamesAccountWindowBuilder.Build(area, splash);

        var saveError = UiKit.Panel(area, "SaveError", new Vector2(0, -300), new Vector2(960, 200), UiColors.Error);
        // The text is passed as a function because the message is only known later, when a save
        // fails.
        UiKit.BoundLabel(saveError, "Message", () => loading.saveErrorMessage, Vector2.Zero, new Vector2(900, 180), UiFontSizes.Note);
        loading.saveError = UiKit.Hidden(saveError.GameObject);

        BuildLoadingBar(area, loading);

        FaderBuilder.Build();
        // Must sit on the object that carries GamesAccountWindow, since the keyboard handler looks
        // for it with GetComponent on its own object.
        splash.AddComponent<SplashKeyboard>().Loading = loading;
        // Kept on the splash object rather than on the notice itself: an inactive object gets no
        // Update, so a hidden notice could never show itself again.
        splash.AddComponent<SplashNotice>().Loading = loading;
    }

    private static void BuildNicknamePanel(RectTransform area, Loading loading)
    {
        var panel = UiKit.Panel(area, "CreateNickname", new Vector2(0, -100), new Vector2(UiSpacing.PopupWidth, 520), Color.White, UiSpriteNames.Popup);
        UiKit.Label(panel, "Title", UiText.Id(960024), new Vector2(0, 170), new Vector2(820, 90), UiFontSizes.Heading, UiColors.Gold);

        var fieldRect = UiKit.Panel(panel, "NicknameField", new Vector2(0, 30), new Vector2(760, 120), UiColors.Field, UiSpriteNames.Field);
        var typed = UiKit.Label(fieldRect, "Text", string.Empty, Vector2.Zero, new Vector2(720, 110), UiFontSizes.Input, UiColors.FieldInk);
        var hint = UiKit.Label(fieldRect, "Placeholder", UiText.Id(960025), Vector2.Zero, new Vector2(720, 110), UiFontSizes.Hint, UiColors.Hint);
        var field = fieldRect.GameObject.AddComponent<InputField>();
        field.TargetGraphic = fieldRect.GameObject.GetComponent<Image>();
        field.TextComponent = typed;
        field.Placeholder = hint;
        field.CharacterLimit = MaxNicknameLength;

        // Emoji cannot be drawn nor sent: they are refused as they are typed, and so is typing past the limit,
        // each with its reason, instead of the text silently not growing.
        field.AcceptCharacter = c => !char.IsSurrogate(c);
        // The refused character and the text so far select the reason, which is localized and
        // shown through the same notice as other nickname failures.
        field.OnCharacterRefused.AddListener(r => loading.ActivateNicknameFail(OnlineDevice.GetLocalizedText(NicknameRules.TypingRefusal(r.Text, r.Character))));
        field.OnValueChanged.AddListener(v => loading.nicknameField = v);
        field.OnEndEdit.AddListener(_ =>
        {
            // Editing also ends when the field merely loses focus, so only a Return pressed in
            // this frame submits. SplashKeyboard ignores Return while this panel is open, which
            // keeps one press from being handled twice.
            if (Input.GetKeyDown(KeyCode.Return))
            {
                loading.PressCreateNickname();
            }
        });

        loading.createNicknameButton = UiKit.Button(panel, "CreateNicknameButton", UiText.Id(25026), new Vector2(0, -150), UiColors.ButtonConfirm, loading.PressCreateNickname).GameObject;
        loading.createNickname = UiKit.Hidden(panel.GameObject);
        // Added after the panel is hidden, so Field is already set when the component is first
        // enabled.
        panel.GameObject.AddComponent<FocusOnShow>().Field = field;

        // A child of the area, not of the panel, so it can show without it. Its lower edge is at
        // 250 - 55 = 195, just above the panel's top at -100 + 260 = 160.
        var fail = UiKit.Panel(area, "NicknameFail", new Vector2(0, 250), new Vector2(900, 110), UiColors.Alert);
        UiKit.BoundLabel(fail, "Message", () => loading.nicknameFailMessage, Vector2.Zero, new Vector2(860, 100), UiFontSizes.Small);
        loading.nickNameFail = UiKit.Hidden(fail.GameObject);
    }

    /// <summary>
    /// The forced popup offers only the store and no way to dismiss it; the optional one adds a
    /// Later button, whose action SplashKeyboard also runs on Return.
    /// </summary>
    private static void BuildVersionPopups(RectTransform area, Loading loading)
    {
        var popupSize = new Vector2(UiSpacing.PopupWidth, 480);
        var titleSize = new Vector2(820, UiSpacing.TitleHeight);
        var forced = UiKit.Panel(area, "VersionUpdatePopup", Vector2.Zero, popupSize, Color.White, UiSpriteNames.Popup);
        UiKit.Label(forced, "Title", UiText.Id(960034), new Vector2(0, 110), titleSize, UiFontSizes.Title);
        UiKit.Button(forced, "Store", UiText.Id(960036), new Vector2(0, -120), UiColors.ButtonConfirm, loading.GoToStoreURL);
        loading.versionUpdatePopup = UiKit.Hidden(forced.GameObject);

        float pair = UiSpacing.PairOffset();
        var optional = UiKit.Panel(area, "VersionChoicePopup", Vector2.Zero, popupSize, Color.White, UiSpriteNames.Popup);
        UiKit.Label(optional, "Title", UiText.Id(960035), new Vector2(0, 110), titleSize, UiFontSizes.Title);
        UiKit.Button(optional, "Store", UiText.Id(960036), new Vector2(-pair, -120), UiColors.ButtonConfirm, loading.GoToStoreURL);
        UiKit.Button(optional, "Later", UiText.Id(960037), new Vector2(pair, -120), UiColors.ButtonNeutral, loading.DismissVersionUpdate);
        loading.versionChoicePopup = UiKit.Hidden(optional.GameObject);
    }

    private static void BuildLoadingBar(RectTransform area, Loading loading)
    {
        // The frame is 736 by 52 around a fill of 720 by 36, leaving a border of 8 on every side.
        var bar = UiKit.Panel(area, "LoadingBar", new Vector2(0, -650), new Vector2(BarWidth + 16, 52), UiColors.BarBack, UiSpriteNames.Bar);
        var fill = UiKit.Image(UiKit.Rect("Fill", bar, Vector2.Zero, new Vector2(BarWidth, 36)), UiSpriteNames.BarFill, UiColors.BarFill);
        // FillAmount only affects an image of the Filled type; otherwise the bar would be drawn
        // full from the start.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var percent = UiKit.Label(bar, "ProgressText", string.Empty, new Vector2(0, -70), new Vector2(300, 70), UiFontSizes.Small);
        // Sits on the bar itself, so it copies the controller's progress only while the bar is
        // shown.
        var progress = bar.GameObject.AddComponent<SplashProgress>();
        progress.Fill = fill;
        progress.Label = percent;
        progress.Source = loading;
        loading.progressBar = UiKit.Hidden(bar.GameObject);
    }

    private static GameObject Logo(RectTransform area, string name)
    {
        var title = UiKit.Label(area, name, "Mossgard", new Vector2(0, 420), new Vector2(960, 260), UiFontSizes.Logo, UiColors.Gold);
        var outline = title.GameObject.AddComponent<Outline>();
        outline.EffectColor = UiColors.TitleOutline;
        outline.EffectDistance = new Vector2(4, -4);
        // Parented to the title, so the emblem is shown and hidden together with it.
        UiKit.Icon((RectTransform)title.Transform, "Emblem", UiSpriteNames.LogoEmblem, new Vector2(0, 230), new Vector2(240, 240));
        return title.GameObject;
    }

    /// <summary>Two cloud tiles side by side drifting over the sky: the pair slides one tile's width and starts again.</summary>
    private static void Clouds(RectTransform root)
    {
        var strip = UiKit.Rect("Clouds", root, new Vector2(0, 760), new Vector2(1080, 200));
        for (int t = 0; t < 2; t++)
        {
            // The tiles' centres are 1080 apart, the strip's width. At rest the second spans 780
            // to 1380, wholly beyond the strip's right edge at 540, ready to drift in.
            var tile = UiKit.Image(UiKit.Rect("Cloud" + t, strip, new Vector2(1080 * t, 0), new Vector2(600, 200)), CloudSprite, new Color(1, 1, 1, 0.8f));
            tile.RaycastTarget = false;
        }

        var drift = strip.GameObject.AddComponent<ParallaxBackground>();
        drift.parallaxVelocity = 40;

        // Its first step runs as it is enabled, before it reads its rest position.
        drift.originRectPos = strip.AnchoredPosition;
    }
}
