using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild boss fight's live ranking of the guild's members: pooled rows, highest goods first, and the player's
/// own row (medal or rank, nickname, running score) below them.
/// </summary>
public sealed class GuildBossLiveRank
{
    public Template? rankRow;
    public RectTransform? rankScroll;
    public Text? myRankText;
    public Text? myNickName;
    public Image? myMedal;
    public Text? myScoreText;

    public List<RankData> rankDatas = new();
    public RankData? myRankData;
    public int myRankIndex = -1;
    public List<GuildBossRankItem> guildBossRankItems = new();
    public GuildBossRankItem? myRankItem;

    // Written cell by cell: the own score changes ten times a second for the whole fight.
    private NumberLabel? _myScoreLabel;

    /// <summary>The own score as shown.</summary>
    public string ShownScore => _myScoreLabel?.Shown ?? string.Empty;

    /// <summary>The own row's goods as read (0 without an own row).</summary>
    public int OwnScore => myRankData == null ? 0 : (int)Math.Min(GuildBossRules.ParseGoods(myRankData.Score), int.MaxValue);

    public void Bind()
    {
        _myScoreLabel = myScoreText == null ? null : NumberLabel.Replace(myScoreText, grouped: true);
        _myScoreLabel?.SetValue(0);
    }

    public void ShowScore(int running) => _myScoreLabel?.SetValue(running);

    /// <summary>Rebuilds the rows: highest goods first; answers whether the player's own row is among them.</summary>
    public bool Build(int totalBossHP, Func<string> myName)
    {
        RestoreRows();
        GuildBossMembers.Rank(rankDatas);
        string me = myName();
        myRankData = null;
        myRankIndex = -1;
        myRankItem = null;
        for (int i = 0; i < rankDatas.Count; i++)
        {
            var entry = rankDatas[i];
            if (rankRow != null && rankScroll != null)
            {
                var row = GuildBossRankItem.Take(rankRow, rankScroll, myName, entry);
                row.UpdatePercentage(totalBossHP);
                guildBossRankItems.Add(row);
                if (entry.NickName == me)
                {
                    myRankItem = row;
                }
            }

            if (entry.NickName == me && myRankData == null)
            {
                myRankData = entry;
                myRankIndex = i;
            }
        }

        if (myRankData == null)
        {
            return false;
        }

        if (myNickName != null)
        {
            myNickName.Content = myRankData.NickName;
        }

        GuildBossRankItem.ShowRank(myRankIndex + 1, myRankText, myMedal);
        return true;
    }

    /// <summary>The running total passed the member above: the own entry takes it (the caller rebuilds).</summary>
    public bool Overtakes(int running)
    {
        if (myRankData == null || myRankIndex <= 0 || GuildBossRules.ParseGoods(rankDatas[myRankIndex - 1].Score) >= running)
        {
            return false;
        }

        myRankData.Score = running.ToString(CultureInfo.InvariantCulture);
        return true;
    }

    private void RestoreRows()
    {
        foreach (var row in guildBossRankItems)
        {
            PoolManager.Instance.Restore(row.GameObject);
        }

        guildBossRankItems.Clear();
    }
}
