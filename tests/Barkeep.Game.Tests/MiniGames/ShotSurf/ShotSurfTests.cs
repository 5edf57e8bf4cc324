/*
 * Plays the shot surf level in a simulated host and checks the run, the glass stack, bottle hits,
 * steering, the finish and the hall's shelves. Level builds a track and waits until it takes
 * input; most tests then press, step the host by frames or seconds, and read state from
 * ShotSurfManager. Tests of one rule first call EmptyTrack, which clears the track's own objects
 * and sets the stack size, and then place bottles with Bystander or StandingBottle. That order
 * matters, since clearing afterwards would take the placed bottles away too. Each level is
 * disposed with its fixture, so no test carries on from another's track.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.ShotSurf;

public class ShotSurfTests
{
    /// <summary>A track on its own, its layout placed and waiting for the first touch.</summary>
    static MiniGameFixture Level(int track = 0)
    {
        // The track number indexes the prefab list directly, so it may also name a slot that has
        // no layout of its own. The caller owns the returned fixture and disposes it with using.
        var f = new MiniGameFixture(ShotSurfTemplate.Prefabs[track]);
        f.host.RunUntilOrFail(() => f.Get<ShotSurfManager>().isInputAvailable, "the track to be placed", 30);
        return f;
    }

    /// <summary>
    /// Horizontally centred, so a press here that is held still leaves the stack in the middle of
    /// the lane.
    /// </summary>
    static Vector2 Middle => new(Screen.width / 2f, Screen.height * 0.4f);

    /// <summary>Takes every object off the counter and starts the stack with <paramref name="glasses"/> glasses.</summary>
    static ShotSurfPlayer EmptyTrack(MiniGameFixture f, int glasses)
    {
        // Clearing comes before any RequestGlass, because a glass requested earlier would be
        // closed with the rest. Starting glasses are used first, the surplus is switched off and
        // the pool supplies what is lacking. With glasses 0, Take gives an empty list, every
        // starting glass is switched off and ResetStack gets an empty stack.
        var m = f.Get<ShotSurfManager>();
        var pool = m.shotSurfLevelPool!;
        pool.CloseAllLevelObjects();
        var stack = m.startingGlasses.Take(glasses).ToList();
        foreach (var s in m.startingGlasses.Skip(glasses)) s.gameObject.SetActive(false);
        while (stack.Count < glasses) stack.Add(pool.RequestGlass().GetComponent<ShotSurfGlass>()!);
        m.player!.ResetStack(stack);
        return m.player;
    }

    /// <summary>A bystander beside the counter at <paramref name="z"/>, right of the track, holding a bottle over it.</summary>
    static ShotSurfObstacle Bystander(MiniGameFixture f, float z, float x = 1.3f)
    {
        // The half turn about Y and FaceTrack turn the guest towards the lane from its right side.
        // The obstacle returned is the right hand's for a lefty and the left hand's otherwise, and
        // its isPlayerHit and glassList are what the tests watch.
        var go = f.Get<ShotSurfManager>().shotSurfLevelPool!.RequestCharacter();
        go.transform.localPosition = new Vector3(x, 0f, z);
        go.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        var c = go.GetComponent<ShotSurfCharacter>()!;
        c.FaceTrack();
        return c.isLefty ? c.rightHandObstacleScript! : c.leftHandObstacleScript!;
    }

    /// <summary>
    /// Puts a bottle straight on the track rather than in a guest's hand. The default x of 0 is the
    /// line a stack follows when it isn't steered.
    /// </summary>
    static ShotSurfObstacle StandingBottle(MiniGameFixture f, float z, float x = 0f)
    {
        var go = f.Get<ShotSurfManager>().shotSurfLevelPool!.RequestObstacle();
        go.transform.localPosition = new Vector3(x, 0f, z);
        return go.GetComponent<ShotSurfObstacle>()!;
    }

    /// <summary>Presses once to start the run and steers the stack's middle under <paramref name="x"/> (track units).</summary>
    static void StartAndSteerTo(MiniGameFixture f, float x)
    {
        // Each pass projects the stack and its target to the screen again, because the track is
        // moving, and drags the pointer half the remaining way: 100 pixels off gives a move of 50.
        // It stops within 0.01 track units or after 120 passes. The pointer stays down afterwards,
        // and a target that wasn't reached shows up in the caller's own wait for the bottle.
        var m = f.Get<ShotSurfManager>();
        f.host.Press(Middle);
        for (int i = 0; i < 120 && MathF.Abs(m.playerInputTransform!.localPosition.X - x) > 0.01f; i++)
        {
            var from = f.Screen(m.playerInputTransform.position);
            var to = f.Screen(m.playerInputTransform.parent!.TransformPoint(new Vector3(x, 0f, 0f)));
            f.host.MoveTo(f.host.Pointer + new Vector2((to.X - from.X) * 0.5f, 0f));
        }
    }

    [Fact]
    public void A_touch_starts_the_run_down_the_counter_and_the_finish_hands_the_top_glass_over_ending_the_level_once()
    {
        using var f = Level();
        var m = f.Get<ShotSurfManager>();
        Assert.True(f.camera.gameObject.activeSelf);
        Assert.Equal(MiniGameSystem.PlayingCameraDepth, f.camera.depth);
        Assert.True(m._light!.gameObject.activeSelf);
        Assert.All(m.canvases, c => Assert.True(c.activeSelf));
        Assert.Equal(ShotSurfGameState.Start, m.shotSurfGameState);
        Assert.True(m.tutorial!.activeSelf);
        // The start position is kept to show that 30 frames without a touch move nothing, and
        // later to measure the distance run.
        var start = m.playerForwardTransform!.position;
        f.host.Frames(30);
        Assert.Equal(start, m.playerForwardTransform.position);

        // Held still in the middle, the stack runs straight and takes the glasses lying there.
        f.host.Press(Middle);
        Assert.Equal(ShotSurfGameState.Game, m.shotSurfGameState);
        Assert.False(m.tutorial.activeSelf);
        f.host.RunSeconds(1f);
        Assert.True(m.playerForwardTransform.position.Z > start.Z + 3f);
        // The bar follows progress along the track, so one second in it must have left zero but
        // still be well short of full.
        Assert.InRange(m.barFillImage!.fillAmount, 0.1f, 0.3f);

        // A lifted finger brings the hint back after a while without a touch.
        f.host.Release();
        // The extra 0.1 s steps just past the manager's own delay, so the check doesn't depend on
        // the exact frame the hint returns.
        f.host.RunSeconds(m.tutorialActivateTime + 0.1f);
        Assert.True(m.tutorial.activeSelf);
        f.host.Press(Middle);
        Assert.False(m.tutorial.activeSelf);

        // The limit is 1200, far more than the shorter waits use, because this one spans the whole
        // track.
        f.host.RunUntilOrFail(() => m.shotSurfGameState == ShotSurfGameState.End, "the finish", 60 * 20);
        f.host.Release();
        Assert.True(m.isGlassHandedOver);
        Assert.Equal(1f, m.barFillImage.fillAmount);
        // Searching under the final guest's hand proves the glass was moved to a new parent, not
        // just flagged as handed over.
        var handed = m.finalCharacterRightHandTransform!.GetComponentInChildren<ShotSurfGlass>();
        Assert.NotNull(handed);
        Assert.False(f.ended);
        // The end is bracketed in time. At the jump's duration plus 1.7 s the celebration is on
        // and the glass is empty, but the level hasn't ended; 1.5 s later it has. The last two
        // seconds show that the end isn't reported again.
        f.host.RunSeconds(m.finalGlassJumpDuration + 1.6f + 0.1f);
        Assert.All(m.confettiObjects, c => Assert.True(c.activeSelf));
        Assert.True(m.finishEmoji!.activeSelf);
        Assert.Equal(0f, handed!.liquidRenderer!.transform.localScale.Y, 3);
        Assert.False(f.ended);
        f.host.RunSeconds(1.5f);
        Assert.Equal(1, f.endCount);
        f.host.RunSeconds(2f);
        Assert.Equal(1, f.endCount);
    }

    [Fact]
    public void Glasses_taken_from_the_counter_stack_up_one_gap_apart_on_top_filled_with_tequila()
    {
        // The stack is left as the level built it, so the count of four covers the starting stack
        // plus the three glasses picked up.
        using var f = Level();
        var m = f.Get<ShotSurfManager>();
        var gap = m.shotSurfPlayerData.playerGlassGap;
        f.host.Press(Middle);
        // The first track lays three glasses down the middle, the last at z 4.
        f.host.RunUntilOrFail(() => m.playerForwardTransform!.localPosition.Z > 4.6f, "the first glasses", 200);
        var stack = m.player!.activeShotSurfGlasses;
        Assert.Equal(4, stack.Count);
        // Index 0 is the bottom glass, at minus BottomOffset, and each next one sits a gap higher,
        // so index 3 is at three gaps minus the offset. Sharing playerInputTransform as parent is
        // what makes the glasses follow the steering.
        for (int i = 0; i < stack.Count; i++)
        {
            Assert.Same(m.playerInputTransform, stack[i].transform.parent);
            Assert.Equal(gap * i - ShotSurfPlayer.BottomOffset, stack[i].transform.localPosition.Y, 4);
            Assert.True(stack[i].isTaken);
            Assert.True(stack[i].liquidRenderer!.activeSelf);
        }
        Assert.True(stack[^1].feedbackTextMeshPro!.activeSelf);
    }

    [Fact]
    public void A_bottle_bumping_two_of_five_glasses_knocks_those_off_and_the_other_three_settle_from_the_bottom_one_after_another()
    {
        using var f = Level();
        var m = f.Get<ShotSurfManager>();
        var player = EmptyTrack(f, 5);
        // A copy is needed because the hit removes glasses from the player's list, while the
        // checks below still refer to all five by their old positions.
        var stack = player.activeShotSurfGlasses.ToList();
        var bottle = Bystander(f, 4f);
        var data = m.shotSurfPlayerData;
        // The held-out bottle hangs over the lane at x 0.3, as high as the bottom two glasses.
        StartAndSteerTo(f, 0.3f);
        f.host.RunUntilOrFail(() => bottle.isPlayerHit, "the bottle", 200);
        // The hit flag is seen first; one more frame lets the player act on it before the stack is
        // read.
        f.host.Frames(1);
        // Sorting the indexes keeps the check independent of the order in which the bottle touched
        // the two glasses.
        Assert.Equal(new[] { 0, 1 }, bottle.glassList.Select(g => stack.IndexOf(g)).OrderBy(i => i));
        Assert.Equal(new[] { stack[2], stack[3], stack[4] }, player.activeShotSurfGlasses);
        Assert.All(new[] { stack[0], stack[1] }, g => Assert.NotSame(m.playerInputTransform, g.transform.parent));
        // Each settles later than the one below it, by the delay step.
        f.host.RunSeconds(data.obstacleHitGlassMoveDuration + 0.3f * data.obstacleHitGlassMoveDelayMultiplier);
        Assert.Equal(player.GlassHeight(0), stack[2].transform.localPosition.Y, 3);
        Assert.NotEqual(player.GlassHeight(2), stack[4].transform.localPosition.Y, 3);
        f.host.RunSeconds(2f * data.obstacleHitGlassMoveDelayMultiplier + 0.1f);
        for (int a = 0; a < 3; a++) Assert.Equal(player.GlassHeight(a), player.activeShotSurfGlasses[a].transform.localPosition.Y, 3);
        // Knocked-off glasses stay visible for their fall and are switched off afterwards, so they
        // are checked a second later.
        f.host.RunSeconds(1f);
        Assert.False(stack[0].gameObject.activeSelf);
        Assert.False(stack[1].gameObject.activeSelf);
    }

    /// <summary>
    /// Both cases expect the glass count unchanged and a jump at the plain hit power. With two
    /// glasses the bottle still lists both as bumped, yet neither leaves the stack.
    /// </summary>
    [Theory]
    [InlineData(2)] // both glasses bumped: knocking them off would take the whole stack
    [InlineData(0)] // nothing to take
    public void A_bottle_that_would_take_the_whole_stack_makes_it_jump_instead(int glasses)
    {
        using var f = Level();
        var m = f.Get<ShotSurfManager>();
        var player = EmptyTrack(f, glasses);
        var bottle = Bystander(f, 4f);
        StartAndSteerTo(f, 0.3f);
        f.host.RunUntilOrFail(() => bottle.isPlayerHit, "the bottle", 200);
        f.host.Frames(2);
        Assert.Equal(glasses, bottle.glassList.Count);
        Assert.Equal(glasses, player.activeShotSurfGlasses.Count);
        Assert.Equal(m.shotSurfPlayerData.obstacleHitJumpPower, player.lastJumpPower, 4);
        float top = 0f;
        // The highest point falls between frames that can't be named in advance, so the height is
        // sampled for 40 frames and the largest value kept.
        for (int i = 0; i < 40; i++) { f.host.Frames(1); top = MathF.Max(top, player.transform.localPosition.Y); }
        Assert.True(top > 0.4f, $"the stack rose only {top}");
        // Landing must also clear the jump count, or the next bottle would count as a hit in the
        // air and jump higher.
        f.host.RunSeconds(m.shotSurfPlayerData.obstacleHitJumpDuration);
        Assert.Equal(0f, player.transform.localPosition.Y, 3);
        Assert.Equal(0, player._obstacleHitJumpCount);
    }

    [Fact]
    public void A_second_bottle_hit_while_in_the_air_jumps_root_two_times_as_high()
    {
        using var f = Level();
        var m = f.Get<ShotSurfManager>();
        // An empty stack has nothing to lose, so both bottles cause a jump.
        var player = EmptyTrack(f, 0);
        // Two bottles one behind the other: the second is reached while the stack is still rising over the first.
        var first = StandingBottle(f, 3f);
        var second = StandingBottle(f, 3.2f);
        float power = m.shotSurfPlayerData.obstacleHitJumpPower;
        f.host.Press(Middle);
        f.host.RunUntilOrFail(() => first.isPlayerHit, "the first bottle", 200);
        f.host.Frames(1);
        Assert.Equal(power, player.lastJumpPower, 4);
        f.host.RunUntilOrFail(() => second.isPlayerHit, "the second bottle", 60);
        f.host.Frames(1);
        Assert.Equal(2, player._obstacleHitJumpCount);
        // The power grows with the square root of the jump count: count 1 gives the plain power,
        // count 2 about 1.414 times it.
        Assert.Equal(power * MathF.Sqrt(2f), player.lastJumpPower, 4);
    }

    [Fact]
    public void Crossing_the_finish_with_four_glasses_hands_the_top_one_over_and_the_other_three_stay_on_the_stack()
    {
        using var f = Level();
        var m = f.Get<ShotSurfManager>();
        // Clearing the track leaves nothing to pick up or bump into on the way, so exactly these
        // four glasses reach the finish.
        var player = EmptyTrack(f, 4);
        var stack = player.activeShotSurfGlasses.ToList();
        f.host.Press(Middle);
        f.host.RunUntilOrFail(() => m.shotSurfGameState == ShotSurfGameState.End, "the finish", 60 * 20);
        Assert.Equal(stack.Take(3), player.activeShotSurfGlasses);
        Assert.All(stack.Take(3), g => Assert.Same(m.playerInputTransform, g.transform.parent));
        Assert.Same(m.finalCharacterRightHandTransform, stack[3].transform.parent);
        // The glass changes parent at the finish but is still flying, so its resting place in the
        // hand is checked only after the jump time.
        f.host.RunSeconds(m.finalGlassJumpDuration + 0.05f);
        Assert.True((stack[3].transform.localPosition - ShotSurfManager.FinalGlassLocalPosition).Length() < 1e-3f);
    }

    [Fact]
    public void An_empty_stack_at_the_finish_ends_the_level_without_handing_anything_over()
    {
        using var f = Level();
        var m = f.Get<ShotSurfManager>();
        // With the track cleared too, the stack can't pick up a glass before the finish.
        EmptyTrack(f, 0);
        f.host.Press(Middle);
        f.host.RunUntilOrFail(() => m.shotSurfGameState == ShotSurfGameState.End, "the finish", 60 * 20);
        Assert.False(m.isGlassHandedOver);
        Assert.False(m.isInputAvailable);
        Assert.Null(m.finalCharacterRightHandTransform!.GetComponentInChildren<ShotSurfGlass>());
        // There is no glass jump to wait for here, yet the end still comes, once, within 3.2 s.
        f.host.RunSeconds(3.2f);
        Assert.Equal(1, f.endCount);
    }

    [Fact]
    public void A_drag_with_a_second_finger_on_the_screen_does_not_steer_and_lifting_it_does_not_jerk_the_stack()
    {
        using var f = Level();
        var m = f.Get<ShotSurfManager>();
        var stack = m.playerInputTransform!;
        f.host.Press(Middle);
        f.host.ExtraTouches(1);
        // The pointer travels 200 pixels while two fingers are down, and none of it may be stored
        // up: the stack must still be at 0 once the second finger lifts. Only the following drag,
        // from 200 to 300 pixels, steers.
        f.host.DragTo(Middle + new Vector2(200f, 0f), 10);
        Assert.Equal(0f, stack.localPosition.X);
        f.host.ExtraTouches(0);
        f.host.Frames(2);
        Assert.Equal(0f, stack.localPosition.X);
        f.host.DragTo(Middle + new Vector2(300f, 0f), 10);
        Assert.True(stack.localPosition.X > 0.2f, $"one finger steered only to {stack.localPosition.X}");
        // Steering stops at the edge of the lane.
        f.host.DragTo(new Vector2(Screen.width - 2f, Middle.Y), 5);
        f.host.Release();
        // Pressing again at the left edge gives the drag nearly the full screen width, enough to
        // push against the lane's limit. The upper bound of the range is that limit.
        f.host.Press(new Vector2(2f, Middle.Y));
        f.host.DragTo(new Vector2(Screen.width - 2f, Middle.Y), 5);
        Assert.InRange(stack.localPosition.X, 0.6f * m.shotSurfPlayerData.playerMoveLimitX, m.shotSurfPlayerData.playerMoveLimitX);
    }

    [Fact]
    public void A_layout_id_beyond_the_list_leaves_the_scene_as_built()
    {
        using var f = Level();
        var pool = f.Get<ShotSurfManager>().shotSurfLevelPool!;
        var objects = pool.glassPool.Concat(pool.bottleObstaclePool).Concat(pool.characterPool).Append(pool.finishLine!).ToList();
        var before = objects.Select(o => (o.activeSelf, o.transform.localPosition)).ToList();
        // The count is the first index past the end, so Place must return false. Active flags and
        // positions are compared with the snapshot to show that nothing was half placed.
        Assert.False(pool.Place(pool.shotSurfLevelList.Count));
        Assert.Equal(before, objects.Select(o => (o.activeSelf, o.transform.localPosition)).ToList());

        // A template slot with no track in the file plays what it was built with: the finish at its default place.
        using var g = Level(ShotSurfLayouts.Default.shotSurfLevelList.Length);
        // Here the prefab index equals the number of layouts, one past the last, so the track
        // keeps its built-in finish and must still be playable to the end.
        var m = g.Get<ShotSurfManager>();
        Assert.Equal(ShotSurfTemplate.DefaultFinishZ, m.finishLineTransform!.localPosition.Z);
        g.host.Press(Middle);
        g.host.RunUntilOrFail(() => m.shotSurfGameState == ShotSurfGameState.End, "the finish", 60 * 20);
    }

    [Theory]
    [InlineData(0, AutoplayMistakes.None)]
    [InlineData(1, AutoplayMistakes.MiniGameMiss)]
    [InlineData(2, AutoplayMistakes.None)] // every shipped track has a way through that touches no bottle
    [InlineData(3, AutoplayMistakes.None)]
    [InlineData(4, AutoplayMistakes.None)]
    public void The_autoplayer_runs_a_track_to_the_end_taking_glasses_and_with_misses_runs_into_a_bottle(int track, AutoplayMistakes mistakes)
    {
        using var f = Level(track);
        var m = f.Get<ShotSurfManager>();
        var pool = m.shotSurfLevelPool!;
        bool hit = false;
        // A hit is latched on each frame, since a bottle that was hit may be inactive, and so left
        // out of Obstacles, by the time the run ends.
        f.Autoplay(mistakes, eachFrame: () => hit |= Obstacles(pool).Any(o => o.isPlayerHit));
        Assert.True(m.isGlassHandedOver);
        Assert.True(m.player!.activeShotSurfGlasses.Count >= 5);
        // Works both ways: a run without mistakes must touch no bottle, and the run with misses
        // must touch at least one.
        Assert.Equal(mistakes != AutoplayMistakes.None, hit);
    }

    [Fact]
    public void The_hall_s_shelves_come_in_short_pieces_with_a_plainer_far_copy_and_every_track_shares_them()
    {
        List<MeshRenderer> Pieces(int track, out float hallEnd)
        {
            // The level is disposed when this returns, so the hall's end is copied out first. The
            // returned renderers are used only for their meshes and local positions.
            using var f = Level(track);
            hallEnd = f.Get<ShotSurfManager>().finishLineTransform!.localPosition.Z;
            return f.level.transform.Find("Shelves")!.GetComponentsInChildren<MeshRenderer>(true).ToList();
        }
        var first = Pieces(0, out var shortEnd);
        var last = Pieces(4, out var longEnd);
        Assert.True(longEnd > shortEnd + 10f);
        foreach (var pieces in new[] { first, last })
        {
            Assert.True(pieces.Count >= 6);
            foreach (var r in pieces)
            {
                var (min, max) = r.mesh!.Bounds();
                // Short enough that the pieces behind and beside the camera drop out of the frame.
                Assert.InRange(max.Z - min.Z, 2f, 10f);
                var (farMin, farMax) = r.farMesh!.Bounds();
                // Doubling the far count and staying below the near one means fewer than half: a
                // near list of 600 entries needs a far one under 300.
                Assert.True(r.farMesh.triangles.Length * 2 < r.mesh.triangles.Length, "the far copy has far fewer triangles");
                Assert.True(Vector3.Distance(min, farMin) < 0.02f && Vector3.Distance(max, farMax) < 0.02f, "the far copy fills the same box");
                Assert.True(r.farDistance >= 8f);
            }
            // Both walls, from near the start to near the end of the hall.
            var zs = pieces.Select(r => r.transform.localPosition.Z).ToList();
            // The sign of X tells the walls apart, so two distinct signs mean both sides have
            // shelves.
            Assert.Equal(2, pieces.Select(r => MathF.Sign(r.transform.localPosition.X)).Distinct().Count());
            Assert.True(zs.Min() < 0f);
        }
        Assert.True(last.Max(r => r.transform.localPosition.Z + r.mesh!.Bounds().max.Z) > longEnd);
        // A longer track adds pieces, not meshes: a handful serve every track.
        var meshes = first.Concat(last).Select(r => r.mesh!).Distinct().Count();
        Assert.InRange(meshes, 1, 15);
        Assert.True(last.Count > first.Count);
    }

    /// <summary>
    /// Covers standing bottles and those held by guests. Inactive children are searched as well,
    /// and the last filter then keeps what is really on the track, including the state of parents.
    /// </summary>
    static IEnumerable<ShotSurfObstacle> Obstacles(ShotSurfLevelPool pool) =>
        pool.bottleObstaclePool.Select(o => o.GetComponent<ShotSurfObstacle>()!)
            .Concat(pool.characterPool.SelectMany(c => c.GetComponentsInChildren<ShotSurfObstacle>(true)))
            .Where(o => o.gameObject.activeInHierarchy);
}
