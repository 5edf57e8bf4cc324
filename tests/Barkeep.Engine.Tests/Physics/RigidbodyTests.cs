/*
 * Steps rigid bodies through small scenes and checks where they come to rest, how fast they move
 * and which collisions are reported. Scenes are built with the Build helpers, advanced with
 * RunSeconds or Frames, and read back from transforms, velocities or a Recorder. Floors have their
 * top face at y = 0, so a settled body's height is its half extent or radius. Gravity, ignored
 * layer pairs and the random sequence are static state, so tests touch them only once their host
 * exists.
 */
using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.Physics.Build;
using P = Barkeep.Engine.Physics;

namespace Barkeep.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_falling_box_lands_on_the_floor_and_rests_there()
    {
        using var host = new HeadlessHost();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box("crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 30, 0));
        var rb = crate.AddComponent<Rigidbody>();
        var log = crate.AddComponent<Recorder>();
        var floorLog = GameObject.Find("floor")!.AddComponent<Recorder>();

        host.RunSeconds(0.3f);
        Assert.True(crate.transform.position.Y < 3f - 0.3f, "it falls under gravity");
        host.RunSeconds(2.7f);
        var rest = crate.transform.position;
        // Half of the 0.5 edge is 0.25, with 0.02 either way for sinking in or hovering.
        Assert.InRange(rest.Y, 0.23f, 0.27f);
        host.RunSeconds(2f);
        Near(rest, crate.transform.position, 0.005f);
        Assert.True(rb.velocity.Length() < 0.05f);
        // Seconds of resting contact leave one entry on each side: the message marks the start of
        // a contact and is not repeated while it lasts.
        Assert.Equal(new[] { "collide floor" }, log.Log);
        Assert.Equal(new[] { "collide crate" }, floorLog.Log);
        // Either sign passes, so the test fixes the normal's axis but not which body it points
        // away from.
        Assert.True(log.Collisions[0].normal.Y > 0.9f || log.Collisions[0].normal.Y < -0.9f);
    }

    [Fact]
    public void Ice_cubes_dropped_into_a_thin_walled_glass_stay_inside()
    {
        using var host = new HeadlessHost();
        Box("counter", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Container("glass", new Vector3(0, 0.02f, 0), inner: 0.6f, height: 0.8f, wall: 0.02f);
        var ice = new List<GameObject>();
        // Pieces start 0.15 apart in height. A sphere's 0.06 and a box's half diagonal of about
        // 0.087 add up to less, so neighbours do not overlap at the start.
        for (int i = 0; i < 12; i++)
        {
            var p = new Vector3(Random.Range(-0.2f, 0.2f), 1.5f + i * 0.15f, Random.Range(-0.2f, 0.2f));
            var go = i % 2 == 0 ? Sphere("ice" + i, p, 0.06f, body: true) : Box("ice" + i, p, new Vector3(0.1f), new Vector3(10, i * 20, 5));
            // Spheres got their body from the helper, while boxes still need one.
            var rb = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
            rb.mass = 0.05f;
            rb.velocity = new Vector3(0, -4f, 0); // thrown in fast
            ice.Add(go);
        }
        host.RunSeconds(6f);
        var settled = ice.Select(i => i.transform.position).ToArray();
        foreach (var p in settled)
        {
            // The glass's inner faces are at ±0.3, its floor's top at 0.02 and its rim at 0.82, so
            // these ranges mean inside the glass.
            Assert.InRange(p.X, -0.3f, 0.3f);
            Assert.InRange(p.Z, -0.3f, 0.3f);
            Assert.InRange(p.Y, 0.02f, 0.8f);
        }
        // A piece may still be sliding slowly into place (how far depends on the order contacts are solved in);
        // once that is over nothing moves: the pile rests rather than jitters.
        host.RunSeconds(3f);
        var rested = ice.Select(i => i.transform.position).ToArray();
        host.RunSeconds(1f);
        for (int i = 0; i < ice.Count; i++) Near(rested[i], ice[i].transform.position, 0.01f);
    }

    [Fact]
    public void A_small_fast_sphere_does_not_pass_through_a_thin_wall()
    {
        using var host = new HeadlessHost();
        P.gravity = Vector3.Zero;
        // The pane is 0.01 thick and the pellet covers a hundred times that in a frame, so testing
        // only its position at the end of each frame could miss the pane.
        Box("pane", new Vector3(0, 0, 2), new Vector3(2, 2, 0.01f));
        var ball = Sphere("pellet", Vector3.Zero, 0.02f, body: true);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 60f); // a metre a frame
        host.RunSeconds(0.5f);
        Assert.True(ball.transform.position.Z < 2f, $"went through to {ball.transform.position}");
    }

    [Fact]
    public void Frozen_axes_do_not_move_or_turn()
    {
        using var host = new HeadlessHost();
        var go = Box("slider", new Vector3(0, 5, 0), Vector3.One);
        var rb = go.AddComponent<Rigidbody>();
        // Only x and z stay free. The upward 3 and the torque about y must have no effect, while 1
        // unit a second along x still carries the box about 1 unit.
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.velocity = new Vector3(1, 3, 0);
        rb.AddTorque(new Vector3(0, 10, 0), ForceMode.VelocityChange);
        host.RunSeconds(1f);
        Assert.Equal(5f, go.transform.position.Y, 3);
        Assert.InRange(go.transform.position.X, 0.9f, 1.05f);
        Assert.True(Rotation.Angle(Quaternion.Identity, go.transform.rotation) < 0.5f);

        rb.constraints = RigidbodyConstraints.FreezeAll;
        // Set after the freeze, so FreezeAll has to hold against a velocity given later as well.
        rb.velocity = new Vector3(1, 1, 1);
        var at = go.transform.position;
        host.RunSeconds(0.5f);
        Near(at, go.transform.position);
    }

    /// <summary>
    /// Impulse and Force are divided by the mass, and Force and Acceleration are multiplied by the
    /// frame time. An amount of 2 on mass 2 thus gives 1, 2, 2 / 2 / 60 ≈ 0.017 and 2 / 60 ≈ 0.033.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]        // 2 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 1f / 60f)]     // one frame of 2 N on 2 kg
    [InlineData(ForceMode.Acceleration, 2f, 2f / 60f)]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float amount, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        var go = Sphere("puck", Vector3.Zero, 0.5f, body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        // Gravity and angular drag are switched off to leave the force as the cause of motion, and
        // a mass other than 1 tells the modes apart.
        rb.useGravity = false;
        rb.mass = 2f;
        rb.angularDrag = 0f;
        host.Frames(1);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        host.Frames(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_paddle_pushes_a_resting_ball_and_is_not_pushed()
    {
        using var host = new HeadlessHost();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = Sphere("ball", new Vector3(1f, 0.25f, 0), 0.25f, body: true);
        var paddle = Box("paddle", new Vector3(0, 0.5f, 0), new Vector3(0.2f, 1, 2));
        var prb = paddle.AddComponent<Rigidbody>();
        prb.isKinematic = true;
        host.RunSeconds(0.5f);
        // Sixty moves of 0.04 make 2.4. The paddle is moved through its transform and given no
        // velocity, so the push has to come from the change of position.
        for (int i = 0; i < 60; i++) { paddle.transform.position += new Vector3(0.04f, 0, 0); host.Frames(1); }
        Assert.Equal(2.4f + 0f, paddle.transform.position.X, 3); // exactly where it was put
        // The paddle's front face is 0.1 ahead of its centre, so the ball's centre must be beyond
        // that face.
        Assert.True(ball.transform.position.X > 2.4f + 0.1f, $"ball at {ball.transform.position}, paddle at {paddle.transform.position}");
        Assert.InRange(ball.transform.position.Z, -0.2f, 0.2f);
    }

    [Fact]
    public void Placing_a_body_by_hand_moves_it_and_freezing_holds_it_under_a_moving_parent()
    {
        using var host = new HeadlessHost();
        var shovel = new GameObject("shovel");
        var ice = Sphere("ice", new Vector3(0, 0, 0), 0.1f, body: true);
        var rb = ice.GetComponent<Rigidbody>()!;
        host.Frames(5);
        // Freezing keeps gravity and contacts from moving the ice, so only the parent's transform
        // carries it.
        rb.constraints = RigidbodyConstraints.FreezeAll;
        ice.transform.SetParent(shovel.transform, false);
        ice.transform.localPosition = new Vector3(0, 0.2f, 0);
        // i ends at 29, so the shovel stops at x = 1.45 with the ice 0.2 above it, at y = 1.2.
        for (int i = 0; i < 30; i++) { shovel.transform.position = new Vector3(i * 0.05f, 1, 0); host.Frames(1); }
        Near(new Vector3(29 * 0.05f, 1.2f, 0), ice.transform.position);
        // Released: it falls from where the shovel left it.
        ice.transform.SetParent(null, true);
        rb.constraints = RigidbodyConstraints.None;
        host.RunSeconds(0.5f);
        Assert.True(ice.transform.position.Y < 0.2f);
        // The x position is kept, so the ride on the shovel leaves no sideways speed behind.
        Assert.Equal(29 * 0.05f, ice.transform.position.X, 2);
    }

    [Fact]
    public void Removing_the_lid_lets_resting_bodies_fall_and_layers_can_be_ignored()
    {
        using var host = new HeadlessHost();
        var lid = Box("lid", new Vector3(0, -0.05f, 0), new Vector3(2, 0.1f, 2));
        var ball = Sphere("ball", new Vector3(0, 0.3f, 0), 0.2f, body: true);
        var ghost = Sphere("ghost", new Vector3(1, 0.3f, 0), 0.2f, body: true, layer: 9);
        P.IgnoreLayerCollision(0, 9);
        host.RunSeconds(3f);
        Assert.InRange(ball.transform.position.Y, 0.15f, 0.25f);
        Assert.True(ghost.transform.position.Y < -5f, "the ignored layer falls through");
        // The ball has come to rest by now, so it must start moving again when its support goes,
        // though nothing touches the ball itself.
        lid.SetActive(false);
        host.RunSeconds(0.5f);
        Assert.True(ball.transform.position.Y < 0f);
    }

    [Fact]
    public void Same_seed_same_pile()
    {
        // Each run has its own host with the same seed, so Random hands out the same start
        // positions. ToArray reads the final positions before the host is disposed on return.
        Vector3[] Run()
        {
            using var host = new HeadlessHost(seed: 7);
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            var list = new List<GameObject>();
            for (int i = 0; i < 6; i++)
                list.Add(Sphere("s" + i, new Vector3(Random.Range(-0.3f, 0.3f), 1 + i * 0.3f, Random.Range(-0.3f, 0.3f)), 0.1f, body: true));
            host.RunSeconds(1.5f);
            return list.Select(g => g.transform.position).ToArray();
        }
        // Compared without a tolerance, so any difference in the order of the work that shifts a
        // result slightly fails here.
        Assert.Equal(Run(), Run());
    }
}
