/*
 * Plays the shot race through pointer taps on a MiniGameFixture, then checks the race records in
 * the designer data without a level. A race goes from WaitToStart through FirstThrow to InGame,
 * where Aiming and ThrowingBeer alternate until the time limit brings Completed. Race builds the
 * level and ToFirstAim takes it to the first moment a tap counts; from there the tests choose
 * their tap by the needle's angle. Waits are for a state, under a frame limit, so a stuck race
 * fails instead of hanging. The beer count lives on the race while it runs and reaches the static
 * TotalBeerCount only at the end.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.ShotRace;

public class ShotRaceTests
{
    /// <summary>
    /// The caller owns the fixture and must dispose it, since it holds the host and a handler on a
    /// static event.
    /// </summary>
    static MiniGameFixture Race(out ShotRaceSystem race, int seed = 1, int width = 540, int height = 960)
    {
        var f = new MiniGameFixture(ShotRaceTemplate.Prefab, seed, width, height);
        race = f.Get<ShotRaceSystem>();
        return f;
    }

    /// <summary>
    /// Read anew at each use, so it follows the window size of the race being played.
    /// </summary>
    static Vector2 Centre => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>Taps to start and runs until the player may aim at the first glass.</summary>
    static void ToFirstAim(MiniGameFixture f, ShotRaceSystem race)
    {
        // The race stays in WaitToStart until it is tapped, so without this the wait below would
        // run out.
        f.Tap(Centre);
        f.host.RunUntilOrFail(() => race.state == ShotRaceSystem.State.InGame && race.inGameState == ShotRaceSystem.InGameState.Aiming, "the first aim", 600);
    }

    [Fact]
    public void The_race_waits_for_a_tap_then_slides_the_first_glasses_and_ignores_taps_until_the_player_may_aim()
    {
        using var f = Race(out var race);
        Assert.Equal(ShotRaceSystem.State.WaitToStart, race.state);
        Assert.True(race.startPanel!.activeSelf);
        Assert.False(race.rotateBar!.gameObject.activeSelf);
        // Waiting alone must not start the race.
        f.host.Frames(120);
        Assert.Equal(ShotRaceSystem.State.WaitToStart, race.state);

        f.Tap(Centre);
        Assert.Equal(ShotRaceSystem.State.FirstThrow, race.state);
        Assert.False(race.startPanel.activeSelf);
        f.host.Frames(20);
        // Had this tap been taken as a drink, the race would not be Aiming with a count of 0 when
        // it begins.
        f.Tap(Centre); // while the camera moves and the glasses slide
        f.host.RunUntilOrFail(() => race.state == ShotRaceSystem.State.InGame, "the race start", 600);
        Assert.Equal(0, race.drinkedBeerCount);
        Assert.Equal(ShotRaceSystem.InGameState.Aiming, race.inGameState);
        Assert.True(race.rotateBar.gameObject.activeSelf);
        Assert.True(race.ingamePanel!.activeSelf);
        Assert.True(race.hintPanel!.activeSelf);
        // The player's mug waits in front of the player, where the hand rests.
        var glass = race.beerSpawnSystem_Player!.beerGlassTransform!;
        Assert.True(Vector3.Distance(glass.position, race.beerSpawnSystem_Player.beerGlassTargetPoint!.position) < 0.01f);
        Assert.False(race.beerSpawnSystem_Player.hand!.activeSelf);
    }

    [Fact]
    public void A_tap_in_the_green_gulps_for_half_a_second_one_in_the_red_drinks_for_three_and_the_edge_is_red()
    {
        // The green is every angle strictly less than 35 degrees from the middle, on both sides
        // alike.
        Assert.True(ShotRaceSystem.IsGoodTap(0f));
        Assert.True(ShotRaceSystem.IsGoodTap(34.9f));
        Assert.True(ShotRaceSystem.IsGoodTap(-34.9f));
        Assert.False(ShotRaceSystem.IsGoodTap(35f));
        Assert.False(ShotRaceSystem.IsGoodTap(-35f));
        Assert.False(ShotRaceSystem.IsGoodTap(50f));

        // Each pass plays a new race; the using inside the loop disposes it before the next one is
        // built.
        foreach (bool good in new[] { true, false })
        {
            using var f = Race(out var race);
            ToFirstAim(f, race);
            // The needle moves on between this check and the tap, so the wait asks for an angle
            // well clear of the 35 degree edge: under 10 for green, over 45 for red.
            f.host.RunUntilOrFail(() => good ? MathF.Abs(race.NeedleDegrees) < 10f : MathF.Abs(race.NeedleDegrees) > 45f, "the needle", 600);
            f.Tap(Centre);
            Assert.Equal(good ? ShotRaceSystem.GoodDrinkTime : ShotRaceSystem.BadDrinkTime, race.playerDrinkTime);
            // The drink type picks the animation: 0 for the gulp, 1 for the gasping drink.
            Assert.Equal(good ? 0f : 1f, race.playerAnimator!.GetFloat(ShotRaceSystem.DrinkTypeParam));
            Assert.Equal(ShotRaceSystem.InGameState.ThrowingBeer, race.inGameState);
            Assert.True(race.playerBeer!.activeSelf);
            Assert.False(race.beerSpawnSystem_Player!.beerGlassTransform!.gameObject.activeSelf);

            // Taps while drinking do nothing; the beer goes down while drinking and is counted once the glass is tossed.
            var start = race.countDownTimer;
            f.host.Frames(30);
            f.Tap(Centre);
            Assert.Equal(good ? ShotRaceSystem.GoodDrinkTime : ShotRaceSystem.BadDrinkTime, race.playerDrinkTime);
            Assert.True(race.playerBeerLiquid!.level < 1f);
            f.host.RunUntilOrFail(() => race.drinkedBeerCount == 1, "the first beer", 600);
            float took = race.countDownTimer - start;
            // A gasping drink pauses between the gap events, so it takes longer than its three seconds of swallowing.
            if (good) Assert.InRange(took, 0.7f, 1.6f);
            else Assert.InRange(took, 3.3f, 6f);
            Assert.Equal("1", race.drinkedBeerCountText!.text);
            // The beer shows on the race and in its text, but the static total stays at 0 while
            // the race is still on.
            Assert.Equal(0, ShotRaceSystem.TotalBeerCount);
            f.host.RunUntilOrFail(() => race.inGameState == ShotRaceSystem.InGameState.Aiming, "the next glass", 600);
            Assert.True(race.beerSpawnSystem_Player.beerGlassTransform.gameObject.activeSelf);
            Assert.False(race.playerBeer.activeSelf);
        }
    }

    [Fact]
    public void The_autoplayer_wins_the_race_and_the_score_is_stored_before_the_end_is_announced_once_after_its_delay()
    {
        using var f = Race(out var race);
        // A value no race can score, so a handler that was never called cannot pass for a race of
        // 0 beers.
        int scoreAtEnd = -1;
        // Reads the total during the announcement itself; a score stored any later would be missed
        // here.
        void OnEnded(bool ok) => scoreAtEnd = ShotRaceSystem.TotalBeerCount;
        GameManager.OnLevelEnded += OnEnded;
        try
        {
            f.Autoplay();
        }
        finally { GameManager.OnLevelEnded -= OnEnded; }
        Assert.Equal(ShotRaceSystem.State.Completed, race.state);
        Assert.Equal(race.drinkedBeerCount, scoreAtEnd);
        Assert.Equal(race.drinkedBeerCount, ShotRaceSystem.TotalBeerCount);
        // Perfect taps: about one beer every three seconds of the default 30, well ahead of the opponent.
        Assert.InRange(race.drinkedBeerCount, 8, 12);
        Assert.True(race.enemyDrinkCount < race.drinkedBeerCount, $"the opponent drank {race.enemyDrinkCount}, the player {race.drinkedBeerCount}");
        Assert.Equal(1, f.endCount);
        f.host.Frames(240);
        Assert.Equal(1, f.endCount);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    public void With_misses_the_autoplayer_drinks_some_beers_slowly_and_still_finishes_in_any_window(int width, int height)
    {
        using var f = Race(out var race, width: width, height: height);
        // The strategy is driven by hand, frame by frame, so that each drink can be sorted into
        // slow or fast as it begins.
        var strategy = new ShotRaceAutoplay { Mistakes = AutoplayMistakes.MiniGameMiss };
        int slow = 0, fast = 0;
        bool held = false, aiming = false;
        for (int i = 0; i < 60 * 60 && !f.ended; i++)
        {
            // Once the end is raised, or when the strategy has no move to offer, the pointer stays
            // where it is and is let go.
            var p = race.IsEndRaised ? new AutoplayPointer(false, f.host.Pointer) : strategy.Next(race) ?? new AutoplayPointer(false, f.host.Pointer);
            // Press and release are sent only when the held state changes; on other frames the
            // pointer just moves. Sending a press on each held frame would give the race more taps
            // than the strategy made.
            if (p.Held && !held) f.host.Press(p.Position);
            else if (held && !p.Held) f.host.Release();
            else f.host.MoveTo(p.Position);
            held = p.Held;
            bool nowAiming = race.state == ShotRaceSystem.State.InGame && race.inGameState == ShotRaceSystem.InGameState.Aiming;
            // Leaving Aiming while still InGame means a tap was taken, and playerDrinkTime then
            // tells which kind. Without the InGame check, time running out during aiming would
            // count as a drink.
            if (aiming && !nowAiming && race.state == ShotRaceSystem.State.InGame)
            {
                if (race.playerDrinkTime == ShotRaceSystem.BadDrinkTime) slow++;
                else fast++;
            }
            aiming = nowAiming;
        }
        Assert.True(f.ended, $"the race did not end: {race}");
        // Both outcomes must occur, with good taps in the majority: 6 fast and 2 slow pass, 3 and
        // 3 do not.
        Assert.True(slow >= 1 && fast > slow, $"{fast} fast and {slow} slow drinks");
        Assert.True(race.drinkedBeerCount >= 4, $"only {race.drinkedBeerCount} beers");
    }

    [Fact]
    public void When_time_runs_out_mid_drink_that_beer_is_not_counted_no_glass_comes_and_the_opponent_stops_too()
    {
        using var f = Race(out var race);
        ToFirstAim(f, race);
        // The limit is set before the wait for the needle, so that wait is taken from the same
        // second. Whatever is left for the drink is well under the three seconds a slow one needs.
        race.timeLimit = race.countDownTimer + 1f;
        f.host.RunUntilOrFail(() => MathF.Abs(race.NeedleDegrees) > 45f, "the needle in the red", 600);
        f.Tap(Centre); // a slow drink: three seconds, the race ends one second in
        f.host.RunUntilOrFail(() => race.state == ShotRaceSystem.State.Completed, "the end", 300);
        int enemy = race.enemyDrinkCount;
        // Six more seconds would be enough for the slow drink to finish and be counted, or for the
        // opponent to drink again, if either were still running.
        f.host.Frames(60 * 6);
        Assert.Equal(0, race.drinkedBeerCount);
        Assert.Equal(0, ShotRaceSystem.TotalBeerCount);
        Assert.Equal(enemy, race.enemyDrinkCount);
        Assert.False(race.beerSpawnSystem_Player!.beerGlassTransform!.gameObject.activeSelf);
        Assert.False(race.rotateBar!.gameObject.activeSelf);
        Assert.True(f.ended);
    }

    [Fact]
    public void The_opponent_tosses_its_glass_over_its_own_shoulder()
    {
        using var f = Race(out var race);
        ToFirstAim(f, race);
        var glass = race.enemyBeer!.transform;
        // The glass leaves its parent when it is tossed, so a null parent marks the start of the
        // flight.
        f.host.RunUntilOrFail(() => glass.parent == null, "the opponent's toss", 60 * 12);
        // Nearly at the end of the flight, so the glass is close to its landing point and has not
        // yet finished the jump.
        f.host.RunSeconds(GlassJump.Duration * 0.95f);
        // One world position is read in both racers' frames: from the opponent it must lie 1.8 to
        // 2.6 behind, and from the player it must fall outside the player's own landing spread.
        var enemyBack = race.enemy!.transform.InverseTransformPoint(glass.position);
        var playerBack = race.player!.transform.InverseTransformPoint(glass.position);
        // Behind the opponent (its local −z) and within the landing spread of its own middle, not the player's.
        Assert.InRange(enemyBack.Z, -2.6f, -1.8f);
        Assert.InRange(enemyBack.X, -0.1f, GlassJump.SideSpread + 0.1f);
        // Thrown in the player's frame it would land in the player's spread, 0 to 0.7 to the player's side.
        Assert.True(playerBack.X < -0.2f, $"the glass flew to the player's back ({playerBack})");
    }

    [Fact]
    public void A_drinking_time_of_zero_is_logged_and_taken_as_one_second()
    {
        using var f = Race(out var race);
        ToFirstAim(f, race);
        var lines = new List<string>();
        // Keeps error lines only; the event is static, so the handler is removed in the finally
        // block.
        void OnLine(LogLine l) { if (l.Level == LogLevel.Error) lines.Add(l.Text); }
        Debug.LineLogged += OnLine;
        try
        {
            race.playerDrinkTime = 0f;
            // Cleared first, so that finding the trigger set later can only come from the drink
            // started here.
            race.playerAnimator!.ResetTrigger(ShotRaceSystem.FinishDrinkTrigger);
            race.DrinkStarted(0);
            f.host.Frames(2);
            Assert.Contains("dR Time Error!!!", lines);
            // With the two frames before it this stays short of one second, so the drink must
            // still be going; 0.4 s more passes the second and the drink must have finished. A
            // time of zero used as it stands would have set the trigger at once.
            f.host.RunSeconds(0.8f);
            Assert.False(race.playerAnimator.IsTriggerSet(ShotRaceSystem.FinishDrinkTrigger));
            f.host.RunSeconds(0.4f);
            Assert.True(race.playerAnimator.IsTriggerSet(ShotRaceSystem.FinishDrinkTrigger));
        }
        finally { Debug.LineLogged -= OnLine; }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_race_of_no_time_is_a_load_error_naming_file_entry_and_field(float duration)
    {
        using var data = new DesignerDataCopy();
        // Edits the race record at index 1 and returns the index of its class in levelInfoClass,
        // which the message has to name along with the record and the field.
        int index = data.EditRecord(GameLevelType.ShotRace, 1, r => r["duration"] = duration);
        var e = data.LoadError();
        Assert.Contains($"levels.json, entry levelInfoClass[{index}].levels[1], field \"duration\": must be a number of seconds above 0", e.Message);
    }

    [Fact]
    public void The_shipped_races_get_shorter_and_the_list_puts_them_after_every_few_cocktails()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var races = data.levelsInfo.levelInfoClass.Single(k => k.levelType == GameLevelType.ShotRace).levels.Cast<ShotRaceLevelData>().ToArray();
        Assert.True(races.Length >= 4);
        // Strictly shorter each time: two neighbouring races of equal length fail.
        for (int i = 1; i < races.Length; i++) Assert.True(races[i].duration < races[i - 1].duration);
        Assert.All(races, r => Assert.Equal(ShotRaceTemplate.PrefabName, r.levelPrefab!.Name));
        Assert.All(data.levels.Take(3), l => Assert.True(l.IsCocktail));
        Assert.IsType<ShotRaceLevelData>(data.levels[3]);
        // A remote list names the race by its code.
        var remote = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/SR,4/C,2/", data.levelsInfo), data.levelsInfo);
        // It must be the very record from the catalogue, not an equal copy.
        Assert.Same(races[3], remote[1]);
        var orders = OrdersData.Load(DesignerData.DefaultDirectory);
        var vip = orders.vipLevelData.Where(v => v.vipLevelType == VipLevelType.ShotRace).ToArray();
        Assert.NotEmpty(vip);
        // VIP races use a prefab of their own, and both the VIP levels and the key table must name
        // it.
        Assert.All(vip, v => Assert.Equal(ShotRaceTemplate.VipPrefabName, v.vipLevelPrefab!.Name));
        Assert.Equal(ShotRaceTemplate.VipPrefabName, orders.vipLevelKeys.Single(k => k.vipLevelType == VipLevelType.ShotRace).vipLevelPrefab!.Name);
    }
}
