using System.Diagnostics;
using Raylib_cs;

namespace Barkeep.Desktop.Ui;

/// <summary>
/// The regular and bold faces used by UI text: the system's sans-serif (a usual face where it usually lives, else what
/// fontconfig names), loaded once at a large size with mipmaps so text stays sharp from small labels to big titles.
/// Falls back to the built-in font. The glyphs, their atlas and its mipmaps are made on the processor, which
/// <see cref="PrepareAhead"/> lets another core do while the window opens; only the upload waits on OpenGL (making
/// mipmaps there costs software OpenGL about a tenth of a second the first time).
/// </summary>
sealed class UiFonts : ITextMeasurer, IDisposable
{
    public const int LoadSize = 96;
    /// <summary>Pixels around each glyph in the atlas (what the window library leaves).</summary>
    const int GlyphPadding = 4;
    public Font regular { get; private set; }
    public Font bold { get; private set; }
    bool _ownRegular, _ownBold;
    // The atlases start with the glyphs English text uses and grow to every glyph of the game's languages the first
    // time a text needs one: rasterising a few hundred glyphs at this size is most of what the first screen waits on.
    int[] _loaded = BasicCodepoints;

    static Task<(FaceAtlas? regular, FaceAtlas? bold)>? _prepared;

    /// <summary>Starts rasterising the faces for the usual glyphs on another core; the first <see cref="UiFonts"/> takes them.</summary>
    public static void PrepareAhead() =>
        _prepared ??= Task.Run(() => (FaceAtlas.Rasterise(FindFile("sans-serif"), BasicCodepoints), FaceAtlas.Rasterise(FindFile("sans-serif:bold"), BasicCodepoints)));

    public UiFonts() => LoadFaces();

    void LoadFaces()
    {
        FaceAtlas? r, b;
        var prepared = Interlocked.Exchange(ref _prepared, null);
        if (prepared != null && _loaded == BasicCodepoints) (r, b) = prepared.GetAwaiter().GetResult();
        else
        {
            if (prepared != null) { var (pr, pb) = prepared.GetAwaiter().GetResult(); pr?.Dispose(); pb?.Dispose(); }
            r = FaceAtlas.Rasterise(FindFile("sans-serif"), _loaded);
            b = FaceAtlas.Rasterise(FindFile("sans-serif:bold"), _loaded);
        }
        (regular, _ownRegular) = Load(r, "sans-serif");
        (bold, _ownBold) = Load(b, "sans-serif:bold");
        if (!_ownBold && _ownRegular) bold = regular;
    }

    /// <summary>Makes sure the atlases hold every glyph of <paramref name="text"/> that the fonts are loaded for.</summary>
    public void Cover(string text)
    {
        if (_loaded == Codepoints) return;
        foreach (var ch in text)
        {
            if (ch >= 32 && ch < 127 || !FullSet.Contains(ch) || BasicSet.Contains(ch)) continue;
            UnloadFaces();
            _loaded = Codepoints;
            LoadFaces();
            return;
        }
    }

    public Font Face(bool isBold) => isBold ? bold : regular;

    /// <summary>Raylib spaces glyphs by their advance plus this; built-in bitmap font needs a gap.</summary>
    public float Spacing(bool isBold, float size) => IsDefault(Face(isBold)) ? size / 10f : 0f;

    public float MeasureWidth(string line, float fontSize, bool isBold)
    {
        if (line.Length == 0) return 0f;
        Cover(line);
        return Raylib.MeasureTextEx(Face(isBold), line, fontSize, Spacing(isBold, fontSize)).X;
    }

    static bool IsDefault(Font f) => f.Texture.Id == Raylib.GetFontDefault().Texture.Id;

    static (Font, bool) Load(FaceAtlas? face, string pattern)
    {
        if (face == null)
        {
            Debug.LogWarning($"no font matches '{pattern}' (fontconfig); using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        if (face.IsRasterised)
        {
            var font = face.Upload(Rendering.WindowSettings.Antialiasing);
            if (font.Texture.Id != 0) return (font, true);
            Raylib.UnloadFont(font);
        }
        else face.Dispose();
        Debug.LogWarning($"UI font {face.path} could not be loaded; using the built-in font");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>
    /// A face rasterised into an atlas (grey and alpha, two bytes a pixel) with its whole mipmap chain, waiting to be
    /// uploaded. Made on any thread; the glyphs and rectangles are the window library's and go with the font it becomes.
    /// </summary>
    internal sealed unsafe class FaceAtlas : IDisposable
    {
        public readonly string path;
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public readonly int count;
        int _width, _height, _levels;
        byte[] _pixels = Array.Empty<byte>();

        FaceAtlas(string path, int count) { this.path = path; this.count = count; }

        public bool IsRasterised => glyphs != null && recs != null && count > 0 && _pixels.Length > 0;

        public static FaceAtlas? Rasterise(string? path, int[] codepoints)
        {
            if (path == null) return null;
            var face = new FaceAtlas(path, codepoints.Length);
            int size = 0;
            var data = Raylib.LoadFileData(path, ref size);
            if (data == null) return face;
            try
            {
                fixed (int* cps = codepoints) face.glyphs = Raylib.LoadFontData(data, size, LoadSize, cps, codepoints.Length, FontType.Default);
            }
            finally { Raylib.UnloadFileData(data); }
            if (face.glyphs == null) return face;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(face.glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
            face.recs = recs;
            try { face.MakeLevels(atlas); }
            catch (InvalidOperationException) { face.Dispose(); }   // an atlas of another kind: the built-in font is used
            finally { Raylib.UnloadImage(atlas); }
            return face;
        }

        void MakeLevels(Raylib_cs.Image atlas)
        {
            const int bpp = 2;
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha) throw new InvalidOperationException($"font atlas in {atlas.Format}");
            _width = atlas.Width; _height = atlas.Height;
            _pixels = MipChain(new ReadOnlySpan<byte>(atlas.Data, _width * _height * bpp), _width, _height, bpp, out _levels);
        }

        /// <summary>
        /// An image followed by every half-size level down to one pixel, as OpenGL reads a full mipmap chain (each level
        /// max(1, size / 2) a side); a pixel of a level is the mean of the four below it (the last row or column repeated
        /// where a side is odd).
        /// </summary>
        internal static byte[] MipChain(ReadOnlySpan<byte> image, int width, int height, int bpp, out int levels)
        {
            int total = 0, w = width, h = height;
            for (levels = 1; ; levels++)
            {
                total += w * h * bpp;
                if (w == 1 && h == 1) break;
                w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            }
            var pixels = new byte[total];
            image[..(width * height * bpp)].CopyTo(pixels);
            int from = 0, sw = width, sh = height;
            for (int level = 1; level < levels; level++)
            {
                int to = from + sw * sh * bpp, dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
                for (int y = 0; y < dh; y++)
                {
                    int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                    for (int x = 0; x < dw; x++)
                    {
                        int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                        for (int c = 0; c < bpp; c++)
                        {
                            int sum = pixels[from + (y0 * sw + x0) * bpp + c] + pixels[from + (y0 * sw + x1) * bpp + c]
                                    + pixels[from + (y1 * sw + x0) * bpp + c] + pixels[from + (y1 * sw + x1) * bpp + c];
                            pixels[to + (y * dw + x) * bpp + c] = (byte)((sum + 2) >> 2);
                        }
                    }
                }
                from = to; sw = dw; sh = dh;
            }
            return pixels;
        }

        /// <summary>The font on the GPU (the calling thread owns the GL context); the glyphs pass to it.</summary>
        public Font Upload(bool mipmapped)
        {
            Texture2D texture;
            fixed (byte* p = _pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = _width, Height = _height, Mipmaps = mipmapped ? _levels : 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(texture, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            var font = new Font { BaseSize = LoadSize, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
            glyphs = null; recs = null;
            _pixels = Array.Empty<byte>();
            return font;
        }

        /// <summary>Frees what was never uploaded.</summary>
        public void Dispose()
        {
            if (glyphs != null) Raylib.UnloadFontData(glyphs, count);
            if (recs != null) Raylib.MemFree(recs);
            glyphs = null; recs = null;
        }
    }

    /// <summary>Where the usual sans-serif faces live, looked at before asking fontconfig (a child process costs start-up time).</summary>
    static readonly string[] FontFolders = { "/usr/share/fonts", "/usr/local/share/fonts", "/usr/X11R6/lib/X11/fonts", "/Library/Fonts", "/System/Library/Fonts/Supplemental", @"C:\Windows\Fonts" };
    static readonly string[] RegularFiles = { "truetype/dejavu/DejaVuSans.ttf", "TTF/DejaVuSans.ttf", "dejavu/DejaVuSans.ttf", "dejavu-sans-fonts/DejaVuSans.ttf",
        "truetype/liberation/LiberationSans-Regular.ttf", "liberation-sans/LiberationSans-Regular.ttf", "truetype/noto/NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf" };
    static readonly string[] BoldFiles = { "truetype/dejavu/DejaVuSans-Bold.ttf", "TTF/DejaVuSans-Bold.ttf", "dejavu/DejaVuSans-Bold.ttf", "dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "truetype/liberation/LiberationSans-Bold.ttf", "liberation-sans/LiberationSans-Bold.ttf", "truetype/noto/NotoSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf" };

    /// <summary>The faces that ship with the game (DejaVu Sans, which has every letter of the game's languages).</summary>
    internal static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "fonts");
    internal static readonly string BundledRegular = "DejaVuSans.ttf", BundledBold = "DejaVuSans-Bold.ttf";

    static string? FindFile(string pattern)
    {
        var bundled = Path.Combine(BundledFolder, pattern.EndsWith(":bold", StringComparison.Ordinal) ? BundledBold : BundledRegular);
        if (File.Exists(bundled)) return bundled;
        foreach (var file in pattern.EndsWith(":bold", StringComparison.Ordinal) ? BoldFiles : RegularFiles)
            foreach (var folder in FontFolders)
            {
                var path = Path.Combine(folder, file);
                if (File.Exists(path)) return path;
            }
        return AskFontconfig(pattern);
    }

    static string? AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch { } return null; }
            return p.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception) { return null; }   // no fontconfig on this machine
    }

    /// <summary>Printable ASCII and the punctuation and signs the game's texts use.</summary>
    static readonly int[] BasicCodepoints = Enumerable.Range(32, 95)
        .Concat(new[] { 0xA0, 0xA9, 0xB0, 0xB7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2713, 0x2717 })
        .ToArray();

    static readonly HashSet<int> BasicSet = new(BasicCodepoints);

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A (the game's languages), and common punctuation.</summary>
    internal static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 0x17F - 0xA0 + 1))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2713, 0x2717 })
        .ToArray();

    static readonly HashSet<int> FullSet = new(Codepoints);

    void UnloadFaces()
    {
        if (_ownRegular) Raylib.UnloadFont(regular);
        if (_ownBold && bold.Texture.Id != regular.Texture.Id) Raylib.UnloadFont(bold);
        _ownRegular = _ownBold = false;
    }

    public void Dispose() => UnloadFaces();
}
