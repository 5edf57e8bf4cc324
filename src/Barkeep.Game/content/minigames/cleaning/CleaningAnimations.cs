using static Barkeep.Game.ClipKeys;
using static Barkeep.Game.CharacterRig;

namespace Barkeep.Game;

/// <summary>
/// The cleaning level's machines. Sick guests blend a staggering walk (bent over, a hand on the belly, the head
/// bobbing down as they retch) and a queasy sway by the people's float "State" (0 walk, 1 stand), so the kit's walker
/// drives them like anyone else. A puddle swells into place when it appears; "git" shrinks it away and its clip's
/// end calls <see cref="Kusmuk.Git"/>.
/// </summary>
public static class CleaningAnimations
{
    public const string ModelPath = "Model";
    public const float AppearLength = 0.3f, VanishLength = 0.35f;

    static AnimatorController? _sick, _puddle;

    public static AnimatorController SickGuest => _sick ??= BuildSick();
    public static AnimatorController Puddle => _puddle ??= BuildPuddle();

    static AnimatorController BuildSick()
    {
        var c = new AnimatorController("Sick Guest").AddFloat(KeloCharacterAnimations.State, 1f);
        var layer = c.AddLayer("Base");
        layer.AddState("Locomotion", new BlendTree1D(KeloCharacterAnimations.State) { name = "Stagger Sway" }.Add(0f, Stagger()).Add(1f, Sway()));
        layer.defaultState = "Locomotion";
        return c;
    }

    // Bent over with the right hand on the belly and the left arm loose.
    static AnimationClip Queasy(this AnimationClip clip, float length) => clip
        .Hold(ShoulderR, "x", -40, length).Hold(ShoulderR, "z", 22, length).Hold(ElbowR, "x", -95, length)
        .Hold(ShoulderL, "z", -12, length).Hold(ElbowL, "x", -25, length);

    /// <summary>Uneven steps that lurch from side to side; the head drops on each retch.</summary>
    static AnimationClip Stagger()
    {
        const float L = 1.2f;
        return Clip("Sick Stagger", L).Queasy(L)
            .Rot(ThighL, "x", (0, -22), (0.6f, 18), (L, -22))
            .Rot(ThighR, "x", (0, 18), (0.6f, -22), (L, 18))
            .Rot(KneeL, "x", (0, 5), (0.6f, 10), (0.9f, 40), (L, 5))
            .Rot(KneeR, "x", (0, 10), (0.3f, 40), (0.6f, 5), (L, 10))
            .Rot(Spine, "x", (0, 14), (0.3f, 20), (0.6f, 13), (0.9f, 21), (L, 14))
            .Rot(Spine, "z", (0, 6), (0.6f, -6), (L, 6))
            .Rot(Hips, "z", (0, -4), (0.6f, 4), (L, -4))
            .Rot(Head, "x", (0, 8), (0.3f, 22), (0.6f, 10), (0.9f, 24), (L, 8))
            .Rot(ShoulderL, "x", (0, 15), (0.6f, -10), (L, 15))
            .Lift((0, -0.02f), (0.3f, 0.0f), (0.6f, -0.03f), (0.9f, 0f), (L, -0.02f));
    }

    /// <summary>Standing queasily: swaying and heaving.</summary>
    static AnimationClip Sway()
    {
        const float L = 1.8f;
        return Clip("Sick Sway", L).Queasy(L)
            .Rot(Spine, "x", (0, 12), (0.9f, 20), (L, 12))
            .Rot(Spine, "z", (0, 5), (0.9f, -5), (L, 5))
            .Rot(Head, "x", (0, 14), (0.9f, 30), (L, 14))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 6, L).Hold(KneeR, "x", 6, L)
            .Lift((0, -0.02f), (0.9f, -0.035f), (L, -0.02f));
    }

    static AnimatorController BuildPuddle()
    {
        var c = new AnimatorController("Puddle").AddTrigger(Kusmuk.GitTrigger);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState(Kusmuk.IdleState, Appear());
        idle.loop = false;
        var git = layer.AddState(Kusmuk.GitState, Vanish());
        git.loop = false;
        layer.defaultState = Kusmuk.IdleState;
        layer.AddAnyStateTransition(Kusmuk.GitState).When(AnimatorConditionMode.If, Kusmuk.GitTrigger).Duration(0f);
        return c;
    }

    /// <summary>A splash that spreads out past its size and settles.</summary>
    static AnimationClip Appear() => new AnimationClip("Puddle Appear") { length = AppearLength }
        .SetScale(ModelPath, TangentMode.Smooth, (0f, new Vector3(0.25f, 0.25f, 1f)), (0.18f, new Vector3(1.12f, 1.12f, 1f)), (AppearLength, Vector3.One));

    /// <summary>Wiped up: a squeeze, then gone.</summary>
    static AnimationClip Vanish() => new AnimationClip("Puddle Vanish") { length = VanishLength }
        .SetScale(ModelPath, TangentMode.Smooth, (0f, Vector3.One), (0.08f, new Vector3(1.1f, 0.85f, 1f)), (VanishLength, new Vector3(0f, 0f, 1f)))
        .AddEvent(AnimationEvent.At(VanishLength, nameof(Kusmuk.Git)));
}
