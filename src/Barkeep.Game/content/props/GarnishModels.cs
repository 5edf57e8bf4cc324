/*
 * Builds the drink garnishes and sorts them by how they are carried and placed. BuildModel equips
 * a game object with a GarnishProp, a drawn mesh and, on request, a tap collider. The mesh comes
 * from Mesh, which assembles tinted parts for one type and merges them, or from SharedMesh, which
 * keeps the first result in a locked table for later callers. Kind and HoldType are plain lookups:
 * Kind sets the gloss here and the pose in GlassModels, HoldType the carrying grip. The remaining
 * helpers append parts to a list or return flat outlines to extrude.
 */
using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The garnish models, one mesh each with vertex colours. Picks and straws stand on their bottom end at the origin
/// and rise along +y; wheels are upright discs facing -z with their middle at the origin (the slit rides the rim);
/// herbs grow up from the origin.
/// </summary>
internal static class GarnishModels
{
    public enum GarnishKind { Pick, Wheel, Herb }

    /// <summary>
    /// Types not named here count as picks, including the straws, the cane and LemonStick, so a new
    /// type gets a pick's pose and gloss unless it is added. Mesh has no such fallback and throws.
    /// </summary>
    public static GarnishKind Kind(DecorationType t) => t switch
    {
        DecorationType.Lemon or DecorationType.Orange => GarnishKind.Wheel,
        DecorationType.Mint or DecorationType.Mint2 => GarnishKind.Herb,
        _ => GarnishKind.Pick,
    };

    // Grip numbers of the hand animator's "HoldType": Carrot 1, Lemon 3, Olive 4.
    const int CarrotGrip = 1, LemonGrip = 3, OliveGrip = 4;

    /// <summary>The grip a hand shows to carry a garnish: long things like a carrot, wheels like a lemon, small picks pinched.</summary>
    public static int HoldType(DecorationType t) => t switch
    {
        DecorationType.Carrot or DecorationType.Stick or DecorationType.Stick2 or DecorationType.WalkingStick
            or DecorationType.Hokey or DecorationType.Palm or DecorationType.Rudder => CarrotGrip,
        DecorationType.Lemon or DecorationType.Orange or DecorationType.LemonStick => LemonGrip,
        _ => OliveGrip,
    };

    static readonly Color PickWood = Color.FromHex("#E2C48E");
    static readonly Color LemonRind = Color.FromHex("#F2D52C");
    static readonly Color LemonFlesh = Color.FromHex("#F8EC8A");
    static readonly Color OrangeRind = Color.FromHex("#F28A1E");
    static readonly Color OrangeFlesh = Color.FromHex("#F9B451");
    static readonly Color Pith = Color.FromHex("#FFF8E6");
    /// <summary>
    /// Used in two roles: the main leaf colour of Mint and the darker second colour of Mint2.
    /// </summary>
    static readonly Color MintLeaf = Color.FromHex("#3FA34D");
    static readonly Color MintDark = Color.FromHex("#2C7A3A");
    static readonly Color MintLight = Color.FromHex("#6CC46A");

    /// <param name="shareMesh">Draw with one mesh per type made once (for props that show many copies and never change them).</param>
    public static void BuildModel(GameObject go, DecorationType t, bool withCollider, bool shareMesh = false)
    {
        var prop = go.AddComponent<GarnishProp>();
        prop.decorationType = t;
        prop.holdType = HoldType(t);
        // A shared mesh is the same object in each prop that asked for it, so changing it would
        // change them together. Pass shareMesh false for a model whose mesh will be edited.
        var mesh = shareMesh ? SharedMesh(t) : Mesh(t);
        Tinted("Mesh", mesh, go.transform, smoothness: Kind(t) == GarnishKind.Wheel ? 0.55f : 0.35f);
        if (!withCollider) return;
        var (min, max) = mesh.Bounds();
        // Thin models get a box that is easier to tap: each side is raised to at least 0.03, then
        // grows by 0.02. A lemon wheel, about 0.072 across and 0.01 thick, ends up near 0.092 by
        // 0.092 by 0.05, still centred on the real bounds.
        var size = Vector3.Max(max - min, new Vector3(0.03f));
        prop.tapCollider = Box(go, (min + max) / 2f, size + new Vector3(0.02f));
    }

    /// <summary>
    /// Indexed by the enum's numeric value but sized by its count, so a type has a slot only if its
    /// value is below that count.
    /// </summary>
    static readonly Mesh?[] Shared = new Mesh?[Enum.GetValues<DecorationType>().Length];

    /// <summary>The type's mesh, made on first use and then handed to every caller.</summary>
    public static Mesh SharedMesh(DecorationType t)
    {
        // The lock is held while the mesh is built, so two threads asking for the same type cannot
        // build it twice. If Mesh throws, the slot stays null and the next call tries again.
        lock (Shared)
        {
            int i = (int)t;
            // A value without a slot is built afresh and not kept, or throws in Mesh if it has no
            // case.
            if (i < 0 || i >= Shared.Length) return Mesh(t);
            return Shared[i] ??= Mesh(t);
        }
    }

    public static Mesh Mesh(DecorationType t)
    {
        var parts = new List<MeshPart>();
        switch (t)
        {
            case DecorationType.BallStick:
                Pick(parts, 0.15f);
                // Its underside, 0.155 - 0.018 = 0.137, meets the top of the smaller ball at 0.125
                // + 0.012, and it hides the pick's end at 0.15.
                parts.Add(Ball(0.018f, new Vector3(0, 0.155f, 0), Color.FromHex("#E8344E")));
                parts.Add(Ball(0.012f, new Vector3(0, 0.125f, 0), Color.FromHex("#F7C325")));
                break;
            case DecorationType.Carrot:
                parts.Add(MeshPart.Placed(MeshFactory.Lathe(new[] { P(0, 0), P(0.006f, 0.02f), P(0.012f, 0.08f), P(0.015f, 0.13f), P(0.012f, 0.14f), P(0, 0.142f) }, 14),
                    Vector3.Zero, tint: Color.FromHex("#F07A1A")));
                // Four stalks share one centre and one tilt and are yawed a quarter turn apart, so
                // they splay out of the crown with their lower ends sunk in it.
                for (int i = 0; i < 4; i++)
                    parts.Add(MeshPart.Placed(MeshFactory.Capsule(0.003f, 0.05f, 6), new Vector3(0, 0.16f, 0),
                        new Vector3(14f, i * 90f + 20f, 0), tint: Color.FromHex("#4FA63A")));
                break;
            case DecorationType.HeartStick:
                Pick(parts, 0.13f);
                // The heart spans about y 0.117 to its notch near 0.147 on the middle line, and it
                // is thicker than the pick, so the pick's end at 0.13 is hidden inside.
                parts.Add(MeshPart.Placed(MeshFactory.Extrude(Heart(0.022f), 0.009f), new Vector3(0, 0.14f, 0), tint: Color.FromHex("#E0245E")));
                break;
            case DecorationType.Hokey:
                // A hockey-stick stirrer: a long shaft with its blade turned out at the top.
                parts.Add(MeshPart.Placed(MeshFactory.Cylinder(0.004f, 0.16f, 10), new Vector3(0, 0.08f, 0), tint: Color.FromHex("#2F6FD6")));
                parts.Add(MeshPart.Placed(MeshFactory.RoundedBox(new Vector3(0.045f, 0.014f, 0.006f), 0.004f), new Vector3(0.018f, 0.163f, 0),
                    new Vector3(0, 0, 12f), tint: Color.FromHex("#2F6FD6")));
                parts.Add(MeshPart.Placed(MeshFactory.Cylinder(0.0045f, 0.018f, 10), new Vector3(0, 0.125f, 0), tint: Color.White));
                break;
            case DecorationType.Lemon:
                Wheel(parts, 0.036f, LemonRind, LemonFlesh);
                break;
            case DecorationType.LemonStick:
                Pick(parts, 0.15f);
                parts.Add(MeshPart.Placed(MeshFactory.Extrude(HalfDisc(0.026f), 0.007f), new Vector3(0, 0.115f, 0), new Vector3(0, 0, 0), tint: LemonRind));
                // The flesh is slightly thicker than the rind, so it is not hidden inside it, and
                // smaller and raised by 0.003, so a rim of rind shows below and around it.
                parts.Add(MeshPart.Placed(MeshFactory.Extrude(HalfDisc(0.022f), 0.0075f), new Vector3(0, 0.118f, 0), tint: LemonFlesh));
                break;
            case DecorationType.Mint:
                Sprig(parts, 0.05f, 5, MintLeaf, MintDark);
                break;
            case DecorationType.Mint2:
                Sprig(parts, 0.07f, 7, MintLight, MintLeaf);
                break;
            case DecorationType.Olive:
                Pick(parts, 0.15f);
                foreach (var y in new[] { 0.1f, 0.13f })
                {
                    parts.Add(MeshPart.Placed(MeshFactory.Sphere(0.014f, 12), new Vector3(0, y, 0), scale: new Vector3(1f, 1.25f, 1f), tint: Color.FromHex("#7E9A2E")));
                    parts.Add(MeshPart.Placed(MeshFactory.Sphere(0.006f, 8), new Vector3(0, y + 0.012f, -0.008f), tint: Color.FromHex("#D2352B")));
                }
                parts.Add(Ball(0.006f, new Vector3(0, 0.152f, 0), Color.FromHex("#D2352B")));
                break;
            case DecorationType.Orange:
                Wheel(parts, 0.04f, OrangeRind, OrangeFlesh);
                break;
            case DecorationType.Palm:
                Palm(parts);
                break;
            case DecorationType.Rudder:
                Pick(parts, 0.12f);
                // The pick ends at 0.12, inside the lowest part of the ring, which spans about
                // 0.1155 to 0.1225 there. Moving the wheel or changing its radius means changing
                // the pick's length too.
                ShipWheel(parts, new Vector3(0, 0.145f, 0), 0.026f);
                break;
            case DecorationType.Star:
                Pick(parts, 0.13f);
                parts.Add(MeshPart.Placed(MeshFactory.Extrude(Star(0.026f, 0.011f), 0.008f), new Vector3(0, 0.145f, 0), tint: Color.FromHex("#F5C22B")));
                break;
            case DecorationType.Stick:
                Straw(parts, new Vector3(0, 0, 0), new Vector3(0, 0, 0), 0.19f, Color.FromHex("#E23B3B"));
                break;
            case DecorationType.Stick2:
                // A bendy straw: a long lower part, a ribbed knee and a short top turned aside.
                Straw(parts, Vector3.Zero, Vector3.Zero, 0.15f, Color.FromHex("#1BA6A6"));
                for (int i = 0; i < 3; i++)
                    parts.Add(MeshPart.Placed(MeshFactory.Sphere(0.0062f, 10), new Vector3(0.002f * i, 0.152f + 0.004f * i, 0), tint: Color.White));
                // Starts one step beyond the last knee ball, 0.002 across and 0.002 up, so the
                // bend has no gap. The negative roll leans this top part to the right.
                Straw(parts, new Vector3(0.006f, 0.162f, 0), new Vector3(0, 0, -55f), 0.05f, Color.FromHex("#1BA6A6"));
                break;
            case DecorationType.WalkingStick:
                // A striped cane with its hook at the top.
                for (int i = 0; i < 8; i++)
                    parts.Add(MeshPart.Placed(MeshFactory.Cylinder(0.0055f, 0.018f, 10), new Vector3(0, 0.009f + i * 0.018f, 0),
                        tint: i % 2 == 0 ? Color.FromHex("#D8232A") : Color.White));
                for (int i = 0; i <= 6; i++)
                {
                    // Half a circle of radius 0.018 about (0.018, 0.144): it starts on the shaft's
                    // top at (0, 0.144), peaks at (0.018, 0.162) and comes down to (0.036, 0.144).
                    // The shaft's eighth band is white, so starting red keeps the stripes
                    // alternating.
                    float a = MathF.PI * i / 6f;
                    var at = new Vector3(0.018f - 0.018f * MathF.Cos(a), 0.144f + 0.018f * MathF.Sin(a), 0);
                    parts.Add(MeshPart.Placed(MeshFactory.Sphere(0.0058f, 10), at, tint: i % 2 == 0 ? Color.FromHex("#D8232A") : Color.White));
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(t), t, "no garnish model for this type");
        }
        var mesh = MeshFactory.Combine(parts);
        mesh.name = "Garnish " + t;
        return mesh;
    }

    static MeshPart Ball(float r, Vector3 at, Color c) => MeshPart.Placed(MeshFactory.Sphere(r, 12), at, tint: c);

    static void Pick(List<MeshPart> parts, float length)
    {
        parts.Add(MeshPart.Placed(MeshFactory.Cylinder(0.0022f, length, 8), new Vector3(0, length / 2f, 0), tint: PickWood));
        // Turned over to point down from the shaft's foot, so a pick's tip lies a little below y
        // 0.
        parts.Add(MeshPart.Placed(MeshFactory.Cone(0.0022f, 0.008f, 8), new Vector3(0, -0.004f, 0), new Vector3(180f, 0, 0), tint: PickWood));
    }

    static void Straw(List<MeshPart> parts, Vector3 at, Vector3 euler, float length, Color stripe)
    {
        // Picks the whole number of bands closest to 0.016 long, then stretches them to fill the
        // length exactly: 0.19 gives 12 bands of about 0.0158, 0.05 gives 3 of about 0.0167. The
        // minimum of two keeps both colours in a very short straw.
        int n = Math.Max(2, (int)MathF.Round(length / 0.016f));
        float seg = length / n;
        var turn = Rotation.Euler(euler);
        for (int i = 0; i < n; i++)
        {
            // The offset is turned about the straw's lower end, and each band gets the same turn
            // below. Both are needed: one alone would give a leaning row of upright bands or an
            // upright stack of tilted ones.
            var c = at + Rotation.Rotate(turn, new Vector3(0, seg * (i + 0.5f), 0));
            parts.Add(MeshPart.Placed(MeshFactory.Cylinder(0.006f, seg, 12), c, euler, tint: i % 2 == 0 ? stripe : Color.White));
        }
    }

    /// <summary>A citrus wheel: rind, a pith ring, the flesh and eight white segment lines, facing -z.</summary>
    static void Wheel(List<MeshPart> parts, float r, Color rind, Color flesh)
    {
        // Cylinders stand along y, so this turns their flat side to the front. Each following
        // layer is narrower but a little thicker, from 0.008 for the rind to 0.0099 for the hub,
        // so it shows on both sides and no two faces share a plane and flicker.
        var face = new Vector3(90f, 0, 0);
        parts.Add(MeshPart.Placed(MeshFactory.Cylinder(r, 0.008f, 28), Vector3.Zero, face, tint: rind));
        parts.Add(MeshPart.Placed(MeshFactory.Cylinder(r * 0.9f, 0.0088f, 28), Vector3.Zero, face, tint: Pith));
        parts.Add(MeshPart.Placed(MeshFactory.Cylinder(r * 0.82f, 0.0094f, 28), Vector3.Zero, face, tint: flesh));
        // Each bar runs through the centre, so eight steps of 22.5 degrees cover the half turn and
        // look like sixteen spokes, each 0.4 r long.
        for (int i = 0; i < 8; i++)
            parts.Add(MeshPart.Placed(MeshFactory.Cube(new Vector3(0.0018f, r * 0.8f, 0.0098f)), Vector3.Zero, new Vector3(0, 0, i * 22.5f), tint: Pith));
        parts.Add(MeshPart.Placed(MeshFactory.Cylinder(r * 0.12f, 0.0099f, 12), Vector3.Zero, face, tint: Pith));
    }

    /// <summary>A sprig: a short stem and pairs of leaves turning round it, smaller towards the top.</summary>
    static void Sprig(List<MeshPart> parts, float height, int leaves, Color leaf, Color dark)
    {
        parts.Add(MeshPart.Placed(MeshFactory.Cylinder(0.0025f, height, 6), new Vector3(0, height / 2f, 0), tint: dark));
        for (int i = 0; i < leaves; i++)
        {
            // Runs from 0 at the lowest leaf to 1 at the highest; Math.Max avoids dividing by zero
            // for a single leaf. With height 0.05, y goes from 0.0125 to 0.05 while the leaf's
            // half-length shrinks from 0.033 to 0.018.
            float t = i / (float)Math.Max(1, leaves - 1);
            float y = height * (0.25f + 0.75f * t);
            float len = 0.03f * (1.1f - 0.5f * t);
            // The golden angle: successive leaves never line up above each other, so the sprig
            // looks full from any side. One leaf is placed per step.
            float yaw = i * 137.5f;
            var dir = Rotation.Rotate(Rotation.Euler(0, yaw, 0), Vectors.Forward);
            // The centre lies 0.8 of the half-length out, so the inner end passes through the stem
            // and the leaf looks attached.
            parts.Add(MeshPart.Placed(MeshFactory.Sphere(1f, 12), new Vector3(0, y, 0) + dir * len * 0.8f,
                new Vector3(-25f + 20f * t, yaw, 0), new Vector3(len * 0.45f, len * 0.08f, len), tint: i % 2 == 0 ? leaf : dark));
        }
        parts.Add(MeshPart.Placed(MeshFactory.Sphere(1f, 10), new Vector3(0, height + 0.006f, 0), null, new Vector3(0.008f, 0.012f, 0.008f), tint: leaf));
    }

    static void Palm(List<MeshPart> parts)
    {
        var trunk = Color.FromHex("#9B6B3C");
        // Trunk pieces are 0.024 long but 0.022 apart, so they overlap and hide the joints as each
        // tilts 2 degrees more. The sideways shift grows with i squared, 0.0002 to 0.005, which
        // bends the trunk towards the crown point set below.
        for (int i = 0; i < 6; i++)
            parts.Add(MeshPart.Placed(MeshFactory.Cylinder(0.0045f - i * 0.0003f, 0.024f, 8), new Vector3(0.002f * i * i * 0.1f, 0.012f + i * 0.022f, 0),
                new Vector3(0, 0, -2f * i), tint: i % 2 == 0 ? trunk : trunk * 0.85f + Color.Black * 0.15f));
        var top = new Vector3(0.006f, 0.135f, 0);
        for (int i = 0; i < 6; i++)
        {
            float yaw = i * 60f;
            var dir = Rotation.Rotate(Rotation.Euler(0, yaw, 0), Vectors.Forward);
            // Half-length 0.028 against an offset of 0.022 makes the fronds cross at the crown and
            // leave no hole there.
            parts.Add(MeshPart.Placed(MeshFactory.Sphere(1f, 10), top + dir * 0.022f + new Vector3(0, -0.004f, 0),
                new Vector3(20f, yaw, 0), new Vector3(0.009f, 0.0025f, 0.028f), tint: i % 2 == 0 ? Color.FromHex("#3DAA45") : Color.FromHex("#2D8A3A")));
        }
        parts.Add(Ball(0.006f, top + new Vector3(0.004f, -0.008f, -0.004f), Color.FromHex("#6B4423")));
        parts.Add(Ball(0.006f, top + new Vector3(-0.004f, -0.008f, 0.002f), Color.FromHex("#6B4423")));
    }

    static void ShipWheel(List<MeshPart> parts, Vector3 at, float r)
    {
        var wood = Color.FromHex("#9A5B2E");
        var ring = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            // Traces the ring's round cross-section, starting at the bottom and going outwards
            // first, the same outside-up, inside-down order as the glass profiles. The 13th point
            // repeats the first to close the tube, which never touches the axis, so it needs no
            // caps.
            float a = MathF.PI * 2f * i / 12f - MathF.PI / 2f;
            ring.Add(P(r + 0.0035f * MathF.Cos(a), 0.0035f * MathF.Sin(a)));
        }
        parts.Add(MeshPart.Placed(MeshFactory.Lathe(ring, 24, capBottom: false, capTop: false, doubleSided: false), at, new Vector3(90f, 0, 0), tint: wood));
        for (int i = 0; i < 8; i++)
        {
            var roll = new Vector3(0, 0, i * 45f);
            // Longer than the ring's width of 2 r, so each bar sticks out 0.3 r past the ring's
            // middle line at both ends as a handle.
            parts.Add(MeshPart.Placed(MeshFactory.Cylinder(0.0018f, r * 2.6f, 6), at, roll, tint: wood));
        }
        parts.Add(Ball(0.006f, at, Color.FromHex("#D9A441")));
    }

    static List<Vector2> Heart(float size)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 28; i++)
        {
            float t = MathF.PI * 2f * i / 28f;
            // The cube keeps the sine's sign, which gives the left half its negative x. The curve
            // is 16 units wide to each side, so size is the half-width; the lower point lies at
            // -17/16 of size and the top notch at 5/16.
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts.Add(new Vector2(x, y) * (size / 16f));
        }
        return pts;
    }

    static List<Vector2> Star(float outer, float inner)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            // Steps of 36 degrees from straight up, so even corners are tips and odd ones notches.
            float a = (90f + i * 36f) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return pts;
    }

    /// <summary>
    /// Thirteen points from 0 to 180 degrees, 15 apart. The straight cut is the closing edge from
    /// the last point back to the first, so the slice arches up over a flat bottom at y 0.
    /// </summary>
    static List<Vector2> HalfDisc(float r) =>
        Enumerable.Range(0, 13).Select(i => { float a = MathF.PI * i / 12f; return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r; }).ToList();
}
