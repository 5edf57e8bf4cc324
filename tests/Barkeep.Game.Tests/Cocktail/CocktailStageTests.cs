/*
 * Tests the cocktail rules on their own and then the stage machine as a whole. The rule tests call
 * CocktailRules with plain values and need no scene. The stage tests build a CocktailFixture,
 * start a level and play it by touch: pick a bottle, pour, tap to fill the shaker, shake, choose a
 * garnish. They step the headless host until a stage opens, then check the manager's state
 * together with what the fakes recorded. Poured rates are shares of the glass, while levels state
 * their amounts in units.
 */
using Barkeep.Game;
using static Barkeep.Game.BottleColor;

namespace Barkeep.Game.Tests.Cocktail;

public class RecipeRateTests
{
    // amounts wanted, amounts poured (units, NaN = never poured), gap, level → ingredients rate
    [Theory]
    [InlineData(new[] { 30f, 20f }, new[] { 30f, 20f }, 2f, 2, 1f)]
    [InlineData(new[] { 30f, 20f }, new[] { 36f, 20f }, 2f, 2, 0.8f)]      // one ingredient 4 units over its band
    [InlineData(new[] { 30f, 20f }, new[] { 30f, float.NaN }, 2f, 2, 0.5f)] // one never poured
    [InlineData(new[] { 30f, 20f }, new[] { 40f, float.NaN }, 2f, 2, 0.1f)]     // 8 over and one missing
    [InlineData(new[] { 30f }, new[] { 90f }, 2f, 1, 1f)]                   // level 1: the band reaches the full glass
    [InlineData(new[] { 30f }, new[] { 10f }, 2f, 2, 0f)]                   // far short costs the whole share, never below 0
    public void Ingredients_rate_follows_the_bands(float[] wanted, float[] poured, float gap, int level, float expected)
    {
        // The rows fit an equal share of the rate for each ingredient. With two, 36 poured against
        // a band of 28 to 32 is 4 over and takes 0.2 off a share of 0.5, giving 0.3 + 0.5 = 0.8; 8
        // over leaves 0.1.
        var data = CocktailFixture.Level(wanted, wanted.Length, 100f, gap);
        var colours = new[] { Peach, Tomato };
        var order = wanted.Select((w, i) => new DrinkBottleColoring(colours[i], w)).ToArray();
        var dict = new Dictionary<BottleColor, float>();
        // NaN leaves the colour out of the dictionary, which is how an ingredient that was never
        // poured looks to the rule. Units become a share of the 100-unit glass: 36 is 0.36.
        for (int i = 0; i < poured.Length; i++) if (!float.IsNaN(poured[i])) dict[colours[i]] = poured[i] / 100f;
        Assert.Equal(expected, CocktailRules.IngredientsRate(data, order, dict, level), 3);
    }

    /// <summary>
    /// Two of the three rates at 1 are enough: a wrong garnish at 0.33 passes beside two full
    /// rates, but with ingredients at 0.8 only skill is full.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(1f, 0.33f, 1f, true)]   // wrong garnish alone
    [InlineData(0.8f, 0.33f, 1f, false)] // wrong garnish and a missed ingredient
    public void The_guest_is_happy_with_two_full_rates(float ingredients, float decoration, float skill, bool happy) =>
        Assert.Equal(happy, CocktailRules.IsCustomerHappy(ingredients, decoration, skill));

    /// <summary>
    /// The first number decides the bottle prompt and the second the garnish prompt. A count of 2
    /// gives the ending 2 and the other counts tried give 1, so (2, 3) ends in 1 for garnishes.
    /// </summary>
    [Fact]
    public void Prompt_keys_by_stage_and_counts()
    {
        Assert.Equal("TutorialPuttingIceopened", CocktailRules.TutorialKey(CocktailStages.PuttingIce, 3, 0));
        Assert.Equal("TutorialShakingShakeropened", CocktailRules.TutorialKey(CocktailStages.ShakingShaker, 3, 0));
        Assert.Equal("TutorialTakingBottlesopened2", CocktailRules.TutorialKey(CocktailStages.TakingBottles, 2, 0));
        Assert.Equal("TutorialTakingBottlesopened1", CocktailRules.TutorialKey(CocktailStages.TakingBottles, 1, 0));
        Assert.Equal("TutorialTakingBottlesopened1", CocktailRules.TutorialKey(CocktailStages.TakingBottles, 4, 0));
        Assert.Equal("TutorialSelectingDecoropened2", CocktailRules.TutorialKey(CocktailStages.SelectingDecor, 2, 2));
        Assert.Equal("TutorialSelectingDecoropened1", CocktailRules.TutorialKey(CocktailStages.SelectingDecor, 2, 3));
    }
}

public class CocktailStageTests
{
    [Fact]
    public void Colours_are_shuffled_while_the_amounts_keep_the_record_order()
    {
        using var f = new CocktailFixture(Peach, Tomato, Lemon);
        var level = CocktailFixture.Level(new[] { 10f, 20f, 30f }, 3);
        // The supply hands out the same colours each time, so a change of colour order has to come
        // from the manager.
        f.supply.orderColours = new[] { Peach, Tomato, Lemon };
        var firsts = new HashSet<BottleColor>();
        // Thirty rounds make it next to impossible for an even shuffle to put the same one of
        // three colours first each time.
        for (int i = 0; i < 30; i++)
        {
            f.cm.LevelInitAction(level);
            Assert.Equal(new[] { 10f, 20f, 30f }, f.cm.currentLevelDrinkBottleColorings.Select(d => d.colorWantedAmount));
            Assert.Equal(3, f.cm.currentLevelDrinkBottleColorings.Select(d => d.bottleColor).Distinct().Count());
            firsts.Add(f.cm.currentLevelDrinkBottleColorings[0].bottleColor);
        }
        Assert.True(firsts.Count > 1, "the first ingredient's colour never changed");
    }

    [Fact]
    public void A_plain_cocktail_runs_from_bottles_to_the_guest_and_ends_the_level_once()
    {
        using var f = new CocktailFixture(Peach, Tomato);
        f.Start(CocktailFixture.Level(new[] { 20f }, 2), Peach);
        Assert.Contains(CocktailStages.TakingBottles, f.ui.stageLabels);
        f.Pick(Peach);
        f.PourTo(20f);
        f.host.RunUntilOrFail(() => f.cm.cocktailStage == CocktailStages.PuttingDrinkInShaker && f.cm.isInputAvailable, "the shaker stage", 900);
        Assert.Contains("final colour", f.glass.calls);
        f.host.Tap(new Vector2(270f, 480f));
        f.host.RunUntilOrFail(() => f.cm.cocktailStage == CocktailStages.Finish, "the level end", 1800);
        Assert.Equal(1, f.levelEnds);
        Assert.Equal(0, f.serving.ads); // no garnish stage, no ads on the way
        Assert.DoesNotContain(CocktailStages.ShakingShaker, f.ui.stageLabels);
        Assert.Equal(1f, f.cm.ReturnWantedSuccessRate(0));
        Assert.Equal(1f, f.cm.ReturnWantedSuccessRate(1)); // no garnish stage counts as right
        Assert.True(f.serving.happy);
        Assert.Equal(0f, f.cm.TotalDrinkRate);
    }

    [Fact]
    public void The_stream_counts_only_after_its_first_tenths_and_only_over_the_glass()
    {
        using var f = new CocktailFixture(Peach, Tomato);
        f.Start(CocktailFixture.Level(new[] { 60f }, 2), Peach);
        f.Pick(Peach);
        f.host.Press(new Vector2(270f, 300f));
        // Shorter than the delay before the stream counts, so nothing is in the glass yet; 0.55
        // seconds in all is past it.
        f.host.RunSeconds(0.25f);
        Assert.Equal(0f, f.cm.CurrentDrinkRate);
        f.host.RunSeconds(0.3f);
        var over = f.cm.CurrentDrinkRate;
        Assert.True(over > 0f);
        f.host.DragTo(new Vector2(520f, 300f), 5); // steer the bottle off the glass
        f.host.RunSeconds(0.1f);
        var off = f.cm.CurrentDrinkRate;
        f.host.RunSeconds(0.5f);
        Assert.Equal(off, f.cm.CurrentDrinkRate);
        f.host.Release();
    }

    [Fact]
    public void A_bottle_put_back_unpoured_counts_as_a_trace()
    {
        using var f = new CocktailFixture(Peach, Tomato, Lemon);
        f.Start(CocktailFixture.Level(new[] { 20f }, 3), Peach);
        f.Pick(Tomato);
        f.host.TapAt(f.Bottle(Lemon).gameObject); // another bottle ends this one and is picked next
        f.host.RunUntilOrFail(() => f.cm._takenBottleColorEnum == Lemon && f.cm.cocktailStage == CocktailStages.PuttingDrinkInGlass, "the lemon pick", 900);
        // The bottle leaves an entry behind, so the lookup finds its key although nothing was
        // poured.
        Assert.Equal(CocktailManager.UnpouredTrace, f.cm.glassDrinkAmountsDictionary[Tomato]);
    }

    [Fact]
    public void A_full_glass_spills_and_takes_no_more()
    {
        using var f = new CocktailFixture(Peach, Tomato);
        // Wanted 50 with a gap of 2 ends the band at 52, below the capacity of 60, so a full glass
        // has to be judged wrong.
        f.Start(CocktailFixture.Level(new[] { 50f }, 2, capacity: 60f, gap: 2f), Peach);
        f.Pick(Peach);
        f.host.Press(new Vector2(270f, 300f));
        f.host.RunUntilOrFail(() => f.cm.IsOverflowing, "the spill", 1200);
        Assert.Equal(CocktailManager.LevelMaxTotalDrinkRate, f.cm.TotalDrinkRate, 4);
        // The finger is still down, so the total would rise here if the full glass didn't stop it.
        f.host.RunSeconds(0.5f);
        Assert.Equal(CocktailManager.LevelMaxTotalDrinkRate, f.cm.TotalDrinkRate, 4);
        Assert.True(f.glass.overflowing);
        f.host.Release();
        f.host.RunUntilOrFail(() => f.cm.cocktailStage == CocktailStages.PuttingDrinkInShaker, "the glass stage to end on a full glass", 900);
        Assert.Contains("wrong", f.ui.feedback);
    }

    [Fact]
    public void On_level_one_a_correct_bottle_cannot_be_over_poured()
    {
        using var f = new CocktailFixture(Peach, Tomato);
        // Set after the fixture, whose constructor puts the level at 2, and before Start.
        GameManager.Level = 1;
        f.Start(CocktailFixture.Level(new[] { 10f }, 2, capacity: 100f, gap: 2f), Peach);
        f.Pick(Peach);
        // Above level 1 the band would end at 12; here it reaches the full 100, so the 30 poured
        // below is still right.
        Assert.Equal(100f, f.cm.CurrentBand.max);
        f.PourTo(30f);
        f.host.RunUntilOrFail(() => f.cm.IsGlassStageEnded, "the glass stage to end", 600);
        Assert.True(f.ui.judged[Peach]);
    }

    [Fact]
    public void The_shaking_and_garnish_stages_run_when_the_level_has_them()
    {
        using var f = new CocktailFixture(Peach, Tomato);
        var g1 = new GameObject("Garnish 1").AddComponent<FakeGarnish>(); g1.type = 4;
        var g2 = new GameObject("Garnish 2").AddComponent<FakeGarnish>(); g2.type = 6;
        f.supply.garnishes.AddRange(new[] { g1, g2 });
        f.Start(CocktailFixture.Level(new[] { 20f }, 2, shake: true, garnish: true, garnishes: 2), Peach);
        f.Pick(Peach);
        f.PourTo(20f);
        f.host.RunUntilOrFail(() => f.cm.cocktailStage == CocktailStages.PuttingDrinkInShaker && f.cm.isInputAvailable, "the shaker stage", 900);
        f.host.Tap(new Vector2(270f, 480f));
        f.host.RunUntilOrFail(() => f.cm.cocktailStage == CocktailStages.ShakingShaker && f.cm.isInputAvailable, "the shaking", 1200);
        // One ad has run by the time shaking opens and a second before the garnish stage;
        // FakeServing calls back at once, so they add no wait.
        Assert.Equal(1, f.serving.ads);
        Assert.True(PlayerPrefs.HasKey("TutorialShakingShakeropened"));
        // Shake up and down until the bar is full.
        f.host.Press(new Vector2(270f, 300f));
        // Each move jumps 300 points up or down, and the limit of 200 moves keeps the test from
        // hanging if the bar doesn't fill.
        for (int i = 0; i < 200 && f.cm.cocktailStage == CocktailStages.ShakingShaker; i++)
            f.host.MoveTo(new Vector2(270f, i % 2 == 0 ? 600f : 300f));
        f.host.Release();
        f.host.RunUntilOrFail(() => f.cm.cocktailStage == CocktailStages.SelectingDecor && f.cm.isInputAvailable, "the garnish stage", 1200);
        Assert.Equal(2, f.serving.ads);
        Assert.True(PlayerPrefs.HasKey("TutorialSelectingDecoropened2"));
        // The level may want either garnish, so the test picks whichever of the two it isn't: 4
        // wanted means 6 chosen.
        var wrong = f.cm.currentLevelDecorationType == 4 ? g2 : g1;
        f.cm.SelectionDecorInputAction(wrong.type, 3, wrong.transform);
        f.cm.SelectionDecorInputAction(wrong.type, 3, wrong.transform); // a second tap after the pick does nothing
        f.host.RunUntilOrFail(() => f.cm.cocktailStage == CocktailStages.Finish, "the level end", 1200);
        Assert.Equal(1, f.levelEnds);
        Assert.Equal(0.33f, f.cm.ReturnWantedSuccessRate(1));
        Assert.True(f.serving.happy); // a wrong garnish alone still pleases
    }

    [Fact]
    public void First_prompts_show_once_then_the_idle_hint_opens_after_seven_quiet_seconds()
    {
        using var f = new CocktailFixture(Peach, Tomato, Lemon);
        f.Start(CocktailFixture.Level(new[] { 20f }, 3), Peach);
        Assert.True(f.cm.IsTutorialOpened);
        Assert.Equal("yes", PlayerPrefs.GetString("TutorialTakingBottlesopened1"));
        f.cm.TutorialClose();

        // The stored key survives into a second level on the same host, so the prompt stays shut
        // and the idle timer runs instead.
        f.Start(CocktailFixture.Level(new[] { 20f }, 3), Peach);
        Assert.False(f.cm.IsTutorialOpened);
        Assert.True(f.cm.IsTutorialTimerAvailable);
        // 6.5 seconds fall short of the seven and 7.2 in all go past them, which brackets the
        // delay from both sides.
        f.host.RunSeconds(6.5f);
        Assert.False(f.cm.IsTutorialOpened);
        f.host.RunSeconds(0.7f);
        Assert.True(f.cm.IsTutorialOpened);
    }
}
