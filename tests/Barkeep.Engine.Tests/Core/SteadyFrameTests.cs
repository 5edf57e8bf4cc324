using Barkeep.Engine.Hosting;
using Barkeep.Engine.Tests.Physics;

namespace Barkeep.Engine.Tests.Core;

public class SteadyFrameTests
{
    /// <summary>Moves a static collider back and forth and tilts a glass every frame, as a hand carrying a bottle does.</summary>
    sealed class Sway : Behaviour
    {
        public Transform? pusher, glass;
        protected override void Update()
        {
            float t = Time.time;
            if (pusher != null) pusher.position = new Vector3(MathF.Sin(t * 2f) * 1.5f, 0.3f, 1f);
            if (glass != null) glass.rotation = Rotation.Euler(MathF.Sin(t * 3f) * 40f, 0f, 0f);
        }
    }

    /// <summary>
    /// A busy frame of the engine's own (bodies resting and tumbling, a trigger, a moving static collider, a particle
    /// stream bouncing off them, a tilting liquid, a tween) makes next to no garbage once it runs steadily.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_physics_particles_liquid_and_tweens_allocates_under_4_KB()
    {
        using var host = new HeadlessHost();
        Build.Box("counter", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        for (int i = 0; i < 12; i++)
            Build.Box("ice " + i, new Vector3(-2 + (i % 4) * 0.6f, 0.3f + (i / 4) * 0.6f, -1), new Vector3(0.4f)).AddComponent<Rigidbody>();
        var ball = Build.Sphere("ball", new Vector3(0, 2, 1), 0.2f, body: true);
        ball.AddComponent<Recorder>();
        Build.Box("zone", new Vector3(0, 0.3f, 1), new Vector3(2, 1, 1), trigger: true).AddComponent<Recorder>();
        var pusher = Build.Box("pusher", new Vector3(0, 0.3f, 1), new Vector3(0.3f, 0.3f, 0.3f));
        var glass = new GameObject("glass");
        glass.transform.position = new Vector3(2, 0.5f, 0);
        var liquid = new GameObject("liquid", glass.transform).AddComponent<LiquidVessel>();
        liquid.SetLayer(0, Color.Red, 0.5f);
        var emitter = new GameObject("stream");
        emitter.transform.position = new Vector3(0, 3, 1);
        emitter.transform.rotation = Rotation.Euler(90, 0, 0);
        var ps = emitter.AddComponent<ParticleSystem>();
        ps.rateOverTime = 60f; ps.startLifetime = 1.5f; ps.startSpeed = 1f;
        ps.collision.enabled = true; ps.collision.sendCollisionMessages = true;
        var sway = new GameObject("sway").AddComponent<Sway>();
        sway.pusher = pusher.transform; sway.glass = glass.transform;
        host.Frames(240);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(100);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        Assert.True(perFrame < 4096, $"a steady frame allocated {perFrame} bytes");
    }
}
