using System.Numerics;

namespace Mossgard.Engine;

/// <summary>A circle; its world radius is <see cref="Radius"/> times the larger world scale axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D GetShape()
    {
        Vector3 s = Transform.LossyScale;
        return Shape2D.Circle(WorldCenter, Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}
