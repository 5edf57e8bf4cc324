namespace Barkeep.Game;

/// <summary>
/// One thing the player must see while a level plays (a face, a prop in play, the hint and its hand, a score text),
/// and the screen rectangle it covers now: null while it is not shown.
/// </summary>
public sealed class FramedObject
{
    public readonly string name;
    readonly Func<Camera, Rect?> _screenRect;

    FramedObject(string name, Func<Camera, Rect?> screenRect)
    {
        this.name = name;
        _screenRect = screenRect;
    }

    /// <summary>The pixels it covers through the camera (origin bottom-left), or null when it is hidden.</summary>
    public Rect? ScreenRect(Camera camera) => _screenRect(camera);

    /// <summary>
    /// The same object, counted only while some of it shows in the window: for what one view shows and the next
    /// leaves out (a guest the camera turns away from), so that only a cut one is a fault.
    /// </summary>
    public FramedObject WhereShown() => new(name, cam =>
    {
        if (_screenRect(cam) is not { } r) return null;
        if (r.xMax < 0f || r.yMax < 0f || r.xMin > Screen.width || r.yMin > Screen.height) return null;
        return r;
    });

    /// <summary>Every active renderer under the object, as its vertices show (a tilted prop's box would overstate it).</summary>
    public static FramedObject Prop(string name, Component? root) => Prop(name, root?.gameObject);

    public static FramedObject Prop(string name, GameObject? root) => new(name, cam =>
    {
        if (root == null || !root.activeInHierarchy) return null;
        Rect? all = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.isActiveAndEnabled || r.mesh == null) continue;
            all = Union(all, Silhouette(cam, r.transform, r.mesh));
        }
        return all;
    });

    /// <summary>A guest's face: the head and what it wears (hair, hat), from the head bone.</summary>
    public static FramedObject Face(string name, Component? character) => new(name, cam =>
    {
        if (character == null || !character.gameObject.activeInHierarchy) return null;
        var head = character.transform.FindDeep("Head");
        if (head == null) return null;
        var s = head.lossyScale.Y;
        var c = head.position;
        var up = Vector3.UnitY * s;
        Rect? all = null;
        foreach (var dx in new[] { -0.13f, 0.13f })
        foreach (var dy in new[] { 0.02f, 0.34f })
        {
            var p = cam.WorldToScreenPoint(c + new Vector3(dx * s, 0f, 0f) + up * dy);
            if (p.Z <= 0f) return Offscreen;
            all = Union(all, new Rect(p.X, p.Y, 0f, 0f));
        }
        return all;
    });

    /// <summary>A piece of the level's screen canvas (a hint, its hand, a score text).</summary>
    public static FramedObject Ui(string name, Component? ui) => Ui(name, ui?.gameObject);

    public static FramedObject Ui(string name, GameObject? ui) => new(name, _ =>
    {
        if (ui == null || !ui.activeInHierarchy || ui.transform is not RectTransform rt) return null;
        return rt.GetScreenRect();
    });

    /// <summary>A point of the world and the room around it (a spot the player aims at).</summary>
    public static FramedObject Point(string name, Transform? at, float radius) => new(name, cam =>
    {
        if (at == null || !at.gameObject.activeInHierarchy) return null;
        return Project(cam, null, at.position - new Vector3(radius), at.position + new Vector3(radius));
    });

    static readonly Rect Offscreen = new(-1e6f, -1e6f, 0f, 0f);

    static Rect Project(Camera cam, Transform? t, Vector3 min, Vector3 max)
    {
        Rect? all = null;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = cam.WorldToScreenPoint(t != null ? t.TransformPoint(local) : local);
            if (p.Z <= 0f) return Offscreen;
            all = Union(all, new Rect(p.X, p.Y, 0f, 0f));
        }
        return all!.Value;
    }

    static Rect Silhouette(Camera cam, Transform t, Mesh mesh)
    {
        var m = t.localToWorldMatrix;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in mesh.vertices)
        {
            var p = cam.WorldToScreenPoint(Vector3.Transform(v, m));
            if (p.Z <= 0f) return Offscreen;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return minX > maxX ? Offscreen : new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    static Rect Union(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        var minX = MathF.Min(r.xMin, b.xMin);
        var minY = MathF.Min(r.yMin, b.yMin);
        return new Rect(minX, minY, MathF.Max(r.xMax, b.xMax) - minX, MathF.Max(r.yMax, b.yMax) - minY);
    }

    static Rect? Union(Rect? a, Rect? b) => b is { } rb ? Union(a, rb) : a;
}
