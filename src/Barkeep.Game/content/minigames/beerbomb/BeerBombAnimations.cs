namespace Barkeep.Game;

/// <summary>
/// The counter glasses' machine: they stand still until "Jump" plays, a little hop as the shot drops in, squashing
/// as it lands (the moment of the clip's <c>BeerSplash</c> event) and settling back.
/// </summary>
public static class BeerBombAnimations
{
    public const string IdleState = "Idle";
    public const float JumpLength = 0.42f;

    static AnimatorController? _glass;

    public static AnimatorController GlassController => _glass ??= BuildGlass();

    static AnimatorController BuildGlass()
    {
        var c = new AnimatorController("Beer Bomb Glass");
        var layer = c.AddLayer("Base");
        // Standing still needs no clip: a row of dozens of glasses costs nothing until one hops.
        layer.AddState(IdleState);
        var jump = layer.AddState(BeerBombGlass.JumpState, Jump());
        jump.loop = false;
        layer.defaultState = IdleState;
        jump.AddTransition(IdleState).ExitTime(1f).Duration(0.05f);
        return c;
    }

    /// <summary>Up as the shot falls, down with a squash as it lands, a wobble, still.</summary>
    static AnimationClip Jump()
    {
        float land = BeerBombGlass.DropTime;
        return new AnimationClip("Glass Jump") { length = JumpLength }
            .SetPosition("Model", TangentMode.Smooth, (0f, Vector3.Zero), (land * 0.5f, new Vector3(0, 0.045f, 0)), (land, Vector3.Zero), (JumpLength, Vector3.Zero))
            .SetScale("Model", TangentMode.Smooth, (0f, Vector3.One), (land * 0.5f, new Vector3(0.95f, 1.06f, 0.95f)), (land, Vector3.One),
                (land + 0.06f, new Vector3(1.08f, 0.9f, 1.08f)), (land + 0.13f, new Vector3(0.97f, 1.03f, 0.97f)), (JumpLength, Vector3.One))
            .AddEvent(AnimationEvent.At(land, nameof(BeerBombGlass.BeerSplash)));
    }
}
