using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Splat;

public class SplatTests
{
    static MiniGameFixture Level(int seed = 1, int width = 540, int height = 960) => new(SplatTemplate.Prefab, seed, width, height);

    [Fact]
    public void The_autoplayer_fills_every_glass_and_the_level_ends_once_with_the_count_stored_first()
    {
        using var f = Level();
        var s = f.Get<ColorSplatSystem>();
        Assert.Equal(ColorSplatSystem.State.Playing, s.state);
        Assert.Equal(8, s.totalGlassNo);
        int storedAtEnd = -1;
        GameManager.OnLevelEnded += Check;
        void Check(bool ok) => storedAtEnd = ColorSplatSystem.totalFilledShotCount;
        try { f.Autoplay(); }
        finally { GameManager.OnLevelEnded -= Check; }
        f.host.RunSeconds(2f);
        Assert.Equal(1, f.endCount);
        Assert.Equal(8, storedAtEnd);
        Assert.Equal(ColorSplatSystem.State.Completed, s.state);
    }
}
