/*
 * Answers ray, sphere-sweep and overlap queries against the colliders registered with
 * PhysicsWorld, and holds the static settings for gravity, trigger reporting and ignored layer
 * pairs. Rays and sweeps first go through PrepareRay, which rejects unusable input and gives the
 * direction unit length, so hit distances are in world units. Colliders are then filtered by
 * IsCandidate, mostly rejected early by a box test, and only then tested by shape. Single-hit
 * queries shrink their reach to the best hit so far, while the All queries gather hits for
 * SortByDistance. The ignored layer pairs don't affect these queries, which filter by layer mask
 * alone.
 */
namespace Barkeep.Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>What a ray or sweep hit.</summary>
public readonly struct RaycastHit
{
    public Vector3 point { get; }
    public Vector3 normal { get; }
    public float distance { get; }
    public Collider collider { get; }
    /// <summary>
    /// Read through the collider at the time of the call, so a hit left at default by a failed
    /// query throws here; check the query's result first.
    /// </summary>
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point; this.normal = normal; this.distance = distance; this.collider = collider;
    }

    /// <summary>
    /// The null-conditional lets a default hit, which has no collider, still be printed.
    /// </summary>
    public override string ToString() => $"hit {collider?.name} at {point} (distance {distance})";
}

/// <summary>
/// Scene queries and global physics settings. Queries read the colliders' current transforms, visit colliders in
/// a fixed order and are exact for boxes, spheres and capsules, so they are repeatable.
/// </summary>
public static class Physics
{
    /// <summary>
    /// All bits but bit 2, the layer named "Ignore Raycast" in the default table, so rays and
    /// sweeps skip that layer unless the caller passes another mask.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    static Vector3 _gravity = DefaultGravity;
    /// <summary>
    /// Row a has bit b set when layers a and b ignore each other. IgnoreLayerCollision writes both
    /// rows, so the table stays symmetric and a lookup needs just one of them.
    /// </summary>
    static readonly uint[] IgnoreMatrix = new uint[32];

    /// <summary>
    /// Registering the world on a change ties this setting to the engine's reset, as it does for
    /// the layer name table.
    /// </summary>
    public static Vector3 gravity { get => _gravity; set { _gravity = value; PhysicsWorld.EnsureRegistered(); } }

    /// <summary>Whether queries report triggers when they ask for <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Collision between two layers on or off (both ways). Affects contacts and trigger reports.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        PhysicsWorld.EnsureRegistered();
        // Both directions are written together: for layers 3 and 5, row 3 gains bit 5 (value 32)
        // and row 5 gains bit 3 (value 8). With equal layers both writes hit the same bit, which
        // turns off collision within that layer.
        if (ignore) { IgnoreMatrix[layer1] |= 1u << layer2; IgnoreMatrix[layer2] |= 1u << layer1; }
        else { IgnoreMatrix[layer1] &= ~(1u << layer2); IgnoreMatrix[layer2] &= ~(1u << layer1); }
        // Bodies at rest may be resting on a pair whose rule has just changed, so they are woken
        // to have their contacts judged again.
        PhysicsWorld.Instance.WakeAll();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        return (IgnoreMatrix[layer1] & (1u << layer2)) != 0;
    }

    /// <summary>
    /// A layer outside 0..31 has no row and collides with everything. The cast to uint turns
    /// negative numbers into large ones, so one comparison covers both ends and the shift and index
    /// stay in range.
    /// </summary>
    internal static bool LayersCollide(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (IgnoreMatrix[a] & (1u << b)) == 0;

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }

    /// <summary>
    /// Puts gravity, the trigger default, the ignored pairs and the layer names back to their
    /// starting values; a new static setting must be added here too, or it would outlive a reset.
    /// </summary>
    internal static void ResetSettings()
    {
        _gravity = DefaultGravity;
        queriesHitTriggers = true;
        Array.Clear(IgnoreMatrix);
        LayerMask.ResetNames();
    }

    // ----- rays -----

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!PrepareRay(ref ray, ref maxDistance)) return false;
        bool found = false;
        float best = float.PositiveInfinity;
        // Computed once for the whole loop, since the box test divides by the direction for each
        // collider. A zero component gives an infinity here, which Slab treats as parallel.
        var inv = new Vector3(1f / ray.direction.X, 1f / ray.direction.Y, 1f / ray.direction.Z);
        bool triggers = HitsTriggers(queryTriggerInteraction);
        foreach (var c in PhysicsWorld.Instance.ColliderList)
        {
            if (!IsCandidate(c, layerMask, triggers)) continue;
            // Once something is hit, the reach drops to that distance, so boxes that start farther
            // away are skipped without an exact test.
            if (!RayMayHit(c.WorldBounds(), ray.origin, inv, MathF.Min(maxDistance, best))) continue;
            var s = c.WorldShape();
            if (!s.Raycast(ray.origin, ray.direction, MathF.Min(maxDistance, best), out var d, out var n)) continue;
            if (found && d >= best) continue; // ties keep the earlier collider, so results do not depend on chance
            best = d; found = true;
            hitInfo = new RaycastHit(ray.GetPoint(d), n, d, c);
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray enters, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!PrepareRay(ref ray, ref maxDistance)) return Array.Empty<RaycastHit>();
        // Collected into a kept list: only the answer is new memory (every tap asks this of several garnishes).
        var hits = HitBuffer;
        // Clears whatever an earlier query left behind if it threw before SortByDistance could
        // empty the shared list.
        hits.Clear();
        var inv = new Vector3(1f / ray.direction.X, 1f / ray.direction.Y, 1f / ray.direction.Z);
        bool triggers = HitsTriggers(queryTriggerInteraction);
        foreach (var c in PhysicsWorld.Instance.ColliderList)
            if (IsCandidate(c, layerMask, triggers) && RayMayHit(c.WorldBounds(), ray.origin, inv, maxDistance)
                && c.WorldShape().Raycast(ray.origin, ray.direction, maxDistance, out var d, out var n))
                hits.Add(new RaycastHit(ray.GetPoint(d), n, d, c));
        // Returns a fresh array and empties the kept list, so the caller's result is untouched by
        // the next query on this thread.
        return SortByDistance(hits);
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask, queryTriggerInteraction);

    // ----- sphere sweeps -----

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!PrepareRay(ref ray, ref maxDistance)) return false;
        // A zero, negative or NaN radius falls back to a plain ray; the negated comparison is what
        // catches NaN, for which every ordering test is false.
        if (!(radius > 0f)) return Raycast(ray, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
        var probe = WorldShape.Sphere(ray.origin, radius);
        bool found = false;
        float best = float.PositiveInfinity;
        foreach (var c in Candidates(layerMask, queryTriggerInteraction))
        {
            // The distance d is how far the sphere's centre travels before contact, while p is the
            // contact point, so p generally isn't the ray's point at d.
            if (!SweepSphere(probe, ray, c.WorldShape(), MathF.Min(maxDistance, best), out var d, out var p, out var n)) continue;
            if (found && d >= best) continue;
            best = d; found = true;
            hitInfo = new RaycastHit(p, n, d, c);
        }
        return found;
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(new Ray(origin, direction), radius, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!PrepareRay(ref ray, ref maxDistance)) return Array.Empty<RaycastHit>();
        // The radius is raised to at least 1e-5, so zero or negative values still sweep a tiny
        // sphere here, where SphereCast switches to a ray.
        var probe = WorldShape.Sphere(ray.origin, MathF.Max(radius, 1e-5f));
        var hits = new List<RaycastHit>();
        foreach (var c in Candidates(layerMask, queryTriggerInteraction))
            if (SweepSphere(probe, ray, c.WorldShape(), maxDistance, out var d, out var p, out var n))
                hits.Add(new RaycastHit(p, n, d, c));
        return SortByDistance(hits);
    }

    static bool SweepSphere(in WorldShape probe, Ray ray, in WorldShape target, float maxDistance, out float d, out Vector3 p, out Vector3 n)
    {
        d = 0f; p = default; n = default;
        // Cheap reject: the swept sphere's box against the target's box.
        var end = ray.GetPoint(float.IsFinite(maxDistance) ? maxDistance : 1e6f);
        // The box spans the centre's path and is widened by the radius on all sides. An unlimited
        // sweep is measured to 1e6 units, since an infinite end point would give no usable box;
        // targets wholly beyond that are rejected.
        var sweptBox = Bounds.FromMinMax(Vector3.Min(ray.origin, end), Vector3.Max(ray.origin, end)).Expanded(probe.Radius);
        if (!sweptBox.Intersects(target.Bounds)) return false;
        if (target.Kind == ShapeKind.Sphere)
        {
            // Exact: a ray against the sphere grown by the probe's radius.
            var grown = WorldShape.Sphere(target.Center, target.Radius + probe.Radius);
            if (!grown.Raycast(ray.origin, ray.direction, maxDistance, out d, out n)) return false;
            // The normal points from the target's centre towards the probe, so one target radius
            // along it lies on the real surface. A probe of radius 0.5 moving along +x from 0 to a
            // unit sphere at x = 10 meets the grown radius 1.5 at d = 8.5, and p is at x = 9.
            p = target.Center + n * target.Radius;
            return true;
        }
        if (target.Kind == ShapeKind.Capsule)
        {
            // Growing only the radius and keeping the half length moves the whole surface out
            // evenly, caps included, so a ray against it is again exact.
            var grown = WorldShape.Capsule(target.Center, target.Rotation, target.Radius + probe.Radius, target.HalfLength);
            if (!grown.Raycast(ray.origin, ray.direction, maxDistance, out d, out n)) return false;
            // At d the ray is at the probe's centre; stepping back one probe radius against the
            // normal reaches the touching point.
            p = ray.GetPoint(d) - n * probe.Radius;
            return true;
        }
        return probe.Sweep(target, ray.direction, maxDistance, out d, out p, out n);
    }

    // ----- overlaps -----

    /// <summary>Colliders touching or inside a sphere, in a fixed order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Sphere(position, radius), layerMask, queryTriggerInteraction);

    /// <summary>Colliders touching or inside a box given by its centre, half extents and rotation.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // An omitted argument arrives as the all-zero quaternion, which is no rotation and can't
        // be normalized, so it is taken as no turn.
        if (orientation == default) orientation = Quaternion.Identity;
        return Overlap(WorldShape.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// Leaves out layer 2 by default, unlike OverlapSphere, whose default mask takes in all layers;
    /// the two can disagree unless a mask is passed.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Length > 0;

    static Collider[] Overlap(WorldShape probe, int layerMask, QueryTriggerInteraction q)
    {
        var box = probe.Bounds;
        var list = new List<Collider>();
        foreach (var c in Candidates(layerMask, q))
        {
            var s = c.WorldShape();
            if (s.Bounds.Intersects(box) && WorldShape.Overlap(probe, s)) list.Add(c);
        }
        return list.ToArray();
    }

    // ----- helpers -----

    static bool PrepareRay(ref Ray ray, ref float maxDistance)
    {
        // A direction that normalizes to zero has no heading, so the query reports no hit. An
        // infinite maxDistance is allowed, but NaN or negative is not, and adding the origin's
        // components exposes a NaN or infinity in any of them with one test.
        var dir = Vectors.Normalized(ray.direction);
        if (dir == Vector3.Zero || float.IsNaN(maxDistance) || maxDistance < 0f || !float.IsFinite(ray.origin.X + ray.origin.Y + ray.origin.Z))
            return false;
        ray = new Ray(ray.origin, dir);
        return true;
    }

    /// <summary>
    /// One list per thread, created on first use, so queries on different threads don't mix their
    /// hits.
    /// </summary>
    [ThreadStatic] static List<RaycastHit>? _hitBuffer;
    static List<RaycastHit> HitBuffer => _hitBuffer ??= new List<RaycastHit>();

    static RaycastHit[] SortByDistance(List<RaycastHit> hits)
    {
        if (hits.Count == 0) return Array.Empty<RaycastHit>();
        var sorted = hits.ToArray();
        hits.Clear();
        // A stable sort (insertion, for the few hits a ray has): equal distances keep collider order.
        for (int i = 1; i < sorted.Length; i++)
        {
            var h = sorted[i];
            int j = i - 1;
            // Strictly greater, so equal distances never swap: 3, 1, 3 becomes 1, 3, 3 with the
            // first 3 still ahead of the second.
            while (j >= 0 && sorted[j].distance > h.distance) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = h;
        }
        return sorted;
    }

    internal static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    static IEnumerable<Collider> Candidates(int layerMask, QueryTriggerInteraction q)
    {
        bool triggers = HitsTriggers(q);
        // Filtering happens as the caller iterates, so no list of candidates is built.
        foreach (var c in PhysicsWorld.Instance.Colliders)
            if (IsCandidate(c, layerMask, triggers)) yield return c;
    }

    static bool IsCandidate(Collider c, int layerMask, bool triggers) =>
        (!c.isTrigger || triggers) && c.IsLive && (layerMask & (1 << (c.gameObject.layer & 31))) != 0;

    /// <summary>Slack around a box in the cheap ray test, so a ray that grazes a shape is always tested exactly.</summary>
    const float RayBoxSlack = 1e-3f;

    /// <summary>Whether a ray (given by its origin and reciprocal direction) may reach a box within a distance.</summary>
    static bool RayMayHit(in Bounds box, Vector3 origin, Vector3 inv, float maxDistance)
    {
        Vector3 lo = box.min - new Vector3(RayBoxSlack), hi = box.max + new Vector3(RayBoxSlack);
        // The interval starts at 0, so a box wholly behind the origin fails, and ends at the
        // allowed distance, so one too far away fails as well. Each axis can only narrow it.
        float t0 = 0f, t1 = maxDistance;
        if (!Slab(origin.X, inv.X, lo.X, hi.X, ref t0, ref t1)) return false;
        if (!Slab(origin.Y, inv.Y, lo.Y, hi.Y, ref t0, ref t1)) return false;
        return Slab(origin.Z, inv.Z, lo.Z, hi.Z, ref t0, ref t1);
    }

    static bool Slab(float o, float inv, float lo, float hi, ref float t0, ref float t1)
    {
        // Returning early leaves the interval alone and avoids zero times infinity, which is NaN
        // when the origin lies exactly on a face.
        if (float.IsInfinity(inv) || float.IsNaN(inv)) return o >= lo && o <= hi; // parallel to this axis
        float ta = (lo - o) * inv, tb = (hi - o) * inv;
        // A negative direction meets the high face first: with o = 0, inv = -1 and a slab of
        // -4..-2, the crossings come out as 4 and 2 and are swapped to 2 and 4.
        if (ta > tb) (ta, tb) = (tb, ta);
        if (ta > t0) t0 = ta;
        if (tb < t1) t1 = tb;
        return t0 <= t1;
    }
}
