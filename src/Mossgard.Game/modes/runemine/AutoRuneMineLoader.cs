using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// The mine's automatic re-entry: after three whole game seconds one ticket is spent, the save written and
/// the mine loaded again; it counts no main-quest run and keeps the scene-change time.
/// </summary>
public sealed class AutoRuneMineLoader : AutoBattleLoader
{
    protected override string SceneName => SceneNames.RuneMine;

    protected override ModePolicy Mode => GameState.RuneMine;

    protected override string CountdownSuffix =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(RuneMineUIManager.ReEnterText) ?? string.Empty : string.Empty;

    /// <summary>Starts the countdown of <paramref name="delay"/> seconds.</summary>
    public void LoadWithDelay(int delay) => LoadNext(delay);

    protected override bool PrepareNext(BattleLaunch launch)
    {
        return LiveSave.Current() is { } db && ModeTickets.TrySpend(db, TicketKind.RuneMine);
    }
}
