/*
 * Takes the robot minigame's rules one by one: driving, steering by drag, the hint, collecting,
 * the end of the game, the arrow, being knocked over and the walkers' routes. Level() places a
 * real floor template through MiniGameFixture, already running; Only() then replaces what lies on
 * the floor with the pieces a test asks for, and Place() sets the robot's pose. The game moves on
 * only as the host steps frames, which presses and pointer moves do too. Many checks therefore sit
 * just before and just after the moment a timer should run out.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Robot;

public class RobotTests
{
    /// <summary>A floor on its own: with no game manager it starts at once, input open, the robot already driving.</summary>
    static MiniGameFixture Level(out RobotGame game, int floor = 0, int width = 540, int height = 960)
    {
        // The caller owns the returned fixture and has to dispose it, which takes down the host
        // and the fixture's event handler.
        var f = new MiniGameFixture(RobotTemplate.Prefabs[floor], width: width, height: height);
        game = f.Get<RobotGame>();
        return f;
    }

    /// <summary>
    /// Found by object name, so renaming the floor in the template breaks the tests that lay pieces
    /// or walkers on it.
    /// </summary>
    static Transform Floor(RobotGame game) => game.transform.Find("Bar Floor")!;

    /// <summary>Lays pieces at floor points (metres), then takes every other piece and every walker off the floor.</summary>
    static List<Garbage> Only(MiniGameFixture f, RobotGame game, params Vector3[] at)
    {
        var floor = Floor(game);
        // Laid before the others are destroyed, because a floor with no piece left ends the game.
        // Tests that only need a driving robot pass one far-off piece for the same reason.
        var laid = at.Select((p, i) => RobotTemplate.Piece(floor, 100 + i, p)).ToList();
        // The remainder is copied to a list first, so pieces leaving game.garbages cannot disturb
        // the loop.
        foreach (var g in game.garbages.Except(laid).ToList()) Component.Destroy(g.gameObject);
        // The route and the body in Player are destroyed separately; a body left standing could
        // still knock the robot over.
        foreach (var w in game.GetComponentsInChildren<PathMove>()) { Component.Destroy(w.Player!.gameObject); Component.Destroy(w.gameObject); }
        // Gives the destroyed objects a frame to go before the test looks at the floor.
        f.host.Frames(1);
        return laid;
    }

    /// <summary>Puts the robot at a floor point (metres), driving towards the counter.</summary>
    static void Place(RobotGame game, Vector3 at)
    {
        game.robot!.transform.localPosition = at;
        // The robot drives along its back axis, so half a turn makes it head towards positive z.
        game.robot.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
    }

    static float Yaw(RobotMove robot) => robot.transform.eulerAngles.Y;

    /// <summary>
    /// Gives the signed shorter turn in degrees, from -180 up to but not including 180, so a yaw
    /// that wraps past 360 does no harm. From 350 to 10: -340 + 540 = 200, and 200 - 180 = 20.
    /// </summary>
    static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void The_play_event_shows_the_level_and_the_robot_drives_itself_towards_its_bumper_at_its_speed()
    {
        using var f = Level(out var game);
        Assert.True(f.camera.gameObject.activeSelf);
        Assert.Equal(MiniGameSystem.PlayingCameraDepth, f.camera.depth);
        Assert.True(game._light!.gameObject.activeSelf);
        Assert.True(game.barParent!.activeSelf);
        Assert.True(game.tutorial!.activeSelf);
        Assert.True(RobotGame.isRobotGameStarted);
        Only(f, game, new Vector3(1.5f, 0f, 2f));
        var robot = game.robot!;
        Place(game, new Vector3(0f, 0f, -2f));
        // One frame with the new pose runs before the start point is read.
        f.host.Frames(1);
        var start = robot.transform.position;
        f.host.RunSeconds(0.5f);
        // The model's front is its back axis: it drives along −forward, here towards the counter, 6 units a second.
        var moved = robot.transform.position - start;
        // Half a second at 6 units a second is 3 units; at 0.1 unit a frame, the allowance is a
        // frame and a half.
        Assert.InRange(moved.Z, 6f * 0.5f - 0.15f, 6f * 0.5f + 0.15f);
        Assert.InRange(moved.X, -0.01f, 0.01f);
        Assert.Equal(1f, -robot.transform.forward.Z, 3);
    }

    /// <summary>
    /// Each row is the drag as a share of the screen's height and the stick expected from it. With
    /// a height of 960 and a sensivity of 5, full tilt is 192 px: a share of 0.1 is 96 px and gives
    /// 0.5, while 0.3 would give 1.5 and is held to 1.
    /// </summary>
    public static TheoryData<float, float> Drags => new()
    {
        // A drag of the screen's height over the sensivity is full tilt; under 5 % of the height nothing moves.
        { 0.04f, 0f },
        { 0.1f, 0.5f },
        { -0.1f, -0.5f },
        { 0.3f, 1f },
        { -0.5f, -1f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_sideways_drag_sets_the_stick_and_a_positive_stick_turns_the_robot_clockwise_at_its_turning_speed(float share, float stick)
    {
        using var f = Level(out var game);
        Only(f, game, new Vector3(1.5f, 0f, 2f));
        var robot = game.robot!;
        // Speed and sensivity are set here, so the expected turn does not depend on the template:
        // a stick of 0.5 turns the robot 45 degrees in the second below. The allowance of 2
        // degrees is a little more than one frame's turn of 1.5.
        robot.rotationSpeed = 90f;
        game.joyStick!.sensivity = 5f;
        var down = new Vector2(270f, 300f);
        f.host.Press(down);
        // The finger stays down from here on; lifting it would centre the stick and stop the turn.
        f.host.MoveTo(down + new Vector2(share * 960f, 0f));
        Assert.Equal(stick, game.joyStick.joyStick.X, 4);
        float before = Yaw(robot);
        f.host.RunSeconds(1f);
        Assert.InRange(Turned(before, Yaw(robot)), stick * 90f - 2f, stick * 90f + 2f);
    }

    [Fact]
    public void A_short_drag_keeps_the_last_stick_and_lifting_the_finger_centres_it_so_the_robot_drives_straight()
    {
        using var f = Level(out var game);
        Only(f, game, new Vector3(1.5f, 0f, 2f));
        var down = new Vector2(270f, 300f);
        f.host.Press(down);
        f.host.MoveTo(down + new Vector2(96f, 0f));
        Assert.Equal(0.5f, game.joyStick!.joyStick.X, 4);
        // Back within 5 % of the height of where it came down: the stick stays where it was.
        f.host.MoveTo(down + new Vector2(30f, 0f));
        // 30 px of 960 is a rate of about 0.03, under the 0.05 needed, so the stick is not
        // recomputed to the 0.16 such a drag would give.
        Assert.Equal(0.5f, game.joyStick.joyStick.X, 4);
        f.host.Release();
        Assert.Equal(Vector2.Zero, game.joyStick.joyStick);
        // Read only after the lift, since the robot was turning while the stick stood at 0.5.
        float yaw = Yaw(game.robot!);
        f.host.RunSeconds(0.3f);
        Assert.Equal(yaw, Yaw(game.robot!), 3);
    }

    [Fact]
    public void The_hint_hides_on_a_touch_and_comes_back_its_count_down_after_the_finger_lifts()
    {
        using var f = Level(out var game);
        // The count-down is set to 1.5 s: 1.3 s after the lift the hint is still hidden and at 1.6
        // s it is back. The three seconds of holding do not count towards it.
        game.tutorialActivateTime = 1.5f;
        Assert.True(game.tutorial!.activeSelf);
        f.host.Press(new Vector2(270f, 300f));
        Assert.False(game.tutorial.activeSelf);
        f.host.RunSeconds(3f);
        Assert.False(game.tutorial.activeSelf);
        f.host.Release();
        f.host.RunSeconds(1.3f);
        Assert.False(game.tutorial.activeSelf);
        f.host.RunSeconds(0.3f);
        Assert.True(game.tutorial.activeSelf);
        // Showing the hint switches the timer off, so it does not go on counting while the hint is
        // up.
        Assert.False(game.isTutorialTimerAvailable);
    }

    [Fact]
    public void Running_over_a_piece_takes_it_adds_a_twentieth_to_the_bar_plays_the_collect_hop_and_a_soft_haptic()
    {
        using var f = Level(out var game);
        // Keeps the haptic calls in lists in place of a device, so the test can look for the
        // medium tap.
        var rec = new RecordingHaptics();
        Platform.Haptics = rec;
        HapticManager.isHapticSupported = false;
        // The second piece lies off the robot's path and keeps the floor from being empty once the
        // first is taken.
        var pieces = Only(f, game, new Vector3(0f, 0f, -1.0f), new Vector3(1.5f, 0f, 2f));
        Place(game, new Vector3(0f, 0f, -2f));
        f.host.RunUntilOrFail(() => pieces[0].IsDestroyed, "the piece ahead to be run over", 120);
        Assert.Equal(1, RobotGame.cleanedPieces);
        Assert.Equal(0.05f, RobotGame.cleanCount);
        Assert.Equal(new[] { pieces[1] }, game.garbages);
        Assert.Contains(TapFeedback.MediumImpact, rec.TapFeedbacks);
        // Two frames let the bar take over the new count and the animator begin the hop.
        f.host.Frames(2);
        Assert.Equal(0.05f, game.barfill!.fillAmount);
        var animator = game.robot!.m_anim!;
        // The hop may still be blending in, so it counts whether it is the current state or the
        // next one.
        Assert.True(animator.GetCurrentStateInfo(0).IsName(RobotAnimations.CollectState) || animator.GetNextStateInfo(0).IsName(RobotAnimations.CollectState));
        // A piece counts once, whatever touches it again before it goes.
        game.PieceCollected(pieces[0]);
        Assert.Equal(1, RobotGame.cleanedPieces);
        Assert.Equal(0.05f, RobotGame.cleanCount);
    }

    [Fact]
    public void The_nineteenth_piece_ends_the_game_at_95_percent_and_the_level_ends_one_second_later_once()
    {
        using var f = Level(out var game);
        var logs = new List<string>();
        void OnLine(LogLine l) => logs.Add(l.Text);
        Debug.LineLogged += OnLine;
        try
        {
            // At least one piece more than the nineteen collected, so the game ends by the count
            // and not because the floor is empty.
            Assert.True(game.garbages.Count >= 20);
            var pieces = game.garbages.Take(19).ToList();
            // Pieces are reported directly, without the robot driving over them. Eighteen of them
            // make about 0.9, which must leave the game in Cleaning.
            foreach (var p in pieces.Take(18)) game.PieceCollected(p);
            f.host.Frames(2);
            Assert.Equal(RobotGame.State.Cleaning, game.state);
            game.PieceCollected(pieces[18]);
            f.host.Frames(1);
            Assert.Equal(RobotGame.State.GameOver, game.state);
            Assert.False(RobotGame.isRobotGameStarted);
            Assert.Contains("GAME OVER!!!", logs);
            // Nineteen twentieths added up in single precision.
            Assert.Equal("0.9500002", RobotGame.cleanCount.ToString("G7", System.Globalization.CultureInfo.InvariantCulture));
            // Adding 0.05 nineteen times ends just above 0.95 instead of on it. A change in how
            // the count is summed could land on or under that mark.
            Assert.True(RobotGame.cleanCount > 0.95f);
            Assert.Equal(RobotGame.cleanCount, game.barfill!.fillAmount);
            Assert.Equal(Vector3.Zero, game.robot!.m_Rigidbody!.velocity);
            // The level's end is due one second after the game's: not yet at 0.9 s, raised by 1.1
            // s, and still counted once two seconds later.
            f.host.RunSeconds(0.9f);
            Assert.False(f.ended);
            f.host.RunSeconds(0.2f);
            Assert.True(f.ended);
            f.host.RunSeconds(2f);
            Assert.Equal(1, f.endCount);
        }
        finally { Debug.LineLogged -= OnLine; }
    }

    [Fact]
    public void A_floor_with_no_piece_left_ends_the_game_too_and_the_arrow_keeps_its_pose()
    {
        using var f = Level(out var game);
        var pieces = Only(f, game, new Vector3(1.5f, 0f, 2f), new Vector3(-1.5f, 0f, 2f));
        // One piece is collected and both are then destroyed, so the floor is empty with a count
        // of only 1 and the end cannot come from the count.
        game.PieceCollected(pieces[0]);
        Component.Destroy(pieces[0].gameObject);
        Component.Destroy(pieces[1].gameObject);
        f.host.Frames(1);
        // Taken once the pieces are gone: with no target left the arrow has to hold this pose
        // through the frames in which the game ends.
        var arrow = game.robot!.PointSprite!.rotation;
        f.host.Frames(2);
        Assert.Equal(RobotGame.State.GameOver, game.state);
        Assert.Equal(1, RobotGame.cleanedPieces);
        Assert.Equal(arrow, game.robot.PointSprite.rotation);
        f.host.RunSeconds(1.1f);
        Assert.True(f.ended);
    }

    [Fact]
    public void The_arrow_swings_to_the_nearest_piece_and_on_to_the_next_once_that_is_taken()
    {
        using var f = Level(out var game);
        var pieces = Only(f, game, new Vector3(1.4f, 0f, -1.6f), new Vector3(-1.4f, 0f, 1.8f), new Vector3(1.3f, 0f, 1.9f));
        // From (0.6, -2) the three pieces are about 0.89, 4.29 and 3.96 away in list order, so the
        // first is nearest and, once it is gone, the third.
        Place(game, new Vector3(0.6f, 0f, -2f));
        // Standing still keeps the distances fixed while the arrow has a second to swing round.
        game.robot!.m_Speed = 0f;
        f.host.RunSeconds(1f);
        // Angle in degrees between the arrow's forward and the direction to a piece, both
        // flattened onto the floor so that height plays no part. The clamp matters because
        // rounding can push the dot product just past 1, where Acos gives NaN.
        float Off(Garbage g)
        {
            var d = g.transform.position - game.robot.PointSprite!.position;
            d.Y = 0f;
            var fwd = game.robot.PointSprite.forward;
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z))), -1f, 1f)) * Mathf.Rad2Deg;
        }
        Assert.Same(pieces[0], game.robot.nearest);
        Assert.InRange(Off(pieces[0]), 0f, 2f);
        // Collected and destroyed by hand, since the robot is not moving and cannot run it over.
        game.PieceCollected(pieces[0]);
        Component.Destroy(pieces[0].gameObject);
        f.host.RunSeconds(1f);
        // From the near right corner the far right piece is nearer than the far left one.
        Assert.Same(pieces[2], game.robot.nearest);
        Assert.InRange(Off(pieces[2]), 0f, 2f);
    }

    [Fact]
    public void A_person_walking_into_the_robot_stops_it_for_two_seconds_and_a_second_knock_does_not_make_that_longer()
    {
        using var f = Level(out var game);
        var logs = new List<string>();
        void OnLine(LogLine l) => logs.Add(l.Text);
        Debug.LineLogged += OnLine;
        try
        {
            Only(f, game, new Vector3(1.5f, 0f, 2f));
            // Only() took the walkers off: lay one person back in the robot's way.
            var floor = Floor(game);
            var stand = MiniGameRig.Actor("Person", floor, new Vector3(0f, 0f, -0.9f), 180f);
            // Tag and trigger collider make this figure a person to the robot. The capsule is 1.7
            // high around a centre at 0.85, so it reaches from the floor up.
            stand.gameObject.tag = RobotMove.PlayerTag;
            var c = stand.gameObject.AddComponent<CapsuleCollider>();
            c.center = new Vector3(0f, 0.85f, 0f);
            c.radius = 0.2f;
            c.height = 1.7f;
            c.isTrigger = true;
            var robot = game.robot!;
            Place(game, new Vector3(0f, 0f, -2f));
            f.host.RunUntilOrFail(() => robot.IsKnockedDown, "the robot to be knocked over", 120);
            Assert.Equal(0f, robot.m_Speed);
            Assert.True(robot.Ariza!.activeSelf);
            Assert.Contains("!!!!!!!!!!!!!!!!!!!", logs);
            // Counted from the first knock: still down at 1.5 s, when the second knock comes, and
            // at 1.95 s, but driving at 2.05 s. A second knock that restarted the count would hold
            // the robot until 3.5 s.
            f.host.RunSeconds(1.5f);
            Assert.Equal(0f, robot.m_Speed);
            robot.KnockDown();
            f.host.RunSeconds(0.45f);
            Assert.Equal(0f, robot.m_Speed);
            // The first knock's two seconds are up: driving again, though the second came only half a second ago.
            f.host.RunSeconds(0.1f);
            Assert.Equal(6f, robot.m_Speed);
            Assert.False(robot.Ariza.activeSelf);
            // This reaches about 3.55 s, past the point where two seconds from the second knock
            // would run out, so nothing left over from it changes the speed.
            f.host.RunSeconds(1.5f);
            Assert.Equal(6f, robot.m_Speed);
        }
        finally { Debug.LineLogged -= OnLine; }
    }

    [Fact]
    public void Each_walker_heads_for_its_own_points_arriving_at_each_after_one_leg_time_and_stays_at_the_last()
    {
        using var f = Level(out var game);
        Only(f, game, new Vector3(1.5f, 0f, 2f));
        // The robot stands still so that it cannot run into the walkers or take the last piece.
        game.robot!.m_Speed = 0f;
        var floor = Floor(game);
        // Puts a body on the first node and a PathMove on a separate route object. The fields are
        // filled in before the host runs another frame, so the route is complete when the walker
        // first moves.
        PathMove Walker(string name, float speed, params Vector3[] nodes)
        {
            var person = PropKit.Anchor(name, floor, nodes[0]);
            var path = PropKit.Anchor(name + " Route", floor).gameObject.AddComponent<PathMove>();
            path.Player = person;
            path.MoveSpeed = speed;
            path.PathNode.AddRange(nodes);
            return path;
        }
        var a = Walker("A", 2f, new(-1f, 0f, 0f), new(-1f, 0f, 1f), new(0f, 0f, 1f));
        var b = Walker("B", 1f, new(1f, 0f, 0f), new(1f, 0f, -1f));
        // Both start on their first point, so they turn to the second within a few frames.
        f.host.RunUntilOrFail(() => a.CurrentNode == 1 && b.CurrentNode == 1, "both walkers to leave their first point", 10);
        // Each walker needs a target of its own; with a shared one, both would head for whichever
        // was set last.
        Assert.NotEqual(a.CurrentPositionHolder, b.CurrentPositionHolder);
        Assert.Equal(a.NodePosition(1), a.CurrentPositionHolder);
        Assert.Equal(b.NodePosition(1), b.CurrentPositionHolder);
        // A leg lasts at most 1 / MoveSpeed seconds (half a second for a, a second for b, at 60 frames a second); the
        // growing share closes the last of the gap a little sooner.
        int frames = 0, aArrived = 0, bArrived = 0;
        // 0 means not arrived yet, which works because frames is raised before the checks. A
        // walker that never arrives ends the loop at 200 frames, leaves its 0 and fails the range
        // check below.
        while ((aArrived == 0 || bArrived == 0) && frames < 200)
        {
            f.host.Frames(1);
            frames++;
            if (aArrived == 0 && a.Player!.position == a.NodePosition(1)) aArrived = frames;
            if (bArrived == 0 && b.Player!.position == b.NodePosition(1)) bArrived = frames;
        }
        Assert.InRange(aArrived, 15, 31);
        Assert.InRange(bArrived, 30, 61);
        Assert.True(bArrived > aArrived, $"a arrived after {aArrived} frames, b after {bArrived}");
        // B has only two points, so its first leg is also its last, while A still has a third
        // point to go to.
        Assert.True(b.IsAtEnd);
        // Long enough for A's remaining half-second leg; B must still be on its last point
        // afterwards and not start over.
        f.host.RunSeconds(2f);
        Assert.Equal(a.NodePosition(2), a.Player!.position);
        Assert.Equal(b.NodePosition(1), b.Player!.position);
    }
}
