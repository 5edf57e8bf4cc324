/*
 * Plays cocktail levels from start to finish through the autoplayer and checks the rates the level
 * then pays. An AutoplayFixture is built with the mistake to make, the bottles on the counter and,
 * for the garnish tests, the decorations. Its Play takes a level and the colours to order, and
 * returns the rates for ingredients, decoration and shaking or the like as a tuple. The tests then
 * read the fixture's counter, cocktail manager, driver and autoplayer for what happened on the
 * way.
 */
using Barkeep.Game;
using static Barkeep.Game.BottleColor;

namespace Barkeep.Game.Tests.Autoplay;

public class AutoplayerLevelTests
{
    /// <summary>
    /// Orders below use at most Peach and Tomato, so Lemon always stands outside the order and is
    /// there to be poured by mistake.
    /// </summary>
    static readonly BottleColor[] Counter = { Peach, Tomato, Lemon };

    static CocktailLevelData FullLevel(params float[] amounts) =>
        Cocktail.CocktailFixture.Level(amounts, 3, gap: 2f, shake: true, garnish: true, garnishes: 2);

    [Fact]
    public void Perfect_play_makes_every_stage_and_earns_full_rates()
    {
        using var f = new AutoplayFixture(AutoplayMistakes.None, Counter, DecorationType.Lemon, DecorationType.Mint);
        var rates = f.Play(FullLevel(30f, 20f), Peach, Tomato);
        Assert.Equal((1f, 1f, 1f), rates);
        // Exactly one end is wanted: a second one would mean the level finished twice for a single
        // play.
        Assert.Equal(1, f.counter.levelEnds);
        Assert.True(f.counter.serving.happy);
        // Each bottle was let go when the label (whole units, rounded up) showed its wanted amount, within a frame.
        Assert.InRange(MathF.Ceiling(f.cm.glassDrinkAmountsDictionary[Peach] * 100f), 30f, 31f);
        // Amounts are stored as hundredths of a label unit, so 0.2 reads as 20. A pour of 20.4
        // units rounds up to 21 and still passes.
        Assert.InRange(MathF.Ceiling(f.cm.glassDrinkAmountsDictionary[Tomato] * 100f), 20f, 21f);
        Assert.False(f.cm.glassDrinkAmountsDictionary.ContainsKey(Lemon));
        // The shaking was a drag up and down with the finger held.
        Assert.Contains(f.driver.fed, p => p.Held);
        Assert.Equal(AutoplayMistakes.None, f.autoplayer.MistakesMade);
    }

    [Fact]
    public void Told_to_stop_at_a_stage_it_lets_go_there_and_the_level_waits_in_it()
    {
        using var f = new AutoplayFixture(AutoplayMistakes.None, Counter, DecorationType.Lemon, DecorationType.Mint);
        // Set before the level starts, so the autoplayer already knows where to stop. The level is
        // then started by hand because it must halt midway and yields no rates.
        f.autoplayer.StopAt = CocktailStages.ShakingShaker;
        f.counter.supply.orderColours = new[] { Peach, Tomato };
        f.cm.LevelInitAction(FullLevel(30f, 20f));
        f.cm.GameStartedAction();
        Assert.True(f.driver.RunUntil(() => f.autoplayer.Stopped, 6000), $"stuck at {f.cm.cocktailStage}");
        // The condition is never true, so this runs 600 more frames and shows that the stage does
        // not move on by itself.
        f.driver.RunUntil(() => false, 600);
        Assert.Equal(CocktailStages.ShakingShaker, f.cm.cocktailStage);
        Assert.True(f.cm.isInputAvailable);
        // The last pointer sample must be a released finger, otherwise the shaker would still be
        // dragged.
        Assert.False(f.driver.fed[^1].Held);
    }

    [Fact]
    public void A_wrong_garnish_costs_only_the_decoration_rate_and_the_guest_stays_happy()
    {
        using var f = new AutoplayFixture(AutoplayMistakes.WrongGarnish, Counter, DecorationType.Lemon, DecorationType.Mint);
        var rates = f.Play(FullLevel(30f, 20f), Peach, Tomato);
        Assert.Equal((1f, 0.33f, 1f), rates);
        Assert.True(f.counter.serving.happy);
        Assert.Equal(AutoplayMistakes.WrongGarnish, f.autoplayer.MistakesMade);
    }

    // mistake, wanted amounts → ingredients rate (gap 2, level 2); the label shows whole units, so a rate may be off by a few hundredths
    [Theory]
    [InlineData(AutoplayMistakes.OverPour, new[] { 20f }, 0.6f)]            // 4 units over the band costs four tenths
    [InlineData(AutoplayMistakes.ShortPour, new[] { 30f, 20f }, 0.8f)]      // the first stops 4 short, a wrong bottle fills the glass
    [InlineData(AutoplayMistakes.WrongBottle, new[] { 30f, 20f }, 0.5f)]    // the second ingredient never poured
    [InlineData(AutoplayMistakes.WrongBottle, new[] { 20f }, 0f)]
    public void Pouring_mistakes_lower_the_ingredients_rate(AutoplayMistakes mistake, float[] amounts, float expected)
    {
        using var f = new AutoplayFixture(mistake, Counter);
        // The order gets as many colours as there are amounts: one amount orders Peach alone, two
        // order Peach and Tomato.
        var order = new[] { Peach, Tomato }.Take(amounts.Length).ToArray();
        var rates = f.Play(Cocktail.CocktailFixture.Level(amounts, 3, gap: 2f), order);
        // The expected rates fit a mean over the ordered ingredients: a short first pour worth 0.6
        // and a full second one give (0.6 + 1) / 2 = 0.8, and one missed out of two gives 0.5.
        Assert.InRange(rates.ingredients, expected - 0.05f, expected + 0.05f);
        Assert.Equal(1f, rates.decoration);
        Assert.Equal(mistake, f.autoplayer.MistakesMade);
        Assert.Equal(1, f.counter.levelEnds);
    }

    [Fact]
    public void Without_a_bottle_outside_the_order_the_wrong_bottle_is_not_made()
    {
        // The counter holds only the ordered Peach, which leaves the autoplayer no wrong bottle to
        // take.
        using var f = new AutoplayFixture(AutoplayMistakes.WrongBottle, new[] { Peach });
        var rates = f.Play(Cocktail.CocktailFixture.Level(new[] { 20f }, 1, gap: 2f), Peach);
        Assert.Equal(1f, rates.ingredients);
        // MistakesMade reports what was really done, not what was asked for, so it stays None
        // here.
        Assert.Equal(AutoplayMistakes.None, f.autoplayer.MistakesMade);
    }
}
