using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames;

/// <summary>Kinds whose completion screen pays a flat price, each played from the order through that pay.</summary>
public class FlatPayGameTests
{
    [Theory]
    [InlineData(GameLevelType.HugeMouth, 70)]
    [InlineData(GameLevelType.ShotSurf, 70)]
    [InlineData(GameLevelType.Sort, 70)]
    [InlineData(GameLevelType.Cleaning, 70)]
    [InlineData(GameLevelType.Robot, 70)]
    public void The_kind_s_first_level_of_the_list_plays_from_the_order_to_the_completion_screen_s_flat_pay(GameLevelType kind, int flatPay)
    {
        MiniGameKinds.RegisterTemplates();
        int levelNo = BuiltInList.FirstLevelOf(kind);
        // The level that announced its end, read as it does.
        var ended = new List<string>();
        void OnEnded(bool ok) => ended.Add($"{MiniGameSystem.Current?.LevelType} {ok}");
        GameManager.OnLevelEnded += OnEnded;
        try
        {
            // A bonus level a VIP guest offers on the way is played through too.
            var records = WholeGame.Play(levelNo, 2, new StringWriter(), out var soak);
            var record = records.First(r => !r.vip);
            Assert.Equal(levelNo, record.level);
            Assert.Equal(kind.ToString(), record.kind);
            Assert.Contains($"{kind} True", ended);
            Assert.Equal(flatPay + UiManager.MiniGameCompletionBonus, record.money);
            Assert.True(soak.Totals!.storedLevel > levelNo);
            Assert.Empty(soak.Totals.Problems());
        }
        finally
        {
            GameManager.OnLevelEnded -= OnEnded;
        }
    }
}
