namespace Barkeep.Game;

/// <summary>What the shot surf keeps in view: the stack of glasses, the hint, and the drinker at the finish.</summary>
public static class ShotSurfFrame
{
    public static readonly LevelFrame Frame = new(new[] { "Game", "End" }, Keys)
    {
        followingCamera = true,
        topBars = s => s is ShotSurfManager m && m.barParentRectTransform != null ? new[] { m.barParentRectTransform } : Array.Empty<RectTransform>(),
    };

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (ShotSurfManager)system;
        yield return FramedObject.Prop("the stack", s.player);
        yield return FramedObject.Ui("the hint", s.tutorial);
        if (s.shotSurfGameState == ShotSurfGameState.End) yield return FramedObject.Face("the drinker's face", s.finalCharacter);
    }
}
