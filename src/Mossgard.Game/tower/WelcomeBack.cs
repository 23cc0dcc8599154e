using System.Collections;
using Mossgard.Economy;
using Mossgard.Online;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>The main screen's side of offline earnings: the chain's step and the battle-time check.</summary>
public sealed class WelcomeBack
{
    private readonly GameManager _gm;

    public WelcomeBack(GameManager gm) => _gm = gm;

    /// <summary>Pays the time spent in battles once the player is back on the tower.</summary>
    public void CheckHasCombatOfflineMoney()
    {
        if (GameManager.Rules.CombatTime > 0)
        {
            _gm.offlinePopup?.ShowCombatOfflinePopup();
        }
    }

    /// <summary>What follows an offline payout while a return from a battle waits for the event notice.</summary>
    public void CheckEventNoticeAfterOffline()
    {
        if (_gm.ShowEventAlert)
        {
            CheckShowEventNoticePopup();
        }
    }

    /// <summary>The returning-player chain's offline step: the start-up payout, waited for until it is closed.</summary>
    internal IEnumerator OfflineChainStep()
    {
        if (_gm.offlinePopup == null)
        {
            yield break;
        }

        _gm.offlinePopup.ShowOfflinePopup();
        while (_gm.offlinePopup != null && _gm.offlinePopup.IsShown)
        {
            yield return null;
        }
    }

    /// <summary>A return from a battle or mode: its time counts toward the battle earnings.</summary>
    internal void RecordCombatTime()
    {
        if (!_gm.IsCurrentQuestConstrained)
        {
            _gm.offlinePopup?.SetCombatOfflineReady();
        }
    }

    /// <summary>The chain's attendance step: the day paid and shown, waited for until it is closed.</summary>
    internal IEnumerator AttendanceChainStep()
    {
        _gm.attendRewardPopup?.Show();
        while (_gm.attendRewardPopup != null && _gm.attendRewardPopup.IsShown)
        {
            yield return null;
        }
    }

    /// <summary>On a return to the tower from a tab screen: the notice once, after main quest 3.</summary>
    public void CheckReservationNotice()
    {
        var db = _gm.database;
        if (db == null || db.ReservationAlert || _gm.reservationPopup == null || !QuestManager.HasInstance || !QuestManager.Instance.IsQuestComplete(GameManager.ReservationAfterQuest))
        {
            return;
        }

        _gm.DeactivateAllIndicator();
        _gm.reservationPopup?.ShowPopup();
        db.ReservationAlert = true;
    }

    /// <summary>Opens the new-content notice of <paramref name="type"/>; hell mode and advanced runes only until told once.</summary>
    public void ShowNewContentNoticePopup(int type)
    {
        if (_gm.database is { } db && ((type == 1 && db.HellModAlert) || (type == 2 && db.AdvanceRuneAlert)))
        {
            return;
        }

        _gm.newContentNoticePopup?.ShowPopup(type);
    }

    /// <summary>Shows the running event's notice when this event start has not been told yet; clears the pending alert.</summary>
    public void CheckShowEventNoticePopup()
    {
        _gm.ShowEventAlert = false;
        var active = BackEndService.EventService.GetActiveEvent();
        var db = _gm.database;
        if (db == null || EventNoticeRules.Due(active?.startDate, db.LastEventStartDate) is not string start)
        {
            return;
        }

        db.LastEventStartDate = start;
        _gm.newContentNoticePopup?.ShowPopup(0);
    }

    /// <summary>The chain's server-notice step: the notice (which stays away on a day the player skipped it), waited for.</summary>
    internal IEnumerator UpdateNoticeChainStep()
    {
        _gm.updateNoticePopup?.ShowPopup();
        while (_gm.updateNoticePopup != null && _gm.updateNoticePopup.IsShown)
        {
            yield return null;
        }
    }

    /// <summary>The chain's event step: the notice, waited for until it is closed.</summary>
    internal IEnumerator EventNoticeChainStep()
    {
        CheckShowEventNoticePopup();
        while (_gm.newContentNoticePopup != null && _gm.newContentNoticePopup.IsShown)
        {
            yield return null;
        }
    }
}
