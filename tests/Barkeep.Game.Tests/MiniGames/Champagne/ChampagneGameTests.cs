using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Champagne;

public class ChampagneGameTests
{
    [Fact]
    public void Level_12_is_a_champagne_tower_the_autoplayer_plays_from_the_order_screen_to_the_pay_of_five_per_full_glass_and_ten()
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-champagne-game-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var soak = new AutoplaySoak();
        global::KeloAnalytics.ResetForTests();
        FirebaseRemoteManager.UseService(null);
        ClassWideState.Reset();
        int filled = -1;
        void OnEnded(bool ok) => filled = ChampagneSystem.FilledCount;
        BarScene.StartLevel = 12;
        try
        {
            GameManager.OnLevelEnded += OnEnded;
            var records = soak.Run(new BootOptions(dir, 3, new Dictionary<string, string>(), Headless: true), 1, output);
            var record = Assert.Single(records);
            Assert.Equal(12, record.level);
            Assert.Equal(nameof(GameLevelType.Champagne), record.kind);
            Assert.Equal(5, filled);
            // Five a full glass, and the completion screen's ten on top.
            Assert.Equal(5f * filled + 10f, record.money);
            Assert.Equal(13, soak.Totals!.level);
            Assert.Empty(soak.Totals.Problems());
        }
        finally
        {
            GameManager.OnLevelEnded -= OnEnded;
            BarScene.StartLevel = null;
            EngineLoop.Reset();
            PlayerPrefs.ResetToMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
