/*
 * Builds the whole ice sculpting level in code and wires each piece into one IceBreakSystem, which
 * runs the play. Two prefabs share Build and differ in name and turntable speed. Build makes the
 * system first, because the cubes, bottle, baskets and screens are handed a reference to it, then
 * the camera and turntable, then what hangs on them. IceBreakModels supplies the props and
 * MiniGameRig the room, camera, light and common widgets. The layer constants tie the halves
 * together: an object gets the layer's index, while the system and the pour get the matching bit
 * mask.
 */
using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The ice sculpting level: an ice bar's back room, a turntable on a stand with the block of cubes, the customer
/// watching from behind, the breaker hands in front, the bottle hand waiting out of view to the left and two garnish
/// baskets waiting below the view's sides. Positions are in the level's frame, the turntable's middle at x = z = 0;
/// the camera looks at the block from the front (-z).
/// </summary>
public static class IceBreakTemplate
{
    public const string PrefabName = "IceBreakLevel";
    public const string FastPrefabName = "IceBreakLevelFast";
    /// <summary>Layers: the cubes (and the sculpture the aim chips), the baskets, the hands' drag plane, the pour's target.</summary>
    public const int IceLayer = 9, BasketLayer = 10, PlaneLayer = 11, FillLayer = 12;
    /// <summary>
    /// The turntable's top, from which the hands, spout, baskets, drag plane and confetti take
    /// their heights. The camera's height of 2.75 and its target's 1.42 are plain numbers, so a new
    /// stand height needs those two adjusted by hand.
    /// </summary>
    public const float StandHeight = 0.9f;
    /// <summary>How far in front of the drag plane the hands ride, and how far above them the cross-hair aims.</summary>
    public const float HandsAhead = 0.5f, CrossHairAbove = 0.2f;
    public const int BasketSlots = 3;
    /// <summary>
    /// Scales the baskets' shared anchor, so it also multiplies their offset from the middle and
    /// the garnishes in them: a slot's own 1.7 becomes 1.7 * 1.5 = 2.55.
    /// </summary>
    public const float BasketScale = 1.5f;

    public static readonly Vector3 CameraPosition = new(0f, 2.75f, -4.0f);
    public static readonly Vector3 CameraTarget = new(0f, 1.42f, 0f);
    public const float FieldOfView = 46f;
    /// <summary>
    /// Works out at (1.7, 1.35, -0.5): to the right of the block and outside the sideways limit of
    /// 0.555 set in BuildHands, but already at the depth the hands keep.
    /// </summary>
    public static readonly Vector3 HandsStart = new(1.7f, StandHeight + 0.45f, -HandsAhead);
    /// <summary>The spout's height over the turntable while pouring.</summary>
    public const float SpoutHeight = StandHeight + 1.35f;
    public static readonly Vector3 BasketsAnchor = new(0f, StandHeight - 0.12f, -1.2f);
    /// <summary>
    /// Measured inside the scaled anchor, so a basket stands 1.7 * 1.5 = 2.55 from the middle in
    /// the level's frame.
    /// </summary>
    public const float BasketOutX = 1.7f;

    static readonly Color Wall = Color.FromHex("#2C4F74");
    static readonly Color Floor = Color.FromHex("#1C3047");
    static readonly Color Trim = Color.FromHex("#6FB4DE");
    static readonly Color Sky = Color.FromHex("#16263A");

    /// <summary>
    /// The number is the turntable's speed, passed to rotateSpeedPlatform. The fast set's 72 is 1.8
    /// times this 40, and everything else in the two sets is the same.
    /// </summary>
    public static readonly Prefab Prefab = new(PrefabName, root => Build(root, 40f));
    /// <summary>The same set on a faster turntable, for the later levels.</summary>
    public static readonly Prefab FastPrefab = new(FastPrefabName, root => Build(root, 72f));

    /// <summary>
    /// A small spray, 8 short-lived splinters, handed to the system as iceParticle; the break spray
    /// below has 26 that are larger, faster and last 0.8 instead of 0.35.
    /// </summary>
    static readonly Prefab ChipPrefab = new("Ice Chip", go => Burst(go, 8, 0.9f, 0.018f, 0.35f));
    static readonly Prefab BreakPrefab = new("Ice Break", go => Burst(go, 26, 1.8f, 0.04f, 0.8f));

    static void Build(GameObject root, float platformSpeed)
    {
        var t = root.transform;
        MiniGameRig.Room(t, new Vector3(0, 0, 0.4f), new Vector3(8.4f, 3.4f, 9.4f), Floor, Wall, Trim);
        Dressing(t);

        var systemObject = new GameObject("Ice Break System", t);
        var system = systemObject.AddComponent<IceBreakSystem>();
        system.rotateSpeedPlatform = platformSpeed;
        // A mask needs the layer's bit, not its index: layer 9 becomes 1 << 9 = 512. The cubes and
        // the sculptures' chip colliders are both on this layer, so the one mask covers both.
        system._layerMask = 1 << IceLayer;
        system.basketLayer = 1 << BasketLayer;
        system.maxRotationVariables = Vector3.One;
        // The limits are not sorted alike: X and Z run from high to low, Y from low to high, so
        // the first number of a pair is not always the smaller.
        system.rotLimitX = new Vector2(18f, -12f);
        system.rotLimitY = new Vector2(-22f, 22f);
        system.rotLimitZ = new Vector2(14f, -14f);

        var camera = MiniGameRig.Camera(t, CameraPosition, Vector3.Zero, FieldOfView, Sky);
        // LookAt wants a world position, so the target is first taken out of the level's frame;
        // the view then stays right wherever the root is placed or turned. The camera ends up
        // looking about 18 degrees down (1.33 of drop over 4 of distance).
        camera.transform.LookAt(t.TransformPoint(CameraTarget));
        camera.gameObject.AddComponent<KeepViewWidth>().fieldOfView = FieldOfView;
        system._camera = camera;
        system._light = MiniGameRig.Light(t, new Vector3(46f, -32f, 0f), Color.FromHex("#F2F8FF"), 1.15f, Color.FromHex("#5D7896"));

        var platform = IceBreakModels.Turntable(t, StandHeight);
        system.iceCubePlatform = platform;
        // Hangs under the platform, not the root, so the cubes turn with it. The list Block
        // returns is not kept, since the system receives the cubes through this pool and each cube
        // already points back to the system.
        var pool = Anchor("Ice Cubes", platform);
        system.tpool_IceCubes = pool;
        IceBreakModels.Block(pool, IceLayer, system);

        // One material made per build and shared by all the sculptures' liquid and the bottle's
        // drink, so recolouring it changes them together. The pour stream and the fill bar only
        // take a colour while building and have to be recoloured separately.
        var liquidMaterial = new Material(system.liquidColor with { a = 0.86f }, transparent: true) { name = "Sculpture Liquid", smoothness = 0.7f };
        system.liquidMaterial = liquidMaterial;
        var sculptures = Anchor("Sculptures", platform);
        // The array's index is the sculpture's number, the same one IceBreakModels.RimHeight
        // takes, so the order must stay as it is. All of them are built on the same spot, the
        // middle of the turntable.
        system.sculptures = Enumerable.Range(0, IceBreakModels.SculptureCount)
            .Select(i => IceBreakModels.Sculpture(i, sculptures, IceLayer, FillLayer, liquidMaterial)).ToArray();

        system.tpool_IceBreakParticle = Anchor("Ice Break Effects", t);
        system.pfx_IceBreak = BreakPrefab;
        system.iceParticle = ChipPrefab;
        system.iceParticleParent = Anchor("Ice Chips", t);

        BuildHands(system, t, camera, platform);
        BuildBottle(system, t, liquidMaterial);
        BuildBaskets(system, t);

        var customer = MiniGameRig.Actor("Customer", t, new Vector3(1.3f, 0f, 2.3f), 200f, CheeringGuests.Controller);
        system.keloCharacterController = customer;
        system.customerAnimator = customer.GetComponent<Animator>();

        // The two sparkles belong to the platform and are placed above its surface, while the
        // confetti belongs to the root and so adds StandHeight itself.
        system.pfx_sculpCompleted = MiniGameRig.Sparkle("Sculpture Sparkle", platform, new Vector3(0, 0.55f, 0), Color.FromHex("#BFE9FF"), 70, 1.6f, 0.05f);
        system.pfx_FillCompleted = MiniGameRig.Sparkle("Fill Sparkle", platform, new Vector3(0, 0.9f, 0), MiniGameRig.Fair, 40, 1.1f, 0.04f);
        var confetti = MiniGameRig.Confetti(t, new Vector3(0f, StandHeight + 0.2f, -0.6f));
        confetti.startSize = 0.04f;
        confetti.startSpeed = 3f;
        system.pfx_LevelCompleted = confetti;

        BuildScreens(system, t);
    }

    static void Dressing(Transform root)
    {
        // Shelves of ice blocks and a frosty sign at the back, so the room reads as an ice bar.
        var back = Anchor("Back Dressing", root, new Vector3(0, 0, 4.5f));
        Part("Counter", MeshFactory.RoundedBox(new Vector3(4.6f, 1.0f, 0.6f), 0.04f), Color.FromHex("#203A57"), back, new Vector3(0, 0.5f, -0.2f), smoothness: 0.4f);
        Part("Counter Top", MeshFactory.Cube(new Vector3(4.7f, 0.05f, 0.66f)), Color.FromHex("#B9E3F7"), back, new Vector3(0, 1.02f, -0.2f), smoothness: 0.8f);
        // The blocks run from x = -1.9 to 1.82, within the counter top's half width of 2.35. The
        // lowest have their underside at 1.23 - 0.18 = 1.05, just clear of the top at 1.045, and
        // each is turned 17 degrees more than the last so the row does not look copied.
        for (int i = 0; i < 7; i++)
        {
            var block = Part("Shelf Block " + i, MeshFactory.RoundedBox(new Vector3(0.36f, 0.36f, 0.36f), 0.03f), IceBreakModels.Frost, back,
                new Vector3(-1.9f + i * 0.62f, 1.23f + (i % 2) * 0.04f, -0.2f), new Vector3(0, i * 17f, 0), 0.85f);
            block.GetComponent<MeshRenderer>()!.material.emission = IceBreakModels.IceGlow * 0.2f;
        }
    }

    static void BuildHands(IceBreakSystem system, Transform root, Camera camera, Transform platform)
    {
        var hands = Anchor("Ice Breaker Hands", root, HandsStart);
        system.iceBreakerHands = hands;
        // Passing the cross-hair's offset as the tip height keeps the tool's working end level
        // with the point the aim uses.
        var (pivot, tools, handles) = IceBreakModels.BreakerHands(hands, CrossHairAbove);
        system.meshRotatePivot = pivot;
        // Relies on the hands mesh being the pivot's first child; anything put before it in
        // BreakerHands would be picked up instead.
        system.iceBreakerHandsMeshTransform = pivot.GetChild(0);
        var shown = hands.gameObject.AddComponent<InGameShopObject>();
        shown.inGameShopType = InGameShopType.IceBreakBreaker;
        // Tools and handles run in the same order (pick, mallet, chisel), so one index fits both
        // arrays. Only the pick is built active.
        shown.objects = tools;
        shown.tintRenderers = handles;

        // The finger slides over an invisible upright plane through the block; the hands ride in front of it.
        var plane = Anchor("Hand Plane", root, new Vector3(0f, StandHeight + 0.6f, 0f));
        plane.gameObject.layer = PlaneLayer;
        // Far larger than the block, covering x from -3 to 3 and y from -0.5 to 3.5, so a finger
        // well off the ice still meets the plane and the limits below can hold the hands.
        Box(plane.gameObject, Vector3.Zero, new Vector3(6f, 4f, 0.01f));

        var m = system.handMovement;
        m._camera = camera;
        m.moveObject = hands;
        m.planeLayer = 1 << PlaneLayer;
        m.height = HandsAhead;
        m.heightOffset = 0.05f;
        m.crossHairHeightOffset = CrossHairAbove;
        m.t = platform;
        // 0.3 * 1.85 = 0.555, a little past the block's flat side at 0.45, because its corners
        // swing out to about 0.64 as it turns.
        float half = IceBreakModels.CubeSize * 1.85f;
        m.minX = -half; m.maxX = half;
        // The top limit is 0.3 * 4 - 0.05 = 1.15, just under the block's top at 1.2 above the
        // turntable.
        m.minY = -0.1f; m.maxY = IceBreakModels.CubeSize * (IceBreakModels.RingLayers + 1) - 0.05f;
        // Equal ends fix the depth, so the hands move only sideways and up or down.
        m.minZ = -HandsAhead; m.maxZ = -HandsAhead;
    }

    static void BuildBottle(IceBreakSystem system, Transform root, Material liquid)
    {
        // SpoutHeight already includes StandHeight, as the hand hangs under the root. The spout is
        // the hand's origin and lies at z = 0, so a move along x alone brings it over the
        // turntable's middle.
        var hand = Anchor("Bottle Hand", root, new Vector3(-1.9f, SpoutHeight, 0f), new Vector3(0, 0, IceBreakSystem.BottleRestDegree));
        var (pour, glass) = IceBreakModels.BottleHand(hand, liquid, 1 << FillLayer);
        // The stream collides only with FillLayer, where the sculptures' pour colliders are, and
        // the trigger sits on the stream's own object with the system as its target.
        pour.gameObject.AddComponent<PourFillTrigger>().target = system;
        system.liquidParticle = pour;
        // Despite the field's name, this is an array of the glass's renderers, not a material.
        system.bottleMaterial = glass;
        hand.gameObject.SetActive(false);
        system.bottleHand = hand;
    }

    static void BuildBaskets(IceBreakSystem system, Transform root)
    {
        var baskets = Anchor("Baskets", root, BasketsAnchor);
        baskets.localScale = new Vector3(BasketScale);
        var left = IceBreakModels.Basket("Deco Basket Left", baskets, BasketLayer, BasketSlots);
        left.transform.localPosition = new Vector3(-BasketOutX, 0f, 0f);
        var right = IceBreakModels.Basket("Deco Basket Right", baskets, BasketLayer, BasketSlots);
        right.transform.localPosition = new Vector3(BasketOutX, 0f, 0f);
        left.iceBreakSystem = right.iceBreakSystem = system;
        system.decoBasketLeft = left;
        system.decoBasketRight = right;
    }

    static void BuildScreens(IceBreakSystem system, Transform root)
    {
        var canvas = MiniGameRig.Canvas("Ice Break Canvas", root);
        system.canvases.Add(canvas.gameObject);
        var c = canvas.transform;

        var breaking = Panel("Breaking Ice Panel", c);
        var (bar, barFill) = MiniGameRig.FillBar("Progress Bar", breaking.transform, new Vector2(0f, -270f), new Vector2(600f, 64f), new Vector2(572f, 40f),
            SpriteFactory.RoundedRect(64, 64, 30, MiniGameRig.Ink), SpriteFactory.RoundedRect(64, 64, 20, Color.FromHex("#8FD8FF")));
        barFill.type = Image.Type.Filled;
        Title(bar, "ICEBREAK_PROGRESS");
        system.progressBar = barFill;
        // The cross-hair is parked at x = y = -1000, out of sight, until the hands' movement
        // places it. Its parts ignore raycasts, as it would otherwise take touches meant for what
        // lies beneath.
        var crossHair = new GameObject("Cross Hair", breaking.transform, rect: true);
        ((RectTransform)crossHair.transform).sizeDelta = new Vector2(120f, 120f);
        var ring = crossHair.AddComponent<Image>();
        ring.sprite = SpriteFactory.Ring(128, 12, Color.White);
        ring.color = Color.FromHex("#FFFFFF").WithAlpha(0.95f);
        ring.raycastTarget = false;
        var dot = Ui.Image("Dot", crossHair.transform, SpriteFactory.Circle(32, Color.FromHex("#FF5E7E")), Vector2.Zero, new Vector2(22f, 22f));
        dot.raycastTarget = false;
        // Each tick is 26 long and centred 48 out, so it reaches from 35 to 61 and crosses the
        // ring, whose outer edge is at 60.
        foreach (var (pos, size) in new[] { (new Vector2(0, 48), new Vector2(8, 26)), (new Vector2(0, -48), new Vector2(8, 26)), (new Vector2(48, 0), new Vector2(26, 8)), (new Vector2(-48, 0), new Vector2(26, 8)) })
            Ui.Image("Tick", crossHair.transform, SpriteFactory.RoundedRect(16, 16, 4, Color.White), pos, size).raycastTarget = false;
        system.handMovement.crossHairRect = (RectTransform)crossHair.transform;
        system.handMovement.crossHairImage = ring;
        system.handMovement.canvas = canvas;
        // Placed by the hands' first move; until then it waits over the block's middle.
        crossHair.transform.position = new Vector3(-1000f, -1000f, 0f);
        var breakHint = Hint("Break Hint", breaking.transform, "ICEBREAK_BREAK", new Vector2(0f, 560f));
        breakHint.transform.Find("Hand")!.gameObject.AddComponent<HintHandSwipe>().Set(HintHandSwipe.Motion.SideToSide, 160f, 1.6f);
        system.uiPanel_BreakingIcePanel = breaking;

        var pouring = Panel("Pouring Liquid Panel", c);
        var (fillBar, fill) = MiniGameRig.FillBar("Fill Bar", pouring.transform, new Vector2(0f, -270f), new Vector2(600f, 64f), new Vector2(572f, 40f),
            SpriteFactory.RoundedRect(64, 64, 30, MiniGameRig.Ink), SpriteFactory.RoundedRect(64, 64, 20, Color.White));
        // The bar's sprite is white because an image's colour multiplies its sprite; any other
        // base would shift the drink's colour.
        fill.color = system.liquidColor;
        Title(fillBar, "ICEBREAK_FILL");
        system.progressBarFill = fill;
        var pourHint = Hint("Pour Hint", pouring.transform, "ICEBREAK_POUR", new Vector2(0f, 560f));
        pourHint.transform.Find("Hand")!.gameObject.AddComponent<HintHandMotion>().mode = HintHandMotion.Mode.Press;
        system.uiPanel_PouringLiquid = pouring;

        var placing = Panel("Placing Deco Panel", c);
        var decoHint = Hint("Garnish Hint", placing.transform, "ICEBREAK_GARNISH", new Vector2(0f, 560f));
        decoHint.transform.Find("Hand")!.gameObject.AddComponent<HintHandMotion>().mode = HintHandMotion.Mode.Press;
        system.uiPanel_PlacingDecoPanel = placing;

        // Kept in the order of play: break, pour, garnish.
        system.tutorials = new[] { breakHint, pourHint, decoHint };
    }

    /// <summary>
    /// A full-screen group for one stage, built hidden so that none shows before it is switched on.
    /// </summary>
    static GameObject Panel(string name, Transform canvas)
    {
        var go = new GameObject(name, canvas, rect: true);
        ((RectTransform)go.transform).StretchToParent();
        go.SetActive(false);
        return go;
    }

    static GameObject Hint(string name, Transform parent, string wordId, Vector2 position)
    {
        // The text starts empty and is filled from the word id by LocalizedText. Callers look up
        // the child "Hand" by name, so withHand must stay true or their lookup finds nothing and
        // throws.
        var hint = MiniGameRig.HintPanel(name, parent, "", position, withHand: true, width: 760f);
        hint.transform.Find("Text")!.gameObject.AddComponent<LocalizedText>().SetWordId(wordId);
        hint.SetActive(false);
        return hint;
    }

    static void Title(RectTransform bar, string wordId)
    {
        var label = ScreenButton.Outlined("Title", bar, "", 38f, Color.White, new Vector2(0f, 64f), new Vector2(520f, 56f), 4f);
        label.gameObject.AddComponent<LocalizedText>().SetWordId(wordId);
    }

    /// <summary>A one-shot spray of ice splinters that fly out and fall.</summary>
    static void Burst(GameObject go, int count, float speed, float size, float lifetime)
    {
        var ps = SparkleBurst.Make("Burst", go.transform, Vector3.Zero, Color.FromHex("#E6F6FF"), Color.FromHex("#9AD4F5"), count, speed, size,
            gravity: 1.2f, duration: 0.3f, radius: 0.05f, endSize: 0.4f);
        // Set after Make, whose arguments here include the burst's duration but not how long each
        // splinter lives.
        ps.startLifetime = lifetime;
    }
}
