namespace Barkeep.Game;

/// <summary>Marks a placed track object with its kind.</summary>
public sealed class ShotSurfLevelObject : Behaviour
{
    public ShotSurfLevelObjectType type;
}
