/*
 * Checks ray casts, sphere casts, overlaps, collider bounds and the layer table against answers
 * worked out by hand. Tests open a host, place colliders and query at once; no frame is stepped,
 * so a query has to see transforms and enabled flags as they are at the call. Layer names and the
 * trigger setting are static state, which is why a test sets them after its host exists.
 */
using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.Physics.Build;
using P = Barkeep.Engine.Physics;

namespace Barkeep.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Layer_names_and_masks()
    {
        using var host = new HeadlessHost();
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        Assert.Equal(-1, LayerMask.NameToLayer("Bottle"));
        LayerMask.SetLayerName(8, "Bottle");
        // Bits 8 and 5 give 256 + 32 = 288; the unknown name adds no bit and raises no error.
        Assert.Equal((1 << 8) | (1 << 5), LayerMask.GetMask("Bottle", "UI", "NoSuchLayer"));
        // Looking up a number outside the table is harmless, but naming one throws: 32 is one past
        // the highest bit of an int mask.
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "x"));
    }

    [Fact]
    public void Layer_table_is_back_to_defaults_for_the_next_run()
    {
        // The first host is disposed before the second is made, so a name set in one run must not
        // leak into the next through the static table.
        using (var host = new HeadlessHost()) LayerMask.SetLayerName(8, "Bottle");
        using var host2 = new HeadlessHost();
        Assert.Equal(-1, LayerMask.NameToLayer("Bottle"));
    }

    [Fact]
    public void Ray_skips_layers_outside_the_mask_and_hits_the_one_behind()
    {
        using var host = new HeadlessHost();
        LayerMask.SetLayerName(8, "Bottle");
        Box("near", new Vector3(0, 0, 5), Vector3.One, layer: 0);
        Box("far", new Vector3(0, 0, 10), Vector3.One, layer: 8);
        Box("ignored", new Vector3(0, 0, 2), Vector3.One, layer: 2);
        var ray = new Ray(Vector3.Zero, Vectors.Forward);

        Assert.True(P.Raycast(ray, out var hit));
        Assert.Equal("near", hit.collider.name); // the "Ignore Raycast" box in front is skipped by default
        Assert.True(P.Raycast(ray, out hit, 100f, LayerMask.GetMask("Bottle")));
        Assert.Equal("far", hit.collider.name);
        // The unit box centred at 10 has its near face at 9.5, which is also why the limit of 9
        // below misses it.
        Assert.Equal(9.5f, hit.distance, 4);
        Assert.False(P.Raycast(ray, out _, 9f, LayerMask.GetMask("Bottle"))); // beyond maxDistance
        // A mask of all ones includes the Ignore Raycast layer, so the box at z = 2 becomes the
        // nearest.
        Assert.True(P.Raycast(ray, out hit, 100f, ~0));
        Assert.Equal("ignored", hit.collider.name);
    }

    [Fact]
    public void Ray_against_a_rotated_box_hits_its_slanted_face()
    {
        using var host = new HeadlessHost();
        // A unit cube turned 45° about y: its corner points at the ray, sqrt(0.5) in front of the centre.
        Box("diamond", new Vector3(0, 0, 5), Vector3.One, new Vector3(0, 45, 0));
        Assert.True(P.Raycast(new Ray(new Vector3(0.2f, 0, 0), Vectors.Forward), out var hit));
        // Comes to about 5 - 0.707 + 0.2 = 4.493: moving 0.2 sideways from the corner moves the
        // hit 0.2 deeper.
        float expectedZ = 5f - MathF.Sqrt(0.5f) + 0.2f; // the face x + z = const through the corner
        Near(new Vector3(0.2f, 0, expectedZ), hit.point);
        // The ray passes right of the corner, so it meets the face that leans towards +x and back
        // at the ray's origin.
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), hit.normal);
        // Past the corner's reach (sqrt(0.5) ≈ 0.707) the axis-aligned bounds would still be hit, the box is not.
        Assert.False(P.Raycast(new Ray(new Vector3(0.72f, 0.45f, 0), Vectors.Forward), out _));
        var scaled = Box("scaled", new Vector3(0, 0, -5), Vector3.One);
        // A z scale of 4 makes the unit box 4 deep, so its near face is 5 - 2 = 3 from the origin.
        scaled.transform.localScale = new Vector3(1, 1, 4);
        Assert.True(P.Raycast(new Ray(Vector3.Zero, Vectors.Back), out hit));
        Assert.Equal(3f, hit.distance, 4);
    }

    [Fact]
    public void Ray_against_spheres_and_capsules_and_from_inside()
    {
        using var host = new HeadlessHost();
        Sphere("ball", new Vector3(0, 0, 5), 1f);
        var cap = new GameObject("cap");
        cap.transform.position = new Vector3(0, 0, -5);
        var cc = cap.AddComponent<CapsuleCollider>();
        // The height includes the rounded ends, so the capsule spans x from -2 to 2: the ray at
        // 1.9 hits and the one at 2.1 misses.
        cc.radius = 0.5f; cc.height = 4f; cc.direction = 0; // lying along x
        Assert.True(P.Raycast(new Ray(Vector3.Zero, Vectors.Forward), out var hit));
        Assert.Equal(4f, hit.distance, 4);
        Near(Vectors.Back, hit.normal);
        Assert.True(P.Raycast(new Ray(new Vector3(1.9f, 5, -5), Vectors.Down), out hit)); // near the cap's end
        Assert.Equal("cap", hit.collider.name);
        Assert.False(P.Raycast(new Ray(new Vector3(2.1f, 5, -5), Vectors.Down), out _));
        // A ray starting inside a collider does not report it.
        Assert.False(P.Raycast(new Ray(new Vector3(0, 0, 5), Vectors.Up), out _, 10f));
    }

    [Fact]
    public void RaycastAll_is_ordered_nearest_first_and_respects_triggers_setting()
    {
        using var host = new HeadlessHost();
        // Created out of order, so the sorted result cannot come from the order of creation.
        Box("c", new Vector3(0, 0, 9), Vector3.One);
        Box("a", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        Box("b", new Vector3(0, 0, 6), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vectors.Forward);
        Assert.Equal(new[] { "a", "b", "c" }, P.RaycastAll(ray).Select(h => h.collider.name));
        Assert.Equal(new[] { "b", "c" }, P.RaycastAll(ray, 100f, ~0, QueryTriggerInteraction.Ignore).Select(h => h.collider.name));
        // Queries that pass no trigger setting follow this flag, while an explicit Collide still
        // finds the trigger.
        P.queriesHitTriggers = false;
        Assert.True(P.Raycast(ray, out var hit));
        Assert.Equal("b", hit.collider.name);
        Assert.Equal("a", P.RaycastAll(ray, 100f, ~0, QueryTriggerInteraction.Collide)[0].collider.name);
    }

    [Fact]
    public void Disabled_and_inactive_colliders_are_not_hit()
    {
        using var host = new HeadlessHost();
        var a = Box("a", new Vector3(0, 0, 3), Vector3.One);
        var b = Box("b", new Vector3(0, 0, 6), Vector3.One);
        // One box loses its collider and the other its whole object, the two ways to leave the
        // queries; enabling the collider again brings its box back at once.
        a.GetComponent<BoxCollider>()!.enabled = false;
        var ray = new Ray(Vector3.Zero, Vectors.Forward);
        Assert.Equal("b", P.RaycastAll(ray).Single().collider.name);
        b.SetActive(false);
        Assert.False(P.Raycast(ray, out _));
        a.GetComponent<BoxCollider>()!.enabled = true;
        Assert.True(P.Raycast(ray, out var hit));
        Assert.Equal("a", hit.collider.name);
    }

    [Fact]
    public void Sphere_cast_and_overlaps_use_the_exact_shapes()
    {
        using var host = new HeadlessHost();
        Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        Box("tilted", new Vector3(10, 0, 0), Vector3.One, new Vector3(0, 0, 45));
        Sphere("ball", new Vector3(-10, 0, 0), 1f);

        Assert.True(P.SphereCast(new Ray(Vector3.Zero, Vectors.Forward), 0.5f, out var hit));
        Assert.Equal(4f, hit.distance, 2); // the face is at 4.5, the probe's front touches it after 4
        Assert.Equal("wall", hit.collider.name);
        Assert.True(MathF.Abs(hit.point.Z - 4.5f) < 0.01f, $"point {hit.point}");
        // Passes beside the wall's edge by more than its radius.
        Assert.False(P.SphereCast(new Ray(new Vector3(2.6f, 0, 0), Vectors.Forward), 0.5f, out _));

        // The ball's surface is at x = -9. A 0.6 probe at -8.5 reaches -9.1 and overlaps; from
        // -8.3 it ends at -8.9 and does not.
        Assert.Equal(new[] { "ball" }, P.OverlapSphere(new Vector3(-8.5f, 0, 0), 0.6f).Select(c => c.name));
        Assert.Empty(P.OverlapSphere(new Vector3(-8.3f, 0, 0), 0.6f));
        // The tilted cube's corner reaches 0.707 along x; its bounds reach that far too, but not diagonally.
        Assert.Single(P.OverlapBox(new Vector3(10.75f, 0, 0), new Vector3(0.1f)));
        // The tilted cube ends where the x and y offsets add up to 0.707. The probe is 0.6 off on
        // both axes, and even 0.5 + 0.5 lies outside, although each offset alone is within the
        // bounds.
        Assert.Empty(P.OverlapBox(new Vector3(10.6f, 0.6f, 0), new Vector3(0.1f)));
    }

    [Fact]
    public void Bounds_and_closest_point_follow_the_transform()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(1, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var go = new GameObject("child", parent.transform);
        var box = go.AddComponent<BoxCollider>();
        // The parent's scale of 2 applies to the offset and the size: the centre is at y = 2 × 1,
        // the edges are 2 long, and the right face is at x = 1 + 1 = 2.
        box.center = new Vector3(0, 1, 0);
        Near(new Vector3(1, 2, 0), box.bounds.center);
        Near(new Vector3(2, 2, 2), box.bounds.size);
        Near(new Vector3(2, 2, 0), box.ClosestPoint(new Vector3(5, 2, 0)));
        Near(new Vector3(1.5f, 2, 0), box.ClosestPoint(new Vector3(1.5f, 2, 0))); // inside: itself
        // The bounds must follow a moved parent straight away, with no frame stepped in between.
        parent.transform.position = new Vector3(-1, 0, 0);
        Near(new Vector3(-1, 2, 0), box.bounds.center);

        // A mesh collider stands for its renderer's mesh by the mesh's bounds box.
        var prop = new GameObject("prop");
        prop.transform.position = new Vector3(0, 0, 20);
        prop.AddComponent<MeshRenderer>().mesh = new Mesh { vertices = new[] { new Vector3(-1, 0, -0.5f), new Vector3(1, 3, 0.5f) } };
        var mc = prop.AddComponent<MeshCollider>();
        Near(new Vector3(0, 1.5f, 20), mc.bounds.center);
        // The two vertices span y from 0 to 3 and z from 19.5 to 20.5, so a ray at 2.9 passes just
        // under the top and hits after 19.5.
        Assert.True(P.Raycast(new Ray(new Vector3(0, 2.9f, 0), Vectors.Forward), out var hit));
        Assert.Equal(19.5f, hit.distance, 3);
    }
}
