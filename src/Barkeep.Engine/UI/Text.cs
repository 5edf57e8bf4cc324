namespace Barkeep.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Measures text for layout. The desktop supplies one backed by its real font; the default estimates.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in UI units of one line drawn at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(string line, float fontSize, bool bold);
}

/// <summary>A font-free estimate (about the proportions of a common sans-serif), so headless layout behaves sensibly.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string line, float fontSize, bool bold)
    {
        float w = 0;
        foreach (var ch in line)
            w += ch switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' or 'I' => 0.3f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= 'A' and <= 'Z' => 0.7f,
                _ when char.IsUpper(ch) => 0.7f,   // accented capitals (É, Ü, Ç, İ) are as wide as the plain ones
                >= '0' and <= '9' => 0.62f,
                _ => 0.58f,
            };
        return w * fontSize * (bold ? 1.08f : 1f);
    }
}

/// <summary>One laid-out line: its text, the top-left corner of its glyph box in local space, and its width.</summary>
public readonly record struct TextLine(string text, Vector2 topLeft, float width);

/// <summary>The result of laying text out in a rectangle: the font size used and the lines.</summary>
public sealed record TextLayout(float fontSize, float lineHeight, IReadOnlyList<TextLine> lines);

/// <summary>
/// A label: text in a 3×3 alignment, a size, bold or regular, an outline, wrapping at word boundaries and optional
/// shrinking until it fits. Line breaks in the text always break.
/// </summary>
public sealed class Text : Graphic
{
    public const float LineHeightFactor = 1.2f;
    static ITextMeasurer _measurer = new EstimatingTextMeasurer();
    TextLayout? _cached;
    (string, float, TextAnchor, bool, bool, bool, float, float, Rect, ITextMeasurer) _cacheKey;

    public static ITextMeasurer measurer { get => _measurer; set => _measurer = value ?? new EstimatingTextMeasurer(); }

    public string text { get; set; } = "";
    float _fontSize = 40f;
    public float fontSize { get => _fontSize; set => _fontSize = MathF.Max(1f, float.IsFinite(value) ? value : 1f); }
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }
    public Color outlineColor { get; set; } = new(0, 0, 0, 0.85f);
    /// <summary>Outline thickness in UI units; 0 draws none.</summary>
    public float outlineWidth { get; set; }
    /// <summary>Break lines at spaces (and inside words too long for a line) to fit the width.</summary>
    public bool wrap { get; set; } = true;
    /// <summary>Shrink the size (down to <see cref="minFontSize"/>) until the text fits the rectangle.</summary>
    public bool autoShrink { get; set; }
    public float minFontSize { get; set; } = 10f;
    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing { get; set; } = 1f;

    public override void PopulateMesh(UiMesh mesh) => mesh.Clear(); // glyphs are the renderer's: it owns the font

    public override void SetNativeSize()
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var w = lines.Max(l => _measurer.MeasureWidth(l, fontSize, bold));
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, MathF.Ceiling(w));
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, MathF.Ceiling(lines.Length * fontSize * LineHeightFactor * lineSpacing));
    }

    /// <summary>Lays the text out in the current rectangle (cached until something changes).</summary>
    public TextLayout GetLayout()
    {
        var r = rectTransform.rect;
        var key = (text ?? "", fontSize, alignment, bold, wrap, autoShrink, minFontSize, lineSpacing, r, _measurer);
        if (_cached != null && key == _cacheKey) return _cached;
        _cacheKey = key;
        return _cached = Layout(text ?? "", r, fontSize, alignment, bold, wrap, autoShrink, minFontSize, lineSpacing, _measurer);
    }

    public static TextLayout Layout(string text, Rect r, float size, TextAnchor alignment, bool bold, bool wrap, bool autoShrink,
        float minSize, float lineSpacing, ITextMeasurer m)
    {
        var lines = Break(text, size, r.width, bold, wrap, m);
        if (autoShrink && !Fits(lines, size, r, bold, lineSpacing, m))
        {
            // The largest size in [min, size] that fits, to a tenth of a unit.
            float lo = MathF.Min(MathF.Max(1f, minSize), size), hi = size;
            var best = Break(text, lo, r.width, bold, wrap, m);
            var bestSize = lo;
            while (hi - lo > 0.1f)
            {
                var mid = (lo + hi) * 0.5f;
                var l = Break(text, mid, r.width, bold, wrap, m);
                if (Fits(l, mid, r, bold, lineSpacing, m)) { lo = mid; best = l; bestSize = mid; } else hi = mid;
            }
            lines = best; size = bestSize;
        }
        var lineHeight = size * LineHeightFactor * lineSpacing;
        var total = lines.Count == 0 ? 0 : (lines.Count - 1) * lineHeight + size;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        var top = row switch { 0 => r.yMax, 1 => r.center.Y + total * 0.5f, _ => r.yMin + total };
        var placed = new List<TextLine>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            var w = m.MeasureWidth(lines[i], size, bold);
            var x = col switch { 0 => r.xMin, 1 => r.center.X - w * 0.5f, _ => r.xMax - w };
            placed.Add(new TextLine(lines[i], new Vector2(x, top - i * lineHeight), w));
        }
        return new TextLayout(size, lineHeight, placed);
    }

    static bool Fits(List<string> lines, float size, Rect r, bool bold, float spacing, ITextMeasurer m)
    {
        var total = lines.Count == 0 ? 0 : (lines.Count - 1) * size * LineHeightFactor * spacing + size;
        if (total > r.height + 1e-3f) return false;
        foreach (var l in lines) if (m.MeasureWidth(l, size, bold) > r.width + 1e-3f) return false;
        return true;
    }

    static List<string> Break(string text, float size, float width, bool bold, bool wrap, ITextMeasurer m)
    {
        var result = new List<string>();
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || m.MeasureWidth(para, size, bold) <= width) { result.Add(para); continue; }
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (m.MeasureWidth(candidate, size, bold) <= width) { line = candidate; continue; }
                if (line.Length > 0) { result.Add(line); line = ""; }
                // A word wider than the line is cut where it overflows.
                var rest = word;
                while (rest.Length > 1 && m.MeasureWidth(rest, size, bold) > width)
                {
                    int n = 1;
                    while (n < rest.Length && m.MeasureWidth(rest[..(n + 1)], size, bold) <= width) n++;
                    result.Add(rest[..n]);
                    rest = rest[n..];
                }
                line = rest;
            }
            result.Add(line);
        }
        return result;
    }
}
