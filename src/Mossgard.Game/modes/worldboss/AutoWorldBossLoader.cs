using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// The world boss's automatic re-entry: after the countdown one ticket is spent and the scene loads again.
/// A countdown stopped before its end spends nothing.
/// </summary>
public sealed class AutoWorldBossLoader : AutoBattleLoader
{
    public const int SecondsText = 930141;

    protected override string SceneName => SceneNames.WorldBoss;

    protected override ModePolicy Mode => GameState.WorldBoss;

    protected override string CountdownSuffix =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(SecondsText) ?? string.Empty : string.Empty;

    protected override string CarrierName => "WorldBossLoad";

    public void AutoLoad(int delay) => LoadNext(delay);

    protected override bool PrepareNext(BattleLaunch launch)
    {
        // The re-entry does not test the box room the entry popup tests; the fight's box goes to storage then.
        return LiveSave.Current() is { } db && ModeTickets.TrySpend(db, TicketKind.WorldBoss);
    }
}
