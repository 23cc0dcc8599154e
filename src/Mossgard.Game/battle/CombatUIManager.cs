using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The stage battle's screen as far as the fight itself needs it: each side's health total with its
/// bar, the guidance flags that hold hits back, and the declaration of victory or defeat (which ends
/// the battle and writes its one developer log line).
/// </summary>
public class CombatUIManager : Singleton<CombatUIManager>, ISideTotals
{
    public float entireEnemyHealth;
    public float enemyOriginHealth;
    public float entireUserHealth;
    public float userOriginHealth;
    public Text? enemyHealthText;
    public Text? userHealthText;
    public SpriteRenderer? enemyHealthFill;
    public SpriteRenderer? userHealthFill;
    public float healthBarWidth = 4f;
    public GameObject? fightTitle;
    public GameObject? bossTitle;

    // Guidance of the first battles; while one runs no unit loses health.
    public bool firstTutorial;
    public bool combatTutorial;
    public bool combatButtonTutorial;
    public bool spellTutorial;
    public bool autoStageTutorial;

    /// <summary>The hero being dragged, or null.</summary>
    public AIController? DragTarget;

    public bool PausedByAd;

    /// <summary>Raised once when the battle is decided: true for victory.</summary>
    public event Action<bool>? BattleEnded;

    public bool? Victory { get; private set; }

    public bool IsAnyTutorialRunning => combatTutorial || spellTutorial || autoStageTutorial;

    public bool BattleOver => CombatManager.HasInstance && CombatManager.Instance.GameOver;

    /// <summary>Whether a spell slot is armed; the spell panel answers once it exists.</summary>
    public Func<bool> HasSelectedSpellSlot { get; set; } = static () => false;

    /// <summary>Deselects the armed spell slot; set by the spell panel.</summary>
    public Action DeselectSpellSlot { get; set; } = static () => { };

    protected override void Awake() => BattleScores.Current.SideTotals = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(BattleScores.Current.SideTotals, this))
        {
            BattleScores.Current.SideTotals = null;
        }

        base.OnDestroy();
    }

    public void ReduceEnemyTotal(float amount)
    {
        entireEnemyHealth -= amount;
        UpdateEnemyHealthUI();
    }

    public void ReduceUserTotal(float amount)
    {
        entireUserHealth -= amount;
        UpdateUserHealthUI();
    }

    public void UpdateEnemyHealthUI() => Show(enemyHealthText, enemyHealthFill, entireEnemyHealth, enemyOriginHealth);

    public void UpdateUserHealthUI() => Show(userHealthText, userHealthFill, entireUserHealth, userOriginHealth);

    public void ShowFightTitle(bool show) => fightTitle?.SetActive(show);

    public void ShowBossTitle()
    {
        if (bossTitle != null)
        {
            bossTitle.SetActive(true);
            Invoke(() => bossTitle.SetActive(false), 1.5f);
        }
    }

    public void DeclareVictory() => Declare(true);

    public void DeclareDefeat() => Declare(false);

    private void Declare(bool victory)
    {
        var manager = CombatManager.Instance;
        if (manager.GameOver)
        {
            return;
        }

        manager.GameOver = true;
        Victory = victory;
        int stage = manager.PlayStage?.stageIndex ?? StageDataManager.selectedStage;
        float seconds = manager.BattleSeconds;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Battle over: {0} stage {1} {2} after {3:0.0} s", GameState.Combat, stage, victory ? "victory" : "defeat", seconds));
        BattleEnded?.Invoke(victory);
    }

    private static void Show(Text? text, SpriteRenderer? fill, float total, float origin)
    {
        if (text != null)
        {
            text.Content = NumberTexts.Current.Whole(MathF.Max(total, 0f));
        }

        if (fill != null)
        {
            float f = origin > 0 ? Math.Clamp(total / origin, 0f, 1f) : 0f;
            var size = fill.Size ?? new System.Numerics.Vector2(1f, 0.3f);
            fill.Transform.LocalScale = new System.Numerics.Vector3(f, 1f, 1f);
            fill.Size = size;
        }
    }
}
