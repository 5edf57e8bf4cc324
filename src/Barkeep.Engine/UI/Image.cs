namespace Barkeep.Engine;

/// <summary>
/// Draws a sprite (or a plain rectangle without one) tinted by its colour: stretched (Simple), with fixed corners
/// (Sliced, from the sprite's 9-slice border) or partly filled (Filled: a bar or a clock-hand sweep).
/// </summary>
public sealed class Image : Graphic, IFillable
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    /// <summary>Fill origins by method: Horizontal Left/Right; Vertical Bottom/Top.</summary>
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    float _fill = 1f;

    public Sprite? sprite { get; set; }
    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Where the fill starts; the meaning depends on <see cref="fillMethod"/> (see the Origin enums).</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    /// <summary>0..1, clamped.</summary>
    public float fillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }
    /// <summary>Fits the sprite inside the rectangle without stretching it (Simple and Filled).</summary>
    public bool preserveAspect { get; set; }
    /// <summary>Sliced: draw the middle patch too.</summary>
    public bool fillCenter { get; set; } = true;
    /// <summary>Sliced: larger values draw thinner borders.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    public override void SetNativeSize()
    {
        if (sprite == null) return;
        var rt = rectTransform;
        var units = sprite.size * (100f / MathF.Max(1e-3f, sprite.pixelsPerUnit));
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, units.X);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, units.Y);
    }

    // One fill outline per thread, reused by every image's mesh.
    [ThreadStatic] static List<Vector2>? _fillScratch;

    public override void PopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        var rt = rectTransform;
        var r = rt.rect;
        var c = drawColor;
        switch (type)
        {
            case Type.Sliced when sprite != null && sprite.border != Vector4.Zero:
                ImageGeometry.AddSliced(mesh, r, sprite, pixelsPerUnitMultiplier, fillCenter, c);
                break;
            case Type.Filled:
            {
                var dr = preserveAspect ? ImageGeometry.FitAspect(r, sprite, rt.pivot) : r;
                var poly = _fillScratch ??= new List<Vector2>();
                ImageGeometry.FillPolygon(fillMethod, fillOrigin, fillClockwise, _fill, poly);
                ImageGeometry.AddFan(mesh, poly, dr, c);
                break;
            }
            default:
                mesh.AddQuad(preserveAspect ? ImageGeometry.FitAspect(r, sprite, rt.pivot) : r, new Rect(0, 0, 1, 1), c);
                break;
        }
    }
}

/// <summary>Geometry of images: aspect fitting, 9-slicing and the fill shapes, in a unit square mapped onto the rectangle.</summary>
public static class ImageGeometry
{
    /// <summary>The largest rectangle with the sprite's aspect inside <paramref name="r"/>, placed by the pivot.</summary>
    public static Rect FitAspect(Rect r, Sprite? sprite, Vector2 pivot)
    {
        if (sprite == null || r.width <= 0 || r.height <= 0) return r;
        var aspect = sprite.width / (float)sprite.height;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y + (r.height - h) * pivot.Y, w, h);
    }

    /// <summary>Nine patches whose corners keep the sprite border's size; borders shrink together when the rectangle is too small.</summary>
    public static void AddSliced(UiMesh mesh, Rect r, Sprite s, float ppuMultiplier, bool fillCenter, Color c)
    {
        var unit = 100f / MathF.Max(1e-3f, s.pixelsPerUnit) / MathF.Max(1e-3f, ppuMultiplier);
        var b = s.border * unit; // left, bottom, right, top in UI units
        float sx = b.X + b.Z > r.width && b.X + b.Z > 0 ? r.width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.height && b.Y + b.W > 0 ? r.height / (b.Y + b.W) : 1f;
        ReadOnlySpan<float> xs = stackalloc float[] { r.xMin, r.xMin + b.X * sx, r.xMax - b.Z * sx, r.xMax };
        ReadOnlySpan<float> ys = stackalloc float[] { r.yMin, r.yMin + b.Y * sy, r.yMax - b.W * sy, r.yMax };
        ReadOnlySpan<float> us = stackalloc float[] { 0, s.border.X / s.width, 1 - s.border.Z / s.width, 1 };
        ReadOnlySpan<float> vs = stackalloc float[] { 0, s.border.Y / s.height, 1 - s.border.W / s.height, 1 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                mesh.AddQuad(Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), c);
            }
    }

    /// <summary>Adds a fan (first point shared by every triangle) given in the unit square, mapped onto <paramref name="r"/>.</summary>
    public static void AddFan(UiMesh mesh, IReadOnlyList<Vector2> unitPoly, Rect r, Color c)
    {
        if (unitPoly.Count < 3) return;
        int first = mesh.vertices.Count;
        for (int i = 0; i < unitPoly.Count; i++)
        {
            var p = unitPoly[i];
            mesh.Add(new UiVertex(new Vector2(r.x + p.X * r.width, r.y + p.Y * r.height), p, c));
        }
        for (int i = 1; i + 1 < unitPoly.Count; i++) mesh.AddTriangle(first, first + i, first + i + 1);
    }

    /// <summary>
    /// The filled part of the unit square as a fan (a polygon every point of which the first point sees).
    /// Radial fills sweep an angle measured in the unit square, so a quarter fill of a Radial360 covers a quarter of
    /// any rectangle. Clockwise is as seen on screen.
    /// </summary>
    public static List<Vector2> FillPolygon(Image.FillMethod method, int origin, bool clockwise, float amount)
    {
        var poly = new List<Vector2>();
        FillPolygon(method, origin, clockwise, amount, poly);
        return poly;
    }

    /// <summary>As <see cref="FillPolygon(Image.FillMethod, int, bool, float)"/>, into a list the caller keeps (cleared first).</summary>
    public static void FillPolygon(Image.FillMethod method, int origin, bool clockwise, float amount, List<Vector2> poly)
    {
        poly.Clear();
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f) return;
        switch (method)
        {
            case Image.FillMethod.Horizontal:
                if (origin == (int)Image.OriginHorizontal.Right) Box(poly, 1 - amount, 0, 1, 1); else Box(poly, 0, 0, amount, 1);
                return;
            case Image.FillMethod.Vertical:
                if (origin == (int)Image.OriginVertical.Top) Box(poly, 0, 1 - amount, 1, 1); else Box(poly, 0, 0, 1, amount);
                return;
        }

        Vector2 centre; float start, sweep;
        switch (method)
        {
            case Image.FillMethod.Radial90:
            {
                var o = (Image.Origin90)(origin & 3);
                centre = o switch { Image.Origin90.BottomLeft => new(0, 0), Image.Origin90.TopLeft => new(0, 1), Image.Origin90.TopRight => new(1, 1), _ => new(1, 0) };
                float mid = o switch { Image.Origin90.BottomLeft => 45, Image.Origin90.TopLeft => -45, Image.Origin90.TopRight => 225, _ => 135 };
                start = clockwise ? mid + 45 : mid - 45; sweep = clockwise ? -90 : 90;
                break;
            }
            case Image.FillMethod.Radial180:
            {
                var o = (Image.Origin180)(origin & 3);
                centre = o switch { Image.Origin180.Bottom => new(0.5f, 0), Image.Origin180.Left => new(0, 0.5f), Image.Origin180.Top => new(0.5f, 1), _ => new(1, 0.5f) };
                float normal = o switch { Image.Origin180.Bottom => 90, Image.Origin180.Left => 0, Image.Origin180.Top => -90, _ => 180 };
                start = clockwise ? normal + 90 : normal - 90; sweep = clockwise ? -180 : 180;
                break;
            }
            default:
            {
                var o = (Image.Origin360)(origin & 3);
                centre = new(0.5f, 0.5f);
                start = o switch { Image.Origin360.Bottom => -90, Image.Origin360.Right => 0, Image.Origin360.Top => 90, _ => 180 };
                sweep = clockwise ? -360 : 360;
                break;
            }
        }

        var end = sweep * amount;
        poly.Add(centre);
        poly.Add(RayToEdge(centre, start));
        // The square's corners the sweep passes, in the order it passes them (at most four: sorted by insertion).
        Span<float> progresses = stackalloc float[4];
        Span<Vector2> passed = stackalloc Vector2[4];
        int count = 0;
        foreach (var corner in Corners)
        {
            var d = corner - centre;
            if (d.LengthSquared() < 1e-10f) continue;
            var a = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            var progress = Mathf.Repeat((a - start) * MathF.Sign(sweep), 360f);
            if (!(progress > 1e-3f && progress < MathF.Abs(end) - 1e-3f)) continue;
            int at = count++;
            while (at > 0 && progresses[at - 1] > progress) { progresses[at] = progresses[at - 1]; passed[at] = passed[at - 1]; at--; }
            progresses[at] = progress; passed[at] = corner;
        }
        for (int i = 0; i < count; i++) poly.Add(passed[i]);
        poly.Add(RayToEdge(centre, start + end));
    }

    static readonly Vector2[] Corners = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };

    static void Box(List<Vector2> into, float x0, float y0, float x1, float y1)
    {
        into.Add(new(x0, y0)); into.Add(new(x0, y1)); into.Add(new(x1, y1)); into.Add(new(x1, y0));
    }

    /// <summary>Where a ray from a point of the unit square at an angle (degrees) leaves it.</summary>
    static Vector2 RayToEdge(Vector2 from, float degrees)
    {
        var rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        if (d.X > 1e-7f) t = MathF.Min(t, (1 - from.X) / d.X);
        if (d.X < -1e-7f) t = MathF.Min(t, -from.X / d.X);
        if (d.Y > 1e-7f) t = MathF.Min(t, (1 - from.Y) / d.Y);
        if (d.Y < -1e-7f) t = MathF.Min(t, -from.Y / d.Y);
        var p = from + d * t;
        return new Vector2(Mathf.Clamp01(p.X), Mathf.Clamp01(p.Y));
    }

    /// <summary>Area of a fan polygon (the shoelace sum; the fill's fraction of the unit square).</summary>
    public static float Area(IReadOnlyList<Vector2> poly)
    {
        float s = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(s) * 0.5f;
    }
}
