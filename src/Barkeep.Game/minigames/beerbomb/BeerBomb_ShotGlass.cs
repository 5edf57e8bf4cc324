namespace Barkeep.Game;

/// <summary>A beer on the regular level's counter: a shot here counts.</summary>
public sealed class BeerBomb_ShotGlass : BeerBombGlass
{
    public override bool IsTarget => true;
    protected override BeerBombController? Controller => BeerBombManager.Instance;
}
