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

    public void CheckReservationNotice() => WelcomeBack.CheckReservationNotice();
}
