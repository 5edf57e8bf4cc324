/*
 * Exercises a liquid vessel and the radius profile that shapes it, checking volumes, layer bands,
 * colours, tilt and spilling against values worked out independently in the tests. Tests that need
 * a vessel open a headless host first, then add the component to a fresh object and read back its
 * numbers or its mesh. Amounts are fractions of the vessel's capacity, while heights and mesh
 * vertices are in the profile's own units. Editing a layer object directly is followed by a
 * refresh before the results are read; setting a layer through the vessel is not.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Engine.Tests.Liquid;

public class LiquidVesselTests
{
    // A tumbler that widens, then narrows toward the rim; and a cone glass with a pointed bottom.
    static readonly Vector2[] Tumbler = { new(0.03f, 0f), new(0.05f, 0.1f), new(0.045f, 0.14f) };
    static readonly Vector2[] Cone = { new(0f, 0.02f), new(0.06f, 0.1f) };

    /// <summary>
    /// Adds up 20000 thin discs, taking the radius at the middle of each, as a numeric check that
    /// shares only the radius lookup with the volume formula under test. Height counts from the
    /// profile's bottom, not from y = 0.
    /// </summary>
    static double SlicedVolume(Vector2[] pts, float height)
    {
        var p = new VesselProfile(pts);
        double v = 0; int n = 20000; double dy = height / (double)n;
        for (int i = 0; i < n; i++) { double r = p.RadiusAt(p.Bottom + (float)((i + 0.5) * dy)); v += Math.PI * r * r * dy; }
        return v;
    }

    /// <summary>
    /// The heights fall on both sides of the tumbler's bend at 0.1, on the bend itself and at the
    /// rim. The cone starts at y = 0.02, so its height of 0.08 is also a full glass.
    /// </summary>
    public static TheoryData<Vector2[], float> Heights => new()
    {
        { Tumbler, 0.01f }, { Tumbler, 0.1f }, { Tumbler, 0.123f }, { Tumbler, 0.14f }, { Cone, 0.03f }, { Cone, 0.08f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void Volume_and_height_are_exact_inverses_on_a_shaped_profile(Vector2[] points, float height)
    {
        var p = new VesselProfile(points);
        float v = p.VolumeForHeight(height);
        // A full tumbler holds about 8e-4, so this tolerance is near 0.1% of it; the next check
        // then goes back from volume to height.
        Assert.Equal(SlicedVolume(points, height), v, 1e-6);
        Assert.Equal(height, p.HeightForVolume(v), 4);
    }

    [Fact]
    public void Layers_stack_in_order_and_color_their_band_of_the_wall()
    {
        using var host = new HeadlessHost();
        var glass = new GameObject("Glass").AddComponent<LiquidVessel>();
        glass.profile = new VesselProfile(Tumbler);
        glass.SetLayer(0, Color.Red, 0.2f);
        glass.SetLayer(1, Color.Blue, 0.3f);
        var tops = glass.LayerTops();
        // Tops are cumulative: blue's 0.3 sits on red's 0.2, so the second line is the height for
        // 0.5 of the capacity, not for 0.3.
        Assert.Equal(glass.profile.HeightForVolume(0.2f * glass.Capacity), tops[0], 5);
        Assert.Equal(glass.profile.HeightForVolume(0.5f * glass.Capacity), tops[1], 5);
        Assert.Equal(0.5f, glass.FillLevel, 5);

        var mesh = glass.Mesh;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            var y = mesh.vertices[i].Y;
            // Vertex y can be compared with the tops directly because this profile's bottom is at
            // y = 0. The red channel tells the two layers apart.
            if (mesh.colors[i].r > 0.5f) Assert.True(y <= tops[0] + 1e-4f, $"red vertex at {y} above the red line {tops[0]}");
            else Assert.True(y >= tops[0] - 1e-4f && y <= tops[1] + 0.01f, $"blue vertex at {y} outside [{tops[0]}, {tops[1]}]");
        }
        Assert.All(mesh.vertices, v => Assert.True(new Vector2(v.X, v.Z).Length() < glass.profile.RadiusAt(v.Y) + 1e-5f));

        // Once sorted, the denser blue sinks beneath the red, so the lowest band becomes 0.3 of
        // the capacity instead of 0.2 although the layers were not set again.
        glass.sortByDensity = true;
        glass.LiquidLayers[1].density = 2f;
        glass.Refresh();
        Assert.Equal(glass.profile.HeightForVolume(0.3f * glass.Capacity), glass.LayerTops()[0], 5);
    }

    [Fact]
    public void A_murk_colour_clouds_the_liquid_by_its_murkiness_and_leaves_its_foam_alone()
    {
        using var host = new HeadlessHost();
        var glass = new GameObject("Glass").AddComponent<LiquidVessel>();
        glass.profile = new VesselProfile(Tumbler);
        glass.SetLayer(0, Color.Red, 0.6f);
        var layer = glass.LiquidLayers[0];
        layer.murkiness = 0.5f;
        layer.foam = 0.5f;
        layer.foamColor = Color.White;
        layer.murkColor = Color.Blue;
        glass.Refresh();
        var colours = glass.Mesh.colors.Distinct().ToList();
        // Half way from red to blue in the liquid; the foam stays white; both as opaque as murkiness 0.5 makes them.
        Assert.Contains(colours, c => MathF.Abs(c.r - 0.5f) < 1e-4f && MathF.Abs(c.b - 0.5f) < 1e-4f && MathF.Abs(c.a - 0.775f) < 1e-4f);
        Assert.Contains(colours, c => c.r == 1f && c.g == 1f && c.b == 1f);
        // Unclouded red must be gone altogether; a single vertex that missed the blend would show
        // up here.
        Assert.DoesNotContain(colours, c => c.r == 1f && c.b == 0f);

        layer.murkColor = null;
        glass.Refresh();
        Assert.Contains(glass.Mesh.colors, c => c.r == 1f && c.g == 0f && c.b == 0f);
    }

    [Fact]
    public void A_liquid_rebuilt_into_its_own_mesh_arrays_matches_one_built_afresh()
    {
        using var host = new HeadlessHost();
        LiquidVessel Vessel(string name)
        {
            var v = new GameObject(name).AddComponent<LiquidVessel>();
            v.profile = new VesselProfile(Tumbler);
            return v;
        }
        var reused = Vessel("Reused");
        reused.SetLayer(0, Color.Red, 0.2f);
        reused.SetLayer(1, Color.Blue, 0.3f);
        // Reads the mesh while it has two layers, so that the one-layer rebuild below has larger,
        // blue-tinted arrays to write over.
        _ = reused.Mesh.vertices;
        // Down to one layer, then back up: each rebuild writes over the arrays the last one left.
        reused.LiquidLayers[1].amount = 0f;
        reused.Refresh();
        var one = reused.Mesh;
        Assert.All(one.colors, c => Assert.True(c.r > 0.5f && c.b < 0.5f, $"a {c} vertex left from the blue layer"));
        reused.LiquidLayers[1].amount = 0.3f;
        reused.Refresh();

        var fresh = Vessel("Fresh");
        fresh.SetLayer(0, Color.Red, 0.2f);
        fresh.SetLayer(1, Color.Blue, 0.3f);
        var (a, b) = (reused.Mesh, fresh.Mesh);
        Assert.Equal(b.vertices, a.vertices);
        Assert.Equal(b.normals, a.normals);
        Assert.Equal(b.colors, a.colors);
        Assert.Equal(b.triangles, a.triangles);
        // Comparing arrays would not show an index that is out of range in both meshes, so the
        // range is checked separately.
        Assert.All(a.triangles, t => Assert.InRange(t, 0, a.vertices.Length - 1));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(45f)]
    [InlineData(60f, 0.1f)]
    [InlineData(55f, 0.02f)] // little liquid, drawn away from part of the bottom
    public void A_tilted_glass_keeps_its_volume_and_a_level_surface(float tilt, float bottom = 0.25f)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Glass");
        var glass = go.AddComponent<LiquidVessel>();
        // Without inset and meniscus the mesh follows the profile itself. A ring of 64 sides
        // encloses about 0.16% less area than its circle, which fits the 1% allowed on the volume
        // below.
        glass.wallInset = 0; glass.meniscus = 0; glass.segments = 64;
        glass.profile = new VesselProfile(Tumbler);
        glass.SetLayer(0, Color.Red, bottom);
        glass.SetLayer(1, new Color(0, 1, 0), 0.15f);
        go.transform.localRotation = Rotation.Euler(tilt, 30, 0);
        host.Frames(1);
        // The volume comparison only makes sense while nothing runs over the rim, so this has to
        // hold first.
        Assert.False(glass.WouldSpill());

        var mesh = glass.Mesh;
        // Closed surface: the divergence theorem gives its volume.
        double vol = 0;
        var v = mesh.vertices; var t = mesh.triangles;
        // Sums the signed volumes of the tetrahedra between the local origin and each triangle;
        // parts outside the liquid cancel out. The sign of the total depends on the winding, hence
        // the absolute value below.
        for (int i = 0; i < t.Length; i += 3) vol += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        Assert.Equal(glass.Volume, Math.Abs(vol), glass.Volume * 0.01);

        // Surface vertices all sit at one world height.
        var up = go.transform.InverseTransformDirection(Vectors.Up);
        // Normals are in the glass's space, so world up is brought into it first. The 0.999 limit
        // keeps normals within about 2.6 degrees of up, and the points are then taken to world
        // space to compare heights.
        var heights = Enumerable.Range(0, v.Length).Where(i => Vector3.Dot(mesh.normals[i], up) > 0.999f)
            .Select(i => go.transform.TransformPoint(v[i]).Y).ToList();
        // Guards the next check, since a spread over one or two vertices would prove little.
        Assert.True(heights.Count > 10);
        Assert.True(heights.Max() - heights.Min() < 1e-4f, $"surface spans {heights.Min()}..{heights.Max()}");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_cylinder_spills_past_the_tilt_where_the_surface_meets_the_rim(float fill)
    {
        using var host = new HeadlessHost();
        var glass = new GameObject("Glass").AddComponent<LiquidVessel>();
        glass.profile = VesselProfile.Cylinder(0.04f, 0.12f);
        glass.SetLayer(0, Color.Red, fill);
        // The surface turns about its centre, so its high side rises by radius times tan(tilt) and
        // spills when that equals the free height. At 0.5 this is atan(0.06 / 0.04), about 56.3
        // degrees, and at 0.8 about 31. Half full is the lowest fill it suits: there the low side
        // just touches the bottom.
        float expected = MathF.Atan((0.12f - fill * 0.12f) / 0.04f) * 180f / MathF.PI;
        Assert.Equal(expected, glass.SpillTiltDegrees(), 0);
        Assert.False(glass.WouldSpill(expected - 1));
        Assert.True(glass.WouldSpill(expected + 1));
        Assert.Equal(fill, glass.RetainedFillAt(expected), 2);
    }

    [Fact]
    public void Pouring_merges_same_colours_and_mixing_averages_by_amount()
    {
        using var host = new HeadlessHost();
        var shaker = new GameObject("Shaker").AddComponent<LiquidVessel>();
        shaker.AddToTop(Color.Red, 0.1f);
        shaker.AddToTop(Color.Red, 0.2f);
        shaker.AddToTop(Color.Blue, 0.1f);
        Assert.Equal(2, shaker.LiquidLayers.Count);
        var mixed = shaker.Mix();
        Assert.Single(shaker.LiquidLayers);
        Assert.Equal(0.4f, shaker.TotalAmount, 5);
        // Red makes up 0.3 of the 0.4 in the shaker, which gives 0.75, and blue's 0.1 gives 0.25.
        Assert.Equal(0.75f, mixed.r, 4);
        Assert.Equal(0.25f, mixed.b, 4);
        shaker.Clear();
        Assert.Empty(shaker.Mesh.triangles);
    }

    [Fact]
    public void Bad_profiles_and_amounts_are_refused_with_the_reason()
    {
        using var host = new HeadlessHost();
        Assert.Contains("point 1", Assert.Throws<ArgumentException>(() => new VesselProfile(new[] { new Vector2(1, 1), new Vector2(1, 1) })).Message);
        Assert.Contains("radius", Assert.Throws<ArgumentException>(() => new VesselProfile(new[] { new Vector2(-1, 0), new Vector2(1, 1) })).Message);
        var glass = new GameObject("Glass").AddComponent<LiquidVessel>();
        // NaN fails every ordered comparison, so a plain check for too small or too large would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => glass.SetLayer(0, Color.Red, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => glass.SetLayer(-1, Color.Red, 0.1f));
    }
}
