using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>The controls every shared-boss event screen has, built with the UI kit: the button row over the fight and the end-confirm screen.</summary>
public static class EventScreenKit
{
    /// <summary>Leave (asks first), the boards (where the screen has them), the automatic re-entry toggle and the speed toggle, in one row.</summary>
    public static EventScreenButtons Buttons(RectTransform root, Action leave, Action? ranks, Action autoLoad, Action speed)
    {
        var row = new EventScreenButtons();
        UiKit.Button(root, "Exit", UiText.Id(EventScreenTexts.Leave), new Vector2(-420, 640), new Vector2(180, 70), UiColors.ButtonDanger, leave, fontSize: UiFontSizes.Note);
        if (ranks != null)
        {
            UiKit.Button(root, "Ranks", UiText.Id(EventBoardPanel.PlayersText), new Vector2(-170, 640), new Vector2(280, 70), UiColors.ButtonNeutral, ranks, fontSize: UiFontSizes.Note);
        }

        var fast = UiKit.Button(root, "TimeScaler", "x2", new Vector2(420, 640), new Vector2(160, 70), UiColors.ButtonInfo, speed, fontSize: UiFontSizes.Note);
        row.timeScaler = UiKit.Icon(fast.Rect, "Icon", "ui_double_speed_1", new Vector2(-38, 0), new Vector2(52, 52));
        var auto = UiKit.Button(root, "AutoLoad", UiText.Id(EventScreenTexts.AutoLoad), new Vector2(230, 640), new Vector2(200, 70), UiColors.ButtonPrimary, autoLoad, fontSize: UiFontSizes.Note);
        row.autoLoadOn = UiKit.Icon(auto.Rect, "On", "ui_checkbox_select", new Vector2(-80, 0), new Vector2(44, 44)).GameObject;
        row.autoLoadOff = UiKit.Icon(auto.Rect, "Off", "ui_checkbox_unselect", new Vector2(-80, 0), new Vector2(44, 44)).GameObject;
        return row;
    }

    /// <summary>The end-confirm screen (hidden): leave through <paramref name="exit"/>, or go back to the fight.</summary>
    public static GameObject EndConfirm(RectTransform root, Action close, Action exit)
    {
        var end = UiKit.Stretch("CombatEndScreen", root);
        UiKit.Dimmer(end);
        var frame = UiKit.PopupFrame(end, "Window", new Vector2(UiSpacing.PopupWidth, 460), UiText.Id(EventScreenTexts.Paused), close);
        UiKit.Label(frame.Content, "Question", UiText.Id(EventScreenTexts.LeaveQuestion), new Vector2(0, 60), new Vector2(UiSpacing.PopupWidth - 80, 120));
        float x = UiSpacing.PairOffset();
        UiKit.Button(frame.Content, "Leave", UiText.Id(EventScreenTexts.Leave), new Vector2(-x, -100), UiColors.ButtonDanger, exit);
        UiKit.Button(frame.Content, "Resume", UiText.Id(EventScreenTexts.Resume), new Vector2(x, -100), UiColors.ButtonConfirm, close);
        end.GameObject.SetActive(false);
        return end.GameObject;
    }

    /// <summary>
    /// The event screen's canvas with <typeparamref name="T"/> on it and the top bar: the target's picture and name
    /// (objects named after <paramref name="prefix"/>), its gauge, the timer, the run's score and the own board score.
    /// </summary>
    public static EventTopBar TopBar<T>(string mode, string prefix, string nameObject, Vector2 nameSize, int nameFont, out T ui) where T : EventRunScreen, new()
    {
        var canvas = UiKit.Canvas(mode + " Canvas", 10);
        var bar = new EventTopBar { root = canvas.RectTransform! };
        ui = canvas.GameObject.AddComponent<T>();
        bar.top = UiKit.Panel(bar.root, "TopBar", new Vector2(0, 830), new Vector2(1080, 260), UiColors.Panel);
        ui.topCanvas = bar.top.GameObject.AddComponent<CanvasGroup>();
        bar.picture = UiKit.Icon(bar.top, prefix + "Image", "icon_profile_softgroup", new Vector2(-430, 40), new Vector2(130, 130));
        bar.name = UiKit.Label(bar.top, nameObject, string.Empty, new Vector2(-430, -70), nameSize, nameFont, UiColors.Gold);
        var gauge = UiKit.Rect(prefix + "HPBar", bar.top, new Vector2(60, 60), new Vector2(760, 56));
        UiKit.Image(gauge, null, UiColors.BarBack).RaycastTarget = false;
        bar.hpBar = UiKit.Image(UiKit.Stretch("Fill", gauge), null, new Color(0.9f, 0.4f, 0.35f));
        bar.hpBar.Type = ImageType.Filled;
        bar.hpBar.FillMethod = FillMethod.Horizontal;
        bar.hpBar.RaycastTarget = false;
        bar.hpText = UiKit.Label(gauge, "Text", string.Empty, Vector2.Zero, new Vector2(760, 56), UiFontSizes.Note, UiColors.InkDark);
        ui.timerText = UiKit.Label(bar.top, "Timer", "01:30:00", new Vector2(-120, -30), new Vector2(280, 70), UiFontSizes.Title);
        ui.currentScoreText = UiKit.Label(bar.top, "Score", "0", new Vector2(250, -30), new Vector2(380, 70), UiFontSizes.Title, UiColors.Gold);
        ui.myScoreInRank = UiKit.Label(bar.top, "MyScore", string.Empty, new Vector2(250, -90), new Vector2(380, 40), UiFontSizes.Note);
        return bar;
    }

    /// <summary>The fight's title (hidden until the opening shows it).</summary>
    public static void Title(EventRunScreen ui, RectTransform root)
    {
        ui.combatTitle = UiKit.Label(root, "CombatTitle", UiText.Id(EventScreenTexts.Fight), new Vector2(0, 250), new Vector2(800, 160), 96, UiColors.Gold).GameObject;
        ui.combatTitle.SetActive(false);
    }

    /// <summary>
    /// The controls below the fight: the button row, the boards' window, the leave question, the result screen, the
    /// automatic re-entry and the popup canvas.
    /// </summary>
    public static void Controls<TLoader>(EventRunScreen ui, RectTransform root, string mode, EventBoardKind kind, Action exit, int diamonds) where TLoader : EventRunLoader, new()
    {
        var buttons = Buttons(root, ui.ShowCombatEndScreen, ui.ShowRanks, ui.SetAutoLoad, ui.ToggleTimeScale);
        ui.timeScaler = buttons.timeScaler;
        ui.autoLoadOn = buttons.autoLoadOn;
        ui.autoLoadOff = buttons.autoLoadOff;
        ui.boards = EventBoardPanel.BuildWindow(root, kind, ui.CloseRanks, out ui.boardWindow);
        ui.pause.window = EndConfirm(root, ui.CloseCombatEndScreen, exit);
        ui.result.Build(root, exit, diamonds);
        var loader = new GameObject(typeof(TLoader).Name).AddComponent<TLoader>();
        loader.countdownText = ui.result.autoLoadTimeText;
        ui.autoLoader = loader;
        var popups = UiKit.Canvas(mode + " Popup Canvas", 60);
        NotificationBuilder.Build(popups.RectTransform!);
    }
}
