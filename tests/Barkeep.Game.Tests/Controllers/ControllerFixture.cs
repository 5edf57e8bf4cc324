/*
 * Assembles, in code, the scene that the controller tests work on: a glass controller with two
 * glass templates, a text label and particle systems, plus hands built on request. Pour goes
 * through the controller's own calls, creating the level glass and then selecting a colour before
 * setting its amount. Layers reads the current vessel, so it needs a glass to have been created
 * first. Tests own the fixture and dispose it to release the host.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Controllers;

/// <summary>A glass prop with two small glass templates (a stem glass and a tumbler), a shaker, and hands with finger joints.</summary>
sealed class ControllerFixture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// first GameObject is created there.
    /// </summary>
    public readonly HeadlessHost host = new();
    /// <summary>
    /// The rates are fractions of a full glass per second; at 0.6, a layer of 0.3 drains in half a
    /// second.
    /// </summary>
    public readonly GameData data = new() { shakerGlassLiquidFillingSpeed = 0.6f, cocktailShakerLiquidFillingSpeed = 0.5f };
    public readonly GlassController glass;
    public readonly Text label;

    public static readonly Color Red = new(0.9f, 0.1f, 0.1f), Blue = new(0.1f, 0.2f, 0.9f), Green = new(0.1f, 0.8f, 0.2f);

    public ControllerFixture()
    {
        var go = new GameObject("Glass Prop");
        go.transform.position = new Vector3(0.3f, 0.2f, -1f);
        glass = go.AddComponent<GlassController>();
        glass.gameData = data;
        // Tests rely on these positions and on the differing liquid heights: index 0 is the stem
        // glass at 0.05, index 1 the tumbler at 0.02.
        glass.glassPrefabs = new[] { GlassTemplate("Stem", GlassType.Glass, 0.05f), GlassTemplate("Tumbler", GlassType.Glass1, 0.02f) };
        var labelObject = new GameObject("Amount", go.transform, rect: true);
        label = labelObject.AddComponent<Text>();
        label.alpha = 0f;
        glass.glassCurrentLiquidText = label;
        glass.perfectParticle = Particles("Perfect", go.transform);
        host.Frames(1);
    }

    /// <summary>
    /// Every system starts stopped and does not play on waking, so a test that finds one playing
    /// knows the controller started it.
    /// </summary>
    static ParticleSystem Particles(string name, Transform parent)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.Stop();
        return ps;
    }

    static Prefab GlassTemplate(string name, GlassType type, float liquidY) => new(name, root =>
    {
        var g = root.AddComponent<Glass>();
        g.glassType = type;
        var liquidParent = new GameObject("LiquidParent", root.transform);
        // The starting heights of 0.5 here and 0.3 for the liquid below differ from both
        // templates' liquidMeshLocalY, so a test can tell a height that was applied from one left
        // alone.
        liquidParent.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        var liquidObject = new GameObject("Liquid", liquidParent.transform);
        liquidObject.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var vessel = liquidObject.AddComponent<LiquidVessel>();
        g.liquid = vessel;
        g.liquidMeshFilter = vessel;
        g.liquidMesh = VesselProfile.Cylinder(0.04f, 0.1f);
        g.liquidMeshParentTransform = liquidParent.transform;
        g.liquidMeshFilterTransform = liquidObject.transform;
        g.liquidMeshLocalY = liquidY;
        g.bottleToGlassParticleLifetime = 0.4f;
        g.liquidToShakerParticle = Particles("ToShaker", root.transform);
        g.overflowParticles = new[] { Particles("Spill A", root.transform), Particles("Spill B", root.transform) };
        g.decorationParentObject = new GameObject("Decorations", root.transform);
        // Each garnish gets its own pose, so a mixed-up index shows: number 2 is at x 0.02 and
        // turned by 20 degrees.
        g.decorationTransforms = Enumerable.Range(0, 3).Select(i =>
        {
            var d = new GameObject("Garnish " + i, g.decorationParentObject.transform).transform;
            d.localPosition = new Vector3(0.01f * i, 0.12f, 0f);
            d.localEulerAngles = new Vector3(0f, 0f, 10f * i);
            return d;
        }).ToArray();
        new GameObject("GroundCol", root.transform);
    });

    /// <summary>Creates the level's glass and pours the given colours to the given amounts, one bottle after another.</summary>
    public void Pour(int bottleCount, params (Color color, float amount)[] pours)
    {
        glass.GlassLiquidInit(GlassType.Glass, bottleCount);
        foreach (var (color, amount) in pours)
        {
            // The colour decides which layer the following amount goes to. The amount is that
            // layer's new total, not an addition: Red at 0.1 and later at 0.25 ends at 0.25.
            glass.BottleSelectedLiquidLayersAction(color);
            glass.GlassLiquidAction(amount);
        }
    }

    public List<LiquidLayer> Layers => glass.liquid!.LiquidLayers;

    /// <summary>A hand whose template has Thumb1..Pinky3 joints, the thumb base set at a rest angle.</summary>
    public static (HandController hand, Transform[,] joints) Hand(HandType type, string name = "Hand")
    {
        var go = new GameObject(name);
        var palm = new GameObject("Palm", go.transform);
        var stems = new[] { "Thumb", "Index", "Middle", "Ring", "Pinky" };
        // Indexed by finger, then by joint from the base outwards, with the thumb as finger 0.
        var joints = new Transform[5, 3];
        for (int f = 0; f < 5; f++)
        {
            var parent = palm.transform;
            for (int k = 0; k < 3; k++)
            {
                var j = new GameObject(stems[f] + (k + 1), parent).transform;
                j.localPosition = new Vector3(0.02f * f, 0f, 0.03f);
                if (f == 0 && k == 0) j.localEulerAngles = new Vector3(0f, 0f, 30f);
                joints[f, k] = j;
                // Each joint becomes the parent of the next, so bending one carries the rest of
                // its finger along.
                parent = j;
            }
        }
        // Added once the whole skeleton exists, so the component never meets a hand with joints
        // still missing.
        var hand = go.AddComponent<HandController>();
        hand.handType = type;
        return (hand, joints);
    }

    public void Dispose() => host.Dispose();
}
