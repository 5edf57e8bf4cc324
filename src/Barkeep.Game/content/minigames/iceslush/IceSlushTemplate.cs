/*
 * Builds the ice slush level from code as one tree of objects: room, counter, ice tray with its
 * crusher, slush machine and canvas. Two prefabs share one Build method, whose vip flag picks the
 * colours, pictures and decoration. Build creates the IceSlushManager first and then the
 * IceSlushStage; each later builder adds its props and writes references to them into those two,
 * so a builder can run only once what it is passed exists. The play itself runs in those
 * components, and what is set here is layout, starting state and wiring.
 */
using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The slush bar's scene: a bright little shop with a long counter, on it a steel tray of ice cubes seen from above
/// with the crusher ready in its hand. The stage swaps the tray for the slush machine, and the camera comes down in
/// front of it to watch the cup fill. Two copies: the regular level (orange and lime, the recipe from the level's
/// record) and the bonus level in purple and gold (cherry and blueberry, half and half).
/// </summary>
public static class IceSlushTemplate
{
    public const string Name = "IceSlush", VipName = "IceSlushVip";

    /// <summary>
    /// Static fields initialise from top to bottom, so the camera poses and flavour colours below
    /// are still zero while these two lines run. Build is wrapped in a lambda for that reason to
    /// matter less: it reads those fields when it is invoked, which has to be after the class has
    /// finished initialising.
    /// </summary>
    public static readonly Prefab Prefab = new(Name, go => Build(go, vip: false));
    public static readonly Prefab VipPrefab = new(VipName, go => Build(go, vip: true));

    /// <summary>The layer of the invisible plane the crusher's ray looks for.</summary>
    public const int PlaneLayer = 10;
    public const float CameraFieldOfView = 50f;
    /// <summary>
    /// Both poses are in the Stage object's frame. From 1.2 above the counter and 0.8 in front of
    /// the centre, a pitch of 56 degrees meets the counter about 0.81 further on (1.2 / tan 56),
    /// which is the middle of the tray. Change height, distance and pitch together or the tray
    /// slides out of the centre.
    /// </summary>
    public static readonly Vector3 CrushCamera = new(0f, IceSlushProps.TableY + 1.2f, -0.8f), CrushEuler = new(56f, 0f, 0f);
    /// <summary>
    /// The machine stands at z 0.1, so it is 1.22 away from here; at 15 degrees down the view has
    /// dropped about 0.33 by then and is centred some 0.19 above the counter.
    /// </summary>
    public static readonly Vector3 PourCamera = new(0f, IceSlushProps.TableY + 0.52f, -1.12f), PourEuler = new(15f, 0f, 0f);
    /// <summary>Where the crusher may go over the tray (in the tray stage's frame).</summary>
    public const float CrusherHalfX = 0.25f, CrusherHalfZ = 0.3f, CrusherHeight = 0.03f;

    // The bonus level's own two flavours.
    public static readonly Color32 Cherry = Color.FromHex("#E0283F"), CherryPour = Color.FromHex("#F04A5E"), CherryMurk = Color.FromHex("#EE4A60");
    /// <summary>
    /// Each bonus flavour comes in three shades: the plain one colours the liquid in the cup and
    /// also the machine, button and share pill, the Pour one the falling particles, and the Murk
    /// one the manager's murk colour.
    /// </summary>
    public static readonly Color32 Blueberry = Color.FromHex("#4A5BD4"), BlueberryPour = Color.FromHex("#6E7EEA"), BlueberryMurk = Color.FromHex("#6A7AE6");

    static void Build(GameObject root, bool vip)
    {
        var r = root.transform;
        var system = root.AddComponent<IceSlushManager>();
        // Slush is thick: the layers read in their colours through the cup.
        system.murkiness = 0.8f;
        Color flavour1 = vip ? Cherry : IceSlushProps.Orange, flavour2 = vip ? Blueberry : IceSlushProps.Lime;
        // Only the bonus level writes these six colours. The regular level keeps the values the
        // manager starts with, while its machine, buttons and pills take Orange and Lime from
        // IceSlushProps, so a change of a regular flavour has to be checked in both places.
        if (vip)
        {
            system.liquidColor1 = Cherry; system.particleColor1 = CherryPour; system.murkColor1 = CherryMurk;
            system.liquidColor2 = Blueberry; system.particleColor2 = BlueberryPour; system.murkColor2 = BlueberryMurk;
        }

        var wall = vip ? Color.FromHex("#5A2F7A") : Color.FromHex("#5BC4D9");
        var floor = vip ? Color.FromHex("#3A2450") : Color.FromHex("#F2E3C6");
        var trim = vip ? Color.FromHex("#F2C94C") : Color.FromHex("#FF7A9A");
        MiniGameRig.Room(r, new Vector3(0f, 0f, 0.6f), new Vector3(5f, 3.2f, 4.6f), floor, wall, trim);
        Counter(r, vip);
        Decor(r, vip);
        system._light = MiniGameRig.Light(r, new Vector3(50f, 30f, 0f), Color.FromHex("#FFF4E6"), 1.05f,
            vip ? Color.FromHex("#6E5A86") : Color.FromHex("#8FA3A8"));

        // The stage carries the tray, the machine and the camera.
        var stageObject = new GameObject("Stage", r);
        var stage = stageObject.AddComponent<IceSlushStage>();
        stageObject.AddComponent<IceSlushHaptics>();
        var stager = stageObject.AddComponent<Animator>();
        // The controller is given the same pose constants that place the camera anchor below, so
        // the opening frame and the animated camera move agree.
        stager.runtimeAnimatorController = IceSlushAnimations.Stage(CrushCamera, CrushEuler, PourCamera, PourEuler);
        system.Stager = stager;
        system.stage = stage;

        // The anchor carries the pose and the camera sits at zero inside it, so moving the anchor
        // moves the view. It is named by the constant from IceSlushAnimations, as the tray and
        // machine anchors are, because animation curves find their objects by path under the
        // Animator; renaming one here alone would break that link.
        var rig = Anchor(IceSlushAnimations.CameraPath, stageObject.transform, CrushCamera, CrushEuler);
        var camera = MiniGameRig.Camera(rig, Vector3.Zero, Vector3.Zero, CameraFieldOfView, wall * 0.6f);
        // This component gets the same field of view as the camera itself, so both must come from
        // the one constant.
        camera.gameObject.AddComponent<KeepViewWidth>().fieldOfView = CameraFieldOfView;
        system._camera = camera;

        BuildTray(stageObject.transform, system, camera);
        BuildMachine(stageObject.transform, system, flavour1, flavour2);
        BuildCanvas(r, system, stage, vip, flavour1, flavour2);
        if (vip)
        {
            // The regular level never gets this component. The pictures are the same two that
            // BuildCanvas puts on the recipe card and the buttons, so a new bonus flavour has to
            // be changed in both places.
            var data = root.AddComponent<IceSlushVipData>();
            data.recipe1Sprite = IceSlushPictures.For(IceSlushPictures.Cherry);
            data.recipe2Sprite = IceSlushPictures.For(IceSlushPictures.Blueberry);
            system.iceSlushVipData = data;
        }
    }

    static void Counter(Transform root, bool vip)
    {
        // TableY is the height of the counter's upper face: the top is 0.05 thick and centred
        // 0.025 lower. The tray and the machine are anchored at the same height, so they rest on
        // it exactly.
        float y = IceSlushProps.TableY;
        var top = vip ? Color.FromHex("#3B2552") : Color.FromHex("#C48A58");
        var front = vip ? Color.FromHex("#7A3FA0") : Color.FromHex("#FF8FAB");
        Part("Counter Top", MeshFactory.RoundedBox(new Vector3(3.2f, 0.05f, 2f), 0.02f, 2), top, root, new Vector3(0, y - 0.025f, 0f), smoothness: 0.6f);
        // Centred at half its own height, the body stands on the floor at y 0 and ends where the
        // underside of the top begins.
        Part("Counter Body", MeshFactory.Cube(new Vector3(3.1f, y - 0.05f, 1.9f)), front, root, new Vector3(0, (y - 0.05f) / 2f, 0f), smoothness: 0.3f);
        // Boards along the top, so the counter reads as wood under the tray and the machine.
        for (int i = 0; i < 16; i++)
            Part("Counter Board " + i, MeshFactory.Cube(new Vector3(3.2f, 0.002f, 0.006f)), top * 0.85f, root, new Vector3(0, y + 0.001f, -0.94f + i * 0.125f));
        // Nine stripes run from x -1.4 to 1.4. The body's front face is at z -0.95 and each stripe
        // is 0.01 thick around -0.955, so it lies on that face instead of sharing its plane, which
        // would flicker. Being 0.07 shorter than the body, it leaves 0.035 bare above and below.
        for (int i = 0; i < 9; i++)
            Part("Counter Stripe " + i, MeshFactory.Cube(new Vector3(0.12f, y - 0.12f, 0.01f)), Color.White.WithAlpha(0.9f), root,
                new Vector3(-1.4f + i * 0.35f, (y - 0.05f) / 2f, -0.955f));
    }

    /// <summary>Menu boards and cups on the back wall: the room reads as a slush shop.</summary>
    static void Decor(Transform root, bool vip)
    {
        var board = vip ? Color.FromHex("#1E1230") : Color.FromHex("#2F3B45");
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-0.9f + i * 0.9f, 2.05f, 2.85f);
            Part("Menu Board " + i, MeshFactory.RoundedBox(new Vector3(0.75f, 0.5f, 0.03f), 0.03f, 2), board, root, at, smoothness: 0.2f);
            // Takes every second party colour, 0, 2 and 4, wrapping round if the palette is
            // shorter, so that neighbouring cups differ.
            var colour = MiniGameRig.PartyColours[i * 2 % MiniGameRig.PartyColours.Length];
            var cup = Part("Menu Cup " + i, MeshFactory.Cylinder(0.07f, 0.22f, 16), colour, root, at + new Vector3(0, -0.02f, -0.03f), smoothness: 0.4f);
            cup.GetComponent<MeshRenderer>()!.material.emission = colour * 0.35f;
            Part("Menu Dome " + i, MeshFactory.Sphere(0.075f, 14), Color.White, root, at + new Vector3(0, 0.1f, -0.03f), smoothness: 0.5f, scale: new Vector3(1f, 0.6f, 1f));
        }
        // The five balloons index the palette directly, without the wrap used for the cups, so
        // PartyColours needs at least five entries.
        if (vip) MiniGameRig.Garland(root, 16, -2.2f, 0.29f, 0.2f, 2.75f, 2.8f, 0.07f, 0.3f);
        else
            for (int i = 0; i < 5; i++)
                MiniGameRig.Balloon(root, i, new Vector3(-2.1f + i * 1.05f, 2.6f, 2.6f), MiniGameRig.PartyColours[i], 0.13f, 0.5f, 0.4f);
    }

    // ----- the crush -----

    static void BuildTray(Transform stage, IceSlushManager system, Camera camera)
    {
        // The outer anchor is the one the stage animation addresses and the inner one holds the
        // table height, so a move of the outer one need not know how high the counter is.
        var tray = Anchor(IceSlushAnimations.TrayPath, stage);
        var trayRoot = Anchor("Tray", tray, new Vector3(0, IceSlushProps.TableY, 0));
        // The tray is sized from the cube grid plus a margin, 0.025 on the left and right and 0.03
        // at the front and back, so it follows a change of Columns, Rows or CubePitch.
        IceSlushProps.Tray(trayRoot, new Vector3(IceSlushProps.Columns * IceSlushProps.CubePitch + 0.05f, 0, IceSlushProps.Rows * IceSlushProps.CubePitch + 0.06f));
        var cubes = Anchor("Ice Cubes", trayRoot, new Vector3(0, IceSlushProps.TrayFloor, 0));
        // The hard cubes form a fixed pattern, the same in each build. As 7 and 3 leave the same
        // remainder by 4, the test below holds exactly when i + j is a multiple of 4, which gives
        // diagonals: 0-0, then 0-4, 1-3, 2-2 and so on, as far as the grid reaches.
        for (int i = 0; i < IceSlushProps.Columns; i++)
            for (int j = 0; j < IceSlushProps.Rows; j++)
            {
                // Centres the grid on the tray. Dividing by 2f keeps the half step for even
                // counts: four columns would sit at -1.5, -0.5, 0.5 and 1.5 pitches, five at -2 to
                // 2.
                var at = new Vector3((i - (IceSlushProps.Columns - 1) / 2f) * IceSlushProps.CubePitch, 0, (j - (IceSlushProps.Rows - 1) / 2f) * IceSlushProps.CubePitch);
                // Every fourth cube or so is a hard one that takes two hits.
                IceSlushProps.IceCube(cubes, $"Ice Cube {i}-{j}", at, (i * 7 + j * 3) % 4 == 0 ? 2 : 1);
            }

        // The invisible table the finger's ray meets, at the tray's floor.
        var plane = BoxChild("Crush Plane", trayRoot, new Vector3(0, IceSlushProps.TrayFloor - 0.001f, 0), new Vector3(4f, 0.002f, 4f));
        // The plane is 0.002 thick and centred 0.001 low, so its upper face is exactly the tray's
        // floor. At 4 by 4 it reaches far beyond the crusher's limits, so a finger that strays off
        // the tray still meets it.
        plane.gameObject.layer = PlaneLayer;

        var crusher = new GameObject("Crusher", trayRoot);
        // The starting point has to lie inside the limits given to FreeMove below, here 0.12 of
        // 0.25 in x and -0.2 of -0.3 in z, and at the same height above the floor.
        crusher.transform.localPosition = new Vector3(0.12f, IceSlushProps.TrayFloor + CrusherHeight, -0.2f);
        IceSlushProps.CrusherTool(crusher.transform, out _);
        var animator = crusher.AddComponent<Animator>();
        animator.runtimeAnimatorController = IceSlushAnimations.CrusherController;
        system.Crusher = animator;
        system.hand = crusher;

        var move = crusher.AddComponent<FreeMove>();
        move.moveObject = crusher.transform;
        move._camera = camera;
        // A layer mask, not a layer number: the plane itself is given layer 10, while the ray
        // needs the bit 1 << 10, which is 1024.
        move.planeLayer = 1 << PlaneLayer;
        move.height = CrusherHeight;
        (move.minX, move.maxX, move.minZ, move.maxZ) = (-CrusherHalfX, CrusherHalfX, -CrusherHalfZ, CrusherHalfZ);
        // A delegate, so the three conditions are read afresh whenever FreeMove asks. The crusher
        // stops obeying the finger as soon as the game is not running, input is blocked or the
        // state leaves Crushing.
        move.isMovable = () => IceSlushManager.IsIceSlushGameStarted && GameManager.IsMiniGameInputAvailable && system.state == IceSlushManager.State.Crushing;
    }

    // ----- the pour -----

    static void BuildMachine(Transform stage, IceSlushManager system, Color flavour1, Color flavour2)
    {
        // The machine starts displaced along x by MachineFrom, out of the tray's place. The stage
        // animation works on this outer anchor and the machine's own Animator on the inner one, so
        // the two never write to the same transform.
        var machineStage = Anchor(IceSlushAnimations.MachinePath, stage, new Vector3(IceSlushAnimations.MachineFrom, 0, 0));
        var at = Anchor("Machine", machineStage, new Vector3(0, IceSlushProps.TableY, 0.1f));
        var parts = IceSlushProps.Machine(at, flavour1, flavour2);
        var machineAnimator = at.gameObject.AddComponent<Animator>();
        machineAnimator.runtimeAnimatorController = IceSlushAnimations.MachineController;
        system.MachineAnim = machineAnimator;
        // Both tanks use one controller but have an Animator each, so one can play while the other
        // rests.
        system.HazneAnim1 = TankAnimator(parts.tank1);
        system.HazneAnim2 = TankAnimator(parts.tank2);
        system.materials1Object = parts.tankLiquid1;
        system.materials2Object = parts.tankLiquid2;

        // The cup hangs from the machine's body, and the foam from the cup, so they follow when
        // the body moves.
        var cupAt = Anchor("Cup Place", parts.body, new Vector3(0, IceSlushProps.PlinthTop, IceSlushProps.CupZ));
        system.liquidVolume = IceSlushProps.Cup(cupAt);
        system.LParticle1 = IceSlushProps.Pour("Pour 1", parts.spout1, flavour1);
        system.LParticle2 = IceSlushProps.Pour("Pour 2", parts.spout2, flavour2);
        // These fields hold the same two effects as LParticle1 and LParticle2, not further ones;
        // replace both pairs together.
        system.materials1Particle = system.LParticle1;
        system.materials2Particle = system.LParticle2;
        var rim = new Vector3(0, IceSlushProps.CupFloor + IceSlushProps.CupHeight, 0);
        // The fields are called orange and green but hold the foam of the first and second
        // flavour, so in the bonus level they are cherry and blueberry. The colour goes 60 percent
        // of the way to white: cherry's 224, 40, 63 becomes about 243, 169, 178.
        system.foamOrange = IceSlushProps.Foam("Foam 1", cupAt, rim, Color.Lerp(flavour1, Color.White, 0.6f));
        system.foamGreen = IceSlushProps.Foam("Foam 2", cupAt, rim, Color.Lerp(flavour2, Color.White, 0.6f));

        var confetti = MiniGameRig.Confetti(at, new Vector3(0, 0.45f, -0.1f));
        confetti.startSpeed = 2.6f;
        confetti.startSize = 0.03f;
        system.confettis.Add(confetti);
    }

    static Animator TankAnimator(Transform tank)
    {
        var a = tank.gameObject.AddComponent<Animator>();
        a.runtimeAnimatorController = IceSlushAnimations.TankController;
        return a;
    }

    // ----- the screen -----

    static void BuildCanvas(Transform root, IceSlushManager system, IceSlushStage stage, bool vip, Color flavour1, Color flavour2)
    {
        var canvas = MiniGameRig.Canvas("Ice Slush Canvas", root);
        // The canvas starts hidden, and so does each panel on it apart from the recipe card.
        // Switching the canvas on therefore shows the card alone, and the rest is opened piece by
        // piece.
        canvas.gameObject.SetActive(false);
        system.gamecanvas = canvas.gameObject;
        system.canvases.Add(canvas.gameObject);
        var c = canvas.transform;

        // The recipe card at the top: each flavour's picture and its share.
        var card = Ui.Image("Recipe Card", c, SpriteFactory.RoundedRect(96, 96, 36, MiniGameRig.Cream, 6, MiniGameRig.Ink), new Vector2(0, -360), new Vector2(700, 230));
        card.type = Image.Type.Sliced;
        card.raycastTarget = false;
        // Anchored positions count from the anchor, so once this has run the card's y of -360
        // means 360 below the top edge, whatever the height of the screen.
        TopAnchored(card.rectTransform);
        var title = Word("Recipe Title", card.transform, "SLUSHRECIPE", 46f, Color.White, new Vector2(0, 128), new Vector2(420, 64), 5f);
        title.alignment = TextAnchor.MiddleCenter;
        var first = IceSlushPictures.For(vip ? IceSlushPictures.Cherry : IceSlushPictures.Orange);
        var second = IceSlushPictures.For(vip ? IceSlushPictures.Blueberry : IceSlushPictures.Lime);
        system.recipeIcon1 = Picture("Recipe Icon 1", card.transform, first, new Vector2(-235, -4));
        system.recipeText1 = ScreenButton.Outlined("Recipe Share 1", card.transform, "%50", 72f, Color.White, new Vector2(-80, -4), new Vector2(180, 100), 5f);
        var plus = ScreenButton.Outlined("Plus", card.transform, "+", 70f, MiniGameRig.Fair, new Vector2(8, -4), new Vector2(60, 100), 5f);
        plus.alignment = TextAnchor.MiddleCenter;
        system.recipeIcon2 = Picture("Recipe Icon 2", card.transform, second, new Vector2(95, -4));
        system.recipeText2 = ScreenButton.Outlined("Recipe Share 2", card.transform, "%50", 72f, Color.White, new Vector2(250, -4), new Vector2(180, 100), 5f);

        // The crush hint, over the tray; a hold of the finger puts it away.
        var crushHint = MiniGameRig.HintPanel("Crush Hint", c, "", new Vector2(0, -520), withHand: true, width: 820f);
        // The panel is made with an empty text and its label is found by name. The lookups of
        // "Text" and "Hand" must match the children HintPanel creates, and "Hand" relies on
        // withHand being true; a wrong name gives null and stops the build here.
        Localize(crushHint.transform.Find("Text")!.GetComponent<Text>()!, "SLUSHCRUSHHINT");
        // The hand drags to and fro over the tray's near cubes, above the panel.
        var crushHand = (RectTransform)crushHint.transform.Find("Hand")!;
        crushHand.anchoredPosition = new Vector2(0f, 300f);
        crushHand.gameObject.AddComponent<HintHandSwipe>();
        crushHint.SetActive(false);
        system.tutorial = crushHint;

        // The buttons, opened as the machine lands.
        var buttons = new GameObject("Pour Buttons", c, rect: true);
        var brt = (RectTransform)buttons.transform;
        // Bottom centre, so the buttons keep their distance from the lower edge on tall and short
        // screens alike.
        brt.anchorMin = brt.anchorMax = new Vector2(0.5f, 0f);
        brt.anchoredPosition = new Vector2(0, 330);
        brt.sizeDelta = new Vector2(900, 340);
        // The icon, glow and animator are written straight into the manager through out arguments,
        // which C# allows only for fields; turning one of them into a property would not compile.
        // The holders are 320 wide at x -230 and 230, which leaves a gap of 140 between them.
        system.pourButton1 = PourButtonFace(buttons.transform, system, 1, -230f, flavour1, first, out system.icon1, out system.Glow1, out system.ButtonAnim1);
        system.pourButton2 = PourButtonFace(buttons.transform, system, 2, 230f, flavour2, second, out system.icon2, out system.Glow2, out system.ButtonAnim2);
        buttons.SetActive(false);
        stage.revealed.Add(buttons);

        // The cup's share of each flavour, either side of it.
        var fill = new GameObject("Fill Canvas", c, rect: true);
        var frt = (RectTransform)fill.transform;
        frt.anchorMin = frt.anchorMax = new Vector2(0.5f, 0.5f);
        frt.anchoredPosition = new Vector2(0, -150);
        frt.sizeDelta = new Vector2(1000, 160);
        // The pills are 230 wide and centred 340 from the middle, so 450 stays clear between them
        // for the cup to be seen through.
        system.fill1 = SharePill(fill.transform, "Fill 1", -340f, flavour1, out system.fill1Back);
        system.fill2 = SharePill(fill.transform, "Fill 2", 340f, flavour2, out system.fill2Back);
        fill.SetActive(false);
        system.FillCanvas = fill;
        // The fill panel is known to both components: the stage has it in its list to reveal, and
        // the manager keeps its own reference.
        stage.revealed.Add(fill);

        var pourHint = MiniGameRig.HintPanel("Pour Hint", c, "", new Vector2(0, -330), withHand: true, width: 820f);
        Localize(pourHint.transform.Find("Text")!.GetComponent<Text>()!, "SLUSHPOURHINT");
        // Held to the bottom with the buttons, 300 reference pixels over their middle; its hand presses the first one.
        var prt = (RectTransform)pourHint.transform;
        prt.anchorMin = prt.anchorMax = new Vector2(0.5f, 0f);
        // This y is the buttons' 330 plus 300. The hand below is placed 340 under the panel, at
        // about 290, and at the first button's x of -230, so moving the buttons means changing
        // these numbers too.
        prt.anchoredPosition = new Vector2(0f, 630f);
        ((RectTransform)pourHint.transform.Find("Hand")!).anchoredPosition = new Vector2(-230f, -340f);
        pourHint.SetActive(false);
        system.tutorial2 = pourHint;

        // The rate once the cup is done.
        var result = new GameObject("Result", c, rect: true);
        var rrt = (RectTransform)result.transform;
        rrt.anchorMin = rrt.anchorMax = new Vector2(0.5f, 0.5f);
        rrt.anchoredPosition = new Vector2(0, 330);
        rrt.sizeDelta = new Vector2(700, 260);
        system.resultRateText = ScreenButton.Outlined("Rate", result.transform, "%100", 130f, MiniGameRig.Fair, new Vector2(0, -40), new Vector2(600, 160), 8f);
        system.resultRateText.alignment = TextAnchor.MiddleCenter;
        // The two words share one position and neither is switched off here, so whoever opens the
        // panel has to leave just one of them on.
        var perfect = Word("Perfect", result.transform, "SLUSHPERFECT", 72f, MiniGameRig.Good, new Vector2(0, 80), new Vector2(700, 100), 6f);
        perfect.alignment = TextAnchor.MiddleCenter;
        var match = Word("Match", result.transform, "SLUSHMATCH", 64f, Color.White, new Vector2(0, 80), new Vector2(700, 100), 6f);
        match.alignment = TextAnchor.MiddleCenter;
        system.perfectWord = perfect.gameObject;
        system.matchWord = match.gameObject;
        result.SetActive(false);
        system.resultPanel = result;
    }

    static void TopAnchored(RectTransform rt) => rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);

    static Image Picture(string name, Transform parent, Sprite sprite, Vector2 at)
    {
        var image = Ui.Image(name, parent, sprite, at, new Vector2(150, 150));
        image.raycastTarget = false;
        image.preserveAspect = true;
        return image;
    }

    /// <summary>A round button held to pour one flavour: a glow behind it while it pours, its flavour's picture on it.</summary>
    static PourButton PourButtonFace(Transform parent, IceSlushManager system, int flavour, float x, Color colour, Sprite picture, out Image icon,
        out GameObject glow, out Animator animator)
    {
        var holder = new GameObject("Button " + flavour, parent, rect: true);
        var hrt = (RectTransform)holder.transform;
        hrt.anchoredPosition = new Vector2(x, 0);
        hrt.sizeDelta = new Vector2(320, 320);
        // Siblings are drawn in the order they are created, so the glow must come before the face
        // to stay behind it. At 470 against 300 it shows as a rim 85 wide.
        var glowImage = Ui.Image("Glow", holder.transform, SpriteFactory.Glow(128, Color.Lerp(colour, Color.White, 0.3f)), Vector2.Zero, new Vector2(470, 470));
        glowImage.raycastTarget = false;
        glowImage.gameObject.SetActive(false);
        glow = glowImage.gameObject;
        var face = Ui.Image("Face", holder.transform, SpriteFactory.Circle(128, MiniGameRig.Cream), Vector2.Zero, new Vector2(300, 300));
        // Only the face takes touches. The glow, ring, icon and word have theirs off, so a press
        // anywhere on the round picture reaches the PourButton on this object.
        face.raycastTarget = true;
        var ring = Ui.Image("Ring", face.transform, SpriteFactory.Ring(128, 12, colour), Vector2.Zero, new Vector2(300, 300));
        ring.raycastTarget = false;
        icon = Ui.Image("Icon", face.transform, picture, new Vector2(0, 12), new Vector2(190, 190));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        var hold = Word("Hold", face.transform, "SLUSHHOLD", 44f, Color.White, new Vector2(0, -112), new Vector2(240, 60), 5f);
        hold.alignment = TextAnchor.MiddleCenter;
        hold.raycastTarget = false;
        var button = face.gameObject.AddComponent<PourButton>();
        // Any flavour other than 1 pours the second liquid. Both buttons share one release
        // handler, which takes no flavour.
        button.onPress = flavour == 1 ? system.Liquid1active : system.Liquid2active;
        button.onRelease = system.LiquidsOff;
        // The Animator sits on the holder, above both glow and face, so its clips can reach either
        // of them by path.
        animator = holder.AddComponent<Animator>();
        animator.runtimeAnimatorController = IceSlushAnimations.ButtonController;
        return button;
    }

    static Text SharePill(Transform parent, string name, float x, Color colour, out Image back)
    {
        // The sprite is drawn white and tinted through the image's colour, which multiplies it:
        // the white turns into exactly the flavour's colour and the dark edge stays dark. Slicing
        // stretches the 96 pixel square to 230 by 120 without distorting its corners.
        back = Ui.Image(name + " Back", parent, SpriteFactory.RoundedRect(96, 96, 44, Color.White, 6, MiniGameRig.Ink), new Vector2(x, 0), new Vector2(230, 120));
        back.type = Image.Type.Sliced;
        back.color = colour;
        back.raycastTarget = false;
        var text = ScreenButton.Outlined(name, back.transform, "%0", 68f, Color.White, Vector2.Zero, new Vector2(210, 110), 5f);
        text.alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>
    /// Makes a one-line label whose text comes from a word id. As translations differ in length and
    /// wrapping is off, the text may shrink to half its size, from 46 down to 23 for the recipe
    /// title. Alignment is left to the caller.
    /// </summary>
    static Text Word(string name, Transform parent, string wordId, float size, Color color, Vector2 at, Vector2 box, float outline)
    {
        var t = ScreenButton.Outlined(name, parent, "", size, color, at, box, outline);
        t.autoShrink = true;
        t.minFontSize = size * 0.5f;
        t.wrap = false;
        t.raycastTarget = false;
        Localize(t, wordId);
        return t;
    }

    static void Localize(Text t, string wordId)
    {
        var l = t.gameObject.AddComponent<LocalizedText>();
        // The target goes in before the id, so the component already has a label to write to when
        // it is given its word.
        l.target = t;
        l.SetWordId(wordId);
    }
}
