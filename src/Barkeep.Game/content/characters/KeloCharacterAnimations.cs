/*
 * Builds the animator controller shared by the person models, with its clips keyed in code through
 * ClipKeys on the bones of CharacterRig. BuildCustomer declares the parameters, places the clips
 * in states and blend trees, then links the states by conditions on those parameters. Callers
 * steer it by setting parameters under the constant names. Clips are matched by pose: a drink
 * starts from the resting arm and ends in the glass-holding one that the happy clip keeps. Angles
 * are in degrees; a negative x angle swings a hanging limb forward, and a positive one at the knee
 * folds the shin back.
 */
using static Barkeep.Game.ClipKeys;
using static Barkeep.Game.CharacterRig;

namespace Barkeep.Game;

/// <summary>
/// The people's state machine and its procedural clips. Standing guests blend walking and idling by the float
/// "State" (0 walk, 1 idle) and the walk by "WalkType" (0 normal, 1 carrying a glass). Serving sets "IsFinal": the
/// guest drinks in the way "DrinkNo" picks (0, 1, 2), then cheers or sulks by "IsHappy" until "IsFinal" is cleared.
/// The trigger "Cheer" (or playing state "Cheer") cheers in the way "CheerType" picks; the trigger "Idle" returns to
/// standing. Clips are public so a level can build its own machine from them.
/// </summary>
public static class KeloCharacterAnimations
{
    public const string State = "State", WalkType = "WalkType", IsHappy = "IsHappy", IsFinal = "IsFinal", DrinkNo = "DrinkNo";
    /// <summary>
    /// "Cheer" names both a trigger and a state, so renaming one does not rename the other.
    /// </summary>
    public const string CheerType = "CheerType", CheerTrigger = "Cheer", IdleTrigger = "Idle";
    public const string LocomotionState = "Locomotion", DrinkState = "Drink", HappyState = "Happy", UnhappyState = "Unhappy", CheerState = "Cheer";

    /// <summary>
    /// Created on first use and then shared, so a change to this controller reaches each model that
    /// uses it.
    /// </summary>
    static AnimatorController? _customer;

    /// <summary>The shared machine of every person model.</summary>
    public static AnimatorController Customer => _customer ??= BuildCustomer();

    static AnimatorController BuildCustomer()
    {
        // State starts at 1, so a model on which nothing has been set stands idle instead of
        // walking on the spot.
        var c = new AnimatorController("Kelo People")
            .AddFloat(State, 1f).AddFloat(WalkType).AddBool(IsHappy).AddBool(IsFinal).AddFloat(DrinkNo)
            .AddFloat(CheerType).AddTrigger(CheerTrigger).AddTrigger(IdleTrigger);
        var layer = c.AddLayer("Base");
        var walk = new BlendTree1D(WalkType) { name = "Walk" }.Add(0f, Walk(false)).Add(1f, Walk(true));
        // The walk tree is nested in the idle tree, so WalkType has an effect only while State is
        // below 1. A State of 0.5 mixes walk and idle evenly.
        var loco = layer.AddState(LocomotionState, new BlendTree1D(State) { name = "Walk Idle" }.Add(0f, walk).Add(1f, Idle()));
        // DrinkNo is a float because it drives a blend; a value between whole numbers would mix
        // two drinks. The three clips have equal length, so the exit time below means the same
        // moment for each.
        var drink = layer.AddState(DrinkState, new BlendTree1D(DrinkNo) { name = "Drinks" }.Add(0f, Drink(0)).Add(1f, Drink(1)).Add(2f, Drink(2)));
        // A drink plays once; looping would start it over while the exit to the reaction blends.
        drink.loop = false;
        var happy = layer.AddState(HappyState, Happy());
        var unhappy = layer.AddState(UnhappyState, Unhappy());
        layer.AddState(CheerState, new BlendTree1D(CheerType) { name = "Cheers" }.Add(0f, Cheer(0)).Add(1f, Cheer(1)).Add(2f, Cheer(2)));
        layer.defaultState = LocomotionState;

        loco.AddTransition(DrinkState).When(AnimatorConditionMode.If, IsFinal).Duration(0.25f);
        // An exit time of 1 waits for the whole drink, so IsHappy is judged at its end and may
        // still be set while the guest drinks. This link and the next test opposite values, so one
        // of them applies.
        drink.AddTransition(HappyState).ExitTime(1f).When(AnimatorConditionMode.If, IsHappy).Duration(0.2f);
        drink.AddTransition(UnhappyState).ExitTime(1f).When(AnimatorConditionMode.IfNot, IsHappy).Duration(0.2f);
        // No exit time here: clearing IsFinal returns the guest to standing even in the middle of
        // a drink.
        foreach (var s in new[] { drink, happy, unhappy })
            s.AddTransition(LocomotionState).When(AnimatorConditionMode.IfNot, IsFinal).Duration(0.25f);
        // Cheering can start from any state, but the cheer state has no exit of its own and
        // repeats until the Idle trigger is set or another state is played.
        layer.AddAnyStateTransition(CheerState).When(AnimatorConditionMode.If, CheerTrigger).Duration(0.2f);
        // If IsFinal is still set when this brings the guest back, the first transition leads
        // straight into a drink again, so clear it first.
        layer.AddAnyStateTransition(LocomotionState).When(AnimatorConditionMode.If, IdleTrigger).Duration(0.25f);
        return c;
    }

    // ----- clips -----

    // Arms hang a little away from the body at rest.
    internal static AnimationClip RestArm(this AnimationClip clip, bool left, float length) => clip
        .Hold(left ? ShoulderL : ShoulderR, "z", left ? -7 : 7, length)
        .Hold(left ? ShoulderL : ShoulderR, "x", 0, length)
        .Hold(left ? ElbowL : ElbowR, "x", -10, length);

    // The right arm keeps a served glass in front of the chest.
    static AnimationClip GlassArm(this AnimationClip clip, float length, float lower = 0) => clip
        .Hold(ShoulderR, "x", -35 + lower, length).Hold(ShoulderR, "z", 10, length).Hold(ElbowR, "x", -80 + lower, length);

    public static AnimationClip Idle()
    {
        const float L = 2.4f;
        // RestArm keys the shoulders' z angle, and the breathing sway keys the same curves again,
        // so it has to come after. The motionless legs are keyed at 0 so that blending with Walk
        // straightens them.
        return Clip("Idle", L).RestArm(true, L).RestArm(false, L)
            .Rot(Spine, "x", (0, 0), (1.2f, -2.5f), (L, 0))
            .Rot(ShoulderL, "z", (0, -7), (1.2f, -9), (L, -7))
            .Rot(ShoulderR, "z", (0, 7), (1.2f, 9), (L, 7))
            .Rot(Head, "y", (0, 0), (0.6f, 6), (1.2f, 0), (1.8f, -6), (L, 0))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 0, L).Hold(KneeR, "x", 0, L)
            .Lift((0, 0), (1.2f, -0.006f), (L, 0));
    }

    public static AnimationClip Walk(bool withGlass)
    {
        const float L = 1f;
        // Left and right legs are half a cycle apart. Each knee bends to 45 while its leg swings
        // forward, the right at 0.25 and the left at 0.75, and the hips rise at those moments,
        // once per step. The left arm is back when the left leg is forward. First and last keys
        // are equal so that the loop has no jump.
        var clip = Clip(withGlass ? "Walk With Glass" : "Walk", L)
            .Rot(ThighL, "x", (0, -25), (0.5f, 25), (L, -25))
            .Rot(ThighR, "x", (0, 25), (0.5f, -25), (L, 25))
            .Rot(KneeL, "x", (0, 5), (0.5f, 10), (0.75f, 45), (L, 5))
            .Rot(KneeR, "x", (0, 10), (0.25f, 45), (0.5f, 5), (L, 10))
            .Rot(FootL, "x", (0, -10), (0.5f, 10), (L, -10))
            .Rot(FootR, "x", (0, 10), (0.5f, -10), (L, 10))
            .Rot(Hips, "y", (0, -5), (0.5f, 5), (L, -5))
            .Rot(Spine, "y", (0, 6), (0.5f, -6), (L, 6))
            .Lift((0, 0), (0.25f, 0.025f), (0.5f, 0), (0.75f, 0.025f), (L, 0))
            .Rot(ShoulderL, "x", (0, 22), (0.5f, -22), (L, 22)).Hold(ShoulderL, "z", -6, L).Hold(ElbowL, "x", -18, L);
        // The right arm either holds the glass or swings against the left arm; both would key the
        // same shoulder and elbow curves.
        return withGlass
            ? clip.GlassArm(L)
            : clip.Rot(ShoulderR, "x", (0, -22), (0.5f, 22), (L, -22)).Hold(ShoulderR, "z", 6, L).Hold(ElbowR, "x", -18, L);
    }

    /// <summary>Takes the glass, drinks and keeps it at the chest: 0 a sip, 1 a long gulp, 2 a toast first.</summary>
    public static AnimationClip Drink(int variant)
    {
        const float L = 2.4f;
        // The long gulp tips the head back almost twice as far as the others.
        float tilt = variant == 1 ? -28 : -15;
        // The left arm rests alone here because the right one is keyed throughout. Its z angle
        // starts at the resting 7 and ends at 10, the angle of GlassArm.
        var clip = Clip($"Drink {variant}", L).RestArm(true, L)
            .Rot(ShoulderR, "z", (0, 7), (0.4f, 8), (0.9f, 22), (1.9f, 22), (L, 10))
            .Rot(Head, "x", (0, 0), (0.9f, 0), (1.3f, tilt), (1.8f, tilt), (L, 0))
            .Rot(Spine, "x", (0, 0), (0.9f, 0), (1.3f, variant == 1 ? -8 : -3), (1.8f, variant == 1 ? -8 : -3), (L, 0))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 0, L).Hold(KneeR, "x", 0, L);
        // Both branches start at the resting arm (shoulder 0, elbow -10) and end at GlassArm's -35
        // and -80. The toast first lifts the glass overhead, to -165 at 0.7, and has it at the
        // mouth by 1.3, when the head tilts.
        clip = variant == 2
            ? clip.Rot(ShoulderR, "x", (0, 0), (0.35f, -60), (0.7f, -165), (0.95f, -160), (1.3f, -100), (1.9f, -110), (L, -35))
                  .Rot(ElbowR, "x", (0, -10), (0.35f, -20), (0.7f, -15), (0.95f, -20), (1.3f, -115), (1.9f, -115), (L, -80))
            : clip.Rot(ShoulderR, "x", (0, 0), (0.4f, -60), (0.9f, -95), (1.3f, -105), (1.9f, -110), (L, -35))
                  .Rot(ElbowR, "x", (0, -10), (0.4f, -20), (0.9f, -110), (1.3f, -115), (1.9f, -115), (L, -80));
        // Replaces the left arm's resting angles, so it must follow RestArm. The result can be
        // ignored because Hold changes the clip in place.
        if (variant == 1) clip.Hold(ShoulderL, "z", -40, L).Hold(ElbowL, "x", -70, L);
        return clip;
    }

    /// <summary>Delighted: fist pumps and a bounce, glass in the other hand.</summary>
    public static AnimationClip Happy()
    {
        const float L = 1.2f;
        // Two pumps per loop, with the arm highest at 0.3 and 0.9 when the hips are up and the
        // legs straight. Between them the thigh's -12 and the knee's 12 cancel out, keeping the
        // shins upright.
        return Clip("Happy", L).GlassArm(L)
            .Rot(ShoulderL, "x", (0, -130), (0.3f, -170), (0.6f, -130), (0.9f, -170), (L, -130))
            .Rot(ShoulderL, "z", (0, -20), (0.6f, -10), (L, -20))
            .Rot(ElbowL, "x", (0, -60), (0.3f, -20), (0.6f, -60), (0.9f, -20), (L, -60))
            .Rot(Head, "x", (0, 5), (0.3f, -8), (0.6f, 5), (0.9f, -8), (L, 5))
            .Lift((0, 0), (0.3f, 0.04f), (0.6f, 0), (0.9f, 0.04f), (L, 0))
            .Rot(KneeL, "x", (0, 12), (0.3f, 0), (0.6f, 12), (0.9f, 0), (L, 12))
            .Rot(KneeR, "x", (0, 12), (0.3f, 0), (0.6f, 12), (0.9f, 0), (L, 12))
            .Rot(ThighL, "x", (0, -12), (0.3f, 0), (0.6f, -12), (0.9f, 0), (L, -12))
            .Rot(ThighR, "x", (0, -12), (0.3f, 0), (0.6f, -12), (0.9f, 0), (L, -12));
    }

    /// <summary>Disappointed: a slump and a shaking head, the glass held low.</summary>
    public static AnimationClip Unhappy()
    {
        const float L = 1.6f;
        // The 20 lowers the glass arm from -35 to -15 at the shoulder and from -80 to -60 at the
        // elbow. The hips sink by 0.01 to go with the slightly bent knees.
        return Clip("Unhappy", L).GlassArm(L, 20)
            .Rot(Head, "y", (0, 0), (0.2f, 20), (0.6f, -20), (1.0f, 20), (1.4f, -20), (L, 0))
            .Hold(Head, "x", 12, L)
            .Hold(Spine, "x", 9, L)
            .Rot(ShoulderL, "x", (0, -15), (0.8f, -30), (L, -15)).Hold(ShoulderL, "z", -12, L).Rot(ElbowL, "x", (0, -30), (0.8f, -60), (L, -30))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 3, L).Hold(KneeR, "x", 3, L)
            .Lift((0, -0.01f), (L, -0.01f));
    }

    /// <summary>0 waves both arms high, 1 claps, 2 jumps with both fists up.</summary>
    public static AnimationClip Cheer(int variant)
    {
        // Numbers other than 0 and 1 give the jump. The braces give each case its own length
        // constant L.
        switch (variant)
        {
            case 0:
            {
                const float L = 0.8f;
                // Both arms turn by -20 degrees in the first half, the left from -150 to -170 and
                // the right from 170 to 150, so they sway the same way instead of mirroring.
                return Clip("Cheer Wave", L)
                    .Rot(ShoulderL, "z", (0, -150), (0.4f, -170), (L, -150)).Hold(ShoulderL, "x", 0, L)
                    .Rot(ShoulderR, "z", (0, 170), (0.4f, 150), (L, 170)).Hold(ShoulderR, "x", 0, L)
                    .Rot(ElbowL, "x", (0, -10), (0.4f, -25), (L, -10)).Rot(ElbowR, "x", (0, -25), (0.4f, -10), (L, -25))
                    .Rot(Head, "z", (0, 5), (0.4f, -5), (L, 5))
                    .Lift((0, 0), (0.2f, 0.02f), (0.4f, 0), (0.6f, 0.02f), (L, 0));
            }
            case 1:
            {
                const float L = 0.5f;
                // The z angles mirror each other and the hands meet at 0.25, halfway through the
                // half-second loop, which makes two claps a second at normal speed.
                return Clip("Cheer Clap", L)
                    .Hold(ShoulderL, "x", -60, L).Hold(ShoulderR, "x", -60, L)
                    .Rot(ShoulderL, "z", (0, -30), (0.25f, 2), (L, -30)).Rot(ShoulderR, "z", (0, 30), (0.25f, -2), (L, 30))
                    .Hold(ElbowL, "x", -45, L).Hold(ElbowR, "x", -45, L)
                    .Rot(Head, "x", (0, 0), (0.25f, -6), (L, 0))
                    .Lift((0, 0), (0.25f, 0.012f), (L, 0));
            }
            default:
            {
                const float L = 0.9f;
                // The loop starts and ends in the crouch, hips 0.09 low and knees at 55. The legs
                // are straight at 0.2 for the push-off, the top is at 0.45 with the hips 0.14 up,
                // and they straighten again at 0.7 to land.
                return Clip("Cheer Jump", L)
                    .Rot(ShoulderL, "x", (0, -150), (0.45f, -175), (L, -150)).Hold(ShoulderL, "z", -15, L)
                    .Rot(ShoulderR, "x", (0, -150), (0.45f, -175), (L, -150)).Hold(ShoulderR, "z", 15, L)
                    .Hold(ElbowL, "x", -30, L).Hold(ElbowR, "x", -30, L)
                    .Rot(ThighL, "x", (0, -30), (0.2f, 0), (0.45f, -10), (0.7f, 0), (L, -30))
                    .Rot(ThighR, "x", (0, -30), (0.2f, 0), (0.45f, -10), (0.7f, 0), (L, -30))
                    .Rot(KneeL, "x", (0, 55), (0.2f, 0), (0.45f, 25), (0.7f, 0), (L, 55))
                    .Rot(KneeR, "x", (0, 55), (0.2f, 0), (0.45f, 25), (0.7f, 0), (L, 55))
                    .Lift((0, -0.09f), (0.2f, 0.02f), (0.45f, 0.14f), (0.7f, 0.02f), (L, -0.09f));
            }
        }
    }
}
