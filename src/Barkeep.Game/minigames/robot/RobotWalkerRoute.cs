namespace Barkeep.Game;

/// <summary>
/// The route of one person crossing the floor: its corners in walking order (metres, y 0) and the walking pace. The
/// person's points lie every <see cref="StepLength"/> along the route; <see cref="moveSpeed"/> is points a second.
/// </summary>
public sealed class RobotWalkerRoute
{
    /// <summary>How far apart the points a person walks through lie.</summary>
    public const float StepLength = 0.1f;

    public Vector3[] nodes = Array.Empty<Vector3>();
    /// <summary>Steps per second: each step from one point to the next takes 1 / moveSpeed seconds.</summary>
    public float moveSpeed = 9f;

    /// <summary>The points walked: the corners, with points every <see cref="StepLength"/> between them.</summary>
    public List<Vector3> Points()
    {
        var points = new List<Vector3>();
        if (nodes.Length == 0) return points;
        points.Add(nodes[0]);
        for (int i = 1; i < nodes.Length; i++)
        {
            var from = nodes[i - 1];
            var leg = nodes[i] - from;
            int steps = Math.Max(1, (int)MathF.Ceiling(leg.Length() / StepLength - 1e-4f));
            for (int s = 1; s <= steps; s++) points.Add(from + leg * (s / (float)steps));
        }
        return points;
    }
}
