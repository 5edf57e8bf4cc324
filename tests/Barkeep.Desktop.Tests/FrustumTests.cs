/*
 * Checks that the view frustum of a camera rejects boxes wholly outside it and keeps those that
 * reach in, for perspective and orthographic cameras alike. The frustum is taken once from a
 * tilted camera, then asked about boxes at chosen places. The second half uses the camera's own
 * screen projection as an independent measure of what is visible.
 */
using Barkeep.Desktop.Rendering;
using Barkeep.Engine.Hosting;

namespace Barkeep.Desktop.Tests;

public class FrustumTests
{
    /// <summary>Only meshes wholly outside the view are skipped; one that pokes in at an edge is drawn.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Boxes_outside_the_view_are_culled_and_boxes_reaching_in_are_kept(bool orthographic)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(0, 1, -5);
        go.transform.rotation = Rotation.Euler(10, 20, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.farClipPlane = 50f;
        var f = Frustum.Of(cam);
        Vector3 lo = new(-0.5f), hi = new(0.5f);
        // Scales, turns, then moves: with row vectors the leftmost matrix applies first, so the
        // box spins about its own centre before it is placed.
        Matrix4x4 At(Vector3 p, float scale = 1f) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(p);

        var ahead = cam.transform.position + cam.transform.forward * 6f;
        Assert.True(f.MayShow(lo, hi, At(ahead)), "a box in the middle of the view");
        Assert.False(f.MayShow(lo, hi, At(cam.transform.position - cam.transform.forward * 3f)), "a box behind the camera");
        // 80 units ahead lies well past the far plane at 50.
        Assert.False(f.MayShow(lo, hi, At(cam.transform.position + cam.transform.forward * 80f)), "a box past the far plane");
        Assert.False(f.MayShow(lo, hi, At(ahead + cam.transform.right * 40f)), "a box far to the side");

        // Walk a box out of the view to the right: it is kept while its corner still projects inside the screen.
        for (float x = 0f; x < 30f; x += 0.25f)
        {
            var w = At(ahead + cam.transform.right * x, 0.8f);
            bool anyCornerOnScreen = false;
            foreach (var cx in new[] { lo.X, hi.X }) foreach (var cy in new[] { lo.Y, hi.Y }) foreach (var cz in new[] { lo.Z, hi.Z })
            {
                var s = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(cx, cy, cz), w));
                // The limits 540 and 960 must match the host's size above. The depth test drops
                // corners nearer than the near plane or behind the camera.
                anyCornerOnScreen |= s.Z > cam.nearClipPlane && s.X >= 0 && s.X <= 540 && s.Y >= 0 && s.Y <= 960;
            }
            // Checked in one direction only: a box with no corner on screen can still cross the
            // view, so nothing is asserted for it.
            if (anyCornerOnScreen) Assert.True(f.MayShow(lo, hi, w), $"a box with a corner on screen is kept ({x} to the right)");
        }
    }
}
