using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A minimal body: each fixed step it moves its transform by <see cref="Velocity"/> (no gravity, no
/// collision response). A collider on a non-static body reports solid contacts (OnCollisionEnter2D).
/// </summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>World units per game second.</summary>
    public Vector2 Velocity { get; set; }

    public bool Simulated { get; set; } = true;

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Moves to a world point (keeps z).</summary>
    public void MovePosition(Vector2 position) => Transform.Position = new Vector3(position, Transform.Position.Z);

    /// <summary>Which behaviours of this object take contact messages.</summary>
    internal ContactReceivers Receivers { get; } = new();

    protected internal override void OnAttached() => GameObject.Context.GetSystem<PhysicsWorld2D>().Register(this);

    protected internal override void OnDetached() => GameObject.Context.GetSystem<PhysicsWorld2D>().Unregister(this);
}
