using System.Text.Json;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Autoplay;

public class AutoplaySoakTests
{
    [Fact]
    public void A_soak_run_of_three_levels_prints_a_json_line_for_each_through_the_real_bar()
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-soak-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        try
        {
            new AutoplaySoak().Run(new BootOptions(dir, 7, new Dictionary<string, string>(), Headless: true), 3, output);
        }
        finally
        {
            EngineLoop.Reset();
            PlayerPrefs.ResetToMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        int? previous = null;
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            int level = r.GetProperty("level").GetInt32();
            if (previous is { } p) Assert.Equal(p + 1, level);
            previous = level;
            Assert.Equal(nameof(GameLevelType.Cocktail), r.GetProperty("kind").GetString());
            Assert.Equal(new[] { 1f, 1f, 1f }, r.GetProperty("rates").EnumerateArray().Select(e => e.GetSingle()));
            Assert.True(r.GetProperty("happy").GetBoolean());
            Assert.True(r.GetProperty("money").GetSingle() > 0f, "a finished cocktail pays on its success screen: " + line);
            Assert.True(r.GetProperty("simSeconds").GetDouble() > 0);
            Assert.True(r.GetProperty("wallMs").GetDouble() >= 0);
        }
    }
}
