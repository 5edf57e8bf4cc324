namespace Barkeep.Game;

/// <summary>On the beer customer's animated model: its catch animation events reach the level's controller.</summary>
public sealed class AnimState_Beer : Behaviour
{
    public BeerSystem? beerSystem;

    BeerSystem? System => beerSystem ?? BeerSystem.Instance;

    public void CatchLeft() => System?.CatchLeft();
    public void CatchRight() => System?.CatchRight();
    public void CatchFront() => System?.CatchFront();
}
