/*
 * Builds its list from the live IceBreakSystem: Keys yields the guest's face, then the targets of
 * the current state, then the hints, and IceBreakKind passes the finished Frame to the level kind.
 */
namespace Barkeep.Game;

/// <summary>What the ice break keeps in view: the block being carved, the guest, the pouring hand, the garnish baskets and the hints.</summary>
public static class IceBreakFrame
{
    /// <summary>
    /// The strings spell IceBreakSystem.State members, the same text StateName returns, so renaming
    /// a state breaks the match without a compile error.
    /// </summary>
    public static readonly LevelFrame Frame = new(new[] { "BreakingIce", "PouringBottle" }, Keys)
    {
        topBars = s => s is IceBreakSystem i && i.progressBar != null ? new[] { (RectTransform)i.progressBar.transform } : Array.Empty<RectTransform>(),
    };

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        // Being an iterator, this casts and reads the state only on enumeration, not when Keys is
        // called.
        var s = (IceBreakSystem)system;
        yield return FramedObject.Face("the guest's face", s.keloCharacterController).WhereShown();
        // States without a case, such as Transition while the bottle or baskets move in, add no
        // target of their own.
        switch (s.state)
        {
            case IceBreakSystem.State.BreakingIce:
                yield return FramedObject.Point("the ice block", s.iceCubePlatform, 0.05f);
                break;
            case IceBreakSystem.State.PouringBottle:
                yield return FramedObject.Point("the pour", s.liquidParticle?.transform, 0.04f);
                break;
            case IceBreakSystem.State.PlacingPipe:
                yield return FramedObject.Point("the left basket", s.decoBasketLeft?.transform, 0.05f);
                yield return FramedObject.Point("the right basket", s.decoBasketRight?.transform, 0.05f);
                break;
        }
        foreach (var t in s.tutorials) yield return FramedObject.Ui("a hint", t);
    }
}
