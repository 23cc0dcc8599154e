/*
 * Grants shop packs and plays the reveal panel that shows what was bought. Each entry method
 * resets the panel with InitShopHUD, sets its height and starts a coroutine; pack entries go
 * through GrantPack, which applies the grant before the reveal starts. The coroutines take cards
 * from the pool, bring them in with timed fades and end in OfferClose, which wires the close
 * button to CloseShopHud. The pooled objects of the open reveal are tracked in one list, which is
 * emptied when the panel closes or is prepared again.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// The shop reveal panel and the pack grants: a grant writes the pack onto the save at once, then its reveal
/// brings the cards in one after another and offers the close button. The reveal only shows what was granted.
/// </summary>
public partial class RewardHUD
{
    public const string CharacterCardSound = "UnitGet";
    public const string FirstBuySound = "Purchased";
    /// <summary>
    /// Heights are in the panel's own units and pass through SetPanelHeight: 240 becomes 768 on
    /// screen, 350 becomes 1120 and 520 becomes 1664.
    /// </summary>
    public const float HeroCardHeight = 240f;
    public const float RunesHeight = 350f;
    public const float BigPackHeight = 520f;

    public CanvasGroup? shopHudGroup;
    public RectTransform? normalShopHUDBG;
    public GameObject? shopHudEffect;
    public GameObject? cardEffect;
    public GameObject? packageBoxAnim;
    public GameObject? purchasedTitle;
    public GameObject? rewardGetTitle;
    public RectTransform? resultContent;
    public Template? shopCharacterCard;
    public Template? shopRuneCard;
    public Template? shopCard;
    public Template? runeResultEffect;

    /// <summary>
    /// Holds the pooled objects to give back, which includes the rune effects besides the cards.
    /// Whatever a reveal takes from the pool must be added here, or ReturnShopCards will not
    /// restore it.
    /// </summary>
    private readonly List<GameObject> _shopCards = new();

    /// <summary>The cards the open reveal shows, in the order they came in.</summary>
    public IReadOnlyList<GameObject> ShopCards => _shopCards;

    /// <summary>The last pack granted through the display (what its reveal shows).</summary>
    public PackContents? LastPack { get; private set; }

    /// <summary>Prepares the panel: shown at alpha 0 with its effects, titles and close button hidden.</summary>
    public void InitShopHUD()
    {
        // Cards left from a reveal that was never closed go back first, so the new one starts
        // empty.
        ReturnShopCards();
        shopHud?.SetActive(true);
        normalShopHUDBG?.GameObject.SetActive(true);
        cardEffect?.SetActive(false);
        shopHudEffect?.SetActive(false);
        packageBoxAnim?.SetActive(false);
        closeShopHudBtn?.GameObject.SetActive(false);
        purchasedTitle?.SetActive(false);
        rewardGetTitle?.SetActive(false);
        if (shopHudGroup != null)
        {
            // FadePanel raises this to 1 at the start of each reveal.
            shopHudGroup.Alpha = 0f;
        }
    }

    /// <summary>
    /// Display only: nothing is written to the save here. Level 0 makes HeroCard leave the level
    /// unset.
    /// </summary>
    public void ActivateShopCharacterCardHUD(CharacterClass characterClass, int count)
    {
        InitShopHUD();
        SetPanelHeight(HeroCardHeight);
        var card = HeroCard(characterClass, count, 0);
        StartRoutine(ShopCharacterCardEffect(card));
    }

    public void ActivateShopRuneHUD(IReadOnlyDictionary<int, int> resultRuneDic)
    {
        InitShopHUD();
        SetPanelHeight(RunesHeight);
        StartRoutine(ShopRuneEffect(resultRuneDic));
    }

    // ---- Pack grants -------------------------------------------------------------------------

    public CharacterClass? GetRandomClass(Experience experience) => Grants()?.GetRandomClass(experience);

    public void ActivateLevelUpPackage() => GrantPack(RunesHeight, static g => g.LevelUp());

    public void ActivateNewbiePackage() => GrantPack(BigPackHeight, static g => g.Newbie());

    public void ActivateCharacterSetPack() => GrantPack(RunesHeight, static g => g.CharacterSet());

    public void ActivateGoldSpoonPack(int index) => GrantPack(BigPackHeight, g => g.GoldSpoon(index));

    public void ActivateNewVeteranPack(CharacterClass characterClass) => GrantPack(RunesHeight, g => g.Veteran(characterClass));

    public void ActivateFirstBuy() => GrantPack(HeroCardHeight, static g => g.FirstBuy());

    /// <summary>
    /// Built anew for each call, so a grant works on the current save and the current time; null
    /// when there is no save.
    /// </summary>
    private PackGrants? Grants() => SaveSource() is { } save ? new PackGrants(save, WorldClock.Now) : null;

    private void GrantPack(float height, Func<PackGrants, PackContents> grant)
    {
        if (Grants() is not { } grants)
        {
            // Leaves before the panel is touched, so without a save nothing opens and LastPack
            // keeps its value.
            Log.Warning("RewardHUD: no save to grant a pack to");
            return;
        }

        InitShopHUD();
        SetPanelHeight(height);
        // The grant runs here, outside the coroutine, so a reveal that is cut short cannot leave
        // it half done.
        var pack = grant(grants);
        LastPack = pack;
        StartRoutine(PackEffect(pack));
    }

    // ---- Reveals -----------------------------------------------------------------------------

    private IEnumerator ShopCharacterCardEffect(ShopCharacterItem? card)
    {
        // The four half-second waits put the close button two seconds after the start.
        PlayShopSound(CharacterCardSound);
        FadePanel(1f, 0.3f);
        yield return new WaitForSeconds(0.5f);
        shopHudEffect?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        cardEffect?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        purchasedTitle?.SetActive(true);
        FadeCard(card, 0.5f);
        yield return new WaitForSeconds(0.5f);
        OfferClose(hideTitles: false);
    }

    private IEnumerator ShopRuneEffect(IReadOnlyDictionary<int, int> runes)
    {
        PlayShopSound(CharacterCardSound);
        FadePanel(1f, 0.3f);
        yield return new WaitForSeconds(0.5f);
        var cards = RuneCards(runes);
        yield return BringInRunes(cards);
        rewardGetTitle?.SetActive(true);
        OfferClose(hideTitles: false);
    }

    /// <summary>
    /// Picks the reveal by pack kind; a kind not listed plays the first-purchase one.
    /// </summary>
    private IEnumerator PackEffect(PackContents pack) => pack.Kind switch
    {
        PackKind.LevelUp => ShopLevelPackEffect(pack),
        PackKind.Newbie => ShopNewbiePackageEffect(pack),
        PackKind.CharacterSet => CharacterSetPackEffect(pack),
        PackKind.GoldSpoon => ShopGoldSpoonPackageEffect(pack),
        PackKind.Veteran => ShopVeteranPackEffect(pack),
        _ => FirstBuyEffect(pack),
    };

    private IEnumerator ShopLevelPackEffect(PackContents pack) => BoughtPackEffect(pack, resetHeight: false);

    private IEnumerator ShopNewbiePackageEffect(PackContents pack) => BoughtPackEffect(pack, resetHeight: false);

    private IEnumerator CharacterSetPackEffect(PackContents pack) => BoughtPackEffect(pack, resetHeight: true);

    private IEnumerator ShopGoldSpoonPackageEffect(PackContents pack) => BoughtPackEffect(pack, resetHeight: true);

    private IEnumerator ShopVeteranPackEffect(PackContents pack) => BoughtPackEffect(pack, resetHeight: true);

    /// <summary>The first-purchase gift: no panel flare, its runes and hero straight after the fade, under the reward title.</summary>
    private IEnumerator FirstBuyEffect(PackContents pack)
    {
        PlayShopSound(FirstBuySound);
        FadePanel(1f, 0.3f);
        yield return new WaitForSeconds(0.5f);
        // Rune and hero cards are all taken before the first is shown, runes first, and stay
        // unseen until their turn.
        var runes = RuneCards(pack.Runes);
        var heroes = HeroCards(pack);
        yield return BringInRunes(runes);
        yield return FadeInHeroes(heroes);
        rewardGetTitle?.SetActive(true);
        OfferClose(hideTitles: true);
    }

    /// <summary>A bought pack: the panel flare, runes, heroes, then the diamond and extra-item cards.</summary>
    private IEnumerator BoughtPackEffect(PackContents pack, bool resetHeight)
    {
        PlayShopSound(CharacterCardSound);
        FadePanel(1f, 0.3f);
        yield return new WaitForSeconds(0.5f);
        shopHudEffect?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        // All rune and hero cards are created up front, still invisible; the diamond and
        // extra-item cards are only taken when their turn comes.
        var runes = RuneCards(pack.Runes);
        var heroes = HeroCards(pack);
        purchasedTitle?.SetActive(true);
        yield return BringInRunes(runes);
        yield return FadeInHeroes(heroes);
        if (pack.Diamonds > 0)
        {
            FadeCard(PlainCard(DiamondSprite, pack.Diamonds), 0.5f);
            // The character set pauses longer here, 0.5 seconds against 0.1 for the other packs.
            yield return new WaitForSeconds(pack.Kind == PackKind.CharacterSet ? 0.5f : 0.1f);
        }

        if (pack.Boosters > 0 || pack.Tickets > 0)
        {
            // One card stands for both extras and tickets win: 3 tickets and 5 boosters show a
            // single ticket card with 3.
            FadeCard(PlainCard(pack.Tickets > 0 ? TicketSprite : "ui_booster_5x", pack.Tickets > 0 ? pack.Tickets : pack.Boosters), 0.5f);
            yield return new WaitForSeconds(0.5f);
        }

        OfferClose(hideTitles: false, resetHeight: resetHeight);
    }

    private List<ShopCharacterItem?> HeroCards(PackContents pack)
    {
        var heroes = new List<ShopCharacterItem?>();
        foreach (var hero in pack.Heroes)
        {
            // May add null when no card could be made; FadeCard passes over it, though
            // FadeInHeroes still waits its 0.1 seconds.
            heroes.Add(HeroCard(hero, pack.Copies, pack.HeroLevel));
        }

        return heroes;
    }

    private IEnumerator FadeInHeroes(List<ShopCharacterItem?> heroes)
    {
        foreach (var card in heroes)
        {
            FadeCard(card, 0.5f);
            yield return new WaitForSeconds(0.1f);
        }
    }

    private IEnumerator BringInRunes(List<ShopRuneItem> cards)
    {
        foreach (var card in cards)
        {
            // The effect is optional and hangs on the card itself, placed as its first child so
            // that the card's own children come after it.
            if (runeResultEffect != null && PoolManager.Instance.GetObject(runeResultEffect, card.Transform) is { } effect)
            {
                effect.Transform.LocalScale = Vector3.One;
                effect.Transform.SetAsFirstSibling();
                _shopCards.Add(effect);
            }

            FadeCard(card, 0.1f);
            // Grows the card from the zero scale set by RuneCards; each card takes 0.1 seconds, so
            // five runes need half a second.
            card.Transform.TweenScale(1f, 0.1f).SetLink(card.GameObject);
            yield return new WaitForSeconds(0.1f);
        }
    }

    private List<ShopRuneItem> RuneCards(IReadOnlyDictionary<int, int> runes)
    {
        var cards = new List<ShopRuneItem>();
        var data = DataManager.HasInstance ? DataManager.Instance.runeData : null;
        // Sorted by id because a dictionary promises no order; the same runes then line up the
        // same way each time.
        foreach (var (id, count) in runes.OrderBy(static p => p.Key))
        {
            if (Card<ShopRuneItem>(shopRuneCard) is not { } card)
            {
                // Only the picture is skipped; the runes themselves were never in the reveal's
                // hands.
                continue;
            }

            card.Initialize(Sprites.Get(data?.GetRuneSprite(id) ?? "ui_icon_rune"), count);
            // Without rune data the level is worked out from the id, and the picture above falls
            // back to the general rune icon.
            card.SetLevel(data?.GetRuneLevel(id) ?? Heroes.RuneIds.Level(id));
            // Overrides the full scale that Card has just set, so the card can pop in.
            card.Transform.LocalScale = Vector3.Zero;
            cards.Add(card);
        }

        return cards;
    }

    private ShopCharacterItem? HeroCard(CharacterClass hero, int count, int level)
    {
        if (Card<ShopCharacterItem>(shopCharacterCard) is not { } card)
        {
            return null;
        }

        var data = CardFrames.HeroData(hero);
        card.Initialize(data != null ? Sprites.Get(data.GetCharacterSprite(hero)) : null, count);
        card.SetName(hero);
        var grade = data?.GetCharacterExperience(hero) ?? Experience.None;
        // A missing or unlisted grade gets the junior frame, unlike CardFrames.ForGrade, which
        // answers null: a pooled card would otherwise keep the frame of its last hero.
        card.SetBG(Sprites.Get(grade switch { Experience.Senior => CardFrames.Senior, Experience.Expert => CardFrames.Expert, _ => CardFrames.Junior }));
        if (level > 0)
        {
            card.SetLevel(level);
        }

        return card;
    }

    private ShopItem? PlainCard(string sprite, int count)
    {
        var card = Card<ShopItem>(shopCard);
        card?.Initialize(Sprites.Get(sprite), count);
        return card;
    }

    /// <summary>
    /// Takes a card from the pool, makes it transparent and records it for return. Answers null
    /// when the template or content is not set or the pool gives none, so callers must cope with a
    /// missing card.
    /// </summary>
    private T? Card<T>(Template? template)
        where T : ShopItem
    {
        if (template == null || resultContent == null)
        {
            return null;
        }

        var card = PoolManager.Instance.GetObject<T>(template, resultContent);
        if (card == null)
        {
            return null;
        }

        // A reused card may still carry the scale or alpha of its last reveal, so both are set
        // again.
        card.Transform.LocalScale = Vector3.One;
        if (card.group != null)
        {
            card.group.Alpha = 0f;
        }

        _shopCards.Add(card.GameObject);
        return card;
    }

    private static void FadeCard(ShopItem? card, float seconds)
    {
        // A card without a group was never made transparent by Card, so there is nothing to fade
        // in.
        if (card?.group is { } group)
        {
            group.TweenFade(1f, seconds).SetLink(card.GameObject);
        }
    }

    private void FadePanel(float alpha, float seconds)
    {
        if (shopHudGroup != null)
        {
            shopHudGroup.TweenFade(alpha, seconds).SetLink(GameObject);
        }
    }

    private void SetPanelHeight(float height)
    {
        if (normalShopHUDBG != null)
        {
            // Only the height changes; the width stays as laid out.
            normalShopHUDBG.SizeDelta = new Vector2(normalShopHUDBG.SizeDelta.X, height * ShopPanelScale);
        }
    }

    /// <summary>The panel's authored sizes are in its own small units; the screen draws them this many times larger.</summary>
    public const float ShopPanelScale = 3.2f;

    /// <summary>
    /// The last step of each reveal, so closing is not offered while cards are still coming in.
    /// </summary>
    private void OfferClose(bool hideTitles, bool resetHeight = false)
    {
        if (closeShopHudBtn == null)
        {
            return;
        }

        // Old listeners go first, so a tap runs one close, with the flags of this reveal.
        closeShopHudBtn.OnClick.RemoveAllListeners();
        closeShopHudBtn.OnClick.AddListener(() => CloseShopHud(hideTitles, resetHeight));
        closeShopHudBtn.GameObject.SetActive(true);
    }

    /// <summary>Fades the panel out, then hides it and hands the cards back to the pool; a second tap ends the same way.</summary>
    public void CloseShopHud(bool hideTitles = false, bool resetHeight = false)
    {
        // Runs after the fade, or at once when there is no group to fade. It may run twice after a
        // second tap, which is harmless to the pool because the card list is empty by then.
        void Finish()
        {
            shopHud?.SetActive(false);
            normalShopHUDBG?.GameObject.SetActive(false);
            purchasedTitle?.SetActive(false);
            if (hideTitles)
            {
                rewardGetTitle?.SetActive(false);
            }

            if (resetHeight)
            {
                // Puts back the rune height after packs that asked for it, whatever height they
                // used themselves.
                SetPanelHeight(RunesHeight);
            }

            ReturnShopCards();
            if (closeShopHudBtn != null)
            {
                closeShopHudBtn.OnClick.RemoveAllListeners();
                closeShopHudBtn.GameObject.SetActive(false);
            }
        }

        if (shopHudGroup == null)
        {
            Finish();
            return;
        }

        shopHudGroup.TweenFade(0f, 1f).SetLink(GameObject).OnComplete(Finish);
    }

    private void ReturnShopCards()
    {
        foreach (var card in _shopCards)
        {
            if (card != null)
            {
                PoolManager.Instance.Restore(card);
            }
        }

        // Cleared so that a later call cannot restore the same objects to the pool again.
        _shopCards.Clear();
    }

    private static void PlayShopSound(string clip)
    {
        // With no sound manager the reveal simply plays silently.
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play(clip);
        }
    }
}
