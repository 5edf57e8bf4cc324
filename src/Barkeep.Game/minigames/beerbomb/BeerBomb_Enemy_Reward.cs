namespace Barkeep.Game;

/// <summary>A wine glass on the bonus level's counter: a shot here breaks the combo.</summary>
public sealed class BeerBomb_Enemy_Reward : BeerBombGlass
{
    public override bool IsTarget => false;
    protected override BeerBombController? Controller => BeerBombReward.Instance;
}
