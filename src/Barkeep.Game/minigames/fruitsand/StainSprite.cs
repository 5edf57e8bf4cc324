namespace Barkeep.Game;

/// <summary>
/// One juice stain on the counter: a flat splat drawn in the stain's colour. A stain with a higher sorting order is
/// drawn over the ones before it: its splat lies a hair higher above the counter.
/// </summary>
public sealed class StainSprite : Behaviour
{
    public const float LiftPerOrder = 0.00012f;

    public MeshRenderer? splat;
    int _sortingOrder;

    public Color color
    {
        get => splat?.material.color ?? Color.Clear;
        set { if (splat != null) splat.material.color = value; }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            // The stain's frame looks down onto the counter (+z is down), so lifting it is going towards -z.
            if (splat != null) splat.transform.localPosition = new Vector3(0, 0, -LiftPerOrder * (value + 1));
        }
    }
}
