using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Economy;

/// <summary>
/// The one place that says what each pack holds, and its grant: the pack's runes, heroes (drawn ones drawn here,
/// in table order), diamonds and boosters or tickets go onto the save through <see cref="RewardGrant"/>, heroes
/// that the pack levels are raised (never lowered), and the newbie pack sets its flag. Nothing is saved here.
/// </summary>
public sealed class PackGrants
{
    /// <summary>The four heroes of the hero set pack, in order.</summary>
    public static readonly CharacterClass[] CharacterSetHeroes = { CharacterClass.GrandMage, CharacterClass.MelleMage, CharacterClass.ArcherMage, CharacterClass.HealMage };

    /// <summary>The heroes of veteran packs 0 to 3.</summary>
    public static readonly CharacterClass[] VeteranHeroes = { CharacterClass.Demon, CharacterClass.AncientDragon, CharacterClass.PumpkinWraith, CharacterClass.InfernoKnight };

    public PackGrants(Database save, DateTime now)
    {
        Save = save;
        Now = now;
    }

    public Database Save { get; }

    public DateTime Now { get; }

    /// <summary>The draws of random heroes; the world's source by default.</summary>
    public RandomSource? Random { get; init; }

    /// <summary>The classes a hero of a grade is drawn among; the game rules' by default.</summary>
    public Func<Experience, IReadOnlyList<CharacterClass>> Candidates { get; init; } = static grade => GameProcess.Instance.GetRandomClassByExp(grade);

    /// <summary>Gold-spoon tier of an index: 0 and 1 as they are, any other value tier 2.</summary>
    public static int GoldSpoonTier(int index) => index is 0 or 1 ? index : 2;

    public static (int Diamonds, int Boosters, int RuneLevel) GoldSpoonTierContents(int tier) => GoldSpoonTier(tier) switch
    {
        0 => (2500, 4, 7),
        1 => (8500, 7, 8),
        _ => (15000, 15, 9),
    };

    /// <summary>
    /// Draws one hero of a grade uniformly among the candidates; a grade with none draws nothing (the pack then
    /// gives its other goods) rather than failing the purchase.
    /// </summary>
    public CharacterClass? GetRandomClass(Experience grade)
    {
        var classes = Candidates(grade);
        if (classes.Count == 0)
        {
            Log.Warning("PackGrants: no hero of grade " + grade + " can be drawn; the pack gives its other goods");
            return null;
        }

        return classes[(Random ?? WorldRandom.Source).Range(0, classes.Count)];
    }

    public PackContents LevelUp()
    {
        var runes = Runes(5, 1);
        var heroes = Draw(Experience.Expert, Experience.Expert);
        int level = GameProcess.LevelPackTarget(Save.LevelPackStep);
        ApplyRunes(runes);
        ApplyHeroes(heroes, 5, level);
        Apply(Reward.Diamonds(6000), Reward.GoldBoosters(1, 3));
        return new PackContents(PackKind.LevelUp, runes, heroes, 5, level, 6000, 3, 0);
    }

    public PackContents Newbie()
    {
        var runes = Runes(4, 1);
        var heroes = Draw(Experience.Expert, Experience.Senior, Experience.Senior);
        ApplyRunes(runes);
        ApplyHeroes(heroes, 5, 0);
        Apply(Reward.Diamonds(1000), Reward.BoxTickets(30));
        Save.NewbiePackBought = true;
        return new PackContents(PackKind.Newbie, runes, heroes, 5, 0, 1000, 0, 30);
    }

    public PackContents CharacterSet()
    {
        var runes = Runes(7, 4);
        int level = ShopRules.StageBandLevel(Save.CurrentStage);
        ApplyRunes(runes);
        Apply(Reward.Diamonds(2500));
        ApplyHeroes(CharacterSetHeroes, 10, level);
        return new PackContents(PackKind.CharacterSet, runes, CharacterSetHeroes, 10, level, 2500, 0, 0);
    }

    public PackContents GoldSpoon(int index)
    {
        var (diamonds, boosters, runeLevel) = GoldSpoonTierContents(index);
        var runes = Runes(runeLevel, 2);
        var heroes = Draw(Experience.Expert);
        Apply(Reward.Diamonds(diamonds), Reward.GoldBoosters(1, boosters));
        ApplyRunes(runes);
        ApplyHeroes(heroes, 5, 0);
        return new PackContents(PackKind.GoldSpoon, runes, heroes, 5, 0, diamonds, boosters, 0);
    }

    public PackContents Veteran(CharacterClass hero)
    {
        var runes = Runes(7, 1);
        int level = ShopRules.StageBandLevel(Save.CurrentStage);
        Apply(Reward.Diamonds(2000), Reward.GoldBoosters(1, 10));
        ApplyRunes(runes);
        var heroes = new[] { hero };
        ApplyHeroes(heroes, 1, level);
        return new PackContents(PackKind.Veteran, runes, heroes, 1, level, 2000, 10, 0);
    }

    public PackContents FirstBuy()
    {
        var runes = Runes(4, 1);
        var heroes = Draw(Experience.Expert);
        ApplyRunes(runes);
        ApplyHeroes(heroes, 5, 0);
        return new PackContents(PackKind.FirstBuy, runes, heroes, 5, 0, 0, 0, 0);
    }

    /// <summary>The attack, health and defence runes of one level, <paramref name="count"/> each.</summary>
    private static SortedDictionary<int, int> Runes(int level, int count)
    {
        var runes = new SortedDictionary<int, int>();
        for (int socket = 0; socket < 3; socket++)
        {
            runes[RuneIds.Of(socket, level)] = count;
        }

        return runes;
    }

    private List<CharacterClass> Draw(params Experience[] grades)
    {
        var heroes = new List<CharacterClass>();
        foreach (var grade in grades)
        {
            if (GetRandomClass(grade) is { } c)
            {
                heroes.Add(c);
            }
        }

        return heroes;
    }

    private void ApplyRunes(SortedDictionary<int, int> runes)
    {
        // A save always holds every rune id; an entry it lacks is not created.
        var owned = Save.RuneItems;
        if (owned == null)
        {
            return;
        }

        foreach (var (id, count) in runes)
        {
            if (owned.ContainsKey(id.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                Apply(Reward.Runes(id, count));
            }
        }
    }

    private void ApplyHeroes(IReadOnlyList<CharacterClass> heroes, int copies, int level)
    {
        foreach (var hero in heroes)
        {
            Apply(Reward.Heroes(hero, copies));
            if (level > 0 && Save.GetUnitFromList(hero) is { } profile)
            {
                GameProcess.UpgradeUnitProfile(profile, level, Now);
            }
        }
    }

    private void Apply(params Reward[] rewards) => new RewardGrant(Save).Apply(rewards);
}
