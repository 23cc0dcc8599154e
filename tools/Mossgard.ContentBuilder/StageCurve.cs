using Mossgard.Core;

namespace Mossgard.ContentBuilder;

/// <summary>
/// The campaign's difficulty and reward curve. Every quantity is a pure function of the stage
/// number s, so the files are the same on every run.
///
/// Difficulty (what a stage asks of the player):
/// - Stage 1 has only its boss, a level-1 Little Larva (a minion, weaker than any hero) on the roof, with no extra health: the two starter
///   heroes a new save places on the roof (Dwarf and Knight) beat it together.
/// - Enemy level on the floors: E(s) = 1 + (s - 1) / 3 up to stage 300 (level 100), then one more
///   level every 8 stages (level 687 at stage 5000). Roof enemies: E(s) + 1. Boss: E(s) + 1 + s / 50.
/// - The boss's extra health is at least 10 (s - 1), and is raised where needed so that the stage's
///   total enemy health (every enemy's health at its table level plus the boss's extra) is at least
///   10 more than that of the stage before: each stage asks for strictly more than the one before,
///   also after a boss stage or where the drawn enemy kinds are lighter.
/// - Floors with enemies: floor 0 from stage 2, then one more floor every 20 stages (all 10 floors
///   from stage 181); enemies per floor: 1, plus one every 50 stages, at most 4; enemies on the roof
///   besides the boss: one every 10 stages, at most 3.
/// - Every 10th stage has a boss-kind class as boss; the others a monster of the stage's tier.
///
/// Rewards: gold RewardGold = round(20 s^1.5) (times the stage gold multiplier 50 in the battle:
/// 1,000 gold for stage 1, about what the first hero level costs); experience 10 + 2 s; 1 diamond
/// per stage, 5 on every 10th; a Normal box every 5th stage, Rare every 50th, Unique every 250th;
/// a hero card every 10th stage and a rune every 25th, of a level that rises every 500 stages.
///
/// Hell stages h = 1..300 start where stage 300 ends: enemies at level 100 + 2 h, boss + 10,
/// extra boss health 1000 h, soul stones 1 + h / 10, rewards of the normal stage 10 h.
/// </summary>
public static class StageCurve
{
    public const int TutorialStage = 10000;

    public static int EnemyLevel(int s) => s <= 300 ? 1 + ((s - 1) / 3) : 100 + ((s - 300) / 8);

    public static int RoofLevel(int s) => s == 1 ? 1 : EnemyLevel(s) + 1;

    public static int BossLevel(int s) => s == 1 ? 1 : EnemyLevel(s) + 1 + (s / 50);

    private static readonly Lazy<float[]> s_additive = new(ComputeAdditive);

    public static float AdditiveBossHp(int s) => s_additive.Value[s];

    /// <summary>Health of a stage's enemies at their table levels, without the boss's extra.</summary>
    public static double BaseHealth(Stage stage, int floorLevel, int roofLevel, int bossLevel)
    {
        double total = 0;
        foreach (UnitProfile e in stage.combatEnemies)
        {
            StatData st = ClassTable.Stats(e.characterClass);
            int level = e.IsBoss ? bossLevel : e.floor == -1 ? roofLevel : floorLevel;
            total += st.hp + (st.hpMod * (level - 1));
        }

        return total;
    }

    private static float[] ComputeAdditive()
    {
        var additive = new float[GamePlayData.MaxStage + 1];
        double previous = 0;
        for (int s = 1; s <= GamePlayData.MaxStage; s++)
        {
            double baseHealth = BaseHealth(NormalStage(s), EnemyLevel(s), RoofLevel(s), BossLevel(s));
            double extra = Math.Max(10.0 * (s - 1), previous + 10 - baseHealth);
            additive[s] = (float)Math.Ceiling(extra);
            previous = baseHealth + additive[s];
        }

        return additive;
    }

    public static int FloorsWithEnemies(int s) => s == 1 ? 0 : Math.Min(10, 1 + ((s - 1) / 20));

    public static int EnemiesPerFloor(int s) => Math.Min(4, 1 + (s / 50));

    public static int RoofEnemies(int s) => Math.Min(3, s / 10);

    public static double RewardGold(int s) => Math.Round(20 * Math.Pow(s, 1.5), MidpointRounding.ToEven);

    public static int Exp(int s) => 10 + (2 * s);

    public static int RewardDiamond(int s) => s % 10 == 0 ? 5 : 1;

    /// <summary>Every fifth stage gives a box; stage 1 too, as the box lesson that follows the first win opens its box.</summary>
    public static BoxType RewardBox(int s) =>
        s % 250 == 0 ? BoxType.Unique : s % 50 == 0 ? BoxType.Rare : s % 5 == 0 || s == 1 ? BoxType.Normal : BoxType.None;

    public static StageDB Row(int s) => new()
    {
        Stage = s,
        FloorEnemyLevel = EnemyLevel(s),
        RoofEnemyLevel = RoofLevel(s),
        BossLevel = BossLevel(s),
        AdditiveBossHP = AdditiveBossHp(s),
        Exp = Exp(s),
        RewardGold = RewardGold(s),
        RewardDiamond = RewardDiamond(s),
        RewardBoxType = RewardBox(s),
    };

    public static HellStageDB HellRow(int h) => new()
    {
        Stage = h,
        FloorEnemyLevel = 100 + (2 * h),
        RoofEnemyLevel = 101 + (2 * h),
        BossLevel = 110 + (2 * h),
        AdditiveBossHP = 1000f * h,
        Exp = Exp(10 * h),
        RewardGold = RewardGold(10 * h),
        RewardDiamond = 5,
        RewardBoxType = h % 10 == 0 ? BoxType.Rare : BoxType.Normal,
        SoulStone = 1 + (h / 10),
    };

    /// <summary>Enemy classes by tier: early stages meet junior monsters, later ones stronger kinds.</summary>
    private static readonly CharacterClass[][] s_tiers =
    {
        new[] { CharacterClass.larva, CharacterClass.MiniLarva, CharacterClass.OrkSmall, CharacterClass.Goblin, CharacterClass.Wasp, CharacterClass.SkeletonWarrior, CharacterClass.Frogman, CharacterClass.MiniCasa },
        new[] { CharacterClass.OrkBig, CharacterClass.minotaur, CharacterClass.Lizardman, CharacterClass.BoneWasp, CharacterClass.PumpkinSpider, CharacterClass.Gargoyle_Vamp, CharacterClass.HoneyAnt, CharacterClass.PirateSnake, CharacterClass.Casa_Blue },
        new[] { CharacterClass.Troll_Shaman, CharacterClass.TrojanHorse, CharacterClass.SkeletonBuffalo, CharacterClass.BigOrc_Red, CharacterClass.Centaur, CharacterClass.LivingArmor, CharacterClass.Hog_Rocket, CharacterClass.Catapult, CharacterClass.Bat_Pig },
        new[] { CharacterClass.Balrog, CharacterClass.ChaosHog, CharacterClass.ChimeraOrc, CharacterClass.SkeletonReaper, CharacterClass.ThornDragon_Iron, CharacterClass.Dragon_Armor, CharacterClass.Succubs_Q, CharacterClass.Demon, CharacterClass.RuneGolem },
    };

    private static readonly CharacterClass[] s_bosses =
    {
        CharacterClass.Golem, CharacterClass.Griffon, CharacterClass.DarkKnight, CharacterClass.ThornDragon,
        CharacterClass.Troll_Champion, CharacterClass.Tamer, CharacterClass.DarkKnight_Skull, CharacterClass.HellKnight,
        CharacterClass.DragonMaster, CharacterClass.Dragon_Boss,
    };

    /// <summary>Every class a stage file can hold.</summary>
    public static IEnumerable<CharacterClass> StageClasses() => s_tiers.SelectMany(t => t).Concat(s_bosses).Distinct();

    private static CharacterClass[] TierOf(int s) => s_tiers[s <= 100 ? 0 : s <= 400 ? 1 : s <= 1500 ? 2 : 3];

    private static CharacterClass Pick(CharacterClass[] pool, int s, int i) => pool[((s * 7) + (i * 13)) % pool.Length];

    public static Stage NormalStage(int s)
    {
        CharacterClass[] tier = TierOf(s);
        CharacterClass boss = s == 1 ? CharacterClass.MiniLarva
            : s % 10 == 0 ? s_bosses[(s / 10 - 1) % s_bosses.Length]
            : Pick(tier, s, 99);
        return Build(s, tier, boss, FloorsWithEnemies(s), EnemiesPerFloor(s), RoofEnemies(s),
            s % 10 == 0 ? DrawableCard(s) : CharacterClass.Dwarf, s % 10 == 0 ? 1 : 0,
            RuneId(s, 1 + Math.Min(9, s / 500)), s % 25 == 0 ? 1 : 0);
    }

    public static Stage HellStage(int h)
    {
        CharacterClass[] tier = s_tiers[h <= 150 ? 2 : 3];
        CharacterClass boss = s_bosses[(h - 1) % s_bosses.Length];
        return Build(h, tier, boss, 10, 4, 3, DrawableCard(h * 10), 1, RuneId(h, Math.Min(10, 5 + (h / 60))), 1);
    }

    /// <summary>The tutorial battle: a full tower of weak enemies and a slow boss, won with the prepared save's heroes.</summary>
    public static Stage TutorialStageFile() =>
        Build(TutorialStage, s_tiers[0], CharacterClass.Golem, 1, 2, 1, CharacterClass.Archer, 1, 0, 0);

    private static int RuneId(int s, int level) => ((s % 3) * 10) + level - 1;

    private static CharacterClass DrawableCard(int s)
    {
        CharacterClass[] cards = ClassTable.All.Where(c => c.Drawable && c.Grade == Experience.Junior).Select(c => c.Class).ToArray();
        return cards[(s / 10) % cards.Length];
    }

    private static Stage Build(int index, CharacterClass[] tier, CharacterClass boss, int floors, int perFloor, int roof,
        CharacterClass card, int cardCount, int runeId, int runeCount)
    {
        var creator = new StageCreator
        {
            stageNum = index,
            bossCharacter = boss,
            rewardCard = new RewardCard { characterClass = card, count = cardCount },
            runeID = runeId,
            rewardRuneCount = runeCount,
            roofFloorData = new FloorEnemyData { Floor = -1, character = Enumerable.Range(0, roof).Select(i => Pick(tier, index, 50 + i)).ToList() },
            floorData = Enumerable.Range(0, floors)
                .Select(f => new FloorEnemyData { Floor = f, character = Enumerable.Range(0, perFloor).Select(i => Pick(tier, index, (f * 4) + i)).ToList() })
                .ToList(),
        };
        return creator.GetNewStageByCreator();
    }
}
