namespace Barkeep.Game;

/// <summary>
/// The sort shelf's slot for beer glasses: a glass comes to a point in front of the shelf, then slides into a row along
/// x, <see cref="differenceBetweenObjects"/> apart. Each glass keeps the spot it was given when placed, so two placed
/// close together never share one.
/// </summary>
public sealed class BeerSlot : SortSlot
{
    public Transform? placeEnterTransform;
    public Transform? placeTransform;
    public float differenceBetweenObjects = 0.11f;
    public int stackedObjectCount = -1;

    public override void PlaceObject(SortObject sortObject)
    {
        base.PlaceObject(sortObject);
        stackedObjectCount++;
        int spot = stackedObjectCount;
        if (placeEnterTransform == null || placeTransform == null) return;
        MoveTo(sortObject, placeEnterTransform, EnterTime).OnComplete(() =>
        {
            if (sortObject.IsDestroyed || placeTransform.IsDestroyed) return;
            HapticManager.CallHaptic(HapticType.Success);
            MoveInto(sortObject, placeTransform, new Vector3(differenceBetweenObjects * spot, 0f, 0f), EnterTime)
                .OnComplete(() => Landed(sortObject, buzz: false));
        });
    }
}
