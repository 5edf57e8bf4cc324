namespace Barkeep.Game;

/// <summary>What one placed object of a track layout is.</summary>
public enum ShotSurfLevelObjectType
{
    TequilaGlass = 0,
    Obstacle = 1,
    People = 2,
    Finish = 3,
}
