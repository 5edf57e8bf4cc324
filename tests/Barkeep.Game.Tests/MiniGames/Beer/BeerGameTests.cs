using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Beer;

public class BeerGameTests
{
    /// <summary>Plays <paramref name="levels"/> levels of the whole game headless from a fresh start at <paramref name="startLevel"/>.</summary>
    static IReadOnlyList<SoakLevelRecord> Play(int startLevel, int levels, AutoplayMistakes mistakes)
    {
        var records = WholeGame.Play(startLevel, levels, new StringWriter(), out var soak, mistakes);
        Assert.Empty(soak.Totals!.Problems());
        return records;
    }

    [Theory]
    [InlineData(AutoplayMistakes.None, 3)]
    [InlineData(AutoplayMistakes.MiniGameMiss, 2)]
    public void The_beer_level_plays_from_the_order_screen_to_its_pay_of_twenty_a_glass(AutoplayMistakes mistakes, int drunk)
    {
        var first = BuiltInList.FirstLevelOf(GameLevelType.Beer);
        var records = Play(first, 2, mistakes);
        Assert.Equal(nameof(GameLevelType.Beer), records[0].kind);
        Assert.Equal(first, records[0].level);
        Assert.Equal(drunk, BeerSystem.SuccessfullBeerThrowCount);
        // Twenty a glass drunk, and the completion bonus every minigame pays.
        Assert.Equal(20f * drunk + UiManager.MiniGameCompletionBonus, records[0].money);
        // The game moves on to the next level (a VIP guest's bonus run may come first, on the same number).
        Assert.Equal(first + 1, records[1].level);
        Assert.True(records[1].vip || records[1].kind == nameof(GameLevelType.Cocktail), records[1].kind);
    }
}
