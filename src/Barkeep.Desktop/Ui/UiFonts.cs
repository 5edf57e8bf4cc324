using System.Diagnostics;
using Raylib_cs;

namespace Barkeep.Desktop.Ui;

/// <summary>
/// The regular and bold faces used by UI text: the system's sans-serif (a usual face where it usually lives, else what
/// fontconfig names), loaded once at a
/// large size with mipmaps so text stays sharp from small labels to big titles. Falls back to the built-in font.
/// </summary>
sealed class UiFonts : ITextMeasurer, IDisposable
{
    public const int LoadSize = 96;
    public Font regular { get; private set; }
    public Font bold { get; private set; }
    bool _ownRegular, _ownBold;
    // The atlases start with the glyphs English text uses and grow to every glyph of the game's languages the first
    // time a text needs one: rasterising a few hundred glyphs at this size is most of what the first screen waits on.
    int[] _loaded = BasicCodepoints;

    public UiFonts() => LoadFaces();

    void LoadFaces()
    {
        (regular, _ownRegular) = Load("sans-serif", _loaded);
        (bold, _ownBold) = Load("sans-serif:bold", _loaded);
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

    static (Font, bool) Load(string pattern, int[] codepoints)
    {
        var path = FindFile(pattern);
        if (path != null)
        {
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                if (Rendering.WindowSettings.Antialiasing)
                {
                    Raylib.GenTextureMipmaps(ref font.Texture);
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                }
                else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
            Debug.LogWarning($"UI font {path} could not be loaded; using the built-in font");
        }
        else Debug.LogWarning($"no font matches '{pattern}' (fontconfig); using the built-in font");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>Where the usual sans-serif faces live, looked at before asking fontconfig (a child process costs start-up time).</summary>
    static readonly string[] FontFolders = { "/usr/share/fonts", "/usr/local/share/fonts", "/usr/X11R6/lib/X11/fonts", "/Library/Fonts", "/System/Library/Fonts/Supplemental", @"C:\Windows\Fonts" };
    static readonly string[] RegularFiles = { "truetype/dejavu/DejaVuSans.ttf", "TTF/DejaVuSans.ttf", "dejavu/DejaVuSans.ttf", "dejavu-sans-fonts/DejaVuSans.ttf",
        "truetype/liberation/LiberationSans-Regular.ttf", "liberation-sans/LiberationSans-Regular.ttf", "truetype/noto/NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf" };
    static readonly string[] BoldFiles = { "truetype/dejavu/DejaVuSans-Bold.ttf", "TTF/DejaVuSans-Bold.ttf", "dejavu/DejaVuSans-Bold.ttf", "dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "truetype/liberation/LiberationSans-Bold.ttf", "liberation-sans/LiberationSans-Bold.ttf", "truetype/noto/NotoSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf" };

    static string? FindFile(string pattern)
    {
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
    static readonly int[] Codepoints = Enumerable.Range(32, 95)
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
