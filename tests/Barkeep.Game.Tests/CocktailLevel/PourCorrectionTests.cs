using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.CocktailLevel;

/// <summary>
/// A player who took the wrong bottle, or poured short or over, puts it back through the back button or takes another
/// bottle from the rail while pouring, in the real bar scene and at several window sizes, by taps inside the window.
/// </summary>
public class PourCorrectionTests
{
    static readonly CocktailLevelData Level = new()
    {
        name = "pour correction", glassMaxCapacity = 100f, colorAmountGap = 3f, bottleCount = 3,
        drinkColorings = new[] { new DrinkColoring { colorWantedAmount = 40f }, new DrinkColoring { colorWantedAmount = 30f } },
    };

    static (HeadlessHost host, CocktailManager cm) PourView(int width, int height)
    {
        var host = new HeadlessHost(seed: 4, width: width, height: height);
        SceneManager.LoadScene("Bar", BarScene.Build);
        host.RunUntilOrFail(() => GameManager.HasInstance && GameManager.Instance!.IsBootCompleted, "the boot", 900);
        var cm = CocktailManager.Instance!;
        cm.LevelInitAction(Level);
        cm.GameStartedAction();
        host.RunUntilOrFail(() => cm.cocktailStage == CocktailStages.TakingBottles && cm.isInputAvailable, "the bottle rail", 1800);
        host.Tap(TapPoint(host, cm.CurrentLevelBottles[0]));
        host.RunUntilOrFail(() => cm.cocktailStage == CocktailStages.PuttingDrinkInGlass && cm.isInputAvailable, "the pour view", 600);
        // Let the back button finish popping in.
        host.RunSeconds(0.7f);
        return (host, cm);
    }

    /// <summary>A point inside the window where a ray hits the bottle first, as a finger would.</summary>
    static Vector2 TapPoint(HeadlessHost host, ICocktailBottle bottle)
    {
        var cam = Camera.main!;
        for (float y = 4f; y < Screen.height; y += 8f)
            for (float x = 4f; x < Screen.width; x += 8f)
                if (Physics.Raycast(cam.ScreenPointToRay(new Vector3(x, y, 0f)), out var hit, CocktailManager.RayLength)
                    && hit.collider.GetComponentInParent<ICocktailBottle>() == bottle)
                    return new Vector2(x, y);
        throw new Xunit.Sdk.XunitException($"the {bottle.bottleColorEnum} bottle shows nowhere in the {Screen.width}x{Screen.height} window");
    }

    static void Cleanup(HeadlessHost host)
    {
        GameManager.Level = 1;
        CocktailManager.SetTimeScales(1f);
        host.Dispose();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 960)]
    [InlineData(900, 960)]
    public void The_back_button_shows_whole_inside_the_window_and_pressing_it_puts_the_bottle_back(int width, int height)
    {
        var (host, cm) = PourView(width, height);
        try
        {
            var held = cm._takenHeldBottleList.Single();
            var button = cm.bottleBackButtonRectTransform!;
            Assert.True(button.gameObject.activeInHierarchy);
            var r = button.GetScreenRect();
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width && r.yMax <= height, $"the back button {r} leaves the {width}x{height} window");
            // Big enough for a thumb on a phone-shaped part of the window, and not over the glass.
            float phoneWidth = MathF.Min(width, height * 9f / 16f);
            Assert.InRange(r.width, 0.1f * phoneWidth, 0.3f * phoneWidth);
            var glass = Camera.main!.WorldToScreenPoint(cm.glassTransform!.position);
            Assert.False(r.Contains(new Vector2(glass.X, glass.Y)), "the back button covers the glass");

            host.Tap(r.center);
            host.RunUntilOrFail(() => cm.cocktailStage == CocktailStages.TakingBottles && cm.isInputAvailable, "the bottle back on the rail", 600);
            Assert.Empty(cm._takenHeldBottleList);
            Assert.True(held.isAvailable);
            Assert.False(button.gameObject.activeInHierarchy);
        }
        finally { Cleanup(host); }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 960)]
    [InlineData(900, 960)]
    public void While_pouring_every_other_bottle_on_the_rail_can_be_tapped_and_is_taken_next(int width, int height)
    {
        var (host, cm) = PourView(width, height);
        try
        {
            var first = cm._takenHeldBottleList.Single();
            var others = cm.CurrentLevelBottles.Where(b => b != first).ToList();
            Assert.Equal(2, others.Count);
            // Every other bottle can be reached from the pour view.
            var points = others.Select(b => TapPoint(host, b)).ToList();
            host.Tap(points[1]);
            host.RunUntilOrFail(() => cm.cocktailStage == CocktailStages.PuttingDrinkInGlass && cm.isInputAvailable
                && cm._takenHeldBottleList.SingleOrDefault() == others[1], "the tapped bottle in hand", 900);
            Assert.True(first.isAvailable);
            Assert.Equal(others[1].bottleColorEnum, cm._takenBottleColorEnum);
        }
        finally { Cleanup(host); }
    }
}
