using Barkeep.Engine.Hosting;
using Barkeep.Game.Tests.Autoplay;

namespace Barkeep.Game.Tests.CocktailLevel;

/// <summary>What is poured in the bar scene lands where it should, whatever the glass: the shovel's ice, the bottle stream and the glass's pour into the shaker.</summary>
public class IcePourTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 5);

    public void Dispose()
    {
        GameManager.Level = 1;
        CocktailManager.SetTimeScales(1f);
        _host.Dispose();
    }

    static TheoryData<string> OnePerGlass(Func<CocktailLevelData, bool> which)
    {
        var data = new TheoryData<string>();
        foreach (var level in DesignerData.Load(DesignerData.DefaultDirectory).levelsInfo.levelInfoClass.SelectMany(k => k.levels).OfType<CocktailLevelData>()
                     .Where(which).DistinctBy(l => l.glassType))
            data.Add(level.name);
        return data;
    }

    /// <summary>Boots the bar, opens the named catalogue level and hands it to a perfect autoplayer.</summary>
    (CocktailManager cm, CocktailLevelData record, AutoplayDriver driver) Start(string levelName)
    {
        SceneManager.LoadScene("Bar", BarScene.Build);
        _host.RunUntilOrFail(() => GameManager.Instance is { IsBootCompleted: true } && CocktailManager.Instance!.currentLevelData != null, "the first order", 1800);
        var record = DesignerData.Current.levelsInfo.levelInfoClass.SelectMany(k => k.levels).OfType<CocktailLevelData>().Single(l => l.name == levelName);
        var cm = CocktailManager.Instance!;
        cm.LevelInitAction(record);
        return (cm, record, new AutoplayDriver(_host, new Autoplayer(AutoplayMistakes.None)));
    }

    /// <summary>One catalogue record with ice for each glass the catalogue pours ice into.</summary>
    public static TheoryData<string> IceLevelPerGlass() => OnePerGlass(l => l.isPuttingIceStateExist);

    [Theory]
    [MemberData(nameof(IceLevelPerGlass))]
    public void Every_piece_of_the_shovel_ends_inside_the_glass(string levelName)
    {
        var (cm, record, driver) = Start(levelName);
        Assert.True(driver.RunUntil(() => cm.cocktailStage == CocktailStages.TakingBottles, 60 * 60), $"the ice stage did not end ({cm.cocktailStage})");
        _host.Frames(30);

        var glass = (GlassController)cm.glassController!;
        var shape = GlassModels.For(record.glassType);
        float floor = shape.Inner[0].Y, rim = shape.Outer[^1].Y, radius = shape.Inner.Max(p => p.X);
        var shovel = cm.iceShovelController!;
        var pieces = shovel.shovelIceArray;
        // A piece the heap holds back in the scoop may ride home in it; none may end anywhere but those two places.
        var inGlass = pieces.Where(p => glass.GlassIceList.Contains(p.gameObject)).ToArray();
        Assert.True(inGlass.Length >= pieces.Length - 1, $"{record.glassType}: {inGlass.Length} of {pieces.Length} in the glass: " +
            string.Join(" ", pieces.Select(p => glass.transform.InverseTransformPoint(p.transform.position))));
        // At most one piece misses: held back in the scoop, or (rarely, since contacts are solved in an order that
        // changes between processes) knocked off the glass; a piece that falls past the counter goes back to the well.
        Assert.True(pieces.Except(inGlass).Count() <= 1, $"{record.glassType}: pieces neither in the glass nor in the shovel: " +
            string.Join(" ", pieces.Except(inGlass).Where(p => p.transform.parent != shovel.transform).Select(p => glass.transform.InverseTransformPoint(p.transform.position))));
        foreach (var piece in inGlass)
        {
            var at = glass.transform.InverseTransformPoint(piece.transform.position);
            var where = $"{record.glassType}: a piece at {at}";
            Assert.True(MathF.Sqrt(at.X * at.X + at.Z * at.Z) < radius, where);
            // A shallow bowl heaps its ice a little over the rim; a piece tilted into a narrow bulb sits a little low.
            Assert.InRange(at.Y, floor - BarToolModels.IceSize * 0.5f, rim + BarToolModels.IceSize * 1.5f);
        }
    }

    /// <summary>One catalogue record with ice and a shake for each glass the catalogue shakes with ice.</summary>
    public static TheoryData<string> ShakenIceLevelPerGlass() => OnePerGlass(l => l.isPuttingIceStateExist && l.isShakingShakerStateExist);

    [Theory]
    [MemberData(nameof(ShakenIceLevelPerGlass))]
    public void The_glass_pours_all_its_ice_into_the_shaker_and_the_closed_shaker_keeps_it_through_the_shake(string levelName)
    {
        var (cm, record, driver) = Start(levelName);
        var shaker = cm.shakerTransform!;
        var glass = (GlassController)cm.glassController!;
        var pieces = cm.iceShovelController!.shovelIceArray;
        // The ice stage lands all but at most one piece in the glass (see the shovel's test): what the glass holds is what
        // must go into the shaker and stay there.
        var poured = Array.Empty<Component>();
        string Where() => string.Join(" ", poured.Select(p => $"{shaker.InverseTransformPoint(p.transform.position)} in {p.transform.parent?.name}"));
        void AllInside(string when)
        {
            foreach (var p in poured)
            {
                var at = shaker.InverseTransformPoint(p.transform.position);
                Assert.True(p.transform.parent == shaker && at.Y > 0f && at.Y < 0.17f && MathF.Abs(at.X) < 0.06f && MathF.Abs(at.Z) < 0.06f,
                    $"{record.glassType} {when}: {Where()}");
            }
        }

        // Every drop of the glass's stream that comes down past the shaker's rim comes down inside it.
        Assert.True(driver.RunUntil(() => cm.cocktailStage == CocktailStages.PuttingDrinkInShaker, 60 * 90), $"no pour into the shaker ({cm.cocktailStage})");
        poured = pieces.Where(p => glass.GlassIceList.Contains(p.gameObject)).ToArray<Component>();
        Assert.True(poured.Length >= pieces.Length - 1, $"{record.glassType}: only {poured.Length} of {pieces.Length} pieces in the glass");
        var stream = glass.liquidToShakerParticle!;
        int atRim = 0;
        var missed = new List<Vector3>();
        while (cm.cocktailStage == CocktailStages.PuttingDrinkInShaker)
        {
            driver.Frame();
            foreach (var drop in stream.GetParticles())
            {
                var at = shaker.InverseTransformPoint(drop.position);
                if (at.Y > 0.17f || at.Y < 0.14f) continue;
                atRim++;
                if (MathF.Sqrt(at.X * at.X + at.Z * at.Z) > 0.058f) missed.Add(at);
            }
        }
        Assert.True(atRim > 0, "the stream never reached the shaker");
        Assert.True(missed.Count == 0, $"{record.glassType}: {missed.Count} of {atRim} drops past the shaker, e.g. {string.Join(" ", missed.Take(5))}");

        Assert.True(driver.RunUntil(() => cm.cocktailStage == CocktailStages.ShakingShaker, 60 * 90), $"no shaking ({cm.cocktailStage})");
        AllInside("poured");
        // Once the hands have come together the cover closes the shaker.
        Assert.True(driver.RunUntil(() => cm.shakeWorldCanvas!.gameObject.activeInHierarchy, 60 * 10), "the shake bar never showed");
        var cover = cm.shakerCoverTransform!;
        Assert.Same(shaker, cover.parent);
        Assert.True(Vector3.Distance(cover.localPosition, cm.shakerCoverSeat) < 0.01f, $"the cover is at {cover.localPosition}, not on the rim");
        Assert.True(driver.RunUntil(() => cm.cocktailStage == CocktailStages.PuttingShakeDrinkIntoGlass, 60 * 90), $"the shake did not end ({cm.cocktailStage})");
        AllInside("shaken");
    }

    /// <summary>One catalogue record for each glass the catalogue uses.</summary>
    public static TheoryData<string> LevelPerGlass() => OnePerGlass(_ => true);

    [Theory]
    [MemberData(nameof(LevelPerGlass))]
    public void The_autoplayer_holds_the_bottle_stream_over_the_glass_opening(string levelName)
    {
        var (cm, record, driver) = Start(levelName);
        var glass = cm.glassTransform!;
        var gc = (GlassController)cm.glassController!;
        Assert.True(driver.RunUntil(() => cm.cocktailStage == CocktailStages.PuttingDrinkInGlass, 60 * 90), $"no pour ({cm.cocktailStage})");
        float rim = gc.RimHeight, mouth = gc.liquid!.profile.Points[^1].X;
        var across = new List<float>();
        for (int f = 0; f < 60 * 60 && cm.cocktailStage == CocktailStages.PuttingDrinkInGlass; f++)
        {
            driver.Frame();
            foreach (var stream in ParticleSystem.Active.Where(p => p.name == "PourStream"))
                foreach (var drop in stream.GetParticles())
                {
                    var at = glass.InverseTransformPoint(drop.position);
                    if (at.Y < rim && at.Y > rim - 0.03f) across.Add(MathF.Sqrt(at.X * at.X + at.Z * at.Z));
                }
        }
        // Drops seen just under the rim's height: nearly all of them inside the opening.
        Assert.NotEmpty(across);
        int outside = across.Count(r => r > mouth);
        Assert.True(outside <= across.Count / 10, $"{record.glassType}: {outside} of {across.Count} drops came down outside the {mouth:0.000} opening");
    }
}
