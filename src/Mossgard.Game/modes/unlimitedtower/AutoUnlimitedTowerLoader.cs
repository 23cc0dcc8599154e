using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// Re-enters the tower after a countdown, spending one ticket; stopped after it spent that ticket
/// (a failed save keeps the scene), it gives the ticket back.
/// </summary>
public sealed class AutoUnlimitedTowerLoader : AutoBattleLoader
{
    public const int SecondsText = 930141;

    /// <summary>The running re-entry has spent its ticket.</summary>
    public bool hasDiscount;

    protected override string SceneName => SceneNames.UnlimitedTower;

    protected override ModePolicy Mode => GameState.UnlimitedTower;

    protected override string CountdownSuffix =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(SecondsText) ?? string.Empty : string.Empty;

    protected override string CarrierName => "UnlimitedTowerLoad";

    protected override string LoadMessage => "AutoUnlimitedTowerLoader: entering the tower again";

    public void AutoLoad(int delay) => LoadNext(delay);

    protected override bool PrepareNext(BattleLaunch launch)
    {
        if (LiveSave.Current() is not { } db || !ModeTickets.TrySpend(db, TicketKind.UnlimitedTower))
        {
            return false;
        }

        hasDiscount = true;
        return true;
    }

    protected override void OnStopped()
    {
        int refund = UnlimitedTowerRules.RefundOnStop(countdownRunning: true, hasDiscount);
        if (refund > 0 && LiveSave.Current() is { } db)
        {
            ModeTickets.Refund(db, TicketKind.UnlimitedTower, refund);
        }

        hasDiscount = false;
    }
}
