/*
 * Checks generated meshes by geometry rather than by comparing vertex lists. Closed shapes are
 * summed triangle by triangle to prove that they are sealed, face outward and hold the expected
 * volume; flat and lathed shapes are checked by the direction and position of their faces. Faces
 * and Centres walk the index array in the same order, so entry i of both describes the same
 * triangle. The remaining tests cover refused input, combined parts and the scene objects built
 * from a mesh.
 */
namespace Barkeep.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each point is (radius, height), listed from the bottom up; the lathe test relies on the
    /// widest radius being 0.36 and the top being at 1.
    /// </summary>
    static readonly Vector2[] Tumbler = { new(0.30f, 0f), new(0.34f, 0.9f), new(0.36f, 1.0f) };

    /// <summary>
    /// The last value is the exact volume of the ideal shape. A capsule's height includes its caps:
    /// radius 0.5 and height 3 leave a cylinder of length 2 plus one full sphere, and a height of
    /// 0.2 is too short for the caps, so just the sphere is left. An oversized corner radius
    /// likewise turns the unit cube into a sphere of radius 0.5. The mirrored part adds 2 to the
    /// plain cube's 1, and its winding must be flipped back to face outward.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, float> ClosedShapes => new()
    {
        { "cube", () => MeshFactory.Cube(new Vector3(1, 2, 3)), 6f },
        { "sphere", () => MeshFactory.Sphere(0.5f, 32), 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", () => MeshFactory.Cylinder(0.5f, 2f, 48), MathF.PI * 0.25f * 2f },
        { "cone", () => MeshFactory.Cone(0.5f, 3f, 48), MathF.PI * 0.25f * 3f / 3f },
        { "capsule", () => MeshFactory.Capsule(0.5f, 3f, 32), MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f },
        { "capsule at its shortest", () => MeshFactory.Capsule(0.5f, 0.2f, 32), 4f / 3f * MathF.PI * 0.125f },
        { "rounded box", () => MeshFactory.RoundedBox(new Vector3(2, 1, 1), 0.25f, 6), 2f - (4f - MathF.PI) * 0.0625f * 4f * 0.75f },
        { "rounded box with a radius too big", () => MeshFactory.RoundedBox(new Vector3(1, 1, 1), 5f, 8), 4f / 3f * MathF.PI * 0.125f },
        { "closed lathe", () => MeshFactory.Lathe(new[] { new Vector2(0.5f, 0), new Vector2(0.5f, 2) }, 48, true, true), MathF.PI * 0.25f * 2f },
        { "extruded L (concave, clockwise)", () => MeshFactory.Extrude(new[] { new Vector2(0, 0), new Vector2(0, 2), new Vector2(1, 2), new Vector2(1, 1), new Vector2(2, 1), new Vector2(2, 0) }, 0.5f), 3f * 0.5f },
        { "combined and mirrored", () => MeshFactory.Combine(new MeshPart(MeshFactory.Cube(Vector3.One)), new MeshPart(MeshFactory.Cube(Vector3.One), Matrix4x4.CreateScale(-1, 2, 1) * Matrix4x4.CreateTranslation(3, 0, 0))), 3f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_no_holes_face_outward_and_enclose_their_volume(string shape, Func<Mesh> make, float volume)
    {
        var m = make();
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Vector3 areaSum = Vector3.Zero;
        float signedVolume = 0;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            // The cross product's length is twice the triangle's area, so large faces weigh more
            // in the sum, as the closure test needs.
            var face = Vector3.Cross(b - a, c - a);     // front side in the engine's winding
            areaSum += face;
            // This is the signed volume of the tetrahedron from the origin to the triangle. Over a
            // closed surface the parts outside the shape cancel, so the origin need not lie
            // inside, and an inside-out mesh gives a negative total.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            var vn = m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]];
            // Winding and normals are stored separately and could disagree; a zero-area triangle
            // fails here too, since its dot product is 0.
            Assert.True(Vector3.Dot(face, vn) > 0, $"{shape}: triangle {i / 3} faces against its normals");
        }
        // A closed surface's area vectors cancel, and an outward-facing one encloses a positive volume.
        Assert.True(areaSum.Length() < 1e-3f, $"{shape}: surface is not closed (area sum {areaSum})");
        // The lower bound leaves room for faceting: a 48-sided prism inscribed in a cylinder holds
        // about 99.7% of its volume, and coarser curved shapes lose more.
        Assert.InRange(signedVolume, volume * 0.96f, volume * 1.01f);
    }

    [Fact]
    public void Flat_shapes_face_the_way_they_are_seen()
    {
        // Quad faces a camera looking along +z; plane faces up. Front = clockwise seen from the front.
        var quad = MeshFactory.Quad(2, 1);
        var plane = MeshFactory.Plane(2, 3);
        // Scaling the bound by the face's length avoids normalising: the face must lie within
        // about 8 degrees of the expected direction, and a degenerate face fails because 0 is not
        // greater than 0.
        Assert.All(Faces(quad), f => Assert.True(Vector3.Dot(f, Vectors.Back) > 0.99f * f.Length()));
        Assert.All(Faces(plane), f => Assert.True(Vector3.Dot(f, Vectors.Up) > 0.99f * f.Length()));
        // Sizes are full extents centred on the origin, so width 2 spans -1 to 1; the quad lies in
        // XY and the plane in XZ.
        Assert.Equal((new Vector3(-1, -0.5f, 0), new Vector3(1, 0.5f, 0)), quad.Bounds());
        Assert.Equal((new Vector3(-1, 0, -1.5f), new Vector3(1, 0, 1.5f)), plane.Bounds());
    }

    [Fact]
    public void Lathe_follows_the_profile_heights_and_an_open_glass_shows_its_inside()
    {
        var glass = MeshFactory.Lathe(Tumbler, 24);
        var (min, max) = glass.Bounds();
        Assert.Equal(0f, min.Y, 4);
        Assert.Equal(1f, max.Y, 4);
        Assert.Equal(0.36f, max.X, 3);
        var faces = Faces(glass).ToList();
        var centres = Centres(glass).ToList();
        // Seen from above through the open top: the inner floor faces up and the inner wall faces the axis.
        Assert.Contains(Enumerable.Range(0, faces.Count), i => centres[i].Y < 1e-4f && faces[i].Y > 0);
        // The vector (x, 0, z) of the centre points away from the axis, so a negative dot product
        // means that the face looks inward.
        Assert.Contains(Enumerable.Range(0, faces.Count), i => centres[i].Y > 0.5f && Vector3.Dot(faces[i], new Vector3(centres[i].X, 0, centres[i].Z)) < 0);
        // Seen from below: the outer floor faces down. No top cap on an open vessel.
        Assert.Contains(faces, f => f.Y < 0 && MathF.Abs(f.X) + MathF.Abs(f.Z) < 1e-6f);
        // A cap would show up as a face at the very top with a purely vertical normal; faces of
        // the sloping wall have a horizontal part.
        Assert.DoesNotContain(Enumerable.Range(0, faces.Count), i => centres[i].Y > 0.999f && MathF.Abs(faces[i].X) + MathF.Abs(faces[i].Z) < 1e-6f);
    }

    [Fact]
    public void Lathe_keeps_sharp_profile_corners_creased_and_smooths_gentle_ones()
    {
        // A bottle: a body, a 90° shoulder step and a neck.
        var m = MeshFactory.Lathe(new[] { new Vector2(0.4f, 0), new Vector2(0.4f, 1), new Vector2(0.15f, 1), new Vector2(0.15f, 1.4f) }, 16, true, true);
        // Only rim vertices on the +x side are taken, because there the outward direction is x
        // itself. A crease needs separate vertices at one position, one with the side's normal and
        // one with the shoulder's.
        var atShoulderRim = Enumerable.Range(0, m.vertices.Length).Where(i => MathF.Abs(m.vertices[i].Y - 1) < 1e-5f && MathF.Abs(m.vertices[i].X - 0.4f) < 1e-5f).ToList();
        Assert.Contains(atShoulderRim, i => m.normals[i].X > 0.99f);   // the body's side keeps a horizontal normal
        Assert.Contains(atShoulderRim, i => m.normals[i].Y > 0.99f);   // the shoulder top faces up
        // The radius grows by 0.02 and then shrinks by 0.02 over equal heights, so the vertical
        // parts of the two slopes' normals cancel at the middle ring. One-sided output keeps
        // inner-wall vertices out of the check.
        var smooth = MeshFactory.Lathe(new[] { new Vector2(0.4f, 0), new Vector2(0.42f, 0.5f), new Vector2(0.4f, 1) }, 16, false, false, doubleSided: false);
        var mid = Enumerable.Range(0, smooth.vertices.Length).Where(i => MathF.Abs(smooth.vertices[i].Y - 0.5f) < 1e-5f).ToList();
        Assert.All(mid, i => Assert.True(MathF.Abs(smooth.normals[i].Y) < 1e-4f, "the bulge's middle ring is smooth"));
    }

    [Theory]
    [InlineData("one point")]
    [InlineData("negative radius")]
    [InlineData("not a number")]
    public void Bad_lathe_profiles_are_refused_with_a_reason(string which)
    {
        Vector2[] profile = which switch
        {
            "one point" => new[] { new Vector2(1, 0) },
            "negative radius" => new[] { new Vector2(1, 0), new Vector2(-1, 1) },
            _ => new[] { new Vector2(1, 0), new Vector2(float.NaN, 1) },
        };
        // Assert.Throws accepts the exact type only, so a derived exception such as
        // ArgumentOutOfRangeException would fail this test.
        var e = Assert.Throws<ArgumentException>(() => MeshFactory.Lathe(profile));
        Assert.Contains("profile", e.Message);
    }

    [Fact]
    public void Bad_sizes_and_outlines_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Cube(new Vector3(1, 0, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Sphere(float.NaN));
        // Three points on one line enclose no area, so there is nothing to extrude.
        Assert.Throws<ArgumentException>(() => MeshFactory.Extrude(new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 2) }, 1));
        // A bow tie crosses itself.
        Assert.Throws<ArgumentException>(() => MeshFactory.Extrude(new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 1) }, 1));
    }

    [Fact]
    public void Combine_tints_parts_into_vertex_colours_and_places_them()
    {
        var m = MeshFactory.Combine(
            MeshPart.Placed(MeshFactory.Cube(Vector3.One), new Vector3(0, 0.5f, 0), tint: Color.Red),
            MeshPart.Placed(MeshFactory.Sphere(0.5f), new Vector3(0, 1.5f, 0), new Vector3(0, 45, 0)));
        Assert.Equal(m.vertices.Length, m.colors.Length);
        // Parts are appended in argument order: the first vertex belongs to the tinted cube and
        // the last to the sphere, which has no tint and gets white. The cube spans heights 0 to 1
        // and the sphere 1 to 2, hence the bounds below.
        Assert.Equal(Color.Red, m.colors[0]);
        Assert.Equal(Color.White, m.colors[^1]);
        var (min, max) = m.Bounds();
        Assert.Equal(0f, min.Y, 4);
        Assert.Equal(2f, max.Y, 4);
    }

    [Fact]
    public void A_primitive_is_a_drawable_object_under_its_parent()
    {
        // No host is created in this class, so the engine's shared state is reset here before
        // objects are added to the scene.
        EngineLoop.Reset();
        var parent = new GameObject("Shelf");
        var glass = Primitives.Create("Glass", MeshFactory.Sphere(0.1f), new Color(1, 1, 1, 0.3f), parent.transform);
        var r = glass.GetComponent<MeshRenderer>()!;
        Assert.Same(parent.transform, glass.transform.parent);
        Assert.NotNull(r.mesh);
        // Transparency follows from the colour's alpha: 0.3 makes the material transparent, while
        // the opaque gray below does not.
        Assert.True(r.material.transparent);
        Assert.False(Primitives.Create("Bar", MeshFactory.Cube(Vector3.One), Color.Gray).GetComponent<MeshRenderer>()!.material.transparent);
    }

    /// <summary>
    /// Yields one unnormalised front-facing normal per triangle, so callers must allow for its
    /// length, which is twice the area.
    /// </summary>
    static IEnumerable<Vector3> Faces(Mesh m)
    {
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            Vector3 a = m.vertices[m.triangles[i]], b = m.vertices[m.triangles[i + 1]], c = m.vertices[m.triangles[i + 2]];
            yield return Vector3.Cross(b - a, c - a);
        }
    }

    static IEnumerable<Vector3> Centres(Mesh m)
    {
        for (int i = 0; i < m.triangles.Length; i += 3)
            yield return (m.vertices[m.triangles[i]] + m.vertices[m.triangles[i + 1]] + m.vertices[m.triangles[i + 2]]) / 3f;
    }
}
