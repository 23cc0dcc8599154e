using Mossgard.Engine;

namespace Mossgard.Modes.PVP;

/// <summary>The screen's long-standing members over the pieces that now own the result: its panels' lines, the grade-up overlay and the give-up window.</summary>
public partial class PVPUIManager
{
    public RectTransform? victoryTitle => victoryLines?.title;
    public GameObject? combatEndScreen => giveUpWindow?.GameObject;

    /// <summary>The speed the give-up window gives back when it closes.</summary>
    public float originTimeScale => giveUpWindow?.SavedTimeScale ?? 1f;
    public Text? victoryGoldText => victoryLines?.goldText;
    public Text? defeatGoldText => defeatLines?.goldText;
    public Image? resultGradeBG => victoryLines?.gradeBG;
    public Image? resultGradeImage => victoryLines?.gradeImage;
    public Image? resultScoreGauge => victoryLines?.scoreGauge;
    public Text? resultScoreText => victoryLines?.scoreText;
    public Image? defeatGradeBG => defeatLines?.gradeBG;
    public Image? defeatGradeImage => defeatLines?.gradeImage;
    public Image? defeatScoreGauge => defeatLines?.scoreGauge;
    public Text? defeatScoreText => defeatLines?.scoreText;
    public Text? remainedChallengeText1 => victoryLines?.ticketsText;
    public Text? remainedChallengeText2 => defeatLines?.ticketsText;
    public Text? autoMatchText => victoryLines?.stateText;
    public Text? autoExitCombatText => defeatLines?.stateText;
    public CanvasGroup? gradeScreen => gradeUpOverlay?.banner?.group;
    public RectTransform? gradeUp => gradeUpOverlay?.gradeUp;
    public GameObject? gradeStateObj => gradeUpOverlay?.gradeStateObj;
    public Text? gradeStateText => gradeUpOverlay?.gradeStateText;
    public Image? gradeBGOnUpgrade => gradeUpOverlay?.gradeBGOnUpgrade;
    public Image? gradeImageOnUpgrade => gradeUpOverlay?.gradeImageOnUpgrade;
    public double GiveVictoryReward() => GiveReward(victory: true);
    public double GiveDefeatReward() => GiveReward(victory: false);

    // The verdict pays the gold the moment the fight is decided; called after it, this only shows what was
    // paid, so nothing is paid twice. Before any verdict it pays once.
    private double GiveReward(bool victory)
    {
        if (!Over && PaidGold == 0 && db != null)
        {
            PaidGold = PVPSettlement.PayGold(db, _stageRewardGold, victory);
        }

        (victory ? victoryLines : defeatLines)?.ShowGold(PaidGold);
        return PaidGold;
    }

    // The side totals live on the fight's state now; the screen still answers for them.
    public float entireEnemyHealth => Battle.BattleHost.Current?.State?.EnemyLeft ?? 0f;
    public float enemyOriginHealth => Battle.BattleHost.Current?.State?.EnemyStart ?? 0f;
    public float entireUserHealth => Battle.BattleHost.Current?.State?.HeroLeft ?? 0f;
    public float userOriginHealth => Battle.BattleHost.Current?.State?.HeroStart ?? 0f;
}
