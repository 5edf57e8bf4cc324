namespace Barkeep.Game;

/// <summary>
/// A shelf slot whose glasses come to a point in front of the shelf, then slide into a row,
/// <see cref="differenceBetweenObjects"/> apart along the slot's own axis. Each glass keeps the spot it was given when
/// placed, so two placed close together never share one.
/// </summary>
public abstract class EnterThenRowSlot : SortSlot
{
    public Transform? placeEnterTransform;
    public Transform? placeTransform;
    public float differenceBetweenObjects = 0.11f;
    public int stackedObjectCount = -1;

    /// <summary>The offset of the row's n-th spot from the first.</summary>
    protected abstract Vector3 RowOffset(int spot);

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
            MoveInto(sortObject, placeTransform, RowOffset(spot), EnterTime).OnComplete(() => Landed(sortObject, buzz: false));
        });
    }
}
