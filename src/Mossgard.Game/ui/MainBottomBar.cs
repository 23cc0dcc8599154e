/*
 * Plays a one-shot clip on a padlock or on the card effect and hides the object when the clip
 * completes. Open does this for all of them and ignores an object that is missing or inactive, so
 * a repeated unlock after hiding does nothing.
 */
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>The padlocks over the bottom bar's buttons and the card-arrival effect over the heroes button.</summary>
public class MainBottomBar : MonoBehaviour, ICardArrivalEffect
{
    public SkeletonAnimation? stageLock;
    public SkeletonAnimation? heroLock;
    public SkeletonAnimation? shopLock;
    public SkeletonAnimation? characterbookLock;
    public SkeletonAnimation? CardGetEffect;

    public void UnlockHeroLock()
    {
        // Both clips share one callback that hides both padlocks, so the first to finish takes the
        // other with it.
        Open(heroLock, DeactivateHeroLock);
        Open(characterbookLock, DeactivateHeroLock);
    }

    public void UnlockShopLock() => Open(shopLock, DeactivateShopLock);

    public void UnlockStageLock() => Open(stageLock, DeactivateStageLock);

    public void DeactivateHeroLock()
    {
        Hide(heroLock);
        Hide(characterbookLock);
    }

    public void DeactivateShopLock() => Hide(shopLock);

    public void DeactivateStageLock() => Hide(stageLock);

    public void ActivateCardEffect()
    {
        if (CardGetEffect == null || CardGetEffect.GameObject.ActiveSelf)
        {
            return;
        }

        // Must come before Open, which returns at once for an inactive object.
        CardGetEffect.GameObject.SetActive(true);
        Open(CardGetEffect, () => Hide(CardGetEffect), "card_get");
    }

    /// <summary>True while a padlock still stands over that button.</summary>
    public static bool IsLocked(SkeletonAnimation? padlock) => padlock != null && padlock.GameObject.ActiveSelf;

    private static void Open(SkeletonAnimation? padlock, Action done, string clip = "btn_rock_open")
    {
        if (padlock == null || !padlock.GameObject.ActiveSelf)
        {
            return;
        }

        var state = padlock.AnimationState;
        // Without a state or the named clip no Complete would ever come, so the object is hidden
        // at once.
        if (state == null || state.Data.FindAnimation(clip) == null)
        {
            done();
            return;
        }

        var entry = state.SetAnimation(0, clip, false);
        entry.Complete += _ => done();
    }

    private static void Hide(SkeletonAnimation? padlock) => padlock?.GameObject.SetActive(false);
}
