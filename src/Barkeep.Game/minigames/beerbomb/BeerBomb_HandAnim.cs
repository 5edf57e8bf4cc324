namespace Barkeep.Game;

/// <summary>The hand of the regular level.</summary>
public sealed class BeerBomb_HandAnim : BeerBombHand
{
    protected override BeerBombController? Controller => BeerBombManager.Instance;
}
