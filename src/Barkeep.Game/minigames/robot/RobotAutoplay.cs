namespace Barkeep.Game;

/// <summary>
/// Plays the robot as a player would: reads the hint, then puts a finger down low on the screen and keeps it there,
/// sliding it left or right to steer. Each frame it reads the floor as the screen shows it: the robot, the rubbish and
/// the people, each projected through the level's camera and taken back along the view ray onto the floor, so
/// distances and turns are judged on the floor rather than on the slanted picture. It leans towards the nearest piece;
/// a piece inside the circle the robot turns at full lean cannot be turned onto, so it drives on straight until it
/// can; it swerves round people ahead; a robot that stops moving (against a pedestal or a wall) turns hard for a
/// moment, and a piece it got stuck on is left for later. With misses it first drives into the nearest person.
/// </summary>
public sealed class RobotAutoplay : MiniGameAutoplay
{
    /// <summary>Frames a player takes to read the hint before touching.</summary>
    public const int ReadFrames = 40;
    /// <summary>The finger rests this share of the screen's height below where it came down, past the stick's dead zone.</summary>
    public const float RestDrop = 0.08f;
    /// <summary>The widest lean of the finger, as a share of the screen's height.</summary>
    public const float MaxLean = 0.2f;
    /// <summary>Heading error (radians) that leans the finger all the way.</summary>
    public const float FullLeanAngle = 0.35f;
    const int StuckFrames = 30, UnstickFrames = 25, AvoidFrames = 300;

    int _readFrames;
    Vector2 _down;
    Vector3 _lastRobot;
    int _stillFrames, _unstick, _avoidFrames;
    float _unstickLean = 1f;
    bool _wasKnocked, _knocked;
    /// <summary>The radius of the circle a full lean drives, in robot radii (a player soon learns how tight it turns).</summary>
    public const float TurningCircleRadii = 1.8f;
    /// <summary>Another piece takes over only when it is this much nearer than the one it is driving at.</summary>
    public const float Switch = 0.6f;
    /// <summary>Why it leans as it does this frame (for stall messages).</summary>
    public string Reason { get; private set; } = "";
    /// <summary>The piece it is driving at, and one it gave up on for a while after getting stuck on the way.</summary>
    Garbage? _target, _avoid;

    /// <summary>The people on the floor (looked up once).</summary>
    PathMove[]? _walkers;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not RobotGame game || game.robot is not { } robot) return null;
        _walkers ??= game.GetComponentsInChildren<PathMove>();
        if (game.state != RobotGame.State.Cleaning || !RobotGame.isRobotGameStarted) return IsHeld ? Release() : null;
        if (_readFrames++ < ReadFrames) return null;
        // The finger comes down first; the stick then reads the lean from where it came down.
        if (!IsHeld)
        {
            _down = new Vector2(Screen.width * 0.5f, Screen.height * 0.32f);
            return Hold(_down);
        }

        var t = robot.transform;
        float floorY = t.position.Y;
        var at = OnFloor(camera, MustSee(game, camera, t.position, "the robot"), floorY);
        // Which way it heads and how big it is, read off the picture next to the robot (the points may fall just past
        // the window's edge when it drives along a wall; the robot itself is in sight).
        var a = Projected(camera, t.position - t.forward * RobotTemplate.WorldScale * 0.2f);
        var e = Projected(camera, t.position + t.right * RobotTemplate.WorldScale * RobotTemplate.RobotScale * RobotModels.RobotRadius);
        var heading = Flat(OnFloor(camera, a, floorY) - at);
        float radius = Flat(OnFloor(camera, e, floorY) - at).Length();
        // Knocked over on the way to a piece: someone is in the way there, so it tries the others first.
        if (robot.IsKnockedDown && !_knocked && !(MakesMistakes && !_wasKnocked)) { _avoid = _target; _avoidFrames = AvoidFrames; }
        _knocked = robot.IsKnockedDown;
        if (robot.IsKnockedDown) _wasKnocked = true;

        float lean = Steer(game, camera, robot, at, heading, radius, floorY);
        var finger = _down + new Vector2(lean * MaxLean * Screen.height, -RestDrop * Screen.height);
        finger.X = Math.Clamp(finger.X, 2f, Screen.width - 2f);
        return Hold(finger);
    }

    static Vector2 Projected(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a screen point's view ray meets the floor's height.</summary>
    static Vector3 OnFloor(Camera camera, Vector2 screen, float floorY)
    {
        var ray = camera.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
        if (MathF.Abs(ray.direction.Y) < 1e-5f) return ray.origin;
        float d = (floorY - ray.origin.Y) / ray.direction.Y;
        return ray.origin + ray.direction * d;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Signed angle from <paramref name="from"/> to <paramref name="to"/> about the vertical, clockwise seen from above positive.</summary>
    static float Clockwise(Vector3 from, Vector3 to) => MathF.Atan2(from.Z * to.X - from.X * to.Z, from.X * to.X + from.Z * to.Z);

    /// <summary>How far to lean the finger (−1 left .. 1 right; right turns the robot clockwise seen from above).</summary>
    float Steer(RobotGame game, Camera camera, RobotMove robot, Vector3 at, Vector3 heading, float radius, float floorY)
    {
        if (heading.LengthSquared() < 1e-8f) return 0f;
        var h = Vector3.Normalize(heading);

        // Stuck: over the last half second it has hardly got anywhere though it should be driving (pressed against a
        // pedestal or into a corner, where it may shiver on the spot). It turns hard and tries another piece for a while.
        if (robot.IsKnockedDown || ++_stillFrames < StuckFrames) { if (robot.IsKnockedDown) { _stillFrames = 0; _lastRobot = at; } }
        else
        {
            if (Flat(at - _lastRobot).Length() < radius * 0.4f)
            {
                _unstick = UnstickFrames;
                _avoid = _target;
                _avoidFrames = AvoidFrames;
            }
            _stillFrames = 0;
            _lastRobot = at;
        }
        if (_avoidFrames > 0 && --_avoidFrames == 0) _avoid = null;

        var target = Target(game, camera, at, floorY);
        if (target is not { } aim) { Reason = "no piece"; return 0f; }
        var to = Flat(aim - at);
        float angle = Clockwise(h, to);
        // Turning out of a stop, one way all the way round: the side the piece is on when it got stuck.
        if (_unstick == UnstickFrames) _unstickLean = angle >= 0f ? 1f : -1f;
        if (_unstick > 0) { _unstick--; Reason = "unstick"; return _unstickLean; }
        Reason = $"angle {angle:0.00} to ({aim.X:0.0},{aim.Z:0.0})";
        if (robot.IsKnockedDown) return Math.Clamp(angle / FullLeanAngle, -1f, 1f);

        bool chasing = MakesMistakes && !_wasKnocked;
        if (!chasing && Swerve(camera, at, h, radius, MathF.Min(radius * 5f, to.Length()), floorY) is { } away) { Reason = "swerve"; return away; }

        // Inside the turning circle on its side: no lean reaches it, so drive on until it is outside.
        float turning = radius * TurningCircleRadii;
        var side = new Vector3(h.Z, 0f, -h.X) * (angle >= 0f ? 1f : -1f);
        if (Flat(aim - (at + side * turning)).Length() < turning * 0.98f) { Reason = "inside turn"; return 0f; }
        return Math.Clamp(angle / FullLeanAngle, -1f, 1f);
    }

    /// <summary>A full lean away from the nearest person ahead within <paramref name="reach"/>, or null when the way is clear.</summary>
    float? Swerve(Camera camera, Vector3 at, Vector3 h, float radius, float reach, float floorY)
    {
        float? lean = null;
        float nearest = reach;
        foreach (var walker in _walkers!)
        {
            // Someone standing still is only in the way if driven into, and the piece may lie at their feet.
            if (walker.Player == null || walker.Player.GetComponent<PathWalker>() is { IsMoving: false }) continue;
            if (ScreenPoint(camera, walker.Player.position) is not { } p) continue;
            var to = Flat(OnFloor(camera, p, floorY) - at);
            float d = to.Length();
            if (d >= nearest) continue;
            float a = Clockwise(h, to);
            // Ahead and near, or beside and very near; someone behind is left behind.
            if (MathF.Abs(a) > (d < radius * 3f ? 1.8f : 0.9f)) continue;
            nearest = d;
            lean = a >= 0f ? -1f : 1f;
        }
        return lean;
    }

    /// <summary>The point to drive at: the nearest piece on the floor, or with misses first the nearest person.</summary>
    Vector3? Target(RobotGame game, Camera camera, Vector3 at, float floorY)
    {
        if (MakesMistakes && !_wasKnocked)
        {
            Vector3? person = null;
            foreach (var walker in _walkers!)
            {
                if (walker.Player == null || ScreenPoint(camera, walker.Player.position) is not { } s) continue;
                var p = OnFloor(camera, s, floorY);
                if (person == null || Flat(p - at).LengthSquared() < Flat(person.Value - at).LengthSquared()) person = p;
            }
            if (person != null) return person;
        }
        // The piece it drives at stays its aim until it is taken, unless another comes much nearer: switching between
        // two pieces about as far away would leave it going round between them.
        Vector3? best = null, kept = null;
        Garbage? nearest = null;
        foreach (var piece in game.garbages)
        {
            if (piece == _avoid && game.garbages.Count > 1) continue;
            var p = OnFloor(camera, MustSee(game, camera, piece.transform.position, piece.name), floorY);
            if (piece == _target) kept = p;
            if (best == null || Flat(p - at).LengthSquared() < Flat(best.Value - at).LengthSquared()) { best = p; nearest = piece; }
        }
        if (kept is { } k && best is { } b && Flat(b - at).Length() > Flat(k - at).Length() * Switch) return k;
        _target = nearest;
        return best;
    }
}
