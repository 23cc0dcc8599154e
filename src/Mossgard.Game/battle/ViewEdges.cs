using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The world x of the main camera's left and right view borders, which keep walking units on screen.</summary>
public static class ViewEdges
{
    public const float Margin = 0.5f;

    public static float Left(Camera? cam) => cam == null ? float.NegativeInfinity : cam.ViewportToWorldPoint(new System.Numerics.Vector3(0, 0, 0)).X;

    public static float Right(Camera? cam) => cam == null ? float.PositiveInfinity : cam.ViewportToWorldPoint(new System.Numerics.Vector3(1, 0, 0)).X;

    /// <summary>A walking destination's x kept 0.5 inside the view: first at most the right edge, then at least the left.</summary>
    public static float ClampWalk(float x, float left, float right) => MathF.Max(MathF.Min(x, right - Margin), left + Margin);

    /// <summary>A knock-back's x is kept inside on the side given by the sign of the destination's x.</summary>
    public static float ClampKnockBack(float x, float left, float right) => x > 0 ? MathF.Min(x, right - Margin) : MathF.Max(x, left + Margin);
}
