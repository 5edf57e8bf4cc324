using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.Physics.Build;

namespace Barkeep.Engine.Tests.Physics;

public class WakeTests
{
    /// <summary>A static collider that moves wakes the sleeping bodies it left or now reaches, and no others.</summary>
    [Fact]
    public void A_moved_static_collider_wakes_only_the_bodies_it_touches()
    {
        using var host = new HeadlessHost();
        Box("counter", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var near = Box("near", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<Rigidbody>();
        var far = Box("far", new Vector3(6, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<Rigidbody>();
        var pusher = Box("pusher", new Vector3(-3, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        host.RunSeconds(3f);
        Assert.True(near.IsSleeping() && far.IsSleeping(), "both crates settle and sleep");

        pusher.transform.position = new Vector3(-2, 0.25f, 0); // moves through empty space
        host.Frames(1);
        Assert.True(near.IsSleeping() && far.IsSleeping(), "nothing near the pusher's path wakes");

        pusher.transform.position = new Vector3(-0.5f, 0.25f, 0); // now against the near crate
        host.Frames(1);
        Assert.False(near.IsSleeping(), "the crate it touches wakes");
        Assert.True(far.IsSleeping(), "the crate across the counter sleeps on");

        // A collider that leaves a resting body's side wakes it too: the body may now fall or slide.
        host.RunSeconds(3f);
        var shelf = Box("shelf", new Vector3(6, 1.6f, 0), new Vector3(1, 0.2f, 1));
        var onShelf = Box("on shelf", new Vector3(6, 1.95f, 0), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<Rigidbody>();
        host.RunSeconds(3f);
        Assert.True(onShelf.IsSleeping(), "the crate on the shelf sleeps");
        shelf.transform.position = new Vector3(12, 1.6f, 0);
        host.RunSeconds(1f);
        Assert.True(onShelf.transform.position.Y < 1.5f, $"the crate falls once its shelf is gone (at {onShelf.transform.position.Y})");
    }
}
