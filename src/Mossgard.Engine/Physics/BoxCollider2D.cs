using System.Numerics;

namespace Mossgard.Engine;

/// <summary>A rectangle of <see cref="Size"/> (times the world scale), turned with the transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D GetShape()
    {
        Vector3 s = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        return Shape2D.Box(WorldCenter, half, Transform.Rotation);
    }
}
