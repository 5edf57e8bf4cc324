namespace Barkeep.Game;

/// <summary>The route of one sick guest across the floor: its points, how long the walk takes and when it begins.</summary>
public sealed class SickWayPoints
{
    public Transform[] sickWayPointTransforms = Array.Empty<Transform>();
    /// <summary>Seconds the walk takes.</summary>
    public float duration = 8f;
    /// <summary>Seconds the guest waits before setting off.</summary>
    public float delay;
    public PathType pathType = PathType.CatmullRom;

    /// <summary>The points where they stand in the world now.</summary>
    public Vector3[] WorldPoints()
    {
        var points = new List<Vector3>(sickWayPointTransforms.Length);
        foreach (var t in sickWayPointTransforms) if (t != null) points.Add(t.position);
        return points.ToArray();
    }
}
