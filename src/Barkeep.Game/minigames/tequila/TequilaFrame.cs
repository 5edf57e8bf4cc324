namespace Barkeep.Game;

/// <summary>What the tequila rows keep in view: the pouring hand and the row ahead, the hint, the count, and the drinker at the finale.</summary>
public static class TequilaFrame
{
    public static readonly LevelFrame Frame = new(new[] { "Running", "Finale" }, Keys)
    {
        followingCamera = true,
        topBars = s => s is TequilaSystem t && t.fillRateAmount != null ? new[] { (RectTransform)t.fillRateAmount.transform.parent! } : Array.Empty<RectTransform>(),
    };

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var t = (TequilaSystem)system;
        if (t.state is TequilaSystem.State.WaitToStart or TequilaSystem.State.Tipping or TequilaSystem.State.Running)
        {
            // The arm reaches in from the edge: the hand and the bottle's spout it pours from are what the player steers.
            yield return FramedObject.Prop("the hand", t.transform_hand?.FindDeep("Palm"));
            yield return FramedObject.Prop("the bottle's spout", t.transform_hand?.FindDeep("Pourer Spout"));
            yield return FramedObject.Ui("the hint", t.tutorial);
            yield return FramedObject.Ui("the combo", t.combotext);
            // The bomb row is short: its drinker stands in view all along, below the bars.
            if (t.isTequilaBombLevel) yield return FramedObject.Face("the drinker's face", t.finalCharacter?.transform).WhereShown();
        }
        if (t.state is TequilaSystem.State.Finale)
        {
            yield return FramedObject.Face("the drinker's face", t.finalCharacter?.transform);
            yield return FramedObject.Prop("the drinker's glass", t.drinkerGlass);
        }
    }
}
