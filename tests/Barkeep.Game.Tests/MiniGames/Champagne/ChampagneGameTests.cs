using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Champagne;

public class ChampagneGameTests
{
    [Fact]
    public void The_first_champagne_tower_of_the_built_in_list_plays_from_the_order_screen_to_the_pay_of_five_per_full_glass_and_the_bonus()
    {
        int filled = -1;
        void OnEnded(bool ok) => filled = ChampagneSystem.FilledCount;
        // Its place in the built-in list, wherever the other kinds have put theirs.
        int level = DesignerData.Load(DesignerData.DefaultDirectory).levels.FindIndex(l => l.gameLevelType == GameLevelType.Champagne) + 1;
        Assert.InRange(level, 4, 40);
        try
        {
            GameManager.OnLevelEnded += OnEnded;
            var records = WholeGame.Play(level, 1, new StringWriter(), out var soak);
            var record = Assert.Single(records);
            Assert.Equal(level, record.level);
            Assert.Equal(nameof(GameLevelType.Champagne), record.kind);
            Assert.Equal(5, filled);
            // Five a full glass, and the completion screen's ten on top.
            Assert.Equal(5f * filled + 10f, record.money);
            Assert.Equal(level + 1, soak.Totals!.level);
            Assert.Empty(soak.Totals.Problems());
        }
        finally
        {
            GameManager.OnLevelEnded -= OnEnded;
        }
    }
}
