using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// Re-enters the tower after a countdown, spending one ticket; stopped after it spent that ticket,
/// it gives the ticket back.
/// </summary>
public class AutoUnlimitedTowerLoader : MonoBehaviour
{
    public const int SecondsText = 930141;

    public Routine? loadRoutine;
    public bool hasDiscount;

    /// <summary>The screen whose countdown text the loader writes.</summary>
    public UnlimitedTowerUIManager? screen;

    private static readonly WaitForSeconds s_second = new(1f);

    public void AutoLoad(int delay) => loadRoutine = StartRoutine(LoadWithDelay(delay));

    public IEnumerator LoadWithDelay(int delay)
    {
        string suffix = TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(SecondsText) ?? string.Empty : string.Empty;
        for (int n = delay; n > 0; n--)
        {
            screen?.SetAutoLoadTimeText(n.ToString(CultureInfo.InvariantCulture) + suffix);
            yield return s_second;
        }

        screen?.SetAutoLoadTimeText(string.Empty);
        hasDiscount = true;
        if (LiveSave.Current() is { } db)
        {
            db.Encrypt.UnlimitedTowerChallenge.Value--;
        }

        if (!BattleExit.SaveForSceneChange())
        {
            yield break;
        }

        loadRoutine = null;
        BattleLaunch.Current.Begin(GameState.UnlimitedTower);
        GameObject.FindObjectOfType<Fader>()?.FadeOutImmediate();
        Log.Info("AutoUnlimitedTowerLoader: entering the tower again");
        SceneCarrier.Run("UnlimitedTowerLoad", LoadAndFadeIn());
    }

    /// <summary>Stops a running countdown; a ticket it already spent comes back.</summary>
    public void StopLoad()
    {
        if (loadRoutine != null)
        {
            Log.Error("not null");
            StopRoutine(loadRoutine);
            loadRoutine = null;
            int refund = UnlimitedTowerRules.RefundOnStop(countdownRunning: true, hasDiscount);
            if (refund > 0 && LiveSave.Current() is { } db)
            {
                db.Encrypt.UnlimitedTowerChallenge.Value += refund;
            }

            hasDiscount = false;
        }
    }

    private static IEnumerator LoadAndFadeIn()
    {
        yield return SceneManager.LoadSceneAsync(SceneNames.UnlimitedTower);
        if (GameObject.FindObjectOfType<Fader>() is { } fader)
        {
            fader.FadeOutImmediate();
            yield return fader.FadeIn(1f);
        }
    }
}
