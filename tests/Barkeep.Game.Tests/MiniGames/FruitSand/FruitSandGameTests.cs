/*
 * Plays the first juicing level through WholeGame and reads the JSON it writes to check the level,
 * its kind, its pay and the progress saved afterwards.
 */
using System.Text.Json;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.FruitSand;

public class FruitSandGameTests
{
    [Fact]
    public void The_first_juicing_level_is_one_the_autoplayer_plays_from_the_order_to_the_completion_screen_s_flat_pay()
    {
        var output = new StringWriter();
        WholeGame.Play(BuiltInList.FirstLevelOf(GameLevelType.FruitSand), 1, output, out var soak);
        // One level is played, so the output must be a single JSON object; a second one would make
        // the parse throw.
        var line = JsonDocument.Parse(output.ToString().Trim()).RootElement;
        Assert.Equal(BuiltInList.FirstLevelOf(GameLevelType.FruitSand), line.GetProperty("level").GetInt32());
        Assert.Equal(nameof(GameLevelType.FruitSand), line.GetProperty("kind").GetString());
        // Juicing pays a flat 70.
        Assert.Equal(70 + UiManager.MiniGameCompletionBonus, line.GetProperty("money").GetSingle());
        // One finished level moves the stored progress on by exactly one.
        Assert.Equal(BuiltInList.FirstLevelOf(GameLevelType.FruitSand) + 1, soak.Totals!.storedLevel);
        Assert.Empty(soak.Totals.Problems());
    }
}
