/*
 * Follows a line of guests through filling, stepping forward, walking off and refilling. A helper
 * builds the queue with a factory that records every guest it makes, so the test can tell reused
 * guests from new ones. Movement takes time, so the host's clock is run between calls and
 * positions are read midway and at the end.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Kit;

public class GuestQueueTests
{
    /// <summary>A line behind a front place at (1, 0, 2), growing along +z, two metres apart, facing a view ten metres in front.</summary>
    static (HeadlessHost host, GuestQueue queue, List<GameObject> made) Line()
    {
        ClassWideState.Reset();
        var host = new HeadlessHost(1);
        var root = new GameObject("Queue Root");
        var front = new GameObject("Front", root.transform);
        front.transform.localPosition = new Vector3(1, 0, 2);
        var view = new GameObject("View");
        view.transform.position = new Vector3(1, 0, -10);
        var made = new List<GameObject>();
        var queue = new GuestQueue(root.transform, front.transform, parent =>
        {
            // The list length serves both as the guest's number and as the count of guests made; a
            // guest taken back from the pool does not pass through here.
            var g = new GameObject("Guest " + made.Count, parent);
            made.Add(g);
            return g;
        }) { gap = 2f, lookAt = view.transform, frontRotation = Rotation.Euler(0, 180, 0) };
        return (host, queue, made);
    }

    [Fact]
    public void Guests_line_up_one_gap_apart_step_forward_together_and_the_leaver_goes_back_to_the_pool_for_the_next_line()
    {
        var (host, queue, made) = Line();
        using var _ = host;
        var indices = new List<int>();
        queue.Fill(3, (_, i) => indices.Add(i));
        Assert.Equal(new[] { 0, 1, 2 }, indices);
        Assert.Equal(new[] { 2f, 4f, 6f }, queue.guests.Select(g => g.transform.localPosition.Z));
        host.RunSeconds(0.1f);
        // Everyone faces the view (along −z).
        Assert.All(queue.guests, g => Assert.True(g.transform.forward.Z < -0.9f, $"{g.name} faces {g.transform.forward}"));

        var first = queue.Front!;
        var arrived = new List<(GameObject, int)>();
        // The leaver is out of the list at once, so guests[0] below is the former second guest,
        // walking from z = 4 to z = 2.
        var leaving = queue.StepForward(0.5f, onArrive: (g, i) => arrived.Add((g, i)));
        Assert.Same(first, leaving);
        bool gone = false;
        queue.WalkOff(leaving!, new Vector3(5, 0, 2), 0.55f, _ => gone = true);
        host.RunSeconds(0.25f);
        // Halfway through the 0.5 s step the new front guest should be near z = 3.
        Assert.InRange(queue.guests[0].transform.localPosition.Z, 2.5f, 3.5f);
        Assert.Empty(arrived);
        host.RunSeconds(0.3f);
        Assert.Equal(new[] { 2f, 4f }, queue.guests.Select(g => g.transform.localPosition.Z));
        Assert.Equal(new[] { (queue.guests[0], 0), (queue.guests[1], 1) }, arrived);
        // Brings the clock to 0.65 s, past the leaver's 0.55 s walk, after which it is hidden for
        // reuse.
        host.RunSeconds(0.1f);
        Assert.True(gone);
        Assert.False(first.activeSelf);
        Assert.True(first.transform.forward.X > 0.9f, "the leaver turned to walk off to the right");

        // The next line takes the hidden guest again before making any.
        queue.Clear();
        queue.Fill(3);
        // Two guests cleared from the line plus the hidden leaver make three, so nothing new is
        // needed.
        Assert.Equal(3, made.Count);
        queue.Fill(1);
        // Fill adds to the line instead of replacing it: all three guests are in use, so a fourth
        // has to be made.
        Assert.Equal(4, made.Count);
        // Stepping an empty line forward gives null, not an error.
        Assert.Null(new GuestQueue(queue.container, queue.frontPlace, p => new GameObject("x", p)).StepForward(1f));
    }
}
