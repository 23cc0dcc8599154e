using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// A stage's verdict applied to the save at once: the progress, the repeat count and its bonus, the
/// weekly board, the rewards and the save written. What it applied is kept here for the result screen,
/// which only shows it, so a game ended while the result plays loses nothing.
/// </summary>
public sealed class StageVerdict
{
    public const int RunePieceReward = GamePlayData.RewardRunePiece;

    private readonly Database _save;
    private readonly TableDataManager? _tables;
    private readonly BoxData? _boxes;
    private bool _rewarded;

    public StageVerdict(Database save, TableDataManager? tables, BoxData? boxes)
    {
        _save = save;
        _tables = tables;
        _boxes = boxes;
    }

    /// <summary>A won stage that was conquered already.</summary>
    public bool IsRepeat { get; private set; }

    public bool LevelledUp { get; private set; }

    /// <summary>The 50th repeat's bonus paid; 0 for none.</summary>
    public double RepeatBonusGold { get; private set; }

    /// <summary>The repeat count to show, before a full gauge starts again from 0; null when no repeat was counted.</summary>
    public int? RepeatsShown { get; private set; }

    public bool BoxGaugeRose { get; private set; }

    /// <summary>The stage gold paid.</summary>
    public double Gold { get; private set; }

    public bool OffersNextStage { get; private set; }

    public BoxPlacement Box { get; private set; }

    /// <summary>The account's experience and level row before the rewards.</summary>
    public (int Exp, AccountDB? Row) ExpBefore { get; private set; }

    private bool Hell => _save.IsHellModeStage;

    public void Victory(Core.Stage? played)
    {
        int selected = StageDataManager.selectedStage;
        if (Hell)
        {
            var p = StageSettlement.HellVictory(_save, selected);
            StageDataManager.selectedStage = p.NextSelected;
            OffersNextStage = _save.AutoStageLoad && StageSettlement.HasBoxRoom(_save) && _save.ConqueredHellStage < _save.CurrentHellStage;
        }
        else
        {
            var p = StageSettlement.NormalVictory(_save, selected);
            if (p.IsRepeat)
            {
                IsRepeat = true;
                CountRepeat();
            }
            else
            {
                StageDataManager.selectedStage = p.NextSelected;
                Online.Tracking.instance.TrackAttributionCurrentStageEvent(p.NextSelected);
                OffersNextStage = _save.AutoStageLoad && StageSettlement.HasBoxRoom(_save);
            }
        }

        GameProcess.Instance.UpdateDailyQuestProgression(DailyQuestType.StageClear, 1);
        UpdateStageRank();
        if (_save.CurrentQuestType == QuestType.FloorTutorial)
        {
            _save.CurrentQuestProgression += 1;
        }

        ExpBefore = (_save.Encrypt.accountExp.Value, AccountRow(_save.Encrypt.accountLevel.Value));
        if (played != null)
        {
            GiveReward(played);
        }

        BattleSettlement.Save();
    }

    /// <summary>A lost stage: a repeat still counts on a conquered stage (with no bonus banner).</summary>
    public void Defeat()
    {
        if (!Hell && _save.ConquerStage >= StageDataManager.selectedStage)
        {
            CountRepeat();
            BattleSettlement.Save();
        }
    }

    /// <summary>The stage's row in the tables; null when it has none.</summary>
    public StageDB? StageRow(int stage) =>
        _tables != null && _tables.StageDic.TryGetValue(stage, out var row) ? row : null;

    public AccountDB? AccountRow(int level) =>
        _tables != null && level < _tables.AccountDic.Count && _tables.AccountDic.TryGetValue(level, out var row) ? row : null;

    /// <summary>A full repeat gauge's bonus, paid when the counted repeats reached 50 (a full gauge starts again from 0 once counted).</summary>
    public void CheckGiveRepeatBonus()
    {
        double bonus = StageSettlement.RepeatBonus(_save, StageRow(StageDataManager.selectedStage)?.RewardGold ?? 0, BoosterDisplay.GoldBoosterRunning(_save), _save.ApplyingBooster);
        if (bonus > 0)
        {
            RepeatBonusGold = bonus;
            GameProcess.Instance.CombatFarmingGold += bonus;
        }
    }

    /// <summary>The stage's rewards, paid once: the victory pays them, so a later call pays nothing.</summary>
    public void GiveReward(Core.Stage stage)
    {
        if (!_rewarded)
        {
            _rewarded = true;
            Pay(stage);
        }
    }

    // One more repeat; a full gauge pays its bonus and starts again from 0.
    private void CountRepeat()
    {
        GameProcess.Instance.stageRepeatCount += 1;
        _save.Encrypt.StageRepeatCount.Value += 1;
        CheckGiveRepeatBonus();
        var count = _save.Encrypt.StageRepeatCount;
        RepeatsShown = count.Value;
        if (count.Value >= GamePlayData.StageRepeatFullGauge)
        {
            count.Value = 0;
        }
    }

    /// <summary>Ten points on the weekly stage board.</summary>
    public static void UpdateStageRank()
    {
        var ranks = Online.BackEndService.RankService;
        var kept = ranks.MyWeirdStageRankData;
        int score = StageSettlement.NextStageBoardScore(kept?.Score, WorldClock.UtcNow);
        if (kept == null)
        {
            ranks.MyWeirdStageRankData = kept = new Online.RankData();
        }

        kept.Score = score.ToString(CultureInfo.InvariantCulture);
        ranks.UpdateMyScore("WeirdRank_Stage", Online.RankService.WeirdRankStageUuid(), "point", score, updateDirect: false);
    }

    // The stage's rewards, on the save's live counters.
    private void Pay(Core.Stage stage)
    {
        var e = _save.Encrypt;
        var grant = new RewardGrant(_save);
        grant.Apply(Reward.RunePieces(RunePieceReward));
        var run = GameProcess.Instance;
        if (Hell)
        {
            if (_tables != null && _tables.HellStageDic.TryGetValue(stage.stageIndex, out var hellRow))
            {
                grant.Apply(Reward.Diamonds(hellRow.RewardDiamond));
                grant.Apply(Reward.SoulStones(hellRow.SoulStone));
                PlaceBox(hellRow.RewardBoxType, false);
            }

            return;
        }

        var row = StageRow(stage.stageIndex);
        if (row == null)
        {
            Log.Error($"CombatUIManager: no stage row {stage.stageIndex}; only the rune pieces are granted");
            return;
        }

        double gold = Gold = StageSettlement.StageGold(row.RewardGold, BoosterDisplay.GoldBoosterRunning(_save), _save.ApplyingBooster);
        grant.Apply(Reward.Cash(gold));
        if (IsRepeat)
        {
            run.CombatFarmingGold += gold;
            run.CombatFarmingRunePiece += RunePieceReward;
            e.StageBoxGauge.Value = Math.Min(e.StageBoxGauge.Value + 1, GamePlayData.StageBoxGaugeLimit);
            BoxGaugeRose = true;
            return;
        }

        grant.Apply(Reward.Diamonds(row.RewardDiamond));
        PlaceBox(row.RewardBoxType, stage.stageIndex == 1);
        if (stage.rewardRuneCount > 0)
        {
            grant.Apply(Reward.Runes(stage.rewardRuneID, stage.rewardRuneCount));
        }

        if (_tables != null && AccountLevelUp.AddExperience(_save, row.Exp, _tables.AccountDic, Online.BackEndService.DBService.UpdateLocalUserLevel) > 0)
        {
            LevelledUp = true;
        }

        run.CombatFarmingGold = 0;
        run.CombatFarmingRunePiece = 0;
        run.stageRepeatCount = 0;
    }

    private void PlaceBox(BoxType type, bool tutorialBox)
    {
        Box = StageSettlement.PlaceBox(_save, type, _boxes?.GetTimeToOpen(type) ?? 0, tutorialBox);
        if (Box == BoxPlacement.Overflow)
        {
            Log.Warning("CombatUIManager: the box slots and the storage are full; the reward box is kept in the storage over its size");
        }
    }
}
