namespace Mossgard.Battle;

/// <summary>How the result screen's bars move toward their targets, frame by frame.</summary>
public static class ResultBars
{
    public const float ExpRate = 0.5f;
    public const float ExpDone = 0.005f;
    public const float GaugeDone = 0.002f;

    /// <summary>
    /// One frame of the exp bar's rise (0.5 x frame time). It stops on the target once within 0.005 of
    /// it or past it, so a long frame can never carry it over the end and leave it rising for ever.
    /// </summary>
    public static float RiseExp(float fill, float target, float dt, out bool done)
    {
        float next = fill + (ExpRate * dt);
        done = next >= target - ExpDone;
        return done ? target : next;
    }

    /// <summary>One frame of a gauge easing toward its target by (target - fill) x frame time (clamped to 0..1).</summary>
    public static float EaseGauge(float fill, float target, float dt, out bool done)
    {
        float next = fill + ((target - fill) * Math.Clamp(dt, 0f, 1f));
        done = MathF.Abs(target - next) <= GaugeDone;
        return done ? target : next;
    }

    /// <summary>The repeat gauge's animation target: (repeats mod 50) / 50, or a full bar when that is 0.</summary>
    public static float RepeatTarget(int repeats) => repeats % 50 == 0 ? 1f : repeats % 50 / 50f;

    /// <summary>The box gauge's animation target: (points mod 5) / 5, or a full bar when that is 0.</summary>
    public static float BoxGaugeTarget(int points) => points % 5 == 0 ? 1f : points % 5 / 5f;
}
