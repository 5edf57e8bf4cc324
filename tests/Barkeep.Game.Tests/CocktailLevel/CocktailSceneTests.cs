/*
 * Boots the real bar scene on a headless host, checks its wiring, then plays a hand-made ice level
 * as far as the bottle rail. The order matters: the scene must finish booting before the manager
 * is read, and LevelInitAction sets up the level before GameStartedAction starts it.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.CocktailLevel;

public class CocktailSceneTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 3);

    public void Dispose()
    {
        // The level and the time scales are static, so they would carry over into later tests if
        // not reset here.
        GameManager.Level = 1;
        CocktailManager.SetTimeScales(1f);
        _host.Dispose();
    }

    [Fact]
    public void The_bar_scene_wires_every_prop_and_an_ice_level_reaches_the_bottle_rail_by_holding_the_shovel_over_the_glass()
    {
        SceneManager.LoadScene("Bar", BarScene.Build);
        _host.RunUntilOrFail(() => GameManager.HasInstance && GameManager.Instance!.IsBootCompleted, "the boot", 900);
        var cm = CocktailManager.Instance!;
        Assert.NotNull(cm.glassController);
        Assert.NotNull(cm.shakerController);
        Assert.NotNull(cm.rightHandController);
        Assert.NotNull(cm.orderUi);
        Assert.Equal(11, cm.supply!.AllBottles.Count);

        // The ice flag puts the PuttingIce stage ahead of the bottles, and bottleCount picks 2 of
        // the 11 supplied bottles for the rail.
        var level = new CocktailLevelData
        {
            name = "scene ice", glassMaxCapacity = 100f, colorAmountGap = 3f, bottleCount = 2, isPuttingIceStateExist = true,
            drinkColorings = new[] { new DrinkColoring { colorWantedAmount = 30f } },
        };
        cm.LevelInitAction(level);
        Assert.Equal(2, cm.CurrentLevelBottles.Count);
        cm.GameStartedAction();
        _host.RunUntilOrFail(() => cm.cocktailStage == CocktailStages.PuttingIce && cm.isInputAvailable, "the shovel over the glass", 1200);
        // The hand's fist holds the shovel by its handle (it used to hang beside an open hand).
        var fist = cm.rightHandController!.transform.GetComponentInChildren<HandProp>()!.gripAnchor!.position;
        var handle = cm.iceShovelTransform!.GetComponent<ShovelProp>()!.gripAnchor!.position;
        Assert.True(Vector3.Distance(fist, handle) < 0.01f, $"the fist at {fist} misses the shovel's handle at {handle}");
        // The press stays down through the whole wait, since the ice is poured by holding.
        _host.Press(new Vector2(270f, 480f));
        _host.RunUntilOrFail(() => cm.cocktailStage == CocktailStages.TakingBottles && cm.isInputAvailable, "the ice to fall and the bottle rail to open", 1200);
        _host.Release();
    }
}
