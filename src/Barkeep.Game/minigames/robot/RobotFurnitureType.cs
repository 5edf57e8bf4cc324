namespace Barkeep.Game;

/// <summary>The pieces of bar furniture a floor layout can place.</summary>
public enum RobotFurnitureType
{
    /// <summary>A round bistro table: the robot drives round it.</summary>
    Table = 0,
    /// <summary>A bar stool on one pedestal.</summary>
    Stool = 1,
    /// <summary>A two-seat booth: a solid block the robot drives round.</summary>
    Booth = 2,
    /// <summary>A potted plant: solid.</summary>
    Plant = 3,
}
