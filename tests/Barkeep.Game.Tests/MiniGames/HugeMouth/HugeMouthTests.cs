/*
 * Plays the drink-pouring level on a headless host, from the first press to the announced end. A
 * press brings the camera and bottle in (BringBottle), after which holding the finger tilts the
 * bottle and dragging moves it; HoldOver turns a point in the world into such a drag. Where the
 * stream lands decides the outcome: the mouth fills the stomach, while the forehead only splashes
 * the face, and the level completes on a full stomach or an empty bottle. The bring-in has to
 * finish before a hold can pour, so tests that pour call BringBottle first.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.HugeMouth;

public class HugeMouthTests
{
    static MiniGameFixture Level(float sway = 0f)
    {
        var f = new MiniGameFixture(HugeMouthTemplate.Prefab);
        // A still customer makes where the stream lands depend on the finger alone.
        f.Get<HugeMouthSystem>().maxBoneAngle = sway;
        return f;
    }

    /// <summary>Presses, waits for the bottle to arrive; the finger is up again afterwards.</summary>
    static void BringBottle(MiniGameFixture f)
    {
        f.Tap(MiniGameAutoplay.ScreenPoint(f.camera, f.Get<HugeMouthSystem>().mouthPoint!.position)!.Value);
        f.host.RunUntilOrFail(() => f.Get<HugeMouthSystem>().state == HugeMouthSystem.State.FillingCustomer, "the bottle to arrive", 200);
    }

    /// <summary>Holds at the middle of the window and drags the finger so the bottle's lip comes over <paramref name="world"/>.</summary>
    static void HoldOver(MiniGameFixture f, Vector3 world)
    {
        var hm = f.Get<HugeMouthSystem>();
        var start = new Vector2(Screen.width / 2f, Screen.height / 2f);
        f.host.Press(start);
        f.host.Frames(1);
        // startTapPosition is read below and belongs to the current drag, so the drag must have
        // begun, a frame after the press.
        Assert.True(hm.isDragging);
        var lip = hm.champagnePositionTransform!.position;
        // The bottle moves as far as the finger does from where the drag began. A target 0.3 to
        // the right of the lip therefore needs a drag ending 0.3 to the right of the start, not at
        // the target itself. Height is left out because the bottle moves in a plane.
        var goal = hm.startTapPosition + new Vector3(world.X - lip.X, 0f, world.Z - lip.Z);
        // The finger stays down on return, so the bottle goes on pouring while the caller runs
        // frames.
        f.host.DragTo(MiniGameAutoplay.ScreenPoint(f.camera, goal)!.Value, 10);
    }

    [Fact]
    public void A_press_brings_the_camera_and_the_bottle_then_holding_over_the_mouth_fills_the_customer_to_the_end_once()
    {
        using var f = Level();
        var hm = f.Get<HugeMouthSystem>();
        Assert.True(hm.isStarted);
        Assert.Equal(HugeMouthSystem.State.WaitToStart, hm.state);
        Assert.True(hm.startPanel!.activeSelf);
        Assert.All(hm.directionalLights, l => Assert.True(l.gameObject.activeSelf));
        Assert.False(hm.champagnePositionTransform!.gameObject.activeSelf);

        BringBottle(f);
        Assert.False(hm.startPanel.activeSelf);
        Assert.Equal(hm.carrierPourPosition, hm.champagnePositionTransform.localPosition);
        // The camera eases to its top position, so it is compared within a small distance instead
        // of exactly.
        Assert.True((f.camera.transform.position - hm.camPos_Top!.position).Length() < 1e-3f);

        HoldOver(f, hm.mouthPoint!.position);
        f.host.RunUntilOrFail(() => hm.state == HugeMouthSystem.State.Completed, "the stomach to fill", 60 * 20);
        // Fullness runs from 0 to 1 and the blend shape from 0 to 100; both must stop exactly at
        // their top.
        Assert.Equal(1f, hm.blendShapeValueStomach);
        Assert.Equal(100f, hm.stomach!.GetBlendShapeWeight(0));
        Assert.Equal("%100", hm.champagneAmountText!.text);
        Assert.True(hm.champagneAmountCurrent > 0f, "the stomach filled before the bottle ran dry");
        Assert.False(f.ended);
        f.host.RunSeconds(1.5f + 0.1f); // the level ends 1.5 s after it is completed
        Assert.Equal(1, f.endCount);
        // Drops still landing after the end change nothing.
        float splash = hm.blendShapeValueFaceSplash;
        // These are the calls a landing drop makes, made here directly so that the check does not
        // depend on a drop still being in the air.
        hm.FeedCustomer();
        hm.FaceSplashCustomer();
        Assert.Equal(splash, hm.blendShapeValueFaceSplash);
        Assert.Equal(1, f.endCount);
    }

    [Fact]
    public void A_second_press_while_the_bottle_comes_does_not_start_the_bring_in_again()
    {
        using var f = Level();
        var hm = f.Get<HugeMouthSystem>();
        f.Tap(f.Screen(hm.mouthPoint!.position));
        // Half a second in, the camera is still on its 1 s move, so the second tap falls in the
        // middle of the bring-in.
        f.host.RunSeconds(0.5f);
        Assert.Equal(HugeMouthSystem.State.WaitToStart, hm.state);
        f.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
        // Camera (1 s) and bottle (0.5 s) from the first press: filling starts on time, and only once.
        f.host.RunSeconds(1.1f);
        Assert.Equal(HugeMouthSystem.State.FillingCustomer, hm.state);
        Assert.False(hm.isBringingBottle);
        Assert.Equal(hm.carrierPourPosition, hm.champagnePositionTransform!.localPosition);
    }

    [Fact]
    public void The_bottle_pours_only_once_tilted_past_the_threshold_and_tilts_back_when_released()
    {
        using var f = Level();
        var hm = f.Get<HugeMouthSystem>();
        BringBottle(f);
        f.host.Press(new Vector2(Screen.width / 2f, Screen.height / 2f));
        f.host.Frames(10); // 11 frames held: tilt 11 × 5 / 60 = 0.917
        Assert.False(hm.isSpilling);
        // Compared exactly: below the threshold not a drop may be taken from the bottle.
        Assert.Equal(hm.champagneAmount, hm.champagneAmountCurrent);
        f.host.Frames(1); // 12 frames: 1.0 > 0.95
        Assert.True(hm.isSpilling);
        Assert.True(hm.champagneAmountCurrent < hm.champagneAmount);
        f.host.Release();
        Assert.False(hm.isSpilling);
        // Tilting back by the same 5 / 60 a frame, a tilt of 1.0 is gone after 12 frames, and it
        // stops at exactly 0.
        f.host.Frames(12);
        Assert.Equal(0f, hm.bottleAngle);
    }

    [Fact]
    public void A_stream_on_the_face_only_squints_and_shakes_the_head_fills_nothing_and_the_level_ends_when_the_bottle_is_empty()
    {
        using var f = Level();
        var hm = f.Get<HugeMouthSystem>();
        // A small amount empties the bottle within the 6 s the loop below allows.
        hm.champagneAmountTotal = 3f;
        // The level re-reads the amount at its start; this one started already.
        hm.champagneAmount = hm.champagneAmountCurrent = 3f;
        BringBottle(f);
        HoldOver(f, hm.foreheadPoint!.position);
        float squint = 0f;
        for (int i = 0; i < 60 * 6 && hm.state != HugeMouthSystem.State.Completed; i++)
        {
            f.host.Frames(1);
            // The squint can ease off between splashes, so its highest value is kept rather than
            // the one at the end.
            squint = MathF.Max(squint, hm.eye!.GetBlendShapeWeight(1));
            // Checked every frame, so that not even a moment of filling goes unseen.
            Assert.Equal("%0", hm.champagneAmountText!.text);
        }
        Assert.Equal(HugeMouthSystem.State.Completed, hm.state);
        Assert.True(hm.champagneAmountCurrent <= 0f);
        Assert.Equal(0f, hm.blendShapeValueStomach);
        Assert.True(squint > 50f, $"the eyes squinted to {squint}");
        Assert.True(hm.headBaseRotateAngle > 0f, "the head shook");
        f.host.RunSeconds(1.5f + 0.1f); // the level ends 1.5 s after it is completed
        Assert.Equal(1, f.endCount);
    }

    [Fact]
    public void However_far_the_finger_drags_the_bottle_stays_inside_its_limits()
    {
        using var f = Level();
        var hm = f.Get<HugeMouthSystem>();
        BringBottle(f);
        var carrier = hm.champagnePositionTransform!;
        // Two pixels inside the window, so that each point is still on the screen.
        var corners = new[] { new Vector2(2, 2), new Vector2(Screen.width - 2, 2), new Vector2(Screen.width - 2, Screen.height - 2), new Vector2(2, Screen.height - 2) };
        foreach (var corner in corners)
        {
            f.host.Press(new Vector2(Screen.width / 2f, Screen.height / 2f));
            f.host.DragTo(corner, 8);
            var p = carrier.localPosition;
            // The limits are a pair, not a point: X is the lowest x and Y the highest x the bottle
            // may take.
            Assert.InRange(p.X, hm.bottleMoveLimits.X, hm.bottleMoveLimits.Y);
            Assert.InRange(p.Z, HugeMouthSystem.CarrierMinZ, HugeMouthSystem.CarrierMaxZ);
            Assert.Equal(hm.carrierPourPosition.Y, p.Y, 4);
            f.host.Release();
        }
        // Each corner pushed the bottle to a limit.
        Assert.Equal(HugeMouthSystem.CarrierMinZ, carrier.localPosition.Z, 4);
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 becomes 12, 37.5 becomes 38 and 62.5 becomes 62. 99.9
    /// rounds up, so the meter can read %100 just before the stomach is full.
    /// </summary>
    [Theory]
    [InlineData(0f, "%0")]
    [InlineData(0.125f, "%12")]
    [InlineData(0.375f, "%38")]
    [InlineData(0.625f, "%62")]
    [InlineData(0.999f, "%100")]
    [InlineData(1f, "%100")]
    public void The_meter_text_puts_the_percent_sign_first_and_rounds_halves_to_even(float fullness, string text) =>
        Assert.Equal(text, HugeMouthSystem.MeterText(fullness));

    [Fact]
    public void Without_a_level_catalogue_the_drink_keeps_the_controller_s_own_blue()
    {
        using var f = Level();
        var hm = f.Get<HugeMouthSystem>();
        // With no LevelManager there is no record to take a colour from, so the stream and the
        // bottle both take the controller's value.
        Assert.Equal(new Color32(0, 0, 255, 255), hm.liquidColor);
        Assert.Equal((Color)hm.liquidColor, hm.PFX_champagneSpill!.startColor);
        Assert.Equal((Color)hm.liquidColor, hm.bottleMaterial!.color);
        Assert.Equal(HugeMouthSystem.DefaultChampagneAmount, hm.champagneAmount);
    }

    /// <summary>
    /// Each case spoils one field of an otherwise default record. The failed list must hold that
    /// field alone, which also shows that the default values pass.
    /// </summary>
    [Theory]
    [InlineData("champagneAmountTotal", 0f)]
    [InlineData("champagneAmountTotal", float.NaN)]
    [InlineData("customerFillSpeed", 0f)]
    [InlineData("maxBoneAngle", 90f)]
    [InlineData("boneRotateSpeed", -1f)]
    public void A_record_that_cannot_play_is_a_load_error_naming_its_field(string field, float value)
    {
        var record = new HugeMouthLevelData();
        // The field is set by name through reflection, so a renamed field fails here at run time,
        // not when the tests are built.
        typeof(HugeMouthLevelData).GetField(field)!.SetValue(record, value);
        var failed = new List<string>();
        record.Check((name, _) => failed.Add(name));
        Assert.Equal(new[] { field }, failed);
        // The colour itself is fine; an alpha of 0 is what makes the record fail.
        var clear = new HugeMouthLevelData { liquidColor = new Color32(10, 20, 30, 0) };
        failed.Clear();
        clear.Check((name, _) => failed.Add(name));
        Assert.Equal(new[] { "liquidColor" }, failed);
    }

    [Theory]
    [InlineData(AutoplayMistakes.None, 20f)]
    [InlineData(AutoplayMistakes.MiniGameMiss, 20f)]
    public void The_autoplayer_fills_a_swaying_customer_and_with_misses_splashes_the_face_first(AutoplayMistakes mistakes, float sway)
    {
        using var f = Level(sway);
        var hm = f.Get<HugeMouthSystem>();
        f.Autoplay(mistakes);
        Assert.Equal(1, f.endCount);
        // Misses only delay the filling: the stomach is full at the end in both cases, so the
        // bottle did not run dry first.
        Assert.Equal(1f, hm.blendShapeValueStomach);
        if (mistakes != AutoplayMistakes.None) Assert.True(hm.headBaseRotateAngle > 0f, "the misses splashed the face");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 960)]
    [InlineData(900, 960)]
    public void In_narrow_and_wide_windows_the_face_the_bottle_s_reach_and_the_belly_stay_in_view(int width, int height)
    {
        using var f = new MiniGameFixture(HugeMouthTemplate.Prefab, width: width, height: height);
        var hm = f.Get<HugeMouthSystem>();
        // ScreenPoint gives null for a point out of view, so this checks the opening view, before
        // the camera moves to the top position.
        Assert.NotNull(MiniGameAutoplay.ScreenPoint(f.camera, hm.customerSpineBone!.position));
        BringBottle(f);
        f.host.Frames(2);
        // The limits are in the frame of the carrier's parent, so the ends of the reach are turned
        // into world points through it.
        var area = hm.champagnePositionTransform!.parent!;
        // The belly only has to be in view. The other points must also lie between 8% and 70% of
        // the height: in a window 960 high, above 76.8 and below 672.
        foreach (var (what, at) in new[]
        {
            ("mouth", hm.mouthPoint!.position), ("forehead", hm.foreheadPoint!.position), ("belly", hm.stomach!.targets[0].part!.position),
            ("lip", hm.champagnePositionTransform.position),
            ("left reach", area.TransformPoint(new Vector3(hm.bottleMoveLimits.X, HugeMouthTemplate.CarrierHeight, 0f))),
            ("right reach", area.TransformPoint(new Vector3(hm.bottleMoveLimits.Y, HugeMouthTemplate.CarrierHeight, 0f))),
        })
            // Screen y grows upwards: the belly lies low in the view, the rest clear of the banner and of the meter.
            Assert.True(MiniGameAutoplay.ScreenPoint(f.camera, at) is { } p && (what == "belly" || p.Y > height * 0.08f && p.Y < height * 0.7f),
                $"{what} at {f.camera.WorldToScreenPoint(at)} in {width}x{height}");
    }
}
