/*
 * Checks when trigger enter and exit messages are sent and who receives them. Scene places a
 * trigger zone and a sphere outside it, each with a Recorder; tests then move, switch off or
 * destroy one side, step frames and compare the logs. Changes are noticed when a frame is stepped,
 * so logs are read only after host.Frames. At least one side needs a Rigidbody, on the collider's
 * object or a parent, for messages to be sent.
 */
using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.Physics.Build;

namespace Barkeep.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The sphere starts at x = 5, clear of the zone's face at x = 1, so both logs start empty. Its
    /// body is kinematic and stays where the test puts it. Without iceBody neither side has a body.
    /// </summary>
    static (GameObject zone, Recorder zoneLog, GameObject ice, Recorder iceLog) Scene(bool iceBody = true)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var ice = Sphere("ice", new Vector3(5, 0, 0), 0.25f);
        if (iceBody) { var rb = ice.AddComponent<Rigidbody>(); rb.isKinematic = true; }
        var iceLog = ice.AddComponent<Recorder>();
        return (zone, zoneLog, ice, iceLog);
    }

    [Fact]
    public void Enter_and_exit_reach_both_sides_once()
    {
        using var host = new HeadlessHost();
        var (_, zoneLog, ice, iceLog) = Scene();
        host.Frames(2);
        ice.transform.position = new Vector3(0.5f, 0, 0);
        // Three frames inside the zone still log a single enter, because staying there is not
        // reported again.
        host.Frames(3);
        ice.transform.position = new Vector3(5, 0, 0);
        host.Frames(2);
        Assert.Equal(new[] { "enter ice", "exit ice" }, zoneLog.Log);
        Assert.Equal(new[] { "enter zone", "exit zone" }, iceLog.Log);
    }

    [Fact]
    public void No_messages_when_neither_side_has_a_body()
    {
        using var host = new HeadlessHost();
        var (_, zoneLog, ice, _) = Scene(iceBody: false);
        ice.transform.position = Vector3.Zero;
        host.Frames(3);
        Assert.Empty(zoneLog.Log);
    }

    [Fact]
    public void A_body_on_the_parent_counts_and_hears_its_child_colliders_messages()
    {
        using var host = new HeadlessHost();
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var shovel = new GameObject("shovel");
        shovel.AddComponent<Rigidbody>().isKinematic = true;
        var shovelLog = shovel.AddComponent<Recorder>();
        var blade = Box("blade", new Vector3(5, 0, 0), new Vector3(0.5f, 0.1f, 0.5f));
        blade.transform.SetParent(shovel.transform);
        host.Frames(1);
        // Carries the blade from x = 5 to 0, into the zone, while the shovel itself, which has no
        // collider, ends up at -5.
        shovel.transform.position = new Vector3(-5, 0, 0);
        host.Frames(1);
        // The message arrives at the object that holds the body, one level above the collider that
        // touched the zone.
        Assert.Equal(new[] { "enter zone" }, shovelLog.Log);
        Assert.Equal(shovel.GetComponent<Rigidbody>(), blade.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Exit_fires_when_the_other_side_goes_away(string how)
    {
        using var host = new HeadlessHost();
        var (_, zoneLog, ice, _) = Scene();
        ice.transform.position = Vector3.Zero;
        host.Frames(2);
        switch (how)
        {
            case "disable collider": ice.GetComponent<SphereCollider>()!.enabled = false; break;
            case "deactivate": ice.SetActive(false); break;
            default: GameObject.Destroy(ice); break;
        }
        host.Frames(2);
        // This holds for the destroyed ice as well: the exit handler can still read its name.
        Assert.Equal(new[] { "enter ice", "exit ice" }, zoneLog.Log);
        if (how == "disable collider")
        {
            // The ice has not moved, so enabling its collider inside the zone counts as a fresh
            // enter.
            ice.GetComponent<SphereCollider>()!.enabled = true;
            host.Frames(1);
            Assert.Equal("enter ice", zoneLog.Log[^1]);
        }
    }

    [Fact]
    public void The_trigger_itself_switched_off_tells_the_other_side()
    {
        using var host = new HeadlessHost();
        var (zone, _, ice, iceLog) = Scene();
        ice.transform.position = Vector3.Zero;
        host.Frames(2);
        // Here the sphere stays as it is and the zone goes, so the exit must also reach the side
        // that did not change.
        zone.SetActive(false);
        host.Frames(1);
        Assert.Equal(new[] { "enter zone", "exit zone" }, iceLog.Log);
    }

    [Fact]
    public void Ignored_layer_pairs_do_not_trigger()
    {
        using var host = new HeadlessHost();
        var (zone, zoneLog, ice, _) = Scene();
        // Set before the first frame, so no enter is logged under the old layer.
        ice.layer = 9;
        Barkeep.Engine.Physics.IgnoreLayerCollision(0, 9);
        ice.transform.position = Vector3.Zero;
        host.Frames(2);
        Assert.Empty(zoneLog.Log);
        // Lifting the rule is enough: the overlap that already exists is reported on the next
        // frame without any movement.
        Barkeep.Engine.Physics.IgnoreLayerCollision(0, 9, false);
        host.Frames(1);
        Assert.Equal(new[] { "enter ice" }, zoneLog.Log);
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_other_side_still_hears()
    {
        using var host = new HeadlessHost { ThrowOnGameException = false };
        var (zone, _, ice, iceLog) = Scene();
        // Shares the zone with a Recorder. One enter gives exactly one counted exception, and the
        // ice gets its own message in the same frame.
        zone.AddComponent<Thrower>();
        ice.transform.position = Vector3.Zero;
        host.Frames(1);
        Assert.Equal(1, EngineLoop.ExceptionCount);
        Assert.Equal(new[] { "enter zone" }, iceLog.Log);
    }
}
