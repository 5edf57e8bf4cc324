using static Barkeep.Game.ClipKeys;
using static Barkeep.Game.CharacterRig;

namespace Barkeep.Game;

/// <summary>
/// The lying customer's machine. Lying still with the arms at the sides until "Drink", then waiting for the stream
/// holding the bench; "Enjoy" (1 while swallowing, fading) blends into one of four delighted wriggles picked by
/// "CheerType": fists pumping, legs kicking, hands drumming the belly, one arm waving. The spine and head are left
/// to the controller, which sways them.
/// </summary>
public static class HugeMouthAnimations
{
    public const string LieState = "Lie", DrinkState = "Drink";

    static AnimatorController? _customer;

    public static AnimatorController Customer => _customer ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Huge Mouth Customer")
            .AddFloat(HugeMouthSystem.CheerType).AddFloat(HugeMouthSystem.Enjoy).AddTrigger(HugeMouthSystem.DrinkTrigger);
        var layer = c.AddLayer("Base");
        layer.AddState(LieState, Lie());
        var cheers = new BlendTree1D(HugeMouthSystem.CheerType) { name = "Wriggles" }
            .Add(0f, Fists()).Add(1f, Kicks()).Add(2f, Drum()).Add(3f, Wave());
        layer.AddState(DrinkState, new BlendTree1D(HugeMouthSystem.Enjoy) { name = "Enjoy" }.Add(0f, Wait()).Add(1f, cheers));
        layer.defaultState = LieState;
        layer.AddAnyStateTransition(DrinkState).When(AnimatorConditionMode.If, HugeMouthSystem.DrinkTrigger).Duration(0.3f);
        return c;
    }




    /// <summary>The pose every clip starts from: arms a little out along the bench, legs straight, chin up.</summary>
    static AnimationClip Base(this AnimationClip clip, float L, bool arms = true, bool legs = true)
    {
        clip.Hold(Neck, "x", -12, L);
        if (arms)
            clip.Hold(ShoulderL, "z", -16, L).Hold(ShoulderR, "z", 16, L).Hold(ShoulderL, "x", 0, L).Hold(ShoulderR, "x", 0, L)
                .Hold(ElbowL, "x", -12, L).Hold(ElbowR, "x", -12, L);
        if (legs)
            clip.Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 0, L).Hold(KneeR, "x", 0, L)
                .Hold(ThighL, "z", -3, L).Hold(ThighR, "z", 3, L);
        return clip;
    }

    public static AnimationClip Lie()
    {
        const float L = 2.6f;
        return Clip("Lie", L).Base(L, arms: false)
            .Rot(ShoulderL, "z", (0, -6), (1.3f, -8), (L, -6)).Rot(ShoulderR, "z", (0, 6), (1.3f, 8), (L, 6))
            .Hold(ShoulderL, "x", 0, L).Hold(ShoulderR, "x", 0, L).Hold(ElbowL, "x", -12, L).Hold(ElbowR, "x", -12, L)
            .Rot(FootL, "z", (0, 0), (1.3f, -6), (L, 0)).Rot(FootR, "z", (0, 0), (1.3f, 6), (L, 0));
    }

    /// <summary>Holding the bench's edges, toes wiggling, waiting for the stream.</summary>
    public static AnimationClip Wait()
    {
        const float L = 0.8f;
        return Clip("Wait", L).Base(L, arms: false)
            .Hold(ShoulderL, "z", -10, L).Hold(ShoulderR, "z", 10, L).Hold(ShoulderL, "x", 4, L).Hold(ShoulderR, "x", 4, L)
            .Hold(ElbowL, "x", -25, L).Hold(ElbowR, "x", -25, L)
            .Rot(FootL, "x", (0, 0), (0.4f, 18), (L, 0)).Rot(FootR, "x", (0, 18), (0.4f, 0), (L, 18));
    }

    public static AnimationClip Fists()
    {
        const float L = 0.5f;
        return Clip("Fists", L).Base(L, arms: false)
            .Rot(ShoulderL, "x", (0, -35), (0.25f, -75), (L, -35)).Rot(ShoulderR, "x", (0, -75), (0.25f, -35), (L, -75))
            .Hold(ShoulderL, "z", -24, L).Hold(ShoulderR, "z", 24, L)
            .Rot(ElbowL, "x", (0, -80), (0.25f, -40), (L, -80)).Rot(ElbowR, "x", (0, -40), (0.25f, -80), (L, -40));
    }

    public static AnimationClip Kicks()
    {
        const float L = 0.45f;
        return Clip("Kicks", L).Base(L, legs: false)
            .Rot(ThighL, "x", (0, -10), (0.22f, -45), (L, -10)).Rot(ThighR, "x", (0, -45), (0.22f, -10), (L, -45))
            .Rot(KneeL, "x", (0, 15), (0.22f, 55), (L, 15)).Rot(KneeR, "x", (0, 55), (0.22f, 15), (L, 55))
            .Hold(ThighL, "z", -4, L).Hold(ThighR, "z", 4, L);
    }

    public static AnimationClip Drum()
    {
        const float L = 0.36f;
        return Clip("Drum", L).Base(L, arms: false)
            .Hold(ShoulderL, "x", -30, L).Hold(ShoulderR, "x", -30, L).Hold(ShoulderL, "z", -8, L).Hold(ShoulderR, "z", 8, L)
            .Rot(ElbowL, "x", (0, -70), (0.18f, -100), (L, -70)).Rot(ElbowR, "x", (0, -100), (0.18f, -70), (L, -100));
    }

    public static AnimationClip Wave()
    {
        const float L = 0.6f;
        return Clip("Wave", L).Base(L, arms: false)
            .Hold(ShoulderL, "z", -8, L).Hold(ShoulderL, "x", 0, L).Hold(ElbowL, "x", -12, L)
            .Hold(ShoulderR, "x", -95, L).Rot(ShoulderR, "z", (0, 30), (0.3f, 65), (L, 30)).Rot(ElbowR, "x", (0, -20), (0.3f, -45), (L, -20));
    }
}
