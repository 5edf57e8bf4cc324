/*
 * Builds three bar rooms out of primitive meshes, as one object tree per theme. Cafe, Beach and
 * NightClub follow the same path: Room makes the walls, floor and skirting under a new root, the
 * theme hangs its own pieces on that root, and the root goes back to the caller. Nearly all pieces
 * pass through P, which sets mesh, colour, place and material. Nothing is stored here and nothing
 * is shown or hidden, so the caller has to keep the returned root. Positions are local to the
 * parent: y 0 is the floor's top, and wall decorations step from BarScene.BackWallZ towards lower
 * z, into the room.
 */
namespace Barkeep.Game;

/// <summary>
/// The environment of each bar theme, in theme order (cafe, beach, night club): walls, floor and furnishings around
/// the counter and back bar. Only the stored theme's environment is shown.
/// </summary>
public static class BarThemes
{
    /// <summary>
    /// Creates one coloured piece and places it in its parent's space. Rotation and emission are
    /// touched only when euler or glow is given, so other pieces keep what Primitives.Create gave
    /// them. The piece is returned so that a caller can still change it, as the palm leaves and the
    /// surfboard do with their scale.
    /// </summary>
    static GameObject P(string name, Mesh mesh, Color color, Transform parent, Vector3 position, Vector3? euler = null, float smoothness = 0.2f, Color? glow = null)
    {
        var go = Primitives.Create(name, mesh, color, parent);
        go.transform.localPosition = position;
        if (euler is { } e) go.transform.localRotation = Rotation.Euler(e);
        var m = go.GetComponent<MeshRenderer>()!.material;
        m.smoothness = smoothness;
        if (glow is { } g) m.emission = g;
        return go;
    }

    /// <summary>
    /// Builds the shell that the three themes share. The back wall is 0.1 thick and centred 0.05
    /// behind BackWallZ, which puts its visible face exactly on BackWallZ; wall decorations count
    /// their offsets from there.
    /// </summary>
    static GameObject Room(string name, Transform parent, Color wall, Color floor, Color trim)
    {
        var root = new GameObject(name, parent);
        P("Back Wall", MeshFactory.Cube(new Vector3(9f, 5f, 0.1f)), wall, root.transform, new Vector3(0, 2.5f, BarScene.BackWallZ + 0.05f));
        // Nine parts wall colour to one part black makes the side walls a little darker than the
        // back wall, so the corners stay readable.
        P("Left Wall", MeshFactory.Cube(new Vector3(0.1f, 5f, 7f)), wall * 0.9f + Color.Black * 0.1f, root.transform, new Vector3(-3.3f, 2.5f, -1.2f));
        P("Right Wall", MeshFactory.Cube(new Vector3(0.1f, 5f, 7f)), wall * 0.9f + Color.Black * 0.1f, root.transform, new Vector3(3.3f, 2.5f, -1.2f));
        // The slab is 0.1 thick and centred at -0.05, so its top lies at y 0, where stools, pots
        // and speakers stand.
        P("Floor", MeshFactory.Cube(new Vector3(9f, 0.1f, 9f)), floor, root.transform, new Vector3(0, -0.05f, -1f), smoothness: 0.35f);
        P("Skirting", MeshFactory.Cube(new Vector3(9f, 0.14f, 0.06f)), trim, root.transform, new Vector3(0, 0.07f, BarScene.BackWallZ - 0.02f));
        return root;
    }

    /// <summary>
    /// Stacks the stool upward from its own origin, so the y of at is the floor height. The parts
    /// overlap slightly to leave no gaps: the post runs from 0.02 to 0.70, into the base (top 0.03)
    /// and the seat (bottom 0.68).
    /// </summary>
    static void Stool(Transform parent, Vector3 at, Color seat, Color leg)
    {
        var s = new GameObject("Stool", parent);
        s.transform.localPosition = at;
        P("Seat", MeshFactory.Cylinder(0.2f, 0.08f, 24), seat, s.transform, new Vector3(0, 0.72f, 0), smoothness: 0.4f);
        P("Post", MeshFactory.Cylinder(0.035f, 0.68f, 12), leg, s.transform, new Vector3(0, 0.36f, 0), smoothness: 0.7f);
        P("Foot Ring", MeshFactory.Cylinder(0.15f, 0.02f, 20), leg, s.transform, new Vector3(0, 0.28f, 0), smoothness: 0.7f);
        P("Base", MeshFactory.Cylinder(0.17f, 0.03f, 20), leg, s.transform, new Vector3(0, 0.015f, 0), smoothness: 0.7f);
    }

    /// <summary>
    /// Multiplies size into each mesh and offset and leaves the transform's scale alone. At size 1
    /// the pot is 0.32 high and the lower leaf ball starts at 0.26, so it sinks into the rim; both
    /// scale together, so the plant stays joined at other sizes.
    /// </summary>
    static void Plant(Transform parent, Vector3 at, Color pot, Color leaves, float size = 1f)
    {
        var p = new GameObject("Plant", parent);
        p.transform.localPosition = at;
        P("Pot", MeshFactory.Lathe(new[] { new Vector2(0.13f * size, 0), new Vector2(0.17f * size, 0.3f * size), new Vector2(0.18f * size, 0.32f * size) }, 20, true, true),
            pot, p.transform, Vector3.Zero);
        P("Leaves", MeshFactory.Sphere(0.26f * size, 14), leaves, p.transform, new Vector3(0, 0.52f * size, 0));
        P("Leaves Top", MeshFactory.Sphere(0.18f * size, 12), leaves * 1.15f, p.transform, new Vector3(0.06f * size, 0.76f * size, -0.04f * size));
    }

    public static GameObject Cafe(Transform parent)
    {
        var root = Room("Cafe", parent, Color.FromHex("#EFC99B"), Color.FromHex("#9A6A44"), Color.FromHex("#6E4328"));
        var t = root.transform;
        P("Wainscot", MeshFactory.Cube(new Vector3(9f, 0.9f, 0.04f)), Color.FromHex("#B97E4E"), t, new Vector3(0, 0.45f, BarScene.BackWallZ - 0.01f));
        // Ten thin strips draw the seams between planks, 0.9 apart from x -4.05 to 4.05. Their
        // tops stand 0.0045 above the floor, because faces at the same height would flicker.
        for (int i = 0; i < 10; i++)
            P($"Floor Plank {i}", MeshFactory.Cube(new Vector3(0.02f, 0.005f, 9f)), Color.FromHex("#7D5233"), t, new Vector3(-4.05f + i * 0.9f, 0.002f, -1f));
        // Chalkboard menu above the back bar.
        P("Chalkboard Frame", MeshFactory.RoundedBox(new Vector3(1.7f, 0.62f, 0.05f), 0.03f), Color.FromHex("#7A4A2B"), t, new Vector3(0, 3.05f, BarScene.BackWallZ - 0.03f));
        // The board's face lies 0.07 in front of the wall, past the frame's face at 0.055; the
        // chalk lines start at 0.07. Moving one layer means moving those in front of it.
        P("Chalkboard", MeshFactory.Cube(new Vector3(1.56f, 0.5f, 0.02f)), Color.FromHex("#2F3B33"), t, new Vector3(0, 3.05f, BarScene.BackWallZ - 0.06f));
        // The lines get shorter going down, 1.1, 0.85 and 0.6 wide at y 3.2, 3.07 and 2.94, all
        // within the board's 2.8 to 3.3.
        for (int i = 0; i < 3; i++)
            P($"Chalk Line {i}", MeshFactory.Cube(new Vector3(1.1f - i * 0.25f, 0.03f, 0.01f)), Color.FromHex("#EDEBE1"), t, new Vector3(0, 3.2f - i * 0.13f, BarScene.BackWallZ - 0.075f));
        // Pendant lamps over the counter.
        foreach (var x in new[] { -1.4f, 0f, 1.4f })
        {
            P("Lamp Cord", MeshFactory.Cylinder(0.008f, 1.1f, 6), Color.FromHex("#2B2B2B"), t, new Vector3(x, 3.55f, 0.15f));
            P("Lamp Shade", MeshFactory.Cone(0.2f, 0.22f, 24), Color.FromHex("#2F5D50"), t, new Vector3(x, 2.95f, 0.15f), smoothness: 0.5f);
            P("Lamp Bulb", MeshFactory.Sphere(0.07f, 12), Color.FromHex("#FFF1C9"), t, new Vector3(x, 2.86f, 0.15f), glow: Color.FromHex("#FFD98A"));
        }
        Plant(t, new Vector3(-2.75f, 0, 1.6f), Color.FromHex("#C4683D"), Color.FromHex("#4E8F3A"), 1.4f);
        Plant(t, new Vector3(2.75f, 0, 1.6f), Color.FromHex("#C4683D"), Color.FromHex("#5A9A40"), 1.2f);
        // This small plant stands on the counter, so its base is CounterTopY and not the floor.
        Plant(t, new Vector3(2.05f, BarScene.CounterTopY, 0.2f), Color.FromHex("#E9E1D3"), Color.FromHex("#6DAA4C"), 0.45f);
        foreach (var x in new[] { -1.25f, 1.25f }) Stool(t, new Vector3(x, 0, -0.85f), Color.FromHex("#B2432F"), Color.FromHex("#3A3A3A"));
        return root;
    }

    public static GameObject Beach(Transform parent)
    {
        var root = Room("Beach", parent, Color.FromHex("#8ED5EA"), Color.FromHex("#EAD199"), Color.FromHex("#C9A86A"));
        var t = root.transform;
        P("Sea", MeshFactory.Cube(new Vector3(9f, 0.7f, 0.04f)), Color.FromHex("#2F9FC4"), t, new Vector3(0, 1.0f, BarScene.BackWallZ - 0.01f));
        P("Sea Foam", MeshFactory.Cube(new Vector3(9f, 0.06f, 0.03f)), Color.FromHex("#E8F8FC"), t, new Vector3(0, 1.36f, BarScene.BackWallZ - 0.02f));
        // The quarter turn about x points the cylinder's flat end at the room, which makes it a
        // disc on the wall.
        P("Sun", MeshFactory.Cylinder(0.42f, 0.02f, 32), Color.FromHex("#FFD15C"), t, new Vector3(1.6f, 3.3f, BarScene.BackWallZ - 0.03f), new Vector3(90, 0, 0), glow: Color.FromHex("#FFB23F"));
        // Thatch over the bar and bamboo posts.
        P("Thatch", MeshFactory.Cube(new Vector3(5.4f, 0.28f, 1.5f)), Color.FromHex("#C9A25B"), t, new Vector3(0, 3.35f, 0.9f), new Vector3(-8, 0, 0));
        P("Thatch Fringe", MeshFactory.Cube(new Vector3(5.4f, 0.12f, 0.08f)), Color.FromHex("#A9853F"), t, new Vector3(0, 3.18f, 0.17f));
        foreach (var x in new[] { -2.55f, 2.55f })
            P("Bamboo Post", MeshFactory.Cylinder(0.07f, 3.3f, 12), Color.FromHex("#B9A05A"), t, new Vector3(x, 1.65f, 0.3f), smoothness: 0.4f);
        // Palms at the sides.
        foreach (var (x, lean) in new[] { (-2.8f, -8f), (2.85f, 9f) })
        {
            var palm = new GameObject("Palm", t);
            palm.transform.localPosition = new Vector3(x, 0, 1.4f);
            // The lean sits on the palm's root, so trunk and leaves tip together about the foot.
            // The opposite signs bend both crowns towards the middle of the room.
            palm.transform.localRotation = Rotation.Euler(0, 0, lean);
            // Segments are 0.42 high but step by 0.4, so each overlaps the next by 0.02. The
            // radius falls from 0.12 to 0.072, and the top ends at 2.82, just under the leaves at
            // 2.95.
            for (int i = 0; i < 7; i++)
                P($"Trunk {i}", MeshFactory.Cylinder(0.12f - i * 0.008f, 0.42f, 12), i % 2 == 0 ? Color.FromHex("#8A6239") : Color.FromHex("#9E7345"),
                    palm.transform, new Vector3(0, 0.21f + i * 0.4f, 0));
            // Six leaves at 60 degree steps close the full circle. The z scale of 0.35 flattens
            // each capsule into a blade.
            for (int i = 0; i < 6; i++)
                P($"Leaf {i}", MeshFactory.Capsule(0.1f, 1.3f, 10), Color.FromHex("#3E9B45"), palm.transform, new Vector3(0, 2.95f, 0),
                    new Vector3(0, i * 60f, 62f), smoothness: 0.3f).transform.localScale = new Vector3(1f, 1f, 0.35f);
        }
        P("Surfboard", MeshFactory.Capsule(0.22f, 1.7f, 16), Color.FromHex("#FF7B5C"), t, new Vector3(-2.55f, 0.9f, 1.85f), new Vector3(0, 0, -12)).transform.localScale = new Vector3(1f, 1f, 0.18f);
        // The flattened board reaches about 0.04 forward, to z 1.81, so the stripe centred there
        // shows about 0.01 proud of it. Both need the same -12 degree tilt.
        P("Surfboard Stripe", MeshFactory.Capsule(0.05f, 1.6f, 10), Color.FromHex("#FFF2D6"), t, new Vector3(-2.53f, 0.9f, 1.81f), new Vector3(0, 0, -12)).transform.localScale = new Vector3(1f, 1f, 0.2f);
        // The lights run from x -2.2 to 2.2. Since 8 * 0.78 is nearly a full sine turn, the string
        // dips to 2.94 at light 2 and rises to 3.10 at light 6.
        for (int i = 0; i < 9; i++)
            P($"String Light {i}", MeshFactory.Sphere(0.045f, 8), i % 3 == 0 ? Color.FromHex("#FF6F91") : i % 3 == 1 ? Color.FromHex("#FFD35C") : Color.FromHex("#6FE3C1"),
                t, new Vector3(-2.2f + i * 0.55f, 3.02f - 0.08f * MathF.Sin(i * 0.78f), 0.2f), glow: Color.FromHex("#FFE3A0"));
        foreach (var x in new[] { -1.25f, 1.25f }) Stool(t, new Vector3(x, 0, -0.85f), Color.FromHex("#F2A541"), Color.FromHex("#C49A5A"));
        return root;
    }

    public static GameObject NightClub(Transform parent)
    {
        var root = Room("NightClub", parent, Color.FromHex("#2D1B45"), Color.FromHex("#1B1429"), Color.FromHex("#FF3FA4"));
        var t = root.transform;
        // Lays 41 glossy tiles on the squares where x + z is even; the bare floor shows as the
        // other squares. The 9 by 9 grid covers the floor slab exactly, from -4.5 to 4.5 in x and
        // -5.5 to 3.5 in z.
        for (int x = 0; x < 9; x++)
            for (int z = 0; z < 9; z++)
                if ((x + z) % 2 == 0)
                    P("Floor Tile", MeshFactory.Cube(new Vector3(1f, 0.01f, 1f)), Color.FromHex("#2C2145"), t, new Vector3(-4f + x, 0.005f, -5f + z), smoothness: 0.7f);
        var pink = Color.FromHex("#FF3FA4");
        var cyan = Color.FromHex("#33E1FF");
        P("Neon Top", MeshFactory.Cube(new Vector3(4.4f, 0.04f, 0.03f)), pink, t, new Vector3(0, 2.85f, BarScene.BackWallZ - 0.02f), glow: pink);
        P("Neon Low", MeshFactory.Cube(new Vector3(4.4f, 0.04f, 0.03f)), cyan, t, new Vector3(0, 1.15f, BarScene.BackWallZ - 0.02f), glow: cyan);
        P("Counter Neon", MeshFactory.Cube(new Vector3(5.0f, 0.03f, 0.02f)), cyan, t, new Vector3(0, 0.12f, -0.42f), glow: cyan);
        // A neon star sign on the wall.
        P("Sign Ring", MeshFactory.Cylinder(0.36f, 0.02f, 32), pink, t, new Vector3(0, 3.35f, BarScene.BackWallZ - 0.03f), new Vector3(90, 0, 0), glow: pink);
        // Covers the middle of the pink disc and leaves a glowing rim 0.05 wide. Its colour
        // repeats the wall colour passed to Room, so change both together.
        P("Sign Disc", MeshFactory.Cylinder(0.31f, 0.025f, 32), Color.FromHex("#2D1B45"), t, new Vector3(0, 3.35f, BarScene.BackWallZ - 0.04f), new Vector3(90, 0, 0));
        // Three segments make the cone a pyramid, and the half turn about x points its tip down.
        P("Sign Glass", MeshFactory.Cone(0.16f, 0.2f, 3), cyan, t, new Vector3(0, 3.38f, BarScene.BackWallZ - 0.06f), new Vector3(180, 0, 0), glow: cyan);
        P("Disco Ball", MeshFactory.Sphere(0.26f, 18), Color.FromHex("#D9DDE8"), t, new Vector3(0, 3.7f, -0.6f), smoothness: 1f);
        // The cord spans y 3.9 to 4.5, so its lower end is hidden inside the ball, whose top is at
        // 3.96.
        P("Disco Cord", MeshFactory.Cylinder(0.01f, 0.6f, 6), Color.FromHex("#111111"), t, new Vector3(0, 4.2f, -0.6f));
        foreach (var x in new[] { -2.75f, 2.75f })
        {
            P("Speaker", MeshFactory.RoundedBox(new Vector3(0.6f, 1.3f, 0.5f), 0.04f), Color.FromHex("#15111C"), t, new Vector3(x, 0.65f, 1.6f));
            // The cabinet's front face is at z 1.35; the cone discs, centred at 1.34, sit partly
            // in it and stand 0.025 out.
            P("Woofer", MeshFactory.Cylinder(0.2f, 0.03f, 24), Color.FromHex("#3A3350"), t, new Vector3(x, 0.45f, 1.34f), new Vector3(90, 0, 0), smoothness: 0.6f);
            P("Tweeter", MeshFactory.Cylinder(0.09f, 0.03f, 20), Color.FromHex("#3A3350"), t, new Vector3(x, 0.95f, 1.34f), new Vector3(90, 0, 0), smoothness: 0.6f);
        }
        foreach (var x in new[] { -1.25f, 1.25f }) Stool(t, new Vector3(x, 0, -0.85f), Color.FromHex("#7A3CFF"), Color.FromHex("#C9C9D6"));
        return root;
    }
}
