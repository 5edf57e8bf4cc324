/*
 * Checks the guest animator by the poses it produces as well as by its state names. A Person wraps
 * a model from CharacterFixture and measures bone angles and positions. Tests set animator
 * parameters, let the headless host run some frames and then measure, since a new value shows in
 * the pose only after a frame. People made in one test share its host, so running time for one of
 * them moves the others too.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;
using static Barkeep.Game.KeloCharacterAnimations;
using static Barkeep.Game.Tests.Characters.CharacterFixture;

namespace Barkeep.Game.Tests.Characters;

public class CharacterAnimatorTests
{
    sealed class Person
    {
        public readonly Animator animator;
        readonly Transform _root;
        public Person()
        {
            var c = Model();
            // Bones are looked up by name from this root, and positions are measured relative to
            // it, so the results do not depend on where the guest stands.
            _root = c.transform;
            animator = c.GetComponent<Animator>()!;
        }
        /// <summary>
        /// Gives the bone's local angle in degrees around x (0), y (1) or z (any other value).
        /// Signed makes a backward bend negative, such as -80 for the elbow, which the range checks
        /// count on.
        /// </summary>
        public float Angle(string bone, int axis)
        {
            var e = Rotation.ToEuler(_root.Find(bone)!.localRotation);
            return Signed(axis == 0 ? e.X : axis == 1 ? e.Y : e.Z);
        }
        /// <summary>The range an angle sweeps over some seconds of play.</summary>
        public float Sweep(HeadlessHost host, string bone, int axis, float seconds)
        {
            // Starting at the opposite extremes lets the first sample set both ends. The time must
            // be above zero, for without samples the result is negative infinity and would pass an
            // upper limit.
            float min = float.MaxValue, max = float.MinValue;
            // Counts 60 frames to the second, so 1.2 seconds take about 72 samples.
            for (int i = 0; i < seconds * 60; i++)
            {
                host.Frames(1);
                var a = Angle(bone, axis);
                min = MathF.Min(min, a); max = MathF.Max(max, a);
            }
            return max - min;
        }
        /// <summary>A bone's position in the person's own frame (x right, y up, z forward).</summary>
        public Vector3 At(string bone) => _root.InverseTransformPoint(_root.Find(bone)!.position);
        /// <summary>
        /// Like Sweep, but for the height of a bone, which catches a movement made by several
        /// joints together.
        /// </summary>
        public float HeightSweep(HeadlessHost host, string bone, float seconds)
        {
            float min = float.MaxValue, max = float.MinValue;
            for (int i = 0; i < seconds * 60; i++)
            {
                host.Frames(1);
                min = MathF.Min(min, At(bone).Y); max = MathF.Max(max, At(bone).Y);
            }
            return max - min;
        }
        /// <summary>
        /// During a blend this names the state being entered, so a test can check the target a few
        /// frames after setting a parameter.
        /// </summary>
        public string StateName => animator.IsInTransition() ? animator.GetNextStateInfo().stateName : animator.GetCurrentStateInfo().stateName;
    }

    [Fact]
    public void State_blends_idle_and_walk_and_WalkType_keeps_the_glass_arm_up()
    {
        using var host = new HeadlessHost();
        var p = new Person();
        Assert.True(p.Sweep(host, CharacterRig.ThighL, 0, 1.2f) < 2f, "an idle guest stands still");

        // Zero is the full walk, not rest; the guest was idle above with the value the model
        // starts with.
        p.animator.SetFloat(State, 0f);
        Assert.True(p.Sweep(host, CharacterRig.ThighL, 0, 1.2f) > 40f, "a walking guest swings its legs");
        Assert.True(p.Sweep(host, CharacterRig.ShoulderR, 0, 1.2f) > 30f, "and its arms");

        p.animator.SetFloat(WalkType, 1f);
        // Lets the arm take its new pose first, otherwise the change itself would count as swing.
        host.Frames(1);
        Assert.True(p.Sweep(host, CharacterRig.ShoulderR, 0, 1.2f) < 2f, "the glass hand does not swing");
        Assert.InRange(p.Angle(CharacterRig.ElbowR, 0), -85f, -75f);
        Assert.True(p.Sweep(host, CharacterRig.ThighL, 0, 1.2f) > 40f);

        // Halfway between walking and idle. The legs must swing clearly less than the 40 degrees
        // of a walk but more than the 2 allowed at rest.
        p.animator.SetFloat(State, 0.5f);
        var half = p.Sweep(host, CharacterRig.ThighL, 0, 1.2f);
        Assert.InRange(half, 15f, 35f);
    }

    [Theory]
    [InlineData(true, HappyState)]
    [InlineData(false, UnhappyState)]
    public void A_served_guest_drinks_then_reacts_until_it_is_sent_off(bool happy, string reaction)
    {
        using var host = new HeadlessHost();
        var p = new Person();
        host.Frames(10);
        // Set before IsFinal, which starts the drink, so the mood is known by the time a reaction
        // is chosen.
        p.animator.SetBool(IsHappy, happy);
        p.animator.SetBool(IsFinal, true);
        host.Frames(2);
        Assert.Equal(DrinkState, p.StateName);
        // About a second in, the guest is in mid-drink; the further 1.8 seconds below take it past
        // the end and into the reaction.
        host.RunSeconds(1.1f);
        Assert.True(p.Angle(CharacterRig.Head, 0) < -8f, "the head tips back to drink");
        host.RunSeconds(1.8f);
        Assert.Equal(reaction, p.StateName);
        // The fist shows as a change of wrist height, the head shake as a turn around the y axis.
        if (happy) Assert.True(p.HeightSweep(host, CharacterRig.WristL, 1.2f) > 0.1f, "a happy guest pumps its fist");
        else Assert.True(p.Sweep(host, CharacterRig.Head, 1, 1.6f) > 30f, "an unhappy guest shakes its head");

        // The reaction lasts until this is cleared. State and WalkType are set along with it, so
        // the guest walks off with the glass arm up.
        p.animator.SetBool(IsFinal, false);
        p.animator.SetFloat(State, 0f);
        p.animator.SetFloat(WalkType, 1f);
        host.Frames(2);
        Assert.Equal(LocomotionState, p.StateName);
    }

    [Fact]
    public void DrinkNo_picks_the_way_of_drinking()
    {
        using var host = new HeadlessHost();
        // Returns how far the right wrist is above the head, negative when below, 0.95 seconds
        // into the drink. A new guest is made per call, so the two ways do not affect each other.
        float RaisedAt(float drinkNo)
        {
            var p = new Person();
            p.animator.SetFloat(DrinkNo, drinkNo);
            p.animator.SetBool(IsFinal, true);
            host.RunSeconds(0.95f);
            return p.At(CharacterRig.WristR).Y - p.At(CharacterRig.Head).Y;
        }
        Assert.True(RaisedAt(2) > 0.25f, "the toast lifts the glass above the head");
        Assert.InRange(RaisedAt(0), -0.2f, 0.15f);
    }

    [Fact]
    public void The_cheer_trigger_cheers_in_the_way_CheerType_picks_and_Idle_returns()
    {
        using var host = new HeadlessHost();
        var wave = new Person();
        var clap = new Person();
        // Chosen before the trigger, so the cheer starts in the wanted way: 0 waves and 1 claps.
        wave.animator.SetFloat(CheerType, 0);
        clap.animator.SetFloat(CheerType, 1);
        wave.animator.SetTrigger(CheerTrigger);
        clap.animator.SetTrigger(CheerTrigger);
        host.RunSeconds(0.5f);
        Assert.Equal(CheerState, wave.StateName);
        Assert.True(wave.At(CharacterRig.WristL).Y > wave.At(CharacterRig.Head).Y, "waving arms are up");
        Assert.True(wave.At(CharacterRig.WristR).Y > wave.At(CharacterRig.Head).Y);
        // In the person's own frame z points forward, so this asks for both hands well ahead of
        // the body.
        Assert.True(clap.At(CharacterRig.WristL).Z > 0.2f && clap.At(CharacterRig.WristR).Z > 0.2f, "clapping hands are in front");

        wave.animator.SetTrigger(IdleTrigger);
        host.RunSeconds(0.5f);
        Assert.Equal(LocomotionState, wave.StateName);

        // What the cheering bystanders do: play the state directly.
        var bystander = new Person();
        // No trigger or parameter is set here: adding this component is enough to bring the
        // animator into the cheer within two frames.
        bystander.animator.gameObject.AddComponent<AnimatorRandomiser>();
        host.Frames(2);
        Assert.Equal(CheerState, bystander.StateName);
    }
}
