/*
 * Builds, on first use, one two-state controller that all callers of GlassController share. Firing
 * SplatGlass.JumpTrigger enters the hop from any state, and the end of the hop leads back to rest
 * without another trigger.
 */
namespace Barkeep.Game;

/// <summary>
/// The splat glass's machine, moving its "Model" child: at rest, and a hop on "Jump" that also swells the glass
/// wide for a moment, so it reads from straight above.
/// </summary>
public static class SplatAnimations
{
    public const string ModelPath = "Model", RestState = "Rest", HopState = "Hop";
    public const float HopLength = 0.36f;

    static AnimatorController? _glass;

    public static AnimatorController GlassController => _glass ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Splat Glass").AddTrigger(SplatGlass.JumpTrigger);
        var layer = c.AddLayer("Base");
        var rest = new AnimationClip("Splat Glass Rest") { length = 1f };
        // Rest keys the same four properties as the hop, at height 0 and scale 1, so the blend
        // back has a target for each.
        rest.SetCurve(ModelPath, "localPosition.y", AnimationCurve.Constant(0f, 1f, 0f));
        foreach (var axis in new[] { "x", "y", "z" }) rest.SetCurve(ModelPath, "localScale." + axis, AnimationCurve.Constant(0f, 1f, 1f));
        layer.AddState(RestState, rest);

        var hop = new AnimationClip("Splat Glass Hop") { length = HopLength };
        // Keyed to peak at 0.12 s and land at 0.24 s; the last 0.12 s keep height 0 while the
        // scale settles.
        hop.SetCurve(ModelPath, "localPosition.y", AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 0f), (0.12f, 0.06f), (0.24f, 0f), (HopLength, 0f)));
        var swell = AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 1f), (0.1f, 1.28f), (0.22f, 0.94f), (0.3f, 1.05f), (HopLength, 1f));
        hop.SetCurve(ModelPath, "localScale.x", swell);
        hop.SetCurve(ModelPath, "localScale.z", swell);
        // The 0.85 squash falls on the landing key at 0.24 s; like the other hop curves, it ends
        // on its rest value.
        hop.SetCurve(ModelPath, "localScale.y", AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 1f), (0.1f, 1.12f), (0.24f, 0.85f), (HopLength, 1f)));
        var jump = layer.AddState(HopState, hop);
        jump.loop = false;
        // Exit time is the only way out of the hop, so it must not loop.
        jump.AddTransition(RestState).ExitTime(1f).Duration(0.05f);
        layer.defaultState = RestState;
        layer.AddAnyStateTransition(HopState).When(AnimatorConditionMode.If, SplatGlass.JumpTrigger).Duration(0.02f);
        return c;
    }
}
