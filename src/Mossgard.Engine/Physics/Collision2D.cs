using System.Numerics;

namespace Mossgard.Engine;

/// <summary>One point where two solid colliders touch; the normal points from the other collider toward this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, Collider2D Collider, Collider2D OtherCollider);

/// <summary>What a behaviour learns about a solid contact: the other collider and the contact points.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D self, Collider2D other, ContactPoint2D contact)
    {
        OtherCollider = self;
        Collider = other;
        Contacts = new[] { contact };
    }

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's collider.</summary>
    public Collider2D OtherCollider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public ContactPoint2D[] Contacts { get; }

    public int ContactCount => Contacts.Length;

    public ContactPoint2D GetContact(int index) => Contacts[index];
}
