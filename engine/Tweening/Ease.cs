/*
 * Maps a tween's linear progress to eased progress with pure functions that keep no state.
 * Easing.Evaluate first clamps its input, then picks a closed formula by Ease value. The
 * polynomial curves share a small integer power helper, and the three bounce curves all derive
 * from one private OutBounce. LoopType plays no part in the curves.
 */
namespace Tumblereef.Engine.Tweening;

/// <summary>The shape of a tween's progress over one cycle.</summary>
public enum Ease
{
    /// <summary>
    /// The zero value, so a default Ease is linear; Evaluate has no case for it and returns the
    /// clamped progress.
    /// </summary>
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    OutExpo,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play forward again.</summary>
    Restart,

    /// <summary>Play backward to the start, then forward again, and so on.</summary>
    Yoyo,
}

/// <summary>The easing curves: each maps progress 0..1 to eased progress (Back and Elastic overshoot).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595. InOutBack halves the height of each side, so the larger factor keeps the dip
    /// near 10% of the range, as InBack has with 1.70158.
    /// </summary>
    private const float BackInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // Progress outside the range gives the end values, and the exact tests for 0 and 1 below
        // rely on this.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                // The second half mirrors the first, and both give 0.5 at the middle; t = 0.75
                // gives 1 - 0.25 / 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InBack:
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                return 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * Pow(t - 1f, 2);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                    : (Pow(2f * t - 2f, 2) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f;
            case Ease.InElastic:
                // The ends are returned exactly because the formula misses one: at t = 0 it would
                // give about -0.0005.
                return t is 0f or 1f ? t : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return t is 0f or 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                if (t is 0f or 1f)
                {
                    return t;
                }
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
            case Ease.OutExpo:
                // Without the test the curve would stop at 1 - 1/1024; t = 0 needs none, since the
                // formula gives 0 there.
                return t is 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                // Each half runs a bounce at double speed and half height, the first one mirrored;
                // t = 0.25 gives (1 - 0.765625) / 2, about 0.117.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default:
                return t;
        }
    }

    // Four falling arcs, each lower than the one before, landing at 1.
    private static float OutBounce(float t)
    {
        // Equals d squared, so the first arc reaches exactly 1 at t = 1/d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Centres t on the arc's lowest point; its edges lie 0.5/d away, where 0.25 + 0.75 = 1
            // joins the neighbouring arcs without a jump.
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

    /// <summary>
    /// Multiplies n times, so a negative base keeps its sign for odd n, as OutBack needs with t -
    /// 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++)
        {
            r *= x;
        }
        return r;
    }
}
