using static Barkeep.Game.ClipKeys;
using static Barkeep.Game.CharacterRig;

namespace Barkeep.Game;

/// <summary>
/// The bystanders' machine: they idle until "cheer", then cheer in one of three ways picked by "idletype" (0..4).
/// "Cheer03Left" and "Cheer03Right" cheer with one fist while the other arm holds something out at shoulder height
/// (a prop parented to that wrist), left fist and right arm out for "Cheer03Left", mirrored for "Cheer03Right".
/// </summary>
public static class CheeringGuests
{
    public const string IdleType = "idletype", CheerTrigger = "cheer", IdleState = "Idle", CheerState = "Cheer";
    public const string CheerLeftState = "Cheer03Left", CheerRightState = "Cheer03Right";

    static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Cheering Guests").AddFloat(IdleType).AddTrigger(CheerTrigger);
        var layer = c.AddLayer("Base");
        layer.AddState(IdleState, KeloCharacterAnimations.Idle());
        layer.AddState(CheerState, new BlendTree1D(IdleType) { name = "Cheers" }
            .Add(0f, KeloCharacterAnimations.Cheer(0)).Add(2f, KeloCharacterAnimations.Cheer(1)).Add(4f, KeloCharacterAnimations.Cheer(2)));
        layer.AddState(CheerLeftState, OneFistCheer(leftFist: true));
        layer.AddState(CheerRightState, OneFistCheer(leftFist: false));
        layer.defaultState = IdleState;
        layer.AddAnyStateTransition(CheerState).When(AnimatorConditionMode.If, CheerTrigger).Duration(0.15f);
        return c;
    }

    /// <summary>One fist pumps overhead with a bounce; the other arm stays held out to the side, bobbing a little.</summary>
    static AnimationClip OneFistCheer(bool leftFist)
    {
        const float L = 0.7f;
        string fistShoulder = leftFist ? ShoulderL : ShoulderR, fistElbow = leftFist ? ElbowL : ElbowR;
        string outShoulder = leftFist ? ShoulderR : ShoulderL, outElbow = leftFist ? ElbowR : ElbowL;
        float side = leftFist ? -1f : 1f; // sign of the fist side's outward z
        return Clip(leftFist ? "Cheer One Fist Left" : "Cheer One Fist Right", L)
            .Rot(fistShoulder, "x", (0, -140), (0.35f, -170), (L, -140)).Hold(fistShoulder, "z", 15 * side, L)
            .Rot(fistElbow, "x", (0, -70), (0.35f, -20), (L, -70))
            .Rot(outShoulder, "z", (0, -86 * side), (0.35f, -80 * side), (L, -86 * side)).Hold(outShoulder, "x", -10, L)
            .Hold(outElbow, "x", -8, L)
            .Rot(Head, "z", (0, 4 * side), (0.35f, -4 * side), (L, 4 * side))
            .Hold(ThighL, "x", 0, L).Hold(ThighR, "x", 0, L).Hold(KneeL, "x", 0, L).Hold(KneeR, "x", 0, L)
            .Lift((0, 0), (0.35f, 0.025f), (L, 0));
    }
}
