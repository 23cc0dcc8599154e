using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Modes.Wave;

/// <summary>The wave event's rules as plain functions, so they are tested as tables.</summary>
public static class WaveRules
{
    public const int LastWave = 5;
    public const int DeckSize = 10;
    public const int HeroLevel = 400;
    public const int BossLevel = 380;
    public const float BossScale = 0.85f;
    public const int GuardExtraHP = 10000;
    public const float RespawnSeconds = 10f;
    public const float RunSeconds = 90f;
    public const int WarningMinSeconds = 18;
    public const int WarningMaxSeconds = 25;
    public const int Elements = 3;

    /// <summary>The steps of an element warning, in game seconds after it began: tornados up, their sweep and the outcome, the end.</summary>
    public const float TornadoAt = 2.3f;
    public const float SweepAt = 5.3f;
    public const float WarningSeconds = 8.3f;
    public const int AnswerDamage = 999999;
    public const float WrongAnswerShare = 0.5f;
    public const float BossStunSeconds = 5f;
    public const int RewardDiamonds = 50;
    public const float NormalSpeed = 1.5f;
    public const float FastSpeed = 2.2f;

    /// <summary>The boss of waves 1 to 4, in order; wave 5 has all four.</summary>
    public static readonly CharacterClass[] Bosses = { CharacterClass.Wave_Archer, CharacterClass.Wave_Heal, CharacterClass.Wave_Melee, CharacterClass.Wave_Mage };

    /// <summary>
    /// The wave step rule: damage D = total − left, running sums S1..S5 of the waves' own hit points;
    /// the wave is the first of 1 to 4 with D ≤ Sk, else 5, and what is left of it is Sk − D (never below 0).
    /// </summary>
    public static WavePosition Locate(long entire, long left, IReadOnlyList<long> waves)
    {
        long damage = Math.Max(0, entire - left);
        long sum = 0;
        for (int k = 1; k <= LastWave; k++)
        {
            long own = k <= waves.Count ? waves[k - 1] : 0;
            sum += own;
            if (k == LastWave || damage <= sum)
            {
                return new WavePosition(k, Math.Max(0, sum - damage), own);
            }
        }

        return new WavePosition(LastWave, 0, 0);
    }

    /// <summary>The rule over the shared row's decimal texts; an unreadable number counts as 0.</summary>
    public static WavePosition Locate(WaveInfo info) => Locate(
        Parse(info.EntireWaveHP),
        Parse(info.WaveHP),
        new[] { Parse(info.HP_Wave1), Parse(info.HP_Wave2), Parse(info.HP_Wave3), Parse(info.HP_Wave4), Parse(info.HP_Wave5) });

    /// <summary>A wave's own hit points from the row (waves 1 to 4, any other step the fifth's).</summary>
    public static long WaveOwnHP(WaveInfo info, int step) => Parse(step switch
    {
        1 => info.HP_Wave1,
        2 => info.HP_Wave2,
        3 => info.HP_Wave3,
        4 => info.HP_Wave4,
        _ => info.HP_Wave5,
    });

    /// <summary>The bosses a wave fields; each gets <see cref="BossHP"/>.</summary>
    public static ReadOnlySpan<CharacterClass> BossesOf(int step) =>
        step >= LastWave ? Bosses : Bosses.AsSpan(Math.Clamp(step, 1, 4) - 1, 1);

    /// <summary>One boss's hit points: wave 5 splits the wave's hit points between its four bosses.</summary>
    public static float BossHP(int step, float waveHP) => step >= LastWave ? waveHP * 0.25f : waveHP;

    /// <summary>Waves 1 to 4 bring four guards; wave 5 none.</summary>
    public static int GuardCount(int step) => step >= LastWave ? 0 : 4;

    /// <summary>The class the bosses' summoning brings.</summary>
    public static CharacterClass SummonClass(int step) => step < 3 ? CharacterClass.Crocodile : CharacterClass.Bat_Gold;

    /// <summary>Seconds until the next element warning, drawn from the fight's source.</summary>
    public static int DrawWarningThreshold(RandomSource fight) => fight.Range(WarningMinSeconds, WarningMaxSeconds + 1);

    public static int DrawElement(RandomSource fight) => fight.Range(0, Elements);

    /// <summary>Whether a clock going from <paramref name="before"/> to <paramref name="after"/> passed <paramref name="at"/> (reaching it counts).</summary>
    public static bool Crossed(float before, float after, float at) => before < at - 1e-4f && after >= at - 1e-4f;

    /// <summary>The warning is beaten only by the spell of its own element; none chosen (-1) fails.</summary>
    public static bool IsAnswered(int defenseSpell, int warningType) => defenseSpell == warningType;

    /// <summary>What a failed answer costs a hero: half its initial hit points, defence ignored.</summary>
    public static float WrongAnswerDamage(float initialHP) => initialHP * WrongAnswerShare;

    /// <summary>What a right answer deals: a boss at most what it has left, every other enemy the full blow.</summary>
    public static float RightAnswerDamage(bool isBoss, float hpLeft) => isBoss ? Math.Min(hpLeft, AnswerDamage) : AnswerDamage;

    /// <summary>The guild goods a run's damage earns.</summary>
    public static long GuildGoods(long damage) => damage / 10000;

    public static float Speed(bool fast) => fast ? FastSpeed : NormalSpeed;

    /// <summary>The line-up: the heroes with a deck slot, in the order of the tower's hero list.</summary>
    public static List<UnitProfile> LineUp(IReadOnlyList<UnitProfile> heroes)
    {
        var lineUp = new List<UnitProfile>();
        for (int i = 0; i < heroes.Count; i++)
        {
            if (heroes[i].WaveOrder != -1)
            {
                lineUp.Add(heroes[i]);
            }
        }

        return lineUp;
    }

    /// <summary>
    /// The hero order of the deck screen, first difference deciding: in the line-up first, then higher level,
    /// higher grade (Expert, Senior, Junior), higher class number.
    /// </summary>
    public static int CompareHeroes(UnitProfile a, UnitProfile b, Func<CharacterClass, Experience> grade)
    {
        bool ia = a.WaveOrder != -1, ib = b.WaveOrder != -1;
        if (ia != ib)
        {
            return ia ? -1 : 1;
        }

        if (a.level != b.level)
        {
            return b.level.CompareTo(a.level);
        }

        int ga = (int)grade(a.characterClass), gb = (int)grade(b.characterClass);
        if (ga != gb)
        {
            return gb.CompareTo(ga);
        }

        return ((int)b.characterClass).CompareTo((int)a.characterClass);
    }

    /// <summary>
    /// The fill button: sorts the list, then puts heroes of classes not yet in the deck into the free slots
    /// in the list's order, at most ten in all. Answers how many were placed.
    /// </summary>
    public static int FillDeck(List<UnitProfile> heroes, Func<CharacterClass, Experience> grade)
    {
        heroes.Sort((a, b) => CompareHeroes(a, b, grade));
        var used = new bool[DeckSize];
        var classes = new HashSet<CharacterClass>();
        foreach (var h in heroes)
        {
            if (h.WaveOrder is >= 0 and < DeckSize)
            {
                used[h.WaveOrder] = true;
                classes.Add(h.characterClass);
            }
        }

        int placed = 0;
        foreach (var h in heroes)
        {
            if (h.WaveOrder != -1 || classes.Contains(h.characterClass))
            {
                continue;
            }

            int slot = Array.IndexOf(used, false);
            if (slot < 0)
            {
                break;
            }

            h.WaveOrder = slot;
            used[slot] = true;
            classes.Add(h.characterClass);
            placed++;
        }

        heroes.Sort((a, b) => CompareHeroes(a, b, grade));
        return placed;
    }

    private static long Parse(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
