using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>The stage battle as the world's battle host: its units, skills and floors report here.</summary>
public partial class CombatManager
{
    private CombatUIManager? _screen;

    protected override bool DamageBlocked => Screen is { } ui && ui.IsAnyTutorialRunning;

    protected override UserSpellScreen? Spells => Screen?.UserSpellScreen;

    protected override IBattleLessons? Lessons => Screen?.lessons;

    /// <summary>The stage's totals keep counting after the verdict, as the result screen shows them.</summary>
    protected override bool TotalsClosed => false;

    /// <summary>The stage screen beside this manager; never made when the scene has none.</summary>
    private CombatUIManager? Screen
    {
        get
        {
            // Held once found: hits ask for it every frame.
            if (_screen == null || _screen.IsDestroyed)
            {
                _screen = CombatUIManager.TryGet(out var ui) ? ui : null;
            }

            return _screen;
        }
    }

    protected override void ShowHeroTotal() => Screen?.UpdateUserHealthUI();

    protected override void ShowEnemyTotal() => Screen?.UpdateEnemyHealthUI();

    protected override void OnUnitDied(AIController unit)
    {
        // The roof's last enemy falling: the camera closes in on it.
        var field = unit.combatField;
        if (GameProcess.Instance.gameState == GameState.Combat && unit.IsEnemy && field != null && field.IsTop && field.enemiesAI.Count <= 1)
        {
            ZoomInToLastEnemy();
        }
    }

    protected override void EndBattle(bool victory)
    {
        if (Screen is not { } ui)
        {
            return;
        }

        // The first verdict holds, as the screen takes only the first.
        if (!GameOver)
        {
            State.Decide(victory);
        }

        if (victory)
        {
            ui.DeclareVictory();
        }
        else
        {
            ui.DeclareDefeat();
        }
    }

    protected override void OnFloorCleared(Field field) => CheckActivatedFieldCombat(field.Name);
}
