using static Barkeep.Game.ClipKeys;
using static Barkeep.Game.CharacterRig;

namespace Barkeep.Game;

/// <summary>
/// The beer customer's state machine: it idles until "Drink" sends it to the catch the float "DrinkType" picks
/// (1 with the right hand on its right, 0 in front with the right hand, −1 with the left hand on its left). Each catch
/// reaches out, raises its catch event as the glass arrives, brings the glass up and drinks it; leaving a catch means
/// the glass is drunk. "Angry" stamps and shakes its fists; "Idle" brings it back to standing.
/// </summary>
public static class BeerCustomerAnimations
{
    public const string DrinkType = "DrinkType", DrinkTrigger = "Drink", AngryTrigger = "Angry", IdleTrigger = "Idle";
    public const string IdleState = "Idle", CatchLeftState = "CatchLeft", CatchFrontState = "CatchFront", CatchRightState = "CatchRight", AngryState = "Angry";
    /// <summary>Seconds into a catch at which the hand closes on the glass (the glass takes 1 s to slide there, the catch starts 0.5 s after the throw).</summary>
    public const float CatchTime = 0.5f;
    public const float CatchLength = 3.2f;

    static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Beer Customer")
            .AddFloat(DrinkType).AddTrigger(DrinkTrigger).AddTrigger(AngryTrigger).AddTrigger(IdleTrigger);
        var layer = c.AddLayer("Base");
        layer.AddState(IdleState, KeloCharacterAnimations.Idle());
        layer.defaultState = IdleState;
        var idle = layer.FindState(IdleState)!;
        foreach (var (state, side, low, high) in new[]
        {
            (CatchRightState, 1, 0.5f, float.PositiveInfinity),
            (CatchFrontState, 0, -0.5f, 0.5f),
            (CatchLeftState, -1, float.NegativeInfinity, -0.5f),
        })
        {
            var s = layer.AddState(state, Catch(side, state));
            s.loop = false;
            s.AddBehaviour<AnimBehaviour_BeerCustomer>();
            var t = idle.AddTransition(state).When(AnimatorConditionMode.If, DrinkTrigger).Duration(0.15f);
            if (float.IsFinite(low)) t.When(AnimatorConditionMode.Greater, DrinkType, low);
            if (float.IsFinite(high)) t.When(AnimatorConditionMode.Less, DrinkType, high);
            s.AddTransition(IdleState).ExitTime(1f).Duration(0.25f);
        }
        var angry = layer.AddState(AngryState, Angry());
        angry.loop = true;
        layer.AddAnyStateTransition(AngryState).When(AnimatorConditionMode.If, AngryTrigger).Duration(0.15f);
        layer.AddAnyStateTransition(IdleState).When(AnimatorConditionMode.If, IdleTrigger).Duration(0.3f);
        return c;
    }



    /// <summary>
    /// A catch to one side (1 the customer's right, −1 its left, 0 in front with the right hand): reach, close the hand
    /// on the glass at <see cref="CatchTime"/>, bring it to the chest, drink with the head back, lower it.
    /// </summary>
    static AnimationClip Catch(int side, string eventName)
    {
        const float L = CatchLength;
        bool left = side < 0;
        string shoulder = left ? ShoulderL : ShoulderR, elbow = left ? ElbowL : ElbowR;
        string restShoulder = left ? ShoulderR : ShoulderL, restElbow = left ? ElbowR : ElbowL;
        float outward = left ? -1f : 1f;
        float reachSide = side == 0 ? -14f : 28f;
        var clip = new AnimationClip($"Catch {eventName}") { length = L };
        clip.Rot(shoulder, "x", (0, 0), (CatchTime, -52), (1.0f, -40), (1.5f, -72), (2.5f, -76), (3.0f, -38), (L, -30))
            .Rot(elbow, "x", (0, -10), (CatchTime, -16), (1.0f, -78), (1.5f, -80), (2.5f, -86), (3.0f, -80), (L, -76))
            .Rot(shoulder, "z", (0, 7 * outward), (CatchTime, reachSide * outward), (1.0f, 4 * outward), (1.5f, -12 * outward), (2.5f, -12 * outward), (3.0f, 2 * outward), (L, 6 * outward))
            .Hold(restShoulder, "z", -7 * outward, L).Hold(restShoulder, "x", 0, L).Hold(restElbow, "x", -10, L)
            .Rot(Spine, "x", (0, 0), (CatchTime, 10), (1.0f, 0), (1.5f, -4), (2.5f, -6), (L, 0))
            .Rot(Spine, "y", (0, 0), (CatchTime, -12 * side), (1.0f, 0), (L, 0))
            .Rot(Head, "x", (0, 0), (CatchTime, 8), (1.2f, 0), (1.6f, -18), (2.5f, -24), (2.9f, 0), (L, 0))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 0, L).Hold(KneeR, "x", 0, L);
        clip.SetCurve(Hips, "localPosition.y", AnimationCurve.FromPoints(TangentMode.Smooth,
            (0, HipsHeight), (CatchTime, HipsHeight - 0.02f), (1.0f, HipsHeight), (L, HipsHeight)));
        clip.AddEvent(AnimationEvent.At(CatchTime, eventName));
        return clip;
    }

    /// <summary>Fists on the hips, a stamp and a shaking head.</summary>
    static AnimationClip Angry()
    {
        const float L = 0.9f;
        return new AnimationClip("Angry") { length = L }
            .Rot(ShoulderL, "z", (0, -42), (0.45f, -50), (L, -42)).Hold(ShoulderL, "x", -10, L).Hold(ElbowL, "x", -105, L)
            .Rot(ShoulderR, "z", (0, 42), (0.45f, 50), (L, 42)).Hold(ShoulderR, "x", -10, L).Hold(ElbowR, "x", -105, L)
            .Rot(Head, "y", (0, 0), (0.22f, 18), (0.45f, 0), (0.67f, -18), (L, 0))
            .Hold(Head, "x", 10, L)
            .Hold(Spine, "x", 8, L)
            .Rot(ThighR, "x", (0, 0), (0.2f, -28), (0.4f, 0), (L, 0))
            .Rot(KneeR, "x", (0, 0), (0.2f, 40), (0.4f, 0), (L, 0))
            .Hold(ThighL, "x", 0, L).Hold(KneeL, "x", 0, L);
    }
}
