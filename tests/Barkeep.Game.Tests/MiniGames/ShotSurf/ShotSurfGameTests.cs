/*
 * Checks shot surf tracks as data, without running a level. The first test follows the path from
 * catalogue record to prefab name to track, then picks levels through the remote list's codes. The
 * second runs a record's own check against three templates. The bad layouts are JSON texts put
 * together by the small helpers, written to a temporary directory and loaded from there, while the
 * last test loads the shipped file.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.ShotSurf;

public class ShotSurfGameTests
{
    [Fact]
    public void The_catalogue_s_shot_surf_records_run_different_tracks_each_longer_and_more_crowded_than_the_last()
    {
        MiniGameKinds.RegisterTemplates();
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var info = data.levelsInfo.levelInfoClass.Single(c => c.levelType == GameLevelType.ShotSurf);
        var records = info.levels.Cast<ShotSurfLevelData>().ToList();
        Assert.True(records.Count >= 4);
        // A record reaches its track through its prefab's name: TrackOf turns the name into an
        // index into the layout list, and a name that gives no index would throw here at Value.
        var tracks = records.Select(r => ShotSurfLayouts.Default.shotSurfLevelList[ShotSurfTemplate.TrackOf(r.levelPrefab!.Name)!.Value]).ToList();
        Assert.Equal(records.Count, tracks.Distinct().Count());
        static int People(ShotSurfLevel l) => l.shotSurfLevelInfo.Count(i => i.objectType == ShotSurfLevelObjectType.People);
        // Both comparisons are strict, so two neighbouring tracks of equal length, or with equally
        // many people, fail.
        for (int i = 1; i < tracks.Count; i++)
        {
            Assert.True(tracks[i].Finish!.objectLocalPosition.Z > tracks[i - 1].Finish!.objectLocalPosition.Z);
            Assert.True(People(tracks[i]) > People(tracks[i - 1]));
        }
        // The built-in list plays them in order; a remote list reaches any of them by its code.
        Assert.Equal(records, data.levels.OfType<ShotSurfLevelData>());
        // The number in a code counts from one and the case of the letters does not matter: su,4
        // gives records[3] and SU,2 gives records[1].
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/su,4/SU,2/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { data.levelsInfo.levelInfoClass[0].levels[0], records[3], records[1] }, played);
    }

    [Fact]
    public void A_record_must_name_a_shot_surf_template_whose_track_is_in_the_file()
    {
        var problems = new List<string>();
        void Check(Prefab template) => new ShotSurfLevelData { levelPrefab = template }.Check((field, problem) => problems.Add($"{field}: {problem}"));
        Check(ShotSurfTemplate.Prefabs[0]);
        Assert.Empty(problems);
        Check(ChampagneTemplate.Prefab);
        Assert.Contains("not a shot surf template", Assert.Single(problems));
        problems.Clear();
        // The index equals the number of tracks, one past the last, so the template exists but the
        // file has no track for it.
        Check(ShotSurfTemplate.Prefabs[ShotSurfLayouts.Default.shotSurfLevelList.Length]);
        Assert.StartsWith("levelPrefab: ", Assert.Single(problems));
        Assert.Contains(ShotSurfLayouts.FileName, problems[0]);
    }

    /// <summary>
    /// At z 20 this finish passes the minimum of 8 and sets the range, 0 to 20, in which the other
    /// objects of a bad row must lie.
    /// </summary>
    const string Finish = """{ "objectType": "Finish", "objectLocalPosition": [0, 0, 20], "objectLocalEuler": [0, 0, 0], "objectLocalScale": [1, 1, 1] }""";

    /// <summary>
    /// Position and scale are passed as JSON text and pasted in unchanged, so a row can give
    /// whatever numbers it needs.
    /// </summary>
    static string Object(string type, string position, string scale = "[1, 1, 1]") =>
        $$"""{ "objectType": "{{type}}", "objectLocalPosition": {{position}}, "objectLocalEuler": [0, 0, 0], "objectLocalScale": {{scale}} }""";

    static string Track(params string[] objects) => $$"""{ "shotSurfLevelList": [ { "name": "Test", "shotSurfLevelInfo": [ {{string.Join(", ", objects)}} ] } ] }""";

    /// <summary>
    /// A row holds the file's text, the field to be blamed and a piece of the message. For example,
    /// an Obstacle at z 25 lies past the finish at 20, so objectLocalPosition is blamed.
    /// </summary>
    public static TheoryData<string, string, string> BadLayouts => new()
    {
        { """{ "shotSurfLevelList": [] }""", "shotSurfLevelList", "at least one track" },
        { Track(Object("TequilaGlass", "[0, 0, 3]")), "shotSurfLevelInfo", "exactly one Finish (found 0)" },
        { Track(Finish, Finish), "shotSurfLevelInfo", "exactly one Finish (found 2)" },
        { Track(Object("Finish", "[0, 0, 3]")), "objectLocalPosition", "at least 8" },
        { Track(Finish, Object("TequilaGlass", "[1.4, 0, 3]")), "objectLocalPosition", "off the counter" },
        { Track(Finish, Object("Obstacle", "[0, 0, 25]")), "objectLocalPosition", "between the start (0) and the finish (20)" },
        { Track(Finish, Object("People", "[0.5, 0, 5]")), "objectLocalPosition", "stands in the counter" },
        { Track(Finish, Object("TequilaGlass", "[0, 0, 3]", "[1, 0, 1]")), "objectLocalScale", "above 0" },
        { Track(Finish, Object("Sofa", "[0, 0, 3]")), "objectType", "expected one of TequilaGlass, Obstacle, People, Finish" },
        { Track(Finish, """{ "objectType": "TequilaGlass", "objectLocalPosition": [0, 0, 3] }"""), "objectLocalEuler", "missing" },
        { "{ \"shotSurfLevelList\": [", "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void A_bad_track_file_stops_the_load_naming_its_entry_and_field(string json, string field, string problem)
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-shotsurf-layouts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, ShotSurfLayouts.FileName), json);
            var e = Assert.Throws<DesignerDataException>(() => ShotSurfLayouts.Load(dir));
            Assert.Equal(ShotSurfLayouts.FileName, e.File);
            Assert.Equal(field, e.Field);
            Assert.Contains(problem, e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_track_file_loads()
    {
        var layouts = ShotSurfLayouts.Load(DesignerData.DefaultDirectory);
        Assert.True(layouts.shotSurfLevelList.Length >= 4);
        // A track is played through a template slot, so a longer list would hold tracks that no
        // template reaches.
        Assert.True(layouts.shotSurfLevelList.Length <= ShotSurfTemplate.TrackSlots);
    }
}
