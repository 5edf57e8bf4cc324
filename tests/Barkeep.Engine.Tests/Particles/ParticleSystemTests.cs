/*
 * Runs particle systems in a headless host with a fixed step and compares counts, positions and
 * collision messages with values worked out by hand. A helper builds a plain emitter that each
 * test adjusts, and a second one aims such a stream at a box with recorders on both sides.
 * Handlers on the stream and on the box are told of hits while frames run, and the tests read what
 * they gathered afterwards. Most counts depend on the exact step and number of frames, so changing
 * either means working out the expected numbers again.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Engine.Tests.Physics;

namespace Barkeep.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// The long life and zero speed keep particles from dying or drifting unless a test asks for
    /// it. The setup runs last, so it overrides these defaults, and before any frame, so switching
    /// off playOnAwake still takes effect.
    /// </summary>
    static ParticleSystem Emitter(Action<ParticleSystem>? setup = null, Vector3? at = null)
    {
        var go = new GameObject("stream");
        go.transform.position = at ?? Vector3.Zero;
        var ps = go.AddComponent<ParticleSystem>();
        ps.startLifetime = 10f;
        ps.startSpeed = 0f;
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void Rate_and_bursts_emit_on_time_and_a_single_cycle_ends()
    {
        // A rate of 8 a second times 0.125 s gives one particle a frame, with no rounding to shift
        // a count by one.
        using var host = new HeadlessHost(step: 0.125f); // exact in binary: one rate particle a frame
        var ps = Emitter(p =>
        {
            p.loop = false; p.duration = 1f; p.rateOverTime = 8f;
            p.bursts.Add(new ParticleBurst(0f, 5)); p.bursts.Add(new ParticleBurst(0.5f, 3));
        });
        host.Frames(1);
        Assert.Equal(5 + 1, ps.particleCount); // the burst at 0 and one frame of rate
        host.Frames(2);
        Assert.Equal(5 + 3, ps.particleCount);
        host.Frames(1);
        Assert.Equal(5 + 4 + 3, ps.particleCount); // the clock reached 0.5
        // Twelve frames reach 1.5 s, but the rate stops at 1 s after 8 particles. The 10 s
        // lifetime keeps all 16 alive, which is why the system still counts as playing.
        host.Frames(8);
        Assert.Equal(5 + 8 + 3, ps.particleCount); // nothing after the cycle's end
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying, "still alive particles");
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_and_lifetime_and_max_limit_the_count()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var ps = Emitter(p => { p.duration = 1f; p.rateOverTime = 0f; p.bursts.Add(new ParticleBurst(0f, 4)); p.startLifetime = 1.5f; });
        host.Frames(1);
        Assert.Equal(4, ps.particleCount);
        host.Frames(10);
        Assert.Equal(8, ps.particleCount); // the second cycle's burst
        // After 17 frames the clock is near 1.7 s: the first burst has outlived its 1.5 s, while
        // the second, born about 1 s in, has not.
        host.Frames(6);
        Assert.Equal(4, ps.particleCount); // the first four have died
        ps.maxParticles = 5;
        // Four are alive and the limit is 5, so only one of the ten asked for is added.
        ps.Emit(10);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void Stop_pause_clear_and_play_on_awake()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var ps = Emitter(p => p.rateOverTime = 10f);
        var idle = Emitter(p => p.playOnAwake = false);
        host.Frames(3);
        Assert.Equal(3, ps.particleCount);
        Assert.False(idle.isPlaying);
        Assert.Equal(0, idle.particleCount);

        ps.Pause();
        host.Frames(3);
        Assert.Equal(3, ps.particleCount);
        Assert.True(ps.isPaused);
        // Play after a pause carries on with the three particles already there, so one more frame
        // makes four.
        ps.Play();
        host.Frames(1);
        Assert.Equal(4, ps.particleCount);

        ps.Stop();
        host.Frames(2);
        Assert.False(ps.isEmitting);
        Assert.Equal(4, ps.particleCount); // stopping lets live particles finish
        // A stopped system stays in the active list while particles live, and leaves it once they
        // are cleared.
        Assert.Contains(ps, ParticleSystem.Active);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.DoesNotContain(ps, ParticleSystem.Active);

        // Emitting by hand works on a system that has never played.
        idle.Emit(2);
        Assert.Equal(2, idle.particleCount);
        idle.Clear();
        Assert.Equal(0, idle.particleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var parent = Emitter(p => p.playOnAwake = false);
        var child = new GameObject("drops", parent.transform).AddComponent<ParticleSystem>();
        child.playOnAwake = false;
        parent.Play();
        Assert.True(child.isPlaying);
        // No frame has run since Play, so there are no live particles to keep the child playing
        // after the stop.
        parent.Stop();
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void Particles_fly_along_forward_fall_with_gravity_and_follow_the_emitter_only_in_local_space()
    {
        using var host = new HeadlessHost(step: 0.1f);
        // Zero angle and radius remove the spread, so the particle leaves from the emitter's
        // origin straight along forward and its end point can be predicted: 2 units a second for 1
        // s.
        var local = Emitter(p => { p.startSpeed = 2f; p.shape.angle = 0f; p.shape.radius = 0f; p.rateOverTime = 0f; p.playOnAwake = false; });
        local.transform.eulerAngles = new Vector3(0, 90, 0); // forward = +x
        var world = Emitter(p =>
        {
            p.startSpeed = 0f; p.rateOverTime = 0f; p.playOnAwake = false; p.gravityModifier = 1f;
            p.simulationSpace = ParticleSystemSimulationSpace.World;
        }, at: new Vector3(0, 10, 0));
        local.Emit(1); world.Emit(1);
        host.Frames(10);
        Build.Near(new Vector3(2, 0, 0), local.GetParticles()[0].position, 1e-3f);
        // The band leaves room for stepwise integration: with g at 9.81 the exact fall is 4.9,
        // while ten steps that update velocity before position give about 5.4.
        Assert.InRange(world.GetParticles()[0].position.Y, 10f - 5.5f, 10f - 4.5f); // ~½·g·t² after 1 s
        // No frame runs after these moves, so the change in the local particle's reported position
        // comes from the emitter's transform alone.
        local.transform.position = new Vector3(0, 0, 5);
        world.transform.position = new Vector3(0, 0, 5);
        Build.Near(new Vector3(2, 0, 5), local.GetParticles()[0].position, 1e-3f);
        Assert.Equal(0f, world.GetParticles()[0].position.Z, 4);
    }

    [Fact]
    public void Start_colour_between_two_and_lerps_over_lifetime()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var ps = Emitter(p =>
        {
            p.playOnAwake = false; p.startLifetime = 1f; p.startSize = 2f;
            p.startColor = Color.Red; p.startColorMax = Color.Blue;
            p.sizeOverLifetime.enabled = true; p.sizeOverLifetime.start = 1f; p.sizeOverLifetime.end = 0f;
        });
        ps.Emit(20);
        var colours = ps.GetParticles().ToArray().Select(q => q.color).ToArray();
        // A blend of red and blue by t has r = 1 - t and b = t, so the sum stays 1 whatever t each
        // particle drew. The distinct count below shows that the draw is made per particle.
        Assert.All(colours, c => Assert.Equal(1f, c.r + c.b, 3));
        Assert.True(colours.Distinct().Count() > 10);
        host.Frames(5);
        // The start size 2 is multiplied by the curve, which has gone from 1 to 0.5 after half of
        // the 1 s life.
        Assert.Equal(1f, ps.GetParticles()[0].size, 2); // halfway through its life
    }

    /// <summary>
    /// Aims a stream from the origin along +z at a box whose near face is at z = 2.9, reached after
    /// about 0.29 s at speed 10. Only the Default layer is in the collision mask, so the layer
    /// passed in decides whether the drops hit or pass through.
    /// </summary>
    static (ParticleSystem ps, Recorder glassLog, Recorder streamLog, GameObject glass) PourAtGlass(int glassLayer)
    {
        var glass = Build.Box("glass", new Vector3(0, 0, 3), new Vector3(2, 2, 0.2f), layer: glassLayer);
        var glassLog = glass.AddComponent<Recorder>();
        var ps = Emitter(p =>
        {
            // At 5 degrees the stream is about 0.3 wide to each side when it reaches the box, well
            // inside the box's half width of 1.
            p.startSpeed = 10f; p.shape.angle = 5f; p.shape.radius = 0.05f; p.rateOverTime = 30f; p.startLifetime = 2f;
            p.collision.enabled = true; p.collision.sendCollisionMessages = true;
            p.collision.collidesWith = LayerMask.GetMask("Default");
            // A loss of the whole lifetime kills a drop at its first hit, so it cannot bounce back
            // and be counted again.
            p.collision.lifetimeLoss = 1f;
        });
        var streamLog = ps.gameObject.AddComponent<Recorder>();
        return (ps, glassLog, streamLog, glass);
    }

    [Fact]
    public void A_stream_hitting_a_box_tells_both_sides_and_dies_there()
    {
        using var host = new HeadlessHost();
        var (ps, glassLog, streamLog, glass) = PourAtGlass(glassLayer: 0);
        host.RunSeconds(1f);
        Assert.NotEmpty(glassLog.ParticleHits);
        Assert.All(glassLog.ParticleHits, o => Assert.Same(ps.gameObject, o));
        // The box and the stream must be told equally often, each being given the other object.
        Assert.Equal(glassLog.ParticleHits.Count, streamLog.ParticleHits.Count);
        Assert.All(streamLog.ParticleHits, o => Assert.Same(glass, o));
        // At most one message per step on each side, however many drops hit.
        Assert.True(glassLog.ParticleHits.Count <= 60);
        foreach (var p in ps.GetParticles()) Assert.True(p.position.Z < 2.9f, $"a drop passed the glass at {p.position}");
    }

    sealed class EventReader : Behaviour
    {
        public readonly List<ParticleCollisionEvent> Events = new();
        public readonly List<GameObject> Named = new();
        readonly List<ParticleCollisionEvent> _buffer = new();
        /// <summary>
        /// Works on either side of a hit: it finds the stream on its own object or on the other
        /// one, then asks for the events against whichever of the two is not the stream.
        /// </summary>
        protected override void OnParticleCollision(GameObject other)
        {
            // On the stream the message names the object hit; on the object hit it names the stream.
            var ps = GetComponent<ParticleSystem>() ?? other.GetComponent<ParticleSystem>()!;
            int n = ps.GetCollisionEvents(ps.gameObject == gameObject ? other : gameObject, _buffer);
            Assert.Equal(n, _buffer.Count);
            Named.Add(other);
            // The events are copied out because the buffer is filled anew for the next message.
            Events.AddRange(_buffer);
        }
    }

    [Fact]
    public void Collision_events_carry_the_hit_point_normal_velocity_and_the_body_on_both_sides()
    {
        using var host = new HeadlessHost();
        var (ps, _, _, glass) = PourAtGlass(glassLayer: 0);
        var body = glass.AddComponent<Rigidbody>();
        // A kinematic body is not pulled down by gravity, so the near face stays at 2.9 for the
        // whole run.
        body.isKinematic = true;
        ps.rateOverTime = 300f; // several drops a step
        var onStream = ps.gameObject.AddComponent<EventReader>();
        var onGlass = glass.AddComponent<EventReader>();
        host.RunSeconds(1f);

        Assert.NotEmpty(onStream.Events);
        // Several drops may land in one step: the one message carries every one of them.
        Assert.True(onStream.Events.Count > onStream.Named.Count, $"{onStream.Events.Count} events in {onStream.Named.Count} messages");
        Assert.Equal(onStream.Events.Count, onGlass.Events.Count);
        foreach (var e in onStream.Events)
        {
            Assert.Equal(2.9f, e.intersection.Z, 3); // the glass's near face
            Assert.InRange(MathF.Abs(e.intersection.X), 0f, 1f);
            Build.Near(new Vector3(0, 0, -1), e.normal, 1e-4f);
            // Drops leave at 10 within 5 degrees of +z, so at least 9.96 of that is along z. A
            // value above 9 shows the velocity from before the hit, not after it.
            Assert.True(e.velocity.Z > 9f, $"arrival velocity {e.velocity}");
            Assert.Same(glass, e.colliderComponent.gameObject);
            Assert.Same(body, e.rigidbody);
        }
        // Asking for an object the stream did not hit gives nothing.
        Assert.Equal(0, ps.GetCollisionEvents(new GameObject("elsewhere"), new List<ParticleCollisionEvent> { default }));
    }

    [Fact]
    public void A_static_collider_hit_has_no_body_and_events_clear_with_the_next_step()
    {
        using var host = new HeadlessHost();
        var (ps, _, _, glass) = PourAtGlass(glassLayer: 0);
        var reader = ps.gameObject.AddComponent<EventReader>();
        host.RunSeconds(0.5f);
        Assert.NotEmpty(reader.Events);
        Assert.All(reader.Events, e => Assert.Null(e.rigidbody));
        // With the drops cleared, the next step has nothing to hit, so any event still returned
        // would be left over from an earlier step.
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        host.Frames(1);
        Assert.Equal(0, ps.GetCollisionEvents(glass, new List<ParticleCollisionEvent>()));
    }

    [Fact]
    public void A_stream_ignores_layers_it_does_not_collide_with()
    {
        using var host = new HeadlessHost();
        LayerMask.SetLayerName(9, "Counter");
        var (ps, glassLog, streamLog, _) = PourAtGlass(glassLayer: 9);
        host.RunSeconds(1f);
        Assert.Empty(glassLog.ParticleHits);
        Assert.Empty(streamLog.ParticleHits);
        // The box ends at z = 3.1, so drops beyond 3.2 prove that the stream really got there and
        // went through, and that the empty logs are not due to a stream that never arrived.
        Assert.Contains(ps.GetParticles().ToArray(), p => p.position.Z > 3.2f);
    }

    [Fact]
    public void Bounce_and_dampen_reflect_a_drop()
    {
        using var host = new HeadlessHost(step: 0.05f);
        Build.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ps = Emitter(p =>
        {
            p.playOnAwake = false; p.startSpeed = 4f; p.shape.angle = 0f; p.shape.radius = 0f;
            p.collision.enabled = true; p.collision.bounce = 0.5f; p.collision.dampen = 0f;
        }, at: new Vector3(0, 1, 0));
        ps.transform.eulerAngles = new Vector3(90, 0, 0); // forward = down
        ps.Emit(1);
        // The drop falls 1 unit at speed 4, so it arrives after five steps of 0.05 s and the sixth
        // leaves it on its way up. A bounce of 0.5 without dampening turns 4 down into 2 up.
        host.Frames(6); // hits the floor after 0.25 s
        var drop = ps.GetParticles()[0];
        Assert.True(drop.position.Y >= 0f);
        Assert.Equal(2f, drop.velocity.Y, 2);
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnParticleCollision(GameObject other) => throw new InvalidOperationException("splash");
    }

    [Fact]
    public void A_throwing_particle_handler_is_reported_and_the_stream_goes_on()
    {
        // Lets the run continue past the handler's exceptions, so that they can be counted instead
        // of ending the test.
        using var host = new HeadlessHost { ThrowOnGameException = false };
        var (ps, _, streamLog, glass) = PourAtGlass(glassLayer: 0);
        glass.AddComponent<Thrower>();
        host.RunSeconds(1f);
        Assert.True(EngineLoop.ExceptionCount > 0);
        // The throw happens on the glass, and the recorder on the stream must still get its
        // messages.
        Assert.NotEmpty(streamLog.ParticleHits);
        Assert.True(ps.isPlaying);
    }
}
