namespace Barkeep.Game;

/// <summary>
/// Picks the text colour that reads best on a coloured background, by the contrast ratio of their relative
/// luminances (the usual screen-text measure: 4.5 or more reads well).
/// </summary>
public static class ReadableInk
{
    public static readonly Color Light = Color.White, Dark = Color.FromHex("#2A140A");

    /// <summary>White or a dark brown, whichever stands out more on <paramref name="back"/>.</summary>
    public static Color On(Color back) => Contrast(Light, back) >= Contrast(Dark, back) ? Light : Dark;

    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
