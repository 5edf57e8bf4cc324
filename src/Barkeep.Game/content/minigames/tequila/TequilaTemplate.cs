using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The tequila levels' scene: a long lit bar counter running away from the camera, the row of glasses along a curve
/// on it, bystanders cheering on both sides, and at the far end the guest who will drink. The camera rides behind the
/// travelling hand. Three copies: the tequila row (a bottle pouring into shot glasses), the bomb row (a stack of shots
/// dropped into beers) and the bonus tequila row, in purple and gold with its own longer, wavier row.
/// </summary>
public static class TequilaTemplate
{
    public const string Name = "Tequila", BombName = "TequilaBomb", VipName = "TequilaVip";

    public static readonly Prefab Prefab = new(Name, go => Build(go, Kind.Tequila));
    public static readonly Prefab BombPrefab = new(BombName, go => Build(go, Kind.Bomb));
    public static readonly Prefab VipPrefab = new(VipName, go => Build(go, Kind.Vip));

    enum Kind { Tequila, Bomb, Vip }

    /// <summary>The longest row the room is built for (glasses at the default spacing).</summary>
    public const int MaxGlasses = 100;
    /// <summary>Where the travelling hand starts before the row's first glass, and how far ahead of the traveller it rides.</summary>
    public const float LeadIn = 0.45f, HandAhead = TequilaSystem.FinishBeforeRowEnd;
    /// <summary>The height of the hand's mount over the counter; the hand rests half a unit under it.</summary>
    public const float MountHeight = 0.75f;
    public static readonly Vector3 CameraPosition = new(HandAhead - 1.45f, 0.95f, 0f), CameraEuler = new(33f, 90f, 0f);
    /// <summary>The bomb row is seen lower, so the carried stack stands out against the room behind it.</summary>
    // The bomb row's camera looks along the counter, low enough that the drinker at its end stands below the bars.
    public static readonly Vector3 BombCameraPosition = new(HandAhead - 1.35f, 0.8f, 0f), BombCameraEuler = new(12f, 90f, 0f);
    public const float CameraFieldOfView = 55f;
    /// <summary>The bonus row's own length and path (it keeps them whatever the level list says).</summary>
    public const int VipGlassCount = 60;
    public const float BombSpacing = 0.2f;

    static void Build(GameObject root, Kind kind)
    {
        bool bomb = kind == Kind.Bomb, vip = kind == Kind.Vip;
        var r = root.transform;
        var system = root.AddComponent<TequilaSystem>();
        system.isTequilaBombLevel = bomb;
        system.hand_y = TequilaSystem.HandRestPosition.Y;
        // Beers are wider than shots: the bomb row spaces them out so each reads on its own.
        if (bomb) system.distanceBetweenShots = BombSpacing;

        var floor = vip ? Color.FromHex("#3B2B4F") : Color.FromHex("#7A4B30");
        var wall = vip ? Color.FromHex("#4E2F6E") : bomb ? Color.FromHex("#2F5D62") : Color.FromHex("#B5502E");
        var trim = vip ? Color.FromHex("#F2C94C") : Color.FromHex("#E8B64A");
        float roomLength = MaxGlasses * system.distanceBetweenShots + 8f;
        MiniGameRig.Room(r, new Vector3(roomLength / 2f - 4f, 0f, 0f), new Vector3(roomLength, 3.4f, 4.6f), floor, wall, trim);
        Floorboards(r, roomLength, floor);
        TequilaProps.BackShelves(r, new Vector3(3.5f, 0f, 2.1f), 180f, 6f, 0);
        TequilaProps.BackShelves(r, new Vector3(10.5f, 0f, 2.1f), 180f, 6f, 3);
        TequilaProps.BackShelves(r, new Vector3(6.5f, 0f, -2.1f), 0f, 6f, 5);
        if (vip) VipDecor(r, roomLength);

        system._light = MiniGameRig.Light(r, new Vector3(50f, 60f, 0f), Color.FromHex("#FFF0DA"), 1.05f,
            vip ? Color.FromHex("#6E5A86") : Color.FromHex("#8A7468"));

        // The row: its origin stands on the counter top at the first glass.
        var row = Anchor("Tequila Glasses", r, new Vector3(0f, TequilaProps.CounterHeight, 0f));
        system.transform_teqGlass = row;
        system.deskTransform = TequilaProps.CounterRow(row);
        TequilaProps.CounterPiece("Desk Start", row, -4f, 4f);
        system.deskEnd = TequilaProps.CounterPiece("Desk End", row, 0f, 0.45f);
        for (int i = 0; i < 12; i++)
            TequilaProps.Lamp(r, new Vector3(-0.5f + i * 1.4f, 2.45f, 0f), 0.9f, vip ? Color.FromHex("#7A3FA0") : Color.FromHex("#2E5D4B"));

        system.prefab_TeqGlass = ShotTemplate;
        system.prefab_BeerGlass = BeerTemplate;
        if (vip)
        {
            system.glassCount = VipGlassCount;
            system.glassCurve = AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 0f), (0.18f, 0.22f), (0.38f, -0.2f), (0.58f, 0.24f), (0.78f, -0.18f), (1f, 0.05f));
            system.partColor = Color.FromHex("#FFD36E");
        }
        else system.glassCurve = AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 0f), (0.35f, 0.16f), (0.7f, -0.14f), (1f, 0f));

        BuildPeople(row, system, bomb);
        BuildTraveller(row, system, kind);
        BuildCanvas(r, system, bomb);
    }

    static void Floorboards(Transform root, float length, Color floor)
    {
        for (int i = 0; i < 9; i++)
            Part($"Floorboard Line {i}", MeshFactory.Cube(new Vector3(length, 0.004f, 0.012f)), floor * 0.78f, root,
                new Vector3(length / 2f - 4f, 0.002f, -2.1f + i * 0.5f));
    }

    static void VipDecor(Transform root, float length)
    {
        // Gold garland bands high on both walls and a velvet rope strip along the floor.
        for (int side = -1; side <= 1; side += 2)
        {
            var band = Part($"Gold Band {side}", MeshFactory.Cube(new Vector3(length, 0.06f, 0.02f)), Color.FromHex("#F2C94C"), root,
                new Vector3(length / 2f - 4f, 2.6f, side * 2.24f), smoothness: 0.8f);
            band.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#8A6A10");
            Part($"Velvet {side}", MeshFactory.Cube(new Vector3(length, 0.02f, 0.3f)), Color.FromHex("#8C1C3C"), root,
                new Vector3(length / 2f - 4f, 0.01f, side * 1.5f));
        }
        MiniGameRig.Garland(root, 24, -1f, 0.6f, 0.25f, 2.35f, 2.15f, 0.08f, 0.3f);
    }

    // ----- people -----

    static void BuildPeople(Transform row, TequilaSystem system, bool bomb)
    {
        // Bystanders stand on the floor beside the counter, along the whole room; those past the row's end go away.
        var people = Anchor("Characters", row, new Vector3(0f, -TequilaProps.CounterHeight, 0f));
        system.transform_Characters = people;
        for (int i = 0; i < 12; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            var at = new Vector3(0.9f + i * 0.75f, 0f, side * (TequilaProps.CounterHalfWidth + 0.8f));
            // Each turns to the counter and a little towards the hand coming down the row.
            float yaw = side > 0 ? 225f : -45f;
            MiniGameRig.Actor("Bystander " + i, people, at, yaw, CheeringGuests.Controller);
        }

        var drinker = MiniGameRig.Drinker("Drinker", people, new Vector3(8f, 0f, 0.45f), -90f);
        system.finalCharacter = drinker.gameObject;
        system.drinkerAnimator = drinker.GetComponent<Animator>();
        var wrist = drinker.transform.Find(CharacterRig.WristR)!;
        var held = Anchor("Drinker Glass", wrist, new Vector3(0f, -0.06f, -0.1f), new Vector3(90f, 0f, 0f));
        held.localScale = new Vector3(1.6f);
        if (bomb)
        {
            var (liquid, _) = TequilaProps.BeerGlass(held, TequilaProps.Beer);
            system.drinkerGlassLiquid = liquid.transform;
            system.drinkerGlassLiquidMesh = liquid;
        }
        else
        {
            TequilaProps.ShotVariants(Anchor("Model", held));
            var liquid = TequilaProps.ShotLiquidPart(held, TequilaProps.Tequila);
            system.drinkerGlassLiquid = liquid.transform;
            system.drinkerGlassLiquidMesh = liquid;
        }
        held.gameObject.SetActive(false);
        system.drinkerGlass = held.gameObject;

        var confetti = Anchor("End Confetti", people);
        system.endGameConfetti = confetti.gameObject;
        var burst = MiniGameRig.Confetti(confetti, new Vector3(-0.5f, 1.6f, -0.35f));
        burst.startSpeed = 3f;
        burst.startSize = 0.045f;
        system.confettis.Add(burst);
        system.drinkerParticles.Add(HeartsBurst);
        system.drinkerParticles.Add(StarsBurst);
    }

    /// <summary>Little bursts over the drinker's head once the glass is empty.</summary>
    static readonly Prefab HeartsBurst = new("Tequila Hearts", go =>
    {
        var ps = MiniGameRig.Sparkle("Hearts", go.transform, Vector3.Zero, Color.FromHex("#FF4F7B"), 30, 1.6f, 0.07f);
        ps.gravityModifier = -0.1f;
    });

    static readonly Prefab StarsBurst = new("Tequila Stars", go =>
    {
        var ps = MiniGameRig.Sparkle("Stars", go.transform, Vector3.Zero, Color.FromHex("#FFD23D"), 30, 1.8f, 0.06f);
        ps.gravityModifier = -0.05f;
    });

    // ----- the travelling hand -----

    static void BuildTraveller(Transform row, TequilaSystem system, Kind kind)
    {
        var player = Anchor("Player", row, new Vector3(-HandAhead - LeadIn, 0f, 0f));
        system.transform_player = player;
        bool bomb = kind == Kind.Bomb;
        var camera = MiniGameRig.Camera(player, bomb ? BombCameraPosition : CameraPosition, bomb ? BombCameraEuler : CameraEuler, CameraFieldOfView, Color.FromHex("#2B1B17"));
        camera.gameObject.AddComponent<KeepViewWidth>().fieldOfView = CameraFieldOfView;
        system._camera = camera;
        // The bystanders and the drinker show from the traveller's last stop.
        system.finaleCameraPosition = new Vector3(HandAhead - 1.9f, 1.0f, 0.5f);
        system.finaleCameraEuler = new Vector3(10f, 90f, 0f);
        // A shower of confetti over the whole view at the end.
        var shower = MiniGameRig.Confetti(camera.transform, new Vector3(0f, 0.75f, 1.6f));
        shower.startSpeed = 1.2f;
        shower.startSize = 0.03f;
        shower.shape.angle = 60f;
        shower.shape.radius = 0.6f;
        system.confettis.Add(shower);

        var mount = Anchor("Hand Mount", player, new Vector3(HandAhead, MountHeight, 0f));
        // The hand drops in from above the view.
        var hand = Anchor("Hand", mount, new Vector3(0f, 0.45f, 0f));
        system.transform_hand = hand;
        var visual = Anchor("Hand Objects", hand);
        system.handObjects = visual;

        // A wet shine trail left on the counter behind the hand.
        var trail = MiniGameRig.Sparkle("Trail", hand, new Vector3(0f, -MountHeight - TequilaSystem.HandRestPosition.Y + 0.005f, 0f), TequilaProps.Tequila, 0, 0.05f, 0.02f);
        trail.loop = true;
        trail.rateOverTime = 40f;
        trail.startLifetime = 0.5f;
        trail.gravityModifier = 0f;
        trail.bursts.Clear();
        trail.playOnAwake = true;
        trail.startColor = Color.White.WithAlpha(0.55f);
        system.trail = trail.gameObject;
        trail.gameObject.SetActive(false);

        if (bomb) BuildStack(hand, visual, system);
        else BuildBottle(hand, visual, system);
    }

    /// <summary>The bottle leans sideways over the row, its neck tip right at the hand's origin, where the stream leaves.</summary>
    static void BuildBottle(Transform hand, Transform visual, TequilaSystem system)
    {
        const float lean = -118f;
        var bottleHand = Anchor("Bottle Hand", visual);
        system.champagne = bottleHand.gameObject;
        var bottle = Anchor("Tequila Bottle", bottleHand, Vector3.Zero, new Vector3(lean, 0f, 0f));
        float tip = TequilaProps.BottleTop + 0.05f;
        bottle.localPosition = -Rotation.Rotate(Rotation.Euler(lean, 0f, 0f), new Vector3(0f, tip, 0f));
        system.bottleMaterial = TequilaProps.Bottle(bottle, new Color(0.75f, 0.92f, 0.85f, 0.45f), TequilaProps.Tequila);
        // The grip: behind the bottle's body, the fingers round it, the arm coming from below towards the camera.
        var axis = Rotation.Rotate(Rotation.Euler(lean, 0f, 0f), new Vector3(0f, 1f, 0f));
        var grip = bottle.localPosition + axis * 0.11f;
        var across = Vector3.Normalize(Vector3.Cross(axis, new Vector3(1f, 0f, 0f)));
        var handModel = new GameObject("Right Hand", bottleHand);
        HandModels.Build(handModel, right: true);
        handModel.transform.localRotation = Rotation.LookRotation(across, new Vector3(-1f, 0f, 0f));
        handModel.transform.localPosition = grip + new Vector3(-0.075f, 0f, 0f) - across * 0.06f;
        var prop = handModel.GetComponent<HandProp>()!;
        for (int f = 1; f < 5; f++)
            for (int j = 0; j < 3; j++)
                prop.Joint(f, j).localRotation = Rotation.Euler(j == 0 ? 40f : 62f, 0f, 0f);
        // Held upright until the first touch tips it over.
        visual.localRotation = Rotation.Euler(-lean - 8f, 0f, 0f);

        // The stream leaves the neck tip, straight down, moving with the hand; it fills what it lands in.
        var stream = Stream("Tequila Stream", hand, Vector3.Zero, new Vector3(90f, 0f, 0f), TequilaProps.Tequila,
            speed: 1.4f, rate: 90f, size: 0.018f, lifetime: 0.5f, stretch: 0.05f);
        stream.simulationSpace = ParticleSystemSimulationSpace.Local;
        stream.shape.angle = 1.5f;
        stream.shape.radius = 0.006f;
        stream.gameObject.AddComponent<StreamAimsDown>();
        stream.gameObject.AddComponent<PourFillTrigger>();
        system.liquidParticle = stream;
        system.pfx_Liquid = stream;

        // Splashes where the stream lands.
        var spill = MiniGameRig.Sparkle("Spill", stream.transform, new Vector3(0f, 0f, 0.17f), TequilaProps.Tequila, 0, 0.5f, 0.012f);
        spill.loop = true;
        spill.rateOverTime = 30f;
        spill.startLifetime = 0.25f;
        spill.bursts.Clear();
        system.pfx_Spill = spill;
    }

    /// <summary>The stack of shots held up by the hand; its dropper looks straight down for the beer under it.</summary>
    static void BuildStack(Transform hand, Transform visual, TequilaSystem system)
    {
        var stackHand = Anchor("Stack Hand", visual);
        system.glassStack = stackHand.gameObject;
        var stack = Anchor("Shot Stack", stackHand, new Vector3(0f, 0.01f, 0f));
        system.tequilaBomb_GlassParent = stack;
        for (int i = 0; i < 5; i++)
        {
            var shot = TequilaProps.StackedShot(stack, i, TequilaProps.Tequila);
            shot.transform.localPosition = new Vector3(0f, i * 0.05f, 0f);
        }
        var handModel = new GameObject("Right Hand", stackHand);
        HandModels.Build(handModel, right: true);
        // Round the bottom of the stack from behind, fingers across it, the arm towards the camera.
        handModel.transform.localRotation = Rotation.LookRotation(new Vector3(0f, 0f, 1f), new Vector3(-1f, 0f, 0f));
        handModel.transform.localPosition = new Vector3(-0.085f, 0.06f, -0.06f);
        var prop = handModel.GetComponent<HandProp>()!;
        for (int f = 1; f < 5; f++)
            for (int j = 0; j < 3; j++)
                prop.Joint(f, j).localRotation = Rotation.Euler(j == 0 ? 35f : 58f, 0f, 0f);
        prop.Joint(0, 0).gameObject.SetActive(false);
        // The thumb that flicks each shot out of the stack.
        var thumb = Anchor("Thumb", stackHand, new Vector3(-0.05f, 0.02f, -0.035f), new Vector3(0f, -27f, 0f));
        Part("Thumb Finger", MeshFactory.Capsule(0.012f, 0.06f, 10), Color.FromHex("#F2C29B"), thumb, new Vector3(0.03f, 0f, 0.01f), new Vector3(0f, 0f, 90f), 0.25f);

        var dropper = stackHand.gameObject.AddComponent<GlassDropper>();
        dropper.rayPoint = Anchor("Ray Point", hand);
        dropper.rayLayerMask = 1 << TequilaProps.AimLayer;
        dropper.glassSet = stack;
        dropper.tequilaBomb_ThumbTransform = thumb;
        system.glassDropper = dropper;
        visual.localRotation = Rotation.Euler(0f, 0f, 25f);
    }

    // ----- the row's glasses -----

    static readonly Prefab ShotTemplate = new("Tequila Shot Glass", go =>
    {
        var glass = go.AddComponent<TeqGlass>();
        go.tag = PourFillTrigger.GlassTag;
        var model = Anchor("Model", go.transform);
        glass.glassModelTransform = model;
        TequilaProps.ShotVariants(Anchor("Shape", model));
        var liquid = TequilaProps.ShotLiquidPart(model, TequilaProps.Tequila);
        liquid.gameObject.SetActive(false);
        glass.liquidMesh = liquid;
        // A lime wedge on the rim once the glass is filled would crowd the row; the sparks and the ring say it instead.
        Box(go, new Vector3(0f, TequilaProps.ShotHeight / 2f, 0f), new Vector3(0.085f, TequilaProps.ShotHeight, 0.085f));
        AddEffects(go, glass, TequilaProps.ShotHeight);
    });

    static readonly Prefab BeerTemplate = new("Tequila Bomb Beer", go =>
    {
        var glass = go.AddComponent<TeqGlass>();
        var beer = go.AddComponent<TequilaBombBeer>();
        go.tag = GlassDropper.GlassTag;
        go.layer = TequilaProps.AimLayer;
        var model = Anchor("Model", go.transform);
        glass.glassModelTransform = model;
        var (liquid, _) = TequilaProps.BeerGlass(model, TequilaProps.Beer);
        glass.liquidMesh = liquid;
        // The middle of the beer takes the shot; the rims on either side across the row throw it off.
        float h = TequilaProps.BeerHeight;
        Box(go, new Vector3(0f, h / 2f, 0f), new Vector3(TequilaProps.BeerRadius * 2.1f, h, TequilaProps.BeerGoodHalfWidth * 2f));
        var zones = Anchor("Dead Zones", go.transform);
        float dead = TequilaProps.BeerDeadHalfWidth - TequilaProps.BeerGoodHalfWidth;
        for (int side = -1; side <= 1; side += 2)
        {
            var zone = BoxChild("Dead Zone " + (side < 0 ? "Right" : "Left"), zones,
                new Vector3(0f, h / 2f, side * (TequilaProps.BeerGoodHalfWidth + dead / 2f)), new Vector3(TequilaProps.BeerRadius * 2.1f, h, dead));
            zone.gameObject.tag = GlassDropper.DeadZoneTag;
            zone.gameObject.layer = TequilaProps.AimLayer;
        }
        // The shot that falls in: hidden, resting at the beer's floor once it lands.
        var rest = Anchor("Shot Rest", model, new Vector3(0f, 0.016f, 0f));
        var shot = Anchor("Falling Shot", rest);
        TequilaProps.ShotVariants(Anchor("Shape", shot));
        beer.dropShotMaterial = TequilaProps.ShotLiquidPart(shot, TequilaProps.Tequila);
        Box(shot.gameObject, new Vector3(0f, TequilaProps.ShotHeight / 2f, 0f), new Vector3(0.07f, TequilaProps.ShotHeight, 0.07f));
        shot.gameObject.SetActive(false);
        glass.tequilaGlass = shot;
        AddEffects(go, glass, h);
        var droplets = MiniGameRig.Sparkle("Droplets", go.transform, new Vector3(0f, h, 0f), TequilaProps.Tequila, 24, 1.1f, 0.014f);
        beer.pfx_droplet.Add(droplets);
        glass.particle = droplets;
    });

    /// <summary>The glass's hop machine, its sparks and its ring.</summary>
    static void AddEffects(GameObject go, TeqGlass glass, float height)
    {
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = TequilaAnimations.GlassController;
        animator.enabled = false;
        glass.animator = animator;
        glass.pfx_Spark = MiniGameRig.Sparkle("Spark", go.transform, new Vector3(0f, height + 0.02f, 0f), TequilaProps.Tequila, 14, 0.9f, 0.016f);
        glass.particle ??= MiniGameRig.Sparkle("Splash", go.transform, new Vector3(0f, height, 0f), TequilaProps.Tequila, 10, 0.5f, 0.012f);
        var ringObject = Part("Ring", RingMesh, Color.White, go.transform, new Vector3(0f, 0.003f, 0f));
        var ring = ringObject.GetComponent<MeshRenderer>()!;
        ring.material.unlit = true;
        ring.material.transparent = true;
        ring.castShadows = false;
        ringObject.SetActive(false);
        var burst = go.AddComponent<RingBurst>();
        burst.ring = ring;
        glass.pfx_Ring = burst;
    }

    static Mesh? _ringMesh;
    static Mesh RingMesh => _ringMesh ??= MeshFactory.Lathe(new[] { P(0.05f, 0f), P(0.058f, 0f) }, 28, capBottom: false, capTop: false, doubleSided: true);

    // ----- the screen -----

    static void BuildCanvas(Transform root, TequilaSystem system, bool bomb)
    {
        var canvas = MiniGameRig.Canvas("Tequila Canvas", root);
        canvas.gameObject.SetActive(false);
        system.canvasObject = canvas.gameObject;
        var c = canvas.transform;

        // The fill bar at the top: full at five sixths of the row, the count over it.
        var (brt, fill) = MiniGameRig.FillBar("Fill Bar", c, new Vector2(0f, -340f), new Vector2(680f, 74f), new Vector2(652f, 50f),
            SpriteFactory.RoundedRect(64, 64, 30, MiniGameRig.Ink), SpriteFactory.RoundedRect(64, 64, 24, Color.White));
        var bar = brt.gameObject;
        fill.color = bomb ? TequilaProps.Beer : TequilaProps.Tequila;
        system.fillRateAmount = fill;
        var star = Ui.Image("Star", bar.transform, SpriteFactory.Star(96, fill: MiniGameRig.Fair), new Vector2(350f, 0f), new Vector2(120f, 120f));
        star.raycastTarget = false;
        var count = ScreenButton.Outlined("Fill Rate", bar.transform, "0 / 0", 48f, Color.White, Vector2.Zero, new Vector2(420f, 70f), 5f);
        system.fillRateText = count;
        var title = ScreenButton.Outlined("Title", bar.transform, bomb ? "TEQUILA_BOMBS" : "TEQUILA_SHOTS", 38f, Color.White, new Vector2(0f, 70f), new Vector2(560f, 56f), 4f);

        var combo = MiniGameRig.ComboBadge(c, new Vector2(0f, 420f), 120f);
        system.combo = combo;
        system.combotext = combo.text;

        var hint = MiniGameRig.HintPanel("Hint", c, bomb ? "TEQUILABOMB_HINT" : "TEQUILA_HINT",
            new Vector2(0f, -600f), withHand: true, width: 960f);
        hint.transform.Find("Hand")!.gameObject.AddComponent<HintHandSwipe>();
        system.tutorial = hint;
    }
}
