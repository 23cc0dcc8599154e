using System.Numerics;

namespace Mossgard.Engine;

/// <summary>One point where two solid colliders touch; the normal points from the other collider toward this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, Collider2D Collider, Collider2D OtherCollider);

/// <summary>
/// What a behaviour learns about a solid contact: the other collider and the contact points. The record is valid
/// during the message: the world fills the same one again for its next contact, so keep what is needed, not it.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _contacts = new ContactPoint2D[1];

    internal Collision2D()
    {
    }

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>This object's collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public ContactPoint2D[] Contacts => _contacts;

    public int ContactCount => _contacts.Length;

    public ContactPoint2D GetContact(int index) => _contacts[index];

    internal Collision2D Fill(Collider2D self, Collider2D other, ContactPoint2D contact)
    {
        OtherCollider = self;
        Collider = other;
        _contacts[0] = contact;
        return this;
    }
}
