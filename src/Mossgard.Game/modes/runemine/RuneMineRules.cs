using System.Globalization;
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Modes.RuneMine;

/// <summary>What a tap on an upgrade's buy button did.</summary>
public enum RuneMineUpgradeResult
{
    Bought,
    AtCap,
    NotEnoughGold,
    NotEnoughPieces,
}

/// <summary>What a tap on the mine's start button did.</summary>
public enum RuneMineStartResult
{
    Started,
    NoTicket,
}

/// <summary>
/// The rune mine's entry rules: the five permanent upgrades (0 mine points, 1 end bonus, 2 robber steal chance,
/// 3 rune drop chance, 4 tickets per refill) with their prices, caps and shown effects, the tickets and their
/// ad refill, and the start. Pure: the popup and the battle read them.
/// </summary>
public static class RuneMineRules
{
    public const int KindCount = 5;
    public const int AdRefillTickets = 3;
    public const int NoTicketText = 920065;
    public const int NoGoldText = 920013;

    private static readonly long[] s_priceStep = { 10000000000000000L, 600000000000000L, 600000000000000L, 200L, 5000L };
    private static readonly int[] s_caps =
    {
        GamePlayData.MaxMinePointLevel, GamePlayData.MaxMineBonusPointLevel, GamePlayData.MaxRuneStealLevel,
        GamePlayData.MaxRuneDropLevel, GamePlayData.MaxMinePlayRemainLevel,
    };

    private static readonly string[] s_icons = { "runemine_upgrade1", "runemine_upgrade2", "runemine_upgrade4", "runemine_upgrade", "runemine_upgrade3" };

    /// <summary>Kinds 0 to 2 are bought with gold, 3 and 4 with rune pieces.</summary>
    public static bool PaysInGold(int kind) => kind < 3;

    public static int Cap(int kind) => s_caps[kind];

    /// <summary>What the next level costs at <paramref name="level"/>.</summary>
    public static long Price(int kind, int level) => (level + 1) * s_priceStep[kind];

    public static int DescriptionTextId(int kind) => 24002 + kind;

    public static string IconSprite(int kind) => s_icons[kind];

    public static string GoodsSprite(int kind) => PaysInGold(kind) ? "icon_coin" : "ui_rune_piece_gray";

    public static int Level(Database db, int kind) => kind switch
    {
        0 => db.MinePointLevel,
        1 => db.MineBonusPointLevel,
        2 => db.RuneStealLevel,
        3 => db.MineDropLevel,
        4 => db.MinePlayRemainLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static bool AtCap(Database db, int kind) => Level(db, kind) >= Cap(kind);

    /// <summary>Points a delivered rune scores.</summary>
    public static float PointsPerRune(int level) => GamePlayData.BaseMinePoint * (1 + (GamePlayData.MinePointMod * level / 100f));

    /// <summary>The end bonus, in percent of the score.</summary>
    public static float BonusPercent(int level) => GamePlayData.MineBonusPointMod * level;

    /// <summary>A robber's chance, in percent, to take a landed rune.</summary>
    public static float StealPercent(int level) => GamePlayData.BaseRuneStealPercent - (GamePlayData.RuneStealMod * level);

    /// <summary>A hit's chance to knock a rune loose, out of 101.</summary>
    public static float DropPercent(int level) => GamePlayData.BaseRuneDropPercent + (GamePlayData.RuneDropPercentMod * level);

    /// <summary>The current effect as the row shows it.</summary>
    public static string AmountText(int kind, int level) => kind switch
    {
        0 => (level * GamePlayData.MinePointMod).ToString(CultureInfo.InvariantCulture) + "%",
        1 => BonusPercent(level).ToString("f1", CultureInfo.InvariantCulture) + "%",
        2 => StealPercent(level).ToString("f1", CultureInfo.InvariantCulture) + "%",
        3 => DropPercent(level).ToString("f2", CultureInfo.InvariantCulture) + "%",
        4 => "+" + level.ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The per-level step as the row shows it (the steal row keeps the plus sign although its chance falls).</summary>
    public static string ModText(int kind) => kind switch
    {
        0 => "+" + GamePlayData.MinePointMod.ToString(CultureInfo.InvariantCulture) + "%",
        1 => "+" + GamePlayData.MineBonusPointMod.ToString(CultureInfo.InvariantCulture) + "%",
        2 => "+" + GamePlayData.RuneStealMod.ToString(CultureInfo.InvariantCulture) + "%",
        3 => "+" + GamePlayData.RuneDropPercentMod.ToString(CultureInfo.InvariantCulture) + "%",
        4 => "+1",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The price as the row shows it: gold in the big-number form, rune pieces as a plain integer.</summary>
    public static string PriceText(int kind, int level) => PaysInGold(kind)
        ? GameUtilities.Number.Convert(Price(kind, level))
        : Price(kind, level).ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the save can pay the next level (false at the cap).</summary>
    public static bool Affordable(Database db, int kind)
    {
        if (AtCap(db, kind))
        {
            return false;
        }

        long price = Price(kind, Level(db, kind));
        return PaysInGold(kind) ? db.Encrypt.cash.Value >= price : db.Encrypt.runePieces.Value >= price;
    }

    /// <summary>Buys one level: gold through the wallet, rune pieces from the stock; nothing changes when it cannot.</summary>
    public static RuneMineUpgradeResult TryUpgrade(Database db, int kind)
    {
        if (AtCap(db, kind))
        {
            return RuneMineUpgradeResult.AtCap;
        }

        long price = Price(kind, Level(db, kind));
        if (PaysInGold(kind))
        {
            if (!Wallet.Of(db).TrySpendCash(price))
            {
                return RuneMineUpgradeResult.NotEnoughGold;
            }
        }
        else
        {
            var pieces = db.Encrypt.runePieces;
            if (pieces.Value < price)
            {
                return RuneMineUpgradeResult.NotEnoughPieces;
            }

            pieces.Value -= (int)price;
        }

        RaiseLevel(db, kind);
        return RuneMineUpgradeResult.Bought;
    }

    /// <summary>The shown ticket maximum: what the six-hour refill sets the tickets to.</summary>
    public static int TicketMax(Database db) => GamePlayData.BaseRuneMineChallenge + db.MinePlayRemainLevel;

    public static string TicketText(Database db) =>
        db.Encrypt.RuneMineChallenge.Value.ToString(CultureInfo.InvariantCulture) + "/" + TicketMax(db).ToString(CultureInfo.InvariantCulture);

    public static string AdCountText(Database db) =>
        db.Encrypt.RuneMineAdCount.Value.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseRuneMineAdCount.ToString(CultureInfo.InvariantCulture);

    public static bool HasAdRefill(Database db) => db.Encrypt.RuneMineAdCount.Value > 0;

    /// <summary>The rewarded video's grant: one ad refill for three tickets; false, and nothing changes, with none left.</summary>
    public static bool ApplyAdRefill(Database db)
    {
        var e = db.Encrypt;
        if (e.RuneMineAdCount.Value <= 0)
        {
            return false;
        }

        e.RuneMineAdCount.Value--;
        e.RuneMineChallenge.Value += AdRefillTickets;
        return true;
    }

    /// <summary>Spends a ticket for a run and counts the run for the main quest; a run needs no placed hero.</summary>
    public static RuneMineStartResult TryStart(Database db)
    {
        if (!ModeTickets.TrySpend(db, TicketKind.RuneMine))
        {
            return RuneMineStartResult.NoTicket;
        }

        if (db.CurrentQuestType == QuestType.RuneMinePlay)
        {
            db.CurrentQuestProgression++;
        }

        return RuneMineStartResult.Started;
    }

    /// <summary>Time left to the next six-hour refill as "hh : mm : ss".</summary>
    public static string RefillCountdown(DateTime now) =>
        (GameProcess.SixHourContentRefreshTime(now, now) - now).ToString(@"hh\ \:\ mm\ \:\ ss", CultureInfo.InvariantCulture);

    private static void RaiseLevel(Database db, int kind)
    {
        switch (kind)
        {
            case 0: db.MinePointLevel++; break;
            case 1: db.MineBonusPointLevel++; break;
            case 2: db.RuneStealLevel++; break;
            case 3: db.MineDropLevel++; break;
            default: db.MinePlayRemainLevel++; break;
        }
    }
}
