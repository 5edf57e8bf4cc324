namespace Barkeep.Game;

/// <summary>
/// Something that travels a row on its own (a hand along the counter, a stack along the track). It moves along one
/// of its own axes and measures how far it has come from the row's origin along the origin's same axis, so a row
/// placed anywhere in the world finishes at the same distance.
/// </summary>
public sealed class RowTravel
{
    readonly Transform _mover;
    readonly Transform? _rowOrigin;
    readonly RowAxis _axis;
    readonly Vector3 _startPosition;
    readonly Vector3 _startDirection;

    /// <summary>Travel speed in units per second.</summary>
    public float speed;

    public RowTravel(Transform mover, Transform? rowOrigin, RowAxis axis = RowAxis.Right)
    {
        _mover = mover;
        _rowOrigin = rowOrigin;
        _axis = axis;
        _startPosition = mover.position;
        _startDirection = Direction(mover);
    }

    Vector3 Direction(Transform t) => _axis == RowAxis.Right ? t.right : t.forward;

    /// <summary>How far the mover is from the row's origin, along the row.</summary>
    public float Distance => _rowOrigin != null
        ? Vector3.Dot(_mover.position - _rowOrigin.position, Direction(_rowOrigin))
        : Vector3.Dot(_mover.position - _startPosition, _startDirection);

    /// <summary>The share of a row of <paramref name="length"/> travelled so far, 0..1 (0 for an empty row).</summary>
    public float Progress(float length) => length > 0f ? Mathf.Clamp01(Distance / length) : 0f;

    /// <summary>Moves the mover along its own axis by one frame's travel.</summary>
    public void Step(float dt)
    {
        if (speed == 0f) return;
        _mover.position += Direction(_mover) * (speed * dt);
    }
}
