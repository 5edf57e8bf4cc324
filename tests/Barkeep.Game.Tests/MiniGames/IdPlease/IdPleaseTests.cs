/*
 * Runs the ID-check mini-game by itself on a simulated screen and clock, and checks its rules,
 * notebook, swipes, feedback, framing and level records. The play tests build a level with chosen
 * rules and guests, then press, drag and let time run through the fixture's host, reading the
 * outcome from IdPleaseManager. A swipe counts only once the OK has been pressed and the notebook
 * has docked, so the swipe tests go through PressOk first, and they call WaitForNextCall between
 * guests. The last tests need no running level: they load designer data, one from a damaged copy
 * and one from the shipped directory.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;
using IdPlease;

namespace Barkeep.Game.Tests.MiniGames.IdPlease;

public class IdPleaseTests
{
    /// <summary>
    /// The flags default to false, so a plain Guest() can break only the blue clothes rule, which
    /// goes by the look and not by these flags.
    /// </summary>
    static IdPleaseCustomer Guest(bool drunk = false, bool bottle = false, bool food = false) =>
        new() { isDrunk = drunk, isHoldingBottle = bottle, isHoldingFood = food };

    /// <summary>
    /// Under these rules a guest holding only food is let in, while a drunk or a bottle holder is
    /// turned away.
    /// </summary>
    static readonly IdPleaseCondition[] DrunkAndBottle = { IdPleaseCondition.Drunk, IdPleaseCondition.HoldingBottle };

    /// <summary>The level on its own (no game manager), started on these rules and this line.</summary>
    static MiniGameFixture Level(IdPleaseCondition[] rules, IdPleaseCustomer[] line, int width = 540, int height = 960)
    {
        var f = new MiniGameFixture(IdPleaseTemplate.Prefab, width: width, height: height);
        var game = f.Get<IdPleaseManager>();
        // Rules and line must both be in place before StartGame, which builds the notebook and the
        // guests from them. The caller owns the returned fixture and disposes it.
        game.idPleaseEditorConditions = rules;
        game.idPleaseEditorCustomers = line;
        // It started with its own editor line when it woke: play the event again on these.
        game.StartGame();
        return f;
    }

    static IdPleaseManager Game(MiniGameFixture f) => f.Get<IdPleaseManager>();

    static Vector2 OkCentre(MiniGameFixture f) => Game(f).okButtonRectTransform!.GetScreenRect().center;

    /// <summary>Waits for the OK to grow in, taps it and waits for the notebook to dock and the calls to open.</summary>
    static void PressOk(MiniGameFixture f)
    {
        var game = Game(f);
        // The button grows from a scale of 0, so its centre is looked up for the tap only after it
        // has reached practically full size.
        f.host.RunUntilOrFail(() => game.okButtonRectTransform!.localScale.X >= 0.999f, "the OK button", 120);
        f.Tap(OkCentre(f));
        f.host.RunUntilOrFail(() => game.idPleaseGameState == IdPleaseGameState.Swipe, "the calls to open", 120);
    }

    /// <summary>Presses at the middle and moves the finger in steps of <paramref name="step"/> pixels, <paramref name="steps"/> times.</summary>
    static Vector2 Drag(MiniGameFixture f, Vector2 step, int steps, bool release = true)
    {
        // Positions are absolute pixels, and the last one is returned so that a caller passing
        // release: false can go on moving the same held finger from there.
        var at = new Vector2(Screen.width / 2f, Screen.height / 2f);
        f.host.Press(at);
        for (int i = 0; i < steps; i++)
        {
            at += step;
            f.host.MoveTo(at);
        }
        if (release) f.host.Release();
        return at;
    }

    /// <summary>
    /// The End state is accepted too, because after the last guest there is no further call to wait
    /// for.
    /// </summary>
    static void WaitForNextCall(MiniGameFixture f) =>
        f.host.RunUntilOrFail(() => Game(f).isInputAvailable || Game(f).idPleaseGameState == IdPleaseGameState.End, "the next guest", 600);

    // ----- the whole level -----

    [Theory]
    [InlineData(false, 5, 100f)]
    [InlineData(true, 3, 200f / 3f)]
    public void The_autoplayer_calls_each_guest_by_their_look_and_the_rate_is_the_share_of_right_calls(bool mistakes, int guests, float rate)
    {
        // Take cuts the line to the row's length. With 3 guests (plain, drunk, bottle) and one
        // missed call, two of three are right, which gives 200 / 3 = 66.667.
        var line = new[] { Guest(), Guest(drunk: true), Guest(bottle: true), Guest(food: true), Guest(drunk: true, food: true) }.Take(guests).ToArray();
        using var f = Level(DrunkAndBottle, line);
        var game = Game(f);
        f.Autoplay(mistakes ? AutoplayMistakes.MiniGameMiss : AutoplayMistakes.None);
        Assert.Equal(guests, game.swipeCustomerNo);
        Assert.Equal(rate, IdPleaseManager.IdPleaseSuccessRate, 3);
        // The score registered for this kind must agree with the manager's own static rate.
        Assert.Equal(rate, MiniGameKinds.For(GameLevelType.IdPlease)!.score(), 3);
        Assert.Equal(1, f.endCount);
        Assert.All(game.customerPool, g => Assert.False(g.activeSelf));
        // With no game manager in the scene nothing is paid during play.
        Assert.Equal(0f, GameManager.Money);
    }

    [Fact]
    public void The_level_ends_once_a_second_and_a_half_after_the_last_guest_has_walked_off()
    {
        using var f = Level(DrunkAndBottle, new[] { Guest() });
        var game = Game(f);
        PressOk(f);
        // Six steps of 20 pixels make 120, so the threshold of 60 is passed on the way and the
        // only guest is called.
        Drag(f, new Vector2(20, 0), 6);
        f.host.RunUntilOrFail(() => game.idPleaseGameState == IdPleaseGameState.End, "the end", 600);
        // The guest is gone and the confetti is out as soon as the End state begins, while the
        // level's end event is still to come.
        Assert.False(game.customerPool[0].activeSelf);
        Assert.True(game.confetti!.activeSelf);
        // 1.4 s and then 0.2 s more bracket the delay of 1.5 s: not ended before it, ended exactly
        // once after it.
        f.host.RunSeconds(1.4f);
        Assert.False(f.ended);
        f.host.RunSeconds(0.2f);
        Assert.Equal(1, f.endCount);
        Assert.Equal(100f, IdPleaseManager.IdPleaseSuccessRate);
    }

    // ----- the rules -----

    public static TheoryData<IdPleaseCondition[], IdPleaseCustomer, bool, bool> Calls => new()
    {
        // No rules: everyone is welcome.
        { Array.Empty<IdPleaseCondition>(), Guest(drunk: true, bottle: true, food: true), true, true },
        // A drunk with a bottle looks drunk but breaks the bottle rule all the same.
        { new[] { IdPleaseCondition.HoldingBottle }, Guest(drunk: true, bottle: true), false, false },
        { new[] { IdPleaseCondition.Drunk }, Guest(bottle: true), false, true },
        { new[] { IdPleaseCondition.Drunk, IdPleaseCondition.HoldingFood }, Guest(food: true), false, false },
        { new[] { IdPleaseCondition.BlueClothes }, Guest(), true, false },
        { new[] { IdPleaseCondition.BlueClothes, IdPleaseCondition.HoldingFood }, Guest(bottle: true), false, true },
    };

    /// <summary>
    /// Each row gives the rules, the guest, whether the clothes are blue and whether the guest may
    /// come in. A trait counts against a guest only if its rule is listed: a bottle passes when
    /// only drunks are barred.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void A_guest_is_let_in_only_when_breaking_none_of_the_rules(IdPleaseCondition[] rules, IdPleaseCustomer guest, bool blue, bool admit)
    {
        using var f = Level(rules, new[] { guest });
        var game = Game(f);
        // The guest works out isClothBlue itself a short while after the start (see
        // ClothCheckDelay), so the value is forced only after a wait. Set at once, it could be
        // overwritten by that check.
        f.host.RunSeconds(0.3f);
        game.currentCustomerController!.isClothBlue = blue;
        Assert.Equal(admit, game.IsCurrentCustomerShouldSwipeRight());
        // The autoplayer comes to the same call from what the notebook and the guest show (its blue is the look's own).
        if (!rules.Contains(IdPleaseCondition.BlueClothes)) Assert.Equal(admit, IdPleaseAutoplay.Admits(game, game.currentCustomerController));
    }

    [Fact]
    public void Every_prop_a_guest_holds_shows_and_a_pooled_guest_drops_the_last_guest_s_props()
    {
        using var f = Level(DrunkAndBottle, new[] { Guest(drunk: true, bottle: true), Guest(bottle: true, food: true), Guest() });
        var game = Game(f);
        var guests = game.idPleaseCustomerControllers;
        // Being drunk decides the idle pose even when the guest also holds a bottle.
        Assert.Equal(IdleState.IdleDrunk, guests[0].idleState);
        Assert.True(guests[0].bottle!.activeSelf, "the drunk's bottle shows");
        Assert.True(guests[0].dizzy!.activeSelf);
        Assert.False(guests[1].dizzy!.activeSelf);
        Assert.True(guests[1].bottle!.activeSelf && guests[1].burger!.activeSelf);
        // A burger goes to the left hand when the guest also holds a bottle, and to the right hand
        // when it is the only prop, as the second line shows below.
        Assert.Same(guests[1].leftHand, guests[1].burger!.transform.parent);
        Assert.Equal(IdleState.IdleNormal, guests[2].idleState);

        // The next line reuses the same guests: nothing carried over.
        var pool = game.customerPool.ToList();
        // The new line swaps the roles: the first two guests lose their props and the third, who
        // had none, gets food. Leftovers and missing props would both show.
        game.idPleaseEditorCustomers = new[] { Guest(), Guest(), Guest(food: true) };
        game.StartGame();
        // The pool was copied with ToList before the restart, since comparing the live list with
        // itself would prove nothing. Equality here means the same guests in the same order, with
        // none added.
        Assert.Equal(pool, game.customerPool);
        Assert.All(game.idPleaseCustomerControllers.Take(2), c => Assert.False(c.bottle!.activeSelf || c.burger!.activeSelf || c.dizzy!.activeSelf));
        Assert.Same(game.idPleaseCustomerControllers[2].rightHand, game.idPleaseCustomerControllers[2].burger!.transform.parent);
        // The clothes' colour is known only after this delay, and the extra 0.05 s carries the
        // clock past it.
        f.host.RunSeconds(IdPleaseCustomerController.ClothCheckDelay + 0.05f);
        var front = game.currentCustomerController!;
        Assert.Equal(front.keloCharacterController!.ReturnIsClothColorBlue(front.keloCharacterController.characterType), front.isClothBlue);
    }

    // ----- the notebook -----

    [Fact]
    public void The_notebook_lists_the_rules_in_order_then_the_ok_docks_it_at_the_top_left_and_opens_the_calls()
    {
        // The order matters: the rows must follow this array, with food first, then drunks, then
        // blue clothes.
        var rules = new[] { IdPleaseCondition.HoldingFood, IdPleaseCondition.Drunk, IdPleaseCondition.BlueClothes };
        using var f = Level(rules, new[] { Guest(drunk: true) });
        var game = Game(f);
        var notebook = game.notebookRectTransform!;
        // The height grows by 145 a rule: 3 × 145 + 400 = 835. The parent moves by 125 a rule,
        // which for three rules comes to 375 - 375 = 0.
        Assert.Equal(145f * 3 + 400f, notebook.sizeDelta.Y);
        Assert.Equal(125f * 3 - 375f, game.notebookParentRectTransform!.anchoredPosition.Y);
        // Rows sit 145 apart from -180 down: -180, -325, -470. The row of a rule not in play is
        // hidden, as the bottle's is here.
        Assert.Equal(-180f, game.noFoodTextRectTransform!.anchoredPosition.Y);
        Assert.Equal(-325f, game.noDrunksTextRectTransform!.anchoredPosition.Y);
        Assert.Equal(-470f, game.anyBlueClothingTextRectTransform!.anchoredPosition.Y);
        Assert.False(game.noBottleTextRectTransform!.gameObject.activeSelf);
        // The OK grows in only after the notebook has.
        f.host.RunSeconds(0.35f);
        Assert.Equal(0f, game.okButtonRectTransform!.localScale.X);

        // A drag while the rules show decides nothing.
        f.host.RunSeconds(0.5f);
        // This drag covers 240 pixels, four times the threshold, so only the Start state can be
        // what keeps it from counting.
        Drag(f, new Vector2(30, 0), 8);
        Assert.Equal(0, game.swipeCustomerNo);
        Assert.Equal(IdPleaseGameState.Start, game.idPleaseGameState);

        f.Tap(OkCentre(f));
        // The button stops taking taps at once, so a second tap cannot set off the docking again.
        Assert.False(game.okButtonRectTransform.GetComponent<Button>()!.interactable);
        // The docking is still under way 0.4 s after the tap and over by 0.7 s.
        f.host.RunSeconds(0.2f + 0.2f);
        Assert.Equal(IdPleaseGameState.Start, game.idPleaseGameState);
        f.host.RunSeconds(0.3f);
        Assert.Equal(IdPleaseGameState.Swipe, game.idPleaseGameState);
        Assert.True(game.isInputAvailable);
        // Docking moves the notebook under another parent. With anchor and pivot both at (0, 1),
        // the top left, an anchored position of zero puts its corner exactly on the parent's
        // corner.
        Assert.Same(game.notebookGameParentRectTransform, notebook.parent);
        Assert.Equal(new Vector2(0, 1), notebook.anchorMin);
        Assert.Equal(new Vector2(0, 1), notebook.pivot);
        Assert.Equal(Vector2.Zero, notebook.anchoredPosition);
        // The docked notebook is 100 shorter than before: 735 instead of 835. The values reached
        // by animation are compared to a few decimals only.
        Assert.Equal(145f * 3 + 300f, notebook.sizeDelta.Y, 2);
        Assert.Equal(0.65f, notebook.localScale.X, 3);
        Assert.Equal(2f, notebook.localEulerAngles.Z, 2);
        Assert.Equal(-75f, game.arrowOverlayRectTransform!.anchoredPosition.Y, 2);
        Assert.False(game.okButtonRectTransform.gameObject.activeSelf);
        // The hint shows the way the front guest must go: a drunk is turned away.
        Assert.True(game.swipeTutorialObject!.activeSelf);
        Assert.Equal(IdPleaseManager.SwipeLeftTutorialState, game.swipeTutorialAnimator!.GetCurrentStateInfo().stateName);
    }

    // ----- the swipe -----

    [Fact]
    public void Only_a_mostly_sideways_drag_of_the_threshold_decides_and_a_held_finger_needs_a_further_threshold_once_input_returns()
    {
        using var f = Level(Array.Empty<IdPleaseCondition>(), new[] { Guest(), Guest(), Guest() });
        var game = Game(f);
        PressOk(f);
        Assert.Equal(60f, game.inputSwipeThreshold);
        // Neither drag may count. The first goes 400 pixels straight up. The second moves 120
        // sideways, twice the threshold, but 240 upwards, so it is not mostly sideways.
        Drag(f, new Vector2(0, 40), 10);
        Drag(f, new Vector2(-4, 8), 30);
        Assert.Equal(0, game.swipeCustomerNo);

        // Sideways in steps of ten pixels: the call fires at the sixth step and the finger stays down.
        var at = Drag(f, new Vector2(10, 0), 6, release: false);
        Assert.Equal(1, game.swipeCustomerNo);
        Assert.Equal(1, game.successSwipeCount);
        WaitForNextCall(f);
        // The finger has stayed at the sixth step since the first call, so the distance counts
        // from there: 50 pixels is too little and 60 is just enough. The pixels spent on the first
        // call are not counted again.
        f.host.MoveTo(at + new Vector2(50, 0));
        Assert.Equal(1, game.swipeCustomerNo);
        f.host.MoveTo(at + new Vector2(60, 0));
        Assert.Equal(2, game.swipeCustomerNo);
        f.host.Release();

        // Left on a guest who breaks no rule is a wrong call.
        WaitForNextCall(f);
        // One step is enough if it is long enough: 70 sideways against 30 down. The wrong call
        // raises swipeCustomerNo to 3 but leaves successSwipeCount at 2.
        Drag(f, new Vector2(-70, -30), 1);
        Assert.Equal(3, game.swipeCustomerNo);
        Assert.Equal(2, game.successSwipeCount);
    }

    [Fact]
    public void A_right_call_shows_the_stamp_the_word_and_happy_faces_and_a_wrong_one_shakes_the_view_with_a_warning()
    {
        var rec = new RecordingHaptics();
        using var f = Level(DrunkAndBottle, new[] { Guest(), Guest(bottle: true), Guest(drunk: true) });
        var game = Game(f);
        // The game's own texts (the host starts with none).
        LocalizedText.LoadTexts();
        // The recorder takes the place of the platform's haptics, and support is switched on with
        // it so that the patterns can be checked below.
        Platform.Haptics = rec;
        HapticManager.isHapticSupported = true;
        PressOk(f);
        var rig = game.cameraTransform!;
        // The resting position is taken before any swipe, as the mark the view must come back to
        // after the shake.
        var rest = rig.localPosition;

        Drag(f, new Vector2(80, 0), 1);
        Assert.True(game.feedbackParent!.gameObject.activeSelf);
        Assert.Same(game.excellentSprite, game.feedbackImage!.sprite);
        Assert.True(game.excellentMoneyFeedback!.activeSelf);
        // The stamp appears on the side of the swipe: x is 320 for a guest let in and -320 for one
        // turned away.
        Assert.Equal(new Vector2(320, -400), game.feedbackParent.anchoredPosition);
        Assert.True(game.speechRectTransform!.gameObject.activeSelf);
        Assert.Equal("Welcome in!", game.speechFeedbackText!.text);
        Assert.True(game.smileEmojiParticle!.IsPlaying);
        // Only the last pattern is checked, as earlier input may have left others. For the wrong
        // call the list is cleared first, so there the warning must be the only one.
        Assert.Equal((int)HapticType.Success, rec.Patterns[^1]);
        Assert.Equal(IdPleaseHandState.RightGoRight, game.rightHandController!.HandState);
        Assert.Equal(IdPleaseHandState.LeftGoRight, game.leftHandController!.HandState);
        // Measured from the swipe, the hands are idle again by 0.3 s, the stamp is gone by 0.8 s
        // and the word by 1.5 s.
        f.host.RunSeconds(0.3f);
        Assert.Equal(IdPleaseHandState.Idle, game.rightHandController.HandState);
        f.host.RunSeconds(0.5f);
        Assert.False(game.feedbackParent.gameObject.activeSelf);
        f.host.RunSeconds(0.7f);
        Assert.False(game.speechRectTransform.gameObject.activeSelf);

        // A guest with a bottle let in: no word, angry faces, the view shakes and settles.
        WaitForNextCall(f);
        rec.Clear();
        Drag(f, new Vector2(80, 0), 1);
        Assert.Same(game.wrongSprite, game.feedbackImage.sprite);
        Assert.False(game.excellentMoneyFeedback.activeSelf);
        Assert.False(game.speechRectTransform.gameObject.activeSelf);
        Assert.True(game.angryEmojiParticle!.IsPlaying);
        Assert.Equal(new[] { (int)HapticType.Warning }, rec.Patterns);
        // A few frames in, the view must be off its rest. Once shakeDuration has passed it must be
        // back exactly, or repeated wrong calls would make the camera drift.
        f.host.Frames(3);
        Assert.NotEqual(rest, rig.localPosition);
        f.host.RunSeconds(game.shakeDuration);
        Assert.Equal(rest, rig.localPosition);

        // A drunk turned away: the doorman's word, no happy faces (they are for guests let in).
        WaitForNextCall(f);
        Drag(f, new Vector2(-80, 0), 1);
        Assert.Equal("Sorry, not tonight!", game.speechFeedbackText.text);
        Assert.Equal(new Vector2(-320, -400), game.feedbackParent.anchoredPosition);
        Assert.Equal(IdPleaseHandState.LeftStop, game.leftHandController.HandState);
        Assert.Equal(IdPleaseHandState.RightGoLeft, game.rightHandController.HandState);
        // Letting in the plain guest and turning away the drunk were right, the bottle holder was
        // not: two of three.
        Assert.Equal(2, game.successSwipeCount);
    }

    [Fact]
    public void The_hint_hides_on_a_press_and_comes_back_after_four_idle_seconds()
    {
        using var f = Level(DrunkAndBottle, new[] { Guest() });
        var game = Game(f);
        PressOk(f);
        var hint = game.swipeTutorialObject!;
        Assert.True(hint.activeSelf);
        // A plain guest breaks no rule, so the hint points right.
        Assert.Equal(IdPleaseManager.SwipeRightTutorialState, game.swipeTutorialAnimator!.GetCurrentStateInfo().stateName);
        // Twenty pixels straight up decide nothing, so the same guest is still waiting and only
        // the press itself can have hidden the hint.
        Drag(f, new Vector2(0, 10), 2);
        Assert.False(hint.activeSelf);
        // The checks at 3.8 s and 4.1 s after the release bracket the four seconds.
        f.host.RunSeconds(3.8f);
        Assert.False(hint.activeSelf);
        f.host.RunSeconds(0.3f);
        Assert.True(hint.activeSelf);
    }

    // ----- the frame -----

    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 1000)]
    [InlineData(900, 900)]
    [InlineData(1280, 800)]
    public void The_guests_their_props_and_the_docked_notebook_stay_in_the_free_area_of_every_window(int width, int height)
    {
        using var f = Level(DrunkAndBottle, new[] { Guest(bottle: true), Guest(food: true), Guest(), Guest() }, width, height);
        var game = Game(f);
        PressOk(f);
        var front = game.currentCustomerController!;
        // The head's own point is raised by 0.2 so that the top of the head is covered too.
        var head = front.transform.Find(CharacterRig.Head)!.position + new Vector3(0, 0.2f, 0);
        // The points span the line: the front guest's head, root and bottle, and the head of the
        // fourth guest at the far end.
        var points = new[] { head, front.transform.position, front.bottle!.transform.position, game.idPleaseCustomerControllers[3].transform.Find(CharacterRig.Head)!.position };
        foreach (var p in points)
        {
            // Screen y runs from the bottom up, so the lowest 7% and the top 10% are kept free,
            // and 3% at each side. In a 540x960 window that leaves x from 16.2 to 523.8 and y from
            // 67.2 to 864.
            var s = f.camera.WorldToScreenPoint(p);
            Assert.True(s.X > width * 0.03f && s.X < width * 0.97f && s.Y > height * 0.07f && s.Y < height * 0.9f, $"{p} shows at {s} in a {width}x{height} window");
        }
        // The notebook may touch the left edge, where it is docked, but keeps to the same limits
        // as the guests above and below.
        var notebook = game.notebookRectTransform!.GetScreenRect();
        Assert.True(notebook.xMin >= 0f && notebook.yMin > height * 0.07f && notebook.yMax < height * 0.9f, $"the notebook is at {notebook}");
    }

    // ----- level records -----

    public static TheoryData<string, string, string> BadRecords => new()
    {
        { "idPleaseCustomers", "[]", "\"idPleaseCustomers\": needs at least one guest" },
        { "customerZGap", "0", "\"customerZGap\": must be above 0" },
        { "customerZGap", "-0.5", "\"customerZGap\": must be above 0" },
        { "idPleaseConditions", "[\"Drunk\", \"HoldingFood\", \"Drunk\"]", "\"idPleaseConditions\": lists a rule twice" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_with_no_guests_no_gap_or_a_rule_twice_stops_the_load_naming_its_field(string field, string value, string expected)
    {
        // The damage is done to a copy of the designer data, so the shipped records stay as they
        // are for the other tests.
        var dir = DesignerDataCopy.Make();
        var path = Path.Combine(dir, "levels.json");
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        var entry = DesignerDataCopy.KindEntry(node, GameLevelType.IdPlease);
        // One field of the third record is replaced and the rest is left valid, so the load can
        // only stop on that field. The message must give the kind's index, the record's index 2
        // and the field's name.
        node["levelInfoClass"]![entry]!["levels"]![2]![field] = JsonNode.Parse(value);
        File.WriteAllText(path, node.ToJsonString());
        var e = Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir));
        Assert.Contains($"levelInfoClass[{entry}].levels[2], field {expected}", e.Message);
    }

    [Fact]
    public void The_shipped_records_grow_harder_and_a_remote_list_reaches_them_by_their_code()
    {
        // The templates are registered before the load because each loaded record is expected to
        // carry the template's prefab, which is checked below.
        MiniGameKinds.RegisterTemplates();
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var records = data.levelsInfo.levelInfoClass.Single(k => k.levelType == GameLevelType.IdPlease).levels.Cast<IdPleaseLevelData>().ToArray();
        // Four records are the least this test can work with, since the remote list below asks for
        // the fourth.
        Assert.True(records.Length >= 4);
        for (int i = 1; i < records.Length; i++)
        {
            // The number of rules may stay level from one record to the next but not fall, while
            // the line must get longer and the gap smaller each time.
            Assert.True(records[i].idPleaseConditions.Length >= records[i - 1].idPleaseConditions.Length);
            Assert.True(records[i].idPleaseCustomers.Length > records[i - 1].idPleaseCustomers.Length);
            Assert.True(records[i].customerZGap < records[i - 1].customerZGap);
        }
        Assert.All(records, r => Assert.Same(IdPleaseTemplate.Prefab, r.levelPrefab));
        // The flat list of levels must hold these records in the same order.
        Assert.Equal(records, data.levels.OfType<IdPleaseLevelData>());
        // Entries are a kind's code and a number counted from 1, so "ID,4" is records[3] and
        // "id,2" is records[1], with capitals making no difference. "C,1" gives the first record
        // of the first kind, and the closing slash adds no level.
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("ID,4/C,1/id,2/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { records[3], data.levelsInfo.levelInfoClass[0].levels[0], records[1] }, played);
    }
}
