/*
 * Samples curves built from a few keys and compares them with hand-computed values for each
 * tangent mode, beyond both ends, and when looping.
 */
namespace Barkeep.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(TangentMode.Linear, 0.5f, 5f)]
    [InlineData(TangentMode.Linear, 1.5f, 7.5f)]
    [InlineData(TangentMode.Smooth, 0.25f, 1.5625f)]  // ease: slow start
    [InlineData(TangentMode.Smooth, 1f, 10f)]
    [InlineData(TangentMode.Constant, 0.99f, 0f)]
    [InlineData(TangentMode.Constant, 1f, 10f)]
    [InlineData(TangentMode.Linear, -1f, 0f)]         // clamped before the first key
    [InlineData(TangentMode.Linear, 9f, 5f)]          // and after the last
    public void Curves_pass_through_their_keys_with_the_chosen_shape(TangentMode mode, float t, float expected)
    {
        // Linear at 1.5 is midway from 10 to 5, so 7.5. Smooth at 0.25 is 10 * (3 * 0.0625 - 2 *
        // 0.015625) = 1.5625.
        var c = AnimationCurve.FromPoints(mode, (0, 0), (1, 10), (2, 5));
        Assert.Equal(expected, c.Evaluate(t), 3);
    }

    [Fact]
    public void Smooth_curves_do_not_overshoot_a_peak_and_loop_when_asked()
    {
        var c = AnimationCurve.FromPoints(TangentMode.Smooth, (0, 0), (1, 10), (2, 0));
        for (float t = 0; t <= 2; t += 0.05f) Assert.InRange(c.Evaluate(t), -1e-4f, 10.0001f);
        c.postWrapMode = CurveWrap.Loop;
        // The keys span 2 s, so 2.5 wraps round to 0.5.
        Assert.Equal(c.Evaluate(0.5f), c.Evaluate(2.5f), 4);
    }
}
