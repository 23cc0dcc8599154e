using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The account level-up banner over a screen: the level with its animation, the three reward slots that slide in
/// below it (gold, diamonds, a rune) and the skip button.
/// </summary>
public static class LevelUpPopupBuilder
{
    public const int LevelUpText = 26037;

    public static LevelUpPopup Build(RectTransform root)
    {
        var holder = UiKit.Stretch("LevelUpPopup", root);
        var level = holder.GameObject.AddComponent<LevelUpPopup>();
        var popup = UiKit.Dimmer(holder, "LevelUpScreen");
        level.popup = popup.GameObject;
        level.screen = popup.GameObject.AddComponent<CanvasGroup>();

        // The banner and the rewards are placed by the banner's own slide; the positions here are where it starts.
        var banner = UiKit.Rect("LevelUpAnim", popup, new Vector2(0, 220), new Vector2(900, 420));
        var figure = banner.GameObject.AddComponent<SkeletonGraphic>();
        figure.SkeletonDataName = "battle_title";
        level.levelUpAnim = figure;
        var plate = UiKit.Panel(banner, "Plate", Vector2.Zero, new Vector2(760, 380), UiColors.Panel);
        plate.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(plate, "Title", UiText.Id(LevelUpText), new Vector2(0, 110), new Vector2(700, 110), UiFontSizes.Title, UiColors.Gold)
            .GameObject.AddComponent<Outline>().EffectColor = UiColors.TitleOutline;
        level.levelText = UiKit.Label(plate, "Level", "1", new Vector2(0, -50), new Vector2(600, 200), 150, Color.White);

        var rewards = UiKit.Rect("Rewards", popup, new Vector2(0, 560), new Vector2(900, 220));
        level.rewardScreen = rewards;
        string[] icons = { "icon_coin", "icon_diamond", "ui_icon_rune" };
        for (int i = 0; i < icons.Length; i++)
        {
            var slot = UiKit.Panel(rewards, "Reward" + i, new Vector2(-290 + (290 * i), 0), new Vector2(250, 210), UiColors.ButtonDark, UiSpriteNames.PanelLight);
            var icon = UiKit.Icon(slot, "Icon", icons[i], new Vector2(0, 30), new Vector2(100, 100));
            if (i == 2)
            {
                level.rewardRuneImage = icon;
            }

            level.rewardAmountText.Add(UiKit.Label(slot, "Amount", string.Empty, new Vector2(0, -60), new Vector2(230, 60), UiFontSizes.Body, UiColors.Gold));
            level.rewards.Add(UiKit.Hidden(slot.GameObject));
        }

        level.skipButton = UiKit.Hidden(UiKit.Button(popup, "SkipLevelUp", UiText.Id(RewardHUDBuilder.SkipText), new Vector2(0, 150), UiColors.ButtonNeutral, level.SkipLevelup).GameObject);
        UiKit.Hidden(popup.GameObject);
        return level;
    }
}
