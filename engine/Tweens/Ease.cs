/*
 * Turns linear progress into eased progress with one switch over the curve names. PathTween and
 * Sequence pass their EffectiveEase and the progress within the loop. Back and elastic curves
 * leave 0..1 on the way, so PathTween clamps the result, while Sequence multiplies it by its
 * duration as it is.
 */
namespace Pellory.Engine;

/// <summary>Easing curves of a tween. A tween that sets none uses <see cref="Tweens.DefaultEase"/> (OutQuad).</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    OutBounce,
    OutElastic,
}

/// <summary>Evaluates every easing curve: progress 0..1 in, eased progress out (0 at 0 and 1 at 1 for every curve).</summary>
public static class Easing
{
    /// <summary>The overshoot of the Back curves.</summary>
    public const float Overshoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // c3 is c1 + 1 so that InBack ends at c3 - c1 = 1.
        const float c1 = Overshoot, c2 = Overshoot * 1.525f, c3 = Overshoot + 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The halves meet at t = 0.5: the left tends to 2 * 0.25 = 0.5, the right gives 1 - 1
            // / 2.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            // The sine curves return exactly 1 from t = 1 on, whatever MathF rounds to.
            case Ease.InSine: return t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return t >= 1f ? 1f : MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return t >= 1f ? 1f : -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack: return c3 * t * t * t - c1 * t * t;
            case Ease.OutBack: return 1f + c3 * Cube(t - 1f) + c1 * Sq(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((c2 + 1f) * 2f * t - c2) / 2f
                    : (Sq(2f * t - 2f) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
            case Ease.OutBounce: return OutBounce(t);
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                // Needed because the formula gives about 1.0005 at t = 1 (2^-10 times a sine of
                // 0.5, plus 1).
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            // A value outside the enum eases linearly.
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // Shifting t centres each later parabola on its own lowest point, here 0.75 at t = 1.5 /
        // 2.75. The last one ends at 0.015625 + 0.984375 = 1.
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    private static float Sq(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
