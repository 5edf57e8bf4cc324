using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The sort level's models: the four drinks (a tequila shot with its lime, a whisky on the rocks, a martini with its
/// olive, a pint with its head), the serving tray, and the back-bar shelves. Sizes in metres; every drink stands on
/// its own origin.
/// </summary>
internal static class SortProps
{
    public static readonly Color Tequila = Color.FromHex("#F2C14E");
    public static readonly Color Whisky = Color.FromHex("#B0601C");
    public static readonly Color Martini = Color.FromHex("#D8EC9A");
    public static readonly Color Beer = Color.FromHex("#E89A1C");
    public static readonly Color Foam = Color.FromHex("#FFF8E8");
    public static readonly Color Lime = Color.FromHex("#8BD13A");
    public static readonly Color Olive = Color.FromHex("#6B8E23");
    public static readonly Color Ice = new(0.9f, 0.97f, 1f, 0.7f);
    public static readonly Color GlassTint = new(0.9f, 0.96f, 1f, 0.32f);
    public static readonly Color ShelfWood = Color.FromHex("#8A5230");
    public static readonly Color ShelfWoodDark = Color.FromHex("#5A301B");
    public static readonly Color TrayMetal = Color.FromHex("#B9C1C9");

    /// <summary>Each kind's colour, in the kinds' order: the shelf's back panel and its glow.</summary>
    public static readonly Color[] KindColours = { Color.FromHex("#F2B33D"), Color.FromHex("#D9773A"), Color.FromHex("#8ACB6A"), Color.FromHex("#F0D35A") };

    /// <summary>Heights and widths of the four drinks (their pick colliders), in the kinds' order.</summary>
    public static readonly Vector3[] DrinkSizes =
    {
        new Vector3(0.062f, 0.07f, 0.062f) * DrinkScale,
        new Vector3(0.084f, 0.09f, 0.084f) * DrinkScale,
        new Vector3(0.11f, 0.16f, 0.11f) * DrinkScale,
        new Vector3(0.085f, 0.17f, 0.085f) * DrinkScale,
    };

    static GameObject Glass(string name, Transform parent, IReadOnlyList<Vector2> profile, int sides = 24)
    {
        var body = Part(name, MeshFactory.Lathe(profile, sides, capBottom: false, capTop: false), GlassTint, parent, smoothness: 0.95f);
        var r = body.GetComponent<MeshRenderer>()!;
        r.castShadows = false;
        r.material.transparent = true;
        return body;
    }

    /// <summary>A shot glass of tequila with a lime wedge on its rim.</summary>
    public static GameObject Shot(Transform parent)
    {
        var go = new GameObject("Tequila Shot", parent);
        Glass("Glass", go.transform, new[] { P(0, 0), P(0.024f, 0), P(0.025f, 0.004f), P(0.025f, 0.016f), P(0.031f, 0.07f), P(0.027f, 0.07f), P(0.021f, 0.018f), P(0, 0.018f) });
        Part("Tequila", MeshFactory.Lathe(new[] { P(0.021f, 0.018f), P(0.027f, 0.058f) }, 20, capBottom: true, capTop: true), Tequila, go.transform, smoothness: 0.7f);
        Part("Lime", MeshFactory.Cylinder(0.018f, 0.006f, 14), Lime, go.transform, new Vector3(0.026f, 0.07f, 0f), new Vector3(0f, 0f, 70f), 0.4f, new Vector3(1f, 1f, 0.55f));
        return go;
    }

    /// <summary>A heavy tumbler of whisky with two ice cubes.</summary>
    public static GameObject Tumbler(Transform parent)
    {
        var go = new GameObject("Whisky Glass", parent);
        Glass("Glass", go.transform, new[] { P(0, 0), P(0.04f, 0), P(0.042f, 0.005f), P(0.042f, 0.09f), P(0.038f, 0.09f), P(0.037f, 0.02f), P(0, 0.02f) }, 10);
        Part("Whisky", MeshFactory.Cylinder(0.032f, 0.042f, 20), Whisky, go.transform, new Vector3(0, 0.041f, 0), smoothness: 0.75f);
        Part("Ice 1", MeshFactory.RoundedBox(new Vector3(0.03f, 0.028f, 0.03f), 0.005f), Ice, go.transform, new Vector3(-0.008f, 0.06f, 0.004f), new Vector3(12f, 25f, 8f), 0.9f);
        Part("Ice 2", MeshFactory.RoundedBox(new Vector3(0.026f, 0.024f, 0.026f), 0.005f), Ice, go.transform, new Vector3(0.012f, 0.055f, -0.01f), new Vector3(-8f, 60f, 14f), 0.9f);
        return go;
    }

    /// <summary>A stemmed martini glass with an olive on a pick.</summary>
    public static GameObject MartiniGlass(Transform parent)
    {
        var go = new GameObject("Martini Glass", parent);
        Glass("Glass", go.transform, new[]
        {
            P(0, 0), P(0.034f, 0), P(0.034f, 0.004f), P(0.005f, 0.008f), P(0.004f, 0.085f), P(0.055f, 0.16f), P(0.051f, 0.16f), P(0.003f, 0.09f), P(0, 0.09f),
        });
        Part("Martini", MeshFactory.Cone(0.046f, 0.055f, 24), Martini, go.transform, new Vector3(0, 0.125f, 0), new Vector3(180f, 0f, 0f), 0.7f);
        Part("Pick", MeshFactory.Cylinder(0.0018f, 0.09f, 6), Color.FromHex("#C9A26B"), go.transform, new Vector3(0.012f, 0.14f, 0f), new Vector3(0f, 0f, 28f));
        Part("Olive", MeshFactory.Sphere(0.011f, 12), Olive, go.transform, new Vector3(0.004f, 0.125f, 0f), scale: new Vector3(1f, 1.25f, 1f), smoothness: 0.5f);
        return go;
    }

    /// <summary>A pint of beer with its foam head.</summary>
    public static GameObject PintGlass(Transform parent)
    {
        var go = new GameObject("Beer Glass", parent);
        Glass("Glass", go.transform, new[] { P(0, 0), P(0.031f, 0), P(0.033f, 0.005f), P(0.042f, 0.17f), P(0.038f, 0.17f), P(0.029f, 0.014f), P(0, 0.014f) });
        Part("Beer", MeshFactory.Lathe(new[] { P(0.029f, 0.014f), P(0.037f, 0.14f) }, 24, capBottom: true, capTop: true), Beer, go.transform, smoothness: 0.6f);
        Part("Head", MeshFactory.Cylinder(0.0385f, 0.026f, 24), Foam, go.transform, new Vector3(0, 0.152f, 0), smoothness: 0.1f);
        Part("Dome", MeshFactory.Sphere(0.039f, 16), Foam, go.transform, new Vector3(0, 0.165f, 0), smoothness: 0.1f, scale: new Vector3(1f, 0.3f, 1f));
        return go;
    }

    /// <summary>The drinks are modelled at life size and shown larger, so they read well on a phone-sized shelf.</summary>
    public const float DrinkScale = 1.4f;

    /// <summary>The models of every kind, in the kinds' order, under one parent.</summary>
    public static Transform AllModels(Transform parent)
    {
        var meshes = Anchor("Meshes", parent);
        meshes.localScale = new Vector3(DrinkScale);
        Shot(meshes);
        Tumbler(meshes);
        MartiniGlass(meshes);
        PintGlass(meshes);
        return meshes;
    }

    /// <summary>A round serving tray with a raised rim; its top is at y <paramref name="top"/> over its origin.</summary>
    public static void Tray(Transform parent, Vector3 size, float top)
    {
        Part("Tray Base", MeshFactory.RoundedBox(new Vector3(size.X, top, size.Z), 0.02f), TrayMetal, parent, new Vector3(0, top / 2f, 0), smoothness: 0.8f);
        float rim = 0.03f, t = 0.012f;
        Part("Rim Front", MeshFactory.RoundedBox(new Vector3(size.X, rim, t), 0.005f), TrayMetal * 0.9f, parent, new Vector3(0, top + rim / 2f, -size.Z / 2f), smoothness: 0.8f);
        Part("Rim Back", MeshFactory.RoundedBox(new Vector3(size.X, rim, t), 0.005f), TrayMetal * 0.9f, parent, new Vector3(0, top + rim / 2f, size.Z / 2f), smoothness: 0.8f);
        Part("Rim Left", MeshFactory.RoundedBox(new Vector3(t, rim, size.Z), 0.005f), TrayMetal * 0.9f, parent, new Vector3(-size.X / 2f, top + rim / 2f, 0), smoothness: 0.8f);
        Part("Rim Right", MeshFactory.RoundedBox(new Vector3(t, rim, size.Z), 0.005f), TrayMetal * 0.9f, parent, new Vector3(size.X / 2f, top + rim / 2f, 0), smoothness: 0.8f);
    }

    /// <summary>A shelf board with a brass lip at its front edge.</summary>
    public static void Board(Transform parent, string name, Vector3 position, float width, float depth)
    {
        Part(name, MeshFactory.Cube(new Vector3(width, 0.025f, depth)), ShelfWood, parent, position - new Vector3(0, 0.0125f, 0), smoothness: 0.35f);
        Part(name + " Lip", MeshFactory.Cylinder(0.006f, width, 10), Color.FromHex("#E0AE4A"), parent, position + new Vector3(0, -0.004f, -depth / 2f), new Vector3(0f, 0f, 90f), 0.8f);
    }

    /// <summary>A glowing panel that lights a shelf (hidden until a matching drink hovers over its slot).</summary>
    public static MeshRenderer Glow(string name, Transform parent, Vector3 position, Vector3 size, Color colour) =>
        Lit(Part(name, MeshFactory.RoundedBox(size, MathF.Min(size.X, size.Y) * 0.2f), Color.Lerp(colour, Color.White, 0.45f).WithAlpha(0.6f), parent, position, smoothness: 0.1f), colour);

    /// <summary>A glowing outline of a drink standing on its origin: where the next glass of its kind will go.</summary>
    public static MeshRenderer Ghost(string name, Transform parent, Vector3 position, float radius, float height, Color colour) =>
        Lit(Part(name, MeshFactory.Lathe(new[] { P(0, 0), P(radius, 0), P(radius, height), P(0, height) }, 20, capBottom: false, capTop: false), Color.Lerp(colour, Color.White, 0.6f).WithAlpha(0.28f), parent, position, smoothness: 0.1f), colour * 0.6f);

    static MeshRenderer Lit(GameObject glow, Color colour)
    {
        var r = glow.GetComponent<MeshRenderer>()!;
        r.material.emission = colour;
        r.material.transparent = true;
        r.castShadows = false;
        r.enabled = false;
        return r;
    }
}
