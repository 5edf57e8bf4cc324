/*
 * Drives hands, a shaker and a glass through simulated frames and compares the result with the
 * numbers in the current pose file. The grip tests change a hand's grip, run past the cross-fade
 * and hand the joints to AssertGrip, which gets each wanted angle from Expected. The reset tests
 * move objects away from where they started and then ask for them back, by the level event or by
 * the object's own reset. The last two tests need no frames: they query the loaded poses directly
 * and parse altered copies of the pose file's text.
 */
using Barkeep.Game;
using static Barkeep.Game.Tests.Controllers.ControllerFixture;

namespace Barkeep.Game.Tests.Controllers;

public class HandAndShakerTests
{
    /// <summary>
    /// Expected angles and waiting times are read from the pose file in use, so retuning a grip or
    /// the fade does not mean copying new numbers into these tests.
    /// </summary>
    static HandPoseFile Poses => HandPoseFile.Current;

    /// <summary>The angle a finger joint shows in a grip, as the rig bends it from its rest angle.</summary>
    static Vector3 Expected(HandGripPose grip, int finger, int joint, Vector3 rest, HandType hand)
    {
        var curls = grip.Finger(finger);
        // A finger's three curls are packed in one vector: X bends joint 0, Y joint 1 and Z joint
        // 2.
        float a = joint == 0 ? curls.X : joint == 1 ? curls.Y : curls.Z;
        // The axis is normalised so that the curl alone sets the size of the bend: with an axis of
        // length 2, a curl of 40 still adds 40 degrees, not 80. An axis of zero length would turn
        // the result into NaN.
        var e = rest + Vector3.Normalize(Poses.rig.curlAxis) * a;
        // Only the first joint of finger 0 also turns, and the hands mirror each other: a
        // thumbTurn of 20 adds 20 times the turn axis on the right hand and -20 times on the left.
        // This axis is used at its stored length.
        if (finger == 0 && joint == 0) e += Poses.rig.thumbTurnAxis * (hand == HandType.Left ? -1f : 1f) * grip.thumbTurn;
        return e;
    }

    /// <summary>
    /// Checks all 15 joints of five fingers by three. The grip name must exist in the pose file,
    /// because the lookup result is used without a null check.
    /// </summary>
    static void AssertGrip(Transform[,] joints, string grip, HandType hand)
    {
        var pose = Poses.Grip(grip)!;
        for (int f = 0; f < 5; f++)
            for (int k = 0; k < 3; k++)
            {
                // The first joint of finger 0 rests at 30 degrees about Z and the others at zero.
                // These values must agree with the joints the fixture builds, since the curls are
                // added on top of them.
                var rest = f == 0 && k == 0 ? new Vector3(0f, 0f, 30f) : Vector3.Zero;
                var want = Expected(pose, f, k, rest, hand);
                var got = joints[f, k].localRotation;
                // Rotations are compared as quaternions because different Euler triples can
                // describe the same rotation. The absolute value is needed as q and -q are the
                // same rotation too, and 0.9999 lets a joint be off by about 1.6 degrees.
                Assert.True(MathF.Abs(Quaternion.Dot(Rotation.Euler(want), got)) > 0.9999f,
                    $"{grip}: joint {joints[f, k].name} shows {joints[f, k].localEulerAngles}, expected {want}");
            }
    }

    [Fact]
    public void A_hand_starts_holding_a_glass_and_its_fingers_follow_HoldType_and_State()
    {
        using var f = new ControllerFixture();
        var (hand, joints) = Hand(HandType.Right);
        // Half a second passes before the first check, so that the starting grip is fully shown.
        f.host.RunSeconds(0.5f);
        AssertGrip(joints, "Glass", HandType.Right);

        // The name of each of these values doubles as the name of its grip in the pose file, which
        // is how AssertGrip finds it below.
        foreach (var hold in new[] { HoldType.Bottle, HoldType.Shovel, HoldType.ShakerBottom, HoldType.Olive })
        {
            hand.SetHandAnimationState(HandState.HoldType, hold);
            // The animator holds the grip as the enum's number in a float parameter, so
            // renumbering HoldType changes what it receives.
            Assert.Equal((float)hold, hand.HandAnimator!.GetFloat(HandGripAnimator.HoldTypeParameter));
            Assert.Equal(1f, hand.HandAnimator.GetFloat(HandGripAnimator.StateParameter));
            // The extra 0.05 s is three frames at 60 a second, which puts the check after the end
            // of the fade and not on its last step.
            f.host.RunSeconds(Poses.rig.crossFadeTime + 0.05f);
            AssertGrip(joints, hold.ToString(), HandType.Right);
        }

        // Bottle is passed along on purpose: in the idle state the hold type must not decide the
        // fingers.
        hand.SetHandAnimationState(HandState.Idle, HoldType.Bottle);
        f.host.RunSeconds(Poses.rig.crossFadeTime + 0.05f);
        Assert.True(hand.IsIdleShown);
        AssertGrip(joints, "Idle", HandType.Right);
    }

    [Fact]
    public void A_grip_change_cross_fades_instead_of_snapping()
    {
        using var f = new ControllerFixture();
        var (hand, joints) = Hand(HandType.Left);
        f.host.RunSeconds(0.5f);
        float from = joints[1, 1].localEulerAngles.X;
        hand.SetGrip((int)HoldType.Shovel);
        // Stops about halfway through the fade: 0.15 s gives 0.15 × 60 / 2 = 4.5, cut to 4 frames.
        // The minimum of 2 keeps a very short fade from running no frames at all.
        f.host.Frames(Math.Max(2, (int)(Poses.rig.crossFadeTime * 60f / 2f)));
        float mid = joints[1, 1].localEulerAngles.X;
        // joints[1, 1] is the middle joint of the index finger, so its target is the Y curl of
        // that finger.
        float to = Poses.Grip("Shovel")!.index.Y;
        // The margin of one degree at both ends rejects a fade that has not begun as well as one
        // that snapped. It needs a Shovel curl more than two degrees above the starting one.
        Assert.InRange(mid, from + 1f, to - 1f);
        f.host.RunSeconds(Poses.rig.crossFadeTime);
        AssertGrip(joints, "Shovel", HandType.Left);
    }

    [Fact]
    public void A_level_reset_returns_the_enabled_shaker_and_hands_to_their_start_pose_under_the_level_root()
    {
        using var f = new ControllerFixture();
        var level = new GameObject("Cocktail Level").transform;
        new GameObject("Cocktail Manager").AddComponent<CocktailManager>().cocktailGameTransform = level;
        var (right, _) = Hand(HandType.Right, "Right Hand");
        var (left, _) = Hand(HandType.Left, "Left Hand");
        var shakerObject = new GameObject("Shaker");
        var cover = new GameObject("Cover").transform;
        var shaker = shakerObject.AddComponent<ShakerController>();
        shaker.shakerCoverTransform = cover;
        right.transform.position = new Vector3(0.6f, -0.5f, -1.8f);
        right.transform.eulerAngles = new Vector3(90f, -90f, 0f);
        shakerObject.transform.position = new Vector3(-0.2f, 0.1f, -1f);
        cover.position = new Vector3(-0.1f, 0.1f, -1f);
        // The start poses are taken during this frame, so the parents and positions above must be
        // set before it and the move to the carrier must come after it.
        f.host.Frames(1);
        var rightStart = (right.transform.position, right.transform.rotation);
        var leftStart = left.transform.position;

        var carrier = new GameObject("Carrier").transform;
        carrier.position = new Vector3(3f, 3f, 3f);
        // The objects get a new parent as well as a new pose, so restoring only local values would
        // leave them at the wrong place in the world.
        foreach (var t in new[] { right.transform, left.transform, shakerObject.transform, cover })
        {
            t.SetParent(carrier);
            t.localPosition = new Vector3(0.5f, 0.5f, 0.5f);
            t.localEulerAngles = new Vector3(0f, 45f, 20f);
        }
        left.enabled = false; // a disabled hand does not listen

        CocktailManager.RaiseOnLevelReset();

        Assert.Equal(level, right.transform.parent);
        Assert.Equal(level, shakerObject.transform.parent);
        Assert.Equal(rightStart.position, right.transform.position);
        Assert.True(MathF.Abs(Quaternion.Dot(rightStart.rotation, right.transform.rotation)) > 0.9999f);
        Assert.Equal(new Vector3(-0.2f, 0.1f, -1f), shakerObject.transform.position);
        Assert.Equal(new Vector3(-0.1f, 0.1f, -1f), cover.position);
        Assert.Equal(carrier, left.transform.parent);
        Assert.NotEqual(leftStart, left.transform.position);

        // Enabling the hand makes it listen again, and the start pose it took in the first frame
        // is still the one it returns to.
        left.enabled = true;
        CocktailManager.RaiseOnLevelReset();
        Assert.Equal(leftStart, left.transform.position);
    }

    [Fact]
    public void The_glass_reset_restores_its_scene_start_pose()
    {
        using var f = new ControllerFixture();
        var start = f.glass.transform.position;
        f.glass.transform.position = new Vector3(1f, 2f, 3f);
        f.glass.transform.eulerAngles = new Vector3(0f, 0f, 80f);
        f.glass.ResetObject();
        Assert.Equal(start, f.glass.transform.position);
        Assert.Equal(Quaternion.Identity, f.glass.transform.rotation);
    }

    [Fact]
    public void The_shaker_shows_the_drink_it_receives_and_its_stream_thins_from_30_to_a_steady_15()
    {
        using var f = new ControllerFixture();
        var go = new GameObject("Shaker");
        var shaker = go.AddComponent<ShakerController>();
        shaker.shakerLiquid = new GameObject("Liquid", go.transform).AddComponent<LiquidVessel>();
        shaker.liquidToGlassParticle = new GameObject("Stream", go.transform).AddComponent<ParticleSystem>();
        // The stream is kept from starting by itself, so that isPlaying below depends on the
        // activation call.
        shaker.liquidToGlassParticle.playOnAwake = false;
        shaker.liquidToGlassParticle.Stop();
        f.host.Frames(1);

        shaker.PuttingDrinkInShakerStartAction(Green);
        shaker.PuttingDrinkInShakerAction(0.45f);
        var layer = shaker.shakerLiquid.LiquidLayers.Single();
        Assert.Equal((Green, 0.45f), (layer.color, layer.amount));
        Assert.Equal(Green, shaker.liquidToGlassParticle.startColor);

        shaker.LiquidToGlassParticleActivation(0.5f, true);
        Assert.Equal(30f, shaker.liquidToGlassParticle.rateOverTime);
        // Emptying the shaker sets the existing layer to zero while the stream goes on thinning.
        shaker.ResetShakerLiquid();
        Assert.Equal(0f, layer.amount);
        f.host.RunSeconds(1f);
        // 15 a second per unit of speed: 30 - 0.5 × 15 after a second.
        Assert.Equal(22.5f, shaker.liquidToGlassParticle.rateOverTime, 0);
        // At 7.5 a second the rate reaches 15 two seconds after the start. Now, after three, an
        // unlimited fall would show 7.5, so this proves the lower limit.
        f.host.RunSeconds(2f);
        Assert.Equal(15f, shaker.liquidToGlassParticle.rateOverTime);
        Assert.True(shaker.liquidToGlassParticle.isPlaying);
        f.host.RunSeconds(1f);
        Assert.Equal(15f, shaker.liquidToGlassParticle.rateOverTime);
        shaker.LiquidToGlassParticleActivation(0f, false);
        Assert.False(shaker.liquidToGlassParticle.isPlaying);
    }

    [Fact]
    public void The_game_pose_file_has_both_hands_and_answers_zero_for_poses_it_does_not_list()
    {
        var right = Poses.For(HandType.Right);
        Assert.NotSame(right, Poses.For(HandType.Left));
        Assert.Equal(right.handHoldShakerCoverOffset, right.ReturnHoldOffset(Holdings.ShakerCover));
        Assert.Equal(right.handTakingShakerHoldingUpGlassRot, right.ReturnHoldingUpRot(Holdings.Shaker, Holdings.Glass));
        Assert.Equal(right.handTakingBottleHoldingUpGlassOffset, right.ReturnHoldingUpOffset(Holdings.Bottle, Holdings.Glass));
        Assert.Equal(right.handPourOutShakerRot, right.ReturnPourOutRot(Holdings.Shaker));
        var lemon = right.handPickDecorations.First(d => d.type == DecorationType.Lemon);
        Assert.Equal(lemon.localPos, right.ReturnDecorationLocalPos(DecorationType.Lemon));
        Assert.Equal(lemon.localRot, right.ToCocktailHandPoses().decorationLocalPose((int)DecorationType.Lemon).rot);

        // Combinations without a pose give a zero vector instead of throwing, and so does a
        // decoration lookup on a newly made, unfilled record.
        Assert.All(new[]
        {
            right.ReturnHoldOffset(Holdings.Bottle), right.ReturnHoldRot(Holdings.Bottle),
            right.ReturnBottleLocalPos(Holdings.Glass), right.ReturnPourOutOffset(Holdings.Glass),
            right.ReturnHoldingUpOffset(Holdings.Glass, Holdings.Glass), right.ReturnHoldingUpRot(Holdings.Bottle, Holdings.Shaker),
            new HandHoldingData().ReturnDecorationLocalPos(DecorationType.Star),
        }, v => Assert.Equal(Vector3.Zero, v));
    }

    /// <summary>
    /// The cases are an unknown grip name, a name used twice and a negative time. The index counts
    /// entries in file order, so reordering the grips in the pose file changes the expected text.
    /// </summary>
    [Theory]
    [InlineData("\"grip\": \"Shovel\"", "\"grip\": \"Spoon\"", "entry grips[6], field \"grip\"")]
    [InlineData("{ \"grip\": \"Olive\"", "{ \"grip\": \"Bottle\"", "entry grips[5], field \"grip\"")]
    [InlineData("\"crossFadeTime\": 0.15", "\"crossFadeTime\": -1", "entry rig, field \"crossFadeTime\"")]
    public void A_bad_pose_file_is_stopped_naming_the_entry(string from, string to, string where)
    {
        var text = File.ReadAllText(Path.Combine(DesignerData.DefaultDirectory, HandPoseFile.FileName));
        // Without this check, a reworded pose file would make Replace do nothing, and the test
        // would fail with no hint of the cause.
        Assert.Contains(from, text);
        var e = Assert.Throws<DesignerDataException>(() => HandPoseFile.Parse(text.Replace(from, to)));
        Assert.Contains(where, e.Message);
    }
}
