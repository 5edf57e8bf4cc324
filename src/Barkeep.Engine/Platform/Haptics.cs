namespace Barkeep.Engine;

/// <summary>The older tap-feedback kinds, used before the pattern service is ready.</summary>
public enum TapFeedback { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact }

/// <summary>A felt (or, on the desktop, seen) pulse: how strong and how long, for a renderer's visual cue.</summary>
public readonly record struct HapticPulse(int Pattern, float Strength, float Duration);

/// <summary>Vibration feedback by pattern number.</summary>
public interface IHapticsService
{
    /// <summary>Whether the device can play patterns at all.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays one of the <see cref="HapticPatterns.Count"/> patterns (0..8). Out-of-range numbers are ignored with a warning.</summary>
    void Play(int pattern);

    /// <summary>The older tap-feedback call.</summary>
    void PlayTapFeedback(TapFeedback feedback);
}

/// <summary>The pattern numbers the service knows, and how strong each one feels.</summary>
public static class HapticPatterns
{
    public const int Count = 9;

    static readonly string[] Names =
        { "Selection", "Success", "Warning", "Failure", "LightImpact", "MediumImpact", "HeavyImpact", "RigidImpact", "SoftImpact" };

    static readonly HapticPulse[] Pulses =
    {
        new(0, 0.15f, 0.03f), new(1, 0.6f, 0.25f), new(2, 0.5f, 0.2f), new(3, 0.7f, 0.3f), new(4, 0.25f, 0.05f),
        new(5, 0.45f, 0.08f), new(6, 0.8f, 0.12f), new(7, 0.35f, 0.04f), new(8, 0.3f, 0.1f),
    };

    public static bool IsValid(int pattern) => pattern >= 0 && pattern < Count;

    public static string NameOf(int pattern) => IsValid(pattern) ? Names[pattern] : $"#{pattern}";

    public static HapticPulse PulseOf(int pattern) => IsValid(pattern) ? Pulses[pattern] : new HapticPulse(pattern, 0f, 0f);

    /// <summary>The pattern that plays the same as a tap-feedback kind.</summary>
    public static int PatternOf(TapFeedback feedback) => feedback switch
    {
        TapFeedback.Selection => 0,
        TapFeedback.Success => 1,
        TapFeedback.Warning => 2,
        TapFeedback.Failure => 3,
        TapFeedback.LightImpact => 4,
        TapFeedback.MediumImpact => 5,
        TapFeedback.HeavyImpact => 6,
        _ => throw new ArgumentOutOfRangeException(nameof(feedback), feedback, "unknown tap feedback"),
    };
}

/// <summary>
/// The desktop has no motor: each pattern is logged and raised as a <see cref="Pulsed"/> event, which the renderer may
/// turn into a subtle screen pulse.
/// </summary>
public sealed class DesktopHaptics : IHapticsService
{
    public bool IsAvailable => true;

    /// <summary>Raised for every pattern played (tap feedback included).</summary>
    public event Action<HapticPulse>? Pulsed;

    public void Play(int pattern)
    {
        if (!HapticPatterns.IsValid(pattern))
        {
            Debug.LogWarning($"Haptics: unknown pattern {pattern} ignored");
            return;
        }
        Debug.Log($"Haptics: {HapticPatterns.NameOf(pattern)} ({pattern})");
        Raise(HapticPatterns.PulseOf(pattern));
    }

    public void PlayTapFeedback(TapFeedback feedback)
    {
        var pattern = HapticPatterns.PatternOf(feedback);
        Debug.Log($"Haptics: tap feedback {feedback}");
        Raise(HapticPatterns.PulseOf(pattern));
    }

    void Raise(HapticPulse pulse)
    {
        try { Pulsed?.Invoke(pulse); }
        catch (Exception e) { EngineLoop.ReportException(e, null); }
    }
}

/// <summary>Remembers what was played, for tests.</summary>
public sealed class RecordingHaptics : IHapticsService
{
    readonly List<int> _patterns = new();
    readonly List<TapFeedback> _taps = new();

    public bool IsAvailable { get; set; } = true;
    public IReadOnlyList<int> Patterns => _patterns;
    public IReadOnlyList<TapFeedback> TapFeedbacks => _taps;

    public void Play(int pattern)
    {
        if (HapticPatterns.IsValid(pattern)) _patterns.Add(pattern);
        else Debug.LogWarning($"Haptics: unknown pattern {pattern} ignored");
    }

    public void PlayTapFeedback(TapFeedback feedback) => _taps.Add(feedback);

    public void Clear() { _patterns.Clear(); _taps.Clear(); }
}
