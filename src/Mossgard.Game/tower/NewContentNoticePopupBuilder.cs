using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>Builds the new-content notice: a kit window with the event's boss and the event's own title and text.</summary>
public static class NewContentNoticePopupBuilder
{
    public static NewContentNoticePopup Build(RectTransform canvas, IMainScenePopups mainScreen)
    {
        var holder = UiKit.Stretch("NewContentNoticePopup", canvas);
        var popup = holder.GameObject.AddComponent<NewContentNoticePopup>();
        popup.mainScreen = mainScreen;
        var frame = UiKit.PopupFrame(holder, "Window", new Vector2(UiSpacing.PopupWidth, 720), "Mossgard", popup.ClosePopup);
        var heroes = new HeroContent();
        popup.raidEventNotice = Notice(frame.Content, "RaidEventNotice", heroes, CharacterClass.RaidBoss);
        popup.waveEventNotice = Notice(frame.Content, "WaveEventNotice", heroes, CharacterClass.Wave_Mage);
        popup.titleText = UiKit.Label(frame.Content, "Title", string.Empty, new Vector2(0, 20), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 70), UiFontSizes.Title);
        popup.contentText = UiKit.Label(frame.Content, "Content", string.Empty, new Vector2(0, -110), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 180));
        UiKit.Button(frame.Content, "Ok", UiKit.CloseGlyph, new Vector2(0, -260), UiColors.ButtonConfirm, popup.ClosePopup);
        popup.popup = frame.GameObject;
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    // The event's boss, named by its own text; the panel shows while its event is the one told of.
    private static GameObject Notice(RectTransform parent, string name, HeroContent heroes, CharacterClass boss)
    {
        var panel = UiKit.Rect(name, parent, new Vector2(0, 190), new Vector2(UiSpacing.PopupWidth - 2 * UiSpacing.Padding, 200));
        UiKit.Icon(panel, "Boss", heroes.Portrait(boss), new Vector2(-150, 0), new Vector2(180, 180));
        UiKit.Label(panel, "Name", UiText.Id(heroes.Characters.GetNameKey(boss)), new Vector2(90, 0), new Vector2(300, 80), UiFontSizes.Title);
        UiKit.Hidden(panel.GameObject);
        return panel.GameObject;
    }
}
