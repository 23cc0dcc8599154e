using System.Collections;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The stage battle's top-bar controls: the speed toggle, the gold booster's mark and timer (or the button
/// that offers it), the battle booster a rewarded video grants with its timer, and the exit beside them.
/// </summary>
public sealed class StageBoosterBar : MonoBehaviour
{
    public const int CombatBoosterText = 930231;
    public const string CombatBoosterPlacement = "CombatBooster";
    public const int CombatBoosterAttributionRow = 6;
    public const int CombatBoosterTitle = 25026;

    /// <summary>The speed toggle's picture (swapped by the speed), its factor text and the button holding both.</summary>
    public Image? timeScaler;
    public Text? timeScalerText;
    public GameObject? timeScalerButton;

    public Image? booster;
    public Text? boosterTimer;
    public GameObject? goldBoosterButton;
    public GameObject? combatBooster;
    public GameObject? combatBoosterTimer;
    public Text? combatBoosterTimerText;
    public GameObject? exitButton;

    /// <summary>The screen whose rewarded video pauses the battle.</summary>
    public CombatUIManager? screen;

    private static readonly WaitForSeconds s_oneSecond = new(1f);
    private Database? _db;
    private TableDataManager? _texts;
    private Routine? _goldBoosterRoutine;
    private Routine? _combatBoosterRoutine;

    private bool TutorialSave => _db?.IsTutorialData ?? false;

    protected override void Awake()
    {
        _texts = TableDataManager.HasInstance ? TableDataManager.Instance : null;
        _db = DataManager.HasInstance ? DataManager.Instance.database : null;
    }

    public void UpdateTimerToggle(bool timeScaleMultiple) => SpeedToggle.Show(timeScaler, timeScalerText, timeScaleMultiple);

    /// <summary>The speed toggle: 1.5 or 2.2 (plus the battle booster), kept in the save for later battles.</summary>
    public void ToggleTimeScale()
    {
        if (_db != null)
        {
            UpdateTimerToggle(SpeedToggle.Toggle(_db));
        }
    }

    /// <summary>The gold booster's mark and timer while it runs, else the button that offers it.</summary>
    public void ActivateBooster()
    {
        var save = _db;
        if (save != null && BoosterDisplay.GoldBoosterRunning(save))
        {
            booster?.GameObject.SetActive(true);
            goldBoosterButton?.SetActive(false);
            string? sprite = BoosterDisplay.GoldBoosterSprite(save.ApplyingBooster);
            if (sprite != null && booster != null)
            {
                booster.Sprite = Sprites.Get(sprite);
            }

            if (_goldBoosterRoutine != null)
            {
                StopRoutine(_goldBoosterRoutine);
            }

            _goldBoosterRoutine = StartRoutine(GoldBoosterTimerRoutine(BoosterDisplay.GoldBoosterEnd(save)));
            return;
        }

        booster?.GameObject.SetActive(false);
        if (!TutorialSave)
        {
            goldBoosterButton?.SetActive(true);
        }
    }

    /// <summary>The battle booster's timer at the opening: shown and counting while a booster bought earlier runs.</summary>
    public void ShowBattleBoosterTimer()
    {
        if (BattleOpening.BoosterRunning(_db))
        {
            combatBoosterTimer?.SetActive(true);
            _combatBoosterRoutine = StartRoutine(CombatBoosterTimerRoutine());
        }
        else
        {
            combatBoosterTimer?.SetActive(false);
        }
    }

    /// <summary>The battle booster: after a confirmation and a rewarded video, +1.8 time scale for 30 minutes.</summary>
    public void ShowApplyCombatBooster()
    {
        if (BattleOpening.BoosterRunning(_db))
        {
            return;
        }

        var notice = Mossgard.UI.Notification.instance;
        if (notice == null)
        {
            ApplyCombatBoosterByAd();
            return;
        }

        notice.Confirm(ApplyCombatBoosterByAd, Text(CombatBoosterText), Text(CombatBoosterTitle));
    }

    /// <summary>Hides the exit, the speed toggle and both boosters (the tutorial battle and the first floor lesson).</summary>
    public void DeactivateExit()
    {
        exitButton?.SetActive(false);
        (timeScalerButton ?? timeScaler?.GameObject)?.SetActive(false);
        combatBooster?.SetActive(false);
        booster?.GameObject.SetActive(false);
        goldBoosterButton?.SetActive(false);
    }

    private void ApplyCombatBoosterByAd()
    {
        screen?.PlayRewardVideo(() =>
        {
            var save = _db;
            if (save == null)
            {
                return;
            }

            Time.TimeScale += GamePlayData.SceneBoosterAdd;
            save.CombatBoosterApplyTime = WorldClock.Now;
            combatBoosterTimer?.SetActive(true);
            if (_combatBoosterRoutine != null)
            {
                StopRoutine(_combatBoosterRoutine);
            }

            _combatBoosterRoutine = StartRoutine(CombatBoosterTimerRoutine());
            Tower.RewardedPlacement.Report(save, CombatBoosterPlacement, CombatBoosterAttributionRow);
        });
    }

    private IEnumerator GoldBoosterTimerRoutine(DateTime end)
    {
        bool ended = false;
        while (true)
        {
            if (ended)
            {
                booster?.GameObject.SetActive(false);
                goldBoosterButton?.SetActive(!TutorialSave);
                yield break;
            }

            var left = end - WorldClock.Now;
            BoosterDisplay.WriteClock(boosterTimer, left);
            ended = left <= TimeSpan.Zero;
            yield return s_oneSecond;
        }
    }

    private IEnumerator CombatBoosterTimerRoutine()
    {
        var save = _db;
        if (save == null)
        {
            yield break;
        }

        var end = BoosterDisplay.BattleBoosterEnd(save);
        bool ended = false;
        while (true)
        {
            if (ended)
            {
                combatBoosterTimer?.SetActive(false);
                var manager = CombatManager.Instance;
                if (!manager.GameOver && !manager.IsZoomIn)
                {
                    Time.TimeScale = BattleRules.TimeScale(save.MultipleTimeCombat, false);
                }

                yield break;
            }

            var left = end - WorldClock.Now;
            BoosterDisplay.WriteClock(combatBoosterTimerText, left);
            ended = left <= TimeSpan.Zero;
            yield return s_oneSecond;
        }
    }

    private string Text(int id) => _texts?.GetLocalizedText(id) ?? string.Empty;
}
