/*
 * Builds the shot race's scenery from simple meshes: each method makes a root object under the
 * given parent and hangs coloured parts from it in local coordinates, with y = 0 at the base.
 * ShotRaceTemplate calls these methods while assembling the scene. Only the mug carries behaviour:
 * it comes back as a BeerMug already wired to its liquid and filled, and the template then scales
 * and places it. Repeated pieces are spread by index arithmetic rather than random numbers, so
 * equal arguments give equal layouts, and the vip flag changes colours only.
 */
using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>The race's props: the beer mug, the long counter and the back bar behind the drinkers.</summary>
internal static class ShotRaceProps
{
    /// <summary>
    /// Sizes before scaling; the template enlarges mugs by 1.35, so one stands 0.27 tall in the
    /// scene.
    /// </summary>
    public const float MugHeight = 0.2f, MugRadius = 0.062f;
    const float MugWall = 0.008f, MugFloor = 0.022f;

    // Clear enough to show the beer, solid enough that an emptied mug still reads in the drinker's hand.
    static readonly Color MugGlass = new(0.86f, 0.94f, 1f, 0.45f);
    public static readonly Color CounterTop = Color.FromHex("#9C5B2E");
    public static readonly Color CounterFront = Color.FromHex("#6B3A1F");
    public static readonly Color Brass = Color.FromHex("#E0B04A");

    /// <summary>A thick beer mug with a handle on its right, full of beer; its origin is the middle of its base.</summary>
    public static BeerMug Mug(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        // The inner wall, listed from the floor up to the rim. It shapes both the glass and the
        // beer, so changing it here keeps the two in step.
        var inner = new[] { P(MugRadius - MugWall - 0.004f, MugFloor), P(MugRadius - MugWall, MugFloor + 0.02f), P(MugRadius - MugWall, MugHeight) };
        var outer = new[] { P(0, 0), P(MugRadius - 0.006f, 0), P(MugRadius, 0.006f), P(MugRadius, MugHeight) };
        // One outline for the thick glass: from the axis out along the base, up the outside, over
        // the rim, down the inside in reverse order and back to the axis at floor height. Both
        // ends lie on the axis, so the lathe needs no caps.
        var solid = new List<Vector2>(outer);
        for (int i = inner.Length - 1; i >= 0; i--) solid.Add(inner[i]);
        solid.Add(P(0, MugFloor));
        var body = Part("Body", MeshFactory.Lathe(solid, 32, capBottom: false, capTop: false, doubleSided: false), MugGlass, go.transform, smoothness: 0.95f);
        body.GetComponent<MeshRenderer>()!.castShadows = false;
        // Two dimple rings, as on a tavern mug.
        for (int i = 0; i < 2; i++)
            Part("Ring " + i, MeshFactory.Cylinder(MugRadius + 0.002f, 0.006f, 32), MugGlass.WithAlpha(0.75f), go.transform, new Vector3(0, 0.05f + i * 0.1f, 0), smoothness: 0.95f);
        // A thin band standing 1 to 2 mm outside the wall and ending 1 mm above it, so it does not
        // coincide with the body's surface.
        var lip = Part("Lip", MeshFactory.Lathe(new[] { P(MugRadius + 0.001f, MugHeight - 0.01f), P(MugRadius + 0.002f, MugHeight + 0.001f) }, 32,
            capBottom: false, capTop: false, doubleSided: true), MugGlass.WithAlpha(0.85f), go.transform, smoothness: 0.95f);
        lip.GetComponent<MeshRenderer>()!.castShadows = false;
        var handle = Anchor("Handle", go.transform);
        var c = MugGlass.WithAlpha(0.75f);
        Part("Top", MeshFactory.Capsule(0.012f, 0.06f), c, handle, new Vector3(MugRadius + 0.018f, 0.165f, 0), new Vector3(0, 0, 90), 0.9f);
        Part("Bottom", MeshFactory.Capsule(0.012f, 0.06f), c, handle, new Vector3(MugRadius + 0.018f, 0.045f, 0), new Vector3(0, 0, 90), 0.9f);
        // Centred at 0.105, midway between the two arms at 0.165 and 0.045, so moving an arm means
        // moving the grip too.
        Part("Grip", MeshFactory.Capsule(0.013f, 0.14f), c, handle, new Vector3(MugRadius + 0.044f, 0.105f, 0), null, 0.9f);

        var liquidObject = Anchor("Beer", go.transform, new Vector3(0, MugFloor, 0));
        var liquid = liquidObject.gameObject.AddComponent<LiquidVessel>();
        // The beer's anchor already sits at floor height, so that height is subtracted from the
        // profile: its points run from 0 to 0.178 instead of 0.022 to 0.2.
        liquid.profile = new VesselProfile(inner.Select(p => p - new Vector2(0, MugFloor)).ToArray());
        var beer = go.AddComponent<BeerMug>();
        beer.liquid = liquid;
        beer.SetLevel(1f);
        return beer;
    }

    /// <summary>The counter: a long wooden top on a panelled front with a brass foot rail, <paramref name="length"/> wide.</summary>
    public static GameObject Counter(Transform parent, Vector3 centre, float length, float height, float depth, bool vip)
    {
        var root = new GameObject("Counter", parent);
        root.transform.localPosition = centre;
        var top = vip ? Color.FromHex("#2E2A3A") : CounterTop;
        var front = vip ? Color.FromHex("#1D1A26") : CounterFront;
        var trim = vip ? Color.FromHex("#F2C94C") : Brass;
        // The slab is 0.07 thick and centred 0.035 below the given height, which puts its surface
        // exactly at that height, where the template stands the mugs.
        Part("Top", MeshFactory.RoundedBox(new Vector3(length, 0.07f, depth), 0.025f), top, root.transform, new Vector3(0, height - 0.035f, 0), smoothness: 0.55f);
        Part("Front", MeshFactory.Cube(new Vector3(length - 0.08f, height - 0.07f, depth - 0.12f)), front, root.transform, new Vector3(0, (height - 0.07f) / 2f, 0.02f));
        // Rounded down, then the panels stretch to fill the length: 3.2 gives 5 panels at a pitch
        // of 0.64, each 0.54 wide with 0.1 between. A length under 0.6 gives none.
        int panels = (int)(length / 0.6f);
        for (int i = 0; i < panels; i++)
        {
            float x = -length / 2f + (i + 0.5f) * length / panels;
            Part("Panel " + i, MeshFactory.RoundedBox(new Vector3(length / panels - 0.1f, height - 0.35f, 0.03f), 0.02f), top * 0.9f, root.transform,
                new Vector3(x, height / 2f + 0.02f, -depth / 2f + 0.05f));
        }
        Part("Edge Trim", MeshFactory.Cube(new Vector3(length, 0.02f, 0.02f)), trim, root.transform, new Vector3(0, height - 0.075f, -depth / 2f + 0.01f), smoothness: 0.8f);
        Part("Foot Rail", MeshFactory.Cylinder(0.025f, length - 0.2f, 16), trim, root.transform, new Vector3(0, 0.22f, -depth / 2f - 0.08f), new Vector3(0, 0, 90), 0.8f);
        return root;
    }

    /// <summary>Darker seams between floor planks running from the counter towards the camera.</summary>
    public static void Floorboards(Transform parent, Vector3 centre, Vector2 size, Color floor)
    {
        var root = new GameObject("Floorboards", parent);
        root.transform.localPosition = centre;
        // A width of 7 gives 21 planks of about 0.333. The width must be at least 0.32, because
        // the joints below take a remainder by this count.
        int planks = (int)(size.X / 0.32f);
        for (int i = 1; i < planks; i++)
            Part("Seam " + i, MeshFactory.Cube(new Vector3(0.018f, 0.004f, size.Y)), floor * 0.72f, root.transform,
                new Vector3(-size.X / 2f + i * size.X / planks, 0.002f, 0));
        // Short cross joints, scattered by stepping 5 planks and 7 of 11 rows each time. The x
        // scale stretches the 0.018 cube to exactly one plank's width.
        for (int i = 0; i < 14; i++)
            Part("Joint " + i, MeshFactory.Cube(new Vector3(0.018f, 0.004f, 0.016f)), floor * 0.72f, root.transform,
                new Vector3(-size.X / 2f + ((i * 5) % planks + 0.5f) * size.X / planks, 0.002f, -size.Y / 2f + (i * 7 % 11 + 0.5f) * size.Y / 11f),
                scale: new Vector3(size.X / planks / 0.018f, 1f, 1f));
    }

    static readonly Color[] BottleColours =
    {
        Color.FromHex("#3E8E41"), Color.FromHex("#8E3B2F"), Color.FromHex("#C9A227"), Color.FromHex("#2F5E8E"), Color.FromHex("#6A3E8E"), Color.FromHex("#B35A1F"),
    };

    /// <summary>Shelves of bottles and a row of kegs against the back wall.</summary>
    public static GameObject BackBar(Transform parent, Vector3 centre, float width, bool vip)
    {
        var root = new GameObject("Back Bar", parent);
        root.transform.localPosition = centre;
        var wood = vip ? Color.FromHex("#3A2F4A") : Color.FromHex("#7A4526");
        Part("Cabinet", MeshFactory.Cube(new Vector3(width, 0.9f, 0.45f)), wood, root.transform, new Vector3(0, 0.45f, 0));
        Part("Cabinet Top", MeshFactory.Cube(new Vector3(width + 0.06f, 0.05f, 0.5f)), wood * 1.2f, root.transform, new Vector3(0, 0.92f, 0));
        for (int s = 0; s < 2; s++)
        {
            float y = 1.45f + s * 0.55f;
            Part("Shelf " + s, MeshFactory.Cube(new Vector3(width, 0.04f, 0.25f)), wood * 1.15f, root.transform, new Vector3(0, y, 0.1f));
            int count = (int)(width / 0.22f);
            for (int i = 0; i < count; i++)
            {
                // Bottles run from 0.15 inside one end to 0.15 inside the other. The Max keeps a
                // lone bottle from dividing zero by zero, and it then stands at the left.
                float x = -width / 2f + 0.15f + i * (width - 0.3f) / Math.Max(1, count - 1);
                // With six colours a step of 7 moves on by one colour per bottle, and the upper
                // shelf starts three colours along. A palette whose length is a multiple of 7
                // would make each shelf a single colour.
                var colour = BottleColours[(i * 7 + s * 3) % BottleColours.Length];
                float h = 0.26f + ((i + s) % 3) * 0.04f;
                var bottle = Part($"Bottle {s}.{i}", MeshFactory.Cylinder(0.04f, h, 14), colour.WithAlpha(0.9f), root.transform, new Vector3(x, y + 0.02f + h / 2f, 0.1f), smoothness: 0.85f);
                // A child of the bottle, so its height is measured from the bottle's middle: half
                // the bottle plus half the 0.09 neck.
                Part("Neck", MeshFactory.Cylinder(0.014f, 0.09f, 10), colour.WithAlpha(0.9f), bottle.transform, new Vector3(0, h / 2f + 0.045f, 0), smoothness: 0.85f);
            }
        }
        for (int i = 0; i < 3; i++)
        {
            var keg = Part("Keg " + i, MeshFactory.Cylinder(0.17f, 0.42f, 20), Steel, root.transform, new Vector3(-width / 3f + i * width / 3f, 1.14f, -0.02f), new Vector3(0, 0, 90), 0.7f);
            // The hoops inherit the keg's quarter turn, so their offsets along y space them along
            // the lying barrel.
            Part("Hoop L", MeshFactory.Cylinder(0.175f, 0.03f, 20), SteelDark, keg.transform, new Vector3(0, -0.14f, 0));
            Part("Hoop R", MeshFactory.Cylinder(0.175f, 0.03f, 20), SteelDark, keg.transform, new Vector3(0, 0.14f, 0));
        }
        return root;
    }
}
