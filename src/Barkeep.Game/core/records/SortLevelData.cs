namespace Barkeep.Game;

public sealed class SortLevelData : MiniGameLevel
{
    /// <summary>The kind of each drink on the tray, in tray order.</summary>
    public List<SortSlot.SlotType> cupTypes = new();
    public SortLevelData() : base(GameLevelType.Sort) { }
}
