using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>The newcomer attendance: one paid day per new calendar date of the game clock, seven in all.</summary>
public static class AttendanceRules
{
    public const int Days = 7;

    /// <summary>
    /// The step for a start at <paramref name="now"/>. A clock earlier than the last attendance's date pays
    /// nothing: setting the clock back must not hand out the next day again.
    /// </summary>
    public static AttendanceStep Next(int attendDay, DateTime attendDate, DateTime now)
    {
        if (attendDay >= Days)
        {
            return new AttendanceStep(false, 0, attendDay, attendDate);
        }

        if (attendDate == default)
        {
            return new AttendanceStep(true, 1, 1, now);
        }

        if (now.Date <= attendDate.Date)
        {
            return new AttendanceStep(false, 0, attendDay, attendDate);
        }

        int day = attendDay + 1;
        return new AttendanceStep(true, day, day, now);
    }

    /// <summary>What a day pays: diamonds on days 1, 3 and 5, rune pieces on 2, 4 and 6, the row's hero on day 7.</summary>
    public static Reward RewardOf(int day, NewbieAttendDB? row)
    {
        if (row == null)
        {
            return Reward.Nothing;
        }

        return day switch
        {
            1 or 3 or 5 => Reward.Diamonds(row.Reward),
            2 or 4 or 6 => Reward.RunePieces(row.Reward),
            7 => Reward.Heroes((CharacterClass)row.Reward, 1),
            _ => Reward.Nothing,
        };
    }

    /// <summary>A tile's picture and count by the row's reward type; null where the type is unknown.</summary>
    public static (string? Sprite, string? Count) Tile(NewbieAttendDB row, Func<CharacterClass, string> portrait) => row.RewardType switch
    {
        0 => ("icon_diamond", row.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        1 => ("ui_rune_piece_gray", row.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        2 => (portrait((CharacterClass)row.Reward), "1"),
        _ => (null, null),
    };
}
