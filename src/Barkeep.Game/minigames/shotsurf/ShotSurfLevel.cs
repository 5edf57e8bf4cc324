namespace Barkeep.Game;

/// <summary>One track: the objects placed on it, in placing order.</summary>
public sealed class ShotSurfLevel
{
    /// <summary>Designer-facing label, for errors and logs.</summary>
    public string name = "";
    public ShotSurfLevelInfo[] shotSurfLevelInfo = Array.Empty<ShotSurfLevelInfo>();

    /// <summary>The finish line's pose, or null when the track has none.</summary>
    public ShotSurfLevelInfo? Finish => shotSurfLevelInfo.FirstOrDefault(i => i.objectType == ShotSurfLevelObjectType.Finish);

    public override string ToString() => name;
}
