using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>The stage battle as the world's battle host: its units, skills and floors report here.</summary>
public partial class CombatManager : IBattleHost
{
    bool IBattleHost.BattleOver => GameOver;

    bool IBattleHost.DamageBlocked => Screen is { } ui && ui.IsAnyTutorialRunning;

    List<Field> IBattleHost.ActiveFields => activatedFields;

    IBossStage? IBattleHost.Boss => null;

    UserSpellScreen? IBattleHost.Spells => Screen?.UserSpellScreen;

    IBattleLessons? IBattleHost.Lessons => Screen?.lessons;

    private CombatUIManager? _screen;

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

    void IBattleHost.AddToSide(bool enemy, float hp)
    {
        if (Screen is not { } ui)
        {
            return;
        }

        if (enemy)
        {
            ui.enemyOriginHealth += hp;
            ui.entireEnemyHealth += hp;
            ui.UpdateEnemyHealthUI();
        }
        else
        {
            ui.userOriginHealth += hp;
            ui.entireUserHealth += hp;
            ui.UpdateUserHealthUI();
        }
    }

    void IBattleHost.ReduceSide(bool enemy, float amount)
    {
        if (Screen is not { } ui)
        {
            return;
        }

        if (enemy)
        {
            ui.ReduceEnemyTotal(amount);
        }
        else
        {
            ui.ReduceUserTotal(amount);
        }
    }

    void IBattleHost.UpdateScore(float damage)
    {
    }

    void IBattleHost.UnitDied(AIController unit)
    {
        // The roof's last enemy falling: the camera closes in on it.
        var field = unit.combatField;
        if (GameProcess.Instance.gameState == GameState.Combat && unit.IsEnemy && field != null && field.IsTop && field.enemiesAI.Count <= 1)
        {
            ZoomInToLastEnemy();
        }
    }

    void IBattleHost.EndBattle(bool victory)
    {
        if (Screen is not { } ui)
        {
            return;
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
}
