using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Battle;

/// <summary>A shared-boss event run's automatic re-entry: one ticket per run, the same line-up and speed, the scene again.</summary>
public abstract class EventRunLoader : AutoBattleLoader
{
    protected override string CountdownSuffix =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(EventScreenTexts.Seconds) ?? string.Empty : string.Empty;

    /// <summary>The mode's tickets.</summary>
    protected abstract TicketKind Tickets { get; }

    /// <summary>Starts the countdown of <paramref name="delay"/> seconds.</summary>
    public void AutoLoad(int delay) => LoadNext(delay);

    protected override bool PrepareNext(BattleLaunch launch) => LiveSave.Current() is { } db && ModeTickets.TrySpend(db, Tickets);
}
