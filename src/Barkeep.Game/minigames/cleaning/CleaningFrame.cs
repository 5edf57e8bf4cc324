namespace Barkeep.Game;

/// <summary>What the cleaning keeps in view: the mop and the hint.</summary>
public static class CleaningFrame
{
    public static readonly LevelFrame Frame = new(new[] { "Cleaning" }, Keys);

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (Cleaner)system;
        yield return FramedObject.Prop("the mop", s.freeMove?.moveObject);
        yield return FramedObject.Ui("the hint", s.tutorial?.transform.Find("Bar"));
        yield return FramedObject.Ui("the hint's hand", s.tutorial?.transform.Find("Hand"));
    }
}
