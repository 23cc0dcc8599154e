/*
 * Fills a hero card from a UnitProfile. InitProfileInfo is the entry point and may run again on
 * the same card, each time replacing the stored profile and redrawing frame, stars, portrait and
 * level.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Tessary;

namespace Mossgard.UI;

/// <summary>One hero card of a mode's line-up list: grade frame, stars, portrait and level.</summary>
public class WorldMapCharacterItem : ListViewItem
{
    public GameObject? assignedOutline;
    public GameObject? exitIcon;
    public Image? characterImage;
    public Image? characterBG;
    public Text? levelText;
    public List<GameObject> unitStarBackgrounds = new();
    public List<GameObject> unitStars = new();
    public UnitProfile? profile;

    public void InitProfileInfo(UnitProfile profile)
    {
        // Kept for later taps: LineUpHeroItem passes this profile to its picker.
        this.profile = profile;
        SetupCharacterBG(profile.experience);
        SetStar(profile);
        var data = CardFrames.HeroData(profile.characterClass);
        // Without hero data the portrait keeps the sprite it had.
        if (characterImage != null && data != null)
        {
            characterImage.SpriteName = data.GetCharacterSprite(profile.characterClass);
        }

        if (levelText != null)
        {
            GameUtilities.String.ToText(levelText, "Lv." + profile.level);
        }
    }

    public void SetupCharacterBG(Experience exp)
    {
        // A grade for which CardFrames has no frame leaves the current background in place.
        if (characterBG != null && CardFrames.ForGrade(exp) is { } frame)
        {
            characterBG.SpriteName = frame;
        }
    }

    public void SetStar(UnitProfile profile) => HeroStars.Set(unitStarBackgrounds, unitStars, profile);

    public void ResetStar() => HeroStars.Reset(unitStarBackgrounds, unitStars);
}
