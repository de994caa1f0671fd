/*
 * Turns linear tween progress into eased progress with closed-form curves, and turns ease names
 * into enum values. Evaluate picks one formula per enum member and hands the piecewise bounce to
 * Bounce. Nothing here keeps state or clamps its input, so callers pass progress already limited
 * to 0..1.
 */
namespace Gravewatch.Platform.Kits;

/// <summary>How a tween moves from its start to its end value over its duration.</summary>
public enum EaseType
{
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseOutBounce,
    /// <summary>Overshoots and settles like a spring.</summary>
    Spring,
}

/// <summary>The easing curves: each maps progress 0..1 to eased progress (0 at 0, 1 at 1; back and spring overshoot).</summary>
public static class TweenEase
{
    /// <summary>
    /// Sets how far the back curves overshoot: EaseInBack dips to about -0.1 near t = 0.42 before
    /// it rises to 1.
    /// </summary>
    const float Back = 1.70158f;

    public static float Evaluate(EaseType ease, float t)
    {
        switch (ease)
        {
            case EaseType.Linear: return t;
            case EaseType.EaseInQuad: return t * t;
            case EaseType.EaseOutQuad: return t * (2f - t);
            // Both halves give 0.5 at t = 0.5, so the curve has no jump where the branches meet.
            case EaseType.EaseInOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case EaseType.EaseInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case EaseType.EaseInSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case EaseType.EaseOutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case EaseType.EaseInOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is forced to
            // exactly 0.
            case EaseType.EaseInExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case EaseType.EaseOutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case EaseType.EaseInOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case EaseType.EaseInBack: return t * t * ((Back + 1f) * t - Back);
            case EaseType.EaseOutBack: { float u = t - 1f; return 1f + u * u * ((Back + 1f) * u + Back); }
            case EaseType.EaseInOutBack:
            {
                // Each half is scaled by 0.5, so the larger factor keeps the overshoot near 0.1
                // instead of halving it.
                const float s = Back * 1.525f;
                if (t < 0.5f) { float a = 2f * t; return 0.5f * a * a * ((s + 1f) * a - s); }
                float b = 2f * t - 2f;
                return 0.5f * (b * b * ((s + 1f) * b + s) + 2f);
            }
            case EaseType.EaseOutBounce: return Bounce(t);
            case EaseType.Spring:
                // A damped oscillation about the end value, exactly 1 at the end.
                if (t >= 1f) return 1f;
                // At t = 0 cosine and power are both 1, giving 0. The curve first reaches 1 at t =
                // 1/9 and swings to about 1.57 near t = 2/9.
                return 1f - MathF.Cos(t * MathF.PI * 4.5f) * MathF.Pow(1f - t, 2.2f);
            default: return t;
        }
    }

    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        // n equals d squared, so this arc reaches 1 at t = 1/d. Each later arc is shifted to its
        // own low point and raised to end at 1 too; the last gives 0.015625 + 0.984375 at t = 1.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>Reads an ease name as the game writes it ("linear", "easeInOutQuad", "easeOutBack"...), any case.</summary>
    public static bool TryParse(string? name, out EaseType ease)
    {
        ease = EaseType.Linear;
        if (string.IsNullOrWhiteSpace(name)) return false;
        // Enum.TryParse also accepts numbers, so "99" parses and only IsDefined rejects it. Use
        // the out value only when the result is true.
        return Enum.TryParse(name.Trim(), ignoreCase: true, out ease) && Enum.IsDefined(ease);
    }
}
