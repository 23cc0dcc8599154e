using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Tween shortcuts on UI rectangles and controls. Rectangle tweens have the rectangle's transform as their
/// target (so <see cref="TransformTweens.KillTweens"/> stops them); control tweens have the control
/// (<see cref="Tween.Kill(object, bool)"/> stops them).
/// Texts, images and canvas groups fade and tint through <see cref="GraphicTweens"/>.
/// </summary>
public static class UiTweens
{
    /// <summary>Anchored position to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    public static Tweener<float> TweenAnchorPosX(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, end, duration).SetTarget(rt);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, end, duration).SetTarget(rt);

    /// <summary>Size delta (the size against the anchored area) to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);

    /// <summary>Fill amount to <paramref name="end"/> (0 to 1; overshooting eases are clamped by the image).</summary>
    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, end, duration).SetTarget(image);

    /// <summary>Both normalised scroll positions to <paramref name="end"/> (0 left/bottom, 1 right/top).</summary>
    public static Tweener<Vector2> TweenNormalizedPos(this ScrollRect scroll, Vector2 end, float duration) =>
        Tween.To(() => scroll.NormalizedPosition, v => scroll.NormalizedPosition = v, end, duration).SetTarget(scroll);

    public static Tweener<float> TweenHorizontalNormalizedPos(this ScrollRect scroll, float end, float duration) =>
        Tween.To(() => scroll.HorizontalNormalizedPosition, x => scroll.HorizontalNormalizedPosition = x, end, duration).SetTarget(scroll);

    public static Tweener<float> TweenVerticalNormalizedPos(this ScrollRect scroll, float end, float duration) =>
        Tween.To(() => scroll.VerticalNormalizedPosition, y => scroll.VerticalNormalizedPosition = y, end, duration).SetTarget(scroll);

    /// <summary>Value to <paramref name="end"/>; each step notifies the slider's listeners like a drag does.</summary>
    public static Tweener<float> TweenValue(this Slider slider, float end, float duration) =>
        Tween.To(() => slider.Value, v => slider.Value = v, end, duration).SetTarget(slider);
}
