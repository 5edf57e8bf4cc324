/*
 * Picks the objects to frame from the champagne system's current state, read when the sequence is
 * enumerated; a state without a case, such as PickingUpBottle, yields only the tutorial hints.
 */
namespace Barkeep.Game;

/// <summary>What the champagne keeps in view: the bottle, its shake bar, the hints and the glasses being poured.</summary>
public static class ChampagneFrame
{
    /// <summary>
    /// These strings match the State names that StateName returns through ToString, so renaming a
    /// State member must be repeated here.
    /// </summary>
    public static readonly LevelFrame Frame = new(new[] { "ShakingBottle", "PouringBottle" }, Keys);

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (ChampagneSystem)system;
        switch (s.state)
        {
            case ChampagneSystem.State.WaitToStart or ChampagneSystem.State.ShakingBottle or ChampagneSystem.State.VibratingBottle:
                yield return FramedObject.Prop("the bottle", s.champagneBottle);
                yield return FramedObject.Ui("the shake bar", s.UI_ShakeBottlePanel);
                break;
            case ChampagneSystem.State.PoppingBottle:
                // Read afresh from the system, because ChampagneSetLook repoints champagneBottle
                // when the shop's set changes.
                yield return FramedObject.Prop("the bottle", s.champagneBottle);
                yield return FramedObject.Ui("the swipe hint", s.UI_PopTheBottlePanel);
                break;
            case ChampagneSystem.State.PouringBottle:
                // By now shakeBottle is inactive and pourBottle shown in its place.
                yield return FramedObject.Prop("the bottle", s.pourBottle);
                yield return FramedObject.Ui("the pour hint", s.UI_SpillTheBottlePanelTutorialText);
                for (int i = 0; i < s.glasses.Count; i++) yield return FramedObject.Prop($"glass {i}", s.glasses[i]);
                break;
        }
        foreach (var t in s.tutorials) yield return FramedObject.Ui("a hint", t);
    }
}
