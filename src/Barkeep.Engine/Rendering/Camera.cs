namespace Barkeep.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>
/// A camera looking along its transform's forward (+z). Several cameras draw in increasing <see cref="depth"/>.
/// Screen coordinates are pixels with the origin at the bottom-left, as the input reports them.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> Enabled = new();

    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    float _depth;
    public float depth { get => _depth; set { _depth = value; _listVersion++; } }
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int cullingMask { get; set; } = ~0;

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;
    public float aspect => Screen.height == 0 ? 1f : (float)Screen.width / Screen.height;

    // Both lists are asked for many times a frame (every ray from the pointer, every drawn frame) and change rarely:
    // they are worked out again only when a camera is enabled, disabled or re-ordered or the hierarchy changes.
    static long _listVersion, _allAt = -1, _allStructure = -1;
    static IReadOnlyList<Camera> _all = Array.Empty<Camera>();

    /// <summary>The enabled camera tagged "MainCamera" (the first such), or nothing.</summary>
    public static Camera? main
    {
        get
        {
            // Tags can change at any time, so only the ordered list is kept.
            Camera? best = null;
            foreach (var c in Enabled)
                if (c.CompareTag(GameObject.MainCameraTag) && (best == null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    /// <summary>Enabled cameras in drawing order (increasing depth, then creation).</summary>
    public static IReadOnlyList<Camera> allCameras
    {
        get
        {
            if (_allAt == _listVersion && _allStructure == GameObject.StructureEpoch) return _all;
            _all = Enabled.Where(c => c.isActiveAndEnabled).OrderBy(c => c.depth).ToArray();
            _allAt = _listVersion;
            _allStructure = GameObject.StructureEpoch;
            return _all;
        }
    }

    protected internal override void OnEnable() { if (!Enabled.Contains(this)) Enabled.Add(this); _listVersion++; }
    protected internal override void OnDisable() { Enabled.Remove(this); _listVersion++; }
    protected internal override void OnDestroy() { Enabled.Remove(this); _listVersion++; }

    internal static void ResetAll() { Enabled.Clear(); _listVersion++; }

    Vector3 ToCameraSpace(Vector3 world) => Rotation.Rotate(Quaternion.Inverse(transform.rotation), world - transform.position);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = ToCameraSpace(world);
        float nx, ny;
        if (orthographic)
        {
            nx = c.X / (orthographicSize * aspect);
            ny = c.Y / orthographicSize;
        }
        else
        {
            var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
            nx = c.X / (z * t * aspect);
            ny = c.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    /// <summary>World point to screen pixels (z = distance in front of the camera; negative means behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>Screen pixels (z = distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var nx = screen.X / pixelWidth * 2f - 1f;
        var ny = screen.Y / pixelHeight * 2f - 1f;
        Vector3 local;
        if (orthographic) local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, screen.Z);
        else
        {
            var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            local = new Vector3(nx * t * aspect * screen.Z, ny * t * screen.Z, screen.Z);
        }
        return transform.position + Rotation.Rotate(transform.rotation, local);
    }

    /// <summary>A ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        var far = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 1f + nearClipPlane));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>Perspective projection for renderers (row-vector convention, left-handed view space, z forward).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var v) ? v : Matrix4x4.Identity;
}
