/*
 * Turns a tap into the field's answer to the running warning. Activate opens the spell, OnClick
 * writes its index to WaveField.DefenseSpell, and Deactivate locks it until the next Activate.
 */
using Mossgard.Engine;

namespace Mossgard.Modes.Wave;

/// <summary>One of the three element spells that answer a warning: usable once per warning, the first tap decides.</summary>
public sealed class WaveDefenseSpell : MonoBehaviour
{
    public int spellIndex;
    public GameObject? coolDown;
    public Button? button;
    /// <summary>
    /// Starts locked, so taps count for nothing before the first Activate.
    /// </summary>
    public bool spellClicked = true;
    public WaveField? field;
    public WaveUIManager? screen;

    public void Initialize()
    {
        button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (field == null || !field.OnWarningRoutine || spellClicked)
        {
            return;
        }

        if (spellIndex is >= 0 and <= 2)
        {
            field.DefenseSpell = spellIndex;
        }

        // Goes through the screen, because one answer closes the choice.
        screen?.DeactivateSpells();
    }

    public void Activate()
    {
        coolDown?.SetActive(false);
        spellClicked = false;
    }

    public void Deactivate()
    {
        coolDown?.SetActive(true);
        spellClicked = true;
    }
}
