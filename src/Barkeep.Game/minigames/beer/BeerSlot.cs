namespace Barkeep.Game;

/// <summary>The sort shelf's slot for beer glasses: they come to a point in front of the shelf, then form a row along x.</summary>
public sealed class BeerSlot : EnterThenRowSlot
{
    protected override Vector3 RowOffset(int spot) => new(differenceBetweenObjects * spot, 0f, 0f);
}
