/*
 * Builds in code the one animator controller that the shot and beer glasses share, with two clips
 * that move and scale the child at the model path.
 */
namespace Barkeep.Game;

/// <summary>
/// The row glass's machine, on the glass and moving its "Model" child: still, and a hop on "Jump" (up, a squash as
/// it lands, back to rest).
/// </summary>
public static class TequilaAnimations
{
    public const string ModelPath = "Model", IdleState = "Idle", JumpState = "Jump";

    static AnimatorController? _glass;

    /// <summary>
    /// Built on first read and then cached, so a change made to the returned controller reaches
    /// every glass using it.
    /// </summary>
    public static AnimatorController GlassController => _glass ??= BuildGlass();

    static AnimatorController BuildGlass()
    {
        var c = new AnimatorController("Tequila Glass").AddTrigger(TeqGlass.JumpTrigger);
        var layer = c.AddLayer("Base");
        var still = new AnimationClip("Glass Still") { length = 1f };
        // Rest values for the same four channels the hop drives, so the blend back has a target
        // for each.
        still.SetCurve(ModelPath, "localPosition.y", AnimationCurve.Constant(0f, 1f, 0f));
        foreach (var axis in new[] { "x", "y", "z" }) still.SetCurve(ModelPath, "localScale." + axis, AnimationCurve.Constant(0f, 1f, 1f));
        layer.AddState(IdleState, still);

        const float L = 0.42f;
        var hop = new AnimationClip("Glass Hop") { length = L };
        hop.SetCurve(ModelPath, "localPosition.y", AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 0f), (0.14f, 0.05f), (0.28f, 0f), (L, 0f)));
        // Width runs opposite to height: 0.9 wide and 1.15 tall at 0.08 s while rising, then 1.18
        // and 0.82 at 0.33 s, just after touching down at 0.28 s.
        var wide = AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 1f), (0.08f, 0.9f), (0.28f, 1f), (0.33f, 1.18f), (L, 1f));
        hop.SetCurve(ModelPath, "localScale.x", wide);
        hop.SetCurve(ModelPath, "localScale.z", wide);
        hop.SetCurve(ModelPath, "localScale.y", AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 1f), (0.08f, 1.15f), (0.28f, 1f), (0.33f, 0.82f), (L, 1f)));
        var jump = layer.AddState(JumpState, hop);
        jump.loop = false;
        // Leaves only once the whole 0.42 s clip has played.
        jump.AddTransition(IdleState).ExitTime(1f).Duration(0.05f);
        layer.defaultState = IdleState;
        layer.AddAnyStateTransition(JumpState).When(AnimatorConditionMode.If, TeqGlass.JumpTrigger).Duration(0.02f);
        return c;
    }
}
