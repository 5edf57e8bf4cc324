/*
 * Generates meshes in code from boxes, profiles spun around the y axis and extruded outlines,
 * merges placed meshes into one, and wraps a mesh in a scene object. Each shape generator checks
 * its sizes, fills a fresh MeshBuilder and returns its Build result, so calls share no state
 * beyond the constant face table. Round shapes reduce to a strip of (radius, y) points with
 * normals, which RevolveStrip spins, plus Disc for flat ends. Generators mostly ignore corner
 * order, because MeshBuilder.Triangle flips a triangle to agree with its vertex normals; a wrong
 * normal therefore also turns the surface inside out. Combine bypasses the builder and must keep
 * winding right itself.
 */
namespace Barkeep.Engine;

/// <summary>A mesh placed for <see cref="MeshFactory.Combine(MeshPart[])"/>: its transform and an optional vertex tint.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null)
{
    public MeshPart(Mesh mesh) : this(mesh, Matrix4x4.Identity) { }

    /// <summary>A part moved, turned (engine Euler degrees) and scaled, in that engine order (scale, rotate, move).</summary>
    public static MeshPart Placed(Mesh mesh, Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null, Color? tint = null) =>
        new(mesh,
            Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(eulerDegrees is { } e ? Rotation.Euler(e) : Quaternion.Identity)
            * Matrix4x4.CreateTranslation(position),
            tint);
}

/// <summary>
/// Generated meshes for the bar, its furniture, glasses and props. All shapes are centred on the origin with y up
/// and carry outward normals. Boxes and extrusions are flat-shaded for the low-poly look; round things are smooth.
/// </summary>
public static class MeshFactory
{
    /// <summary>Profile corners sharper than this keep a hard edge instead of being smoothed.</summary>
    const float HardEdgeDegrees = 30f;

    /// <summary>
    /// A box centred on the origin with four separate vertices per face, so neighbouring faces
    /// share no normals and the edges stay hard.
    /// </summary>
    public static Mesh Cube(Vector3 size)
    {
        RequirePositive(size, nameof(size));
        var b = new MeshBuilder();
        var h = size * 0.5f;
        foreach (var (n, u, v) in BoxFaces)
        {
            // Multiplying the half size by an axis keeps only that axis's part, and its length is
            // the distance from the centre to the face. For size (2, 4, 6) the upward face gets c
            // = (0, 2, 0), with half sides of 1 along x and 3 along z.
            var c = n * Vector3.Abs(n * h).Length();
            var du = u * Vector3.Abs(u * h).Length();
            var dv = v * Vector3.Abs(v * h).Length();
            b.FlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return b.Build("Cube");
    }

    /// <summary>
    /// Spins a half circle running from the bottom pole to the top one. There are half as many
    /// bands as segments, so 16 segments give 8 bands and 9 profile points; fewer than 3 segments
    /// are raised to 3.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 16)
    {
        RequirePositive(radius, nameof(radius));
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var profile = new List<(Vector2 p, Vector2 n)>();
        int rings = Math.Max(2, segments / 2);
        for (int i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / rings;
            // On a sphere about the origin the unit direction to a point is also its normal, so
            // one vector serves as both.
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((n * radius, n));
        }
        // The end rings shrink to the poles, so one triangle of each quad there has practically no
        // area and the builder drops it, leaving a plain fan.
        RevolveStrip(b, profile, segments);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder from y = -height/2 to +height/2, capped at both ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        RequirePositive(radius, nameof(radius)); RequirePositive(height, nameof(height));
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float y0 = -height / 2, y1 = height / 2;
        // The wall's normals are purely radial. The discs add their own vertices with vertical
        // normals, which keeps the rims sharp instead of blending wall and cap.
        RevolveStrip(b, new() { (new(radius, y0), Vector2.UnitX), (new(radius, y1), Vector2.UnitX) }, segments);
        Disc(b, y0, radius, -1, segments);
        Disc(b, y1, radius, +1, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A cone with its base at y = -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        RequirePositive(radius, nameof(radius)); RequirePositive(height, nameof(height));
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        // The side runs from (radius, bottom) to (0, top), a direction of (-radius, height), and
        // (height, radius) is perpendicular to it and points outwards. Radius 3 and height 4 give
        // the normal (0.8, 0.6).
        var n = Vector2.Normalize(new Vector2(height, radius));
        // The tip is a whole ring of coincident vertices, not one, so that each keeps the normal
        // of its own side direction.
        RevolveStrip(b, new() { (new(radius, -height / 2), n), (new(0, height / 2), n) }, segments);
        Disc(b, -height / 2, radius, -1, segments);
        return b.Build("Cone");
    }

    /// <summary>An upright capsule whose total height (hemispheres included) is <paramref name="height"/>, at least 2 × radius.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16)
    {
        RequirePositive(radius, nameof(radius));
        segments = Math.Max(4, segments);
        // Height is raised, not rejected, when too small: anything below the diameter yields a
        // sphere.
        height = MathF.Max(height, 2 * radius);
        // The hemisphere centres sit at y = -c and +c. Radius 1 and height 5 give c = 1.5, so the
        // bottom pole is at -1.5 - 1 = -2.5.
        float c = height / 2 - radius;
        int cap = Math.Max(2, segments / 4);
        var profile = new List<(Vector2 p, Vector2 n)>();
        for (int i = 0; i <= cap; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI / 2 * i / cap;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((new Vector2(0, -c) + n * radius, n));
        }
        // The lower arc ended on the equator and this one starts there, both with a radial normal,
        // so the band between the two rings forms the straight wall. When c is 0 the rings
        // coincide and the builder drops that band.
        for (int i = 0; i <= cap; i++)
        {
            var a = MathF.PI / 2 * i / cap;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((new Vector2(0, c) + n * radius, n));
        }
        var b = new MeshBuilder();
        RevolveStrip(b, profile, segments);
        return b.Build("Capsule");
    }

    /// <summary>A flat rectangle on the ground (x by z), facing up.</summary>
    public static Mesh Plane(float width, float depth)
    {
        RequirePositive(width, nameof(width)); RequirePositive(depth, nameof(depth));
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        b.FlatQuad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vectors.Up);
        return b.Build("Plane");
    }

    /// <summary>An upright rectangle (x by y) facing -z, towards a camera that looks along +z.</summary>
    public static Mesh Quad(float width, float height)
    {
        RequirePositive(width, nameof(width)); RequirePositive(height, nameof(height));
        var b = new MeshBuilder();
        float x = width / 2, y = height / 2;
        b.FlatQuad(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), Vectors.Back);
        return b.Build("Quad");
    }

    /// <summary>A box with rounded edges and corners (smooth). The radius is limited to half the smallest side.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2)
    {
        RequirePositive(size, nameof(size));
        var h = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        // With nothing to round there is no direction to push vertices in, so a zero or negative
        // radius falls back to the hard-edged box.
        if (radius <= 0f) return Cube(size);
        segments = Math.Max(1, segments);
        // Half extents of the core box, which is what remains after taking the radius off each
        // side. Every surface point lies exactly one radius away from this core.
        var inner = h - new Vector3(radius);
        var b = new MeshBuilder();
        foreach (var (n, u, v) in BoxFaces)
        {
            float eu = Vector3.Abs(u * h).Length(), ev = Vector3.Abs(v * h).Length();
            var us = RoundedCoords(eu, radius, segments);
            var vs = RoundedCoords(ev, radius, segments);
            var c = n * Vector3.Abs(n * h).Length();
            int start = b.VertexCount;
            for (int j = 0; j < vs.Length; j++)
                for (int i = 0; i < us.Length; i++)
                {
                    // Starts on the flat cube face, finds the nearest core point and moves out
                    // from it by the radius. Over the middle of a face this changes nothing; near
                    // edges and corners it bends the grid round. The face lies a radius beyond the
                    // core, so the direction never has zero length.
                    var p = c + u * us[i] + v * vs[j];
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = Vectors.Normalized(p - core);
                    b.Vertex(core + dir * radius, dir, new Vector2(i / (float)(us.Length - 1), j / (float)(vs.Length - 1)));
                }
            for (int j = 0; j + 1 < vs.Length; j++)
                for (int i = 0; i + 1 < us.Length; i++)
                {
                    // Vertices were added row by row, so the next row's neighbour is us.Length
                    // further on. Adjacent faces have their own border vertices, but these get the
                    // same positions and normals, so the joins look smooth.
                    int a = start + j * us.Length + i;
                    b.Quad(a, a + 1, a + 1 + us.Length, a + us.Length);
                }
        }
        return b.Build("RoundedBox");
    }

    /// <summary>
    /// A surface of revolution around the y axis from a profile of (radius, y) points listed bottom to top.
    /// Gentle bends are smoothed and sharp ones keep a crease. Open vessels (no top cap) are double-sided by default,
    /// so their inside shows when looked into; pass <paramref name="doubleSided"/> to decide explicitly.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 32, bool capBottom = true, bool capTop = false, bool? doubleSided = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2) throw new ArgumentException($"a lathe profile needs at least 2 points, got {profile.Count}", nameof(profile));
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.X < 0)
                throw new ArgumentException($"lathe profile point {i} ({p.X}, {p.Y}) must be finite with a radius of 0 or more", nameof(profile));
        }
        segments = Math.Max(3, segments);
        // Repeated points are dropped because a segment without length has no normal. Each point
        // is compared with the last one kept, and the squared limit of 1e-12 means a distance of
        // 0.000001.
        var points = new List<Vector2> { profile[0] };
        for (int i = 1; i < profile.Count; i++)
            if (Vector2.DistanceSquared(profile[i], points[^1]) > 1e-12f) points.Add(profile[i]);
        if (points.Count < 2) throw new ArgumentException("a lathe profile needs at least 2 distinct points", nameof(profile));

        var segNormals = new Vector2[points.Count - 1];
        for (int i = 0; i < segNormals.Length; i++)
        {
            var d = points[i + 1] - points[i];
            // Turns the segment's direction a quarter clockwise, which points away from the axis
            // when the profile climbs: (0, 1) gives (1, 0). This is why the profile must run
            // bottom to top; a stretch that comes back down, such as a cup's inner wall, faces the
            // axis.
            segNormals[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }

        var strips = new List<List<(Vector2 p, Vector2 n)>>();
        // A strip is a run of points whose normals blend smoothly. A hard corner closes one strip
        // and opens another at the same point, so the point is spun twice with different normals.
        var strip = new List<(Vector2 p, Vector2 n)> { (points[0], segNormals[0]) };
        for (int i = 1; i < points.Count - 1; i++)
        {
            Vector2 a = segNormals[i - 1], c = segNormals[i];
            // Rounding can carry the dot product just outside -1..1, where Acos returns NaN. NaN
            // would fail the comparison below, and a profile that folds back on itself would be
            // treated as a gentle bend.
            var angle = MathF.Acos(Math.Clamp(Vector2.Dot(a, c), -1f, 1f)) * Mathf.Rad2Deg;
            if (angle > HardEdgeDegrees)
            {
                // For the profile (1, 0), (1, 1), (2, 1) the normals are (1, 0) and (0, -1), 90
                // degrees apart, so the middle point ends the first strip with one and starts the
                // second with the other.
                strip.Add((points[i], a));
                strips.Add(strip);
                strip = new() { (points[i], c) };
            }
            else strip.Add((points[i], Vector2.Normalize(a + c)));
        }
        strip.Add((points[^1], segNormals[^1]));
        strips.Add(strip);

        bool twoSided = doubleSided ?? !capTop;
        var b = new MeshBuilder();
        foreach (var s in strips)
        {
            RevolveStrip(b, s, segments);
            // The same points with reversed normals make the back side, since the builder winds
            // triangles to follow the normals. Sharing the front's vertices would not work, as
            // each vertex holds one normal.
            if (twoSided) RevolveStrip(b, s.Select(x => (x.p, -x.n)).ToList(), segments);
        }
        // A profile that starts on the axis is already closed, so a cap is added only where the
        // first ring has some width. The top cap follows the same rule.
        if (capBottom && points[0].X > 0)
        {
            Disc(b, points[0].Y, points[0].X, -1, segments);
            if (twoSided) Disc(b, points[0].Y, points[0].X, +1, segments);
        }
        if (capTop && points[^1].X > 0)
        {
            Disc(b, points[^1].Y, points[^1].X, +1, segments);
            if (twoSided) Disc(b, points[^1].Y, points[^1].X, -1, segments);
        }
        return b.Build("Lathe");
    }

    /// <summary>
    /// A flat outline in the x-y plane (either winding, convex or not, not self-crossing) pushed out along z from
    /// -depth/2 to +depth/2, with flat sides.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth)
    {
        ArgumentNullException.ThrowIfNull(outline);
        RequirePositive(depth, nameof(depth));
        // Works on a new list, so the reversal below leaves the caller's outline alone.
        var pts = CleanOutline(outline);
        if (pts.Count < 3) throw new ArgumentException("an outline needs at least 3 points that do not lie on one line", nameof(outline));
        if (CrossesItself(pts) || MathF.Abs(SignedArea(pts)) < 1e-9f)
            throw new ArgumentException("the outline crosses itself or encloses nothing, so it cannot be filled", nameof(outline));
        // The ear clipping and the side normals below both rely on counter-clockwise order, so a
        // clockwise outline, which has negative area, is reversed first.
        if (SignedArea(pts) < 0) pts.Reverse();
        var tris = Triangulate(pts);

        var b = new MeshBuilder();
        float z0 = -depth / 2, z1 = depth / 2;
        foreach (var (z, nz) in new[] { (z0, -1f), (z1, 1f) })
        {
            int start = b.VertexCount;
            // Each cap gets its own copy of the points, with the outline coordinates used directly
            // as texture coordinates. Both caps reuse the same index triples; their opposite
            // normals make the builder wind them opposite ways.
            foreach (var p in pts) b.Vertex(new Vector3(p, z), new Vector3(0, 0, nz), p);
            for (int i = 0; i < tris.Count; i += 3) b.Triangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
        }
        for (int i = 0; i < pts.Count; i++)
        {
            Vector2 p = pts[i], q = pts[(i + 1) % pts.Count];
            var d = q - p;
            // For a counter-clockwise outline the right-hand side of an edge is outside: a bottom
            // edge going (1, 0) gets the normal (0, -1).
            var n = Vector3.Normalize(new Vector3(d.Y, -d.X, 0));
            b.FlatQuad(new(p, z0), new(q, z0), new(q, z1), new(p, z1), n);
        }
        return b.Build("Extrusion");
    }

    /// <summary>
    /// Merges meshes where they stand, each with an identity transform and no tint.
    /// </summary>
    public static Mesh Combine(params Mesh[] meshes) => Combine(meshes.Select(m => new MeshPart(m)));

    public static Mesh Combine(params MeshPart[] parts) => Combine((IEnumerable<MeshPart>)parts);

    /// <summary>Merges placed meshes into one (one draw instead of many). Tints become vertex colours.</summary>
    public static Mesh Combine(IEnumerable<MeshPart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        // The sequence is walked twice, once to look for colours and once to merge, so it is read
        // into a list first.
        var list = parts.ToList();
        bool anyColor = list.Any(p => p.Tint != null || p.Mesh.colors.Length > 0);
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>();
        var col = new List<Color>(); var tri = new List<int>();
        foreach (var part in list)
        {
            var m = part.Mesh ?? throw new ArgumentException("a combined part has no mesh", nameof(parts));
            var verts = m.vertices;
            // Missing or mismatched normals are computed on the source mesh itself, so the
            // caller's mesh changes and its Version goes up.
            if (m.normals.Length != verts.Length) m.RecalculateNormals();
            // Normals need the inverse transpose to stay perpendicular under uneven scaling:
            // stretching x by 2 turns (1, 1, 0) into (0.5, 1, 0) before normalizing. A transform
            // that flattens an axis has no inverse, and the normals are then kept as they were.
            var normalMatrix = Matrix4x4.Invert(part.Transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            // A negative determinant, as from a scale of (-1, 1, 1), mirrors the part and would
            // reverse its winding. Swapping two corners of each triangle below restores the front
            // faces.
            bool mirrored = part.Transform.GetDeterminant() < 0;
            // The part's indices count from its own first vertex, so they are shifted by the
            // number of vertices already merged.
            int start = v.Count;
            for (int i = 0; i < verts.Length; i++)
            {
                v.Add(Vector3.Transform(verts[i], part.Transform));
                n.Add(Vectors.Normalized(Vector3.TransformNormal(m.normals[i], normalMatrix)));
                uv.Add(i < m.uv.Length ? m.uv[i] : default);
                // Vertices without a colour count as white, so a tint shows unchanged on them and
                // multiplies the colours of others.
                var c = i < m.colors.Length ? m.colors[i] : Color.White;
                col.Add(part.Tint is { } t ? c * t : c);
            }
            var t0 = m.triangles;
            for (int i = 0; i + 2 < t0.Length; i += 3)
            {
                tri.Add(start + t0[i]);
                if (mirrored) { tri.Add(start + t0[i + 2]); tri.Add(start + t0[i + 1]); }
                else { tri.Add(start + t0[i + 1]); tri.Add(start + t0[i + 2]); }
            }
        }
        var mesh = new Mesh { name = "Combined", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = tri.ToArray() };
        // Left empty when no part had a tint or colours, so a plain merge carries no colour array.
        if (anyColor) mesh.colors = col.ToArray();
        return mesh;
    }

    // ----- shared pieces -----

    static readonly (Vector3 n, Vector3 u, Vector3 v)[] BoxFaces =
    {
        (Vectors.Right, Vectors.Forward, Vectors.Up), (Vectors.Left, Vectors.Forward, Vectors.Up),
        (Vectors.Up, Vectors.Right, Vectors.Forward), (Vectors.Down, Vectors.Right, Vectors.Forward),
        (Vectors.Forward, Vectors.Right, Vectors.Up), (Vectors.Back, Vectors.Right, Vectors.Up),
    };

    /// <summary>Grid coordinates across a rounded box face: bunched at the edges so the bend gets even angular steps.</summary>
    static float[] RoundedCoords(float half, float radius, int segments)
    {
        var list = new List<float>();
        float flat = half - radius;
        // With half 1, radius 0.25 and 2 segments, flat is 0.75 and the list is -1, -0.854, -0.75,
        // 0.75, 0.854, 1. The tangents are of 45, 22.5 and 0 degrees; each face bends 45 degrees
        // and meets its neighbour halfway round the edge.
        for (int k = segments; k >= 0; k--) list.Add(-flat - radius * MathF.Tan(MathF.PI / 4 * k / segments));
        for (int k = 0; k <= segments; k++) list.Add(flat + radius * MathF.Tan(MathF.PI / 4 * k / segments));
        return list.ToArray();
    }

    /// <summary>Spins a strip of (radius, y) points with (radial, y) normals around the y axis and joins neighbouring rings.</summary>
    static void RevolveStrip(MeshBuilder b, List<(Vector2 p, Vector2 n)> strip, int segments)
    {
        // A ring has one vertex more than it has segments: the last repeats the first position, so
        // the texture's u can reach 1 at the seam instead of running back to 0 across the final
        // quad.
        int start = b.VertexCount, ring = segments + 1;
        for (int i = 0; i < strip.Count; i++)
        {
            var (p, n) = strip[i];
            for (int j = 0; j <= segments; j++)
            {
                var a = MathF.PI * 2 * j / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                b.Vertex(new Vector3(p.X * c, p.Y, p.X * s), new Vector3(n.X * c, n.Y, n.X * s),
                    new Vector2(j / (float)segments, strip.Count == 1 ? 0 : i / (float)(strip.Count - 1)));
            }
        }
        for (int i = 0; i + 1 < strip.Count; i++)
            for (int j = 0; j < segments; j++)
            {
                // With 4 segments a ring holds 5 vertices, so from start 0, i = 1 and j = 2 give a
                // = 7 and the quad 7, 8, 13, 12.
                int a = start + i * ring + j;
                b.Quad(a, a + 1, a + 1 + ring, a + ring);
            }
    }

    /// <summary>A flat disc at height y facing up (+1) or down (-1).</summary>
    static void Disc(MeshBuilder b, float y, float radius, int facing, int segments)
    {
        var n = new Vector3(0, facing, 0);
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j < segments; j++)
        {
            // The same angles as in RevolveStrip, so a disc's rim lands on the wall's end ring
            // without a gap.
            var a = MathF.PI * 2 * j / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.Vertex(new Vector3(radius * c, y, radius * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        // The rim has no repeated seam vertex, so the last triangle wraps back to the first rim
        // point.
        for (int j = 0; j < segments; j++) b.Triangle(centre, first + j, first + (j + 1) % segments);
    }

    /// <summary>
    /// Returns a new list without repeated points, a repeated closing point or corners that do not
    /// turn. Fewer than 3 points may be left, which the caller has to check.
    /// </summary>
    static List<Vector2> CleanOutline(IReadOnlyList<Vector2> outline)
    {
        var pts = new List<Vector2>();
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException($"outline point ({p.X}, {p.Y}) is not finite", nameof(outline));
            if (pts.Count == 0 || Vector2.DistanceSquared(p, pts[^1]) > 1e-12f) pts.Add(p);
        }
        // Edges wrap from the last point to the first, so an outline closed by repeating its start
        // would have an edge of no length.
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-12f) pts.RemoveAt(pts.Count - 1);
        // Points on a straight run add nothing and would leave slivers in the caps.
        bool removed = true;
        // Removing a point changes its neighbours' corners, so the scan starts again after each
        // removal until a full pass finds nothing.
        while (removed && pts.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < pts.Count; i++)
            {
                var a = pts[(i + pts.Count - 1) % pts.Count]; var b = pts[i]; var c = pts[(i + 1) % pts.Count];
                // The cross product is near zero when the edges on both sides of b lie on one
                // line, including a spike that doubles back. In (0, 0), (1, 0), (2, 0), (2, 2) the
                // second point goes. The limit grows with the squared distance between the
                // neighbours, so large outlines are not held to a tighter test.
                if (MathF.Abs(Cross(b - a, c - b)) <= 1e-9f * MathF.Max(1f, (c - a).LengthSquared()))
                {
                    pts.RemoveAt(i); removed = true; break;
                }
            }
        }
        return pts;
    }

    /// <summary>
    /// Positive when b turns left (counter-clockwise) from a, negative when it turns right and zero
    /// when they are parallel: (1, 0) and (0, 1) give 1.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Compares each pair of edges that share no corner, edge i running from point i to the next.
    /// Starting j at i + 2 skips the following edge; a triangle has no such pairs.
    /// </summary>
    static bool CrossesItself(List<Vector2> pts)
    {
        int n = pts.Count;
        for (int i = 0; i < n; i++)
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;   // neighbours share a corner
                if (SegmentsTouch(pts[i], pts[(i + 1) % n], pts[j], pts[(j + 1) % n])) return true;
            }
        return false;
    }

    /// <summary>
    /// Each segment's ends must lie on different sides of the other's line, or on it, so merely
    /// touching counts. When all four points are on one line every product is 0, and only the
    /// overlap tests tell (0, 0)-(1, 0) from (2, 0)-(3, 0).
    /// </summary>
    static bool SegmentsTouch(Vector2 p, Vector2 q, Vector2 r, Vector2 s)
    {
        float d1 = Cross(q - p, r - p), d2 = Cross(q - p, s - p), d3 = Cross(s - r, p - r), d4 = Cross(s - r, q - r);
        return ((d1 > 0) != (d2 > 0) || d1 == 0 || d2 == 0) && ((d3 > 0) != (d4 > 0) || d3 == 0 || d4 == 0)
            && Overlap(p.X, q.X, r.X, s.X) && Overlap(p.Y, q.Y, r.Y, s.Y);
    }

    /// <summary>
    /// True when two ranges share at least one value; the ends of each may come in either order.
    /// </summary>
    static bool Overlap(float a0, float a1, float b0, float b1) =>
        MathF.Max(MathF.Min(a0, a1), MathF.Min(b0, b1)) <= MathF.Min(MathF.Max(a0, a1), MathF.Max(b0, b1));

    /// <summary>
    /// Shoelace sum: positive for counter-clockwise points and negative for clockwise ones. The
    /// unit square gives 1 or -1.
    /// </summary>
    static float SignedArea(List<Vector2> pts)
    {
        float s = 0;
        for (int i = 0; i < pts.Count; i++) s += Cross(pts[i], pts[(i + 1) % pts.Count]);
        return s / 2;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon; returns index triples.</summary>
    static List<int> Triangulate(List<Vector2> pts)
    {
        var idx = Enumerable.Range(0, pts.Count).ToList();
        var tris = new List<int>();
        // Each pass cuts off one corner, so n points give n - 2 triangles: 5 points take two cuts
        // plus the final three.
        while (idx.Count > 3)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                // Only a left turn can be an ear; at a right turn the triangle a, b, c would lie
                // outside the polygon.
                if (Cross(b - a, c - b) <= 0) continue;
                bool inside = false;
                foreach (var k in idx)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    var p = pts[k];
                    // A point to the left of all three edges, or on one, is inside. Counting the
                    // border stops a cut that would pass through another corner.
                    if (Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0) { inside = true; break; }
                }
                if (inside) continue;
                tris.Add(ia); tris.Add(ib); tris.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // A pass without a cut would repeat forever on the same points, so it ends with an
            // error.
            if (!clipped) throw new ArgumentException("the outline crosses itself and cannot be filled");
        }
        tris.Add(idx[0]); tris.Add(idx[1]); tris.Add(idx[2]);
        return tris;
    }

    static void RequirePositive(float v, string name)
    {
        // Written as !(v > 0) because every comparison with NaN is false, so NaN is rejected along
        // with zero and negatives; IsFinite then catches infinity.
        if (!(v > 0) || !float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, $"{name} must be a positive number");
    }

    static void RequirePositive(Vector3 v, string name)
    {
        // One infinite component makes the sum infinite, so a single finiteness test covers the
        // three axes.
        if (!(v.X > 0 && v.Y > 0 && v.Z > 0) || !float.IsFinite(v.X + v.Y + v.Z))
            throw new ArgumentOutOfRangeException(name, v, $"{name} must be positive on every axis");
    }
}

/// <summary>Scene objects made from generated meshes.</summary>
public static class Primitives
{
    /// <summary>An object drawing <paramref name="mesh"/> in a plain colour (see-through when its alpha is below 1).</summary>
    public static GameObject Create(string name, Mesh mesh, Color color, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        // The mesh is shared, not copied, so several objects can draw the same one and an edit to
        // it shows on all of them. The material is new for each object, so recolouring one leaves
        // the others alone.
        r.mesh = mesh;
        r.material = new Material(color, transparent: color.a < 1f) { name = name };
        return go;
    }
}
