/*
 * Projects three sample points through the renderer's OpenGL matrices by hand and compares the
 * resulting pixels with Camera's own screen mapping, for two perspective poses and one
 * orthographic one.
 */
using Barkeep.Desktop.Rendering;
using Barkeep.Engine.Hosting;

namespace Barkeep.Desktop.Tests;

public class RendererFrameTests
{
    /// <summary>What the player sees must sit where the pointer picks: drawing and Camera's screen mapping agree.</summary>
    [Theory]
    [InlineData(false, 15f, 0f, 0f)]
    [InlineData(false, 30f, -40f, 10f)]
    [InlineData(true, 20f, 25f, 0f)]
    public void Drawn_points_land_on_the_pixels_the_camera_maps_them_to(bool orthographic, float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(0.5f, 2.2f, -4f);
        go.transform.rotation = Rotation.Euler(pitch, yaw, roll);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.fieldOfView = 50f;
        var (view, proj) = SceneRenderer.GlMatrices(cam);
        foreach (var p in new[] { new Vector3(0, 1, 0), new Vector3(-1.2f, 0.3f, 2f), new Vector3(0.8f, 1.9f, 1f) })
        {
            // Vectors are rows here, so the product applies left to right: mirror Z, then view,
            // then projection. Reordering the factors gives a different transform.
            var clip = Vector4.Transform(new Vector4(p, 1), SceneRenderer.MirrorZ * view * proj);
            Assert.True(clip.W > 0 || orthographic, "a point in front of the camera is in front in OpenGL too");
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var expected = cam.WorldToScreenPoint(p);
            // Clip space runs from -1 to 1, so x = 0 becomes (0 + 1) / 2 * 540 = 270. The sizes
            // must match the host's, and the comparison is to one decimal.
            Assert.Equal(expected.X, (ndc.X + 1) / 2 * 540, 1);
            Assert.Equal(expected.Y, (ndc.Y + 1) / 2 * 960, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }
}
