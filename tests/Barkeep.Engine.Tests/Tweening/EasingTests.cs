/*
 * Checks the easing curves through the static calls Easing.Evaluate, Easing.Parse and
 * Easing.TryParse, so no host or frame loop is needed. One theory takes its rows from the Ease
 * enum itself, while the others pin hand-picked points whose values follow from each curve's
 * formula. Comparisons mostly allow four or five decimals, because the curves are computed in
 * single precision. The parsing tests cover names as a designer might type them and the message
 * that a bad one produces.
 */
namespace Barkeep.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum at run time means a newly added curve is tested without editing this
        // file; Unset is among the values too.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)] // the default is OutQuad
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]   // dips below the start
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]   // overshoots the end
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]   // the first bounce touches the end
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Curves_have_their_known_values(Ease ease, float t, float expected)
    {
        // For example, InOutCubic at 0.75 is 1 - 4 × 0.25³ = 0.9375, and InBounce at 0.5 mirrors
        // OutBounce: 1 - 0.765625 = 0.234375.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_pass_the_middle_at_one_half_and_are_symmetric(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        // Point symmetry about the middle: InOutQuad gives 0.08 at 0.2 and so must give 0.92 at
        // 0.8.
        Assert.Equal(1f - Easing.Evaluate(ease, 0.2f), Easing.Evaluate(ease, 0.8f), 4);
    }

    [Fact]
    public void Back_overshoot_and_elastic_period_can_be_set()
    {
        // With overshoot 2 the curve is 1 + 3(t-1)³ + 2(t-1)², which at 0.5 is 1 - 0.375 + 0.5 =
        // 1.125.
        Assert.Equal(1f + 3f * -0.125f + 2f * 0.25f, Easing.Evaluate(Ease.OutBack, 0.5f, 2f, float.NaN), 5);
        Assert.Equal(Easing.Evaluate(Ease.OutBack, 0.3f), Easing.Evaluate(Ease.OutBack, 0.3f, 1.70158f, float.NaN), 5);
        Assert.NotEqual(Easing.Evaluate(Ease.OutElastic, 0.3f), Easing.Evaluate(Ease.OutElastic, 0.3f, 1f, 0.5f));
    }

    [Fact]
    public void Outside_zero_to_one_the_curve_holds_its_ends()
    {
        // Squaring an unclamped -2 would give 4, so time has to be limited before the curve is
        // applied.
        Assert.Equal(0f, Easing.Evaluate(Ease.InQuad, -2f));
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBack, 3f), 5);
    }

    [Theory]
    [InlineData("OutBack", Ease.OutBack)]
    [InlineData("linear", Ease.Linear)]
    [InlineData(" InOutSine ", Ease.InOutSine)]
    [InlineData("Unset", Ease.Unset)]
    public void Designer_names_parse(string name, Ease expected) => Assert.Equal(expected, Easing.Parse(name));

    [Theory]
    [InlineData("OutBak")]
    [InlineData("3")]      // a number is not a curve name
    [InlineData("")]
    [InlineData(null)]
    public void A_bad_name_is_an_error_that_names_it(string? name)
    {
        Assert.False(Easing.TryParse(name, out _));
        var e = Assert.Throws<FormatException>(() => Easing.Parse(name));
        // Null has no text to quote and is reported as (none), whereas an empty string still
        // appears as a pair of quotes.
        Assert.Contains(name == null ? "(none)" : $"\"{name}\"", e.Message);
        // The message must also offer a valid name; the misspelt "OutBak" cannot satisfy this
        // check by being echoed.
        Assert.Contains("OutBack", e.Message);
    }
}
