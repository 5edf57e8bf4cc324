using IdPlease;
using static Barkeep.Game.ClipKeys;
using static Barkeep.Game.CharacterRig;

namespace Barkeep.Game;

/// <summary>
/// The door's state machines. Guests blend standing and walking by "IdleWalkState" (0 idle, 1 walk), pick their idle
/// by "IdleNo" and their walk by "WalkNo" (normal, drunk, with a bottle, with food), all played at "SpeedMultiplier".
/// The doorman's hands play the gesture the int "HandState" names. The swipe hint plays "SwipeRightTutorial" or
/// "SwipeLeftTutorial".
/// </summary>
public static class IdPleaseAnimations
{
    public const string LocomotionState = "Locomotion";
    /// <summary>The right arm carrying a prop: upper arm and elbow add up to a level forearm, so the prop stands upright.</summary>
    public const float CarryShoulder = -50f, CarryElbow = -40f;

    static AnimatorController? _customer, _hand, _hint;

    public static AnimatorController Customer => _customer ??= BuildCustomer();
    public static AnimatorController Hand => _hand ??= BuildHand();
    public static AnimatorController Hint => _hint ??= BuildHint();

    static AnimatorController BuildCustomer()
    {
        var c = new AnimatorController("Door Guest")
            .AddFloat(IdPleaseCustomerController.IdleWalkStateParameter)
            .AddFloat(IdPleaseCustomerController.IdleNoParameter)
            .AddFloat(IdPleaseCustomerController.WalkNoParameter)
            .AddFloat(IdPleaseCustomerController.SpeedMultiplierParameter, 1f);
        var layer = c.AddLayer("Base");
        var idles = new BlendTree1D(IdPleaseCustomerController.IdleNoParameter) { name = "Idles" }
            .Add(0f, KeloCharacterAnimations.Idle()).Add(1f, IdleDrunk()).Add(2f, IdleCarry("Idle With Bottle", -72f, -18f)).Add(3f, IdleEating());
        var walks = new BlendTree1D(IdPleaseCustomerController.WalkNoParameter) { name = "Walks" }
            .Add(0f, KeloCharacterAnimations.Walk(false)).Add(1f, WalkDrunk()).Add(2f, WalkCarry("Walk With Bottle")).Add(3f, WalkCarry("Walk With Food"));
        var loco = layer.AddState(LocomotionState, new BlendTree1D(IdPleaseCustomerController.IdleWalkStateParameter) { name = "Idle Walk" }.Add(0f, idles).Add(1f, walks));
        loco.speedParameter = IdPleaseCustomerController.SpeedMultiplierParameter;
        layer.defaultState = LocomotionState;
        return c;
    }

    /// <summary>Swaying from side to side on soft knees, head lolling, arms loose: plainly had too much.</summary>
    public static AnimationClip IdleDrunk()
    {
        const float L = 2.2f;
        return Clip("Idle Drunk", L)
            .Rot(Hips, "z", (0, -10), (1.1f, 10), (L, -10))
            .Rot(Spine, "z", (0, 18), (1.1f, -20), (L, 18))
            .Rot(Spine, "x", (0, 10), (0.55f, 16), (1.1f, 8), (1.65f, 16), (L, 10))
            .Rot(Head, "z", (0, -26), (1.1f, 28), (L, -26))
            .Rot(Head, "x", (0, 20), (0.8f, 6), (1.6f, 24), (L, 20))
            .Rot(ShoulderL, "z", (0, -34), (1.1f, -18), (L, -34)).Rot(ShoulderL, "x", (0, 16), (1.1f, -12), (L, 16))
            .Rot(ElbowL, "x", (0, -24), (1.1f, -8), (L, -24))
            .Rot(ShoulderR, "z", (0, 18), (1.1f, 36), (L, 18)).Rot(ShoulderR, "x", (0, -10), (1.1f, 16), (L, -10))
            .Rot(ElbowR, "x", (0, -8), (1.1f, -28), (L, -8))
            .Rot(ThighL, "x", (0, -14), (1.1f, -4), (L, -14)).Rot(ThighR, "x", (0, -4), (1.1f, -14), (L, -4))
            .Rot(KneeL, "x", (0, 22), (1.1f, 8), (L, 22)).Rot(KneeR, "x", (0, 8), (1.1f, 22), (L, 8))
            .Lift((0, -0.05f), (1.1f, -0.025f), (L, -0.05f));
    }

    /// <summary>Standing with the prop held up in front (the right forearm level, so the prop stands upright).</summary>
    public static AnimationClip IdleCarry(string name, float shoulder, float elbow)
    {
        const float L = 2.4f;
        return Clip(name, L).RestArm(true, L)
            .Rot(ShoulderR, "x", (0, shoulder), (1.2f, shoulder - 4f), (L, shoulder))
            .Rot(ElbowR, "x", (0, elbow), (1.2f, elbow + 4f), (L, elbow))
            .Hold(ShoulderR, "z", 14, L)
            .Rot(Head, "y", (0, 0), (0.6f, 6), (1.2f, 0), (1.8f, -6), (L, 0))
            .Rot(Spine, "x", (0, 0), (1.2f, -2.5f), (L, 0))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 0, L).Hold(KneeR, "x", 0, L)
            .Lift((0, 0), (1.2f, -0.006f), (L, 0));
    }

    /// <summary>Standing and taking bites of the food in hand: the hand comes up to the mouth and back.</summary>
    public static AnimationClip IdleEating()
    {
        const float L = 2.4f;
        return Clip("Idle Eating", L).RestArm(true, L)
            .Rot(ShoulderR, "x", (0, CarryShoulder), (0.9f, CarryShoulder), (1.3f, -78f), (1.7f, -78f), (2.1f, CarryShoulder), (L, CarryShoulder))
            .Rot(ElbowR, "x", (0, CarryElbow), (0.9f, CarryElbow), (1.3f, -12f), (1.7f, -12f), (2.1f, CarryElbow), (L, CarryElbow))
            .Hold(ShoulderR, "z", 16, L)
            .Rot(Head, "x", (0, 0), (1.3f, -6), (1.5f, 4), (1.7f, -6), (2.1f, 0), (L, 0))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 0, L).Hold(KneeR, "x", 0, L);
    }

    /// <summary>A stagger: uneven steps, the body lurching from side to side, arms out for balance.</summary>
    public static AnimationClip WalkDrunk()
    {
        const float L = 1.2f;
        return Clip("Walk Drunk", L)
            .Rot(ThighL, "x", (0, -28), (0.55f, 22), (L, -28))
            .Rot(ThighR, "x", (0, 18), (0.55f, -30), (L, 18))
            .Rot(KneeL, "x", (0, 10), (0.55f, 14), (0.85f, 50), (L, 10))
            .Rot(KneeR, "x", (0, 14), (0.3f, 50), (0.55f, 8), (L, 14))
            .Rot(Hips, "z", (0, -8), (0.6f, 8), (L, -8))
            .Rot(Spine, "z", (0, 14), (0.6f, -14), (L, 14))
            .Hold(Spine, "x", 8, L)
            .Rot(Head, "z", (0, -18), (0.6f, 18), (L, -18))
            .Rot(ShoulderL, "z", (0, -40), (0.6f, -22), (L, -40)).Hold(ShoulderL, "x", 10, L).Hold(ElbowL, "x", -25, L)
            .Rot(ShoulderR, "z", (0, 22), (0.6f, 40), (L, 22)).Hold(ShoulderR, "x", 10, L).Hold(ElbowR, "x", -25, L)
            .Lift((0, -0.02f), (0.3f, 0.01f), (0.6f, -0.03f), (0.9f, 0.01f), (L, -0.02f));
    }

    /// <summary>A normal walk with the right hand carrying its prop upright in front.</summary>
    public static AnimationClip WalkCarry(string name)
    {
        const float L = 1f;
        return Clip(name, L)
            .Rot(ThighL, "x", (0, -25), (0.5f, 25), (L, -25))
            .Rot(ThighR, "x", (0, 25), (0.5f, -25), (L, 25))
            .Rot(KneeL, "x", (0, 5), (0.5f, 10), (0.75f, 45), (L, 5))
            .Rot(KneeR, "x", (0, 10), (0.25f, 45), (0.5f, 5), (L, 10))
            .Rot(Hips, "y", (0, -5), (0.5f, 5), (L, -5))
            .Lift((0, 0), (0.25f, 0.025f), (0.5f, 0), (0.75f, 0.025f), (L, 0))
            .Rot(ShoulderL, "x", (0, 22), (0.5f, -22), (L, 22)).Hold(ShoulderL, "z", -6, L).Hold(ElbowL, "x", -18, L)
            .Hold(ShoulderR, "x", CarryShoulder, L).Hold(ElbowR, "x", CarryElbow, L).Hold(ShoulderR, "z", 14, L);
    }

    // ----- the doorman's hands -----

    public const string HandPose = "Pose";

    static AnimatorController BuildHand()
    {
        var c = new AnimatorController("Doorman Hand").AddInt(IdPleaseHandController.HandStateParameter);
        var layer = c.AddLayer("Base");
        layer.AddState(nameof(IdPleaseHandState.Idle), HandIdle());
        foreach (var state in new[] { IdPleaseHandState.RightGoRight, IdPleaseHandState.LeftGoRight, IdPleaseHandState.LeftStop, IdPleaseHandState.RightGoLeft })
        {
            var s = layer.AddState(state.ToString(), HandGesture(state));
            s.loop = false;
            layer.AddAnyStateTransition(state.ToString()).When(AnimatorConditionMode.Equals, IdPleaseHandController.HandStateParameter, (int)state).Duration(0.08f);
            s.AddTransition(nameof(IdPleaseHandState.Idle)).ExitTime(1f).When(AnimatorConditionMode.Equals, IdPleaseHandController.HandStateParameter, 0).Duration(0.25f);
        }
        layer.defaultState = nameof(IdPleaseHandState.Idle);
        return c;
    }

    static AnimationClip HandIdle()
    {
        const float L = 2f;
        return Clip("Hand Idle", L)
            .Rot(HandPose, "x", (0, 0), (1f, 3), (L, 0))
            .SetPosition("y", (0, 0), (1f, 0.006f), (L, 0))
            .SetPosition("x", (0, 0), (L, 0)).SetPosition("z", (0, 0), (L, 0))
            .Hold(HandPose, "y", 0, L).Hold(HandPose, "z", 0, L);
    }

    /// <summary>
    /// The gestures, in the hand's own frame (+x to the screen's right, +z into the view): a sweep that waves the guest
    /// in to the right, or a raised flat palm that stops them and a push that sends them off to the left.
    /// </summary>
    static AnimationClip HandGesture(IdPleaseHandState state)
    {
        const float L = 0.55f;
        var clip = Clip("Hand " + state, L);
        switch (state)
        {
            case IdPleaseHandState.RightGoRight:
            case IdPleaseHandState.LeftGoRight:
                return clip.SetPosition("x", (0, 0), (0.2f, 0.05f), (0.4f, 0.16f), (L, 0))
                    .SetPosition("y", (0, 0), (0.2f, 0.05f), (0.4f, 0.03f), (L, 0))
                    .SetPosition("z", (0, 0), (0.2f, 0.06f), (L, 0))
                    .Rot(HandPose, "y", (0, 0), (0.2f, -20), (0.4f, 55), (L, 0))
                    .Rot(HandPose, "z", (0, 0), (0.2f, 30), (0.4f, 60), (L, 0))
                    .Rot(HandPose, "x", (0, 0), (L, 0));
            case IdPleaseHandState.LeftStop:
                return clip.SetPosition("x", (0, 0), (0.2f, 0.04f), (0.45f, 0.04f), (L, 0))
                    .SetPosition("y", (0, 0), (0.15f, 0.08f), (0.45f, 0.08f), (L, 0))
                    .SetPosition("z", (0, 0), (0.15f, 0.12f), (0.45f, 0.12f), (L, 0))
                    .Rot(HandPose, "x", (0, 0), (0.15f, -80), (0.45f, -80), (L, 0))
                    .Hold(HandPose, "y", 0, L).Hold(HandPose, "z", 0, L);
            default: // RightGoLeft
                return clip.SetPosition("x", (0, 0), (0.2f, -0.06f), (0.4f, -0.18f), (L, 0))
                    .SetPosition("y", (0, 0), (0.2f, 0.06f), (0.4f, 0.04f), (L, 0))
                    .SetPosition("z", (0, 0), (0.2f, 0.08f), (L, 0))
                    .Rot(HandPose, "y", (0, 0), (0.2f, 20), (0.4f, -60), (L, 0))
                    .Rot(HandPose, "z", (0, 0), (0.2f, -25), (0.4f, -55), (L, 0))
                    .Rot(HandPose, "x", (0, 0), (L, 0));
        }
    }

    static AnimationClip SetPosition(this AnimationClip clip, string axis, params (float t, float v)[] keys)
    {
        clip.SetCurve(HandPose, "localPosition." + axis, AnimationCurve.FromPoints(TangentMode.Smooth, keys));
        return clip;
    }

    // ----- the swipe hint -----

    public const string HintHand = "Hand", HintIdleState = "Hidden";

    static AnimatorController BuildHint()
    {
        var c = new AnimatorController("Door Swipe Hint");
        var layer = c.AddLayer("Base");
        layer.AddState(HintIdleState, Clip("Hint Still", 1f).Hold(HintHand, "z", 0, 1f));
        layer.AddState(IdPleaseManager.SwipeRightTutorialState, HintSwipe(1f));
        layer.AddState(IdPleaseManager.SwipeLeftTutorialState, HintSwipe(-1f));
        layer.defaultState = HintIdleState;
        return c;
    }

    /// <summary>The hand presses in the middle, sweeps to one side and lifts, again and again.</summary>
    static AnimationClip HintSwipe(float side)
    {
        const float L = 1.4f, Reach = 230f;
        var clip = Clip(side > 0 ? "Hint Swipe Right" : "Hint Swipe Left", L);
        clip.SetCurve(HintHand, "localPosition.x", AnimationCurve.FromPoints(TangentMode.Smooth,
            (0f, -side * 60f), (0.25f, -side * 60f), (0.85f, side * Reach), (1.1f, side * Reach), (L, -side * 60f)));
        clip.SetCurve(HintHand, "localScale.x", AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 1.1f), (0.25f, 0.92f), (0.85f, 0.92f), (1.1f, 1.1f), (L, 1.1f)));
        clip.SetCurve(HintHand, "localScale.y", AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 1.1f), (0.25f, 0.92f), (0.85f, 0.92f), (1.1f, 1.1f), (L, 1.1f)));
        return clip.Rot(HintHand, "z", (0, 0), (0.25f, side * -8f), (0.85f, side * 10f), (L, 0));
    }
}
