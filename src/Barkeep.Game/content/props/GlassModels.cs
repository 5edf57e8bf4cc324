using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The ten glasses. Each is one lathe: up the outside from the middle of the foot to the rim, then down the inside
/// to the floor of the bowl, so the wall has a real thickness. The inside line is also the liquid's vessel profile.
/// </summary>
internal static class GlassModels
{
    /// <summary>Cubic units to centilitres (a unit is a metre).</summary>
    public const float CentilitresPerCubicUnit = 100_000f;

    /// <summary>One glass: outer line bottom to rim, inner line floor to rim (strictly rising), and a tint.</summary>
    internal sealed record Shape(string Name, Vector2[] Outer, Vector2[] Inner, Color Tint, bool Handle = false);

    /// <summary>A straight or tapered tumbler: a solid base, a wall of thickness <paramref name="wall"/>.</summary>
    static Shape Tumbler(string name, float floor, float rBottom, float rTop, float height, float wall, Color tint, params Vector2[] bulges)
    {
        var inner = new List<Vector2> { P(rBottom, floor) };
        inner.AddRange(bulges);
        inner.Add(P(rTop, height));
        var outer = new List<Vector2> { P(0, 0), P(rBottom + wall - 0.004f, 0), P(rBottom + wall, 0.004f) };
        outer.AddRange(inner.Select(p => P(p.X + wall, MathF.Max(p.Y, 0.006f))));
        return new Shape(name, outer.ToArray(), inner.ToArray(), tint);
    }

    /// <summary>A foot and stem under a bowl whose outer line is given from the top of the stem up.</summary>
    static Vector2[] Stemmed(float footRadius, float stemRadius, float stemTop, params Vector2[] bowlOuter)
    {
        var list = new List<Vector2>
        {
            P(0, 0), P(footRadius, 0), P(footRadius, 0.004f), P(footRadius * 0.55f, 0.009f), P(stemRadius * 1.6f, 0.016f),
            P(stemRadius, 0.03f), P(stemRadius, stemTop),
        };
        list.AddRange(bowlOuter);
        return list.ToArray();
    }

    static readonly Color Tinted = new(0.9f, 0.95f, 1f, 0.26f);
    /// <summary>Where the shovel's mouth lip lies from the hand holding it over a glass.</summary>
    static readonly Vector3 ShovelLipFromHand = Rotation.Rotate(Rotation.Euler(CocktailManager.HandOverGlassEuler),
        CocktailManager.ShovelInHandPosition + Rotation.Rotate(Rotation.Euler(CocktailManager.ShovelInHandEuler), BarToolModels.ShovelLip));
    // Just over the back of the rim: the ice leaves the lip sliding forward, and the front wall catches it.
    const float ShovelLipAboveRim = 0.012f, ShovelLipBehind = 0.75f, IceGuardHeight = 0.1f;

    public static readonly Shape[] Shapes =
    {
        // Glass: the highball, tall with a slight flare.
        Tumbler("Highball", 0.02f, 0.05f, 0.057f, 0.215f, 0.005f, ClearGlass),
        // Glass1: the rocks glass, short, wide and heavy-bottomed.
        Tumbler("Rocks", 0.032f, 0.06f, 0.066f, 0.11f, 0.006f, ClearGlass),
        // Glass2: the martini glass, a straight cone on a long stem.
        new("Martini",
            Stemmed(0.056f, 0.0055f, 0.108f, P(0.012f, 0.114f), P(0.09f, 0.205f)),
            new[] { P(0.004f, 0.12f), P(0.085f, 0.205f) }, ClearGlass),
        // Glass3: the coupe, a shallow round bowl.
        new("Coupe",
            Stemmed(0.054f, 0.0055f, 0.098f, P(0.016f, 0.104f), P(0.048f, 0.111f), P(0.068f, 0.122f), P(0.08f, 0.137f), P(0.084f, 0.152f), P(0.084f, 0.16f)),
            new[] { P(0.008f, 0.112f), P(0.042f, 0.117f), P(0.062f, 0.127f), P(0.074f, 0.14f), P(0.079f, 0.152f), P(0.079f, 0.16f) }, ClearGlass),
        // Glass4: the margarita glass, a small bulb under a wide stepped brim.
        new("Margarita",
            Stemmed(0.054f, 0.0055f, 0.074f, P(0.016f, 0.081f), P(0.033f, 0.093f), P(0.038f, 0.109f), P(0.036f, 0.12f),
                P(0.056f, 0.137f), P(0.086f, 0.156f), P(0.1f, 0.184f)),
            new[] { P(0.008f, 0.088f), P(0.027f, 0.096f), P(0.033f, 0.11f), P(0.031f, 0.122f), P(0.051f, 0.14f), P(0.081f, 0.159f), P(0.095f, 0.184f) },
            ClearGlass),
        // Glass5: the hurricane glass, a tall curvy bowl on a short stem.
        new("Hurricane",
            Stemmed(0.052f, 0.009f, 0.032f, P(0.026f, 0.04f), P(0.05f, 0.066f), P(0.057f, 0.1f), P(0.05f, 0.14f), P(0.047f, 0.17f),
                P(0.055f, 0.21f), P(0.063f, 0.24f)),
            new[] { P(0.018f, 0.046f), P(0.045f, 0.07f), P(0.052f, 0.1f), P(0.045f, 0.14f), P(0.042f, 0.17f), P(0.05f, 0.21f), P(0.058f, 0.24f) },
            ClearGlass),
        // Glass6: the wine glass, an egg-shaped bowl that closes in at the rim, on a tall stem.
        new("Wine",
            Stemmed(0.052f, 0.005f, 0.086f, P(0.016f, 0.094f), P(0.042f, 0.106f), P(0.057f, 0.128f), P(0.062f, 0.155f), P(0.06f, 0.18f), P(0.053f, 0.205f)),
            new[] { P(0.006f, 0.099f), P(0.037f, 0.11f), P(0.052f, 0.13f), P(0.057f, 0.155f), P(0.055f, 0.18f), P(0.049f, 0.205f) }, ClearGlass),
        // Glass7: the shot glass, small and thick.
        Tumbler("Shot", 0.026f, 0.024f, 0.031f, 0.085f, 0.007f, ClearGlass),
        // Glass8: the collins glass, taller and narrower than the highball, straight.
        Tumbler("Collins", 0.016f, 0.043f, 0.044f, 0.26f, 0.004f, Tinted),
        // Glass9: the tiki mug, a ridged barrel of tinted glass with a handle.
        new("Tiki",
            new[]
            {
                P(0, 0), P(0.05f, 0), P(0.056f, 0.006f), P(0.06f, 0.03f), P(0.066f, 0.036f), P(0.063f, 0.042f), P(0.066f, 0.08f),
                P(0.07f, 0.092f), P(0.066f, 0.1f), P(0.066f, 0.14f), P(0.07f, 0.152f), P(0.064f, 0.16f), P(0.059f, 0.19f), P(0.061f, 0.2f),
            },
            new[] { P(0.048f, 0.022f), P(0.058f, 0.06f), P(0.06f, 0.11f), P(0.057f, 0.16f), P(0.054f, 0.2f) },
            new Color(0.55f, 0.85f, 0.78f, 0.4f), Handle: true),
    };

    public static Shape For(GlassType type) => Shapes[(int)type];

    /// <summary>The inside of the bowl with its floor moved to y 0, as the liquid's vessel.</summary>
    public static VesselProfile LiquidProfile(Shape s) => new(s.Inner.Select(p => p - new Vector2(0, s.Inner[0].Y)).ToArray());

    /// <summary>The whole glass as one closed line: outside up, across the rim, inside down, to the middle of the floor.</summary>
    public static Vector2[] SolidProfile(Shape s)
    {
        var list = new List<Vector2>(s.Outer);
        for (int i = s.Inner.Length - 1; i >= 0; i--) list.Add(s.Inner[i]);
        list.Add(P(0, s.Inner[0].Y));
        return list.ToArray();
    }

    public static void Build(GameObject go, GlassType type)
    {
        var s = For(type);
        var prop = go.AddComponent<GlassProp>();
        prop.glassType = type;
        var floor = s.Inner[0].Y;
        var rim = s.Outer[^1];
        prop.rimHeight = rim.Y;
        prop.rimRadius = rim.X;

        var body = Part("Body", MeshFactory.Lathe(SolidProfile(s), 40, capBottom: false, capTop: false, doubleSided: false),
            s.Tint, go.transform, smoothness: 0.95f);
        body.GetComponent<MeshRenderer>()!.castShadows = false;
        if (s.Handle) BuildHandle(go.transform, s);

        // The liquid sits on the inner floor; the controller keeps its parent at liquidMeshLocalY.
        prop.liquidMeshLocalY = floor;
        prop.liquidProfile = LiquidProfile(s);
        prop.capacity = prop.liquidProfile.Volume * CentilitresPerCubicUnit;
        var liquidParent = Anchor("LiquidParent", go.transform, new Vector3(0, floor, 0));
        var liquidObject = Anchor("LiquidMesh", liquidParent);
        var liquid = liquidObject.gameObject.AddComponent<LiquidVessel>();
        liquid.profile = prop.liquidProfile;
        prop.liquidMeshParentTransform = liquidParent;
        prop.liquidMeshFilterTransform = liquidObject;
        prop.liquid = liquid;

        // Ice rests on the floor collider; the trigger fills the bowl.
        float innerTop = s.Inner[^1].Y, widest = prop.liquidProfile.MaxRadius;
        // The floor reaches out under the walls: slippery ice must find no gap at its edge.
        prop.groundCollider = BoxChild("GroundCol", go.transform, new Vector3(0, floor - 0.005f, 0), new Vector3(widest * 2f + 0.02f, 0.01f, widest * 2f + 0.02f));
        BuildWalls(go.transform, s);
        prop.iceGuardObject = BuildIceGuard(go.transform, s);
        // It reaches a piece's height over the rim: ice heaped in a shallow bowl is still in the glass.
        float triggerTop = innerTop + BarToolModels.IceSize;
        prop.insideTrigger = BoxChild("IceTrigger", go.transform, new Vector3(0, (floor + triggerTop) / 2f, 0),
            new Vector3(widest * 1.6f, triggerTop - floor, widest * 1.6f), trigger: true);

        // The hand holds the shovel behind the glass with its mouth over the back of the opening. The pivot sits at
        // the mouth's lip and turns about the shovel's cross axis (its base is turned a quarter about the vertical, so
        // its own tipping stays a plain turn about local z): the lip stays put, the back rises, the ice slides out.
        var lip = new Vector3(0f, rim.Y + ShovelLipAboveRim, s.Inner[^1].X * ShovelLipBehind);
        var pivotBase = Anchor("ShovelRotateBase", go.transform, lip, new Vector3(0, -90f, 0));
        prop.shovelRotateTransform = Anchor("ShovelRotate", pivotBase);
        prop.handShovelTargetTransform = Anchor("HandShovelTarget", go.transform, lip - ShovelLipFromHand);
        prop.bottleToGlassParticleLifetime = 0.45f + 0.6f * rim.Y;

        prop.liquidToShakerParticle = Stream("LiquidToShakerStream", go.transform, new Vector3(rim.X, rim.Y, 0), new Vector3(0, 90, 0),
            Color.White, speed: 0.35f, rate: 30f, size: 0.03f, lifetime: 0.8f, stretch: TrickleStretch);
        prop.liquidToShakerParticle.collision.enabled = false;
        prop.liquidToShakerParticle.gameObject.AddComponent<StreamAimsDown>();
        prop.overflowParticles = new[]
        {
            Overflow("OverflowLeft", go.transform, new Vector3(-rim.X, rim.Y, 0), -90f),
            Overflow("OverflowRight", go.transform, new Vector3(rim.X, rim.Y, 0), 90f),
            Overflow("OverflowFront", go.transform, new Vector3(0, rim.Y, -rim.X), 180f),
        };

        BuildFakeIce(go.transform, prop, s);
        BuildGarnishPoses(go.transform, prop, s);
        go.AddComponent<Holding>().holding = Holdings.Glass;

        // The glass controller and the order preview read the same parts through the glass component.
        var g = go.AddComponent<Glass>();
        g.glassType = type;
        g.liquidMeshParentTransform = liquidParent;
        g.liquidMeshFilter = liquid;
        g.liquidMeshFilterTransform = liquidObject;
        g.liquidMesh = prop.liquidProfile;
        g.liquidMeshLocalY = prop.liquidMeshLocalY;
        g.liquid = liquid;
        g.shovelRotateTransform = prop.shovelRotateTransform;
        g.handShovelTargetTransform = prop.handShovelTargetTransform;
        g.iceGuardObject = prop.iceGuardObject;
        g.rimHeight = prop.rimHeight;
        g.bottleToGlassParticleLifetime = prop.bottleToGlassParticleLifetime;
        g.liquidToShakerParticle = prop.liquidToShakerParticle;
        g.overflowParticles = prop.overflowParticles;
        g.fakeIces = prop.fakeIces;
        g.decorationParentObject = prop.decorationParentObject;
        g.decorationTransforms = prop.decorationTransforms;
    }

    static ParticleSystem Overflow(string name, Transform parent, Vector3 at, float yaw)
    {
        var ps = Stream(name, parent, at, new Vector3(20f, yaw, 0), Color.White, speed: 0.25f, rate: 25f, size: 0.018f, lifetime: 0.5f);
        ps.collision.enabled = false;
        ps.shape.angle = 25f;
        return ps;
    }

    /// <summary>Eight thin boxes round the bowl so ice stays inside when the glass is upright.</summary>
    static void BuildWalls(Transform parent, Shape s) =>
        WallRing("Walls", parent, s.Inner.Max(p => p.X), s.Inner[0].Y, s.Inner[^1].Y, 0, 7);

    /// <summary>
    /// Five thin boxes standing on the front half of the rim (the shovel comes in over the back): ice leaving the tipped
    /// shovel slides forward, and over a slim glass it would clear the far rim. Off outside the ice stage.
    /// </summary>
    static GameObject BuildIceGuard(Transform parent, Shape s)
    {
        float top = s.Inner[^1].Y;
        var guard = WallRing("IceGuard", parent, s.Inner.Max(p => p.X), top, top + IceGuardHeight, 2, 6).gameObject;
        guard.SetActive(false);
        return guard;
    }

    static void BuildHandle(Transform parent, Shape s)
    {
        // A C of three rounded bars on the right side of the mug.
        float x = s.Outer.Max(p => p.X);
        var c = s.Tint.WithAlpha(MathF.Min(1f, s.Tint.a + 0.15f));
        var handle = Anchor("Handle", parent);
        Part("Top", MeshFactory.Capsule(0.011f, 0.05f), c, handle, new Vector3(x + 0.012f, 0.16f, 0), new Vector3(0, 0, 90), 0.9f);
        Part("Bottom", MeshFactory.Capsule(0.011f, 0.05f), c, handle, new Vector3(x + 0.012f, 0.06f, 0), new Vector3(0, 0, 90), 0.9f);
        Part("Grip", MeshFactory.Capsule(0.012f, 0.12f), c, handle, new Vector3(x + 0.032f, 0.11f, 0), null, 0.9f);
    }

    /// <summary>Three still cubes floating in the drink, sized to the bowl, for the order preview.</summary>
    static void BuildFakeIce(Transform parent, GlassProp prop, Shape s)
    {
        var root = Anchor("FakeIce", parent, new Vector3(0, s.Inner[0].Y, 0));
        var profile = prop.liquidProfile;
        var list = new List<GameObject>();
        float[] heights = { 0.55f, 0.72f, 0.62f };
        for (int i = 0; i < 3; i++)
        {
            float y = profile.Height * heights[i];
            float r = profile.RadiusAt(y);
            float size = Math.Clamp(r * 0.75f, 0.014f, 0.04f);
            float a = i * 125f * Mathf.Deg2Rad;
            float reach = MathF.Max(0f, r - size * 0.75f) * 0.55f;
            var cube = Part("Ice " + i, IceMesh(size), IceTint, root, new Vector3(MathF.Cos(a) * reach, y, MathF.Sin(a) * reach),
                new Vector3(12f * i + 8f, 35f * i, 18f - 9f * i), 0.9f);
            cube.SetActive(false);
            list.Add(cube);
        }
        prop.fakeIceParent = root.gameObject;
        prop.fakeIces = list.ToArray();
    }

    public static Mesh IceMesh(float size) => MeshFactory.RoundedBox(new Vector3(size), size * 0.22f, 1);

    /// <summary>
    /// One pose per garnish type: wheels sit on the right of the rim facing the front, herbs float on top, picks and
    /// straws stand in the glass leaning right so their tops show above the rim.
    /// </summary>
    static void BuildGarnishPoses(Transform parent, GlassProp prop, Shape s)
    {
        var root = Anchor("Garnishes", parent);
        root.gameObject.SetActive(false);
        var profile = prop.liquidProfile;
        float floor = s.Inner[0].Y, rimY = s.Outer[^1].Y, rimR = s.Inner[^1].X;
        float baseY = MathF.Max(floor + 0.006f, rimY - 0.1f);
        float baseX = -0.35f * profile.RadiusAt(baseY - floor);
        var types = Enum.GetValues<DecorationType>();
        var poses = new Transform[types.Length];
        foreach (var t in types)
        {
            var (pos, euler) = GarnishModels.Kind(t) switch
            {
                GarnishModels.GarnishKind.Wheel => (new Vector3(rimR * 0.92f, rimY, 0), new Vector3(0, -15f, 0)),
                GarnishModels.GarnishKind.Herb => (new Vector3(rimR * 0.15f, rimY - 0.012f, 0), new Vector3(0, 30f, 0)),
                _ => (new Vector3(baseX, baseY, 0.004f), new Vector3(0, 0, -16f)),
            };
            var anchor = Anchor("Garnish " + t, root, pos, euler);
            GarnishModels.BuildModel(new GameObject("Model", anchor), t, withCollider: false);
            poses[(int)t] = anchor;
        }
        prop.decorationParentObject = root.gameObject;
        prop.decorationTransforms = poses;
    }
}
