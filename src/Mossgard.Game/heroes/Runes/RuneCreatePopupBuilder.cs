/*
 * Assembles the crafting screen and hands its parts to the RuneCreatePopup that drives them. Build
 * creates the root and the component first, because the buttons take the component's methods as
 * handlers, then the main view, and last the two result windows through BuildSingleResult and
 * BuildMultiResult. Both windows start from SkipDimmer, so that their backdrop takes the skip tap.
 * The returned screen is hidden until it is shown as a popup.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>Builds the rune-crafting tab screen: pieces, the crafter, the two craft buttons, the result screens and the way to the runes and boxes.</summary>
public static class RuneCreatePopupBuilder
{
    public const int TitleText = 30017;
    public const int CraftText = 30018;
    public const int CraftAllText = 30019;
    /// <summary>
    /// RuneBoxPopupBuilder uses this id as well, for its title and for the name of each paid box,
    /// so a change here shows in both screens.
    /// </summary>
    public const int RuneBoxText = 30020;
    public const int PiecesText = 24015;

    public static RuneCreatePopup Build(RectTransform tabs, GameManager? game, RunePanel panel, RuneBoxPopup box)
    {
        var root = UiKit.Stretch("RuneCreatePopup", tabs);
        // Raises the lower edge of the stretched root by 170, which leaves a strip of that height
        // uncovered at the bottom of the tabs.
        root.OffsetMin = new Vector2(0, 170);
        UiKit.Image(root, null, new Color(0.1f, 0.1f, 0.15f, 1f));
        // The widgets hang on this inner rect, which becomes popupAnim, while the background image
        // stays on the root; moving the one does not move the other.
        var anim = UiKit.Stretch("Slide", root);
        // The component sits on the tabs object and not on the root, so hiding the root does not
        // deactivate the object that carries it.
        var screen = tabs.GameObject.AddComponent<RuneCreatePopup>();
        screen.state = MainPopupState.RuneCreate;
        screen.game = game;
        screen.popup = root.GameObject;
        screen.popupAnim = anim;
        screen.runePanel = panel;

        UiKit.Label(anim, "Title", UiText.Id(TitleText), new Vector2(0, 800), new Vector2(900, 90), UiFontSizes.Heading, UiColors.Gold);
        var pieces = UiKit.Counter(anim, "RunePieces", "ui_icon_rune", new Vector2(-250, 680), new Vector2(400, 90));
        screen.myRunePieceText = pieces.Value;
        UiKit.Label(anim, "PiecesCaption", UiText.Id(PiecesText), new Vector2(-250, 610), new Vector2(400, 44), 30, RuneWidgets.Subtle);
        // Binds a method of box directly, so the box popup has to be built before this screen.
        var boxButton = UiKit.Button(anim, "RuneBoxButton", UiText.Id(RuneBoxText), new Vector2(280, 680), new Vector2(360, 110), UiColors.ButtonInfo, box.ShowPopup, fontSize: 38);
        screen.runeAdNotice = RuneWidgets.Dot(boxButton.Rect, new Vector2(165, 45));
        var timer = UiKit.Label(anim, "RuneAdTimer", string.Empty, new Vector2(280, 600), new Vector2(360, 44), 30, RuneWidgets.Subtle);
        screen.runeAdTimer = timer;
        // The timer starts hidden; ShowFreeBox later shows either it or the dot on the box button,
        // not both.
        UiKit.Hidden(timer.GameObject);

        UiKit.Panel(anim, "Stage", new Vector2(0, 250), new Vector2(640, 560), new Color(0.16f, 0.15f, 0.22f, 1f));
        screen.runeCreator = UiKit.Icon(anim, "RuneCreator", "unit_smith", new Vector2(0, 230), new Vector2(360, 420));
        var pieceEffect = UiKit.Icon(anim, "RunePieceEffect", "ui_icon_rune", new Vector2(0, 420), new Vector2(160, 160), new Color(1f, 0.85f, 0.5f));
        screen.runePieceEffect = UiKit.Hidden(pieceEffect.GameObject);
        var price = UiKit.Rect("Price", anim, new Vector2(0, -100), new Vector2(400, 70));
        UiKit.Icon(price, "Icon", "ui_icon_rune", new Vector2(-70, 0), new Vector2(60, 60));
        // The number is fixed text, and UpdateRunePieceText changes only its colour. It must be
        // kept equal to GamePlayData.runePieceToCreate, the amount a craft really takes.
        screen.requirePieceText = UiKit.Label(price, "RequirePiece", "1000", new Vector2(40, 0), new Vector2(200, 70), 42, Color.White, TextAnchor.MiddleLeft);
        screen.runeCreateButton = UiKit.Button(anim, "RuneCreateButton", UiText.Id(CraftText), new Vector2(-210, -240), new Vector2(380, 130), UiColors.ButtonConfirm, screen.CreateRune).GameObject;
        screen.runeMultiCreateButton = UiKit.Button(anim, "RuneMultiCreateButton", UiText.Id(CraftAllText), new Vector2(210, -240), new Vector2(380, 130), UiColors.ButtonPrimary, screen.CreateMultipleRune).GameObject;
        var runesButton = UiKit.Button(anim, "RunePanelButton", UiText.Id(RunePanelBuilder.TitleText), new Vector2(0, -450), new Vector2(500, 120), UiColors.ButtonInfo, screen.ActivateRunePanel);
        screen.runePanelButton = runesButton.Rect;
        var got = UiKit.Panel(runesButton.Rect, "GetRuneEffect", Vector2.Zero, new Vector2(520, 140), new Color(1f, 0.95f, 0.6f, 0.3f));
        // The glow lies over the rune-panel button and is only for show. Taking no raycasts, it
        // leaves the taps to the button beneath.
        got.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        screen.getRuneEffect = UiKit.Hidden(got.GameObject);
        // Placed where the crafter stands, as the start of the flight to the rune-panel button. It
        // stays hidden until CloseRuneCreateBG shows it.
        var created = UiKit.Icon(anim, "CreatedImage", "ui_icon_rune", new Vector2(0, 230), new Vector2(160, 160));
        screen.createdImage = created;
        UiKit.Hidden(created.GameObject);

        // The result windows come after the rest of the view, so they are drawn over the craft
        // buttons and the crafter.
        BuildSingleResult(anim, screen);
        BuildMultiResult(anim, screen);
        UiKit.Hidden(root.GameObject);
        return screen;
    }

    private static void BuildSingleResult(RectTransform anim, RuneCreatePopup screen)
    {
        var window = SkipDimmer(anim, "RuneCreate", screen.SkipRuneAnim);
        screen.runeCreate = window.GameObject;
        screen.runeCreateBG = RuneWidgets.Group(window, "RuneCreateBG", new Vector2(0, 150), new Vector2(760, 760), UiColors.Panel);
        var bg = (RectTransform)screen.runeCreateBG.Transform;
        var effect = UiKit.Panel(bg, "RuneCreateEffect", new Vector2(0, 80), new Vector2(420, 420), new Color(1f, 0.9f, 0.4f, 0.3f));
        effect.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        screen.runeCreateEffect = UiKit.Hidden(effect.GameObject);
        screen.runeResultImage = UiKit.Icon(bg, "RuneResultImage", "ui_icon_rune", new Vector2(0, 80), new Vector2(300, 300));
        // Nested in RuneCreateBG but with an alpha of its own: the name can appear later than the
        // picture, and it fades out together with the outer group on closing.
        screen.createdBG = RuneWidgets.Group(bg, "CreatedBG", new Vector2(0, -200), new Vector2(700, 200));
        screen.runeResultText = UiKit.Label((RectTransform)screen.createdBG.Transform, "RuneResultText", string.Empty, new Vector2(0, 40), new Vector2(700, 80), UiFontSizes.Title, UiColors.Gold);
        // Hangs on the window and not on a fading group, so it is seen as soon as SetConfirm
        // activates it, greyed or not, and has to be hidden separately on closing.
        var confirm = UiKit.Button(window, "ConfirmButton", UiText.Id(RunePanelBuilder.OkText), new Vector2(0, -420), new Vector2(360, 120), UiColors.ButtonConfirm, screen.CloseRuneCreateBG);
        screen.confirmButton = confirm.Button;
        UiKit.Hidden(window.GameObject);
    }

    private static void BuildMultiResult(RectTransform anim, RuneCreatePopup screen)
    {
        var window = SkipDimmer(anim, "RuneMultiCreate", screen.SkipMultipleRuneAnim);
        screen.runeMultiCreate = window.GameObject;
        screen.runeMultiCreateBG = RuneWidgets.Group(window, "RuneMultiCreateBG", new Vector2(0, 100), new Vector2(1000, 1200), UiColors.Panel);
        var bg = (RectTransform)screen.runeMultiCreateBG.Transform;
        UiKit.Label(bg, "Title", UiText.Id(RunePanelBuilder.ResultsText), new Vector2(0, 530), new Vector2(800, 80), UiFontSizes.Heading, UiColors.Gold);
        var effect = UiKit.Panel(bg, "RuneCreateMultipleEffect", new Vector2(0, 100), new Vector2(900, 900), new Color(1f, 0.9f, 0.4f, 0.15f));
        effect.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        screen.runeCreateMultipleEffect = UiKit.Hidden(effect.GameObject);
        screen.multipleRuneContent = RuneWidgets.ResultGrid(bg, new Vector2(0, 60), new Vector2(960, 900), 5);
        // This cell and the flash below are templates for MakeCells, which fills the grid from
        // them for each result.
        screen.resultRuneObject = RuneWidgets.ResultCell("RewardRuneObject");
        screen.resultRuneEffect = RuneWidgets.RevealFlash("ResultRuneEffect");
        // Unlike in the single result, this group stands beside the main panel and holds the
        // confirm button, which therefore appears with the group's own fade. Closing fades only
        // the main panel, so the button is switched off directly.
        screen.createdMultipleBG = RuneWidgets.Group(window, "CreatedMultipleBG", new Vector2(0, -620), new Vector2(800, 150));
        var confirm = UiKit.Button((RectTransform)screen.createdMultipleBG.Transform, "ConfirmMultipleButton", UiText.Id(RunePanelBuilder.OkText), Vector2.Zero, new Vector2(360, 120), UiColors.ButtonConfirm, screen.CloseMultiRuneCreateBG);
        screen.confirmMultipleButton = confirm.Button;
        UiKit.Hidden(window.GameObject);
    }

    /// <summary>A dimmer that takes a tap as a skip of the running animation.</summary>
    private static RectTransform SkipDimmer(RectTransform parent, string name, Action skip)
    {
        var window = UiKit.Dimmer(parent, name, new Color(0, 0, 0, 0.8f));
        var tap = window.GameObject.AddComponent<Button>();
        tap.TargetGraphic = window.GameObject.GetComponent<Image>();
        // With no transition the dimmer keeps its colour when pressed, so the whole backdrop does
        // not blink on a tap.
        tap.Transition = Transition.None;
        // The listener stays attached for good, since BeginSkip decides at each tap whether a skip
        // is allowed.
        tap.OnClick.AddListener(skip);
        return window;
    }
}
