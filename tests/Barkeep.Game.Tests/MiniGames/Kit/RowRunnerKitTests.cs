/*
 * Checks the parts a row runner is put together from: travel along a row, the combo counter, the
 * bending glass stack and the drinker's finale. The first three are plain objects stepped by hand
 * with a time passed in, so their results follow from the numbers given. The finale plays out over
 * frames, so it is run on the headless host.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Kit;

public class RowRunnerKitTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Row_travel_measures_from_the_row_origin_along_its_axis_wherever_the_row_stands()
    {
        var row = new GameObject("Row");
        // The row is moved and turned a quarter, so a distance taken from the world's origin or
        // along the world's axes would not come to 3.
        row.transform.position = new Vector3(40f, 0f, 7f);
        row.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        var mover = new GameObject("Hand", row.transform);
        var travel = new RowTravel(mover.transform, row.transform) { speed = 3f };
        for (int i = 0; i < 10; i++) travel.Step(0.1f);
        Assert.Equal(3f, travel.Distance, 3);
        // Ten steps of 0.1 s at speed 3 make 3 units: half of a length of 6, while 3 of 2 is held
        // at 1. A length of zero gives 0 instead of dividing by it.
        Assert.Equal(0.5f, travel.Progress(6f), 3);
        Assert.Equal(1f, travel.Progress(2f));
        Assert.Equal(0f, travel.Progress(0f));

        // without an origin it measures from where it stood, along its forward axis then
        var surfer = new GameObject("Stack");
        surfer.transform.position = new Vector3(5f, 0f, -2f);
        var run = new RowTravel(surfer.transform, null, RowAxis.Forward) { speed = 2f };
        run.Step(0.5f);
        Assert.Equal(1f, run.Distance, 3);
        Assert.Equal(-1f, surfer.transform.position.Z, 3);
    }

    [Fact]
    public void A_combo_with_a_timeout_lapses_and_one_without_lasts_until_broken()
    {
        var quick = new ComboCounter(0.1f);
        Assert.Equal(1, quick.Hit());
        Assert.False(quick.Tick(0.05f));
        // A hit restarts the timeout. Without that, the next tick would bring the total to 0.15
        // and the combo would lapse; with it, exactly 0.1 is still in time and 0.11 is not.
        Assert.Equal(2, quick.Hit());
        Assert.False(quick.Tick(0.1f));
        Assert.True(quick.Tick(0.01f));
        Assert.Equal(0, quick.count);
        Assert.Equal(1, quick.Hit());

        var steady = new ComboCounter();
        steady.Hit(); steady.Hit();
        Assert.False(steady.Tick(30f));
        Assert.Equal(2, steady.count);
        steady.Break();
        Assert.Equal(0, steady.count);
    }

    [Theory]
    [InlineData(StackBendAxis.X)]
    [InlineData(StackBendAxis.Z)]
    public void A_stack_bends_most_at_the_top_with_the_drag_and_straightens_without_it(StackBendAxis axis)
    {
        var stack = new GameObject("Stack");
        for (int i = 0; i < 4; i++)
            new GameObject("Glass " + i, stack.transform).transform.localPosition = new Vector3(0f, 0.1f * i, 0f);
        var bend = new StackBend { axis = axis };
        for (int f = 0; f < 60; f++) bend.Bend(stack.transform, 200f, 960f, 1f / 60f);

        // The same drag pushes the stack towards −x on one axis and +z on the other; the sign is
        // turned here so that both cases read as positive.
        float Side(int i) { var p = stack.transform.GetChild(i).localPosition; return axis == StackBendAxis.X ? -p.X : p.Z; }
        Assert.Equal(0f, Side(0), 3);                        // the bottom glass takes no share
        Assert.True(Side(1) > 0f && Side(3) > Side(1));      // the top swings most
        Assert.Equal(0.75f, Side(3), 2);                     // s = 1 (clamped), share 3/4 of 1
        Assert.Equal(0.3f, stack.transform.GetChild(3).localPosition.Y, 4);
        // A dot product of 1 means no rotation, so the top glass must tilt as well as shift; its
        // height stays at 0.3.
        Assert.True(Quaternion.Dot(stack.transform.GetChild(3).rotation, Quaternion.Identity) < 0.99f);

        for (int f = 0; f < 120; f++) bend.Bend(stack.transform, 0f, 960f, 1f / 60f);
        Assert.Equal(0f, Side(3), 3);
        Assert.True(Quaternion.Dot(stack.transform.GetChild(3).rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void The_drinker_drains_the_glass_after_the_delay_and_gets_happy_after_the_gulp()
    {
        var drinker = MiniGameRig.Drinker("Drinker", new GameObject("Set").transform, Vector3.Zero, 180f);
        var liquid = new GameObject("Liquid").transform;
        bool done = false;
        DrinkerFinale.DrainGlass(liquid, 0.6f, () => done = true);
        var animator = drinker.GetComponent<Animator>()!;
        // Both triggers are set at once. The happy one has to stay pending until the drink state
        // is over, which the two state checks below confirm.
        animator.SetTrigger(DrinkerAnimations.DrinkTrigger);
        animator.SetTrigger(DrinkerAnimations.Happy2Trigger);

        // At 0.5 s the 0.6 s delay is still running and the glass is full. The next run ends 0.1 s
        // after the delay and the draining together.
        _host.RunSeconds(0.5f);
        Assert.Equal(1f, liquid.localScale.Y);
        _host.RunSeconds(0.2f + DrinkerFinale.DrainTime);
        Assert.True(done);
        Assert.Equal(0f, liquid.localScale.Y, 3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(DrinkerAnimations.DrinkState));
        _host.RunSeconds(2.5f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(DrinkerAnimations.Happy2State));
    }
}
