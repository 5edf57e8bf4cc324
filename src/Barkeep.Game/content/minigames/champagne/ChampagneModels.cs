using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The champagne level's props: the bottle with its foil, label and cork, the tower's coupes with their liquid, meter
/// and tick, the turning plate with its stands, and the party table.
/// </summary>
public static class ChampagneModels
{
    public static readonly Color BottleGlass = Color.FromHex("#1F5B3A");
    public static readonly Color Foil = Color.FromHex("#E8B64A");
    public static readonly Color Label = Color.FromHex("#FFF1D6");
    public static readonly Color LabelInk = Color.FromHex("#8C2F39");
    public static readonly Color Cork = Color.FromHex("#D9A86C");
    public static readonly Color Champagne = Color.FromHex("#F4D46A");
    public static readonly Color Foam = Color.FromHex("#FFF8E1");
    public static readonly Color Silver = Color.FromHex("#D7DCE2");

    /// <summary>One champagne set of the in-game shop: the bottle's glass, foil, label and band, and the wine's colour.</summary>
    public sealed record SetStyle(string name, Color glass, Color foil, Color label, Color band, Color liquid);

    /// <summary>The sets in shop order: classic gold, rosé, and a violet night bottle.</summary>
    public static readonly SetStyle[] Sets =
    {
        new("Classic", BottleGlass, Foil, Label, LabelInk, Champagne),
        new("Rose", Color.FromHex("#B8506F"), Color.FromHex("#FFC7D9"), Color.FromHex("#FFF3F6"), Color.FromHex("#C2185B"), Color.FromHex("#FF9DBB")),
        new("Night", Color.FromHex("#2B1C4D"), Color.FromHex("#D3D8E4"), Color.FromHex("#EFE6FF"), Color.FromHex("#6A3FC8"), Color.FromHex("#CDB0FF")),
    };

    /// <summary>Bottle height from its base to the neck's lip.</summary>
    public const float BottleHeight = 0.32f;

    // Coupe: foot at y 0, the bowl's floor at BowlFloor, the rim at RimHeight with radius RimRadius.
    const float S = 1.3f;
    public const float RimRadius = 0.042f * S, RimHeight = 0.086f * S, BowlFloor = 0.055f * S;
    const float BowlDepth = RimHeight - BowlFloor;

    /// <summary>
    /// A champagne bottle standing on its base (local y up), the neck's lip at <see cref="BottleHeight"/>. Returns the
    /// cork (a child at the lip) so the level can pop it.
    /// </summary>
    public static GameObject Bottle(Transform parent, string name, Vector3 position, bool withCork, SetStyle? style = null)
    {
        var st = style ?? Sets[0];
        var root = Anchor(name, parent, position).gameObject;
        var body = new List<Vector2>
        {
            P(0, 0), P(0.04f, 0), P(0.045f, 0.006f), P(0.046f, 0.03f), P(0.046f, 0.17f), P(0.042f, 0.2f), P(0.03f, 0.23f),
            P(0.018f, 0.26f), P(0.0155f, 0.29f), P(0.0155f, 0.31f), P(0.018f, 0.314f), P(0.017f, BottleHeight),
        };
        Part("Glass", MeshFactory.Lathe(body, 28, capBottom: true, capTop: true, doubleSided: false), st.glass, root.transform, smoothness: 0.85f);
        // Gold foil over the shoulder and neck, a cream label round the body.
        Part("Foil", MeshFactory.Lathe(new[] { P(0.0255f, 0.242f), P(0.019f, 0.26f), P(0.0165f, 0.29f), P(0.0165f, 0.31f), P(0.019f, 0.315f), P(0.0175f, 0.321f) }, 24,
            capBottom: false, capTop: false, doubleSided: false), st.foil, root.transform, smoothness: 0.7f);
        Part("Label", MeshFactory.Cylinder(0.0475f, 0.07f, 28), st.label, root.transform, new Vector3(0, 0.1f, 0), smoothness: 0.15f);
        Part("Label Band", MeshFactory.Cylinder(0.048f, 0.012f, 28), st.band, root.transform, new Vector3(0, 0.125f, 0), smoothness: 0.2f);
        Part("Neck Label", MeshFactory.Cylinder(0.033f, 0.02f, 24), st.foil, root.transform, new Vector3(0, 0.222f, 0), euler: null, smoothness: 0.6f,
            scale: new Vector3(1f, 1f, 1f));
        if (withCork) CorkModel(root.transform, "Cork", new Vector3(0, BottleHeight - 0.012f, 0));
        Anchor("Neck Tip", root.transform, new Vector3(0, BottleHeight, 0));
        return root;
    }

    /// <summary>A mushroom cork with its wire cage, standing on its base.</summary>
    public static GameObject CorkModel(Transform parent, string name, Vector3 position)
    {
        var cork = Anchor(name, parent, position).gameObject;
        Part("Plug", MeshFactory.Cylinder(0.0155f, 0.02f, 16), Cork, cork.transform, new Vector3(0, 0.01f, 0), smoothness: 0.1f);
        Part("Cap", MeshFactory.Lathe(new[] { P(0.019f, 0.02f), P(0.02f, 0.03f), P(0.016f, 0.038f), P(0.0f, 0.041f) }, 16, capBottom: true, capTop: false,
            doubleSided: false), Cork, cork.transform, smoothness: 0.1f);
        Part("Cage", MeshFactory.Cylinder(0.0205f, 0.004f, 16), Silver, cork.transform, new Vector3(0, 0.021f, 0), smoothness: 0.8f);
        return cork;
    }

    /// <summary>
    /// A coupe standing on its foot: a transparent glass, its champagne hidden until it first fills, a collider in the
    /// bowl tagged "Glass" that the stream fills, and a small canvas above it with the fill meter and the tick.
    /// </summary>
    public static ChampagneGlass Coupe(Transform parent, string name, Camera camera)
    {
        var root = new GameObject(name, parent);
        var outer = new List<Vector2>
        {
            P(0, 0), P(0.03f * S, 0), P(0.03f * S, 0.004f * S), P(0.012f * S, 0.009f * S), P(0.0045f * S, 0.016f * S), P(0.0045f * S, BowlFloor - 0.006f * S),
        };
        var inner = new List<Vector2>();
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            outer.Add(P(0.008f * S + (RimRadius + 0.002f - 0.008f * S) * t, BowlFloor - 0.004f + (BowlDepth + 0.004f) * t * t));
            inner.Add(P(RimRadius * t, BowlFloor + BowlDepth * t * t));
        }
        // Up the outside, over the rim, down the inside to the middle of the bowl.
        var solid = outer.Concat(Enumerable.Reverse(inner)).ToList();
        var glass = Part("Glass", MeshFactory.Lathe(solid, 28, capBottom: false, capTop: false, doubleSided: false), new Color(0.86f, 0.95f, 1f, 0.42f),
            root.transform, smoothness: 0.95f);
        glass.GetComponent<MeshRenderer>()!.material.transparent = true;
        glass.GetComponent<MeshRenderer>()!.castShadows = false;
        // A gilded lip so each bowl reads as a glass against the cloth, not as a bubble.
        var lip = Part("Rim", MeshFactory.Lathe(new[] { P(RimRadius + 0.0012f, RimHeight - 0.0045f), P(RimRadius + 0.003f, RimHeight + 0.001f) }, 28,
            capBottom: false, capTop: false, doubleSided: true), Color.FromHex("#E8B84A"), root.transform, smoothness: 0.9f);
        lip.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#E8B84A") * 0.25f;
        lip.GetComponent<MeshRenderer>()!.castShadows = false;

        // The liquid is the inner bowl itself, a little inside the glass, with a foam top.
        var liquidRoot = Anchor("Liquid", root.transform, new Vector3(0, BowlFloor + 0.001f, 0));
        var profile = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            profile.Add(P((RimRadius - 0.002f) * t, (BowlDepth - 0.004f) * t * t));
        }
        var liquid = Part("Champagne", MeshFactory.Lathe(profile, 24, capBottom: false, capTop: true, doubleSided: false), Champagne, liquidRoot, smoothness: 0.6f);
        liquid.GetComponent<MeshRenderer>()!.material.emission = Champagne * 0.25f;
        // A ring of foam round the surface's edge.
        Part("Foam", MeshFactory.Lathe(new[] { P(RimRadius - 0.012f, BowlDepth - 0.003f), P(RimRadius - 0.004f, BowlDepth - 0.0025f), P(RimRadius - 0.0015f, BowlDepth - 0.0045f) }, 24,
            capBottom: false, capTop: false, doubleSided: true), Foam, liquid.transform, smoothness: 0.1f);
        var fill = liquid.AddComponent<ChampagneLiquid>();
        fill.SetBlendShapeWeight(0, 90f);
        liquid.SetActive(false);

        var hit = BoxChild("Bowl", root.transform, new Vector3(0, RimHeight - 0.012f, 0), new Vector3(RimRadius * 1.7f, 0.01f, RimRadius * 1.7f));
        hit.gameObject.tag = PourFillTrigger.GlassTag;

        var g = root.AddComponent<ChampagneGlass>();
        g.fillMesh = fill;
        g.mouth = Anchor("Mouth", root.transform, new Vector3(0, RimHeight, 0));
        g.viewCamera = camera;
        BuildOverlay(g, root.transform, camera);
        return g;
    }

    static void BuildOverlay(ChampagneGlass g, Transform glass, Camera camera)
    {
        var go = Ui.WorldCanvas("Glass Overlay", glass, new Vector2(120f, 60f), 0.0007f, camera).gameObject;
        go.transform.localPosition = new Vector3(0, RimHeight + 0.05f, 0);
        g.overlay = go.transform;

        var meter = new GameObject("Fill Meter", go.transform, rect: true);
        ((RectTransform)meter.transform).sizeDelta = new Vector2(110f, 26f);
        var back = Ui.Image("Back", meter.transform, SpriteFactory.RoundedRect(64, 24, 12, MiniGameRig.Ink), Vector2.Zero, new Vector2(110f, 26f));
        back.type = Image.Type.Sliced;
        back.raycastTarget = false;
        var bar = Ui.Image("Fill", meter.transform, SpriteFactory.RoundedRect(64, 24, 10, Color.White), Vector2.Zero, new Vector2(100f, 16f));
        bar.color = Champagne;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        meter.SetActive(false);
        g.fillerImage = bar;

        var tick = new GameObject("Tick", go.transform, rect: true);
        ((RectTransform)tick.transform).sizeDelta = new Vector2(60f, 60f);
        var disc = Ui.Image("Disc", tick.transform, SpriteFactory.Circle(64, MiniGameRig.Good), Vector2.Zero, new Vector2(58f, 58f));
        disc.raycastTarget = false;
        var mark = Ui.Image("Mark", tick.transform, SpriteFactory.Tick(64, Color.White), Vector2.Zero, new Vector2(40f, 40f));
        mark.raycastTarget = false;
        tick.SetActive(false);
        g.canvasTick = tick;
    }

    /// <summary>A round silver tray on a short pedestal; the tower stands on its top at y 0 of the returned turning part.</summary>
    public static Transform Plate(Transform parent, out Transform turning)
    {
        var root = Anchor("Plate", parent);
        Part("Pedestal", MeshFactory.Lathe(new[] { P(0.12f, -0.05f), P(0.12f, -0.045f), P(0.05f, -0.035f), P(0.04f, -0.012f) }, 28, capBottom: true,
            doubleSided: false), Silver, root, smoothness: 0.8f);
        turning = Anchor("Turning Plate", root);
        Part("Tray", MeshFactory.Lathe(new[] { P(0.23f, -0.012f), P(0.235f, -0.004f), P(0.24f, 0.004f), P(0.225f, 0.004f), P(0.22f, 0f) }, 40, capBottom: true,
            capTop: false, doubleSided: false), Foil, turning, smoothness: 0.85f);
        Part("Tray Top", MeshFactory.Cylinder(0.222f, 0.002f, 40), Color.FromHex("#3E4350"), turning, new Vector3(0, -0.001f, 0), smoothness: 0.9f);
        // Two marks on the rim make the turning easy to see.
        for (int i = 0; i < 4; i++)
        {
            var dir = Rotation.Rotate(Rotation.Euler(0, i * 90f, 0), Vectors.Forward);
            Part("Rim Bead " + i, MeshFactory.Sphere(0.009f, 10), Foil, turning, dir * 0.232f + new Vector3(0, 0.004f, 0), smoothness: 0.7f);
        }
        return root;
    }

    /// <summary>A stand tier: a column up to a small tray at <paramref name="height"/>.</summary>
    public static GameObject Tier(Transform parent, string name, float height, float radius)
    {
        var tier = Anchor(name, parent).gameObject;
        Part("Column", MeshFactory.Cylinder(0.012f, height, 16), Silver, tier.transform, new Vector3(0, height / 2f, 0), smoothness: 0.8f);
        Part("Tray", MeshFactory.Cylinder(radius, 0.008f, 32), Color.FromHex("#3E4350"), tier.transform, new Vector3(0, height - 0.004f, 0), smoothness: 0.85f);
        Part("Tray Rim", MeshFactory.Cylinder(radius + 0.004f, 0.004f, 32), Foil, tier.transform, new Vector3(0, height - 0.007f, 0), smoothness: 0.7f);
        return tier;
    }

    /// <summary>A round table with a long cloth (top at <paramref name="height"/>).</summary>
    public static Transform Table(Transform parent, string name, Vector3 position, float radius, float height, Color cloth)
    {
        var t = Anchor(name, parent, position);
        Part("Cloth", MeshFactory.Lathe(new[] { P(radius + 0.05f, 0.0f), P(radius + 0.02f, height * 0.6f), P(radius, height - 0.01f), P(radius - 0.01f, height),
            P(0, height) }, 36, capBottom: false, doubleSided: false), cloth, t, smoothness: 0.15f);
        return t;
    }
}
