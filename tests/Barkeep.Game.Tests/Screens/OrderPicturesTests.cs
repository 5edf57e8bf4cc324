/*
 * Checks the pictures on the order cards: how a picture name maps to a level kind, that the kinds
 * are told apart by their drawings, and that the cocktail is drawn the right way up. The drawing
 * tests work on the raw pixel bytes of the sprites, so they need no screen or booted scene.
 */
namespace Barkeep.Game.Tests.Screens;

public class OrderPicturesTests
{
    /// <summary>
    /// The kind is found with either prefix, order_ or vip_, and with or without a trailing number.
    /// The bomb rows guard against a match on the shorter name: beer_bomb must not come out as
    /// Beer.
    /// </summary>
    [Theory]
    [InlineData("order_beer_1", GameLevelType.Beer)]
    [InlineData("order_beer_bomb_2", GameLevelType.BeerBomb)]
    [InlineData("vip_beer_bomb", GameLevelType.BeerBomb)]
    [InlineData("order_tequila_bomb_1", GameLevelType.TequilaBomb)]
    [InlineData("vip_tequila", GameLevelType.Tequila)]
    [InlineData("vip_ice_slush", GameLevelType.IceSlush)]
    [InlineData("order_three_cups_3", GameLevelType.ThreeCups)]
    [InlineData("order_id_please_1", GameLevelType.IdPlease)]
    [InlineData("vip_shot_race", GameLevelType.ShotRace)]
    [InlineData("vip_cleaning", GameLevelType.Cleaning)]
    public void A_picture_name_stands_for_its_level_kind(string name, GameLevelType kind) => Assert.Equal(kind, OrderPictures.KindOf(name));

    [Fact]
    public void Every_level_kind_has_its_own_drawn_picture_and_an_unknown_name_gets_a_badge()
    {
        var kinds = Enum.GetValues<GameLevelType>();
        var pictures = kinds.Select(k => OrderPictures.Kind(k).pixels.ToArray()).ToList();
        // Starting b at a + 1 compares each pair once and never a picture with itself.
        for (int a = 0; a < pictures.Count; a++)
            for (int b = a + 1; b < pictures.Count; b++)
                Assert.False(pictures[a].AsSpan().SequenceEqual(pictures[b]), $"{kinds[a]} and {kinds[b]} share a picture");
        Assert.Null(OrderPictures.KindOf("order_mystery_1"));
        Assert.Equal("MYSTERY", OrderPictures.Caption("order_mystery_1"));
        Assert.NotNull(OrderPictures.Picture("order_mystery_1"));
    }

    [Fact]
    public void The_cocktail_picture_stands_upright_with_its_foot_at_the_bottom()
    {
        var s = OrderPictures.Cocktail();
        // Rows run bottom-up: the wide foot is in the lower part, the wider bowl rim in the upper part.
        int Width(int row)
        {
            // Counts the mostly opaque pixels of one row. Each pixel takes four bytes with alpha
            // last: in a picture 10 wide, row 2 and x 3 give (2 * 10 + 3) * 4 + 3 = 95.
            int n = 0;
            for (int x = 0; x < s.width; x++) if (s.pixels[(row * s.width + x) * 4 + 3] > 128) n++;
            return n;
        }
        int Widest(int from, int to) => Enumerable.Range(from, to - from).Max(Width);
        Assert.True(Widest(s.height / 2, s.height) > Widest(0, s.height / 2), "the bowl is not above the foot");
        // The row 10 below the middle crosses the thin stem, and the foot must be over three times
        // as wide.
        Assert.True(Widest(0, s.height / 4) > 3 * Width(s.height / 2 - 10), "no foot below the stem");
    }
}
