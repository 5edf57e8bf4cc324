/*
 * Checks how BottleManager stores which bottles are unlocked, picks the colours of an order, fills
 * the counter and offers locked bottles as a reward. BottleBar builds a manager with its bottles,
 * and activating it runs the start-up that reads or writes PlayerPrefs. Tests then change the live
 * bottles or the store and call the manager directly. The store is shared by the bars made within
 * a test, so a second bar sees what the first one saved. ArrivalSpy records the bottles handed to
 * the reward screen.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.Bottles;

/// <summary>A bar's bottles: one per colour, the given ones unlocked by the designer.</summary>
sealed class BottleBar
{
    /// <summary>
    /// Tests reach the manager through this field, while the indexer finds a bottle by colour and
    /// throws if the bar has none or two of that colour.
    /// </summary>
    public readonly BottleManager manager;
    public BottleController this[BottleColor c] => manager.bottleControllers.Single(b => b.bottleColorEnum == c);

    /// <summary>
    /// Makes a bottle for every colour in the enum; colours not listed start locked.
    /// </summary>
    public BottleBar(params BottleColor[] unlocked) : this(Enum.GetValues<BottleColor>(), unlocked) { }

    public BottleBar(BottleColor[] all, BottleColor[] unlocked, Prefab? overlay = null)
    {
        var root = new GameObject("Bottles");
        // Kept inactive while it is being filled, so that start-up does not run before the bottles
        // and the overlay are assigned.
        root.SetActive(false);
        manager = root.AddComponent<BottleManager>();
        manager.bottleRewardedOverlayPrefab = overlay;
        manager.bottleRewardedOverlaySpawnPos = new Vector3(0, 2, 3);
        manager.bottleControllers = all.Select(c =>
        {
            var b = new GameObject(c + " bottle", root.transform).AddComponent<BottleController>();
            b.bottleColorEnum = c;
            // This is only the default. On activation a value already in the store replaces it.
            b.isUnlocked = unlocked.Contains(c);
            return b;
        }).ToArray();
        // Start-up happens here, so everything it needs must be set above. Callers can check the
        // store right after the constructor without running a frame.
        root.SetActive(true);
    }

    /// <summary>
    /// Amounts rise by ten with the position, so Level(3) wants 10, 20 and 30, and a test can tell
    /// which entry an amount came from.
    /// </summary>
    public static CocktailLevelData Level(int ingredients) =>
        new() { drinkColorings = Enumerable.Range(0, ingredients).Select(i => new DrinkColoring { colorWantedAmount = 10 * (i + 1) }).ToArray() };
}

/// <summary>Stands in for the surprise-box screen and keeps what it was handed.</summary>
sealed class ArrivalSpy : Behaviour, INewBottleArrival
{
    /// <summary>
    /// Stays null until the manager hands over its list.
    /// </summary>
    public List<BottleController>? offered;
    public void AssignNotUnlockedBottleControllers(List<BottleController> bottleControllers) => offered = bottleControllers;
}

public class BottleRegistryTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, since xUnit creates one class instance per test, and before any bar
    /// is built. The fixed seed keeps the random draws repeatable.
    /// </summary>
    readonly HeadlessHost _host = new(seed: 7);
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The usual owned set. It leaves out Lemon and Pear, which the tests unlock later as the new
    /// bottles.
    /// </summary>
    static readonly BottleColor[] Five = { BottleColor.Peach, BottleColor.Tomato, BottleColor.Blueberry, BottleColor.Pineapple, BottleColor.Apple };

    [Fact]
    public void The_first_start_stores_the_designer_defaults_and_later_starts_read_the_store()
    {
        var first = new BottleBar(BottleColor.Peach);
        Assert.Equal("Yes", PlayerPrefs.GetString(BottleManager.IsBottlesInitBeforeKey));
        Assert.Equal("True", PlayerPrefs.GetString("PeachisUnlocked"));
        Assert.Equal("False", PlayerPrefs.GetString("TomatoisUnlocked"));
        Assert.Equal("False", PlayerPrefs.GetString("PeachisNewUnlockedRewarded"));
        Assert.True(first.manager.bottleControllers.All(b => !b.isNewUnlocked));

        // Keys are the colour name followed by the field name, and values are the words True and
        // False.
        PlayerPrefs.SetString("TomatoisUnlocked", "True");
        PlayerPrefs.SetString("TomatoisNewUnlocked", "True");
        PlayerPrefs.SetString("PeachisUnlocked", "true"); // not the stored form of true
        // Same store, other defaults: Apple is now unlocked by default, but the first start stored
        // it as False. Peach reads as locked because only the exact text "True" counts.
        var later = new BottleBar(BottleColor.Peach, BottleColor.Apple);
        Assert.True(later[BottleColor.Tomato].isUnlocked);
        Assert.True(later[BottleColor.Tomato].isNewUnlocked);
        Assert.False(later[BottleColor.Peach].isUnlocked);
        Assert.False(later[BottleColor.Apple].isUnlocked); // the store wins over a changed default
        Assert.Equal("False", PlayerPrefs.GetString("AppleisUnlocked"));
    }

    /// <summary>
    /// Both colours are used in either role to show that the listed order does not matter: in the
    /// last two rows Pear is marked first, yet Lemon must lead. In the second row the single place
    /// goes to the ad bottle and Pear is left out.
    /// </summary>
    public static TheoryData<BottleColor[], BottleColor[], int, BottleColor[]> NewFirst => new()
    {
        // ad-unlocked, free-unlocked, ingredients, the order must begin with
        { new[] { BottleColor.Lemon }, new[] { BottleColor.Pear }, 3, new[] { BottleColor.Lemon, BottleColor.Pear } },
        { new[] { BottleColor.Lemon }, new[] { BottleColor.Pear }, 1, new[] { BottleColor.Lemon } },
        { Array.Empty<BottleColor>(), new[] { BottleColor.Pear, BottleColor.Lemon }, 2, new[] { BottleColor.Lemon, BottleColor.Pear } },
        { new[] { BottleColor.Pear, BottleColor.Lemon }, Array.Empty<BottleColor>(), 4, new[] { BottleColor.Lemon, BottleColor.Pear } },
    };

    [Theory, MemberData(nameof(NewFirst))]
    public void Bottles_unlocked_since_the_last_order_come_first_ad_ones_before_free_ones(
        BottleColor[] byAd, BottleColor[] forFree, int ingredients, BottleColor[] expectedStart)
    {
        var bar = new BottleBar(Five);
        // The marks are set on the live bottles after start-up, as an unlock during play would
        // leave them.
        foreach (var c in byAd) { bar[c].isUnlocked = true; bar[c].isNewUnlockedRewarded = true; }
        foreach (var c in forFree) { bar[c].isUnlocked = true; bar[c].isNewUnlocked = true; }

        // Besides returning the order, this call clears the marks, so a second call would no
        // longer put these bottles first.
        var order = bar.manager.ReturnLevelDrinkBottleColorings(BottleBar.Level(ingredients));

        Assert.Equal(ingredients, order.Length);
        Assert.Equal(expectedStart, order.Take(expectedStart.Length).Select(o => o.bottleColor));
        // The manager chooses only the colours. The amounts stay zero here even though the level
        // record asks for 10, 20 and so on.
        Assert.All(order, o => Assert.Equal(0f, o.colorWantedAmount));
        Assert.Equal(order.Length, order.Select(o => o.bottleColor).Distinct().Count());
        Assert.All(order, o => Assert.True(bar[o.bottleColor].isUnlocked));
        // The marks are spent: cleared on every bottle and in the store.
        Assert.All(bar.manager.bottleControllers, b => Assert.False(b.isNewUnlocked || b.isNewUnlockedRewarded));
        Assert.Equal("False", PlayerPrefs.GetString("LemonisNewUnlockedRewarded"));
        Assert.Equal("False", PlayerPrefs.GetString("PearisNewUnlocked"));
    }

    [Fact]
    public void The_rest_of_an_order_is_drawn_at_random_from_owned_bottles_and_is_short_when_too_few_are_owned()
    {
        var bar = new BottleBar(Five);
        // Collects the colours that came first over 40 draws. With five owned bottles, four
        // different leaders are enough, which leaves room for chance.
        var firsts = new HashSet<BottleColor>();
        for (int i = 0; i < 40; i++)
        {
            var order = bar.manager.ReturnLevelDrinkBottleColorings(BottleBar.Level(3));
            Assert.Equal(3, order.Length);
            Assert.All(order, o => Assert.Contains(o.bottleColor, Five));
            Assert.Equal(3, order.Select(o => o.bottleColor).Distinct().Count());
            firsts.Add(order[0].bottleColor);
        }
        Assert.True(firsts.Count >= 4, "the owned bottles should take turns leading the order");

        // Seven are asked for and five owned, so the order has five entries: no colour repeats and
        // no locked bottle is drawn.
        Assert.Equal(5, bar.manager.ReturnLevelDrinkBottleColorings(BottleBar.Level(7)).Length);
    }

    [Fact]
    public void A_bottle_carrying_both_new_marks_is_ordered_once()
    {
        var bar = new BottleBar(Five);
        var lemon = bar[BottleColor.Lemon];
        // With both marks set the bottle qualifies as ad-unlocked and as free-unlocked, so it
        // could be picked twice.
        lemon.isUnlocked = lemon.isNewUnlocked = lemon.isNewUnlockedRewarded = true;
        var order = bar.manager.ReturnLevelDrinkBottleColorings(BottleBar.Level(3));
        Assert.Single(order, o => o.bottleColor == BottleColor.Lemon);
        // The place must go to another owned bottle, not be lost when the repeat is dropped.
        Assert.Equal(3, order.Length);
    }

    [Fact]
    public void The_counter_shows_the_ordered_bottles_first_then_owned_distractors()
    {
        var bar = new BottleBar(Five);
        var order = new[] { new DrinkBottleColoring(BottleColor.Apple, 30), new DrinkBottleColoring(BottleColor.Peach, 20) };
        for (int i = 0; i < 20; i++)
        {
            // Four is an upper limit, not a promise: two ordered bottles plus up to two others.
            // The draw is repeated 20 times because it varies.
            var row = bar.manager.ReturnLevelBottleControllers(order, 4);
            Assert.Equal(new[] { BottleColor.Apple, BottleColor.Peach }, row.Take(2).Select(b => b.bottleColorEnum));
            Assert.InRange(row.Count, 2, 4);
            Assert.Equal(row.Count, row.Distinct().Count());
            Assert.All(row.Skip(2), b => Assert.True(b.isUnlocked));
        }
        // Nothing owned to add: only the ordered bottles stand there.
        PlayerPrefs.DeleteAll();
        // With the store emptied this bar starts from its defaults, and locking Tomato by hand
        // leaves nothing owned. The ordered bottle is still returned, though five places were
        // asked for.
        var bare = new BottleBar(BottleColor.Tomato);
        bare[BottleColor.Tomato].isUnlocked = false;
        Assert.Single(bare.manager.ReturnLevelBottleControllers(new[] { new DrinkBottleColoring(BottleColor.Tomato, 1) }, 5));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void A_bottle_reward_needs_three_locked_bottles_to_offer_else_the_last_ones_are_given(int locked, bool available)
    {
        var all = Enum.GetValues<BottleColor>();
        // Skipping the first colours leaves exactly that many locked: with 2, the first two of the
        // enum are locked and the rest are owned.
        var bar = new BottleBar(all, all.Skip(locked).ToArray());

        // More than a question: when fewer than three are locked it answers false and also unlocks
        // the remaining ones and stores that.
        Assert.Equal(available, bar.manager.ReturnNotUnlockedCountAvailability());

        // Counted after the call on purpose, since the call may have changed it: 2 locked become
        // 0, while 3 stay 3.
        int stillLocked = bar.manager.bottleControllers.Count(b => !b.isUnlocked);
        Assert.Equal(available ? locked : 0, stillLocked);
        if (!available) Assert.All(all, c => Assert.Equal("True", PlayerPrefs.GetString(c + "isUnlocked")));
    }

    [Fact]
    public void The_surprise_box_screen_is_created_under_the_manager_with_three_different_locked_bottles()
    {
        // The template adds the spy to the created screen, which gives the manager an
        // INewBottleArrival to hand its offer to.
        var overlay = new Prefab("Bottle surprise", go => go.AddComponent<ArrivalSpy>());
        var bar = new BottleBar(Enum.GetValues<BottleColor>(), Five, overlay);

        bar.manager.BottleRewardedOverlayAction();

        var screen = bar.manager.CreatedBottleRewardedOverlay!;
        Assert.Same(bar.manager.transform, screen.transform.parent);
        // This is the spawn position that BottleBar set on the manager.
        Assert.Equal(new Vector3(0, 2, 3), screen.transform.position);
        var offered = screen.GetComponent<ArrivalSpy>()!.offered!;
        Assert.Equal(3, offered.Count);
        Assert.Equal(3, offered.Distinct().Count());
        Assert.All(offered, b => Assert.False(b.isUnlocked));
    }

    [Fact]
    public void A_missing_surprise_box_template_is_logged_not_thrown()
    {
        // No overlay is passed, so the manager's template is null. Reaching the last assertion
        // already shows that nothing was thrown.
        var bar = new BottleBar(Five);
        bar.manager.BottleRewardedOverlayAction();
        Assert.Null(bar.manager.CreatedBottleRewardedOverlay);
    }
}
