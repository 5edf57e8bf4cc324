/*
 * Drives a tequila row, plain, bomb or bonus, frame by frame inside a test fixture and checks how
 * it counts, shows and ends. Row builds the level and hands back the TequilaSystem. A test then
 * either lets the autoplayer play while a Watch samples the system after a frame, or presses and
 * drags by hand after FirstTouch. The count of filled glasses, the screen size, the clock and the
 * VIP flag are static, so a test reads its results while its own fixture is still alive. The last
 * tests need no row: they check the loading of designer data and of remote level lists.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Tequila;

public class TequilaTests
{
    /// <summary>
    /// Builds the level and returns its fixture, which the caller must dispose. Anything the row
    /// reads while it is being built, such as the shop pick, the current level record or the VIP
    /// flag, has to be set in the before callback, because setting it afterwards would be too late
    /// for the glasses already placed.
    /// </summary>
    static MiniGameFixture Row(Prefab template, out TequilaSystem s, int width = 540, int height = 960, Vector3? at = null, Action? before = null)
    {
        var f = new MiniGameFixture(template, 1, width, height, at, before);
        s = f.Get<TequilaSystem>();
        return f;
    }

    /// <summary>
    /// Read anew at each use, so it follows the window size of the fixture that is running. At 540
    /// by 960 it is (270, 288).
    /// </summary>
    static Vector2 Middle => new(Screen.width / 2f, Screen.height * 0.3f);

    /// <summary>Waits for the first touch to be allowed, presses (and keeps holding) until the hand travels.</summary>
    static void FirstTouch(MiniGameFixture f, TequilaSystem s)
    {
        // Pressing has to wait for this flag, since the level does not accept a touch from its
        // first frame on. The finger is not lifted afterwards, so a following DragTo continues the
        // same touch.
        f.host.RunUntilOrFail(() => s._isFirstTouchAvailable, "the first touch to be allowed", 60);
        f.host.Press(Middle);
        f.host.RunUntilOrFail(() => s.state == TequilaSystem.State.Running, "the hand to start travelling", 60);
    }

    /// <summary>What the level shows each frame while the autoplayer plays it.</summary>
    sealed class Watch
    {
        /// <summary>
        /// Faults are collected rather than asserted on the spot, so a run goes on to its end and
        /// the test's Assert.Empty lists them together.
        /// </summary>
        public readonly List<string> faults = new();
        /// <summary>
        /// The -1 starts mean "not seen yet" and lie outside the real values, so a moment that
        /// never came fails the later assertion instead of passing as zero.
        /// </summary>
        public float fillAtBarFull = -1f, fillBeforeBarFull = -1f;
        public int maxCombo, comboAtSecondFill = -1;
        public string? badgeAtSecondFill, badgeAtFirstFill;
        public float lastFill = -1f;
        public int lapses;
        int _lastCounted, _lastCombo;

        /// <summary>
        /// Compares one frame with the frame before it, so it must run once per frame and in order.
        /// The previous count and combo are stored at the very end, after the checks that need the
        /// old values.
        /// </summary>
        public void Frame(TequilaSystem s)
        {
            int filled = s.teqGlasses.Count(g => g.isFilled);
            int counted = TequilaSystem.FilledGlassCount;
            // Every counted glass is a filled one; a dead-zone drop is filled without counting, never the other way.
            if (counted > filled) faults.Add($"{counted} counted but {filled} filled");
            // On a plain row there is no way to fill a glass without counting it, so the two
            // numbers must match exactly. On a bomb row only the one-sided check above applies.
            if (!s.isTequilaBombLevel && counted != filled) faults.Add($"{counted} counted, {filled} filled");
            // Overwritten on each frame spent at this count, so it keeps the last amount before
            // the bar is full. With 50 glasses that is at 41 of 42, about 0.976. The full amount
            // on the next line is taken once, on the first frame.
            if (counted == s.BarFullCount - 1) fillBeforeBarFull = s.fillRateAmount!.fillAmount;
            if (counted == s.BarFullCount && fillAtBarFull < 0f) fillAtBarFull = s.fillRateAmount!.fillAmount;
            // While the row still waits to start the text is not compared, as the canvas with it
            // comes up only after a moment.
            if (s.fillRateText!.text != $"{counted} / {s.glassCount}" && s.state != TequilaSystem.State.WaitToStart)
                faults.Add($"the text reads {s.fillRateText.text} at {counted}");
            maxCombo = Math.Max(maxCombo, s.comboCount);
            // A hidden badge is stored as an empty string and not as null, so the first frame at
            // one glass decides. Otherwise a badge that shows up late would be taken for a prompt
            // one.
            if (counted == 1 && badgeAtFirstFill == null) badgeAtFirstFill = s.combo!.IsShown ? s.combo.text!.text : "";
            if (counted == 2 && comboAtSecondFill < 0)
            {
                comboAtSecondFill = s.comboCount;
                badgeAtSecondFill = s.combo!.IsShown ? s.combo.text!.text : null;
            }
            // A frame with a new fill restarts the clock and skips the lapse check. Before the
            // first fill lastFill is -1 and nothing is checked.
            if (counted > _lastCounted) lastFill = Time.time;
            else if (lastFill >= 0f && Time.time - lastFill > s.comboThreshold + 1f / 60f + 1e-3f)
            {
                // No fill for longer than the combo's threshold (and the frame that notices it): the combo is over, its badge soon gone.
                if (s.comboCount != 0) faults.Add($"combo {s.comboCount} still running {Time.time - lastFill:0.000} s after the last fill");
                // The badge gets 0.2 s beyond the threshold to disappear, while the combo count
                // itself must be back at zero within about a frame.
                if (Time.time - lastFill > s.comboThreshold + 0.2f && s.combo!.IsShown) faults.Add("the combo badge stays after the combo lapsed");
            }
            // A lapse is the step from a running combo to zero, so a long pause counts once. Once
            // the row is completed the reset no longer counts as one.
            if (_lastCombo > 0 && s.comboCount == 0 && !s.isCompleted) lapses++;
            _lastCounted = counted;
            _lastCombo = s.comboCount;
        }
    }

    /// <summary>
    /// Plays a faultless run of both kinds and checks it in order: the waiting state, the values
    /// sampled on the way, the finale, and then that the level ended exactly once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_autoplayer_fills_the_whole_row_and_the_guest_drinks_walks_off_and_the_level_ends_once_with_the_count_stored_first(bool bomb)
    {
        using var f = Row(bomb ? TequilaTemplate.BombPrefab : TequilaTemplate.Prefab, out var s);
        // Shown but waiting: the canvas comes after a moment, nothing travels before the first touch.
        Assert.Equal(TequilaSystem.State.WaitToStart, s.state);
        // A missing stack or bottle counts as inactive in the two checks after this one, so either
        // template may leave out the prop it does not use.
        Assert.False(s.canvasObject!.activeSelf);
        Assert.Equal(bomb, s.glassStack?.activeSelf ?? false);
        Assert.Equal(!bomb, s.champagne?.activeSelf ?? false);
        Assert.Equal(50, s.teqGlasses.Count);
        // Beers of a bomb row show their liquid from the start, while the shot glasses of a plain
        // row start empty.
        Assert.All(s.teqGlasses, g => Assert.Equal(bomb, g.liquidMesh!.gameObject.activeSelf));
        // Kept so that a full second without a touch can be shown to leave the hand's carrier
        // exactly where it was.
        var start = s.transform_player!.position;
        f.host.RunSeconds(1f);
        Assert.True(s.canvasObject.activeSelf);
        Assert.True(s.tutorial!.activeSelf);
        Assert.Equal("0 / 50", s.fillRateText!.text);
        Assert.Equal(start, s.transform_player.position);

        var watch = new Watch();
        int countAtEnd = -1;
        // Reads the count at the moment the event fires. A count stored only after the event would
        // leave a smaller number here, even though the final count were right.
        void Ended(bool ok) => countAtEnd = TequilaSystem.FilledGlassCount;
        GameManager.OnLevelEnded += Ended;
        // Both moments are taken in unscaled time, so a change of the time scale cannot stretch or
        // shrink the measured gap. Each is stored only on the first frame that shows it.
        float completedAt = -1f, endedAt = -1f;
        try
        {
            f.Autoplay(eachFrame: () =>
            {
                watch.Frame(s);
                if (s.isCompleted && completedAt < 0f) completedAt = Time.unscaledTime;
                if (f.ended && endedAt < 0f) endedAt = Time.unscaledTime;
            });
        }
        finally { GameManager.OnLevelEnded -= Ended; }

        Assert.Empty(watch.faults);
        Assert.Equal(50, countAtEnd);
        Assert.Equal(50, TequilaSystem.FilledGlassCount);
        Assert.Equal("50 / 50", s.fillRateText.text);
        // The bar is full at five sixths of the row: 42 of 50.
        Assert.Equal(42, s.BarFullCount);
        Assert.Equal(1f, watch.fillAtBarFull);
        Assert.InRange(watch.fillBeforeBarFull, 0.97f, 0.99f);
        // Every fill shows the combo badge, the first one too; quick fills count it up.
        Assert.Equal("1x", watch.badgeAtFirstFill);
        Assert.Equal(2, watch.comboAtSecondFill);
        Assert.Equal("2x", watch.badgeAtSecondFill);
        Assert.True(watch.maxCombo >= 30, $"best combo {watch.maxCombo}");
        Assert.False(s.tutorial.activeSelf);
        // The hand went at the end of the row, and the guest there drank and walked off.
        Assert.False(s.transform_hand!.gameObject.activeSelf);
        Assert.True(s.finished);
        // The travel stops 2 units short of the row's length, and the 0.1 of room allows for the
        // distance covered in the frame that notices it.
        Assert.InRange(s.Travel!.Distance, s.RowLength - 2f, s.RowLength - 1.9f);
        // Zeroing X and Z leaves only the height to compare, so this says the drinker's glass is
        // drained whatever the liquid's width.
        Assert.Equal(Vector3.Zero, s.drinkerGlassLiquid!.localScale with { X = 0f, Z = 0f });
        Assert.True(Vector3.Distance(s.finalCharacter!.transform.localPosition, s.drinkerStartLocalPosition + new Vector3(0.5f, 0f, 0f)) < 1e-3f);
        // The end follows about a second and a half after completion, which leaves time for the
        // guest to drink and walk off.
        Assert.InRange(endedAt - completedAt, 1.45f, 1.6f);
        Assert.Equal(1, f.endCount);
        // Three more seconds show that nothing left running raises the end a second time.
        f.host.RunSeconds(3f);
        Assert.Equal(1, f.endCount);
        if (bomb)
        {
            // Every shot sank into its beer and the beer took the mix's colour.
            Assert.All(s.teqGlasses, g => Assert.Equal(Vector3.Zero, g.tequilaGlass!.localPosition));
            var mixed = (Color)s.glassLiquidMixedColor;
            Assert.All(s.teqGlasses, g => Assert.True(Near(g.liquidMesh!.material.color, mixed), $"{g.name} is {g.liquidMesh.material.color}"));
        }
    }

    /// <summary>
    /// Adds up the differences of the four channels, so the 0.001 is a limit for the whole colour
    /// and not for one channel.
    /// </summary>
    static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) + MathF.Abs(a.a - b.a) < 1e-3f;

    /// <summary>
    /// Runs both kinds at three window shapes, because the autoplayer steers by screen positions
    /// and the drag is measured in window widths.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    public void With_misses_the_autoplayer_lets_runs_of_glasses_go_by_the_combo_lapses_and_the_level_still_ends(int width, int height)
    {
        foreach (var bomb in new[] { false, true })
        {
            using var f = Row(bomb ? TequilaTemplate.BombPrefab : TequilaTemplate.Prefab, out var s, width, height);
            var watch = new Watch();
            f.Autoplay(AutoplayMistakes.MiniGameMiss, eachFrame: () => watch.Frame(s));
            Assert.Empty(watch.faults);
            int counted = TequilaSystem.FilledGlassCount;
            // Of 50 glasses at least 6 must go by uncounted, so the mistakes really happened, and
            // at least 30 must still count.
            Assert.InRange(counted, 30, 44);
            Assert.True(watch.lapses >= 2, $"the combo lapsed {watch.lapses} times");
            if (bomb)
            {
                // The shots aimed at a rim fell off: those beers are done for but not counted, and their shot is not in them.
                var dropped = s.teqGlasses.Where(g => g.isFilled && g.tequilaGlass!.GetComponent<Rigidbody>() != null).ToList();
                Assert.NotEmpty(dropped);
                // On a bomb row the filled beers split without remainder into counted ones and
                // dropped ones, for example 45 filled as 40 counted and 5 dropped.
                Assert.Equal(s.teqGlasses.Count(g => g.isFilled), counted + dropped.Count);
                Assert.All(dropped, g => Assert.NotEqual(Vector3.Zero, g.tequilaGlass!.localPosition));
            }
            else Assert.Equal(s.teqGlasses.Count(g => g.isFilled), counted);
            Assert.Equal(1, f.endCount);
        }
    }

    /// <summary>
    /// Calls the different ways of filling on one glass in a row. Only the first may raise the
    /// count, because several drops of the stream can hit the same glass.
    /// </summary>
    [Fact]
    public void A_glass_counts_once_however_often_it_is_filled()
    {
        using var f = Row(TequilaTemplate.Prefab, out var s);
        var glass = s.teqGlasses[10];
        glass.FillGlass();
        glass.PourHit();
        glass.FillGlass();
        glass.FillGlassWithTequilaShot(glass.transform.position, Color.White);
        Assert.Equal(1, TequilaSystem.FilledGlassCount);
        Assert.Equal("1 / 50", s.fillRateText!.text);
    }

    /// <summary>
    /// The hand moves against the sign of the drag: 0.1 of a width to the right gives z = -0.1.
    /// Larger drags stop at the reach of 0.37 on either side.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.37f)]
    [InlineData(-1f, 0.37f)]
    [InlineData(0.1f, -0.1f)]
    public void A_sideways_drag_moves_the_hand_across_the_row_a_unit_a_window_width_and_no_further_than_its_reach(float screens, float expectedZ)
    {
        using var f = Row(TequilaTemplate.Prefab, out var s);
        FirstTouch(f, s);
        // The first frame of the travel takes the held finger as the drag's start.
        f.host.Frames(1);
        // Must be zero before the drag, since the expected values are absolute positions and not
        // differences.
        float z0 = s.transform_hand!.localPosition.Z;
        Assert.Equal(0f, z0);
        // The target is cut to the window in the next step. A drag of 1 from the middle of a 540
        // wide window therefore covers only 270 pixels, half a unit, which still exceeds the reach
        // of 0.37.
        var to = Middle + new Vector2(screens * Screen.width, 0f);
        f.host.DragTo(new Vector2(Math.Clamp(to.X, 0f, Screen.width), to.Y), 8);
        Assert.Equal(expectedZ, s.transform_hand.localPosition.Z, 3);
        Assert.Equal(s.hand_y, s.transform_hand.localPosition.Y);
        // Far off the row the stream misses every glass.
        if (MathF.Abs(screens) >= 0.5f)
        {
            f.host.RunSeconds(1f);
            Assert.Equal(0, TequilaSystem.FilledGlassCount);
        }
    }

    /// <summary>
    /// Five sixths of 50 is 41.67 and gives 42, of 3 is 2.5 and gives 2, of 1 is 0.83 and gives 1.
    /// An empty row gives 1 as well, so a fill amount divided by this count stays finite.
    /// </summary>
    [Theory]
    [InlineData(50, 42)]
    [InlineData(6, 5)]
    [InlineData(3, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void The_bar_fills_up_at_five_sixths_of_the_row_and_never_divides_by_nothing(int glasses, int fullAt)
    {
        using var f = Row(TequilaTemplate.Prefab, out var s);
        // Changed after the row of 50 was built, so the property has to work from the current
        // glassCount.
        s.glassCount = glasses;
        Assert.Equal(fullAt, s.BarFullCount);
    }

    /// <summary>
    /// Moves the whole level off the world's origin. Code that used a world x in place of the
    /// distance along the row would hide the wrong bystanders or stop the hand at the wrong place.
    /// </summary>
    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, -40f)]
    public void The_finale_and_the_bystanders_measure_from_the_row_not_from_where_the_level_stands_in_the_world(bool bomb, float worldX)
    {
        using var f = Row(bomb ? TequilaTemplate.BombPrefab : TequilaTemplate.Prefab, out var s, at: new Vector3(worldX, 0f, 100f));
        var origin = s.transform_teqGlass!;
        var bystanders = s.transform_Characters!.Children.Where(c => c != s.finalCharacter!.transform).ToList();
        // Projects onto the row's own right axis from the row's origin, so it gives the distance
        // along the row wherever the level stands.
        float along(Transform t) => Vector3.Dot(t.position - origin.position, origin.right);
        // Both groups must have someone in them, or the rule checked next could pass without
        // having shown or hidden anybody.
        Assert.Contains(bystanders, b => b.gameObject.activeSelf);
        Assert.Contains(bystanders, b => !b.gameObject.activeSelf);
        Assert.All(bystanders, b => Assert.Equal(along(b) <= s.RowLength, b.gameObject.activeSelf));
        // The last guest is kept out of the bystander list because that rule does not apply to
        // them: they wait past the end of the row and must be visible.
        Assert.True(s.finalCharacter!.activeSelf);

        f.Autoplay();
        Assert.Equal(50, TequilaSystem.FilledGlassCount);
        Assert.InRange(s.Travel!.Distance, s.RowLength - 2f, s.RowLength - 1.9f);
    }

    /// <summary>
    /// The stored pick 2 selects the third of the three shapes. It is written before the row is
    /// built, since the glasses take it when they first show.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shot_glass_picked_in_the_shop_is_the_one_on_the_row_in_the_stack_and_in_the_hands(bool bomb)
    {
        using var f = Row(bomb ? TequilaTemplate.BombPrefab : TequilaTemplate.Prefab, out var s,
            before: () => PlayerPrefs.SetInt(nameof(InGameShopType.TequilaGlass), 2));
        // The hidden ones (the shots that fall into beers, the drinker's glass) take the pick when they first show.
        s.drinkerGlass!.SetActive(true);
        if (bomb) s.teqGlasses[3].FillGlassWithTequilaShot(s.transform_hand!.position, Color.White);
        f.host.Frames(2);
        // Inactive children are searched too and then filtered by isActiveAndEnabled, so only the
        // glasses really on show are counted: 51 on a plain row, 6 on a bomb row.
        var shown = f.level.GetComponentsInChildren<InGameShopObject>(true)
            .Where(o => o.inGameShopType == InGameShopType.TequilaGlass && o.isActiveAndEnabled).ToList();
        // One shape per shop item everywhere a shot glass shows: the row and the drinker's glass, or the stack and a falling shot.
        Assert.Equal(bomb ? 5 + 1 : 50 + 1, shown.Count);
        var colour = Color.FromHex("#7FE0A0");
        Assert.All(shown, o =>
        {
            Assert.Equal(new[] { false, false, true }, o.objects.Select(v => v.activeSelf));
            var r = o.objects[2].GetComponent<MeshRenderer>()!;
            // Colour and alpha are checked apart, because the shop item sets the tint while the
            // glass keeps its own transparency.
            Assert.Equal((colour.r, colour.g, colour.b), (r.material.color.r, r.material.color.g, r.material.color.b));
            Assert.True(r.material.color.a < 0.5f, "the glass stays see-through");
        });
        PlayerPrefs.DeleteKey(nameof(InGameShopType.TequilaGlass));
    }

    /// <summary>
    /// Puts a level manager into the scene with the given record as its current level, which is
    /// where the row finds its settings. Call it from Row's before callback.
    /// </summary>
    static LevelManager Catalogue(Level current)
    {
        var manager = new GameObject("Level Manager").AddComponent<LevelManager>();
        manager.currentLevel = current;
        return manager;
    }

    /// <summary>
    /// Each half has its own block, so the first fixture is disposed before the second one builds
    /// its scene.
    /// </summary>
    [Fact]
    public void The_level_record_sets_the_row_and_its_colours_but_the_bonus_row_keeps_its_own()
    {
        var record = new TequilaLevelData
        {
            totalGlassCount = 12, path = AnimationCurve.Linear(0f, 0f, 1f, 0.2f), particleColor = Color.FromHex("#FF0000"),
            bottleMaterial = new Material(Color.FromHex("#00FF00")), glassLiquidMaterial = new Material(Color.FromHex("#0000FF")),
        };
        {
            using var f = Row(TequilaTemplate.Prefab, out var s, before: () => Catalogue(record));
            Assert.Equal(12, s.teqGlasses.Count);
            Assert.Equal(12 * s.distanceBetweenShots, s.deskTransform!.localScale.X, 4);
            var last = s.transform_teqGlass!.InverseTransformPoint(s.teqGlasses[11].transform.position);
            // Glass i sits at i / count on the path, so the last of 12 is at 11/12 and not at the
            // curve's end: 0.2 * 11 / 12 = 0.183.
            Assert.Equal(0.2f * 11f / 12f, last.Z, 3);
            Assert.Equal(Color.FromHex("#FF0000"), s.pfx_Liquid!.startColor);
            // Only red, green and blue come from the record; the alpha is the one the bottle
            // already has.
            Assert.Equal(new Color(0f, 1f, 0f, s.bottleMaterial!.material.color.a), s.bottleMaterial.material.color);
            Assert.Equal(Color.FromHex("#0000FF"), s.teqGlasses[0].liquidMesh!.material.color);
            Assert.Equal("0 / 12", s.fillRateText!.text);
            // The guest stands one unit beyond the last glass's slot, so the position moves with
            // the number of glasses.
            Assert.Equal(new Vector3(12 * s.distanceBetweenShots + 1f, 0f, 0.45f), s.finalCharacter!.transform.localPosition);
        }
        {
            using var f = Row(TequilaTemplate.VipPrefab, out var s, before: () =>
            {
                Catalogue(record);
                GameManager.IsCurrentLevelVip = true;
            });
            // The same record of 12 glasses is present here, so the bonus row's own count shows
            // that the VIP flag and template win over it.
            Assert.Equal(TequilaTemplate.VipGlassCount, s.teqGlasses.Count);
            Assert.NotEqual(Color.FromHex("#FF0000"), s.pfx_Liquid!.startColor);
            f.Autoplay();
            Assert.Equal(TequilaTemplate.VipGlassCount, TequilaSystem.FilledGlassCount);
            // The bonus row pays one a glass, the regular row half of that.
            Assert.Equal(TequilaTemplate.VipGlassCount, LevelScores.Read(EndScreenPricing.VipKey(VipLevelType.Tequila)));
            // The same plain number of glasses is read under both keys, so the pay per glass is
            // not part of the stored score.
            Assert.Equal(TequilaTemplate.VipGlassCount, LevelScores.Read(EndScreenPricing.LevelKey(GameLevelType.Tequila)));
            GameManager.IsCurrentLevelVip = false;
        }
    }

    /// <summary>
    /// The path case lifts the middle key to 0.5, beyond the reach of 0.37. The message must name
    /// the offset first and then its place along the curve, hence "found 0.5 at 0.5".
    /// </summary>
    [Theory]
    [InlineData("Tequila", "totalGlassCount", 0, "a row needs at least one glass, found 0")]
    [InlineData("TequilaBomb", "totalGlassCount", -2, "a row needs at least one glass, found -2")]
    [InlineData("Tequila", "path", 0.5, "offsets must lie within ±0.37 (the hand's reach), found 0.5 at 0.5")]
    public void A_row_without_glasses_or_with_glasses_out_of_reach_is_a_load_error(string kind, string field, double value, string problem)
    {
        using var data = new DesignerDataCopy();
        // Changes the third record of the kind in a copy of the data. The returned index is the
        // kind's place in levelInfoClass, which the error message has to repeat.
        int index = data.EditRecord(Enum.Parse<GameLevelType>(kind), 2, r =>
            r[field] = field == "path" ? new JsonArray(new JsonArray(0, 0), new JsonArray(0.5, value), new JsonArray(1, 0)) : value);
        var e = data.LoadError();
        Assert.Contains("levels.json", e.Message);
        Assert.Contains($"levelInfoClass[{index}].levels[2], field \"{field}\": {problem}", e.Message);
    }

    /// <summary>
    /// Entries are separated by slashes and hold a code and a number that counts from 1, so "T,2"
    /// is the record at index 1. Upper and lower case codes mean the same, and the slash at the end
    /// adds no level.
    /// </summary>
    [Fact]
    public void A_remote_level_list_plays_tequila_rows_by_their_codes()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        Level Row(GameLevelType kind, int i) => data.levelsInfo.levelInfoClass.First(k => k.levelType == kind).levels[i];
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("T,2/tb,4/TB,1/t,1/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new[] { Row(GameLevelType.Tequila, 1), Row(GameLevelType.TequilaBomb, 3), Row(GameLevelType.TequilaBomb, 0), Row(GameLevelType.Tequila, 0) }, played);
    }

    [Fact]
    public void The_shipped_rows_grow_longer_and_wavier_and_keep_every_glass_in_reach()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        foreach (var kind in new[] { GameLevelType.Tequila, GameLevelType.TequilaBomb })
        {
            var rows = data.levelsInfo.levelInfoClass.First(k => k.levelType == kind).levels.Cast<MiniGameLevel>().ToList();
            Assert.True(rows.Count >= 4);
            // The two record types hold their counts and paths separately, so each row is read
            // through its own type.
            var counts = rows.Select(r => r is TequilaLevelData t ? t.totalGlassCount : ((TequilaBombLevelData)r).totalGlassCount).ToList();
            var paths = rows.Select(r => r is TequilaLevelData t ? t.path : ((TequilaBombLevelData)r).path).ToList();
            // Sorted order alone would allow equal neighbours; together with the distinct count
            // below it means that each row is longer than the one before.
            Assert.Equal(counts.OrderBy(c => c), counts);
            Assert.Equal(counts.Count, counts.Distinct().Count());
            // Checks the values at the keys of each curve, the same offsets that the loader limits
            // to the hand's reach.
            Assert.All(paths, p => Assert.All(p.keys, k => Assert.InRange(k.value, -TequilaSystem.HandReach, TequilaSystem.HandReach)));
            // The length of a curve is its number of keys, so the last row has more bends than the
            // first.
            Assert.True(paths[^1].length > paths[0].length);
        }
        // Both kinds have to turn up within the first 40 levels, so a reordered level list can
        // fail here even though its rows are fine.
        Assert.Contains(data.levels.Take(40), l => l.gameLevelType == GameLevelType.Tequila);
        Assert.Contains(data.levels.Take(40), l => l.gameLevelType == GameLevelType.TequilaBomb);
    }
}
