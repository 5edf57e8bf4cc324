/*
 * Exercises the glass controller on a headless host: swapping the glass model, filling one liquid
 * layer per bottle, draining the layers into the shaker, taking the shaken drink back and serving
 * it. Each test builds its own ControllerFixture, which supplies the controller, the host, the
 * label and the layers, and disposes of it when it ends. Tests that measure a flow pour first,
 * start the action, run frames and then read the layer amounts. Amounts are fractions of the glass
 * and flow speeds are fractions per second, so an expected amount is the rate times the elapsed
 * time, give or take one frame.
 */
using Barkeep.Game;
using static Barkeep.Game.Tests.Controllers.ControllerFixture;

namespace Barkeep.Game.Tests.Controllers;

public class GlassControllerTests
{
    /// <summary>Equal to within one frame of change at a rate (a routine takes its first step when it starts).</summary>
    static void Within(float expected, float actual, float ratePerSecond) =>
        Assert.InRange(actual, expected - ratePerSecond / 60f - 1e-4f, expected + ratePerSecond / 60f + 1e-4f);

    [Fact]
    public void The_level_glass_replaces_the_last_one_with_one_empty_white_layer_per_bottle()
    {
        using var f = new ControllerFixture();
        f.glass.GlassLiquidInit(GlassType.Glass1, 2);
        // The first model has to be remembered here, because the second init makes
        // currentGlassObject refer to the new one.
        var first = f.glass.currentGlassObject!;
        f.glass.GlassLiquidInit(GlassType.Glass, 3);
        f.host.Frames(1);

        Assert.True(first.IsDestroyed);
        var model = f.glass.currentGlassObject!;
        Assert.Equal(f.glass.transform, model.transform.parent);
        Assert.Equal(Vector3.Zero, model.transform.localPosition);
        Assert.Equal(GlassType.Glass, f.glass.CurrentGlassType);
        Assert.False(f.glass.CurrentGlass!.decorationParentObject!.activeSelf);
        Assert.Equal(0.4f, f.glass.bottleToLiquidParticleLifetime);
        Assert.Same(f.glass.CurrentGlass.liquidToShakerParticle, f.glass.liquidToShakerParticle);
        // The count follows the second init's 3 bottles, so the 2 layers of the first glass are
        // not added to it.
        Assert.Equal(3, f.Layers.Count);
        Assert.All(f.Layers, l =>
        {
            Assert.Equal(Color.White, l.color);
            Assert.Equal(0f, l.amount);
            Assert.Equal((1f, 0.1f, 0.3f, 1f, 1f, 1f), (l.density, l.murkiness, l.scale, l.viscosity, l.adjustmentSpeed, l.bubblesOpacity));
        });
    }

    [Theory]
    [InlineData(GlassType.Glass, 0.3f)] // the stem glass keeps its liquid's own offset
    [InlineData(GlassType.Glass1, 0f)]
    public void The_liquid_sits_at_the_glass_types_height(GlassType type, float liquidLocalY)
    {
        using var f = new ControllerFixture();
        f.glass.GlassLiquidInit(type, 1);
        var g = f.glass.CurrentGlass!;
        // Clears the height that init left, so the value read after the frame is one that the
        // frame itself applied. The mesh inside has its own offset, which is checked separately
        // below.
        g.liquidMeshParentTransform!.localPosition = Vector3.Zero;
        f.host.Frames(1);
        Assert.Equal(g.liquidMeshLocalY, g.liquidMeshParentTransform.localPosition.Y);
        Assert.Equal(liquidLocalY, g.liquidMeshFilterTransform!.localPosition.Y);
    }

    /// <summary>
    /// Each row gives the pours in order, then the colour and amount expected in each of the three
    /// layers. A pour's number is the layer's amount after it, not an addition: Red at 0.1 and
    /// later at 0.25 ends at 0.25, not 0.35. In the last row Black finds no free layer, so layer 0
    /// goes to Black's 0.3 but keeps the colour Red.
    /// </summary>
    public static TheoryData<(Color, float)[], Color[], float[]> Pours => new()
    {
        // Each new colour takes the next white layer, in the order first poured.
        { new[] { (Red, 0.2f), (Blue, 0.1f) }, new[] { Red, Blue, Color.White }, new[] { 0.2f, 0.1f, 0f } },
        // The same bottle again continues its own layer.
        { new[] { (Red, 0.1f), (Blue, 0.1f), (Red, 0.25f) }, new[] { Red, Blue, Color.White }, new[] { 0.25f, 0.1f, 0f } },
        // With more colours than layers the extra colour lands in layer 0.
        { new[] { (Red, 0.1f), (Blue, 0.1f), (Green, 0.1f), (Color.Black, 0.3f) }, new[] { Red, Blue, Green }, new[] { 0.3f, 0.1f, 0.1f } },
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void Each_ingredient_colour_has_its_own_layer((Color, float)[] pours, Color[] colours, float[] amounts)
    {
        using var f = new ControllerFixture();
        f.Pour(3, pours);
        Assert.Equal(colours, f.Layers.Select(l => l.color));
        Assert.Equal(amounts, f.Layers.Select(l => l.amount));
        // The vessel really holds what the layers say (the surface rises with them).
        Assert.Equal(amounts.Sum(), f.glass.liquid!.FillLevel, 4);
    }

    [Fact]
    public void The_final_colour_is_the_amount_weighted_mix_and_unpoured_layers_do_not_whiten_it()
    {
        using var f = new ControllerFixture();
        // The weights come from the poured total of 0.4: Red has 0.3 / 0.4 = 0.75 and Blue 0.1 /
        // 0.4 = 0.25. The third layer stays white with amount 0, so it would show up as a paler
        // result if layers were averaged without their amounts.
        f.Pour(3, (Red, 0.3f), (Blue, 0.1f));
        f.glass.CalculateFinalDrinkColor();
        var c = f.glass.ReturnFinalDrinkColor();
        Assert.Equal(0.75f * Red.r + 0.25f * Blue.r, c.r, 3);
        Assert.Equal(0.75f * Red.g + 0.25f * Blue.g, c.g, 3);
        Assert.Equal(0.75f * Red.b + 0.25f * Blue.b, c.b, 3);
    }

    [Fact]
    public void The_glass_drains_into_the_shaker_layer_by_layer_at_the_data_rate_after_the_tap()
    {
        using var f = new ControllerFixture();
        f.Pour(3, (Red, 0.3f), (Blue, 0.12f));
        var stream = f.glass.liquidToShakerParticle!;

        f.glass.PuttingDrinkInShakerStartAction();
        // The stream takes the bottom layer's colour already at the start action, before any
        // liquid moves.
        Assert.Equal(Red, stream.startColor);
        f.host.Frames(30); // held above the shaker: nothing pours before the tap
        Assert.Equal(new[] { 0.3f, 0.12f, 0f }, f.Layers.Select(l => l.amount));
        Assert.False(stream.isPlaying);

        f.glass.PuttingDrinkInShakerAction();
        Assert.True(stream.isPlaying);
        float minRate = float.MaxValue;
        int frames = 0;
        // Steps one frame at a time so that the waiting layer and the stream's rate are checked on
        // each frame of the drain, not just at its end.
        while (f.Layers[0].amount > 0f)
        {
            f.host.Frames(1);
            frames++;
            Assert.Equal(0.12f, f.Layers[1].amount); // the top layer waits for the bottom one
            minRate = Math.Min(minRate, stream.rateOverTime);
        }
        // 0.3 of the glass at 0.6 a second: half a second.
        Assert.InRange(frames, 29, 31);
        // The colour has changed by the end of the frame that empties layer 0, so Blue never
        // leaves in a red stream.
        Assert.Equal(Blue, stream.startColor);

        // At the same 0.6 a second, Blue's 0.12 needs about 0.2 seconds, or 12 frames.
        f.host.RunUntilOrFail(() => !stream.isPlaying, "the stream stops when every layer is empty", 120);
        Assert.All(f.Layers, l => Assert.Equal(0f, l.amount));
        // The emission rate may vary while the first layer drains but does not fall below 15, and
        // 15 is also the value it is left at once the stream has stopped.
        Assert.True(minRate >= 15f);
        Assert.Equal(15f, stream.rateOverTime);
    }

    [Fact]
    public void Finishing_the_pour_empties_every_layer_and_stops_the_stream()
    {
        using var f = new ControllerFixture();
        f.Pour(2, (Red, 0.3f), (Blue, 0.2f));
        f.glass.PuttingDrinkInShakerStartAction();
        f.glass.PuttingDrinkInShakerAction();
        // Five frames at 0.6 a second take only about 0.05 of Red's 0.3, so both layers still hold
        // liquid and it is the finish action that has to empty them.
        f.host.Frames(5);
        f.glass.PuttingDrinkInShakerFinishAction();
        Assert.All(f.Layers, l => Assert.Equal(0f, l.amount));
        Assert.False(f.glass.liquidToShakerParticle!.isPlaying);
        Assert.Equal(0f, f.glass.GlassToShakerLiquidUnloadSpeed);
    }

    [Fact]
    public void The_shaken_drink_fills_one_layer_of_the_final_colour_until_it_passes_the_drink_rate()
    {
        using var f = new ControllerFixture();
        f.Pour(3, (Red, 0.3f), (Blue, 0.1f));
        f.glass.CalculateFinalDrinkColor();
        // The first argument acts as the fill speed per second and the second as the amount at
        // which filling stops. The three poured layers are replaced by a single one.
        f.glass.ShakeDrinkIntoGlassInitAction(0.5f, 0.4f);
        Assert.Single(f.Layers);
        Assert.Equal(f.glass.ReturnFinalDrinkColor(), f.Layers[0].color);
        Assert.True(f.Layers[0].murkiness >= 0.7f, "a shaken drink is cloudy, drawn nearly opaque, not a tinted film");

        f.host.RunSeconds(0.5f);
        // Half a second at 0.5 a second gives 0.25, still short of the 0.4 limit.
        Within(0.25f, f.Layers[0].amount, 0.5f);
        f.host.RunSeconds(1f);
        float full = f.Layers[0].amount;
        // Another second would reach 0.75 without the limit. Filling stops on the frame that
        // passes 0.4, so the amount may overshoot by one frame's step, 0.5 / 60 or about 0.008,
        // and is not pulled back.
        Assert.InRange(full, 0.4f, 0.4f + 0.5f / 60f + 1e-4f);
        f.host.Frames(10);
        Assert.Equal(full, f.Layers[0].amount);
    }

    [Fact]
    public void The_guest_drinks_exactly_half_at_one_fill_fraction_a_second()
    {
        using var f = new ControllerFixture();
        f.Pour(1, (Red, 0.8f));
        f.glass.FinalCustomerDrink();
        f.host.RunSeconds(0.2f);
        // 0.8 less 0.2 seconds at 1 a second leaves 0.6.
        Within(0.6f, f.Layers[0].amount, 1f);
        f.host.RunSeconds(1f);
        // Exact equality is meant here: drinking ends on half of the 0.8 poured, with no
        // overshoot, unlike the filling of the glass. Half is reached after about 0.4 seconds,
        // well inside the time run.
        Assert.Equal(0.4f, f.Layers[0].amount);
    }

    [Fact]
    public void The_label_shows_whole_units_and_its_pulse_swings_between_1_and_1_2_until_stopped()
    {
        using var f = new ControllerFixture();
        LocalizedText.LoadTexts();
        f.glass.GlassLiquidTextActivationAction(true);
        // Alpha is read a quarter of a second after the switch, so any fade has to be complete by
        // then.
        f.host.RunSeconds(0.25f);
        Assert.Equal(1f, f.label.alpha);

        f.glass.GlassLiquidTextAction(12, Red, 40f);
        Assert.Equal("12 cl", f.label.text);
        Assert.Equal(Red, f.label.color);
        Assert.Equal(40f, f.label.fontSize);

        f.glass.GlassLiquidTextFailAction();
        // The start values lie outside the expected swing, so the first sampled frame replaces
        // both. The 48 frames must cover a low and a high point of the pulse.
        float max = 0f, min = 9f;
        for (int i = 0; i < 48; i++) { f.host.Frames(1); max = Math.Max(max, f.label.transform.localScale.X); min = Math.Min(min, f.label.transform.localScale.X); }
        Assert.Equal(1.2f, max, 2);
        Assert.Equal(1f, min, 2);
        f.glass.GlassLiquidTextTweenEndAction();
        // Stopping the pulse freezes the label at whatever scale it had. The test asks only that
        // the scale no longer moves, not that it returns to 1.
        var held = f.label.transform.localScale;
        f.host.Frames(10);
        Assert.Equal(held, f.label.transform.localScale);

        f.glass.GlassLiquidTextActivationAction(false);
        f.host.RunSeconds(0.25f);
        Assert.Equal(0f, f.label.alpha);
    }

    [Fact]
    public void Overflow_colours_and_plays_every_spill_and_the_garnish_poses_come_from_the_current_glass()
    {
        using var f = new ControllerFixture();
        f.glass.GlassLiquidInit(GlassType.Glass1, 1);
        f.glass.OverflowParticleAction(true, Green);
        Assert.All(f.glass.overflowParticles, p => { Assert.True(p.isPlaying); Assert.Equal(Green, p.startColor); });
        f.glass.OverflowParticleAction(false, Green);
        Assert.All(f.glass.overflowParticles, p => Assert.False(p.isPlaying));

        var pose = f.glass.CurrentGlass!.decorationTransforms[2];
        Assert.Equal(pose.position, f.glass.ReturnGlassDecorationPos(2));
        Assert.Equal(pose.eulerAngles, f.glass.ReturnGlassDecorationRot(2));
    }

    [Fact]
    public void The_order_preview_shows_one_layer_its_ice_only_with_ice_and_only_the_wanted_garnish()
    {
        using var f = new ControllerFixture();
        // The preview is a Glass instantiated straight from a prefab, without the controller, so
        // ShowOrder has to set up the liquid, the ice and the garnish by itself.
        var preview = f.glass.glassPrefabs[1].Instantiate().GetComponent<Glass>()!;
        preview.fakeIces = new[] { new GameObject("Ice A", preview.transform), new GameObject("Ice B", preview.transform) };

        preview.ShowOrder(Blue, 0.6f, showIce: false, garnishType: 1);
        Assert.Equal((Blue, 0.6f), (preview.liquid!.LiquidLayers.Single().color, preview.liquid.LiquidLayers[0].amount));
        Assert.All(preview.fakeIces, i => Assert.False(i.activeSelf));
        Assert.True(preview.decorationParentObject!.activeSelf);
        // The garnish type is an index into decorationTransforms, so 1 leaves only the middle one
        // of the three active.
        Assert.Equal(new[] { false, true, false }, preview.decorationTransforms.Select(d => d.gameObject.activeSelf));

        // A null garnish hides the shared parent, which hides the garnishes whatever their own
        // active flags say.
        preview.ShowOrder(Blue, 0.6f, showIce: true, garnishType: null);
        Assert.All(preview.fakeIces, i => Assert.True(i.activeSelf));
        Assert.False(preview.decorationParentObject.activeSelf);
    }
}
