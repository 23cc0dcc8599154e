/*
 * Assembles the ad question's object tree under a canvas and wires it to an AdNoticePopup
 * component. Build makes the component first, then the frame, the reward pictures, the bonus mark
 * and the confirm button, storing in the popup the parts it later switches or fills. The frame is
 * returned hidden, so the caller still has to set the reward and call Show.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Online;

/// <summary>Builds the question before a rewarded video: the reward's picture, the bonus-ticket mark, watch or close.</summary>
public static class AdNoticePopupBuilder
{
    public const int TitleText = 950008;
    public const int BoostText = 950022;
    public const int BonusText = 930046;

    public static AdNoticePopup Build(RectTransform canvas)
    {
        var holder = UiKit.Rect("AdNoticePopupHolder", canvas, Vector2.Zero, Vector2.Zero);
        // Must exist before the frame, whose close button takes popup.Close as its action; the
        // component sits on the holder, not on the frame that gets hidden.
        var popup = holder.GameObject.AddComponent<AdNoticePopup>();
        var frame = UiKit.PopupFrame(canvas, "AdNoticePopup", new Vector2(UiSpacing.PopupWidth, 760), UiText.Id(TitleText), popup.Close);
        var c = frame.Content;
        // Every picture takes the same place, centred at (0, 160), and starts hidden; SetReward
        // then shows the one for its kind, so they don't overlap.
        GameObject Picture(string name, string sprite)
        {
            var rt = UiKit.Rect(name, c, new Vector2(0, 160), new Vector2(700, 240));
            UiKit.Icon(rt, "Icon", sprite, new Vector2(0, 20), new Vector2(180, 180), UiColors.Icon);
            return UiKit.Hidden(rt.GameObject);
        }

        popup.diamond = Picture("Diamond", "icon_diamond");
        // Being a child of the picture, the count appears and disappears with it; it stays empty
        // until SetDiaCount writes a number.
        popup.diaCount = UiKit.Label((RectTransform)popup.diamond.Transform, "Count", string.Empty, new Vector2(0, -100), new Vector2(300, 60), UiFontSizes.Heading, UiColors.Gold);
        popup.boost = Picture("Boost", "emblem_whirlwind");
        UiKit.Label((RectTransform)popup.boost.Transform, "Text", UiText.Id(BoostText), new Vector2(0, -110), new Vector2(780, 120), UiFontSizes.Small);
        popup.playTicket = Picture("PlayTicket", "icon_ticket");
        popup.normalBox = Picture("NormalBox", "ui_box_normal");
        popup.reduceTime = Picture("ReduceTime", "ui_icon_time");
        popup.characterCard = Picture("CharacterCard", "ui_character_card1");
        var portrait = UiKit.Rect("Portrait", (RectTransform)popup.characterCard.Transform, new Vector2(0, 20), new Vector2(150, 150));
        // Has no sprite yet; SetCharacterImage supplies the hero's.
        popup.characterImage = UiKit.Image(portrait, null, Color.White);
        popup.cardCount = UiKit.Label((RectTransform)popup.characterCard.Transform, "Count", string.Empty, new Vector2(0, -100), new Vector2(300, 60), UiFontSizes.Heading, UiColors.Gold);
        var bonus = UiKit.Panel(c, "BoxTicket", new Vector2(0, -90), new Vector2(700, 70), UiColors.ButtonInfo, null);
        UiKit.Label(bonus, "Text", UiText.Id(BonusText), Vector2.Zero, new Vector2(700, 70), UiFontSizes.Note);
        popup.boxTicket = UiKit.Hidden(bonus.GameObject);
        var watch = UiKit.Button(c, "Confirm", UiText.Id(TitleText), new Vector2(0, -230), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight), UiColors.ButtonConfirm, popup.Confirm);
        UiKit.Icon(watch.Rect, "Video", "ui_icon_video", new Vector2(-220, 0), new Vector2(70, 70), UiColors.Ink);
        // Stored only once the content is built, and it is the frame, so hiding it leaves the
        // holder and its component active.
        popup.popup = UiKit.Hidden(frame.GameObject);
        return popup;
    }
}
