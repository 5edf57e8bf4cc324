/*
 * Plays the beer minigame headless with simulated presses and keys, and checks the beer level data
 * as it is loaded from JSON. Each tap test gets a fresh level from the fixture and steps it frame
 * by frame, waiting on BeerSystem's state before it acts: a glass is filled under the tap, thrown
 * by the dial, ends in the customer's reaction, and the next one comes until the count is reached.
 * Preferences, debug options and the success count are static, so the first two are reset around
 * each test. The data tests load either the shipped files or a broken copy of them.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Beer;

public sealed class BeerTapTests : IDisposable
{
    readonly MiniGameFixture _f;
    readonly BeerSystem _beer;

    public BeerTapTests()
    {
        // The resets come before the fixture builds the level, so nothing left by an earlier test,
        // such as the TutorialKey a throw stores, is there when it starts.
        PlayerPrefs.ResetToMemory();
        DebugOptions.Override = null;
        _f = new MiniGameFixture(BeerTemplate.Prefab);
        _beer = _f.Get<BeerSystem>();
    }

    public void Dispose()
    {
        DebugOptions.Override = null;
        _f.Dispose();
        PlayerPrefs.ResetToMemory();
    }

    /// <summary>
    /// Projected anew on each read, because the glass moves between the tap and the customer; a
    /// point kept from one glass may not fit the next press.
    /// </summary>
    Vector2 GlassPoint => _f.Screen(_beer.beerGlass!.transform.position + new Vector3(0f, 0.15f, 0f));

    /// <summary>
    /// The level steps 60 frames a second, so the default limit of 600 frames is ten seconds of
    /// play.
    /// </summary>
    void RunUntil(BeerSystem.State state, int maxFrames = 600) =>
        _f.host.RunUntilOrFail(() => _beer.state == state, $"state {state} (now {_beer.state})", maxFrames);

    /// <summary>Holds the finger down until the glass under the tap is full.</summary>
    void Fill()
    {
        RunUntil(BeerSystem.State.FillGlass);
        _f.host.Press(GlassPoint);
        // The press is still held here: leaving FillGlass is the sign that the glass is full, and
        // letting go earlier would close the tap on a part-filled glass.
        _f.host.RunUntilOrFail(() => _beer.state != BeerSystem.State.FillGlass, "a full glass");
        _f.host.Release();
    }

    /// <summary>Waits for the throw, then taps once the needle's angle satisfies <paramref name="when"/>.</summary>
    void Throw(Func<float, bool> when)
    {
        RunUntil(BeerSystem.State.ThrowingGlass);
        // The needle keeps moving, so its angle is polled and the dial pressed as soon as the
        // condition holds.
        _f.host.RunUntilOrFail(() => when(_beer.throwRot), "the needle in place");
        _f.host.Press(_f.Screen(_beer.forceRotateGameobject!.transform.position));
        _f.host.Release();
    }

    /// <summary>
    /// Both limits lie well inside the dial's bands, whose edges are 35 and 22, so a small needle
    /// movement before the press registers keeps the grade. Caught at 43, it could fall back 7
    /// degrees and still be a miss.
    /// </summary>
    static bool Miss(float r) => r > 42f;
    static bool Perfect(float r) => MathF.Abs(r) < 12f;

    [Fact]
    public void The_autoplayer_fills_and_slides_every_glass_into_the_customers_hands()
    {
        _f.Autoplay();
        Assert.Equal(1, _f.endCount);
        Assert.Equal(3, BeerSystem.SuccessfullBeerThrowCount);
        Assert.Equal(3, _beer.currentGlassNo);
        // The row holds more icons than the level has glasses. Child 0 of an icon marks a success
        // and child 1 a failure; the icons past the third glass are switched off.
        var icons = _beer.stepProgress!.stepIcons;
        Assert.All(icons.Take(3), i => Assert.True(i.transform.GetChild(0).gameObject.activeSelf));
        Assert.All(icons.Skip(3), i => Assert.False(i.activeSelf));
        Assert.Equal(1, PlayerPrefs.GetInt(BeerSystem.TutorialKey, 0));
    }

    [Fact]
    public void With_the_miss_option_the_autoplayer_throws_one_glass_off_the_counter()
    {
        _f.Autoplay(AutoplayMistakes.MiniGameMiss);
        Assert.Equal(2, BeerSystem.SuccessfullBeerThrowCount);
        // The deliberate miss is the first glass, so the first icon carries the failure mark and
        // the other two throws make the score of 2.
        var first = _beer.stepProgress!.stepIcons[0].transform;
        Assert.True(first.GetChild(1).gameObject.activeSelf);
        Assert.False(first.GetChild(0).gameObject.activeSelf);
    }

    /// <summary>
    /// Perfect runs from above -22 up to 22, Good covers the rest from above -35 up to 35, and
    /// everything beyond is a Miss. The bands are therefore not symmetric at their edges: 35 is
    /// Good but -35 is a Miss.
    /// </summary>
    [Theory]
    [InlineData(50f, BeerSystem.ThrowGrade.Miss)]
    [InlineData(35.01f, BeerSystem.ThrowGrade.Miss)]
    [InlineData(35f, BeerSystem.ThrowGrade.Good)]
    [InlineData(22.01f, BeerSystem.ThrowGrade.Good)]
    [InlineData(22f, BeerSystem.ThrowGrade.Perfect)]
    [InlineData(0f, BeerSystem.ThrowGrade.Perfect)]
    [InlineData(-21.99f, BeerSystem.ThrowGrade.Perfect)]
    [InlineData(-22f, BeerSystem.ThrowGrade.Good)]
    [InlineData(-34.99f, BeerSystem.ThrowGrade.Good)]
    [InlineData(-35f, BeerSystem.ThrowGrade.Miss)]
    public void Each_band_of_the_dial_includes_its_upper_edge(float rot, BeerSystem.ThrowGrade grade) =>
        Assert.Equal(grade, BeerSystem.Grade(rot));

    [Fact]
    public void A_missed_glass_slides_off_into_the_dead_zone_and_the_customer_gets_angry()
    {
        Fill();
        Throw(Miss);
        // Well before the time-out: the glass itself reached a dead zone.
        _f.host.RunUntilOrFail(() => _beer.state == BeerSystem.State.CustomerReaction, "the wasted glass", (int)(BeerSystem.WasteTimeout * 60f * 0.8f));
        // A wasted glass counts as played but not as a success.
        Assert.Equal((1, 0), (_beer.currentGlassNo, _beer.glassSuccess));
        _f.host.Frames(20);
        Assert.Equal(BeerCustomerAnimations.AngryState, _beer.kelopersonAnimator!.GetCurrentStateInfo().stateName);
        // Every glass is played once: the next one comes to the tap.
        RunUntil(BeerSystem.State.FillGlass);
    }

    [Fact]
    public void A_caught_glass_splashes_the_desk_and_its_rim_at_the_finish_and_a_missed_one_only_its_rim_with_a_failure_buzz()
    {
        // The two particle objects are looked up before the throw, while they are still children
        // of the glass; the splash moves them to the level, and they return to the glass before
        // the next fill.
        var splashes = _beer.beerGlass!.GetComponent<BeerGlassesTequilaShot>()!;
        var desk = splashes.deskParticle!;
        var rim = splashes.beerGlassEdgeParticle!;
        Fill();
        Throw(Perfect);
        _f.host.RunUntilOrFail(() => desk.activeSelf, "the desk splash at the finish", 180);
        Assert.True(rim.activeSelf);
        // Left where it happened, in the level, while the glass goes on into the customer's hand.
        Assert.Same(_f.level.transform, desk.transform.parent);
        var at = desk.transform.position;
        _f.host.Frames(10);
        Assert.Equal(at, desk.transform.position);
        RunUntil(BeerSystem.State.FillGlass, 900);
        Assert.False(desk.activeSelf || rim.activeSelf);
        Assert.Same(_beer.beerGlass.transform, desk.transform.parent);

        // The recorder goes in only after the caught glass, so the failure pattern found below
        // must come from the second one.
        var haptics = new RecordingHaptics();
        Platform.Haptics = haptics;
        HapticManager.isHapticSupported = true;
        try
        {
            _f.host.Press(GlassPoint);
            _f.host.RunUntilOrFail(() => _beer.state != BeerSystem.State.FillGlass, "a full glass");
            _f.host.Release();
            Throw(Miss);
            _f.host.RunUntilOrFail(() => _beer.state == BeerSystem.State.CustomerReaction, "the wasted glass", 180);
            Assert.True(rim.activeSelf);
            Assert.False(desk.activeSelf);
            Assert.Same(_f.level.transform, rim.transform.parent);
            Assert.Contains((int)HapticType.Failure, haptics.Patterns);
        }
        finally { HapticManager.isHapticSupported = false; }
    }

    [Fact]
    public void A_glass_that_never_reaches_a_dead_zone_still_ends_its_throw_as_wasted()
    {
        // With both dead zones switched off, nothing the glass touches can report it as wasted,
        // which leaves the time-out as the way out of the throw.
        foreach (var name in new[] { "Dead Zone Floor", "Dead Zone Far" }) _f.level.transform.Find(name)!.gameObject.SetActive(false);
        Fill();
        Throw(Miss);
        _f.host.RunSeconds(BeerSystem.WasteTimeout * 0.9f);
        Assert.Equal(BeerSystem.State.Transition, _beer.state);
        // The time-out runs from the slide, after the dial's blink and the wind-up.
        _f.host.RunUntilOrFail(() => _beer.state == BeerSystem.State.CustomerReaction, "the time-out", 90);
        Assert.Equal(1, _beer.currentGlassNo);
        RunUntil(BeerSystem.State.FillGlass);
    }

    [Fact]
    public void Three_missed_glasses_complete_the_level_with_a_score_of_zero()
    {
        for (int i = 0; i < 3; i++)
        {
            Fill();
            Throw(Miss);
        }
        _f.host.RunUntilOrFail(() => _f.ended, "the end of the level", 600);
        Assert.Equal(0, BeerSystem.SuccessfullBeerThrowCount);
        Assert.Equal(1, _f.endCount);
    }

    [Fact]
    public void A_level_counts_at_least_its_glasses_so_a_count_below_one_ends_after_the_first()
    {
        // Set before the first glass is finished, when the count is compared. With 0 the single
        // caught glass already ends the level, with a score of 1.
        _beer.totalGlassCount = 0;
        Fill();
        Throw(Perfect);
        _f.host.RunUntilOrFail(() => _f.ended, "the end of the level", 900);
        Assert.Equal(1, BeerSystem.SuccessfullBeerThrowCount);
    }

    [Fact]
    public void Releasing_closes_the_tap_as_fast_as_it_opened_and_the_glass_keeps_its_level()
    {
        RunUntil(BeerSystem.State.FillGlass);
        _f.host.Press(GlassPoint);
        // Eleven frames are enough to open the tap fully, to a rate of 1.
        _f.host.Frames(11);
        Assert.Equal(1f, _beer.rotateRate, 4);
        _f.host.Release();
        // Release steps a frame itself, so one frame's share of the closing, rotateSpeed / 60, is
        // already gone.
        Assert.Equal(1f - _beer.rotateSpeed / 60f, _beer.rotateRate, 3);
        for (int i = 0; i < 30; i++)
        {
            _f.host.Frames(1);
            Assert.True(_beer.pfx_BearSpill!.rateOverTime >= 0f, "a closed tap never runs backwards");
        }
        Assert.Equal(0f, _beer.rotateRate);
        Assert.Equal(0f, _beer.rotatePipe!.localEulerAngles.X, 3);
        // The last drops have landed: the level stays where it is.
        _f.host.Frames(60);
        var level = _beer.beerGlass!.fillRate;
        // Guards the comparisons below: an empty or a full glass would keep its level whatever the
        // tap did.
        Assert.InRange(level, 0.05f, 0.9f);
        _f.host.Frames(60);
        Assert.Equal(level, _beer.beerGlass.fillRate);
        Assert.Equal(level, _beer.beerGlass.liquidParentTransform!.localScale.Y);
        Assert.Equal(BeerSystem.State.FillGlass, _beer.state);
        // Holding again fills it up from there.
        _f.host.Press(GlassPoint);
        _f.host.RunUntilOrFail(() => _beer.state == BeerSystem.State.CamFocusThrow, "a full glass");
        _f.host.Release();
        Assert.True(_beer.beerGlass.isFilled);
        _f.host.Frames(2);
        Assert.True(_beer.beerGlass.BeerParticle!.activeSelf);
    }

    [Fact]
    public void The_E_and_Q_keys_and_the_step_key_work_only_with_the_debug_options_on()
    {
        Fill();
        RunUntil(BeerSystem.State.ThrowingGlass);
        _f.host.KeyTap(KeyCode.E);
        _f.host.KeyTap(KeyCode.Q);
        _f.host.KeyTap(KeyCode.S);
        Assert.Equal(BeerSystem.State.ThrowingGlass, _beer.state);
        Assert.Equal(0, _beer.stepProgress!.currentStepNo);

        // The same glass is still waiting at the dial, so the keys differ from the first round
        // only by this switch.
        DebugOptions.Override = true;
        _f.host.KeyTap(KeyCode.E);
        Assert.Equal(BeerSystem.State.Transition, _beer.state);
        // A forced throw is a good one to the customer's left, whatever the needle showed.
        _f.host.RunUntilOrFail(() => _beer.customerBeerLeft!.activeSelf, "the left-hand catch", 180);
        _f.host.RunUntilOrFail(() => _beer.glassSuccess == 1, "the glass drunk", 360);
        _f.host.KeyTap(KeyCode.S);
        // One step comes from the glass drunk and one from the S key.
        Assert.Equal(2, _beer.stepProgress.currentStepNo);
    }

    [Fact]
    public void The_hint_pages_show_until_the_first_throw_and_never_again()
    {
        RunUntil(BeerSystem.State.FillGlass);
        Assert.True(_beer.turorialPage1!.activeSelf);
        // The press is written out here instead of calling Fill, because the page has to be
        // checked between the press and the full glass. The same press then goes on filling.
        _f.host.Press(GlassPoint);
        Assert.False(_beer.turorialPage1.activeSelf);
        _f.host.RunUntilOrFail(() => _beer.state != BeerSystem.State.FillGlass, "a full glass");
        _f.host.Release();
        RunUntil(BeerSystem.State.ThrowingGlass);
        Assert.True(_beer.turorialPage2!.activeSelf);
        Throw(Perfect);
        Assert.False(_beer.turorialPage2.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(BeerSystem.TutorialKey, 0));

        RunUntil(BeerSystem.State.FillGlass, 900);
        Assert.False(_beer.turorialPage1.activeSelf);
        _f.host.Press(GlassPoint);
        _f.host.RunUntilOrFail(() => _beer.state != BeerSystem.State.FillGlass, "a full glass");
        _f.host.Release();
        RunUntil(BeerSystem.State.ThrowingGlass);
        Assert.False(_beer.turorialPage2.activeSelf);
    }

    [Fact]
    public void The_autoplayer_finishes_in_a_narrow_and_a_wide_window()
    {
        foreach (var (w, h) in new[] { (360, 960), (1280, 720) })
        {
            using var f = new MiniGameFixture(BeerTemplate.Prefab, width: w, height: h);
            f.Autoplay();
            Assert.Equal(3, BeerSystem.SuccessfullBeerThrowCount);
        }
    }
}

public class BeerLevelDataTests
{
    /// <summary>
    /// The tests write into levels.json, so they work on a copy and leave the shipped data as it
    /// is.
    /// </summary>
    static string CopyData() => DesignerDataCopy.Make();

    static int BeerEntry(JsonNode root) => DesignerDataCopy.KindEntry(root, GameLevelType.Beer);

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(BeerLevelData.MaxBeerCount + 1)]
    public void A_beer_count_outside_the_step_row_is_a_load_error_naming_the_field(int count)
    {
        var dir = CopyData();
        var path = Path.Combine(dir, "levels.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        int entry = BeerEntry(root);
        // The second level is broken, not the first, so the index in the message has to follow the
        // faulty record.
        root["levelInfoClass"]![entry]!["levels"]![1]!["beerCount"] = count;
        File.WriteAllText(path, root.ToJsonString());
        var e = Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir));
        Assert.Contains($"levels.json, entry levelInfoClass[{entry}].levels[1], field \"beerCount\": must be between 1 and {BeerLevelData.MaxBeerCount}", e.Message);
    }

    [Fact]
    public void The_shipped_beer_levels_pour_more_glasses_as_they_go_each_in_its_own_beer()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var beers = data.levelsInfo.levelInfoClass.Single(k => k.levelType == GameLevelType.Beer).levels.Cast<BeerLevelData>().ToArray();
        Assert.True(beers.Length >= 4);
        Assert.All(beers, b => Assert.Equal(BeerTemplate.PrefabName, b.levelPrefab!.Name));
        // Sorting must change nothing, so the counts never fall; equal neighbours pass. 3, 3, 4
        // would do, while 3, 5, 4 would fail.
        Assert.Equal(beers.Select(b => b.beerCount).OrderBy(c => c), beers.Select(b => b.beerCount));
        Assert.Equal(beers.Length, beers.Select(b => b.beerMaterial.color).Distinct().Count());
        // The first beer record is the first beer level of the built-in list.
        Assert.Same(beers[0], data.levels[BuiltInList.FirstLevelOf(GameLevelType.Beer) - 1]);
    }
}
