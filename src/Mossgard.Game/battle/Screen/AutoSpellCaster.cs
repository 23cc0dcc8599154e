using System.Collections;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// Automatic spell casting: every five seconds of game time a ready slot of the spell panel is cast on a
/// floor that fights, both drawn from the fight's own random source, until the battle is over.
/// </summary>
public sealed class AutoSpellCaster : MonoBehaviour
{
    public UserSpellScreen? spells;

    public Routine? autoSpellRoutine;

    private static readonly WaitForSeconds s_wait = new(5f);
    private readonly List<SpellSlot> _slots = new();
    private readonly List<Field> _fields = new();

    /// <summary>Starts casting (once: a running cast loop is replaced).</summary>
    public void StartCasting()
    {
        StopCasting();
        autoSpellRoutine = StartRoutine(CastRoutine());
    }

    public void StopCasting()
    {
        if (autoSpellRoutine != null)
        {
            StopRoutine(autoSpellRoutine);
            autoSpellRoutine = null;
        }
    }

    private IEnumerator CastRoutine()
    {
        yield return null;
        var rng = BattleRandom.Current.Fight;
        while (BattleHost.Current is { BattleOver: false } host)
        {
            _slots.Clear();
            if (spells != null)
            {
                foreach (var slot in spells.GetSpellSlots())
                {
                    if (slot.Interactable)
                    {
                        _slots.Add(slot);
                    }
                }
            }

            if (_slots.Count == 0)
            {
                yield return null;
                continue;
            }

            int pick = rng.Range(0, _slots.Count);
            _fields.Clear();
            foreach (var f in host.ActiveFields)
            {
                if (f.CombatInit && !f.CombatFinished)
                {
                    _fields.Add(f);
                }
            }

            if (_fields.Count == 0)
            {
                _slots.Clear();
                yield return null;
                continue;
            }

            var field = _fields[rng.Range(0, _fields.Count)];
            var chosen = _slots[pick];
            if (chosen.Interactable)
            {
                chosen.SelectSpell();
            }

            if (field.GetComponentInChildren<UserSpellExecutor>(includeInactive: true) is { } executor)
            {
                executor.ExecuteSpell();
            }

            yield return s_wait;
            _slots.Clear();
            yield return null;
        }
    }
}
