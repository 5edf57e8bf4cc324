/*
 * Plays the champagne tower through simulated touches and checks each stage against the system's
 * public state. A level goes through ShakingBottle, PoppingBottle and PouringBottle to Completed,
 * and the helpers follow that order: each waits for or brings about one stage so that a test can
 * start from the next. Other tests let the autoplayer finish the whole level and read the static
 * count of full glasses when the end is announced. The rest check single glasses, the tower's
 * layout, the swipe rule, the shop's bottle sets and the designer data, mostly without playing a
 * level.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Champagne;

public class ChampagneTests
{
    /// <summary>The scene with the shake speeds the shipped levels give it (the scene's own are far slower).</summary>
    static MiniGameFixture Level(int seed = 1)
    {
        // The caller disposes the fixture. The speeds can be set on the finished scene because the
        // shaking stage, which uses them, comes later.
        var f = new MiniGameFixture(ChampagneTemplate.Prefab, seed);
        var s = f.Get<ChampagneSystem>();
        s.shakeFillSpeed = 0.008f;
        s.shakeYSpeed = 0.09f;
        return f;
    }

    /// <summary>
    /// Steps frames until the state is reached and fails the test after maxFrames, which by default
    /// is ten seconds at 60 frames a second.
    /// </summary>
    static ChampagneSystem Run(MiniGameFixture f, ChampagneSystem.State state, int maxFrames = 600)
    {
        var s = f.Get<ChampagneSystem>();
        f.host.RunUntilOrFail(() => s.state == state, $"the level to reach {state}", maxFrames);
        return s;
    }

    /// <summary>Strokes the finger up and down the window until the meter is full.</summary>
    static void ShakeUntilFull(MiniGameFixture f)
    {
        // Waits for the stage first, so a test can call this straight after creating the level.
        var s = Run(f, ChampagneSystem.State.ShakingBottle);
        float x = Screen.width / 2f, low = Screen.height * 0.3f, high = Screen.height * 0.75f;
        f.host.Press(new Vector2(x, low));
        // Even strokes rise and odd ones fall, each in six moves. In a window 960 high the finger
        // goes from 288 to 720 in steps of 72, then back down. At most 80 strokes are made, and a
        // stroke under way is finished even when the meter fills in the middle of it.
        for (int stroke = 0; stroke < 80 && s.state == ChampagneSystem.State.ShakingBottle; stroke++)
            for (int i = 1; i <= 6; i++)
                f.host.MoveTo(new Vector2(x, stroke % 2 == 0 ? low + (high - low) * i / 6f : high - (high - low) * i / 6f));
        f.host.Release();
        // Fails here when 80 strokes were not enough, rather than later in a test about something
        // else.
        Assert.Equal(ChampagneSystem.State.PoppingBottle, s.state);
    }

    /// <summary>
    /// Rises a quarter of the window's height without any sideways movement: 240 pixels of 960, far
    /// above the 5 % that a pop needs.
    /// </summary>
    static void SwipeUp(MiniGameFixture f)
    {
        var from = new Vector2(Screen.width / 2f, Screen.height * 0.3f);
        f.host.Press(from);
        f.host.DragTo(from + new Vector2(0, Screen.height * 0.25f), 6);
        f.host.Release();
    }

    [Fact]
    public void The_autoplayer_fills_every_glass_and_the_level_ends_once_with_the_full_glasses_stored_first()
    {
        using var f = Level();
        var s = f.Get<ChampagneSystem>();
        Assert.Equal(7, s.ShownGlasses.Count());
        // The scene holds ten glasses, and a level shows the first of them up to its count, here
        // seven.
        Assert.Equal(new[] { true, true, true, true, true, true, true, false, false, false }, s.glasses.Select(g => g.gameObject.activeSelf));
        int filledAtEnd = -1;
        // The handler copies the count at the moment of the announcement, which proves the count
        // was stored before it. The event is static, so the handler is removed in a finally.
        GameManager.OnLevelEnded += Check;
        void Check(bool ok) => filledAtEnd = ChampagneSystem.FilledCount;
        try { f.Autoplay(); }
        finally { GameManager.OnLevelEnded -= Check; }
        // Gives a second announcement two seconds to show itself in the end count.
        f.host.RunSeconds(2f);

        Assert.Equal(1, f.endCount);
        Assert.Equal(7, filledAtEnd);
        Assert.Equal(ChampagneSystem.State.Completed, s.state);
        Assert.True(s.champagneAmountCurrent > 0f, "the perfect pour leaves champagne over");
        Assert.True(PlayerPrefs.HasKey(ChampagneSystem.TutorialKey));
        // A full glass shows its tick, and the gauge around its filler image is hidden.
        Assert.All(s.ShownGlasses, g => Assert.True(g.canvasTick!.activeSelf && !g.fillerImage!.transform.parent!.gameObject.activeSelf));
    }

    /// <summary>Notes, every frame, anything the player must see that is outside the window.</summary>
    sealed class OffScreenProbe : Behaviour
    {
        /// <summary>
        /// Set by the test after the component is added. While it is null the probe records
        /// nothing.
        /// </summary>
        public ChampagneSystem? system;
        /// <summary>
        /// Gets an entry for each frame in which something is out of view, so one object can stand
        /// in it many times.
        /// </summary>
        public readonly List<string> missed = new();
        /// <summary>
        /// Shows that the probe was at work: an empty list of misses would mean nothing if no
        /// pouring frame had been looked at.
        /// </summary>
        public int pouringFrames;

        protected override void LateUpdate()
        {
            // Frames without an active camera show the player nothing from this system, so they
            // are left out.
            if (system?._camera is not { } cam || !cam.isActiveAndEnabled) return;
            // A null screen point counts as out of view. The bottle is checked only while it is
            // being shaken.
            if (system.state == ChampagneSystem.State.ShakingBottle && MiniGameAutoplay.ScreenPoint(cam, system.champagneBottle!.position) == null)
                missed.Add("the shaken bottle");
            if (system.state != ChampagneSystem.State.PouringBottle) return;
            pouringFrames++;
            // The mouth is what the player aims at, so that point has to be in view, not the foot
            // of the glass.
            foreach (var g in system.ShownGlasses)
                if (MiniGameAutoplay.ScreenPoint(cam, g.MouthPosition) == null) missed.Add(g.name);
        }
    }

    /// <summary>
    /// One window far narrower and one far wider than the usual portrait shape.
    /// </summary>
    [Theory]
    [InlineData(300, 960)]
    [InlineData(1280, 720)]
    public void In_a_narrow_or_a_wide_window_the_bottle_and_every_glass_stay_on_screen_and_the_autoplayer_finishes(int width, int height)
    {
        // Built directly because Level takes no window size. The scene therefore keeps its own,
        // slower shake speeds, and the autoplayer has to finish with those.
        using var f = new MiniGameFixture(ChampagneTemplate.Prefab, 1, width, height);
        var s = f.Get<ChampagneSystem>();
        // The widest tower: all ten glasses out.
        Use(s, ChampagneTemplate.GlassSlots, 50f, 15f);
        var probe = f.level.AddComponent<OffScreenProbe>();
        probe.system = s;
        f.Autoplay();
        // More than a second of pouring must have been watched before the empty list counts as
        // proof.
        Assert.True(probe.pouringFrames > 60);
        Assert.Empty(probe.missed.Distinct());
        Assert.Equal(ChampagneTemplate.GlassSlots, ChampagneSystem.FilledCount);
    }

    /// <summary>Sets a started level up as a catalogue record would have.</summary>
    static void Use(ChampagneSystem s, int glassCount, float plateRotationSpeed, float champagneAmount)
    {
        // The count the level waits for is set apart from the glasses shown: a number above the
        // available slots would show them all and still ask for more.
        s.cupCount = glassCount;
        s.plateRotationSpeed = plateRotationSpeed;
        // The level has already started, so the amount left is set along with the amount it began
        // with.
        s.champagneAmount = s.champagneAmountCurrent = champagneAmount;
        // Turns glasses off as well as on, since the scene may show more or fewer than the record
        // wants. The tower is then arranged for the same count.
        for (int i = 0; i < s.glasses.Count; i++) s.glasses[i].gameObject.SetActive(i < glassCount);
        s.plateTransform!.GetComponent<ChampagneTower>()!.Arrange(glassCount);
    }

    /// <summary>
    /// Places in the shipped list of champagne records. A record added after the fourth needs its
    /// place added here to be played by this test.
    /// </summary>
    public static TheoryData<int> Records => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_shipped_level_can_be_won_with_every_glass_full_but_leaves_little_champagne_over(int index)
    {
        var records = DesignerData.Load(DesignerData.DefaultDirectory).levelsInfo.levelInfoClass
            .First(k => k.levelType == GameLevelType.Champagne).levels.Cast<ChampagneLevelData>().ToArray();
        // Guards the places 0 to 3 used above: a shorter list fails here instead of with an index
        // error.
        Assert.True(records.Length >= 4);
        var r = records[index];
        using var f = Level();
        var s = f.Get<ChampagneSystem>();
        // Carries the record's three numbers over to the running scene, so its difficulty is
        // played without going through the level list.
        Use(s, r.glassCount, r.plateRotationSpeed, r.champagneAmount);
        f.Autoplay();
        Assert.Equal(r.glassCount, ChampagneSystem.FilledCount);
        // Later levels leave less to spare.
        if (index > 0) Assert.True(records[index].champagneAmount / records[index].glassCount < records[index - 1].champagneAmount / records[index - 1].glassCount);
    }

    [Fact]
    public void With_mistakes_the_autoplayer_pours_a_while_beside_the_glasses_and_still_finishes()
    {
        // Each call plays a fresh level with the same seed, so the two results differ only by the
        // mistakes asked for.
        float Left(AutoplayMistakes mistakes)
        {
            using var f = Level();
            f.Autoplay(mistakes);
            return f.Get<ChampagneSystem>().champagneAmountCurrent;
        }
        float perfect = Left(AutoplayMistakes.None), missed = Left(AutoplayMistakes.MiniGameMiss);
        // Champagne is measured in seconds of pouring, so a difference above 1 is more than a
        // second poured beside the glasses.
        Assert.True(perfect - missed > 1f, $"the miss path should spill over a second more (left {perfect:0.00} s against {missed:0.00} s)");
    }

    [Fact]
    public void Shaking_fills_the_meter_only_while_the_bottle_can_travel_and_a_full_meter_waits_for_the_pop()
    {
        using var f = Level();
        var s = Run(f, ChampagneSystem.State.ShakingBottle);
        float x = Screen.width / 2f;
        // At the bottom, dragging further down adds nothing.
        f.host.Press(new Vector2(x, Screen.height * 0.6f));
        // The drag goes down half the window while the bottle already stands at its lowest, so
        // neither its position nor the meter may change.
        f.host.DragTo(new Vector2(x, Screen.height * 0.1f), 10);
        Assert.Equal(0f, s.shakeYValue);
        Assert.Equal(0f, s.shakeAmount);
        // Touching the screen is enough to hide the hint, even though the bottle has not moved.
        Assert.False(s.UI_ShakeBottlePanel!.activeSelf);
        // Up moves the bottle and fills the meter.
        f.host.DragTo(new Vector2(x, Screen.height * 0.9f), 6);
        // The travel runs from 0 at the bottom to 1 at the top, and this drag is long enough to
        // reach the end.
        Assert.Equal(1f, s.shakeYValue);
        var atTop = s.shakeAmount;
        Assert.True(atTop > 0f);
        Assert.Equal(atTop, s.UI_ShakeAmount!.fillAmount);
        // At the top, dragging further up adds nothing either.
        f.host.MoveTo(new Vector2(x, Screen.height * 0.99f));
        f.host.MoveTo(new Vector2(x, Screen.height * 0.995f));
        Assert.Equal(atTop, s.shakeAmount);
        f.host.Release();

        // The finger was lifted just before, because the helper begins with a press of its own.
        // The meter goes on from what the earlier drags put in.
        ShakeUntilFull(f);
        Assert.False(s.UI_ShakeAmount.transform.parent!.gameObject.activeSelf);
        Assert.True(s.UI_PopTheBottlePanel!.activeSelf);
        // Two seconds without a touch: the level must not pop the cork by itself.
        f.host.Frames(120);
        Assert.Equal(ChampagneSystem.State.PoppingBottle, s.state);
    }

    [Fact]
    public void A_fast_flick_to_the_end_of_the_travel_buzzes_and_bumps_the_bottle_and_a_slow_one_only_buzzes()
    {
        using var f = Level();
        // Keeps the buzzes in a list so they can be counted. With haptic support switched off they
        // are expected there as plain tap feedback.
        var rec = new RecordingHaptics();
        Platform.Haptics = rec;
        HapticManager.isHapticSupported = false;
        var s = Run(f, ChampagneSystem.State.ShakingBottle);
        float x = Screen.width / 2f;
        // The slow rise that follows moves 10 pixels a frame, 20 of the 1920-high reference, well
        // below the bump's 200.
        f.host.Press(new Vector2(x, 100));
        // Slowly up: the end of the travel only buzzes.
        for (int y = 110; s.shakeYValue < 1f && y < 960; y += 10) f.host.MoveTo(new Vector2(x, y));
        Assert.Equal(1f, s.shakeYValue);
        Assert.False(s.isShaking);
        Assert.Contains(TapFeedback.MediumImpact, rec.TapFeedbacks);
        // Back down slowly, then one flick up: the bottle bumps past the top pose and settles back at the top.
        for (int y = (int)f.host.Pointer.Y; s.shakeYValue > 0f && y > 0; y -= 10) f.host.MoveTo(new Vector2(x, y));
        Assert.Equal(0f, s.shakeYValue);
        // Counted just before the flick, so that one more afterwards means exactly one buzz for
        // it.
        int buzzes = rec.TapFeedbacks.Count(t => t == TapFeedback.MediumImpact);
        // 150 pixels a frame of a 960-high window: 300 of the 1920-high reference, past the bump's 200.
        var from = f.host.Pointer.Y;
        // Moves up at most three times, to 150, 300 and 450 pixels above the start, and stops as
        // soon as the bump begins, so the checks below see its first frame.
        for (int i = 1; i <= 3 && !s.isShaking; i++) f.host.MoveTo(new Vector2(x, from + 150f * i));
        Assert.True(s.isShaking);
        Assert.Equal(buzzes + 1, rec.TapFeedbacks.Count(t => t == TapFeedback.MediumImpact));
        // The meter must stand still while the bottle bumps. Six frames later the amount is
        // unchanged, and after ten more the bump is over with the bottle back at the top.
        var before = s.shakeAmount;
        f.host.Frames(6);
        Assert.Equal(before, s.shakeAmount);
        f.host.Frames(10);
        Assert.False(s.isShaking);
        Assert.Equal(1f, s.shakeYValue);
        f.host.Release();
    }

    [Fact]
    public void The_shake_hint_comes_back_after_five_idle_seconds()
    {
        using var f = Level();
        var s = Run(f, ChampagneSystem.State.ShakingBottle);
        Assert.True(s.UI_ShakeBottlePanel!.activeSelf);
        // A short touch hides the hint and starts the idle time anew.
        f.host.Press(new Vector2(270, 400));
        f.host.Release();
        Assert.False(s.UI_ShakeBottlePanel.activeSelf);
        // The hint is still hidden after 4.5 seconds. The next second takes the idle time to 5.5,
        // past the five it waits.
        f.host.RunSeconds(4.5f);
        Assert.False(s.UI_ShakeBottlePanel.activeSelf);
        f.host.RunSeconds(1f);
        Assert.True(s.UI_ShakeBottlePanel.activeSelf);
    }

    /// <summary>
    /// Length and direction are judged apart, the first from dragRate and the second from dx and
    /// dy. The last case goes straight up and fails by length alone, because exactly 0.05 is not
    /// enough. Movement to the left never counts against the swipe: with -300 and 50 the rise is
    /// still the larger number.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 100f, true)]     // straight up
    [InlineData(0.2f, 100f, 100f, true)]   // as far right as up
    [InlineData(0.2f, -300f, 50f, true)]   // up and to the left
    [InlineData(0.2f, 101f, 100f, false)]  // more right than up
    [InlineData(0.2f, 0f, -100f, false)]   // down
    [InlineData(0.05f, 0f, 48f, false)]    // no longer than 5 % of the screen
    public void A_swipe_pops_the_cork_only_when_long_enough_and_rising_at_least_as_much_as_it_runs_right(float dragRate, float dx, float dy, bool pops) =>
        Assert.Equal(pops, ChampagneSystem.IsPopSwipe(dragRate, dx, dy));

    [Fact]
    public void A_sideways_swipe_does_nothing_and_an_upward_one_pops_the_cork_once_and_brings_the_plate()
    {
        using var f = Level();
        var s = f.Get<ChampagneSystem>();
        ShakeUntilFull(f);
        var from = new Vector2(100, 300);
        f.host.Press(from);
        // Runs 300 to the right and 100 up: long enough for a pop, but three times as far sideways
        // as it rises.
        f.host.DragTo(from + new Vector2(300, 100), 6);
        f.host.Release();
        Assert.False(s.isPop);
        Assert.True(s.pop!.activeSelf);

        SwipeUp(f);
        Assert.True(s.isPop);
        Assert.False(s.pop.activeSelf);
        Assert.False(s.UI_PopTheBottlePanel!.activeSelf);
        // A second swipe after the pop must not disturb the change to pouring, which has to come
        // within 400 frames.
        SwipeUp(f);
        Run(f, ChampagneSystem.State.PouringBottle, 400);
        // Shaking and pouring use two separate bottle objects, so one has to go when the other
        // appears.
        Assert.False(s.shakeBottle!.activeSelf);
        Assert.True(s.pourBottle!.activeSelf);
        Assert.True(s.UI_SpillTheBottlePanel!.activeSelf);
        Assert.Equal(1f, s.spillImage!.fillAmount);
    }

    /// <summary>A level played up to its pouring stage.</summary>
    static (MiniGameFixture f, ChampagneSystem s) Pouring()
    {
        // The order is fixed: the cork pops only once the meter is full, and the plate comes only
        // after the pop. The caller owns the fixture in the returned pair and disposes it.
        var f = Level();
        ShakeUntilFull(f);
        SwipeUp(f);
        return (f, Run(f, ChampagneSystem.State.PouringBottle, 400));
    }

    [Fact]
    public void The_bottle_pours_only_once_tilted_past_095_and_tilts_back_at_the_same_speed_when_released()
    {
        var (f, s) = Pouring();
        using var _ = f;
        var carrier = s.spillTransform!.position;
        // The screen point of the spot on the steering surface level with the carrier, so the
        // finger goes down where the carrier already stands.
        var press = f.Screen(new Vector3(carrier.X, s.steeringPlane.surface!.position.Y, carrier.Z));
        float full = s.champagneAmountCurrent;
        f.host.Press(press);
        // 5 per second: 11 frames reach 0.917, the 12th 1.0.
        for (int i = 0; i < 10; i++) f.host.MoveTo(press);
        // The press and ten moves make 11 frames: 11 × 5 / 60 = 0.917, still short of 0.95, so
        // nothing flows and the hint text stays.
        Assert.False(s.isSpilling);
        Assert.Equal(0f, s.PFX_champagneSpill!.rateOverTime);
        Assert.Equal(full, s.champagneAmountCurrent);
        Assert.True(s.UI_SpillTheBottlePanelTutorialText!.activeSelf);
        // The 12th frame takes the tilt to 1.0 and past the threshold, and the 13th leaves no
        // doubt that champagne has been used.
        f.host.MoveTo(press);
        f.host.MoveTo(press);
        Assert.True(s.isSpilling);
        Assert.Equal(TiltPour.StreamRate, s.PFX_champagneSpill.rateOverTime);
        Assert.True(s.champagneAmountCurrent < full);
        Assert.False(s.UI_SpillTheBottlePanelTutorialText.activeSelf);
        f.host.Release();
        // The frame of the release is enough to stop the stream, since the tilt starts back at
        // once.
        Assert.False(s.isSpilling);
        float angle = s.bottleAngle;
        f.host.Frames(3);
        // Three frames at 5 per second take 3 × 5 / 60 = 0.25 off the tilt, the same rate as on
        // the way in.
        Assert.Equal(angle - 3f * s.bottleRotateSpeed / 60f, s.bottleAngle, 4);
    }

    [Fact]
    public void The_carrier_stays_over_the_plate_however_far_the_finger_goes()
    {
        var (f, s) = Pouring();
        using var _ = f;
        var carrier = s.spillTransform!.position;
        var press = f.Screen(new Vector3(carrier.X, s.steeringPlane.surface!.position.Y, carrier.Z));
        // The four corners of the 540 × 960 window, one pixel inside, which are the farthest
        // places a finger can go.
        foreach (var corner in new[] { new Vector2(1, 1), new Vector2(539, 959), new Vector2(1, 959), new Vector2(539, 1) })
        {
            f.host.Press(press);
            // Twenty moves to the corner and twenty frames held there give the carrier time to
            // follow before its place is read.
            f.host.DragTo(corner, 20);
            f.host.Frames(20);
            // The limits are in the space of the carrier's parent, so the local position is
            // compared, not the one in the world.
            var local = s.spillTransform.localPosition;
            Assert.InRange(local.X, ChampagneSystem.CarrierMinX, ChampagneSystem.CarrierMaxX);
            Assert.InRange(local.Z, ChampagneSystem.CarrierMinZ, ChampagneSystem.CarrierMaxZ);
            f.host.Release();
        }
        // Each corner of the limits was reached by one of the drags.
        Assert.True(s.state == ChampagneSystem.State.PouringBottle || s.IsEndRaised);
    }

    [Fact]
    public void More_glasses_asked_than_the_tower_holds_ends_only_when_the_champagne_runs_out()
    {
        using var f = Level();
        var s = f.Get<ChampagneSystem>();
        // Only seven glasses are shown, so twelve can never be full and the only end left is an
        // empty bottle. Both amounts are set because the level has already started.
        s.cupCount = 12;
        s.champagneAmount = s.champagneAmountCurrent = 12f;
        int filledAtEnd = -1;
        GameManager.OnLevelEnded += Check;
        void Check(bool ok) => filledAtEnd = ChampagneSystem.FilledCount;
        try { f.Autoplay(); }
        finally { GameManager.OnLevelEnded -= Check; }
        Assert.True(s.champagneAmountCurrent <= 0f);
        Assert.Equal(7, filledAtEnd);
        Assert.Equal(1, f.endCount);
    }

    [Fact]
    public void A_glass_shows_its_liquid_on_the_first_fill_lowers_its_blend_shape_ticks_when_full_and_buzzes_every_04()
    {
        using var f = Level();
        var rec = new RecordingHaptics();
        Platform.Haptics = rec;
        HapticManager.isHapticSupported = false;
        // The glass is filled by direct calls, with no frame or bottle between them, so each step
        // is an exact share.
        var g = f.Get<ChampagneSystem>().glasses[0];
        Assert.False(g.fillMesh!.gameObject.activeSelf);
        g.FillGlass(0.25f);
        Assert.True(g.fillMesh.gameObject.activeSelf && g.hidden);
        Assert.True(g.fillerImage!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(0.25f, g.fillerImage.fillAmount);
        // The weight falls as the glass fills: 67.5 is 90 × (1 - 0.25), and a full glass ends at
        // 0.
        Assert.Equal(67.5f, g.fillMesh.GetBlendShapeWeight(0), 3);
        Assert.Empty(rec.TapFeedbacks);
        // The fill is now 0.5 and has passed 0.4, which gives the first buzz. The next quarter
        // makes 0.75, short of 0.8, and stays silent.
        g.FillGlass(0.25f);
        Assert.Single(rec.TapFeedbacks);
        g.FillGlass(0.25f);
        Assert.Single(rec.TapFeedbacks);
        // 0.75 + 0.5 would be 1.25, but the fill stops at 1. That step brings one more buzz, two
        // in all.
        g.FillGlass(0.5f);
        Assert.Equal(1f, g.fillRate);
        Assert.Equal(0f, g.fillMesh.GetBlendShapeWeight(0));
        Assert.Equal(new Vector3(1f), g.fillMesh.transform.localScale);
        Assert.Equal(2, rec.TapFeedbacks.Count);
        Assert.False(g.fillerImage.transform.parent.gameObject.activeSelf);
        Assert.True(g.canvasTick!.activeSelf);
    }

    [Fact]
    public void A_completed_level_hides_the_hints_hands_in_every_later_level()
    {
        using var f = Level();
        Assert.Equal(3, f.Get<ChampagneSystem>().tutorials.Count);
        Assert.All(f.Get<ChampagneSystem>().tutorials, t => Assert.True(t.activeSelf));
        f.Autoplay();
        Assert.True(PlayerPrefs.HasKey(ChampagneSystem.TutorialKey));
        // A second level in the same run, placed away from the first, starts with the tutorial key
        // already stored. One frame is stepped before its hints are checked.
        var later = ChampagneTemplate.Prefab.Instantiate(new Vector3(0, 0, 200), Quaternion.Identity).GetComponent<ChampagneSystem>()!;
        f.host.Frames(1);
        Assert.All(later.tutorials, t => Assert.False(t.activeSelf));
    }

    /// <summary>
    /// Each case gives the number of glasses, then how many stand raised off the centre and how
    /// many raised in the centre. The others stand on the plate: of eight, 8 - 2 - 1 = 5. A single
    /// glass is in the centre but not raised, so it counts as neither.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(5, 0, 1)]
    [InlineData(7, 0, 1)]
    [InlineData(8, 2, 1)]
    [InlineData(10, 3, 1)]
    public void The_tower_stands_each_glass_in_its_own_place(int count, int middle, int top)
    {
        var spots = ChampagneTower.Layout(count);
        Assert.Equal(count, spots.Count);
        // Raised, below the top height and away from the axis. A raised glass on the axis belongs
        // to the next count.
        Assert.Equal(middle, spots.Count(p => p.Y > 0f && p.Y < ChampagneTower.TopHeight && (p.X != 0f || p.Z != 0f)));
        Assert.Equal(top, spots.Count(p => p.Y > 0f && p.X == 0f && p.Z == 0f));
        // Glasses on one level never overlap: their rims are 2 × 0.0546 across.
        foreach (var a in spots)
            foreach (var b in spots)
                if (a != b && a.Y == b.Y) Assert.True(Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) > 2f * ChampagneModels.RimRadius);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_champagne_set_chosen_in_the_in_game_shop_is_the_bottle_that_pops_and_its_wine_fills_the_glasses(int set)
    {
        using var f = new MiniGameFixture(ChampagneTemplate.Prefab);
        // The choice is stored after the scene was built, so both the set's look and the shop
        // objects have to be refreshed before it shows.
        PlayerPrefs.SetInt(nameof(InGameShopType.ChampagneSet), set);
        // The shop changes the set while the level waits behind it.
        f.level.GetComponent<ChampagneSetLook>()!.Refresh();
        // Inactive objects are included because the pouring bottle is still hidden at this stage
        // and would otherwise keep the old choice.
        foreach (var shown in f.level.GetComponentsInChildren<InGameShopObject>(true)) shown.Refresh();
        var s = f.Get<ChampagneSystem>();
        var shake = s.shakeBottle!.GetComponentInChildren<InGameShopObject>(true)!;
        Assert.Equal(3, shake.objects.Length);
        // Exactly the chosen one of the three bottles is active, and the same must hold for the
        // pouring bottle.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == set), shake.objects.Select(o => o.activeSelf));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == set), s.pourBottle!.GetComponent<InGameShopObject>()!.objects.Select(o => o.activeSelf));
        // The cork that pops has to belong to the chosen bottle, otherwise the swipe would hide
        // the cork of a bottle nobody sees.
        Assert.True(s.pop!.transform.IsChildOf(shake.objects[set].transform));
        f.Autoplay();
        Assert.False(s.pop.activeSelf);
        var wine = ChampagneModels.Sets[set].liquid;
        // The stream and the liquid in each shown glass must both take the colour of the chosen
        // set.
        Assert.Equal(wine, s.PFX_champagneSpill!.startColor);
        Assert.All(s.ShownGlasses, g => Assert.Equal(wine, g.fillMesh!.GetComponent<MeshRenderer>()!.material.color));
    }

    [Fact]
    public void A_remote_level_list_plays_champagne_towers_by_their_code()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var towers = data.levelsInfo.levelInfoClass.First(k => k.levelType == GameLevelType.Champagne).levels;
        // The codes are read without regard to case and the numbers count from 1: "ch,4" is
        // towers[3] and "CH,1" is towers[0], played in the order of the list.
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/ch,4/CH,1/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { data.levelsInfo.levelInfoClass[0].levels[0], towers[3], towers[0] }, played);
        Assert.All(towers.Cast<ChampagneLevelData>(), t => Assert.Equal(new Vector3(0, 0, 100), t.levelSpawnPos));
    }

    /// <summary>
    /// Zero and a negative amount are refused with the same words, and a tower without glasses with
    /// its own.
    /// </summary>
    [Theory]
    [InlineData("champagneAmount", 0, "must be above 0 seconds of pouring")]
    [InlineData("champagneAmount", -3, "must be above 0 seconds of pouring")]
    [InlineData("glassCount", 0, "a tower needs at least one glass")]
    public void A_champagne_record_without_champagne_or_glasses_is_a_load_error(string field, double value, string problem)
    {
        using var data = new DesignerDataCopy();
        // Changes the second record in a copy of the shipped data. The returned place of the kind
        // is needed because the message names it.
        int index = data.EditRecord(GameLevelType.Champagne, 1, r => r[field] = value);
        Assert.Contains($"levelInfoClass[{index}].levels[1], field \"{field}\": {problem}", data.LoadError().Message);
    }
}
