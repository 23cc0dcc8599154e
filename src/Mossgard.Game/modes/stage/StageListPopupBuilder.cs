/*
 * Creates the stage list screen's object tree in code and stores the parts a StageListPopup works
 * with in that component's fields. Build makes the popup first, because the handlers and the
 * helper methods need it, then lays out the header, strip, buttons and box panel in turn. Strip
 * and Boxes write straight into the popup, while StageButton, StorageButton and Toggle return
 * their parts to the caller. Creation order matters: later siblings draw over earlier ones. Texts
 * such as "0/8" or "STAGE 1" are starting values, and the root is switched off at the end, so the
 * screen begins hidden.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Stage;

/// <summary>
/// Builds the stage list tab screen with the UI kit: the chapter header and theme, the scrolling
/// strip of stage buttons with its marks, the selected stage and start button, the auto toggles and
/// mode switch, and the box gauge, box counts, storage and level-pack panels.
/// </summary>
public static class StageListPopupBuilder
{
    /// <summary>
    /// Sets both the number of buttons and the width of the strip's content. With 40 buttons
    /// StageListRules.StageOnButton gets h = 20, so the strip shows stages 1 to 40 up to current
    /// stage 38. At 39 the first button shows 39 - 17 - 20 + 0 = 2, and from there the current
    /// stage stays on index 37.
    /// </summary>
    public const int StageButtons = 40;
    /// <summary>
    /// Text ids, resolved through UiText.Id while the screen is built, so a label made here keeps
    /// the wording of that moment unless it is set again.
    /// </summary>
    public const int StartText = 26045;
    public const int AutoBattleText = 26039;
    public const int AutoStageText = 26040;
    public const int BoxesText = 26046;
    public const int StorageText = 26047;
    public const int TitleText = 26044;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.45f);

    /// <summary>The screen under <paramref name="canvas"/>, bound to its bottom-bar button.</summary>
    public static StageListPopup Build(RectTransform canvas, GameObject? popupButton)
    {
        var root = UiKit.Stretch("StageListPopup", canvas);
        // Lifts the lower edge by 170 units, leaving the bottom of the canvas uncovered.
        root.OffsetMin = new Vector2(0, 170);
        UiKit.Backdrop(root, "Background", null, UiColors.Panel);
        var slide = UiKit.Stretch("Slide", root);
        // The component goes on the canvas object and not on the root. Switching the root off
        // therefore hides the screen without deactivating the component that has to show it again.
        var popup = canvas.GameObject.AddComponent<StageListPopup>();
        popup.popup = root.GameObject;
        popup.popupAnim = slide;
        popup.popupButton = popupButton;
        popup.state = MainPopupState.StageList;

        popup.stageTheme = UiKit.Backdrop(UiKit.Rect("Theme", slide, new Vector2(0, 250), new Vector2(1080, 700)), "Image", null, UiColors.Backdrop);
        // Four entries, matching the 0 to 3 that StageListRules.ThemeIndex returns: stage 25 gives
        // 24 / 10 = 2, the third name. Keep both lists at four entries if they are indexed by
        // theme.
        popup.stageThemeList.AddRange(new[] { "combat_bg_far_0", "combat_bg_far_1", "combat_bg_far_2", "combat_bg_far_3" });
        popup.roadThemeList.AddRange(new[] { "floor_ground", "floor_ground", "floor_ground", "floor_ground" });
        popup.titleTheme = UiKit.Icon(slide, "TitleTheme", "ui_stage_title1", new Vector2(0, 760), new Vector2(760, 120), UiColors.Gold);
        // Shares the title plate's position and is made after it, so the text lands on top of the
        // plate.
        popup.chapterTitle = UiKit.Label(slide, "ChapterTitle", string.Empty, new Vector2(0, 760), new Vector2(740, 100), UiFontSizes.Heading, UiColors.InkDark);
        popup.selectedStageText = UiKit.Label(slide, "SelectedStage", "STAGE 1", new Vector2(0, 640), new Vector2(600, 80), UiFontSizes.Heading, UiColors.Gold);

        // Has to follow the theme picture, which spans the same area and would otherwise cover the
        // strip.
        Strip(popup, slide);

        var start = UiKit.Button(slide, "StartButton", UiText.Id(StartText), new Vector2(0, -150), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight), UiColors.ButtonConfirm, popup.StartStage);
        // A child of the start button, so its offset counts from the button and it moves along
        // with it.
        var indicator = UiKit.Icon(start.Rect, "Indicator", "tutorial_finger", new Vector2(220, -40), new Vector2(90, 90));
        popup.stageButtonIndicator = indicator.GameObject;
        indicator.GameObject.SetActive(false);

        popup.autoCombatButton = Toggle(slide, "AutoCombat", AutoBattleText, new Vector2(-330, -300), out popup.autoCombatOn, out popup.autoCombatOff, out popup.autoCombatLocked);
        popup.autoStageButton = Toggle(slide, "AutoStage", AutoStageText, new Vector2(-70, -300), out popup.autoStageOn, out popup.autoStageOff, out popup.autoStageLocked);
        // The handler reads the database at click time, not at build time, when it may still be
        // unset. A missing database counts as normal mode, so the click then goes to
        // ChangeToHellMode. The starting label repeats the number in
        // StageListRules.HellModeOpenStage as plain text and does not follow a change to it.
        var mode = UiKit.Button(slide, "ModeButton", "STAGE 2000", new Vector2(300, -300), new Vector2(340, 110), UiColors.ButtonDanger, () =>
        {
            if (popup.database?.IsHellModeStage ?? false)
            {
                popup.ChangeToNormalMode();
            }
            else
            {
                popup.ChangeToHellMode();
            }
        }, fontSize: UiFontSizes.Small);
        popup.modeBtn = mode.Background;
        popup.hellModeText = mode.Label;
        var notice = UiKit.Icon(mode.Rect, "Notice", "ui_notice_mark", new Vector2(150, 45), new Vector2(36, 36), UiColors.Alert);
        popup.hellModeNotice = notice.GameObject;
        notice.GameObject.SetActive(false);

        Boxes(popup, slide);

        // Parented to the root and made after the slide, so it covers the whole screen content and
        // stays in place when the slide moves. The CanvasGroup gives one alpha for the entire
        // cover.
        var cover = UiKit.Stretch("StageLoading", root);
        UiKit.Image(cover, null, Color.Black);
        popup.stageLoading = cover.GameObject.AddComponent<CanvasGroup>();
        cover.GameObject.SetActive(false);
        // Comes last, once every child exists. The popup is returned with its screen hidden.
        root.GameObject.SetActive(false);
        return popup;
    }

    private static void Strip(StageListPopup popup, RectTransform parent)
    {
        var view = UiKit.Rect("Scroll", parent, new Vector2(0, 250), new Vector2(1080, 500));
        // Clips the content, which is far wider than this 1080 unit window.
        view.GameObject.AddComponent<RectMask2D>();
        // Belongs to the window and not to the content, so the road stays put while the stage
        // buttons move over it.
        var road = UiKit.Rect("Road", view, new Vector2(0, -40), new Vector2(1080, 60));
        popup.road1 = UiKit.Image(road, null, new Color(0.55f, 0.45f, 0.3f));
        popup.road1.RaycastTarget = false;
        // 142 * 40 = 5680 units wide. The marks and the hero figure below are children of this
        // rect too, so they travel with the buttons and their positions are in content
        // coordinates.
        var content = UiKit.Rect("Content", view, Vector2.Zero, new Vector2(StageListRules.ButtonSpacing * StageButtons, 400));
        popup.stageContent = content;
        for (int i = 0; i < StageButtons; i++)
        {
            // Added in strip order, so a position in stageItemList is the same index that
            // StageOnButton and ContentXFor take.
            popup.stageItemList.Add(StageButton(content, i));
        }

        // Made after the buttons so that the figure draws in front of them.
        popup.characterObject = UiKit.Rect("Character", content, Vector2.Zero, new Vector2(90, 110));
        UiKit.Icon(popup.characterObject, "Figure", "unit_Knight", Vector2.Zero, new Vector2(90, 110), new Color(0.95f, 0.8f, 0.5f));
        // Behind the stage's own picture (the popup moves it to the first place), so only its outline and glow show around it.
        popup.currentStageMark = UiKit.SelectionFrame(content, "CurrentMark", Vector2.Zero, new Vector2(156, 156));
        popup.lastPlayedMark = UiKit.Rect("LastPlayed", content, Vector2.Zero, new Vector2(60, 30));
        UiKit.Image(popup.lastPlayedMark, null, UiColors.ButtonInfo).RaycastTarget = false;
        popup.lastPlayedMark.GameObject.SetActive(false);
        popup.farmingStageFlag = UiKit.Rect("FarmingFlag", content, Vector2.Zero, new Vector2(40, 60));
        UiKit.Icon(popup.farmingStageFlag, "Flag", "ui_notice_mark", Vector2.Zero, new Vector2(40, 60), UiColors.Gold);
        popup.farmingStageFlag.GameObject.SetActive(false);
        popup.farmingWordBG = UiKit.Panel(popup.farmingStageFlag, "FarmingWord", Vector2.Zero, new Vector2(120, 40), UiColors.PanelLight);
        // Scaled to zero, the word box and its text and arrow stay invisible even when the flag is
        // switched on, until something scales it up.
        popup.farmingWordBG.LocalScale = Vector3.Zero;
        popup.farmingWord = UiKit.Label(popup.farmingWordBG, "Word", UiText.Id(26014), Vector2.Zero, new Vector2(120, 40), 24, UiColors.InkDark);
        popup.farmingWordArrow = UiKit.Rect("Arrow", popup.farmingWordBG, Vector2.Zero, new Vector2(20, 20));
    }

    private static StageItem StageButton(RectTransform content, int index)
    {
        // Button i sits at 142 * i - 284, the exact opposite of StageListRules.ContentXFor. For
        // index 5 that is 426 here and -426 there, which add up to 0, so the spacing and the 284
        // must change in both places together.
        var rt = UiKit.Rect("Stage" + index, content, new Vector2((StageListRules.ButtonSpacing * index) - 284, 0), new Vector2(130, 130));
        var hit = rt.GameObject.AddComponent<Image>();
        // Almost transparent, yet still an image that receives touches, which gives the button a
        // 130 by 130 hit area independent of the pictures inside it.
        hit.Color = new Color(1, 1, 1, 0.01f);
        var item = rt.GameObject.AddComponent<StageItem>();
        item.stageButton = rt.GameObject.AddComponent<Button>();
        // Holds all the visible parts except the "?" label, so the set and the label can be
        // switched independently.
        var set = UiKit.Rect("ItemSet", rt, Vector2.Zero, new Vector2(130, 130));
        item.itemSet = set.GameObject;
        var cleared = UiKit.Rect("Cleared", set, Vector2.Zero, new Vector2(130, 130));
        item.clearedObject = cleared.GameObject;
        item.clearedBack = UiKit.Icon(cleared, "Back", "stage_fortrel_back", Vector2.Zero, new Vector2(120, 120), new Color(0.45f, 0.75f, 0.45f));
        item.clearedFront = UiKit.Icon(cleared, "Front", "stage_fortrel_front", new Vector2(0, 10), new Vector2(100, 60), new Color(0.7f, 0.95f, 0.7f));
        // Overlaps the cleared group exactly and uses the same two sprites with grey tints. Both
        // groups leave here active, so one of them has to be switched off when the item is filled.
        var locked = UiKit.Rect("NonCleared", set, Vector2.Zero, new Vector2(130, 130));
        item.nonClearedObject = locked.GameObject;
        item.nonClearedBack = UiKit.Icon(locked, "Back", "stage_fortrel_back", Vector2.Zero, new Vector2(120, 120), new Color(0.35f, 0.35f, 0.4f));
        item.nonClearedFront = UiKit.Icon(locked, "Front", "stage_fortrel_front", new Vector2(0, 10), new Vector2(100, 60), new Color(0.5f, 0.5f, 0.55f));
        var fire = UiKit.Icon(set, "Fire", "combatroof_fire_stone", new Vector2(40, 55), new Vector2(30, 40), new Color(1f, 0.6f, 0.2f));
        item.fireParticle = fire.GameObject;
        item.stageBoss = UiKit.Icon(set, "Boss", "portrait_Knight", new Vector2(0, -10), new Vector2(60, 60));
        item.stageReward = UiKit.Rect("Reward", set, new Vector2(30, 100), new Vector2(90, 80));
        item.stageRewardSprite = UiKit.Icon(item.stageReward, "Icon", "icon_coin", new Vector2(0, 10), new Vector2(50, 50));
        item.rewardCountText = UiKit.Label(item.stageReward, "Count", string.Empty, new Vector2(0, -28), new Vector2(120, 30), 24);
        var textBg = UiKit.Panel(set, "StageTextBG", new Vector2(0, -75), new Vector2(110, 40), s_shade);
        item.stageTextBG = textBg.GameObject;
        item.stageText = UiKit.Label(set, "StageText", string.Empty, new Vector2(0, -75), new Vector2(120, 40), 30);
        // Attached to the button itself, outside the item set, so it can show while the set is
        // hidden.
        var unknown = UiKit.Label(rt, "Unknown", "?", Vector2.Zero, new Vector2(120, 120), UiFontSizes.Heading, UiColors.Hint);
        item.unKnown = unknown.GameObject;
        unknown.GameObject.SetActive(false);
        return item;
    }

    private static void Boxes(StageListPopup popup, RectTransform parent)
    {
        var panel = UiKit.Panel(parent, "BoxPanel", new Vector2(0, -560), new Vector2(1000, 420), s_shade);
        var gauge = UiKit.Button(panel, "BoxGauge", string.Empty, new Vector2(-260, 110), new Vector2(420, 120), UiColors.ButtonDark, () => { });
        popup.boxGaugeButton = gauge.Button;
        var fillBack = UiKit.Rect("GaugeBack", gauge.Rect, new Vector2(-20, 0), new Vector2(300, 36));
        UiKit.Image(fillBack, null, UiColors.BarBack).RaycastTarget = false;
        popup.stageBoxGaugeFill = UiKit.Image(UiKit.Stretch("Fill", fillBack), null, new Color(0.6f, 0.8f, 1f));
        // FillAmount cuts the image only in the Filled type. With the horizontal method, a
        // GaugeFill of 0.25 shows a quarter of the bar's width.
        popup.stageBoxGaugeFill.Type = ImageType.Filled;
        popup.stageBoxGaugeFill.FillMethod = FillMethod.Horizontal;
        popup.stageBoxGaugeFill.RaycastTarget = false;
        popup.boxGaugeText = UiKit.Label(gauge.Rect, "Boxes", "x0", new Vector2(170, 0), new Vector2(80, 50), UiFontSizes.Small);
        var get = UiKit.Icon(gauge.Rect, "GetBox", "ui_box_normal", new Vector2(170, 40), new Vector2(50, 50));
        popup.GetboxBar = get.GameObject;
        get.GameObject.SetActive(false);
        // Made after the gauge's other parts so that it darkens them all. It starts active, so the
        // gauge looks locked until boxGaugeLocked is switched off. The plate ignores touches and
        // leaves them to the button below.
        var gaugeLock = UiKit.Rect("Locked", gauge.Rect, Vector2.Zero, new Vector2(420, 120));
        UiKit.Image(gaugeLock, null, new Color(0.05f, 0.05f, 0.08f, 0.75f)).RaycastTarget = false;
        UiKit.Label(gaugeLock, "Text", "STAGE 15", Vector2.Zero, new Vector2(400, 60), UiFontSizes.Small, UiColors.Hint);
        popup.boxGaugeLocked = gaugeLock.GameObject;

        UiKit.Label(panel, "BoxesTitle", UiText.Id(BoxesText), new Vector2(160, 140), new Vector2(220, 50), UiFontSizes.Note);
        popup.boxListText = UiKit.Label(panel, "BoxList", "0/8", new Vector2(160, 90), new Vector2(220, 50), UiFontSizes.Small, UiColors.Gold);
        UiKit.Icon(panel, "TicketIcon", "icon_box_ticket", new Vector2(340, 140), new Vector2(50, 50));
        popup.boxTicketText = UiKit.Label(panel, "Tickets", "0", new Vector2(410, 140), new Vector2(100, 50), UiFontSizes.Small);

        UiKit.Label(panel, "StorageTitle", UiText.Id(StorageText), new Vector2(-300, -30), new Vector2(300, 50), UiFontSizes.Note);
        popup.allStorageCount = UiKit.Label(panel, "StorageCount", "0/20", new Vector2(-300, -80), new Vector2(300, 50), UiFontSizes.Small, UiColors.Gold);
        // The numbers 0, 1 and 2 passed to AddBoxFromStorage tell the three storages apart and
        // must stay paired with the matching button and count fields.
        popup.normalStorageBtn = StorageButton(panel, "Normal", new Vector2(-20, -60), () => popup.AddBoxFromStorage(0), out popup.normalStorageText);
        popup.rareStorageBtn = StorageButton(panel, "Rare", new Vector2(170, -60), () => popup.AddBoxFromStorage(1), out popup.rareStorageText);
        popup.uniqueStorageBtn = StorageButton(panel, "Unique", new Vector2(360, -60), () => popup.AddBoxFromStorage(2), out popup.uniqueStorageText);

        // The game manager is looked up on each click, so it need not exist while the screen is
        // being built.
        var pack = UiKit.Button(panel, "LevelPack", "PACK", new Vector2(-300, -170), new Vector2(300, 70), UiColors.ButtonPrimary, () => Tower.GameManager.Instance.ActivateLevelPackPopup(), fontSize: UiFontSizes.Note);
        popup.levelPackButton = pack.GameObject;
        popup.levelPackTimer = UiKit.Label(pack.Rect, "Timer", string.Empty, new Vector2(0, -50), new Vector2(300, 36), UiFontSizes.Note);
        pack.GameObject.SetActive(false);

        // The diamond goose's offer opens from its button beside the level pack.
        var goose = UiKit.Button(panel, "DiaGooseButton", UiText.Id(Economy.ShopPopupsBuilder.GooseText), new Vector2(100, -170), new Vector2(300, 70), UiColors.ButtonDark, static () => GameObject.FindObjectOfType<Economy.DiaGoosePopup>(includeInactive: true)?.ShowPopup(), fontSize: UiFontSizes.Note);
        UiKit.Icon(goose.Rect, "Icon", "icon_diamond", new Vector2(-120, 0), new Vector2(50, 50));
        popup.diaGooseButton = goose.GameObject;
    }

    private static Image StorageButton(RectTransform parent, string name, Vector2 at, Action click, out Text count)
    {
        var b = UiKit.Button(parent, name + "Storage", string.Empty, at, new Vector2(170, 150), UiColors.ButtonLight, click);
        // The name doubles as the sprite key: "Rare" becomes "ui_box_rare". A new kind therefore
        // needs a sprite named this way. Invariant casing keeps the key the same under any device
        // language.
        UiKit.Icon(b.Rect, "Icon", "ui_box_" + name.ToLowerInvariant(), new Vector2(0, 20), new Vector2(80, 80));
        count = UiKit.Label(b.Rect, "Count", " x0", new Vector2(0, -50), new Vector2(160, 40), UiFontSizes.Note, UiColors.InkDark);
        return b.Background;
    }

    private static Button Toggle(RectTransform parent, string name, int textId, Vector2 at, out GameObject? on, out GameObject? off, out GameObject? locked)
    {
        // The click action given here does nothing; the returned Button is what the popup keeps to
        // work with.
        var b = UiKit.Button(parent, name, UiText.Id(textId), at, new Vector2(240, 110), UiColors.ButtonDark, () => { }, fontSize: UiFontSizes.Note);
        // Raises the caption by 18 to make room for the state word at -28.
        b.Label.Transform.LocalPosition = new Vector3(0, 18, 0);
        on = UiKit.Label(b.Rect, "On", "ON", new Vector2(0, -28), new Vector2(200, 50), 30, new Color(0.5f, 1f, 0.5f)).GameObject;
        // Lies on the same spot as the "ON" label, and both start active together with the lock
        // plate. The popup has to switch these three objects to match the real state before the
        // toggle reads properly.
        off = UiKit.Label(b.Rect, "Off", "OFF", new Vector2(0, -28), new Vector2(200, 50), 30, UiColors.Hint).GameObject;
        var lockRt = UiKit.Rect("Locked", b.Rect, Vector2.Zero, new Vector2(240, 110));
        UiKit.Image(lockRt, null, new Color(0.05f, 0.05f, 0.08f, 0.75f)).RaycastTarget = false;
        locked = lockRt.GameObject;
        return b.Button;
    }
}
