/*
 * Fixes the conventions of rotations and transforms: the sign and order of Euler angles, how a
 * child's world pose follows from its parent, and which way LookAt faces. Rotation tests are plain
 * maths, while those that create GameObjects open a HeadlessHost first.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down turns forward to -y
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void Euler_angles_turn_forward_as_the_host_engine_does(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Rotation.Rotate(Rotation.Euler(x, y, z), Vectors.Forward));
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Roll 90 first takes right (+x) to up (+y); pitch 90 then takes up to forward (+z); yaw 90 takes forward to +x.
        Near(new Vector3(1, 0, 0), Rotation.Rotate(Rotation.Euler(90, 90, 90), Vectors.Right));
    }

    /// <summary>
    /// Compares the rotations and not the angles, since different angle triples can describe the
    /// same rotation.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 180)]
    [InlineData(80, 200, 10)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Child_world_pose_follows_parent_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(1, 2, 3);
        parent.transform.rotation = Rotation.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // Scale, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), yaw 90 turns it to
        // (2, 0, 0), and adding (1, 2, 3) gives (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.transform.position);
        Near(new Vector3(1, 0, 0), child.transform.forward);

        child.transform.position = new Vector3(1, 2, 5);
        // The same steps undone: the offset from the parent is (0, 0, 2), turning back by 90 gives
        // (-2, 0, 0), and halving gives (-1, 0, 0).
        Near(new Vector3(-1, 0, 0), child.transform.localPosition);

        // Passing true keeps the world pose, so the parent's scale of 2 moves into the child's own
        // localScale.
        child.transform.SetParent(null, true);
        Near(new Vector3(1, 2, 5), child.transform.position);
        Near(new Vector3(2, 2, 2), child.transform.localScale);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("eye");
        go.transform.position = new Vector3(0, 1, 0);
        // The target is level with the eye, so up must stay the world's up.
        go.transform.LookAt(new Vector3(0, 1, -5));
        Near(new Vector3(0, 0, -1), go.transform.forward);
        Near(Vectors.Up, go.transform.up);
    }
}
