namespace OutpostStrike.Platform.Tweening;

/// <summary>Easing curves: each maps progress 0..1 to a blend between a tween's start (0) and end (1) value.</summary>
public enum Curve
{
    /// <summary>Even speed from start to end.</summary>
    Linear,
    /// <summary>Starts slow and speeds up (square).</summary>
    InQuad,
    /// <summary>Starts fast and slows into the end (square); the default.</summary>
    OutQuad,
    /// <summary>Slow at both ends, fast in the middle (square).</summary>
    InOutQuad,
    /// <summary>Starts slow and speeds up, more sharply than <see cref="InQuad"/>.</summary>
    InCubic,
    /// <summary>Starts fast and slows into the end, more sharply than <see cref="OutQuad"/>.</summary>
    OutCubic,
    /// <summary>Slow at both ends, more sharply than <see cref="InOutQuad"/>.</summary>
    InOutCubic,
    /// <summary>Pulls back a little below the start before moving off.</summary>
    InBack,
    /// <summary>Overshoots the end a little and settles back (panels popping in).</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Winds up with growing oscillation before it leaves the start.</summary>
    InElastic,
    /// <summary>Springs past the end and wobbles to rest on it.</summary>
    OutElastic,
    /// <summary>Winds up at the start and wobbles to rest at the end.</summary>
    InOutElastic,
    /// <summary>Small bounces off the start before it leaves.</summary>
    InBounce,
    /// <summary>Drops onto the end and bounces to rest (a coin landing).</summary>
    OutBounce,
    /// <summary>Bounces off the start and onto the end.</summary>
    InOutBounce,
    /// <summary>Goes out and comes back: 0 at the start, 1 half-way, 0 at the end (blinks and pulses).</summary>
    Flash,
    /// <summary>An in-out ease with a quick flicker on the way; starts at 0 and ends at 1, so it lands on the target.</summary>
    InOutFlash,
}

/// <summary>Evaluates the easing curves.</summary>
public static class Curves
{
    /// <summary>The curve a tween gets when none is chosen.</summary>
    public const Curve Default = Curve.OutQuad;

    const float Back = 1.70158f, BackInOut = Back * 1.525f;

    /// <summary>
    /// The curve's blend at progress t, clamped to 0..1 (a non-finite t counts as the end); back and elastic curves
    /// leave 0..1 on the way.
    /// </summary>
    public static float Evaluate(Curve curve, float t)
    {
        if (!float.IsFinite(t)) t = 1f;
        t = Math.Clamp(t, 0f, 1f);
        switch (curve)
        {
            case Curve.Linear: return t;
            case Curve.InQuad: return t * t;
            case Curve.OutQuad: return t * (2f - t);
            case Curve.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Curve.InCubic: return t * t * t;
            case Curve.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Curve.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Curve.InBack: return t * t * ((Back + 1f) * t - Back);
            case Curve.OutBack: { float u = t - 1f; return 1f + u * u * ((Back + 1f) * u + Back); }
            case Curve.InOutBack:
                if (t < 0.5f) { float a = 2f * t; return 0.5f * a * a * ((BackInOut + 1f) * a - BackInOut); }
                else { float a = 2f * t - 2f; return 0.5f * (a * a * ((BackInOut + 1f) * a + BackInOut) + 2f); }
            case Curve.InElastic: return 1f - OutElastic(1f - t);
            case Curve.OutElastic: return OutElastic(t);
            case Curve.InOutElastic: return t < 0.5f ? 0.5f * (1f - OutElastic(1f - 2f * t)) : 0.5f + 0.5f * OutElastic(2f * t - 1f);
            case Curve.InBounce: return 1f - OutBounce(1f - t);
            case Curve.OutBounce: return OutBounce(t);
            case Curve.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f + 0.5f * OutBounce(2f * t - 1f);
            case Curve.Flash: return MathF.Sin(MathF.PI * t);
            case Curve.InOutFlash:
            {
                float s = t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
                // Three quick flickers that fade out at both ends.
                return s + 0.08f * MathF.Sin(6f * MathF.PI * t) * MathF.Sin(MathF.PI * t);
            }
            default: return t;
        }
    }

    static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float p = 0.3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - p / 4f) * (2f * MathF.PI) / p) + 1f;
    }

    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
