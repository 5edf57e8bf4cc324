using System.Text;
using System.Text.Json;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.IceSlush;

/// <summary>The slush levels through the whole game: from the order screen (or the VIP offer) to the completion screen's pay.</summary>
public class IceSlushGameTests
{
    /// <summary>Keeps each soak line with the slush rate at the moment it was written (before the next level loads).</summary>
    sealed class LineWriter : TextWriter
    {
        public readonly List<(JsonElement line, float rate)> lines = new();
        public override Encoding Encoding => Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            if (string.IsNullOrWhiteSpace(value)) return;
            lines.Add((JsonDocument.Parse(value).RootElement.Clone(), IceSlushManager.IceSlushSuccessRate));
        }
    }

    static List<(JsonElement line, float rate)> Play(int from, int levels, AutoplayMistakes mistakes = AutoplayMistakes.None)
    {
        var output = new LineWriter();
        WholeGame.Play(from, levels, output, out var soak, mistakes);
        Assert.Empty(soak.Totals!.Problems());
        return output.lines;
    }

    static string Kind(JsonElement line) => $"{line.GetProperty("level").GetInt32()} {line.GetProperty("kind").GetString()}";

    [Theory]
    // A perfect mix pays 50 and the level's 10; a mix at a rate of 40 pays 20 and 10.
    [InlineData(AutoplayMistakes.None, 100f, 60f)]
    [InlineData(AutoplayMistakes.MiniGameMiss, 40f, 30f)]
    public void The_first_slush_level_plays_from_the_order_screen_to_a_pay_of_half_a_coin_a_point_of_its_rate(AutoplayMistakes mistakes, float rate, float money)
    {
        int level = BuiltInList.FirstLevelOf(GameLevelType.IceSlush);
        var lines = Play(level, 1, mistakes);
        var (slush, played) = Assert.Single(lines);
        Assert.Equal($"{level} IceSlush", Kind(slush));
        Assert.False(slush.GetProperty("vip").GetBoolean());
        Assert.Equal(rate, played, 0);
        Assert.Equal(money, slush.GetProperty("money").GetSingle());
    }

    [Fact]
    public void The_VIP_guest_of_level_44_offers_the_bonus_slush_that_pays_double_and_keeps_the_level()
    {
        using var orders = JsonDocument.Parse(File.ReadAllText(Path.Combine(DesignerData.DefaultDirectory, "orders.json")));
        var vips = orders.RootElement.GetProperty("vipLevelData").EnumerateArray()
            .Where(v => v.GetProperty("vipLevelType").GetString() == "IceSlush").Select(v => v.GetProperty("vipLevel").GetInt32()).ToList();
        Assert.Contains(44, vips);
        var lines = Play(44, 2);
        Assert.Equal("44 Vip.IceSlush", Kind(lines[0].line));
        Assert.Equal(44, lines[1].line.GetProperty("level").GetInt32());
        var (bonus, rate) = lines[0];
        Assert.True(bonus.GetProperty("vip").GetBoolean());
        Assert.Equal(100f, rate);
        Assert.Equal(110f, bonus.GetProperty("money").GetSingle());
    }
}
