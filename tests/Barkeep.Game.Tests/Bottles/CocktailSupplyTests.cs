/*
 * Checks how a level gets its colours, counter bottles and garnish, that the default unlocks
 * suffice for the shipped levels, and how a bottle takes its look from the tuning. CocktailSupply
 * joins the bottle and garnish managers, and CocktailManager draws from it when LevelInitAction is
 * called. BottleBar and GarnishRow supply the two managers, so the drawing runs on the real ones.
 * A headless host is created per test and stepped by a frame before levels are set up or bottles
 * inspected.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game.Tests.Garnish;

namespace Barkeep.Game.Tests.Bottles;

public class CocktailSupplyTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 11);
    public void Dispose() { DesignerData.Use(null); _host.Dispose(); }

    [Fact]
    public void A_level_set_up_draws_owned_colours_with_the_records_amounts_in_order_and_puts_those_bottles_on_the_counter()
    {
        var bottles = new BottleBar(BottleColor.Peach, BottleColor.Tomato, BottleColor.Blueberry, BottleColor.Apple);
        var garnishes = new GarnishRow(DecorationType.Mint, DecorationType.Olive, DecorationType.Star);
        var cocktail = new GameObject("Cocktail").AddComponent<CocktailManager>();
        // Must be in place before LevelInitAction, which takes the colours, bottles and garnishes
        // from it.
        cocktail.supply = new CocktailSupply(bottles.manager, garnishes.manager);
        _host.Frames(1);
        var level = BottleBar.Level(3);
        // Three bottles are ordered and four are owned, which leaves room for one that is not in
        // the order.
        level.bottleCount = 4;
        level.isDecorationStateExist = true;
        level.decorationCount = 2;

        var leaders = new HashSet<BottleColor>();
        for (int i = 0; i < 12; i++)
        {
            // The same manager is set up again on each pass, so a new call must replace the
            // earlier draw and not add to it.
            cocktail.LevelInitAction(level);
            var order = cocktail.currentLevelDrinkBottleColorings;
            // Amounts belong to the position, not the colour: whichever colour leads gets 10.
            Assert.Equal(new[] { 10f, 20f, 30f }, order.Select(o => o.colorWantedAmount));
            Assert.All(order, o => Assert.True(bottles[o.bottleColor].isUnlocked));
            leaders.Add(order[0].bottleColor);
            var counter = cocktail.CurrentLevelBottles.Select(b => b.bottleColorEnum).ToList();
            // The first argument is the larger set: the ordered colours must all stand on the
            // counter, which may hold more.
            Assert.Subset(counter.ToHashSet(), order.Select(o => o.bottleColor).ToHashSet());
            // The wanted garnish must be among those laid out, or the player could not pick it.
            Assert.Contains(cocktail.currentLevelDecorationType, cocktail.currentLevelDecorationHolderControllers.Select(h => h.decorationType));
        }
        Assert.True(leaders.Count > 1, "the colours are shuffled between plays");
    }

    [Fact]
    public void A_new_player_owns_enough_bottles_and_garnishes_for_every_shipped_cocktail()
    {
        // Passes by not throwing for any of the loaded levels.
        RegistryDefaults.Check(DesignerData.Load(DesignerData.DefaultDirectory).levels);

        // Asks for one ingredient more than a new player owns. The array entries are not filled
        // in, because its length alone makes the level too big.
        var greedy = new CocktailLevelData { name = "Greedy", drinkColorings = new DrinkColoring[RegistryDefaults.UnlockedBottles.Length + 1] };
        var e = Assert.Throws<InvalidOperationException>(() => RegistryDefaults.Check(new Level[] { greedy }));
        Assert.Contains("Greedy", e.Message);
        // Lemon and orange keys are shared: the two defaults must agree.
        Assert.Equal(RegistryDefaults.IsBottleUnlocked(BottleColor.Lemon), RegistryDefaults.IsDecorationUnlocked(DecorationType.Lemon));
        Assert.Equal(RegistryDefaults.IsBottleUnlocked(BottleColor.Orange), RegistryDefaults.IsDecorationUnlocked(DecorationType.Orange));
    }

    [Fact]
    public void A_bottle_takes_its_liquid_colour_and_label_from_the_tuning_and_colours_its_pour_stream()
    {
        var tuning = new GameData
        {
            bottleColorDeterminations = new[] { new BottleColorDetermination { bottleColor = BottleColor.Pear, color = new Color(0.6f, 0.8f, 0.2f), fruitSprite = "fruit_pear" } },
        };
        var cocktail = new GameObject("Cocktail").AddComponent<CocktailManager>();
        cocktail.gameData = tuning;
        var go = new GameObject("Pear bottle");
        // Inactive until its colour, stream and renderer are in place, so the bottle wakes up
        // fully wired.
        go.SetActive(false);
        var bottle = go.AddComponent<BottleController>();
        bottle.bottleColorEnum = BottleColor.Pear;
        var stream = new GameObject("stream", go.transform).AddComponent<ParticleSystem>();
        // Without this the stream could already be playing, and the check after activation would
        // prove nothing.
        stream.playOnAwake = false;
        bottle.liquidParticleDragInput = stream;
        var body = go.AddComponent<MeshRenderer>();
        go.SetActive(true);
        _host.Frames(1);

        Assert.Equal(new Color(0.6f, 0.8f, 0.2f), bottle.bottleColor);
        Assert.Equal("fruit_pear", bottle.fruitSprite);
        Assert.Equal(bottle.bottleColor, stream.startColor);

        bottle.LiquidParticleActivation(true);
        Assert.True(stream.isPlaying);
        bottle.LiquidParticleActivation(false);
        // Emission is checked and not isPlaying, as drops already in the air may outlast the stop.
        Assert.False(stream.isEmitting);

        // Remembered so that switching the highlight off can be shown to restore the exact glow
        // from before.
        var before = body.material.emission;
        bottle.SetHighlight(true);
        Assert.NotEqual(before, body.material.emission);
        bottle.SetHighlight(false);
        Assert.Equal(before, body.material.emission);
    }
}
