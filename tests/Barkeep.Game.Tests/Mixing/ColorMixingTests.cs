
/*
 * Checks colour mixing with tables of inputs and worked results. The mixing tests go through
 * mixColors, which takes colours, weights, a colour space and a method, and compare in AssertColor
 * on the 0 to 1 scale. The conversion tests call colorConversions directly with float arrays on
 * the 0 to 255 scale and compare through ComponentComparer. A tolerance therefore means something
 * different in the two groups.
 */
namespace Barkeep.Game.Tests.Mixing;

public class ColorMixingTests
{
    /// <summary>
    /// Made without an alpha, which leaves them opaque. Yellow is full red plus full green, as on a
    /// screen.
    /// </summary>
    static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1), Yellow = new(1, 1, 0), White = new(1, 1, 1);

    /// <summary>
    /// The alpha of the result must be exactly 1 whatever the inputs had; the alpha of the expected
    /// colour is not looked at.
    /// </summary>
    static void AssertColor(Color expected, Color actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
            && MathF.Abs(expected.b - actual.b) <= tolerance, $"expected {expected}, got {actual}");
        Assert.Equal(1f, actual.a);
    }

    /// <summary>
    /// Each component is the sum of weight times value over the sum of weights, so 3 red to 1 blue
    /// gives 3/4 and 1/4. A single colour is returned even without a weight, while two colours with
    /// one weight give black. Clamping comes before averaging: (2, -1, 0) counts as plain red,
    /// otherwise the mix with blue would be (1, -0.5, 0.5).
    /// </summary>
    public static TheoryData<string, Color[], float[], Color> GameMixes => new()
    {
        { "one ingredient is itself, made opaque", new[] { new Color(0.2f, 0.4f, 0.6f, 0.3f) }, new[] { 5f }, new Color(0.2f, 0.4f, 0.6f) },
        { "one ingredient even with no weight", new[] { Red }, Array.Empty<float>(), Red },
        { "3 red to 1 blue", new[] { Red, Blue }, new[] { 3f, 1f }, new Color(0.75f, 0f, 0.25f) },
        { "an empty white layer does not lighten", new[] { Red, White, Blue }, new[] { 1f, 0f, 1f }, new Color(0.5f, 0f, 0.5f) },
        { "weights on any scale", new[] { Red, Blue }, new[] { 30f, 10f }, new Color(0.75f, 0f, 0.25f) },
        { "components out of range are clamped", new[] { new Color(2f, -1f, 0f), Blue }, new[] { 1f, 1f }, new Color(0.5f, 0f, 0.5f) },
        { "more colours than weights", new[] { Red, Blue }, new[] { 1f }, Color.Black },
        { "nothing has weight", new[] { Red, Blue }, new[] { 0f, 0f }, Color.Black },
        { "no ingredients", Array.Empty<Color>(), Array.Empty<float>(), Color.Black },
    };

    [Theory, MemberData(nameof(GameMixes))]
    public void The_drink_is_the_weight_averaged_RGB_of_its_ingredients(string why, Color[] colors, float[] weights, Color expected)
    {
        // The text only labels the case in the test's name; the discard marks the parameter as
        // deliberately unused.
        _ = why;
        AssertColor(expected, colorMixing.mixColors(colors, weights, colorSpace.RGB, mixingMethod.colorAveraging));
    }

    /// <summary>
    /// Null arrays behave like empty ones, and two colours without weights fall under the same rule
    /// as too few weights.
    /// </summary>
    [Fact]
    public void Missing_arrays_give_black_rather_than_a_crash()
    {
        AssertColor(Color.Black, colorMixing.mixColors(null!, null!, colorSpace.RGB, mixingMethod.colorAveraging));
        AssertColor(Color.Black, colorMixing.mixColors(new[] { Red, Blue }, null!, colorSpace.RGB, mixingMethod.colorAveraging));
    }

    /// <summary>
    /// The same red and blue at 3 to 1 come out differently by method. Averaging by component gives
    /// full red and full blue, since a colour with none of a component does not dilute it. Scaling
    /// to the largest sum gives blue 255 / 765 * 255 = 85. In the folding case with black, (0.5, 0,
    /// 0.5) at a total weight of 2 meets weight 2 and is halved.
    /// </summary>
    public static TheoryData<mixingMethod, Color[], float[], Color> OtherMethods => new()
    {
        // Folding: equal weights meet half way; a third colour of weight 2 after a total of 2 also takes half.
        { mixingMethod.spaceAveraging, new[] { Red, Blue }, new[] { 1f, 1f }, new Color(0.5f, 0f, 0.5f) },
        { mixingMethod.spaceAveraging, new[] { Red, Blue, Color.Black }, new[] { 1f, 1f, 2f }, new Color(0.25f, 0f, 0.25f) },
        { mixingMethod.spaceAveraging, new[] { Red, Blue }, new[] { 1f, 3f }, new Color(0.25f, 0f, 0.75f) },
        { mixingMethod.spaceAveraging, new[] { Red, Blue }, new[] { 1f, 0f }, Red },
        // Per component, only the colours that have some of it count.
        { mixingMethod.colorComponentAveraging, new[] { Red, Blue }, new[] { 3f, 1f }, new Color(1f, 0f, 1f) },
        { mixingMethod.colorComponentAveraging, new[] { Red, new Color(0.5f, 0f, 0f) }, new[] { 1f, 1f }, new Color(0.75f, 0f, 0f) },
        // Sums 765 red, 255 blue: red is the full scale, blue a third of it (floored on the 0..255 scale).
        { mixingMethod.eachAsPercentOfMax, new[] { Red, Blue }, new[] { 3f, 1f }, new Color(1f, 0f, 85f / 255f) },
        { mixingMethod.eachAsPercentOfMax, new[] { Red, Blue }, new[] { 0f, 0f }, Color.Black },
    };

    [Theory, MemberData(nameof(OtherMethods))]
    public void Other_methods_in_RGB(mixingMethod method, Color[] colors, float[] weights, Color expected) =>
        AssertColor(expected, colorMixing.mixColors(colors, weights, colorSpace.RGB, method));

    /// <summary>
    /// The average is taken in the named space and then converted back. In RYB, yellow (0, 255, 0)
    /// and blue (0, 0, 255) average to (0, 127.5, 127.5), which is half-bright green. In RGB the
    /// same pair is only grey.
    /// </summary>
    public static TheoryData<colorSpace, Color, Color, Color> SpaceMixes => new()
    {
        // Painter's mixing: yellow and blue make green, red and yellow make orange.
        { colorSpace.RYB, Yellow, Blue, new Color(0f, 0.5f, 0f) },
        { colorSpace.RYB, Red, Yellow, new Color(0.5f, 0.25f, 0f) },
        { colorSpace.RGB, Yellow, Blue, new Color(0.5f, 0.5f, 0.5f) },
        { colorSpace.CMYK, Red, Blue, new Color(0.5f, 0f, 0.5f) },
        { colorSpace.CMYK, White, Color.Black, new Color(0.5f, 0.5f, 0.5f) },
    };

    [Theory, MemberData(nameof(SpaceMixes))]
    public void Equal_parts_mixed_in_each_colour_space(colorSpace space, Color a, Color b, Color expected) =>
        AssertColor(expected, colorMixing.mixColors(new[] { a, b }, new[] { 1f, 1f }, space, mixingMethod.colorAveraging));

    /// <summary>
    /// RGB first, RYB second. Yellow is a single component in RYB, and green needs two. The part
    /// shared by all three components passes through unchanged, so white stays at 255 throughout
    /// and grey 100 stays 100.
    /// </summary>
    public static TheoryData<float[], float[]> RybPairs => new()
    {
        { new[] { 255f, 0f, 0f }, new[] { 255f, 0f, 0f } },      // red
        { new[] { 255f, 255f, 0f }, new[] { 0f, 255f, 0f } },    // yellow
        { new[] { 0f, 0f, 255f }, new[] { 0f, 0f, 255f } },      // blue
        { new[] { 0f, 255f, 0f }, new[] { 0f, 255f, 255f } },    // green is yellow and blue
        { new[] { 255f, 255f, 255f }, new[] { 255f, 255f, 255f } },
        { new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 0f } },
        { new[] { 100f, 100f, 100f }, new[] { 100f, 100f, 100f } }, // greys are all white part
    };

    /// <summary>
    /// One table serves both directions, so a change to one conversion that is not matched in the
    /// other fails here.
    /// </summary>
    [Theory, MemberData(nameof(RybPairs))]
    public void RGB_and_RYB_convert_both_ways_at_known_colours(float[] rgb, float[] ryb)
    {
        Assert.Equal(ryb, colorConversions.rgb2ryb(rgb), new ComponentComparer());
        Assert.Equal(rgb, colorConversions.ryb2rgb(ryb), new ComponentComparer());
    }

    /// <summary>
    /// The fourth number is the black part, 255 less the largest RGB component. For (127.5, 0,
    /// 127.5) it is 127.5, and magenta is then full within the remaining range. Pure black leaves
    /// no range to divide by and must give zeros for the other three.
    /// </summary>
    public static TheoryData<float[], float[]> CmykPairs => new()
    {
        { new[] { 255f, 0f, 0f }, new[] { 0f, 255f, 255f, 0f } },
        { new[] { 0f, 255f, 255f }, new[] { 255f, 0f, 0f, 0f } },
        { new[] { 255f, 255f, 255f }, new[] { 0f, 0f, 0f, 0f } },
        { new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 0f, 255f } },
        { new[] { 127.5f, 0f, 127.5f }, new[] { 0f, 255f, 0f, 127.5f } },
    };

    [Theory, MemberData(nameof(CmykPairs))]
    public void RGB_and_CMYK_convert_both_ways_at_known_colours(float[] rgb, float[] cmyk)
    {
        Assert.Equal(cmyk, colorConversions.rgb2cmyk(rgb), new ComponentComparer());
        Assert.Equal(rgb, colorConversions.cmyk2rgb(cmyk), new ComponentComparer());
    }

    /// <summary>
    /// Mixed colours with different strongest components, which the tables of pure colours do not
    /// cover. The wider tolerance of 0.01 on the 255 scale leaves room for rounding over two
    /// conversions.
    /// </summary>
    [Theory]
    [InlineData(200f, 120f, 40f)]
    [InlineData(30f, 180f, 90f)]
    [InlineData(60f, 60f, 250f)]
    [InlineData(10f, 255f, 128f)]
    public void Any_colour_survives_a_trip_through_each_space(float r, float g, float b)
    {
        var rgb = new[] { r, g, b };
        Assert.Equal(rgb, colorConversions.ryb2rgb(colorConversions.rgb2ryb(rgb)), new ComponentComparer(0.01f));
        Assert.Equal(rgb, colorConversions.cmyk2rgb(colorConversions.rgb2cmyk(rgb)), new ComponentComparer(0.01f));
    }

    /// <summary>
    /// One NaN and one infinite component are mixed with a sound colour. NaN spreads through any
    /// sum it enters, so the bad values must be dealt with before the averaging for the result to
    /// stay finite.
    /// </summary>
    [Fact]
    public void Broken_components_come_out_as_zero_not_as_NaN()
    {
        var c = colorMixing.mixColors(new[] { new Color(float.NaN, 0.5f, float.PositiveInfinity), Blue }, new[] { 1f, 1f },
            colorSpace.RYB, mixingMethod.colorAveraging);
        Assert.True(float.IsFinite(c.r) && float.IsFinite(c.g) && float.IsFinite(c.b), c.ToString());
    }

    /// <summary>
    /// Compares arrays element by element for Assert.Equal, which also requires equal lengths. The
    /// default of 0.001 is meant for the 0 to 255 scale.
    /// </summary>
    sealed class ComponentComparer(float tolerance = 1e-3f) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
