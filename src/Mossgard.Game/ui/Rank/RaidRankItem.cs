using System.Globalization;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.UI;

/// <summary>
/// A raid board row: the own row is the player's guild on a guild board (none without a guild), else the
/// player's nickname; scores from 1000 on get thousands separators.
/// </summary>
public class RaidRankItem : UnlimitedTowerRankItem
{
    public bool IsGuildRank { get; set; }

    /// <summary>The player's guild name ("" without a guild); the guild service's by default.</summary>
    public Func<string>? myGuildName;

    public override void Initialize(RankData data)
    {
        if (!TryWhole(data.Rank, out int rank))
        {
            return;
        }

        WriteNameAndRank(data);
        string mineName = IsGuildRank ? myGuildName?.Invoke() ?? BackEndService.GuildService.MyGuild.GuildName : MyNickName;
        bool mine = mineName.Length > 0 && data.NickName == mineName;
        Paint(mine);
        CheckIfHighGround(rank);
        Write(scoreText, FormatScore(data.Score));
    }

    public static string FormatScore(string score) =>
        long.TryParse(score, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) && value >= 1000
            ? value.ToString("#,###", CultureInfo.InvariantCulture)
            : score;
}
