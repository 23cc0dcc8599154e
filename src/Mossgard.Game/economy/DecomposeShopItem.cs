/*
 * Fills one hero card of the powder shop and passes a tap on to the popup that owns it. index,
 * powderType and price are read but not set here, so they must hold their values before
 * InitializeItem runs. While popup is null, a tap does nothing.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Economy;

/// <summary>One hero card of the powder shop, sold once per offer.</summary>
public class DecomposeShopItem : MonoBehaviour
{
    public int index;
    public int powderType;
    public int price;
    public GameObject? soldOut;
    public Text? characterName;
    public Text? priceText;
    public Image? characterImage;
    public Image? powderImage;
    public CardCraftPopup? popup;
    public CharacterClass characterClass;

    public int GetIndex() => index;

    public int GetPowderType() => powderType;

    public int GetPrice() => price;

    public CharacterClass GetCharacterClass() => characterClass;

    public void InitializeItem(CardCraftPopup owner, CharacterClass c, Database db, HeroContent content)
    {
        popup = owner;
        characterClass = c;
        if (characterImage != null)
        {
            characterImage.SpriteName = content.Portrait(c);
        }

        if (characterName != null)
        {
            characterName.Content = content.Name(c);
        }

        if (priceText != null)
        {
            priceText.Content = price.ToString(CultureInfo.InvariantCulture);
        }

        if (powderImage != null)
        {
            // The clamp keeps the lookup within entries 0 to 2: a powderType of 5 shows entry 2,
            // while GetPowderType still returns 5.
            powderImage.SpriteName = CardCraftRules.PowderSprites[Math.Clamp(powderType, 0, 2)];
        }

        soldOut?.SetActive(IsSold(db));
    }

    /// <summary>
    /// No purchase data, no entry for index and a count of 0 each mean unsold.
    /// </summary>
    public bool IsSold(Database db) => db.PowderShopBuyData != null && db.PowderShopBuyData.TryGetValue(index, out int bought) && bought > 0;

    /// <summary>A tap: not enough powder says so; an item still on sale opens the purchase panel.</summary>
    public void ShowAlertBuyCharacter() => popup?.TryBuy(this);
}
