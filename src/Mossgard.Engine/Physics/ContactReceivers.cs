namespace Mossgard.Engine;

/// <summary>
/// Which components of one object take which contact messages, one bit per place in its component list (the first
/// 32 places; later ones are always looked at), kept until the list changes. Most behaviours of a unit take none,
/// and a message walks past them without a type check.
/// </summary>
internal sealed class ContactReceivers
{
    // The contact messages, each numbered by its bit in the masks below.
    public const int Enter = 0;
    public const int Stay = 1;
    public const int Exit = 2;
    public const int Collision = 3;

    private const int Places = 32;

    // By message, the places of the components that take it.
    private uint _enter;
    private uint _stay;
    private uint _exit;
    private uint _collision;
    private int _any;
    private GameObject? _object;
    private int _version;

    public bool IsCurrent(GameObject go) => ReferenceEquals(go, _object) && go.ComponentVersion == _version;

    /// <summary>Whether some component takes <paramref name="message"/>; valid just after <see cref="Of"/>.</summary>
    public bool AnyTakes(int message) => (_any & (1 << message)) != 0;

    /// <summary>Valid while <see cref="IsCurrent"/>: whether the component at <paramref name="index"/> may take the message.</summary>
    public bool Takes(int index, int message) => index >= Places || ((Mask(message) >> index) & 1) != 0;

    /// <summary>Brings the record up to <paramref name="go"/>'s components.</summary>
    public ContactReceivers Of(GameObject go, PhysicsWorld2D world)
    {
        if (IsCurrent(go))
        {
            return this;
        }

        uint enter = 0, stay = 0, exit = 0, collision = 0;
        int any = 0;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            int takes = components[i] is Behaviour b ? world.MessagesTakenBy(b.GetType()) : 0;
            any |= takes;
            if (i < Places)
            {
                uint bit = 1u << i;
                enter |= (takes & (1 << Enter)) != 0 ? bit : 0;
                stay |= (takes & (1 << Stay)) != 0 ? bit : 0;
                exit |= (takes & (1 << Exit)) != 0 ? bit : 0;
                collision |= (takes & (1 << Collision)) != 0 ? bit : 0;
            }
        }

        (_enter, _stay, _exit, _collision, _any) = (enter, stay, exit, collision, any);
        _object = go;
        _version = go.ComponentVersion;
        return this;
    }

    private uint Mask(int message) => message switch
    {
        Enter => _enter,
        Stay => _stay,
        Exit => _exit,
        _ => _collision,
    };
}
