namespace Barkeep.Game;

/// <summary>A beer on the bonus level's counter: a shot here counts.</summary>
public sealed class BeerBomb_ShotGlass_Reward : BeerBombGlass
{
    public override bool IsTarget => true;
    protected override BeerBombController? Controller => BeerBombReward.Instance;
}
