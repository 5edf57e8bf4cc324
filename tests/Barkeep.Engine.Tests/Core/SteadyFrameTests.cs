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

    /// <summary>Routines that wait a frame, a while or for the frame's end, reusing their wait objects.</summary>
    sealed class Waiter : Behaviour
    {
        static readonly WaitForSeconds Tick = new(0.05f);
        public int steps;
        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryTick());
            StartCoroutine(EveryFrameEnd());
        }
        System.Collections.IEnumerator EveryFrame() { while (true) { steps++; yield return null; } }
        System.Collections.IEnumerator EveryTick() { while (true) { steps++; yield return Tick; } }
        System.Collections.IEnumerator EveryFrameEnd() { while (true) { steps++; yield return WaitForEndOfFrame.Instance; } }
    }

    /// <summary>The scheduler resuming routines and the canvases kept fitted to the window make no garbage of their own.</summary>
    [Fact]
    public void Steady_frames_with_waiting_routines_and_canvases_allocate_nothing_of_the_engines_own()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 3; i++) UI.UiScene.Canvas(sortingOrder: i);
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        host.Frames(30);
        int steps = waiter.steps;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(waiter.steps - steps >= 200, $"the routines ran ({waiter.steps - steps} steps)");
        Assert.True(allocated < 1024, $"100 frames allocated {allocated} bytes");
    }
}
