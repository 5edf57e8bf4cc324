/*
 * Runs colour splat inside the whole game, reading the pay from the JSON lines that WholeGame.Play
 * writes, and checks that codes in a remote list lead to the right splat records.
 */
using System.Text;
using System.Text.Json;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Splat;

/// <summary>Colour splat through the whole game: from the order screen to the completion screen's pay, and from a remote list.</summary>
public class SplatGameTests
{
    sealed class LineWriter : TextWriter
    {
        public readonly List<(JsonElement line, int filled)> lines = new();
        public override Encoding Encoding => Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            if (string.IsNullOrWhiteSpace(value)) return;
            // The count is static and another level could overwrite it, so it is read the moment
            // the line arrives. Clone makes the element independent of its document.
            lines.Add((JsonDocument.Parse(value).RootElement.Clone(), ColorSplatSystem.totalFilledShotCount));
        }
    }

    [Fact]
    public void The_first_colour_splat_pays_two_coins_a_filled_glass()
    {
        int level = BuiltInList.FirstLevelOf(GameLevelType.Splat);
        var output = new LineWriter();
        WholeGame.Play(level, 1, output, out var soak);
        var (line, filled) = Assert.Single(output.lines);
        Assert.Equal($"{level} Splat", $"{line.GetProperty("level").GetInt32()} {line.GetProperty("kind").GetString()}");
        // The first picture has eight glasses and the autoplayer fills them all.
        Assert.Equal(8, filled);
        // Eight glasses at two coins give 16, and the completion bonus comes on top.
        Assert.Equal(2f * 8 + UiManager.MiniGameCompletionBonus, line.GetProperty("money").GetSingle());
        Assert.Empty(soak.Totals!.Problems());
    }

    [Fact]
    public void A_remote_level_list_plays_colour_splats_by_their_code()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var splats = data.levelsInfo.levelInfoClass.First(k => k.levelType == GameLevelType.Splat).levels;
        // Each entry is a code, in either case, and a number counted from one: SP,6 gives
        // splats[5] and sp,2 gives splats[1]. The slash at the end adds no level.
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/SP,6/sp,2/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { data.levelsInfo.levelInfoClass[0].levels[0], splats[5], splats[1] }, played);
        Assert.All(splats, s => Assert.Equal(SplatTemplate.Name, ((SplatLevelData)s).levelPrefab!.Name));
    }
}
