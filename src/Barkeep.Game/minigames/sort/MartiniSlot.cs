namespace Barkeep.Game;

/// <summary>Martini glasses come to a point in front of the shelf, then form a row along z.</summary>
public sealed class MartiniSlot : EnterThenRowSlot
{
    protected override Vector3 RowOffset(int spot) => new(0f, 0f, differenceBetweenObjects * spot);
}
