/*
 * Blends colours by turning them into 0..255 component arrays, moving those into the chosen space,
 * running one of four weighted averages and converting the result back to RGB. The averages share
 * a shape: one weight per colour by index, near-zero weights skipped, n components out. Nothing is
 * kept between calls.
 */
namespace Barkeep.Game;

/// <summary>
/// Mixes drink colours weighted by how much of each went in. The game always mixes in <see cref="colorSpace.RGB"/> with
/// <see cref="mixingMethod.colorAveraging"/>; the other spaces and methods are there for looks the designers try out.
/// </summary>
public static class colorMixing
{
    /// <summary>
    /// The mix of <paramref name="colors"/> weighted by <paramref name="colorQuantities"/> (any non-negative scale),
    /// always opaque. One colour comes back as itself; colours and weights of different counts, or nothing with
    /// weight, give black. Weights of zero take no part.
    /// </summary>
    public static Color mixColors(Color[] colors, float[] colorQuantities, colorSpace csToUse, mixingMethod mm)
    {
        colors ??= Array.Empty<Color>();
        var rgb = colors.Select(colorConversions.FromColor).ToArray();
        // This comes before the weight check, so a lone colour needs no weight at all, and a zero
        // or null one changes nothing.
        if (rgb.Length == 1) return colorConversions.ToColor(rgb[0]);
        if (colorQuantities == null || colorQuantities.Length != rgb.Length) return Color.Black;

        var inSpace = rgb.Select(c => ToSpace(c, csToUse)).ToArray();
        int components = csToUse == colorSpace.CMYK ? 4 : 3;
        var mixed = mm switch
        {
            mixingMethod.spaceAveraging => SpaceAveraging(inSpace, colorQuantities, components),
            mixingMethod.colorAveraging => ColorAveraging(inSpace, colorQuantities, components),
            mixingMethod.colorComponentAveraging => ComponentAveraging(inSpace, colorQuantities, components),
            mixingMethod.eachAsPercentOfMax => EachAsPercentOfMax(inSpace, colorQuantities, components),
            _ => throw new ArgumentOutOfRangeException(nameof(mm), mm, "unknown mixing method"),
        };
        return colorConversions.ToColor(FromSpace(mixed, csToUse));
    }

    static float[] ToSpace(float[] rgb, colorSpace cs) => cs switch
    {
        colorSpace.RGB => rgb,
        colorSpace.RYB => colorConversions.rgb2ryb(rgb),
        colorSpace.CMYK => colorConversions.rgb2cmyk(rgb),
        _ => throw new ArgumentOutOfRangeException(nameof(cs), cs, "unknown colour space"),
    };

    /// <summary>
    /// RGB falls to the default and comes back as the same array.
    /// </summary>
    static float[] FromSpace(float[] c, colorSpace cs) => cs switch
    {
        colorSpace.RYB => colorConversions.ryb2rgb(c),
        colorSpace.CMYK => colorConversions.cmyk2rgb(c),
        _ => c,
    };

    static bool IsZero(float w) => Mathf.Approximately(w, 0f);

    /// <summary>
    /// Dividing by the summed weights makes their scale irrelevant: components 200 and 40 with
    /// weights 0.3 and 0.1 give 64 / 0.4 = 160.
    /// </summary>
    static float[] ColorAveraging(float[][] colors, float[] weights, int n)
    {
        var sum = new float[n];
        float total = 0f;
        for (int i = 0; i < colors.Length; i++)
        {
            if (IsZero(weights[i])) continue;
            for (int k = 0; k < n; k++) sum[k] += weights[i] * colors[i][k];
            total += weights[i];
        }
        for (int k = 0; k < n; k++) sum[k] = total == 0f ? 0f : sum[k] / total;
        return sum;
    }

    /// <summary>
    /// A separate weight total per component keeps colours that lack it from diluting it: pure red
    /// and pure green at equal weights give (255, 255, 0), where the plain mean gives half of each.
    /// </summary>
    static float[] ComponentAveraging(float[][] colors, float[] weights, int n)
    {
        var sum = new float[n];
        var total = new float[n];
        for (int i = 0; i < colors.Length; i++)
        {
            if (IsZero(weights[i])) continue;
            for (int k = 0; k < n; k++)
            {
                if (colors[i][k] == 0f) continue;
                sum[k] += weights[i] * colors[i][k];
                total[k] += weights[i];
            }
        }
        for (int k = 0; k < n; k++) sum[k] = total[k] == 0f ? 0f : sum[k] / total[k];
        return sum;
    }

    static float[] SpaceAveraging(float[][] colors, float[] weights, int n)
    {
        if (colors.Length == 0) return new float[n];
        // In RGB the inputs are passed on uncopied, so the fold works on a clone and leaves the
        // caller's arrays alone.
        var running = (float[])colors[0].Clone();
        float soFar = weights[0];
        for (int i = 1; i < colors.Length; i++)
        {
            float w = weights[i];
            if (IsZero(w)) continue;
            // Stepping by the newcomer's share of the weight so far yields the weighted mean: 0,
            // 100, 200 with weights 1, 1, 2 go to 50, then 125. A zero first weight makes the step
            // 1, replacing the first colour.
            float t = soFar == w ? 0.5f : w / (soFar + w);
            for (int k = 0; k < n; k++) running[k] += (colors[i][k] - running[k]) * t;
            soFar += w;
        }
        return running;
    }

    static float[] EachAsPercentOfMax(float[][] colors, float[] weights, int n)
    {
        var sum = new float[n];
        for (int i = 0; i < colors.Length; i++)
        {
            if (IsZero(weights[i])) continue;
            for (int k = 0; k < n; k++) sum[k] += weights[i] * colors[i][k];
        }
        float max = sum.Length == 0 ? 0f : sum.Max();
        // The largest sum becomes 255 and the rest keep their ratio to it, rounded down: sums
        // 127.5 and 63.75 give 255 and 127.
        for (int k = 0; k < n; k++) sum[k] = max == 0f ? 0f : MathF.Floor(sum[k] / max * 255f);
        return sum;
    }
}
