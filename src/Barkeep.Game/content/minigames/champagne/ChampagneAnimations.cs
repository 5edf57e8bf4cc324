/*
 * Builds one animator controller in code on first use and hands that same instance to later
 * callers. The two triggers are reachable from any state, so callers steer it by parameter name
 * alone. Trembling has no exit of its own and lasts until the pop trigger, while the recoil falls
 * back to idle by itself.
 */
namespace Barkeep.Game;

/// <summary>
/// The shaken bottle's machine, on the bottle's holder and moving its "Model" child: still, then a fast trembling
/// loop once "Vibrate" is set (its pace is the float "VibrateSpeed"), and a recoil on "Pop".
/// </summary>
public static class ChampagneBottleAnimations
{
    public const string VibrateSpeed = "VibrateSpeed", VibrateTrigger = "Vibrate", PopTrigger = "Pop";
    public const string IdleState = "Idle", VibrateState = "Vibrate", PopState = "Pop";
    /// <summary>
    /// Curves bind to the child by this path, so renaming that child would leave the clips with
    /// nothing to move.
    /// </summary>
    public const string ModelPath = "Model";

    static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Champagne Bottle").AddFloat(VibrateSpeed, 1f).AddTrigger(VibrateTrigger).AddTrigger(PopTrigger);
        var layer = c.AddLayer("Base");

        var idle = new AnimationClip("Bottle Still") { length = 1f };
        // Constant zeros hold the tilt and offset at rest, giving the recoil's exit blend a pose
        // to return to.
        idle.SetCurve(ModelPath, "localEulerAngles.z", AnimationCurve.Constant(0f, 1f, 0f));
        idle.SetCurve(ModelPath, "localPosition.x", AnimationCurve.Constant(0f, 1f, 0f));
        layer.AddState(IdleState, idle);

        const float L = 0.24f;
        var tremble = new AnimationClip("Bottle Tremble") { length = L };
        // Swings peak at 0.03, 0.09, 0.15 and 0.21 s, and both ends are zero so the loop joins
        // without a jump.
        tremble.SetCurve(ModelPath, "localEulerAngles.z", AnimationCurve.FromPoints(TangentMode.Linear,
            (0f, 0f), (L * 0.125f, 5f), (L * 0.375f, -5f), (L * 0.625f, 4f), (L * 0.875f, -4f), (L, 0f)));
        tremble.SetCurve(ModelPath, "localPosition.x", AnimationCurve.FromPoints(TangentMode.Linear,
            (0f, 0f), (L * 0.25f, 0.004f), (L * 0.5f, -0.004f), (L * 0.75f, 0.003f), (L, 0f)));
        var vibrate = layer.AddState(VibrateState, tremble);
        // The float scales playback: at 2, the 0.24 s loop takes 0.12 s.
        vibrate.speedParameter = VibrateSpeed;

        var recoil = new AnimationClip("Bottle Pop") { length = 0.5f };
        recoil.SetCurve(ModelPath, "localEulerAngles.z", AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 0f), (0.08f, -10f), (0.5f, 0f)));
        recoil.SetCurve(ModelPath, "localPosition.x", AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 0f), (0.08f, -0.02f), (0.5f, 0f)));
        var pop = layer.AddState(PopState, recoil);
        pop.loop = false;
        // Exit time 1 is the clip's full length, so the blend to idle starts after 0.5 s.
        pop.AddTransition(IdleState).ExitTime(1f).Duration(0.1f);

        layer.defaultState = IdleState;
        layer.AddAnyStateTransition(VibrateState).When(AnimatorConditionMode.If, VibrateTrigger).Duration(0.05f);
        layer.AddAnyStateTransition(PopState).When(AnimatorConditionMode.If, PopTrigger).Duration(0.02f);
        return c;
    }
}
