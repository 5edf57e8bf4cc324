/*
 * Assembles the whole beer level by code: Build runs when the prefab is instantiated, creating the
 * objects under the given root and storing the ones the game needs in fields of one BeerSystem
 * component. That component is made first, because each later step hands it references; the camera
 * also comes early, since the throw dial hangs from it. The customer, the back bar and the canvas
 * have their own methods, which share nothing but the root transform and the system. Things that
 * appear only during play are built here and left inactive. World layout runs along z, from the
 * tap at positive z to the customer at negative z.
 */
using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The beer tap level's scene: the tap and its drip tray at the near end of a long counter, the glass the bartender
/// holds under the tap, the customer at the far end with the points where it catches, dead zones all round below the
/// counter, the level's camera with the throw dial, its light, and a canvas with the step row and the two hint pages.
/// </summary>
public static class BeerTemplate
{
    public const string PrefabName = "BeerLevel";

    /// <summary>
    /// Build is handed over as a delegate, not called here. The static readonly fields below are
    /// initialised after this one, so a Build run from within this constructor would read zero
    /// positions and colours.
    /// </summary>
    public static readonly Prefab Prefab = new(PrefabName, Build);

    public const float FloorY = -0.95f;
    /// <summary>
    /// The tray and the tap reuse this Z, and the scoring sparkles are offset from this point, so
    /// moving it keeps the glass under the spout.
    /// </summary>
    public static readonly Vector3 GlassHolderPosition = new(0f, BeerProps.TrayTop, 0.55f);
    public static readonly Vector3 CustomerPosition = new(0f, FloorY, -5.1f);
    /// <summary>
    /// Catch points lie 0.5 in front of the customer (-5.1 + 0.5 = -4.6), and the left and right
    /// ones 0.3 either side of the middle.
    /// </summary>
    const float CatchZ = -4.6f, CatchSide = 0.3f;
    static readonly Color DefaultBeer = Color.FromHex("#F2A81D");

    static void Build(GameObject root)
    {
        var r = root.transform;
        var system = root.AddComponent<BeerSystem>();

        var cam = MiniGameRig.Camera(r, BeerSystem.CamFocusBeerPosition, BeerSystem.CamFocusBeerEuler, BeerSystem.FocusFieldOfView, Color.FromHex("#2B1B17"));
        system._camera = cam;
        system._light = MiniGameRig.Light(r, new Vector3(48f, 160f, 0f), Color.FromHex("#FFF1DA"), 1.05f, Color.FromHex("#6E5A55"));

        MiniGameRig.Room(r, new Vector3(0f, FloorY, -2f), new Vector3(5f, 3.2f, 9.8f), Color.FromHex("#5B3A2A"), Color.FromHex("#C96F4A"), Color.FromHex("#7A3E2A"));
        BuildBackBar(r);
        BeerProps.BuildCounter(r, FloorY);
        BeerProps.BuildTray(r, new Vector3(0f, BeerProps.CounterTop, GlassHolderPosition.Z));
        // Gives lamps at z = -0.8, -2.3 and -3.8, spaced along the counter.
        for (int i = 0; i < 3; i++) BeerProps.BuildLamp(r, new Vector3(0f, 1.35f, -0.8f - i * 1.5f), 0.9f);

        // The tap, its lever and the pour that fills whatever glass it hits.
        var (tap, lever, spout) = BeerProps.BuildTap(r, new Vector3(0f, BeerProps.CounterTop, GlassHolderPosition.Z));
        // The system turns this lever, and the tap hand is built as its child, so the hand follows
        // without code of its own.
        system.rotatePipe = lever;
        // The stream hangs from the tap, not the lever, so it doesn't swing as the lever turns.
        // The spout's local position is reused as is, which is right only while the spout is a
        // direct child of the tap. A rate of 0 means nothing pours until the rate is raised.
        var pour = Stream("Beer Pour", tap.transform, spout.localPosition, new Vector3(90f, 0f, 0f), DefaultBeer, speed: 0.35f, rate: 0f, size: 0.014f, lifetime: 1f);
        pour.gameObject.AddComponent<PourFillTrigger>();
        system.pfx_BearSpill = pour;
        // The bartender's hand grips the lever from the player's side.
        system.hand = BeerProps.BuildHand("Tap Hand", lever, right: true, new Vector3(-0.034f, 0.16f, 0.013f), new Vector3(75f, 180f, -90f), 70f);
        system.hand.transform.localScale = new Vector3(0.8f);

        // The glass, held by the bartender's other hand.
        var holder = Anchor("Glass Holder", r, GlassHolderPosition);
        var pint = BeerProps.BuildPint("Beer Glass", holder, DefaultBeer);
        var glassGo = pint.glass;
        glassGo.transform.localRotation = Rotation.Euler(BeerSystem.GlassEuler);
        var glass = glassGo.AddComponent<BeerGlass>();
        glass.beerSystem = system;
        glass.liquidParentTransform = pint.liquidParent;
        glass.BeerParticle = pint.foam;
        var surface = Anchor("Beer Surface", glassGo.transform);
        // The tag goes on this thin surface box and not on the foot, so a check of the tag tells
        // beer landing in the glass from a touch on its base.
        surface.gameObject.tag = PourFillTrigger.GlassTag;
        glass.boxCollider = Box(surface.gameObject, BeerGlass.EmptyColliderCentre, new Vector3(0.08f, 0.02f, 0.08f));
        // Centred at 0.02 and 0.04 high, the solid foot has its underside exactly at the glass's
        // origin, so the glass stands on whatever height it is placed at.
        var foot = BoxChild("Glass Foot", glassGo.transform, new Vector3(0f, 0.02f, 0f), new Vector3(0.075f, 0.04f, 0.075f));
        // Low friction lets the thrown glass slide down the counter instead of stopping short.
        foot.friction = 0.05f;
        var body = glassGo.AddComponent<Rigidbody>();
        // While kinematic, the glass stays in the holder and ignores gravity and forces; it has to
        // be made non-kinematic before a throw can move it.
        body.isKinematic = true;
        // Keeps physics from tipping the glass as it slides; code can still set its rotation
        // directly.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        system.beerGlass = glass;
        system.beerGlassRigid = body;
        system.beerLiquidMesh = pint.liquid;
        system.bartenderHand = BeerProps.BuildHand("Bartender Hand", glassGo.transform, right: false, new Vector3(-0.064f, 0.13f, -0.012f), new Vector3(0f, 0f, 90f), 55f);
        system.bartenderHand.transform.localScale = new Vector3(0.85f);
        // The glass starts empty, so its liquid stays hidden until pouring begins.
        pint.liquidParent.gameObject.SetActive(false);
        // Splashes left behind where the glass lands: beer on the desk at the customer's end, foam over the rim.
        var splashes = glassGo.AddComponent<BeerGlassesTequilaShot>();
        // The root stays put while the glass slides, so it can hold what must remain where the
        // glass landed.
        splashes.levelRoot = r;
        var desk = MiniGameRig.Sparkle("Desk Splash", glassGo.transform, new Vector3(0f, 0.01f, 0f), DefaultBeer, 60, 1.1f, 0.03f);
        desk.shape.radius = 0.06f;
        splashes.deskParticle = desk.gameObject;
        var rim = MiniGameRig.Sparkle("Rim Splash", glassGo.transform, new Vector3(0f, BeerProps.GlassHeight, 0f), BeerProps.Foam, 40, 0.9f, 0.026f);
        splashes.beerGlassEdgeParticle = rim.gameObject;
        // Both splashes are children of the glass and travel with it, so they are kept off until
        // it lands.
        desk.gameObject.SetActive(false);
        rim.gameObject.SetActive(false);

        // These four hang from the level root, not the glass, so they stay above the tray even if
        // the glass has moved on.
        system.pfx_BeerFilled = MiniGameRig.Sparkle("Beer Filled", r, GlassHolderPosition + new Vector3(0f, 0.33f, 0f), BeerProps.Foam, 40, 0.5f, 0.01f);
        system.pfx_BeerPerfect = MiniGameRig.Sparkle("Beer Perfect", r, GlassHolderPosition + new Vector3(0f, 0.3f, 0f), MiniGameRig.Good, 50, 0.8f, 0.012f);
        system.pfx_BeerGood = MiniGameRig.Sparkle("Beer Good", r, GlassHolderPosition + new Vector3(0f, 0.3f, 0f), MiniGameRig.Fair, 36, 0.7f, 0.012f);
        system.pfx_BeerBad = MiniGameRig.Sparkle("Beer Bad", r, GlassHolderPosition + new Vector3(0f, 0.3f, 0f), MiniGameRig.Bad, 30, 0.6f, 0.012f);

        BuildCustomer(r, system);

        // Dead zones: everything below the counter's top and past its far end.
        var dead = BoxChild("Dead Zone Floor", r, new Vector3(0f, FloorY - 0.3f, -2f), new Vector3(14f, 1.2f, 24f), trigger: true);
        // Centre y is -0.95 - 0.3 = -1.25 and the height 1.2, so the zone's top is at -0.65, 0.3
        // above the floor: a falling glass enters it before reaching the ground.
        dead.gameObject.tag = BeerGlass.DeadZoneTag;
        var far = BoxChild("Dead Zone Far", r, new Vector3(0f, 0.5f, CustomerPosition.Z - 2.5f), new Vector3(14f, 4f, 1f), trigger: true);
        far.gameObject.tag = BeerGlass.DeadZoneTag;
        // The end of the slide, at the customer's end of the counter.
        var finish = BoxChild("Finish", r, new Vector3(0f, BeerProps.CounterTop + 0.1f, CatchZ + 0.2f), new Vector3(2f * BeerProps.CounterHalfWidth, 0.2f, 0.4f), trigger: true);
        // The trigger spans z = -4.6 to -4.2, so a glass sliding from the tap enters it 0.4 before
        // the catch line. Being a trigger, it reports the glass without stopping it.
        finish.gameObject.tag = BeerGlassesTequilaShot.FinishTag;

        // Camera poses of the throw: behind the glass looking down the counter, then close on the customer.
        system.camThrowPosition = Anchor("Cam Throw", r, new Vector3(0f, 0.6f, 1.6f), new Vector3(6f, 180f, 0f));
        system.camThrowFinalPosition = Anchor("Cam Throw Final", r, new Vector3(0f, 0.62f, -3.2f), new Vector3(8f, 180f, 0f));
        // Parented to the camera, so the dial stays in view while the camera moves. The five zones
        // share their edges and cover -90 to 90 with no gap, which needs PerfectZone < GoodZone <
        // 90.
        system.forceRotateGameobject = MiniGameRig.NeedleDial("Throw Dial", cam.transform, new Vector3(0f, 0.128f, 0.6f), 0.085f,
            new MiniGameRig.DialZone(-90f, -BeerSystem.GoodZone, MiniGameRig.Bad),
            new MiniGameRig.DialZone(-BeerSystem.GoodZone, -BeerSystem.PerfectZone, MiniGameRig.Fair),
            new MiniGameRig.DialZone(-BeerSystem.PerfectZone, BeerSystem.PerfectZone, MiniGameRig.Good),
            new MiniGameRig.DialZone(BeerSystem.PerfectZone, BeerSystem.GoodZone, MiniGameRig.Fair),
            new MiniGameRig.DialZone(BeerSystem.GoodZone, 90f, MiniGameRig.Bad));
        system.forceRotateGameobject.amplitude = BeerSystem.NeedleAmplitude;
        system.forceRotateGameobject.gameObject.SetActive(false);

        BuildCanvas(r, system);
    }

    /// <summary>
    /// Places the customer, its catch points and its pints. Slot 0 of throwPoints is the glass's
    /// starting place, so catch points begin at 1, and slot i goes with the animator's DrinkType 2
    /// - i: slot 1 is 1 (right), slot 2 is 0 (front), slot 3 is -1 (left). The points hang from the
    /// level root, so the customer's animation can't shift them.
    /// </summary>
    static void BuildCustomer(Transform r, BeerSystem system)
    {
        var customer = MiniGameRig.Actor("Customer", r, CustomerPosition, 0f, BeerCustomerAnimations.Controller);
        customer.gameObject.AddComponent<AnimState_Beer>().beerSystem = system;
        system.keloperson = customer;
        system.kelopersonAnimator = customer.GetComponent<Animator>();

        // The catch points: 1 on the customer's right, 2 in front, 3 on its left (the customer faces the tap).
        system.throwPoints = new Transform?[]
        {
            Anchor("Throw Point 0", r, GlassHolderPosition),
            Anchor("Throw Point 1", r, new Vector3(CatchSide, BeerProps.CounterTop, CatchZ)),
            Anchor("Throw Point 2", r, new Vector3(0f, BeerProps.CounterTop, CatchZ - 0.02f)),
            Anchor("Throw Point 3", r, new Vector3(-CatchSide, BeerProps.CounterTop, CatchZ)),
        };

        // Pints hang from the wrists so the catch clips carry them. The right one also serves the
        // front catch, which uses the right hand.
        var (right, rightLiquid, rightMesh) = HeldPint("Customer Beer Right", customer.transform.Find(CharacterRig.WristR)!);
        var (left, leftLiquid, leftMesh) = HeldPint("Customer Beer Left", customer.transform.Find(CharacterRig.WristL)!);
        system.customerBeerRight = right;
        system.customerBeerLeft = left;
        system.customerBeerLiquidRightTransform = rightLiquid;
        system.customerBeerLiquidLeftTransform = leftLiquid;
        system.customerBeerLiquidRightMesh = rightMesh;
        system.customerBeerLiquidLeftMesh = leftMesh;
        // Sits in the same place as the right-hand pint, so showing both at once would overlap
        // them. Only the glass object is kept; its beer level isn't handed to the system.
        var (after, _, _) = HeldPint("Customer Beer After", customer.transform.Find(CharacterRig.WristR)!);
        system.beerGlassHand = after;

        system.pfx_CustomerCatch = MiniGameRig.Sparkle("Customer Catch", r, new Vector3(0f, 0.35f, CatchZ - 0.1f), BeerProps.Foam, 30, 1f, 0.025f);
        system.confetti = MiniGameRig.Confetti(r, new Vector3(0f, 0.2f, CatchZ + 0.4f));
    }

    /// <summary>A full pint in a customer's fist, standing upright while the forearm points forward.</summary>
    static (GameObject glass, Transform liquid, MeshRenderer mesh) HeldPint(string name, Transform wrist)
    {
        var pint = BeerProps.BuildPint(name, wrist, DefaultBeer);
        pint.glass.transform.localPosition = new Vector3(0f, -0.055f, -0.13f);
        pint.glass.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        // A held pint begins full, unlike the glass under the tap; the caller receives this
        // transform so the level can be changed.
        pint.liquidParent.localScale = Vector3.One;
        pint.glass.SetActive(false);
        return (pint.glass, pint.liquidParent, pint.liquid);
    }

    /// <summary>Shelves of bottles and a sign on the wall behind the customer.</summary>
    static void BuildBackBar(Transform r)
    {
        // The anchor is on the floor, so the heights below are measured from it.
        var back = Anchor("Back Bar", r, new Vector3(0f, FloorY, -6.55f));
        Part("Cabinet", MeshFactory.Cube(new Vector3(3.2f, 1.0f, 0.3f)), BeerProps.BarWoodDark, back, new Vector3(0f, 0.5f, 0f));
        Part("Cabinet Top", MeshFactory.Cube(new Vector3(3.3f, 0.05f, 0.36f)), BeerProps.BarWood, back, new Vector3(0f, 1.02f, 0f));
        string[] colours = { "#3F7F4F", "#8B2F2F", "#C9A227", "#4A5E8C", "#6B3F7A", "#2F6F6F" };
        for (int shelf = 0; shelf < 2; shelf++)
        {
            float y = 1.5f + shelf * 0.5f;
            Part($"Shelf {shelf}", MeshFactory.Cube(new Vector3(3f, 0.04f, 0.25f)), BeerProps.BarWood, back, new Vector3(0f, y, 0.05f));
            for (int i = 0; i < 10; i++)
            {
                // The second shelf starts three colours further on (bottle 0 takes index 3), so
                // the two bottles in a column never match.
                var c = Color.FromHex(colours[(i + shelf * 3) % colours.Length]);
                // Ten bottles run from x = -1.35 to 1.35, centred on the 3-wide shelf; the extra
                // 0.02 is half the shelf's thickness, which stands them on its top.
                var bottle = Anchor($"Bottle {shelf} {i}", back, new Vector3(-1.35f + i * 0.3f, y + 0.02f, 0.05f));
                Part("Body", MeshFactory.Cylinder(0.05f, 0.22f, 12), c, bottle, new Vector3(0, 0.11f, 0), smoothness: 0.7f);
                // The body ends at 0.22, and a 0.1 neck centred at 0.27 starts right there.
                Part("Neck", MeshFactory.Cylinder(0.018f, 0.1f, 10), c, bottle, new Vector3(0, 0.27f, 0), smoothness: 0.7f);
            }
        }
        var sign = Part("Sign", MeshFactory.RoundedBox(new Vector3(1.3f, 0.36f, 0.04f), 0.08f), Color.FromHex("#2B1B17"), back, new Vector3(0f, 2.55f, 0.1f));
        sign.transform.localRotation = Quaternion.Identity;
        // A neon beer mug on the board, flanked by two rows of rising bubbles.
        var neon = Anchor("Sign Neon", back, new Vector3(0f, 2.55f, 0.13f));
        void Tube(string name, Vector3 at, Vector3 size)
        {
            // The corner radius is 0.45 of the shorter face side, just under half, so thin bars
            // get nearly round ends.
            var tube = Part(name, MeshFactory.RoundedBox(size, MathF.Min(size.X, size.Y) * 0.45f), Color.FromHex("#FFD36B"), neon, at);
            tube.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FF9F1C");
        }
        const float t = 0.022f;
        Tube("Mug Left", new Vector3(-0.08f, -0.01f, 0f), new Vector3(t, 0.2f, t));
        Tube("Mug Right", new Vector3(0.08f, -0.01f, 0f), new Vector3(t, 0.2f, t));
        Tube("Mug Base", new Vector3(0f, -0.11f, 0f), new Vector3(0.18f, t, t));
        Tube("Mug Foam", new Vector3(0f, 0.1f, 0f), new Vector3(0.2f, 0.04f, t));
        Tube("Handle Top", new Vector3(0.125f, 0.05f, 0f), new Vector3(0.07f, t, t));
        Tube("Handle Side", new Vector3(0.16f, -0.01f, 0f), new Vector3(t, 0.13f, t));
        Tube("Handle Low", new Vector3(0.125f, -0.07f, 0f), new Vector3(0.07f, t, t));
        for (int i = 0; i < 3; i++)
        {
            // The left bubbles go from x = -0.42 to -0.24 while rising from -0.06 to 0.06,
            // climbing towards the mug; the right row mirrors them.
            Tube($"Bubble L{i}", new Vector3(-0.42f + i * 0.09f, -0.06f + i * 0.06f, 0f), new Vector3(0.035f, 0.035f, t));
            Tube($"Bubble R{i}", new Vector3(0.42f - i * 0.09f, -0.06f + i * 0.06f, 0f), new Vector3(0.035f, 0.035f, t));
        }
    }

    static void BuildCanvas(Transform r, BeerSystem system)
    {
        var canvas = MiniGameRig.Canvas("Beer Canvas", r);
        system.canvases.Add(canvas.gameObject);
        // The row is built for the largest number of beers a level can have.
        var steps = MiniGameRig.StepRow(canvas.transform, BeerLevelData.MaxBeerCount, new Vector2(0f, -290f));
        system.stepProgress = steps;
        // Above the tap, on the dark ceiling under the step dots, where the words read clearly.
        system.turorialPage1 = MiniGameRig.HintPanel("Tutorial Page 1", canvas.transform, "BEER_HOLDTOFILL", new Vector2(0f, 555f), withHand: true);
        system.turorialPage1.SetActive(false);
        system.turorialPage2 = MiniGameRig.HintPanel("Tutorial Page 2", canvas.transform, "BEER_TAPTOTHROW", new Vector2(0f, 20f), withHand: true);
        system.turorialPage2.SetActive(false);
        // The text is empty because the word depends on how the throw went; it is filled in before
        // being shown.
        var word = ScreenButton.Outlined("Throw Feedback", canvas.transform, "", 120f, MiniGameRig.Good, new Vector2(0f, 60f), new Vector2(900f, 170f), 6f);
        word.gameObject.SetActive(false);
        system.throwFeedback = word;
    }
}
