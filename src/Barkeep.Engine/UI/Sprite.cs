namespace Barkeep.Engine;

/// <summary>
/// A picture made in code: RGBA bytes, rows from the bottom up (row 0 is the bottom edge, matching UI space).
/// <see cref="version"/> changes with every edit so renderers know to upload it again. <see cref="border"/> gives
/// the 9-slice margins in pixels (left, bottom, right, top) used by sliced images. A sprite made with a painter is
/// painted when its pixels are first read (usually when it is first drawn), so screens not yet shown cost nothing.
/// </summary>
public sealed class Sprite
{
    public const int MaxSize = 8192;
    byte[]? _pixels;
    Func<byte[]>? _painter;

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public int version { get; private set; }
    /// <summary>9-slice margins in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 border { get; set; }
    /// <summary>Sprite pixels per UI unit at scale 1 is 100 / this (100 draws one pixel per unit).</summary>
    public float pixelsPerUnit { get; set; } = 100f;

    public Vector2 size => new(width, height);
    public ReadOnlySpan<byte> pixels => Pixels;

    /// <summary>Whether the pixels exist yet (a painted sprite's are made when first read).</summary>
    public bool isPainted => _pixels != null;

    public Sprite(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"sprite '{name}' must be 1..{MaxSize} pixels a side, not {width}x{height}");
        this.name = name;
        this.width = width;
        this.height = height;
        _pixels = new byte[width * height * 4];
        if (rgba != null) SetPixels(rgba);
    }

    /// <summary>A sprite whose pixels <paramref name="painter"/> makes (width × height × 4 bytes) when they are first read.</summary>
    public Sprite(string name, int width, int height, Func<byte[]> painter)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"sprite '{name}' must be 1..{MaxSize} pixels a side, not {width}x{height}");
        ArgumentNullException.ThrowIfNull(painter);
        this.name = name;
        this.width = width;
        this.height = height;
        _painter = painter;
    }

    byte[] Pixels => _pixels ?? Paint();

    /// <summary>
    /// Paints these sprites on worker threads, so that a window's first frame finds them ready (painters are pure:
    /// they read only what they were given). A sprite read meanwhile waits for its own painting alone.
    /// </summary>
    public static Task PaintAhead(IReadOnlyList<Sprite> sprites)
    {
        var waiting = new List<Sprite>();
        foreach (var s in sprites) if (!s.isPainted && !waiting.Contains(s)) waiting.Add(s);
        if (waiting.Count == 0) return Task.CompletedTask;
        return Task.Run(() => Parallel.ForEach(waiting, s =>
        {
            // A painter that fails fails again, with its message, where the sprite is read.
            try { s.Paint(); } catch (Exception) { }
        }));
    }

    byte[] Paint()
    {
        lock (this)
        {
            if (_pixels != null) return _pixels;
            var px = _painter!();
            if (px.Length != width * height * 4)
                throw new InvalidOperationException($"sprite '{name}' is {width}x{height}: its painter made {px.Length} bytes, not {width * height * 4}");
            _painter = null;
            return _pixels = px;
        }
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"sprite '{name}' is {width}x{height}: expected {width * height * 4} bytes, got {rgba.Length}");
        if (_pixels == null) { lock (this) { _painter = null; _pixels = new byte[rgba.Length]; } }
        Buffer.BlockCopy(rgba, 0, _pixels, 0, rgba.Length);
        version++;
    }

    public Color32 GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var px = Pixels;
        return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        var i = Index(x, y);
        var px = Pixels;
        px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = c.a;
        version++;
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside sprite '{name}' ({width}x{height})");
        return (y * width + x) * 4;
    }

    public override string ToString() => $"{name} ({width}x{height})";
}
