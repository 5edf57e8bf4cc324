/*
 * Checks text layout and sprites: wrapping, shrinking and alignment of lines, the factory's drawn
 * shapes, pictures painted on first read, and the refusal of bad input. Most layout checks go
 * through Lay, which passes HalfEm as the measurer, so widths can be worked out by hand: n
 * characters at size s are n * s / 2 wide. The sprite tests read pixels directly and need no host;
 * the two tests that add components start one.
 */
using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.UI.UiScene;

namespace Barkeep.Engine.Tests.UI;

public class TextAndSpriteTests
{
    /// <summary>Every character 0.5 em wide: easy arithmetic for layout checks.</summary>
    sealed class HalfEm : ITextMeasurer
    {
        public float MeasureWidth(string line, float fontSize, bool bold) => line.Length * fontSize * 0.5f;
    }

    /// <summary>
    /// The rectangle is centred on (0, 0), so a 200 x 100 box runs from -100 to 100 and from -50 to
    /// 50.
    /// </summary>
    static TextLayout Lay(string text, float w, float h, float size, bool wrap = true, bool shrink = false, TextAnchor a = TextAnchor.UpperLeft) =>
        Text.Layout(text, new Rect(-w / 2, -h / 2, w, h), size, a, false, wrap, shrink, 10, 1f, new HalfEm());

    [Fact]
    public void Wrapping_breaks_at_spaces_keeps_line_breaks_and_cuts_words_longer_than_a_line()
    {
        // 20 units per character at size 40: ten characters a line in 200 units.
        var l = Lay("pour the gin\nthen shake wellllllllllllll", 200, 1000, 40);
        // Adding "gin" to "pour the" would make 12 characters, so it moves down. "then shake"
        // fills its line with exactly 10, and the last word of 16 is cut into 10 and 6.
        Assert.Equal(new[] { "pour the", "gin", "then shake", "wellllllll", "llllll" }, l.lines.Select(x => x.text));
        Assert.All(l.lines, x => Assert.True(x.width <= 200));
        Assert.Equal(new[] { "one long line that overflows" }, Lay("one long line that overflows", 200, 100, 40, wrap: false).lines.Select(x => x.text));
    }

    [Fact]
    public void Auto_shrink_picks_the_largest_size_that_fits_and_never_grows()
    {
        var l = Lay("EXCELLENT", 180, 100, 80, wrap: false, shrink: true);
        Assert.InRange(l.fontSize, 39.8f, 40f);   // 9 characters * 0.5 em in 180 units
        // Two characters at size 80 are 80 wide and fit already, so the size stays as asked.
        Assert.Equal(80f, Lay("OK", 180, 100, 80, shrink: true).fontSize);
        // Wrapped text shrinks until its lines fit in the height too.
        var wrapped = Lay("a quick brown fox jumps over", 200, 100, 60, shrink: true);
        // The last line takes up its font size and not a full line height, so n lines need n - 1
        // line heights plus one size.
        Assert.True((wrapped.lines.Count - 1) * wrapped.lineHeight + wrapped.fontSize <= 100.01f);
        Assert.All(wrapped.lines, x => Assert.True(x.width <= 200.01f));
        Assert.True(wrapped.fontSize > 20f, $"shrank too far: {wrapped.fontSize}");
    }

    /// <summary>
    /// Each point is the line's top-left corner, with y upwards. For LowerRight, x is 100 - 80 = 20
    /// and the top is -50 + 40 = -10.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100, 50)]
    [InlineData(TextAnchor.MiddleCenter, -40, 20)]
    [InlineData(TextAnchor.LowerRight, 20, -10)]
    public void Alignment_places_the_text_block_in_the_rectangle(TextAnchor a, float x, float top)
    {
        // "ABCD" at size 40 is 80 wide and 40 tall in a 200 x 100 rectangle centred on the pivot.
        var line = Lay("ABCD", 200, 100, 40, a: a).lines.Single();
        Near(new Vector2(x, top), line.topLeft);
    }

    [Fact]
    public void A_text_component_lays_out_in_its_own_rectangle()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var t = Rect(canvas.transform, "Label", new Vector2(300, 80)).gameObject.AddComponent<Text>();
        t.text = "LOADING...";
        t.fontSize = 100;
        t.autoShrink = true;
        t.wrap = false;
        var size = t.GetLayout().fontSize;
        // The component uses the real measurer, whose widths are not known here, so the result is
        // checked against the 300 unit box and not an exact size.
        Assert.True(size < 100 && Text.measurer.MeasureWidth(t.text, size, false) <= 300.01f);
        t.text = "GO";
        Assert.Equal(80f, t.GetLayout().fontSize, 0.2f);   // one line as tall as the box
    }

    [Fact]
    public void Factory_shapes_have_soft_edges_an_opaque_inside_and_a_clear_outside()
    {
        foreach (var s in new[] { SpriteFactory.Circle(64), SpriteFactory.Star(64), SpriteFactory.Coin(64), SpriteFactory.Tick(64),
                     SpriteFactory.Cross(64), SpriteFactory.Gear(64), SpriteFactory.Play(64), SpriteFactory.Hand(64), SpriteFactory.Key(64) })
        {
            var alphas = new List<byte>();
            for (int y = 0; y < s.height; y++) for (int x = 0; x < s.width; x++) alphas.Add(s.GetPixel(x, y).a);
            Assert.Equal(0, s.GetPixel(0, 0).a);
            Assert.Contains(alphas, a => a == 255);
            // Partly transparent pixels are the sign of a smoothed edge; values near 0 or 255 are
            // left out so that almost hard edges do not pass.
            Assert.True(alphas.Count(a => a is > 20 and < 235) >= 16, $"{s.name} has hard edges");
        }
        Assert.Equal(255, SpriteFactory.Circle(64).GetPixel(32, 32).a);
    }

    [Fact]
    public void A_rounded_rectangle_slices_at_its_corners_and_shapes_are_cached()
    {
        var r = SpriteFactory.RoundedRect(96, 64, 20, borderWidth: 4, borderColor: Color.Black);
        // The corner slice holds the radius of 20 plus the border of 4.
        Assert.Equal(new Vector4(24, 24, 24, 24), r.border);
        Assert.Same(r, SpriteFactory.RoundedRect(96, 64, 20, borderWidth: 4, borderColor: Color.Black));
        // Row 1 lies within the 4 pixel border, halfway along the edge, and (48, 32) is the centre
        // of the fill.
        var edge = r.GetPixel(48, 1); var middle = r.GetPixel(48, 32);
        Assert.True(edge.r < 40 && middle.r > 250, $"border {edge}, fill {middle}");
    }

    [Fact]
    public void A_painted_picture_is_painted_once_when_its_pixels_are_first_read()
    {
        int paints = 0;
        var s = SpriteFactory.Paint("disc", 32, 32, (Vector2 p, Vector2 c, ref PixelLayers px) => { paints++; px.Add(Color.FromHex("#FF8000"), (p - c).Length() < 10 ? 1f : 0f); });
        Assert.False(s.isPainted);
        Assert.Equal(0, paints);
        Assert.Equal(new Color32(255, 128, 0, 255), s.GetPixel(16, 16));
        Assert.Equal(0, s.GetPixel(0, 0).a);
        // The painter runs once per pixel, and the first read paints the whole picture; the second
        // GetPixel added no calls.
        Assert.Equal(32 * 32, paints);
        _ = s.pixels.Length;
        Assert.Equal(32 * 32, paints);

        // The buffer is produced by a callback, so its wrong length comes to light at the first
        // read and not in the constructor.
        var bad = new Sprite("short", 4, 4, () => new byte[3]);
        Assert.Contains("short", Assert.Throws<InvalidOperationException>(() => bad.GetPixel(0, 0)).Message);
        Assert.Throws<FormatException>(() => Color.FromHex("#12G456"));
        // The leading # is optional, letter case does not matter, and a fourth pair of digits is
        // the alpha.
        Assert.Equal(new Color32(0x12, 0xAB, 0xCD, 0x80), (Color32)Color.FromHex("12abCD80"));
    }

    [Fact]
    public void Bad_sprite_sizes_and_pixel_buffers_are_refused_with_a_clear_message()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("empty", 0, 10));
        var e = Assert.Throws<ArgumentException>(() => new Sprite("icon", 4, 4, new byte[10]));
        Assert.Contains("icon", e.Message);
        var s = new Sprite("icon", 4, 4);
        var v = s.version;
        s.SetPixel(1, 2, new Color32(1, 2, 3, 4));
        // A write must raise the version, which lets a holder of the sprite notice that its pixels
        // changed.
        Assert.True(s.version > v);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.GetPixel(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteFactory.Circle(0));
    }

    [Fact]
    public void A_graphic_on_a_plain_object_is_reported_with_a_hint()
    {
        // Exceptions must reach the event below and not be thrown out of AddComponent, or the
        // message could not be collected.
        using var host = new HeadlessHost { ThrowOnGameException = false };
        var messages = new List<string>();
        EngineLoop.UnhandledException += e => messages.Add(e.Message);
        new GameObject("Plain").AddComponent<Image>();
        Assert.Contains(messages, m => m.Contains("rect: true") && m.Contains("Plain"));
    }
}
