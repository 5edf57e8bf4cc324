using Barkeep.Desktop.Rendering;

namespace Barkeep.Desktop.Tests;

public class SceneScaleTests
{
    const double Budget = 1.0 / 60;

    static void Run(SceneScale s, int frames, double ms, int height)
    {
        for (int i = 0; i < frames; i++) s.Frame(ms / 1000, Budget, height);
    }

    /// <summary>Frames whose cost is 2 ms plus <paramref name="pixelsMs"/> for the scene's pixels at full size.</summary>
    static void RunScene(SceneScale s, int frames, double pixelsMs, int height)
    {
        for (int i = 0; i < frames; i++) s.Frame((2 + pixelsMs * s.Value * s.Value) / 1000, Budget, height);
    }

    [Theory]
    [InlineData(1920, 38.0, 0.5f)]    // 40 ms at full size: the steps that bring it within three quarters of its budget
    [InlineData(960, 38.0, 0.75f)]    // a small window keeps at least 720 rows
    [InlineData(3000, 200.0, 0.5f)]   // never below half the window's size
    [InlineData(1920, 20.0, 0.625f)]  // 22 ms: two steps, then one more
    [InlineData(1920, 12.0, 0.875f)]  // a little long: a step
    [InlineData(1920, 10.0, 1f)]      // within three quarters of the budget: untouched
    public void Long_frames_lower_the_scale_as_far_as_the_overrun_calls_for_and_no_further(int height, double pixelsMs, float expected)
    {
        var s = new SceneScale(0f);
        RunScene(s, 60, pixelsMs, height);
        Assert.Equal(expected, s.Value);
        RunScene(s, 1200, pixelsMs, height);
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void Calm_frames_with_room_raise_it_a_step_at_a_time_and_a_step_that_does_not_hold_waits_twice_as_long()
    {
        var s = new SceneScale(0f);
        Run(s, 40, 40, 1920);
        Assert.Equal(0.5f, s.Value);
        // Frames at 60 % of the budget leave no room for a larger picture.
        Run(s, 600, 10, 1920);
        Assert.Equal(0.5f, s.Value);
        Run(s, 120, 6, 1920);
        Assert.Equal(0.625f, s.Value);
        // The larger picture runs long: back down, and the next try waits 240 frames, not 120.
        Run(s, 20, 20, 1920);
        Assert.Equal(0.5f, s.Value);
        Run(s, 200, 6, 1920);
        Assert.Equal(0.5f, s.Value);
        Run(s, 40, 6, 1920);
        Assert.Equal(0.625f, s.Value);
        // One slow frame in twenty (a level loading) moves nothing.
        for (int i = 0; i < 200; i++) s.Frame((i % 20 == 0 ? 200 : 6) / 1000.0, Budget, 1920);
        Assert.True(s.Value >= 0.625f);
    }

    [Fact]
    public void The_setting_fixes_the_scale_whatever_the_frames()
    {
        var s = new SceneScale(0.75f);
        Run(s, 200, 80, 1920);
        Assert.Equal(0.75f, s.Value);
        Run(s, 2000, 2, 1920);
        Assert.Equal(0.75f, s.Value);
        Assert.Equal(0.75f, s.Fixed);
        Assert.Null(new SceneScale(0f).Fixed);
    }
}
