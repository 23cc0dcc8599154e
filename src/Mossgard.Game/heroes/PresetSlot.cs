using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>One row of the preset miniature: the roof (index -1) or a floor.</summary>
public class PresetSlot : MonoBehaviour
{
    public int index;
    public GameObject? locked;
    public GameObject? unlocked;
    public Text? floorText;
    public List<PresetSlotItem> slotItems = new();

    /// <summary>Shows the row unlocked, labelled as the tower labels the floor of this index among <paramref name="floors"/>.</summary>
    public void Initialize(int floors)
    {
        if (floorText != null)
        {
            floorText.Content = index == -1 ? HeroTexts.Get(HeroTexts.Roof) : SeatRules.FloorLabel(index, floors);
        }

        unlocked?.SetActive(true);
        locked?.SetActive(false);
    }

    public void InitSlotItems(Dictionary<string, Dictionary<string, Mossgard.Core.CharacterClass>> preset, HeroContent content)
    {
        for (int j = 0; j < slotItems.Count; j++)
        {
            slotItems[j].Initialize(PresetRules.Get(preset, index, j), content);
        }
    }
}
