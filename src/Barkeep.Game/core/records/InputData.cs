/*
 * Carries the numbers of the shaking drag and its bounce as plain fields; the floats are 0 until
 * data fills them, while the bounce curve starts as Linear.
 */
namespace Barkeep.Game;

/// <summary>Tuning of the shaking drag.</summary>
public sealed class InputData
{
    public float shakingDragBarFillThreshold;
    public float shakingDragBarFillRate;
    public float shakingDragLerpMultiplier;
    public float shakingDragPositionLerpMultiplier;
    public float shakingDragPowerOfDeltaY;
    public float shakingBounceMoveTime;
    /// <summary>Easing curve name.</summary>
    public string shakingBounceEase = "Linear";
    public float shakingBounceYLimit;
    public float shakingBounceDownLimitLerp;
    public float shakingBounceUpLimitLerp;
    public float shakingBounceLocalOffsetMultiplier;
}
