using System.Text.Json;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.BeerBomb;

/// <summary>The beer bomb through the whole game: from the order screen (or the VIP offer) to the completion screen's pay.</summary>
public class BeerBombGameTests
{
    /// <summary>Each line with both twins' scores at the moment it was written.</summary>
    static List<(JsonElement line, (int regular, int bonus) read)> Play(int startLevel, int levels, AutoplayMistakes mistakes = AutoplayMistakes.None)
    {
        // Both scores outlive a level (a twin resets its own only when it plays): start them from nothing, so each
        // line shows what this run wrote into which sink.
        BeerBombManager.totalBeerCount = 0;
        BeerBombReward.totalBeerCount = 0;
        var output = new SoakLines<(int, int)>(() => (BeerBombManager.totalBeerCount, BeerBombReward.totalBeerCount));
        WholeGame.Play(startLevel, levels, output, out var soak, mistakes);
        Assert.Empty(soak.Totals!.Problems());
        return output.lines;
    }

    static string Kinds(IEnumerable<(JsonElement line, (int, int) read)> lines) =>
        string.Join(", ", lines.Select(x => $"{x.line.GetProperty("level").GetInt32()} {x.line.GetProperty("kind").GetString()}"));

    [Theory]
    [InlineData(AutoplayMistakes.None)]
    [InlineData(AutoplayMistakes.MiniGameMiss)]
    public void The_first_beer_bomb_of_the_list_plays_from_the_order_screen_to_its_pay_of_one_a_beer(AutoplayMistakes mistakes)
    {
        var first = BuiltInList.FirstLevelOf(GameLevelType.BeerBomb);
        // The next level follows (a cocktail, or first a VIP guest's bonus level when one is due there).
        var l = Play(first, 2, mistakes);
        Assert.StartsWith($"{first} BeerBomb, {first + 1} ", Kinds(l));
        var (bomb, (beers, _)) = l[0];
        Assert.False(bomb.GetProperty("vip").GetBoolean());
        Assert.True(beers >= 15, $"only {beers} beers");
        Assert.Equal(1 * beers + UiManager.MiniGameCompletionBonus, bomb.GetProperty("money").GetSingle());
    }

    [Fact]
    public void The_VIP_guest_of_level_11_offers_the_bonus_run_that_pays_two_a_beer_from_its_own_count_and_keeps_the_level()
    {
        var l = Play(11, 2);
        Assert.Equal("11 Vip.BeerBomb, 11 Cocktail", Kinds(l));
        var (bonus, (regular, beers)) = l[0];
        Assert.True(bonus.GetProperty("vip").GetBoolean());
        Assert.True(beers >= 15, $"only {beers} beers in the bonus run");
        Assert.Equal(0, regular);
        Assert.Equal(2 * beers + UiManager.MiniGameCompletionBonus, bonus.GetProperty("money").GetSingle());
    }
}
