/*
 * Turns linear time into eased progress with pure static functions that share no mutable state.
 * Evaluate picks the formula: short curves are written inline, and those that shift t or need
 * exact end values go through helpers. The bounce variants all reuse OutBounce, mirrored as 1 -
 * f(1 - t) for the in direction and scaled to half size for in-out.
 */
namespace CityDrive.Engine.Tweening;

/// <summary>Penner's easing equations on normalised time: t in 0..1 maps to a progress that starts at 0 and ends
/// at 1 (Back and Elastic overshoot on the way). Constants are Penner's: overshoot 1.70158 (× 1.525 for in-out),
/// elastic period 0.3 (0.45 for in-out) at full amplitude.</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Does not clamp t in general, and an unlisted ease falls back to linear. The Max calls in the
    /// Circ curves keep the square root from returning NaN when t lies slightly outside 0..1.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * HalfPi),
        Ease.OutSine => MathF.Sin(t * HalfPi),
        Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
        Ease.InQuad => t * t,
        Ease.OutQuad => -t * (t - 2f),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => Cube(t - 1f) + 1f,
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 0.5f * (Cube(2f * t - 2f) + 2f),
        Ease.InQuart => Sq(t * t),
        Ease.OutQuart => 1f - Sq(Sq(t - 1f)),
        Ease.InOutQuart => t < 0.5f ? 8f * Sq(t * t) : 1f - 8f * Sq(Sq(t - 1f)),
        Ease.InQuint => Sq(t * t) * t,
        Ease.OutQuint => Sq(Sq(t - 1f)) * (t - 1f) + 1f,
        Ease.InOutQuint => t < 0.5f ? 16f * Sq(t * t) * t : 1f + 16f * Sq(Sq(t - 1f)) * (t - 1f),
        Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        Ease.OutCirc => MathF.Sqrt(MathF.Max(0f, 1f - Sq(t - 1f))),
        Ease.InOutCirc => t < 0.5f
            ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - Sq(2f * t))))
            : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - Sq(2f * t - 2f))) + 1f),
        Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        Ease.OutBack => OutBack(t),
        Ease.InOutBack => InOutBack(t),
        Ease.InElastic => InElastic(t),
        Ease.OutElastic => OutElastic(t),
        Ease.InOutElastic => InOutElastic(t),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f,
        _ => t,
    };

    static float Sq(float x) => x * x;
    static float Cube(float x) => x * x * x;

    /// <summary>
    /// The ends are returned directly because the exponential never reaches them: at t = 0 the
    /// formula would give 0.5 * 2^-10, about 0.0005.
    /// </summary>
    static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 0.5f * (2f - MathF.Pow(2f, -20f * t + 10f));
    }

    /// <summary>
    /// With t shifted to -1..0, the start gives -(overshoot + 1) + overshoot + 1 = 0 and the end
    /// gives 1.
    /// </summary>
    static float OutBack(float t)
    {
        t -= 1f;
        return t * t * ((BackOvershoot + 1f) * t + BackOvershoot) + 1f;
    }

    /// <summary>
    /// Doubling t gives each half its own unit range; both formulas yield 0.5 where they meet.
    /// </summary>
    static float InOutBack(float t)
    {
        const float s = BackOvershoot * 1.525f;
        t *= 2f;
        if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
        t -= 2f;
        return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
    }

    /// <summary>
    /// The shift s is a quarter period, so at the end the sine is sin(-π/2) = -1 and the negated
    /// product arrives at 1.
    /// </summary>
    static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float p = 0.3f, s = p / 4f;
        t -= 1f;
        return -(MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
    }

    static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float p = 0.3f, s = p / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    /// <summary>
    /// Time is remapped to -1..1 with the envelope peaking at 0, where both branches give 0.5.
    /// </summary>
    static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float p = 0.45f, s = p / 4f;
        t = 2f * t - 1f;
        if (t < 0f) return -0.5f * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p);
        return 0.5f * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    /// <summary>
    /// Four parabolas that each touch 1 where they join, since k is d squared. For t = 0.5 the
    /// second applies: t becomes about -0.04545, and k * t * t + 0.75 gives about 0.7656.
    /// </summary>
    static float OutBounce(float t)
    {
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
