using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The one way a mode's entry tickets are counted and spent: a spend takes one ticket only when the save
/// holds one, else nothing changes and the entry answers "no tickets" as a warning.
/// </summary>
public static class ModeTickets
{
    public const int NoTicketText = 920065;

    /// <summary>The save's counter of a mode's tickets.</summary>
    public static IntEncrypt Counter(Database save, TicketKind kind)
    {
        var e = save.Encrypt;
        return kind switch
        {
            TicketKind.WorldBoss => e.WorldBossChallenge,
            TicketKind.UnlimitedTower => e.UnlimitedTowerChallenge,
            TicketKind.RuneMine => e.RuneMineChallenge,
            TicketKind.GuildBoss => e.GuildBossChallenge,
            TicketKind.PVP => e.PVPChallenge,
            TicketKind.Raid => e.RaidChallenge,
            _ => e.WaveChallnege,
        };
    }

    public static int Left(Database save, TicketKind kind) => Counter(save, kind).Value;

    /// <summary>Spends one ticket when the save holds one; false, and nothing changes, when it holds none.</summary>
    public static bool TrySpend(Database save, TicketKind kind)
    {
        var counter = Counter(save, kind);
        if (counter.Value <= 0)
        {
            return false;
        }

        counter.Value--;
        return true;
    }

    /// <summary>An entry's spend: one ticket, or the "no tickets" warning and false.</summary>
    public static bool SpendOrWarn(Database save, TicketKind kind)
    {
        if (TrySpend(save, kind))
        {
            return true;
        }

        WarnNone();
        return false;
    }

    /// <summary>Gives back tickets a run spent but did not use.</summary>
    public static void Refund(Database save, TicketKind kind, int count) => Counter(save, kind).Value += count;

    /// <summary>The "no tickets" warning.</summary>
    public static void WarnNone()
    {
        string message = TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(NoTicketText) ?? string.Empty : string.Empty;
        Log.Info($"Warning {NoTicketText}: {message}");
        Notification.instance?.Warning(message, Notification.WarningSeconds);
    }
}
