using System.Text.Json;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Tequila;

/// <summary>The tequila rows through the whole game: from the order screen (or the VIP offer) to the completion screen's pay.</summary>
public class TequilaGameTests
{
    /// <summary>Each line with the row's glass count at the moment it was written.</summary>
    static List<(JsonElement line, int read)> Play(int from, int levels, out AutoplaySoak soak)
    {
        var output = new SoakLines<int>(() => TequilaSystem.FilledGlassCount);
        WholeGame.Play(from, levels, output, out soak);
        return output.lines;
    }

    static string Kind(JsonElement line) => $"{line.GetProperty("level").GetInt32()} {line.GetProperty("kind").GetString()}";

    [Fact]
    public void The_first_tequila_row_pays_half_a_coin_a_glass_and_the_VIP_guest_after_it_offers_the_bonus_row_at_a_coin_a_glass()
    {
        int level = BuiltInList.FirstLevelOf(GameLevelType.Tequila);
        using var orders = JsonDocument.Parse(File.ReadAllText(Path.Combine(DesignerData.DefaultDirectory, "orders.json")));
        int vip = orders.RootElement.GetProperty("vipLevelData").EnumerateArray()
            .First(v => v.GetProperty("vipLevelType").GetString() == "Tequila").GetProperty("vipLevel").GetInt32();
        Assert.Equal(level + 1, vip);
        var lines = Play(level, 3, out var soak);

        Assert.Equal(new[] { $"{level} Tequila", $"{vip} Vip.Tequila", $"{vip} Cocktail" }, lines.Select(x => Kind(x.line)));
        var (row, glasses) = lines[0];
        Assert.False(row.GetProperty("vip").GetBoolean());
        // The first row has 40 glasses and the autoplayer fills them all.
        Assert.Equal(40, glasses);
        Assert.Equal(0.5f * glasses + UiManager.MiniGameCompletionBonus, row.GetProperty("money").GetSingle());

        var (bonus, bonusGlasses) = lines[1];
        Assert.True(bonus.GetProperty("vip").GetBoolean());
        // The bonus row keeps its own sixty glasses whatever the level's record says.
        Assert.Equal(TequilaTemplate.VipGlassCount, bonusGlasses);
        Assert.Equal(1f * bonusGlasses + UiManager.MiniGameCompletionBonus, bonus.GetProperty("money").GetSingle());
        Assert.Empty(soak.Totals!.Problems());
        Assert.Equal(level + 2, soak.Totals.level);
    }

    [Fact]
    public void The_first_tequila_bomb_row_plays_to_its_flat_pay()
    {
        int level = BuiltInList.FirstLevelOf(GameLevelType.TequilaBomb);
        var lines = Play(level, 1, out var soak);
        var (row, glasses) = Assert.Single(lines);
        Assert.Equal($"{level} TequilaBomb", Kind(row));
        Assert.Equal(30, glasses);
        Assert.Equal(70f + UiManager.MiniGameCompletionBonus, row.GetProperty("money").GetSingle());
        Assert.Empty(soak.Totals!.Problems());
    }
}
