using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Bot;

/// <summary>
/// The shop, once: the smallest diamond pack through the store's purchase screen (the offer's question, then
/// the store's own buy button); the purchase is seen granted in the log, and the shop is closed again.
/// </summary>
public sealed partial class HeadlessPlayer
{
    private bool _purchased;

    private const string StoreCompleted = "ShopPurchases: ";

    // The shop's tab answers only once its quest is behind the player.
    private bool ShopDue() => !_purchased && Save is { } db && db.CurrentQuestNumber > ShopManager.ShopQuest && !GuidedQuestRunning() && Due(Errand.Shop, 120);

    private bool ShopErrand()
    {
        if (_errandSteps > 24)
        {
            return false;
        }

        // The store's own screen asks last; its buy completes the purchase.
        if (_view.Tappable("StoreBuy") is { } buy)
        {
            return TapIfReached(buy.GameObject, "the store's buy");
        }

        bool open = GameObject.Find("ShopPopup") is { ActiveInHierarchy: true };
        if (_purchased)
        {
            return open && Press("Tower", "CloseButton");
        }

        if (!open)
        {
            return _errandSteps < 4 && Press("Shop");
        }

        if (_view.Tappable("Yes") is { } yes)
        {
            return TapIfReached(yes.GameObject, "the offer's question");
        }

        // The diamonds' shortcut scrolls the list to the packs.
        return Press("BuyDiamond0") || Press("Shortcut4");
    }
}
