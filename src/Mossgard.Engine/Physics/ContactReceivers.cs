namespace Mossgard.Engine;

/// <summary>
/// Which components of one object take which contact messages, by their place in its component list, kept until
/// the list changes. Most behaviours of a unit take none, and a message walks past them without a type check.
/// </summary>
internal sealed class ContactReceivers
{
    public const int Enter = 1;
    public const int Stay = 2;
    public const int Exit = 4;
    public const int Collision = 8;

    private byte[] _takes = [];
    private GameObject? _object;
    private int _version;

    /// <summary>What the components take together.</summary>
    public int Any { get; private set; }

    /// <summary>Valid while <see cref="IsCurrent"/>: what the component at <paramref name="index"/> takes.</summary>
    public int Takes(int index) => _takes[index];

    public bool IsCurrent(GameObject go) => ReferenceEquals(go, _object) && go.ComponentVersion == _version;

    /// <summary>Brings the record up to <paramref name="go"/>'s components.</summary>
    public ContactReceivers Of(GameObject go, PhysicsWorld2D world)
    {
        if (IsCurrent(go))
        {
            return this;
        }

        var components = go.Components;
        if (_takes.Length < components.Count)
        {
            _takes = new byte[components.Count];
        }

        int any = 0;
        for (int i = 0; i < components.Count; i++)
        {
            int takes = components[i] is Behaviour b ? world.MessagesTakenBy(b.GetType()) : 0;
            _takes[i] = (byte)takes;
            any |= takes;
        }

        Any = any;
        _object = go;
        _version = go.ComponentVersion;
        return this;
    }
}
