using System.Collections;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.PVP;

/// <summary>
/// The PVP screen's boosters: the gold booster's icon and countdown while it runs, and the PVP booster, offered for
/// a rewarded video, with its countdown. Their clocks are routines the screen runs, so they stop with its own.
/// </summary>
public sealed class PVPBoosters : MonoBehaviour
{
    public const int BoosterOfferText = 930231;
    public const int ConfirmTitle = 25026;

    public Image? booster;
    public Text? boosterTimer;
    public GameObject? combatBooster;
    public GameObject? combatBoosterTimer;
    public Text? combatBoosterTimerText;

    /// <summary>Plays a rewarded video: the reward runs when it is earned. Replaceable for tests.</summary>
    public Action<Action> ShowRewardVideo { get; set; } = static reward =>
    {
        var ads = Ads.AdsControl.Instance;
        ads.AdCompleteAction = static () => { };
        ads.ShowRewardVideo(reward);
    };

    private static bool Over => PVPManager.TryGet(out var m) && m.GameOver;

    /// <summary>The gold booster's icon while it runs; answers its countdown to run, none when it is not shown.</summary>
    public IEnumerator? ShowGoldBooster(Database? db)
    {
        if (booster == null)
        {
            return null;
        }

        string? sprite = db != null ? BoosterDisplay.GoldBoosterSprite(db.ApplyingBooster) : null;
        if (db == null || !BoosterDisplay.GoldBoosterRunning(db) || sprite == null)
        {
            booster.GameObject.SetActive(false);
            return null;
        }

        booster.GameObject.SetActive(true);
        booster.SpriteName = sprite;
        return BoosterDisplay.Countdown(boosterTimer, booster.GameObject, BoosterDisplay.GoldBoosterEnd(db));
    }

    /// <summary>The PVP booster's countdown sign while it runs; answers the countdown to run, none when it does not run.</summary>
    public IEnumerator? ShowCombatBooster(Database? db)
    {
        if (db == null || !PVPManager.BoosterRunning(db))
        {
            combatBoosterTimer?.SetActive(false);
            return null;
        }

        combatBoosterTimer?.SetActive(true);
        return BoosterDisplay.Countdown(combatBoosterTimerText, combatBoosterTimer, BoosterDisplay.BattleBoosterEnd(db.PVPBoosterApplyTime), () =>
        {
            if (!Over)
            {
                Time.TimeScale = BattleRules.TimeScale(db.MultipleTimePVP, boosterRunning: false);
            }
        });
    }

    /// <summary>Offers the PVP booster for a video; <paramref name="applied"/> runs once it is earned and applied.</summary>
    public void Offer(Database db, Action applied)
    {
        if (Notification.instance is { } note)
        {
            note.Confirm(() => ApplyByAd(db, applied), Localized(BoosterOfferText), Localized(ConfirmTitle));
        }
        else
        {
            ApplyByAd(db, applied);
        }
    }

    private void ApplyByAd(Database db, Action applied)
    {
        ShowRewardVideo(() =>
        {
            Time.TimeScale += GamePlayData.SceneBoosterAdd;
            db.PVPBoosterApplyTime = WorldClock.Now;
            applied();
            BoosterDisplay.ReportVideo(db, "PVPBooster", 7);
        });
    }

    private static string Localized(int id) => PVPResultPanel.Localized(id);
}
