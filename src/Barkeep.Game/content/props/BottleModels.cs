using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The eleven ingredient bottles: a tinted glass body with its liquid inside, a paper label band with the fruit on
/// the front (local +z), a steel pourer in the neck whose tip is the neck tip anchor, and the stopped pour stream.
/// </summary>
internal static class BottleModels
{
    /// <summary>Outer lines of four bottle silhouettes, bottom to the top of the neck; each ends with the neck.</summary>
    static readonly Vector2[][] Silhouettes =
    {
        // Round shoulders.
        new[] { P(0.052f, 0), P(0.058f, 0.008f), P(0.06f, 0.03f), P(0.06f, 0.17f), P(0.052f, 0.2f), P(0.03f, 0.23f), P(0.018f, 0.25f), P(0.017f, 0.3f), P(0.019f, 0.305f) },
        // Tall and slim.
        new[] { P(0.046f, 0), P(0.052f, 0.008f), P(0.053f, 0.03f), P(0.053f, 0.2f), P(0.046f, 0.225f), P(0.024f, 0.245f), P(0.016f, 0.26f), P(0.016f, 0.315f), P(0.018f, 0.32f) },
        // Squat flask.
        new[] { P(0.058f, 0), P(0.064f, 0.008f), P(0.066f, 0.03f), P(0.064f, 0.14f), P(0.05f, 0.17f), P(0.024f, 0.19f), P(0.018f, 0.21f), P(0.018f, 0.26f), P(0.02f, 0.265f) },
        // Long-necked.
        new[] { P(0.05f, 0), P(0.056f, 0.008f), P(0.057f, 0.03f), P(0.057f, 0.15f), P(0.04f, 0.18f), P(0.017f, 0.2f), P(0.015f, 0.21f), P(0.015f, 0.3f), P(0.017f, 0.305f) },
    };

    const float Wall = 0.004f;

    /// <summary>The liquid colour of an ingredient: the designers' colour when their data is loaded, else a close default.</summary>
    public static Color LiquidColor(BottleColor c)
    {
        if (DesignerData.IsLoaded && DesignerData.Current.gameData.Determination(c) is { } d) return d.color;
        return Defaults[(int)c];
    }

    static readonly Color[] Defaults =
    {
        Color.FromHex("#FFB07A"), Color.FromHex("#7B2D8E"), Color.FromHex("#D8322A"), Color.FromHex("#3A4FBF"),
        Color.FromHex("#F5D33B"), Color.FromHex("#F4F06A"), Color.FromHex("#B7D14A"), Color.FromHex("#E8304A"),
        Color.FromHex("#FB8C00"), Color.FromHex("#9CCC3C"), Color.FromHex("#3A1F4D"),
    };

    public static void Build(GameObject go, BottleColor colour, Color liquidColor)
    {
        var prop = go.AddComponent<BottleProp>();
        prop.bottleColor = colour;
        prop.liquidColor = liquidColor;
        var outline = Silhouettes[(int)colour % Silhouettes.Length];
        var top = outline[^1];
        prop.height = top.Y;

        var glass = Color.Lerp(ClearGlass, liquidColor, 0.18f).WithAlpha(0.3f);
        var body = Part("Body", MeshFactory.Lathe(outline, 32, capBottom: true, capTop: true), glass, go.transform, smoothness: 0.95f);
        body.GetComponent<MeshRenderer>()!.castShadows = false;

        // The liquid fills the body up to the shoulder and keeps level when the bottle turns.
        var inner = outline.Where(p => p.Y >= 0.012f && p.Y <= outline[3].Y).Select(p => P(p.X - Wall, p.Y - 0.012f)).ToList();
        inner.Insert(0, P(outline[1].X - Wall, 0));
        var liquidObject = Anchor("LiquidMesh", go.transform, new Vector3(0, 0.012f, 0));
        var liquid = liquidObject.gameObject.AddComponent<LiquidVessel>();
        liquid.profile = new VesselProfile(inner);
        liquid.SetLayer(0, liquidColor with { a = 1f }, 0.85f);
        liquid.LiquidLayers[0].murkiness = 0.6f;
        prop.liquid = liquid;

        // The paper label and its fruit face the front.
        float bodyR = outline[3].X, labelY = outline[3].Y * 0.5f + 0.02f;
        Part("Label", MeshFactory.Cylinder(bodyR + 0.0015f, 0.085f, 32), Paper, go.transform, new Vector3(0, labelY, 0), smoothness: 0.15f);
        Part("Label Stripe", MeshFactory.Cylinder(bodyR + 0.002f, 0.012f, 32), liquidColor with { a = 1f }, go.transform,
            new Vector3(0, labelY + 0.034f, 0), smoothness: 0.2f);
        Part("Label Stripe Low", MeshFactory.Cylinder(bodyR + 0.002f, 0.006f, 32), liquidColor with { a = 1f }, go.transform,
            new Vector3(0, labelY - 0.036f, 0), smoothness: 0.2f);
        Part("Fruit Badge", MeshFactory.Cylinder(0.03f, 0.004f, 28), Color.White, go.transform,
            new Vector3(0, labelY, bodyR + 0.002f), new Vector3(90f, 0, 0), 0.25f);
        Part("Fruit Badge Ring", MeshFactory.Cylinder(0.033f, 0.003f, 28), liquidColor with { a = 1f }, go.transform,
            new Vector3(0, labelY, bodyR + 0.0005f), new Vector3(90f, 0, 0), 0.25f);
        var fruit = Tinted("Fruit", FruitModels.Mesh(colour), go.transform, new Vector3(0, labelY, bodyR + 0.012f), new Vector3(0, 180f, 0), 0.45f,
            new Vector3(1.15f));
        prop.fruitLabel = fruit.transform;

        // A steel pourer: a collar on the neck and a short spout, its tip the neck tip.
        Part("Pourer Collar", MeshFactory.Cylinder(top.X + 0.003f, 0.02f, 16), SteelDark, go.transform, new Vector3(0, top.Y + 0.004f, 0), smoothness: 0.8f);
        Part("Pourer Spout", MeshFactory.Cylinder(0.0055f, 0.045f, 12), Steel, go.transform, new Vector3(0, top.Y + 0.036f, 0), smoothness: 0.9f);
        var tip = Anchor("NeckTip", go.transform, new Vector3(0, top.Y + 0.059f, 0), ForwardUp);
        prop.neckTip = tip;
        prop.pourStream = Stream("PourStream", tip, Vector3.Zero, Vector3.Zero, liquidColor with { a = 1f });
        prop.holdPoint = Anchor("HoldPoint", go.transform, new Vector3(0, labelY, bodyR + 0.01f));

        go.AddComponent<Holding>().holding = Holdings.Bottle;
        // Taps and rays hit the whole bottle.
        var col = go.AddComponent<CapsuleCollider>();
        col.center = new Vector3(0, top.Y / 2f + 0.02f, 0);
        col.radius = bodyR + 0.005f;
        col.height = top.Y + 0.07f;
    }
}
