/*
 * Turns linear progress t into eased progress as a pure function of the curve and t, holding no
 * state. Evaluate settles both ends first, then a switch picks the formula. In curves start
 * slowly, Out curves end slowly, and InOut curves join two half-size pieces at 0.5. The bounce
 * cases share OutBounce, which the others reach by mirroring or scaling t.
 */
namespace Mossgard.Engine;

/// <summary>Evaluates the easing curves: 0 maps to 0 and 1 to 1 for every curve.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// Results can leave 0 to 1 between the ends: the Back and Elastic curves go past them, so
    /// callers must not assume a clamped value.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The end checks also make the ends exact: the InExpo formula would give 2^-10, about
        // 0.001, at 0. They keep the Circ square roots off negative numbers too. NaN passes both
        // checks.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return -t * (t - 2f);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = t - 1f;
                // u runs from -1 to 0, so an odd power is negative and is added to 1; the even
                // quartic is subtracted instead.
                return u * u * u + 1f;
            }

            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f + 4f * (t - 1f) * (t - 1f) * (t - 1f);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
            {
                float u = t - 1f;
                return 1f - u * u * u * u;
            }

            case Ease.InOutQuart:
            {
                if (t < 0.5f)
                {
                    // The factor 8 makes this half end at 0.5, as 8 * 0.5^4 = 0.5; the quintic
                    // needs 16 for the same reason.
                    return 8f * t * t * t * t;
                }

                float u = t - 1f;
                return 1f - 8f * u * u * u * u;
            }

            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutQuint:
            {
                float u = t - 1f;
                return 1f + u * u * u * u * u;
            }

            case Ease.InOutQuint:
            {
                if (t < 0.5f)
                {
                    return 16f * t * t * t * t * t;
                }

                float u = t - 1f;
                return 1f + 16f * u * u * u * u * u;
            }

            case Ease.InExpo:
                return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
            {
                float u = t - 1f;
                return MathF.Sqrt(1f - u * u);
            }

            case Ease.InOutCirc:
            {
                if (t < 0.5f)
                {
                    return 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t));
                }

                float u = 2f * t - 2f;
                return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
            }

            case Ease.InBack:
                // Negative until t is about 0.63, dipping to about -0.1 near t = 0.42.
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
            }

            case Ease.InOutBack:
            {
                const float s = BackOvershoot * 1.525f;
                float u = t * 2f;
                if (u < 1f)
                {
                    return 0.5f * (u * u * ((s + 1f) * u - s));
                }

                // Moves u from 1..2 to -1..0, so the second half starts at 0.5, where the first
                // ended.
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }

            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1.075f) * (2f * MathF.PI) / 0.3f);
            case Ease.OutElastic:
                // The 0.075 shift is a quarter of the 0.3 period, so the sine is -1 at t = 0 and
                // the curve starts at 0. At t = 0.15 it peaks near 1.35.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * MathF.PI) / 0.3f) + 1f;
            case Ease.InOutElastic:
            {
                const float p = 0.45f;
                const float s = p / 4f;
                float u = t * 2f - 1f;
                if (u < 0f)
                {
                    return -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p);
                }

                return MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p) * 0.5f + 1f;
            }

            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : OutBounce(2f * t - 1f) * 0.5f + 0.5f;
            default:
                // An Ease value without a case moves linearly instead of throwing.
                return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1. As n = d * d, the first reaches 1 at t =
    /// 1/d; each later one is centred on its span and lifted so its edges touch 1. For t = 0.5 the
    /// second gives about 0.766.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
