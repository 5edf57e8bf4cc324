namespace Barkeep.Game;

/// <summary>Shots stack one on another: each placed shot goes <see cref="differenceBetweenObjects"/> higher than the last.</summary>
public sealed class TequilaSlot : SortSlot
{
    public Transform? stackStartTransform;
    public float differenceBetweenObjects = 0.02f;
    public int stackedObjectCount;

    public override void PlaceObject(SortObject sortObject)
    {
        base.PlaceObject(sortObject);
        if (stackStartTransform == null) return;
        // The height is taken now, so shots placed in quick succession still stack one above another.
        MoveInto(sortObject, stackStartTransform, new Vector3(0f, differenceBetweenObjects * stackedObjectCount, 0f), PlaceTime)
            .OnComplete(() => Landed(sortObject, buzz: true));
        stackedObjectCount++;
    }
}
