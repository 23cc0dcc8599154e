using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>The mailbox's rules: the time a mail has left, the pre-registration mails, the hero cap and a row's picture.</summary>
public static class MailRules
{
    public const int HeroCap = 200;
    public const int TimeLeftText = 28014;
    public const int DaysText = 28009;
    public const int HoursText = 28010;
    public const int MinutesText = 28011;
    public const int PreRegistrationTitle = 1000038;
    public const int HeroCapWarning = 311004;
    public const float ItemSize = 45f;
    public const float HeroSize = 64f;

    /// <summary>The pre-registration mails, in the order they are added.</summary>
    public static readonly IReadOnlyList<(string Code, int Count)> PreRegistration = new[]
    {
        ("r_0", 1), ("r_10", 1), ("r_20", 1), ("i102", 200), ("r_1", 1), ("r_11", 1), ("r_21", 1),
        ("r_2", 1), ("r_12", 1), ("r_22", 1), ("i102", 300), ("i107", 1), ("c_ran_3", 1), ("i102", 1000),
    };

    /// <summary>
    /// The time left as a number and its unit's text: whole days from one day, else whole hours from one
    /// hour, else whole minutes. A mail past its time shows 0 minutes rather than a negative count.
    /// </summary>
    public static (int Amount, int UnitText) TimeLeft(DateTime expires, DateTime now)
    {
        var left = expires - now;
        if (left.TotalDays >= 1)
        {
            return ((int)left.TotalDays, DaysText);
        }

        if (left.TotalHours >= 1)
        {
            return ((int)left.TotalHours, HoursText);
        }

        return (Math.Max(0, (int)left.TotalMinutes), MinutesText);
    }

    /// <summary>Reads a server expiry; false for a text that is no date.</summary>
    public static bool TryParseExpiry(string text, out DateTime expires)
    {
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
        {
            expires = at.LocalDateTime;
            return true;
        }

        expires = default;
        return false;
    }

    /// <summary>Makes sure the save has its local mail list and adds the pre-registration mails once.</summary>
    public static void InitLocalMail(Database save, string title)
    {
        save.PostDataList ??= new List<PostData>();
        if (save.GetReservationReward)
        {
            return;
        }

        foreach (var (code, count) in PreRegistration)
        {
            save.PostDataList.Add(new PostData { Title = title, ItemID = code, ItemCount = count });
        }

        save.GetReservationReward = true;
    }

    /// <summary>The server's answer to a mail's receive, read from its status, error code and message.</summary>
    public static MailSettlement Settlement(string status, string errorCode, string message)
    {
        if (status.Length == 3 && status[0] == '2')
        {
            return MailSettlement.Settled;
        }

        if (status == "409" && message.Contains(Server.ErrorMessages.PostAlreadyReceived, StringComparison.Ordinal))
        {
            return MailSettlement.AlreadyTaken;
        }

        // The client's own failure: the ask may have been applied with its answer lost.
        return errorCode == Server.ErrorCodes.ClientRequestFailure ? MailSettlement.NoAnswer : MailSettlement.Refused;
    }

    public static bool IsHeroCode(string code) => RewardCode.Parse(code, 1).Kind is RewardKind.Hero or RewardKind.RandomHero;

    public static bool HeroCapReached(Database save) => (save.Tower?.unitProfileList?.Count ?? 0) >= HeroCap;

    /// <summary>
    /// A mail row's picture before anything is granted: the item's icon, a random card by grade, the
    /// class or the rune; null picture with no class or rune for a code that names nothing.
    /// </summary>
    public static RewardRow Picture(string code)
    {
        var reward = RewardCode.Parse(code, 1);
        return reward.Kind switch
        {
            RewardKind.RandomHero => new RewardRow("ui_characterCard_random" + (Math.Clamp(reward.Id, 0, 2) + 1), HeroSize, string.Empty),
            RewardKind.Hero => new RewardRow(null, HeroSize, string.Empty, Hero: (CharacterClass)reward.Id),
            // The rune screens' rune icon stands for a rune not yet drawn.
            RewardKind.RandomRune => new RewardRow("ui_icon_rune", ItemSize, string.Empty),
            RewardKind.Rune => new RewardRow(null, ItemSize, string.Empty, RuneId: reward.Id),
            RewardKind.Nothing => new RewardRow(null, ItemSize, string.Empty, Unknown: true),
            _ => new RewardRow(RewardRows.ItemPicture(code), ItemSize, string.Empty),
        };
    }
}
