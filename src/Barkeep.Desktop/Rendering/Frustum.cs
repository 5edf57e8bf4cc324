namespace Barkeep.Desktop.Rendering;

/// <summary>
/// The six planes of what a camera sees, in the engine's world frame, for skipping meshes wholly outside them.
/// A box is kept when it reaches inside every plane, so a mesh that shows even one pixel is always drawn.
/// </summary>
public readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    Frustum(Matrix4x4 worldToClip)
    {
        // Row vectors: clip = point × M, so each clip coordinate is the point against one column of M.
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x; _right = w - x; _bottom = w + y; _top = w - y; _near = w + z; _far = w - z;
    }

    /// <summary>The camera's frustum: engine world → view → the OpenGL frame's clip space (depth −1..1).</summary>
    public static Frustum Of(Camera cam) => new(cam.ViewMatrix * SceneRenderer.MirrorZ * SceneRenderer.Projection(cam));

    /// <summary>Whether a box given in a mesh's own frame, placed by <paramref name="world"/>, may be seen.</summary>
    public bool MayShow(Vector3 localMin, Vector3 localMax, in Matrix4x4 world)
    {
        var c = Vector3.Transform((localMin + localMax) * 0.5f, world);
        var h = (localMax - localMin) * 0.5f;
        // The world box around the turned, scaled box.
        var e = new Vector3(
            MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z,
            MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z,
            MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z);
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e) && Inside(_top, c, e)
            && Inside(_near, c, e) && Inside(_far, c, e);
    }

    static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        // NaN (a broken transform) never culls: such a mesh is drawn as before.
        return !(d + r < 0f);
    }
}
