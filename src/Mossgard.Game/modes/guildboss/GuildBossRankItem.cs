using System.Globalization;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>A member's row of the guild-boss ranking: rank (or medal), nickname, goods 2 and, where shown, their share of the boss's HP.</summary>
public sealed class GuildBossRankItem : UnlimitedTowerRankItem
{
    public Text? percentText;
    public long score;
    public float total;

    public override void Initialize(RankData data)
    {
        if (!TryWhole(data.Rank, out int rank))
        {
            return;
        }

        WriteNameAndRank(data);
        score = GuildBossRules.ParseGoods(data.Score);
        Write(scoreText, GuildBossRules.ScoreText(score));
        CheckIfHighGround(rank);
    }

    /// <summary>Shows the row's share of <paramref name="total"/> in hundredths of a percent.</summary>
    public void UpdatePercentage(float total)
    {
        if (percentText == null)
        {
            return;
        }

        this.total = total;
        percentText.GameObject.SetActive(true);
        float share = total > 0 ? score / total * 100f : 0f;
        percentText.Content = share.ToString("f2", CultureInfo.InvariantCulture) + "%";
    }

    public void UpdateScore(long add)
    {
        score += add;
        Write(scoreText, GuildBossRules.ScoreText(score));
        if (percentText != null && percentText.GameObject.ActiveSelf)
        {
            UpdatePercentage(total);
        }
    }
}
