using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>
/// Awakening: spare hero cards fed to a hero give awakening experience; each time the experience reaches
/// the need of the current star the hero gains a star and the surplus carries over.
/// </summary>
public static class AwakeningRules
{
    /// <summary>Experience of one ingredient by its grade and star count; a card of the hero's own class gives half as much again.</summary>
    public static int IngredientExp(Experience grade, int starCount, bool sameClass)
    {
        int value = (grade, starCount) switch
        {
            (Experience.Junior, 1) => 1000,
            (Experience.Junior, 2) => 1500,
            (Experience.Junior, 3) => 2250,
            (Experience.Senior, 1) => 1500,
            (Experience.Senior, 2) => 2250,
            (Experience.Senior, 3) => 3380,
            (Experience.Senior, 4) => 5070,
            (Experience.Expert, 1) => 2500,
            (Experience.Expert, 2) => 3750,
            (Experience.Expert, 3) => 5630,
            (Experience.Expert, 4) => 8450,
            (Experience.Expert, 5) => 12680,
            _ => 1000,
        };

        return sameClass ? (int)(value * 1.5f) : value;
    }

    /// <summary>Experience of <paramref name="ingredient"/> fed to a hero of <paramref name="heroClass"/>.</summary>
    public static int IngredientExp(UnitProfile ingredient, CharacterClass heroClass, CharacterData data) =>
        IngredientExp(data.GetCharacterExperience(ingredient.characterClass), 1 + ingredient.upgradedStar, ingredient.characterClass == heroClass);

    /// <summary>
    /// Feeds the experiences in order to <paramref name="hero"/> of grade <paramref name="grade"/>; returns the stars
    /// gained. One ingredient gives at most one star; at the grade's last star the rest adds nothing.
    /// </summary>
    public static int Feed(UnitProfile hero, Experience grade, IEnumerable<int> experiences, EvolutionData evolution, CharacterData data)
    {
        int maxStar = data.GetMaxStar(grade);
        int need = evolution.GetNeedExpPoint(grade, hero.upgradedStar + 1);
        int addStar = 0;
        foreach (int exp in experiences)
        {
            hero.AwakeExp += exp;
            if (hero.AwakeExp < need)
            {
                continue;
            }

            hero.AwakeExp -= need;
            hero.upgradedStar = Math.Min(hero.upgradedStar + 1, maxStar - 1);
            addStar++;
            if (IsMax(hero, data))
            {
                break;
            }

            need = evolution.GetNeedExpPoint(grade, hero.upgradedStar + 1);
        }

        return addStar;
    }

    /// <summary>At the grade's most stars (default star + upgraded stars, by the hero's own grade).</summary>
    public static bool IsMax(UnitProfile hero, CharacterData data) =>
        data.GetDefaultStar(hero.experience) + hero.upgradedStar >= data.GetMaxStar(hero.experience);

    /// <summary>
    /// The candidates: one new card profile per spare card, in the save's order, less the hero itself, placed
    /// heroes and represented ones; mode 1 keeps only level-1 cards without stars.
    /// </summary>
    public static List<UnitProfile> Candidates(Database db, UnitProfile hero, int mode, Func<CharacterClass, UnitProfile> newProfile)
    {
        var list = new List<UnitProfile>();
        if (db.CharacterCards == null)
        {
            return list;
        }

        foreach (var (characterClass, count) in db.CharacterCards)
        {
            for (int i = 0; i < count; i++)
            {
                var card = newProfile(characterClass);
                if (ReferenceEquals(card, hero) || card.combatOrder != -1 || card.Represent)
                {
                    continue;
                }

                if (mode == 1 && (card.level > 1 || card.upgradedStar != 0))
                {
                    continue;
                }

                list.Add(card);
            }
        }

        return list;
    }

    /// <summary>
    /// The replay's gauge steps: the shown star and experience after each fed slot, starting from the
    /// experience before the feed; the replay advances only when the experience passes the need strictly.
    /// </summary>
    public static (int Star, int Exp, int Need) ReplayStep(int star, int exp, int need, int added, Experience grade, EvolutionData evolution)
    {
        exp += added;
        if (exp > need)
        {
            star += 1;
            exp -= need;
            need = evolution.GetNeedExpPoint(grade, star);
        }

        return (star, exp, need);
    }
}
