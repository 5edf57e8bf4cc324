namespace Barkeep.Game;

/// <summary>What the sort keeps in view: the glasses to sort, the shelves' slots and the hint.</summary>
public static class SortFrame
{
    public static readonly LevelFrame Frame = new(new[] { "Ingame" }, Keys);

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (SortSystem)system;
        if (s.state != SortSystem.State.Ingame) yield break;
        for (int i = 0; i < s.sortObjects.Count; i++) yield return FramedObject.Prop($"glass {i}", s.sortObjects[i]);
        for (int i = 0; i < s.sortSlots.Count; i++) yield return FramedObject.Point($"slot {i}", s.sortSlots[i].transform, 0.03f);
        foreach (var g in s.tutorialTexts) yield return FramedObject.Ui("the hint", g);
    }
}
