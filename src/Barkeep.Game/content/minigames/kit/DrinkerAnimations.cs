using static Barkeep.Game.ClipKeys;
using static Barkeep.Game.CharacterRig;

namespace Barkeep.Game;

/// <summary>
/// The machine of the person waiting at a level's finish: idles with the glass at the chest; "Drink" (also spelled
/// "drink" by some levels) lifts the right hand's glass to the mouth for a long gulp, then back to idling unless
/// "Happy1" (fist pumps) or "Happy2" (a jump) came meanwhile.
/// </summary>
public static class DrinkerAnimations
{
    public const string DrinkTrigger = "Drink", DrinkTriggerLower = "drink", Happy1Trigger = "Happy1", Happy2Trigger = "Happy2";
    public const string IdleState = "Idle", DrinkState = "Drink", Happy1State = "Happy1", Happy2State = "Happy2";

    static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Drinker")
            .AddTrigger(DrinkTrigger).AddTrigger(DrinkTriggerLower).AddTrigger(Happy1Trigger).AddTrigger(Happy2Trigger);
        var layer = c.AddLayer("Base");
        layer.AddState(IdleState, HoldingIdle());
        var drink = layer.AddState(DrinkState, KeloCharacterAnimations.Drink(1));
        drink.loop = false;
        layer.AddState(Happy1State, KeloCharacterAnimations.Happy());
        layer.AddState(Happy2State, KeloCharacterAnimations.Cheer(2));
        layer.defaultState = IdleState;
        layer.AddAnyStateTransition(DrinkState).When(AnimatorConditionMode.If, DrinkTrigger).Duration(0.2f);
        layer.AddAnyStateTransition(DrinkState).When(AnimatorConditionMode.If, DrinkTriggerLower).Duration(0.2f);
        drink.AddTransition(Happy1State).ExitTime(1f).When(AnimatorConditionMode.If, Happy1Trigger).Duration(0.2f);
        drink.AddTransition(Happy2State).ExitTime(1f).When(AnimatorConditionMode.If, Happy2Trigger).Duration(0.2f);
        drink.AddTransition(IdleState).ExitTime(1f).Duration(0.25f);
        return c;
    }

    /// <summary>Standing with the glass held in front of the chest.</summary>
    static AnimationClip HoldingIdle()
    {
        const float L = 2.4f;
        return Clip("Idle With Glass", L).RestArm(true, L)
            .Hold(ShoulderR, "x", -35, L).Hold(ShoulderR, "z", 10, L).Hold(ElbowR, "x", -80, L)
            .Rot(Spine, "x", (0, 0), (1.2f, -2.5f), (L, 0))
            .Rot(Head, "y", (0, 0), (0.6f, 6), (1.2f, 0), (1.8f, -6), (L, 0))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 0, L).Hold(KneeR, "x", 0, L)
            .Lift((0, 0), (1.2f, -0.006f), (L, 0));
    }
}
