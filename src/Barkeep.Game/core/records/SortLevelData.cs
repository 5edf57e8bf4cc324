namespace Barkeep.Game;

public sealed class SortLevelData : MiniGameLevel
{
    /// <summary>The kind of each drink on the tray, in tray order.</summary>
    public List<SortSlot.SlotType> cupTypes = new(SortTemplate.DefaultCupTypes);
    public SortLevelData() : base(GameLevelType.Sort) { }

    public override void Check(Action<string, string> fail)
    {
        if (Problem(cupTypes, SortTemplate.DrinkCount, SortTemplate.SlotTypes) is { } problem) fail(nameof(cupTypes), problem);
    }

    /// <summary>
    /// Why a list of drinks cannot be played on a tray of <paramref name="drinks"/> drinks under shelves with slots of
    /// <paramref name="slots"/> kinds, or null: the level ends when every listed drink is placed, so each one must be
    /// on the tray and have a slot to go to.
    /// </summary>
    public static string? Problem(IReadOnlyList<SortSlot.SlotType> cupTypes, int drinks, IReadOnlyCollection<SortSlot.SlotType> slots)
    {
        if (cupTypes.Count == 0) return "a sort level needs at least one drink";
        if (cupTypes.Count > drinks) return $"lists {cupTypes.Count} drinks, but the tray holds {drinks}";
        foreach (var t in cupTypes)
            if (!slots.Contains(t)) return $"{t} has no slot on the shelves";
        return null;
    }
}
