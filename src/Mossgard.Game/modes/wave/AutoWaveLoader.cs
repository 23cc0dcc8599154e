using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Modes.Wave;

/// <summary>The wave's automatic re-entry: one ticket per run, the same line-up and speed, the scene again.</summary>
public sealed class AutoWaveLoader : AutoBattleLoader
{
    protected override string SceneName => WaveSceneBuilder.SceneName;

    protected override ModePolicy Mode => GameState.Wave;

    protected override string CountdownSuffix =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(WaveUIManager.SecondsText) ?? string.Empty : string.Empty;

    /// <summary>Starts the countdown of <paramref name="delay"/> seconds.</summary>
    public void AutoLoad(int delay) => LoadNext(delay);

    protected override bool PrepareNext(BattleLaunch launch)
    {
        return LiveSave.Current() is { } db && ModeTickets.TrySpend(db, TicketKind.Wave);
    }
}
