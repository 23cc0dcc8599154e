namespace Mossgard.Engine;

/// <summary>Tween shortcuts for fades, tints and the camera zoom; each tween's target is the object tweened.</summary>
public static class GraphicTweens
{
    /// <summary>Alpha to <paramref name="end"/> (0 transparent, 1 opaque).</summary>
    public static Tweener<float> TweenFade(this IFadeable target, float end, float duration) =>
        Tween.To(() => target.Alpha, a => target.Alpha = a, end, duration).SetTarget(target);

    public static Tweener<Color> TweenColor(this IColored target, Color end, float duration) =>
        Tween.To(() => target.Color, c => target.Color = c, end, duration).SetTarget(target);

    /// <summary>The camera's orthographic size (its zoom) to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenOrthoSize(this Camera camera, float end, float duration) =>
        Tween.To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, end, duration).SetTarget(camera);

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public static int KillTweens(this IFadeable target, bool complete = false) => Tween.Kill(target, complete);
}
