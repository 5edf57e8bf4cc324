/*
 * Tests the ice-break mini game by running a hosted level frame by frame with simulated presses,
 * drags and releases, then reading the fields of its IceBreakSystem. Level builds the fixture, and
 * a record passed to it becomes the current level before the scene starts. Tests that tap cubes
 * themselves call WaitForBreaking first, since taps count only once the hands are in, and then
 * TapFrontCube. Drive gives the finger to the autoplay strategy when a whole stage has to be
 * played. The states run from BreakingIce through PouringBottle and PlacingPipe to Completed, with
 * Transition seen after the fill and after the garnish is picked.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.IceBreak;

public class IceBreakTests
{
    static IceBreakSystem Game(MiniGameFixture f) => f.Get<IceBreakSystem>();

    /// <summary>
    /// Makes the record the current level by putting a LevelManager into the scene. It has to run
    /// as the fixture's beforeLevel step, so that the mini game finds the record when it sets
    /// itself up.
    /// </summary>
    static LevelManager Catalogue(Level current)
    {
        var manager = new GameObject("Level Manager").AddComponent<LevelManager>();
        manager.currentLevel = current;
        return manager;
    }

    /// <summary>
    /// Without a record no LevelManager is added here, and the level runs on the values of its
    /// template.
    /// </summary>
    static MiniGameFixture Level(IceBreakLevelData? record = null, int width = 540, int height = 960, Prefab? template = null) =>
        new(template ?? IceBreakTemplate.Prefab, width: width, height: height, beforeLevel: record == null ? null : () => Catalogue(record));

    /// <summary>
    /// Fails the test if breaking has not begun within the limit of 180, so that a stuck intro is
    /// reported under its own name and not as a missed tap later.
    /// </summary>
    static void WaitForBreaking(MiniGameFixture f) =>
        f.host.RunUntilOrFail(() => Game(f).state == IceBreakSystem.State.BreakingIce, "the hands to come in", 180);

    /// <summary>The standing cube nearest the camera: the one a tap on the block lands on.</summary>
    static Transform FrontCube(IceBreakSystem game)
    {
        // A cube stands only while it is active and not reported broken. Squared distance gives
        // the same order as distance. First throws when no cube is left, so callers must stop
        // before the block is gone.
        var eye = game._camera!.transform.position;
        return game.iceCubes.Where(c => c.gameObject.activeSelf && !game.IsBroken(c)).OrderBy(c => Vector3.DistanceSquared(c.position, eye)).First();
    }

    /// <summary>
    /// Taps the front cube straight on and waits until the hands are back (or the block is done). A cube the sculpture
    /// hides is tapped again once the turntable has brought it round.
    /// </summary>
    static void TapFrontCube(MiniGameFixture f)
    {
        // The handReady flag tells whether a tap hit: it turns false when the hands set off. While
        // it stays true the tap missed, so the loop waits 6 frames for the turntable and picks the
        // nearest cube again, at most 40 times or about 240 frames of waiting.
        var game = Game(f);
        int before = game.totalDestroyedIceBlockCount;
        for (int attempt = 0; attempt < 40 && game.handReady; attempt++)
        {
            f.TapAt(FrontCube(game).position);
            if (game.handReady) f.host.Frames(6);
        }
        // The hit that reaches the threshold leaves BreakingIce, so waiting for the hands alone
        // could fail on the last cube. The count must then be up by exactly one, which also
        // catches the case where all 40 taps missed.
        f.host.RunUntilOrFail(() => game.handReady || game.state != IceBreakSystem.State.BreakingIce, "the hands to come back", 60);
        Assert.Equal(before + 1, game.totalDestroyedIceBlockCount);
    }

    /// <summary>Feeds the strategy's finger to the host frame by frame until <paramref name="done"/>.</summary>
    static void Drive(MiniGameFixture f, MiniGameAutoplay strategy, Func<bool> done, int maxFrames = 60 * 90, Action? eachFrame = null)
    {
        // Holds whether the finger was down in the frame before. The strategy reports only held or
        // not held, and this turns the change into one Press or one Release, with MoveTo for the
        // frames between.
        bool held = false;
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            // A null from the strategy means it wants nothing this frame, which becomes a lifted
            // finger that stays where it is.
            var p = strategy.Next(f.system) ?? new AutoplayPointer(false, f.host.Pointer);
            if (p.Held && !held) f.host.Press(p.Position);
            else if (p.Held) f.host.MoveTo(p.Position);
            else if (held) f.host.Release();
            else f.host.MoveTo(p.Position);
            held = p.Held;
            eachFrame?.Invoke();
        }
        // When the loop stops in the middle of a hold, the finger is lifted so that the next step
        // starts without a press. The condition is checked again after that, so it must still hold
        // once the finger is up.
        if (held) f.host.Release();
        Assert.True(done(), $"the strategy did not get there: {f.system}");
    }

    [Fact]
    public void The_record_picks_the_sculpture_its_drink_and_bottle_and_the_level_plays_through_to_one_end_a_second_and_a_half_after_the_garnish_lands()
    {
        // Green liquid and a blue bottle are pure channels, so the colour checks below cannot pass
        // by mixing the two up. Sculpture 2 sits between others that must stay hidden.
        var record = new IceBreakLevelData
        {
            sculptureNo = 2, sculptCompletThreshold = 5, liquidColor = Color.FromHex("#00FF00"), bottleMaterial = new Material(Color.FromHex("#0000FF")),
        };
        using var f = Level(record);
        var game = Game(f);
        Assert.Equal(new[] { false, false, true, false }, game.sculptures.Select(s => s.gameObject.activeSelf));
        Assert.Equal(Color.FromHex("#00FF00"), game.liquidParticle!.startColor);
        Assert.Equal(Color.FromHex("#00FF00"), game.progressBarFill!.color);
        Assert.Equal((0f, 1f, 0f), (game.liquidMaterial!.color.r, game.liquidMaterial.color.g, game.liquidMaterial.color.b));
        Assert.Equal((0f, 0f, 1f), (game.bottleMaterial[0].material.color.r, game.bottleMaterial[0].material.color.g, game.bottleMaterial[0].material.color.b));

        // Drive returns at the first frame in which Completed is seen, so the times measured
        // further down count from the landing of the garnish.
        Drive(f, new IceBreakAutoplay(), () => game.state == IceBreakSystem.State.Completed);
        // 33 cubes, 5 may stay.
        Assert.Equal(28, game.totalDestroyedIceBlockCount);
        // The five cubes that were never hit must be hidden too, not only the 28 broken ones.
        Assert.All(game.iceCubes, c => Assert.False(c.gameObject.activeSelf));
        // The order of a sculpture's children matters here: child 0 is the anchor the garnish is
        // parented to, child 1 the liquid whose Y scale grows to 1 when full.
        var liquid = game.sculptures[2].GetChild(1);
        Assert.True(liquid.gameObject.activeSelf);
        Assert.Equal(1f, liquid.localScale.Y);
        Assert.Same(game.sculptures[2].GetChild(0), game.decoration!.parent);
        Assert.Equal((DecorationType)game.decoBasketLeft!.shownType, game.decoration.GetComponent<GarnishProp>()!.decorationType);

        // 1.4 and then 0.2 seconds put the end between 1.4 and 1.6 seconds after the landing. Two
        // more seconds show that it is not raised again.
        f.host.RunSeconds(1.4f);
        Assert.False(f.ended);
        f.host.RunSeconds(0.2f);
        Assert.Equal(1, f.endCount);
        f.host.RunSeconds(2f);
        Assert.Equal(1, f.endCount);
    }

    /// <summary>
    /// The block has 33 cubes, so the hits needed are 33 less the threshold: 33 - 3 = 30, and 33 -
    /// 0 = 33 where the whole block must go.
    /// </summary>
    [Theory]
    [InlineData(3, 30)]
    [InlineData(0, 33)]
    public void The_sculpture_shows_once_all_but_the_threshold_are_broken_and_a_cube_counts_once(int threshold, int hits)
    {
        using var f = Level(new IceBreakLevelData { sculptCompletThreshold = threshold });
        var game = Game(f);
        WaitForBreaking(f);
        // A second press while the hands fly starts nothing: the cube is counted once.
        var first = FrontCube(game);
        f.TapAt(first.position);
        f.TapAt(first.position);
        f.host.RunUntilOrFail(() => game.handReady, "the hands to come back", 60);
        Assert.Equal(1, game.totalDestroyedIceBlockCount);
        Assert.False(first.gameObject.activeSelf);

        // One cube is already broken, so the loop starts at 1 and stops one short of the goal. For
        // 30 hits it taps 28 times and leaves the count at 29, where the block must still be in
        // play.
        for (int i = 1; i < hits - 1; i++) TapFrontCube(f);
        Assert.Equal(hits - 1, game.totalDestroyedIceBlockCount);
        f.host.Frames(5);
        Assert.Equal(IceBreakSystem.State.BreakingIce, game.state);

        TapFrontCube(f);
        f.host.RunUntilOrFail(() => game.state != IceBreakSystem.State.BreakingIce, "the reveal", 30);
        Assert.Equal(hits, game.totalDestroyedIceBlockCount);
        // The last hit's return does not bring the breaking back: the reveal runs once, on to the pour.
        var seen = new List<IceBreakSystem.State>();
        // Looks at the state after each single frame, since a brief return to BreakingIce between
        // two longer waits would otherwise go unseen.
        for (int i = 0; i < 120 && game.state != IceBreakSystem.State.PouringBottle; i++)
        {
            f.host.Frames(1);
            seen.Add(game.state);
        }
        Assert.DoesNotContain(IceBreakSystem.State.BreakingIce, seen);
        Assert.Equal(IceBreakSystem.State.PouringBottle, game.state);
        Assert.Equal(IceBreakSystem.HandsAwayPosition, game.iceBreakerHands!.localPosition);
        Assert.False(game.handMovement.crossHairImage!.enabled);
    }

    [Fact]
    public void Holding_and_dragging_aims_the_hands_the_cross_hair_chips_and_hits_and_a_hold_that_starts_on_a_screen_control_does_nothing()
    {
        using var f = Level();
        var game = Game(f);
        WaitForBreaking(f);
        // A button lies over the block: a hold that starts on it neither aims nor hits.
        var canvas = game.canvases[0].transform;
        // At 1080 by 1920 the button covers the cube's place on the screen, so the press below
        // lands on both and the control has to win.
        var button = Ui.Image("Test Button", canvas, SpriteFactory.Circle(32, Color.White), Vector2.Zero, new Vector2(1080f, 1920f));
        button.gameObject.AddComponent<Button>();
        var hands = game.iceBreakerHands!.position;
        f.host.Press(f.Screen(FrontCube(game).position));
        f.host.Frames(20);
        f.host.Release();
        Assert.Equal(0, game.totalDestroyedIceBlockCount);
        Assert.Equal(hands, game.iceBreakerHands.position);
        // The button has to be gone at once, or it would swallow the next press as well.
        GameObject.DestroyImmediate(button.gameObject);

        // Held beside the block, the hands follow the finger and the cross-hair rides above them, hitting nothing.
        var beside = f.Screen(game.iceCubePlatform!.position + new Vector3(-0.75f, 1.3f, -0.5f));
        f.host.Press(beside);
        f.host.Frames(3);
        Assert.NotEqual(hands, game.iceBreakerHands.position);
        var cross = game.handMovement.crossHairRect!.position;
        // Screen Y grows upwards, so the larger Y is the higher one on the screen.
        var handsOnScreen = game._camera!.WorldToScreenPoint(game.iceBreakerHands.position);
        Assert.True(cross.Y > handsOnScreen.Y, "the cross-hair shows above the hands");
        Assert.Equal(0, game.totalDestroyedIceBlockCount);
        // Dragged onto the block, the aim hits the cube under the cross-hair.
        var strategy = new IceBreakAutoplay();
        Drive(f, strategy, () => game.totalDestroyedIceBlockCount == 3, 600);
        // The counter and the cubes have to agree: three hits leave exactly three cubes inactive.
        Assert.Equal(3, game.iceCubes.Count(c => !c.gameObject.activeSelf));
        Assert.NotEmpty(game.iceParticleParent!.Children);
        // Break effects are gone five seconds later; the chips are kept for reuse.
        int chips = game.iceParticleParent.childCount;
        Assert.NotEmpty(game.tpool_IceBreakParticle!.Children);
        f.host.RunSeconds(5.1f);
        Assert.Empty(game.tpool_IceBreakParticle.Children);
        Assert.Equal(chips, game.iceParticleParent.childCount);
    }

    [Fact]
    public void The_bottle_rests_at_minus_fifteen_pours_only_past_five_degrees_and_fills_the_sculpture_in_one_second_of_contact()
    {
        // A threshold of one less than the cube count lets a single hit reveal the sculpture,
        // which gets the test to the pour quickly.
        using var f = Level(new IceBreakLevelData { sculptCompletThreshold = IceBreakModels.CubeCount - 1 });
        var game = Game(f);
        WaitForBreaking(f);
        TapFrontCube(f);
        f.host.RunUntilOrFail(() => game.state == IceBreakSystem.State.PouringBottle, "the pour", 240);
        Assert.Equal(-15f, game.rotateDegree);
        Assert.True(game.tutorials[1].activeSelf, "the pour hint shows at once");

        var at = f.Screen(game.CurrentSculpture!.position);
        int firstFrame = -1, fullFrame = -1, frame = 0;
        // Has to be called once for each frame the finger is moved, as it numbers the frames
        // itself. It keeps the first frame with any liquid and the first with a full sculpture; -1
        // means not seen yet.
        void Watch()
        {
            frame++;
            if (firstFrame < 0 && game.liquidFillRate > 0f) firstFrame = frame;
            if (fullFrame < 0 && game.liquidFillRate >= 1f) fullFrame = frame;
        }
        f.host.Press(at);
        // 90 degrees a second: 20 degrees up after 13 frames is still short of 5 degrees, the 14th passes it.
        for (int i = 0; i < 12; i++) { f.host.MoveTo(at); Watch(); }
        // At 60 frames a second the bottle turns 1.5 degrees a frame. The press and 12 moves make
        // 13 frames: -15 + 13 × 1.5 = 4.5, so nothing may flow yet.
        Assert.True(game.rotateDegree < 5f);
        Assert.Equal(0f, game.liquidParticle!.rateOverTime);
        Assert.False(game.tutorials[1].activeSelf);
        for (int i = 0; i < 2; i++) { f.host.MoveTo(at); Watch(); }
        Assert.True(game.rotateDegree > 5f);
        Assert.Equal(300f, game.liquidParticle.rateOverTime);
        // Holding on would take the angle far beyond 15 degrees in 20 frames at 1.5 each, so
        // landing on exactly 15 shows that the tilt is capped there.
        for (int i = 0; i < 20; i++) { f.host.MoveTo(at); Watch(); }
        Assert.Equal(15f, game.rotateDegree);

        // However many drops land, each frame of contact adds one frame's time.
        for (int i = 0; i < 240 && fullFrame < 0; i++) { f.host.MoveTo(at); Watch(); }
        Assert.True(firstFrame >= 0 && fullFrame >= 0, $"fill {game.liquidFillRate}");
        // A second of contact is 60 frames of 1/60 each. The first frame seen already holds one
        // share, so about 59 more fill the sculpture; the range leaves room for a frame or two of
        // rounding or lost contact.
        Assert.InRange(fullFrame - firstFrame, 57, 61);
        f.host.Release();
        Assert.Equal(IceBreakSystem.State.Transition, game.state);
        f.host.Frames(30);
        Assert.Equal(0f, game.liquidParticle.rateOverTime);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(16)]
    public void The_right_basket_shows_another_garnish_than_the_left_and_a_basket_of_one_never_loops(int variants)
    {
        // With 0 variants the outer loop would not run at all, so Max lets it check first = 0
        // once. The 40 repeats give a pick that differs from call to call many chances to hit the
        // left basket's garnish.
        for (int first = 0; first < Math.Max(variants, 1); first++)
            for (int i = 0; i < 40; i++)
            {
                int second = IceBreakSystem.SecondVariant(first, variants);
                // With fewer than two variants there is no other one to choose, so the method must
                // return the first. Searching for a different one would not end.
                if (variants < 2) Assert.Equal(first, second);
                else
                {
                    Assert.NotEqual(first, second);
                    Assert.InRange(second, 0, variants - 1);
                }
            }
    }

    [Fact]
    public void The_baskets_slide_in_after_the_fill_and_a_tap_on_the_right_one_puts_its_garnish_on_the_rim()
    {
        using var f = Level();
        var game = Game(f);
        var left = game.decoBasketLeft!;
        var right = game.decoBasketRight!;
        Assert.NotEqual(left.shownType, right.shownType);
        // Every slot of a basket shows its garnish and nothing else.
        foreach (var box in new[] { left, right })
            Assert.All(box.slots!.Children, slot =>
                Assert.Equal(Enumerable.Range(0, slot.childCount).Select(i => i == box.shownType), slot.Children.Select(c => c.gameObject.activeSelf)));
        Assert.Equal(Enum.GetValues<DecorationType>().Length, left.VariantCount);

        var strategy = new IceBreakAutoplay();
        Drive(f, strategy, () => game.state == IceBreakSystem.State.PlacingPipe);
        // PlacingPipe begins while the baskets are still sliding, so their resting places can be
        // read only after the tween has finished.
        f.host.RunUntilOrFail(() => !left.transform.IsTweening(), "the baskets", 60);
        Assert.Equal(-0.2f, left.transform.localPosition.X, 4);
        Assert.Equal(0.2f, right.transform.localPosition.X, 4);
        // A tap beside the baskets does nothing.
        f.TapAt(left.transform.position + new Vector3(0f, 0.7f, 0f));
        Assert.Equal(IceBreakSystem.State.PlacingPipe, game.state);
        // The point is given in the basket's own space, slightly above its origin, so the tap
        // follows the basket wherever it came to rest.
        f.TapAt(right.transform.TransformPoint(new Vector3(0f, 0.08f, 0f)));
        Assert.Equal(IceBreakSystem.State.Transition, game.state);
        var garnish = right.decorationObject!;
        Assert.Same(garnish, game.decoration);
        // The choice is already made and the state is Transition, so a tap on the other basket
        // must not replace the garnish that is on its way.
        f.TapAt(left.transform.TransformPoint(new Vector3(0f, 0.08f, 0f)));
        Assert.Same(garnish, game.decoration);
        f.host.RunUntilOrFail(() => game.state == IceBreakSystem.State.Completed, "the garnish to land", 120);
        var anchor = game.CurrentSculpture!.GetChild(0);
        Assert.Same(anchor, garnish.parent);
        Assert.True(Vector3.Distance(anchor.position, garnish.position) < 1e-3f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 900)]
    [InlineData(450, 1000)]
    public void Every_step_keeps_the_block_the_sculpture_the_bottle_and_the_baskets_between_the_screen_bands(int width, int height)
    {
        using var f = Level(new IceBreakLevelData { sculptureNo = 3 }, width, height);
        var game = Game(f);
        var cam = game._camera!;
        // A point passes when it is in front of the camera (Z above 0), inside the screen's width
        // and between 10 and 86 percent of its height. At 960 pixels that is Y from 96 to about
        // 826.
        void InFrame(Vector3 world, string what)
        {
            var p = cam.WorldToScreenPoint(world);
            Assert.True(p.Z > 0f && p.X > 0f && p.X < width && p.Y > height * 0.1f && p.Y < height * 0.86f, $"{what} shows at {p} in {width}x{height}");
        }
        WaitForBreaking(f);
        var platform = game.iceCubePlatform!;
        // The block is three cubes wide, so its sides lie 1.5 cubes from the centre, and it is one
        // layer taller than its ring layers. The loops check the eight corners this gives.
        float half = IceBreakModels.CubeSize * 1.5f, top = IceBreakModels.CubeSize * (IceBreakModels.RingLayers + 1);
        foreach (var x in new[] { -half, half })
            foreach (var z in new[] { -half, half })
                foreach (var y in new[] { 0f, top })
                    InFrame(platform.TransformPoint(new Vector3(x, y, z)), "a corner of the block");
        // The same strategy object plays on through both Drive calls, with the frame checks made
        // in between.
        var strategy = new IceBreakAutoplay();
        Drive(f, strategy, () => game.state == IceBreakSystem.State.PouringBottle);
        f.host.Frames(10);
        var sculpture = game.CurrentSculpture!;
        InFrame(sculpture.GetChild(0).position, "the sculpture's rim");
        InFrame(sculpture.position, "the sculpture's foot");
        InFrame(game.bottleHand!.position, "the bottle's spout");
        InFrame(game.bottleHand.TransformPoint(new Vector3(0.45f, 0.2f, 0f)), "the bottle's base");
        Drive(f, strategy, () => game.state == IceBreakSystem.State.PlacingPipe);
        f.host.RunSeconds(0.6f);
        InFrame(game.decoBasketLeft!.transform.TransformPoint(new Vector3(-0.12f, 0f, 0f)), "the left basket");
        InFrame(game.decoBasketRight!.transform.TransformPoint(new Vector3(0.12f, 0.3f, 0f)), "the right basket's garnish");
    }

    [Fact]
    public void The_breaker_the_player_chose_in_the_shop_is_the_one_the_hands_hold()
    {
        // PlayerPrefs outlive the fixture, so the key is deleted even when a check fails.
        // Otherwise later tests would start with breaker 1 chosen.
        try
        {
            using var f = new MiniGameFixture(IceBreakTemplate.Prefab, beforeLevel: () => PlayerPrefs.SetInt(nameof(InGameShopType.IceBreakBreaker), 1));
            var shown = Game(f).iceBreakerHands!.GetComponent<InGameShopObject>()!;
            Assert.Equal(InGameShopType.IceBreakBreaker, shown.inGameShopType);
            Assert.Equal(new[] { false, true, false }, shown.objects.Select(o => o.activeSelf));
            var colour = Color.FromHex("#3D7BD9");
            var r = shown.tintRenderers[1].material.color;
            Assert.Equal((colour.r, colour.g, colour.b), (r.r, r.g, r.b));
        }
        finally { PlayerPrefs.DeleteKey(nameof(InGameShopType.IceBreakBreaker)); }
    }

    [Theory]
    [InlineData("sculptureNo", 4, "4 is not a sculpture (0 to 3)")]
    [InlineData("sculptureNo", -1, "-1 is not a sculpture (0 to 3)")]
    [InlineData("sculptCompletThreshold", -1, "-1 cubes left standing; it must be 0 to 32")]
    public void A_sculpture_the_template_lacks_or_a_threshold_below_zero_is_a_load_error_naming_file_entry_and_field(string field, int value, string message)
    {
        MiniGameKinds.RegisterTemplates();
        using var data = new DesignerDataCopy();
        // EditRecord changes record 1 of the ice-break kind and returns where that kind stands in
        // levelInfoClass. The expected message is built from that index, so the test does not
        // depend on the order of the kinds.
        int index = data.EditRecord(GameLevelType.IceBreak, 1, r => r[field] = value);
        var e = data.LoadError();
        Assert.Contains($"levels.json, entry levelInfoClass[{index}].levels[1], field \"{field}\": {message}", e.Message);
    }

    [Fact]
    public void The_shipped_levels_carve_different_sculptures_later_ones_harder_a_left_out_threshold_is_three_and_a_remote_list_plays_them()
    {
        MiniGameKinds.RegisterTemplates();
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var levels = data.levelsInfo.levelInfoClass.Single(k => k.levelType == GameLevelType.IceBreak).levels.Cast<IceBreakLevelData>().ToArray();
        Assert.True(levels.Length >= 4);
        Assert.Equal(levels.Length, levels.Select(l => l.sculptureNo).Distinct().Count());
        // Reads the turntable speed from the name of the record's prefab: 72 for the fast one, 40
        // for any other. The last lines check the 72 against a running level.
        float Speed(IceBreakLevelData l) => l.levelPrefab!.Name == IceBreakTemplate.FastPrefabName ? 72f : 40f;
        // Each level is compared with the one before: the threshold must strictly fall, while the
        // speed may stay the same but not drop.
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].sculptCompletThreshold < levels[i - 1].sculptCompletThreshold, $"level {i + 1} leaves fewer cubes standing");
            Assert.True(Speed(levels[i]) >= Speed(levels[i - 1]));
        }
        Assert.Equal(3, new IceBreakLevelData().sculptCompletThreshold);

        // The numbers in a remote list count from 1, so IB,3 is the record at index 2. It is the
        // second entry of the list and therefore lands at remote[1].
        var remote = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/IB,3/", data.levelsInfo), data.levelsInfo);
        Assert.Same(levels[2], remote[1]);
        using var f = Level(levels[2], template: IceBreakTemplate.FastPrefab);
        Assert.Equal(72f, Game(f).rotateSpeedPlatform);
        Assert.True(Game(f).sculptures[2].gameObject.activeSelf);
    }
}
