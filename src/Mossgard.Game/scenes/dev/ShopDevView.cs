/*
 * Drives the shop on the prepared save, either opening the one view named by view or buying a list
 * of goods in turn. Start launches Open, which waits and then branches on view; an unknown text
 * falls through to Walk. Walk scrolls the sections, then for each good buys it, applies the
 * notification, answers the simulated store where needed and lets CloseRevealsAndOpenings clear
 * the screen. That order matters, because the next purchase should start with the last one's
 * reveal gone. Gm and Shop fetch the managers afresh on each use.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Scenes;

/// <summary>Drives the shop developer scene once the main screen has started: opens a view, or walks the shop and buys one of each good.</summary>
public sealed class ShopDevView : MonoBehaviour
{
    public string view = "walk";

    protected override void Start() => StartRoutine(Open());

    private static GameManager Gm => GameManager.Instance;

    private static ShopManager Shop => Gm.shopManager!;

    private IEnumerator Open()
    {
        yield return new WaitForSeconds(1.5f);
        switch (view)
        {
            case "list":
                Gm.ShowShopPopupWithList(ShopRules.PackSection);
                break;
            case "diamonds":
                Gm.ShowShopPopupWithDia();
                break;
            case "card":
                Gm.ShowShopPopupWithList(ShopRules.HeroCardSection);
                yield return new WaitForSeconds(0.5f);
                Shop.BuyHeroCardWithAd();
                break;
            case "pack":
                Gm.ShowShopPopupWithList(ShopRules.PackSection);
                yield return new WaitForSeconds(0.5f);
                Shop.PurchaseNewbiePack();
                break;
            case "tower":
                // Needs its own empty case: without it the text would reach default and start the
                // walk.
                break;
            case "firstbuy":
                if (Gm.database is { } bought && GameObject.FindObjectOfType<FirstBuyPopup>(includeInactive: true) is { } first)
                {
                    // Set on the save directly, with no store involved, and before the popup is
                    // reopened, so ShowPopup and the claim both run with the purchase in place.
                    bought.HasPurchasedIAP = true;
                    first.ClosePopup();
                    first.ShowPopup();
                    yield return new WaitForSeconds(0.5f);
                    first.GetFirstBuyReward();
                }

                break;
            case "pass":
                if (Gm.database is { } db)
                {
                    // Raises the level to at least 6 and never lowers it: 3 becomes 6, 9 stays 9.
                    // The save is prepared before the popup is shown.
                    db.Encrypt.accountLevel.Value = Math.Max(db.Encrypt.accountLevel.Value, 6);
                    db.FortrelPassRewardGainDic ??= new Dictionary<int, bool>();
                    db.FortrelPassRewardGainDic[1] = true;
                    db.FortrelPassRewardGainDic[2] = true;
                }

                GameObject.FindObjectOfType<FortrelPassPopup>(includeInactive: true)?.ShowPopup();
                break;
            case "store":
                Gm.ShowShopPopupWithDia();
                yield return new WaitForSeconds(0.5f);
                // Unlike the walk, this view never calls Buy on the store screen, so the purchase
                // is left waiting to be looked at.
                Shop.BuyDiamond(1);
                Notification.instance?.Apply();
                break;
            default:
                yield return Walk();
                break;
        }
    }

    private IEnumerator Walk()
    {
        // Game time runs four times as fast, so the whole walk fits in a short headless run.
        Time.TimeScale = 4f;
        Gm.ShowShopPopupWithList(ShopRules.PackSection);
        for (int section = 0; section < ShopRules.SectionCount; section++)
        {
            Shop.MoveToList(section);
            yield return new WaitForSeconds(0.4f);
        }

        var db = Gm.database!;
        // The balances before the first purchase, kept for the closing line's before and after
        // figures.
        int diamonds = db.Encrypt.diamond.Value;
        double cash = db.Encrypt.cash.Value;
        (string Good, Action Buy, bool Store)[] goods =
        {
            ("gold offer", () => Shop.BuyCoin(0), false),
            ("spent gold", Shop.BuyConsumedCoin, false),
            ("rune box", () => Shop.BuyRuneBox(1), false),
            ("rare box", () => Shop.BuyRandomBox((int)BoxType.Rare), false),
            ("senior card", () => Shop.BuyHeroCardWithDiamond(0), false),
            ("free diamonds", Shop.GetFreeDia, false),
            ("free hero card", Shop.BuyHeroCardWithAd, false),
            ("diamond offer", () => Shop.BuyDiamond(0), true),
            ("newbie pack", () => Shop.BuyPack(1), true),
            ("gold-spoon pack", () => Shop.BuyPack(2), true),
            ("veteran pack", () => Shop.BuyVeteranPack(0), true),
            ("hero set pack", () => Shop.BuyPack(5), true),
            ("ad removal", () => Shop.BuyPack(0), true),
        };
        // Goods are bought in list order. Store is true for the last six, which also need an
        // answer on the simulated store screen; a new entry with the wrong flag would leave that
        // screen unanswered.
        foreach (var (good, buy, store) in goods)
        {
            buy();
            // Lets a frame pass between the purchase call and applying its notification.
            yield return null;
            Notification.instance?.Apply();
            yield return new WaitForSeconds(0.2f);
            if (store)
            {
                GameObject.FindObjectOfType<SimulatedStoreScreen>(includeInactive: true)?.Buy();
            }

            yield return new WaitForSeconds(0.3f);
            yield return CloseRevealsAndOpenings();
            // Balances are read after the reveals are closed, so comparing this line with the one
            // before shows what the good cost or gave.
            Log.Info("ShopDevView: bought " + good + "; diamonds " + db.Encrypt.diamond.Value + ", gold " + GameUtilities.Number.Convert(db.Encrypt.cash.Value));
        }

        // The time scale is shared by the whole game, so it goes back to normal once the walk
        // ends.
        Time.TimeScale = 1f;
        Log.Info("ShopDevView: walk done; diamonds " + diamonds + " -> " + db.Encrypt.diamond.Value + ", gold " + GameUtilities.Number.Convert(cash) + " -> " + GameUtilities.Number.Convert(db.Encrypt.cash.Value)
            + ", heroes " + (db.UnlockedCharacterList?.Count ?? 0) + ", remove ad " + db.RemoveAd);
    }

    /// <summary>Waits for what a purchase shows (the bonus tickets, a box opening, the shop reveal) and closes it.</summary>
    private static IEnumerator CloseRevealsAndOpenings()
    {
        // Polls at most 100 times with 0.1 s between, about 10 s of game time, so a reveal that
        // never offers a way to close cannot hang the walk.
        for (int i = 0; i < 100; i++)
        {
            var hud = RewardHUD.HasInstance ? RewardHUD.Instance : null;
            if (hud != null && hud.TicketHudActivate())
            {
                // Skipping the tickets does not end the loop; the next pass looks for whatever
                // reveal comes after them.
                hud.SkipBoxTicketReward();
            }
            else if (hud?.closeShopHudBtn is { } close && close.GameObject.ActiveInHierarchy)
            {
                // Closes the reveal through its button's own click handlers, and only once that
                // button is active in the scene.
                close.OnClick.Invoke();
                yield return new WaitForSeconds(1.1f);
                yield break;
            }
            else if (GameObject.FindObjectOfType<RandomBoxPopup>(includeInactive: true) is { popup.ActiveSelf: true } opening)
            {
                yield return new WaitForSeconds(3f);
                opening.ApplyBackButton();
                yield break;
            }
            else if (hud == null || !hud.ShopHudActivate())
            {
                // Nothing is left to close. While the shop reveal is up but its button is still
                // hidden, this branch is passed over and the loop polls again.
                yield break;
            }

            yield return new WaitForSeconds(0.1f);
        }
    }
}
