namespace Barkeep.Game;

/// <summary>
/// The three cups level: a round felt table with three upturned cups, a customer across it, the player's two hands
/// coming from the camera's side and a bottle that slides in from the left to pour the shot. The desk (the cups'
/// parent) faces the camera, so its +x is the screen's left and its +z points at the player.
/// </summary>
public static class ThreeCupsTemplate
{
    public const string PrefabName = "ThreeCupsLevel";
    /// <summary>The physics layer of the cups' colliders alone: taps are rays against it.</summary>
    public const int CupLayer = 9;
    public const float TableHeight = 0.92f;
    /// <summary>Step icons built; a level with more stages shows the first ones only.</summary>
    public const int StepIcons = 7;

    /// <summary>Where the customer stands, behind the table, facing the camera.</summary>
    public static readonly Vector3 CustomerPosition = new(0f, 0f, 0.9f);
    /// <summary>The desk's scale: the props on the table are drawn a little larger than life so they read on a phone.</summary>
    public const float DeskScale = 1.25f;
    /// <summary>Where the spout stops over the shot glass, in the level's frame.</summary>
    public static readonly Vector3 PourPivot = new(-0.065f, TableHeight + 0.19f, -0.265f * DeskScale);
    /// <summary>Where the shot is lifted to for the customer's hand, in the desk's frame.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.9f, -1.7f);
    // Aimed high enough that the guest's hat clears the level pill and the step dots.
    public static readonly Vector3 CameraTarget = new(0f, 1.2f, 0.35f);
    public static readonly Vector3 ShotDrinkPosition = new(0.188f, 0.136f, -0.328f);

    static readonly Color Wall = Color.FromHex("#5B3A52");
    static readonly Color Floor = Color.FromHex("#3A2A33");
    static readonly Color Trim = Color.FromHex("#7A4E6C");
    static readonly Color Sky = Color.FromHex("#2A1C2C");

    public static readonly Prefab Prefab = new(PrefabName, Build);

    static void Build(GameObject root)
    {
        var t = root.transform;
        MiniGameRig.Room(t, new Vector3(0, 0, 0.8f), new Vector3(4.4f, 3.0f, 6.4f), Floor, Wall, Trim);
        Lamp(t);
        ThreeCupsProps.Table(t, TableHeight);

        var systemObject = new GameObject("Three Cups System", t);
        var system = systemObject.AddComponent<ThreeCupsSystem>();
        system.layerMask = 1 << CupLayer;

        var camera = MiniGameRig.Camera(t, CameraPosition, Vector3.Zero, 58f, Sky);
        camera.transform.LookAt(t.TransformPoint(CameraTarget));
        camera.gameObject.AddComponent<KeepViewWidth>().fieldOfView = 58f;
        system._camera = camera;
        system._light = MiniGameRig.Light(t, new Vector3(52f, -28f, 0f), Color.FromHex("#FFF1DE"), 1.1f, Color.FromHex("#6B5870"));

        var desk = new GameObject("Desk", t);
        desk.transform.localPosition = new Vector3(0, TableHeight, 0);
        desk.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        desk.transform.localScale = new Vector3(DeskScale);
        system.deskTransform = desk.transform;
        system.rotator = PropKit.Anchor("Rotator", desk.transform);

        for (int i = 0; i < 3; i++)
        {
            var cup = ThreeCupsProps.Cup($"Cup {i}", desk.transform, CupLayer);
            cup.gameObject.SetActive(false);
            system.cups.Add(cup);
        }
        var places = new[] { Vector3.Zero, new Vector3(ThreeCupsSystem.CupSpacing, 0, 0), new Vector3(-ThreeCupsSystem.CupSpacing, 0, 0) };
        for (int i = 0; i < 3; i++) system.cups[i].transform.localPosition = places[i];

        var (shot, shotLiquid) = ThreeCupsProps.ShotGlass("Shot Glass", desk.transform, system.liqudColor, takesPour: true);
        shot.transform.localPosition = ThreeCupsSystem.ShotStartPosition;
        var shotCup = shot.AddComponent<ShotCup>();
        shotCup.liquidTransform = shotLiquid;
        shotLiquid.localScale = new Vector3(1f, 0f, 1f);
        shot.SetActive(false);
        system.shotLiquidTransform = shot.transform;
        system.shotDrinkPosition = PropKit.Anchor("Shot Drink Position", desk.transform, ShotDrinkPosition);

        // The bottle's slide and tilt are written in the rig's frame; the rig puts the slid-in spout over the glass.
        var bottleRig = PropKit.Anchor("Bottle Rig", t, PourPivot - ThreeCupsSystem.BottleInPosition);
        var bottle = PropKit.Anchor("Bottle", bottleRig, ThreeCupsSystem.BottleOutPosition, new Vector3(0, 0, ThreeCupsSystem.BottleRestTilt));
        var (pour, bottleGlass, bottleLiquid) = ThreeCupsProps.Bottle(bottle, system.liqudColor, 1f);
        pour.gameObject.AddComponent<PourFillTrigger>().target = shotCup;
        bottle.gameObject.SetActive(false);
        system.bottleTransform = bottle;
        system.pfx_LiquidParticle = pour;

        system.handRight = ThreeCupsProps.Hand("Hand Right", desk.transform, right: true);
        system.handLeft = ThreeCupsProps.Hand("Hand Left", desk.transform, right: false);
        system.handRight.localPosition = ThreeCupsSystem.RightHandRest;
        system.handLeft.localPosition = ThreeCupsSystem.LeftHandRest;
        // The desk faces the camera; the hands reach away from it, fingers towards the customer.
        system.handRight.localRotation = Rotation.Euler(0f, 180f, 0f);
        system.handLeft.localRotation = Rotation.Euler(0f, 180f, 0f);

        BuildCustomer(system, t);

        system.pfx_Correct = MiniGameRig.Sparkle("Correct Sparkle", t, Vector3.Zero, MiniGameRig.Fair, 24, 0.7f, 0.018f);
        // In front of the cups and slower than the kit's burst, so it stays in view of the low camera.
        system.confetti = MiniGameRig.Confetti(t, new Vector3(0f, TableHeight + 0.02f, -0.1f));
        system.confetti.startSpeed = 2.6f;
        system.confetti.startSize = 0.022f;

        system.applyLook = (liquid, material) =>
        {
            var glassColour = (material?.color ?? Color.FromHex("#7CC4A4")) with { a = 0.45f };
            foreach (var r in bottleGlass) r.material.color = glassColour;
            foreach (var r in bottleLiquid) r.material.color = liquid with { a = 1f };
            pour.startColor = liquid with { a = 1f };
            foreach (var l in new[] { shotLiquid, system.tequilaShotLiquid })
                foreach (var r in l?.GetComponentsInChildren<MeshRenderer>(true) ?? Array.Empty<MeshRenderer>()) r.material.color = liquid with { a = 0.92f };
        };

        BuildScreens(system, t, camera, desk.transform);
    }

    static void BuildCustomer(ThreeCupsSystem system, Transform root)
    {
        var customer = MiniGameRig.Actor("Customer", root, CustomerPosition, 180f, ThreeCupsCustomer.Controller);
        system.characterController = customer;
        system.keloAnimator = customer.GetComponent<Animator>();
        customer.gameObject.AddComponent<AnimController>().threeCupsSystem = system;

        var wrist = CharacterRig.FindWrist(customer.gameObject) ?? customer.transform;
        var (held, heldLiquid) = ThreeCupsProps.ShotGlass("Held Shot Glass", wrist, system.liqudColor, takesPour: false);
        PlaceInHand(held.transform);
        held.SetActive(false);
        system.tequilaShotGlass = held;
        system.tequilaShotLiquid = heldLiquid;

        var (thrown, _) = ThreeCupsProps.ShotGlass("Thrown Shot Glass", wrist, system.liqudColor, takesPour: false);
        PlaceInHand(thrown.transform);
        thrown.transform.Find("Liquid")!.gameObject.SetActive(false);
        thrown.SetActive(false);
        system.tequilaShotGlassThrow = thrown;
    }

    /// <summary>
    /// A glass that rides in the customer's hand, as large as the table's. The hand takes the table's glass where it
    /// stands (the controller sets its pose then); this pose only matters before that.
    /// </summary>
    static void PlaceInHand(Transform glass)
    {
        glass.localPosition = new Vector3(0f, -0.05f, 0.035f);
        glass.localScale = new Vector3(DeskScale);
    }

    static void Lamp(Transform root)
    {
        var lamp = PropKit.Anchor("Lamp", root, new Vector3(0f, 2.2f, 0.1f));
        PropKit.Part("Cord", MeshFactory.Cylinder(0.006f, 0.8f, 8), MiniGameRig.Ink, lamp, new Vector3(0, 0.4f, 0));
        var shade = PropKit.Part("Shade", MeshFactory.Lathe(new List<Vector2> { PropKit.P(0.26f, 0f), PropKit.P(0.2f, 0.08f), PropKit.P(0.06f, 0.16f), PropKit.P(0.02f, 0.17f) }, 32,
            capBottom: false, capTop: true), Color.FromHex("#2F6B4A"), lamp, smoothness: 0.5f);
        shade.GetComponent<MeshRenderer>()!.castShadows = false;
        var bulb = PropKit.Part("Bulb", MeshFactory.Sphere(0.05f, 12), Color.FromHex("#FFF2C4"), lamp, new Vector3(0, 0.03f, 0));
        bulb.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FFE7A0");
    }

    static void BuildScreens(ThreeCupsSystem system, Transform root, Camera camera, Transform desk)
    {
        var step = MiniGameRig.Canvas("Canvas Step", root);
        system.stepProgress = MiniGameRig.StepRow(step.transform, StepIcons, new Vector2(0, -250));
        system.canvasStep = step.gameObject;

        var hint = MiniGameRig.Canvas("Canvas Hint", root);
        system.canvasHint = hint.gameObject;
        var start = MiniGameRig.HintPanel("Start Tutorial", hint.transform, "TAPTOSTART", new Vector2(0, -380), withHand: true, width: 620f);
        start.SetActive(false);
        system.startTutorial = start;
        var find = MiniGameRig.HintPanel("Find Hint", hint.transform, "THREECUPS_FIND", new Vector2(0, -560), withHand: false, width: 620f);
        find.SetActive(false);
        system.findHint = find;

        system.hintLeft = Pointer("Hint Left", hint.transform, camera, desk, ThreeCupsSystem.CupSpacing + 0.025f);
        system.hintMid = Pointer("Hint Mid", hint.transform, camera, desk, 0f);
        system.hintRight = Pointer("Hint Right", hint.transform, camera, desk, -ThreeCupsSystem.CupSpacing - 0.025f);

        system.canvases.Add(step.gameObject);
        system.canvases.Add(hint.gameObject);
    }

    /// <summary>A pointing hand that bobs over the cup place at desk x <paramref name="x"/>.</summary>
    static GameObject Pointer(string name, Transform canvas, Camera camera, Transform desk, float x)
    {
        var go = new GameObject(name, canvas, rect: true);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(10, 10);
        go.AddComponent<CanvasGroup>();
        var follow = go.AddComponent<CupPointer>();
        follow.viewCamera = camera;
        follow.target = PropKit.Anchor(name + " Point", desk, new Vector3(x, ThreeCupsProps.CupHeight + 0.02f, 0f));
        var hand = Ui.Image("Hand", go.transform, SpriteFactory.Hand(128), new Vector2(-18, 105), new Vector2(190, 190));
        hand.raycastTarget = false;
        hand.rectTransform.localRotation = Rotation.Euler(0f, 0f, 180f);
        hand.rectTransform.AnchorMoveTo(new Vector2(-18, 140), 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        go.SetActive(false);
        return go;
    }
}
