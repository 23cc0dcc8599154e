using Mossgard.Online;
using Tessary;

namespace Mossgard.UI;

/// <summary>A leaderboard list: holds the board shown and fills each row from its element.</summary>
public abstract class RankView<TItem> : ListView where TItem : UnlimitedTowerRankItem
{
    public List<RankData> rankDatas = new();

    /// <summary>Shows <paramref name="rankDataList"/>; an absent list keeps the rows shown.</summary>
    public void InitItemView(List<RankData>? rankDataList)
    {
        if (rankDataList == null)
        {
            return;
        }

        rankDatas = rankDataList;
        ElementCount = rankDataList.Count;
        UpdateElements();
    }

    public override void UpdateElement(ListViewItem item)
    {
        if (item is TItem row && item.Index >= 0 && item.Index < rankDatas.Count)
        {
            Prepare(row);
            row.Initialize(rankDatas[item.Index]);
        }
    }

    /// <summary>Refills the live rows in place when the board's contents changed but not its length.</summary>
    public void UpdateAllElement()
    {
        foreach (var item in items)
        {
            if (item.Index >= rankDatas.Count)
            {
                break;
            }

            if (item is TItem row && item.Index >= 0)
            {
                row.Initialize(rankDatas[item.Index]);
            }
        }
    }

    /// <summary>Sets what a row needs before it is filled (the guild flag of the event boards).</summary>
    protected virtual void Prepare(TItem row)
    {
    }
}
