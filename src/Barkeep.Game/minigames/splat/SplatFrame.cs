/*
 * Describes the splat's view as a frame whose objects are listed from the system's current state
 * at each enumeration, with the progress bar, when present, as its top bar.
 */
namespace Barkeep.Game;

/// <summary>What the colour splat keeps in view: the grid of glasses, the bottle and the hint.</summary>
public static class SplatFrame
{
    public static readonly LevelFrame Frame = new(new[] { "Playing" }, Keys)
    {
        topBars = s => s is ColorSplatSystem c && c.progressBarParent != null ? new[] { (RectTransform)c.progressBarParent.transform } : Array.Empty<RectTransform>(),
    };

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (ColorSplatSystem)system;
        // In any other state the list is empty.
        if (s.state is not (ColorSplatSystem.State.Playing or ColorSplatSystem.State.MovingHand)) yield break;
        // Grid cells without a glass are null and skipped.
        foreach (var glass in s.glassGrid) if (glass != null) yield return FramedObject.Point("a glass", glass.transform, 0.03f);
        yield return FramedObject.Prop("the bottle", s.bottleMesh);
        yield return FramedObject.Ui("the hint", s.tutorial);
    }
}
