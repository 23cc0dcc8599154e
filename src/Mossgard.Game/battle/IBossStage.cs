namespace Mossgard.Battle;

/// <summary>A boss mode's manager and battle screen, as the boss skills use them.</summary>
public interface IBossStage
{
    void ShakeCamera(float duration, float power, bool initPos);

    /// <summary>The screen's warning before a big attack.</summary>
    void ActivateWarning(int kind);

    /// <summary>The world boss's punch and body figures play "attack" once, then "idle".</summary>
    void PlayPunchAnimation();

    void PlayBossAttackAnimation();

    /// <summary>The raid screen's count of heroes left grows by one (a summoned hero).</summary>
    void AddRemainedHero();
}
