/*
 * Plays the colour-splat mini game through pointer input and checks its slides, hints, ending,
 * view and level data. A test keeps the level the fixture loads, swaps in a small picture with
 * Build, or starts a record with StartSystem. Swipe makes just the gesture, while SwipeAndSettle
 * also runs frames until the slide is over, which is needed before comparing cells. Faults in
 * pictures are checked on the grid without a running game, and load errors on an edited copy of
 * the designer data.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Splat;

public class SplatTests
{
    static MiniGameFixture Level(int width = 540, int height = 960) => new(SplatTemplate.Prefab, 1, width, height);

    /// <summary>
    /// In the rows B is the start, # a glass and a dot an empty cell. The last row is y = 0, so in
    /// "B####", "....." the bottle starts at (0, 1).
    /// </summary>
    static ColorSplatSystem Build(MiniGameFixture f, params string[] rows)
    {
        var s = f.Get<ColorSplatSystem>();
        s.BuildLevel(SplatPicture.FromRows("test", rows));
        f.host.Frames(1);
        return s;
    }

    /// <summary>A player's swipe from the bottle: down, three frames of travel over a tenth of the window's height, up.</summary>
    static void Swipe(MiniGameFixture f, SwipeDirection direction)
    {
        var s = f.Get<ColorSplatSystem>();
        var from = f.Screen(s.to_bottleParent!.position);
        var way = direction.Step();
        f.host.Press(from);
        // In a window 960 high the finger goes 96 pixels in steps of 32.
        for (int i = 1; i <= 3; i++) f.host.MoveTo(from + way * (Screen.height * 0.1f * i / 3f));
        f.host.Release();
    }

    static void SwipeAndSettle(MiniGameFixture f, SwipeDirection direction)
    {
        Swipe(f, direction);
        var s = f.Get<ColorSplatSystem>();
        // Returns at once when the swipe moved nothing, and also stops when the slide completes
        // the level.
        f.host.RunUntilOrFail(() => s.state != ColorSplatSystem.State.MovingHand, "the slide to end", 60 * 20);
    }

    [Fact]
    public void The_autoplayer_fills_every_glass_and_the_level_ends_once_after_one_and_a_quarter_seconds_with_the_count_stored_first()
    {
        using var f = Level();
        var s = f.Get<ColorSplatSystem>();
        Assert.Equal(ColorSplatSystem.State.Playing, s.state);
        Assert.Equal(8, s.totalGlassNo);
        // The -1 values mean "not seen yet", so a callback that never comes fails the asserts
        // below.
        int storedAtEnd = -1;
        float completedAt = -1f, endedAt = -1f;
        bool confetti = false;
        // The event is static, so the finally below must remove the handler, or it would go on
        // firing for later tests.
        GameManager.OnLevelEnded += Check;
        void Check(bool ok)
        {
            // Read inside the callback: this proves that the count was stored before the event was
            // raised, not just some time after.
            storedAtEnd = ColorSplatSystem.totalFilledShotCount;
            endedAt = Time.unscaledTime;
        }
        try
        {
            f.Autoplay(eachFrame: () =>
            {
                // Lets only the first Completed frame through, so the time and the confetti are
                // taken at the start of the wait.
                if (completedAt >= 0f || s.state != ColorSplatSystem.State.Completed) return;
                completedAt = Time.unscaledTime;
                confetti = s.pfx_Confetti!.isPlaying;
            });
        }
        finally { GameManager.OnLevelEnded -= Check; }
        // Leaves time for a wrong second end, which endCount would show.
        f.host.RunSeconds(2f);
        Assert.Equal(1, f.endCount);
        Assert.Equal(8, storedAtEnd);
        // The tolerance is a little more than one frame at 60 frames a second, as both times are
        // read on whole frames.
        Assert.InRange(endedAt - completedAt, 1.25f - 0.02f, 1.25f + 0.02f);
        Assert.False(s.to_bottleParent!.gameObject.activeSelf);
        Assert.False(s.progressBarParent!.activeSelf);
        Assert.True(confetti);
    }

    [Fact]
    public void One_swipe_over_a_row_of_four_fills_them_all_each_step_quicker_than_the_last_with_a_light_buzz_each()
    {
        using var f = Level();
        var rec = new RecordingHaptics();
        Platform.Haptics = rec;
        HapticManager.isHapticSupported = true;
        var s = Build(f, "B####", ".....");
        var fills = new List<int>();
        int frame = 0, last = 0, buzzesAtLastFill = 0;
        Swipe(f, SwipeDirection.Right);
        // Notes the frame of each fill. The buzzes are counted at the last fill, so any that come
        // later do not matter.
        while (s.state == ColorSplatSystem.State.MovingHand && frame < 600)
        {
            f.host.Frames(1);
            frame++;
            if (s.totalFilledGlassNo == last) continue;
            fills.Add(frame);
            last = s.totalFilledGlassNo;
            buzzesAtLastFill = rec.Patterns.Count(p => p == (int)HapticType.LightImpact);
        }
        Assert.Equal(4, s.totalFilledGlassNo);
        Assert.Equal(new GridCell(4, 1), s.bottleGridPosition);
        // Fills at frames 10, 18, 24 and 29 would give steps of 8, 6 and 5, and each must be
        // strictly smaller than the one before.
        var steps = fills.Zip(fills.Skip(1), (a, b) => b - a).ToList();
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second < p.First), $"steps of {string.Join(", ", steps)} frames should shrink");
        Assert.Equal(4, buzzesAtLastFill);
    }

    [Fact]
    public void A_slide_stops_on_the_glass_that_fills_the_last_empty_one()
    {
        using var f = Level();
        var s = Build(f, "B####");
        // FillGlass leaves the system's own count alone, so the count is set to match by hand.
        // Glass 1 is then the only empty one, and the slide must end there although three more
        // cells follow.
        foreach (var x in new[] { 2, 3, 4 }) s.glassGrid[x, 0]!.FillGlass();
        s.totalFilledGlassNo = 3;
        Swipe(f, SwipeDirection.Right);
        f.host.RunUntilOrFail(() => s.state == ColorSplatSystem.State.Completed, "the level to complete", 600);
        Assert.Equal(new GridCell(1, 0), s.bottleGridPosition);
        Assert.Equal(4, ColorSplatSystem.totalFilledShotCount);
    }

    [Fact]
    public void Swiping_back_over_full_glasses_counts_nothing_a_swipe_at_no_glass_stays_put_and_the_start_cell_is_never_entered_again()
    {
        using var f = Level();
        // Bottle at the left of a row of three, with a glass above the row's last one (which keeps the level going).
        var s = Build(f, "...#", "B###");
        SwipeAndSettle(f, SwipeDirection.Right);
        Assert.Equal((new GridCell(3, 0), 3), (s.bottleGridPosition, s.totalFilledGlassNo));
        // Three of the four glasses are full, so play goes on and the bottle can slide back.
        SwipeAndSettle(f, SwipeDirection.Left);
        // Back to the first glass, not onto the start, and nothing more counted.
        Assert.Equal((new GridCell(1, 0), 3), (s.bottleGridPosition, s.totalFilledGlassNo));
        var at = s.to_bottleParent!.localPosition;
        // Above (1, 0) is an empty cell, so the swipe finds no glass and the bottle must not shift
        // at all.
        SwipeAndSettle(f, SwipeDirection.Up);
        Assert.Equal(new GridCell(1, 0), s.bottleGridPosition);
        Assert.Equal(at, s.to_bottleParent.localPosition);
        Assert.Equal(ColorSplatSystem.State.Playing, s.state);
    }

    [Fact]
    public void A_swipe_during_a_slide_only_hides_the_hint_and_a_finger_kept_moving_swipes_again_once_the_slide_is_over()
    {
        using var f = Level();
        var s = Build(f, "#####", "#...#", "B...#");
        Swipe(f, SwipeDirection.Up);
        Assert.Equal(ColorSplatSystem.State.MovingHand, s.state);
        // Switched on by hand, as the hint would otherwise need four idle seconds to show.
        s.tutorial!.SetActive(true);
        Swipe(f, SwipeDirection.Right);
        Assert.False(s.tutorial.activeSelf);
        f.host.RunUntilOrFail(() => s.state == ColorSplatSystem.State.Playing, "the slide to end", 600);
        // The right swipe made during the slide was not kept for later.
        Assert.Equal(new GridCell(0, 2), s.bottleGridPosition);
        // A swipe kept for later would move the bottle during these frames.
        f.host.Frames(30);
        Assert.Equal(new GridCell(0, 2), s.bottleGridPosition);

        // One long drag to the right: it swipes every tenth of a second, and the first window after the slide moves it.
        var from = f.Screen(s.to_bottleParent!.position);
        f.host.Press(from);
        // Moves four pixels at a time and stops as soon as the bottle's cell changes, which
        // happens while the slide is still running.
        for (int i = 1; i <= 60 && s.bottleGridPosition == new GridCell(0, 2); i++) f.host.MoveTo(from + new Vector2(i * 4f, 0f));
        Assert.Equal(ColorSplatSystem.State.MovingHand, s.state);
        f.host.Release();
    }

    [Fact]
    public void The_hint_shows_after_four_idle_seconds_of_play_and_a_swipe_hides_it_and_starts_the_count_again()
    {
        using var f = Level();
        var s = f.Get<ColorSplatSystem>();
        Assert.False(s.tutorial!.activeSelf);
        f.host.RunSeconds(3.9f);
        Assert.False(s.tutorial.activeSelf);
        f.host.RunSeconds(0.2f);
        Assert.True(s.tutorial.activeSelf);
        SwipeAndSettle(f, SwipeDirection.Up);
        Assert.False(s.tutorial.activeSelf);
        // The slide and these 3.5 s stay below four idle seconds after the swipe. Without a new
        // count the hint would have been back by now.
        f.host.RunSeconds(3.5f);
        Assert.False(s.tutorial.activeSelf);
    }

    /// <summary>
    /// Each picture comes with a piece of the message it must cause. In the last one the start is
    /// (0, 1): a slide right ends on (1, 1), below it is no glass, and the start cannot be entered
    /// again, so (0, 0) stays empty.
    /// </summary>
    public static TheoryData<string[], string> BadPictures => new()
    {
        { new[] { "####" }, "no start" },
        { new[] { "B##B" }, "2 starts" },
        { new[] { "B..." }, "no glass" },
        // The lone glass on the right can never be passed over.
        { new[] { "B##.#" }, "never reach the glass at (4, 0)" },
        // A slide right strands the bottle on the top glass, the lower one left empty.
        { new[] { "B#", "#." }, "get stuck" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_the_bottle_cannot_play_is_named_by_its_fault(string[] rows, string fault)
    {
        // A picture may have several faults, so it is enough that one message contains the text.
        var problems = SplatPicture.FromRows("bad", rows).grid.Problems().ToList();
        Assert.Contains(problems, p => p.Contains(fault));
    }

    [Fact]
    public void Only_exact_opaque_white_and_black_count_and_the_last_black_read_column_by_column_wins()
    {
        // Indexed as x, then y. Both cells of column 0 are black, and (0, 1) is read last. The
        // other three cells that are not pure white each miss by one step in red or alpha and must
        // count as empty.
        var pixels = new Color32[3, 2];
        pixels[0, 0] = new Color32(0, 0, 0, 255);
        pixels[0, 1] = new Color32(0, 0, 0, 255);
        pixels[1, 0] = new Color32(255, 255, 255, 255);
        pixels[1, 1] = new Color32(254, 255, 255, 255);
        pixels[2, 0] = new Color32(255, 255, 255, 254);
        pixels[2, 1] = new Color32(1, 0, 0, 255);
        var grid = new SplatGrid(pixels);
        Assert.Equal(new GridCell(0, 1), grid.start);
        Assert.Equal(2, grid.startCount);
        Assert.Equal(new[] { new GridCell(1, 0) }, grid.glasses);
        Assert.Equal(0, grid.gridData[2, 0] + grid.gridData[1, 1] + grid.gridData[2, 1]);
    }

    [Fact]
    public void The_catalogues_record_sets_the_picture_colours_speed_and_table_set_and_a_one_cell_grid_still_gets_a_view_that_shows_it()
    {
        var record = new SplatLevelData
        {
            bitMap = "splat_cross", liquidColor = Color.FromHex("#3366CC"), liquidMaterial = new Material(Color.FromHex("#3366CC")),
            bottleMaterial = new Material(Color.FromHex("#AA2200")), bottleMoveSpeed = 3.5f, environmentNo = 2,
        };
        // The record must be in the LevelManager before the level starts, as the system takes it
        // from there.
        using var f = new MiniGameFixture(SplatTemplate.Prefab, beforeLevel: () => new GameObject("Level Manager").AddComponent<LevelManager>().currentLevel = record);
        var s = f.Get<ColorSplatSystem>();
        Assert.Equal(23, s.totalGlassNo);
        Assert.Equal(3.5f, s.bottleMoveSpeed);
        // environmentNo counts from zero, so 2 shows the third table set.
        Assert.Equal(new[] { false, false, true }, s.environments.Select(e => e.activeSelf));
        Assert.Equal(Color.FromHex("#3366CC"), s.progressBar!.color);
        Assert.Equal(Color.FromHex("#AA2200").r, s.bottleMesh!.material.color.r);
        Assert.Equal(Color.FromHex("#3366CC"), s.Glasses.First().liquidMesh!.material.color);

        // The glasses alone may spread over nothing (one glass): the view still has a size.
        Assert.True(ColorSplatSystem.ViewSpread(0f, 0f, s.gridDistance) > 0f);
        s.BuildLevel(SplatPicture.FromRows("one", "B#"));
        f.host.Frames(1);
        // One glass beside the start still gets a view for a spread of at least two grid steps.
        Assert.True(f.camera.orthographicSize >= 2f * s.gridDistance * ColorSplatSystem.ViewSizePerSpread - 1e-4f);
        f.Screen(s.to_bottleParent!.position);
        f.Screen(s.Glasses.Single().transform.position);
        Assert.All(s.deskTransforms, d => Assert.True(d.localScale.X > 0f && d.localScale.Z > 0f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_record_whose_bottle_does_not_move_forward_is_a_load_error(float speed)
    {
        using var data = new DesignerDataCopy();
        // Edits the record at index 1, which the error's entry must name as levels[1].
        data.EditRecord(GameLevelType.Splat, 1, r => r["bottleMoveSpeed"] = speed);
        var e = data.LoadError();
        Assert.Equal(("levels.json", "bottleMoveSpeed"), (e.File, e.Field));
        Assert.Contains("levels[1]", e.Entry);
    }

    [Fact]
    public void A_record_naming_no_picture_and_a_picture_file_with_a_stranded_glass_are_load_errors()
    {
        using var data = new DesignerDataCopy();
        data.EditRecord(GameLevelType.Splat, 0, r => r["bitMap"] = "no_such_picture");
        Assert.Equal("bitMap", data.LoadError().Field);

        var path = Path.Combine(data.dir, SplatPictures.FileName);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        root["pictures"]![2]!["rows"] = new JsonArray("B##.#");
        File.WriteAllText(path, root.ToJsonString());
        // levels.json in this copy still names the missing picture, so the picture file is loaded
        // by itself to get its own error.
        var e = Assert.Throws<DesignerDataException>(() => SplatPictures.Load(data.dir));
        Assert.Equal((SplatPictures.FileName, "rows"), (e.File, e.Field));
        Assert.Contains("pictures[2]", e.Entry);
    }

    [Fact]
    public void The_shipped_records_grow_harder_and_each_plays_to_the_end_also_with_mistakes()
    {
        var records = DesignerData.Load(DesignerData.DefaultDirectory).levelsInfo.levelInfoClass
            .First(k => k.levelType == GameLevelType.Splat).levels.Cast<SplatLevelData>().ToArray();
        Assert.True(records.Length >= 4);
        var counts = records.Select(r => SplatPictures.Default.Find(r.bitMap)!.grid.glasses.Count).ToArray();
        // Compares neighbours, so each picture must have strictly more glasses than the one
        // before.
        Assert.True(counts.Zip(counts.Skip(1)).All(p => p.Second > p.First), string.Join(", ", counts));
        foreach (var (r, i) in records.Select((r, i) => (r, i)))
        {
            using var f = Level();
            var s = f.Get<ColorSplatSystem>();
            s.StartSystem(r);
            f.host.Frames(1);
            // Records at odd indexes are played with mistakes and those at even indexes without,
            // and both must fill every glass.
            var mistakes = i % 2 == 1 ? AutoplayMistakes.MiniGameMiss : AutoplayMistakes.None;
            f.Autoplay(mistakes);
            Assert.Equal(counts[i], ColorSplatSystem.totalFilledShotCount);
        }
    }

    [Fact]
    public void With_mistakes_the_autoplayer_wastes_swipes_and_still_fills_every_glass()
    {
        int Slides(AutoplayMistakes mistakes)
        {
            using var f = Level();
            var s = f.Get<ColorSplatSystem>();
            s.StartSystem(new SplatLevelData { bitMap = "splat_ring", bottleMoveSpeed = 4f });
            f.host.Frames(1);
            int slides = 0;
            var was = s.state;
            f.Autoplay(mistakes, eachFrame: () =>
            {
                // A slide is counted where Playing turns into MovingHand from one frame to the
                // next, so the frames within a slide add nothing.
                if (was == ColorSplatSystem.State.Playing && s.state == ColorSplatSystem.State.MovingHand) slides++;
                was = s.state;
            });
            Assert.Equal(19, ColorSplatSystem.totalFilledShotCount);
            return slides;
        }
        int perfect = Slides(AutoplayMistakes.None), sloppy = Slides(AutoplayMistakes.MiniGameMiss);
        Assert.True(sloppy > perfect, $"{sloppy} slides with mistakes against {perfect}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 1000)]
    [InlineData(1280, 800)]
    public void The_largest_grid_and_its_bottle_show_between_the_screen_bands_in_every_window(int width, int height)
    {
        using var f = Level(width, height);
        var s = f.Get<ColorSplatSystem>();
        s.StartSystem(new SplatLevelData { bitMap = "splat_castle", bottleMoveSpeed = 4f });
        f.host.Frames(2);
        // The bottle is added because its start cell holds no glass and may lie at the edge of the
        // picture.
        var points = s.Glasses.Select(g => g.transform.position).Append(s.to_bottleParent!.position).ToList();
        foreach (var p in points)
        {
            var at = f.Screen(p);
            // Clear of the top band (settings, level pill, progress bar) and of the bottom band (banner, hint).
            Assert.InRange(at.Y, height * 0.2f, height * 0.8f);
            Assert.InRange(at.X, width * 0.04f, width * 0.96f);
        }
    }

    [Fact]
    public void The_bottle_chosen_in_the_in_game_shop_is_the_one_that_pours_and_it_takes_the_levels_colour()
    {
        // The choice must be stored before the level is built, since the bottle reads it on
        // starting. Index 2 is the third bottle.
        using var f = new MiniGameFixture(SplatTemplate.Prefab, beforeLevel: () => PlayerPrefs.SetInt(nameof(InGameShopType.SplatTequilaBottle), 2));
        var s = f.Get<ColorSplatSystem>();
        f.host.Frames(1);
        var shown = s.to_bottleRotateObject!.GetComponent<InGameShopObject>()!;
        Assert.Equal(new[] { false, false, true }, shown.objects.Select(o => o.activeSelf));
        s.StartSystem(new SplatLevelData { bitMap = "splat_hook", bottleMaterial = new Material(Color.FromHex("#20C040")) });
        // The level's material has to reach the mesh of the chosen bottle, not just the default
        // one.
        Assert.Equal(Color.FromHex("#20C040").g, s.bottleVariantMeshes[2].material.color.g);
        Assert.Contains(InGameShopData.Default.inGameShops, set => set.inGameShopType == InGameShopType.SplatTequilaBottle && set.inGameShopCustomizes.Count >= 3);
        // PlayerPrefs outlives the fixture, so the key is removed to give later tests the default
        // bottle.
        PlayerPrefs.DeleteKey(nameof(InGameShopType.SplatTequilaBottle));
    }
}
