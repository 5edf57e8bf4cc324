using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// Ranges of stored and remote values. A value read from the store or from remote configuration that lies outside its
/// range is brought to the nearest bound with a warning (never refused: the game must start on whatever it finds).
/// </summary>
public static class ValueBounds
{
    /// <summary>Level numbers run from 1 to this; far beyond any list, and far from int's end.</summary>
    public const int MaxLevel = 1_000_000;
    public const float MaxMoney = 1_000_000_000f;
    /// <summary>Seconds before the free (no-thanks) button of the completion screen appears.</summary>
    public const float MaxFreeButtonAppearTime = 60f;
    /// <summary>Seconds between interstitials.</summary>
    public const float MaxInterstitialPeriod = 3600f;

    public static int Clamp(string what, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        var to = Math.Clamp(value, min, max);
        Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"{what} is {value}, outside {min}..{max}; using {to}"));
        return to;
    }

    /// <summary>Not a number counts as the lower bound.</summary>
    public static float Clamp(string what, float value, float min, float max)
    {
        if (value >= min && value <= max) return value;
        var to = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"{what} is {value}, outside {min}..{max}; using {to}"));
        return to;
    }
}
