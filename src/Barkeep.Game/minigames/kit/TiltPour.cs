namespace Barkeep.Game;

/// <summary>
/// A bottle that pours while the finger is down: it tilts toward its pouring pose at its turning speed (and back as fast
/// once the finger lifts), pours only when tilted past <see cref="SpillAngle"/>, and its carrier follows the finger's
/// travel over a steering plane. The level says what its stream fills and where the carrier may go.
/// </summary>
public sealed class TiltPour
{
    /// <summary>The bottle pours once tilted past this share of the way to its pouring pose.</summary>
    public const float SpillAngle = 0.95f;
    /// <summary>Drops a second while it pours.</summary>
    public const float StreamRate = 75f;

    /// <summary>How far the bottle is tilted, 0 (at rest) to 1 (pouring pose).</summary>
    public float bottleAngle;
    public bool isSpilling;
    /// <summary>The finger's drag over the steering plane: where its ray met the plane at the press and where the carrier was.</summary>
    public readonly PlaneDrag drag = new();

    /// <summary>
    /// One frame of tilting: the angle follows the finger, the stream runs only past the spill angle, and the bottle
    /// turns between <paramref name="restEuler"/> and <paramref name="tiltEuler"/>. True when it pours this frame.
    /// </summary>
    public bool Tilt(bool held, float rotateSpeed, float dt, Transform? bottle, Vector3 restEuler, Vector3 tiltEuler, ParticleSystem? stream)
    {
        bottleAngle += (held ? 1f : -1f) * rotateSpeed * dt;
        isSpilling = bottleAngle > SpillAngle;
        if (stream != null) stream.rateOverTime = isSpilling ? StreamRate : 0f;
        bottleAngle = Mathf.Clamp01(bottleAngle);
        if (bottle != null) bottle.localRotation = Quaternion.Slerp(Rotation.Euler(restEuler), Rotation.Euler(tiltEuler), bottleAngle);
        return isSpilling;
    }

    /// <summary>The stream stops (the bottle ran dry or the level ended).</summary>
    public void Stop(ParticleSystem? stream)
    {
        isSpilling = false;
        if (stream != null) stream.rateOverTime = 0f;
    }

    /// <summary>
    /// Where the finger's travel over <paramref name="plane"/> puts the carrier, in the carrier's parent's frame (so the
    /// level's limits ride with it wherever it is placed); null while not steering.
    /// </summary>
    public Vector3? Steer(SteeringPlane plane, Camera camera, bool held, Transform carrier, float sensitivity)
    {
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (drag.Step(plane, camera, held, pointer, carrier.position, sensitivity) is not { } goal) return null;
        var parent = carrier.parent;
        return parent != null ? parent.InverseTransformPoint(goal) : goal;
    }
}
