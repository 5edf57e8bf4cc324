/*
 * Builds tweens from a getter and a setter that close over a transform, then tags them with that
 * transform as target. Constructing a tween already adds it to TweenRunner, so it plays on later
 * frame steps without a separate start call, and delay, ease or relative mode are chained onto the
 * returned object before then. Plain values go through Tweens.To, Euler angles through EulerTween,
 * and quaternions, jumps, paths, punches and shakes construct their tween directly. KillTweens and
 * IsTweening find the tweens again by the target, so a new method here must call SetTarget too.
 */
namespace Barkeep.Engine;

/// <summary>Tweens of a transform's position, rotation and scale. Each tween's target is the transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// The start position is read when the tween starts, after any delay, not when this is called.
    /// A zero or negative duration still writes nothing during the call; the end value appears when
    /// the runner first steps the tween.
    /// </summary>
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.position, v => t.position = v, end, duration).SetTarget(t);

    /// <summary>
    /// The end is in the parent's space, so a parent that moves meanwhile carries the object along.
    /// </summary>
    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the position again on every write and replaces only X, so tweens of other
    /// axes, or code moving Y and Z, can run alongside. Storing the whole vector at the start would
    /// undo their changes.
    /// </summary>
    public static Tweener<float> MoveXTo(this Transform t, float x, float duration) =>
        Tweens.To(() => t.position.X, v => t.position = t.position with { X = v }, x, duration).SetTarget(t);

    /// <summary>
    /// With MoveXTo(5) running at the same time, both reach their ends. A MoveTo on the same
    /// transform would clash instead, as it writes all three axes.
    /// </summary>
    public static Tweener<float> MoveYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.position.Y, v => t.position = t.position with { Y = v }, y, duration).SetTarget(t);

    public static Tweener<float> MoveZTo(this Transform t, float z, float duration) =>
        Tweens.To(() => t.position.Z, v => t.position = t.position with { Z = v }, z, duration).SetTarget(t);

    public static Tweener<float> LocalMoveXTo(this Transform t, float x, float duration) =>
        Tweens.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, x, duration).SetTarget(t);

    /// <summary>
    /// With SetRelative the end is an offset: from y = 2, a value of 3 ends at 5. Set it before the
    /// tween starts, because the end is worked out only then.
    /// </summary>
    public static Tweener<float> LocalMoveYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, y, duration).SetTarget(t);

    /// <summary>
    /// With LoopType.Incremental each loop adds the same distance again: from 1 to 3 over three
    /// loops ends at 1 + 3 * 2 = 7.
    /// </summary>
    public static Tweener<float> LocalMoveZTo(this Transform t, float z, float duration) =>
        Tweens.To(() => t.localPosition.Z, v => t.localPosition = t.localPosition with { Z = v }, z, duration).SetTarget(t);

    /// <summary>Turns to world Euler angles (degrees), the short way round unless told otherwise.</summary>
    public static Tweener<Vector3> RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        EulerTween(() => t.eulerAngles, v => t.rotation = Rotation.Euler(v), euler, duration, mode).SetTarget(t);

    /// <summary>Turns to local Euler angles (degrees), the short way round unless told otherwise.</summary>
    public static Tweener<Vector3> LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        EulerTween(() => t.localEulerAngles, v => t.localRotation = Rotation.Euler(v), euler, duration, mode).SetTarget(t);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tweener<Quaternion> RotateQuaternionTo(this Transform t, Quaternion end, float duration) =>
        new Tweener<Quaternion>(() => t.rotation, v => t.rotation = v, end, duration, Lerps.Quat, Lerps.Add).SetTarget(t);

    /// <summary>
    /// Tweens.To has no quaternion overload, so the lerp and add functions are passed here. There
    /// is no step that adjusts the end, unlike the Euler versions.
    /// </summary>
    public static Tweener<Quaternion> LocalRotateQuaternionTo(this Transform t, Quaternion end, float duration) =>
        new Tweener<Quaternion>(() => t.localRotation, v => t.localRotation = v, end, duration, Lerps.Quat, Lerps.Add).SetTarget(t);

    /// <summary>
    /// The lerp is not clamped, so an overshooting ease passes the end: from 1 to 0, an eased
    /// progress of 1.1 writes -0.1, which mirrors the object.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Sets the same end on all axes, so uneven proportions even out: (1, 2, 4) to 2 is (1.5, 2, 3)
    /// at eased progress 0.5.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    public static Tweener<float> ScaleXTo(this Transform t, float x, float duration) =>
        Tweens.To(() => t.localScale.X, v => t.localScale = t.localScale with { X = v }, x, duration).SetTarget(t);

    public static Tweener<float> ScaleYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.localScale.Y, v => t.localScale = t.localScale with { Y = v }, y, duration).SetTarget(t);

    public static Tweener<float> ScaleZTo(this Transform t, float z, float duration) =>
        Tweens.To(() => t.localScale.Z, v => t.localScale = t.localScale with { Z = v }, z, duration).SetTarget(t);

    /// <summary>Hops to a world position: <paramref name="numJumps"/> arcs rising <paramref name="jumpPower"/> above the straight line.</summary>
    public static JumpTween JumpTo(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        new JumpTween(() => t.position, v => t.position = v, end, jumpPower, numJumps, duration).SetTarget(t);

    /// <summary>
    /// The landing point is in the parent's space, matching the localPosition it reads and writes.
    /// </summary>
    public static JumpTween LocalJumpTo(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        new JumpTween(() => t.localPosition, v => t.localPosition = v, end, jumpPower, numJumps, duration).SetTarget(t);

    /// <summary>Walks through world waypoints, starting from where the object is; see <see cref="LookAhead"/> to face the way.</summary>
    public static PathTween PathTo(this Transform t, IReadOnlyList<Vector3> waypoints, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        new PathTween(() => t.position, v => t.position = v, waypoints, duration, type, resolution).SetTarget(t);

    public static PathTween LocalPathTo(this Transform t, IReadOnlyList<Vector3> waypoints, float duration, PathType type = PathType.Linear, int resolution = 10) =>
        new PathTween(() => t.localPosition, v => t.localPosition = v, waypoints, duration, type, resolution).SetTarget(t);

    /// <summary>Makes a path tween on this transform face the point <paramref name="lookAhead"/> of the path further on.</summary>
    public static PathTween LookAhead(this PathTween path, Transform t, float lookAhead) =>
        path.SetLookAhead(lookAhead, q => t.rotation = q);

    /// <summary>Kicks the local position by <paramref name="punch"/> and springs back to where it was.</summary>
    public static PunchTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>
    /// Writes the whole localScale, so a scale tween running on the same transform competes with
    /// it. The runner steps tweens in the order they were created, and the last write in a frame
    /// stands.
    /// </summary>
    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTween(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Kicks the local rotation by <paramref name="punch"/> Euler degrees and springs back.</summary>
    public static PunchTween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // Captured by both lambdas below, so each call has its own copy. Identity only fills it
        // until the getter runs.
        var baseRotation = Quaternion.Identity;
        // The getter has a side effect: it stores the current rotation and reports zero, so the
        // tween works on an offset in degrees rather than on absolute angles. An offset of zero
        // gives back exactly the stored rotation. The offset is the right-hand factor, which turns
        // it about the object's own axes; swapping the factors would use the parent's axes.
        return new PunchTween(() => { baseRotation = t.localRotation; return Vector3.Zero; },
            v => t.localRotation = baseRotation * Rotation.Euler(v), punch, duration, vibrato, elasticity).SetTarget(t);
    }

    /// <summary>Shakes the local position randomly (the engine's random source) and settles back where it was.</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength has no default here, so a call with only a duration binds to the float overload,
    /// which forwards 1 as (1, 1, 1).
    /// </summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    public static ShakeTween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static ShakeTween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(() => t.localScale, v => t.localScale = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees.</summary>
    public static ShakeTween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength is in Euler degrees per axis, since the shaken value goes through Rotation.Euler.
    /// </summary>
    public static ShakeTween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var baseRotation = Quaternion.Identity;
        // Same scheme as PunchRotation: the getter must run before the setter, or the shake would
        // be applied to the identity rotation.
        return new ShakeTween(() => { baseRotation = t.localRotation; return Vector3.Zero; },
            v => t.localRotation = baseRotation * Rotation.Euler(v), duration, strength, vibrato, randomness, fadeOut).SetTarget(t);
    }

    /// <summary>Kills the tweens that target this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    /// <summary>
    /// Also true for a paused tween, or a completed one kept by SetAutoKill(false). Tweens nested
    /// in a sequence are not seen, as the search covers top-level tweens only.
    /// </summary>
    public static bool IsTweening(this Transform t) => Tweens.IsTweening(t);

    /// <summary>
    /// Only Fast passes ShortWay, which gets the start and end angles once the start is known.
    /// Other modes use the end as given: from 350 to 10 degrees turns back through 340. A relative
    /// tween skips this step and adds the angles to the start, so the mode makes no difference
    /// there.
    /// </summary>
    static Tweener<Vector3> EulerTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, RotateMode mode) =>
        new(getter, setter, end, duration, Lerps.Vec3, Lerps.Add, mode == RotateMode.Fast ? Lerps.ShortWay : null);
}
