namespace Mossgard.Server;

/// <summary>
/// What one run of a mode can deal or earn at most, and how many runs a player's tickets allow, so the server can
/// refuse a reported result no play could have reached. The figures come from the game's content: the strongest
/// line-up it allows, fighting for the mode's whole time, and the tickets a player can hold; the game's tests run
/// that line-up and fail when it would pass one of these.
/// </summary>
public static class RunBounds
{
    /// <summary>
    /// One mode: <paramref name="PerRun"/> the most a run adds (damage, score or floors), <paramref name="TicketsPerWindow"/>
    /// the runs a player can start in one six-hour window (the tickets the six-hour refill gives plus the ad refills),
    /// and <paramref name="Ceiling"/> the highest score its board can hold, where the content has one.
    /// </summary>
    public sealed record Mode(string Name, long PerRun, int TicketsPerWindow, long? Ceiling = null)
    {
        /// <summary>Windows' worth of runs a player may report at once: those held before a refill and the refill's.</summary>
        public int WindowsHeld { get; init; } = 2;

        /// <summary>Guild goods a run pays: its damage over the mode's divisor.</summary>
        public long GoodsPerRun(long divisor) => PerRun / divisor;
    }

    public static readonly TimeSpan Window = TimeSpan.FromHours(6);

    /// <summary>Guild goods the raid and the wave pay: one per this much damage.</summary>
    public const long DamagePerGoods = 10_000;

    // The raid: 6 tickets each six hours, no ad refill; a 90-second fight of the best hero of every class. Every
    // hero class at its top grade, stars, level (the last stage's) and runes deals 1.8e8 to 2.1e8 in a run (four
    // fight seeds): the bound leaves five times that for the spells and the fight's luck.
    public static readonly Mode Raid = new("Raid", 1_000_000_000, 6);

    // The wave: 6 tickets, no ad refill; heroes fight at a fixed level, and each of the at most five warnings of a
    // 90-second run answered right deals 999,999 to each of its five foes. The bound is one wave step of the row.
    public static readonly Mode Wave = new("Wave", 100_000_000, 6);

    // The world boss: 2 tickets and one ad refill of 2; a 120-second fight of bosses one after another, which the
    // strongest line-up scores 5e6 to 6.8e6 in (three seeds): seven times that. Its board keeps the best fight.
    public static readonly Mode WorldBoss = new("WorldBoss", 50_000_000, 4);

    // The guild boss: 3 tickets and one ad refill of 3; a run's goods are its damage, which stops at the boss's full
    // health: that of the strongest boss in the content.
    public static readonly Mode GuildBoss = new("GuildBoss", 1_612_340, 6);

    // The endless tower: 3 tickets and one ad refill of 3; its board is the best floor, at most the top of its
    // 200 floors.
    public static readonly Mode UnlimitedTower = new("UnlimitedTower", TowerFloors, 6, TowerFloors);

    public const long TowerFloors = 200;

    // PVP: 5 tickets and one ad refill of 3; a victory adds the grade's win points, 30 at most.
    public static readonly Mode PVP = new("PVP", 30, 8);

    /// <summary>
    /// Guild points a member can have earned since joining: the 20 a join gives, then each day the attendance's 20
    /// and the guild boss's pay (50 and a bonus of at most 40 a fight) for the fights four windows' tickets allow.
    /// </summary>
    public const long GuildPointsOnJoin = 20;

    public const long GuildPointsPerFight = 50 + (4 * 10);

    public const long GuildPointsPerDay = 20 + (4 * 6 * GuildPointsPerFight);

    /// <summary>
    /// The weekly boards, which no ticket limits, take amounts: a week of the fastest play, regained at that pace, so a
    /// score uploaded late (play time goes up when the game goes to the background) is never refused. Per second at
    /// most: a stage cleared every 5 s at 10 points, a box opened at 10 points, a level-7 rune crafted at 10 points,
    /// an Expert card's powder crafted at 15 points, and a second of play time.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Mode> Weekly = new Dictionary<string, Mode>(StringComparer.Ordinal)
    {
        ["WeirdStage"] = new("WeirdStage", 10, 6 * 3600 / 5) { WindowsHeld = WindowsAWeek },
        ["WeirdBox"] = new("WeirdBox", 10, 6 * 3600) { WindowsHeld = WindowsAWeek },
        ["WeirdRune"] = new("WeirdRune", 10, 6 * 3600) { WindowsHeld = WindowsAWeek },
        ["WeirdCard"] = new("WeirdCard", 15, 6 * 3600) { WindowsHeld = WindowsAWeek },
        ["WeirdPlay"] = new("WeirdPlay", 1, 6 * 3600) { WindowsHeld = WindowsAWeek },
    };

    public const int WindowsAWeek = 7 * 4;

    /// <summary>The mode whose runs write a board, by board name; null for a board no run writes.</summary>
    public static Mode? ForBoard(string board) => board switch
    {
        "Raid" or "GuildRaid" => Raid,
        "Wave" or "GuildWave" => Wave,
        "WorldBoss" => WorldBoss,
        "GuildBossGoods" => GuildBoss,
        "UnlimitedTower" => UnlimitedTower,
        "PVP" => PVP,
        _ => Weekly.GetValueOrDefault(board),
    };
}
