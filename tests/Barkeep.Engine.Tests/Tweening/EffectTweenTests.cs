/*
 * Runs the jump, punch, shake and path tweens on real transforms inside a HeadlessHost, which
 * advances time frame by frame. Each test creates its host first, starts a tween on a fresh
 * GameObject, steps some frames and compares the transform with a position worked out by hand or
 * with a bound. Tests that need exact moments choose a step that divides the duration evenly; the
 * others sample many frames and check extremes and the resting value. The shake also depends on
 * the host's seed, which makes its random motion repeatable.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Engine.Tests.Tweening;

public class EffectTweenTests
{
    /// <summary>
    /// Compares by straight-line distance, so eps bounds the combined error of the three axes, and
    /// the message shows both vectors on failure.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void A_jump_arcs_above_the_line_between_hops_and_lands_on_the_end()
    {
        // Eight steps of 0.125 fill the one-second jump, giving each of the two hops four frames
        // with its peak on the second.
        using var host = new HeadlessHost(step: 0.125f);
        var go = new GameObject("stack");
        go.transform.position = new Vector3(0, 0, 0);
        go.transform.JumpTo(new Vector3(4, 2, 0), jumpPower: 3f, numJumps: 2, duration: 1f).SetEase(Ease.Linear);
        host.Frames(2);  // a quarter: top of the first hop
        // A quarter along the straight line is (1, 0.5), and the full jump power of 3 is added to
        // the height there.
        Near(new Vector3(1, 0.5f + 3f, 0), go.transform.position);
        host.Frames(2);  // half: between hops, on the line
        Near(new Vector3(2, 1, 0), go.transform.position);
        host.Frames(4);
        Near(new Vector3(4, 2, 0), go.transform.position);
        Assert.False(go.transform.IsTweening());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_swings_out_and_comes_back_to_where_it_was(float elasticity)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("text");
        go.transform.localScale = Vector3.One;
        go.transform.PunchScale(new Vector3(0.5f), 1f, vibrato: 10, elasticity: elasticity);
        float max = 0f, min = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Frames(1);
            // Measured from the resting scale of 1, so positive values are the outward swing and
            // negative ones the rebound.
            var d = go.transform.localScale.X - 1f;
            max = MathF.Max(max, d); min = MathF.Min(min, d);
        }
        Near(Vector3.One, go.transform.localScale);
        // The peak may fall a little short of 0.5 because the swing is sampled once a frame and
        // may already be fading, but it must not exceed the punch.
        Assert.InRange(max, 0.45f, 0.5f);
        // Elasticity 0 forbids any swing past the resting scale; elasticity 1 must rebound by more
        // than 0.3.
        if (elasticity == 0f) Assert.Equal(0f, min, 5); else Assert.True(min < -0.3f);
    }

    [Fact]
    public void A_punch_rotation_turns_about_the_starting_rotation_and_settles_back()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("cup");
        var start = Rotation.Euler(0, 45, 0);
        go.transform.localRotation = start;
        go.transform.PunchRotation(new Vector3(0, 0, 20), 0.5f);
        host.Frames(2);
        Assert.True(Rotation.Angle(start, go.transform.localRotation) > 1f);
        host.Frames(60);
        Assert.True(Rotation.Angle(start, go.transform.localRotation) < 0.01f);
    }

    /// <summary>
    /// Records the position after each of 35 frames under a new host with the given seed. The run
    /// must outlast the half-second shake, since the caller expects the last entry to be back home.
    /// </summary>
    static List<Vector3> ShakeRun(int seed, bool fadeOut)
    {
        using var host = new HeadlessHost(seed: seed);
        var go = new GameObject("camera");
        go.transform.position = new Vector3(0, 5, -10);
        go.transform.ShakePosition(0.5f, strength: 0.3f, vibrato: 20, randomness: 90f, fadeOut: fadeOut);
        var seen = new List<Vector3>();
        for (int i = 0; i < 35; i++) { host.Frames(1); seen.Add(go.transform.position); }
        return seen;
    }

    [Fact]
    public void A_shake_stays_within_its_strength_settles_back_and_repeats_with_the_seed()
    {
        var run = ShakeRun(7, fadeOut: true);
        var home = new Vector3(0, 5, -10);
        // The factor is the square root of 3: offsets of up to 0.3 on three axes at once reach
        // about 0.52 from home.
        Assert.All(run, p => Assert.True(Vector3.Distance(home, p) <= 0.3f * 1.7321f + 1e-4f));
        Assert.Contains(run, p => Vector3.Distance(home, p) > 0.05f);
        Near(home, run[^1]);
        // Exact equality, position by position: the same seed must reproduce the whole run, not
        // just its end.
        Assert.Equal(run, ShakeRun(7, fadeOut: true));
        Assert.NotEqual(run, ShakeRun(8, fadeOut: true));
    }

    [Fact]
    public void A_linear_path_moves_at_even_speed_from_the_start_and_faces_ahead()
    {
        using var host = new HeadlessHost(step: 0.25f);
        var go = new GameObject("sick");
        go.transform.position = new Vector3(0, 0, 0);
        // The path begins at the object's own position, so it is 2 + 2 = 4 units long and covers
        // one unit per quarter-second frame; two frames reach the corner.
        go.transform.PathTo(new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 2) }, 1f).SetEase(Ease.Linear).LookAhead(go.transform, 0.01f);
        host.Frames(2);
        Near(new Vector3(2, 0, 0), go.transform.position);
        host.Frames(1);
        Near(new Vector3(2, 0, 1), go.transform.position);
        Near(Vectors.Forward, go.transform.forward);
        host.Frames(1);
        Near(new Vector3(2, 0, 2), go.transform.position);
        Near(Vectors.Forward, go.transform.forward); // at the end it keeps its last heading
    }

    [Fact]
    public void A_curved_path_passes_through_its_waypoints()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("sick");
        var mid = new Vector3(1, 0, 1);
        go.transform.PathTo(new[] { mid, new Vector3(2, 0, 0) }, 1f, PathType.CatmullRom).SetEase(Ease.Linear);
        float closest = float.MaxValue;
        // Frames seldom land exactly on the waypoint, so the nearest sample is kept and allowed to
        // miss by up to 0.03.
        for (int i = 0; i < 60; i++) { host.Frames(1); closest = MathF.Min(closest, Vector3.Distance(mid, go.transform.position)); }
        Assert.True(closest < 0.03f, $"closest {closest}");
        Near(new Vector3(2, 0, 0), go.transform.position);
        // An empty path is refused by the call itself, before any frame runs.
        Assert.Throws<ArgumentException>(() => go.transform.PathTo(Array.Empty<Vector3>(), 1f));
    }
}
