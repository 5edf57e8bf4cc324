/*
 * Guards the pictures painted in code in two ways: their pixels must match approved hashes, and
 * painting must allocate little beyond the pixel buffer. Pictures pairs a key with a function that
 * returns the sprite, and both tests draw on that one list. A sprite is painted when its pixels
 * are first read, so fetching it and painting it are separate steps, which the allocation test
 * relies on. A new picture needs an entry in Pictures and a hash under the same key.
 */
using System.Security.Cryptography;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Pictures;

/// <summary>The pictures the game paints in code: what they look like, and that painting them makes little garbage.</summary>
public class PaintedPicturesTests
{
    /// <summary>
    /// Keys must be unique and equal to those in the approved table. The functions delay the work,
    /// so listing the keys paints nothing.
    /// </summary>
    static IEnumerable<(string key, Func<Sprite> paint)> Pictures()
    {
        foreach (var c in Enum.GetValues<BottleColor>())
        {
            // Lowers just the first letter, so PurpleGrape gives "fruit_purpleGrape".
            var name = "fruit_" + char.ToLowerInvariant(c.ToString()[0]) + c.ToString()[1..];
            yield return (name, () => CocktailUiSprites.Draw(name)!);
        }
        foreach (var name in new[] { "tick", "cross", CocktailUiSprites.ExcellentName, CocktailUiSprites.GoodName, CocktailUiSprites.WrongName })
            yield return (name, () => CocktailUiSprites.Draw(name)!);
        yield return ("stroke", CocktailUiSprites.Stroke);
        yield return ("back_arrow", CocktailUiSprites.BackArrow);
        yield return ("chest open", () => ChestRoomBuilder.ChestSprite(true));
        yield return ("chest closed", () => ChestRoomBuilder.ChestSprite(false));
        yield return ("shop shaker", () => ShopScreenBuilder.ShakerSprite);
        yield return ("shop shovel", () => ShopScreenBuilder.ShovelSprite);
        yield return ("switch on", () => ScreensBuilder.Switch(true));
        yield return ("switch off", () => ScreensBuilder.Switch(false));
        yield return ("shot surf shot", () => ShotSurfPictures.ShotIcon);
        yield return ("shot surf flag", () => ShotSurfPictures.FinishFlag);
        yield return ("shot surf arrow", () => ShotSurfPictures.Arrow);
        yield return ("shot surf emoji", () => ShotSurfPictures.Emoji);
        // These keys have a space after "fruit", which keeps them apart from the bottle fruits
        // with an underscore.
        foreach (var f in Enum.GetValues<FruitSandSystem.Fruit>())
            yield return ("fruit " + f, () => FruitSandPictures.For(f));
    }

    // The pictures as they were approved: a change of painting code that moves a pixel shows up here.
    static readonly Dictionary<string, string> Approved = new()
    {
        ["fruit_peach"] = "06C1915531FCAE3B",
        ["fruit_purpleGrape"] = "2C4F11766552E3C5",
        ["fruit_tomato"] = "A241D83214BC8B7D",
        ["fruit_blueberry"] = "FCD7ECD5B50247AE",
        ["fruit_pineapple"] = "378AD06E384C4D83",
        ["fruit_lemon"] = "1D12318C1D6CD93C",
        ["fruit_pear"] = "F35E4BD0D503FC54",
        ["fruit_strawberry"] = "11805919263AE256",
        ["fruit_orange"] = "E0278CC0538ABBBA",
        ["fruit_apple"] = "1F1C13BF29C53DA1",
        ["fruit_blackberry"] = "92B231EE24D80FDD",
        ["tick"] = "B7DE8CCA88D7FF9F",
        ["cross"] = "DA8EFB4F988EA033",
        ["feedback_excellent"] = "FFD0E760BD96C0B0",
        ["feedback_good"] = "80391EAC4D1EA12E",
        ["feedback_wrong"] = "6418E87430CFB5AE",
        ["stroke"] = "0794F12C6692D628",
        ["back_arrow"] = "9024742855C4515A",
        ["chest open"] = "C45D0A11283906C8",
        ["chest closed"] = "17EF693FDFCCB8D7",
        ["shop shaker"] = "A3F3134E8BE3BDB2",
        ["shop shovel"] = "D0150CBA8DFE997C",
        ["switch on"] = "A528E2DC449C1BAB",
        ["switch off"] = "1F2A18BDEBEDF83F",
        ["shot surf shot"] = "D68FF797EB6196C5",
        ["shot surf flag"] = "7E5E8AD498190EC6",
        ["shot surf arrow"] = "9077D82D7CFF9B95",
        ["shot surf emoji"] = "86C72ED922A50C1F",
        ["fruit Banana"] = "EA95BFB18B5B6C4F",
        ["fruit Peach"] = "3832C1D854D76A4B",
        ["fruit Carrot"] = "FE182122D57E9736",
        ["fruit Kiwi"] = "369C5AA002908F11",
        ["fruit StarFruit"] = "7D224FAAED9A1ACD",
        ["fruit Cucumber"] = "FFD433B5B69BE5B3",
    };

    /// <summary>
    /// Reading the pixels triggers the painting. Sixteen hex digits are the first 8 bytes of the
    /// SHA-256 value, enough to notice a change while keeping the table readable.
    /// </summary>
    static string Hash(Sprite s) => Convert.ToHexString(SHA256.HashData(s.pixels))[..16];

    [Fact]
    public void Every_picture_paints_exactly_as_approved()
    {
        var seen = Pictures().Select(p => p.key).ToList();
        // Compares the sorted keys, so a picture without a hash fails, and so does a hash whose
        // picture is gone.
        Assert.Equal(Approved.Keys.Order(), seen.Order());
        // The message is built even when the check passes, so the paint function is called twice
        // for a picture.
        Assert.All(Pictures(), p => Assert.True(Approved[p.key] == Hash(p.paint()), $"{p.key} paints differently: {Hash(p.paint())}"));
    }

    [Theory]
    [InlineData("fruit_strawberry")]
    [InlineData("fruit_purpleGrape")]
    [InlineData("fruit_blueberry")]
    [InlineData(CocktailUiSprites.ExcellentName)]
    [InlineData("tick")]
    [InlineData("chest open")]
    public void Painting_a_picture_allocates_little_more_than_its_pixels(string key)
    {
        var paint = Pictures().Single(p => p.key == key).paint;
        // The first painting warms the code up and paints the shared symbol a badge or burst is drawn over.
        _ = paint().pixels.Length;
        var sprite = paint();
        // If the sprite arrived already painted, the measurement below would see no work and pass
        // for nothing.
        Assert.False(sprite.isPainted);
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = sprite.pixels.Length;
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // Four bytes a pixel. A sprite of 100 by 100 owns 40,000 bytes, so painting it must stay
        // below 80,000 in total.
        long own = sprite.width * sprite.height * 4;
        Assert.True(used < own * 2, $"{key}: painting allocated {used} bytes for {own} bytes of pixels");
    }
}
