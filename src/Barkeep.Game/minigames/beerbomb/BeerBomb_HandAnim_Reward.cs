namespace Barkeep.Game;

/// <summary>The hand of the bonus level.</summary>
public sealed class BeerBomb_HandAnim_Reward : BeerBombHand
{
    protected override BeerBombController? Controller => BeerBombReward.Instance;
}
