/*
 * Gives names to the numbers in the text tables and describes one unit with a mutable profile
 * object. Stage, daily quest and tower rows store plain integers, which TableRow.Enum casts to
 * BoxType, DailyQuestType and CharacterClass, refusing a number that has no member here.
 * Renumbering a member of those three therefore changes what existing rows mean, and removing one
 * makes a row that uses it stop the load.
 */
namespace Mossgard.Core;

// Stand-ins for the save's records until they land on this branch; removed at the merge.

public enum CharacterClass
{
    /// <summary>
    /// Sits below zero because 0 is already Dwarf. A field left at its default would read as Dwarf,
    /// so "no unit" has to be assigned explicitly.
    /// </summary>
    None = -1,
    Dwarf = 0,
    Knight = 1,
    Archer = 2,
    Wizard = 3,
    Troll = 4,
    DarkKnight = 5,
    Hog = 6,
    Golem = 7,
    Spider = 8,
    Snake_Sword = 9,
    Ranger = 10,
    Casa = 11,
    Crusader = 12,
    Balrog = 13,
    HogRider = 14,
    Bat = 15,
    Dragon = 16,
    BloodMage = 17,
    UnholyMage = 18,
    DarkMage = 19,
    DragonRider = 20,
    SkeletonDemon = 21,
    DemonWizard = 22,
    Summoner = 23,
    Griffon = 24,
    ThornDragon = 25,
    MiniCasa = 26,
    Ant = 27,
    Gargoyle = 28,
    Goblin = 29,
    larva = 30,
    minotaur = 31,
    OrkBig = 32,
    OrkSmall = 33,
    Wasp = 34,
    SkeletonWarrior = 35,
    Frogman = 36,
    Dwarf_Thunder = 37,
    Wizard_Frost = 38,
    Knight_Lance = 39,
    IronKnight = 40,
    Lizardman = 41,
    EvilSummoner = 42,
    Casa_Blue = 43,
    RuneGolem = 44,
    Goblin_Santa = 45,
    CharmArcher = 46,
    Bat_Pig = 47,
    Succubus = 48,
    PumpkinWraith = 49,
    Crusader_Red = 50,
    BoneWasp = 51,
    PumpkinSpider = 52,
    Gargoyle_Vamp = 53,
    HoneyAnt = 54,
    ChaosHog = 55,
    PirateSnake = 56,
    AncientDragon = 57,
    EvilLancer = 58,
    Troll_Shaman = 59,
    ChimeraOrc = 60,
    TrojanHorse = 61,
    WoodWizard = 62,
    Necromancer = 63,
    DarkPaladin = 64,
    SkeletonBuffalo = 65,
    Archer_Gray = 66,
    Wizard_Pumpkin = 67,
    Dragon_Armor = 68,
    FallenKnight = 69,
    Ranger_Force = 70,
    Crusader_Purple = 71,
    Monk = 72,
    Babarian = 73,
    Tamer = 74,
    BigOrc_Red = 75,
    DemonKnight = 76,
    SkeletonReaper = 77,
    Centaur = 78,
    ThornDragon_Iron = 79,
    LivingArmor = 80,
    InfernoKnight = 81,
    MiniLarva = 82,
    Valkyrie = 83,
    Succubs_Q = 84,
    Knight_W = 85,
    DarkKnight_Skull = 86,
    Demon = 87,
    Wizard_Dark = 88,
    Ranger_White = 89,
    Knight_Blue = 90,
    Dragon_Boss = 91,
    RuneMine = 92,
    BattleMage = 93,
    Blade = 94,
    Troll_Champion = 95,
    Hog_Rocket = 96,
    Bat_Gold = 97,
    Catapult = 98,
    Crocodile = 99,
    StopMan = 100,
    FireMan = 101,
    HellKnight = 102,
    Darkvalkyrie = 103,
    DragonMaster = 104,
    GrandMage = 105,
    MelleMage = 106,
    ArcherMage = 107,
    HealMage = 108,
    RaidBoss = 109,
    Wave_Mage = 110,
    Wave_Melee = 111,
    Wave_Archer = 112,
    Wave_Heal = 113,
}

/// <summary>
/// Read from column 8 of both stage tables: "2" gives Rare, while "4" has no member and fails the
/// row.
/// </summary>
public enum BoxType { None = 0, Normal = 1, Rare = 2, Unique = 3 }

/// <summary>
/// The number is both the first column of the DailyQuest table and the key of DailyQuestDic, so the
/// two must move together.
/// </summary>
public enum DailyQuestType { Login = 0, ManagerSkill = 1, WorldBoss = 2, Unlimitedtower = 3, Pvp = 4, StageClear = 5, KillEnemy = 6, ObtainRune = 7 }

/// <summary>
/// GetLocalizedText picks a text column by this value; a member without its own case there falls
/// back to the EN text.
/// </summary>
public enum Language { KR = 0, EN = 1, JA = 2, ZH_TW = 3 }

/// <summary>
/// Being a class, it is shared by reference: GetUnlimitedTowerEnemy overwrites level on the very
/// objects it was handed.
/// </summary>
public class UnitProfile
{
    public int level = 1;
    public int floor;
    public int upgradedStar;
    public bool IsBoss;
    public CharacterClass characterClass;
}

public enum CharacterKind { Human = 0, Monster = 1, Boss = 2 }

public enum Experience { Junior = 0, Senior = 1, Expert = 2, None = 3 }

public enum ManagerSkill { UpgradeCost = 0, WalkingSpeed = 1, CookingSpeed = 2, LoadingSpeed = 3, MovementSpeed = 4, LoadExpansion = 5 }

public enum SkinType { StonTower = 0, WoodTower = 1, IronTower = 2, LavaTower = 3, SilverTower = 4, GoldTower = 5, DiamondTower = 6, HolyTower = 7 }

/// <summary>
/// Numbered independently of DailyQuestType, so never cast between them: ManagerSkill is 5 here but
/// 1 there, and WorldBoss is 9 against 2.
/// </summary>
public enum QuestType
{
    FloorCount = 0, BlackSmithLevel = 1, ElevatorLevel = 2, CollectorLevel = 3, OpenBoxDirect = 4, ManagerSkill = 5,
    CharacterLevel = 6, AssignCharacter = 7, Stage = 8, WorldBoss = 9, UnlimtedTower = 10, PVP = 11, UpgradeTutorial = 12,
    RuneTutorial = 13, RuneMineTutorial = 14, RuneCreateTutorial = 15, RuneMinePlay = 16, RuneCreate = 17, FloorTutorial = 18,
    UnitChangeTutorial = 19,
}
