using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Barkeep.Desktop.Ui;

/// <summary>
/// Draws every active canvas over the 3D scene: world-space canvases projected through their camera, then
/// screen-space canvases by sorting order. Images are textured triangles (sprites uploaded once per version with
/// smooth filtering, and mipmaps once drawn scaled down), texts are drawn with the UI font and an optional outline.
/// The engine's UI has its origin at the bottom-left; Raylib's at the top-left: <see cref="ToWindow"/> converts.
/// </summary>
public static class UiRenderer
{
    sealed class CachedTexture { public Texture2D texture; public int version; public int lastUsed; public bool mipmapped; }

    /// <summary>A sprite drawn smaller than this share of its pixels gets mipmaps, so it does not shimmer; others need none.</summary>
    const float MipmapBelow = 0.75f;

    static readonly Dictionary<Sprite, CachedTexture> Textures = new(ReferenceEqualityComparer.Instance);
    static readonly UiMesh Mesh = new();
    static UiFonts? _fonts;
    static int _frame;

    public static void Draw()
    {
        _frame++;
        _fonts ??= new UiFonts();
        if (Text.measurer != _fonts) Text.measurer = _fonts;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var batch in UiTraversal.CollectBatches())
        {
            var view = View.For(batch.root);
            if (view == null) continue;
            foreach (var item in batch.items)
            {
                try
                {
                    if (item.graphic is Text t) DrawText(t, item, view.Value);
                    else DrawMesh(item, view.Value);
                }
                catch (Exception e) { EngineLoop.ReportException(e, item.graphic); }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (_frame % 300 == 0) EvictUnused();
        if (_frame % PaintAheadEvery == 2) PaintHiddenAhead();
    }

    /// <summary>Frames between looks for pictures not yet painted.</summary>
    const int PaintAheadEvery = 120;
    static readonly List<Engine.Image> Images = new();
    static readonly List<Sprite> Unpainted = new();

    /// <summary>
    /// The pictures of screens not shown yet (hidden panels, levels built since) are painted on idle cores, so a
    /// screen's first frame only uploads them instead of painting on this thread.
    /// </summary>
    static void PaintHiddenAhead()
    {
        Unpainted.Clear();
        SceneManager.FindObjectsOfType(Images, includeInactive: true);
        foreach (var image in Images)
            if (image.sprite is { isPainted: false } s) Unpainted.Add(s);
        Images.Clear();
        // The list is read before this returns.
        if (Unpainted.Count > 0) _ = Sprite.PaintAhead(Unpainted);
    }

    /// <summary>Unloads the GPU resources (when the window closes).</summary>
    public static void Shutdown()
    {
        foreach (var t in Textures.Values) Raylib.UnloadTexture(t.texture);
        Textures.Clear();
        _fonts?.Dispose();
        _fonts = null;
    }

    /// <summary>How a canvas's world maps to the window: directly (screen space) or through a camera.</summary>
    readonly record struct View(Camera? camera)
    {
        public static View? For(Canvas root)
        {
            if (root.renderMode != RenderMode.WorldSpace) return new View(null);
            var cam = root.eventCamera;
            return cam == null ? null : new View(cam);
        }

        /// <summary>A world point in window pixels; false when it is behind the camera.</summary>
        public bool Project(Vector3 world, out Vector2 window)
        {
            if (camera == null) { window = ToWindow(new Vector2(world.X, world.Y)); return true; }
            var s = camera.WorldToScreenPoint(world);
            window = ToWindow(new Vector2(s.X, s.Y));
            return s.Z > camera.nearClipPlane * 0.5f;
        }
    }

    /// <summary>Engine screen pixels (origin bottom-left) to Raylib window pixels (origin top-left).</summary>
    static Vector2 ToWindow(Vector2 engine) => new(engine.X, Screen.height - engine.Y);

    static RlColor ToRl(Engine.Color c, float alpha) => new(
        (byte)MathF.Round(Mathf.Clamp01(c.r) * 255), (byte)MathF.Round(Mathf.Clamp01(c.g) * 255),
        (byte)MathF.Round(Mathf.Clamp01(c.b) * 255), (byte)MathF.Round(Mathf.Clamp01(c.a * alpha) * 255));

    static void DrawMesh(UiDrawItem item, View view)
    {
        var g = item.graphic;
        if (g.drawColor.a * item.groupAlpha <= 0.002f) return;
        g.PopulateMesh(Mesh);
        if (Mesh.indices.Count == 0) return;
        var sprite = (g as Engine.Image)?.sprite;
        var texId = sprite != null ? TextureOf(sprite).Id : Rlgl.GetTextureIdDefault();
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue), uvLo = new(float.MaxValue), uvHi = new(float.MinValue);

        Span<Vector2> tri = stackalloc Vector2[3];
        // Triangles go out as quads with the last corner repeated, in the order Raylib's own textured drawing
        // uses (texture, then begin): mixing primitive kinds in one batch would lose the texture of a draw.
        Rlgl.CheckRenderBatchLimit(Mesh.indices.Count / 3 * 4);
        Rlgl.SetTexture(texId);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i + 2 < Mesh.indices.Count; i += 3)
        {
            bool visible = true;
            for (int k = 0; k < 3; k++)
            {
                var v = Mesh.vertices[Mesh.indices[i + k]];
                visible &= view.Project(Vector3.Transform(new Vector3(v.position, 0), item.drawMatrix), out tri[k]);
            }
            if (!visible) continue;
            for (int k = 0; k < 3; k++)
            {
                lo = Vector2.Min(lo, tri[k]); hi = Vector2.Max(hi, tri[k]);
                var uv = Mesh.vertices[Mesh.indices[i + k]].uv;
                uvLo = Vector2.Min(uvLo, uv); uvHi = Vector2.Max(uvHi, uv);
            }
            for (int k = 0; k < 4; k++)
            {
                var v = Mesh.vertices[Mesh.indices[i + Math.Min(k, 2)]];
                var c = ToRl(v.color, item.groupAlpha);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // Sprite rows are stored bottom-up and uploaded in that order, so v maps straight to t.
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                Rlgl.Vertex2f(tri[Math.Min(k, 2)].X, tri[Math.Min(k, 2)].Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (sprite != null && hi.X >= lo.X)
        {
            // Pixels of the sprite the drawn area spans, against the window pixels it covers.
            var spanned = (uvHi - uvLo) * new Vector2(sprite.width, sprite.height);
            var drawn = hi - lo;
            if (drawn.X < spanned.X * MipmapBelow || drawn.Y < spanned.Y * MipmapBelow) EnsureMipmaps(sprite);
        }
    }

    /// <summary>Mipmaps for a sprite drawn scaled down, made the first time it is (the batch is drawn later, with them).</summary>
    static void EnsureMipmaps(Sprite sprite)
    {
        if (!Textures.TryGetValue(sprite, out var cached) || cached.mipmapped) return;
        Raylib.GenTextureMipmaps(ref cached.texture);
        Raylib.SetTextureFilter(cached.texture, TextureFilter.Trilinear);
        cached.mipmapped = true;
    }

    static readonly Vector2[] OutlineDirections =
        Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4))).ToArray();

    static void DrawText(Text t, UiDrawItem item, View view)
    {
        if (string.IsNullOrEmpty(t.text)) return;
        var alpha = t.drawColor.a * item.groupAlpha;
        if (alpha <= 0.002f) return;
        var layout = t.GetLayout();
        var lines = layout.lines;
        for (int i = 0; i < lines.Count; i++) _fonts!.Cover(lines[i].text);
        var font = _fonts!.Face(t.bold);
        var fill = ToRl(t.drawColor, item.groupAlpha);
        var outline = ToRl(t.outlineColor, t.drawColor.a * item.groupAlpha);
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            if (line.text.Length == 0) continue;
            // The line's top-left corner and its axes, as they land in the window.
            var m = item.drawMatrix;
            if (!view.Project(Vector3.Transform(new Vector3(line.topLeft, 0), m), out var o)) continue;
            if (!view.Project(Vector3.Transform(new Vector3(line.topLeft + new Vector2(layout.fontSize, 0), 0), m), out var ox)) continue;
            if (!view.Project(Vector3.Transform(new Vector3(line.topLeft - new Vector2(0, layout.fontSize), 0), m), out var oy)) continue;
            var size = Vector2.Distance(o, oy);
            if (size < 1f) continue;
            var across = ox - o;
            var angle = MathF.Atan2(across.Y, across.X) * Mathf.Rad2Deg;
            var spacing = _fonts.Spacing(t.bold, size);
            // The line as the window library reads it, made once and kept while the text stays: an outlined line is
            // drawn nine times a frame.
            var utf8 = Utf8(line.text);
            unsafe
            {
                fixed (byte* p = utf8)
                {
                    if (t.outlineWidth > 0 && t.outlineColor.a > 0)
                    {
                        var w = t.outlineWidth * size / layout.fontSize;
                        foreach (var d in OutlineDirections)
                            Raylib.DrawTextPro(font, (sbyte*)p, o + d * w, Vector2.Zero, angle, size, spacing, outline);
                    }
                    Raylib.DrawTextPro(font, (sbyte*)p, o, Vector2.Zero, angle, size, spacing, fill);
                }
            }
        }
    }

    static readonly Dictionary<string, (byte[] bytes, int lastUsed)> Utf8Lines = new(StringComparer.Ordinal);

    /// <summary>A line's text as null-terminated UTF-8, kept while it is drawn.</summary>
    static byte[] Utf8(string text)
    {
        if (Utf8Lines.TryGetValue(text, out var known))
        {
            if (known.lastUsed != _frame) Utf8Lines[text] = (known.bytes, _frame);
            return known.bytes;
        }
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        Utf8Lines[text] = (bytes, _frame);
        return bytes;
    }

    static unsafe Texture2D TextureOf(Sprite sprite)
    {
        if (Textures.TryGetValue(sprite, out var cached) && cached.version == sprite.version)
        {
            cached.lastUsed = _frame;
            return cached.texture;
        }
        if (cached != null) Raylib.UnloadTexture(cached.texture);
        Texture2D tex;
        fixed (byte* p = sprite.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Textures[sprite] = new CachedTexture { texture = tex, version = sprite.version, lastUsed = _frame };
        return tex;
    }

    /// <summary>Frees the textures of sprites nothing has drawn for a while.</summary>
    static void EvictUnused()
    {
        foreach (var (text, u) in Utf8Lines.ToArray()) if (_frame - u.lastUsed > 300) Utf8Lines.Remove(text);
        foreach (var (sprite, t) in Textures.ToArray())
            if (_frame - t.lastUsed > 600) { Raylib.UnloadTexture(t.texture); Textures.Remove(sprite); }
    }
}
