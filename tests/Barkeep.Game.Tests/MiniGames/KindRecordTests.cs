/*
 * Plays mini-game levels from hand-made records and checks that the running systems took over the
 * records' values. A shared helper puts a level manager holding the record in the scene before the
 * level starts, so the systems find it while they set themselves up. The tests read settings off
 * the live system, let the autoplayer finish the level, and compare what it leaves behind. Some of
 * those results are static counters, so they belong to the system's class and not to one level.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames;

/// <summary>
/// Each built kind played from a level record whose values differ from its scene's own: what the player meets (the
/// race's length, the stages, the glasses, the orders, the colours) follows the record, so a level that ignored it
/// would fail here.
/// </summary>
public class KindRecordTests
{
    /// <summary>
    /// The callback runs before the level starts, so the manager and its record are already there
    /// when the systems set up. Most tests read those settings straight after this returns, with no
    /// frame in between. The caller owns the fixture and must dispose it.
    /// </summary>
    static MiniGameFixture Level(Prefab template, Level record) =>
        new(template, beforeLevel: () => new GameObject("Level Manager").AddComponent<LevelManager>().currentLevel = record);

    [Fact]
    public void A_shot_race_lasts_its_record_s_duration()
    {
        using var f = Level(ShotRaceTemplate.Prefab, new ShotRaceLevelData { duration = 9f });
        var race = f.Get<ShotRaceSystem>();
        f.Autoplay();
        Assert.Equal(9f, race.timeLimit);
        // The race ends on the first frame at or past the limit, so the timer may overshoot by
        // part of a frame. The allowance is 1.5 / 60 = 0.025 s, one frame at 60 a second plus half
        // a frame for rounding.
        Assert.InRange(race.countDownTimer, 9f, 9f + 1.5f / 60f);
    }

    [Fact]
    public void Three_cups_plays_its_record_s_stages_at_its_speed_in_its_colours()
    {
        var colour = Color.FromHex("#22AA66");
        using var f = Level(ThreeCupsTemplate.Prefab, new ThreeCupsLevelData
        {
            liqudColor = colour, bottleMaterial = new Material(Color.FromHex("#AA2266")), rotateSpeed = 2.5f, movementData = new() { 1, 2 },
        });
        var cups = f.Get<ThreeCupsSystem>();
        Assert.Equal(2.5f, cups.actionSpeed);
        // One icon is lit per entry in movementData: two entries light icons 0 and 1. Icon 2 must
        // be off, or a level with more stages would pass as well.
        Assert.Equal(new[] { true, true, false }, cups.stepProgress!.stepIcons.Take(3).Select(i => i.activeSelf));
        Assert.Equal(colour, cups.pfx_LiquidParticle!.startColor);
        f.Autoplay();
        Assert.Equal(2, ThreeCupsSystem.threeCupFillCount);
    }

    [Fact]
    public void The_beer_tap_pours_its_record_s_glasses_in_its_beer()
    {
        var beer = new Material(Color.FromHex("#5A2D0C"));
        using var f = Level(BeerTemplate.Prefab, new BeerLevelData { beerCount = 5, beerParticleColor = Color.FromHex("#6B3A12"), beerMaterial = beer });
        var tap = f.Get<BeerSystem>();
        Assert.Equal(Color.FromHex("#6B3A12"), tap.pfx_BearSpill!.startColor);
        Assert.Same(beer, tap.beerLiquidMesh!.material);
        Assert.Equal(5, tap.stepProgress!.stepIcons.Count(i => i.activeSelf));
        // Five glasses get a budget of 60 * 400 = 24,000 frames, which is 400 s of play at 60
        // frames a second.
        f.Autoplay(maxFrames: 60 * 400);
        Assert.Equal(5, BeerSystem.SuccessfullBeerThrowCount);
    }

    [Fact]
    public void Fruit_sand_asks_for_its_record_s_orders()
    {
        using var f = Level(FruitSandTemplate.Prefab, new FruitSandLevelData
        {
            orderLeft = new() { fruit = FruitSandSystem.Fruit.Carrot, amount = 1 },
            orderRight = new() { fruit = FruitSandSystem.Fruit.Cucumber, amount = 3 },
        });
        var sand = f.Get<FruitSandSystem>();
        f.Autoplay();
        Assert.Equal((FruitSandSystem.Fruit.Carrot, FruitSandSystem.Fruit.Cucumber), (sand.orderLeft.fruit, sand.orderRight.fruit));
        // The two sides ask for different amounts as well as different fruits, so a level that
        // swapped left and right would fail.
        Assert.Equal((1, 3), (sand.leftJuicedFruitCount, sand.rightJuicedFruitCount));
    }

    [Fact]
    public void The_champagne_tower_shows_its_record_s_glasses_turning_at_its_speed_with_its_bottle_and_shake()
    {
        using var f = Level(ChampagneTemplate.Prefab, new ChampagneLevelData
        {
            glassCount = 4, plateRotationSpeed = 60f, champagneAmount = 9f, shakeFillSpeed = 0.02f, shakeYSpeed = 0.12f,
        });
        var s = f.Get<ChampagneSystem>();
        Assert.Equal(4, s.ShownGlasses.Count());
        Assert.Equal((9f, 0.02f, 0.12f), (s.champagneAmount, s.shakeFillSpeed, s.shakeYSpeed));
        // Taken before the autoplayer runs, so that only the 30 idle frames below turn the plate.
        var before = s.plate!.localEulerAngles.Y;
        f.host.Frames(30);
        // 30 frames at 60 a second are 0.5 s, and 0.5 s at 60 degrees a second is 30 degrees.
        // DeltaAngle keeps the result right when the turn passes 360.
        Assert.Equal(30f, Mathf.DeltaAngle(before, s.plate.localEulerAngles.Y), 1);
        f.Autoplay();
        Assert.Equal(4, ChampagneSystem.FilledCount);
    }

    [Fact]
    public void The_huge_mouth_pours_its_record_s_drink_from_its_bottle_into_its_swaying_customer()
    {
        var colour = new Color32(200, 40, 90, 255);
        using var f = Level(HugeMouthTemplate.Prefab, new HugeMouthLevelData
        {
            liquidColor = colour, champagneAmountTotal = 20f, customerFillSpeed = 1.4f, maxBoneAngle = 10f, boneRotateSpeed = 2f,
        });
        var hm = f.Get<HugeMouthSystem>();
        Assert.Equal((20f, 20f), (hm.champagneAmount, hm.champagneAmountCurrent));
        Assert.Equal((1.4f, 10f, 2f), (hm.customerFillSpeed, hm.maxBoneAngle, hm.boneRotateSpeed));
        Assert.Equal((Color)colour, hm.PFX_champagneSpill!.startColor);
        f.Autoplay();
        // Only the angle left at the end of play is checked; it may lie on either side of upright,
        // hence the absolute value.
        Assert.InRange(MathF.Abs(hm.boneRotation), 0f, 10f);
    }

    [Fact]
    public void The_tequila_bomb_row_has_its_record_s_glasses_along_its_path()
    {
        using var f = Level(TequilaTemplate.BombPrefab, new TequilaBombLevelData
        {
            totalGlassCount = 9, path = AnimationCurve.Linear(0f, 0f, 1f, 0.15f), particleColor = Color.FromHex("#FFE9A8"),
            tequilaLiquidMaterial = new Material(Color.FromHex("#F2C14E")), beerLiquidMaterial = new Material(Color.FromHex("#E89A1C")),
        });
        var s = f.Get<TequilaSystem>();
        Assert.Equal(9, s.teqGlasses.Count);
        // Measured in the row's own frame, so the place and turn of the row in the scene do not
        // matter.
        var last = s.transform_teqGlass!.InverseTransformPoint(s.teqGlasses[8].transform.position);
        // Glass i sits at i / count along the curve, so the last of nine is at 8 / 9 and not at
        // the curve's end: 0.15 * 8 / 9 is about 0.133.
        Assert.Equal(0.15f * 8f / 9f, last.Z, 3);
        f.Autoplay();
        Assert.True(TequilaSystem.FilledGlassCount > 0);
    }
}
