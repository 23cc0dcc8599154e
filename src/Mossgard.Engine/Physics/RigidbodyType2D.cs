namespace Mossgard.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by its velocity; reports collisions.</summary>
    Dynamic,

    /// <summary>Moved by its velocity or by scripts; reports collisions.</summary>
    Kinematic,

    /// <summary>Never moves.</summary>
    Static,
}
