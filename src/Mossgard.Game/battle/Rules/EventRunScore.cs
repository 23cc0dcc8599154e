namespace Mossgard.Battle;

/// <summary>
/// One shared-boss event run's count: what the run has faced of the shared hit points, what is left of the
/// current target (the raid's boss, the wave's current wave) and the board score. Plain state so the screen
/// stays thin and the count is tested as tables.
/// </summary>
public sealed class EventRunScore
{
    /// <summary>The current target's own hit points (the gauge's full value).</summary>
    public long BaseHP { get; private set; }

    /// <summary>What the run has faced: the rest of its first target plus every wave reached since.</summary>
    public long InitialHP { get; private set; }

    /// <summary>What is left of the current target, as this run counts it.</summary>
    public long HP { get; private set; }

    public long InitialScore { get; private set; }

    public long Score { get; private set; }

    public long MyDamage { get; private set; }

    /// <summary>The run has ended; no further hit counts.</summary>
    public bool Finished { get; private set; }

    public void SetInitialHP(long initial, long baseHP)
    {
        InitialHP = HP = initial;
        BaseHP = baseHP;
    }

    /// <summary>The board score read at the start; the run's damage is added to it.</summary>
    public void SetInitialScore(long boardScore)
    {
        InitialScore = boardScore;
        Score = boardScore + MyDamage;
    }

    /// <summary>A new wave reached in the run: faced in full.</summary>
    public void NextWave(long hp)
    {
        BaseHP = hp;
        InitialHP += hp;
        HP = hp;
    }

    /// <summary>
    /// One hit on a boss. Truncated toward zero and capped at what is left; once no boss is left the run
    /// counts everything it faced as dealt. Answers the damage counted.
    /// </summary>
    public long Hit(float damage, bool allBossDead)
    {
        if (Finished)
        {
            return 0;
        }

        if (allBossDead)
        {
            long before = MyDamage;
            HP = 0;
            MyDamage = InitialHP;
            Score = InitialScore + InitialHP;
            return MyDamage - before;
        }

        long d = Math.Clamp((long)damage, 0, HP);
        HP -= d;
        Score += d;
        MyDamage += d;
        return d;
    }

    /// <summary>Ends the run; true only the first time, so the end's uploads and rewards run once.</summary>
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
