/*
 * Holds the shipped designer data to the pattern of its level list: three cocktails first, then
 * groups of one minigame and two cocktails, with each minigame kind owning at least four records
 * and first appearing between levels 4 and 40.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Kit;

public class BuiltInListTests
{
    [Fact]
    public void The_first_three_levels_are_cocktails_then_a_minigame_follows_every_two_cocktails_and_every_kind_plays_by_level_40()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var list = data.levels;
        Assert.All(list.Take(3), l => Assert.True(l.IsCocktail));
        // i counts from zero: i = 3 is level 4, a minigame, followed by cocktails at levels 5 and
        // 6, and the next group starts at level 7. The i + 2 bound skips an incomplete last group.
        for (int i = 3; i + 2 < list.Count && i < 40; i += 3)
        {
            Assert.False(list[i].IsCocktail, $"level {i + 1} should be a minigame");
            Assert.True(list[i + 1].IsCocktail && list[i + 2].IsCocktail, $"levels {i + 2} and {i + 3} should be cocktails");
        }
        foreach (var kind in MiniGameKinds.All)
        {
            var records = data.levelsInfo.levelInfoClass.Single(k => k.levelType == kind.levelType).levels;
            Assert.True(records.Length >= 4, $"{kind.levelType} has {records.Length} records");
            Assert.InRange(BuiltInList.FirstLevelOf(kind.levelType), 4, 40);
            Assert.All(records, r => Assert.Contains(r, list));
        }
    }
}
