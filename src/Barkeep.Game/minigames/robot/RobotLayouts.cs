namespace Barkeep.Game;

/// <summary>
/// The designer's bar floors for the robot, from data/robot_layouts.json. Checked as a whole when read: a floor
/// needs enough rubbish to end the level, every piece and person must be on the open floor, and every route must be
/// walkable; a bad file names its entry and field.
/// </summary>
public sealed class RobotLayouts
{
    public const string FileName = "robot_layouts.json";
    /// <summary>Half the open floor's width (x) and depth (z), inside the walls and in front of the counter.</summary>
    public const float FloorHalfWidth = 1.8f, FloorHalfDepth = 2.5f;
    /// <summary>How close to a wall or to furniture the robot's middle and the rubbish may lie.</summary>
    public const float WallMargin = 0.22f, RubbishMargin = 0.06f, RobotMargin = 0.3f;

    /// <summary>How far a person's middle keeps from furniture.</summary>
    public const float PersonMargin = 0.12f;
    /// <summary>How far rubbish keeps from the point where a person stops for good.</summary>
    public const float RestClearance = 0.7f;
    /// <summary>How far every route keeps from the robot's start.</summary>
    public const float StartClearance = 0.7f;

    public RobotLayout[] robotLevelList = Array.Empty<RobotLayout>();

    static RobotLayouts? _default;

    /// <summary>The file shipped next to the program.</summary>
    public static RobotLayouts Default => _default ??= Load(DesignerData.DefaultDirectory);

    public static RobotLayouts Load(string directory)
    {
        var (data, reader) = DataFile.Read<RobotLayouts>(directory, FileName);
        if (data.robotLevelList.Length == 0) throw reader.Error("robotLevelList", "needs at least one floor");
        for (int l = 0; l < data.robotLevelList.Length; l++)
        {
            var layout = data.robotLevelList[l];
            var path = $"robotLevelList[{l}]";
            if (layout.name.Length == 0) layout.name = $"Floor {l + 1}";
            if (!float.IsFinite(layout.robotYaw)) throw reader.Error(path + ".robotYaw", "must be a number of degrees");
            if (OffFloor(layout.robotPosition, RobotMargin) is { } wall) throw reader.Error(path + ".robotPosition", wall);
            if (Furniture(layout, layout.robotPosition, RobotMargin) is { } under) throw reader.Error(path + ".robotPosition", $"the robot starts inside the {under}");
            // The level ends after a fixed number of pieces: a floor with fewer could never be finished.
            if (layout.rubbish.Length < RobotGame.CleanPieces)
                throw reader.Error(path + ".rubbish", $"needs at least {RobotGame.CleanPieces} pieces to finish the level (found {layout.rubbish.Length})");
            for (int i = 0; i < layout.rubbish.Length; i++)
            {
                var at = $"{path}.rubbish[{i}]";
                var p = layout.rubbish[i];
                if (OffFloor(p, WallMargin) is { } off) throw reader.Error(at, off);
                if (Furniture(layout, p, RubbishMargin) is { } inside) throw reader.Error(at, $"lies inside the {inside}, where the robot cannot reach it");
            }
            for (int f = 0; f < layout.furniture.Length; f++)
                if (OffFloor(layout.furniture[f].position, 0f) is { } off) throw reader.Error($"{path}.furniture[{f}].position", off);
            for (int w = 0; w < layout.walkers.Length; w++)
            {
                var route = layout.walkers[w];
                var at = $"{path}.walkers[{w}]";
                if (!(route.moveSpeed > 0f) || !float.IsFinite(route.moveSpeed)) throw reader.Error(at + ".moveSpeed", "must be above 0, or the person never gets anywhere");
                if (route.nodes.Length == 0) throw reader.Error(at + ".nodes", "needs at least one point");
                for (int n = 0; n < route.nodes.Length; n++)
                    if (OffFloor(route.nodes[n], 0f) is { } off) throw reader.Error($"{at}.nodes[{n}]", off);
                // People walk round the furniture, not through it (stools they pass, as at a bar).
                foreach (var point in route.Points())
                    for (int f = 0; f < layout.furniture.Length; f++)
                        if (layout.furniture[f].type != RobotFurnitureType.Stool && layout.furniture[f].Blocks(point, PersonMargin))
                            throw reader.Error(at + ".nodes", $"the route walks through the {layout.furniture[f].type.ToString().ToLowerInvariant()} of furniture[{f}]");
                // Someone walking through the start would knock the robot over before the player has touched it.
                if (route.Points().Any(p => Vector3.Distance(p, layout.robotPosition) < StartClearance))
                    throw reader.Error(at + ".nodes", $"the route passes within {DataReader.Number(StartClearance)} of the robot's start");
                // Where the person ends up standing for good: a piece at their feet could only be taken by running into them.
                var rest = route.nodes[^1];
                for (int r = 0; r < layout.rubbish.Length; r++)
                    if (Vector3.Distance(layout.rubbish[r], rest) < RestClearance)
                        throw reader.Error($"{path}.rubbish[{r}]", $"lies within {DataReader.Number(RestClearance)} of where walkers[{w}] stops");
            }
        }
        return data;
    }

    /// <summary>Why a floor point is not on the open floor, or null when it is.</summary>
    static string? OffFloor(Vector3 p, float margin)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return "must be three numbers";
        if (p.Y != 0f) return $"must lie on the floor (y 0, not {DataReader.Number(p.Y)})";
        float hx = FloorHalfWidth - margin, hz = FloorHalfDepth - margin;
        if (MathF.Abs(p.X) > hx || MathF.Abs(p.Z) > hz)
            return $"({DataReader.Number(p.X)}, {DataReader.Number(p.Z)}) is off the open floor (x within {DataReader.Number(hx)}, z within {DataReader.Number(hz)} of the middle)";
        return null;
    }

    static string? Furniture(RobotLayout layout, Vector3 p, float margin)
    {
        for (int f = 0; f < layout.furniture.Length; f++)
            if (layout.furniture[f].Blocks(p, margin)) return $"{layout.furniture[f].type.ToString().ToLowerInvariant()} of furniture[{f}]";
        return null;
    }

    /// <summary>The floor at <paramref name="id"/>, or null beyond the list.</summary>
    public RobotLayout? At(int id) => id >= 0 && id < robotLevelList.Length ? robotLevelList[id] : null;
}
