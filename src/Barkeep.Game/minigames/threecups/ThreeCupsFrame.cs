namespace Barkeep.Game;

/// <summary>What the three cups keep in view: the guest's face and hat, the cups, the bottle and the hints.</summary>
public static class ThreeCupsFrame
{
    public static readonly LevelFrame Frame = new(new[] { "PouringLiquid", "Shuffling", "SelectingCups" }, Keys)
    {
        topBars = s => s is ThreeCupsSystem t && t.stepProgress != null ? new[] { (RectTransform)t.stepProgress.transform } : Array.Empty<RectTransform>(),
    };

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (ThreeCupsSystem)system;
        yield return FramedObject.Face("the guest's face", s.characterController);
        // While they shuffle the cups swing round in arcs: where each one is matters, not its swing.
        for (int i = 0; i < s.cups.Count; i++)
            yield return s.state == ThreeCupsSystem.State.Shuffling ? FramedObject.Point($"cup {i}", s.cups[i].transform, 0.03f) : FramedObject.Prop($"cup {i}", s.cups[i]);
        if (s.state == ThreeCupsSystem.State.PouringLiquid) yield return FramedObject.Prop("the shot", s.tequilaShotGlass);
        // The bottle slides in from the left edge: once it is in, its spout over the shot is what the player watches.
        if (s.state == ThreeCupsSystem.State.PouringLiquid && s.bottleTransform is { } bottle
            && bottle.localPosition.X >= ThreeCupsSystem.BottleInPosition.X - 0.01f) yield return FramedObject.Point("the bottle's spout", s.pfx_LiquidParticle?.transform, 0.05f);
        yield return FramedObject.Ui("the start hint", s.startTutorial);
        yield return FramedObject.Ui("the find hint", s.findHint);
    }
}
