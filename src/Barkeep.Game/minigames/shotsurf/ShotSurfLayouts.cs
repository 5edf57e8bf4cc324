namespace Barkeep.Game;

/// <summary>
/// The designer's shot surf tracks, from data/shot_surf_layouts.json: each a list of typed object poses that the
/// level pool places at the start. Checked as a whole when read; a bad file names its entry and field.
/// </summary>
public sealed class ShotSurfLayouts
{
    public const string FileName = "shot_surf_layouts.json";
    /// <summary>Half the counter's width: glasses and bottles lie on it, people stand beyond it.</summary>
    public const float CounterHalfWidth = 1.0f;
    /// <summary>The shortest track worth running.</summary>
    public const float MinTrackLength = 8f;

    public ShotSurfLevel[] shotSurfLevelList = Array.Empty<ShotSurfLevel>();

    static ShotSurfLayouts? _default;

    /// <summary>The file shipped next to the program.</summary>
    public static ShotSurfLayouts Default => _default ??= Load(DesignerData.DefaultDirectory);

    public static ShotSurfLayouts Load(string directory)
    {
        var (data, reader) = DataFile.Read<ShotSurfLayouts>(directory, FileName);
        if (data.shotSurfLevelList.Length == 0) throw reader.Error("shotSurfLevelList", "needs at least one track");
        for (int l = 0; l < data.shotSurfLevelList.Length; l++)
        {
            var level = data.shotSurfLevelList[l];
            var path = $"shotSurfLevelList[{l}]";
            if (level.name.Length == 0) level.name = $"Track {l + 1}";
            var finishes = level.shotSurfLevelInfo.Count(i => i.objectType == ShotSurfLevelObjectType.Finish);
            if (finishes != 1) throw reader.Error(path + ".shotSurfLevelInfo", $"a track needs exactly one Finish (found {finishes})");
            var finish = level.Finish!;
            for (int i = 0; i < level.shotSurfLevelInfo.Length; i++)
            {
                var info = level.shotSurfLevelInfo[i];
                var at = $"{path}.shotSurfLevelInfo[{i}]";
                var p = info.objectLocalPosition;
                var s = info.objectLocalScale;
                if (!(s.X > 0f && s.Y > 0f && s.Z > 0f)) throw reader.Error(at + ".objectLocalScale", "every part of the scale must be above 0");
                switch (info.objectType)
                {
                    case ShotSurfLevelObjectType.Finish:
                        if (p.Z < MinTrackLength) throw reader.Error(at + ".objectLocalPosition", $"the finish must be at least {MinTrackLength} along the track (z), not {DataReader.Number(p.Z)}");
                        break;
                    case ShotSurfLevelObjectType.TequilaGlass or ShotSurfLevelObjectType.Obstacle:
                        if (MathF.Abs(p.X) > CounterHalfWidth) throw reader.Error(at + ".objectLocalPosition", $"x {DataReader.Number(p.X)} is off the counter (it is {DataReader.Number(CounterHalfWidth)} either side)");
                        if (p.Z <= 0f || p.Z >= finish.objectLocalPosition.Z) throw reader.Error(at + ".objectLocalPosition", $"z {DataReader.Number(p.Z)} must lie between the start (0) and the finish ({DataReader.Number(finish.objectLocalPosition.Z)})");
                        break;
                    case ShotSurfLevelObjectType.People:
                        if (MathF.Abs(p.X) < CounterHalfWidth) throw reader.Error(at + ".objectLocalPosition", $"x {DataReader.Number(p.X)} stands in the counter: people stand beside it, at {DataReader.Number(CounterHalfWidth)} or more either side");
                        if (p.Z >= finish.objectLocalPosition.Z) throw reader.Error(at + ".objectLocalPosition", $"z {DataReader.Number(p.Z)} is past the finish ({DataReader.Number(finish.objectLocalPosition.Z)})");
                        break;
                }
            }
        }
        return data;
    }

    /// <summary>The track at <paramref name="id"/>, or null beyond the list.</summary>
    public ShotSurfLevel? At(int id) => id >= 0 && id < shotSurfLevelList.Length ? shotSurfLevelList[id] : null;
}
