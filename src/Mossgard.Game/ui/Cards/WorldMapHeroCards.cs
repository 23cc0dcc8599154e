using System.Numerics;
using Mossgard.Engine;
using Tessary;

namespace Mossgard.UI;

/// <summary>The hero list of the world map's line-up popups (its rows are <see cref="LineUpCards.HeroRow{T}"/>).</summary>
public static class WorldMapHeroCards
{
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
