namespace Barkeep.Game;

/// <summary>What the fruit sand keeps in view: the bowl, the fruit hand, the order and the fruit buttons.</summary>
public static class FruitSandFrame
{
    public static readonly LevelFrame Frame = new(new[] { "PressingFruit" }, Keys);

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (FruitSandSystem)system;
        yield return FramedObject.Prop("the bowl", s.bowl?.Find("Bowl Glass"));
        if (s.state is FruitSandSystem.State.PressingFruit && s.fruitHand is { } hand && (int)hand.selectedFruit < hand.fruits.Length)
            // The hand reaches in from the right edge: the fruit it presses on the grater is what counts.
            yield return FramedObject.Point("the fruit", hand.fruits[(int)hand.selectedFruit].transform, 0.05f);
        yield return FramedObject.Ui("the left order", s.recipeLeftImage);
        yield return FramedObject.Ui("the right order", s.recipeRightImage);
        yield return FramedObject.Ui("the left button", s.buttonLeft);
        yield return FramedObject.Ui("the right button", s.buttonRight);
    }
}
