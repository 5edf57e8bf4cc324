/*
 * Turns a curve and a time fraction into an eased fraction, and finds curves by name. The short
 * Evaluate passes NaN for both tuning values; the full one fills in defaults, clamps the time and
 * picks the formula. Elastic and bounce are worked out once in their Out form: the In form mirrors
 * it as 1 - f(1 - t), and the InOut form fits one of each into half the time. Back and elastic
 * results can leave [0, 1], so callers must cope with overshoot. Parse relies on TryParse, which
 * reads a table built once from the enum.
 */
namespace Barkeep.Engine;

/// <summary>Evaluates the standard easing curves on a normalised time in [0, 1].</summary>
public static class Easing
{
    /// <summary>The curve a tween uses when none is named.</summary>
    public const Ease DefaultEase = Ease.OutQuad;
    /// <summary>How far the Back curves overshoot.</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>Elastic amplitude (1 = the curve just reaches its target height).</summary>
    public const float DefaultAmplitude = 1f;
    /// <summary>Elastic period, as a fraction of the tween.</summary>
    public const float DefaultPeriod = 0.3f;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <summary>
    /// Evaluates a curve. <paramref name="overshootOrAmplitude"/> is the Back overshoot or the elastic amplitude,
    /// <paramref name="period"/> the elastic period; NaN picks the defaults.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        // Pins the ends to exactly 0 and 1, which the equality tests in the Expo and elastic
        // curves depend on.
        if (t <= 0f) t = 0f; else if (t >= 1f) t = 1f;
        // One argument serves two curve families, so its default depends on which reads it:
        // 1.70158 for Back, 1 for elastic. A zero or negative period also gets the default,
        // because OutElastic divides by it.
        bool backDefault = float.IsNaN(overshootOrAmplitude);
        float s = backDefault ? DefaultOvershoot : overshootOrAmplitude;
        float a = backDefault ? DefaultAmplitude : overshootOrAmplitude;
        float p = float.IsNaN(period) || period <= 0f ? DefaultPeriod : period;
        switch (ease)
        {
            case Ease.Unset: return Evaluate(DefaultEase, t);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The InOut power curves join two halves at 0.5: t = 0.25 gives 0.125 and t = 0.75
            // gives 1 - 0.25 / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            // The power alone would give 2^-10, about 0.001, at t = 0, so the end is returned
            // exactly; OutExpo and InOutExpo do likewise.
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InElastic: return 1f - OutElastic(1f - t, a, p);
            case Ease.OutElastic: return OutElastic(t, a, p);
            case Ease.InOutElastic:
                // The classic in-out curve stretches the period by half so each half keeps its shape.
                return t < 0.5f
                    ? (1f - OutElastic(1f - 2f * t, a, p * 1.5f)) / 2f
                    : (1f + OutElastic(2f * t - 1f, a, p * 1.5f)) / 2f;
            // Negative until t reaches s / (s + 1), about 0.63 by default; the lowest point is
            // about -0.1 near t = 0.42.
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack: { var u = t - 1f; return 1f + (s + 1f) * u * u * u + s * u * u; }
            case Ease.InOutBack:
            {
                var s2 = s * 1.525f;
                return t < 0.5f
                    ? 4f * t * t * ((s2 + 1f) * 2f * t - s2) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s2 + 1f) * (t * 2f - 2f) + s2) + 2f) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown easing curve");
        }
    }

    static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    static float OutElastic(float t, float amplitude, float period)
    {
        // The decaying swing has not fully died out at t = 1, so the ends are returned exactly.
        if (t == 0f || t == 1f) return t;
        float shift;
        // Asin needs 1 / amplitude to be at most 1, so smaller amplitudes are raised to 1, where
        // the shift is a quarter period. The shift makes the sine term start at -1, so the curve
        // starts at 0.
        if (amplitude < 1f) { amplitude = 1f; shift = period / 4f; }
        else shift = period / TwoPi * MathF.Asin(1f / amplitude);
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * TwoPi / period) + 1f;
    }

    /// <summary>
    /// Four arcs of one parabola, each shifted to its own lowest point and touching 1 where it
    /// meets the next. For t = 0.5 the second arc applies: t becomes about -0.045 and the result is
    /// about 0.766.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>
    /// Enum members that share a value or differ only in case would give duplicate keys and make
    /// this initializer throw.
    /// </summary>
    static readonly Dictionary<string, Ease> ByName =
        Enum.GetValues<Ease>().ToDictionary(e => e.ToString(), e => e, StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads a curve by its name in designer data ("OutBack"; case does not matter).</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        // A null or unknown name leaves Unset in the result and returns false; numeric text is not
        // accepted either.
        ease = Ease.Unset;
        return name != null && ByName.TryGetValue(name.Trim(), out ease);
    }

    /// <summary>Reads a curve by name, or throws an error that names the bad value and the accepted names.</summary>
    public static Ease Parse(string? name)
    {
        if (TryParse(name, out var ease)) return ease;
        var shown = name == null ? "(none)" : $"\"{name}\"";
        throw new FormatException($"unknown easing curve {shown}; expected one of {string.Join(", ", Enum.GetNames<Ease>())}");
    }
}
