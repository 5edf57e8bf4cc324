using static Barkeep.Game.ClipKeys;
using static Barkeep.Game.CharacterRig;

namespace Barkeep.Game;

/// <summary>
/// The three cups customer's state machine: standing idle, the grab (reach for the shot, drink it in one go and toss
/// the glass over the shoulder, raising "ThrowGlass"), and a sad slump that the trigger "Sad" enters and leaves.
/// </summary>
public static class ThreeCupsCustomer
{
    public const string IdleTrigger = "Idle", GrabTrigger = "Grab", SadTrigger = "Sad";
    public const string IdleState = "Idle", GrabState = "Grab", SadState = "Sad";

    /// <summary>Seconds into the grab when the hand closes round the lifted shot.</summary>
    public const float CatchTime = 0.6f;
    /// <summary>Seconds into the grab when the empty glass leaves the hand.</summary>
    public const float ThrowTime = 2.2f;
    public const float GrabLength = 2.9f;

    static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Three Cups Customer").AddTrigger(IdleTrigger).AddTrigger(GrabTrigger).AddTrigger(SadTrigger);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState(IdleState, KeloCharacterAnimations.Idle());
        var grab = layer.AddState(GrabState, Grab());
        grab.loop = false;
        var sad = layer.AddState(SadState, Sad());
        layer.defaultState = IdleState;
        idle.AddTransition(GrabState).When(AnimatorConditionMode.If, GrabTrigger).Duration(0.12f);
        grab.AddTransition(IdleState).ExitTime(1f).Duration(0.25f);
        idle.AddTransition(SadState).When(AnimatorConditionMode.If, SadTrigger).Duration(0.2f);
        sad.AddTransition(IdleState).When(AnimatorConditionMode.If, SadTrigger).Duration(0.3f);
        // Taken from Idle too, so a trigger sent while already idle does not linger and cut the next grab short.
        var toIdle = layer.AddAnyStateTransition(IdleState).When(AnimatorConditionMode.If, IdleTrigger).Duration(0.25f);
        toIdle.canTransitionToSelf = true;
        return c;
    }



    /// <summary>Reaches for the shot in front, brings it to the mouth, drains it head back, then flicks it over the shoulder.</summary>
    public static AnimationClip Grab()
    {
        const float L = GrabLength;
        var clip = new AnimationClip("Grab Shot") { length = L };
        clip.Hold(ShoulderL, "z", -7, L).Hold(ShoulderL, "x", 0, L).Hold(ElbowL, "x", -10, L)
            .Rot(ShoulderR, "x", (0, 0), (0.45f, -42), (0.75f, -42), (1.1f, -92), (1.9f, -96), (2.05f, -165), (2.2f, -185), (2.45f, -120), (L, 0))
            .Rot(ShoulderR, "z", (0, 7), (0.45f, 4), (0.75f, 4), (1.1f, -20), (1.9f, -20), (2.2f, 10), (L, 7))
            .Rot(ElbowR, "x", (0, -10), (0.45f, -48), (0.75f, -50), (1.1f, -118), (1.9f, -122), (2.05f, -95), (2.2f, -30), (2.45f, -20), (L, -10))
            .Rot(Spine, "x", (0, 0), (0.45f, 9), (0.75f, 8), (1.1f, -2), (1.5f, -8), (1.9f, -8), (2.2f, 2), (L, 0))
            .Rot(Head, "x", (0, 0), (0.45f, 12), (0.8f, 6), (1.1f, -10), (1.5f, -32), (1.9f, -32), (2.2f, 0), (L, 0))
            .Rot(Head, "y", (0, 0), (1.9f, 0), (2.2f, 12), (L, 0))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 0, L).Hold(KneeR, "x", 0, L);
        clip.AddEvent(AnimationEvent.At(CatchTime, "CatchFront"));
        clip.AddEvent(AnimationEvent.At(ThrowTime, "ThrowGlass"));
        return clip;
    }

    /// <summary>A disappointed shrug, then a slump with a slowly shaking head (loops until "Sad" again).</summary>
    public static AnimationClip Sad()
    {
        const float L = 1.8f;
        var clip = new AnimationClip("Sad") { length = L };
        return clip
            .Rot(ShoulderL, "z", (0, -28), (0.9f, -18), (L, -28)).Rot(ShoulderL, "x", (0, -20), (0.9f, -10), (L, -20))
            .Rot(ElbowL, "x", (0, -70), (0.9f, -55), (L, -70))
            .Rot(ShoulderR, "z", (0, 28), (0.9f, 18), (L, 28)).Rot(ShoulderR, "x", (0, -20), (0.9f, -10), (L, -20))
            .Rot(ElbowR, "x", (0, -70), (0.9f, -55), (L, -70))
            .Rot(Head, "y", (0, 0), (0.45f, 18), (0.9f, 0), (1.35f, -18), (L, 0))
            .Hold(Head, "x", 16, L)
            .Rot(Spine, "x", (0, 8), (0.9f, 11), (L, 8))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 4, L).Hold(KneeR, "x", 4, L);
    }
}
