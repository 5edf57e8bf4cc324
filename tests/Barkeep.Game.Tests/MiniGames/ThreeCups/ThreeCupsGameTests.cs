using System.Text.Json;
using Barkeep.Game;
using Xunit.Abstractions;

namespace Barkeep.Game.Tests.MiniGames.ThreeCups;

public class ThreeCupsGameTests(ITestOutputHelper log)
{
    /// <summary>Boots the whole game at <paramref name="level"/> and lets the autoplayer play one level from the order screen through the pay.</summary>
    static (JsonElement line, SoakTotals totals) PlayOne(int level, AutoplayMistakes mistakes)
    {
        var output = new StringWriter();
        WholeGame.Play(level, 1, output, out var soak, mistakes);
        return (JsonDocument.Parse(output.ToString().Trim()).RootElement.Clone(), soak.Totals!);
    }

    [Fact]
    public void The_first_three_cups_level_plays_from_the_order_through_the_pay_and_a_lost_pick_costs_twenty()
    {
        var (perfect, perfectTotals) = PlayOne(BuiltInList.FirstLevelOf(GameLevelType.ThreeCups), AutoplayMistakes.None);
        log.WriteLine(perfect.ToString());
        Assert.Equal(3, ThreeCupsSystem.threeCupFillCount);
        var (missed, missedTotals) = PlayOne(BuiltInList.FirstLevelOf(GameLevelType.ThreeCups), AutoplayMistakes.MiniGameMiss);
        log.WriteLine(missed.ToString());
        Assert.Equal(2, ThreeCupsSystem.threeCupFillCount);

        Assert.Equal(BuiltInList.FirstLevelOf(GameLevelType.ThreeCups), perfect.GetProperty("level").GetInt32());
        Assert.Equal(nameof(GameLevelType.ThreeCups), perfect.GetProperty("kind").GetString());
        Assert.Empty(perfectTotals.Problems());
        Assert.Empty(missedTotals.Problems());
        // The success screen pays 20 a right pick and the completion bonus (the autoplayer declines the video).
        Assert.Equal(3 * 20f + UiManager.MiniGameCompletionBonus, perfect.GetProperty("money").GetSingle());
        Assert.Equal(2 * 20f + UiManager.MiniGameCompletionBonus, missed.GetProperty("money").GetSingle());
    }
}
