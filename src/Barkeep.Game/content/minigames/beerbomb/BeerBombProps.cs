using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The beer bomb's props: pints of beer under a head of foam and wine glasses to skip, each with the shot that drops in
/// and the splash it makes; the bartender's hand with its shot glass; the counter, the back bar and the lamps.
/// Meshes are made once and shared, since a row holds dozens of glasses.
/// </summary>
internal static class BeerBombProps
{
    /// <summary>Height of a glass's rim above its base, where the hand's shot dips in.</summary>
    public const float RimHeight = 0.26f;
    public const float ShotHeight = 0.065f, ShotRadius = 0.03f;
    /// <summary>The hand's own shot glass is drawn larger, so it reads under the hand.</summary>
    public const float HeldShotScale = 1.3f;
    /// <summary>The glass's trigger: where the low hand's shot counts as entering it.</summary>
    public static readonly Vector3 TriggerCenter = new(0f, 0.2f, 0f), TriggerSize = new(0.12f, 0.14f, 0.2f);

    public static readonly Color Beer = Color.FromHex("#F2A81D");
    public static readonly Color Foam = Color.FromHex("#FFF8EA");
    public static readonly Color Wine = Color.FromHex("#8E1B3A");
    public static readonly Color Glass = new(0.88f, 0.95f, 1f, 0.3f);
    public static readonly Color ShotGold = Color.FromHex("#E8B23A");
    public static readonly Color CounterTop = Color.FromHex("#A0612F");
    public static readonly Color CounterFront = Color.FromHex("#6E3B1C");
    public static readonly Color Brass = Color.FromHex("#E0B04A");

    static Mesh? _pintGlass, _pintBeer, _foamHead, _foamDome, _bubble, _coaster;
    static Mesh? _wineFoot, _wineStem, _wineBowl, _wine;
    static Mesh? _shotGlass, _shotLiquid;

    static Mesh PintGlassMesh => _pintGlass ??= MeshFactory.Lathe(new List<Vector2>
    {
        P(0f, 0f), P(0.056f, 0f), P(0.059f, 0.006f), P(0.066f, 0.12f), P(0.076f, RimHeight),
        P(0.071f, RimHeight), P(0.061f, 0.12f), P(0.054f, 0.024f), P(0f, 0.024f),
    }, 28, capBottom: false, capTop: false, doubleSided: false);

    static Mesh PintBeerMesh => _pintBeer ??= MeshFactory.Lathe(new List<Vector2> { P(0.053f, 0f), P(0.06f, 0.1f), P(0.066f, 0.19f) }, 24, capBottom: true, capTop: true);
    static Mesh FoamHeadMesh => _foamHead ??= MeshFactory.Cylinder(0.0675f, 0.05f, 24);
    static Mesh FoamDomeMesh => _foamDome ??= MeshFactory.Sphere(0.07f, 16);
    static Mesh BubbleMesh => _bubble ??= MeshFactory.Sphere(0.005f, 6);
    static Mesh CoasterMesh => _coaster ??= MeshFactory.Cylinder(0.085f, 0.008f, 24);

    static Mesh WineFootMesh => _wineFoot ??= MeshFactory.Cylinder(0.062f, 0.008f, 24);
    static Mesh WineStemMesh => _wineStem ??= MeshFactory.Cylinder(0.008f, 0.1f, 10);
    static Mesh WineBowlMesh => _wineBowl ??= MeshFactory.Lathe(new List<Vector2>
    {
        P(0f, 0.1f), P(0.03f, 0.11f), P(0.066f, 0.15f), P(0.078f, 0.2f), P(0.07f, RimHeight + 0.01f),
        P(0.066f, RimHeight + 0.01f), P(0.073f, 0.2f), P(0.062f, 0.155f), P(0.028f, 0.118f), P(0f, 0.112f),
    }, 28, capBottom: false, capTop: false, doubleSided: false);
    static Mesh WineMesh => _wine ??= MeshFactory.Lathe(new List<Vector2> { P(0f, 0.114f), P(0.028f, 0.12f), P(0.061f, 0.157f), P(0.072f, 0.2f) }, 24, capBottom: false, capTop: true);

    static Mesh ShotGlassMesh => _shotGlass ??= MeshFactory.Lathe(new List<Vector2>
    {
        P(0f, 0f), P(0.024f, 0f), P(0.026f, 0.004f), P(ShotRadius, ShotHeight), P(ShotRadius - 0.003f, ShotHeight), P(0.022f, 0.016f), P(0f, 0.016f),
    }, 20, capBottom: false, capTop: false, doubleSided: false);
    static Mesh ShotLiquidMesh => _shotLiquid ??= MeshFactory.Lathe(new List<Vector2> { P(0.0215f, 0f), P(0.0262f, 0.04f) }, 16, capBottom: true, capTop: true);

    /// <summary>A small shot glass of golden liquor, its base at its origin, in the in-game shop's chosen colour.</summary>
    public static GameObject ShotGlass(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var body = Part("Glass", ShotGlassMesh, Glass.WithAlpha(0.45f), go.transform, smoothness: 0.95f);
        body.GetComponent<MeshRenderer>()!.castShadows = false;
        Part("Liquor", ShotLiquidMesh, ShotGold, go.transform, new Vector3(0, 0.017f, 0), smoothness: 0.7f);
        // The shot glass the player picked in the in-game shop.
        var shown = go.AddComponent<InGameShopObject>();
        shown.inGameShopType = InGameShopType.BeerBombShit;
        shown.tintRenderers = new[] { body.GetComponent<MeshRenderer>()! };
        return go;
    }

    /// <summary>
    /// A glass on the counter (a pint of beer, or a wine glass to skip) with its shot, splash, trigger and hop. Its
    /// origin is the middle of its base.
    /// </summary>
    public static GameObject CounterGlass<T>(GameObject root, bool wine, bool reward) where T : BeerBombGlass, new()
    {
        var t = root.transform;
        Part("Coaster", CoasterMesh, reward ? Color.FromHex("#2E2A3A") : Color.FromHex("#F4E3C1"), t, new Vector3(0, 0.004f, 0), smoothness: 0.2f);
        var model = new GameObject("Model", t);
        var m = model.transform;
        GameObject fill;
        if (wine)
        {
            Part("Foot", WineFootMesh, Glass.WithAlpha(0.5f), m, new Vector3(0, 0.012f, 0), smoothness: 0.95f);
            Part("Stem", WineStemMesh, Glass.WithAlpha(0.55f), m, new Vector3(0, 0.066f, 0), smoothness: 0.95f);
            var bowl = Part("Bowl", WineBowlMesh, Glass, m, smoothness: 0.95f);
            bowl.GetComponent<MeshRenderer>()!.castShadows = false;
            fill = Part("Wine", WineMesh, Wine, m, smoothness: 0.7f);
            fill.GetComponent<MeshRenderer>()!.material.emission = Wine * 0.15f;
        }
        else
        {
            var body = Part("Pint", PintGlassMesh, Glass, m, smoothness: 0.95f);
            body.GetComponent<MeshRenderer>()!.castShadows = false;
            fill = Part("Beer", PintBeerMesh, Beer, m, new Vector3(0, 0.025f, 0), smoothness: 0.6f);
            fill.GetComponent<MeshRenderer>()!.material.emission = Beer * 0.12f;
            for (int i = 0; i < 5; i++)
                Part("Bubble " + i, BubbleMesh, new Color(1f, 0.95f, 0.78f, 0.8f), m,
                    new Vector3(MathF.Cos(i * 2.4f) * 0.035f, 0.05f + i * 0.028f, -MathF.Abs(MathF.Sin(i * 2.4f)) * 0.04f));
            Part("Foam", FoamHeadMesh, Foam, m, new Vector3(0, 0.232f, 0), smoothness: 0.1f);
            Part("Foam Dome", FoamDomeMesh, Foam, m, new Vector3(0, 0.252f, 0), smoothness: 0.1f, scale: new Vector3(0.98f, 0.3f, 0.98f));
        }

        // The shot that drops in when the hand passes low.
        var bomb = ShotGlass("Shot", m);
        bomb.transform.localScale = new Vector3(0.9f);
        bomb.SetActive(false);

        var splash = MiniGameRig.Sparkle("Splash", m, new Vector3(0, RimHeight, 0), wine ? Wine : Beer, 26, 1.1f, 0.022f);
        splash.startColorMax = wine ? Color.FromHex("#C2185B") : Foam;
        splash.shape.shapeType = ParticleSystemShapeType.Cone;
        splash.shape.angle = 30f;
        splash.transform.localRotation = Rotation.Euler(ForwardUp);
        splash.gravityModifier = 0.9f;

        Box(root, TriggerCenter, TriggerSize, trigger: true);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = BeerBombAnimations.GlassController;
        var glass = root.AddComponent<T>();
        glass.particleBlup = splash;
        glass.beerFill = fill;
        glass.animator = animator;
        glass.bomb = bomb.transform;
        glass.bombFrom = new Vector3(0, RimHeight + 0.03f, 0);
        glass.bombTo = new Vector3(0, wine ? 0.125f : 0.03f, 0);
        return root;
    }

    /// <summary>
    /// The bartender's hand, its sleeve towards the camera, gripping a shot glass whose base is the hand's origin. The
    /// flicking part is returned; the hand's grip is curled round the glass.
    /// </summary>
    public static Transform HandWithShot(Transform handObject)
    {
        ShotGlass("Held Shot", handObject).transform.localScale = new Vector3(HeldShotScale);
        var pivot = Anchor("Hand Pivot", handObject, new Vector3(0, ShotHeight * HeldShotScale * 0.62f, 0), BeerBombHand.RestEuler);
        var model = new GameObject("Hand Model", pivot);
        HandModels.Build(model, right: true);
        var prop = model.GetComponent<HandProp>()!;
        // Fingers wrapped round the glass, the thumb across from them.
        for (int f = 1; f < 5; f++)
            for (int k = 0; k < 3; k++) prop.Joint(f, k).localRotation = Rotation.Euler(k == 0 ? 38f : 30f, 0f, 0f);
        for (int k = 0; k < 3; k++) prop.Joint(0, k).localRotation *= Rotation.Euler(12f, 0f, 0f);
        const float scale = 1.6f;
        model.transform.localScale = new Vector3(scale);
        // A bartender's white shirt sleeve, rolled to the forearm.
        foreach (var part in new[] { "Sleeve", "Sleeve End" })
            if (model.transform.Find(part)?.GetComponent<MeshRenderer>()?.material is { } sleeve) sleeve.color = Color.FromHex("#F4F1EA");
        if (model.transform.Find("Cuff")?.GetComponent<MeshRenderer>()?.material is { } cuff) cuff.color = Color.FromHex("#D94A4A");
        // Turned back out of the pivot's resting turn, so at rest the palm lies over the glass, the arm reaching from
        // behind the counter across the view and the fingers tipped a little down; the grip sits on the glass.
        var world = Rotation.Euler(18f, 145f, 0f);
        var local = Quaternion.Inverse(Rotation.Euler(BeerBombHand.RestEuler)) * world;
        model.transform.localRotation = local;
        var grip = prop.gripAnchor!.localPosition * scale;
        model.transform.localPosition = -Vector3.Transform(grip, local) + Vector3.Transform(new Vector3(0, 0.012f, 0), Quaternion.Inverse(Rotation.Euler(BeerBombHand.RestEuler)));
        return pivot;
    }

    /// <summary>
    /// The counter, built one unit long from its origin along +x so that its x scale is its length: a wooden top on a
    /// panelled front.
    /// </summary>
    public static Transform Desk(Transform parent, Vector3 origin, float height, float depth, bool vip)
    {
        var root = Anchor("Desk", parent, origin);
        var top = vip ? Color.FromHex("#2E2A3A") : CounterTop;
        var front = vip ? Color.FromHex("#1D1A26") : CounterFront;
        Part("Top", MeshFactory.Cube(new Vector3(1f, 0.06f, depth)), top, root, new Vector3(0.5f, height - 0.03f, 0), smoothness: 0.55f);
        Part("Front", MeshFactory.Cube(new Vector3(1f, height - 0.06f, depth - 0.1f)), front, root, new Vector3(0.5f, (height - 0.06f) / 2f, 0.02f));
        return root;
    }

    /// <summary>The counter's trim for a counter of <paramref name="length"/> from x = <paramref name="from"/>: panels, an edge and a foot rail.</summary>
    public static void DeskTrim(Transform parent, float from, float length, float height, float z, float depth, bool vip)
    {
        var root = Anchor("Desk Trim", parent, new Vector3(from, 0, z));
        var trim = vip ? Color.FromHex("#F2C94C") : Brass;
        var panel = (vip ? Color.FromHex("#2E2A3A") : CounterTop) * 0.88f;
        int panels = Math.Max(1, (int)(length / 0.55f));
        var panelMesh = MeshFactory.RoundedBox(new Vector3(length / panels - 0.08f, height - 0.32f, 0.03f), 0.02f);
        for (int i = 0; i < panels; i++)
            Part("Panel " + i, panelMesh, panel, root, new Vector3((i + 0.5f) * length / panels, height / 2f + 0.02f, -depth / 2f - 0.005f));
        Part("Edge", MeshFactory.Cube(new Vector3(length, 0.022f, 0.022f)), trim, root, new Vector3(length / 2f, height - 0.07f, -depth / 2f - 0.01f), smoothness: 0.8f);
        Part("Foot Rail", MeshFactory.Cylinder(0.022f, length, 14), trim, root, new Vector3(length / 2f, 0.2f, -depth / 2f - 0.1f), new Vector3(0, 0, 90), 0.8f);
    }

    static readonly Color[] BottleColours =
    {
        Color.FromHex("#3E8E41"), Color.FromHex("#8E3B2F"), Color.FromHex("#C9A227"), Color.FromHex("#2F5E8E"), Color.FromHex("#6A3E8E"), Color.FromHex("#B35A1F"),
    };

    /// <summary>Shelves of bottles and beer taps along the back wall, <paramref name="length"/> long from x = <paramref name="from"/>.</summary>
    public static void BackBar(Transform parent, float from, float length, float z, bool vip)
    {
        var root = Anchor("Back Bar", parent, new Vector3(from, 0, z));
        var wood = vip ? Color.FromHex("#3A2F4A") : Color.FromHex("#7A4526");
        Part("Cabinet", MeshFactory.Cube(new Vector3(length, 0.95f, 0.5f)), wood, root, new Vector3(length / 2f, 0.475f, 0));
        Part("Cabinet Top", MeshFactory.Cube(new Vector3(length, 0.05f, 0.56f)), wood * 1.2f, root, new Vector3(length / 2f, 0.97f, 0));
        var bottleMeshes = new[] { MeshFactory.Cylinder(0.045f, 0.26f, 12), MeshFactory.Cylinder(0.045f, 0.3f, 12), MeshFactory.Cylinder(0.045f, 0.34f, 12) };
        var neck = MeshFactory.Cylinder(0.015f, 0.09f, 8);
        var shelfMesh = MeshFactory.Cube(new Vector3(length, 0.04f, 0.26f));
        for (int s = 0; s < 2; s++)
        {
            float y = 1.5f + s * 0.55f;
            Part("Shelf " + s, shelfMesh, wood * 1.15f, root, new Vector3(length / 2f, y, 0.1f));
            int count = (int)(length / 0.24f);
            for (int i = 0; i < count; i++)
            {
                int kind = (i + s) % 3;
                float h = 0.26f + kind * 0.04f;
                var colour = BottleColours[(i * 7 + s * 3) % BottleColours.Length];
                var bottle = Part($"Bottle {s}.{i}", bottleMeshes[kind], colour.WithAlpha(0.92f), root, new Vector3(0.12f + i * 0.24f, y + 0.02f + h / 2f, 0.1f), smoothness: 0.85f);
                Part("Neck", neck, colour.WithAlpha(0.92f), bottle.transform, new Vector3(0, h / 2f + 0.045f, 0), smoothness: 0.85f);
            }
        }
        // Beer taps every so often on the cabinet: a brass column, its spout and a black handle.
        var column = MeshFactory.Cylinder(0.032f, 0.24f, 14);
        var spout = MeshFactory.Cylinder(0.014f, 0.11f, 10);
        var handle = MeshFactory.Capsule(0.024f, 0.16f, 10);
        var knob = MeshFactory.Sphere(0.04f, 12);
        for (float x = 0.8f; x < length; x += 2.4f)
        {
            Part("Tap Column", column, Brass, root, new Vector3(x, 1.11f, -0.08f), smoothness: 0.85f);
            Part("Tap Spout", spout, Brass, root, new Vector3(x, 1.2f, -0.14f), new Vector3(90f, 0, 0), 0.85f);
            Part("Tap Knob", knob, Brass, root, new Vector3(x, 1.24f, -0.08f), smoothness: 0.85f);
            Part("Tap Handle", handle, Color.FromHex("#2B2B2B"), root, new Vector3(x, 1.34f, -0.08f), smoothness: 0.4f);
        }
    }

    /// <summary>Warm lamps hanging over the counter every <paramref name="step"/> from x = <paramref name="from"/>.</summary>
    public static void Lamps(Transform parent, float from, float length, float step, float z, float ceiling, bool vip)
    {
        var shade = MeshFactory.Cone(0.16f, 0.14f, 18);
        var bulb = MeshFactory.Sphere(0.05f, 10);
        var cord = MeshFactory.Cylinder(0.006f, 1f, 6);
        var colour = vip ? Color.FromHex("#F2C94C") : Color.FromHex("#2F4F4F");
        for (float x = from; x <= from + length; x += step)
        {
            float y = ceiling - 0.85f;
            Part("Lamp Cord", cord, Color.FromHex("#222222"), parent, new Vector3(x, y + 0.5f, z), scale: new Vector3(1f, 1f, 1f));
            Part("Lamp Shade", shade, colour, parent, new Vector3(x, y, z), smoothness: 0.5f);
            var b = Part("Lamp Bulb", bulb, Color.FromHex("#FFF4C8"), parent, new Vector3(x, y - 0.05f, z));
            b.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FFE9A8");
        }
    }

    /// <summary>The pint the waiting guest drinks, in its right hand; its beer empties from the top by its height scale.</summary>
    public static (GameObject glass, Transform liquid) DrinkerPint(Transform wrist)
    {
        var go = new GameObject("Drinker Pint", wrist);
        go.transform.localPosition = new Vector3(0f, -0.055f, -0.13f);
        go.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        go.transform.localScale = new Vector3(0.8f);
        var body = Part("Pint", PintGlassMesh, Glass, go.transform, smoothness: 0.95f);
        body.GetComponent<MeshRenderer>()!.castShadows = false;
        var liquid = Anchor("Beer Level", go.transform, new Vector3(0, 0.025f, 0));
        Part("Beer", PintBeerMesh, Beer, liquid, smoothness: 0.6f);
        Part("Foam", FoamHeadMesh, Foam, liquid, new Vector3(0, 0.207f, 0), smoothness: 0.1f);
        return (go, liquid);
    }
}
