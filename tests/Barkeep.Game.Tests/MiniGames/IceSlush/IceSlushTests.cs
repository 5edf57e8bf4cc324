/*
 * Tests the slush mini game by pressing on ice cubes and pour buttons in a hosted level and
 * reading the fields of its IceSlushManager. Level starts the fixture, with an optional step
 * before the scene loads; Hit and Smash break cubes, ToPour crushes until the buttons open, and
 * HoldButton pours, so a test that pours by hand has to call ToPour first. The success rate, the
 * breaker count, the VIP flag, the haptics and the shop choice are static or stored state shared
 * between tests, so tests that set the last three put them back in a finally block.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.IceSlush;

public class IceSlushTests
{
    /// <summary>
    /// The manager comes back through the out parameter. The before step runs ahead of the level,
    /// which is the place for a record, a shop choice or a haptics recorder that the level reads
    /// while it sets up.
    /// </summary>
    static MiniGameFixture Level(out IceSlushManager s, Prefab? template = null, int width = 540, int height = 960, Action? before = null)
    {
        var f = new MiniGameFixture(template ?? IceSlushTemplate.Prefab, 1, width, height, beforeLevel: before);
        s = f.Get<IceSlushManager>();
        return f;
    }

    /// <summary>
    /// Puts a LevelManager into the scene with the record as its current level. It is passed as the
    /// before step, so that the manager finds the record when it starts.
    /// </summary>
    static LevelManager Catalogue(Level current)
    {
        var manager = new GameObject("Level Manager").AddComponent<LevelManager>();
        manager.currentLevel = current;
        return manager;
    }

    /// <summary>
    /// The search starts at the hand's parent and includes inactive objects, so a smashed cube
    /// stays in the list and an index keeps meaning the same cube.
    /// </summary>
    static List<Crusher> Cubes(IceSlushManager s) => s.hand!.transform.parent!.GetComponentsInChildren<Crusher>(true).ToList();

    /// <summary>One press of the crusher onto a cube (the finger's ray meets the table right under it) and the lift after it.</summary>
    static void Hit(MiniGameFixture f, Crusher cube)
    {
        f.host.Press(f.Screen(cube.transform.position));
        f.host.Frames(10);
        f.host.Release();
        // These frames let the crusher rise off the cube. Without them the next press could count
        // as the same contact and take no hit point.
        f.host.Frames(10);
    }

    static void Smash(MiniGameFixture f, Crusher cube)
    {
        // Gives up after five hits, so a cube with more hit points than that fails here by name.
        for (int i = 0; i < 5 && !cube.IsSmashed; i++) Hit(f, cube);
        Assert.True(cube.IsSmashed, $"{cube.name} still stands");
    }

    /// <summary>Crushes cube after cube until the machine is in and its buttons are open.</summary>
    static void ToPour(MiniGameFixture f, IceSlushManager s)
    {
        // The list is longer than the crush needs, so the loop stops as soon as the state changes.
        // Cubes left on the tray are not touched.
        foreach (var cube in Cubes(s))
        {
            if (s.state != IceSlushManager.State.Crushing) break;
            Smash(f, cube);
        }
        // The state passes through CrushDone while the machine comes in, and the pour buttons work
        // only from Pouring on.
        f.host.RunUntilOrFail(() => s.state == IceSlushManager.State.Pouring, "the machine to come in", 300);
    }

    /// <summary>
    /// The rectangle is given by its lower corner and size in screen pixels, so half the size is
    /// added to reach the middle.
    /// </summary>
    static Vector2 Centre(PourButton button)
    {
        var r = ((RectTransform)button.transform).GetScreenRect();
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    /// <summary>Holds a button while <paramref name="until"/> is false (at most <paramref name="frames"/> frames), then lifts.</summary>
    static void HoldButton(MiniGameFixture f, PourButton button, Func<bool> until, int frames = 900, Action? eachFrame = null)
    {
        // The press is held through the loop and lifted whether or not the condition came true.
        // Running out of frames is no failure here, so callers check the result themselves;
        // passing a condition that stays false holds for a fixed number of frames.
        f.host.Press(Centre(button));
        for (int i = 0; i < frames && !until(); i++)
        {
            f.host.Frames(1);
            eachFrame?.Invoke();
        }
        f.host.Release();
    }

    [Fact]
    public void The_autoplayer_crushes_the_ice_pours_both_flavours_in_layers_and_the_level_ends_once_a_second_after_the_match()
    {
        using var f = Level(out var s);
        Assert.Equal(IceSlushManager.State.Crushing, s.state);
        Assert.True(s.tutorial!.activeSelf);
        Assert.False(s.FillCanvas!.activeSelf);
        Assert.False(s.pourButton1!.gameObject.activeInHierarchy);
        // -1 stands for not seen yet, so only the first frame of each event sets its time.
        float completedAt = -1f, endedAt = -1f;
        f.Autoplay(eachFrame: () =>
        {
            if (s.isCompleted && completedAt < 0f) completedAt = Time.unscaledTime;
            if (f.ended && endedAt < 0f) endedAt = Time.unscaledTime;
        });
        Assert.Equal(1, f.endCount);
        Assert.True(s.isFullSuccess);
        Assert.Equal(100f, IceSlushManager.IceSlushSuccessRate);
        // Compared to one decimal, because both times are read at the end of a frame and can be
        // off by a frame's length.
        Assert.Equal(1f, endedAt - completedAt, 1);
        Assert.False(s.tutorial.activeSelf);
        Assert.False(s.hand!.activeSelf);
        // Orange below, lime on top, each in its colour clouded towards its murk colour.
        var layers = s.liquidVolume!.LiquidLayers;
        Assert.Equal(2, layers.Count);
        Assert.Equal(new Color[] { IceSlushProps.Orange, IceSlushProps.Lime }, layers.Select(l => l.color));
        Assert.Equal(new Color?[] { IceSlushProps.OrangeMurk, IceSlushProps.LimeMurk }, layers.Select(l => l.murkColor));
        // The cup's fill level is the sum of the two poured amounts, and the match is judged on
        // their shares of it.
        Assert.Equal(s.amount1 + s.amount2, s.fullRate, 3);
        f.host.Frames(120);
        Assert.Equal(1, f.endCount);
    }

    [Fact]
    public void The_thirty_first_smashed_cube_ends_the_crush_a_light_buzz_marks_every_third_and_the_pour_hint_comes_after_5_5_seconds()
    {
        // Platform.Haptics is static, so the old one is kept and restored in the finally block;
        // otherwise later tests would report to this recorder.
        var rec = new RecordingHaptics();
        var before = Platform.Haptics;
        try
        {
            // The recorder is installed before the level loads, so that buzzes from the first cube
            // on are caught.
            using var f = Level(out var s, before: () =>
            {
                Platform.Haptics = rec;
                HapticManager.isHapticSupported = true;
            });
            var cubes = Cubes(s);
            Assert.Equal(30, s.iceCubeNeedsToBeDestroyed);
            // Counts the light buzzes alone, so other haptic patterns played along the way do not
            // disturb the sum.
            int Light() => rec.Patterns.Count(p => p == (int)HapticType.LightImpact);
            // Whole-number division gives the expected buzzes: 0 after cubes 1 and 2, 1 after cube
            // 3, and 10 after cube 30.
            for (int i = 0; i < 30; i++)
            {
                Smash(f, cubes[i]);
                Assert.Equal(i + 1, IceSlushManager.breakerCount);
                Assert.Equal((i + 1) / 3, Light());
            }
            // The count now equals iceCubeNeedsToBeDestroyed and the crush still goes on. It ends
            // only when the count goes above that number.
            Assert.Equal(IceSlushManager.State.Crushing, s.state);
            Assert.True(s.hand!.activeSelf);
            Assert.False(s.Stager!.GetBool(IceSlushStage.DoneBool));
            // The smashed cubes leave their heaps on the tray.
            Assert.All(cubes.Take(30), c => Assert.True(c.yarim!.activeInHierarchy));

            // With one hit point left the cube breaks on the first contact, so the end of the
            // crush can be caught at the frame it happens, before the finger is lifted.
            cubes[30].hp = 1;
            f.host.Press(f.Screen(cubes[30].transform.position));
            f.host.RunUntilOrFail(() => s.state != IceSlushManager.State.Crushing, "the 31st cube to end the crush", 30);
            Assert.Equal(31, IceSlushManager.breakerCount);
            Assert.Equal(IceSlushManager.State.CrushDone, s.state);
            Assert.False(s.hand.activeSelf);
            Assert.True(s.Stager.GetBool(IceSlushStage.DoneBool));
            f.host.Release();
            // 5.4 and then 0.15 seconds put the hint between about 5.4 and 5.6 seconds after the
            // crush ended, so a hint that is early or late by much fails.
            f.host.RunSeconds(5.4f);
            Assert.Equal(IceSlushManager.State.Pouring, s.state);
            Assert.False(s.tutorial2!.activeSelf);
            f.host.RunSeconds(0.15f);
            Assert.True(s.tutorial2.activeSelf);
            // The first press on a button puts the hint away.
            HoldButton(f, s.pourButton1!, () => false, 10);
            Assert.False(s.tutorial2.activeSelf);
        }
        finally
        {
            Platform.Haptics = before;
        }
    }

    [Fact]
    public void A_cube_of_three_hit_points_takes_three_comings_down_of_the_crusher_and_resting_on_it_is_one()
    {
        using var f = Level(out var s);
        var cube = Cubes(s)[5];
        // Setting the hit points here makes the test independent of what the template gives this
        // cube.
        cube.hp = 3;
        var at = f.Screen(cube.transform.position);
        f.host.Press(at);
        f.host.Frames(60);
        // A full second of rest has cost one point, 3 to 2, so damage comes from the crusher
        // arriving and not from the time it stays.
        Assert.Equal(2, cube.hp);
        // Dragging about on it while down is the same contact.
        f.host.MoveTo(at + new Vector2(3, 2));
        f.host.Frames(30);
        f.host.Release();
        f.host.Frames(10);
        Assert.False(cube.IsSmashed);
        // The crusher has been lifted in between, so this is a new contact: 2 to 1 here, and the
        // next Hit takes the last point. The breaker count moves only when the cube is gone, not
        // with each hit.
        Hit(f, cube);
        Assert.Equal(1, cube.hp);
        Assert.Equal(0, IceSlushManager.breakerCount);
        Hit(f, cube);
        Assert.True(cube.IsSmashed);
        Assert.False(cube.gameObject.activeSelf);
        Assert.Equal(1, IceSlushManager.breakerCount);
    }

    [Fact]
    public void At_half_and_half_45_of_orange_and_37_of_lime_match_but_a_share_of_0_56_does_not()
    {
        using var f = Level(out var s);
        ToPour(f, s);
        // The pour stops at the first frame at or past 0.45, which is why the amount is compared
        // to two decimals only.
        HoldButton(f, s.pourButton1!, () => s.amount1 >= 0.45f);
        Assert.Equal(0.45f, s.amount1, 2);
        float lastShareBefore = -1f;
        // The callback runs after each frame and leaves out the one that completes the cup, so
        // lastShareBefore ends as orange's share one frame before the match. Values from a cup no
        // more than 80 % full are ignored.
        HoldButton(f, s.pourButton2!, () => s.isCompleted, eachFrame: () =>
        {
            if (s.isCompleted) return;
            float share = s.amount1 / (s.amount1 + s.amount2);
            if (s.fullRate > 0.8f) lastShareBefore = share;
        });
        Assert.True(s.isCompleted);
        Assert.True(s.isFullSuccess);
        Assert.Equal(100f, IceSlushManager.IceSlushSuccessRate);
        // Past 80 % the share fell from 0.5625 to 0.55 without a match; it matched on reaching 0.55 with about 37 % of lime.
        Assert.InRange(lastShareBefore, 0.55f, 0.561f);
        // With 0.45 of orange the share reaches 0.55 at a fill of 0.45 / 0.55 = 0.818, which
        // leaves 0.368 for lime. The bounds allow about 0.003 on either side for the frame steps.
        Assert.InRange(s.amount2, 0.365f, 0.371f);
        Assert.InRange(s.fullRate, 0.815f, 0.825f);
        Assert.Equal("%55", s.fill1!.text);
        Assert.Equal("%45", s.fill2!.text);
    }

    [Fact]
    public void Orange_alone_stops_counting_at_a_full_cup_ends_at_rate_0_and_foams_only_while_the_button_stays_held()
    {
        using var f = Level(out var s);
        ToPour(f, s);
        f.host.Press(Centre(s.pourButton1!));
        f.host.RunUntilOrFail(() => s.isCompleted, "the cup to fill", 700);
        Assert.False(s.isFullSuccess);
        Assert.Equal(0f, IceSlushManager.IceSlushSuccessRate);
        f.host.Frames(30);
        // The button is still held 30 frames after the cup filled. The flavour's amount stops at 1
        // and keeps the rate steady, while fullRate runs on past the rim.
        Assert.Equal(1f, s.amount1, 4);
        Assert.Equal(0f, s.amount2);
        Assert.True(s.fullRate > 1.03f);
        Assert.Equal(IceSlushManager.FoamRate, s.foamOrange!.rateOverTime);
        Assert.Equal(0f, s.foamGreen!.rateOverTime);
        f.host.Release();
        // Two frames pass so that the manager has seen the lifted button before the particle rates
        // are read.
        f.host.Frames(2);
        Assert.Equal(0f, s.foamOrange.rateOverTime);
        Assert.Equal(0f, s.LParticle1!.rateOverTime);
        // Done: a new press pours nothing more.
        HoldButton(f, s.pourButton2!, () => false, 20);
        Assert.False(s.Liquid2Active);
        Assert.Single(s.liquidVolume!.LiquidLayers);
        // True both before and after the end is raised: 0 + 1 while the level is still waiting, 1
        // + 0 once it has ended. A second end would give 2.
        Assert.Equal(1, f.endCount + (f.ended ? 0 : 1));
    }

    /// <summary>
    /// The cases without a match follow 100 - 200 × the distance between target and amount. At 0.5
    /// and 0.6 that is 100 - 20 = 80; at 0.5 and 1 it is 0; at 0.25 and 1 it would be -50 and is
    /// held at 0. On a match the distance does not matter and the rate is 100.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.45f, 100f)]
    [InlineData(false, 0.5f, 0.6f, 80f)]
    [InlineData(false, 0.5f, 1f, 0f)]
    // Flavour 1 a small part of the recipe: the plain formula would give -50.
    [InlineData(false, 0.25f, 1f, 0f)]
    [InlineData(false, 0f, 0.1f, 80f)]
    public void A_finished_cup_rates_100_on_a_match_else_less_by_its_distance_from_the_recipe_and_never_below_0(bool match, float target, float amount1, float rate) =>
        Assert.Equal(rate, IceSlushManager.SuccessRate(match, target, amount1), 3);

    [Fact]
    public void A_press_of_lime_while_orange_pours_does_nothing_and_each_new_press_stacks_a_layer_of_the_records_flavours()
    {
        // The parts are relative: 3 to 1 is 3 / 4 and 1 / 4, shown as %75 and %25. The six colours
        // differ from each other, so a swapped field shows up in the checks.
        var record = new IceSlushLevelData
        {
            icon1 = IceSlushPictures.Cherry, color1 = Color.FromHex("#FF0000"), particleColor1 = Color.FromHex("#FF8080"), murkColor1 = Color.FromHex("#800000"), recipeRate1 = 3,
            icon2 = IceSlushPictures.Grape, color2 = Color.FromHex("#0000FF"), particleColor2 = Color.FromHex("#8080FF"), murkColor2 = Color.FromHex("#000080"), recipeRate2 = 1,
        };
        using var f = Level(out var s, before: () => Catalogue(record));
        Assert.Equal("%75", s.recipeText1!.text);
        Assert.Equal("%25", s.recipeText2!.text);
        Assert.Same(IceSlushPictures.For(IceSlushPictures.Cherry), s.icon1!.sprite);
        Assert.Same(IceSlushPictures.For(IceSlushPictures.Grape), s.recipeIcon2!.sprite);
        Assert.Equal(Color.FromHex("#FF0000"), s.materials1Object!.color);
        Assert.Equal(Color.FromHex("#8080FF"), s.LParticle2!.startColor);
        Assert.Equal(Color.FromHex("#0000FF"), s.fill2Back!.color);
        ToPour(f, s);

        f.host.Press(Centre(s.pourButton1!));
        f.host.Frames(20);
        // A second finger on the other button while the first pours.
        s.Liquid2active();
        f.host.Frames(20);
        // The first flavour keeps pouring and the second must leave no trace: no active flag, no
        // particles, no layer and no amount.
        Assert.True(s.Liquid1Active);
        Assert.False(s.Liquid2Active);
        Assert.Equal(0f, s.LParticle2.rateOverTime);
        Assert.Single(s.liquidVolume!.LiquidLayers);
        Assert.Equal(0f, s.amount2);
        f.host.Release();
        f.host.Frames(2);
        // Lime is pressed on its own now and then orange again. A press adds a new layer even for
        // a flavour already in the cup, so three presses leave three layers, listed from the
        // bottom up.
        HoldButton(f, s.pourButton2!, () => false, 30);
        HoldButton(f, s.pourButton1!, () => false, 30);
        var layers = s.liquidVolume.LiquidLayers;
        Assert.Equal(new[] { "#FF0000FF", "#0000FFFF", "#FF0000FF" }, layers.Select(l => l.color.ToHex()));
        Assert.Equal(new[] { "#800000FF", "#000080FF", "#800000FF" }, layers.Select(l => l.murkColor!.Value.ToHex()));
        // The layers have to add up to the fill level, or the drawn cup would drift away from the
        // amounts the match is judged on.
        Assert.Equal(s.fullRate, layers.Sum(l => l.amount), 4);
        Assert.Equal(0.8f, s.murkiness);
        Assert.All(layers, l => Assert.Equal(s.murkiness, l.murkiness));
    }

    [Fact]
    public void The_bonus_level_keeps_its_cherry_and_blueberry_at_half_and_half_whatever_the_record_says()
    {
        // The red colour and the 3 to 1 recipe are there to be ignored; if the bonus level read
        // the record, the labels would show %75 and %25.
        var record = new IceSlushLevelData { color1 = Color.FromHex("#FF0000"), recipeRate1 = 3, recipeRate2 = 1 };
        // The flag is static and has to be set before the level loads. The finally block clears
        // it, since a later test would otherwise run as a bonus level.
        GameManager.IsCurrentLevelVip = true;
        try
        {
            using var f = Level(out var s, IceSlushTemplate.VipPrefab, before: () => Catalogue(record));
            Assert.Equal("%50", s.recipeText1!.text);
            Assert.Equal("%50", s.recipeText2!.text);
            Assert.Equal((Color)IceSlushTemplate.Cherry, s.materials1Object!.color);
            Assert.Same(s.iceSlushVipData!.recipe1Sprite, s.recipeIcon1!.sprite);
            Assert.Same(IceSlushPictures.For(IceSlushPictures.Blueberry), s.recipeIcon2!.sprite);
            f.Autoplay();
            Assert.Equal(100f, IceSlushManager.IceSlushSuccessRate);
            // The bonus level also stores its rate under the VIP key, from which the score can be
            // read after the level.
            Assert.Equal(100f, LevelScores.Read(EndScreenPricing.VipKey(VipLevelType.IceSlush)));
        }
        finally
        {
            GameManager.IsCurrentLevelVip = false;
        }
    }

    [Fact]
    public void The_autoplayer_with_mistakes_pours_well_off_the_recipe_and_the_full_cup_ends_at_a_lower_rate()
    {
        using var f = Level(out var s);
        f.Autoplay(AutoplayMistakes.MiniGameMiss);
        Assert.False(s.isFullSuccess);
        // The cup ends by being full and not by a match, so the fill is about 1; one decimal
        // allows for the last frame's pour.
        Assert.Equal(1f, s.fullRate, 1);
        // Orange stopped at 0.2 of a half-and-half recipe: 100 - 200 x 0.3.
        Assert.Equal(40f, IceSlushManager.IceSlushSuccessRate, 0);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases carry a name and the test picks the
    /// prefab from it.
    /// </summary>
    [Theory]
    [InlineData("IceSlush")]
    [InlineData("IceSlushVip")]
    public void Each_tray_holds_more_cubes_than_the_crush_needs_and_the_crusher_shows_the_ice_breaker_picked_in_the_shop(string name)
    {
        try
        {
            using var f = Level(out var s, name == "IceSlush" ? IceSlushTemplate.Prefab : IceSlushTemplate.VipPrefab,
                before: () => PlayerPrefs.SetInt(nameof(InGameShopType.IceSlushIceBreaker), 2));
            // The tray has to hold strictly more than the number needed, because the crush ends on
            // the cube after it: a need of 30 takes 31 cubes.
            Assert.True(Cubes(s).Count > s.iceCubeNeedsToBeDestroyed, $"{Cubes(s).Count} cubes cannot end a crush of {s.iceCubeNeedsToBeDestroyed}");
            var look = s.hand!.GetComponent<InGameShopObject>()!;
            Assert.Equal(new[] { false, false, true }, look.objects.Select(o => o.activeSelf));
            Assert.Equal("#FF6FA8FF", look.tintRenderers[2].material.color.ToHex());
        }
        finally
        {
            PlayerPrefs.DeleteKey(nameof(InGameShopType.IceSlushIceBreaker));
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 1000)]
    [InlineData(1280, 800)]
    public void The_tray_and_then_the_cup_its_taps_and_the_buttons_show_between_the_screens_top_and_bottom_bands(int width, int height)
    {
        using var f = Level(out var s, width: width, height: height);
        // The HUD's top band (settings, level, money) and the banner at the bottom, 200 and 150 pixels of the
        // 1920-high reference canvas, measured by the canvas's scale (a button's face is 300 of them).
        f.host.Frames(2);
        // The scale comes from a button's drawn height: a face of 150 pixels gives 0.5, so the top
        // band is 100 pixels high and the bottom one 75.
        float scale = ((RectTransform)s.pourButton1!.transform).GetScreenRect().height / 300f;
        float top = height - 200f * scale, bottom = 150f * scale;
        // Checks one world point. Screen Y grows upwards, so it has to lie above the bottom band
        // and below the top one, and inside the screen's width.
        void InView(Vector3 world, string what)
        {
            var p = f.camera.WorldToScreenPoint(world);
            Assert.True(p.X > 0 && p.X < width && p.Y > bottom && p.Y < top, $"{what} at {p} in {width}x{height}");
        }
        // The cubes are checked before ToPour, while the camera still shows the tray; after it the
        // same camera has to show the cup.
        foreach (var cube in Cubes(s)) InView(cube.transform.position, cube.name);
        ToPour(f, s);
        f.host.RunSeconds(0.5f);
        var cup = s.liquidVolume!.transform;
        InView(cup.position, "the cup's floor");
        InView(cup.TransformPoint(new Vector3(0, IceSlushProps.CupHeight, 0)), "the cup's rim");
        InView(s.LParticle1!.transform.position, "the first spout");
        // A button is tested by its whole rectangle, not by its centre. Its top edge may reach at
        // most 2 pixels above the cup's floor, which allows for rounding.
        foreach (var b in new[] { s.pourButton1!, s.pourButton2! })
        {
            var r = ((RectTransform)b.transform).GetScreenRect();
            Assert.True(r.x >= 0 && r.x + r.width <= width && r.y >= bottom && r.y + r.height <= top, $"{b.name} at {r} in {width}x{height}");
            // The buttons keep below the cup.
            Assert.True(r.y + r.height < f.camera.WorldToScreenPoint(cup.position).Y + 2f, $"{b.name} at {r} covers the cup");
        }
    }

    [Theory]
    [InlineData("recipeRate1", -1, "recipeRate1", "must be a part of 0 or more, found -1")]
    [InlineData("recipeRate2", 0, "recipeRate1", "a recipe needs a part of at least one flavour (both rates are 0)")]
    [InlineData("icon2", "slush_kiwi", "icon2", "no flavour picture is named \"slush_kiwi\"")]
    public void A_recipe_of_no_parts_a_negative_part_or_an_unknown_flavour_picture_is_a_load_error(string field, object value, string reported, string problem)
    {
        using var data = new DesignerDataCopy();
        // EditRecord changes the first slush record and returns the index of its kind, from which
        // the expected place in the message is built.
        int index = data.EditRecord(GameLevelType.IceSlush, 0, r =>
        {
            // The case values arrive as objects: a text becomes a JSON string, while a whole
            // number such as -1 is turned into a float first.
            r[field] = value is string text ? JsonValue.Create(text) : JsonValue.Create(Convert.ToSingle(value));
            // A rate of 0 is fine for one flavour alone, so this case also clears the first rate.
            // With both at 0 there is nothing to divide by, and the error is reported at
            // recipeRate1.
            if (field == "recipeRate2") r["recipeRate1"] = 0;
        });
        var e = data.LoadError();
        Assert.Contains("levels.json", e.Message);
        Assert.Contains($"levelInfoClass[{index}].levels[0], field \"{reported}\": {problem}", e.Message);
    }

    [Fact]
    public void The_shipped_recipes_lean_further_from_half_and_half_and_a_remote_list_plays_them_by_their_code()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var records = data.levelsInfo.levelInfoClass.First(k => k.levelType == GameLevelType.IceSlush).levels.Cast<IceSlushLevelData>().ToList();
        Assert.True(records.Count >= 4);
        // The lean is how far the first flavour's share lies from one half, in either direction: 1
        // to 1 gives 0, and 3 to 1 gives 0.75 - 0.5 = 0.25.
        var lean = records.Select(r => MathF.Abs(r.recipeRate1 / (r.recipeRate1 + r.recipeRate2) - 0.5f)).ToList();
        Assert.Equal(0f, lean[0]);
        // Only the last and the second recipe are compared, so the ones between may lean more or
        // less without failing the test.
        Assert.True(lean[^1] > lean[1], "the last recipe is no harder than the second");
        Assert.Equal(records.Count, records.Select(r => (r.icon1, r.icon2, r.recipeRate1, r.recipeRate2)).Distinct().Count());

        // The codes are read in either case and the numbers count from 1, so IS,3 is the record at
        // index 2 and is,1 the one at index 0, in the order of the list.
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("IS,3/is,1/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { records[2], records[0] }, played);
    }
}
