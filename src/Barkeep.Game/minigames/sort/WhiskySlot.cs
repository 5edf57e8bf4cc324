/*
 * Spaces the highlights at start and the placed glasses later by one rule, index times spacing
 * along local x, so both must change together.
 */
namespace Barkeep.Game;

/// <summary>Whisky glasses stand in a row along x, <see cref="differenceBetweenObjects"/> apart; a highlight marks each spot.</summary>
public sealed class WhiskySlot : SortSlot
{
    public Transform? placeTransform;
    public float differenceBetweenObjects = 0.1f;
    public int stackedObjectCount;

    protected override void Start()
    {
        for (int i = 0; i < highLightObjects.Length; i++)
            if (highLightObjects[i] != null) highLightObjects[i].transform.localPosition = new Vector3(differenceBetweenObjects * i, 0f, 0f);
    }

    public override void PlaceObject(SortObject sortObject)
    {
        base.PlaceObject(sortObject);
        if (placeTransform == null) return;
        MoveInto(sortObject, placeTransform, new Vector3(differenceBetweenObjects * stackedObjectCount, 0f, 0f), PlaceTime)
            .OnComplete(() => Landed(sortObject, buzz: true));
        // Counted before the move ends, so a glass placed meanwhile gets the next spot: x 0, then
        // 0.1, then 0.2.
        stackedObjectCount++;
    }
}
