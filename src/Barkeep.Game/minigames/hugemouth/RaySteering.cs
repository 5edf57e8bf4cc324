namespace Barkeep.Game;

/// <summary>
/// Steers a carried tool over a target: a ray from the camera through the pointer meets a flat steering area (a plane
/// through <see cref="surface"/> across its up axis, so it rides with the level wherever the level is placed), and
/// while the finger stays down the carrier follows the finger's travel on that plane from where both were at the press.
/// Nothing has to collide: the plane is worked out, not hit.
/// </summary>
public sealed class RaySteering
{
    public Transform? surface;
    /// <summary>How far the ray looks for the plane.</summary>
    public float maxDistance = 100f;

    /// <summary>Where the finger's ray met the plane, and where the carrier was, when the drag began.</summary>
    public Vector3 startTapPosition;
    public Vector3 startCarrierPosition;
    public bool isDragging;

    public RaySteering(Transform? surface) => this.surface = surface;

    /// <summary>Where the ray through a screen point meets the plane, or null when it runs along it, away from it or too far.</summary>
    public Vector3? Hit(Camera camera, Vector2 screen)
    {
        if (surface == null) return null;
        var ray = camera.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
        var normal = surface.up;
        var along = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(along) < 1e-6f) return null;
        var distance = Vector3.Dot(surface.position - ray.origin, normal) / along;
        if (distance < 0f || distance > maxDistance) return null;
        return ray.GetPoint(distance);
    }

    /// <summary>
    /// One frame of steering. While held, returns the carrier's goal (world): its position at the press plus the
    /// finger's travel on the plane times <paramref name="sensitivity"/>. The first held frame that meets the plane
    /// starts the drag and returns null, as do a missed ray and a lifted finger (which ends the drag).
    /// </summary>
    public Vector3? Step(Camera camera, bool held, Vector2 pointer, Vector3 carrier, float sensitivity = 1f)
    {
        if (!held)
        {
            isDragging = false;
            return null;
        }
        if (Hit(camera, pointer) is not { } hit) return null;
        if (!isDragging)
        {
            startTapPosition = hit;
            startCarrierPosition = carrier;
            isDragging = true;
            return null;
        }
        return startCarrierPosition + (hit - startTapPosition) * sensitivity;
    }
}
