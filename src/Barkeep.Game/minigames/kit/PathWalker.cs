namespace Barkeep.Game;

/// <summary>
/// Makes a person walk: on a path of its own (<see cref="Walk"/>: waypoints, duration, start delay and path kind,
/// looking a little ahead along it), or while something else moves it (a route follower), when it turns to face where
/// it goes. Either way it reads its own motion each frame and drives the character kit's machine: the walk clip while
/// it moves, its steps quickened or slowed to its ground speed, and standing still when it stops.
/// </summary>
public sealed class PathWalker : Behaviour
{
    /// <summary>Below this ground speed (units per second) the person stands.</summary>
    public const float StandSpeed = 0.05f;
    /// <summary>How fast the machine blends between walking and standing (blend units per second).</summary>
    public const float BlendRate = 5f;

    public Animator? animator;
    /// <summary>The machine's float that blends walking (0) and standing (1).</summary>
    public string stateParameter = KeloCharacterAnimations.State;
    /// <summary>Ground speed at which the walk clip's steps neither slide nor skid.</summary>
    public float strideSpeed = 1.1f;
    /// <summary>Turn toward the motion when no path of its own steers the look (degrees per second).</summary>
    public float turnSpeed = 360f;

    PathTween? _walk;
    Vector3 _last;
    bool _hasLast;

    /// <summary>Whether it moved in the last frame.</summary>
    public bool IsMoving { get; private set; }
    /// <summary>Ground speed in the last frame.</summary>
    public float Speed { get; private set; }
    /// <summary>Whether a path of its own is under way or waiting for its delay.</summary>
    public bool HasPath => _walk != null && _walk.IsActive && !_walk.IsComplete;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void OnEnable() => _hasLast = false;

    /// <summary>
    /// Walks through the waypoints (from where it stands once the delay is over) in <paramref name="duration"/>
    /// seconds after <paramref name="delay"/>, facing <paramref name="lookAhead"/> of the path ahead; calls
    /// <paramref name="onArrived"/> at the end. A curved path is measured with <paramref name="resolution"/> samples a
    /// segment. A walk already under way is dropped. Eased by the tween library's default unless told otherwise.
    /// </summary>
    public PathTween Walk(IReadOnlyList<Vector3> waypoints, float duration, float delay, PathType type,
        Action? onArrived = null, float lookAhead = 0.01f, int resolution = 10)
    {
        StopWalking();
        var walk = transform.PathTo(waypoints, duration, type, resolution).LookAhead(transform, lookAhead).SetDelay(delay);
        walk.OnComplete(() =>
        {
            if (_walk == walk) _walk = null;
            onArrived?.Invoke();
        });
        _walk = walk;
        return walk;
    }

    /// <summary>Drops the path of its own where it is.</summary>
    public void StopWalking()
    {
        var walk = _walk;
        _walk = null;
        walk?.Kill();
    }

    protected override void OnDestroy() => StopWalking();

    protected override void LateUpdate()
    {
        var here = transform.position;
        float dt = Time.deltaTime;
        var step = here - _last;
        step.Y = 0f;
        Speed = _hasLast && dt > 0f ? step.Length() / dt : 0f;
        _last = here;
        _hasLast = true;
        IsMoving = Speed > StandSpeed;
        if (IsMoving && !HasPath && turnSpeed > 0f)
        {
            var facing = Rotation.LookRotation(step / step.Length());
            transform.rotation = Rotation.RotateTowards(transform.rotation, facing, turnSpeed * dt);
        }
        if (animator == null || dt <= 0f) return;
        float target = IsMoving ? 0f : 1f;
        animator.SetFloat(stateParameter, Mathf.MoveTowards(animator.GetFloat(stateParameter), target, BlendRate * dt));
        animator.speed = IsMoving && strideSpeed > 0f ? Mathf.Clamp(Speed / strideSpeed, 0.6f, 1.8f) : 1f;
    }
}
