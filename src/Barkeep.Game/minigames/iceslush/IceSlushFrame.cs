namespace Barkeep.Game;

/// <summary>What the ice slush keeps in view: the machine's hand and glass, the pour buttons, the order and the result.</summary>
public static class IceSlushFrame
{
    public static readonly LevelFrame Frame = new(new[] { "Crushing", "Pouring" }, Keys);

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (IceSlushManager)system;
        yield return FramedObject.Ui("the hint", s.tutorial);
        yield return FramedObject.Ui("the second hint", s.tutorial2);
        if (s.state == IceSlushManager.State.Pouring)
        {
            yield return FramedObject.Prop("the glass", s.liquidVolume);
            yield return FramedObject.Ui("the first pour button", s.pourButton1);
            yield return FramedObject.Ui("the second pour button", s.pourButton2);
            yield return FramedObject.Ui("the first order", s.recipeIcon1);
            yield return FramedObject.Ui("the second order", s.recipeIcon2);
        }
        yield return FramedObject.Ui("the result", s.resultRateText);
    }
}
