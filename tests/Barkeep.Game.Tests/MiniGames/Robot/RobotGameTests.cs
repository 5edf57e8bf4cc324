/*
 * Checks the robot minigame from its data to a finished level. The first tests hold the designer
 * catalogue, the robot templates and the floor file to each other; the next feed RobotLayouts.Load
 * broken floors and expect the error to name file, field and problem. Floor() and Pieces() write a
 * one-floor JSON text that is good by default, so each row spoils only the part it is about. The
 * last tests let the autoplayer play real templates through MiniGameFixture and read the result
 * from RobotGame's static counters.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Robot;

public class RobotGameTests
{
    [Fact]
    public void The_catalogue_s_robot_records_clean_different_floors_each_with_more_rubbish_and_more_people_than_the_last()
    {
        // Comes before the load, whose robot records carry a level template.
        MiniGameKinds.RegisterTemplates();
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var info = data.levelsInfo.levelInfoClass.Single(c => c.levelType == GameLevelType.Robot);
        var records = info.levels.Cast<RobotLevelData>().ToList();
        Assert.True(records.Count >= 4);
        // FloorOf turns a template's name into an index in the floor list. A null from it, or an
        // index past the list, throws here and fails the test.
        var floors = records.Select(r => RobotLayouts.Default.robotLevelList[RobotTemplate.FloorOf(r.levelPrefab!.Name)!.Value]).ToList();
        // Two records that shared a floor would make the distinct count smaller than the number of
        // records.
        Assert.Equal(records.Count, floors.Distinct().Count());
        for (int i = 1; i < floors.Count; i++)
        {
            Assert.True(floors[i].rubbish.Length > floors[i - 1].rubbish.Length);
            Assert.True(floors[i].walkers.Length > floors[i - 1].walkers.Length);
        }
        // The built-in list plays them in order; a remote list reaches any of them by its code.
        Assert.Equal(records, data.levels.OfType<RobotLevelData>());
        // A remote entry is a kind's code and a level number counted from 1: "r,4" gives
        // records[3] and "R,2" gives records[1], so the letter's case does not matter and the
        // order of the text is kept.
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/r,4/R,2/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { data.levelsInfo.levelInfoClass[0].levels[0], records[3], records[1] }, played);
    }

    [Fact]
    public void A_record_must_name_a_robot_template_whose_floor_is_in_the_file()
    {
        var problems = new List<string>();
        // Check reports through a callback, so problems are collected as "field: problem" and an
        // empty list means the record is accepted.
        void Check(Prefab template) => new RobotLevelData { levelPrefab = template }.Check((field, problem) => problems.Add($"{field}: {problem}"));
        Check(RobotTemplate.Prefabs[0]);
        Assert.Empty(problems);
        Check(ShotSurfTemplate.Prefabs[0]);
        Assert.Contains("not a robot template", Assert.Single(problems));
        problems.Clear();
        // The index equals the number of floors, so this is the first robot template with no floor
        // behind it. There must be more templates than floors in the file for it to exist.
        Check(RobotTemplate.Prefabs[RobotLayouts.Default.robotLevelList.Length]);
        Assert.StartsWith("levelPrefab: ", Assert.Single(problems));
        Assert.Contains(RobotLayouts.FileName, problems[0]);
    }

    /// <summary>
    /// Lays n pieces in rows of eight, 0.4 apart from x = -1.4 and 0.6 apart from z = -1.8, with
    /// piece 0 replaced by first so that one piece can be spoilt alone. Piece 9, for example, is
    /// second in the second row: [-1.0, 0, -1.2].
    /// </summary>
    static string Pieces(int n, string first = "[0, 0, 0.5]") =>
        string.Join(", ", Enumerable.Range(0, n).Select(i => i == 0 ? first : $"[{-1.4f + (i % 8) * 0.4f:0.0}, 0, {-1.8f + (i / 8) * 0.6f:0.0}]"));

    /// <summary>
    /// Without a rubbish argument the floor gets 19 pieces, the fewest that are accepted. The two
    /// dollar signs make double braces the holes, so single braces stay plain JSON.
    /// </summary>
    static string Floor(string robot = "[0, 0, -1.9]", string rubbish = "", string furniture = "", string walkers = "") =>
        $$"""{ "robotLevelList": [ { "name": "Test", "robotPosition": {{robot}}, "robotYaw": 0, "rubbish": [ {{(rubbish.Length > 0 ? rubbish : Pieces(19))}} ], "furniture": [ {{furniture}} ], "walkers": [ {{walkers}} ] } ] }""";

    /// <summary>
    /// Stands on the same point as the default first piece of Pieces(), [0, 0, 0.5], so adding it
    /// alone puts a piece inside the table.
    /// </summary>
    const string Table = """{ "type": "Table", "position": [0, 0, 0.5], "yaw": 0 }""";

    /// <summary>
    /// Each row is a floor text, the field the error must name and a part of its message. Table
    /// rows about something else move the first piece to [1, 0, 1], or the piece inside the table
    /// would be a second fault. The walker passing the robot's start has both its points 1 away
    /// from it, so the way between points must be checked and not only the points.
    /// </summary>
    public static TheoryData<string, string, string> BadFloors => new()
    {
        { """{ "robotLevelList": [] }""", "robotLevelList", "at least one floor" },
        { Floor(rubbish: Pieces(18)), "rubbish", "at least 19 pieces to finish the level (found 18)" },
        { Floor(rubbish: Pieces(19, "[1.7, 0, 0]")), "", "off the open floor" },
        { Floor(rubbish: Pieces(19, "[0, 0.2, 0.5]")), "", "must lie on the floor" },
        { Floor(furniture: Table), "", "inside the table of furniture[0]" },
        { Floor(robot: "[0, 0, 0.5]", rubbish: Pieces(19, "[1, 0, 1]"), furniture: Table), "robotPosition", "the robot starts inside the table" },
        { Floor(robot: "[0, 0, 2.4]"), "robotPosition", "off the open floor" },
        { Floor(walkers: """{ "moveSpeed": 0, "nodes": [[0, 0, 0]] }"""), "moveSpeed", "must be above 0" },
        { Floor(walkers: """{ "moveSpeed": 0.4, "nodes": [] }"""), "nodes", "at least one point" },
        { Floor(walkers: """{ "moveSpeed": 0.4, "nodes": [[0, 0, 0], [0, 0, 3]] }"""), "", "off the open floor" },
        { Floor(rubbish: Pieces(19, "[1, 0, 1]"), furniture: Table, walkers: """{ "moveSpeed": 9, "nodes": [[-1, 0, 0.5], [1, 0, 0.5]] }"""), "nodes", "walks through the table of furniture[0]" },
        { Floor(walkers: """{ "moveSpeed": 9, "nodes": [[-1, 0, -1.9], [1, 0, -1.9]] }"""), "nodes", "within 0.7 of the robot's start" },
        { Floor(walkers: """{ "moveSpeed": 9, "nodes": [[1, 0, 1], [0.2, 0, 0.6]] }"""), "", "within 0.7 of where walkers[0] stops" },
        { Floor(furniture: """{ "type": "Sofa", "position": [0, 0, 0.5], "yaw": 0 }"""), "type", "expected one of" },
        { "{ \"robotLevelList\": [", "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFloors))]
    public void A_bad_floor_file_stops_the_load_naming_its_entry_and_field(string json, string field, string problem)
    {
        // Each case writes to a directory of its own, so runs side by side cannot read each
        // other's file; the finally block removes it even when an assert fails.
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-robot-layouts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, RobotLayouts.FileName), json);
            var e = Assert.Throws<DesignerDataException>(() => RobotLayouts.Load(dir));
            Assert.Equal(RobotLayouts.FileName, e.File);
            Assert.Equal(field, e.Field);
            Assert.Contains(problem, e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_floor_file_loads_and_a_good_floor_with_the_fewest_pieces_is_accepted()
    {
        var layouts = RobotLayouts.Load(DesignerData.DefaultDirectory);
        Assert.True(layouts.robotLevelList.Length >= 4);
        Assert.True(layouts.robotLevelList.Length <= RobotTemplate.FloorSlots);
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-robot-layouts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The same default text that the bad rows start from, with a walker that keeps clear
            // of the robot. That it loads shows those rows fail for the part they change.
            File.WriteAllText(Path.Combine(dir, RobotLayouts.FileName), Floor(walkers: """{ "moveSpeed": 0.4, "nodes": [[0, 0, 0], [1, 0, 1]] }"""));
            Assert.Equal(19, RobotLayouts.Load(dir).robotLevelList[0].rubbish.Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Four floors in a 9:16 window, then the one with index 3 again in a narrower and in a wide
    /// window.
    /// </summary>
    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(1, 540, 960)]
    [InlineData(2, 540, 960)]
    [InlineData(3, 540, 960)]
    [InlineData(3, 450, 1000)]
    [InlineData(3, 1280, 800)]
    public void The_autoplayer_cleans_each_floor_in_any_window_and_everything_it_steers_by_stays_in_the_free_area(int floor, int width, int height)
    {
        using var f = new MiniGameFixture(RobotTemplate.Prefabs[floor], width: width, height: height);
        var game = f.Get<RobotGame>();
        void InFrame()
        {
            // Skips frames before the game starts and after it is over, since the flag is cleared
            // at game over.
            if (!RobotGame.isRobotGameStarted) return;
            // Gathered anew each frame, because pieces leave the list and walkers move. For a
            // walker it is the body in Player that counts, not the object that holds the route.
            var points = game.garbages.Select(g => g.transform.position).Append(game.robot!.transform.position)
                .Concat(game.GetComponentsInChildren<PathMove>().Select(w => w.Player!.position));
            foreach (var p in points)
            {
                var s = f.camera.WorldToScreenPoint(p);
                // Below the top band and the clean bar, above the banner.
                Assert.True(s.X > width * 0.02f && s.X < width * 0.98f && s.Y > height * 0.08f && s.Y < height * 0.8f,
                    $"{p} shows at {s} in a {width}x{height} window");
            }
        }
        // At 60 frames a second this allows two minutes; a level not finished by then makes
        // Autoplay throw.
        f.Autoplay(maxFrames: 60 * 120, eachFrame: InFrame);
        // An exact count: collecting stops when the needed number is reached, even if pieces are
        // still lying on the floor.
        Assert.Equal(RobotGame.CleanPieces, RobotGame.cleanedPieces);
        Assert.Equal(1, f.endCount);
    }

    [Fact]
    public void With_misses_the_autoplayer_first_drives_into_a_person_is_knocked_over_and_still_cleans_the_floor()
    {
        using var f = new MiniGameFixture(RobotTemplate.Prefabs[1]);
        var game = f.Get<RobotGame>();
        bool knocked = false;
        // A knock is gathered over all frames, because the robot is up and driving again before
        // the level ends and a check afterwards would miss it.
        f.Autoplay(AutoplayMistakes.MiniGameMiss, 60 * 150, () => knocked |= game.robot!.IsKnockedDown);
        Assert.True(knocked);
        Assert.Equal(RobotGame.CleanPieces, RobotGame.cleanedPieces);
    }
}
