using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Overlap queries over the current context's colliders. Every query sees enabled colliders on active
/// objects, triggers included, whose layer is in <c>layerMask</c> (bit n for layer n), and answers them
/// in collider creation order; the single-result forms answer the first in that order. The forms taking
/// a list or an array allocate nothing.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    public const int DefaultRaycastLayers = ~0;

    private static PhysicsWorld2D World => EngineContext.Current.GetSystem<PhysicsWorld2D>();

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        World.Query(Shape2D.Circle(point, radius), layerMask, list, null, false, out _);
        return list.ToArray();
    }

    public static Collider2D[] OverlapCircleAll(Vector3 point, float radius, int layerMask = AllLayers) =>
        OverlapCircleAll(new Vector2(point.X, point.Y), radius, layerMask);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        World.Query(Shape2D.Circle(point, radius), layerMask, null, null, true, out var first);
        return first;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first); answers the count.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers) =>
        World.Query(Shape2D.Circle(point, radius), layerMask, results, null, false, out _);

    /// <summary>Fills <paramref name="results"/> up to its length; answers the count written.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        World.Query(Shape2D.Circle(point, radius), layerMask, null, results, false, out _);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        World.Query(Shape2D.Circle(point, 0f), layerMask, null, null, true, out var first);
        return first;
    }

    public static Collider2D? OverlapPoint(Vector3 point, int layerMask = AllLayers) => OverlapPoint(new Vector2(point.X, point.Y), layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        World.Query(Shape2D.Circle(point, 0f), layerMask, list, null, false, out _);
        return list.ToArray();
    }

    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) =>
        World.Query(Shape2D.Circle(point, 0f), layerMask, results, null, false, out _);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="point"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        World.Query(Shape2D.Box(point, Abs(size) * 0.5f, angle), layerMask, null, null, true, out var first);
        return first;
    }

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        World.Query(Shape2D.Box(point, Abs(size) * 0.5f, angle), layerMask, list, null, false, out _);
        return list.ToArray();
    }

    public static int OverlapBox(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers) =>
        World.Query(Shape2D.Box(point, Abs(size) * 0.5f, angle), layerMask, results, null, false, out _);

    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
}
