namespace Barkeep.Game;

/// <summary>What the beer tap keeps in view: the glass under the tap, the lever hand, the throw gauge, the guest and the hints.</summary>
public static class BeerFrame
{
    public static readonly LevelFrame Frame = new(new[] { "FillGlass", "ThrowingGlass" }, Keys)
    {
        // The lever waits upright, its hand at its highest, until the first press: that pose is checked too.
        settleSeconds = 0.1f,
        topBars = s => s is BeerSystem b && b.stepProgress != null ? new[] { (RectTransform)b.stepProgress.transform } : Array.Empty<RectTransform>(),
    };

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (BeerSystem)system;
        switch (s.state)
        {
            case BeerSystem.State.FillGlass:
                yield return FramedObject.Prop("the glass", s.beerGlass);
                yield return FramedObject.Prop("the lever hand", s.hand);
                yield return FramedObject.Ui("the fill hint", s.turorialPage1);
                break;
            case BeerSystem.State.ThrowingGlass or BeerSystem.State.CustomerReaction:
                yield return FramedObject.Face("the guest's face", s.keloperson);
                yield return FramedObject.Ui("the throw gauge", s.forceRotateGameobject);
                yield return FramedObject.Ui("the throw hint", s.turorialPage2);
                yield return FramedObject.Ui("the throw's word", s.throwFeedback);
                break;
        }
    }
}
