using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// Builds the new-content notice: a kit window with one panel per kind of news (the raid's and the wave's boss
/// with the event's own title and text, hell mode, advanced runes) and the button that jumps there.
/// </summary>
public static class NewContentNoticePopupBuilder
{
    public const int TitleText = 977209;
    public const int HellModeText = 977210;
    public const int AdvancedRuneText = 977211;
    public const int GoText = 28023;

    public static NewContentNoticePopup Build(RectTransform canvas, IMainScenePopups mainScreen)
    {
        var holder = UiKit.Stretch("NewContentNoticePopup", canvas);
        var popup = holder.GameObject.AddComponent<NewContentNoticePopup>();
        popup.mainScreen = mainScreen;
        var frame = UiKit.PopupFrame(holder, "Window", new Vector2(UiSpacing.PopupWidth, 820), UiText.Id(TitleText), popup.ClosePopup);
        var heroes = new HeroContent();
        popup.raidEventNotice = Notice(frame.Content, "RaidEventNotice", heroes, CharacterClass.RaidBoss);
        popup.waveEventNotice = Notice(frame.Content, "WaveEventNotice", heroes, CharacterClass.Wave_Mage);
        popup.hellModNotice = News(frame.Content, "HellModNotice", "bg_hellmode", HellModeText);
        popup.advanceRuneNotice = News(frame.Content, "AdvanceRuneNotice", "rune_attack_9", AdvancedRuneText);
        popup.titleText = UiKit.Label(frame.Content, "Title", string.Empty, new Vector2(0, 30), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 70), UiFontSizes.Title);
        popup.contentText = UiKit.Label(frame.Content, "Content", string.Empty, new Vector2(0, -100), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 180));
        UiKit.Button(frame.Content, "Go", UiText.Id(GoText), new Vector2(-180, -280), new Vector2(300, UiSpacing.ButtonHeight), UiColors.ButtonPrimary, popup.GoToContentDirect);
        UiKit.Button(frame.Content, "Ok", UiKit.CloseGlyph, new Vector2(180, -280), new Vector2(300, UiSpacing.ButtonHeight), UiColors.ButtonConfirm, popup.ClosePopup);
        popup.popup = frame.GameObject;
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    // The event's boss, named by its own text; the panel shows while its event is the one told of.
    private static GameObject Notice(RectTransform parent, string name, HeroContent heroes, CharacterClass boss)
    {
        var panel = UiKit.Rect(name, parent, new Vector2(0, 220), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 200));
        UiKit.Icon(panel, "Boss", heroes.Portrait(boss), new Vector2(-150, 0), new Vector2(180, 180));
        UiKit.Label(panel, "Name", UiText.Id(heroes.Characters.GetNameKey(boss)), new Vector2(90, 0), new Vector2(300, 80), UiFontSizes.Title);
        UiKit.Hidden(panel.GameObject);
        return panel.GameObject;
    }

    // A piece of news told by the game itself: its picture and its text.
    private static GameObject News(RectTransform parent, string name, string picture, int text)
    {
        var panel = UiKit.Rect(name, parent, new Vector2(0, 110), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 420));
        UiKit.Icon(panel, "Picture", picture, new Vector2(0, 90), new Vector2(220, 220));
        UiKit.Label(panel, "Text", UiText.Id(text), new Vector2(0, -110), new Vector2(UiSpacing.PopupWidth - 3 * UiSpacing.Padding, 180), UiFontSizes.Body);
        UiKit.Hidden(panel.GameObject);
        return panel.GameObject;
    }
}
