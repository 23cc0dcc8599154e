/*
 * Plays one purchase across three game worlds that share a save folder, each started as the game
 * starts. The first world creates a player and saves, the second buys a diamond offer through the
 * screen and ends without a regular save, and the third must find the purchase. Only the folder
 * carries state from one world to the next, so whatever the third world sees was written to disk
 * during the purchase.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Game.Tests.Shop;

/// <summary>What a purchase grants is kept at once: a game killed right after it comes back with it.</summary>
public sealed class PurchaseKillTests
{
    /// <summary>
    /// Moves the pointer there unpressed, presses, then releases, stepping frames between so that
    /// each state is seen. A predicate that returns false makes StepUntil run its full time. A name
    /// that is not found throws, which names the missing window in the failure.
    /// </summary>
    private static void Tap(OnlineTestWorld w, string name)
    {
        var go = GameObject.Find(name) ?? throw new InvalidOperationException(name + " is not on screen");
        var at = RectTransformUtility.WorldToScreenPoint(go.Transform);
        w.Ctx.Input.SetPointer(at, false);
        w.StepUntil(() => false, 1f / 60f);
        w.Ctx.Input.SetPointer(at, true);
        w.StepUntil(() => false, 1f / 60f);
        w.Ctx.Input.SetPointer(at, false);
        w.StepUntil(() => false, 2f / 60f);
    }

    /// <summary>
    /// Pass a nickname only for a first start; with a save in the folder the panel is not awaited,
    /// so pass null.
    /// </summary>
    private static Database ToMain(OnlineTestWorld w, string? nickname)
    {
        w.StartSplash();
        if (nickname != null)
        {
            Assert.True(w.StepUntil(() => w.Loading!.createNickname!.ActiveSelf), "the nickname panel was not shown");
            w.Loading!.nicknameField = nickname;
            w.Loading.PressCreateNickname();
        }

        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f), "stuck in " + w.SceneName);
        w.StepUntil(() => false, 0.5f);

        // A first start on this device asks for the ads consent before anything else.
        if (GameObject.Find("ConsentWindow") != null)
        {
            Tap(w, "Allow");
        }

        return w.Data!.database!;
    }

    [Fact]
    public void A_diamond_offer_bought_through_the_shop_screen_survives_a_kill_before_the_next_regular_save()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new OnlineTestWorld(folder: folder))
            {
                // A player past the opening and the shop's quest, as the last regular save left it.
                var db = ToMain(first, "Buyer");
                db.CutSceneDone = true;
                db.CurrentQuestNumber = 10;
                db.AttendDay = AttendanceRules.Days;
                db.ReservationAlert = true;
                // The fields above live only in memory, so the second world sees them through this
                // save alone.
                Assert.True(first.Data!.SaveDatabase());
            }

            int diamonds;
            using (var second = new OnlineTestWorld(folder: folder))
            {
                var db = ToMain(second, null);

                // The returning player's chain: the server's notice, the new-content notice, the first-purchase offer.
                second.StepUntil(() =>
                {
                    // The predicate serves as a hook on each step: it closes whichever popup is
                    // open and returns false, so it runs the full three seconds and also catches a
                    // popup that opens after another closes.
                    if (Mossgard.Tower.GameManager.Instance.updateNoticePopup is { } notice && notice.GameObject.ActiveInHierarchy)
                    {
                        notice.ClosePopup();
                    }

                    GameObject.FindObjectOfType<Mossgard.Tower.NewContentNoticePopup>()?.ClosePopup();
                    GameObject.FindObjectOfType<FirstBuyPopup>()?.ClosePopup();
                    return false;
                }, 3f);
                // Read once the popups are gone, so that the rise below comes from the purchase.
                diamonds = db.Encrypt.diamond.Value;
                Mossgard.Tower.GameManager.Instance.ShowShopPopupWithList(ShopRules.DiamondSection);
                second.StepUntil(() => false, 0.5f);
                Tap(second, "BuyDiamond2");
                Assert.True(Notification.instance!.confirmPopup!.ActiveInHierarchy);
                // Two windows stand before the grant: the game's own confirmation, applied
                // directly, then the simulated store's, which has to appear before it can be
                // tapped.
                Notification.instance!.Apply();
                second.StepUntil(() => GameObject.Find("SimulatedStoreWindow") != null, 1f);
                Tap(second, "StoreBuy");
                Assert.True(db.DiaPackBought3);
                Assert.True(db.Encrypt.diamond.Value > diamonds);
                // Now the balance after the purchase, which the third world must match exactly:
                // neither lost nor granted again on start.
                diamonds = db.Encrypt.diamond.Value;

                // Killed: no quit, no pause, no regular save.
            }

            using var third = new OnlineTestWorld(folder: folder);
            var back = ToMain(third, null);
            Assert.True(back.DiaPackBought3);
            Assert.True(back.HasPurchasedIAP);
            Assert.Equal(diamonds, back.Encrypt.diamond.Value);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, since an exception thrown here would
            // replace the test's own failure.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
