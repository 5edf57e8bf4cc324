/*
 * Declares the level's shared LevelFrame, which HugeMouthKind hands on; Keys works out the framed
 * objects from the system's state at the time it is enumerated.
 */
namespace Barkeep.Game;

/// <summary>What the huge mouth keeps in view: the guest's face, the bottle and its amount, the hint.</summary>
public static class HugeMouthFrame
{
    /// <summary>
    /// The names are spelled as the HugeMouthSystem.State members, which StateName returns as text.
    /// </summary>
    public static readonly LevelFrame Frame = new(new[] { "WaitToStart", "FillingCustomer" }, Keys)
    {
        topBars = s => s is HugeMouthSystem h && h.champagneAmountImage != null ? new[] { (RectTransform)h.champagneAmountImage.transform.parent! } : Array.Empty<RectTransform>(),
    };

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (HugeMouthSystem)system;
        yield return FramedObject.Point("the guest's face", s.customerHeadBone, 0.15f);
        // The state stays WaitToStart while the camera and bottle move in, so the bottle is
        // yielded only after that move ends.
        if (s.state == HugeMouthSystem.State.FillingCustomer) yield return FramedObject.Prop("the bottle", s.champagnePositionTransform);
        foreach (var g in s.tutorialImages) yield return FramedObject.Ui("the hint's hand", g);
        foreach (var g in s.tutorialTexts) yield return FramedObject.Ui("the hint", g);
    }
}
