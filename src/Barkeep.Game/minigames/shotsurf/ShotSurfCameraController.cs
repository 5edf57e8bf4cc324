namespace Barkeep.Game;

/// <summary>
/// Follows the running stack from behind at the distance it was placed at, easing after it; once the run is over it
/// circles the person at the finish instead.
/// </summary>
public sealed class ShotSurfCameraController : Behaviour
{
    public Transform? targetTransform;
    public Vector3 offset;
    public float smoothTime = 0.12f;
    /// <summary>Degrees per second of the circling at the end.</summary>
    public float rotateSpeed = 22f;
    public Vector3 _velocity;
    public Transform? _rotateAroundTransform;
    public bool _isGameEnded;
    /// <summary>While circling: how far from the centre, how high above it, and the height on it looked at.</summary>
    public float orbitDistance = 3.7f, orbitHeight = 2.1f, orbitLookHeight = 1.4f;
    /// <summary>Share of the way to the circling distance and height covered per second.</summary>
    public float orbitEase = 2.5f;
    /// <summary>The stack whose height the view makes room for, and the glass height in it.</summary>
    public ShotSurfPlayer? stack;
    public float glassGap = 0.16f;
    /// <summary>Glasses the starting view shows whole; each one above them raises the view and draws it back.</summary>
    public int comfortableGlasses = 6;
    public float risePerGlass = 0.55f, backPerGlass = 0.9f;
    Vector3 _orbitOffset;
    bool _hasOffset;

    protected override void Start() => TakeOffset();

    /// <summary>Remembers where the camera stands from its target (once).</summary>
    public void TakeOffset()
    {
        if (_hasOffset || targetTransform == null) return;
        offset = transform.position - targetTransform.position;
        _hasOffset = true;
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (_isGameEnded)
        {
            if (_rotateAroundTransform == null) return;
            // Round the world's up axis, drawing in to a close view of the person and keeping them in the middle.
            var centre = _rotateAroundTransform.position;
            _orbitOffset = Rotation.Rotate(Rotation.AngleAxis(rotateSpeed * dt, Vectors.Up), _orbitOffset);
            var flat = new Vector3(_orbitOffset.X, 0f, _orbitOffset.Z);
            float k = Mathf.Clamp01(orbitEase * dt);
            float distance = Mathf.Lerp(flat.Length(), orbitDistance, k);
            flat = Vectors.Normalized(flat) * distance;
            _orbitOffset = new Vector3(flat.X, Mathf.Lerp(_orbitOffset.Y, orbitHeight, k), flat.Z);
            transform.position = centre + _orbitOffset;
            transform.LookAt(centre + new Vector3(0f, orbitLookHeight, 0f));
            return;
        }
        if (targetTransform == null) return;
        TakeOffset();
        transform.position = SmoothDamp(transform.position, targetTransform.position + offset + RoomForStack(), ref _velocity, smoothTime, dt);
    }

    /// <summary>How far up and back a tall stack moves the view, so its top glass stays on screen.</summary>
    public Vector3 RoomForStack()
    {
        if (stack == null) return Vector3.Zero;
        int extra = Math.Max(0, stack.activeShotSurfGlasses.Count - comfortableGlasses);
        float h = extra * glassGap;
        return new Vector3(0f, h * risePerGlass, 0f) - targetTransform!.forward * (h * backPerGlass);
    }

    public void GameEndedRotateAction(Transform target)
    {
        _rotateAroundTransform = target;
        _orbitOffset = transform.position - target.position;
        _isGameEnded = true;
        FitStackInOrbit(target);
    }

    /// <summary>
    /// A tall stack beside the person at the finish: the circling view looks higher and stands further off, so the whole
    /// tower stays below the progress bar.
    /// </summary>
    void FitStackInOrbit(Transform target)
    {
        if (stack == null) return;
        float top = 0f;
        foreach (var glass in stack.activeShotSurfGlasses)
            if (glass != null) top = MathF.Max(top, glass.transform.position.Y - target.position.Y + glassGap);
        if (top <= orbitLookHeight + 0.6f) return;
        orbitLookHeight = MathF.Max(orbitLookHeight, top * 0.5f + 0.3f);
        // The tower's top, seen from the circling distance, stays within about a third of the field of view above its middle.
        float half = 30f * Mathf.Deg2Rad;
        orbitDistance = MathF.Max(orbitDistance, (top - orbitLookHeight + 0.35f) / MathF.Tan(half * 0.62f));
        orbitHeight = MathF.Max(orbitHeight, orbitLookHeight + 0.5f);
    }

    /// <summary>A critically damped spring toward <paramref name="target"/> that takes about <paramref name="time"/> to settle.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float time, float dt)
    {
        if (dt <= 0f) return current;
        time = MathF.Max(0.0001f, time);
        float omega = 2f / time;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
