namespace Barkeep.Game;

/// <summary>One object of a track layout: its kind and its pose in its container (glasses, bottles and the finish
/// stand on the counter top at y 0; people stand on the floor).</summary>
public sealed class ShotSurfLevelInfo
{
    public ShotSurfLevelObjectType objectType;
    public Vector3 objectLocalPosition;
    public Vector3 objectLocalEuler;
    public Vector3 objectLocalScale = Vector3.One;

    public ShotSurfLevelInfo() { }

    public ShotSurfLevelInfo(ShotSurfLevelObjectType objectType, Vector3 objectLocalPosition, Vector3 objectLocalEuler, Vector3 objectLocalScale)
    {
        this.objectType = objectType;
        this.objectLocalPosition = objectLocalPosition;
        this.objectLocalEuler = objectLocalEuler;
        this.objectLocalScale = objectLocalScale;
    }
}
