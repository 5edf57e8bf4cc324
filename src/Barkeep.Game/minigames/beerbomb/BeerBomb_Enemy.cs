namespace Barkeep.Game;

/// <summary>A wine glass on the regular level's counter: a shot here breaks the combo.</summary>
public sealed class BeerBomb_Enemy : BeerBombGlass
{
    public override bool IsTarget => false;
    protected override BeerBombController? Controller => BeerBombManager.Instance;
}
