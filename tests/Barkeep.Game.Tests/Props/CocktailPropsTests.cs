/*
 * Checks that the glass templates from CocktailProps fit what the controllers expect of them:
 * capacity, anchors, ice and garnish poses, distinct outlines, and use through GlassController and
 * Glass. The theories run once per GlassType value; they instantiate a template through Make and
 * compare the fields of its GlassProp with the meshes and transforms of the same object. xUnit
 * creates a new test class instance for each case, so each case has its own HeadlessHost with a
 * fixed seed, disposed when the case ends. DropCatcher is a counter that a pouring test hangs on a
 * glass's ground collider.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.Props;

/// <summary>Counts the pour drops that land on an object.</summary>
sealed class DropCatcher : Behaviour
{
    public int hits;
    /// <summary>
    /// The argument is ignored, so drops from different streams add to the same count.
    /// </summary>
    protected override void OnParticleCollision(GameObject other) => hits++;
}

public class GlassTemplateTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 5);
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Cases come from the enum itself, so a value added to GlassType is tested without touching
    /// this class.
    /// </summary>
    public static IEnumerable<object[]> GlassTypes => Enum.GetValues<GlassType>().Select(t => new object[] { t });

    /// <summary>
    /// The null-forgiving mark checks nothing: a template without a GlassProp surfaces as a null
    /// reference in the calling test.
    /// </summary>
    static (GameObject go, GlassProp prop) Make(GlassType t)
    {
        var go = CocktailProps.Glass(t).Instantiate();
        return (go, go.GetComponent<GlassProp>()!);
    }

    [Theory]
    [MemberData(nameof(GlassTypes))]
    public void A_full_glass_holds_its_stated_capacity_and_its_liquid_stays_inside_the_glass(GlassType type)
    {
        var (go, glass) = Make(type);
        Assert.Equal(type, glass.glassType);
        Assert.Same(glass.liquid, glass.liquidMeshFilterTransform!.GetComponent<LiquidVessel>());
        Assert.Same(glass.liquidMeshParentTransform, glass.liquidMeshFilterTransform.parent);
        Assert.Equal(glass.liquidMeshLocalY, glass.liquidMeshParentTransform!.localPosition.Y, 4);

        // One layer at 1 fills the vessel, so its volume, converted to centilitres, must match the
        // stated capacity to two decimals.
        glass.liquid!.SetLayer(0, Color.Red, 1f);
        Assert.Equal(glass.capacity, glass.liquid.Volume * CocktailProps.CentilitresPerCubicUnit, 2);
        Assert.InRange(glass.capacity, 5f, 400f);

        _host.Frames(2);
        var body = go.transform.Find("Body")!.GetComponent<MeshRenderer>()!.mesh!.Bounds();
        var (lmin, lmax) = glass.liquid.Mesh.Bounds();
        // The liquid's bounds are relative to its own mesh parent. Adding liquidMeshLocalY lifts
        // them into glass space: a top at 0.10 with an offset of 0.02 is compared with the rim as
        // 0.12.
        var offset = new Vector3(0, glass.liquidMeshLocalY, 0);
        Assert.True(lmax.Y + offset.Y <= glass.rimHeight + 1e-3f, $"liquid top {lmax.Y + offset.Y} above the rim {glass.rimHeight}");
        Assert.True(lmin.Y + offset.Y >= body.min.Y, "liquid below the glass's foot");
        // Both horizontal axes are held against the body's X extent, which relies on the body
        // being as deep as it is wide.
        Assert.True(MathF.Max(lmax.X, lmax.Z) < body.max.X && MathF.Min(lmin.X, lmin.Z) > body.min.X, "liquid wider than the glass");
    }

    [Theory]
    [MemberData(nameof(GlassTypes))]
    public void A_glass_has_every_anchor_the_controllers_use(GlassType type)
    {
        var (go, glass) = Make(type);
        Assert.NotNull(go.transform.FindDeep(GlassController.GroundColliderName));
        Assert.Same(glass.groundCollider!.transform, go.transform.FindDeep("GroundCol"));
        Assert.True(glass.insideTrigger!.isTrigger);
        // The pivot's world position is brought into the glass's own space, because rimHeight is
        // measured there.
        Assert.True(go.transform.InverseTransformPoint(glass.shovelRotateTransform!.position).Y > glass.rimHeight, "the shovel pivot must be above the rim");
        Assert.NotNull(glass.handShovelTargetTransform);
        Assert.NotNull(glass.liquidToShakerParticle);
        Assert.NotEmpty(glass.overflowParticles);
        Assert.True(glass.bottleToGlassParticleLifetime > 0f);

        // Fake ice and garnishes wait hidden; one garnish pose per type, in type order, each with its model.
        Assert.NotEmpty(glass.fakeIces);
        Assert.All(glass.fakeIces, ice => Assert.False(ice.activeSelf));
        Assert.False(glass.decorationParentObject!.activeSelf);
        var types = Enum.GetValues<DecorationType>();
        Assert.Equal(types.Length, glass.decorationTransforms.Length);
        foreach (var t in types)
        {
            // The enum value is the array index, so the values must run from 0 without gaps. The
            // length check alone would miss a swapped pair; the name and type checks catch it.
            var pose = glass.decorationTransforms[(int)t];
            Assert.Equal("Garnish " + t, pose.name);
            Assert.Equal(t, pose.GetComponentInChildren<GarnishProp>(true)!.decorationType);
        }
        _host.Frames(3);
        Assert.All(go.GetComponentsInChildren<ParticleSystem>(true), ps => Assert.False(ps.isPlaying));
    }

    [Theory]
    [MemberData(nameof(GlassTypes))]
    public void Fake_ice_and_garnishes_sit_in_and_on_the_bowl(GlassType type)
    {
        var (_, glass) = Make(type);
        var profile = glass.liquidProfile;
        foreach (var ice in glass.fakeIces)
        {
            var p = ice.transform.localPosition;
            Assert.InRange(p.Y, 0f, profile.Height);
            // Ice positions are relative to the bowl, so Y goes straight into the profile. The
            // piece's distance from the axis must stay below the wall radius at that height.
            Assert.True(new Vector2(p.X, p.Z).Length() < profile.RadiusAt(p.Y), $"{ice.name} pokes through the wall");
        }
        // A pick stands on its lower end inside the bowl; a wheel rides the rim.
        var pick = glass.decorationTransforms[(int)DecorationType.Olive].localPosition;
        // Garnish poses are relative to the glass, unlike the ice, so the bowl's offset is taken
        // off before the profile is asked.
        float pickY = pick.Y - glass.liquidMeshLocalY;
        Assert.InRange(pickY, 0f, profile.Height);
        Assert.True(new Vector2(pick.X, pick.Z).Length() < profile.RadiusAt(pickY));
        var wheel = glass.decorationTransforms[(int)DecorationType.Lemon].localPosition;
        Assert.Equal(glass.rimHeight, wheel.Y, 3);
        // With an inner rim radius of 0.05 and an outer one of 0.055, the wheel may sit from 0.04
        // to 0.055.
        Assert.InRange(wheel.X, profile.RimRadius * 0.8f, glass.rimRadius);
    }

    [Fact]
    public void The_ten_glasses_are_ten_different_shapes()
    {
        var sizes = Enum.GetValues<GlassType>().Select(t => Make(t).prop).Select(g => (g.glassType, g.rimHeight, g.rimRadius, g.capacity)).ToList();
        // Comparing only with higher enum values visits each pair once, 45 pairs for ten types. A
        // pair fails only if height and radius both differ by less than 0.005.
        foreach (var a in sizes)
            foreach (var b in sizes.Where(b => b.glassType > a.glassType))
                Assert.False(MathF.Abs(a.rimHeight - b.rimHeight) < 0.005f && MathF.Abs(a.rimRadius - b.rimRadius) < 0.005f,
                    $"{a.glassType} and {b.glassType} have the same outline");
        Assert.Equal(GlassType.Glass7, sizes.MinBy(s => s.capacity).glassType);
    }

    [Fact]
    public void A_glass_template_drives_the_glass_controller()
    {
        var holder = new GameObject("Glass Prop");
        var controller = holder.AddComponent<GlassController>();
        controller.glassPrefabs = CocktailProps.GlassTemplates();
        // The templates are assigned before this call; its second argument comes back below as the
        // number of liquid layers.
        controller.GlassLiquidInit(GlassType.Glass5, 3);
        var model = controller.currentGlassObject!.GetComponent<GlassProp>()!;
        Assert.Same(model.liquid, controller.liquid);
        Assert.Equal(3, controller.liquid!.LiquidLayers.Count);
        Assert.Same(model.shovelRotateTransform, controller.shovelRotateTransform);
        Assert.False(model.decorationParentObject!.activeSelf);

        // The order preview shows the ice and only the wanted garnish.
        var preview = CocktailProps.Glass(GlassType.Glass2).Instantiate().GetComponent<Glass>()!;
        preview.ShowOrder(Color.Red, 0.7f, showIce: true, garnishType: (int)DecorationType.Olive);
        // Unlike activeSelf, activeInHierarchy also fails when a parent of the ice is still
        // hidden.
        Assert.All(preview.fakeIces, ice => Assert.True(ice.activeInHierarchy));
        Assert.Equal(new[] { "Garnish Olive" }, preview.decorationTransforms.Where(t => t.gameObject.activeInHierarchy).Select(t => t.name));
    }
}
