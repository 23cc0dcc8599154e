using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Economy;

/// <summary>
/// Card decomposition and the powder shop as plain rules: which heroes list spare cards, the powder and
/// board points a decomposition gives, the shop's catalogue and offer draws, and the powder counter's steps.
/// </summary>
public static class CardCraftRules
{
    public const int PowderPerCard = 5;
    public const int OfferPerGrade = 3;
    public const int ShopItems = 18;
    public const int BoardRefreshSeconds = 300;

    public static readonly string[] PowderSprites = { "ui_card_powder_gray", "ui_card_powder_blue", "ui_card_powder_red" };
    public static readonly string[] CardFrames = { "ui_character_card1", "ui_character_card2", "ui_character_card3" };
    public static readonly string[] CardBacks = { "ui_character_bg1", "ui_character_bg2", "ui_character_bg3" };

    /// <summary>One shop item: its key in the save's buy marks, the powder it takes and how much.</summary>
    public readonly record struct ShopItem(int Index, Experience Grade, int OfferSlot, int Price);

    /// <summary>
    /// The 18 items: three Junior, six Senior (each offered class twice) and nine Expert (each three times);
    /// an item is paid in its grade's powder.
    /// </summary>
    public static readonly IReadOnlyList<ShopItem> Catalogue = BuildCatalogue();

    private static ShopItem[] BuildCatalogue()
    {
        var items = new List<ShopItem>();
        for (int i = 0; i < 3; i++)
        {
            items.Add(new ShopItem(items.Count, Experience.Junior, i, 30));
        }

        for (int i = 0; i < 6; i++)
        {
            items.Add(new ShopItem(items.Count, Experience.Senior, i / 2, 50));
        }

        for (int i = 0; i < 9; i++)
        {
            items.Add(new ShopItem(items.Count, Experience.Expert, i / 3, 80));
        }

        return items.ToArray();
    }

    /// <summary>A hero lists spare cards when it has some and its evolution is at the maximum.</summary>
    public static bool IsDecomposable(int spareCards, bool evolutionMax) => spareCards > 0 && evolutionMax;

    /// <summary>The grade filter: 0 Junior only, 1 Junior and Senior, 2 every grade.</summary>
    public static bool PassesFilter(Experience grade, int mode) => mode switch
    {
        0 => grade == Experience.Junior,
        1 => grade is Experience.Junior or Experience.Senior,
        _ => grade is Experience.Junior or Experience.Senior or Experience.Expert,
    };

    /// <summary>List order: higher grade first, then the class value.</summary>
    public static int ListOrder((CharacterClass Class, Experience Grade) a, (CharacterClass Class, Experience Grade) b)
    {
        int byGrade = ((int)b.Grade).CompareTo((int)a.Grade);
        return byGrade != 0 ? byGrade : ((int)a.Class).CompareTo((int)b.Class);
    }

    public static int PowderFor(int cards) => cards * PowderPerCard;

    /// <summary>Weekly board points of a decomposition by its powder: 1, 5 and 15 per Junior, Senior and Expert card.</summary>
    public static int BoardPoints(int juniorPowder, int seniorPowder, int expertPowder) =>
        (juniorPowder / PowderPerCard) + ((seniorPowder / PowderPerCard) * 5) + ((expertPowder / PowderPerCard) * 15);

    /// <summary>The offer is drawn anew on another date, from the six-hour mark after the last draw, or when incomplete.</summary>
    public static bool OfferDue(DateTime lastDraw, DateTime now, int seniorCount, int expertCount) =>
        lastDraw.Date != now.Date
        || now >= GameProcess.SixHourContentRefreshTime(lastDraw, now)
        || seniorCount < OfferPerGrade
        || expertCount < OfferPerGrade;

    /// <summary>
    /// Draws <paramref name="limit"/> distinct classes: from the owned heroes of the grade, or from every usable one
    /// when fewer are owned; each class takes a fresh random key and the pool is sorted by it.
    /// </summary>
    public static List<CharacterClass> DrawOffer(IReadOnlyList<CharacterClass> owned, IReadOnlyList<CharacterClass> usable, int limit, RandomSource random)
    {
        var pool = (owned.Count < limit ? usable : owned).Distinct().ToList();
        var keyed = new List<(float Key, CharacterClass Class)>(pool.Count);
        foreach (var c in pool)
        {
            keyed.Add((random.Value, c));
        }

        keyed.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        var taken = new List<CharacterClass>(limit);
        for (int i = 0; i < keyed.Count && taken.Count < limit; i++)
        {
            taken.Add(keyed[i].Class);
        }

        return taken;
    }

    /// <summary>The powder counter's next shown value on its way to <paramref name="target"/>; it ends exactly there.</summary>
    public static int CounterStep(int shown, int target)
    {
        int left = target - shown;
        int step = left > 0
            ? left > 9999 ? 10000 : left >= 1000 ? 1000 : left >= 100 ? 100 : 10
            : left < -9999 ? -10000 : left < -999 ? -1000 : left < -99 ? -100 : -10;
        int next = shown + step;
        return (left > 0 && next >= target) || (left < 0 && next <= target) || left == 0 ? target : next;
    }

    /// <summary>Time to the next timed redraw, "hh:mm:ss".</summary>
    public static string TimerText(DateTime lastDraw, DateTime now)
    {
        var left = GameProcess.SixHourContentRefreshTime(lastDraw, now) - now;
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        return string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}");
    }

    /// <summary>The own board row's score: whole, with thousands separators from 1000.</summary>
    public static string ScoreText(double score) => score < 1000
        ? ((long)score).ToString(CultureInfo.InvariantCulture)
        : string.Format(CultureInfo.InvariantCulture, "{0:#,###}", (long)score);
}
