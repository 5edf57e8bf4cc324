/*
 * Holds the length of each cocktail level motion as a plain float, grouped by the step its name
 * starts with. No field has a starting value of its own, so one that is left out of the data stays
 * 0 and not some usual duration.
 */
namespace Barkeep.Game;

/// <summary>Durations in seconds of the cocktail level's hand, camera and glass motions.</summary>
public sealed class TimingData
{
    public float cameraStartCounterMoveTime;
    public float cameraTakeIceMoveTime;
    public float cameraTakeIceToCounterMoveTime;
    public float cameraTakingBottlesMoveTime;
    public float cameraFinalGlassMoveTime;
    public float gameStartHandBringGlassShakerTime;
    public float gameStartAfterHandBringDisappearTime;
    public float puttingIceInputShovelRotateTime;
    /// <summary>
    /// These fields split one scoop of ice into legs, from above the container to above the glass,
    /// so a change of pace for the whole scoop has to touch each leg and the wait in the air.
    /// </summary>
    public float puttingIceShovelGoContainerUpTime;
    public float puttingIceShovelEnterContainerTime;
    public float puttingIceShovelGatherIceTime;
    public float puttingIceShovelOutContainerTime;
    public float puttingIceShovelWaitAirTime;
    public float puttingIceShovelGoGlassUpTime;
    public float puttingIceEndHandGoBaseTime;
    public float takingBottlesInputPickBottleTime;
    public float takingBottlesHandWithBottleGoGlassUpTime;
    public float drinkInGlassBottleReturnTime;
    public float drinkInGlassHandReturnBaseTime;
    public float drinkInShakerHandPickGlassTime;
    public float drinkInShakerGlassMoveUpTime;
    public float drinkInShakerPourOutMoveTime;
    public float drinkInShakerHandReturnBaseTime;
    public float shakingShakerHandPickShakerTime;
    public float shakingShakerComeTime;
    public float shakingShakerCoverComeTime;
    public float shakeDrinkShakerComeTime;
    public float shakeDrinkHandReleaseCoverTime;
    public float shakeDrinkHandBringGlassTime;
    public float shakeDrinkShakerRotateTime;
    public float decorPickTime;
    public float decorGlassUpTime;
    public float decorGlassInTime;
    public float decorHandReturnTime;
}
