/*
 * Plays the cleaning level on a headless host, frame by frame, to pin down its puddles, mop,
 * guests, hint and ending. Most tests build a level with Level, silence its guests with Calm, lay
 * puddles with Lay and remove them with Wipe, so the number on the floor is known at each moment.
 * Timed rules are checked by running to just before and just after the moment they are due. The
 * end checks arm about 6 s into the level, so what a test does before or after that decides which
 * ending it sees. Game flags, haptics and the cleaned count are static, so each fixture sets up
 * its own and Dispose puts the flags back.
 */
using System.Text.Json.Nodes;
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Cleaning;

public class CleaningTests : IDisposable
{
    readonly RecordingHaptics _haptics = new();

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so these static
    /// flags do not leak into the next case.
    /// </summary>
    public void Dispose()
    {
        GameManager.IsCurrentLevelVip = false;
        HapticManager.isHapticSupported = false;
    }

    MiniGameFixture Level(Level? record = null, bool vip = false, int width = 540, int height = 960) =>
        new(vip ? CleaningTemplate.VipPrefab : CleaningTemplate.Prefab, width: width, height: height, beforeLevel: () =>
        {
            // The host has just been made: the haptics it hears are this test's.
            Platform.Haptics = _haptics;
            HapticManager.isHapticSupported = true;
            // With no record there is no LevelManager, and the level plays with the numbers its
            // scene holds.
            if (record != null) new GameObject("Level Manager").AddComponent<LevelManager>().currentLevel = record;
            GameManager.IsCurrentLevelVip = vip;
        });

    /// <summary>The level with its guests called off, so a test lays every puddle itself.</summary>
    static Cleaner Calm(MiniGameFixture f)
    {
        var c = f.Get<Cleaner>();
        foreach (var g in c.sickCharacters)
        {
            // Walking is stopped before the guest is switched off; a guest without a PathWalker is
            // only switched off.
            g.GetComponent<PathWalker>()?.StopWalking();
            g.gameObject.SetActive(false);
        }
        // Guests must be called off before any has laid a puddle, or the counts the tests rely on
        // would be wrong from the start.
        Assert.Empty(c.activeKusmukObjects);
        return c;
    }

    /// <summary>A point of the floor in the level's frame, in the world.</summary>
    static Vector3 Floor(MiniGameFixture f, float x, float z) => f.level.transform.TransformPoint(new Vector3(x, 0f, z));

    /// <summary>Puddles on a grid the mop can reach one at a time, clear of where the mop starts.</summary>
    static List<Kusmuk> Lay(MiniGameFixture f, int count)
    {
        var c = f.Get<Cleaner>();
        var list = new List<Kusmuk>();
        // Five to a row, 0.6 apart, with the next row 1.8 further along z; i / 5 is a whole-number
        // division. Puddle 7 has column 2 and row 1, so it lies at x = -1.2 + 1.2 = 0 and z = -0.9
        // + 1.8 = 0.9.
        for (int i = 0; i < count; i++) list.Add(c.SpawnKusmuk(Floor(f, -1.2f + i % 5 * 0.6f, -0.9f + i / 5 * 1.8f)));
        f.host.Frames(1);
        return list;
    }

    /// <summary>Puts the mop straight down on one puddle (no sweep over the others) and holds it there until it is gone.</summary>
    static void Wipe(MiniGameFixture f, Kusmuk puddle)
    {
        var at = f.Screen(puddle.transform.position);
        f.host.Press(at);
        // The press alone does not move the mop; it follows from the next frame, so a move to the
        // same point is what brings it down on the puddle.
        f.host.MoveTo(at);
        // The puddle counts as gone when its object is switched off, which comes after its
        // vanishing animation and so later than IsWiped.
        f.host.RunUntilOrFail(() => !puddle.gameObject.activeSelf, "the puddle is wiped", 60);
        f.host.Release();
    }

    static int Count(RecordingHaptics h, HapticType t) => h.Patterns.Count(p => p == (int)t);

    /// <summary>
    /// A puddle is laid when the message number is a multiple of the iteration. With 3, messages 3,
    /// 6, 9 and 12 of the twelve give 4 puddles; with 2.5, only 5 and 10 are whole multiples.
    /// </summary>
    [Theory]
    [InlineData(0f, 12)] // 0 counts as every message
    [InlineData(1f, 12)]
    [InlineData(3f, 4)]
    [InlineData(2.5f, 2)] // messages 5 and 10
    public void Every_nth_collision_message_lays_a_puddle_under_each_drop_that_landed_on_a_body(float iteration, int puddles)
    {
        using var host = new HeadlessHost();
        // The controller's parent is 0.5 above the floor: puddles lie at its height.
        var room = new GameObject("room");
        room.transform.position = new Vector3(0f, 0.5f, 0f);
        var cleaner = new GameObject("cleaner", room.transform).AddComponent<Cleaner>();
        cleaner.kusmukPrefab = CleaningModels.Puddle;
        cleaner.kusmukContainerTransform = room.transform;
        // Centred at -0.05 and 0.1 thick, the box has its top at y = 0, so a puddle at 0.5 can
        // only have its height from the room. The kinematic body keeps the box from falling.
        var onBody = Box("floor with a body", new Vector3(-2f, -0.05f, 0f));
        onBody.AddComponent<Rigidbody>().isKinematic = true;
        Box("bare floor", new Vector3(2f, -0.05f, 0f));
        var withBody = Drip(new Vector3(-2f, 1f, 0f), iteration);
        var bare = Drip(new Vector3(2f, 1f, 0f), iteration);
        host.RunUntilOrFail(() => withBody.collisionCount == 12, "twelve messages", 600);

        Assert.Equal(puddles, cleaner.activeKusmukObjects.Count);
        // Without this the bare floor might have laid no puddles just because nothing hit it. One
        // message fewer is allowed, as the run stops on the other stream's twelfth.
        Assert.True(bare.collisionCount >= 11, "the bare floor was hit as often");
        foreach (var p in cleaner.activeKusmukObjects)
        {
            Assert.Equal(0.5f, p.transform.position.Y, 4);
            // The two streams fall 4 apart, so this range also shows that no puddle came from the
            // bare floor.
            Assert.InRange(p.transform.position.X, -2.2f, -1.8f);
            Assert.InRange(Vector3.Distance(p.transform.eulerAngles, new Vector3(90f, 0f, 0f)), 0f, 0.01f);
        }
    }

    static GameObject Box(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(3f, 0.1f, 3f);
        return go;
    }

    /// <summary>A stream dripping straight down, one drop every other frame (one drop a collision message).</summary>
    static Partic Drip(Vector3 at, float iteration)
    {
        var ps = PropKit.Stream("drip", new GameObject("tap").transform, at, new Vector3(90f, 0f, 0f), Color.Green, speed: 0.5f, rate: 30f, lifetime: 3f);
        // With no spread the drops fall in one line, which keeps the puddles within 0.2 of the
        // tap.
        ps.shape.angle = 0f;
        var partic = ps.gameObject.AddComponent<Partic>();
        partic.particleCollisionIteration = iteration;
        ps.Play();
        return partic;
    }

    [Fact]
    public void Puddles_wiped_in_the_first_6_s_end_the_level_when_the_checks_arm_and_the_end_is_announced_a_second_later_once()
    {
        using var f = Level();
        var c = Calm(f);
        // Both wipes must be over before the checks arm at 6 s, so that the floor is already empty
        // when the first check runs.
        foreach (var p in Lay(f, 2)) Wipe(f, p);
        Assert.Empty(c.activeKusmukObjects);
        Assert.Equal(2, Cleaner.CleanedCount);
        Assert.Equal(2, Count(_haptics, HapticType.MediumImpact));
        Assert.Equal(Cleaner.State.Cleaning, c.state); // not armed yet

        f.host.RunUntil(() => c.isKusmukCountAvailable);
        // Frames run times the step is the simulated time since the host began, so the result does
        // not depend on the speed of the machine.
        Assert.InRange(f.host.FramesRun * f.host.Step, 5.95f, 6.05f);
        Assert.Equal(Cleaner.State.Completed, c.state);
        Assert.False(Cleaner.isCleanGameStarted);
        Assert.Equal(1, Count(_haptics, HapticType.Success));
        // 0.95 s and then 0.1 s more bracket the one second between completion and the announced
        // end.
        f.host.RunSeconds(0.95f);
        Assert.False(f.ended);
        f.host.RunSeconds(0.1f);
        Assert.True(f.ended);

        // A puddle wiped after the end changes nothing (the mop no longer moves: it is wiped where it lies).
        var late = Lay(f, 1)[0];
        // The call stands in for the mop's touch. The puddle still vanishes, but neither the end
        // count nor the success haptic may grow.
        late.CleanKusmuk();
        f.host.RunSeconds(2f);
        Assert.False(late.gameObject.activeSelf);
        Assert.Equal(1, f.endCount);
        Assert.Equal(1, Count(_haptics, HapticType.Success));
    }

    [Fact]
    public void With_ten_puddles_the_wipe_that_leaves_four_starts_a_5_s_count_that_new_puddles_do_not_stop()
    {
        using var f = Level();
        var c = Calm(f);
        var puddles = Lay(f, 10);
        // Runs past the arming at 6 s with ten puddles down, so the first check finds neither an
        // empty floor nor four.
        f.host.RunSeconds(6.5f);
        Assert.True(c.isKusmukCountAvailable);
        // Five wipes leave five puddles, one too many to start the count; the sixth wipe leaves
        // four.
        for (int i = 0; i < 5; i++) Wipe(f, puddles[i]);
        Assert.False(c.isKusmukCountLower4CountAvailable);
        Wipe(f, puddles[5]);
        Assert.True(c.isKusmukCountLower4CountAvailable);
        // Four and three make seven: the count goes on although the floor is well above four
        // again.
        Lay(f, 3);
        Assert.Equal(7, c.activeKusmukObjects.Count);
        // 4.8 s and then 0.3 s more bracket the 5 s count; completion is followed by the usual
        // second before the end is announced.
        f.host.RunSeconds(4.8f);
        Assert.Equal(Cleaner.State.Cleaning, c.state);
        f.host.RunSeconds(0.3f);
        Assert.Equal(Cleaner.State.Completed, c.state);
        f.host.RunSeconds(1.05f);
        Assert.True(f.ended);
    }

    [Fact]
    public void A_floor_that_never_holds_exactly_four_after_arming_ends_only_when_every_puddle_is_wiped()
    {
        using var f = Level();
        var c = Calm(f);
        var puddles = Lay(f, 3);
        // Three puddles at arming start no count. 16 s is beyond the 6 s to arming plus a 5 s
        // count, so a count started by mistake would have ended the level by now.
        f.host.RunSeconds(16f);
        Assert.Equal(Cleaner.State.Cleaning, c.state);
        // The wipes take the floor from three to two, one and none; four is never met, so only the
        // empty floor completes the level.
        Wipe(f, puddles[0]);
        Wipe(f, puddles[1]);
        Assert.Equal(Cleaner.State.Cleaning, c.state);
        Wipe(f, puddles[2]);
        Assert.Equal(Cleaner.State.Completed, c.state);
    }

    [Fact]
    public void The_last_guest_leaving_runs_the_end_check_and_a_level_without_guests_ends_when_the_checks_arm()
    {
        {
            // One guest whose stream is dry: three puddles when the checks arm, a fourth laid later (no wipe runs a check).
            using var f = Level(new CleaningLevelData { totalSickCount = 1 });
            var c = f.Get<Cleaner>();
            Assert.Equal(1, c.sickCount);
            var guest = c.sickCharacters[0];
            // The guest still walks its route but drops nothing, which leaves the test's own
            // puddles as the only ones.
            guest.GetComponentInChildren<ParticleSystem>()!.rateOverTime = 0f;
            Lay(f, 3);
            f.host.RunSeconds(6.5f);
            // Laying the fourth puddle runs no check, so the count stays off until the guest
            // leaves. At this point 7.5 s of the 8 s walk have passed.
            Lay(f, 1);
            f.host.RunSeconds(1f);
            Assert.True(guest.gameObject.activeSelf, "the guest is still on the way (an 8 s walk)");
            Assert.False(c.isKusmukCountLower4CountAvailable);
            f.host.RunUntilOrFail(() => !guest.gameObject.activeSelf, "the guest leaves", 120);
            // Leaving runs the check, which finds four puddles and starts the 5 s count without
            // any wipe.
            Assert.True(c.isKusmukCountLower4CountAvailable);
            f.host.RunSeconds(5.1f);
            Assert.Equal(Cleaner.State.Completed, c.state);
        }
        {
            using var f = Level(new CleaningLevelData { totalSickCount = 0 });
            var c = f.Get<Cleaner>();
            // With no guests and no puddles the level still waits for arming at 6 s, then one more
            // second for the announcement: 5.9 + 1.2 = 7.1 s is just past both.
            f.host.RunSeconds(5.9f);
            Assert.Equal(Cleaner.State.Cleaning, c.state);
            f.host.RunSeconds(1.2f);
            Assert.True(f.ended);
        }
    }

    [Fact]
    public void A_puddle_is_wiped_once_and_comes_back_from_the_pool_whole_and_idle()
    {
        using var f = Level();
        var c = Calm(f);
        var puddle = Lay(f, 1)[0];
        var at = f.Screen(puddle.transform.position);
        f.host.Press(at);
        f.host.MoveTo(at);
        // IsWiped is set at the first touch, before the puddle has vanished; that is what turns
        // the later touches away.
        Assert.True(puddle.IsWiped);
        // Off and on again while it vanishes, and a second touch from elsewhere: still one wipe.
        f.host.MoveTo(f.Screen(Floor(f, 1.2f, 2f)));
        f.host.MoveTo(at);
        puddle.CleanKusmuk();
        f.host.RunSeconds(1f);
        f.host.Release();
        Assert.False(puddle.gameObject.activeSelf);
        Assert.Equal(1, Cleaner.CleanedCount);
        Assert.Equal(1, Count(_haptics, HapticType.MediumImpact));

        var again = c.SpawnKusmuk(Floor(f, 0f, 1f));
        // The pool hands back the same object, so everything a wipe changed has to be reset: its
        // HP, the wiped flag and the animator's state.
        Assert.Same(puddle, again);
        Assert.Single(c.kusmukPool);
        Assert.Equal(1, again.kusmukHP);
        Assert.False(again.IsWiped);
        // The animator needs a frame before its current state can be read as idle.
        f.host.Frames(1);
        Assert.True(again.m_Animator!.GetCurrentStateInfo(0).IsName(Kusmuk.IdleState));
        Wipe(f, again);
        Assert.Equal(2, Cleaner.CleanedCount);
    }

    [Fact]
    public void The_record_sets_the_sick_guests_and_the_bonus_level_always_sends_two()
    {
        {
            using var f = Level(new CleaningLevelData { totalSickCount = 4 });
            var c = f.Get<Cleaner>();
            Assert.Equal(3, c.totalSickCount); // the scene's own number
            Assert.Equal(4, c.sickCount);
            Assert.Equal(new[] { true, true, true, true, false }, c.sickCharacters.Select(g => g.gameObject.activeSelf));
        }
        {
            // The record asks for five guests, yet the bonus level sends two: its own number wins
            // over the record.
            using var f = Level(new CleaningLevelData { totalSickCount = 5 }, vip: true);
            var c = f.Get<Cleaner>();
            Assert.Equal(2, c.sickCount);
            Assert.Equal(new[] { true, true, false, false, false }, c.sickCharacters.Select(g => g.gameObject.activeSelf));
            f.Autoplay();
            Assert.True(f.ended);
        }
    }

    [Fact]
    public void The_hint_shows_at_the_start_hides_on_a_touch_and_comes_back_4_s_after_the_finger_lifts()
    {
        using var f = Level();
        var c = Calm(f);
        Lay(f, 1); // out of the mop's way: the level goes on
        var hint = c.tutorial!;
        Assert.True(hint.activeSelf);
        f.host.RunSeconds(1f);
        var motion = hint.GetComponent<CleaningGameTutorial>()!;
        // By 1 s the bar has finished sliding in, and by 2.5 s the hand is at its height and
        // sweeping sideways, so its x is only checked against the ends of the sweep.
        Assert.Equal(-725f, motion.barRectTransform!.anchoredPosition.Y, 1);
        f.host.RunSeconds(1.5f);
        var hand = motion.handRectTransform!.anchoredPosition;
        Assert.Equal(-415f, hand.Y, 1);
        Assert.InRange(hand.X, -127.1f, 165.1f);

        f.host.Press(f.Screen(Floor(f, 0f, 0.5f)));
        Assert.False(hint.activeSelf);
        // Longer than the 4 s wait: a count that ran while the finger was down would have brought
        // the hint back.
        f.host.RunSeconds(6f);
        Assert.False(hint.activeSelf); // held: no count runs
        f.host.Release();
        // The wait is counted from the release; 3.9 s and then 0.15 s more bracket its 4 s.
        f.host.RunSeconds(3.9f);
        Assert.False(hint.activeSelf);
        f.host.RunSeconds(0.15f);
        Assert.True(hint.activeSelf);
    }

    [Fact]
    public void The_mop_follows_the_finger_over_the_floor_inside_its_reach_from_the_frame_after_the_press()
    {
        using var f = Level();
        var c = Calm(f);
        var mop = c.freeMove!.moveObject!;
        var start = mop.localPosition;
        f.host.Press(f.Screen(Floor(f, 1f, 2f)));
        // Only the press has been handled so far, so the mop must still be where it started.
        Assert.Equal(start, mop.localPosition);
        f.host.MoveTo(f.Screen(Floor(f, 1f, 2f)));
        Assert.InRange(Vector3.Distance(new Vector3(1f, c.freeMove.height, 2f), mop.localPosition), 0f, 0.02f);
        // Past the reach: held at its edge.
        f.host.MoveTo(f.Screen(Floor(f, 1.7f, 1f)));
        Assert.Equal(CleaningTemplate.MaxX, mop.localPosition.X, 3);
        f.host.MoveTo(f.Screen(Floor(f, -0.5f, 3.2f)));
        Assert.Equal(CleaningTemplate.MaxZ, mop.localPosition.Z, 3);
        // Each axis is held on its own: z stops at the edge while x still follows the finger.
        Assert.Equal(-0.5f, mop.localPosition.X, 2);
        f.host.Release();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(450, 1000)]
    public void The_mop_s_whole_reach_and_the_guests_on_it_show_between_the_hud_bands(int width, int height)
    {
        using var f = Level(width: width, height: height);
        var c = f.Get<Cleaner>();
        f.host.Frames(2);
        // The lowest tenth and the top 12% belong to the HUD. In a window 960 high, points must
        // fall between 96 and 844.8.
        var free = (bottom: height * 0.1f, top: height * 0.88f);
        foreach (var x in new[] { CleaningTemplate.MinX, CleaningTemplate.MaxX })
            foreach (var z in new[] { CleaningTemplate.MinZ, CleaningTemplate.MaxZ })
            {
                var p = f.Screen(Floor(f, x, z));
                Assert.InRange(p.Y, free.bottom, free.top);
            }
        // A guest's head inside the reach shows too.
        var head = f.Screen(Floor(f, 0f, CleaningTemplate.MaxZ) + new Vector3(0f, 1.7f, 0f));
        Assert.InRange(head.Y, free.bottom, free.top);
        Assert.True(c.isStarted);
    }

    [Fact]
    public void The_autoplayer_cleans_the_floor_and_with_mistakes_leaves_four_puddles_to_the_count()
    {
        {
            using var f = Level();
            var c = f.Get<Cleaner>();
            int? leftAtEnd = null;
            // Runs every frame and keeps only the first count seen once the level is completed, so
            // later changes on the floor do not count.
            f.Autoplay(eachFrame: () => { if (c.state == Cleaner.State.Completed) leftAtEnd ??= c.activeKusmukObjects.Count; });
            Assert.True(Cleaner.CleanedCount > 4, $"{Cleaner.CleanedCount} wiped");
            Assert.Equal(0, leftAtEnd);
            // The floor was emptied by wiping, not left to the 5 s count.
            Assert.False(c.isKusmukCountLower4CountAvailable);
        }
        {
            using var f = Level();
            f.Autoplay(AutoplayMistakes.MiniGameMiss);
            var c = f.Get<Cleaner>();
            Assert.True(c.isKusmukCountLower4CountAvailable);
            // With misses the autoplayer stops wiping at four puddles and lets the count end the
            // level; guests may add more meanwhile, hence at least four.
            Assert.True(c.activeKusmukObjects.Count >= Cleaner.FinalPuddleCount);
        }
    }

    [Fact]
    public void The_mop_chosen_in_the_in_game_shop_is_the_one_that_shows_and_any_of_them_wipes()
    {
        var shop = InGameShopData.Default;
        Assert.Contains(shop.miniGameInGameShop, m => m.gameLevelType == GameLevelType.Cleaning && m.inGameShopType == InGameShopType.CleaningBroom);
        Assert.Equal(new[] { 0, 1, 2 }, shop.inGameShops.Single(x => x.inGameShopType == InGameShopType.CleaningBroom).inGameShopCustomizes.Select(c => c.id));

        using var f = Level();
        PlayerPrefs.SetInt(nameof(InGameShopType.CleaningBroom), 2);
        var c = Calm(f);
        var shown = c.freeMove!.moveObject!.GetComponent<InGameShopObject>()!;
        // The choice is stored after the level was built, so the mop has to read it again before
        // the shown model matches.
        shown.Refresh();
        Assert.Equal(new[] { false, false, true }, shown.objects.Select(o => o.activeSelf));
        Wipe(f, Lay(f, 1)[0]);
        Assert.Equal(1, Cleaner.CleanedCount);
    }
}
