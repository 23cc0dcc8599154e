using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>Crafting rune pieces into random runes of levels 2 to 7, and the weekly rune board's points for them.</summary>
public static class RuneCrafting
{
    public const int Price = GamePlayData.runePieceToCreate;
    public const int BoardLevel = 7;
    public const int BoardPointsPerRune = 10;

    public static bool CanCraft(int pieces) => pieces >= Price;

    /// <summary>
    /// The pieces the crafting screen adds when it opens: a full price while the rune-craft lesson is the current
    /// quest and the player has less, so the masked lesson can always be finished; none otherwise.
    /// </summary>
    public static int TutorialTopUp(int pieces, QuestType? currentQuest) =>
        currentQuest == QuestType.RuneCreateTutorial && pieces < Price ? Price : 0;

    /// <summary>A craft animation may be skipped while it allows it, except during the rune-craft lesson.</summary>
    public static bool CanSkip(bool skippable, QuestType? currentQuest) => skippable && currentQuest != QuestType.RuneCreateTutorial;

    /// <summary>How many runes a craft-all makes from <paramref name="pieces"/>.</summary>
    public static int CraftableCount(int pieces) => Math.Max(0, pieces / Price);

    /// <summary>The level for a draw of 1..100: 40, 30, 15, 12, 2 and 1 per cent for levels 2 to 7.</summary>
    public static int LevelOf(int r) => r switch
    {
        <= 40 => 2,
        <= 70 => 3,
        <= 85 => 4,
        <= 97 => 5,
        <= 99 => 6,
        _ => 7,
    };

    public static int DrawLevel(Random random) => LevelOf(random.Next(1, 101));

    /// <summary>A rune of <paramref name="level"/> (1 to 10) in a socket drawn uniformly.</summary>
    public static int DrawId(int level, Random random) => RuneIds.Of(random.Next(0, 3), level);

    /// <summary>Crafts <paramref name="count"/> runes into <paramref name="runes"/> and answers their ids in order.</summary>
    public static List<int> Craft(IDictionary<string, int> runes, int count, Random random)
    {
        var made = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            int id = DrawId(DrawLevel(random), random);
            RuneIds.Add(runes, id, 1);
            made.Add(id);
        }

        return made;
    }

    /// <summary>
    /// The weekly rune board after <paramref name="boardRunes"/> more level-7 runes: the score to upload and the text
    /// to cache. Without a cached row (or an unreadable one) the count starts from 0.
    /// </summary>
    public static (int Upload, string Cache) BoardScore(string? cachedScore, int boardRunes)
    {
        int old = int.TryParse(cachedScore, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        int score = old + (BoardPointsPerRune * boardRunes);
        return (score, score.ToString(CultureInfo.InvariantCulture));
    }
}
