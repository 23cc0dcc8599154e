using Mossgard.Engine;
using Mossgard.Modes.Stage;

namespace Mossgard.Battle;

/// <summary>The touch area of a stage floor: the end of a touch on it casts the armed spell there.</summary>
public class UserSpellExecutor : MonoBehaviour
{
    public Field? combatField;

    protected override void Awake() => combatField ??= GameObject.GetComponentInParent<Field>();

    protected override void OnMouseUpAsButton() => ExecuteSpell();

    /// <summary>Casts the floor's armed spell, when a slot is selected and the floor is fighting.</summary>
    public void ExecuteSpell()
    {
        var field = combatField;
        if (field == null || field.CombatFinished || !field.CombatInit || field.UserSpellAction == null)
        {
            return;
        }

        var host = BattleHost.Current;
        var lessons = host?.Lessons;
        if (host?.Spells is not { } spells || !spells.HasSelectedSpellSlot() || (lessons?.RefusesSpellOn(field) ?? false))
        {
            return;
        }

        field.UserSpellAction.Invoke();
        lessons?.OnSpellCast(field);
        if (lessons is { FirstTutorial: true })
        {
            lessons.FirstTutorial = false;
            var open = host.ActiveFields;
            if (open.Count > 1 && open[1] is CombatField second)
            {
                second.ActivateCombatButtonIndicator();
            }
        }
    }
}
