namespace Barkeep.Game;

/// <summary>
/// Martini glasses come to a point in front of the shelf, then slide into a row along z, <see cref="differenceBetweenObjects"/>
/// apart. Each glass keeps the spot it was given when placed, so two placed close together never share one.
/// </summary>
public sealed class MartiniSlot : SortSlot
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
            MoveInto(sortObject, placeTransform, new Vector3(0f, 0f, differenceBetweenObjects * spot), EnterTime)
                .OnComplete(() => Landed(sortObject, buzz: false));
        });
    }
}
