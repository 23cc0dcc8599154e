using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// The rune mine's run, as pure rules: the floors' level tables and rolls, the drop and steal rolls, the
/// rune ids and their pockets, the score, the end bonus and the rune pieces, the timer and the speed.
/// </summary>
public static class RuneMineBattleRules
{
    public const float RunSeconds = 60f;
    public const float FloorSpacing = 4.22f;
    public const float FloorBaseY = -5.58f;
    public const float RoofAboveTop = 2.75f;
    public const int MineLevel = 10;
    public const long ScorePerPiece = 10000;
    public const float DropRollTop = 101f;
    public const float StealRollTop = 100f;
    public const float CarrierStart = 5f;
    public const float BackPointOffset = 7f;
    public const int AttackPocket = 0;
    public const int HealthPocket = 1;
    public const int DefencePocket = 2;

    /// <summary>The drop-table row of a floor: the bottom floor takes row 1, the top floor row N.</summary>
    public static int DropRow(int floors, int fieldIndex) => floors - fieldIndex;

    /// <summary>A floor's level table from its row's five percents: the non-zero ones, smallest first.</summary>
    public static void LevelTable(IReadOnlyList<int> percents, List<RuneDrop> into)
    {
        into.Clear();
        for (int k = 0; k < percents.Count && k < 5; k++)
        {
            if (percents[k] != 0)
            {
                into.Add(new RuneDrop(k + 1, percents[k]));
            }
        }

        // Stable, so equal chances keep the row's order.
        for (int i = 1; i < into.Count; i++)
        {
            var item = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].percent > item.percent)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = item;
        }
    }

    /// <summary>
    /// The level for a draw <paramref name="r"/> of 1 to 100: the first entry at which the running sum of the
    /// percents reaches r; level 1 when it never does.
    /// </summary>
    public static int LevelFor(List<RuneDrop> table, int r)
    {
        int sum = 0;
        for (int i = 0; i < table.Count; i++)
        {
            sum += table[i].percent;
            if (sum >= r)
            {
                return table[i].level;
            }
        }

        return 1;
    }

    public static int DrawLevel(List<RuneDrop> table, RandomSource fight) => LevelFor(table, fight.Range(1, 101));

    /// <summary>The rune id of a level and a socket (0 attack, 1 health, 2 defence).</summary>
    public static int RuneId(int level, int socket) => level + (socket * 10) - 1;

    /// <summary>Whether a hit's draw of 0 to 101 knocks a rune loose at the drop upgrade's level.</summary>
    public static bool Drops(float r, int dropLevel) => r <= RuneMineRules.DropPercent(dropLevel);

    /// <summary>Whether a landed rune's draw of 0 to 100 calls a robber (else a porter) at the steal upgrade's level.</summary>
    public static bool Steals(float r, int stealLevel) => r <= RuneMineRules.StealPercent(stealLevel);

    /// <summary>The pocket a rune flies into: attack up to id 9, defence from 20, health between.</summary>
    public static int PocketOf(int runeId) => runeId <= 9 ? AttackPocket : runeId >= 20 ? DefencePocket : HealthPocket;

    /// <summary>The pocket's picture for its count: 1 empty, 2 some, 3 full (above 9).</summary>
    public static int PocketPicture(int count) => count <= 0 ? 1 : count > 9 ? 3 : 2;

    /// <summary>A delivered rune's points at the points upgrade's level, in single precision.</summary>
    public static float RunePoints(int pointLevel) => GamePlayData.BaseMinePoint * ((GamePlayData.MinePointMod * pointLevel * 0.01f) + 1f);

    /// <summary>The score after adding an amount rounded to the nearest whole number, ties to even.</summary>
    public static long AddToScore(long score, float amount) => score + (long)Math.Round((double)amount, MidpointRounding.ToEven);

    /// <summary>The end bonus: 0.6 x level percent of the score, in single precision, rounded ties to even.</summary>
    public static long EndBonus(long score, int bonusLevel)
    {
        float bonus = GamePlayData.MineBonusPointMod * bonusLevel * score * 0.01f;
        return (long)MathF.Round(bonus, MidpointRounding.ToEven);
    }

    /// <summary>The rune pieces a score is worth.</summary>
    public static long Pieces(long score) => score / ScorePerPiece;

    /// <summary>The score as the screen shows it: thousands grouped, nothing for 0.</summary>
    public static string ScoreText(long score) => score.ToString("#,###", CultureInfo.InvariantCulture);

    /// <summary>The timer's text: whole minutes, whole seconds and hundredths of the time left.</summary>
    public static string TimerText(float t)
    {
        int whole = (int)t;
        int hundredths = (int)((t - whole) * 100);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (whole / 60) % 60, whole % 60, hundredths);
    }

    /// <summary>1.5, 2.2 at double speed, plus 1.8 while the mine's booster runs.</summary>
    public static float TimeScale(bool doubleSpeed, bool booster) => (doubleSpeed ? 2.2f : 1.5f) + (booster ? GamePlayData.SceneBoosterAdd : 0f);

    /// <summary>The result's bonus line: the bonus text and the percent with one decimal.</summary>
    public static string BonusText(string label, int bonusLevel) =>
        label + " " + RuneMineRules.BonusPercent(bonusLevel).ToString("f1", CultureInfo.InvariantCulture) + "%";
}
