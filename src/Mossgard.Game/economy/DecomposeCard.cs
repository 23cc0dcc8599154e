/*
 * Lets the player choose how many of a hero's spare cards to turn into powder, and carries it out.
 * Initialize binds the tile to a save and a class and clears the choice; the add and subtract
 * methods change only the chosen count, and Decompose alone writes to the save. Each change ends
 * in Caption, which redraws the count.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Economy;

/// <summary>One hero of the decomposition list: its spare cards and how many of them are chosen.</summary>
public class DecomposeCard : MonoBehaviour
{
    public GameObject? selected;
    public Image? bg;
    public Image? cardBG;
    public Image? character;
    public Text? cardText;
    public GameObject? addBtn;
    public GameObject? subtractBtn;
    public CharacterClass characterClass;
    public UnitProfile? profile;

    private int _decomposeCount;
    private Database? _db;

    public int DecomposeCount => _decomposeCount;

    public bool IsSelected => selected != null && selected.ActiveSelf;

    /// <summary>
    /// Read from the save on each use, so it follows changes made elsewhere; it is 0 before
    /// Initialize or when the class has no entry.
    /// </summary>
    private int Spare => _db?.CharacterCards is { } cards && cards.TryGetValue(characterClass, out int n) ? n : 0;

    public void Initialize(Database db, CharacterClass c, HeroContent content)
    {
        _db = db;
        characterClass = c;
        profile = db.GetUnitFromList(c);
        _decomposeCount = 0;
        selected?.SetActive(false);
        // Keeps the index inside the three-element sprite arrays, whatever value the grade has.
        int grade = Math.Clamp((int)content.Grade(c), 0, 2);
        if (bg != null)
        {
            bg.SpriteName = CardCraftRules.CardFrames[grade];
        }

        if (cardBG != null)
        {
            cardBG.SpriteName = CardCraftRules.CardBacks[grade];
        }

        if (character != null)
        {
            character.SpriteName = content.Portrait(c);
        }

        Caption();
    }

    public void AddCardToDecompose()
    {
        if (Spare <= 0)
        {
            return;
        }

        selected?.SetActive(true);
        if (_decomposeCount >= Spare)
        {
            return;
        }

        // Reached only when the count really rises, so a press at the limit is silent.
        Tower.GameManager.Instance.PlaySound("LevelUp");
        _decomposeCount++;
        Caption();
    }

    public void SubtractCardToDecompose()
    {
        if (_decomposeCount <= 0)
        {
            return;
        }

        _decomposeCount--;
        // The selection mark goes with the last chosen card, so IsSelected does not outlive the
        // choice.
        if (_decomposeCount == 0)
        {
            selected?.SetActive(false);
        }

        Caption();
    }

    public void AddAllCardToDecompose()
    {
        if (Spare <= 0)
        {
            return;
        }

        selected?.SetActive(true);
        _decomposeCount = Spare;
        Caption();
    }

    /// <summary>Turns the chosen cards into powder of the hero's grade.</summary>
    public void Decompose(Experience grade)
    {
        // Tiles with nothing chosen leave the save untouched.
        if (_decomposeCount <= 0 || _db?.CharacterCards is not { } cards)
        {
            return;
        }

        // The spare cards may have dropped since the choice: with 4 chosen and 3 left, 3 cards are
        // taken for 15 powder and 0 remain.
        int count = Math.Min(_decomposeCount, Spare);
        // The powder kind comes from the argument, not from characterClass, so the caller must
        // pass this hero's grade.
        _db.Encrypt.CardPowders[Math.Clamp((int)grade, 0, 2)].Value += CardCraftRules.PowderFor(count);
        cards[characterClass] = Spare - count;
        _decomposeCount = 0;
        selected?.SetActive(false);
        Caption();
    }

    private void Caption()
    {
        subtractBtn?.SetActive(_decomposeCount > 0);
        if (cardText == null)
        {
            return;
        }

        // Plain digits: the chosen count in the highlight colour before the spare cards.
        string spare = Spare.ToString(CultureInfo.InvariantCulture);
        // With 2 of 7 chosen it reads "2/7"; with none chosen, just "7".
        cardText.Content = _decomposeCount == 0 ? spare : "<color=#FFB51C>" + _decomposeCount.ToString(CultureInfo.InvariantCulture) + "</color>/" + spare;
    }
}
