namespace Barkeep.Engine;

/// <summary>The standard easing curves, named as designer data names them. <see cref="Unset"/> means the default curve.</summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo,
    /// <summary>Carry on from the end, adding the same change again (a spin that keeps turning).</summary>
    Incremental,
}

/// <summary>How a rotation tween given Euler angles travels.</summary>
public enum RotateMode
{
    /// <summary>The short way round on each axis, never more than 180° per axis.</summary>
    Fast,
    /// <summary>Exactly the difference asked for, so 360° is a full turn.</summary>
    FastBeyond360,
}
