using System.Collections;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>The main screen's side of offline earnings: the chain's step and the battle-time check.</summary>
public partial class GameManager
{
    public OfflinePopup? offlinePopup;

    /// <summary>Pays the time spent in battles once the player is back on the tower.</summary>
    public void CheckHasCombatOfflineMoney()
    {
        if (Rules.CombatTime > 0)
        {
            offlinePopup?.ShowCombatOfflinePopup();
        }
    }

    /// <summary>What follows an offline payout while a return from a battle waits for the event notice.</summary>
    public void CheckEventNoticeAfterOffline()
    {
        if (ShowEventAlert)
        {
            CheckShowEventNoticePopup();
        }
    }

    /// <summary>The returning-player chain's offline step: the start-up payout, waited for until it is closed.</summary>
    private IEnumerator OfflineChainStep()
    {
        if (offlinePopup == null)
        {
            yield break;
        }

        offlinePopup.ShowOfflinePopup();
        while (offlinePopup != null && offlinePopup.IsShown)
        {
            yield return null;
        }
    }

    /// <summary>A return from a battle or mode: its time counts toward the battle earnings.</summary>
    private void RecordCombatTime()
    {
        if (!IsCurrentQuestConstrained)
        {
            offlinePopup?.SetCombatOfflineReady();
        }
    }
}
