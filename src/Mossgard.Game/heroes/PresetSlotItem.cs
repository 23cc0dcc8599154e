/*
 * Draws one seat from the class that PresetSlot reads with PresetRules.Get; each Initialize call
 * replaces the previous state, so a redraw only calls it again.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>One seat of the preset miniature: the stored hero's picture or the empty mark.</summary>
public class PresetSlotItem : MonoBehaviour
{
    public GameObject? assigned;
    public GameObject? unassigned;
    public Image? characterImage;

    public CharacterClass Shown { get; private set; } = PresetRules.Empty;

    public void Initialize(CharacterClass characterClass, HeroContent content)
    {
        Shown = characterClass;
        bool empty = characterClass == PresetRules.Empty;
        assigned?.SetActive(!empty);
        unassigned?.SetActive(empty);
        // An empty seat skips the lookup, leaving the old sprite on the image.
        if (!empty && characterImage != null)
        {
            characterImage.SpriteName = content.Portrait(characterClass);
        }
    }
}
