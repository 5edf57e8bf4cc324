/*
 * Plays the first ice-break level through the whole game with the autoplayer, once without
 * mistakes and once with its mini-game misses, and reads the level, kind and money from the JSON
 * line the run writes. Both runs must earn the same pay.
 */
using System.Text.Json;
using Barkeep.Game;
using Xunit.Abstractions;

namespace Barkeep.Game.Tests.MiniGames.IceBreak;

public class IceBreakGameTests(ITestOutputHelper log)
{
    [Theory]
    [InlineData(AutoplayMistakes.None)]
    [InlineData(AutoplayMistakes.MiniGameMiss)]
    public void The_first_ice_break_level_plays_from_the_order_through_the_flat_pay_of_seventy(AutoplayMistakes mistakes)
    {
        MiniGameKinds.RegisterTemplates();
        int level = BuiltInList.FirstLevelOf(GameLevelType.IceBreak);
        var output = new StringWriter();
        WholeGame.Play(level, 1, output, out var soak, mistakes);
        // One level was asked for, so the first output line is its result.
        var line = JsonDocument.Parse(output.ToString().Trim().Split('\n')[0]).RootElement;
        log.WriteLine(line.ToString());
        Assert.Equal(level, line.GetProperty("level").GetInt32());
        Assert.Equal(nameof(GameLevelType.IceBreak), line.GetProperty("kind").GetString());
        Assert.Empty(soak.Totals!.Problems());
        // The completion screen pays the kind's flat 70 and the completion bonus (the autoplayer declines the video).
        Assert.Equal(70f + UiManager.MiniGameCompletionBonus, line.GetProperty("money").GetSingle());
    }
}
