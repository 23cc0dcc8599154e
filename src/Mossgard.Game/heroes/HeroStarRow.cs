/*
 * Draws a hero's stars on two pooled object lists by hiding everything and then switching on the
 * first few of each, so a reused row keeps nothing from its previous hero.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>A hero's stars: the grade's empty frames, then 1 + its upgraded stars lit.</summary>
public static class HeroStarRow
{
    public static void Show(List<GameObject> backgrounds, List<GameObject> stars, UnitProfile hero, HeroContent content)
    {
        Hide(backgrounds, stars);
        var grade = content.Grade(hero.characterClass);
        int frames = Math.Min(content.Characters.GetMaxStar(grade), backgrounds.Count);
        // Counts from the grade's default: default 2 with 1 upgrade lights 3 stars. The cap at the
        // list's size keeps the loop inside the list.
        int lit = Math.Min(content.Characters.GetDefaultStar(grade) + hero.upgradedStar, stars.Count);
        for (int i = 0; i < frames; i++)
        {
            backgrounds[i].SetActive(true);
        }

        for (int i = 0; i < lit; i++)
        {
            stars[i].SetActive(true);
            // Resets the size, in case the star was left at another scale.
            stars[i].Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    public static void Hide(List<GameObject> backgrounds, List<GameObject> stars)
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
}
