/*
 * Holds the shared minigame base and its helpers (step icons, the debug step key, the hint timer,
 * the hint fade and the needle dial) to their contracts on a headless host. A probe level kind
 * that only counts presses is wired up by Level() and enabled; the tests then step frames, raise
 * GameManager events and feed presses. The level tests differ in whether a GameManager object
 * exists: without one the level starts by itself, with one it waits for the play event. The input
 * flag, the level-ended event and the time scale are static, so the constructor and Dispose
 * bracket every test case.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Kit;

/// <summary>A kind that only counts presses and ends on the third, to hold the base's contract.</summary>
sealed class ProbeSystem : MiniGameSystem
{
    public enum State { Waiting, Completed }
    public State state;
    public int presses, starts;
    /// <summary>
    /// Static, so it outlives one probe and is read through the class; enabling the next probe
    /// zeroes it through ResetOnEnable.
    /// </summary>
    public static int ProbeScore;

    public override GameLevelType LevelType => GameLevelType.Sort;
    public override string StateName => state.ToString();

    protected override void ResetOnEnable() => ProbeScore = 0;

    protected override void StartSystem()
    {
        starts++;
        state = State.Waiting;
        isStarted = true;
    }

    protected override void StateUpdate()
    {
        // Once the state is Completed further presses are not counted, so presses stops at 3 and
        // the ending below runs once.
        if (state != State.Waiting || !Pressed) return;
        presses++;
        if (presses < 3) return;
        state = State.Completed;
        // Stored before the end is asked for, so the score is already readable while the end delay
        // is still running.
        ProbeScore = presses;
        EndLevel(1.5f);
        // Asks for the end a second time in the same frame; the end test still counts one
        // OnLevelEnded, which pins that a repeated call announces nothing more.
        EndLevel(1.5f);
    }

    /// <summary>
    /// Opens the base's protected CurrentRecord to the tests. Null is a valid answer, as when there
    /// is no level catalogue.
    /// </summary>
    public ShotRaceLevelData? Record() => CurrentRecord<ShotRaceLevelData>();

    /// <summary>
    /// The property below reads this field on each call, so a test can still change it after
    /// Level() has enabled the probe, as long as it does so before the press it matters for.
    /// </summary>
    public bool waitsForInputGate = true;
    protected override bool WaitsForInputGate => waitsForInputGate;
}

public class MiniGameKitTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host already exists when
    /// ClassWideState.Reset() is called.
    /// </summary>
    readonly HeadlessHost _host = new();
    int _ended;

    public MiniGameKitTests()
    {
        ClassWideState.Reset();
        GameManager.IsMiniGameInputAvailable = false;
        // The event is static and keeps its subscribers: Dispose has to remove this handler, or a
        // finished test's counter would go on being called by later ones.
        GameManager.OnLevelEnded += Count;
    }

    void Count(bool ok) => _ended++;

    public void Dispose()
    {
        GameManager.OnLevelEnded -= Count;
        GameManager.IsMiniGameInputAvailable = false;
        // The end test lowers the time scale to 0.1, which must not carry over into the next test.
        GameManager.SetTimeScale(1f);
        _host.Dispose();
    }

    static ProbeSystem Level(out GameObject camera, out GameObject light, out GameObject canvas)
    {
        var root = new GameObject("Probe Level");
        // While the root is inactive the added probe is not enabled, so _camera, _light and
        // canvases are all set by the time SetActive(true) enables it.
        root.SetActive(false);
        camera = new GameObject("Level Camera", root.transform);
        var cam = camera.AddComponent<Camera>();
        light = new GameObject("Level Light", root.transform);
        light.AddComponent<Light>();
        canvas = new GameObject("Level Canvas", root.transform);
        var system = root.AddComponent<ProbeSystem>();
        system._camera = cam;
        system._light = light.GetComponent<Light>();
        system.canvases.Add(canvas);
        root.SetActive(true);
        return system;
    }

    [Fact]
    public void A_level_placed_without_a_game_manager_starts_at_once_above_the_bar_with_input_open()
    {
        var system = Level(out var camera, out var light, out var canvas);
        // No GameManager object exists here, so no play event has to come: one frame is enough for
        // the level to start and open its input.
        _host.Frames(1);
        Assert.True(system.isStarted);
        Assert.True(GameManager.IsMiniGameInputAvailable);
        Assert.True(camera.activeSelf && light.activeSelf && canvas.activeSelf);
        Assert.Equal(MiniGameSystem.PlayingCameraDepth, system._camera!.depth);
        Assert.Same(system, MiniGameSystem.Current);
    }

    [Fact]
    public void With_a_game_manager_the_level_waits_hidden_for_play_and_its_input_for_the_shop()
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        _host.Frames(1);
        var system = Level(out var camera, out var light, out var canvas);
        // Two frames pass without a play event, which shows that time alone does not start the
        // level.
        _host.Frames(2);
        Assert.False(system.isStarted);
        Assert.False(camera.activeSelf || light.activeSelf || canvas.activeSelf);
        Assert.Equal(MiniGameSystem.HiddenCameraDepth, system._camera!.depth);

        GameManager.RaiseOnPlayPressed();
        // No frame runs between raising the event and this check: the level starts inside the
        // call.
        Assert.Equal(1, system.starts);
        Assert.True(camera.activeSelf && light.activeSelf && canvas.activeSelf);
        _host.Press(new Vector2(100, 100));
        _host.Release();
        Assert.Equal(0, system.presses); // input still closed: the shop has not closed

        // Closing the shop is what opens the input, so the same press that was ignored above now
        // counts.
        GameManager.RaiseOnInGameShopClosed();
        _host.Press(new Vector2(100, 100));
        _host.Release();
        Assert.Equal(1, system.presses);

        // Disabled, it no longer listens.
        system.gameObject.SetActive(false);
        GameManager.RaiseOnPlayPressed();
        Assert.Equal(1, system.starts);
        GameObject.Destroy(gm.gameObject);
    }

    /// <summary>
    /// Both rows feed the same press after the play event: it counts 0 times for a kind that waits
    /// for the gate and once for one that does not. The shop is never closed, so the gate stays
    /// shut in both, and the flag checked near the end shows that going past the gate does not open
    /// it.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_kind_that_does_not_wait_for_the_input_gate_plays_from_the_play_event_on(bool waits, int presses)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        _host.Frames(1);
        var system = Level(out _, out _, out _);
        system.waitsForInputGate = waits;
        _host.Press(new Vector2(100, 100));
        _host.Release();
        Assert.Equal(0, system.presses); // not started yet: nothing runs either way
        GameManager.RaiseOnPlayPressed();
        _host.Press(new Vector2(100, 100));
        _host.Release();
        Assert.False(GameManager.IsMiniGameInputAvailable);
        Assert.Equal(presses, system.presses);
        GameObject.Destroy(gm.gameObject);
    }

    [Fact]
    public void The_end_is_announced_once_after_its_delay_on_real_time_with_the_score_already_stored()
    {
        Level(out _, out _, out _);
        _host.Frames(1);
        // The third press completes the probe, stores the score of 3 and asks for the end 1.5 s
        // later.
        for (int i = 0; i < 3; i++) { _host.Press(new Vector2(50, 50)); _host.Release(); }
        Assert.Equal(3, ProbeSystem.ProbeScore);
        Time.timeScale = 0.1f; // game time slowed: the delay runs on real time
        // 1.4 s is short of the 1.5 s delay and 1.6 s is past it. A delay counted in game time
        // would have reached only 0.16 s by then.
        _host.RunSeconds(1.4f);
        Assert.Equal(0, _ended);
        _host.RunSeconds(0.2f);
        Assert.Equal(1, _ended);
        // Twice the delay again, so an end scheduled by the second EndLevel call would have shown
        // up as a count of 2.
        _host.RunSeconds(3f);
        Assert.Equal(1, _ended);
    }

    [Fact]
    public void The_score_is_reset_when_the_level_is_enabled_and_the_record_is_skipped_in_a_vip_level()
    {
        // Stands for a score left by an earlier level; Level() enables the probe, so the reset is
        // done before any frame runs.
        ProbeSystem.ProbeScore = 9;
        var system = Level(out _, out _, out _);
        Assert.Equal(0, ProbeSystem.ProbeScore);
        Assert.Null(system.Record()); // no level catalogue
        GameManager.IsCurrentLevelVip = true;
        Assert.Null(system.Record());
    }

    [Fact]
    public void Step_icons_tick_and_cross_in_order_and_a_step_past_the_last_does_nothing()
    {
        var canvas = Ui.Canvas("Canvas", 1);
        var steps = MiniGameRig.StepRow(canvas.transform, 4, Vector2.Zero);
        _host.Frames(1);
        // Four icons are built but the level uses two, so only the first two stay active.
        steps.InitSystem(2);
        Assert.Equal(new[] { true, true, false, false }, steps.stepIcons.Select(i => i.activeSelf));
        steps.CompleteStep(true);
        steps.CompleteStep(false);
        // Child 0 of an icon is its tick and child 1 its cross; a completed step shows exactly one
        // of them.
        bool Mark(int icon, int child) => steps.stepIcons[icon].transform.GetChild(child).gameObject.activeSelf;
        Assert.True(Mark(0, 0) && !Mark(0, 1));
        Assert.True(!Mark(1, 0) && Mark(1, 1));
        // The marked icon swells and settles: it is above 1.05 after 0.2 s and back at 1 after 0.7
        // s.
        _host.RunSeconds(0.2f);
        Assert.True(steps.stepIcons[0].transform.localScale.X > 1.05f);
        _host.RunSeconds(0.5f);
        Assert.Equal(1f, steps.stepIcons[0].transform.localScale.X, 3);
        // Two steps are done and three more are asked for. The count stops at 4, the number of
        // icons built, not at 5 and not at the 2 given to InitSystem.
        steps.CompleteStep(true);
        steps.CompleteStep(true);
        steps.CompleteStep(true);
        Assert.Equal(4, steps.currentStepNo);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_step_key_completes_a_step_only_with_the_debug_options_on(bool debug, int steps)
    {
        // The override is static, so the finally block clears it whatever the asserts do.
        DebugOptions.Override = debug;
        try
        {
            var canvas = Ui.Canvas("Canvas", 1);
            var row = MiniGameRig.StepRow(canvas.transform, 3, Vector2.Zero);
            _host.Frames(1);
            row.InitSystem(3);
            // The key is down for one frame and up for the next, a single stroke: one step with
            // the options on, none with them off.
            Input.FeedKey(KeyCode.S, true);
            _host.Frames(1);
            Input.FeedKey(KeyCode.S, false);
            _host.Frames(1);
            Assert.Equal(steps, row.currentStepNo);
        }
        finally { DebugOptions.Override = null; }
    }

    [Fact]
    public void A_hint_shows_once_after_its_idle_delay_and_again_only_after_the_player_acts()
    {
        var hint = new HintTimer(7f);
        Assert.False(hint.Tick(7f)); // exactly the delay is not yet past it
        // 7.01 s is past the delay, so the hint shows. The next 10 s bring nothing because it has
        // already shown; after Reset() the count starts from 0 again, and 6.9 s is too short while
        // 7.1 s is enough.
        Assert.True(hint.Tick(0.01f));
        Assert.False(hint.Tick(10f));
        hint.Reset();
        Assert.False(hint.Tick(6.9f));
        Assert.True(hint.Tick(0.2f));
    }

    [Fact]
    public void A_held_finger_fades_the_hint_to_clear_over_three_quarters_of_a_second_and_idle_time_brings_it_back()
    {
        var owner = new GameObject("Owner").AddComponent<Light>();
        var canvas = Ui.Canvas("Canvas", 1);
        var panel = MiniGameRig.HintPanel("Hint", canvas.transform, "HINT", Vector2.Zero, withHand: false);
        panel.SetActive(false);
        var text = panel.GetComponentInChildren<Text>(true)!;
        // The timer starts at its limit, so the first 0.1 s of idle time takes it past 5 and shows
        // the panel.
        var fade = new TutorialFade(owner) { tutorial = panel, texts = new Graphic[] { text }, hintTime = 5f, tutorialTimer = 5f };
        // Must come before the first fade: the colour recorded here is the one the text gets back
        // when the hint shows again.
        fade.RecordColors();
        var shown = text.color;
        fade.Update(held: false, 0.1f);
        Assert.True(panel.activeSelf);
        fade.Update(held: true, 0.1f);
        // Update is not called again while the host runs, so the fade goes on by itself. At 0.375
        // s, half of 0.75 s, the alpha is about half; at 0.675 s the panel is still on, and at
        // 0.775 s it is off.
        _host.RunSeconds(0.375f);
        Assert.InRange(text.color.a, shown.a * 0.4f, shown.a * 0.6f);
        _host.RunSeconds(0.3f);
        Assert.True(panel.activeSelf);
        _host.RunSeconds(0.1f);
        Assert.False(panel.activeSelf);
        Assert.Equal(0f, fade.tutorialTimer);
        // Idle again past the delay: it shows with its own colours.
        fade.Update(held: false, 5.1f);
        Assert.True(panel.activeSelf);
        Assert.Equal(shown, text.color);
    }

    [Fact]
    public void A_needle_swings_as_the_sine_of_running_time_within_its_amplitude()
    {
        var dial = MiniGameRig.NeedleDial("Dial", new GameObject("Holder").transform, new Vector3(0, 0, 1), 0.2f,
            new MiniGameRig.DialZone(-35, 35, MiniGameRig.Good));
        var seen = new List<float>();
        // 200 frames at 60 a second are about 3.3 s, or 10 radians at speed 3: more than one and a
        // half full swings, so both ends are reached.
        for (int i = 0; i < 200; i++)
        {
            _host.Frames(1);
            seen.Add(dial.Swing(3f));
            Assert.Equal(MathF.Sin(Time.time * 3f), dial.Value, 4);
            Assert.InRange(dial.Degrees, -50f, 50f);
        }
        Assert.True(seen.Max() > 0.95f && seen.Min() < -0.95f);
    }
}
