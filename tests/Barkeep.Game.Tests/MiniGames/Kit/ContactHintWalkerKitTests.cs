/*
 * Exercises three shared mini-game helpers on a headless host: a trigger that reports tagged
 * bodies, a hint shown by a countdown, and a walker that moves and turns a character. The trigger
 * and walker tests move objects and then run host frames, because contacts, facing and animation
 * only change as frames pass. The hint needs no frames, since its test passes the time step to
 * Tick directly. Class-wide state is reset before every test, and the host is disposed after it.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Kit;

public class ContactHintWalkerKitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's objects or
    /// clock.
    /// </summary>
    readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run first, so the host already exists when the static state is reset.
    /// </summary>
    public ContactHintWalkerKitTests() => ClassWideState.Reset();

    public void Dispose() => _host.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// With a parent, the position is local to it; without one, it is a world position. The size is
    /// the full edge length, so a box 1 wide at the origin reaches from -0.5 to 0.5.
    /// </summary>
    static GameObject Box(string name, Vector3 at, Vector3 size, Transform? parent = null, bool trigger = false)
    {
        var go = new GameObject(name, parent);
        if (parent == null) go.transform.position = at; else go.transform.localPosition = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>A kinematic tool of two overlapping boxes; the tag sits on the tool's body, not on its boxes.</summary>
    static GameObject Tool(string tag, Vector3 at)
    {
        var tool = new GameObject("tool") { tag = tag };
        tool.transform.position = at;
        tool.AddComponent<Rigidbody>().isKinematic = true;
        Box("head", Vector3.Zero, new Vector3(0.6f, 0.2f, 0.6f), tool.transform);
        Box("rim", new Vector3(0.1f, 0f, 0f), new Vector3(0.6f, 0.3f, 0.3f), tool.transform);
        return tool;
    }

    [Fact]
    public void A_tagged_trigger_reports_each_contact_once_and_forgets_contacts_when_switched_off()
    {
        // Reaches from -0.5 to 0.5 in x. The tool boxes below are placed against those edges.
        var spot = Box("spot", Vector3.Zero, new Vector3(1f, 0.1f, 1f), trigger: true);
        var trigger = spot.AddComponent<TaggedTrigger>().Set("Cleaner");
        var contacts = new List<Collider>();
        int ended = 0;
        trigger.OnContact += contacts.Add;
        trigger.OnContactEnded += _ => ended++;
        var tool = Tool("Cleaner", new Vector3(5f, 0f, 0f));
        // Lies in the spot for the whole test, so a trigger that ignored the tag would spoil the
        // contact counts further down.
        var stranger = Tool(GameObject.UntaggedTag, new Vector3(0f, 0f, 0f));
        _host.Frames(3);
        Assert.Empty(contacts); // an untagged body lies in it from the start

        tool.transform.position = Vector3.Zero; // both boxes come in on one step
        _host.Frames(3);
        Assert.Single(contacts);
        Assert.True(trigger.IsTouching(tool));
        tool.transform.position = new Vector3(0.55f, 0f, 0f); // the head leaves, the rim stays
        _host.Frames(2);
        // At x = 0.55 the tool's boxes begin at 0.25 and 0.35, still inside the spot's edge at
        // 0.5. The body therefore keeps touching, which must give neither a second contact nor an
        // end.
        Assert.Single(contacts);
        Assert.Equal(0, ended);
        tool.transform.position = new Vector3(5f, 0f, 0f);
        _host.Frames(2);
        // Both boxes have left, yet the end is reported once, because contacts are counted per
        // body and not per collider.
        Assert.Equal(1, ended);
        tool.transform.position = Vector3.Zero;
        _host.Frames(2);
        Assert.Equal(2, contacts.Count); // a new contact

        // Off while touched (it hears no exit), on again: the touch is a fresh contact, once.
        spot.SetActive(false);
        _host.Frames(2);
        // Switching off must empty the list of touching bodies. If the tool were still listed, its
        // touch after switching on would not count as new and the third contact would be missing.
        Assert.Equal(0, trigger.ContactCount);
        spot.SetActive(true);
        _host.Frames(3);
        Assert.Equal(3, contacts.Count);
        Assert.NotNull(stranger);
    }

    [Fact]
    public void A_countdown_hint_shows_when_the_armed_count_runs_out_and_hiding_may_keep_the_count()
    {
        var hintObject = new GameObject("hint");
        var hint = new CountdownHint(hintObject, activateTime: 3f);
        hint.Reset();
        Assert.False(hint.IsShown);
        for (int i = 0; i < 400; i++) Assert.False(hint.Tick(0.1f), "not armed: never shows"); // ~40 s of play

        // Eleven ticks of 0.25 s return false and are added up to 2.75; the twelfth reaches 3 s,
        // returns true and is not added. Since 0.25 is exact in binary, the sum can be compared
        // without a tolerance.
        hint.Arm();
        float waited = 0f;
        while (!hint.Tick(0.25f)) waited += 0.25f;
        Assert.Equal(2.75f, waited); // shown on the tick that reaches 0 (3 s after arming)
        Assert.True(hint.IsShown);
        Assert.False(hint.isTimerAvailable);
        // Showing the hint disarms it and refills the count, so the next Arm starts from the full
        // 3 s.
        Assert.Equal(3f, hint.timer);

        hint.Hide();
        Assert.False(hint.IsShown);
        // Even a step far longer than the count shows nothing until the hint is armed again.
        Assert.False(hint.Tick(10f));

        // Hiding that keeps a running count: it returns 3 s after it was armed, touch or no touch.
        hint.Arm();
        hint.Tick(2f);
        hint.Hide(stopTimer: false);
        // The 2 s counted before hiding still stand, so 1 s more completes the 3 s.
        Assert.True(hint.Tick(1f));
    }

    /// <summary>
    /// The animator is returned because the tests tell standing from walking by its State value: 1
    /// stands, 0 walks.
    /// </summary>
    static (KeloCharacterController person, PathWalker walker, Animator anim) Person(Vector3 at)
    {
        var root = new GameObject("set");
        var person = MiniGameRig.Actor("walker", root.transform, at, 0f, KeloCharacterAnimations.Customer);
        var walker = person.gameObject.AddComponent<PathWalker>();
        return (person, walker, person.GetComponent<Animator>()!);
    }

    [Fact]
    public void A_walker_waits_its_delay_walks_its_path_in_its_duration_facing_ahead_and_stands_at_the_end()
    {
        var (person, walker, anim) = Person(new Vector3(0f, 0f, 0f));
        int arrived = 0;
        var path = new[] { new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 2f) };
        // The walk starts from where the person stands, so the path is 2 units along z and then 2
        // along x. Linear easing makes distance follow time, 4 units in 2 s or 2 units a second,
        // and the positions and speed checked below rely on that.
        walker.Walk(path, duration: 2f, delay: 0.5f, PathType.Linear, () => arrived++).SetEase(Ease.Linear);
        _host.RunSeconds(0.45f);
        Assert.Equal(Vector3.Zero, person.transform.position);
        Assert.False(walker.IsMoving);
        Assert.Equal(1f, anim.GetFloat(KeloCharacterAnimations.State));

        _host.RunSeconds(0.55f + 0.5f); // 1 s into the 2 s walk: half of its 4 units
        // After 2 units the person is at the corner, so z is nearly 2 and x has barely begun; the
        // ranges allow for a frame or so of lag.
        Assert.InRange(person.transform.position.Z, 1.9f, 2f);
        Assert.InRange(person.transform.position.X, 0f, 0.1f);
        Assert.True(walker.IsMoving);
        Assert.InRange(walker.Speed, 1.9f, 2.1f);
        Assert.Equal(0f, anim.GetFloat(KeloCharacterAnimations.State)); // walking
        Assert.True(anim.speed > 1f, "steps quicken above the stride speed");

        // 1.6 s into the walk is 3.2 units, which puts the person 1.2 units along the second leg.
        _host.RunSeconds(0.6f); // on the second leg: facing +x
        Assert.InRange(person.transform.eulerAngles.Y, 85f, 95f);
        // The clock now stands at 3.6 s, well past the end of the walk at 0.5 + 2 = 2.5 s.
        _host.RunSeconds(1.5f);
        Assert.Equal(1, arrived);
        Near(new Vector3(2f, 0f, 2f), person.transform.position, 1e-4f);
        Assert.False(walker.HasPath);
        Assert.Equal(1f, anim.GetFloat(KeloCharacterAnimations.State)); // standing again
        Assert.Equal(1f, anim.speed);
    }

    [Fact]
    public void A_walker_moved_by_something_else_turns_to_where_it_goes_and_a_new_walk_drops_the_old()
    {
        var (person, walker, anim) = Person(Vector3.Zero);
        // No Walk is called: the walker has to notice the movement itself. At 60 frames a second,
        // 0.02 a frame is 1.2 units a second.
        for (int i = 0; i < 60; i++) { person.transform.position += new Vector3(-0.02f, 0f, 0f); _host.Frames(1); }
        Assert.InRange(person.transform.eulerAngles.Y, 265f, 275f); // facing −x
        Assert.Equal(0f, anim.GetFloat(KeloCharacterAnimations.State));

        int first = 0, second = 0;
        walker.Walk(new[] { new Vector3(0f, 0f, 5f) }, 1f, 0f, PathType.CatmullRom, () => first++);
        _host.RunSeconds(0.3f);
        walker.Walk(new[] { new Vector3(-3f, 0f, 0f) }, 0.5f, 0f, PathType.Linear, () => second++);
        // Long enough for the first walk's remaining 0.7 s too, so if it had not been dropped its
        // callback would have been counted by now.
        _host.RunSeconds(1.5f);
        Assert.Equal((0, 1), (first, second));
        Near(new Vector3(-3f, 0f, 0f), person.transform.position, 1e-4f);
    }
}
