/*
 * Models the furnishings from coloured primitive meshes and, in the bar itself, shows those that
 * are owned. Build picks the theme's method, which picks a piece by its id, hangs it under the
 * room and returns its root; Build then adds an anchor child whose height depends on where that
 * root stands. BarBaseBuilder uses the result for the pieces on sale, and BarScene.Furnish pairs
 * each with a BarFurnishing on a separate holder object. That component listens to BaseManager's
 * static purchase event and asks BaseManager again whether its piece is owned.
 */
namespace Barkeep.Game;

/// <summary>
/// The furnishings the bar base offers for each theme, six a theme, placed in the theme's room around the counter and
/// along the walls, clear of where the guests stand. The same looks furnish the bar itself once owned.
/// </summary>
public static class BaseFurnishings
{
    /// <summary>
    /// Ids run from 0 to 5: each theme's switch names 0 to 4 and leaves 5 to its default branch, so
    /// any other id also yields that last piece instead of an error.
    /// </summary>
    public const int PerTheme = 6;

    /// <summary>
    /// Adds one mesh to a piece, with position and rotation relative to the piece's root. Leaving
    /// out euler or glow keeps the primitive's own rotation or emission. The object is returned so
    /// that a caller can go on to squash it through localScale.
    /// </summary>
    static GameObject P(string name, Mesh mesh, Color color, Transform parent, Vector3 position, Vector3? euler = null, float smoothness = 0.3f, Color? glow = null)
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
    /// The height given here does more than place the piece: Build reads it back to tell floor,
    /// counter and wall pieces apart.
    /// </summary>
    static GameObject Root(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        return go;
    }

    /// <summary>
    /// Comes to 4.16, just in front of the back wall at 4.2. The room is seen from negative z, so
    /// details on a wall piece use small negative z offsets to lie in front of their backing.
    /// </summary>
    const float Wall = BarScene.BackWallZ - 0.04f;
    const float Top = BarScene.CounterTopY;

    /// <summary>Builds item <paramref name="itemId"/> of <paramref name="theme"/> under the theme's room.</summary>
    public static GameObject Build(ThemeProcessType theme, int itemId, Transform room)
    {
        // Unlike an unknown id, a theme without a set of furnishings throws.
        var item = theme switch
        {
            ThemeProcessType.Cafe => Cafe(itemId, room),
            ThemeProcessType.Beach => Beach(itemId, room),
            ThemeProcessType.NightClub => Night(itemId, room),
            _ => throw new ArgumentException($"no furnishings for theme {theme}"),
        };
        // The point its buy buttons sit over: the middle of a standing piece, the piece itself otherwise.
        var anchor = new GameObject(AnchorName, item.transform);
        // Heights are relative to the piece. The Floor Lamp at y 0 gets 1.6, the Wall Clock at 3.0
        // gets 0, and the Coffee Machine at 1.05 gets 0.25, which is 1.3 in the room. A new piece
        // placed between 0.01 and 2 is treated as a counter piece.
        anchor.transform.localPosition = new Vector3(0f, item.transform.localPosition.Y < 0.01f ? 1.6f : item.transform.localPosition.Y > 2f ? 0f : 0.25f, 0f);
        return item;
    }

    /// <summary>
    /// Public, so that code outside this class can find the anchor child by name.
    /// </summary>
    public const string AnchorName = "Anchor";

    static GameObject Cafe(int id, Transform room)
    {
        // The sections of a switch share one scope, so the braces around each case are what allow
        // every piece to call its root r.
        switch (id)
        {
            case 0:
            {
                var r = Root("Coffee Machine", room, new Vector3(-2.2f, Top, 0.25f));
                // The body is 0.42 tall and centred at 0.21, so it stands on the counter. The lid,
                // centred at 0.445, rests on it, and the cup stands in front of the body below the
                // spout.
                P("Body", MeshFactory.RoundedBox(new Vector3(0.38f, 0.42f, 0.3f), 0.03f), Color.FromHex("#C23B2E"), r.transform, new Vector3(0, 0.21f, 0), smoothness: 0.6f);
                P("Top", MeshFactory.RoundedBox(new Vector3(0.4f, 0.05f, 0.32f), 0.02f), Color.FromHex("#D8D8DC"), r.transform, new Vector3(0, 0.445f, 0), smoothness: 0.8f);
                P("Spout", MeshFactory.Cylinder(0.03f, 0.08f, 12), Color.FromHex("#D8D8DC"), r.transform, new Vector3(0, 0.2f, -0.16f), smoothness: 0.8f);
                P("Cup", MeshFactory.Cylinder(0.045f, 0.07f, 14), Color.FromHex("#F6F1E8"), r.transform, new Vector3(0, 0.035f, -0.17f));
                return r;
            }
            case 1:
            {
                var r = Root("Wall Clock", room, new Vector3(2.35f, 3.0f, Wall));
                // Cylinders stand upright by default; the quarter turn about x makes the rim and
                // face look out into the room.
                P("Rim", MeshFactory.Cylinder(0.32f, 0.05f, 32), Color.FromHex("#6E4328"), r.transform, Vector3.Zero, new Vector3(90, 0, 0));
                P("Face", MeshFactory.Cylinder(0.28f, 0.02f, 32), Color.FromHex("#FBF4E4"), r.transform, new Vector3(0, 0, -0.03f), new Vector3(90, 0, 0));
                // Each hand is pushed out by about half its length along its own tilt, so that its
                // inner end meets the clock's middle: 0.08 at -35 degrees is roughly (0.046,
                // 0.066). A new angle needs a new position. The z steps keep the hands in front of
                // the face.
                P("Hour Hand", MeshFactory.Cube(new Vector3(0.025f, 0.16f, 0.01f)), Color.FromHex("#2B2B2B"), r.transform, new Vector3(0.04f, 0.06f, -0.05f), new Vector3(0, 0, -35));
                P("Minute Hand", MeshFactory.Cube(new Vector3(0.018f, 0.22f, 0.01f)), Color.FromHex("#2B2B2B"), r.transform, new Vector3(-0.05f, 0.09f, -0.055f), new Vector3(0, 0, 30));
                return r;
            }
            case 2:
            {
                var r = Root("Framed Picture", room, new Vector3(-2.35f, 2.75f, Wall));
                P("Frame", MeshFactory.RoundedBox(new Vector3(0.8f, 0.6f, 0.05f), 0.02f), Color.FromHex("#D9A441"), r.transform, Vector3.Zero, smoothness: 0.7f);
                P("Canvas", MeshFactory.Cube(new Vector3(0.68f, 0.48f, 0.02f)), Color.FromHex("#7FB7A4"), r.transform, new Vector3(0, 0, -0.03f));
                // The small z scales press the hill and the sun nearly flat, so they read as
                // painted shapes just in front of the canvas.
                P("Hill", MeshFactory.Sphere(0.2f, 14), Color.FromHex("#4E8F3A"), r.transform, new Vector3(-0.1f, -0.2f, -0.035f)).transform.localScale = new Vector3(1.4f, 0.8f, 0.1f);
                P("Sun", MeshFactory.Sphere(0.07f, 12), Color.FromHex("#FFD15C"), r.transform, new Vector3(0.2f, 0.12f, -0.04f)).transform.localScale = new Vector3(1f, 1f, 0.2f);
                return r;
            }
            case 3:
            {
                var r = Root("Floor Lamp", room, new Vector3(-2.85f, 0, 2.5f));
                P("Base", MeshFactory.Cylinder(0.18f, 0.04f, 24), Color.FromHex("#2B2B2B"), r.transform, new Vector3(0, 0.02f, 0));
                P("Pole", MeshFactory.Cylinder(0.025f, 1.7f, 10), Color.FromHex("#2B2B2B"), r.transform, new Vector3(0, 0.87f, 0), smoothness: 0.7f);
                P("Shade", MeshFactory.Cone(0.28f, 0.34f, 24), Color.FromHex("#F3D7A7"), r.transform, new Vector3(0, 1.8f, 0), glow: Color.FromHex("#8A6A30"));
                return r;
            }
            case 4:
            {
                var r = Root("Bookshelf", room, new Vector3(2.9f, 0, 2.6f));
                P("Case", MeshFactory.RoundedBox(new Vector3(0.4f, 1.8f, 0.9f), 0.02f), Color.FromHex("#7A4A2B"), r.transform, new Vector3(0, 0.9f, 0));
                // Three rows of five, at heights 0.35, 0.9 and 1.45. The case is a solid box whose
                // face towards the room's middle is at x -0.2; a book's face is at -0.08 - 0.13 =
                // -0.21, and that 0.01 is what makes it visible. Colours repeat every three books,
                // so books 0 and 3 match.
                for (int s = 0; s < 3; s++)
                    for (int b = 0; b < 5; b++)
                        P($"Book {s}{b}", MeshFactory.Cube(new Vector3(0.26f, 0.32f, 0.12f)), b % 3 == 0 ? Color.FromHex("#B2432F") : b % 3 == 1 ? Color.FromHex("#2F5D50") : Color.FromHex("#E0B25A"),
                            r.transform, new Vector3(-0.08f, 0.35f + s * 0.55f, -0.32f + b * 0.16f));
                return r;
            }
            default:
            {
                var r = Root("Cake Stand", room, new Vector3(1.55f, Top, 0.25f));
                // The heights build on each other: the plate spans 0.11 to 0.13, the cake 0.13 to
                // 0.27, and the cherry sits on top at 0.3. Changing one thickness means moving
                // everything above it.
                P("Plate", MeshFactory.Cylinder(0.2f, 0.02f, 28), Color.FromHex("#F6F1E8"), r.transform, new Vector3(0, 0.12f, 0), smoothness: 0.7f);
                P("Stem", MeshFactory.Cylinder(0.025f, 0.12f, 10), Color.FromHex("#F6F1E8"), r.transform, new Vector3(0, 0.06f, 0));
                P("Cake", MeshFactory.Cylinder(0.15f, 0.14f, 28), Color.FromHex("#F2B5C4"), r.transform, new Vector3(0, 0.2f, 0));
                P("Cherry", MeshFactory.Sphere(0.035f, 10), Color.FromHex("#C0182B"), r.transform, new Vector3(0, 0.3f, 0), smoothness: 0.8f);
                return r;
            }
        }
    }

    static GameObject Beach(int id, Transform room)
    {
        switch (id)
        {
            case 0:
            {
                var r = Root("Tiki Torch", room, new Vector3(-2.85f, 0, 2.5f));
                P("Pole", MeshFactory.Cylinder(0.04f, 1.6f, 10), Color.FromHex("#8A6239"), r.transform, new Vector3(0, 0.8f, 0));
                // Turned upside down so that the cone widens upward and holds the flame.
                P("Cup", MeshFactory.Cone(0.1f, 0.2f, 14), Color.FromHex("#C9A25B"), r.transform, new Vector3(0, 1.68f, 0), new Vector3(180, 0, 0));
                P("Flame", MeshFactory.Cone(0.07f, 0.22f, 12), Color.FromHex("#FF9A3D"), r.transform, new Vector3(0, 1.86f, 0), glow: Color.FromHex("#FF7A1A"));
                return r;
            }
            case 1:
            {
                var r = Root("Starfish", room, new Vector3(-2.35f, 2.7f, Wall));
                for (int i = 0; i < 5; i++)
                    P($"Arm {i}", MeshFactory.Capsule(0.06f, 0.36f, 10), Color.FromHex("#FF8A5C"), r.transform, Vector3.Zero, new Vector3(0, 0, i * 72f), smoothness: 0.4f)
                        .transform.localScale = new Vector3(1f, 1f, 0.4f);
                P("Middle", MeshFactory.Sphere(0.09f, 12), Color.FromHex("#FF7B5C"), r.transform, Vector3.Zero).transform.localScale = new Vector3(1f, 1f, 0.4f);
                return r;
            }
            case 2:
            {
                var r = Root("Life Ring", room, new Vector3(2.35f, 2.6f, Wall));
                // Balls at 45 degree steps on a circle of radius 0.24. An even count is needed for
                // the two colours to alternate all the way round: ball 7 is white and meets the
                // red ball 0.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    P($"Ring {i}", MeshFactory.Sphere(0.1f, 10), i % 2 == 0 ? Color.FromHex("#F0564A") : Color.FromHex("#FFFFFF"), r.transform,
                        new Vector3(MathF.Cos(a) * 0.24f, MathF.Sin(a) * 0.24f, 0)).transform.localScale = new Vector3(1.3f, 1.3f, 0.7f);
                }
                return r;
            }
            case 3:
            {
                var r = Root("Parasol", room, new Vector3(2.5f, 0, 2.6f));
                P("Pole", MeshFactory.Cylinder(0.03f, 2.2f, 10), Color.FromHex("#E8E1D0"), r.transform, new Vector3(0, 1.1f, 0));
                P("Canopy", MeshFactory.Cone(0.9f, 0.4f, 16), Color.FromHex("#FFD35C"), r.transform, new Vector3(0, 2.2f, 0));
                // Rise over radius is about 0.44 for both cones (0.4 / 0.9 and 0.22 / 0.5), so the
                // stripe lies parallel to the canopy, and its higher position lifts it clear.
                // Reshaping one means reshaping the other.
                P("Canopy Stripe", MeshFactory.Cone(0.5f, 0.22f, 16), Color.FromHex("#F0564A"), r.transform, new Vector3(0, 2.33f, 0));
                return r;
            }
            case 4:
            {
                var r = Root("Coconut Bowl", room, new Vector3(-2.2f, Top, 0.25f));
                P("Bowl", MeshFactory.Sphere(0.16f, 14), Color.FromHex("#6B4A2E"), r.transform, new Vector3(0, 0.08f, 0)).transform.localScale = new Vector3(1.2f, 0.6f, 1.2f);
                // A tight triangle of offsets at one height, so that the coconuts sit as a heap in
                // the middle of the bowl.
                foreach (var (x, z) in new[] { (-0.07f, 0f), (0.07f, 0.02f), (0f, -0.06f) })
                    P("Coconut", MeshFactory.Sphere(0.07f, 12), Color.FromHex("#8A6239"), r.transform, new Vector3(x, 0.16f, z));
                return r;
            }
            default:
            {
                var r = Root("Pineapple", room, new Vector3(1.55f, Top, 0.25f));
                P("Fruit", MeshFactory.Sphere(0.1f, 14), Color.FromHex("#E8B43A"), r.transform, new Vector3(0, 0.12f, 0)).transform.localScale = new Vector3(1f, 1.35f, 1f);
                // All leaves share one position and one 20 degree tilt; only the turn in 72 degree
                // steps spreads them into a crown.
                for (int i = 0; i < 5; i++)
                    P($"Leaf {i}", MeshFactory.Cone(0.03f, 0.2f, 6), Color.FromHex("#3E9B45"), r.transform, new Vector3(0, 0.3f, 0), new Vector3(20, i * 72f, 0));
                return r;
            }
        }
    }

    static GameObject Night(int id, Transform room)
    {
        // Neon parts pass the same colour as both surface and glow, so they keep their full tint
        // whatever light falls on them.
        var pink = Color.FromHex("#FF3FA4");
        var cyan = Color.FromHex("#33E1FF");
        switch (id)
        {
            case 0:
            {
                var r = Root("Lava Lamp", room, new Vector3(-2.2f, Top, 0.25f));
                P("Base", MeshFactory.Cone(0.08f, 0.12f, 16), Color.FromHex("#C9C9D6"), r.transform, new Vector3(0, 0.06f, 0), smoothness: 0.8f);
                // An alpha of 0.8 lets the glowing blob, placed at nearly the same height inside,
                // show through.
                P("Glass", MeshFactory.Capsule(0.06f, 0.3f, 14), new Color(0.5f, 0.2f, 0.9f, 0.8f), r.transform, new Vector3(0, 0.28f, 0), glow: Color.FromHex("#5A2090"));
                P("Blob", MeshFactory.Sphere(0.035f, 10), pink, r.transform, new Vector3(0, 0.3f, 0), glow: pink);
                return r;
            }
            case 1:
            {
                var r = Root("Neon Heart", room, new Vector3(-2.35f, 2.6f, Wall));
                // The two strokes mirror each other in both x and tilt, so their tops lean apart
                // and their lower ends cross at the middle. Adjust them as a pair.
                P("Left", MeshFactory.Capsule(0.035f, 0.5f, 10), pink, r.transform, new Vector3(-0.12f, 0, 0), new Vector3(0, 0, 40), glow: pink);
                P("Right", MeshFactory.Capsule(0.035f, 0.5f, 10), pink, r.transform, new Vector3(0.12f, 0, 0), new Vector3(0, 0, -40), glow: pink);
                return r;
            }
            case 2:
            {
                var r = Root("DJ Deck", room, new Vector3(2.8f, 0, 2.6f));
                P("Desk", MeshFactory.RoundedBox(new Vector3(0.5f, 0.9f, 1.0f), 0.03f), Color.FromHex("#15111C"), r.transform, new Vector3(0, 0.45f, 0));
                // The deck faces sideways into the room: its face is at x -0.25, and the strip at
                // -0.26 stands just proud of it.
                P("Front Neon", MeshFactory.Cube(new Vector3(0.02f, 0.04f, 1.0f)), cyan, r.transform, new Vector3(-0.26f, 0.8f, 0), glow: cyan);
                foreach (var z in new[] { -0.25f, 0.25f })
                    P("Turntable", MeshFactory.Cylinder(0.18f, 0.03f, 24), Color.FromHex("#3A3350"), r.transform, new Vector3(0, 0.92f, z), smoothness: 0.8f);
                return r;
            }
            case 3:
            {
                var r = Root("Spotlight", room, new Vector3(-2.85f, 0, 2.5f));
                P("Stand", MeshFactory.Cylinder(0.03f, 1.5f, 10), Color.FromHex("#C9C9D6"), r.transform, new Vector3(0, 0.75f, 0), smoothness: 0.8f);
                P("Can", MeshFactory.Cylinder(0.14f, 0.3f, 18), Color.FromHex("#15111C"), r.transform, new Vector3(0, 1.6f, 0), new Vector3(60, 30, 0));
                // Closes the end of the can, so it shares the can's rotation. Half the can's
                // length, 0.15, along the tilted axis is about (0.065, 0.075, 0.11), which added
                // to the can's centre gives this position. Tilting the can differently means
                // working the offset out again.
                P("Lens", MeshFactory.Cylinder(0.11f, 0.02f, 18), Color.FromHex("#FFF7C2"), r.transform, new Vector3(0.06f, 1.68f, 0.11f), new Vector3(60, 30, 0), glow: Color.FromHex("#FFE07A"));
                return r;
            }
            case 4:
            {
                var r = Root("Neon Note", room, new Vector3(2.35f, 2.7f, Wall));
                P("Head", MeshFactory.Sphere(0.09f, 12), cyan, r.transform, new Vector3(-0.06f, -0.2f, 0), glow: cyan).transform.localScale = new Vector3(1.3f, 1f, 0.3f);
                P("Stem", MeshFactory.Cube(new Vector3(0.03f, 0.42f, 0.02f)), cyan, r.transform, new Vector3(0.05f, 0.02f, 0), glow: cyan);
                P("Flag", MeshFactory.Cube(new Vector3(0.16f, 0.03f, 0.02f)), cyan, r.transform, new Vector3(0.12f, 0.2f, 0), new Vector3(0, 0, -30), glow: cyan);
                return r;
            }
            default:
            {
                var r = Root("Champagne Bucket", room, new Vector3(1.55f, Top, 0.25f));
                // Closed at the bottom and open at the top, so the bottle can stand out of it.
                P("Bucket", MeshFactory.Lathe(new[] { new Vector2(0.08f, 0), new Vector2(0.11f, 0.2f), new Vector2(0.12f, 0.21f) }, 20, true, false),
                    Color.FromHex("#C9C9D6"), r.transform, Vector3.Zero, smoothness: 0.9f);
                P("Bottle", MeshFactory.Cylinder(0.04f, 0.3f, 12), Color.FromHex("#1F4D2B"), r.transform, new Vector3(0, 0.22f, 0), new Vector3(0, 0, 12), smoothness: 0.8f);
                // Leans by the same 12 degrees as the bottle and is shifted along that lean: 0.16
                // higher and about 0.035 to the side, which puts it on the neck end.
                P("Foil", MeshFactory.Cylinder(0.025f, 0.06f, 10), Color.FromHex("#D9A441"), r.transform, new Vector3(-0.035f, 0.38f, 0), new Vector3(0, 0, 12), smoothness: 0.8f);
                return r;
            }
        }
    }
}

/// <summary>A furnishing in the bar itself: shown while the bar base has it owned.</summary>
public sealed class BarFurnishing : Behaviour
{
    /// <summary>
    /// Together with itemId this names the piece, since the same ids occur in each theme.
    /// BarScene.Furnish fills in the fields after adding the component and then calls Refresh.
    /// </summary>
    public ThemeProcessType theme;
    public int itemId;
    /// <summary>
    /// The data's own bought flag, passed to BaseManager.IsItemOwned along with the piece's theme
    /// and id.
    /// </summary>
    public bool ownedAtStart;
    /// <summary>
    /// Must be an object other than the one carrying this component. Hiding the component's own
    /// object would disable it, and it would then stop listening for the purchase that should show
    /// the piece.
    /// </summary>
    public GameObject? look;

    /// <summary>
    /// Purchases made while this was disabled, for example with its room hidden, were not heard, so
    /// the state is read afresh after subscribing.
    /// </summary>
    protected override void OnEnable()
    {
        BaseManager.OnItemBought += Bought;
        Refresh();
    }

    /// <summary>
    /// The event is static and outlives the scene; without this, a discarded furnishing would stay
    /// referenced and still be called.
    /// </summary>
    protected override void OnDisable() => BaseManager.OnItemBought -= Bought;

    /// <summary>
    /// The event reports purchases of any piece, so both theme and id must match: id 2 exists in
    /// each theme.
    /// </summary>
    void Bought(ThemeProcessType t, int id) { if (t == theme && id == itemId) Refresh(); }

    /// <summary>
    /// Asks for the current ownership each time instead of remembering it, so it can be called
    /// repeatedly. While look is still null, as it may be when the component has only just been
    /// added, nothing happens and ownership is not even asked for.
    /// </summary>
    public void Refresh() => look?.SetActive(BaseManager.IsItemOwned(theme, itemId, ownedAtStart));
}
