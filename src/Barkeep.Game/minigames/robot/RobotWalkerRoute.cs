namespace Barkeep.Game;

/// <summary>The route of one person crossing the floor: the points walked in order (metres, y 0) and the walking pace.</summary>
public sealed class RobotWalkerRoute
{
    public Vector3[] nodes = Array.Empty<Vector3>();
    /// <summary>Legs per second: each leg from one point to the next takes 1 / moveSpeed seconds.</summary>
    public float moveSpeed = 0.4f;
}
