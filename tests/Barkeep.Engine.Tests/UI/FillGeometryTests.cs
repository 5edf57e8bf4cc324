/*
 * Checks the polygons and meshes behind filled, sliced and aspect-preserving images. Fill polygons
 * live in the unit square, so their area is directly the covered fraction; Covers adds a check of
 * which side is filled by probing single points against the mesh triangles. The tests on whole
 * images start a headless host, call PopulateMesh and measure the result in canvas units.
 */
using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.UI.UiScene;
using FM = Barkeep.Engine.Image.FillMethod;

namespace Barkeep.Engine.Tests.UI;

public class FillGeometryTests
{
    // tan(22.5°) / 2: a radial-90 fill an eighth of a turn short of the diagonal.
    const float Radial90Quarter = 0.20710678f;

    /// <summary>
    /// Amount and covered fraction agree except for Radial90 away from its half, because the fill
    /// sweeps by angle. At 0.25 the edge stands at 22.5 degrees and cuts off a triangle with legs 1
    /// and 0.414, area 0.207; at 0.75 that same triangle is the part left uncovered, giving 0.793.
    /// </summary>
    [Theory]
    [InlineData(FM.Horizontal, 0, true, 0.3f, 0.3f)]
    [InlineData(FM.Vertical, 1, true, 0.75f, 0.75f)]
    [InlineData(FM.Radial360, 0, true, 0.25f, 0.25f)]
    [InlineData(FM.Radial360, 2, false, 0.125f, 0.125f)]
    [InlineData(FM.Radial360, 3, true, 0.625f, 0.625f)]        // past half: the shape is no longer convex
    [InlineData(FM.Radial360, 0, true, 1f, 1f)]
    [InlineData(FM.Radial180, 0, true, 0.5f, 0.5f)]
    [InlineData(FM.Radial90, 0, true, 0.5f, 0.5f)]
    [InlineData(FM.Radial90, 2, false, 0.25f, Radial90Quarter)]
    [InlineData(FM.Radial90, 1, true, 0.75f, 1f - Radial90Quarter)]
    [InlineData(FM.Radial360, 1, true, 0f, 0f)]
    public void A_fill_covers_the_expected_fraction_of_the_rectangle(FM method, int origin, bool clockwise, float amount, float fraction)
    {
        Near(fraction, ImageGeometry.Area(ImageGeometry.FillPolygon(method, origin, clockwise, amount)), 1e-4f);
    }

    [Theory]
    [InlineData(0, true, 0.1f, 0.1f, true)]     // bottom, clockwise: the first quarter is the lower-left quadrant
    [InlineData(0, true, 0.9f, 0.1f, false)]
    [InlineData(0, false, 0.9f, 0.1f, true)]   // counter-clockwise: the lower-right quadrant
    [InlineData(2, true, 0.9f, 0.9f, true)]    // top, clockwise: the upper-right quadrant
    public void A_quarter_radial_fill_starts_at_its_origin_and_turns_the_chosen_way(int origin, bool clockwise, float x, float y, bool inside)
    {
        var poly = ImageGeometry.FillPolygon(FM.Radial360, origin, clockwise, 0.25f);
        var mesh = new UiMesh();
        ImageGeometry.AddFan(mesh, poly, new Rect(0, 0, 1, 1), Color.White);
        Assert.Equal(inside, Covers(mesh, new Vector2(x, y)));
    }

    [Fact]
    public void A_filled_image_draws_its_fraction_of_its_own_rectangle_whatever_its_aspect()
    {
        using var host = new HeadlessHost();
        var img = Image(Canvas().transform, "Bar", new Vector2(600, 40));
        img.type = Engine.Image.Type.Filled;
        img.fillMethod = FM.Radial360;
        img.fillAmount = 0.25f;
        var mesh = new UiMesh();
        img.PopulateMesh(mesh);
        Near(600 * 40 * 0.25f, mesh.Area(), 0.5f);
        img.fillAmount = 7f;   // out of range is clamped
        // The mesh still holds the first fill of 6000 square units, so an area of 24000 and not
        // 30000 also shows that PopulateMesh replaces old content.
        img.PopulateMesh(mesh);
        Near(600 * 40, mesh.Area(), 0.5f);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_shrinks_them_only_when_too_small()
    {
        using var host = new HeadlessHost();
        var img = Image(Canvas().transform, "Panel", new Vector2(300, 100));
        img.sprite = new Sprite("panel", 64, 64) { border = new Vector4(20, 20, 20, 20) };
        img.type = Engine.Image.Type.Sliced;
        var mesh = new UiMesh();
        img.PopulateMesh(mesh);
        // Nine patches, each of two triangles with three indices, make 54.
        Assert.Equal(9 * 6, mesh.indices.Count);
        var xs = mesh.vertices.Select(v => v.position.X).Distinct().OrderBy(v => v).ToArray();
        Assert.Equal(new[] { -150f, -130f, 130f, 150f }, xs);
        Near(300 * 100, mesh.Area(), 0.01f);

        ((RectTransform)img.transform).sizeDelta = new Vector2(20, 100);   // narrower than both borders
        img.PopulateMesh(mesh);
        xs = mesh.vertices.Select(v => v.position.X).Distinct().OrderBy(v => v).ToArray();
        // The two borders want 40 units but have 20, so each shrinks to 10. Both inner edges then
        // fall on 0, and Distinct leaves three values.
        Assert.Equal(new[] { -10f, 0f, 10f }, xs);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var r = ImageGeometry.FitAspect(new Rect(-100, -50, 200, 100), new Sprite("tall", 10, 20), new Vector2(0.5f, 0.5f));
        // The 10 x 20 sprite can grow 20 times in width but 5 times in height; the smaller factor
        // gives 50 x 100, centred by the 0.5 pivot.
        Assert.Equal(new Rect(-25, -50, 50, 100), r);
    }

    /// <summary>
    /// A point is inside a triangle when its three cross products do not have mixed signs. This
    /// works for either winding, and a point on an edge, where a product is 0, counts as covered.
    /// </summary>
    static bool Covers(UiMesh m, Vector2 p)
    {
        for (int i = 0; i + 2 < m.indices.Count; i += 3)
        {
            var a = m.vertices[m.indices[i]].position; var b = m.vertices[m.indices[i + 1]].position; var c = m.vertices[m.indices[i + 2]].position;
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area of a, b, p: positive when p lies left of the line from a to b, as with
    /// (0,0), (1,0), (0,1), which gives 1.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
