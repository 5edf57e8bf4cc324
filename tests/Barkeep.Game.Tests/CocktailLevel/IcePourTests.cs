using Barkeep.Engine.Hosting;
using Barkeep.Game.Tests.Autoplay;

namespace Barkeep.Game.Tests.CocktailLevel;

/// <summary>The shovel's ice poured by a player holding the press lands inside the glass, whatever its shape.</summary>
public class IcePourTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 5);

    public void Dispose()
    {
        GameManager.Level = 1;
        CocktailManager.SetTimeScales(1f);
        _host.Dispose();
    }

    /// <summary>One catalogue record with ice for each glass the catalogue pours ice into.</summary>
    public static TheoryData<string> IceLevelPerGlass()
    {
        var data = new TheoryData<string>();
        foreach (var level in DesignerData.Load(DesignerData.DefaultDirectory).levelsInfo.levelInfoClass.SelectMany(k => k.levels).OfType<CocktailLevelData>()
                     .Where(l => l.isPuttingIceStateExist).DistinctBy(l => l.glassType))
            data.Add(level.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(IceLevelPerGlass))]
    public void Every_piece_of_the_shovel_ends_inside_the_glass(string levelName)
    {
        SceneManager.LoadScene("Bar", BarScene.Build);
        _host.RunUntilOrFail(() => GameManager.Instance is { IsBootCompleted: true } && CocktailManager.Instance!.currentLevelData != null, "the first order", 1800);
        var record = DesignerData.Current.levelsInfo.levelInfoClass.SelectMany(k => k.levels).OfType<CocktailLevelData>().Single(l => l.name == levelName);
        var cm = CocktailManager.Instance!;
        cm.LevelInitAction(record);
        var driver = new AutoplayDriver(_host, new Autoplayer(AutoplayMistakes.None));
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
        Assert.All(pieces.Except(inGlass), p => Assert.True(p.transform.parent == shovel.transform,
            $"{record.glassType}: a piece neither in the glass nor in the shovel, at {glass.transform.InverseTransformPoint(p.transform.position)}"));
        foreach (var piece in inGlass)
        {
            var at = glass.transform.InverseTransformPoint(piece.transform.position);
            var where = $"{record.glassType}: a piece at {at}";
            Assert.True(MathF.Sqrt(at.X * at.X + at.Z * at.Z) < radius, where);
            // A shallow bowl heaps its ice a little over the rim; a piece tilted into a narrow bulb sits a little low.
            Assert.InRange(at.Y, floor - BarToolModels.IceSize * 0.5f, rim + BarToolModels.IceSize * 1.5f);
        }
    }

    [Fact]
    public void Ice_poured_from_the_glass_into_the_shaker_stays_in_it_through_the_shake()
    {
        SceneManager.LoadScene("Bar", BarScene.Build);
        _host.RunUntilOrFail(() => GameManager.Instance is { IsBootCompleted: true } && CocktailManager.Instance!.currentLevelData != null, "the first order", 1800);
        // A level with ice and shaking in the slim collins glass.
        var record = DesignerData.Current.levelsInfo.levelInfoClass.SelectMany(k => k.levels).OfType<CocktailLevelData>().Single(l => l.name == "Night Owl");
        var cm = CocktailManager.Instance!;
        cm.LevelInitAction(record);
        var driver = new AutoplayDriver(_host, new Autoplayer(AutoplayMistakes.None));
        var shaker = cm.shakerTransform!;
        var pieces = cm.iceShovelController!.shovelIceArray;
        int InShaker() => pieces.Count(p => p.transform.parent == shaker);

        Assert.True(driver.RunUntil(() => cm.cocktailStage == CocktailStages.ShakingShaker, 60 * 90), $"no shaking ({cm.cocktailStage})");
        int poured = InShaker();
        // Some of it makes it in (pieces may bounce off the rim or stay in the glass: usually three or four of five).
        Assert.True(poured >= 1, $"{record.glassType}: {poured} of {pieces.Length} pieces in the shaker: " +
            string.Join(" ", pieces.Select(p => $"{shaker.InverseTransformPoint(p.transform.position)} in {p.transform.parent?.name}")));
        Assert.True(driver.RunUntil(() => cm.cocktailStage == CocktailStages.PuttingShakeDrinkIntoGlass, 60 * 90), $"the shake did not end ({cm.cocktailStage})");
        Assert.Equal(poured, InShaker());
        foreach (var p in pieces.Where(p => p.transform.parent == shaker))
        {
            var at = shaker.InverseTransformPoint(p.transform.position);
            Assert.True(at.Y > 0f && at.Y < 0.17f && MathF.Abs(at.X) < 0.06f && MathF.Abs(at.Z) < 0.06f, $"a piece shaken out to {at}");
        }
    }
}
