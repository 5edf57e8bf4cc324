using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The slush bar's props, built from primitives: the steel tray of ice cubes, the crusher in its hand (three looks
/// from the in-game shop), the slush machine with its two flavour tanks and taps, and the tall cup it fills. Every
/// prop stands on its origin; the counter top is at <see cref="TableY"/> in the level's frame.
/// </summary>
public static class IceSlushProps
{
    public const float TableY = 0.9f;
    /// <summary>The tray's grid of cubes: columns across, rows away from the camera.</summary>
    public const int Columns = 6, Rows = 7;
    public const float CubeSize = 0.07f, CubePitch = 0.086f, TrayFloor = 0.012f;
    /// <summary>The hammer's face in its lowered pose sits this far over the plane (half a cube: in among them).</summary>
    public const float HeadDown = -0.012f, HeadUp = 0.1f;
    /// <summary>The cup: its floor, its inner radius at the bottom and the rim, and its inside height.</summary>
    public const float CupBottomRadius = 0.052f, CupRimRadius = 0.07f, CupHeight = 0.24f, CupFloor = 0.012f;
    /// <summary>The taps' spouts over the cup, either side of its middle.</summary>
    public const float SpoutX = 0.026f, SpoutY = 0.34f;
    /// <summary>The machine's plinth the cup stands on, the cabinet's top the tanks stand on, and where the cup stands.</summary>
    public const float PlinthTop = 0.03f, CabinetTop = 0.34f, CupZ = 0.0f;

    // The scene's own two flavours: orange and lime.
    public static readonly Color32 Orange = Color.FromHex("#FF8A1F"), OrangePour = Color.FromHex("#FFA64A"), OrangeMurk = Color.FromHex("#FF9A3C");
    public static readonly Color32 Lime = Color.FromHex("#7CD13A"), LimePour = Color.FromHex("#9BE05A"), LimeMurk = Color.FromHex("#9ADB55");

    static readonly Color Ice = new(0.82f, 0.93f, 1f, 0.78f), HardIce = new(0.62f, 0.8f, 0.95f, 0.9f), Frost = new(0.94f, 0.98f, 1f, 0.92f);
    static readonly Color MachineBody = Color.FromHex("#F4F1EA"), MachineTrim = Color.FromHex("#E0463C"), Chrome = Color.FromHex("#C9D1D9");
    static readonly Color Rubber = Color.FromHex("#3A3A44"), Handle = Color.FromHex("#B5763F");

    // ----- the tray of ice -----

    /// <summary>A shallow steel tray, its floor at its origin's height plus <see cref="TrayFloor"/>.</summary>
    public static void Tray(Transform parent, Vector3 size)
    {
        var tray = Anchor("Tray Model", parent);
        Part("Tray Base", MeshFactory.RoundedBox(new Vector3(size.X, TrayFloor, size.Z), 0.004f), SteelDark, tray, new Vector3(0, TrayFloor / 2f, 0), smoothness: 0.7f);
        const float wall = 0.012f, high = 0.05f;
        Part("Tray Wall Front", MeshFactory.Cube(new Vector3(size.X, high, wall)), Steel, tray, new Vector3(0, high / 2f, -size.Z / 2f), smoothness: 0.8f);
        Part("Tray Wall Back", MeshFactory.Cube(new Vector3(size.X, high, wall)), Steel, tray, new Vector3(0, high / 2f, size.Z / 2f), smoothness: 0.8f);
        Part("Tray Wall Left", MeshFactory.Cube(new Vector3(wall, high, size.Z)), Steel, tray, new Vector3(-size.X / 2f, high / 2f, 0), smoothness: 0.8f);
        Part("Tray Wall Right", MeshFactory.Cube(new Vector3(wall, high, size.Z)), Steel, tray, new Vector3(size.X / 2f, high / 2f, 0), smoothness: 0.8f);
    }

    static Mesh? _cube, _crushed, _chip;
    static Mesh CubeMesh => _cube ??= MeshFactory.RoundedBox(new Vector3(CubeSize), CubeSize * 0.2f, 1);
    static Mesh CrushedMesh => _crushed ??= MeshFactory.Combine(
        MeshPart.Placed(MeshFactory.RoundedBox(new Vector3(0.034f, 0.022f, 0.03f), 0.006f, 1), new Vector3(-0.016f, 0.011f, -0.01f), new Vector3(0, 20, 8)),
        MeshPart.Placed(MeshFactory.RoundedBox(new Vector3(0.03f, 0.026f, 0.028f), 0.006f, 1), new Vector3(0.017f, 0.013f, 0.008f), new Vector3(10, -35, 0)),
        MeshPart.Placed(MeshFactory.RoundedBox(new Vector3(0.026f, 0.018f, 0.024f), 0.005f, 1), new Vector3(-0.004f, 0.009f, 0.02f), new Vector3(0, 60, -12)),
        MeshPart.Placed(MeshFactory.RoundedBox(new Vector3(0.02f, 0.014f, 0.02f), 0.004f, 1), new Vector3(0.008f, 0.007f, -0.022f), new Vector3(-8, 15, 0)));
    static Mesh ChipMesh => _chip ??= MeshFactory.RoundedBox(new Vector3(0.012f), 0.003f, 1);

    /// <summary>
    /// One ice cube on the tray: the whole cube, its crushed heap (hidden until the cube is smashed) with a puff of
    /// frost, and the trigger the crusher's head enters. A cube that takes more than one hit is bigger and bluer.
    /// </summary>
    public static Crusher IceCube(Transform parent, string name, Vector3 localPosition, int hp)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        // A little turn of its own, at most 12 degrees either way (so no corner reaches under the crusher over a neighbour).
        float turn = ((localPosition.X * 977f + localPosition.Z * 613f) % 24f + 24f) % 24f - 12f;
        go.transform.localRotation = Rotation.Euler(0, turn, 0);
        var cube = go.AddComponent<Crusher>();
        cube.hp = hp;
        float grow = hp > 1 ? 1.1f : 1f;
        var whole = Part("Whole", CubeMesh, hp > 1 ? HardIce : Ice, go.transform, new Vector3(0, CubeSize * grow / 2f, 0), smoothness: 0.95f, scale: new Vector3(grow));
        whole.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#1A2A3A");
        cube.tam = whole;
        var crushed = Anchor("Crushed", go.transform);
        Part("Heap", CrushedMesh, Frost, crushed, smoothness: 0.8f);
        for (int i = 0; i < 3; i++)
            Part("Chip " + i, ChipMesh, Ice, crushed, new Vector3(MathF.Cos(i * 2.1f) * 0.03f, 0.006f, MathF.Sin(i * 2.1f) * 0.03f), new Vector3(i * 30f, i * 50f, 0));
        var puff = MiniGameRig.Sparkle("Frost Puff", crushed, new Vector3(0, 0.03f, 0), Color.White, 14, 0.5f, 0.014f);
        puff.playOnAwake = true;
        crushed.gameObject.SetActive(false);
        cube.yarim = crushed.gameObject;
        Box(go, new Vector3(0, CubeSize / 2f, 0), new Vector3(CubeSize * grow, CubeSize, CubeSize * grow), trigger: true);
        cube.trigger = go.AddComponent<TaggedTrigger>().Set(Crusher.CrusherTag);
        return cube;
    }

    // ----- the crusher -----

    static Mesh? _mallet, _tenderizer, _pick;
    /// <summary>The three heads of the in-game shop, each drawn round its face's middle, face down.</summary>
    static Mesh MalletHead => _mallet ??= MeshFactory.Combine(
        MeshPart.Placed(MeshFactory.Cylinder(0.05f, 0.07f, 24), new Vector3(0, 0.035f, 0)),
        MeshPart.Placed(MeshFactory.Cylinder(0.053f, 0.01f, 24), new Vector3(0, 0.005f, 0)),
        MeshPart.Placed(MeshFactory.Cylinder(0.053f, 0.01f, 24), new Vector3(0, 0.065f, 0)));
    static Mesh TenderizerHead
    {
        get
        {
            if (_tenderizer != null) return _tenderizer;
            var parts = new List<MeshPart> { MeshPart.Placed(MeshFactory.RoundedBox(new Vector3(0.1f, 0.06f, 0.1f), 0.01f, 2), new Vector3(0, 0.036f, 0)) };
            for (int i = 0; i < 4; i++)
                for (int j = 0; j < 4; j++)
                    parts.Add(MeshPart.Placed(MeshFactory.Cone(0.009f, 0.012f, 6), new Vector3(-0.033f + i * 0.022f, 0.006f, -0.033f + j * 0.022f), new Vector3(180, 0, 0)));
            return _tenderizer = MeshFactory.Combine(parts);
        }
    }
    static Mesh PickHead => _pick ??= MeshFactory.Combine(
        MeshPart.Placed(MeshFactory.Sphere(0.052f, 18), new Vector3(0, 0.045f, 0), null, new Vector3(1f, 0.8f, 1f)),
        MeshPart.Placed(MeshFactory.Cylinder(0.045f, 0.012f, 20), new Vector3(0, 0.008f, 0)));

    /// <summary>
    /// The crusher held upright in a hand: the head's face at the "Head" child's origin (which the crusher's machine
    /// lifts and lowers), its contact box tagged <see cref="Crusher.CrusherTag"/> on a moving body, the handle rising
    /// to the hand. Returns the head.
    /// </summary>
    public static Transform CrusherTool(Transform root, out InGameShopObject look)
    {
        var head = Anchor("Head", root, new Vector3(0, HeadUp, 0));
        var variants = Anchor("Head Looks", head);
        var objects = new List<GameObject>();
        var tints = new List<MeshRenderer>();
        foreach (var (name, mesh, colour) in new[] { ("Mallet", MalletHead, Wood), ("Tenderizer", TenderizerHead, Chrome), ("Ice Pick", PickHead, Color.FromHex("#FF6FA8")) })
        {
            var v = Part(name, mesh, colour, variants, smoothness: 0.6f);
            objects.Add(v);
            tints.Add(v.GetComponent<MeshRenderer>()!);
        }
        look = root.gameObject.AddComponent<InGameShopObject>();
        look.inGameShopType = InGameShopType.IceSlushIceBreaker;
        look.objects = objects.ToArray();
        look.tintRenderers = tints.ToArray();

        Part("Collar", MeshFactory.Cylinder(0.016f, 0.02f, 14), Chrome, head, new Vector3(0, 0.08f, 0), smoothness: 0.8f);
        Part("Handle", MeshFactory.Capsule(0.012f, 0.18f, 14), Handle, head, new Vector3(0, 0.17f, 0), smoothness: 0.4f);
        Part("Grip", MeshFactory.Cylinder(0.016f, 0.07f, 14), Rubber, head, new Vector3(0, 0.22f, 0), smoothness: 0.2f);

        var hand = new GameObject("Right Hand", head);
        HandModels.Build(hand, right: true);
        // Round the grip from the right, the arm coming up from the lower right of the view.
        var rotation = Rotation.LookRotation(new Vector3(-0.75f, -0.2f, 0.6f), new Vector3(0.6f, 0.3f, 0.75f));
        hand.transform.localRotation = rotation;
        hand.transform.localScale = new Vector3(0.75f);
        hand.transform.localPosition = new Vector3(0, 0.22f, 0) - Rotation.Rotate(rotation, new Vector3(0f, -0.022f, 0.06f));
        var prop = hand.GetComponent<HandProp>()!;
        for (int f = 1; f < 5; f++)
            for (int j = 0; j < 3; j++)
                prop.Joint(f, j).localRotation = Rotation.Euler(j == 0 ? 55f : 70f, 0f, 0f);

        // The face's contact box: only in among the cubes when the head is lowered.
        var contact = BoxChild("Crusher Contact", head, new Vector3(0, 0.03f, 0), new Vector3(0.07f, 0.06f, 0.07f));
        contact.gameObject.tag = Crusher.CrusherTag;
        contact.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        return head;
    }

    // ----- the slush machine -----

    /// <summary>What the template wires from the machine it builds.</summary>
    public sealed record MachineParts(Transform body, Transform tank1, Transform tank2, Material tankLiquid1, Material tankLiquid2,
        Transform spout1, Transform spout2);

    static Mesh? _tankShell, _tankLiquid, _paddle;
    static Mesh TankShell => _tankShell ??= MeshFactory.Lathe(new[] { P(0.1f, 0f), P(0.11f, 0.05f), P(0.11f, 0.28f), P(0.09f, 0.33f), P(0.04f, 0.35f), P(0f, 0.355f) }, 32, capBottom: true, capTop: false);
    static Mesh TankLiquidMesh => _tankLiquid ??= MeshFactory.Lathe(new[] { P(0.092f, 0f), P(0.102f, 0.05f), P(0.102f, 0.22f) }, 28, capBottom: true, capTop: true);
    static Mesh PaddleMesh => _paddle ??= MeshFactory.Combine(
        MeshPart.Placed(MeshFactory.Cylinder(0.008f, 0.3f, 10), new Vector3(0, 0.15f, 0)),
        MeshPart.Placed(MeshFactory.Cube(new Vector3(0.15f, 0.12f, 0.006f)), new Vector3(0, 0.12f, 0), new Vector3(0, 0, 0)));

    /// <summary>
    /// The slush machine standing on its origin with its front to −z: a low plinth with its drip grille where the cup
    /// stands, the cabinet behind it, two clear tanks of flavour on top whose paddles turn, and two taps reaching out
    /// over the cup.
    /// </summary>
    public static MachineParts Machine(Transform parent, Color flavour1, Color flavour2)
    {
        var machine = Anchor("Machine Model", parent);
        var body = Anchor("Body", machine);
        Part("Plinth", MeshFactory.RoundedBox(new Vector3(0.5f, PlinthTop, 0.44f), 0.012f, 2), MachineTrim, body, new Vector3(0, PlinthTop / 2f, 0.12f), smoothness: 0.5f);
        Part("Drip Grille", MeshFactory.RoundedBox(new Vector3(0.22f, 0.004f, 0.17f), 0.002f, 1), Steel, body, new Vector3(0, PlinthTop + 0.001f, CupZ), smoothness: 0.8f);
        Part("Cabinet", MeshFactory.RoundedBox(new Vector3(0.5f, CabinetTop - PlinthTop, 0.22f), 0.03f, 3), MachineBody, body,
            new Vector3(0, (CabinetTop + PlinthTop) / 2f, 0.23f), smoothness: 0.5f);
        Part("Stripe", MeshFactory.RoundedBox(new Vector3(0.505f, 0.05f, 0.225f), 0.01f, 2), MachineTrim, body, new Vector3(0, CabinetTop * 0.45f, 0.23f), smoothness: 0.5f);
        Part("Top Plate", MeshFactory.RoundedBox(new Vector3(0.52f, 0.02f, 0.24f), 0.008f, 2), Chrome, body, new Vector3(0, CabinetTop, 0.23f), smoothness: 0.85f);
        Part("Tap Bar", MeshFactory.RoundedBox(new Vector3(0.2f, 0.07f, 0.05f), 0.015f, 2), MachineTrim, body, new Vector3(0, SpoutY + 0.015f, 0.105f), smoothness: 0.5f);

        var (tank1, liquid1) = Tank(body, "Tank 1", new Vector3(-0.12f, CabinetTop + 0.01f, 0.23f), flavour1);
        var (tank2, liquid2) = Tank(body, "Tank 2", new Vector3(0.12f, CabinetTop + 0.01f, 0.23f), flavour2);
        var spout1 = Tap(body, "Tap 1", -SpoutX, flavour1);
        var spout2 = Tap(body, "Tap 2", SpoutX, flavour2);
        return new MachineParts(body, tank1, tank2, liquid1, liquid2, spout1, spout2);
    }

    static (Transform tank, Material liquid) Tank(Transform body, string name, Vector3 at, Color flavour)
    {
        var tank = Anchor(name, body, at);
        var liquid = Part("Slush", TankLiquidMesh, flavour, tank, new Vector3(0, 0.01f, 0), smoothness: 0.5f);
        var paddle = Anchor("Paddle", tank, new Vector3(0, 0.02f, 0));
        Part("Paddle Blade", PaddleMesh, Color.White.WithAlpha(0.85f), paddle, smoothness: 0.6f);
        var shell = Part("Shell", TankShell, new Color(0.9f, 0.96f, 1f, 0.3f), tank, smoothness: 0.95f);
        shell.GetComponent<MeshRenderer>()!.castShadows = false;
        Part("Lid", MeshFactory.Cylinder(0.05f, 0.03f, 20), MachineTrim, tank, new Vector3(0, 0.36f, 0), smoothness: 0.5f);
        return (tank, liquid.GetComponent<MeshRenderer>()!.material);
    }

    /// <summary>A tap reaching out of the tap bar over the cup; returns its spout, pointing down.</summary>
    static Transform Tap(Transform body, string name, float x, Color flavour)
    {
        var tap = Anchor(name, body, new Vector3(x, SpoutY, CupZ));
        Part("Arm", MeshFactory.RoundedBox(new Vector3(0.024f, 0.022f, 0.1f), 0.008f, 2), Chrome, tap, new Vector3(0, 0.01f, 0.05f), smoothness: 0.85f);
        Part("Nozzle", MeshFactory.Cylinder(0.011f, 0.04f, 12), Chrome, tap, new Vector3(0, -0.01f, 0), smoothness: 0.85f);
        Part("Lever", MeshFactory.Capsule(0.009f, 0.07f, 10), flavour, tap, new Vector3(0, 0.05f, 0.02f), new Vector3(-20f, 0, 0), 0.4f);
        return Anchor("Spout", tap, new Vector3(0, -0.032f, 0), new Vector3(90f, 0, 0));
    }

    // ----- the cup -----

    static Mesh? _cup;
    static Mesh CupMesh => _cup ??= MeshFactory.Lathe(new[]
    {
        P(0f, 0f), P(CupBottomRadius + 0.003f, 0f), P(CupBottomRadius + 0.004f, 0.004f), P(CupRimRadius + 0.004f, CupHeight + CupFloor),
        P(CupRimRadius + 0.008f, CupHeight + CupFloor + 0.004f), P(CupRimRadius, CupHeight + CupFloor), P(CupBottomRadius, CupFloor), P(0f, CupFloor),
    }, 36, capBottom: false, capTop: false, doubleSided: false);

    /// <summary>The tall clear cup on its origin, with the liquid vessel that stacks the poured layers.</summary>
    public static LiquidVessel Cup(Transform parent)
    {
        var cup = Anchor("Cup", parent);
        var shell = Part("Cup Shell", CupMesh, new Color(0.92f, 0.97f, 1f, 0.18f), cup, smoothness: 0.95f);
        shell.GetComponent<MeshRenderer>()!.castShadows = false;
        var liquid = Anchor("Slush Liquid", cup, new Vector3(0, CupFloor, 0)).gameObject.AddComponent<LiquidVessel>();
        liquid.profile = new VesselProfile(new[] { P(CupBottomRadius, 0f), P(CupRimRadius, CupHeight) });
        liquid.wallInset = 0.02f;
        return liquid;
    }

    /// <summary>A pour of slush from a spout: thick, slow drops that fall into the cup (on until its rate is set).</summary>
    public static ParticleSystem Pour(string name, Transform spout, Color colour)
    {
        var ps = Stream(name, spout, Vector3.Zero, Vector3.Zero, colour, speed: 0.25f, rate: 0f, size: 0.026f, lifetime: 0.45f, stretch: 0.04f);
        ps.playOnAwake = true;
        ps.collision.enabled = false;
        ps.shape.angle = 2f;
        return ps;
    }

    /// <summary>Foam bubbling over the cup's rim once it is full (on until its rate is set).</summary>
    public static ParticleSystem Foam(string name, Transform parent, Vector3 at, Color colour)
    {
        var ps = MiniGameRig.Sparkle(name, parent, at, colour, 0, 0.25f, 0.022f);
        ps.loop = true;
        ps.bursts.Clear();
        ps.rateOverTime = 0f;
        ps.startLifetime = 0.7f;
        ps.gravityModifier = 0.15f;
        ps.shape.radius = CupRimRadius * 0.8f;
        ps.playOnAwake = true;
        return ps;
    }
}
