/*
 * Plays the three-cups mini-game inside a fixture and checks its state machine, cup positions,
 * hint, scoring, framing and level records. Most tests build a fixture with a chosen swap list,
 * tap once to start the pour, run the host until a state is reached, then read the game's fields
 * directly. Picks come either from taps aimed at a cup or from an autoplay strategy whose pointer
 * is fed in frame by frame. Won stages are read from a static counter, so tests check its value
 * around the picks they make. The last tests leave the scene and load designer data, from a
 * damaged copy and from the shipped directory.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.ThreeCups;

public class ThreeCupsTests
{
    /// <summary>
    /// Each argument is one stage and its value is that stage's swap count, so Level(2, 4, 6) is
    /// three stages with twelve swaps in all.
    /// </summary>
    static MiniGameFixture Level(params int[] swaps)
    {
        var f = new MiniGameFixture(ThreeCupsTemplate.Prefab);
        // The list is replaced before any tap, while the game still waits to start, so the first
        // stage already uses it.
        f.Get<ThreeCupsSystem>().movementData = swaps.ToList();
        return f;
    }

    static ThreeCupsSystem Game(MiniGameFixture f) => f.Get<ThreeCupsSystem>();

    /// <summary>
    /// Half the cup's height is taken in the cup's own space and then transformed, so the point
    /// follows the cup wherever the swaps have put it.
    /// </summary>
    static Vector3 CupMiddle(Cup cup) => cup.transform.TransformPoint(new Vector3(0, ThreeCupsProps.CupHeight * 0.5f, 0));

    /// <summary>Taps to start and waits for the first pick to be asked for.</summary>
    static void StartAndWaitForPick(MiniGameFixture f)
    {
        f.Tap(f.Screen(Game(f).deskTransform!.position));
        WaitForPick(f);
    }

    /// <summary>
    /// Also used between stages. It returns at once if a pick is already awaited, so after a tap it
    /// only waits when that tap was taken as a pick.
    /// </summary>
    static void WaitForPick(MiniGameFixture f) =>
        f.host.RunUntilOrFail(() => Game(f).state == ThreeCupsSystem.State.SelectingCups, "the pick", 60 * 60);

    /// <summary>Feeds the strategy's finger to the host frame by frame until <paramref name="done"/>.</summary>
    static void Drive(MiniGameFixture f, MiniGameAutoplay strategy, Func<bool> done, int maxFrames = 60 * 120)
    {
        // Remembers whether the finger was down on the previous pass, because the strategy reports
        // only a held flag while the host needs separate press, move and release calls.
        bool held = false;
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            // No pointer from the strategy counts as a lifted finger at the current position, so a
            // finger that was down is released where it is.
            var p = strategy.Next(f.system) ?? new AutoplayPointer(false, f.host.Pointer);
            // Exactly one host call is made per pass: held flags of false, true, true, false give
            // move, press, move, release.
            if (p.Held && !held) f.host.Press(p.Position);
            else if (p.Held) f.host.MoveTo(p.Position);
            else if (held) f.host.Release();
            else f.host.MoveTo(p.Position);
            held = p.Held;
        }
        // Lifts a finger left down when the loop stops, since the next call starts again with held
        // as false. The condition is checked once more after this, so it must still hold after the
        // release.
        if (held) f.host.Release();
        Assert.True(done(), $"the strategy did not get there: {f.system}");
    }

    /// <summary>
    /// Counts visible step icons that show the given child: the tests expect child 0 on a won stage
    /// and child 1 on a lost one. Hidden icons are left out, so spare ones do not add to the count.
    /// </summary>
    static int Marks(StepProgress steps, int child) =>
        steps.stepIcons.Count(i => i.activeSelf && i.transform.GetChild(child).gameObject.activeSelf);

    [Fact]
    public void The_autoplayer_follows_the_shot_through_every_swap_and_the_level_ends_once_with_a_point_per_stage()
    {
        using var f = Level(2, 4, 6);
        var game = Game(f);
        Assert.Equal(0, ThreeCupsSystem.threeCupFillCount);
        f.Autoplay();
        // Runs on past the end so that a second end signal would show up in the count below.
        f.host.RunSeconds(2f);
        Assert.Equal(1, f.endCount);
        Assert.Equal(3, ThreeCupsSystem.threeCupFillCount);
        Assert.Equal(ThreeCupsSystem.State.Completed, game.state);
        Assert.Equal(3, Marks(game.stepProgress!, 0));
        Assert.Equal(0, Marks(game.stepProgress!, 1));
        Assert.Equal(3, game.stepProgress!.stepIcons.Count(i => i.activeSelf));
        Assert.Equal(3f, MiniGameKinds.For(GameLevelType.ThreeCups)!.score());
    }

    [Fact]
    public void With_misses_one_stage_is_lost_the_customer_sulks_and_the_shot_stays_under_its_cup()
    {
        using var f = Level(3, 3);
        var game = Game(f);
        var strategy = new ThreeCupsAutoplay { Mistakes = AutoplayMistakes.MiniGameMiss };
        // The strategy watches from the start and plays until its first pick is taken.
        Drive(f, strategy, () => game.state == ThreeCupsSystem.State.Transition);
        // Kept while the lost pick is still in transition, to compare with the cup that is correct
        // once the next shuffle begins.
        var hidden = game.correctCup!;
        Assert.Equal(0, ThreeCupsSystem.threeCupFillCount);
        Drive(f, strategy, () => game.keloAnimator!.GetCurrentStateInfo().stateName == ThreeCupsCustomer.SadState, 240);
        // The same shot is shuffled again: the correct cup does not change, only the stage moves on.
        Drive(f, strategy, () => game.state == ThreeCupsSystem.State.Shuffling, 600);
        Assert.Same(hidden, game.correctCup);
        Assert.Equal(0, ThreeCupsSystem.threeCupFillCount);
        Assert.Equal(1, Marks(game.stepProgress!, 1));
        Drive(f, strategy, () => f.ended);
        // Two stages with one lost leave a single point, and the icons must agree: one mark of
        // each kind.
        Assert.Equal(1, ThreeCupsSystem.threeCupFillCount);
        Assert.Equal(1, Marks(game.stepProgress!, 0));
    }

    [Fact]
    public void A_stage_without_swaps_leaves_the_shot_under_the_middle_cup_and_a_wrong_pick_leaves_it_where_it_was()
    {
        using var f = Level(0, 0, 0);
        var game = Game(f);
        StartAndWaitForPick(f);
        Assert.Same(game.cups[0], game.correctCup);
        // The first cup's resting place is the desk's local origin, which makes it the middle one;
        // with zero swaps it must not move at all.
        Assert.Equal(Vector3.Zero, game.cups[0].transform.localPosition);
        Assert.False(game.handRight!.gameObject.activeSelf);

        f.TapAt(CupMiddle(game.cups[1]));
        WaitForPick(f);
        Assert.Same(game.cups[0], game.correctCup);
        Assert.Equal(Vector3.Zero, game.cups[0].transform.localPosition);
        // The stage number has already moved on to 2 at the second pick, although the first was
        // lost.
        Assert.Equal(2, game.currentMovementNo);

        f.TapAt(CupMiddle(game.cups[0]));
        // A right pick uses up the shot, so the next stage begins with a new pour.
        f.host.RunUntilOrFail(() => game.state == ThreeCupsSystem.State.PouringLiquid, "the next pour", 600);
        Assert.Equal(1, ThreeCupsSystem.threeCupFillCount);
        WaitForPick(f);
        f.TapAt(CupMiddle(game.cups[2]));
        f.host.RunUntilOrFail(() => f.ended, "the end", 600);
        // The picks were wrong, right, wrong, so only the second one scores.
        Assert.Equal(1, ThreeCupsSystem.threeCupFillCount);
        Assert.Equal(1, f.endCount);
    }

    [Fact]
    public void After_a_swap_the_cups_stand_on_tenths_the_outer_ones_at_two_tenths()
    {
        using var f = Level(1);
        var game = Game(f);
        StartAndWaitForPick(f);
        var xs = game.cups.Select(c => c.transform.localPosition.X).OrderBy(x => x).ToArray();
        // Compared without a tolerance, so a cup left at 0.1999 by its swing would fail; the
        // positions must be exact when the pick is asked for.
        Assert.Equal(new[] { -0.2f, 0f, 0.2f }, xs);
        // Local positions can only be compared while the cups share the desk as their parent.
        Assert.All(game.cups, c => Assert.Same(game.deskTransform, c.transform.parent));
        Assert.All(game.cups, c => Assert.Equal(0f, c.transform.localPosition.Y));
        // One swap of a pair that holds the shot moves it; the followed cup is still the one that hides it.
        Assert.Contains(game.correctCup, game.cups);
    }

    [Fact]
    public void The_hint_points_at_the_right_cup_only_after_seven_idle_seconds_and_a_miss_of_every_cup_does_not_reset_it()
    {
        using var f = Level(2);
        var game = Game(f);
        StartAndWaitForPick(f);
        var x = game.correctCup!.transform.localPosition.X;
        // The sides are crossed: a cup at negative x is matched with hintRight and one at positive
        // x with hintLeft. The 0.01 margin is far below the 0.2 spacing, so it only catches the
        // middle cup.
        var expected = MathF.Abs(x) < 0.01f ? game.hintMid : x < 0 ? game.hintRight : game.hintLeft;
        f.host.RunSeconds(5f);
        // A tap on the felt far from every cup is no pick.
        f.TapAt(game.deskTransform!.TransformPoint(new Vector3(0, 0, -0.5f)));
        Assert.Equal(ThreeCupsSystem.State.SelectingCups, game.state);
        // Idle time is now about 6.8 seconds, just short of the limit, and the next 0.4 takes it
        // to about 7.2. Had the tap on the felt restarted the timer, it would stand near 2.2 and
        // the hint would stay hidden.
        f.host.RunSeconds(1.8f);
        Assert.False(expected!.activeSelf);
        f.host.RunSeconds(0.4f);
        Assert.True(expected.activeSelf);
        Assert.Single(new[] { game.hintLeft, game.hintMid, game.hintRight }, h => h!.activeSelf);

        f.TapAt(CupMiddle(game.correctCup!));
        Assert.False(expected.activeSelf);
        Assert.False(game.hintShown);
        Assert.Equal(0f, game.hintTimer);
    }

    [Fact]
    public void Taps_only_pick_cups_and_only_while_a_pick_is_awaited()
    {
        using var f = Level(2);
        var game = Game(f);
        f.Tap(f.Screen(game.deskTransform!.position));
        Assert.Equal(ThreeCupsSystem.State.PouringLiquid, game.state);
        f.host.RunUntilOrFail(() => game.state == ThreeCupsSystem.State.Shuffling, "the shuffle", 600);
        f.TapAt(CupMiddle(game.cups[0]));
        Assert.Equal(ThreeCupsSystem.State.Shuffling, game.state);
        WaitForPick(f);
        Assert.Equal(0, game.stepProgress!.currentStepNo);

        // The ray sees the cups' layer only: the customer behind and the table do not count as a pick.
        Assert.All(game.cups, c => Assert.Equal(ThreeCupsTemplate.CupLayer, c.gameObject.layer));
        f.TapAt(game.characterController!.transform.position + new Vector3(0, 1.2f, 0));
        Assert.Equal(ThreeCupsSystem.State.SelectingCups, game.state);
        f.TapAt(CupMiddle(game.correctCup!));
        Assert.Equal(ThreeCupsSystem.State.Transition, game.state);
        // The step moves on as soon as the pick is taken, before the transition has finished.
        Assert.Equal(1, game.stepProgress.currentStepNo);
    }

    [Fact]
    public void The_pour_fills_the_shot_glass_and_the_customer_drinks_and_throws_it()
    {
        using var f = Level(0);
        var game = Game(f);
        f.Tap(f.Screen(game.deskTransform!.position));
        // The cups appear once the pour is over, so the liquid level is read at that moment.
        f.host.RunUntilOrFail(() => game.cups[0].gameObject.activeSelf, "the cups", 600);
        Assert.True(game.ShotCup!.liquidLevel > 0.5f, $"the shot is filled to {game.ShotCup.liquidLevel}");
        WaitForPick(f);

        f.TapAt(CupMiddle(game.correctCup!));
        f.host.RunUntilOrFail(() => game.tequilaShotGlass!.activeSelf, "the glass in the customer's hand", 300);
        Assert.Equal(ThreeCupsCustomer.GrabState, game.keloAnimator!.GetCurrentStateInfo().stateName);
        f.host.RunUntilOrFail(() => game.tequilaShotGlassThrow!.activeSelf, "the thrown glass", 300);
        Assert.False(game.tequilaShotGlass!.activeSelf);
        // The liquid's height has shrunk to zero, to three decimals, by the time the glass is
        // thrown.
        Assert.Equal(0f, game.tequilaShotLiquid!.localScale.Y, 3);
        f.host.RunUntilOrFail(() => f.ended, "the end", 600);
        Assert.False(game.tequilaShotGlassThrow!.activeSelf);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 960)]
    [InlineData(1280, 800)]
    public void The_cups_the_pour_and_the_customer_stay_inside_narrow_and_wide_windows(int width, int height)
    {
        using var f = new MiniGameFixture(ThreeCupsTemplate.Prefab, width: width, height: height);
        var game = Game(f);
        // One swap in a single stage is enough to bring the cups to a pick in their settled
        // places.
        game.movementData = new() { 1 };
        StartAndWaitForPick(f);
        var head = game.characterController!.transform.Find(CharacterRig.Head)!;
        var points = game.cups.Select(CupMiddle)
            .Concat(game.cups.Select(c => c.transform.TransformPoint(new Vector3(ThreeCupsProps.CupMouthRadius, 0, 0))))
            .Append(game.deskTransform!.TransformPoint(ThreeCupsSystem.ShotStartPosition))
            .Append(game.shotDrinkPosition!.position)
            .Append(head.position + new Vector3(0, 0.15f, 0));
        foreach (var p in points)
        {
            var s = f.camera.WorldToScreenPoint(p);
            // Keeps a margin of 3% at the sides, 8% at low y and 3% at high y: in a 540x960 window
            // x must lie between 16.2 and 523.8, and y between 76.8 and 931.2.
            Assert.True(s.X > width * 0.03f && s.X < width * 0.97f && s.Y > height * 0.08f && s.Y < height * 0.97f,
                $"{p} shows at {s} in a {width}x{height} window");
        }
    }

    // ----- level records -----

    static string CopyData() => DesignerDataCopy.Make();

    static int ThreeCupsEntry(JsonNode levels) => DesignerDataCopy.KindEntry(levels, GameLevelType.ThreeCups);

    /// <summary>
    /// Each row holds a field, the raw JSON put in it and the end of the expected message. Stages
    /// are counted from 1 there, so the -1 at index 1 is reported as stage 2.
    /// </summary>
    public static TheoryData<string, string, string> BadRecords => new()
    {
        { "movementData", "[]", "\"movementData\": needs at least one stage" },
        { "movementData", "[2, -1, 3]", "\"movementData\": stage 2 has -1 swaps" },
        { "rotateSpeed", "0", "\"rotateSpeed\": must be above 0" },
        { "rotateSpeed", "-1.5", "\"rotateSpeed\": must be above 0" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_that_would_hang_or_break_the_level_stops_the_load_naming_its_field(string field, string value, string expected)
    {
        var dir = CopyData();
        var path = Path.Combine(dir, "levels.json");
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        var entry = ThreeCupsEntry(node);
        // Damages the second record, in the copied directory only; the message names it by its
        // zero-based index, levels[1].
        node["levelInfoClass"]![entry]!["levels"]![1]![field] = JsonNode.Parse(value);
        File.WriteAllText(path, node.ToJsonString());
        var e = Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir));
        Assert.Contains($"levelInfoClass[{entry}].levels[1], field {expected}", e.Message);
    }

    [Fact]
    public void The_shipped_records_grow_harder_and_the_list_plays_them_in_order()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var records = data.levelsInfo.levelInfoClass.Single(k => k.levelType == GameLevelType.ThreeCups).levels.Cast<ThreeCupsLevelData>().ToArray();
        Assert.True(records.Length >= 4);
        for (int i = 1; i < records.Length; i++)
        {
            // The number of stages may stay equal from one record to the next, but total swaps and
            // speed must strictly rise.
            Assert.True(records[i].movementData.Count >= records[i - 1].movementData.Count);
            Assert.True(records[i].movementData.Sum() > records[i - 1].movementData.Sum());
            Assert.True(records[i].rotateSpeed > records[i - 1].rotateSpeed);
        }
        Assert.All(records, r => Assert.Same(ThreeCupsTemplate.Prefab, r.levelPrefab));
        // Level numbers start at 1 while the list starts at 0, hence the subtraction.
        Assert.Same(records[0], data.levels[BuiltInList.FirstLevelOf(GameLevelType.ThreeCups) - 1]);
    }
}
