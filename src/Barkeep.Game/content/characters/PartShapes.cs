/*
 * Turns a kind, a shape name and two colours into a mesh, through a nested table that pairs the
 * name with a bone and a builder function. MeshOf checks a cache under a lock and, on a miss, runs
 * the builder on a fresh MeshKit and stores the result. BoneOf reads the same entry, so a caller
 * can attach the mesh to the bone whose space the builder's coordinates are written in. Small
 * helpers supply the scalp, back hair, brows and bead rings that several builders share. Eyes uses
 * neither table nor cache and depends only on gender.
 */
using static Barkeep.Game.MeshKit;

namespace Barkeep.Game;

/// <summary>
/// The shapes a wardrobe part can be built as, by kind, each from primitives in the space of the bone it hangs on.
/// Head parts are placed around the head of the shared model (centre 0.14 above the head bone, radius 0.16, face +z).
/// </summary>
public static class PartShapes
{
    /// <summary>
    /// A builder only adds pieces to the kit it is given. MeshOf passes the part's color as c and
    /// its trim as t; a shape with nothing to trim ignores t.
    /// </summary>
    delegate void Shape(MeshKit k, Color c, Color t);

    /// <summary>
    /// The bone is kept beside the builder because the builder's coordinates are relative to it.
    /// Moving a shape to another bone means placing all of its pieces anew.
    /// </summary>
    sealed record Entry(string Bone, Shape Build);

    /// <summary>
    /// These four colours are fixed: pieces drawn in them look the same whatever colours the
    /// wardrobe part has, such as the Ivory horns of the helmet.
    /// </summary>
    static readonly Color Ivory = Color.FromHex("#F3E9D2");
    static readonly Color Ink = Color.FromHex("#221A18");
    static readonly Color Gold = Color.FromHex("#E2B53E");
    static readonly Color Lens = Color.FromHex("#1D2533");

    // The scalp every hair style starts from.
    static void Cap(MeshKit k, Color c, float lift = 0f) =>
        k.Add(Ball(0.172f), new Vector3(0, 0.22f + lift, -0.035f), c, scale: new Vector3(1.04f, 0.8f, 1f));

    /// <summary>
    /// The centre drops by half the length, so the top edge stays at 0.2 and only the lower edge
    /// moves. A length of 0.14 ends at 0.06, and 0.42 ends at -0.22.
    /// </summary>
    static void BackHair(MeshKit k, Color c, float down) =>
        k.Add(Soft(0.3f, down, 0.12f, 0.05f), new Vector3(0, 0.2f - down / 2, -0.1f), c);

    /// <summary>
    /// The builders are stored here and run only when MeshOf needs a mesh. Entries are set through
    /// the indexer, so repeating a name within a kind silently replaces the earlier entry; the same
    /// name may appear under two kinds.
    /// </summary>
    static readonly Dictionary<PartKind, Dictionary<string, Entry>> Shapes = new()
    {
        [PartKind.Hair] = new()
        {
            ["Short"] = new(CharacterRig.Head, (k, c, t) => { Cap(k, c); BackHair(k, c, 0.14f); }),
            ["Buzz"] = new(CharacterRig.Head, (k, c, t) => k.Add(Ball(0.166f), new Vector3(0, 0.2f, -0.03f), c, scale: new Vector3(1f, 0.78f, 0.97f))),
            ["SidePart"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c); BackHair(k, c, 0.14f);
                // Stretched 1.5 times in x and centred at 0.05, the ball spans about -0.085 to
                // 0.185, which puts the bulk of the hair on the +x side.
                k.Add(Ball(0.09f), new Vector3(0.05f, 0.3f, 0.06f), c, scale: new Vector3(1.5f, 0.55f, 1f));
            }),
            ["Spiky"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c); BackHair(k, c, 0.12f);
                for (int i = 0; i < 7; i++)
                {
                    // The angle runs from -60 to 60 degrees in steps of 20 and sets three things:
                    // the sideways position, how far back the spike sits, and its outward lean. At
                    // 60 that gives x 0.087, z -0.052 and a lean of 48 degrees.
                    float a = -60 + i * 20;
                    k.Add(Cone(0.045f, 0.13f, 6), new Vector3(MathF.Sin(a * MathF.PI / 180) * 0.1f, 0.34f, 0.02f - MathF.Abs(a) * 0.0012f), c, new Vector3(10, 0, -a * 0.8f));
                }
            }),
            ["Mohawk"] = new(CharacterRig.Head, (k, c, t) =>
            {
                // No scalp is laid under this row. The cones run from z 0.1 at the front to -0.14
                // at the back, highest at i = 1 and 2 (0.33) and lowest at i = 4 (0.29), while
                // their tilt goes from -25 to 31 degrees.
                for (int i = 0; i < 5; i++)
                    k.Add(Cone(0.04f, 0.16f, 6), new Vector3(0, 0.34f - MathF.Abs(i - 1.5f) * 0.02f, 0.1f - i * 0.06f), c, new Vector3(-25 + i * 14, 0, 0), new Vector3(0.6f, 1f, 1.4f));
            }),
            ["Curly"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c);
                for (int i = 0; i < 10; i++)
                {
                    // Ten curls stand 36 degrees apart on an oval around the head. The 3 * a term
                    // makes the height rise and fall three times per turn, within 0.03 of 0.25, so
                    // the ring does not look flat.
                    float a = i * 36 * MathF.PI / 180;
                    k.Add(Ball(0.055f), new Vector3(MathF.Cos(a) * 0.14f, 0.25f + 0.03f * MathF.Sin(3 * a), MathF.Sin(a) * 0.13f - 0.03f), c);
                }
                // Fills the middle of the crown, which the ring of curls leaves open.
                k.Add(Ball(0.07f), new Vector3(0, 0.32f, -0.02f), c);
            }),
            ["Afro"] = new(CharacterRig.Head, (k, c, t) => k.Add(Ball(0.24f), new Vector3(0, 0.25f, -0.07f), c, scale: new Vector3(1.05f, 0.95f, 1f))),
            ["Slick"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c, -0.01f); BackHair(k, c, 0.12f);
                // Turning the cone 200 degrees about x points its tip down, 20 degrees past
                // vertical, and the 0.4 scale flattens it into a peak over the forehead.
                k.Add(Cone(0.04f, 0.08f, 4), new Vector3(0, 0.255f, 0.125f), c, new Vector3(200, 0, 0), new Vector3(1f, 1f, 0.4f));
            }),
            ["LongStraight"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c); BackHair(k, c, 0.42f);
                // The side locks span y 0.22 to -0.10, so their tops overlap the scalp while the
                // back hair hangs lower, to -0.22.
                foreach (var x in new[] { -0.16f, 0.16f }) k.Add(Soft(0.05f, 0.32f, 0.1f, 0.02f), new Vector3(x, 0.06f, -0.01f), c);
            }),
            ["Bob"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c); BackHair(k, c, 0.24f);
                // The sides reach from 0.22 down to 0.02, a little shorter than the back, which
                // ends at -0.04.
                foreach (var x in new[] { -0.165f, 0.165f }) k.Add(Soft(0.05f, 0.2f, 0.14f, 0.025f), new Vector3(x, 0.12f, 0f), c);
                k.Add(Soft(0.2f, 0.05f, 0.06f, 0.02f), new Vector3(0, 0.285f, 0.1f), c, new Vector3(-20, 0, 0));
            }),
            ["Ponytail"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c); BackHair(k, c, 0.12f);
                // Only the hair tie uses the trim colour; the tail behind it keeps the hair
                // colour.
                k.Add(Ball(0.03f), new Vector3(0, 0.22f, -0.18f), t)
                    .Add(Pill(0.05f, 0.3f), new Vector3(0, 0.1f, -0.22f), c, new Vector3(-20, 0, 0));
            }),
            ["Bun"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c); BackHair(k, c, 0.12f);
                k.Add(Ball(0.075f), new Vector3(0, 0.35f, -0.09f), c);
            }),
            ["Braids"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c); BackHair(k, c, 0.2f);
                foreach (var x in new[] { -0.15f, 0.15f })
                {
                    // Each ball is about 0.086 tall but the step is only 0.065, so neighbours
                    // overlap and the braid has no gaps. The last one is centred at -0.135 and
                    // ends near -0.178.
                    for (int i = 0; i < 4; i++) k.Add(Ball(0.036f), new Vector3(x, 0.06f - i * 0.065f, 0.04f), c, scale: new Vector3(1f, 1.2f, 1f));
                    // The tie spans -0.18 to -0.20, directly under the last ball; changing the
                    // number of balls or their step means moving it too.
                    k.Add(Rod(0.03f, 0.02f), new Vector3(x, -0.19f, 0.04f), t);
                }
            }),
            ["Pigtails"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c); BackHair(k, c, 0.14f);
                // Here x is a side sign, not a position: it mirrors the offsets and the 35 degree
                // tilt together, so both tails swing outward at the bottom.
                foreach (var x in new[] { -1f, 1f })
                    k.Add(Ball(0.025f), new Vector3(x * 0.17f, 0.24f, -0.04f), t)
                        .Add(Pill(0.045f, 0.2f), new Vector3(x * 0.22f, 0.17f, -0.04f), c, new Vector3(0, 0, x * 35));
            }),
            ["Wavy"] = new(CharacterRig.Head, (k, c, t) =>
            {
                Cap(k, c); BackHair(k, c, 0.3f);
                // The five balls sit along the lower edge of the back hair, which ends at -0.1.
                // Odd ones are raised by 0.02, giving heights of -0.09 and -0.07 in turn and so a
                // wavy hem.
                for (int i = 0; i < 5; i++)
                    k.Add(Ball(0.06f), new Vector3(-0.14f + i * 0.07f, -0.09f + 0.02f * (i % 2), -0.1f), c);
                foreach (var x in new[] { -0.165f, 0.165f }) k.Add(Ball(0.06f), new Vector3(x, 0.09f, -0.02f), c, scale: new Vector3(0.8f, 1.6f, 1.1f));
            }),
            ["LongMane"] = new(CharacterRig.Head, (k, c, t) =>
            {
                // The scalp is lifted by 0.01, and the back hair runs from 0.2 down to -0.2.
                Cap(k, c, 0.01f); BackHair(k, c, 0.4f);
                foreach (var x in new[] { -0.17f, 0.17f }) k.Add(Soft(0.06f, 0.3f, 0.12f, 0.03f), new Vector3(x, 0.08f, -0.04f), c);
            }),
        },
        [PartKind.Hat] = new()
        {
            ["Cowboy"] = new(CharacterRig.Head, (k, c, t) =>
            {
                // The band's radius of 0.152 is slightly larger than the crown's 0.15 at the base,
                // and both are squeezed to 0.9 in depth. Keep the two in step, or the crown will
                // cover the band.
                k.Add(Rod(0.3f, 0.02f, 14), new Vector3(0, 0.27f, -0.01f), c, new Vector3(-6, 0, 0), new Vector3(1f, 1f, 0.85f))
                    .Add(Lathe((0.15f, 0f), (0.145f, 0.1f), (0.11f, 0.15f)), new Vector3(0, 0.27f, -0.01f), c, scale: new Vector3(1f, 1f, 0.9f))
                    .Add(Rod(0.152f, 0.03f), new Vector3(0, 0.295f, -0.01f), t, scale: new Vector3(1f, 1f, 0.9f));
                // Tilting the side pieces by opposite angles raises their outer edges, which gives
                // the brim its upturned sides.
                foreach (var x in new[] { -0.27f, 0.27f }) k.Add(Box(0.08f, 0.02f, 0.36f), new Vector3(x, 0.3f, -0.01f), c, new Vector3(0, 0, x > 0 ? 28 : -28));
            }),
            ["TopHat"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Rod(0.22f, 0.02f, 14), new Vector3(0, 0.28f, -0.02f), c)
                .Add(Rod(0.13f, 0.28f, 14), new Vector3(0, 0.42f, -0.02f), c)
                .Add(Rod(0.133f, 0.05f, 14), new Vector3(0, 0.32f, -0.02f), t)),
            ["Veil"] = new(CharacterRig.Head, (k, c, t) =>
            {
                // The long sheet hangs behind the head, and two narrower sheets at x -0.19 and
                // 0.19 close the sides, so the face stays free.
                k.Add(Soft(0.36f, 0.62f, 0.03f, 0.014f), new Vector3(0, 0.0f, -0.19f), c, new Vector3(12, 0, 0));
                foreach (var x in new[] { -0.19f, 0.19f }) k.Add(Soft(0.03f, 0.5f, 0.14f, 0.012f), new Vector3(x, 0.02f, -0.1f), c, new Vector3(10, 0, 0));
                for (int i = 0; i < 7; i++)
                {
                    // Spreads seven beads over the front of the head from -60 to 60 degrees. The
                    // middle one lies at x 0, z 0.06 and the outer ones at x 0.113 either side, z
                    // 0.02.
                    float a = (-60 + i * 20) * MathF.PI / 180;
                    k.Add(Ball(0.02f), new Vector3(MathF.Sin(a) * 0.13f, 0.31f, MathF.Cos(a) * 0.08f - 0.02f), t);
                }
            }),
            ["Bowler"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Rod(0.21f, 0.018f, 14), new Vector3(0, 0.27f, -0.02f), c, scale: new Vector3(1f, 1f, 0.92f))
                .Add(Ball(0.145f), new Vector3(0, 0.29f, -0.02f), c, scale: new Vector3(1f, 0.85f, 1f))
                .Add(Rod(0.147f, 0.03f, 14), new Vector3(0, 0.295f, -0.02f), t)),
            ["PoliceCap"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Rod(0.165f, 0.07f, 14), new Vector3(0, 0.29f, -0.015f), t)
                .Add(Rod(0.19f, 0.05f, 14), new Vector3(0, 0.345f, -0.03f), c, new Vector3(-6, 0, 0))
                .Add(Soft(0.2f, 0.015f, 0.09f, 0.006f), new Vector3(0, 0.26f, 0.16f), Ink, new Vector3(18, 0, 0))
                .Add(Rod(0.025f, 0.01f, 6), new Vector3(0, 0.31f, 0.155f), Gold, new Vector3(-80, 0, 0))),
            ["Tricorn"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Rod(0.27f, 0.05f, 3), new Vector3(0, 0.29f, -0.01f), c, new Vector3(0, 30, 0))
                .Add(Ball(0.15f), new Vector3(0, 0.31f, -0.02f), c, scale: new Vector3(1f, 0.7f, 1f))
                .Add(Ball(0.03f), new Vector3(0, 0.34f, 0.14f), Ivory, scale: new Vector3(1f, 1f, 0.4f))
                .Add(Rod(0.272f, 0.012f, 3), new Vector3(0, 0.315f, -0.01f), t, new Vector3(0, 30, 0))),
            ["VikingHelmet"] = new(CharacterRig.Head, (k, c, t) =>
            {
                k.Add(Ball(0.178f), new Vector3(0, 0.22f, -0.015f), c, scale: new Vector3(1f, 0.88f, 1f))
                    .Add(Rod(0.18f, 0.04f, 14), new Vector3(0, 0.21f, -0.015f), t)
                    .Add(Soft(0.03f, 0.12f, 0.02f, 0.008f), new Vector3(0, 0.17f, 0.17f), t);
                // The side sign mirrors position and tilt; the minus before x makes the horns lean
                // away from the head on both sides.
                foreach (var x in new[] { -1f, 1f })
                    k.Add(Cone(0.045f, 0.2f, 8), new Vector3(x * 0.21f, 0.33f, -0.01f), Ivory, new Vector3(0, 0, -x * 55));
            }),
            ["StrawHat"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Rod(0.3f, 0.018f, 14), new Vector3(0, 0.27f, -0.02f), c)
                .Add(Rod(0.145f, 0.1f, 14), new Vector3(0, 0.32f, -0.02f), c)
                .Add(Rod(0.148f, 0.035f, 14), new Vector3(0, 0.3f, -0.02f), t)),
            ["SunHat"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Rod(0.36f, 0.014f, 16), new Vector3(0, 0.26f, -0.02f), c, new Vector3(-8, 0, 0))
                .Add(Ball(0.15f), new Vector3(0, 0.28f, -0.03f), c, scale: new Vector3(1f, 0.75f, 1f))
                .Add(Rod(0.152f, 0.035f, 14), new Vector3(0, 0.285f, -0.03f), t)
                .Add(Ball(0.04f), new Vector3(0.12f, 0.3f, 0.07f), t)),
            ["Cap"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Ball(0.172f), new Vector3(0, 0.225f, -0.02f), c, scale: new Vector3(1.03f, 0.75f, 1f))
                .Add(Soft(0.2f, 0.015f, 0.13f, 0.006f), new Vector3(0, 0.245f, 0.18f), t, new Vector3(8, 0, 0))
                .Add(Ball(0.018f), new Vector3(0, 0.355f, -0.02f), t)),
            ["Beanie"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Ball(0.176f), new Vector3(0, 0.225f, -0.02f), c, scale: new Vector3(1.02f, 0.9f, 1f))
                .Add(Rod(0.175f, 0.05f, 14), new Vector3(0, 0.2f, -0.02f), t)
                .Add(Ball(0.045f), new Vector3(0, 0.39f, -0.03f), t)),
            ["FeatherBand"] = new(CharacterRig.Head, (k, c, t) =>
            {
                k.Add(Rod(0.168f, 0.035f, 14), new Vector3(0, 0.23f, -0.01f), c, scale: new Vector3(1f, 1f, 0.96f));
                // Four beads at x -0.09, -0.03, 0.03 and 0.09, placed evenly about the middle of
                // the forehead.
                for (int i = 0; i < 4; i++) k.Add(Ball(0.012f), new Vector3(-0.09f + i * 0.06f, 0.23f, 0.16f), Ivory);
                // Each value is the feather's tilt in degrees and, times 0.004, its sideways
                // offset: -12 gives x -0.048 and 10 gives 0.04. The unequal values keep the pair
                // from being symmetrical.
                foreach (var a in new[] { -12f, 10f })
                    k.Add(Pill(0.025f, 0.2f), new Vector3(a * 0.004f, 0.36f, -0.15f), t, new Vector3(-20, 0, a), new Vector3(1f, 1f, 0.35f));
            }),
            ["AlpineHat"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Rod(0.22f, 0.016f, 14), new Vector3(0, 0.27f, -0.02f), c)
                .Add(Lathe((0.14f, 0f), (0.12f, 0.08f), (0.06f, 0.13f)), new Vector3(0, 0.27f, -0.02f), c)
                .Add(Rod(0.142f, 0.025f, 14), new Vector3(0, 0.29f, -0.02f), Ink)
                .Add(Pill(0.018f, 0.18f), new Vector3(-0.13f, 0.35f, -0.04f), t, new Vector3(0, 0, 30), new Vector3(1f, 1f, 0.4f))),
            ["Bandana"] = new(CharacterRig.Head, (k, c, t) =>
            {
                k.Add(Ball(0.172f), new Vector3(0, 0.21f, -0.03f), c, scale: new Vector3(1.04f, 0.8f, 1f))
                    .Add(Ball(0.03f), new Vector3(0, 0.15f, -0.19f), c);
                // Two cones turned over hang from the knot as its loose ends. The offset also sets
                // the spread, since 0.03 * 600 is 18 degrees.
                foreach (var x in new[] { -0.03f, 0.03f }) k.Add(Cone(0.03f, 0.09f, 5), new Vector3(x, 0.1f, -0.19f), c, new Vector3(180, 0, x * 600));
                // The dots step from x -0.08 to 0.08, and each odd one sits 0.015 further forward,
                // so the row zigzags.
                for (int i = 0; i < 5; i++) k.Add(Ball(0.012f), new Vector3(-0.08f + i * 0.04f, 0.28f, 0.09f + 0.015f * (i % 2)), t);
            }),
        },
        [PartKind.BeardMustache] = new()
        {
            ["FullBeard"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Ball(0.15f), new Vector3(0, 0.04f, 0.03f), c, scale: new Vector3(1.02f, 0.75f, 0.85f))
                .Add(Pill(0.022f, 0.12f), new Vector3(0, 0.08f, 0.148f), c, new Vector3(0, 0, 90))),
            ["Goatee"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Ball(0.04f), new Vector3(0, 0.005f, 0.13f), c, scale: new Vector3(1f, 1.3f, 0.8f))
                .Add(Pill(0.015f, 0.09f), new Vector3(0, 0.082f, 0.152f), c, new Vector3(0, 0, 90))),
            ["Mustache"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Pill(0.02f, 0.11f), new Vector3(0, 0.082f, 0.152f), c, new Vector3(0, 0, 90), new Vector3(1f, 1f, 0.7f))),
            ["Handlebar"] = new(CharacterRig.Head, (k, c, t) =>
            {
                k.Add(Pill(0.018f, 0.1f), new Vector3(0, 0.083f, 0.153f), c, new Vector3(0, 0, 90), new Vector3(1f, 1f, 0.7f));
                // The tips start at the ends of the bar and lean outward, mirrored by the side
                // sign, so both ends turn up.
                foreach (var x in new[] { -1f, 1f }) k.Add(Pill(0.012f, 0.06f), new Vector3(x * 0.06f, 0.1f, 0.14f), c, new Vector3(0, 0, -x * 40));
            }),
            ["LongBeard"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Ball(0.15f), new Vector3(0, 0.04f, 0.03f), c, scale: new Vector3(1.02f, 0.75f, 0.85f))
                .Add(Cone(0.09f, 0.22f, 8), new Vector3(0, -0.12f, 0.1f), c, new Vector3(180, 0, 0), new Vector3(1f, 1f, 0.6f))
                .Add(Rod(0.045f, 0.03f), new Vector3(0, -0.15f, 0.11f), t)
                .Add(Pill(0.024f, 0.14f), new Vector3(0, 0.08f, 0.15f), c, new Vector3(0, 0, 90))),
            ["Sideburns"] = new(CharacterRig.Head, (k, c, t) =>
            {
                foreach (var x in new[] { -0.145f, 0.145f }) k.Add(Soft(0.025f, 0.1f, 0.05f, 0.01f), new Vector3(x, 0.12f, 0.05f), c);
            }),
        },
        [PartKind.Eyebrows] = new()
        {
            ["Thin"] = new(CharacterRig.Head, (k, c, t) => Brows(k, c, 0.05f, 0.009f, 6f)),
            ["Thick"] = new(CharacterRig.Head, (k, c, t) => Brows(k, c, 0.06f, 0.02f, 4f)),
            ["Arched"] = new(CharacterRig.Head, (k, c, t) =>
            {
                // A brow is made of two short boxes: the inner one rises by 18 degrees towards the
                // outside and the outer one falls by 22, so the high point lies where they meet.
                // The side sign mirrors the pair.
                foreach (var x in new[] { -1f, 1f })
                    k.Add(Box(0.03f, 0.011f, 0.012f), new Vector3(x * 0.045f, 0.212f, 0.134f), c, new Vector3(0, 0, x * 18))
                        .Add(Box(0.03f, 0.011f, 0.012f), new Vector3(x * 0.073f, 0.212f, 0.126f), c, new Vector3(0, 0, -x * 22));
            }),
            ["Angled"] = new(CharacterRig.Head, (k, c, t) => Brows(k, c, 0.06f, 0.016f, -22f)),
        },
        [PartKind.Accessory] = new()
        {
            ["RoundGlasses"] = new(CharacterRig.Head, (k, c, t) =>
            {
                // The tube is a very short ring, 0.008 high, whose axis points up; turning it 90
                // degrees about x makes it face forward like a rim.
                foreach (var x in new[] { -0.06f, 0.06f })
                    k.Add(Tube((0.038f, -0.004f), (0.038f, 0.004f)), new Vector3(x, 0.165f, 0.16f), c, new Vector3(90, 0, 0));
                k.Add(Box(0.04f, 0.008f, 0.008f), new Vector3(0, 0.172f, 0.162f), c);
                // The 1.45 factor puts the side arms at x -0.145 and 0.145, outside the rims. They
                // reach back from z 0.155 to 0.005.
                foreach (var x in new[] { -0.1f, 0.1f }) k.Add(Box(0.006f, 0.008f, 0.15f), new Vector3(x * 1.45f, 0.17f, 0.08f), c);
            }),
            ["Sunglasses"] = new(CharacterRig.Head, (k, c, t) =>
            {
                // The lenses use the fixed Lens colour; only the frame and the arms follow the
                // part's colour.
                foreach (var x in new[] { -0.06f, 0.06f }) k.Add(Soft(0.07f, 0.045f, 0.012f, 0.012f), new Vector3(x, 0.165f, 0.162f), Lens);
                k.Add(Box(0.17f, 0.012f, 0.01f), new Vector3(0, 0.19f, 0.163f), c);
                foreach (var x in new[] { -0.148f, 0.148f }) k.Add(Box(0.008f, 0.01f, 0.15f), new Vector3(x, 0.18f, 0.08f), c);
            }),
            ["EyePatch"] = new(CharacterRig.Head, (k, c, t) => k
                .Add(Rod(0.04f, 0.012f, 10), new Vector3(0.06f, 0.165f, 0.158f), c, new Vector3(90, 0, 0))
                .Add(Box(0.34f, 0.01f, 0.01f), new Vector3(0, 0.2f, 0.1f), c, new Vector3(0, 0, -18), new Vector3(1f, 1f, 10f))),
            ["BowTie"] = new(CharacterRig.Spine, (k, c, t) =>
            {
                // Turning the cones 90 degrees in opposite directions points both tips at the
                // middle, so the wide ends face outward and the ball added next covers the joint
                // as a knot.
                foreach (var x in new[] { -1f, 1f }) k.Add(Cone(0.035f, 0.06f, 4), new Vector3(x * 0.03f, 0.455f, 0.12f), c, new Vector3(0, 0, x * 90));
                k.Add(Ball(0.015f), new Vector3(0, 0.455f, 0.125f), c);
            }),
            ["Tie"] = new(CharacterRig.Spine, (k, c, t) => k
                .Add(Soft(0.035f, 0.04f, 0.02f, 0.008f), new Vector3(0, 0.46f, 0.12f), c)
                .Add(Soft(0.045f, 0.26f, 0.012f, 0.006f), new Vector3(0, 0.31f, 0.135f), c, new Vector3(-6, 0, 0))),
            ["Pearls"] = new(CharacterRig.Spine, (k, c, t) => Ring(k, c, 0.11f, 0.47f, 14, 0.017f)),
            ["Lei"] = new(CharacterRig.Spine, (k, c, t) =>
            {
                // The colours alternate by index, and because 14 is even the last blossom (t) also
                // differs from the first (c). An odd count would leave two neighbours of the same
                // colour.
                for (int i = 0; i < 14; i++)
                {
                    float a = i * MathF.PI * 2 / 14;
                    k.Add(Ball(0.03f), new Vector3(MathF.Sin(a) * 0.14f, 0.44f + 0.05f * MathF.Cos(a), MathF.Cos(a) * 0.11f), i % 2 == 0 ? c : t);
                }
            }),
            ["Earrings"] = new(CharacterRig.Head, (k, c, t) =>
            {
                foreach (var x in new[] { -0.16f, 0.16f }) k.Add(Ball(0.016f), new Vector3(x, 0.09f, 0.01f), c);
            }),
            ["HoopEarrings"] = new(CharacterRig.Head, (k, c, t) =>
            {
                // Turning the ring 90 degrees about z lays its axis along x, so the hoop hangs in
                // the plane that runs from front to back.
                foreach (var x in new[] { -0.162f, 0.162f }) k.Add(Tube((0.028f, -0.003f), (0.028f, 0.003f)), new Vector3(x, 0.07f, 0.01f), c, new Vector3(0, 0, 90));
            }),
            ["Bouquet"] = new(CharacterRig.WristL, (k, c, t) =>
            {
                // The stem is a fixed green and ignores both of the part's colours.
                k.Add(Rod(0.02f, 0.14f, 6), new Vector3(0, -0.06f, 0.06f), Color.FromHex("#4E8F3A"), new Vector3(70, 0, 0));
                for (int i = 0; i < 7; i++)
                {
                    // The divisor is 6 although seven balls are made: indexes 0 to 5 form a circle
                    // 60 degrees apart, and index 6 is the centre flower.
                    float a = i * MathF.PI * 2 / 6;
                    var p = i == 6 ? Vector3.Zero : new Vector3(MathF.Cos(a) * 0.045f, MathF.Sin(a) * 0.045f, 0);
                    // Half of p.Y goes into height and half into depth, which tilts the circle of
                    // flowers instead of leaving it upright. The centre has an even index and so
                    // takes the main colour.
                    k.Add(Ball(0.032f), new Vector3(p.X, -0.09f + p.Y * 0.5f, 0.14f + p.Y * 0.5f), i % 2 == 0 ? c : t);
                }
            }),
            ["Cape"] = new(CharacterRig.Spine, (k, c, t) =>
            {
                // The second sheet is the lining: it lies nearer to the back, at z -0.145, and is
                // 0.02 smaller each way, so the main colour shows as a border around the trim.
                k.Add(Soft(0.44f, 0.95f, 0.02f, 0.01f), new Vector3(0, 0.0f, -0.16f), c, new Vector3(6, 0, 0))
                    .Add(Soft(0.42f, 0.93f, 0.01f, 0.005f), new Vector3(0, 0.0f, -0.145f), t, new Vector3(6, 0, 0));
                // These two pieces lie over the shoulders, with the turn about y mirrored by the
                // side sign.
                foreach (var x in new[] { -1f, 1f }) k.Add(Soft(0.14f, 0.2f, 0.015f, 0.006f), new Vector3(x * 0.1f, 0.56f, -0.04f), c, new Vector3(-15, x * 40, 0));
            }),
            ["Badge"] = new(CharacterRig.Spine, (k, c, t) => k
                .Add(Rod(0.03f, 0.01f, 5), new Vector3(-0.08f, 0.36f, 0.135f), c, new Vector3(-80, 0, 0))),
            ["Scarf"] = new(CharacterRig.Spine, (k, c, t) => k
                .Add(Lathe((0.12f, 0.42f), (0.125f, 0.47f), (0.1f, 0.53f)), Vector3.Zero, c, scale: new Vector3(1f, 1f, 0.9f))
                .Add(Soft(0.06f, 0.24f, 0.02f, 0.008f), new Vector3(0.06f, 0.32f, 0.13f), c, new Vector3(-8, 0, 6))
                .Add(Box(0.062f, 0.02f, 0.022f), new Vector3(0.062f, 0.22f, 0.14f), t, new Vector3(-8, 0, 6))),
            ["Headphones"] = new(CharacterRig.Head, (k, c, t) =>
            {
                // A complete ring turned upright so that it passes over the head from ear to ear;
                // the 0.2 scale narrows it from front to back into a band.
                k.Add(Tube((0.185f, -0.015f), (0.185f, 0.015f)), new Vector3(0, 0.14f, -0.01f), c, new Vector3(0, 0, 90), new Vector3(1f, 1f, 0.2f));
                foreach (var x in new[] { -0.17f, 0.17f }) k.Add(Rod(0.05f, 0.04f, 10), new Vector3(x, 0.13f, 0f), t, new Vector3(0, 0, 90));
            }),
            ["BeltBuckle"] = new(CharacterRig.Hips, (k, c, t) => k
                .Add(Rod(0.182f, 0.045f, 12), new Vector3(0, 0.08f, 0), c, scale: new Vector3(1f, 1f, 0.76f))
                .Add(Soft(0.08f, 0.055f, 0.02f, 0.008f), new Vector3(0, 0.08f, 0.138f), t)),
            ["Suspenders"] = new(CharacterRig.Spine, (k, c, t) =>
            {
                // Each pass adds a front strap and a back strap at the same x; the depth and the
                // small tilt change sign together so the two mirror each other.
                foreach (var x in new[] { -0.08f, 0.08f })
                    k.Add(Box(0.03f, 0.48f, 0.01f), new Vector3(x, 0.22f, 0.135f), c, new Vector3(-4, 0, 0))
                        .Add(Box(0.03f, 0.48f, 0.01f), new Vector3(x, 0.22f, -0.135f), c, new Vector3(4, 0, 0));
                k.Add(Box(0.16f, 0.03f, 0.01f), new Vector3(0, 0.3f, 0.14f), t);
            }),
            ["Whistle"] = new(CharacterRig.Spine, (k, c, t) => k
                .Add(Tube((0.1f, 0.46f), (0.11f, 0.47f)), Vector3.Zero, t, scale: new Vector3(1f, 1f, 1.2f))
                .Add(Box(0.006f, 0.12f, 0.006f), new Vector3(0, 0.4f, 0.135f), t)
                .Add(Pill(0.014f, 0.05f), new Vector3(0, 0.33f, 0.14f), c, new Vector3(90, 0, 0))),
            ["Boutonniere"] = new(CharacterRig.Spine, (k, c, t) => k
                .Add(Ball(0.022f), new Vector3(-0.09f, 0.38f, 0.13f), c)
                .Add(Box(0.008f, 0.04f, 0.008f), new Vector3(-0.09f, 0.35f, 0.13f), t)),
            ["StuddedCollar"] = new(CharacterRig.Head, (k, c, t) =>
            {
                k.Add(Rod(0.07f, 0.03f, 10), new Vector3(0, -0.04f, 0), c);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI * 2 / 8;
                    // The studs sit at 0.072, just outside the band's radius of 0.07. Tipping a
                    // cone by 90 degrees points it forward, and turning it by the same angle a,
                    // converted to degrees, points it outward. For i = 2 that is 90 degrees at x
                    // 0.072, z 0.
                    k.Add(Cone(0.008f, 0.02f, 4), new Vector3(MathF.Sin(a) * 0.072f, -0.04f, MathF.Cos(a) * 0.072f), t, new Vector3(90, a * 180 / MathF.PI, 0));
                }
            }),
            ["Fangs"] = new(CharacterRig.Head, (k, c, t) =>
            {
                foreach (var x in new[] { -0.022f, 0.022f }) k.Add(Cone(0.008f, 0.024f, 4), new Vector3(x, 0.04f, 0.143f), c, new Vector3(180, 0, 0));
            }),
            ["Watch"] = new(CharacterRig.ElbowL, (k, c, t) => k
                .Add(Rod(0.045f, 0.025f, 10), new Vector3(0, -0.21f, 0), c)
                .Add(Rod(0.02f, 0.01f, 8), new Vector3(0, -0.21f, 0.045f), t, new Vector3(90, 0, 0))),
            ["ChainNecklace"] = new(CharacterRig.Spine, (k, c, t) =>
            {
                // The front bead of this ring ends up at y 0.42, so the pendant at 0.38 hangs just
                // below it.
                Ring(k, c, 0.115f, 0.46f, 12, 0.01f);
                k.Add(Ball(0.025f), new Vector3(0, 0.38f, 0.14f), t, scale: new Vector3(1f, 1f, 0.4f));
            }),
            ["Backpack"] = new(CharacterRig.Spine, (k, c, t) =>
            {
                k.Add(Soft(0.26f, 0.32f, 0.1f, 0.03f), new Vector3(0, 0.25f, -0.18f), c);
                k.Add(Soft(0.18f, 0.1f, 0.04f, 0.015f), new Vector3(0, 0.18f, -0.24f), t);
                // The straps lie on the chest side, at positive z, while the bag and its pocket
                // sit behind the back.
                foreach (var x in new[] { -0.1f, 0.1f }) k.Add(Box(0.03f, 0.3f, 0.01f), new Vector3(x, 0.28f, 0.135f), t);
            }),
            ["SwimRing"] = new(CharacterRig.Hips, (k, c, t) =>
            {
                // Twelve overlapping balls form an oval, wider in x (0.25) than in depth (0.22).
                // Every third one, at indexes 0, 3, 6 and 9, takes the trim colour, so the stripes
                // are evenly spaced.
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI * 2 / 12;
                    k.Add(Ball(0.07f), new Vector3(MathF.Sin(a) * 0.25f, 0.05f, MathF.Cos(a) * 0.22f), i % 3 == 0 ? t : c);
                }
            }),
            ["HairFlower"] = new(CharacterRig.Head, (k, c, t) =>
            {
                // The five petals stand 72 degrees apart around the point x 0.15, y 0.24, on one
                // side of the head only. The trim-coloured centre is set 0.005 further forward so
                // that it shows between them.
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.PI * 2 / 5;
                    k.Add(Ball(0.025f), new Vector3(0.15f + MathF.Cos(a) * 0.025f, 0.24f + MathF.Sin(a) * 0.025f, 0.05f), c, scale: new Vector3(1f, 1f, 0.5f));
                }
                k.Add(Ball(0.015f), new Vector3(0.155f, 0.24f, 0.055f), t);
            }),
            ["Apron"] = new(CharacterRig.Spine, (k, c, t) => k
                .Add(Soft(0.26f, 0.55f, 0.012f, 0.006f), new Vector3(0, 0.12f, 0.14f), c, new Vector3(-3, 0, 0))
                .Add(Soft(0.14f, 0.08f, 0.014f, 0.006f), new Vector3(0, 0.02f, 0.15f), t)),
        },
    };

    /// <summary>
    /// The side sign x mirrors position, turn and tilt, so a caller gives one tilt for both brows.
    /// A positive tilt raises the outer ends and a negative one lowers them, as with 6 for Thin and
    /// -22 for Angled.
    /// </summary>
    static void Brows(MeshKit k, Color c, float length, float thick, float tilt)
    {
        foreach (var x in new[] { -1f, 1f })
            k.Add(Box(length, thick, 0.012f), new Vector3(x * 0.06f, 0.212f, 0.13f), c, new Vector3(0, x * 20, x * tilt));
    }

    /// <summary>
    /// Spaces beads evenly around the neck, starting at the front. The Max term lowers only the
    /// front half, by up to 0.04, and leaves the back level. With y 0.47 the front bead sits at
    /// 0.43 and those at the sides and back at 0.47. A count of zero adds nothing.
    /// </summary>
    static void Ring(MeshKit k, Color c, float radius, float y, int beads, float bead)
    {
        for (int i = 0; i < beads; i++)
        {
            float a = i * MathF.PI * 2 / beads;
            k.Add(Ball(bead), new Vector3(MathF.Sin(a) * radius, y - 0.04f * MathF.Max(0, MathF.Cos(a)), MathF.Cos(a) * radius * 0.95f), c);
        }
    }

    /// <summary>
    /// Tests the shape name only: a kind that is not in the table throws instead of returning
    /// false. BoneOf and MeshOf throw for an unknown shape as well, so names from outside should be
    /// checked here first.
    /// </summary>
    public static bool Has(PartKind kind, string shape) => Shapes[kind].ContainsKey(shape);
    /// <summary>
    /// Returns the table's own key collection, not a copied list.
    /// </summary>
    public static IEnumerable<string> Names(PartKind kind) => Shapes[kind].Keys;

    /// <summary>The bone a shape hangs on.</summary>
    public static string BoneOf(PartKind kind, string shape) => Shapes[kind][shape].Bone;

    /// <summary>
    /// Entries stay for the life of the process, and objects with the same key share one mesh, so
    /// changing a returned mesh changes it for all of them.
    /// </summary>
    static readonly Dictionary<string, Mesh> Cache = new();
    /// <summary>
    /// Held through lookup, build and store, so two threads asking for the same key cannot build it
    /// twice or touch the dictionary at the same time.
    /// </summary>
    static readonly object Gate = new();

    /// <summary>The mesh of a wardrobe part, made once and shared.</summary>
    public static Mesh MeshOf(WardrobePart part)
    {
        lock (Gate)
        {
            // The key holds everything a builder's result depends on. The part's name is left out,
            // so two parts that differ only in name share one mesh, which carries the name of
            // whichever was asked for first. Any new input to the builders must be added here, or
            // parts would receive each other's meshes.
            var key = $"{part.kind}/{part.shape}/{part.color.ToHex()}/{part.trim.ToHex()}";
            if (Cache.TryGetValue(key, out var m)) return m;
            var kit = new MeshKit();
            Shapes[part.kind][part.shape].Build(kit, part.color, part.trim);
            // Build returns null for an empty kit; the null-forgiving mark relies on the table's
            // builders each adding at least one piece. A new builder must do so too, or null would
            // be cached and returned.
            return Cache[key] = kit.Build(part.name)!;
        }
    }

    /// <summary>The man's eyes (round, with a shine) and the woman's (with lashes).</summary>
    public static Mesh Eyes(CharacterGender gender)
    {
        var k = new MeshKit();
        foreach (var x in new[] { -1f, 1f })
        {
            // Three layers, each reaching slightly further forward so that it shows: the white
            // ends near z 0.156, the pupil near 0.1605 and the shine at 0.165. Depth is the radius
            // times the z scale, such as 0.03 * 0.5 for the white, so changing either can hide the
            // layer above.
            k.Add(Ball(0.03f), new Vector3(x * 0.06f, 0.165f, 0.141f), Color.White, scale: new Vector3(0.9f, 1.1f, 0.5f))
                .Add(Ball(0.017f), new Vector3(x * 0.058f, 0.162f, 0.152f), Ink, scale: new Vector3(1f, 1.1f, 0.5f))
                .Add(Ball(0.005f), new Vector3(x * 0.052f, 0.17f, 0.16f), Color.White);
            // The lashes fan outward: from i = 0 to 2 the distance from the middle grows from 0.07
            // to 0.094, the height falls from 0.19 to 0.178, and the lean increases from 20 to 60
            // degrees.
            if (gender == CharacterGender.Female)
                for (int i = 0; i < 3; i++)
                    k.Add(Box(0.005f, 0.02f, 0.004f), new Vector3(x * (0.07f + i * 0.012f), 0.19f - i * 0.006f, 0.14f - i * 0.004f), Ink, new Vector3(0, 0, -x * (20 + i * 20)));
        }
        // The loop has always added pieces by now, so the result is not null. Nothing is cached
        // here; KeloCharacterModel keeps the two meshes in a static array instead.
        return k.Build(gender == CharacterGender.Female ? "Woman Eyes" : "Man Eyes")!;
    }
}
