/*
 * Builds a scrolling leaderboard in code, for whichever row and view types the caller names. Build
 * makes the clipped view, an empty content rect and the list component, then gives the list a
 * template that creates blank rows. No ranking data is read here: the caller gets the list back
 * and passes a board to its InitItemView, which leads through UpdateElement to each row's
 * Initialize.
 */
using System.Numerics;
using Mossgard.Engine;
using Tessary;

namespace Mossgard.UI;

/// <summary>
/// A board list of the popups: a shaded, clipped, scrolling view whose rows show rank (a medal for the first
/// three), nickname and score, recycled by the list view <typeparamref name="TView"/>.
/// </summary>
public static class RankBoardBuilder
{
    private static readonly Color s_row = new(0.2f, 0.22f, 0.26f);

    public static TView Build<TView, TItem>(RectTransform root, string templateName, Vector2 position, Vector2 size, Color shade, Color ink, bool plainNames = false)
        where TView : RankView<TItem>, new()
        where TItem : UnlimitedTowerRankItem, new()
    {
        var view = UiKit.Rect("Board", root, position, size);
        UiKit.Image(view, null, shade);
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = view.GameObject.AddComponent<TView>();
        list.elementSpacing = new Spacing(0, 8);
        list.contentPadding = new Padding(20, 10, 20, 10);
        list.additiveElementCount = 1;
        list.elementTemplate = new Template(templateName, () =>
        {
            // The columns fit the 920-wide row without overlap: measured from its centre, rank
            // spans -440 to -320, name -300 to 180 and score 190 to 450.
            var row = new GameObject("RankRow", typeof(RectTransform));
            var rt = (RectTransform)row.Transform;
            rt.SizeDelta = new Vector2(920, 90);
            var item = row.AddComponent<TItem>();
            item.backgroundImage = row.AddComponent<Image>();
            item.backgroundImage.Color = s_row;
            item.rankText = UiKit.Label(rt, "Rank", string.Empty, new Vector2(-380, 0), new Vector2(120, 86), UiFontSizes.Body, ink);
            // Shares the rank text's spot because CheckIfHighGround shows only one of the two:
            // rank 2 shows the medal, rank 4 the number.
            item.medal = UiKit.Icon(rt, "Medal", "medal_gold", new Vector2(-380, 0), new Vector2(72, 72));
            item.nickNameText = UiKit.Label(rt, "Name", string.Empty, new Vector2(-60, 0), new Vector2(480, 86), UiFontSizes.Body, ink);
            item.nickNameText.SupportRichText = !plainNames;
            item.scoreText = UiKit.Label(rt, "Score", string.Empty, new Vector2(320, 0), new Vector2(260, 86), UiFontSizes.Body, ink);
            return row;
        });
        return list;
    }
}
