using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The skill scheduler's and the shared hit rules as pure functions, so tests can table them.</summary>
public static class SkillRules
{
    /// <summary>The gap between two casts of a unit with two or more skills.</summary>
    public const float SkillGap = 2f;

    /// <summary>Below this, two x positions count as the same and a push has no direction.</summary>
    public const float SameSpot = 0.00001f;

    /// <summary>Most hits one reflection exchange may bounce between reflecting units.</summary>
    public const int MaxReflectionChain = 16;

    /// <summary>A percent chance against a draw of 1 to 100: it happens when the rate is at least the draw.</summary>
    public static bool Chance(int rate, int draw) => rate >= draw;

    public static bool Chance(int rate, RandomSource random) => Chance(rate, random.Range(1, 101));

    /// <summary>Horizontal push direction away from the caster: +1, -1, or 0 when they stand at one x.</summary>
    public static float PushSign(float casterX, float targetX)
    {
        float d = targetX - casterX;
        if (MathF.Abs(d) <= SameSpot)
        {
            return 0f;
        }

        return d > 0 ? 1f : -1f;
    }

    /// <summary>A skill can be chosen: not disposed, not passive, cooled down.</summary>
    public static bool IsReady(bool passive, bool disposed, float sinceCooldown, float delay) =>
        !passive && !disposed && sinceCooldown >= delay;

    /// <summary>The executor's frame runs at all: some skill, not all disposed, not all passive.</summary>
    public static bool Runs(int count, int disposed, int passive) => count > 0 && disposed < count && passive < count;

    /// <summary>Whether the attack becomes a skill animation.</summary>
    public static bool IsExecutable(int count, int disposed, int passive, int ready, float sinceLastSkill) =>
        Runs(count, disposed, passive) && ready > 0 && sinceLastSkill >= SkillGap;

    /// <summary>The cooldown entry a skill starts with: 0 (a full wait) with the first delay, else ready.</summary>
    public static float StartEntry(bool delayFirst) => delayFirst ? 0f : float.PositiveInfinity;

    /// <summary>
    /// The splash of an arriving shot: whether the splash may go on after <paramref name="hits"/>
    /// units beside the aim. A count of 1 or less sets no limit, else at most count - 1 beside the aim.
    /// </summary>
    public static bool SplashGoesOn(int targetCount, int hits) => targetCount <= 1 || hits < targetCount - 1;

    /// <summary>A poison or burn tick is due: the tick timer has strictly passed the tick time.</summary>
    public static bool TickDue(float sinceTick, float tickTime) => sinceTick > tickTime;
}
