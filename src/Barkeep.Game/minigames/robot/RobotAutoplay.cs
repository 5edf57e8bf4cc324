namespace Barkeep.Game;

/// <summary>
/// Plays the robot as a player would: reads the hint, then puts a finger down low on the screen and keeps it there,
/// sliding it left or right to steer. Each frame it looks at the robot and the rubbish as the screen shows them
/// (projected through the level's camera): which way the robot is heading, and the piece closest to it on screen;
/// the finger leans by the angle between them. A piece too close to turn onto is first driven away from, and a robot
/// that stops moving on screen (stuck on a pedestal or a wall) is turned hard for a moment. With misses it first
/// drives into the nearest person and gets knocked over.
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
    public const float FullLeanAngle = 0.6f;
    const int StuckFrames = 30, UnstickFrames = 25, AvoidFrames = 240;

    int _readFrames;
    Vector2 _down;
    Vector2 _lastRobot;
    int _stillFrames, _unstick, _avoidFrames;
    float _unstickLean = 1f;
    bool _wasKnocked;
    /// <summary>The piece it is driving at, and one it gave up on for a while after getting stuck on the way.</summary>
    Garbage? _target, _avoid;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not RobotGame game || game.robot is not { } robot) return null;
        if (game.state != RobotGame.State.Cleaning || !RobotGame.isRobotGameStarted) return IsHeld ? Release() : null;
        if (_readFrames++ < ReadFrames) return null;
        if (!IsHeld) _down = new Vector2(Screen.width * 0.5f, Screen.height * 0.32f);

        var t = robot.transform;
        var at = MustSee(game, camera, t.position, "the robot");
        var ahead = ScreenPoint(camera, t.position - t.forward * RobotTemplate.WorldScale * 0.4f) ?? at;
        var edge = ScreenPoint(camera, t.position + t.right * RobotTemplate.WorldScale * RobotTemplate.RobotScale * RobotModels.RobotRadius) ?? at;
        float radiusPx = MathF.Max(4f, (edge - at).Length());
        if (robot.IsKnockedDown) _wasKnocked = true;

        float lean = Steer(game, camera, robot, at, ahead - at, radiusPx);
        var finger = _down + new Vector2(lean * MaxLean * Screen.height, -RestDrop * Screen.height);
        finger.X = Math.Clamp(finger.X, 2f, Screen.width - 2f);
        return Hold(finger);
    }

    /// <summary>How far to lean the finger (−1 left .. 1 right).</summary>
    float Steer(RobotGame game, Camera camera, RobotMove robot, Vector2 at, Vector2 heading, float radiusPx)
    {
        var target = Target(game, camera, robot, at);
        if (target is not { } aim || heading.LengthSquared() < 1e-4f) return 0f;
        var to = aim - at;
        float angle = MathF.Atan2(heading.X * to.Y - heading.Y * to.X, Vector2.Dot(heading, to));

        // Stuck: the robot has not moved on screen for a while though it should be driving (against a pedestal, a
        // wall or a person): it turns hard away from where it was heading and tries another piece for a while.
        if (robot.IsKnockedDown || (at - _lastRobot).LengthSquared() > 1f) _stillFrames = 0;
        else if (++_stillFrames > StuckFrames)
        {
            _stillFrames = 0;
            _unstick = UnstickFrames;
            _unstickLean = angle > 0f ? 1f : -1f;
            _avoid = _target;
            _avoidFrames = AvoidFrames;
        }
        _lastRobot = at;
        if (_avoidFrames > 0 && --_avoidFrames == 0) _avoid = null;
        if (_unstick > 0) { _unstick--; return _unstickLean; }
        // Too close to turn onto (inside the turning circle): drive on straight to get room first.
        if (MathF.Abs(angle) > 1.2f && to.Length() < radiusPx * 5f) return 0f;
        // A positive lean turns the robot clockwise seen from above, which the screen shows turning right.
        return Math.Clamp(-angle / FullLeanAngle, -1f, 1f);
    }

    /// <summary>The point to drive at: the piece nearest the robot on screen, or with misses first the nearest person.</summary>
    Vector2? Target(RobotGame game, Camera camera, RobotMove robot, Vector2 at)
    {
        if (MakesMistakes && !_wasKnocked)
        {
            Vector2? person = null;
            foreach (var walker in game.GetComponentsInChildren<PathMove>())
            {
                if (walker.Player == null || ScreenPoint(camera, walker.Player.position) is not { } p) continue;
                if (person == null || (p - at).LengthSquared() < (person.Value - at).LengthSquared()) person = p;
            }
            if (person != null) return person;
        }
        Vector2? best = null;
        _target = null;
        foreach (var piece in game.garbages)
        {
            var p = MustSee(game, camera, piece.transform.position, piece.name);
            if (piece == _avoid && game.garbages.Count > 1) continue;
            if (best == null || (p - at).LengthSquared() < (best.Value - at).LengthSquared()) { best = p; _target = piece; }
        }
        return best;
    }
}
