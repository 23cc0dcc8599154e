using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>
/// Builds the weekly boards popup over the world map (hidden) and the map's button that opens it: the four tabs,
/// each board's description, the top rows in a scroll list, the countdown and the player's own row.
/// </summary>
public static class WeirdRankPopupBuilder
{
    public const int TitleText = 977300;
    public const int FirstTabText = 977301;
    public const int FirstDescriptionText = 977305;
    public const int ResetText = 977309;
    public const string ButtonName = "WeirdRankButton";

    private const float Width = 1000f;
    private const float RowHeight = 90f;

    public static WeirdRankPopup Build(WorldMap map)
    {
        var parent = (RectTransform)map.popup!.Transform;
        WeirdRankPopup? popup = null;
        var frame = UiKit.PopupFrame(parent, "WeirdRankPopup", new Vector2(Width, 1600), UiText.Id(TitleText), () => popup?.Close());
        popup = frame.GameObject.AddComponent<WeirdRankPopup>();
        popup.worldMap = map;
        var c = frame.Content;

        var tabs = new Image[4];
        Action[] shows = { popup.ShowPlayTimeRank, popup.ShowBoxRank, popup.ShowRuneRank, popup.ShowStageRank };
        for (int i = 0; i < 4; i++)
        {
            var tab = UiKit.Button(c, "Tab" + i, UiText.Id(FirstTabText + i), new Vector2(-345 + (i * 230), 650), new Vector2(220, 90), UiColors.ButtonDark, shows[i], fontSize: UiFontSizes.Note - 4, sprite: WeirdRankPopup.TabUnselected);
            tabs[i] = tab.Background;
        }

        (popup.playTimeRankBtn, popup.boxRankBtn, popup.runeRankBtn, popup.stageRankBtn) = (tabs[0], tabs[1], tabs[2], tabs[3]);
        var descriptions = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var d = UiKit.Panel(c, "Description" + i, new Vector2(0, 545), new Vector2(Width - 80, 100), UiColors.Panel, UiSpriteNames.PanelLight);
            d.GameObject.GetComponent<Image>()!.Color = new Color(0.2f, 0.24f, 0.3f, 0.95f);
            UiKit.Label(d, "Text", UiText.Id(FirstDescriptionText + i), Vector2.Zero, new Vector2(Width - 120, 90), UiFontSizes.Note - 6, UiColors.Ink);
            descriptions[i] = UiKit.Hidden(d.GameObject);
        }

        (popup.playTimeRankDescription, popup.boxRankDescription, popup.runeRankDescription, popup.stageRankDescription) = (descriptions[0], descriptions[1], descriptions[2], descriptions[3]);

        var timer = UiKit.Rect("Timer", c, new Vector2(0, 460), new Vector2(Width - 80, 60));
        UiKit.Label(timer, "Label", UiText.Id(ResetText), new Vector2(-145, 0), new Vector2(400, 56), UiFontSizes.Note, UiColors.Gold, TextAnchor.MiddleRight);
        popup.timerText = UiKit.Label(timer, "Time", string.Empty, new Vector2(295, 0), new Vector2(460, 56), UiFontSizes.Note, UiColors.Ink, TextAnchor.MiddleLeft);

        var view = UiKit.Panel(c, "RankScroll", new Vector2(0, -20), new Vector2(Width - 60, 860), UiColors.Panel, UiSpriteNames.Panel);
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, new Vector2(Width - 100, 0));
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        popup.rankScroll = content;
        popup.rankItem = new Template("WeirdRankRow", Row);

        var own = UiKit.Panel(c, "MyRank", new Vector2(0, -560), new Vector2(Width - 60, 120), UiColors.SelectedFill);
        popup.myMedal = UiKit.Icon(own, "Medal", "medal_gold", new Vector2(-390, 0), new Vector2(80, 80));
        popup.myMedal.GameObject.SetActive(false);
        popup.myRank = UiKit.Label(own, "Rank", string.Empty, new Vector2(-390, 0), new Vector2(120, 100), UiFontSizes.Body, UiColors.Gold);
        popup.myNickname = UiKit.Label(own, "NickName", string.Empty, new Vector2(-40, 0), new Vector2(500, 100), UiFontSizes.Small, UiColors.Ink);
        popup.myScore = UiKit.Label(own, "Score", string.Empty, new Vector2(340, 0), new Vector2(220, 100), UiFontSizes.Body, UiColors.Gold);

        UiKit.Hidden(frame.GameObject);
        map.weirdRankPopup = popup;

        // The map's way in, left of the guild hall.
        if (map.popupAnim is RectTransform slide)
        {
            var button = UiKit.Button(slide, ButtonName, UiText.Id(TitleText), Vector2.Zero, new Vector2(170, 170), UiColors.ButtonDark, map.ShowWeirdRankPopup, fontSize: UiFontSizes.BadgeText - 4, sprite: UiSpriteNames.PanelLight);
            button.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
            button.Rect.AnchoredPosition = new Vector2(-300, -120);
            button.Label.RectTransform!.AnchoredPosition = new Vector2(0, -60);
            button.Label.RectTransform.SizeDelta = new Vector2(170, 40);
            UiKit.Icon(button.Rect, "Icon", "ui_icon_rank", new Vector2(0, 15), new Vector2(100, 100), UiColors.Gold);
        }

        return popup;
    }

    private static GameObject Row()
    {
        var row = new GameObject("WeirdRankRow", typeof(RectTransform));
        var rt = (RectTransform)row.Transform;
        rt.SizeDelta = new Vector2(Width - 100, RowHeight);
        var item = row.AddComponent<WeirdRankItem>();
        item.backgroundImage = row.AddComponent<Image>();
        item.itemColor = new Color(0.2f, 0.22f, 0.26f);
        item.itemTextColor = UiColors.Ink;
        item.backgroundImage.Color = item.itemColor;
        item.rankText = UiKit.Label(rt, "Rank", string.Empty, new Vector2(-390, 0), new Vector2(120, 86), UiFontSizes.Body);
        item.medal = UiKit.Icon(rt, "Medal", "medal_gold", new Vector2(-390, 0), new Vector2(72, 72));
        item.nickNameText = UiKit.Label(rt, "Name", string.Empty, new Vector2(-40, 0), new Vector2(520, 86), UiFontSizes.Body);
        item.scoreText = UiKit.Label(rt, "Score", string.Empty, new Vector2(340, 0), new Vector2(220, 86), UiFontSizes.Body);
        return row;
    }
}
