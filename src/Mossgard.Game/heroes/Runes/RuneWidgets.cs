using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>Pieces the rune screens share: the result cell, its reveal flash, a dot and a fading group.</summary>
public static class RuneWidgets
{
    public static readonly Color Subtle = new(0.7f, 0.72f, 0.78f);
    public static readonly Color RowBack = new(0.17f, 0.19f, 0.24f, 0.96f);

    /// <summary>The result cell template: picture, level badge and count, faded through its canvas group.</summary>
    public static Template ResultCell(string name) => new(name, () =>
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(170, 200);
        go.AddComponent<CanvasGroup>();
        var cell = go.AddComponent<RewardRuneObject>();
        UiKit.Panel(rt, "Frame", new Vector2(0, 20), new Vector2(150, 150), UiColors.Panel).GameObject.GetComponent<Image>()!.RaycastTarget = false;
        cell.runeImage = UiKit.Icon(rt, "Rune", "ui_icon_rune", new Vector2(0, 20), new Vector2(120, 120));
        var badge = UiKit.Panel(rt, "LevelBadge", new Vector2(-50, 75), new Vector2(56, 40), UiColors.ButtonPrimary);
        badge.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        cell.levelText = UiKit.Label(badge, "Level", string.Empty, Vector2.Zero, new Vector2(56, 40), 28, UiColors.Ink);
        cell.count = UiKit.Label(rt, "Count", string.Empty, new Vector2(0, -78), new Vector2(170, 44), 32, UiColors.Gold);
        return go;
    });

    /// <summary>The flash placed behind a result cell as it appears.</summary>
    public static Template RevealFlash(string name) => new(name, () =>
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(190, 190);
        UiKit.Image(rt, null, new Color(1f, 0.9f, 0.5f, 0.25f)).RaycastTarget = false;
        return go;
    });

    /// <summary>A flash from the pool behind <paramref name="cell"/>'s picture, fading out; answers it for its return to the pool.</summary>
    public static GameObject PlayFlash(Template flash, Transform cell)
    {
        var effect = PoolManager.Instance.GetObject(flash, cell);
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.SetAsFirstSibling();
        if (effect.GetComponent<Image>() is { } image)
        {
            image.Color = new Color(1f, 0.9f, 0.5f, 0.6f);
            image.TweenColor(new Color(1f, 0.9f, 0.5f, 0f), 0.6f).SetLink(effect);
        }

        return effect;
    }

    /// <summary>A small red notice dot at <paramref name="position"/>, hidden.</summary>
    public static GameObject Dot(RectTransform parent, Vector2 position)
    {
        var dot = UiKit.Panel(parent, "Notice", position, new Vector2(34, 34), new Color(1f, 0.3f, 0.25f), UiSpriteNames.Close);
        dot.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        return UiKit.Hidden(dot.GameObject);
    }

    /// <summary>A rectangle with a canvas group (and a fill when <paramref name="color"/> is given).</summary>
    public static CanvasGroup Group(RectTransform parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = color is { } c ? UiKit.Panel(parent, name, position, size, c) : UiKit.Rect(name, parent, position, size);
        return rt.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>A grid under <paramref name="parent"/> that lays result cells out in lines.</summary>
    public static RectTransform ResultGrid(RectTransform parent, Vector2 position, Vector2 size, int perLine)
    {
        var rt = UiKit.Rect("Results", parent, position, size);
        var grid = rt.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(170, 200);
        grid.Spacing = new Vector2(16, 16);
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = perLine;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        return rt;
    }
}
