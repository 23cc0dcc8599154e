namespace Mossgard.Modes.Wave;

/// <summary>
/// One wave run's count: what it has faced, what is left of the current wave and the board score.
/// Plain state so the screen stays thin and the count is tested as tables.
/// </summary>
public sealed class WaveScore
{
    /// <summary>The current wave's own hit points (the gauge's full value).</summary>
    public long BaseWaveHP { get; private set; }

    /// <summary>What the run has faced: the rest of its first wave plus every wave reached since.</summary>
    public long InitialWaveHP { get; private set; }

    public long WaveHP { get; private set; }

    public long InitialScore { get; private set; }

    public long Score { get; private set; }

    public long MyDamage { get; private set; }

    /// <summary>The run has ended; no further hit counts.</summary>
    public bool Finished { get; private set; }

    public void SetInitialWaveHP(long initial, long baseHP)
    {
        InitialWaveHP = WaveHP = initial;
        BaseWaveHP = baseHP;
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
        BaseWaveHP = hp;
        InitialWaveHP += hp;
        WaveHP = hp;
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
            WaveHP = 0;
            MyDamage = InitialWaveHP;
            Score = InitialScore + InitialWaveHP;
            return MyDamage - before;
        }

        long d = Math.Clamp((long)damage, 0, WaveHP);
        WaveHP -= d;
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
