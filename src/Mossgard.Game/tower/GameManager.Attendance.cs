using System.Collections;
using Mossgard.Economy;

namespace Mossgard.Tower;

/// <summary>The newcomer attendance in the returning-player chain, and the one-time pre-registration notice.</summary>
public partial class GameManager
{
    public AttendRewardPopup? attendRewardPopup;
    public ReservationPopup? reservationPopup;

    /// <summary>The main quest after whose completion the pre-registration notice may show.</summary>
    public const int ReservationAfterQuest = 3;

    /// <summary>The chain's attendance step: the day paid and shown, waited for until it is closed.</summary>
    private IEnumerator AttendanceChainStep()
    {
        attendRewardPopup?.Show();
        while (attendRewardPopup != null && attendRewardPopup.IsShown)
        {
            yield return null;
        }
    }

    /// <summary>On a return to the tower from a tab screen: the notice once, after main quest 3.</summary>
    public void CheckReservationNotice()
    {
        var db = database;
        if (db == null || db.ReservationAlert || reservationPopup == null || !QuestManager.HasInstance || !QuestManager.Instance.IsQuestComplete(ReservationAfterQuest))
        {
            return;
        }

        DeactivateAllIndicator();
        reservationPopup.ShowPopup();
        db.ReservationAlert = true;
    }
}
