using Barkeep.Game;
using IdPlease;

namespace Barkeep.Game.Tests.MiniGames.IdPlease;

public class IdPleaseTests
{
    static IdPleaseCustomer Guest(bool drunk = false, bool bottle = false, bool food = false) =>
        new() { isDrunk = drunk, isHoldingBottle = bottle, isHoldingFood = food };

    /// <summary>The level on its own, running on its editor rules and line.</summary>
    static MiniGameFixture Level(IdPleaseCondition[] rules, IdPleaseCustomer[] line, int width = 540, int height = 960)
    {
        var f = new MiniGameFixture(IdPleaseTemplate.Prefab, width: width, height: height);
        var game = f.Get<IdPleaseManager>();
        game.idPleaseEditorConditions = rules;
        game.idPleaseEditorCustomers = line;
        // The level started on its own when it woke: start it again on these rules and this line.
        game.StartGame();
        return f;
    }

    static IdPleaseManager Game(MiniGameFixture f) => f.Get<IdPleaseManager>();

    [Fact]
    public void The_autoplayer_reads_the_rules_and_the_guests_and_gets_every_call_right_and_the_rate_is_a_hundred()
    {
        using var f = Level(new[] { IdPleaseCondition.Drunk, IdPleaseCondition.HoldingBottle, IdPleaseCondition.HoldingFood },
            new[] { Guest(), Guest(drunk: true), Guest(food: true), Guest(), Guest(bottle: true) });
        f.Autoplay();
        Assert.Equal(5, Game(f).successSwipeCount);
        Assert.Equal(100f, IdPleaseManager.IdPleaseSuccessRate);
    }
}
