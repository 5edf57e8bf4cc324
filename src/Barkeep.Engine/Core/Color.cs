/*
 * Holds colours as floats for arithmetic and as bytes for storage and hex text, with implicit
 * conversions between the two. Hex parsing builds a Color32 and widens it to Color, and hex
 * writing goes the other way, so both use the same byte scale. The float operators keep whatever
 * they compute; values are brought into range only when narrowed to bytes.
 */
namespace Barkeep.Engine;

/// <summary>A float RGBA colour, components 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// Clamps t first, so a t of 1.5 gives y itself rather than a colour beyond it. Alpha is
    /// blended like the other components.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);
    /// <summary>
    /// Sums are not clamped: White + White has components of 2, alpha included, until a conversion
    /// to Color32 limits them.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Read in place: pictures painted in code ask for their colours at every pixel.
        var s = hex.AsSpan().TrimStart('#');
        // The '#' is optional, since it was trimmed before the length is checked. A null string
        // becomes an empty span and also ends here.
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"colour \"{hex}\" is not #RRGGBB or #RRGGBBAA");
        return new Color32(Pair(s, 0, hex), Pair(s, 2, hex), Pair(s, 4, hex), s.Length == 8 ? Pair(s, 6, hex) : (byte)255);
    }

    static byte Pair(ReadOnlySpan<char> s, int i, string hex)
    {
        static int Digit(char c, string hex) => c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => throw new FormatException($"colour \"{hex}\" is not #RRGGBB or #RRGGBBAA"),
        };
        // The first digit is the high half: "8F" gives 8 * 16 + 15 = 143.
        return (byte)(Digit(s[i], hex) * 16 + Digit(s[i + 1], hex));
    }

    public string ToHex() { Color32 c = this; return $"#{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}"; }

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
}

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public static implicit operator Color32(Color c) =>
        new(B(c.r), B(c.g), B(c.b), B(c.a));
    /// <summary>
    /// Math.Round sends exact halves to the even number, so 0.5 becomes 127.5 and then 128, which
    /// reads back as about 0.502.
    /// </summary>
    static byte B(float v) => (byte)Math.Round(Mathf.Clamp01(v) * 255f);
}
