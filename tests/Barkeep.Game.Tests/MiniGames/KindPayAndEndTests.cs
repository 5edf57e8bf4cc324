using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames;

/// <summary>
/// Every built kind played to its end by the autoplayer: the end comes the kind's own delay after the level announces
/// it, and the completion screen prices the kind's counter by the kind's own figure (both written here as the game's
/// design gives them, not read from the game's tables).
/// </summary>
public class KindPayAndEndTests
{
    /// <summary>Pay per counted item, or a flat pay when <c>perItem</c> is 0.</summary>
    [Theory]
    [InlineData(GameLevelType.ShotRace, false, 1.5f, 10.0, 0)]
    [InlineData(GameLevelType.ShotRace, true, 1.5f, 20.0, 0)]
    [InlineData(GameLevelType.ThreeCups, false, 1.25f, 20.0, 0)]
    [InlineData(GameLevelType.Beer, false, 1.25f, 20.0, 0)]
    [InlineData(GameLevelType.Champagne, false, 1.5f, 5.0, 0)]
    [InlineData(GameLevelType.Tequila, false, 1.5f, 0.5, 0)]
    [InlineData(GameLevelType.Tequila, true, 1.5f, 1.0, 0)]
    [InlineData(GameLevelType.BeerBomb, false, 1.5f, 1.0, 0)]
    [InlineData(GameLevelType.BeerBomb, true, 1.5f, 2.0, 0)]
    [InlineData(GameLevelType.FruitSand, false, 1.5f, 0.0, 70)]
    [InlineData(GameLevelType.HugeMouth, false, 1.5f, 0.0, 70)]
    [InlineData(GameLevelType.ShotSurf, false, 1.5f, 0.0, 70)]
    [InlineData(GameLevelType.TequilaBomb, false, 1.5f, 0.0, 70)]
    [InlineData(GameLevelType.Sort, false, 1f, 0.0, 70)]
    public void The_kind_ends_its_own_delay_after_announcing_it_and_is_paid_its_own_price(GameLevelType type, bool vip, float endDelay, double perItem, int flat)
    {
        var kind = MiniGameKinds.For(type)!;
        MiniGameKinds.RegisterTemplates();
        using var f = new MiniGameFixture(vip ? kind.vipTemplate! : kind.template, beforeLevel: vip ? () => GameManager.IsCurrentLevelVip = true : null);
        float announced = -1f;
        f.Autoplay(eachFrame: () => { if (announced < 0f && f.system.IsEndRaised) announced = Time.unscaledTime; });
        Assert.True(announced >= 0f, "the level ended without announcing it");
        // The frame the end came, less the frame it was announced: within one frame of the delay.
        Assert.InRange(Time.unscaledTime - announced, endDelay - 1.5f / 60f, endDelay + 1.5f / 60f);

        float counter = (vip ? kind.vipScore ?? kind.score : kind.score)();
        var key = vip ? EndScreenPricing.VipKey(kind.vipLevelType!.Value) : EndScreenPricing.LevelKey(type);
        var (money, _) = EndScreenPricing.Default.Price(key, counter);
        if (flat > 0) Assert.Equal(flat, money);
        else
        {
            Assert.True(counter > 0f, $"the autoplayer's {type} level counted nothing");
            Assert.Equal((int)Math.Truncate(perItem * counter), money);
        }
        GameManager.IsCurrentLevelVip = false;
    }
}
