using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A shot marker of the projectile skills' set; it has no behaviour of its own.</summary>
public class KnockbackArrow : MonoBehaviour
{
}
