/*
 * Builds the cocktail canvas on a headless host from a small hand-made tuning, so tests can drive
 * the UI manager and step time through the host. The constructor creates the host first, then
 * loads the texts, fills the tuning, builds the canvas from it and runs one frame. Tests use it in
 * a using statement, because disposal also resets money, which is static and would carry over into
 * the next test.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.CocktailUi;

/// <summary>A headless screen with the cocktail canvas built on it, the game's texts loaded and a small tuning.</summary>
sealed class CocktailUiFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly CocktailUiManager Ui;
    public readonly GameData Data;

    public static readonly Color PeachColor = Color.FromHex("#FFB07A"), LemonColor = Color.FromHex("#F4F06A");

    public CocktailUiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width: width, height: height);
        LocalizedText.LoadTexts();
        Data = new GameData
        {
            bottleColorDeterminations = new[]
            {
                new BottleColorDetermination { bottleColor = BottleColor.Peach, color = PeachColor, fruitSprite = "fruit_peach" },
                new BottleColorDetermination { bottleColor = BottleColor.Lemon, color = LemonColor, fruitSprite = "fruit_lemon" },
                new BottleColorDetermination { bottleColor = BottleColor.PurpleGrape, color = Color.FromHex("#7B2D8E"), fruitSprite = "fruit_purpleGrape" },
                new BottleColorDetermination { bottleColor = BottleColor.Strawberry, color = Color.FromHex("#F0426B"), fruitSprite = "fruit_strawberry" },
            },
            tickSprite = "tick",
            crossSprite = "cross",
            liquidSuccessTargetColor = Color.FromHex("#3DDC6A"),
            liquidFailTargetColor = Color.FromHex("#F24A3D"),
            liquidTextMinFontSize = 60,
            liquidTextSuccessFontSize = 90,
            liquidTextMaxFontSize = 120,
        };
        Ui = CocktailUiBuilder.Build(Data);
        Host.Frames(1);
    }

    public static DrinkBottleColoring[] Order(int count)
    {
        // Amounts rise by 25 from 30, so a count of 3 gives Peach 30, Lemon 55 and PurpleGrape 80.
        // Take stops at the four colours listed, so a larger count still gives four.
        var colors = new[] { BottleColor.Peach, BottleColor.Lemon, BottleColor.PurpleGrape, BottleColor.Strawberry };
        return colors.Take(count).Select((c, i) => new DrinkBottleColoring(c, 30 + 25 * i)).ToArray();
    }

    public void Dispose()
    {
        GameManager.Money = 0;
        Host.Dispose();
    }
}
