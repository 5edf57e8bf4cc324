using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The cocktail level's props as object templates, built from primitives. Each template carries a descriptor
/// (<see cref="GlassProp"/>, <see cref="ShakerProp"/>, <see cref="BottleProp"/>, <see cref="HandProp"/>,
/// <see cref="GarnishProp"/>, <see cref="GarnishHolderProp"/>, <see cref="IceContainerProp"/>, <see cref="ShovelProp"/>)
/// pointing at its named children and anchors. No template carries game behaviour: the scene builder adds the
/// controllers. The Build methods fill an existing object, for templates that add their own components on top.
/// </summary>
public static class CocktailProps
{
    public const string IceTag = BarToolModels.IceTag;
    public const string IceContainerTag = BarToolModels.IceContainerTag;
    /// <summary>Cubic units (metres) to the centilitres a glass states as its capacity.</summary>
    public const float CentilitresPerCubicUnit = GlassModels.CentilitresPerCubicUnit;

    static readonly Prefab[] Glasses = Enum.GetValues<GlassType>()
        .Select(t => new Prefab(t.ToString(), go => GlassModels.Build(go, t))).ToArray();
    static readonly Prefab[] Bottles = Enum.GetValues<BottleColor>()
        .Select(c => new Prefab("Bottle " + c, go => BuildBottle(go, c))).ToArray();
    static readonly Prefab[] Garnishes = Enum.GetValues<DecorationType>()
        .Select(t => new Prefab("Garnish " + t, go => BuildGarnish(go, t))).ToArray();
    static readonly Prefab[] Holders = Enum.GetValues<DecorationType>()
        .Select(t => new Prefab("Garnish Holder " + t, go => BuildGarnishHolder(go, t))).ToArray();
    static readonly Prefab ShakerPrefab = new("Shaker", BarToolModels.BuildShaker);
    static readonly Prefab IceContainerPrefab = new("Ice Container", BarToolModels.BuildIceContainer);
    static readonly Prefab IcePiecePrefab = new("Ice", BarToolModels.BuildIcePiece);
    static readonly Prefab ShovelPrefab = new("Ice Shovel", BarToolModels.BuildShovel);
    static readonly Prefab RightHand = new("Right Hand", go => HandModels.Build(go, right: true));
    static readonly Prefab LeftHand = new("Left Hand", go => HandModels.Build(go, right: false));

    /// <summary>A glass model (highball, rocks, martini, coupe, margarita, hurricane, wine, shot, collins, tiki mug).</summary>
    public static Prefab Glass(GlassType type) => Glasses[Index((int)type, Glasses.Length, type)];

    /// <summary>Every glass template, indexed by glass type (for the glass controller and the order preview).</summary>
    public static Prefab[] GlassTemplates() => (Prefab[])Glasses.Clone();

    /// <summary>The metal shaker with its cover (child "Cover") on top.</summary>
    public static Prefab Shaker() => ShakerPrefab;

    /// <summary>A bottle of an ingredient, its liquid in the designers' colour for it.</summary>
    public static Prefab Bottle(BottleColor color) => Bottles[Index((int)color, Bottles.Length, color)];

    /// <summary>A garnish model standing on its own (origin at the end that goes into the drink or on the rim).</summary>
    public static Prefab Garnish(DecorationType type) => Garnishes[Index((int)type, Garnishes.Length, type)];

    /// <summary>A holder of the garnish tray with its garnish (child "Garnish") standing in it.</summary>
    public static Prefab GarnishHolder(DecorationType type) => Holders[Index((int)type, Holders.Length, type)];

    /// <summary>The grip a hand shows to carry a garnish, by the hand animator's "HoldType" numbers.</summary>
    public static int GarnishHoldType(DecorationType type) => GarnishModels.HoldType(type);

    public static Prefab Hand(bool right) => right ? RightHand : LeftHand;
    public static Prefab IceContainer() => IceContainerPrefab;
    public static Prefab IcePiece() => IcePiecePrefab;
    public static Prefab Shovel() => ShovelPrefab;

    /// <summary>The liquid colour of an ingredient: the designers' colour when their data is loaded, else a close default.</summary>
    public static Color BottleLiquidColor(BottleColor color) => BottleModels.LiquidColor(color);

    public static void BuildGlass(GameObject go, GlassType type) => GlassModels.Build(go, type);
    public static void BuildBottle(GameObject go, BottleColor color) => BottleModels.Build(go, color, BottleModels.LiquidColor(color));
    public static void BuildBottle(GameObject go, BottleColor color, Color liquid) => BottleModels.Build(go, color, liquid);
    public static void BuildGarnish(GameObject go, DecorationType type) => GarnishModels.BuildModel(go, type, withCollider: true);
    public static void BuildIcePiece(GameObject go) => BarToolModels.BuildIcePiece(go);

    /// <summary>
    /// A small wooden stand: a round base with a block drilled for picks and straws, or a little dish for wheels and
    /// herbs. The garnish stands in it as child "Garnish" with its tap collider.
    /// </summary>
    public static void BuildGarnishHolder(GameObject go, DecorationType type)
    {
        var prop = go.AddComponent<GarnishHolderProp>();
        prop.decorationType = type;
        Part("Base", MeshFactory.Lathe(new[] { P(0, 0), P(0.055f, 0), P(0.058f, 0.006f), P(0.055f, 0.014f), P(0, 0.014f) }, 28), Wood, go.transform, smoothness: 0.35f);
        var kind = GarnishModels.Kind(type);
        Vector3 at, euler = Vector3.Zero;
        if (kind == GarnishModels.GarnishKind.Pick)
        {
            Part("Block", MeshFactory.RoundedBox(new Vector3(0.05f, 0.04f, 0.05f), 0.008f, 2), WoodDark, go.transform, new Vector3(0, 0.034f, 0), smoothness: 0.3f);
            Part("Hole", MeshFactory.Cylinder(0.008f, 0.002f, 12), Color.FromHex("#3B2414"), go.transform, new Vector3(0, 0.0545f, 0));
            at = new Vector3(0, 0.03f, 0);
        }
        else if (kind == GarnishModels.GarnishKind.Wheel)
        {
            Part("Dish", MeshFactory.Lathe(new[] { P(0.03f, 0), P(0.045f, 0.012f), P(0.041f, 0.014f), P(0.027f, 0.004f), P(0, 0.004f) }, 28), Paper,
                go.transform, new Vector3(0, 0.014f, 0), smoothness: 0.5f);
            Part("Wheel Rest", MeshFactory.RoundedBox(new Vector3(0.05f, 0.016f, 0.02f), 0.006f, 2), WoodDark, go.transform, new Vector3(0, 0.024f, 0.004f));
            at = new Vector3(0, 0.068f, 0);
            euler = new Vector3(-12f, 0, 0);
        }
        else
        {
            Part("Dish", MeshFactory.Lathe(new[] { P(0.03f, 0), P(0.045f, 0.012f), P(0.041f, 0.014f), P(0.027f, 0.004f), P(0, 0.004f) }, 28), Paper,
                go.transform, new Vector3(0, 0.014f, 0), smoothness: 0.5f);
            at = new Vector3(0, 0.018f, 0);
        }
        var garnish = new GameObject("Garnish", go.transform);
        garnish.transform.localPosition = at;
        garnish.transform.localRotation = Rotation.Euler(euler);
        GarnishModels.BuildModel(garnish, type, withCollider: true);
        prop.decorationTransform = garnish.transform;
    }

    static int Index<T>(int i, int count, T value) =>
        i >= 0 && i < count ? i : throw new ArgumentOutOfRangeException(nameof(value), value, $"no {typeof(T).Name} template for {value}");
}
