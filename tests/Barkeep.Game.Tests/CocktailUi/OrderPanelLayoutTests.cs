/*
 * Checks the geometry of the order card by comparing the screen rectangles of its tiles, their
 * parts, the glass window, the stage label and the feedback. The layout test runs at two screen
 * sizes with one to four ingredients; a second test follows the stroke that marks the current
 * tile. Both fill the card through OrderInfoInit first, since the tiles they measure come from the
 * order. Inside and Fits hold the shared tolerance of half a unit.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.CocktailUi;

public class OrderPanelLayoutTests
{
    /// <summary>
    /// The two from clauses multiply: 2 screen sizes by 4 ingredient counts give 8 cases. Both
    /// sizes have the same 9:16 shape, so they differ in scale only.
    /// </summary>
    public static IEnumerable<object[]> Screens() =>
        from size in new[] { (540, 960), (1080, 1920) }
        from n in new[] { 1, 2, 3, 4 }
        select new object[] { size.Item1, size.Item2, n };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Order_tiles_stack_inside_the_card_without_touching_each_other_or_the_other_widgets(int width, int height, int ingredients)
    {
        using var f = new CocktailUiFixture(width, height);
        var ui = f.Ui;
        ui.OrderInfoInit(CocktailUiFixture.Order(ingredients));
        // The stage label and the feedback are measured where they show, at full size.
        ui.StageActivation(CocktailStages.TakingBottles);
        ui.OpenUiFeedback(true, BottleColor.Peach, 0f);
        // Long enough for the widgets to be up, yet shorter than the feedback's own showing time,
        // so it is still there to be measured.
        f.Host.RunSeconds(0.3f);
        // Both widgets may still be in the middle of a scale animation here. Setting the scale by
        // hand makes the rectangles below full size whatever the animation has reached.
        ui.stageRectTransform!.localScale = Vector3.One;
        ui.feedbackObject!.transform.localScale = Vector3.One;
        var panel = ui.screenOrderParentRectTransform!;
        Assert.Equal(Vector3.Zero, panel.localScale);
        // The level opens the card to 0.85 when it starts.
        panel.localScale = new Vector3(0.85f);

        // The card grows by one tile pitch of 130 per extra ingredient: 600 for one, 730 for two,
        // 990 for four.
        Assert.Equal((ingredients - 1) * 130f + 600f, panel.sizeDelta.Y);
        Assert.Equal(ingredients, ui.orderFruitSpriteList.Count);
        var screen = new Rect(0, 0, width, height);
        var panelRect = panel.GetScreenRect();
        Inside(panelRect, screen, "order card");

        var tileRects = new List<Rect>();
        for (int i = 0; i < ingredients; i++)
        {
            var tile = ui.orderFruitSpriteList[i];
            Assert.True(tile.gameObject.activeInHierarchy);
            // The same pitch of 130 runs downwards from 18, so four tiles sit at 18, -112, -242
            // and -372.
            Assert.Equal(new Vector2(-110f, 18f - 130f * i), ((RectTransform)tile.transform).anchoredPosition);
            var r = ((RectTransform)tile.transform).GetScreenRect();
            Inside(r, panelRect, $"tile {i}");
            // Each tile is compared only with those already collected, which covers every pair
            // once by the end of the loop.
            Assert.All(tileRects, other => Assert.False(r.Overlaps(other), $"tile {i} overlaps an earlier tile"));
            tileRects.Add(r);

            var parts = new (string name, RectTransform rt)[]
            {
                ("fruit", tile.fruitImage!.rectTransform), ("amount", tile.amountBackImage!.rectTransform), ("mark", tile.correctionSprite!.rectTransform),
            };
            foreach (var (name, rt) in parts) Inside(rt.GetScreenRect(), r, $"tile {i} {name}");
            // Starting b at a + 1 compares each pair once and never a part with itself: fruit with
            // amount, fruit with mark, amount with mark.
            for (int a = 0; a < parts.Length; a++)
                for (int b = a + 1; b < parts.Length; b++)
                    Assert.False(parts[a].rt.GetScreenRect().Overlaps(parts[b].rt.GetScreenRect()), $"tile {i}: {parts[a].name} overlaps {parts[b].name}");
            Fits(tile.amountText!);
        }
        // The clear window for the preview glass sits beside the tiles, inside the card.
        var window = ui.orderGlassWindowRectTransform!.GetScreenRect();
        Inside(window, panelRect, "glass window");
        Assert.All(tileRects, t => Assert.False(t.Overlaps(window), "a tile covers the glass window"));

        var label = ui.stageRectTransform.GetScreenRect();
        var feedback = ((RectTransform)ui.feedbackObject.transform).GetScreenRect();
        foreach (var (name, r) in new[] { ("stage label", label), ("feedback", feedback) })
        {
            Inside(r, screen, name);
            Assert.False(r.Overlaps(panelRect), $"{name} {r} overlaps the order card {panelRect}");
        }
        Assert.False(label.Overlaps(feedback), "stage label overlaps the feedback");
        Fits(ui.stageInfoText!);
        Fits(ui.feedbackText!);
    }

    [Fact]
    public void The_highlight_rings_the_tile_of_the_bottle_in_hand_in_its_liquid_colour()
    {
        using var f = new CocktailUiFixture();
        var ui = f.Ui;
        ui.OrderInfoInit(CocktailUiFixture.Order(3));
        var stroke = ui.selectedOrderFruitSpriteStrokeRectTransform!;

        ui.SpecifyCurrentOrderSprite(BottleColor.Lemon);
        // Order puts Lemon second, so its tile is at index 1.
        var tile = ui.orderFruitSpriteList[1];
        Assert.Same(tile, ui.CurrentOrderFruitSprite);
        Assert.True(stroke.gameObject.activeSelf);
        // The 20 units separate the two anchored positions only; the screen centres compared
        // further down still have to coincide.
        Assert.Equal(((RectTransform)tile.transform).anchoredPosition.Y + 20f, stroke.anchoredPosition.Y);
        Assert.Equal(CocktailUiFixture.LemonColor, ui.selectedOrderFruitSpriteStrokeImage!.color);
        f.Host.RunSeconds(0.05f);
        Assert.True(tile.transform.localScale.X > 1.05f, "the tile pops when picked");
        // Picking twice in a row never leaves the tile bigger than it was.
        ui.SpecifyCurrentOrderSprite(BottleColor.Lemon);
        // The second pick comes 0.05 seconds into the first pop, while the tile is enlarged. If
        // that enlarged size were taken as the size to return to, the tile would settle above 1.
        f.Host.RunSeconds(0.3f);
        Assert.Equal(1f, tile.transform.localScale.X, 3);
        // The stroke's face and the tile's face are the same rectangle, grown by the stroke's margin.
        var sr = stroke.GetScreenRect();
        var tr = ((RectTransform)tile.transform).GetScreenRect();
        Assert.Equal(tr.center.X, sr.center.X, 1);
        Assert.Equal(tr.center.Y, sr.center.Y, 1);

        // Blackberry is not in this order, so there is no tile to ring and the stroke must go away
        // instead of staying on Lemon.
        ui.SpecifyCurrentOrderSprite(BottleColor.Blackberry);
        Assert.False(stroke.gameObject.activeSelf);
        ui.SpecifyCurrentOrderSprite(BottleColor.Peach);
        ui.CloseSelectedOrderFruitStroke();
        Assert.False(stroke.gameObject.activeSelf);
    }

    /// <summary>
    /// Shared edges count as inside, and half a unit of slack absorbs rounding in the screen
    /// conversion.
    /// </summary>
    static void Inside(Rect inner, Rect outer, string what) =>
        Assert.True(inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f,
            $"{what} {inner} is not inside {outer}");

    /// <summary>
    /// Checks the laid-out lines against the text's own box: each line by its width, and the whole
    /// block as line count times line height. A longer wording that wraps once too often therefore
    /// fails on height.
    /// </summary>
    static void Fits(Text t)
    {
        var layout = t.GetLayout();
        var r = t.rectTransform.rect;
        Assert.All(layout.lines, l => Assert.True(l.width <= r.width + 0.5f, $"\"{t.text}\" is {l.width} wide in a {r.width} box"));
        Assert.True(layout.lines.Count * layout.lineHeight <= r.height + 0.5f, $"\"{t.text}\" is too tall for its {r.height} box");
    }
}
