namespace Barkeep.Game;

/// <summary>One ice piece of the cocktail level. This holds what the object pool already relies on.</summary>
public class IceController : Behaviour
{
    /// <summary>Puts the piece back at a random place inside the ice container.</summary>
    public virtual void PlaceIceInsideTheIceContainer()
    {
        transform.localPosition = PoolManager.RequestIceContainerPos();
        if (PoolManager.HasInstance) PoolManager.Instance!.IceContainerPoolAction(transform, false);
    }
}
