namespace Mossgard.Battle;

/// <summary>
/// One fight's state, owned by the running battle host: its seed and start, the two sides' starting and
/// remaining health totals, and its outcome once decided. Units report to the host, the host writes here,
/// and the screens only read it.
/// </summary>
public sealed class BattleState
{
    /// <summary>The seed the fight's random source was started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Game seconds of the world's clock when the fight started.</summary>
    public double StartTime { get; private set; }

    /// <summary>The health the player's side brought in (a unit that changes side takes its share along).</summary>
    public float HeroStart { get; private set; }

    public float HeroLeft { get; private set; }

    public float EnemyStart { get; private set; }

    public float EnemyLeft { get; private set; }

    public BattleOutcome Outcome { get; private set; }

    public bool Decided => Outcome != BattleOutcome.None;

    /// <summary>A fresh fight: its seed and start, empty totals, no outcome.</summary>
    public void Begin(int seed, double startTime)
    {
        Seed = seed;
        StartTime = startTime;
        HeroStart = HeroLeft = EnemyStart = EnemyLeft = 0f;
        Outcome = BattleOutcome.None;
    }

    /// <summary>Game seconds since the start at <paramref name="now"/>.</summary>
    public float SecondsAt(double now) => (float)(now - StartTime);

    /// <summary>A unit's starting health joins its side (negative: leaves it).</summary>
    public void Join(bool enemy, float hp)
    {
        if (enemy)
        {
            EnemyStart += hp;
            EnemyLeft += hp;
        }
        else
        {
            HeroStart += hp;
            HeroLeft += hp;
        }
    }

    /// <summary>Damage a unit of the side took (a heal is negative).</summary>
    public void Reduce(bool enemy, float amount)
    {
        if (enemy)
        {
            EnemyLeft -= amount;
        }
        else
        {
            HeroLeft -= amount;
        }
    }

    /// <summary>The first verdict holds; answers whether this one was it.</summary>
    public bool Decide(bool victory)
    {
        if (Decided)
        {
            return false;
        }

        Outcome = victory ? BattleOutcome.Victory : BattleOutcome.Defeat;
        return true;
    }
}
