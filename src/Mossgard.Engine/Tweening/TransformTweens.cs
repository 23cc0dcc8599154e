using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Tween shortcuts on transforms. Every tween made here has the transform as its target, so
/// <see cref="KillTweens"/> (or <see cref="Tween.Kill(object, bool)"/>) stops them all.
/// Angles are in degrees; the float forms turn about z, the vector forms tween all three Euler angles.
/// </summary>
public static class TransformTweens
{
    /// <summary>World position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration).SetTarget(t);

    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.Position.Z, z => t.Position = t.Position with { Z = z }, end, duration).SetTarget(t);

    /// <summary>Local position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration).SetTarget(t);

    /// <summary>World position through <paramref name="waypoints"/>, starting from where the transform is.</summary>
    public static Tween TweenPath(this Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Tween.Path(() => t.Position, v => t.Position = v, waypoints, duration, pathType, resolution).SetTarget(t);

    public static Tween TweenLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Tween.Path(() => t.LocalPosition, v => t.LocalPosition = v, waypoints, duration, pathType, resolution).SetTarget(t);

    /// <summary>Local scale to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Uniform local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, end, duration).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, end, duration).SetTarget(t);

    /// <summary>World rotation about z to <paramref name="endDegrees"/>.</summary>
    public static Tweener<float> TweenRotate(this Transform t, float endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.Register(new AngleTweener(t.GameObject.Context, () => t.Rotation, r => t.Rotation = r, endDegrees, duration, mode)).SetTarget(t);

    /// <summary>World Euler angles to <paramref name="endEuler"/> (a turn about y flips the figure).</summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.Register(new EulerTweener(t.GameObject.Context, () => t.EulerAngles, e => t.EulerAngles = e, endEuler, duration, mode)).SetTarget(t);

    /// <summary>Local rotation about z to <paramref name="endDegrees"/>.</summary>
    public static Tweener<float> TweenLocalRotate(this Transform t, float endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.Register(new AngleTweener(t.GameObject.Context, () => t.LocalRotation, r => t.LocalRotation = r, endDegrees, duration, mode)).SetTarget(t);

    public static Tweener<Vector3> TweenLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.Register(new EulerTweener(t.GameObject.Context, () => t.LocalEulerAngles, e => t.LocalEulerAngles = e, endEuler, duration, mode)).SetTarget(t);

    /// <summary>Shakes the local position (x and y by <paramref name="strength"/>) and returns to it.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tween.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut).SetTarget(t);

    /// <summary>Shakes the local rotation about z by up to <paramref name="strength"/> degrees.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(() => new Vector3(0f, 0f, t.LocalRotation), v => t.LocalRotation = v.Z, duration, new Vector3(0f, 0f, strength), vibrato, randomness, false, fadeOut).SetTarget(t);

    /// <summary>Shakes the local scale (x and y by <paramref name="strength"/>) and returns to it.</summary>
    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(() => t.LocalScale, v => t.LocalScale = v, duration, new Vector3(strength, strength, 0f), vibrato, randomness, false, fadeOut).SetTarget(t);

    /// <summary>Kills every tween whose target is this transform; the count killed.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.GameObject.Context.GetSystem<TweenManager>().Kill(t, complete);
}
