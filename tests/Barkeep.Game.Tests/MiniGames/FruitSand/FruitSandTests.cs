/*
 * Drives the juicing level in a fixture by simulated finger, by autoplayer and by direct calls on
 * its controller, bowl and fruits. Level builds the fixture with a carrot order on the left and a
 * peach order on the right. BringBowl and then Pick, in that order, take it to the pressing state,
 * because Pick taps a button of the choice that BringBowl waits for. The remaining tests need no
 * fixture: they read the designer data, to check its order rules and the shipped levels.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.FruitSand;

public class FruitSandTests
{
    /// <summary>
    /// The amounts are fruits to juice on each side, and 0 leaves that side with nothing to pick.
    /// The caller owns the fixture and disposes of it.
    /// </summary>
    static MiniGameFixture Level(int left = 1, int right = 1, int width = 540, int height = 960)
    {
        var f = new MiniGameFixture(FruitSandTemplate.Prefab, width: width, height: height);
        var fs = f.Get<FruitSandSystem>();
        // Both orders are replaced once the fixture is built and before the test presses anything,
        // so the choice opens with these amounts.
        fs.orderLeft = new FruitSandSystem.Order { fruit = FruitSandSystem.Fruit.Carrot, amount = left };
        fs.orderRight = new FruitSandSystem.Order { fruit = FruitSandSystem.Fruit.Peach, amount = right };
        return f;
    }

    /// <summary>
    /// Worked out anew for each press, since where the grater lies on screen depends on the camera
    /// and the window.
    /// </summary>
    static Vector2 Grater(MiniGameFixture f) => f.Screen(f.Get<FruitSandSystem>().TP_FruitHand_ShredStartPoint!.position);

    static Vector2 Centre(Button b)
    {
        // The rectangle gives a corner and a size, so half the size is added: x 100 and width 80
        // give 140.
        var r = ((RectTransform)b.transform).GetScreenRect();
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    /// <summary>Holds once to bring the bowl and waits for the choice.</summary>
    static void BringBowl(MiniGameFixture f)
    {
        var fs = f.Get<FruitSandSystem>();
        f.host.Press(Grater(f));
        // The finger is up before the wait begins, so the next press of a test starts afresh and
        // not as part of this one.
        f.host.Release();
        f.host.RunUntilOrFail(() => fs.IsChoiceOpen, "the fruit choice");
    }

    /// <summary>Taps a side's button and waits until the hand is at the grater, ready to press.</summary>
    static void Pick(MiniGameFixture f, FruitSandSystem.FruitSlotType side)
    {
        var fs = f.Get<FruitSandSystem>();
        f.Tap(Centre(side == FruitSandSystem.FruitSlotType.Left ? fs.buttonLeft! : fs.buttonRight!));
        // The state can change while the hand is still further than CatchUpDistance from the
        // grater; the test of the stalled press depends on that gap.
        f.host.RunUntilOrFail(() => fs.state == FruitSandSystem.State.PressingFruit, "pressing");
    }

    [Fact]
    public void The_autoplayer_juices_both_sides_and_the_level_ends_once_with_a_mixed_opaque_bowl_and_stains()
    {
        using var f = Level(2, 1);
        var fs = f.Get<FruitSandSystem>();
        Assert.Equal(FruitSandSystem.State.WaitToStart, fs.state);
        f.Autoplay();
        // Two more seconds after the autoplayer is done would let a second end show in the count.
        f.host.RunSeconds(2f);
        Assert.Equal(1, f.endCount);
        Assert.Equal(FruitSandSystem.State.Completed, fs.state);
        Assert.Equal((2, 1), (fs.leftJuicedFruitCount, fs.rightJuicedFruitCount));
        Assert.False(fs.inGamePanel!.activeSelf);

        var bowl = fs.bowlScript!;
        // Entries stand in the order their juice first reached the bowl, so this also holds the
        // carrot to come before the peach. Alpha is levelled to 255 because only the colour
        // matters here.
        Assert.Equal(new Color32[] { FruitSandModels.Look(FruitSandSystem.Fruit.Carrot).juice, FruitSandModels.Look(FruitSandSystem.Fruit.Peach).juice },
            bowl.mixColors.Select(c => c with { a = 255 }));
        Assert.True(bowl.bowlLiquid!.gameObject.activeSelf && bowl.bowlLiquid.localScale.Y > 0f);
        // The mix is drawn opaque: a liquid with an alpha of 1/255 would not show.
        Assert.Equal(255, bowl.col.a);
        Assert.Equal(1f, bowl.mixMaterial!.color.a);
        Assert.True(fs.currentStainNo >= 0);
        // currentStainNo is the index of the latest stain, so the count from slot 0 is one more:
        // index 4 means five renderers are looked at.
        Assert.All(fs.stainPoolSpriteRenderer.Take(fs.currentStainNo + 1), s => Assert.Equal(90, ((Color32)s.color).a));
    }

    [Theory]
    [InlineData(360, 960)]
    [InlineData(1200, 900)]
    public void In_a_narrow_or_a_wide_window_the_grater_and_the_buttons_stay_in_view(int width, int height)
    {
        using var f = Level(1, 1, width, height);
        var fs = f.Get<FruitSandSystem>();
        BringBowl(f);
        foreach (var b in new[] { fs.buttonLeft!, fs.buttonRight! })
        {
            // The whole rectangle has to fit, not just its centre, since a button cut off at the
            // edge could still be tapped.
            var r = ((RectTransform)b.transform).GetScreenRect();
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= width && r.y + r.height <= height, $"{b.name} at {r} leaves the {width}x{height} window");
        }
        // The autoplayer takes over with the choice already open and has to finish in this window
        // shape as well.
        f.Autoplay();
        Assert.Equal(1, f.endCount);
    }

    [Fact]
    public void Pressing_to_the_end_hurts_the_hand_and_the_fruit_still_counts_after_the_delay()
    {
        using var f = Level(1, 1);
        var fs = f.Get<FruitSandSystem>();
        BringBowl(f);
        Pick(f, FruitSandSystem.FruitSlotType.Left);
        f.host.Press(Grater(f));
        f.host.RunUntilOrFail(() => fs.state == FruitSandSystem.State.HandHurt, "the hurt", 600);
        Assert.Equal(1f, fs.fruitPressRate);
        Assert.True(fs.GetCurrentFruit().hurtAnimation);
        f.host.Release();
        // The two waits bracket the delay: the first stops 0.15 s short of it, the second ends
        // 0.05 s beyond it. Letting go in between must not count the fruit early.
        f.host.RunSeconds(FruitSandSystem.HurtCountDelay - 0.15f);
        Assert.Equal(0, fs.leftJuicedFruitCount);
        f.host.RunSeconds(0.2f);
        Assert.Equal(1, fs.leftJuicedFruitCount);
        Assert.Equal(FruitSandSystem.State.ChangingFruit, fs.state);
        f.host.RunUntilOrFail(() => fs.IsChoiceOpen, "the next choice");
        // The left order of one is now met, so its button goes off, its text falls from 1 to X0
        // and its Done mark shows, while the right side stays open.
        Assert.False(fs.buttonLeft!.interactable);
        Assert.True(fs.buttonRight!.interactable);
        Assert.Equal("X0", fs.recipeLeftText!.text);
        Assert.True(fs.buttonLeft.transform.Find("Done")!.gameObject.activeSelf);
        Assert.False(fs.buttonRight.transform.Find("Done")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_autoplayer_with_mistakes_presses_one_fruit_into_the_grater_and_still_finishes()
    {
        using var f = Level(1, 2);
        var fs = f.Get<FruitSandSystem>();
        bool hurt = false;
        // The hurt is over by the time Autoplay returns, so the state is sampled on each frame and
        // remembered.
        f.Autoplay(AutoplayMistakes.MiniGameMiss, eachFrame: () => hurt |= fs.state == FruitSandSystem.State.HandHurt);
        Assert.True(hurt);
        // A fruit pressed too far counts like any other, so the totals match the order with no
        // extra fruit.
        Assert.Equal((1, 2), (fs.leftJuicedFruitCount, fs.rightJuicedFruitCount));
    }

    /// <summary>
    /// The comparison is strict: exactly 0.55 does not count and 0.56 does.
    /// </summary>
    [Theory]
    [InlineData(0.55f, false)]
    [InlineData(0.56f, true)]
    public void A_release_counts_the_fruit_only_past_the_threshold(float rate, bool counts)
    {
        using var f = Level(2, 1);
        var fs = f.Get<FruitSandSystem>();
        BringBowl(f);
        Pick(f, FruitSandSystem.FruitSlotType.Left);
        // Written directly while the finger is up, so the next frames see a hand let go at this
        // depth. The order of two keeps the side unfinished after one fruit.
        fs.fruitPressRate = rate;
        f.host.Frames(2);
        Assert.Equal(counts ? 1 : 0, fs.leftJuicedFruitCount);
        Assert.Equal(counts ? FruitSandSystem.State.ChangingFruit : FruitSandSystem.State.PressingFruit, fs.state);
        if (!counts)
        {
            // The fruit stays as cut, and the next press carries on from there.
            Assert.Equal(rate, fs.GetCurrentFruit().cutRate);
            f.host.Press(Grater(f));
            f.host.RunUntilOrFail(() => fs.fruitPressRate > rate, "the press to go on");
            // The upper bound shows the press resumed near the old depth: from 0.55 the first
            // higher rate has to be below 0.75.
            Assert.True(fs.fruitPressRate < rate + 0.2f);
        }
    }

    [Fact]
    public void The_press_stalls_until_the_hand_has_caught_up_with_the_grater()
    {
        using var f = Level();
        var fs = f.Get<FruitSandSystem>();
        BringBowl(f);
        Pick(f, FruitSandSystem.FruitSlotType.Right);
        var start = fs.TP_FruitHand_ShredStartPoint!.position;
        // A precondition of the test: with the hand already at the grater the loop below would not
        // run and nothing would be shown to stall.
        Assert.True(Vector3.Distance(fs.fruitHand!.transform.position, start) > FruitSandSystem.CatchUpDistance);
        f.host.Press(Grater(f));
        int stalled = 0;
        // The distance is read before each frame, so the rate has to be 0 for as long as the gap
        // is open. The limit of 120 frames keeps a hand that never arrives from looping for ever.
        while (Vector3.Distance(fs.fruitHand.transform.position, start) >= FruitSandSystem.CatchUpDistance)
        {
            Assert.Equal(0f, fs.fruitPressRate);
            f.host.Frames(1);
            Assert.True(++stalled < 120, "the hand never reached the grater");
        }
        Assert.True(stalled > 0);
        f.host.Frames(3);
        Assert.True(fs.fruitPressRate > 0f);
        Assert.True(fs.pfx_Juice!.rateOverTime > 0f);
        // The camera shakes while the grater bites, and stops when the finger lets go.
        var shake = fs.cameraSystem._transform!.Find("Shake")!;
        bool moved = false;
        // Sampled over ten frames, because the offset could happen to be zero in a single one.
        for (int i = 0; i < 10; i++) { f.host.Frames(1); moved |= shake.localPosition != Vector3.Zero; }
        Assert.True(moved);
        f.host.Release();
        f.host.RunSeconds(0.5f);
        Assert.False(fs.cameraSystem._animator!.GetBool(FruitSandSystem.ShakeParameter));
        Assert.Equal(0f, fs.pfx_Juice.rateOverTime);
    }

    [Fact]
    public void A_side_with_nothing_to_juice_has_its_button_off_and_a_tap_on_it_does_nothing()
    {
        using var f = Level(0, 1);
        var fs = f.Get<FruitSandSystem>();
        BringBowl(f);
        Assert.False(fs.buttonLeft!.interactable);
        // Calling the handler directly goes past the button's interactable flag, so the handler
        // itself has to refuse a side with nothing left to juice.
        fs.UIButton_OnClickLeft();
        // Forty frames give a wrongly accepted tap time to close the choice or change the state.
        f.host.Frames(40);
        Assert.True(fs.IsChoiceOpen);
        Assert.Equal(FruitSandSystem.State.BringingBowl, fs.state);
        // Two taps on the open choice take it once.
        fs.UIButton_OnClickRight();
        fs.UIButton_OnClickRight();
        Assert.Equal(FruitSandSystem.FruitSlotType.Right, fs.fruitSlotType);
        Assert.False(fs.IsChoiceOpen);
    }

    [Fact]
    public void Stains_are_reused_in_a_ring_and_land_on_the_counter_round_the_grater()
    {
        using var f = Level();
        var fs = f.Get<FruitSandSystem>();
        int n = fs.stainPool.Count;
        Assert.Equal(FruitSandTemplate.StainCount, n);
        // With n slots these calls fill 0 to n - 1, so the call after them has to wrap round to
        // slot 0.
        for (int i = 0; i < n; i++) fs.PlaceStain(new Color32(10, 200, 30));
        var first = fs.stainPool[0];
        // Vector3 is a value, so this keeps the old place when the same transform is moved.
        var before = first.position;
        fs.PlaceStain(new Color32(250, 100, 0));
        Assert.Equal(0, fs.currentStainNo);
        Assert.NotEqual(before, first.position);
        // The stain takes the juice's colour but has an alpha of its own, 90.
        Assert.Equal(new Color32(250, 100, 0, 90), (Color32)fs.stainPoolSpriteRenderer[0].color);
        var grater = fs.TP_FruitHand_ShredStartPoint!.position;
        foreach (var s in fs.stainPool)
        {
            // Stains share one local depth and lie at most 0.002 above the level's root, flat on
            // the counter. The spread is 0.2 to either side of the grater, and the extra 0.0001
            // allows for float rounding.
            Assert.Equal(2.2f, s.localPosition.Z, 4);
            Assert.InRange(s.position.Y - fs.transform.position.Y, 0f, 0.002f);
            Assert.InRange(MathF.Abs(s.position.X - grater.X), 0f, 0.2001f);
            Assert.InRange(MathF.Abs(s.position.Z - grater.Z), 0f, 0.2001f);
        }
    }

    [Fact]
    public void The_bowl_mixes_juice_by_amount_and_a_new_colour_starts_its_own_entry()
    {
        using var f = Level();
        var bowl = f.Get<FruitSandSystem>().bowlScript!;
        bowl.OnParticleCollides(new Color32(200, 0, 0, 255));
        // One drop adds 0.001 to the entry of its colour.
        Assert.Equal(new[] { 0.001f }, bowl.mixAmount);
        // The same juice with another alpha is the same entry.
        bowl.OnParticleCollides(new Color32(200, 0, 0, 10));
        bowl.OnParticleCollides(new Color32(0, 0, 100, 255));
        Assert.Equal(2, bowl.mixColors.Count);
        Assert.Equal(0.002f, bowl.mixAmount[0], 6);
        Assert.Equal(0.001f, bowl.mixAmount[1], 6);
        // The colour is an average weighted by amount: red is 200 × 0.002 / 0.003 = 133.3 and blue
        // is 100 × 0.001 / 0.003 = 33.3, which give 133 and 33.
        Assert.Equal(new Color32(133, 0, 33, 255), bowl.col);
        var s = 0.003f;
        // s is the total of both entries. The liquid's height equals it, and its width is 3 ×
        // 0.003 + 0.5 = 0.509, so even a nearly empty bowl shows a disc.
        Assert.Equal(new Vector3(3f * s + 0.5f, s, 3f * s + 0.5f), bowl.bowlLiquid!.localScale);
        // 600 drops would bring the first entry to about 0.602; the exact match shows it is held
        // at the cap.
        for (int i = 0; i < 600; i++) bowl.OnParticleCollides(new Color32(200, 0, 0, 255));
        Assert.Equal(Bowl.MaxAmountPerColor, bowl.mixAmount[0]);
    }

    [Fact]
    public void A_hand_without_a_shown_skin_is_left_alone_by_the_hurt()
    {
        using var f = Level();
        var fruit = f.Get<FruitSandSystem>().fruitHand!.GetFruit(FruitSandSystem.Fruit.Kiwi);
        fruit.gameObject.SetActive(true);
        fruit.handTransform!.GetChild(0).GetChild(0).gameObject.SetActive(false);
        fruit.Hurt(3, 0.15f);
        // Five frames are under 0.1 s, too short for a flash of these values to have run its
        // course, so false means it never began.
        f.host.Frames(5);
        Assert.False(fruit.hurtAnimation);
    }

    [Fact]
    public void The_hurt_flashes_the_hand_red_and_gives_it_back_its_own_colours()
    {
        using var f = Level();
        var fruit = f.Get<FruitSandSystem>().fruitHand!.GetFruit(FruitSandSystem.Fruit.Banana);
        fruit.gameObject.SetActive(true);
        var renderers = fruit.handTransform!.GetComponentsInChildren<MeshRenderer>(true);
        // ToArray reads the colours now; a lazy Select would read them at the comparison and match
        // whatever was there.
        var own = renderers.Select(r => r.material.color).ToArray();
        fruit.Hurt(2, 0.15f);
        f.host.Frames(2);
        Assert.All(renderers, r => Assert.Equal(Fruit.HurtColor, r.material.color));
        // A call in mid-flash must neither take over nor record the red as the hand's own colour.
        // The first, shorter flash ends within 0.7 s and the colours from before it return.
        fruit.Hurt(5, 1f);
        f.host.RunSeconds(0.7f);
        Assert.False(fruit.hurtAnimation);
        Assert.Equal(own, renderers.Select(r => r.material.color));

        // Put away mid-flash, the hand keeps its own colours.
        fruit.Hurt(3, 0.15f);
        f.host.Frames(2);
        fruit.gameObject.SetActive(false);
        // No frame runs after the hand is put away, so the flag and the colours have to be
        // restored during SetActive itself.
        Assert.False(fruit.hurtAnimation);
        Assert.Equal(own, renderers.Select(r => r.material.color));
    }

    [Fact]
    public void The_cut_takes_the_fruit_away_from_the_tip_and_closes_it_with_a_flesh_cap()
    {
        using var f = Level();
        var fruit = f.Get<FruitSandSystem>().fruitHand!.GetFruit(FruitSandSystem.Fruit.Cucumber);
        fruit.gameObject.SetActive(true);
        var cut = fruit._materials[0];
        var whole = cut.sourceMesh!;
        f.host.Frames(1);
        // With nothing cut the source mesh itself is shown, not a copy of it.
        Assert.Same(whole, cut.CurrentMesh);

        fruit.cutRate = 0.5f;
        f.host.Frames(1);
        var mesh = cut.CurrentMesh!;
        Assert.NotSame(whole, mesh);
        // The tip is at z = 0 and the fruit reaches into negative z, so the cut moves back with
        // the rate: a depth of 0.2 at rate 0.5 puts the plane at -0.1, and only vertices at or
        // below that may remain.
        float plane = -fruit.pivotDepthMax * 0.5f;
        Assert.All(mesh.vertices, v => Assert.True(v.Z <= plane + 1e-4f, $"{v} lies beyond the cut at z = {plane}"));
        var look = FruitSandModels.Look(FruitSandSystem.Fruit.Cucumber);
        // Cap vertices are told apart by their two flesh colours alone.
        var cap = Enumerable.Range(0, mesh.vertices.Length).Where(i => mesh.colors[i] == look.fleshRim || mesh.colors[i] == look.fleshCore).ToArray();
        // Needed before the checks below, since Assert.All passes on an empty collection.
        Assert.True(cap.Length >= 8);
        // The cap faces the grater, away from the part that is left.
        Assert.All(cap, i => Assert.True(mesh.normals[i].Z > 0.99f));
        Assert.All(cap, i => Assert.InRange(mesh.vertices[i].Z - plane, -1e-4f, 1e-4f));
    }

    [Fact]
    public void An_order_with_nothing_on_either_side_is_a_load_error()
    {
        using var data = new DesignerDataCopy();
        // EditRecord gives back the index of the kind's entry, which the message has to name; the
        // record edited is the 1 in levels[1].
        int k = data.EditRecord(GameLevelType.FruitSand, 1, record =>
        {
            record["orderLeft"]!["amount"] = 0;
            record["orderRight"]!["amount"] = 0;
        });
        Assert.Contains($"levels.json, entry levelInfoClass[{k}].levels[1].orderLeft, field \"amount\": an order needs at least one fruit", data.LoadError().Message);

        // The same copy is edited again: an amount below zero gets a message of its own instead of
        // the one for an empty order.
        data.EditRecord(GameLevelType.FruitSand, 1, record => record["orderLeft"]!["amount"] = -1);
        Assert.Contains("orderLeft, field \"amount\": must not be negative", data.LoadError().Message);
    }

    [Fact]
    public void The_shipped_levels_grow_harder_and_three_are_in_the_built_in_list()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var records = data.levelsInfo.levelInfoClass.Single(c => c.levelType == GameLevelType.FruitSand).levels.Cast<FruitSandLevelData>().ToArray();
        Assert.True(records.Length >= 4);
        var totals = records.Select(r => r.orderLeft.amount + r.orderRight.amount).ToArray();
        // Comparing with the sorted list allows equal neighbours: 2, 2, 3 passes. The next check
        // rejects a list that never rises, such as 2, 2, 2.
        Assert.Equal(totals.OrderBy(x => x), totals);
        Assert.True(totals[^1] > totals[0]);
        Assert.All(records, r => Assert.Equal(FruitSandTemplate.Name, r.levelPrefab!.Name));
        // Its records play in order, the first within the first 40 levels.
        var played = data.levels.OfType<FruitSandLevelData>().ToArray();
        Assert.True(played.Length >= 3);
        // The played levels have to be the first records without a gap or a swap, though later
        // records may be left out.
        Assert.Equal(records.Take(played.Length), played);
        Assert.InRange(BuiltInList.FirstLevelOf(GameLevelType.FruitSand), 4, 40);
    }
}
