namespace Barkeep.Game;

/// <summary>A shelf slot of the sort level.</summary>
public partial class SortSlot : Behaviour
{
    public enum SlotType
    {
        Tequila = 0,
        Whisky = 1,
        Martini = 2,
        Beer = 3,
    }
}
