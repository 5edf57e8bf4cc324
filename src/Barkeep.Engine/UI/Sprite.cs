namespace Barkeep.Engine;

/// <summary>
/// A picture made in code: RGBA bytes, rows from the bottom up (row 0 is the bottom edge, matching UI space).
/// <see cref="version"/> changes with every edit so renderers know to upload it again. <see cref="border"/> gives
/// the 9-slice margins in pixels (left, bottom, right, top) used by sliced images.
/// </summary>
public sealed class Sprite
{
    public const int MaxSize = 8192;
    byte[] _pixels;

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public int version { get; private set; }
    /// <summary>9-slice margins in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 border { get; set; }
    /// <summary>Sprite pixels per UI unit at scale 1 is 100 / this (100 draws one pixel per unit).</summary>
    public float pixelsPerUnit { get; set; } = 100f;

    public Vector2 size => new(width, height);
    public ReadOnlySpan<byte> pixels => _pixels;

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

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"sprite '{name}' is {width}x{height}: expected {width * height * 4} bytes, got {rgba.Length}");
        Buffer.BlockCopy(rgba, 0, _pixels, 0, rgba.Length);
        version++;
    }

    public Color32 GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        var i = Index(x, y);
        _pixels[i] = c.r; _pixels[i + 1] = c.g; _pixels[i + 2] = c.b; _pixels[i + 3] = c.a;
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
