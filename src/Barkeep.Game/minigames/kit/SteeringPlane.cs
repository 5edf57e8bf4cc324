namespace Barkeep.Game;

/// <summary>
/// A flat steering area: a ray from the camera through the pointer meets it, and the carrier steered over it follows
/// where the finger's ray has moved since the press. The plane is given by a transform (its position and its up
/// axis), so it rides with the level wherever the level is placed. Nothing collides with it.
/// </summary>
public sealed class SteeringPlane
{
    /// <summary>The plane goes through this transform's position, across its up axis.</summary>
    public Transform? surface;
    /// <summary>How far a ray looks for the plane.</summary>
    public float maxDistance = 100f;

    public SteeringPlane(Transform? surface) => this.surface = surface;

    /// <summary>Where the ray from <paramref name="camera"/> through a screen point meets the plane, or null when it misses.</summary>
    public Vector3? Hit(Camera camera, Vector2 screen)
    {
        if (surface == null) return null;
        return Hit(camera.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f)), surface.position, surface.up, maxDistance);
    }

    /// <summary>Where a ray meets the plane through <paramref name="point"/> across <paramref name="normal"/> within
    /// <paramref name="maxDistance"/>; null when it runs along the plane, away from it or too far.</summary>
    public static Vector3? Hit(Ray ray, Vector3 point, Vector3 normal, float maxDistance)
    {
        var along = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(along) < 1e-6f) return null;
        var distance = Vector3.Dot(point - ray.origin, normal) / along;
        if (distance < 0f || distance > maxDistance) return null;
        return ray.GetPoint(distance);
    }
}

/// <summary>
/// Drag steering over a <see cref="SteeringPlane"/>: the press remembers where the finger's ray met the plane and where
/// the carrier was; while the finger stays down the carrier's goal is that start plus the finger's travel on the plane.
/// </summary>
public sealed class PlaneDrag
{
    public Vector3 startTapPosition;
    public Vector3 startCarrierPosition;
    public bool isDragging;

    /// <summary>
    /// One frame of steering. Returns the goal for the carrier while dragging (null on the press frame, when the ray
    /// misses, or when the finger is up; a lifted finger ends the drag).
    /// </summary>
    public Vector3? Step(SteeringPlane plane, Camera camera, bool held, Vector2 pointer, Vector3 carrier, float sensitivity = 1f)
    {
        if (!held)
        {
            isDragging = false;
            return null;
        }
        if (plane.Hit(camera, pointer) is not { } hit) return null;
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
