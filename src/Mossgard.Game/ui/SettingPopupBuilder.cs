using System.Numerics;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.UI;

/// <summary>
/// Builds the settings popup on its own canvas (under the confirmation and reward popups) and the HUD's settings
/// button: the player's name, server and version, the three switches, the four languages, the coupon bar, the
/// account actions and, in a developer build, the developer menu behind its hidden button.
/// </summary>
public static class SettingPopupBuilder
{
    public const int TitleText = 977100;
    public const int LanguageText = 977101;
    public const int ApplyText = 977102;
    public const int CouponText = 977103;
    public const int RedeemText = 977104;
    public const int CouponHintText = 977105;
    public const int NicknameText = 977106;
    public const int DeveloperText = 977112;

    /// <summary>Each language's own name, in every language's font.</summary>
    public const int FirstLanguageName = 977120;

    public const string ButtonName = "SettingButton";

    public const int CanvasOrder = 35;

    public static SettingPopup Build(GameManager gm, BackendRewardPopup? rewards)
    {
        var canvas = UiKit.Canvas("Setting Canvas", CanvasOrder);
        var holder = UiKit.Stretch("SettingPopup", canvas.RectTransform!);
        var popup = holder.GameObject.AddComponent<SettingPopup>();
        popup.mainScreen = gm;
        popup.rewardPopup = rewards;
        var frame = UiKit.PopupFrame(holder, "Window", new Vector2(960, 1560), UiText.Id(TitleText), () => popup.Show(false));
        popup.popup = frame.GameObject;
        var c = frame.Content;

        var menu = UiKit.Stretch("SettingScroll", c);
        popup.settingScroll = menu.GameObject;
        UiKit.Label(menu, "NicknameTitle", UiText.Id(NicknameText), new Vector2(-220, 610), new Vector2(400, 60), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
        popup.nicknameText = UiKit.Label(menu, "Nickname", string.Empty, new Vector2(200, 610), new Vector2(440, 60), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleRight);
        popup.serverText = UiKit.Label(menu, "Server", string.Empty, new Vector2(-220, 540), new Vector2(400, 56), UiFontSizes.Note, UiColors.Ink, TextAnchor.MiddleLeft);
        popup.versionText = UiKit.Label(menu, "Version", string.Empty, new Vector2(200, 540), new Vector2(440, 56), UiFontSizes.Note, UiColors.Hint, TextAnchor.MiddleRight);

        popup.musicStatusLabel = Switch(menu, "MusicButton", 430, popup.SetMusic);
        popup.soundStatusLabel = Switch(menu, "SoundButton", 310, popup.SetSound);
        popup.pushStatusLabel = Switch(menu, "PushButton", 190, popup.SetNotification);

        UiKit.Label(menu, "LanguageTitle", UiText.Id(LanguageText), new Vector2(0, 80), new Vector2(800, 60), UiFontSizes.Small, UiColors.Gold);
        var group = menu.GameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 4; i++)
        {
            int index = i;
            popup.languageToggles[i] = LanguageToggle(menu, i, new Vector2(-330 + (i * 220), -10), group, on =>
            {
                if (on)
                {
                    popup.ToggleLanguage(index);
                }
            });
        }

        UiKit.Button(menu, "ApplyLanguage", UiText.Id(ApplyText), new Vector2(0, -120), new Vector2(360, 96), UiColors.ButtonPrimary, popup.ApplyLanguage, fontSize: UiFontSizes.Note);

        var coupon = UiKit.Rect("CouponBar", menu, new Vector2(0, -250), new Vector2(860, 110));
        popup.couponBar = coupon.GameObject;
        var field = UiKit.Panel(coupon, "CouponField", new Vector2(-150, 0), new Vector2(540, 100), UiColors.Field, UiSpriteNames.Field);
        var typed = UiKit.Label(field, "Text", string.Empty, Vector2.Zero, new Vector2(500, 90), UiFontSizes.Small, UiColors.FieldInk);
        var hint = UiKit.Label(field, "Placeholder", UiText.Id(CouponHintText), Vector2.Zero, new Vector2(500, 90), UiFontSizes.Note, UiColors.Hint);
        var input = field.GameObject.AddComponent<InputField>();
        input.TargetGraphic = field.GameObject.GetComponent<Image>();
        input.TextComponent = typed;
        input.Placeholder = hint;
        input.CharacterLimit = 64;
        input.AcceptCharacter = ch => char.IsAsciiLetterOrDigit(ch) || ch == '-';
        popup.couponInput = input;
        UiKit.Button(coupon, "RedeemCoupon", UiText.Id(RedeemText), new Vector2(290, 0), new Vector2(260, 100), UiColors.ButtonConfirm, popup.RegisterCoupon, fontSize: UiFontSizes.Note);

        UiKit.Button(menu, "LogoutButton", UiText.Id(GameManager.LogoutTitle), new Vector2(-220, -390), new Vector2(400, 100), UiColors.ButtonNeutral, gm.Logout, fontSize: UiFontSizes.Note);
        popup.toFederationButton = UiKit.Button(menu, "ToFederationButton", UiText.Id(GameManager.LinkTitle), new Vector2(220, -390), new Vector2(400, 100), UiColors.ButtonInfo, gm.ChangeCustomToFederation, fontSize: UiFontSizes.Note).GameObject;
        popup.deleteAccountButton = UiKit.Hidden(UiKit.Button(menu, "DeleteAccountButton", UiText.Id(GameManager.DeleteAccountTitle), new Vector2(220, -510), new Vector2(400, 100), UiColors.ButtonDanger, gm.DeleteAccout, fontSize: UiFontSizes.Note).GameObject);
        UiKit.Button(menu, "ClearAllDataButton", UiText.Id(GameManager.WipeTitle), new Vector2(-220, -510), new Vector2(400, 100), UiColors.ButtonDanger, gm.ClearAllDatas, fontSize: UiFontSizes.Note);

        popup.cheatButton = UiKit.Hidden(UiKit.Button(c, "CheatButton", UiText.Id(DeveloperText), new Vector2(0, -630), new Vector2(400, 80), UiColors.ButtonDark, popup.ShowCheat, fontSize: UiFontSizes.Note).GameObject);
        popup.cheatMenu = UiKit.Hidden(CheatMenu(c, gm, popup));
        UiKit.Hidden(frame.GameObject);

        // The HUD's button, left of the mail button.
        var game = (RectTransform)GameObject.Find("Game Canvas")!.Transform;
        var button = UiKit.Button(game, ButtonName, string.Empty, Vector2.Zero, new Vector2(120, 120), UiColors.Panel, () => popup.Show(true), sprite: UiSpriteNames.Panel);
        button.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        button.Rect.AnchoredPosition = new Vector2(-390, -Scenes.MainSceneBuilder.TopBarHeight - 75);
        UiKit.Icon(button.Rect, "Icon", "ui_icon_settings", Vector2.Zero, new Vector2(84, 84), UiColors.Gold);
        return popup;
    }

    private static Text Switch(RectTransform parent, string name, float y, Action flip)
    {
        var b = UiKit.Button(parent, name, string.Empty, new Vector2(0, y), new Vector2(640, 100), UiColors.ButtonDark, flip, fontSize: UiFontSizes.Small);
        return b.Label;
    }

    private static Toggle LanguageToggle(RectTransform parent, int index, Vector2 at, ToggleGroup group, Action<bool> changed)
    {
        var rt = UiKit.Rect("Language" + index, parent, at, new Vector2(200, 90));
        var back = UiKit.Skin(rt.GameObject.AddComponent<Image>(), UiSpriteNames.Button, UiColors.ButtonDark);
        var mark = UiKit.SelectionFrame(rt, "Selected", Vector2.Zero, new Vector2(200, 90));
        UiKit.Label(rt, "Label", UiText.Id(FirstLanguageName + index), Vector2.Zero, new Vector2(190, 80), UiFontSizes.Note - 6, UiColors.Ink);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = mark.GameObject.GetComponent<Image>();
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(v => changed(v));
        return toggle;
    }

    private static GameObject CheatMenu(RectTransform parent, GameManager gm, SettingPopup popup)
    {
        var menu = UiKit.Stretch("CheatMenu", parent);
        UiKit.Button(menu, "Back", "<", new Vector2(-390, 610), new Vector2(100, 90), UiColors.ButtonDark, popup.ShowMenu);
#if MOSSGARD_DEVELOPER
        gm.coinInput = Field(menu, "CoinInput", 480);
        Action<string, float, Action> add = (name, y, act) => UiKit.Button(menu, name, name, new Vector2(250, y), new Vector2(320, 90), UiColors.ButtonPrimary, act, fontSize: UiFontSizes.Note - 8);
        add("AddTestCash", 480, gm.AddTestCash);
        gm.diamondInput = Field(menu, "DiamondInput", 370);
        add("AddTestDiamond", 370, gm.AddTestDiamond);
        gm.characterLevInput = Field(menu, "CharacterLevInput", 260);
        add("SetCharcterLevel", 260, gm.SetCharcterLevel);
        gm.stageInput = Field(menu, "StageInput", 150);
        add("MoveStage", 150, gm.MoveStage);
        gm.unlimitedTowerInput = Field(menu, "UnlimitedTowerInput", 40);
        add("MoveUnlimitedTower", 40, gm.MoveUnlimitedTower);
        string[] names = { "AddCharacterCard", "ResetGuildBoss", "ClearCash", "ClearDiamond", "ResetCharacter" };
        Action[] acts = { gm.AddCharacterCard, gm.ResetGuildBoss, gm.ClearCash, gm.ClearDiamond, gm.ResetCharacter };
        for (int i = 0; i < names.Length; i++)
        {
            UiKit.Button(menu, names[i], names[i], new Vector2(i % 2 == 0 ? -210 : 210, -90 - (i / 2 * 110)), new Vector2(400, 90), UiColors.ButtonNeutral, acts[i], fontSize: UiFontSizes.Note - 8);
        }
#endif
        return menu.GameObject;
    }

#if MOSSGARD_DEVELOPER
    private static InputField Field(RectTransform parent, string name, float y)
    {
        var field = UiKit.Panel(parent, name, new Vector2(-180, y), new Vector2(480, 90), UiColors.Field, UiSpriteNames.Field);
        var typed = UiKit.Label(field, "Text", string.Empty, Vector2.Zero, new Vector2(450, 80), UiFontSizes.Note, UiColors.FieldInk);
        var input = field.GameObject.AddComponent<InputField>();
        input.TargetGraphic = field.GameObject.GetComponent<Image>();
        input.TextComponent = typed;
        return input;
    }
#endif
}
