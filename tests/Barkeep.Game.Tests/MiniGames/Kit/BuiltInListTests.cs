using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Kit;

public class BuiltInListTests
{
    /// <summary>With a minigame after every two cocktails from level 4 on, the seventeenth kind's first level is 52.</summary>
    const int EveryKindBy = 55;

    [Fact]
    public void The_first_three_levels_are_cocktails_then_a_minigame_follows_every_two_cocktails_and_every_built_kind_plays_by_level_55()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var list = data.levels;
        Assert.All(list.Take(3), l => Assert.True(l.IsCocktail));
        for (int i = 3; i + 2 < list.Count && i < EveryKindBy; i += 3)
        {
            Assert.False(list[i].IsCocktail, $"level {i + 1} should be a minigame");
            Assert.True(list[i + 1].IsCocktail && list[i + 2].IsCocktail, $"levels {i + 2} and {i + 3} should be cocktails");
        }
        // Every minigame kind, once it is built (a kind still to come has no controller and no records yet).
        foreach (var type in Enum.GetValues<GameLevelType>().Where(t => t != GameLevelType.Cocktail))
        {
            if (MiniGameKinds.For(type) == null) continue;
            var records = data.levelsInfo.levelInfoClass.Single(k => k.levelType == type).levels;
            Assert.True(records.Length >= 4, $"{type} has {records.Length} records");
            Assert.InRange(BuiltInList.FirstLevelOf(type), 4, EveryKindBy);
            Assert.All(records, r => Assert.Contains(r, list));
        }
    }
}
