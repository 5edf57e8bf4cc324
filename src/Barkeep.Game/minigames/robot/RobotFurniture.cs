namespace Barkeep.Game;

/// <summary>One piece of furniture of a floor layout, on the floor (metres, y 0) and turned about the vertical axis.</summary>
public sealed class RobotFurniture
{
    public RobotFurnitureType type;
    public Vector3 position;
    public float yaw;

    /// <summary>A table's round top, which stops the robot as a whole (under it the robot would be out of sight).</summary>
    public const float TableRadius = 0.3f;

    /// <summary>Half the size of what stops the robot, in the piece's own frame (x across, z deep).</summary>
    public Vector2 SolidHalfSize => type switch
    {
        RobotFurnitureType.Table => new(TableRadius, TableRadius),
        RobotFurnitureType.Stool => new(0.05f, 0.05f),
        RobotFurnitureType.Booth => new(0.75f, 0.32f),
        _ => new(0.2f, 0.2f),
    };

    /// <summary>Whether a floor point lies within <paramref name="margin"/> of what stops the robot.</summary>
    public bool Blocks(Vector3 point, float margin)
    {
        if (type == RobotFurnitureType.Table) return Vector3.Distance(new Vector3(point.X, 0f, point.Z), new Vector3(position.X, 0f, position.Z)) < TableRadius + margin;
        var local = Rotation.Rotate(Quaternion.Inverse(Rotation.Euler(0f, yaw, 0f)), point - position);
        var half = SolidHalfSize;
        return MathF.Abs(local.X) < half.X + margin && MathF.Abs(local.Z) < half.Y + margin;
    }
}
