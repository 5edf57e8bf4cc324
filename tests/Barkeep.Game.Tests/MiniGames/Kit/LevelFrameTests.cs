/*
 * Plays each kind that has a frame definition in three window sizes and checks on every frame
 * whether its key objects stay clear of the HUD bands. A check run after each frame works out the
 * phase, skips frames where the camera is moving or the phase has not settled, and collects the
 * faults. They are reported together at the end, followed by any listed phase that was never
 * reached. Two further tests require a definition for every kind and try the fault check on a
 * single box.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Kit;

/// <summary>
/// Every kind, played through by its autoplayer, keeps what the player must see between the HUD's top band and the
/// banner in every phase, in a tall, a wide and a narrow window.
/// </summary>
public class LevelFrameTests
{
    public static TheoryData<string, int, int> KindsAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        // Kinds without a frame are left out here instead of failing; the test for missing
        // definitions below catches them.
        foreach (var kind in MiniGameKinds.All.Where(k => k.frame != null))
        foreach (var (w, h) in new[] { (540, 960), (1280, 800), (450, 1000) })
            data.Add(kind.levelType.ToString(), w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndWindows))]
    public void Every_phase_frames_its_key_objects_between_the_hud_bands(string kindName, int width, int height)
    {
        var kind = MiniGameKinds.All.Single(k => k.levelType.ToString() == kindName);
        var frame = kind.frame!;
        using var f = new MiniGameFixture(kind.template, width: width, height: height);
        var seen = new HashSet<string>();
        var faults = new SortedDictionary<string, string>();
        var counts = new Dictionary<string, int>();
        Vector3 lastPos = default;
        Quaternion lastRot = default;
        float lastFov = 0f;
        string? lastPhase = null;
        int phaseFrames = 0;
        void Check()
        {
            // A state name may carry its details after the phase ("Cleaning (3 of 9 pieces ...)").
            var phase = f.system.StateName;
            // Cuts at the first " (", so "Cleaning (3 of 9 pieces ...)" becomes "Cleaning".
            // Otherwise each change in the details would look like a new phase and restart the
            // settling count.
            if (phase.IndexOf(" (") is var cut and > 0) phase = phase[..cut];
            // Recorded before the early returns, so a phase too short to be checked still counts
            // as reached.
            seen.Add(phase);
            phaseFrames = phase == lastPhase ? phaseFrames + 1 : 0;
            lastPhase = phase;
            var cam = f.camera.transform;
            // Resting means that place, rotation and field of view have hardly changed since the
            // last call. The first call has only default values to compare with, so it counts as
            // moving.
            bool resting = Vector3.Distance(cam.position, lastPos) < 1e-3f && Quaternion.Dot(cam.rotation, lastRot) > 0.999999f
                && MathF.Abs(f.camera.fieldOfView - lastFov) < 0.01f;
            // Updated before the returns below, so each comparison spans one frame even when the
            // check is skipped.
            lastFov = f.camera.fieldOfView;
            lastPos = cam.position;
            lastRot = cam.rotation;
            if (!resting && !frame.followingCamera) return;
            // Seconds become frames at 60 a second: a settling time of 0.5 would skip the first 30
            // frames of the phase.
            if (phaseFrames < frame.settleSeconds * 60f) return;
            foreach (var fault in frame.Faults(f.system))
            {
                // The text before " (" names the fault and the rest carries changing details, so
                // repeats share one key. Every fault text must contain " (", or the slice throws.
                var key = $"{phase}: {fault[..fault.IndexOf(" (")]}";
                // TryAdd keeps the first sighting with its frame number, while the count records
                // how many frames had the same fault.
                faults.TryAdd(key, $"{phase}, {phaseFrames} frames in: {fault}");
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        // Checks the opening state before the autoplayer runs its first frame.
        Check();
        f.Autoplay(eachFrame: Check);
        Assert.True(faults.Count == 0, $"{kindName} at {width}x{height}:\n" + string.Join("\n", faults.Select(kv => $"{kv.Value}, in {counts[kv.Key]} frames")));
        var missed = frame.phases.Where(p => !seen.Contains(p)).ToList();
        Assert.True(missed.Count == 0, $"{kindName} never reached {string.Join(", ", missed)} (saw {string.Join(", ", seen)})");
    }

    [Fact]
    public void Every_kind_lists_what_the_player_must_see()
    {
        var missing = MiniGameKinds.All.Where(k => k.frame == null).Select(k => k.levelType.ToString()).ToList();
        Assert.True(missing.Count == 0, "no key objects listed for the frame check: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_key_object_under_a_band_or_past_an_edge_is_a_fault()
    {
        using var host = new Barkeep.Engine.Hosting.HeadlessHost(width: 540, height: 960);
        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 0, -5);
        var box = new GameObject("Box");
        box.AddComponent<MeshRenderer>().mesh = MeshFactory.Cube(new Vector3(0.2f));
        host.Frames(1);
        var key = new[] { FramedObject.Prop("box", box) };
        Assert.Empty(LevelFrame.Faults(cam, key, 100f, 80f));
        // Raised into the top band, lowered onto the banner, moved past the right edge.
        foreach (var (at, expected) in new[] { (new Vector3(0, 2.45f, 0), "top band"), (new Vector3(0, -2.45f, 0), "banner"), (new Vector3(1.62f, 0, 0), "right edge") })
        {
            box.transform.position = at;
            Assert.Contains(expected, Assert.Single(LevelFrame.Faults(cam, key, 100f, 80f)));
        }
        // The box is still past the right edge, so the empty result shows that a switched-off
        // object is not checked.
        box.SetActive(false);
        Assert.Empty(LevelFrame.Faults(cam, key, 100f, 80f));
    }
}
