/*
 * Builds the small label model for one bottle ingredient. Mesh picks a recipe by BottleColor,
 * collects tinted, placed primitives in a list and merges them at the end into one named mesh.
 * Ball hands a part back for its caller to add, while StemAt, LeafAt and Cluster append to the
 * list they are given, and StarOutline supplies the flat outline for the leafy crowns. Nothing is
 * cached here, so two calls for the same fruit build two meshes.
 */
using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// Small fruit models for the bottle labels, one per ingredient, about 4 cm across, centred on the origin with
/// their face (seeds, crease, dimples) towards -z. One mesh each, coloured by vertex.
/// </summary>
internal static class FruitModels
{
    static readonly Color Leaf = Color.FromHex("#4CAF50");
    static readonly Color Stem = Color.FromHex("#6D4C2F");

    /// <summary>
    /// Each ingredient needs its own case: a value without one throws before a mesh is made.
    /// </summary>
    public static Mesh Mesh(BottleColor fruit)
    {
        var p = new List<MeshPart>();
        switch (fruit)
        {
            case BottleColor.Peach:
                p.Add(Ball(0.018f, Vector3.Zero, Color.FromHex("#FFA46B"), new Vector3(1f, 0.95f, 0.95f)));
                // The blush ball's radius is 0.0155 * 0.9 = 0.01395 and it sits 0.004 forward, so
                // its front reaches z -0.01795, past the body's -0.0171. It shows as a patch on
                // the face and stays buried at the back.
                p.Add(Ball(0.0155f, new Vector3(0.004f, 0.002f, -0.004f), Color.FromHex("#F57A5A"), new Vector3(0.9f, 0.9f, 0.9f)));
                p.Add(MeshPart.Placed(MeshFactory.Cube(new Vector3(0.0016f, 0.026f, 0.004f)), new Vector3(-0.003f, 0.001f, -0.017f), tint: Color.FromHex("#D9604A")));
                LeafAt(p, new Vector3(0.004f, 0.018f, 0), 30f);
                break;
            case BottleColor.PurpleGrape:
                Cluster(p, Color.FromHex("#7B2D8E"), 0.0078f, new[] { 3, 3, 2, 1 }, 0.0145f);
                StemAt(p, new Vector3(0, 0.02f, 0));
                LeafAt(p, new Vector3(0.006f, 0.019f, 0), -40f);
                break;
            case BottleColor.Tomato:
                p.Add(Ball(0.018f, Vector3.Zero, Color.FromHex("#E53935"), new Vector3(1f, 0.82f, 1f)));
                // The star is drawn in the xy plane, so a quarter turn about x lays it flat. Its
                // height matches the squashed body's top, 0.018 * 0.82 = 0.01476.
                p.Add(MeshPart.Placed(MeshFactory.Extrude(StarOutline(0.011f, 0.004f, 5), 0.003f), new Vector3(0, 0.0148f, 0), new Vector3(90f, 0, 0), tint: Leaf));
                StemAt(p, new Vector3(0, 0.016f, 0));
                break;
            case BottleColor.Blueberry:
                foreach (var (at, r) in new[] { (new Vector3(-0.009f, -0.005f, 0), 0.0105f), (new Vector3(0.009f, -0.005f, 0.002f), 0.0105f), (new Vector3(0, 0.009f, 0.001f), 0.0105f) })
                {
                    p.Add(Ball(r, at, Color.FromHex("#3F51B5")));
                    p.Add(MeshPart.Placed(MeshFactory.Cylinder(r * 0.35f, 0.002f, 8), at + new Vector3(0, 0, -r), new Vector3(90f, 0, 0), tint: Color.FromHex("#1A237E")));
                }
                break;
            case BottleColor.Pineapple:
                p.Add(Ball(0.0135f, new Vector3(0, -0.004f, 0), Color.FromHex("#F2B632"), new Vector3(1f, 1.35f, 1f)));
                // Odd rows shift by half a column so the dots stagger: x is -0.006, 0, 0.006 in
                // row 0 and -0.003, 0.003, 0.009 in row 1.
                for (int row = 0; row < 4; row++)
                    for (int col = 0; col < 3; col++)
                        p.Add(Ball(0.0018f, new Vector3(-0.006f + col * 0.006f + (row % 2) * 0.003f, -0.014f + row * 0.007f, -0.0128f), Color.FromHex("#B9791B")));
                for (int i = 0; i < 5; i++)
                    p.Add(MeshPart.Placed(MeshFactory.Capsule(0.0025f, 0.018f, 6), new Vector3(0, 0.019f, 0), new Vector3(0, 0, -40f + i * 20f), tint: i % 2 == 0 ? Leaf : Color.FromHex("#2E7D32")));
                break;
            case BottleColor.Lemon:
                p.Add(Ball(0.015f, Vector3.Zero, Color.FromHex("#FBE04A"), new Vector3(1.3f, 1f, 1f)));
                p.Add(Ball(0.004f, new Vector3(0.0195f, 0, 0), Color.FromHex("#F2CF2C")));
                p.Add(Ball(0.004f, new Vector3(-0.0195f, 0, 0), Color.FromHex("#F2CF2C")));
                LeafAt(p, new Vector3(-0.008f, 0.014f, 0), 40f);
                break;
            case BottleColor.Pear:
                // Lathe points are (radius, height) from the bottom up. The line starts and ends
                // at radius 0, so the body closes itself without a bottom cap.
                p.Add(MeshPart.Placed(MeshFactory.Lathe(new[] { P(0, -0.02f), P(0.012f, -0.018f), P(0.016f, -0.01f), P(0.014f, 0.0f), P(0.008f, 0.008f), P(0.006f, 0.016f), P(0, 0.019f) }, 18, capBottom: false),
                    Vector3.Zero, tint: Color.FromHex("#C5D94A")));
                StemAt(p, new Vector3(0, 0.02f, 0));
                LeafAt(p, new Vector3(0.004f, 0.021f, 0), -35f);
                break;
            case BottleColor.Strawberry:
                p.Add(MeshPart.Placed(MeshFactory.Lathe(new[] { P(0, -0.02f), P(0.006f, -0.015f), P(0.013f, -0.004f), P(0.016f, 0.006f), P(0.013f, 0.012f), P(0, 0.013f) }, 18, capBottom: false),
                    Vector3.Zero, tint: Color.FromHex("#E8304A")));
                for (int i = 0; i < 9; i++)
                {
                    // Integer division gives the row and the remainder the column. Seed 5 is row
                    // 1, column 2: x = -0.006 + 0.012 + 0.003 = 0.009, y = -0.004. Its z then
                    // moves back by 0.3 * |x| to -0.0098, because the berry curves away from the
                    // middle.
                    float y = -0.012f + (i / 3) * 0.008f, x = -0.006f + (i % 3) * 0.006f + (i / 3 % 2) * 0.003f;
                    p.Add(Ball(0.0014f, new Vector3(x, y, -0.0125f + MathF.Abs(x) * 0.3f), Color.FromHex("#FFE082")));
                }
                p.Add(MeshPart.Placed(MeshFactory.Extrude(StarOutline(0.012f, 0.004f, 6), 0.003f), new Vector3(0, 0.013f, 0), new Vector3(90f, 0, 0), tint: Leaf));
                StemAt(p, new Vector3(0, 0.015f, 0));
                break;
            case BottleColor.Orange:
                p.Add(Ball(0.018f, Vector3.Zero, Color.FromHex("#FB8C00")));
                p.Add(Ball(0.0025f, new Vector3(0, 0.004f, -0.0175f), Color.FromHex("#E07A00")));
                StemAt(p, new Vector3(0, 0.017f, 0));
                LeafAt(p, new Vector3(0.005f, 0.018f, 0), -30f);
                break;
            case BottleColor.Apple:
                p.Add(MeshPart.Placed(MeshFactory.Lathe(new[] { P(0, -0.015f), P(0.01f, -0.018f), P(0.017f, -0.01f), P(0.019f, 0.002f), P(0.016f, 0.013f), P(0.008f, 0.016f), P(0, 0.012f) }, 20, capBottom: false),
                    Vector3.Zero, tint: Color.FromHex("#6CBF33")));   // green, as the order tile shows it
                StemAt(p, new Vector3(0, 0.014f, 0));
                LeafAt(p, new Vector3(0.005f, 0.02f, 0), -45f);
                break;
            case BottleColor.Blackberry:
                Cluster(p, Color.FromHex("#3A1F4D"), 0.0058f, new[] { 3, 4, 4, 3, 2 }, 0.0095f);
                p.Add(MeshPart.Placed(MeshFactory.Extrude(StarOutline(0.009f, 0.003f, 5), 0.0025f), new Vector3(0, 0.017f, 0), new Vector3(90f, 0, 0), tint: Leaf));
                StemAt(p, new Vector3(0, 0.019f, 0));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(fruit), fruit, "no fruit model for this ingredient");
        }
        var mesh = MeshFactory.Combine(p);
        mesh.name = "Fruit " + fruit;
        return mesh;
    }

    static MeshPart Ball(float r, Vector3 at, Color c, Vector3? scale = null) => MeshPart.Placed(MeshFactory.Sphere(r, 14), at, null, scale, c);

    /// <summary>
    /// The centre is raised 0.003 but half the length is 0.004, so the stem's foot sinks about
    /// 0.001 below the given point and leaves no gap.
    /// </summary>
    static void StemAt(List<MeshPart> p, Vector3 at) =>
        p.Add(MeshPart.Placed(MeshFactory.Cylinder(0.0015f, 0.008f, 6), at + new Vector3(0, 0.003f, 0), new Vector3(0, 0, -12f), tint: Stem));

    /// <summary>
    /// A unit sphere scaled to the leaf's half-sizes. The sign of roll also picks the side: 30
    /// moves the leaf 0.006 to the left, -40 to the right, and the outer end droops either way.
    /// </summary>
    static void LeafAt(List<MeshPart> p, Vector3 at, float roll) =>
        p.Add(MeshPart.Placed(MeshFactory.Sphere(1f, 10), at + new Vector3(MathF.Sign(-roll) * 0.006f, 0.002f, 0), new Vector3(0, 0, roll),
            new Vector3(0.009f, 0.0035f, 0.005f), tint: Leaf));

    /// <summary>A bunch of berries: rows from the top (widest) down, each row a little in front of the last.</summary>
    static void Cluster(List<MeshPart> p, Color c, float r, int[] rows, float top)
    {
        for (int row = 0; row < rows.Length; row++)
        {
            int n = rows[row];
            for (int i = 0; i < n; i++)
            {
                // Centres the row on x 0: three berries sit at -1, 0 and 1 steps, two at -0.5 and
                // 0.5, so rows of odd and even count interlock. Steps of 1.8 r across and 1.65 r
                // down are under a diameter, so neighbours overlap and the bunch has no holes.
                float x = (i - (n - 1) / 2f) * r * 1.8f;
                var shade = (row + i) % 2 == 0 ? c : c * 1.25f;
                p.Add(Ball(r, new Vector3(x, top - row * r * 1.65f, -0.002f * (row % 2)), shade with { a = 1f }));
            }
        }
    }

    static List<Vector2> StarOutline(float outer, float inner, int points)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at 90 degrees so the first tip points up, then alternates tip and notch. Five
            // points give ten corners 36 degrees apart; the first corner is not repeated at the
            // end.
            float a = (90f + i * 180f / points) * Mathf.Deg2Rad;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner));
        }
        return pts;
    }
}
