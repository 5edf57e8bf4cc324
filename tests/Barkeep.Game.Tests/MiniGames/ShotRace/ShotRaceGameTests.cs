using System.Text.Json;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.ShotRace;

/// <summary>The shot race through the whole game: from the order screen (or the VIP offer) to the completion screen's pay.</summary>
public class ShotRaceGameTests
{
    [Fact]
    public void The_race_at_level_4_pays_10_a_beer_and_the_VIP_guest_of_level_6_offers_the_bonus_race_that_pays_20_a_beer_and_keeps_the_level()
    {
        // Each line with the race's beer count at the moment it was written.
        var output = new SoakLines<int>(() => ShotRaceSystem.TotalBeerCount);
        WholeGame.Play(4, 4, output, out var soak);

        var l = output.lines;
        Assert.Equal(new[] { "4 ShotRace", "5 Cocktail", "6 Vip.ShotRace", "6 Cocktail" },
            l.Select(x => $"{x.line.GetProperty("level").GetInt32()} {x.line.GetProperty("kind").GetString()}"));
        var (race, raceBeers) = l[0];
        Assert.False(race.GetProperty("vip").GetBoolean());
        Assert.True(raceBeers > 3, $"only {raceBeers} beers");
        Assert.Equal(10 * raceBeers + UiManager.MiniGameCompletionBonus, race.GetProperty("money").GetSingle());

        var (bonus, bonusBeers) = l[2];
        Assert.True(bonus.GetProperty("vip").GetBoolean());
        Assert.True(bonusBeers > 3, $"only {bonusBeers} beers in the bonus race");
        Assert.Equal(20 * bonusBeers + UiManager.MiniGameCompletionBonus, bonus.GetProperty("money").GetSingle());
        // The bonus race keeps the scene's 30 s whatever the level's record says.
        Assert.InRange(bonus.GetProperty("simSeconds").GetDouble(), 30.0, 60.0);

        // Three regular levels moved the level number from 4 to 7; the bonus level left it.
        Assert.Empty(soak.Totals!.Problems());
        Assert.Equal(7, soak.Totals.level);
    }
}
