namespace Mossgard.Engine;

/// <summary>
/// Contact messages (sent to every behaviour of an active object, enabled or not) and world-pointer
/// messages (sent to enabled behaviours only).
/// </summary>
public abstract partial class Behaviour
{
    /// <summary>Another collider began to overlap a trigger collider of this object (or this object's collider a trigger).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>A trigger overlap ended (also when the other collider was disabled or destroyed).</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>Once per frame while a trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>Two solid colliders, one on a moving body, began to touch.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>The pointer came over a collider of this object (a touch: when it pressed there).</summary>
    protected internal virtual void OnMouseEnter()
    {
    }

    protected internal virtual void OnMouseExit()
    {
    }

    /// <summary>The pointer was pressed over a collider of this object.</summary>
    protected internal virtual void OnMouseDown()
    {
    }

    /// <summary>The press that began on this object ended, wherever the pointer is now.</summary>
    protected internal virtual void OnMouseUp()
    {
    }

    /// <summary>The press that began on this object ended over it.</summary>
    protected internal virtual void OnMouseUpAsButton()
    {
    }

    /// <summary>Every frame while the press that began on this object is held.</summary>
    protected internal virtual void OnMouseDrag()
    {
    }
}
