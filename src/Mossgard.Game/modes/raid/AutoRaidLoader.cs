using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Modes.Raid;

/// <summary>The raid's automatic re-entry: one ticket per run, the scene again.</summary>
public sealed class AutoRaidLoader : AutoBattleLoader
{
    protected override string SceneName => RaidSceneBuilder.SceneName;

    protected override ModePolicy Mode => GameState.Raid;

    protected override string CountdownSuffix =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(RaidUIManager.SecondsText) ?? string.Empty : string.Empty;

    public void AutoLoad(int delay) => LoadNext(delay);

    protected override bool PrepareNext(BattleLaunch launch)
    {
        return LiveSave.Current() is { } db && ModeTickets.TrySpend(db, TicketKind.Raid);
    }
}
