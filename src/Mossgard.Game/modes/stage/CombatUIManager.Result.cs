using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>The declaration of a result, the rewards it grants and the victory and defeat screens that follow.</summary>
public partial class CombatUIManager
{
    public const int RunePieceReward = GamePlayData.RewardRunePiece;

    public bool isConqueredStage;
    public bool defeat;
    public bool showLevelUp;
    public bool isShowRepeatBonusAnim;
    public double stageRepeatBonusGold;
    public bool showLevelUpAnim;
    public BoxPlacement lastBoxPlacement;

    public GameObject? victoryNextStageButton;
    public GameObject? victoryScreen;

    /// <summary>The victory screen's level-pack button and the offer it opens.</summary>
    public GameObject? levelPackButton;

    public Economy.LevelPackPopup? levelPackPopup;
    public GameObject? defeatScreen;
    public GameObject? levelUpScreen;
    public GameObject? repeatBonusScreen;
    public GameObject? fullBoxScreen;
    public GameObject? challengeAgain;
    public GameObject? victoryExitButton;

    public GameObject? goldItem;
    public Text? goldItemText;
    public GameObject? diamondItem;
    public Text? diamondItemText;
    public GameObject? boxItem;
    public Text? boxItemText;
    public Image? boxItemImage;
    public GameObject? runeItem;
    public Text? runeItemText;
    public Image? runeItemImage;
    public GameObject? runePieceItem;
    public Text? runePieceItemText;
    public GameObject? boxGaugeItem;
    public GameObject? soulStoneItem;
    public Text? soulStoneItemText;
    public Text? expText;
    public Image? expFill;
    public Text? accountExpText;
    public List<GameObject> levelUpRewards = new();
    public List<Text> levelUpRewardText = new();
    public Image? levelUpRewardRune;
    public Text? levelText;
    public Text? repeatBonusGoldText;
    public Text? autoLoadStageTimeText;
    public Text? autoExitCombatText;
    public CanvasGroup? levelUpGroup;
    public CanvasGroup? repeatBonusGroup;

    public Image? repeatingFill;
    public Text? myRepeatingCount;
    public Image? boxGaugeFill;
    public Text? gaugeBoxText;

    private readonly WaitForSeconds _waitForTime = new(0.5f);
    private readonly WaitForSeconds _victoryWait = new(1.2f);
    private float _boxFullTimeScale = 1f;

    // What the verdict applied that the victory sequence shows: the experience before the rewards, and a risen box gauge.
    private (int Exp, AccountDB? Row) _expBefore;
    private bool _boxGaugeRose;

    /// <summary>The roof's victory: progress, then the victory sequence with its rewards.</summary>
    public void ActivateVictory()
    {
        if (!Declare(true))
        {
            return;
        }

        var save = db;
        if (save != null)
        {
            int selected = StageDataManager.selectedStage;
            if (Hell)
            {
                var p = StageSettlement.HellVictory(save, selected);
                StageDataManager.selectedStage = p.NextSelected;
                victoryNextStageButton?.SetActive(save.AutoStageLoad && StageSettlement.HasBoxRoom(save) && save.ConqueredHellStage < save.CurrentHellStage);
            }
            else
            {
                var p = StageSettlement.NormalVictory(save, selected);
                if (p.IsRepeat)
                {
                    isConqueredStage = true;
                    GameProcess.Instance.stageRepeatCount += 1;
                    CheckGiveRepeatBonus();
                    StartRoutine(AnimateRepeat());
                }
                else
                {
                    StageDataManager.selectedStage = p.NextSelected;
                    Online.Tracking.instance.TrackAttributionCurrentStageEvent(p.NextSelected);
                    victoryNextStageButton?.SetActive(save.AutoStageLoad && StageSettlement.HasBoxRoom(save));
                }
            }

            GameProcess.Instance.UpdateDailyQuestProgression(DailyQuestType.StageClear, 1);
            UpdateStageRank();
            if (save.CurrentQuestType == QuestType.FloorTutorial)
            {
                save.CurrentQuestProgression += 1;
            }

            // The rewards are granted with the progress and saved at once, so a game ended while the result plays keeps them.
            _expBefore = (save.Encrypt.accountExp.Value, AccountRow(save.Encrypt.accountLevel.Value));
            if (Manager.PlayStage is { } played)
            {
                GiveStageReward(played);
            }

            BattleSettlement.Save();
        }

        StartRoutine(VictoryRoutine());
    }

    /// <summary>The roof's defeat: a repeat still counts on a conquered stage; the tutorial battle has its own ending.</summary>
    public void ActivateDefeat()
    {
        if (!Declare(false))
        {
            return;
        }

        var save = db;
        if (save != null && !Hell && save.ConquerStage >= StageDataManager.selectedStage)
        {
            GameProcess.Instance.stageRepeatCount += 1;
            CheckGiveRepeatBonus();
            isShowRepeatBonusAnim = false;
            BattleSettlement.Save();
            StartRoutine(AnimateRepeat());
        }

        if (TutorialSave)
        {
            gameCanvas?.SetActive(false);
            ActivateCutScene();
            return;
        }

        GameProcess.Instance.CombatDefeatCount += 1;
        defeat = true;
        StartRoutine(DefeatRoutine());
    }

    public void DeclareVictory() => ActivateVictory();

    public void DeclareDefeat() => ActivateDefeat();

    /// <summary>The 50th repeat's bonus.</summary>
    public void CheckGiveRepeatBonus()
    {
        var save = db;
        if (save == null)
        {
            return;
        }

        double bonus = StageSettlement.CountRepeat(save, StageRow(StageDataManager.selectedStage)?.RewardGold ?? 0, GoldBoosterRunning(), save.ApplyingBooster);
        if (bonus > 0)
        {
            stageRepeatBonusGold = bonus;
            GameProcess.Instance.CombatFarmingGold += bonus;
            isShowRepeatBonusAnim = true;
        }
    }

    /// <summary>Ten points on the weekly stage board.</summary>
    public void UpdateStageRank()
    {
        var ranks = Online.BackEndService.RankService;
        var kept = ranks.MyWeirdStageRankData;
        int score = StageSettlement.NextStageBoardScore(kept?.Score, UtcNow());
        if (kept == null)
        {
            ranks.MyWeirdStageRankData = kept = new Online.RankData();
        }

        kept.Score = score.ToString(CultureInfo.InvariantCulture);
        ranks.UpdateMyScore("WeirdRank_Stage", Online.RankService.WeirdRankStageUuid(), "point", score, updateDirect: false);
    }

    /// <summary>The stage's rewards, on the save's live counters.</summary>
    public void GiveStageReward(Core.Stage stage)
    {
        var save = db;
        if (save == null)
        {
            return;
        }

        var e = save.Encrypt;
        var grant = new RewardGrant(save);
        grant.Apply(Reward.RunePieces(RunePieceReward));
        var run = GameProcess.Instance;
        if (Hell)
        {
            if (tManager != null && tManager.HellStageDic.TryGetValue(stage.stageIndex, out var hellRow))
            {
                grant.Apply(Reward.Diamonds(hellRow.RewardDiamond));
                grant.Apply(Reward.SoulStones(hellRow.SoulStone));
                lastBoxPlacement = StageSettlement.PlaceBox(save, hellRow.RewardBoxType, boxData?.GetTimeToOpen(hellRow.RewardBoxType) ?? 0, false);
                ReportBox();
            }

            return;
        }

        var row = StageRow(stage.stageIndex);
        if (row == null)
        {
            Log.Error($"CombatUIManager: no stage row {stage.stageIndex}; only the rune pieces are granted");
            return;
        }

        double gold = StageSettlement.StageGold(row.RewardGold, GoldBoosterRunning(), save.ApplyingBooster);
        grant.Apply(Reward.Cash(gold));
        if (isConqueredStage)
        {
            run.CombatFarmingGold += gold;
            run.CombatFarmingRunePiece += RunePieceReward;
            e.StageBoxGauge.Value = Math.Min(e.StageBoxGauge.Value + 1, GamePlayData.StageBoxGaugeLimit);
            _boxGaugeRose = true;
            return;
        }

        grant.Apply(Reward.Diamonds(row.RewardDiamond));
        lastBoxPlacement = StageSettlement.PlaceBox(save, row.RewardBoxType, boxData?.GetTimeToOpen(row.RewardBoxType) ?? 0, stage.stageIndex == 1);
        ReportBox();
        if (stage.rewardRuneCount > 0)
        {
            grant.Apply(Reward.Runes(stage.rewardRuneID, stage.rewardRuneCount));
        }

        if (tManager != null && AccountLevelUp.AddExperience(save, row.Exp, tManager.AccountDic, Online.BackEndService.DBService.UpdateLocalUserLevel) > 0)
        {
            showLevelUp = true;
        }

        run.CombatFarmingGold = 0;
        run.CombatFarmingRunePiece = 0;
        run.stageRepeatCount = 0;
    }

    /// <summary>The reward items of the victory screen.</summary>
    public void SetStageRewardUI(Core.Stage stage)
    {
        foreach (var item in new[] { goldItem, diamondItem, boxItem, runeItem, runePieceItem, boxGaugeItem, soulStoneItem })
        {
            item?.SetActive(false);
        }

        Item(runePieceItem, runePieceItemText, RunePieceReward.ToString(CultureInfo.InvariantCulture));
        if (Hell)
        {
            expText?.GameObject.SetActive(false);
            if (tManager != null && tManager.HellStageDic.TryGetValue(stage.stageIndex, out var hell))
            {
                if (hell.RewardDiamond > 0)
                {
                    Item(diamondItem, diamondItemText, hell.RewardDiamond.ToString(CultureInfo.InvariantCulture));
                }

                BoxItem(hell.RewardBoxType);
                if (hell.SoulStone > 0)
                {
                    Item(soulStoneItem, soulStoneItemText, hell.SoulStone.ToString(CultureInfo.InvariantCulture));
                }
            }

            return;
        }

        var row = StageRow(stage.stageIndex);
        if (row == null)
        {
            return;
        }

        if (expText != null)
        {
            expText.GameObject.SetActive(!isConqueredStage);
            expText.Content = "+ " + row.Exp.ToString(CultureInfo.InvariantCulture) + " Exp";
        }

        Item(goldItem, goldItemText, GameUtilities.Number.Convert(StageSettlement.StageGold(row.RewardGold, GoldBoosterRunning(), db?.ApplyingBooster ?? 0)));
        if (isConqueredStage)
        {
            boxGaugeItem?.SetActive(true);
            return;
        }

        if (row.RewardDiamond > 0)
        {
            Item(diamondItem, diamondItemText, row.RewardDiamond.ToString(CultureInfo.InvariantCulture));
        }

        BoxItem(row.RewardBoxType);
        if (stage.rewardRuneCount > 0)
        {
            Item(runeItem, runeItemText, stage.rewardRuneCount.ToString(CultureInfo.InvariantCulture));
            ResultRewards.RunePicture(runeItemImage, stage.rewardRuneID);
        }
    }

    /// <summary>The level-up banner's gift rows for leaving <paramref name="level"/>.</summary>
    public void InitRewards(int level)
    {
        foreach (var row in levelUpRewards)
        {
            row.SetActive(false);
        }

        if (tManager == null || !tManager.AccountDic.TryGetValue(level, out var a))
        {
            return;
        }

        if (a.rewardGold > 0)
        {
            RewardRow(0, GameUtilities.Number.Convert(a.rewardGold));
        }

        if (a.rewardDiamond > 0)
        {
            RewardRow(1, a.rewardDiamond.ToString(CultureInfo.InvariantCulture));
        }

        if (a.rewardRuneCount > 0)
        {
            RewardRow(2, a.rewardRuneCount.ToString(CultureInfo.InvariantCulture));
            ResultRewards.RunePicture(levelUpRewardRune, a.rewardRuneID);
        }
    }

    public void ShowLevelUpAnim(int level)
    {
        if (levelUpScreen == null)
        {
            return;
        }

        levelUpScreen.SetActive(true);
        showLevelUpAnim = true;
        InitRewards(level - 1);
        PlaySound("Level");
        if (levelText != null)
        {
            levelText.Content = level.ToString(CultureInfo.InvariantCulture);
        }

        Banner(levelUpScreen, levelUpGroup, FadeOutLevelUp);
    }

    public void FadeOutLevelUp()
    {
        if (levelUpGroup == null || levelUpScreen == null)
        {
            SkipLevelUp();
            return;
        }

        levelUpGroup.TweenFade(0f, 1f).SetLink(GameObject).OnComplete(() =>
        {
            levelUpScreen.SetActive(false);
            levelUpGroup.Alpha = 1f;
            showLevelUpAnim = false;
        });
    }

    public void SkipLevelUp()
    {
        showLevelUpAnim = false;
        levelUpScreen?.SetActive(false);
    }

    public void ShowRepeatBonusAnim(double gold)
    {
        if (repeatBonusScreen == null)
        {
            isShowRepeatBonusAnim = false;
            return;
        }

        if (repeatBonusGoldText != null)
        {
            repeatBonusGoldText.Content = GameUtilities.Number.Convert(gold);
        }

        repeatBonusScreen.SetActive(true);
        PlaySound("Level");
        Banner(repeatBonusScreen, repeatBonusGroup, FadeOutStageRepeatBonus);
    }

    public void FadeOutStageRepeatBonus()
    {
        if (repeatBonusGroup == null || repeatBonusScreen == null)
        {
            SkipRepeatBonus();
            return;
        }

        repeatBonusGroup.TweenFade(0f, 1f).SetLink(GameObject).OnComplete(() =>
        {
            repeatBonusScreen.SetActive(false);
            repeatBonusGroup.Alpha = 1f;
            isShowRepeatBonusAnim = false;
        });
    }

    public void SkipRepeatBonus()
    {
        isShowRepeatBonusAnim = false;
        repeatBonusScreen?.SetActive(false);
    }

    public void UpdateMyRepeating()
    {
        int n = db?.Encrypt.StageRepeatCount.Value ?? 0;
        if (myRepeatingCount != null)
        {
            myRepeatingCount.Content = n.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.StageRepeatFullGauge.ToString(CultureInfo.InvariantCulture);
        }

        if (repeatingFill != null)
        {
            repeatingFill.FillAmount = Math.Clamp(n / (float)GamePlayData.StageRepeatFullGauge, 0f, 1f);
        }
    }

    public void InitBoxGaugeUI()
    {
        int g = db?.Encrypt.StageBoxGauge.Value ?? 0;
        if (boxGaugeFill != null)
        {
            boxGaugeFill.FillAmount = g % GamePlayData.StageBoxFullGauge / (float)GamePlayData.StageBoxFullGauge;
        }

        if (gaugeBoxText != null)
        {
            gaugeBoxText.Content = "x" + (g / GamePlayData.StageBoxFullGauge).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void AnimateRepeatUI() => StartRoutine(AnimateRepeat());

    public void AnimateBoxUI() => StartRoutine(AnimateBoxGauge());

    public void ShowBoxFullScreen()
    {
        _boxFullTimeScale = Time.TimeScale;
        fullBoxScreen?.SetActive(true);
    }

    public void CloseBoxFullScreen()
    {
        fullBoxScreen?.SetActive(false);
        Time.TimeScale = _boxFullTimeScale;
    }

    // ---- Sequences -----------------------------------------------------------------------------

    private bool Declare(bool victory)
    {
        var manager = Manager;
        if (manager.GameOver)
        {
            return false;
        }

        StopSupplyRoutine();
        manager.GameOver = true;
        // No fight button waits any more: no hand is left pointing at one through the result.
        foreach (var floor in manager.combatFields)
        {
            floor.combatButtonIndicator?.SetActive(false);
        }

        CloseBattlePopups();
        Victory = victory;
        int stage = manager.PlayStage?.stageIndex ?? StageDataManager.selectedStage;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Battle over: {0} stage {1} {2} after {3:0.0} s", GameState.Combat, stage, victory ? "victory" : "defeat", manager.BattleSeconds));
        BattleEnded?.Invoke(victory);
        return true;
    }

    private IEnumerator VictoryRoutine()
    {
        yield return _victoryWait;
        StopMusic();
        Time.TimeScale = 1f;
        DeactivateExit();
        CloseBattlePopups();
        var save = db;
        var (e0, a0) = _expBefore;
        var stage = Manager.PlayStage;
        if (_boxGaugeRose)
        {
            _boxGaugeRose = false;
            StartRoutine(AnimateBoxGauge());
        }

        yield return _waitForTime;
        PlaySound("Win");
        victoryScreen?.SetActive(true);
        RefreshLevelPackButton();
        if (stage != null)
        {
            SetStageRewardUI(stage);
        }

        AccountDB? a1 = AccountRow(save?.Encrypt.accountLevel.Value ?? 0);
        int exp = save?.Encrypt.accountExp.Value ?? 0;
        if (showLevelUp && a1 != null && a0 != null)
        {
            ExpText(e0, a0.exp);
            yield return RiseExpBar(1f);
            SetFill(expFill, 0f);
            ShowLevelUpAnim(save!.Encrypt.accountLevel.Value);
            ExpText(exp, a1.exp);
            yield return RiseExpBar(a1.exp > 0 ? Math.Clamp(exp / (float)a1.exp, 0f, 1f) : 1f);
        }
        else if (a1 != null)
        {
            SetFill(expFill, a1.exp > 0 ? Math.Clamp(exp / (float)a1.exp, 0f, 1f) : 1f);
            ExpText(exp, a1.exp);
        }
        else
        {
            SetFill(expFill, 1f);
            if (accountExpText != null)
            {
                accountExpText.Content = "Max";
            }
        }

        if (isShowRepeatBonusAnim)
        {
            ShowRepeatBonusAnim(stageRepeatBonusGold);
        }

        while (isShowRepeatBonusAnim || showLevelUpAnim)
        {
            yield return null;
        }

        var ending = StageFlowRules.AfterVictory(save?.AutoStageLoad ?? false, Hell, isConqueredStage,
            save != null && StageSettlement.BoxesFull(save), save?.ConqueredHellStage ?? 0, save?.CurrentHellStage ?? 0);
        if (ending.Ending == ResultEnding.BoxFull)
        {
            ShowBoxFullScreen();
            yield break;
        }

        autoLoadStageTimeText?.GameObject.SetActive(true);
        if (ending.Ending == ResultEnding.NextStage && autoStageLoader != null)
        {
            autoStageLoader.LoadNextStage(ending.Start);
            yield break;
        }

        yield return Countdown(autoLoadStageTimeText, ending.Start, ending.TextId);
        ExitCombat();
    }

    private IEnumerator DefeatRoutine()
    {
        Time.TimeScale = 1f;
        StopMusic();
        DeactivateExit();
        yield return _waitForTime;
        defeatScreen?.SetActive(true);
        PlaySound("Lose");
        var save = db;
        bool auto = save?.AutoStageLoad ?? false;
        var c = StageFlowRules.AfterDefeat(auto, Hell, StageDataManager.selectedStage);
        challengeAgain?.SetActive(c.ChallengeAgain);
        if (auto)
        {
            GameProcess.Instance.stageRepeatCount += 1;
        }

        yield return Countdown(autoExitCombatText, c.Start, c.TextId);
        if (autoExitCombatText != null)
        {
            autoExitCombatText.Content = string.Empty;
        }

        switch (c.Ending)
        {
            case ResultEnding.ReplayHellStage:
                autoStageLoader?.LoadCurrentHellStage();
                break;
            case ResultEnding.PreviousStage:
                autoStageLoader?.LoadPreviousStage(1);
                break;
            default:
                ExitCombat();
                break;
        }
    }

    private IEnumerator Countdown(Text? text, int start, int textId)
    {
        string suffix = Text(textId);
        for (int n = start; n > 0; n--)
        {
            if (text != null)
            {
                text.Content = n.ToString(CultureInfo.InvariantCulture) + suffix;
            }

            yield return s_oneSecond;
        }
    }

    private IEnumerator RiseExpBar(float target)
    {
        float fill = expFill?.FillAmount ?? 0f;
        bool done = false;
        while (!done)
        {
            fill = ResultBars.RiseExp(fill, target, Time.DeltaTime, out done);
            SetFill(expFill, fill);
            if (!done)
            {
                yield return null;
            }
        }
    }

    private IEnumerator AnimateRepeat()
    {
        var save = db;
        if (save == null)
        {
            yield break;
        }

        int n = save.Encrypt.StageRepeatCount.Value;
        float target = ResultBars.RepeatTarget(n);
        UpdateMyRepeating();
        if (n >= GamePlayData.StageRepeatFullGauge)
        {
            save.Encrypt.StageRepeatCount.Value = 0;
        }

        float fill = repeatingFill?.FillAmount ?? 0f;
        bool done = false;
        while (!done)
        {
            fill = ResultBars.EaseGauge(fill, target, Time.DeltaTime, out done);
            SetFill(repeatingFill, fill);
            yield return null;
        }

        if (target >= 1f)
        {
            UpdateMyRepeating();
        }
    }

    private IEnumerator AnimateBoxGauge()
    {
        int g = db?.Encrypt.StageBoxGauge.Value ?? 0;
        float target = ResultBars.BoxGaugeTarget(g);
        float fill = boxGaugeFill?.FillAmount ?? 0f;
        bool done = false;
        while (!done)
        {
            fill = ResultBars.EaseGauge(fill, target, Time.DeltaTime, out done);
            SetFill(boxGaugeFill, fill);
            yield return null;
        }

        if (target >= 1f)
        {
            InitBoxGaugeUI();
        }
    }

    private void Banner(GameObject screen, CanvasGroup? group, Action fadeOut)
    {
        if (group != null)
        {
            group.Alpha = 1f;
        }

        var panel = screen.Transform.Find("Panel") as RectTransform;
        if (panel != null)
        {
            panel.AnchoredPosition = new Vector2(0, 560);
            panel.TweenAnchorPos(new Vector2(0, -40), 0.5f).SetEase(Ease.OutBack).SetLink(GameObject);
        }

        // The banner holds for its title's "idle" before it fades; the figure substitute has no clip to wait for.
        Invoke(fadeOut, 1.6f);
    }

    private void ReportBox()
    {
        if (lastBoxPlacement == BoxPlacement.Overflow)
        {
            Log.Warning("CombatUIManager: the box slots and the storage are full; the reward box is kept in the storage over its size");
        }
    }

    private void ExpText(int exp, int need)
    {
        if (accountExpText != null)
        {
            accountExpText.Content = exp.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Item(GameObject? item, Text? text, string value) => ResultRewards.Item(item, text, value);

    private void BoxItem(BoxType type) => ResultRewards.Box(boxItem, boxItemText, boxItemImage, type, boxData);

    private void RewardRow(int index, string value) => ResultRewards.Row(levelUpRewards, levelUpRewardText, index, value);

    private AccountDB? AccountRow(int level) =>
        tManager != null && level < tManager.AccountDic.Count && tManager.AccountDic.TryGetValue(level, out var row) ? row : null;

    private StageDB? StageRow(int stage) =>
        tManager != null && tManager.StageDic.TryGetValue(stage, out var row) ? row : null;

    private bool GoldBoosterRunning() => BoosterDisplay.GoldBoosterRunning(db);

    private static void SetFill(Image? image, float value)
    {
        if (image != null)
        {
            image.FillAmount = value;
        }
    }

    private static void StopMusic()
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.StopBGM();
        }
    }

    private static DateTime UtcNow() => WorldClock.UtcNow;
}
