namespace Mossgard.Modes.Raid;

/// <summary>One raid run's count over the shared boss: what is left of it, the run's damage and the board score.</summary>
public sealed class RaidScore
{
    public long BaseBossHP { get; private set; }

    /// <summary>What the boss had left when this run's boss spawned.</summary>
    public long InitialBossHP { get; private set; }

    public long BossHP { get; private set; }

    public long InitialScore { get; private set; }

    public long Score { get; private set; }

    public long MyDamage { get; private set; }

    public bool Finished { get; private set; }

    public void SetInitialBossHP(long initial, long baseHP)
    {
        InitialBossHP = BossHP = initial;
        BaseBossHP = baseHP;
    }

    public void SetInitialScore(long boardScore)
    {
        InitialScore = boardScore;
        Score = boardScore + MyDamage;
    }

    /// <summary>One hit on the boss: truncated, capped at what is left; a killed boss counts as all it had at the start.</summary>
    public long Hit(float damage, bool bossDead)
    {
        if (Finished)
        {
            return 0;
        }

        if (bossDead)
        {
            long before = MyDamage;
            BossHP = 0;
            MyDamage = InitialBossHP;
            Score = InitialScore + InitialBossHP;
            return MyDamage - before;
        }

        long d = Math.Clamp((long)damage, 0, BossHP);
        BossHP -= d;
        Score += d;
        MyDamage += d;
        return d;
    }

    /// <summary>Ends the run; true only the first time.</summary>
    public bool Finish()
    {
        if (Finished)
        {
            return false;
        }

        Finished = true;
        return true;
    }
}
