using System.Globalization;
using Mossgard.Core;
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

    /// <summary>The battle's rows follow the score as it grows: their numbers are written cell by cell, making no string.</summary>
    public NumberLabel? scoreLabel;
    public NumberLabel? percentLabel;

    /// <summary>A row of <paramref name="entry"/> from the pool, last under <paramref name="parent"/>.</summary>
    public static GuildBossRankItem Take(Template template, RectTransform parent, Func<string> myName, RankData entry)
    {
        var row = PoolManager.Instance.GetObject(template, parent).GetComponent<GuildBossRankItem>()!;
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        row.Transform.SetAsLastSibling();
        row.myNickName = myName;
        row.Initialize(entry);
        return row;
    }

    /// <summary>The medal for ranks 1 to 3 in place of the rank's number.</summary>
    public static void ShowRank(int rank, Text? rankText, Image? medal)
    {
        string? picture = rank switch
        {
            1 => GoldMedal,
            2 => SilverMedal,
            3 => BronzeMedal,
            _ => null,
        };
        medal?.GameObject.SetActive(picture != null);
        if (medal != null && picture != null)
        {
            medal.SpriteName = picture;
        }

        rankText?.GameObject.SetActive(picture == null);
        if (rankText != null && picture == null)
        {
            rankText.Content = rank.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Gives the row the cell-written numbers of a live ranking, in place of its score and share texts.</summary>
    public void MakeLive()
    {
        if (scoreText != null && scoreLabel == null)
        {
            scoreLabel = NumberLabel.Replace(scoreText, grouped: true);
        }

        if (percentText != null && percentLabel == null)
        {
            percentLabel = NumberLabel.Replace(percentText, grouped: false, decimals: 2);
            percentLabel.SetSuffix("%");
        }
    }

    public override void Initialize(RankData data)
    {
        if (!TryWhole(data.Rank, out int rank))
        {
            return;
        }

        WriteNameAndRank(data);
        score = GuildBossRules.ParseGoods(data.Score);
        WriteScore();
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
        float share = GuildBossRules.Share(score, total);
        if (percentLabel != null)
        {
            percentLabel.SetValue(GuildBossRules.ShareHundredths(share));
            return;
        }

        percentText.Content = share.ToString("f2", CultureInfo.InvariantCulture) + "%";
    }

    public void UpdateScore(long add)
    {
        score += add;
        WriteScore();
        if (percentText != null && percentText.GameObject.ActiveSelf)
        {
            UpdatePercentage(total);
        }
    }

    private void WriteScore()
    {
        if (scoreLabel != null)
        {
            scoreLabel.SetValue(score);
            return;
        }

        Write(scoreText, GuildBossRules.ScoreText(score));
    }
}
