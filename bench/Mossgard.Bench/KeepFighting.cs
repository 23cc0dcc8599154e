using Mossgard.Battle;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>
/// Tops the placed units up to full health every frame, so skills that take a share of the maximum
/// health cannot empty a floor and every measured frame stays the same steady fight.
/// </summary>
public sealed class KeepFighting : MonoBehaviour
{
    public readonly List<Health> units = new();

    protected override void Update()
    {
        for (int i = 0; i < units.Count; i++)
        {
            var h = units[i];
            if (!h.IsDead())
            {
                h.healthPoint = h.initialHealth;
            }
        }
    }
}
