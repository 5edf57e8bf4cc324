using static Barkeep.Game.ClipKeys;
using static Barkeep.Game.CharacterRig;

namespace Barkeep.Game;

/// <summary>
/// The drinkers' state machine: leaning on the counter, "StartDrink" lifts the glass to the mouth (raising
/// <c>DrinkStarted</c> as the first swallow begins), then a quick gulp ("Drink Type" 0) or a slow, gasping one (1,
/// which pauses for breath between <c>DrinkGapStart</c> and <c>DrinkGapFinish</c>) loops until "FinishDrink" tosses
/// the empty glass over the shoulder (<c>DrinkCompleted</c> as it leaves the hand).
/// </summary>
public static class ShotRaceAnimations
{
    public const string LeanState = "Lean", LiftState = "Lift", GulpFastState = "Gulp Fast", GulpSlowState = "Gulp Slow", TossState = "Toss";
    public const string WinState = "Win", LoseState = "Lose";

    /// <summary>Seconds into the slow gulp's loop where the breath starts and ends.</summary>
    public const float GapStart = 0.95f, GapFinish = 1.45f, SlowLoop = 1.6f;
    public const float TossLength = 0.55f, TossRelease = 0.22f;

    static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Shot Race Drinker")
            .AddFloat(ShotRaceSystem.DrinkTypeParam).AddTrigger(ShotRaceSystem.StartDrinkTrigger).AddTrigger(ShotRaceSystem.FinishDrinkTrigger)
            .AddTrigger(ShotRaceSystem.WinTrigger).AddTrigger(ShotRaceSystem.LoseTrigger);
        var layer = c.AddLayer("Base");
        var lean = layer.AddState(LeanState, Lean());
        var lift = layer.AddState(LiftState, Lift());
        lift.loop = false;
        var fast = layer.AddState(GulpFastState, GulpFast());
        var slow = layer.AddState(GulpSlowState, GulpSlow());
        var toss = layer.AddState(TossState, Toss());
        toss.loop = false;
        layer.defaultState = LeanState;

        lean.AddTransition(LiftState).When(AnimatorConditionMode.If, ShotRaceSystem.StartDrinkTrigger).Duration(0.08f);
        lift.AddTransition(GulpFastState).ExitTime(1f).When(AnimatorConditionMode.Less, ShotRaceSystem.DrinkTypeParam, 0.5f).Duration(0.06f);
        lift.AddTransition(GulpSlowState).ExitTime(1f).When(AnimatorConditionMode.Greater, ShotRaceSystem.DrinkTypeParam, 0.5f).Duration(0.06f);
        foreach (var gulp in new[] { fast, slow })
            gulp.AddTransition(TossState).When(AnimatorConditionMode.If, ShotRaceSystem.FinishDrinkTrigger).Duration(0.06f);
        toss.AddTransition(LeanState).ExitTime(1f).Duration(0.15f);
        // When the time is up the winner waves both arms and the loser hangs his head, whatever they were doing.
        layer.AddState(WinState, KeloCharacterAnimations.Cheer(0));
        layer.AddState(LoseState, KeloCharacterAnimations.Unhappy());
        layer.AddAnyStateTransition(WinState).When(AnimatorConditionMode.If, ShotRaceSystem.WinTrigger).Duration(0.2f);
        layer.AddAnyStateTransition(LoseState).When(AnimatorConditionMode.If, ShotRaceSystem.LoseTrigger).Duration(0.2f);
        return c;
    }




    /// <summary>The grip under the right wrist that the held mug hangs from; the clips turn it so the mug meets the lips.</summary>
    public const string Grip = WristR + "/Grip";

    /// <summary>
    /// One pose of the drinking arm: the spine's and head's pitch, the right shoulder (pitch, roll) and elbow, and where
    /// the grip puts the mug's base (position and angles in the wrist's frame). The grips were solved so the mug stands
    /// upright on the counter at rest, and at the mouth its rim touches the lips at the tilt of each swallow.
    /// </summary>
    readonly record struct ArmPose(float spine, float head, float shoulder, float side, float elbow, Vector3 gripPosition, Vector3 gripEuler);

    static readonly ArmPose Rest = new(5f, -4f, -28f, 8f, -44f, new Vector3(-0.093f, -0.046f, -0.051f), new Vector3(66.6f, -7.9f, -14.6f));
    static readonly ArmPose Sip = new(-4f, -14f, -104f, -20f, -68f, new Vector3(-0.035f, -0.027f, -0.156f), new Vector3(79.3f, 24.5f, 43.6f));
    static readonly ArmPose Deep = new(-8f, -24f, -120f, -18f, -62f, new Vector3(-0.044f, -0.067f, -0.141f), new Vector3(64.8f, 2.2f, 20f));
    static readonly ArmPose Gasp = new(9f, 14f, -30f, -16f, -50f, new Vector3(-0.051f, -0.104f, -0.112f), new Vector3(46.1f, -1.6f, 14.8f));
    /// <summary>The arm flung up past the shoulder, where the empty mug leaves the hand.</summary>
    static readonly ArmPose Fling = new(-8f, -6f, -165f, 30f, -40f, Sip.gripPosition, Sip.gripEuler);

    /// <summary>Keys the arm, spine, head and grip through the poses at the given times.</summary>
    static AnimationClip Arm(this AnimationClip clip, params (float t, ArmPose pose)[] keys)
    {
        (float, float)[] Of(Func<ArmPose, float> f) => keys.Select(k => (k.t, f(k.pose))).ToArray();
        return clip
            .Rot(Spine, "x", Of(p => p.spine)).Rot(Head, "x", Of(p => p.head))
            .Rot(ShoulderR, "x", Of(p => p.shoulder)).Rot(ShoulderR, "z", Of(p => p.side)).Hold(ShoulderR, "y", 0, keys[^1].t)
            .Rot(ElbowR, "x", Of(p => p.elbow))
            .Curve(Grip, "localPosition.x", Of(p => p.gripPosition.X)).Curve(Grip, "localPosition.y", Of(p => p.gripPosition.Y))
            .Curve(Grip, "localPosition.z", Of(p => p.gripPosition.Z))
            .Rot(Grip, "x", Of(p => p.gripEuler.X)).Rot(Grip, "y", Of(p => p.gripEuler.Y)).Rot(Grip, "z", Of(p => p.gripEuler.Z));
    }

    static AnimationClip Curve(this AnimationClip clip, string path, string property, (float t, float v)[] keys)
    {
        clip.SetCurve(path, property, AnimationCurve.FromPoints(TangentMode.Smooth, keys));
        return clip;
    }

    /// <summary>The legs stand still and the left forearm rests on the counter in every clip.</summary>
    static AnimationClip Stand(this AnimationClip clip, float length) => clip
        .Hold(ThighL, "x", 0, length).Hold(ThighR, "x", 0, length).Hold(KneeL, "x", 0, length).Hold(KneeR, "x", 0, length)
        .Hold(ShoulderL, "x", Rest.shoulder, length).Hold(ShoulderL, "z", -Rest.side, length).Hold(ElbowL, "x", Rest.elbow, length)
        .Hold(Head, "y", 0, length).Hold(Head, "z", 0, length);

    public static AnimationClip Lean()
    {
        const float L = 2.2f;
        var breathe = Rest with { spine = Rest.spine + 2f, head = Rest.head + 2f };
        return Clip("Lean", L).Stand(L).Arm((0, Rest), (1.1f, breathe), (L, Rest))
            .Rot(Head, "y", (0, 0), (0.55f, 7), (1.1f, 0), (1.65f, -7), (L, 0));
    }

    public static AnimationClip Lift()
    {
        const float L = 0.32f;
        return Clip("Lift", L).Stand(L).Arm((0, Rest), (L, Sip))
            .AddEvent(AnimationEvent.AtNormalized(0.9f, nameof(AnimEventTaker.DrinkStarted)));
    }

    /// <summary>Head thrown back, the mug tipping further with each swallow.</summary>
    public static AnimationClip GulpFast()
    {
        const float L = 0.4f;
        return Clip("Gulp Fast", L).Stand(L).Arm((0, Sip), (0.2f, Deep), (L, Sip));
    }

    /// <summary>A laboured swallow, then the mug comes down to the chest while the drinker gasps for air.</summary>
    public static AnimationClip GulpSlow()
    {
        const float L = SlowLoop;
        var gaspLow = Gasp with { spine = Gasp.spine - 3f, head = Gasp.head - 6f };
        return Clip("Gulp Slow", L).Stand(L).Arm((0, Sip), (0.45f, Deep), (0.85f, Sip), (1.08f, Gasp), (1.2f, gaspLow), (1.32f, Gasp), (L, Sip))
            .Rot(Head, "z", (0, 0), (1.1f, 6), (1.3f, -6), (L, 0))
            .AddEvent(AnimationEvent.At(GapStart, nameof(AnimEventTaker.DrinkGapStart)))
            .AddEvent(AnimationEvent.At(GapFinish, nameof(AnimEventTaker.DrinkGapFinish)));
    }

    /// <summary>The empty mug swings up past the shoulder and is let go, the arm comes back to the counter.</summary>
    public static AnimationClip Toss()
    {
        const float L = TossLength;
        return Clip("Toss", L).Stand(L).Arm((0, Sip), (TossRelease, Fling), (L, Rest))
            .AddEvent(AnimationEvent.At(TossRelease, nameof(AnimEventTaker.DrinkCompleted)));
    }
}
