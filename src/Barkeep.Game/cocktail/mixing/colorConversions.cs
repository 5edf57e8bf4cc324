namespace Barkeep.Game;

/// <summary>
/// Conversions between the kit's colour spaces. Every colour is an array of components on a 0..255 scale: three for
/// RGB and RYB (red, yellow, blue), four for CMYK (cyan, magenta, yellow, key).
/// </summary>
public static class colorConversions
{
    /// <summary>An engine colour as RGB components 0..255, each clamped; alpha is dropped.</summary>
    public static float[] FromColor(Color c) => new[] { To255(c.r), To255(c.g), To255(c.b) };

    /// <summary>RGB components 0..255 back to an opaque engine colour (a broken component reads as 0).</summary>
    public static Color ToColor(float[] rgb) => new(From255(rgb[0]), From255(rgb[1]), From255(rgb[2]), 1f);

    static float To255(float v) => float.IsFinite(v) ? Mathf.Clamp(v * 255f, 0f, 255f) : 0f;
    static float From255(float v) => float.IsFinite(v) ? Mathf.Clamp01(v / 255f) : 0f;

    /// <summary>
    /// Red-green-blue to red-yellow-blue: the white part is taken out, yellow is what red and green share, green is
    /// split between yellow and blue, the result keeps the input's strongest component, and the white goes back in.
    /// </summary>
    public static float[] rgb2ryb(float[] rgb)
    {
        float r = rgb[0], g = rgb[1], b = rgb[2];
        float white = Math.Min(r, Math.Min(g, b));
        r -= white; g -= white; b -= white;
        float maxGreen = Math.Max(r, Math.Max(g, b));

        float y = Math.Min(r, g);
        r -= y; g -= y;
        if (b != 0f && g != 0f) { b /= 2f; g /= 2f; }
        y += g; b += g;

        float maxYellow = Math.Max(r, Math.Max(y, b));
        if (maxYellow != 0f)
        {
            float n = maxGreen / maxYellow;
            r *= n; y *= n; b *= n;
        }
        return Finish(r + white, y + white, b + white);
    }

    /// <summary>Red-yellow-blue back to red-green-blue (the reverse of <see cref="rgb2ryb"/>).</summary>
    public static float[] ryb2rgb(float[] ryb)
    {
        float r = ryb[0], y = ryb[1], b = ryb[2];
        float white = Math.Min(r, Math.Min(y, b));
        r -= white; y -= white; b -= white;
        float maxYellow = Math.Max(r, Math.Max(y, b));

        float g = Math.Min(y, b);
        y -= g; b -= g;
        if (b != 0f && g != 0f) { b *= 2f; g *= 2f; }
        r += y; g += y;

        float maxGreen = Math.Max(r, Math.Max(g, b));
        if (maxGreen != 0f)
        {
            float n = maxYellow / maxGreen;
            r *= n; g *= n; b *= n;
        }
        return Finish(r + white, g + white, b + white);
    }

    /// <summary>RGB to CMYK: the key is what the strongest component lacks of full; pure black is all key.</summary>
    public static float[] rgb2cmyk(float[] rgb)
    {
        float r = rgb[0], g = rgb[1], b = rgb[2];
        float k = 255f - Math.Max(r, Math.Max(g, b));
        if (k >= 255f) return new[] { 0f, 0f, 0f, 255f };
        float scale = 255f / (255f - k);
        return Finish((255f - r - k) * scale, (255f - g - k) * scale, (255f - b - k) * scale, k);
    }

    /// <summary>CMYK back to RGB.</summary>
    public static float[] cmyk2rgb(float[] cmyk)
    {
        float keep = (255f - cmyk[3]) / 255f;
        return Finish((255f - cmyk[0]) * keep, (255f - cmyk[1]) * keep, (255f - cmyk[2]) * keep);
    }

    static float[] Finish(params float[] c)
    {
        for (int i = 0; i < c.Length; i++) c[i] = float.IsFinite(c[i]) ? Mathf.Clamp(c[i], 0f, 255f) : 0f;
        return c;
    }
}
