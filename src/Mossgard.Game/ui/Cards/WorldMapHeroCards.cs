using System.Numerics;
using Mossgard.Engine;
using Tessary;

namespace Mossgard.UI;

/// <summary>The hero cards of the world map's line-up popups: a list row (frame, portrait, level, stars, line-up marks) and its star rows.</summary>
public static class WorldMapHeroCards
{
    private static readonly Color s_ink = new(0.95f, 0.92f, 0.85f);

    /// <summary>A hero row of 148 × 170 with <typeparamref name="T"/>; a tap runs <paramref name="onClick"/> with it.</summary>
    public static GameObject Row<T>(Action<T> onClick) where T : WorldMapCharacterItem, new()
    {
        var go = new GameObject("HeroRow", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(148, 170);
        var item = go.AddComponent<T>();
        item.characterBG = UiKit.Image(rt, CardFrames.EmptySlot, Color.White);
        item.characterImage = UiKit.Image(UiKit.Rect("Portrait", rt, new Vector2(0, 8), new Vector2(120, 120)), null, Color.White);
        item.characterImage.RaycastTarget = false;
        item.levelText = UiKit.Label(rt, "Level", string.Empty, new Vector2(0, -66), new Vector2(140, 36), UiFontSizes.Note - 10, s_ink);
        var outline = UiKit.Rect("Assigned", rt, Vector2.Zero, new Vector2(148, 170));
        UiKit.Image(outline, null, new Color(1f, 0.85f, 0.3f, 0.35f)).RaycastTarget = false;
        item.assignedOutline = outline.GameObject;
        item.exitIcon = UiKit.Icon(rt, "Exit", "ui_checkbox_select", new Vector2(52, 62), new Vector2(40, 40)).GameObject;
        Stars(rt, item.unitStarBackgrounds, item.unitStars, 78);
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => onClick(item));
        return go;
    }

    /// <summary>Five star places at height <paramref name="y"/>, hidden until a hero is shown.</summary>
    public static void Stars(RectTransform rt, List<GameObject> backs, List<GameObject> stars, float y)
    {
        for (int i = 0; i < 5; i++)
        {
            var back = UiKit.Image(UiKit.Rect("StarBack" + i, rt, new Vector2(-56 + (28 * i), y), new Vector2(28, 28)), "ui_star_empty", Color.White);
            var star = UiKit.Image(UiKit.Rect("Star" + i, rt, new Vector2(-56 + (28 * i), y), new Vector2(28, 28)), "ui_star", Color.White);
            back.RaycastTarget = false;
            star.RaycastTarget = false;
            back.GameObject.SetActive(false);
            star.GameObject.SetActive(false);
            backs.Add(back.GameObject);
            stars.Add(star.GameObject);
        }
    }

    /// <summary>A vertical recycling list of hero rows, six to a line, in <paramref name="size"/> at <paramref name="at"/>.</summary>
    public static TView List<TView>(RectTransform parent, Vector2 at, Vector2 size, Template row, Color shade) where TView : ListView, new()
    {
        var view = UiKit.Rect("HeroList", parent, at, size);
        UiKit.Image(view, null, shade);
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = view.GameObject.AddComponent<TView>();
        list.rowCount = 6;
        list.elementSpacing = new Spacing(8, 8);
        list.contentPadding = new Padding(12, 10, 12, 10);
        list.additiveElementCount = 1;
        list.elementTemplate = row;
        return list;
    }
}
