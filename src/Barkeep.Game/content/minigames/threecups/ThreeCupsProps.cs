using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>The three cups props: the upturned cups, the shot glass, the pouring bottle, the table and the hands.</summary>
internal static class ThreeCupsProps
{
    public const float CupHeight = 0.13f;
    public const float CupMouthRadius = 0.058f;
    public const float CupTopRadius = 0.045f;
    public const float ShotHeight = 0.07f;
    public const float ShotRadius = 0.033f;

    static readonly Color CupRed = Color.FromHex("#C8323C");
    static readonly Color CupBand = Color.FromHex("#FFF1DA");
    static readonly Color Gold = Color.FromHex("#E8B547");
    static readonly Color Sleeve = Color.FromHex("#F3EEE4");

    /// <summary>An upturned cup standing on its mouth (the origin), its closed bottom on top; taps hit its collider.</summary>
    public static Cup Cup(string name, Transform parent, int layer)
    {
        var go = new GameObject(name, parent);
        go.layer = layer;
        var wall = new List<Vector2>
        {
            P(CupMouthRadius, 0f), P(CupMouthRadius + 0.002f, 0.006f), P(CupMouthRadius - 0.003f, 0.03f), P(CupTopRadius + 0.004f, CupHeight - 0.012f),
            P(CupTopRadius, CupHeight - 0.002f), P(CupTopRadius - 0.008f, CupHeight),
        };
        var body = Part("Body", MeshFactory.Lathe(wall, 36, capBottom: false, capTop: true, doubleSided: true), CupRed, go.transform, smoothness: 0.55f);
        // The cups the player picked in the in-game shop.
        var shown = go.AddComponent<InGameShopObject>();
        shown.inGameShopType = InGameShopType.ThreeCupsGlassCup;
        shown.tintRenderers = new[] { body.GetComponent<MeshRenderer>()! };
        Part("Rim", MeshFactory.Cylinder(CupMouthRadius + 0.004f, 0.01f, 36), Gold, go.transform, new Vector3(0, 0.005f, 0), smoothness: 0.8f);
        Part("Band", MeshFactory.Cylinder(0.0535f, 0.016f, 36), CupBand, go.transform, new Vector3(0, 0.052f, 0), smoothness: 0.3f);
        Part("Band Low", MeshFactory.Cylinder(0.0505f, 0.006f, 36), Gold, go.transform, new Vector3(0, 0.072f, 0), smoothness: 0.8f);
        Part("Top Knob", MeshFactory.Cylinder(0.02f, 0.008f, 24), Gold, go.transform, new Vector3(0, CupHeight + 0.003f, 0), smoothness: 0.8f);
        var col = go.AddComponent<BoxCollider>();
        col.center = new Vector3(0, CupHeight / 2f, 0);
        col.size = new Vector3(CupMouthRadius * 2.1f, CupHeight + 0.02f, CupMouthRadius * 2.1f);
        var cup = go.AddComponent<Cup>();
        cup._transform = go.transform;
        return cup;
    }

    /// <summary>
    /// A heavy-bottomed shot glass whose liquid scales in height from its floor. A glass that takes the pour carries a
    /// collider tagged "Glass".
    /// </summary>
    public static (GameObject glass, Transform liquid) ShotGlass(string name, Transform parent, Color liquidColor, bool takesPour)
    {
        var go = new GameObject(name, parent);
        var outline = new List<Vector2>
        {
            P(0.027f, 0f), P(0.029f, 0.004f), P(ShotRadius, ShotHeight), P(ShotRadius - 0.003f, ShotHeight),
            P(0.0255f, 0.014f), P(0f, 0.014f),
        };
        var body = Part("Body", MeshFactory.Lathe(outline, 28, capBottom: true, capTop: false, doubleSided: false), ClearGlass with { a = 0.35f },
            go.transform, smoothness: 0.95f);
        body.GetComponent<MeshRenderer>()!.castShadows = false;
        var liquid = Anchor("Liquid", go.transform, new Vector3(0, 0.014f, 0));
        var fill = Part("Liquid Mesh", MeshFactory.Lathe(new List<Vector2> { P(0.0252f, 0f), P(ShotRadius - 0.0035f, ShotHeight - 0.02f), P(0f, ShotHeight - 0.02f) }, 24,
            capBottom: true, capTop: false, doubleSided: false), liquidColor with { a = 0.92f }, liquid, smoothness: 0.7f);
        fill.name = "Liquid Mesh";
        if (takesPour)
        {
            go.tag = PourFillTrigger.GlassTag;
            var col = go.AddComponent<BoxCollider>();
            col.center = new Vector3(0, ShotHeight * 0.55f, 0);
            col.size = new Vector3(ShotRadius * 2f, ShotHeight * 0.9f, ShotRadius * 2f);
        }
        return (go, liquid);
    }

    /// <summary>
    /// The pouring bottle under its pivot: the pivot sits just behind the neck, so tilting it swings the body up and the
    /// spout over the glass. Returns the pour's particle system.
    /// </summary>
    public static (ParticleSystem pour, List<MeshRenderer> glass, List<MeshRenderer> liquid) Bottle(Transform pivot, Color liquidColor, float scale)
    {
        var model = Anchor("Bottle Model", pivot, new Vector3(0, -0.26f * scale, 0));
        model.localScale = new Vector3(scale);
        var outline = new List<Vector2>
        {
            P(0.05f, 0), P(0.056f, 0.006f), P(0.058f, 0.03f), P(0.058f, 0.15f), P(0.05f, 0.185f), P(0.024f, 0.215f), P(0.017f, 0.235f), P(0.017f, 0.275f),
            P(0.02f, 0.28f),
        };
        var glassParts = new List<MeshRenderer>();
        var liquidParts = new List<MeshRenderer>();
        var body = Part("Body", MeshFactory.Lathe(outline, 32, capBottom: true, capTop: true), Color.FromHex("#7CC4A4") with { a = 0.45f }, model,
            smoothness: 0.95f);
        body.GetComponent<MeshRenderer>()!.castShadows = false;
        glassParts.Add(body.GetComponent<MeshRenderer>()!);
        var inside = Part("Liquid", MeshFactory.Cylinder(0.051f, 0.13f, 28), liquidColor, model, new Vector3(0, 0.078f, 0), smoothness: 0.6f);
        liquidParts.Add(inside.GetComponent<MeshRenderer>()!);
        Part("Label", MeshFactory.Cylinder(0.0595f, 0.07f, 32), Paper, model, new Vector3(0, 0.085f, 0), smoothness: 0.15f);
        var stripe = Part("Label Stripe", MeshFactory.Cylinder(0.06f, 0.012f, 32), liquidColor, model, new Vector3(0, 0.112f, 0), smoothness: 0.2f);
        liquidParts.Add(stripe.GetComponent<MeshRenderer>()!);
        Part("Label Agave", MeshFactory.Cone(0.022f, 0.034f, 5), Color.FromHex("#3E8E5B"), model, new Vector3(0, 0.075f, -0.058f), new Vector3(0, 0, 0),
            smoothness: 0.2f);
        Part("Pourer Collar", MeshFactory.Cylinder(0.021f, 0.02f, 16), SteelDark, model, new Vector3(0, 0.284f, 0), smoothness: 0.8f);
        Part("Pourer Spout", MeshFactory.Cylinder(0.006f, 0.04f, 12), Steel, model, new Vector3(0, 0.31f, 0), smoothness: 0.9f);
        var tip = Anchor("NeckTip", model, new Vector3(0, 0.332f, 0), ForwardUp);
        var pour = Stream("Pour", tip, Vector3.Zero, Vector3.Zero, liquidColor with { a = 1f }, speed: 0.15f, rate: 0f, size: 0.018f, lifetime: 0.8f);
        return (pour, glassParts, liquidParts);
    }

    /// <summary>A round bar table on one pedestal, its felt top at <paramref name="height"/>.</summary>
    public static void Table(Transform parent, float height)
    {
        var table = Anchor("Table", parent);
        Part("Top", MeshFactory.Cylinder(0.78f, 0.05f, 48), WoodDark, table, new Vector3(0, height - 0.03f, 0), smoothness: 0.45f);
        Part("Felt", MeshFactory.Cylinder(0.72f, 0.012f, 48), Color.FromHex("#2F7A55"), table, new Vector3(0, height - 0.004f, 0), smoothness: 0.05f);
        Part("Felt Ring", MeshFactory.Cylinder(0.6f, 0.013f, 48), Color.FromHex("#358A60"), table, new Vector3(0, height - 0.0035f, 0), smoothness: 0.05f);
        Part("Edge", MeshFactory.Cylinder(0.785f, 0.02f, 48), Gold, table, new Vector3(0, height - 0.056f, 0), smoothness: 0.7f);
        Part("Pedestal", MeshFactory.Cylinder(0.07f, height - 0.1f, 20), WoodDark, table, new Vector3(0, (height - 0.1f) / 2f + 0.04f, 0), smoothness: 0.4f);
        Part("Foot", MeshFactory.Cylinder(0.32f, 0.05f, 32), WoodDark, table, new Vector3(0, 0.025f, 0), smoothness: 0.4f);
        // The pour's drops that miss land here.
        BoxChild("Top Collider", table, new Vector3(0, height - 0.03f, 0), new Vector3(1.5f, 0.05f, 1.5f));
    }

    /// <summary>A shuffling hand: its origin goes to a cup's mouth, the model rests on the cup's top, fingers over its far side.</summary>
    public static Transform Hand(string name, Transform parent, bool right)
    {
        var root = new GameObject(name, parent);
        var model = new GameObject(name + " Model", root.transform);
        // The forearm slopes down towards the player and out to its side, so it leaves the view at the bottom corner
        // without hiding the cups it shuffles.
        float yaw = right ? -38f : 38f;
        var palm = Rotation.Rotate(Rotation.Euler(0f, yaw, 0f), new Vector3(0f, 0f, 0.055f));
        model.transform.localPosition = new Vector3(-palm.X, CupHeight + 0.024f, -palm.Z);
        model.transform.localRotation = Rotation.Euler(-16f, yaw, 0f);
        HandModels.Build(model, right);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.gameObject.name == "Sleeve End") r.gameObject.SetActive(false);
            else if (r.gameObject.name == "Sleeve") r.material.color = Sleeve;
        }
        Part("Forearm", MeshFactory.Cylinder(0.038f, 0.5f, 20), Sleeve, model.transform, new Vector3(0, 0, -0.42f), new Vector3(90f, 0, 0), 0.2f,
            new Vector3(1.05f, 1f, 0.8f));
        var prop = model.GetComponent<HandProp>()!;
        // Fingers curl down over the cup's far rim.
        for (int f = 1; f < 5; f++)
        {
            prop.Joint(f, 0).localRotation = Rotation.Euler(22f, 0f, 0f);
            prop.Joint(f, 1).localRotation = Rotation.Euler(38f, 0f, 0f);
            prop.Joint(f, 2).localRotation = Rotation.Euler(25f, 0f, 0f);
        }
        prop.Joint(0, 1).localRotation = Rotation.Euler(20f, 0f, 0f);
        root.SetActive(false);
        return root.transform;
    }
}
