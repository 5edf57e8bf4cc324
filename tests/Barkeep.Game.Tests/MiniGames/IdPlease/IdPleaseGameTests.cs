/*
 * Plays the first ID-check level through the whole game twice, once with right calls and once with
 * a miss, and checks the JSON line and the soak totals of each run. IdPleaseSuccessRate is static
 * and holds the last run's figure, so it is read after each PlayOne and before the next.
 */
using System.Text.Json;
using Barkeep.Game;
using IdPlease;
using Xunit.Abstractions;

namespace Barkeep.Game.Tests.MiniGames.IdPlease;

public class IdPleaseGameTests(ITestOutputHelper log)
{
    static (JsonElement line, SoakTotals totals) PlayOne(int level, AutoplayMistakes mistakes)
    {
        var output = new StringWriter();
        WholeGame.Play(level, 1, output, out var soak, mistakes);
        // Parse accepts a single JSON value, so a run that wrote a second line would fail here.
        return (JsonDocument.Parse(output.ToString().Trim()).RootElement.Clone(), soak.Totals!);
    }

    [Fact]
    public void The_first_id_check_plays_from_the_order_through_the_pay_five_a_right_call_and_the_rate_on_the_completion_screen()
    {
        int level = BuiltInList.FirstLevelOf(GameLevelType.IdPlease);
        var (perfect, perfectTotals) = PlayOne(level, AutoplayMistakes.None);
        log.WriteLine(perfect.ToString());
        Assert.Equal(100f, IdPleaseManager.IdPleaseSuccessRate);
        var (missed, missedTotals) = PlayOne(level, AutoplayMistakes.MiniGameMiss);
        log.WriteLine(missed.ToString());
        // The first record's line is five guests: one wrong call of five.
        Assert.Equal(80f, IdPleaseManager.IdPleaseSuccessRate);

        Assert.Equal(nameof(GameLevelType.IdPlease), perfect.GetProperty("kind").GetString());
        Assert.Equal(level, perfect.GetProperty("level").GetInt32());
        Assert.Empty(perfectTotals.Problems());
        Assert.Empty(missedTotals.Problems());
        // 5 at each right call, then the completion screen's rate / 100 × 50 and its bonus (the video declined).
        Assert.Equal(5 * 5f + 50f + UiManager.MiniGameCompletionBonus, perfect.GetProperty("money").GetSingle());
        // Four right calls pay 20, and the rate of 80 gives 80 / 100 × 50 = 40.
        Assert.Equal(4 * 5f + 40f + UiManager.MiniGameCompletionBonus, missed.GetProperty("money").GetSingle());
    }
}
