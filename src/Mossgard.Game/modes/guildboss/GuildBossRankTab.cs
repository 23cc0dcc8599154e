using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>The guild window's guild-boss ranking: every member by goods of kind 2, highest first, with the player's own row.</summary>
public sealed class GuildBossRankTab : MonoBehaviour
{
    public RectTransform? rankContent;
    public Template? rankRow;
    public Text? myRankText;
    public Text? myNickName;
    public Text? myScoreText;
    public Image? myMedal;
    public List<RankData> rankDatas = new();
    public List<GuildBossRankItem> guildBossRankItems = new();
    public GuildBossPanel? myGuildWindow;

    /// <summary>The guild's members now (null when the list could not be read); the server's unless a test sets its own.</summary>
    public Func<string, List<RankData>?> readMembers = GuildBossMembers.Read;

    /// <summary>The player's nickname as the game server knows it.</summary>
    public Func<string> myName = static () => BackEndService.IsInitialized() ? BackEndService.Client.Account.UserNickName : string.Empty;

    public void Initialize(GuildBossPanel window)
    {
        myGuildWindow = window;
        RestoreRankItems();
        InitGuildBossRank();
    }

    public void RestoreRankItems()
    {
        foreach (var row in guildBossRankItems)
        {
            PoolManager.Instance.Restore(row.GameObject);
        }

        guildBossRankItems.Clear();
    }

    /// <summary>Reads the members and shows them; a failed read is logged and shows an empty list.</summary>
    public void InitGuildBossRank()
    {
        rankDatas = new List<RankData>();
        if (readMembers(myGuildWindow?.myGuildIndate ?? string.Empty) is { } members)
        {
            rankDatas.AddRange(members);
            GuildBossMembers.Rank(rankDatas);
        }

        InitGuildBossRankUI();
    }

    public void InitGuildBossRankUI()
    {
        RestoreRankItems();
        string me = myName();
        for (int i = 0; i < rankDatas.Count; i++)
        {
            var entry = rankDatas[i];
            entry.Rank = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (rankRow != null && rankContent != null)
            {
                var row = GuildBossRankItem.Take(rankRow, rankContent, myName, entry);
                guildBossRankItems.Add(row);
            }

            if (entry.NickName == me)
            {
                ShowOwnRow(i + 1, entry, myRankText, myNickName, myScoreText, myMedal);
            }
        }
    }

    public void CloseGuildBossRankTab() => GameObject.SetActive(false);

    /// <summary>The player's own row: nickname, score (grouped from 1000), the medal for ranks 1 to 3, else the rank.</summary>
    public static void ShowOwnRow(int rank, RankData entry, Text? rankText, Text? nickName, Text? scoreText, Image? medal)
    {
        if (nickName != null)
        {
            nickName.SupportRichText = false;
            nickName.Content = entry.NickName;
        }

        if (scoreText != null)
        {
            scoreText.Content = GuildBossRules.ScoreText(GuildBossRules.ParseGoods(entry.Score));
        }

        GuildBossRankItem.ShowRank(rank, rankText, medal);
    }
}
