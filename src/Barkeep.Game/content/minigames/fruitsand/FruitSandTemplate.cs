/*
 * Builds the juicing level as a tree of objects under the prefab's root and hands the pieces to
 * one FruitSandSystem, which is added first so that each later step can store its references on
 * it. Build lays out the room, counter, grater and bowl, then the named pose points, then the
 * hand, effects, stains, camera and screen. The pose points have to come before the hand, because
 * the hand copies its starting pose from one of them. The poses, the bowl, the hand and the camera
 * rig share the root as parent, so their local positions can be compared and copied directly.
 * Fruits, stains, juice and screen panels are built inactive and appear only when something
 * activates them.
 */
using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The juicing level's set: a counter with a grater held out on a stand, the bowl that a hand slides in under it, the
/// pressing hand with the six fruits, the juice sprays, a ring of stains for the counter, the camera rig that shakes,
/// and the screen's order card, fruit buttons and hint. The counter top is at the template's y = 0.
/// </summary>
public static class FruitSandTemplate
{
    public const string Name = "FruitSandLevel";

    /// <summary>
    /// Static fields are initialised in the order they are written, so the vectors and colours
    /// below are still zero while this constructor runs. Build has to be called later, through the
    /// delegate, or everything would collapse onto the origin.
    /// </summary>
    public static readonly Prefab Prefab = new(Name, Build);

    /// <summary>
    /// Each stain also takes its splat shape from its index, so this is the number of different
    /// seeds, 1 to 30.
    /// </summary>
    public const int StainCount = 30;

    /// <summary>The pressing hand is a little smaller than life, so the fruit under it shows.</summary>
    const float HandScale = 0.85f;

    /// <summary>Height of the grater's top face above the counter; the fruit's tip meets it there.</summary>
    public const float GraterHeight = 0.2f;
    /// <summary>
    /// The grater, its stand, the hand's poses, the juice and the camera's aim are all derived from
    /// this point, so moving it moves them together. BowlAt repeats its x and z and has to be
    /// changed with it, or the juice would miss the bowl.
    /// </summary>
    static readonly Vector3 GraterAt = new(0, GraterHeight, 0.02f);
    /// <summary>
    /// X is the width and Y the depth along z. Half of each gives a corner about 0.099 from the
    /// centre, just inside the 0.1 radius of the juice disc below.
    /// </summary>
    static readonly Vector2 GraterSize = new(0.13f, 0.15f);
    static readonly Vector3 BowlAt = new(0, 0, 0.02f);
    /// <summary>
    /// Differs from BowlAt only in x, so a straight move between the two slides the bowl along the
    /// counter without lifting it.
    /// </summary>
    static readonly Vector3 BowlStart = new(-0.75f, 0, 0.02f);

    static readonly Color CounterTop = Color.FromHex("#C98F58");
    static readonly Color CounterFront = Color.FromHex("#8F5A35");
    static readonly Color Ceramic = Color.FromHex("#F3EEE4");

    static void Build(GameObject root)
    {
        var t = root.transform;
        var sys = root.AddComponent<FruitSandSystem>();

        MiniGameRig.Room(t, new Vector3(0, -0.92f, 0.35f), new Vector3(3f, 2.8f, 3f), Color.FromHex("#6E4B3A"), Color.FromHex("#F6D7B0"), Color.FromHex("#E7B98A"));
        BuildCounter(t);

        // The grater on its stand, and the bowl coming in from the left under it.
        FruitSandModels.Grater(t, GraterAt, GraterSize);
        // The post stands at z = 0.02 + 0.075 + 0.17 = 0.265 and its foot reaches forward to
        // 0.223. The bowl's rim ends at 0.02 + 0.126 = 0.146, so the bowl passes in front of the
        // stand.
        FruitSandModels.GraterStand(t, GraterAt, GraterSize.Y, 0.17f);
        BuildBowl(sys, t);

        // Where things go.
        var down = Rotation.LookRotation(Vectors.Down, Vectors.Left);
        // Forward is the way the fruit's tip points, so this one faces the camera and dips
        // slightly, with the body running back and up. Left serves as the up hint because world up
        // would be parallel to a straight-down forward and leave the roll undefined.
        var idle = Rotation.LookRotation(Vectors.Normalized(new Vector3(0, -0.45f, -1f)), Vectors.Left);
        var hurt = Rotation.LookRotation(Vectors.Normalized(new Vector3(0.3f, -1f, -0.2f)), Vectors.Left);
        sys.TP_Bowl_FinishPoint = Point("TP_Bowl_FinishPoint", t, BowlAt, Quaternion.Identity);
        sys.TP_FruitHand_ShredStartPoint = Point("TP_FruitHand_ShredStartPoint", t, GraterAt, down);
        // Same position as the start point; only the lean differs, 0.08 sideways for 1 down, or
        // about 4.6 degrees.
        sys.TP_FruitHand_ShredFinishPoint = Point("TP_FruitHand_ShredFinishPoint", t, GraterAt, Rotation.LookRotation(Vectors.Normalized(new Vector3(0.08f, -1f, 0)), Vectors.Left));
        sys.TP_FruitHand_ShredFruitIdle = Point("TP_FruitHand_ShredFruitIdle", t, GraterAt + new Vector3(0.0f, 0.07f, -0.05f), idle);
        // Lifted 0.045 clear of the grater and moved right and towards the camera, with the tip
        // swung to the right.
        sys.TP_FruitHand_HurtPoint = Point("TP_FruitHand_HurtPoint", t, GraterAt + new Vector3(0.03f, 0.045f, -0.03f), hurt);
        // Half a unit to the right of the grater and 0.12 above it. BuildFruitHand reads this
        // pose, so it must be set before that call.
        sys.TP_FruitHand_HandFirstPoint = Point("TP_FruitHand_HandFirstPoint", t, GraterAt + new Vector3(0.5f, 0.12f, 0.05f), down);

        BuildFruitHand(sys, t);
        BuildEffects(sys, t);
        BuildStains(sys, t);
        BuildCamera(sys, t);
        BuildScreen(sys, t);
    }

    static Transform Point(string name, Transform parent, Vector3 at, Quaternion rotation)
    {
        // The quaternion is assigned afterwards because Anchor takes its rotation as Euler angles.
        var p = Anchor(name, parent, at);
        p.localRotation = rotation;
        return p;
    }

    static void BuildCounter(Transform t)
    {
        // The slab is 0.06 thick and centred at -0.03, which puts its upper face exactly at y = 0,
        // the height the bowl and stains rely on.
        var top = Part("Counter Top", MeshFactory.RoundedBox(new Vector3(2.4f, 0.06f, 1.1f), 0.012f, 2), CounterTop, t, new Vector3(0, -0.03f, 0.25f), smoothness: 0.35f);
        // The collider has the slab's own size, so juice that misses the bowl hits the surface
        // that is drawn.
        Box(top, Vector3.Zero, new Vector3(2.4f, 0.06f, 1.1f));
        // Spans y -0.06 to -0.92: from the underside of the top down to the height the room is
        // placed at. Changing one of these heights opens a gap unless the others follow.
        Part("Counter Front", MeshFactory.Cube(new Vector3(2.4f, 0.86f, 0.05f)), CounterFront, t, new Vector3(0, -0.49f, -0.28f));
        // A cloth and a jar at the back, so the counter reads as a kitchen's.
        Part("Cloth", MeshFactory.RoundedBox(new Vector3(0.16f, 0.01f, 0.11f), 0.004f, 1), Color.FromHex("#E35D5B"), t, new Vector3(0.23f, 0.005f, 0.2f), new Vector3(0, 14f, 0), 0.1f);
        Part("Jar", MeshFactory.Lathe(new[] { P(0, 0), P(0.04f, 0), P(0.045f, 0.02f), P(0.045f, 0.11f), P(0.032f, 0.13f), P(0, 0.13f) }, 20, capBottom: false),
            ClearGlass with { a = 0.5f }, t, new Vector3(-0.26f, 0, 0.32f), smoothness: 0.8f);
        Part("Jar Lid", MeshFactory.Cylinder(0.034f, 0.02f, 20), Color.FromHex("#D8483C"), t, new Vector3(-0.26f, 0.14f, 0.32f), smoothness: 0.4f);
    }

    static void BuildBowl(FruitSandSystem sys, Transform t)
    {
        // The glass, juice, catcher and hand are all children of this object, so moving it alone
        // carries the whole bowl.
        var bowlGo = new GameObject("Bowl", t);
        bowlGo.transform.localPosition = BowlStart;
        var bowl = bowlGo.AddComponent<Bowl>();
        Part("Bowl Glass", FruitSandModels.BowlGlass(), ClearGlass with { a = 0.32f }, bowlGo.transform, smoothness: 0.9f);
        Part("Bowl Foot", FruitSandModels.BowlFoot(), ClearGlass with { a = 0.55f }, bowlGo.transform, new Vector3(0, 0.006f, 0), smoothness: 0.9f);
        Part("Bowl Rim", FruitSandModels.BowlRim(), Color.FromHex("#4FB3BF"), bowlGo.transform, smoothness: 0.6f);

        // The foot is 0.012 thick, so the juice starts half a thousandth above it and the two
        // faces don't coincide. At full scale its surface is at 0.0125 + 0.08 = 0.0925, still
        // under the glass edge at 0.1.
        var liquid = Part("Bowl Liquid", FruitSandModels.BowlLiquid(), Color.FromHex("#F9E27D"), bowlGo.transform, new Vector3(0, 0.0125f, 0), smoothness: 0.85f);
        // Zero height and half width make an empty bowl: the 0.1 radius disc starts at 0.05 and
        // can grow from there in both directions.
        liquid.transform.localScale = new Vector3(0.5f, 0f, 0.5f);
        liquid.SetActive(false);
        bowl.bowlLiquid = liquid.transform;
        bowl.mixMaterial = liquid.GetComponent<MeshRenderer>()!.material;

        // The juice that reaches the bowl lands on this.
        BoxChild("Bowl Catcher", bowlGo.transform, new Vector3(0, 0.05f, 0), new Vector3(0.22f, 0.07f, 0.22f));

        // The hand that brings the bowl holds its rim from the left.
        var handGo = new GameObject("Bowl Hand", bowlGo.transform);
        handGo.transform.localPosition = new Vector3(-0.225f, 0.1f, -0.02f);
        // The 90 degree yaw turns the hand's +z towards the bowl's centre, and the 12 degrees dip
        // it.
        handGo.transform.localRotation = Rotation.Euler(12f, 90f, 0f);
        HandModels.Build(handGo, right: false);
        // Must follow HandModels.Build, which puts the HandProp on the object.
        Curl(handGo.GetComponent<HandProp>()!, 55f, 30f);

        sys.bowl = bowlGo.transform;
        sys.bowlScript = bowl;
        sys.bowlHand = handGo.transform;
    }

    /// <summary>
    /// Sets the joints' rotations outright instead of adding to them, so a second call replaces the
    /// first. Digit 0 is the thumb, whose first joint keeps the pose it was built with. The first
    /// joint of each finger turns only 0.8 of the angle: for 55 the three joints get 44, 55 and 55
    /// degrees.
    /// </summary>
    static void Curl(HandProp hand, float fingers, float thumb)
    {
        for (int f = 1; f < 5; f++)
            for (int k = 0; k < 3; k++)
                hand.Joint(f, k).localRotation = Rotation.Euler(fingers * (k == 0 ? 0.8f : 1f), 0, 0);
        for (int k = 1; k < 3; k++) hand.Joint(0, k).localRotation = Rotation.Euler(thumb, 0, 0);
    }

    /// <summary>The pressing hand's root is the fruit's tip, its +z the way the fruit is pressed.</summary>
    static void BuildFruitHand(FruitSandSystem sys, Transform t)
    {
        var handGo = new GameObject("Fruit Hand", t);
        handGo.transform.localPosition = sys.TP_FruitHand_HandFirstPoint!.localPosition;
        handGo.transform.localRotation = sys.TP_FruitHand_HandFirstPoint.localRotation;
        var hand = handGo.AddComponent<FruitHand>();
        var fruits = new List<Fruit>();
        // Enum.GetValues returns the kinds in value order and Looks is indexed by the same value,
        // so the finished array can be indexed by kind too. This holds while the enum runs from 0
        // without gaps and Looks keeps the same order.
        foreach (var kind in Enum.GetValues<FruitSandSystem.Fruit>())
        {
            var look = FruitSandModels.Look(kind);
            var go = new GameObject(look.name, handGo.transform);
            var fruit = go.AddComponent<Fruit>();
            fruit._transform = go.transform;
            fruit.fruitColor = look.juice;
            // The press takes the fruit down to a thin slice under the palm.
            fruit.depthRate = fruit.pivotDepthMax = look.length - 0.012f;

            var body = Tinted("Body", FruitSandModels.Body(kind), go.transform, smoothness: 0.45f);
            // The flesh colours go on the cut face that appears as the tip is ground away. Only
            // the body gets this component, and listing it in _materials is how the Fruit reaches
            // it.
            var cut = body.AddComponent<CrossSection>();
            cut.capRim = look.fleshRim;
            cut.capCore = look.fleshCore;
            fruit._materials.Add(cut);
            // Top returns null for the fruits without leaves or a stem. It needs no cross section,
            // since it sits behind the fruit's full length while the press stops 0.012 short of
            // that.
            if (FruitSandModels.Top(kind) is { } top) Tinted("Top", top, go.transform, smoothness: 0.3f);

            // The three anchors are given no offset, so they start together at the fruit's tip.
            fruit.cutPivot = Anchor("Cut Pivot", go.transform);
            fruit.limitStart = Anchor("Limit Start", go.transform);
            fruit.limitEnd = Anchor("Limit End", go.transform);

            // The palm pushes on the fruit's back end, the fingers folded over it.
            var model = Anchor("Hand Model", go.transform, new Vector3(0, -0.05f * HandScale, -look.length - 0.015f * HandScale), new Vector3(-90f, 0, 0));
            // A transform's scale doesn't shrink its own offset, which is why the position above
            // multiplies by HandScale itself. For the banana, 0.208 long, the hand lands at z =
            // -0.208 - 0.01275, or about -0.221.
            model.localScale = new Vector3(HandScale);
            var skins = Anchor("Skins", model);
            var skin = new GameObject("Hand", skins);
            HandModels.Build(skin, right: true);
            Curl(skin.GetComponent<HandProp>()!, 62f, 35f);
            fruit.handTransform = model;

            // Each fruit carries its own hand, placed for its length, so activating a fruit shows
            // both and no hand is visible until then.
            go.SetActive(false);
            fruits.Add(fruit);
        }
        hand.fruits = fruits.ToArray();
        sys.fruitHand = hand;
    }

    static void BuildEffects(FruitSandSystem sys, Transform t)
    {
        // Juice splashing up off the grater falls round it; juice under it drips into the bowl.
        sys.pfx_Juice = Juice("pfx_Juice", t, GraterAt + new Vector3(0, 0.004f, 0), new Vector3(-90f, 0, 0), 50f, 0.3f, 0.0035f);
        // A pitch of 90 degrees aims the cone down, where the splash above uses -90 to aim up. The
        // plate is 0.004 thick, so 0.006 below its top face is just clear of the underside, and
        // the narrow 14 degree cone keeps the drops over the bowl.
        sys.pfx_JuiceBowl = Juice("pfx_JuiceBowl", t, GraterAt - new Vector3(0, 0.006f, 0), new Vector3(90f, 0, 0), 14f, 0.25f, 0.006f);
        sys.pfx_Success = MiniGameRig.Sparkle("pfx_Success", t, GraterAt + new Vector3(0, 0.06f, -0.04f), MiniGameRig.Good, 40, 0.5f, 0.012f);
        sys.pfx_Fail = MiniGameRig.Sparkle("pfx_Fail", t, GraterAt + new Vector3(0, 0.03f, -0.04f), MiniGameRig.Bad, 40, 0.6f, 0.012f);
        var confetti = MiniGameRig.Confetti(t, BowlAt + new Vector3(0, 0.1f, -0.05f));
        // The whole set is small, with a bowl about 0.25 across, so speed, size, gravity and
        // spread are brought down to match it.
        confetti.startSpeed = 1.05f;
        confetti.startSize = 0.0065f;
        confetti.gravityModifier = 0.2f;
        confetti.shape.angle = 25f;
        confetti.shape.radius = 0.07f;
        sys.pfx_LevelCompleted = confetti;
    }

    static ParticleSystem Juice(string name, Transform parent, Vector3 at, Vector3 euler, float angle, float speed, float size)
    {
        var go = Anchor(name, parent, at, euler).gameObject;
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = true;
        ps.duration = 1f;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startLifetime = 1.2f;
        // With no emission rate and no play on awake, the spray gives nothing until other code
        // drives it.
        ps.rateOverTime = 0f;
        ps.gravityModifier = 1f;
        ps.velocityStretch = 0.02f;
        // With a lifetime of 1.2 seconds, 300 drops allow a steady 250 a second before the cap
        // holds new ones back.
        ps.maxParticles = 300;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = angle;
        ps.shape.radius = 0.012f;
        ps.collision.enabled = true;
        // Losing the whole lifetime on contact removes a drop at its first hit, so it can't bounce
        // on and report again.
        ps.collision.lifetimeLoss = 1f;
        ps.collision.sendCollisionMessages = true;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = 1f;
        ps.sizeOverLifetime.end = 0.6f;
        // Receives the collision messages switched on above, so it belongs on the same object as
        // the particle system.
        go.AddComponent<OnParticleCollideFruitSand>();
        return ps;
    }

    /// <summary>The stains' frame looks down at the counter: its +z is down and a stain at z = 2.2 lies on the counter top.</summary>
    static void BuildStains(FruitSandSystem sys, Transform t)
    {
        // Turned to face down from 2.2004, the pool puts a stain at z = 2.2 just 0.0004 above the
        // counter, enough to keep the two surfaces from flickering. A stain's local x and y then
        // run along the counter's x and z.
        var pool = Anchor("Stain Pool", t, new Vector3(0, 2.2f + 0.0004f, 0), new Vector3(90f, 0, 0));
        for (int i = 0; i < StainCount; i++)
        {
            var stain = new GameObject("Stain " + i, pool);
            stain.transform.localPosition = new Vector3(0, 0, 2.2f);
            var sprite = stain.AddComponent<StainSprite>();
            // The index seeds the shape, so the stains differ from each other but come out the
            // same on each build. Clear keeps a splat invisible until it is given a colour, and
            // the material must be transparent for that alpha to count.
            var splat = Primitives.Create("Splat", FruitSandModels.Splat(i + 1), Color.Clear, stain.transform);
            var r = splat.GetComponent<MeshRenderer>()!;
            r.material.transparent = true;
            r.material.smoothness = 0.6f;
            r.castShadows = false;
            sprite.splat = r;
            stain.SetActive(false);
        }
        sys.stainPoolTransform = pool;
    }

    static void BuildCamera(FruitSandSystem sys, Transform t)
    {
        // Aiming 0.06 below the grater's face brings the bowl into view. The trimming view aims
        // only 0.01 below and stands about 0.66 from its target instead of 0.83, so it is closer
        // and centred on the fruit.
        var look = GraterAt + new Vector3(0, -0.06f, 0);
        var startAt = new Vector3(0, 0.56f, -0.7f);
        var start = Point("cp_Start", t, startAt, Rotation.LookRotation(Vectors.Normalized(look - startAt)));
        var trimLook = GraterAt + new Vector3(0, -0.01f, 0);
        var trimAt = new Vector3(0, 0.5f, -0.56f);
        var trim = Point("cp_Trimming", t, trimAt, Rotation.LookRotation(Vectors.Normalized(trimLook - trimAt)));

        // The rig and the shake are separate levels on purpose: the rig's transform is handed to
        // the camera system, while the animator writes only to the child. The jitter therefore
        // adds to the rig's position instead of overwriting it.
        var rig = new GameObject("Camera Rig", t);
        rig.transform.localPosition = start.localPosition;
        rig.transform.localRotation = start.localRotation;
        var animator = rig.AddComponent<Animator>();
        animator.runtimeAnimatorController = ShakeController();
        // The clips find this child by its name, so renaming it here alone would stop the shake.
        var shake = Anchor("Shake", rig.transform);
        var cam = MiniGameRig.Camera(shake, Vector3.Zero, Vector3.Zero, 58f, Color.FromHex("#F6D7B0"));
        sys.fruitSandCamera = cam;
        sys.fruitSandLight = MiniGameRig.Light(t, new Vector3(52f, -28f, 0), Color.FromHex("#FFF3E0"), 1.1f, Color.FromHex("#8A7A88"));
        // The target is the pose the rig was just given, so the camera has nowhere to move at
        // first.
        sys.cameraSystem = new FruitSandSystem.CameraSystem
        {
            _transform = rig.transform,
            _animator = animator,
            cp_Start = start,
            cp_Trimming = trim,
            targetPoint = start,
        };
    }

    /// <summary>
    /// Built on first use and then shared by each level built afterwards, so a change to it affects
    /// them all.
    /// </summary>
    static AnimatorController? _shake;

    /// <summary>The camera rig's machine: still, or a small fast jitter of its "Shake" child while the grater bites.</summary>
    static AnimatorController ShakeController()
    {
        if (_shake != null) return _shake;
        var c = new AnimatorController("Fruit Sand Camera").AddBool(FruitSandSystem.ShakeParameter);
        var layer = c.AddLayer("Base");
        // Holds the child at zero rather than leaving it alone, so going back to Idle brings the
        // camera to its exact centre.
        var still = new AnimationClip("Still").SetPosition("Shake", TangentMode.Linear, (0f, Vector3.Zero), (0.5f, Vector3.Zero));
        const float a = 0.0025f;
        // The path starts and ends at zero, so repeats of the 0.15 second clip join without a
        // jump. Only x and y move, which keeps the view from zooming.
        var jitter = new AnimationClip("Shake").SetPosition("Shake", TangentMode.Linear,
            (0f, Vector3.Zero), (0.03f, new Vector3(a, -a, 0)), (0.06f, new Vector3(-a, a * 0.6f, 0)), (0.09f, new Vector3(a * 0.5f, a, 0)),
            (0.12f, new Vector3(-a * 0.8f, -a * 0.7f, 0)), (0.15f, Vector3.Zero));
        var idle = layer.AddState("Idle", still);
        var shaking = layer.AddState("Shaking", jitter);
        layer.defaultState = "Idle";
        // The shake blends in over 0.05 seconds and out over 0.1, so it bites quickly and settles
        // more softly.
        idle.AddTransition("Shaking").When(AnimatorConditionMode.If, FruitSandSystem.ShakeParameter).Duration(0.05f);
        shaking.AddTransition("Idle").When(AnimatorConditionMode.IfNot, FruitSandSystem.ShakeParameter).Duration(0.1f);
        return _shake = c;
    }

    // ----- the screen -----

    static void BuildScreen(FruitSandSystem sys, Transform t)
    {
        var canvas = MiniGameRig.Canvas("Fruit Sand Canvas", t);
        sys.canvases.Add(canvas.gameObject);
        var ct = canvas.transform;

        // The order card: both fruits with how many are still to juice.
        var inGame = new GameObject("In Game Panel", ct, rect: true);
        ((RectTransform)inGame.transform).StretchToParent();
        var card = Ui.Image("Order Card", inGame.transform, SpriteFactory.RoundedRect(96, 96, 36, MiniGameRig.Cream, 6, MiniGameRig.Ink), new Vector2(0, -300), new Vector2(660, 230));
        // Slicing stretches only the middle of the 96 pixel sprite, so the corners stay round at
        // 660 by 230.
        card.type = Image.Type.Sliced;
        card.raycastTarget = false;
        var rt = card.rectTransform;
        // Anchored to the top centre, the card's y of -300 counts down from the screen's top edge,
        // whatever the screen's height.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        (sys.recipeLeftImage, sys.recipeLeftText) = RecipeSide(card.transform, -165f);
        (sys.recipeRightImage, sys.recipeRightText) = RecipeSide(card.transform, 165f);
        var plus = Ui.Label("Plus", card.transform, "+", 80, MiniGameRig.Ink, new Vector2(0, 0), new Vector2(60, 100));
        plus.bold = true;
        inGame.SetActive(false);
        sys.inGamePanel = inGame;

        // The choice: one big round button per side.
        var selection = new GameObject("Selection Panel", ct, rect: true);
        ((RectTransform)selection.transform).StretchToParent();
        var title = ScreenButton.Outlined("Pick Title", selection.transform, "FRUITSAND_PICK", 76, Color.White, new Vector2(0, 660), new Vector2(900, 110), 5f);
        // From the bottom edge, the title spans 605 to 715 while the buttons, centred at 430 and
        // 300 high, end at 580, so they don't overlap.
        Bottom(title.rectTransform);
        (sys.buttonLeft, sys.buttonLeftImage) = FruitButton("Fruit Button Left", selection.transform, -200f, sys.UIButton_OnClickLeft);
        (sys.buttonRight, sys.buttonRightImage) = FruitButton("Fruit Button Right", selection.transform, 200f, sys.UIButton_OnClickRight);
        selection.SetActive(false);
        sys.selectionPanel = selection;

        // Stored under the enum's number, the same index that FruitSandModels.Looks uses.
        foreach (var fruit in Enum.GetValues<FruitSandSystem.Fruit>()) sys.recipeSprites[(int)fruit] = FruitSandPictures.For(fruit);

        // The hint, low on the screen, clear of the grater.
        var hint = MiniGameRig.HintPanel("Tutorial", ct, "FRUITSAND_HINT", new Vector2(0, -500), withHand: true, width: 640f);
        hint.SetActive(false);
        sys.tutorial.tutorial = hint;
        // The hint is already inactive here, so the search has to include inactive objects or it
        // would find nothing.
        sys.tutorial.images = hint.GetComponentsInChildren<Image>(true).ToArray<Graphic>();
        sys.tutorial.texts = hint.GetComponentsInChildren<Text>(true).ToArray<Graphic>();
        sys.tutorialLabel = hint.GetComponentInChildren<Text>(true);
    }

    /// <summary>
    /// Moves only the anchors, so a y given earlier now counts up from the bottom edge and the size
    /// stays fixed.
    /// </summary>
    static void Bottom(RectTransform rt) => rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);

    /// <summary>
    /// Places a picture 60 left and its count 75 right of x. For x = -165 they are centred at -225
    /// and -90, which leaves the card's middle to the plus sign.
    /// </summary>
    static (Image, Text) RecipeSide(Transform card, float x)
    {
        var img = Ui.Image("Fruit", card, null, new Vector2(x - 60f, 0), new Vector2(170, 170));
        img.raycastTarget = false;
        var text = Ui.Label("Count", card, "X0", 84, MiniGameRig.Ink, new Vector2(x + 75f, -4f), new Vector2(150, 110));
        text.bold = true;
        text.alignment = TextAnchor.MiddleLeft;
        return (img, text);
    }

    static (Button, Image) FruitButton(string name, Transform parent, float x, Action onClick)
    {
        // The face is the one part that takes clicks. The ring, picture and tick laid over it have
        // raycasts turned off, or they would catch the touch before the button's own graphic.
        var face = Ui.Image(name, parent, SpriteFactory.Circle(128, MiniGameRig.Cream), new Vector2(x, 430), new Vector2(300, 300));
        Bottom(face.rectTransform);
        var ring = Ui.Image("Ring", face.transform, SpriteFactory.Ring(128, 10, MiniGameRig.Ink), Vector2.Zero, new Vector2(300, 300));
        ring.raycastTarget = false;
        var fruit = Ui.Image("Fruit", face.transform, null, Vector2.Zero, new Vector2(220, 220));
        fruit.raycastTarget = false;
        var done = Ui.Image("Done", face.transform, SpriteFactory.Tick(96, MiniGameRig.Good), new Vector2(80, -80), new Vector2(130, 130));
        done.raycastTarget = false;
        done.gameObject.SetActive(false);
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(onClick);
        // The picture is returned empty, with no sprite, so the system can set the fruit for each
        // side.
        return (button, fruit);
    }
}
