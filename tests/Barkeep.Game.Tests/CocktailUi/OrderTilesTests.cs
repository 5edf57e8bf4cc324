/*
 * Checks what the order tiles show and how they are judged, from filling an order to closing the
 * card. OrderInfoInit assigns ingredients to tiles by position and clears earlier judgements;
 * SpecifyCurrentOrderSprite then picks the tile that the correction calls act on. The counting
 * queries read the results of those calls. Animated results are read only after the host has been
 * run for long enough.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.CocktailUi;

public class OrderTilesTests
{
    [Fact]
    public void Tiles_show_the_fruit_the_colour_and_the_whole_amount_in_cl()
    {
        using var f = new CocktailUiFixture();
        var ui = f.Ui;
        // The fraction is cut off, not rounded: 30.9 has to read 30cl, where rounding would give
        // 31cl. Blackberry is chosen because the fixture's tuning has no entry for it.
        ui.OrderInfoInit(new[] { new DrinkBottleColoring(BottleColor.Peach, 30.9f), new DrinkBottleColoring(BottleColor.Blackberry, 7f) });
        var peach = ui.orderFruitSpriteList[0];
        Assert.Equal("30cl", peach.amountText!.text);
        Assert.Equal(CocktailUiFixture.PeachColor, peach.amountBackImage!.color);
        Assert.Same(CocktailUiSprites.Find("fruit_peach"), peach.fruitImage!.sprite);
        Assert.True(peach.fruitImage.preserveAspect);
        // A liquid the tuning does not list still gets its tile, without a picture.
        Assert.Null(ui.orderFruitSpriteList[1].fruitImage!.sprite);
        Assert.Equal("7cl", ui.orderFruitSpriteList[1].amountText!.text);
        Assert.Equal(0f, peach.correctionSprite!.alpha);
        // Every liquid has a picture by the name the tuning uses.
        Assert.All(Enum.GetValues<BottleColor>(), c => Assert.NotNull(CocktailUiSprites.Find("fruit_" + char.ToLowerInvariant(c.ToString()[0]) + c.ToString()[1..])));
    }

    [Fact]
    public void Every_liquid_s_amount_chip_reads_its_amount_at_a_contrast_of_at_least_4_5()
    {
        using var f = new CocktailUiFixture();
        var ui = f.Ui;
        // The fixture's tuning covers just four colours, so the designer data is loaded to judge
        // the real chip colours.
        ui.gameData = DesignerData.Load(DesignerData.DefaultDirectory).gameData;
        // Each tile keeps its own reference to the tuning, so replacing the manager's alone would
        // leave the tiles on the fixture's colours.
        foreach (var tile in ui.orderFruitSprites) tile.gameData = ui.gameData;
        Assert.All(Enum.GetValues<BottleColor>(), colour =>
        {
            ui.OrderInfoInit(new[] { new DrinkBottleColoring(colour, 35f) });
            var tile = ui.orderFruitSpriteList.Single();
            var ratio = ReadableInk.Contrast(tile.amountText!.color, tile.amountBackImage!.color);
            Assert.True(ratio >= 4.5f, $"{colour}: the amount reads at {ratio:0.0}:1 on its chip");
        });
    }

    [Fact]
    public void Judging_marks_tiles_and_the_queries_count_them()
    {
        using var f = new CocktailUiFixture();
        var ui = f.Ui;
        ui.OrderInfoInit(CocktailUiFixture.Order(3));
        Assert.False(ui.ReturnIfCorrectedCountEqualDrinkAmount());

        // The correction calls take no colour; they judge whichever tile was picked last, so the
        // pick has to come first.
        ui.SpecifyCurrentOrderSprite(BottleColor.Peach);
        ui.CurrentFruitSpriteCorrection(true);
        var peach = ui.orderFruitSpriteList[0];
        Assert.Same(CocktailUiSprites.Find("tick"), peach.correctionSprite!.sprite);
        Assert.True(peach.particleObject!.activeSelf);
        // By 0.35 seconds the mark has faded in fully; the further half second below outlasts the
        // particle effect, which then switches itself off.
        f.Host.RunSeconds(0.35f);
        Assert.Equal(1f, peach.correctionSprite.alpha, 3);
        f.Host.RunSeconds(0.5f);
        Assert.False(peach.particleObject.activeSelf);

        // A later pour of the same bottle judges again; the last judgement counts.
        ui.SpecifyCurrentOrderSprite(BottleColor.Lemon);
        ui.CurrentOrderSpriteAmountCorrection(true);
        ui.CurrentOrderSpriteAmountCorrection(false);
        Assert.Same(CocktailUiSprites.Find("cross"), ui.orderFruitSpriteList[1].correctionSprite!.sprite);
        // Peach is the one success left, as Lemon's second judgement replaced its first. Two of
        // three tiles are judged, so the next query is still false.
        Assert.Equal(1, ui.ReturnSuccessFruitCount());
        Assert.False(ui.ReturnIfCorrectedCountEqualDrinkAmount());

        // Settles the tile nobody poured for: PurpleGrape becomes judged but not successful, which
        // completes the judged count at three and leaves the success count at one.
        ui.PuttingDrinkInGlassFinishSpriteCorrections();
        Assert.True(ui.ReturnIfCorrectedCountEqualDrinkAmount());
        Assert.Equal(1, ui.ReturnSuccessFruitCount());
        Assert.False(ui.orderFruitSpriteList[2].isSuccess);

        // The next order starts every tile unjudged; an empty order counts as all judged.
        ui.OrderInfoInit(CocktailUiFixture.Order(2));
        Assert.Equal(0, ui.ReturnSuccessFruitCount());
        Assert.All(ui.orderFruitSpriteList, t => Assert.Equal(0f, t.correctionSprite!.alpha));
        ui.OrderInfoInit(Array.Empty<DrinkBottleColoring>());
        Assert.True(ui.ReturnIfCorrectedCountEqualDrinkAmount());
    }

    [Fact]
    public void Closing_shrinks_the_card_then_hides_its_tiles_but_never_the_next_orders()
    {
        using var f = new CocktailUiFixture();
        var ui = f.Ui;
        var panel = ui.screenOrderParentRectTransform!;
        ui.OrderInfoInit(CocktailUiFixture.Order(3));
        ui.CloseScreenOrderSprite();
        f.Host.RunSeconds(0.45f);
        Assert.Equal(Vector3.Zero, panel.localScale);
        // This looks at the whole pool of tiles, not just the three in the order, so no tile may
        // stay active.
        Assert.All(ui.orderFruitSprites, t => Assert.False(t.gameObject.activeSelf));

        ui.OrderInfoInit(CocktailUiFixture.Order(2));
        ui.CloseScreenOrderSprite();
        // The next order arrives part way through the closing. The half second after it gives a
        // leftover hide from the old closing time to strike, which would switch off tiles of the
        // new order.
        f.Host.RunSeconds(0.2f);
        ui.OrderInfoInit(CocktailUiFixture.Order(4));
        f.Host.RunSeconds(0.5f);
        Assert.All(ui.orderFruitSpriteList, t => Assert.True(t.gameObject.activeSelf));
        Assert.Equal(4, ui.orderFruitSpriteList.Count);
        // A fifth ingredient has no tile: the four are kept and the order is not broken.
        ui.OrderInfoInit(CocktailUiFixture.Order(4).Append(new DrinkBottleColoring(BottleColor.Apple, 10)).ToArray());
        Assert.Equal(4, ui.orderFruitSpriteList.Count);
    }
}
