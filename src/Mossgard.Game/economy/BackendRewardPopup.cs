using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The scene's reward popup for mail and coupons: each pair handed to it is granted as its row is filled,
/// in list order; rows are kept for reuse when it closes.
/// </summary>
public class BackendRewardPopup : BackButtonPopup
{
    public GameObject? popup;
    public RectTransform? scroll;
    public Func<BackendRewardItem>? backendRewardItem;
    public List<BackendRewardItem> itemList = new();

    /// <summary>The save the rewards go to; the main screen's, else the save store's.</summary>
    public Func<Database?> save = static () => GameManager.HasInstance && GameManager.Instance.database is { } db ? db
        : DataManager.HasInstance ? DataManager.Instance.database : null;

    private readonly List<BackendRewardItem> _pool = new();
    private readonly HeroContent _content = new();
    private RewardGrant? _grant;

    public void Initialize(IReadOnlyList<BackendReward> rewardList)
    {
        if (save() is not { } db)
        {
            Log.Error("Rewards: no save to grant them to");
            return;
        }

        if (_grant?.Save != db)
        {
            _grant = new RewardGrant(db);
        }

        foreach (var reward in rewardList)
        {
            var row = Take();
            row.grant = _grant;
            row.content = _content;
            row.Transform.SetParent(scroll, false);
            row.Transform.LocalScale = Vector3.One;
            row.Initialize(reward);
            itemList.Add(row);
        }

        // Over whatever handed it the rewards (the mailbox, the settings).
        popup?.Transform.SetAsLastSibling();
        popup?.SetActive(true);
    }

    public void Close()
    {
        foreach (var row in itemList)
        {
            row.GameObject.SetActive(false);
            _pool.Add(row);
        }

        itemList.Clear();
        popup?.SetActive(false);
    }

    protected override bool IsOpenForBackKey => IsActive();

    public override void ApplyBackButton()
    {
        if (IsActive())
        {
            Close();
        }
    }

    public bool IsActive() => popup != null && popup.ActiveSelf;

    private BackendRewardItem Take()
    {
        if (_pool.Count > 0)
        {
            var row = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            row.GameObject.SetActive(true);
            return row;
        }

        return backendRewardItem!();
    }
}
