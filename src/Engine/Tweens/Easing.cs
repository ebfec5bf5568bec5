namespace Pantrova.Engine.Tweens;

/// <summary>
/// The easing curves of <see cref="Ease"/>: the classic Penner equations (Back overshoot 1.70158; Elastic amplitude 1
/// and period 0.3) plus the Flash family described at <see cref="Flashing"/>.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the Back curves.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The period of the In and Out Elastic curves, as a fraction of the duration.</summary>
    public const float ElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased progress for <paramref name="t"/> (clamped to [0, 1]). 0 maps to exactly 0 and 1 to exactly 1 for every
    /// curve. <paramref name="flashes"/> is the number of flashes of the Flash curves (at least 1) and is ignored by the others.
    /// </summary>
    public static float Evaluate(Ease ease, float t, int flashes = 1)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) * 0.5f,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow2(2f - 2f * t) * 0.5f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow3(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow3(2f - 2f * t) * 0.5f,
            Ease.InQuart => Pow2(t * t),
            Ease.OutQuart => 1f - Pow2(Pow2(1f - t)),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(2f - 2f * t)) * 0.5f,
            Ease.InQuint => Pow2(t * t) * t,
            Ease.OutQuint => 1f - Pow2(Pow2(1f - t)) * (1f - t),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow2(t * t) * t : 1f - Pow2(Pow2(2f - 2f * t)) * (2f - 2f * t) * 0.5f,
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, 20f * t - 10f) * 0.5f
                : 1f - MathF.Pow(2f, -20f * t + 10f) * 0.5f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - Pow2(t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) * 0.5f
                : (MathF.Sqrt(1f - Pow2(2f - 2f * t)) + 1f) * 0.5f,
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => OutElastic(t),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBack => InBack(t, BackOvershoot),
            Ease.OutBack => 1f - InBack(1f - t, BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? InBack(2f * t, BackOvershoot * 1.525f) * 0.5f
                : 1f - InBack(2f - 2f * t, BackOvershoot * 1.525f) * 0.5f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f,
            Ease.Flash => Flashing(t, flashes),
            Ease.InFlash => Flashing(t * t, flashes),
            Ease.OutFlash => Flashing(t * (2f - t), flashes),
            Ease.InOutFlash => Flashing(t < 0.5f ? 2f * t * t : 1f - Pow2(2f - 2f * t) * 0.5f, flashes),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    /// <summary>
    /// The Flash curve with n flashes: f(u) = sin²(π·(n − ½)·u). It starts at 0, reaches the end value n times at
    /// u = (k + ½)/(n − ½) for k = 0 … n − 1 (the last exactly at u = 1), and falls back to the start value between
    /// two flashes. With one flash it is a smooth in-out curve. InFlash, OutFlash and InOutFlash run the same curve on
    /// a quadratically warped time (u = t², u = 1 − (1 − t)², and the in-out quadratic), so their flashes crowd
    /// towards the end, the start, or both ends. Fewer than one flash counts as one.
    /// </summary>
    public static float Flashing(float u, int flashes)
    {
        if (u <= 0f)
        {
            return 0f;
        }
        if (u >= 1f)
        {
            return 1f;
        }
        float s = MathF.Sin(MathF.PI * (Math.Max(flashes, 1) - 0.5f) * u);
        return s * s;
    }

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    // Amplitude 1 does not exceed the change, so the phase shift is a quarter period.
    private static float InElastic(float t)
    {
        const float Shift = ElasticPeriod / 4f;
        float u = t - 1f;
        return -MathF.Pow(2f, 10f * u) * MathF.Sin((u - Shift) * TwoPi / ElasticPeriod);
    }

    private static float OutElastic(float t)
    {
        const float Shift = ElasticPeriod / 4f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - Shift) * TwoPi / ElasticPeriod) + 1f;
    }

    // The classic in-out form stretches the period by 1.5 over the whole duration, so each half keeps the feel of
    // the single-sided curves.
    private static float InOutElastic(float t)
    {
        const float Period = ElasticPeriod * 1.5f;
        const float Shift = Period / 4f;
        float u = 2f * t - 1f;
        float wave = MathF.Sin((u - Shift) * TwoPi / Period);
        return u < 0f
            ? -0.5f * MathF.Pow(2f, 10f * u) * wave
            : MathF.Pow(2f, -10f * u) * wave * 0.5f + 1f;
    }

    private static float OutBounce(float t)
    {
        const float N = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D)
        {
            return N * t * t;
        }
        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return N * t * t + 0.75f;
        }
        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return N * t * t + 0.9375f;
        }
        t -= 2.625f / D;
        return N * t * t + 0.984375f;
    }
}
