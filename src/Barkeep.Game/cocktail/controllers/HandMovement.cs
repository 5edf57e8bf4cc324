namespace Barkeep.Game;

/// <summary>
/// Moves an object after the finger over a surface, within bounds, and keeps a cross-hair on screen above it. A plain
/// part of the ice-break level, which calls <see cref="InitSystem"/> once and <see cref="UpdateMovement"/> each frame.
/// </summary>
public sealed class HandMovement
{
    public Canvas? canvas;
    /// <summary>The object that follows the finger.</summary>
    public Transform? moveObject;
    public Camera? _camera;
    /// <summary>Layers of the surface the finger moves over.</summary>
    public LayerMask planeLayer;
    /// <summary>How fast the object catches up with the finger (kept for the level's tuning).</summary>
    public float moveLerpSpeed = 15f;
    public float height = 1f;
    public float heightOffset = 0.25f;
    public float crossHairHeightOffset = 0.5f;
    /// <summary>Bounds; relative to the reference object until <see cref="InitSystem"/> makes them absolute.</summary>
    public float minX, maxX, minY, maxY, minZ, maxZ;
    public RectTransform? crossHairRect;
    public Image? crossHairImage;
    public Vector3 screenPos;
    /// <summary>The reference object the bounds are relative to.</summary>
    public Transform? t;
    public bool isSystemInited;

    /// <summary>Makes the bounds absolute around the reference object. Runs once.</summary>
    public void InitSystem()
    {
        if (isSystemInited) return;
        var p = t?.position ?? Vector3.Zero;
        minX += p.X; maxX += p.X;
        minY += p.Y; maxY += p.Y;
        minZ += p.Z; maxZ += p.Z;
        isSystemInited = true;
    }

    /// <summary>Puts the object where the finger points on the surface, raised and clamped, and the cross-hair above it.</summary>
    public void UpdateMovement()
    {
        var cam = _camera ?? Camera.main;
        if (cam == null || moveObject == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (Physics.Raycast(ray, out var hit, 100f, planeLayer))
        {
            var p = hit.point + hit.normal * height;
            p.Y += heightOffset;
            moveObject.position = new Vector3(
                Math.Clamp(p.X, Math.Min(minX, maxX), Math.Max(minX, maxX)),
                Math.Clamp(p.Y, Math.Min(minY, maxY), Math.Max(minY, maxY)),
                Math.Clamp(p.Z, Math.Min(minZ, maxZ), Math.Max(minZ, maxZ)));
        }
        screenPos = cam.WorldToScreenPoint(moveObject.position + new Vector3(0f, crossHairHeightOffset, 0f));
        if (crossHairRect != null) crossHairRect.position = new Vector3(screenPos.X, screenPos.Y, 0f);
    }
}
