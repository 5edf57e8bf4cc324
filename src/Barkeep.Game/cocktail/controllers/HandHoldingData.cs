/*
 * Holds one hand's offsets and angles for the cocktail level and picks the right one for a given
 * prop or garnish. HandPoseFile reads one instance per hand from JSON and checks its garnish list
 * for duplicates. The selector methods map a prop, or a pair of props, to a field and fall back to
 * the zero vector, so a combination with no pose looks the same as one set to zero.
 * ToCocktailHandPoses hands the values on: the vectors are copied at the call, while garnish poses
 * are looked up in this instance each time they are requested.
 */
namespace Barkeep.Game;

/// <summary>The hand's pose local to a garnish when picking it.</summary>
public sealed class HandPickDecoration
{
    /// <summary>
    /// Lookup key within one hand's list. HandPoseFile rejects a type given twice for the same
    /// hand, but both hands may list the same garnish.
    /// </summary>
    public DecorationType type;
    public Vector3 localPos;
    public Vector3 localRot;
}

/// <summary>
/// One hand's pose asset: every grip offset and angle the cocktail level moves this hand by. Offsets are hand
/// positions relative to the prop they grip; angles are hand Euler angles in degrees.
/// </summary>
public sealed class HandHoldingData
{
    public Vector3 handBasePos, handBaseRot;
    public Vector3 handHoldGlassOffset, handHoldShakerOffset, handHoldShakerCoverOffset;
    public Vector3 handHoldGlassRot, handHoldShakerRot, handHoldShakerCoverRot;
    public Vector3 handBottleLocalPos, handBottleLocalRot;
    public Vector3 handTakingBottleHoldingUpGlassOffset, handTakingGlassHoldingUpShakerOffset, handTakingShakerHoldingUpGlassOffset;
    public Vector3 handTakingBottleHoldingUpGlassRot, handTakingGlassHoldingUpShakerRot, handTakingShakerHoldingUpGlassRot;
    /// <summary>
    /// No selector method returns this angle; it leaves this class through ToCocktailHandPoses.
    /// </summary>
    public Vector3 handTakingBottleHoldingUpGlassWaitRot;
    public Vector3 handPourOutShakerOffset, handPourOutShakerRot;
    /// <summary>Pose relative to the camera for the tap-shaking variant (kept for the designers; no stage uses it).</summary>
    public Vector3 handShakeShakerCameraOffset, handShakeShakerCameraRot;
    /// <summary>
    /// Searched from the front by type, so the order carries no meaning while types are unique. The
    /// empty default makes each garnish lookup return zero.
    /// </summary>
    public HandPickDecoration[] handPickDecorations = Array.Empty<HandPickDecoration>();

    /// <summary>
    /// Holdings.Bottle falls to the zero case here, because the bottle's position comes from
    /// ReturnBottleLocalPos.
    /// </summary>
    public Vector3 ReturnHoldOffset(Holdings wantedHoldings) => wantedHoldings switch
    {
        Holdings.Glass => handHoldGlassOffset,
        Holdings.Shaker => handHoldShakerOffset,
        Holdings.ShakerCover => handHoldShakerCoverOffset,
        _ => Vector3.Zero,
    };

    public Vector3 ReturnHoldRot(Holdings wantedHoldings) => wantedHoldings switch
    {
        Holdings.Glass => handHoldGlassRot,
        Holdings.Shaker => handHoldShakerRot,
        Holdings.ShakerCover => handHoldShakerCoverRot,
        _ => Vector3.Zero,
    };

    public Vector3 ReturnBottleLocalPos(Holdings wantedHoldings) => wantedHoldings == Holdings.Bottle ? handBottleLocalPos : Vector3.Zero;

    /// <summary>
    /// The order of the arguments matters: taking the glass with the shaker held up gives
    /// handTakingGlassHoldingUpShakerOffset, while the swapped pair gives
    /// handTakingShakerHoldingUpGlassOffset. Pairs without a case, such as bottle and shaker, give
    /// zero.
    /// </summary>
    public Vector3 ReturnHoldingUpOffset(Holdings takingHolding, Holdings upHolding) => (takingHolding, upHolding) switch
    {
        (Holdings.Glass, Holdings.Shaker) => handTakingGlassHoldingUpShakerOffset,
        (Holdings.Shaker, Holdings.Glass) => handTakingShakerHoldingUpGlassOffset,
        (Holdings.Bottle, Holdings.Glass) => handTakingBottleHoldingUpGlassOffset,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Keep its pairs in step with ReturnHoldingUpOffset; a pair added to only one of them would
    /// get an offset with zero angles, or the reverse.
    /// </summary>
    public Vector3 ReturnHoldingUpRot(Holdings takingHolding, Holdings upHolding) => (takingHolding, upHolding) switch
    {
        (Holdings.Glass, Holdings.Shaker) => handTakingGlassHoldingUpShakerRot,
        (Holdings.Shaker, Holdings.Glass) => handTakingShakerHoldingUpGlassRot,
        (Holdings.Bottle, Holdings.Glass) => handTakingBottleHoldingUpGlassRot,
        _ => Vector3.Zero,
    };

    public Vector3 ReturnPourOutOffset(Holdings wantedHoldings) => wantedHoldings == Holdings.Shaker ? handPourOutShakerOffset : Vector3.Zero;
    public Vector3 ReturnPourOutRot(Holdings wantedHoldings) => wantedHoldings == Holdings.Shaker ? handPourOutShakerRot : Vector3.Zero;

    /// <summary>
    /// FirstOrDefault yields null for a garnish that is not listed, and the null-conditional access
    /// turns that into zero instead of an exception.
    /// </summary>
    public Vector3 ReturnDecorationLocalPos(DecorationType decorationType) =>
        handPickDecorations.FirstOrDefault(d => d.type == decorationType)?.localPos ?? Vector3.Zero;

    public Vector3 ReturnDecorationLocalRot(DecorationType decorationType) =>
        handPickDecorations.FirstOrDefault(d => d.type == decorationType)?.localRot ?? Vector3.Zero;

    /// <summary>The same poses in the form the stage machine reads them.</summary>
    public CocktailHandPoses ToCocktailHandPoses() => new()
    {
        handBasePos = handBasePos, handBaseRot = handBaseRot,
        handHoldGlassOffset = handHoldGlassOffset, handHoldGlassRot = handHoldGlassRot,
        handHoldShakerOffset = handHoldShakerOffset, handHoldShakerRot = handHoldShakerRot,
        handHoldShakerCoverOffset = handHoldShakerCoverOffset, handHoldShakerCoverRot = handHoldShakerCoverRot,
        handBottleLocalPos = handBottleLocalPos, handBottleLocalRot = handBottleLocalRot,
        handTakingBottleHoldingUpGlassOffset = handTakingBottleHoldingUpGlassOffset,
        handTakingBottleHoldingUpGlassRot = handTakingBottleHoldingUpGlassRot,
        handTakingBottleHoldingUpGlassWaitRot = handTakingBottleHoldingUpGlassWaitRot,
        handTakingGlassHoldingUpShakerOffset = handTakingGlassHoldingUpShakerOffset,
        handTakingGlassHoldingUpShakerRot = handTakingGlassHoldingUpShakerRot,
        handTakingShakerHoldingUpGlassOffset = handTakingShakerHoldingUpGlassOffset,
        handTakingShakerHoldingUpGlassRot = handTakingShakerHoldingUpGlassRot,
        handPourOutShakerOffset = handPourOutShakerOffset, handPourOutShakerRot = handPourOutShakerRot,
        decorationLocalPose = t => (ReturnDecorationLocalPos((DecorationType)t), ReturnDecorationLocalRot((DecorationType)t)),
    };
}
