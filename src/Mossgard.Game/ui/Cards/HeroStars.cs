/*
 * Shows a hero's stars by switching ready-made objects on and off. Set clears both rows through
 * Reset, then lights them from index 0, so the lists must be in display order.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>The star rows of hero cards and slots: the grade's empty frames and the hero's filled stars.</summary>
public static class HeroStars
{
    public static void Reset(List<GameObject> backgrounds, List<GameObject> stars)
    {
        foreach (var go in backgrounds)
        {
            go.SetActive(false);
        }

        foreach (var go in stars)
        {
            go.SetActive(false);
        }
    }

    public static void Set(List<GameObject> backgrounds, List<GameObject> stars, UnitProfile profile)
    {
        // Clearing first removes the previous hero's stars from a reused card, and leaves both
        // rows blank when no hero data is found.
        Reset(backgrounds, stars);
        var data = CardFrames.HeroData(profile.characterClass);
        if (data == null)
        {
            return;
        }

        var grade = data.GetCharacterExperience(profile.characterClass);
        int frames = Math.Min(data.GetMaxStar(grade), backgrounds.Count);
        // With a default of 2, an upgradedStar of 1 and five star objects, three light up; the
        // list length is the cap.
        int filled = Math.Min(data.GetDefaultStar(grade) + profile.upgradedStar, stars.Count);
        for (int i = 0; i < frames; i++)
        {
            backgrounds[i].SetActive(true);
        }

        for (int i = 0; i < filled; i++)
        {
            stars[i].SetActive(true);
        }
    }
}
