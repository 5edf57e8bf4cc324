namespace Barkeep.Game;

/// <summary>What the beer bomb keeps in view: the dropping hand, the drinker at the end, the count and the hint.</summary>
public static class BeerBombFrame
{
    public static readonly LevelFrame Frame = new(new[] { "Running", "Finishing" }, Keys)
    {
        followingCamera = true,
        topBars = s => s is BeerBombController b && b.processParent != null ? new[] { (RectTransform)b.processParent.transform } : Array.Empty<RectTransform>(),
    };

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (BeerBombController)system;
        if (s.state is BeerBombController.State.Started or BeerBombController.State.Running)
        {
            // The arm reaches in from the side: the hand and the shot it holds are what the player steers.
            yield return FramedObject.Point("the hand", s.handObject, 0.05f);
            yield return FramedObject.Ui("the hint", s.tutorial);
            yield return FramedObject.Ui("the combo", s.comboText);
        }
        if (s.state is BeerBombController.State.Finishing or BeerBombController.State.Ended)
            yield return FramedObject.Face("the drinker's face", s.finalKeloPeople);
    }
}
