/*
 * Lets an Autoplayer make drinks at the cocktail counter of a headless host. AutoplayFixture
 * builds the counter, swaps in a supply with tappable garnishes and connects the autoplayer to a
 * driver. Play starts a level, and the driver then turns the autoplayer's decisions into press,
 * move and release calls until the drink reaches its finish stage. The fixture owns the counter,
 * so disposing it ends the host as well.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;
using Barkeep.Game.Tests.Cocktail;

namespace Barkeep.Game.Tests.Autoplay;

/// <summary>Moves the headless host's finger the way the autoplayer decides, one frame per call.</summary>
sealed class AutoplayDriver(HeadlessHost host, Autoplayer autoplayer)
{
    /// <summary>
    /// Whether the finger was down after the previous frame. Decisions of up, down, down, up thus
    /// become move, press, move, release.
    /// </summary>
    bool _held;
    public readonly List<AutoplayPointer> fed = new();

    public void Frame()
    {
        var p = autoplayer.Decide();
        fed.Add(p);
        if (p.Held && !_held) host.Press(p.Position);
        else if (p.Held) host.MoveTo(p.Position);
        else if (_held) host.Release();
        else host.MoveTo(p.Position);
        _held = p.Held;
    }

    /// <summary>
    /// Tests the condition before each frame and once after the last, so a condition that already
    /// holds costs no frame and one met by the final frame still counts.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}

/// <summary>The bottle stand-ins of the cocktail fixture, and real garnish holders that are tapped through their colliders.</summary>
sealed class CounterSupply(FakeSupply bottles) : ICocktailSupply
{
    public readonly List<DecorationHolderController> garnishes = new();
    public DrinkBottleColoring[] ReturnLevelDrinkBottleColorings(CocktailLevelData levelData) => bottles.ReturnLevelDrinkBottleColorings(levelData);
    public IReadOnlyList<ICocktailBottle> ReturnLevelBottleControllers(DrinkBottleColoring[] order, int bottleCount) =>
        bottles.ReturnLevelBottleControllers(order, bottleCount);
    public IReadOnlyList<ICocktailBottle> AllBottles => bottles.AllBottles;
    /// <summary>
    /// Takes the first garnishes in the order they were added; with fewer holders than
    /// decorationCount the result is shorter.
    /// </summary>
    public int[] ReturnLevelDecorationTypes(CocktailLevelData levelData) => garnishes.Take(levelData.decorationCount).Select(g => (int)g.decorationType).ToArray();
    /// <summary>
    /// Selects by type alone and leaves decorationCount unused: two holders of one type both come
    /// back, in the order they were added rather than that of decorationTypes.
    /// </summary>
    public IReadOnlyList<ICocktailGarnish> ReturnLevelDecorationHolderControllers(int[] decorationTypes, int decorationCount) =>
        garnishes.Where(g => decorationTypes.Contains((int)g.decorationType)).ToList<ICocktailGarnish>();
    public IReadOnlyList<ICocktailGarnish> AllGarnishes => garnishes;
}

/// <summary>The cocktail counter of the stage tests with clickable garnishes, played by an autoplayer.</summary>
sealed class AutoplayFixture : IDisposable
{
    public readonly CocktailFixture counter;
    public readonly CounterSupply supply;
    public readonly Autoplayer autoplayer;
    public readonly AutoplayDriver driver;

    public AutoplayFixture(AutoplayMistakes mistakes, BottleColor[] bottles, params DecorationType[] garnishes)
    {
        counter = new CocktailFixture(bottles);
        supply = new CounterSupply(counter.supply);
        foreach (var type in garnishes)
        {
            var holder = new GameObject("Holder " + type);
            var h = holder.AddComponent<DecorationHolderController>();
            h.decorationType = type;
            var model = new GameObject("Garnish " + type, holder.transform);
            // Gives the pointer something to hit; the tap goes to the model, a child of the
            // holder, not to the holder itself.
            model.AddComponent<BoxCollider>().size = new Vector3(0.15f, 0.15f, 0.15f);
            model.AddComponent<DecorationOnPointerDown>();
            h.decorationTransform = model.transform;
            supply.garnishes.Add(h);
        }
        // Has to happen before Play sets up a level, or the manager would take its garnishes from
        // the counter's own supply.
        counter.cm.supply = supply;
        autoplayer = new Autoplayer(mistakes);
        driver = new AutoplayDriver(counter.host, autoplayer);
        // Gives the newly added components a frame to start before a test uses them.
        counter.host.Frames(1);
    }

    public CocktailManager cm => counter.cm;

    /// <summary>Sets the order up, presses play for the guest and lets the autoplayer make the drink to the end.</summary>
    public (float ingredients, float decoration, float skill) Play(CocktailLevelData level, params BottleColor[] order)
    {
        // The order is set before LevelInitAction so that the level's set-up can already find it.
        counter.supply.orderColours = order;
        cm.LevelInitAction(level);
        cm.GameStartedAction();
        // Caps the run at 6000 frames, so a stuck autoplayer ends in an exception naming the stage
        // and input state instead of an endless loop.
        if (!driver.RunUntil(() => cm.cocktailStage == CocktailStages.Finish, 6000))
            throw new TimeoutException($"the autoplayer did not finish the drink; stuck at {cm.cocktailStage}, input {cm.isInputAvailable}");
        counter.host.Frames(2);
        // Rates 0, 1 and 2 are ingredients, decoration and skill, in the order of the returned
        // tuple.
        return (cm.ReturnWantedSuccessRate(0), cm.ReturnWantedSuccessRate(1), cm.ReturnWantedSuccessRate(2));
    }

    public void Dispose() => counter.Dispose();
}
