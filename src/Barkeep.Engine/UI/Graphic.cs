namespace Barkeep.Engine;

/// <summary>One corner of UI geometry: a position in the rectangle's local space, a texture coordinate and a colour.</summary>
public readonly record struct UiVertex(Vector2 position, Vector2 uv, Color color);

/// <summary>Triangles a graphic draws, in its rectangle's local space (texture v = 0 at the bottom).</summary>
public sealed class UiMesh
{
    public List<UiVertex> vertices { get; } = new();
    public List<int> indices { get; } = new();

    public void Clear() { vertices.Clear(); indices.Clear(); }

    public int Add(UiVertex v) { vertices.Add(v); return vertices.Count - 1; }

    public void AddTriangle(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

    /// <summary>A quad from a local rectangle and the matching texture rectangle.</summary>
    public void AddQuad(Rect r, Rect uv, Color color)
    {
        int a = Add(new(new(r.xMin, r.yMin), new(uv.xMin, uv.yMin), color));
        int b = Add(new(new(r.xMin, r.yMax), new(uv.xMin, uv.yMax), color));
        int c = Add(new(new(r.xMax, r.yMax), new(uv.xMax, uv.yMax), color));
        int d = Add(new(new(r.xMax, r.yMin), new(uv.xMax, uv.yMin), color));
        AddTriangle(a, b, c); AddTriangle(a, c, d);
    }

    /// <summary>Total area of the triangles (for checks of fills).</summary>
    public float Area()
    {
        float s = 0;
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            var p = vertices[indices[i]].position; var q = vertices[indices[i + 1]].position; var r = vertices[indices[i + 2]].position;
            s += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return s;
    }
}

/// <summary>
/// Something drawn in a canvas: a colour (fadeable and tweenable), and whether it catches pointer raycasts.
/// Lives on a rect object under a <see cref="Canvas"/>; drawn in hierarchy order, later on top.
/// </summary>
public abstract class Graphic : Behaviour, IColorable, IFadeable
{
    public Color color { get; set; } = Color.White;
    /// <summary>Catches raycasts (and so blocks what is behind it), whatever its alpha.</summary>
    public bool raycastTarget { get; set; } = true;

    public float alpha { get => color.a; set => color = color.WithAlpha(Mathf.Clamp01(value)); }

    /// <summary>A state colour laid over <see cref="color"/> by a button (pressed, disabled); white otherwise.</summary>
    public Color stateTint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="color"/> times <see cref="stateTint"/>.</summary>
    public Color drawColor => color * stateTint;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' needs a rect object: create it with rect: true");

    /// <summary>The nearest canvas above.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Fills <paramref name="mesh"/> with the triangles to draw, in local space.</summary>
    public virtual void PopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        mesh.AddQuad(rectTransform.rect, new Rect(0, 0, 1, 1), drawColor);
    }

    /// <summary>Whether a local point hits this graphic (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 localPoint) => rectTransform.rect.Contains(localPoint);

    /// <summary>Resizes the rectangle to the natural size of the content, where there is one.</summary>
    public virtual void SetNativeSize() { }
}
