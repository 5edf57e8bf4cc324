/*
 * Plays the beer bomb level through a fixture that creates the scene, feeds it presses and steps
 * its frames, then reads the controller's public state. A run goes from Started, through the first
 * touch to Running, and on to Ended, where the score lies in a static counter that the
 * end-of-level handlers can read. Some tests steer the finger themselves, while others hand the
 * whole run to the autoplayer, with or without mistakes. The rest check the row's rules as plain
 * functions, rebuild rows with changed settings, or compare the shipped designer data with the
 * scene tunings.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.BeerBomb;

public class BeerBombTests
{
    /// <summary>
    /// The caller owns the returned fixture and disposes it with a using. A null template means the
    /// regular scene, and the seed decides how the random part of the row falls.
    /// </summary>
    static MiniGameFixture Level(out BeerBombController game, Prefab? template = null, int seed = 1, int width = 540, int height = 960)
    {
        var f = new MiniGameFixture(template ?? BeerBombTemplate.Prefab, seed, width, height);
        game = f.Get<BeerBombController>();
        return f;
    }

    /// <summary>
    /// Worked out anew at each read, so it follows the window size the current test plays in.
    /// </summary>
    static Vector2 Centre => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>
    /// Counted from the row itself, because chance decides the number of wine glasses and a fixed
    /// number would hold for some seeds only.
    /// </summary>
    static int Obstacles(BeerBombController game) => game.glasses.Count(g => !g.IsTarget);

    [Fact]
    public void The_level_waits_for_the_first_touch_then_holding_drops_the_hand_and_runs_the_turbo_and_letting_go_lifts_it()
    {
        using var f = Level(out var game);
        Assert.Equal(BeerBombController.State.Started, game.state);
        Assert.True(BeerBombManager.IsGameStarted);
        Assert.Equal(BeerBombTemplate.Easy.beerBombNumber, game.glasses.Count);
        Assert.Equal(game.beerBombNumber * BeerBombController.DeskLengthPerGlass, game.desk!.localScale.X, 4);
        Assert.Equal(game.beerBombNumber - Obstacles(game), game.desiredShotNumber);
        Assert.Equal($"0/{game.desiredShotNumber}", game.textProcess!.text);
        Assert.True(game.tutorial!.activeSelf);
        Assert.True(game.processParent!.activeSelf);
        Assert.Equal(MiniGameSystem.PlayingCameraDepth, game._camera!.depth);
        // The glasses line the level's own counter, wherever the level stands.
        Assert.All(game.glasses, g => Assert.Equal(game.transform.position.Z + BeerBombController.RowDepth, g.transform.position.Z, 4));

        var start = game.handMotherObject!.position;
        // A second and a half without a touch: the hand must not move before the level has been
        // started.
        f.host.Frames(90);
        Assert.Equal(start, game.handMotherObject.position);

        f.host.Press(Centre);
        Assert.Equal(BeerBombController.State.Running, game.state);
        Assert.True(game.gameStarted);
        // Passes when the hint is already inactive and also while it is still fading, provided its
        // alpha has come down to 0.5 or less.
        Assert.False(game.tutorial.activeSelf && game.tutorial.GetComponent<CanvasGroup>()!.alpha > 0.5f);
        // Twenty held frames give the hand time to come within 0.005 of its low pose and the view
        // time to widen by more than 4 degrees.
        f.host.Frames(20);
        Assert.Equal(game.moveSpeedNormal + game.turboPower, game.moveSpeed);
        Assert.True(Vector3.Distance(game.handObject!.localPosition, game.downTarget!.localPosition) < 0.005f);
        Assert.True(game.cameraView!.fieldOfView > BeerBombController.NormalFieldOfView + 4f);
        // Taken before letting go, so the later comparison shows that the hand still travels at
        // normal speed with the finger up.
        float travelled = game.HandDistance;
        f.host.Release();
        f.host.Frames(20);
        Assert.Equal(game.moveSpeedNormal, game.moveSpeed);
        Assert.True(Vector3.Distance(game.handObject.localPosition, game.upTarget!.localPosition) < 0.005f);
        Assert.True(game.HandDistance > travelled);
        // The score counter is still 0 in the middle of a run, whatever the hand may have hit by
        // now.
        Assert.Equal(0, BeerBombManager.totalBeerCount);
    }

    [Fact]
    public void Holding_for_the_whole_run_keeps_the_turbo_shoots_every_glass_once_and_each_wine_glass_breaks_the_combo_but_keeps_the_hits()
    {
        using var f = Level(out var game);
        f.host.Press(Centre);
        float hits = 0;
        int combos = 0, best = 0;
        bool broke = false;
        // The cap of 1800 frames, 30 seconds at 60 a second, keeps a run that never ends from
        // hanging the test.
        for (int i = 0; i < 60 * 30 && game.state == BeerBombController.State.Running; i++)
        {
            // Moving to the same point keeps the finger down and steps one frame. That frame can
            // end the run, so the state is read again before the turbo speed is checked.
            f.host.MoveTo(Centre);
            if (game.state != BeerBombController.State.Running) break;
            Assert.Equal(game.moveSpeedNormal + game.turboPower, game.moveSpeed);
            Assert.True(game.succeedShotNumber >= hits, "hits were lost");
            // A combo lower than in the frame before means a reset. The wine glass at the first
            // position can't show up here, since the combo is still 0 when it is hit.
            if (game.comboCount < combos) broke = true;
            combos = game.comboCount;
            best = Math.Max(best, combos);
            hits = game.succeedShotNumber;
        }
        // The run is over before the end is announced, so this waits up to ten more seconds for
        // the fixture to see the announcement.
        f.host.RunUntilOrFail(() => f.ended, "the end", 60 * 10);
        Assert.All(game.glasses, g => Assert.True(g.isShot, $"{g.name} got no shot"));
        // Every target counted once; the wine glass at the start (and any later one) reset the combo.
        Assert.Equal(game.desiredShotNumber, game.succeedShotNumber);
        Assert.Equal((int)game.desiredShotNumber, BeerBombManager.totalBeerCount);
        // With a single obstacle it is the one at the first position, which has no combo to break,
        // so such a row passes without a seen break.
        Assert.True(broke || Obstacles(game) == 1, "no wine glass broke the combo");
        Assert.True(best >= 10, $"best combo {best}");
        Assert.Equal(1f, game.fillBar!.fillAmount, 4);
        Assert.Equal($"{game.desiredShotNumber}/{game.desiredShotNumber}", game.textProcess!.text);
    }

    [Fact]
    public void The_row_puts_an_obstacle_first_and_then_by_the_difficulty_table()
    {
        var table = new[] { (1, 15), (2, 12), (3, 10), (4, 8), (5, 6), (6, 4), (7, 2), (8, 1) };
        // The second argument is the frequency held so far. It is 0 here, so each expected number
        // must come from the table.
        foreach (var (difficulty, frequency) in table) Assert.Equal(frequency, BeerBombRow.Frequency(difficulty, 0));
        // Outside the table the frequency keeps what it was: 0 leaves targets everywhere after the first position.
        Assert.Equal(0, BeerBombRow.Frequency(0, 0));
        // Difficulty 9 has no entry, so the 7 passed in comes back unchanged.
        Assert.Equal(7, BeerBombRow.Frequency(9, 7));
        // The arguments are position, frequency and a coin of 0 or 1. At frequency 15 an obstacle
        // stands where position plus coin is a multiple of 15: 14 + 1 and 15 + 0 hit, 14 + 0 and
        // 15 + 1 miss. The first position is an obstacle even at frequency 0.
        Assert.True(BeerBombRow.IsObstacle(0, 0, 1));
        Assert.False(BeerBombRow.IsObstacle(5, 0, 0));
        Assert.True(BeerBombRow.IsObstacle(14, 15, 1));
        Assert.False(BeerBombRow.IsObstacle(14, 15, 0));
        Assert.True(BeerBombRow.IsObstacle(15, 15, 0));
        Assert.False(BeerBombRow.IsObstacle(15, 15, 1));
    }

    [Fact]
    public void Forty_positions_at_difficulty_1_have_obstacles_only_first_and_by_chance_at_14_15_29_and_30()
    {
        using var f = Level(out var game);
        // CreateLevel reads both fields, so they are set before the first call. Difficulty 1 gives
        // frequency 15, whose multiples below 40 are 15 and 30, and the coin can move each one
        // place forward to 14 and 29.
        game.beerBombNumber = 40;
        game.levelDifficulty = 1;
        var seen = new Dictionary<int, int>();
        // Sixty rows make the last check accept 12 to 48 obstacles at each of the four chance
        // positions, a wide band around the expected 30.
        const int rows = 60;
        for (int n = 0; n < rows; n++)
        {
            // Each call replaces the row instead of adding to it, which is why the count stays 40
            // in every round.
            game.CreateLevel();
            Assert.Equal(40, game.glasses.Count);
            var obstacles = game.glasses.Select((g, i) => (g, i)).Where(x => !x.g.IsTarget).Select(x => x.i).ToArray();
            Assert.Contains(0, obstacles);
            Assert.All(obstacles, i => Assert.Contains(i, new[] { 0, 14, 15, 29, 30 }));
            Assert.Equal(40 - obstacles.Length, game.desiredShotNumber);
            foreach (var i in obstacles) seen[i] = seen.GetValueOrDefault(i) + 1;
        }
        Assert.Equal(rows, seen[0]);
        // Each of them draws its own coin: roughly half the rows have each.
        foreach (var i in new[] { 14, 15, 29, 30 }) Assert.InRange(seen.GetValueOrDefault(i), rows / 5, rows * 4 / 5);
    }

    /// <summary>
    /// Two ways to a row without targets: difficulty 8 has frequency 1, which makes each of the 12
    /// positions an obstacle, and a row of one position holds only the obstacle that comes first.
    /// </summary>
    [Theory]
    [InlineData(8, 12)]
    [InlineData(1, 1)]
    public void A_row_with_no_targets_shows_an_empty_bar_not_a_broken_one_and_still_ends_with_a_score_of_0(int difficulty, int positions)
    {
        // Hits come first, then the number wanted. 0 of 0 would be NaN as a plain division, so the
        // empty row has to give 0.
        Assert.Equal(0f, BeerBombRow.Fill(0f, 0f));
        Assert.Equal(1f, BeerBombRow.Fill(5f, 5f));
        using var f = Level(out var game);
        game.levelDifficulty = difficulty;
        game.beerBombNumber = positions;
        // The level already laid its row when it started, so the new settings count only after
        // this second call.
        game.CreateLevel();
        Assert.Equal(0f, game.desiredShotNumber);
        Assert.All(game.glasses, g => Assert.False(g.IsTarget));
        f.Autoplay(AutoplayMistakes.MiniGameMiss);
        Assert.Equal(0f, game.fillPercentage);
        // Rejects NaN as well as infinity, either of which a division by 0 targets could have put
        // into the bar.
        Assert.True(float.IsFinite(game.fillBar!.fillAmount));
        Assert.Equal("0/0", game.textProcess!.text);
        Assert.Equal(0, BeerBombManager.totalBeerCount);
        Assert.Equal(1, f.endCount);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 1000)]
    [InlineData(1280, 720)]
    public void The_autoplayer_hits_every_beer_skips_every_wine_glass_and_the_score_is_stored_before_the_end_is_announced_once(int width, int height)
    {
        foreach (var template in new[] { BeerBombTemplate.Prefab, BeerBombTemplate.Harder[^1] })
        {
            // Each template gets its own level, disposed at the end of its round, so the end count
            // starts again from 0.
            using var f = Level(out var game, template, width: width, height: height);
            int scoreAtEnd = -1;
            // Reads the score at the very moment of the announcement. A score stored only
            // afterwards would be missing here, and -1 would mean the handler was never called.
            void OnEnded(bool ok) => scoreAtEnd = BeerBombManager.totalBeerCount;
            // The event is static and outlives the fixture, so the handler is taken off in a
            // finally even when the run fails.
            GameManager.OnLevelEnded += OnEnded;
            try { f.Autoplay(); }
            finally { GameManager.OnLevelEnded -= OnEnded; }
            Assert.Equal(BeerBombController.State.Ended, game.state);
            // One comparison covers both mistakes: a beer left without a shot and a wine glass
            // that got one.
            Assert.All(game.glasses, g => Assert.True(g.IsTarget == g.isShot, $"{g.name}: shot {g.isShot}"));
            Assert.Equal((int)game.desiredShotNumber, scoreAtEnd);
            Assert.Equal(1, f.endCount);
            // The guest drank up and the confetti flew.
            Assert.True(game.keloPeopleGlass!.activeSelf);
            Assert.Equal(0f, game.keloPeopleGlassMeshTransform!.localScale.Y, 3);
            Assert.False(game.handMotherObject!.gameObject.activeSelf);
            // Three more seconds, in which a second announcement would raise the end count.
            f.host.Frames(180);
            Assert.Equal(1, f.endCount);
        }
    }

    [Fact]
    public void With_misses_the_autoplayer_drops_into_a_wine_glass_the_combo_breaks_and_the_hits_stay()
    {
        using var f = Level(out var game, BeerBombTemplate.Harder[0]);
        int best = 0;
        bool broke = false;
        float hitsAtBreak = -1;
        f.Autoplay(AutoplayMistakes.MiniGameMiss, eachFrame: () =>
        {
            // Notes only the first break, and only once there are hits to lose: the combo has been
            // above 0 in an earlier frame and is 0 now.
            if (best > 0 && game.comboCount == 0 && !broke && game.succeedShotNumber > 0)
            {
                broke = true;
                hitsAtBreak = game.succeedShotNumber;
            }
            best = Math.Max(best, game.comboCount);
        });
        var wines = game.glasses.Where(g => !g.IsTarget).ToArray();
        // Both kinds must be present: at least one wine glass hit by mistake and at least one
        // passed over, so the mistakes are not made at each chance.
        Assert.Contains(wines, w => w.isShot);
        Assert.Contains(wines, w => !w.isShot);
        Assert.True(broke, "the combo never broke");
        // More hits than at the break show that counting went on from the old number and did not
        // start again.
        Assert.True(hitsAtBreak > 0 && game.succeedShotNumber > hitsAtBreak);
        Assert.Equal(game.desiredShotNumber, game.succeedShotNumber);
        Assert.Equal(BeerBombController.ObstacleHitColor.r, wines.First(w => w.isShot).material!.color.r, 2);
    }

    [Fact]
    public void With_misses_a_row_with_a_single_wine_glass_still_gets_its_shot()
    {
        // The seed decides the row, so this looks for the first seed that lays one wine glass,
        // plays that level and stops. Levels passed over by continue are still disposed.
        for (int seed = 1; seed <= 40; seed++)
        {
            using var f = Level(out var game, seed: seed);
            if (Obstacles(game) != 1) continue;
            f.Autoplay(AutoplayMistakes.MiniGameMiss);
            Assert.True(game.glasses.Single(g => !g.IsTarget).isShot, $"seed {seed}: the only wine glass was skipped");
            return;
        }
        // Without this the test would pass without having checked anything if no seed gave such a
        // row.
        Assert.Fail("no seed of 1..40 lays the easy row with a single wine glass");
    }

    [Fact]
    public void The_bonus_level_keeps_its_own_score_which_the_VIP_price_reads_and_its_beers_turn_red()
    {
        using var f = Level(out var game, BeerBombTemplate.VipPrefab);
        // The fixture looks the controller up by its base type, and the exact type check makes
        // sure the bonus scene carries the derived one.
        Assert.IsType<BeerBombReward>(game);
        Assert.True(BeerBombReward.isGameStarted);
        f.Autoplay();
        // The two kinds count in separate static fields: a bonus run fills its own and leaves the
        // regular one at 0.
        Assert.Equal((int)game.desiredShotNumber, BeerBombReward.totalBeerCount);
        Assert.Equal(0, BeerBombManager.totalBeerCount);
        Assert.Equal(BeerBombReward.totalBeerCount, MiniGameKinds.ScoreFor("Vip.BeerBomb")!());
        Assert.Equal(0f, MiniGameKinds.ScoreFor("BeerBomb")!());
        var beer = game.glasses.First(g => g.IsTarget);
        Assert.True(beer.material!.color.r > 0.8f && beer.material.color.g < 0.3f, $"beer colour {beer.material.color}");
        Assert.Equal($"{game.desiredShotNumber}/{game.desiredShotNumber}", game.textProcess!.text);
    }

    [Fact]
    public void Lowering_the_hand_again_over_a_beer_drops_no_second_shot()
    {
        using var f = Level(out var game);
        var beer = game.glasses.First(g => g.IsTarget);
        // The hand stands still right over the beer.
        game.moveSpeedNormal = game.moveSpeedFast = game.moveSpeed = 0f;
        // The first touch starts the run. The hand is placed over the beer only after that, and
        // only its X changes, so its height and depth stay right.
        f.host.Tap(Centre);
        var p = game.handMotherObject!.position;
        game.handMotherObject.position = new Vector3(beer.transform.position.X, p.Y, p.Z);
        // Half a second held is long enough to drop a shot and 0.3 seconds free to lift the hand.
        // Three rounds over one beer must leave one hit and a combo of 1.
        for (int i = 0; i < 3; i++)
        {
            f.host.Press(Centre);
            f.host.RunSeconds(0.5f);
            Assert.True(beer.isShot);
            f.host.Release();
            f.host.RunSeconds(0.3f);
        }
        Assert.Equal(1f, game.succeedShotNumber);
        Assert.Equal(1, game.comboCount);
    }

    [Fact]
    public void The_shot_glasses_are_the_ones_picked_from_the_shop_set_stored_as_BeerBombShit()
    {
        var data = InGameShopData.Default;
        Assert.Contains(data.miniGameInGameShop, m => m.gameLevelType == GameLevelType.BeerBomb && m.inGameShopType == InGameShopType.BeerBombShit);
        var set = data.inGameShops.Single(s => s.inGameShopType == InGameShopType.BeerBombShit);
        // Index 2 is picked below, so the set needs at least three entries.
        Assert.True(set.inGameShopCustomizes.Count >= 3);

        using var f = Level(out var game);
        var held = game.handObject!.GetComponentsInChildren<InGameShopObject>().Single();
        // Refresh reads the stored choice. The key is deleted before the checks, so a failed check
        // can't leave the choice behind for other tests.
        PlayerPrefs.SetInt("BeerBombShit", 2);
        held.Refresh();
        PlayerPrefs.DeleteKey("BeerBombShit");
        var colour = held.tintRenderers[0].material!.color;
        Assert.Equal(set.inGameShopCustomizes[2].color.r, colour.r, 3);
        Assert.Equal(set.inGameShopCustomizes[2].color.g, colour.g, 3);
    }

    [Fact]
    public void The_shipped_records_pick_ever_harder_scenes_a_remote_list_names_them_by_BB_and_the_VIP_guests_bring_the_bonus_scene()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var records = data.levelsInfo.levelInfoClass.Single(k => k.levelType == GameLevelType.BeerBomb).levels.Cast<BeerBombLevelData>().ToArray();
        Assert.True(records.Length >= 4);
        var tunings = new[] { BeerBombTemplate.Easy, BeerBombTemplate.Busy, BeerBombTemplate.Rush, BeerBombTemplate.Frenzy };
        // Single throws when a record's scene name matches none of the four tunings, or more than
        // one.
        var picked = records.Select(r => tunings.Single(t => t.name == r.levelPrefab!.Name)).ToArray();
        // Each record is held against the one before: difficulty and speed must rise, while the
        // number of glasses may stay equal.
        for (int i = 1; i < picked.Length; i++)
        {
            Assert.True(picked[i].levelDifficulty > picked[i - 1].levelDifficulty, $"{records[i]} is not harder than {records[i - 1]}");
            Assert.True(picked[i].beerBombNumber >= picked[i - 1].beerBombNumber && picked[i].moveSpeedNormal > picked[i - 1].moveSpeedNormal);
        }
        // Each entry is a kind's code and a record number counted from 1, so "BB,3" is records[2]
        // and comes second in the list.
        var remote = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/BB,3/", data.levelsInfo), data.levelsInfo);
        Assert.Same(records[2], remote[1]);

        var orders = OrdersData.Load(DesignerData.DefaultDirectory);
        var vips = orders.vipLevelData.Where(v => v.vipLevelType == VipLevelType.BeerBomb).ToArray();
        Assert.Equal(new[] { 11, 36 }, vips.Select(v => v.vipLevel));
        Assert.All(vips, v => Assert.Equal(BeerBombTemplate.VipPrefabName, v.vipLevelPrefab!.Name));
        Assert.Equal(BeerBombTemplate.VipPrefabName, orders.vipLevelKeys.Single(k => k.vipLevelType == VipLevelType.BeerBomb).vipLevelPrefab!.Name);
    }

    /// <summary>
    /// Both names are refused for a regular record: the scene of another game and the bonus scene.
    /// </summary>
    [Theory]
    [InlineData("ShotRace")]
    [InlineData("BeerBombVip")]
    public void A_record_naming_a_scene_that_is_not_a_regular_beer_bomb_is_a_load_error_naming_file_entry_and_field(string scene)
    {
        using var data = new DesignerDataCopy();
        // Changes the third record in a copy of the data and returns the kind's place in
        // levelInfoClass, which the error message has to name.
        int index = data.EditRecord(GameLevelType.BeerBomb, 2, r => r["levelPrefab"] = scene);
        Assert.Contains($"levels.json, entry levelInfoClass[{index}].levels[2], field \"levelPrefab\": must be one of the beer bomb scenes", data.LoadError().Message);
    }
}
