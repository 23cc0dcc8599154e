using Mossgard.Backend;

namespace Mossgard.Online;

/// <summary>One server mail as the mail list keeps it: its first item, which the row shows, and the items after it.</summary>
public sealed class BackendPostData
{
    public PostType PostType;
    public string Title = string.Empty;
    public string Indate = string.Empty;
    public string ExpirationDate = string.Empty;
    public string ItemID = string.Empty;
    public int ItemCount;

    /// <summary>The mail's items after the first: the server settles the whole mail at once, so each is paid with it.</summary>
    public List<Economy.BackendReward> MoreItems = new();

    /// <summary>Every item of the mail, in the server's order.</summary>
    public IEnumerable<Economy.BackendReward> Rewards()
    {
        yield return new Economy.BackendReward(ItemID, ItemCount);
        foreach (var more in MoreItems)
        {
            yield return more;
        }
    }
}
