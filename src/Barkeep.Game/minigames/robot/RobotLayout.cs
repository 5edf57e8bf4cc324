namespace Barkeep.Game;

/// <summary>
/// One bar floor to clean: where the robot starts and faces, the rubbish lying about, the furniture and the people
/// walking across. Positions are on the floor in metres from its middle, x to the right and z towards the bar counter.
/// </summary>
public sealed class RobotLayout
{
    /// <summary>Designer-facing label, for errors and logs.</summary>
    public string name = "";
    public Vector3 robotPosition;
    /// <summary>The way the robot faces at the start (degrees about the vertical; 0 drives towards the counter).</summary>
    public float robotYaw;
    public Vector3[] rubbish = Array.Empty<Vector3>();
    public RobotFurniture[] furniture = Array.Empty<RobotFurniture>();
    public RobotWalkerRoute[] walkers = Array.Empty<RobotWalkerRoute>();

    public override string ToString() => name;
}
