using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The robot level's templates, one per floor slot ("RobotFloor1", "RobotFloor2", ...): the same bar room seen from
/// above the near edge, each laid out from its floor in data/robot_layouts.json (furniture, rubbish, people and the
/// robot's start). The room is modelled in metres under a floor object scaled by <see cref="WorldScale"/>, so the
/// robot's driving speed and the physics work in the level's larger units.
/// </summary>
public static class RobotTemplate
{
    public const string NamePrefix = "RobotFloor";
    /// <summary>Floor slots with a template; a record's template names its floor.</summary>
    public const int FloorSlots = 6;
    /// <summary>Level units per metre of the room.</summary>
    public const float WorldScale = 4f;

    /// <summary>The robot's designer-set tuning.</summary>
    public const float DriveSpeed = 6f, TurnSpeed = 200f, StickSensivity = 5f, HintTime = 3f;
    /// <summary>The robot is made larger than life, so it reads well from above.</summary>
    public const float RobotScale = 1.45f;

    static readonly Vector3 CameraPosition = new(0f, 7.4f, -3.1f), CameraTarget = new(0f, 0f, 0.25f);
    const float FieldOfView = 48f;

    static Prefab[]? _prefabs;

    public static IReadOnlyList<Prefab> Prefabs => _prefabs ??= Enumerable.Range(0, FloorSlots).Select(i => new Prefab(NameOf(i), go => Build(go, i))).ToArray();

    /// <summary>The template's name for floor <paramref name="id"/> (0-based).</summary>
    public static string NameOf(int id) => NamePrefix + (id + 1);

    /// <summary>The floor a template's name picks, or null for another name.</summary>
    public static int? FloorOf(string name) =>
        name.StartsWith(NamePrefix, StringComparison.Ordinal) && int.TryParse(name[NamePrefix.Length..], out var n) && n >= 1 && n <= FloorSlots ? n - 1 : null;

    static void Build(GameObject root, int id)
    {
        var t = root.transform;
        var game = root.AddComponent<RobotGame>();
        game.layoutId = id;
        game.tutorialActivateTime = HintTime;
        var layout = RobotLayouts.Default.At(id);

        var camera = MiniGameRig.Camera(t, CameraPosition * WorldScale, Vector3.Zero, FieldOfView, RobotModels.Wall * 0.6f);
        camera.transform.LookAt(t.TransformPoint(CameraTarget * WorldScale));
        camera.gameObject.AddComponent<KeepViewWidth>().fieldOfView = FieldOfView;
        game._camera = camera;
        game._light = MiniGameRig.Light(t, new Vector3(58f, 20f, 0f), Color.FromHex("#FFF1DC"), 1.05f, Color.FromHex("#7A7F8E"));

        var floor = Anchor("Bar Floor", t);
        floor.localScale = new Vector3(WorldScale);
        float hw = RobotLayouts.FloorHalfWidth, hd = RobotLayouts.FloorHalfDepth;
        RobotModels.Room(floor, hw, hd);
        // What keeps the robot on the open floor: the side walls, the counter's front and the near planter wall.
        BoxChild("Wall Left", floor, new Vector3(-hw - 0.25f, 0.5f, 0f), new Vector3(0.5f, 1f, hd * 2f + 2f));
        BoxChild("Wall Right", floor, new Vector3(hw + 0.25f, 0.5f, 0f), new Vector3(0.5f, 1f, hd * 2f + 2f));
        BoxChild("Counter", floor, new Vector3(0f, 0.5f, hd + 0.25f), new Vector3(hw * 2f + 1f, 1f, 0.5f));
        BoxChild("Planter Wall", floor, new Vector3(0f, 0.5f, -hd - 0.25f), new Vector3(hw * 2f + 1f, 1f, 0.5f));

        if (layout != null)
        {
            for (int i = 0; i < layout.furniture.Length; i++) Furniture(floor, i, layout.furniture[i]);
            var rubbish = Anchor("Rubbish", floor);
            for (int i = 0; i < layout.rubbish.Length; i++) Piece(rubbish, i, layout.rubbish[i]);
            for (int i = 0; i < layout.walkers.Length; i++) Walker(floor, i, layout.walkers[i]);
        }
        var robot = Robot(floor, game, camera);
        if (layout != null)
        {
            robot.transform.localPosition = layout.robotPosition;
            robot.transform.localRotation = Rotation.Euler(0f, layout.robotYaw + 180f, 0f);
        }

        var confetti = MiniGameRig.Confetti(t, new Vector3(0f, 0.3f, 0f) * WorldScale);
        confetti.startSpeed = 12f;
        confetti.startSize = 0.22f;
        game.confetti = confetti;
        BuildCanvas(t, game);
    }

    static void Furniture(Transform floor, int i, RobotFurniture f)
    {
        var go = Tinted($"{f.type} {i}", RobotModels.Furniture(f.type), floor, f.position, new Vector3(0f, f.yaw, 0f), 0.35f);
        if (f.type == RobotFurnitureType.Table)
        {
            // Round like its top, with straight sides where the robot meets it.
            var round = go.AddComponent<CapsuleCollider>();
            round.center = new Vector3(0f, 0.55f, 0f);
            round.radius = RobotFurniture.TableRadius;
            round.height = 1.5f;
            return;
        }
        var half = f.SolidHalfSize;
        // A stool stops the robot only at its pedestal: the robot, wider than the seat, drives under it and stays in sight.
        float height = f.type == RobotFurnitureType.Stool ? 0.5f : 0.9f;
        Box(go, new Vector3(0f, height / 2f, 0f), new Vector3(half.X * 2f, height, half.Y * 2f));
    }

    /// <summary>One piece of rubbish lying at <paramref name="at"/> on the floor (metres).</summary>
    public static Garbage Piece(Transform parent, int i, Vector3 at)
    {
        var go = new GameObject("Garbage " + i, parent);
        go.tag = Garbage.GarbageTag;
        go.transform.localPosition = at;
        go.transform.localRotation = Rotation.Euler(0f, (i * 67f) % 360f, 0f);
        var garbage = go.AddComponent<Garbage>();
        RobotModels.Stain(go.transform);
        garbage.objeler = RobotModels.RubbishModels(go.transform);
        Box(go, new Vector3(0f, 0.05f, 0f), new Vector3(0.12f, 0.1f, 0.12f), trigger: true);
        var burst = MiniGameRig.Sparkle("Pick Up", go.transform, new Vector3(0f, 0.05f, 0f), RobotModels.Arrow, 18, 1.2f, 0.03f);
        garbage.pickUpBurst = burst;
        return garbage;
    }

    static void Walker(Transform floor, int i, RobotWalkerRoute route)
    {
        var start = route.nodes.Length > 0 ? route.nodes[0] : Vector3.Zero;
        var actor = MiniGameRig.Actor("Walker " + i, floor, start, 0f, KeloCharacterAnimations.Customer);
        actor.KeloCharacterInit(CharacterType.Random);
        var go = actor.gameObject;
        // The person's trigger: walking into the robot knocks it over, and the person walks on past it.
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.85f, 0f);
        capsule.radius = 0.15f;
        capsule.height = 1.7f;
        capsule.isTrigger = true;
        go.tag = RobotMove.PlayerTag;
        if (route.nodes.Length > 1)
        {
            var d = route.nodes[1] - route.nodes[0];
            if (d.LengthSquared() > 1e-6f) go.transform.localRotation = Rotation.LookRotation(d);
        }

        // The route follower moves the person; the kit's walker turns it the way it goes and walks the legs.
        var walker = go.AddComponent<PathWalker>();
        walker.animator = go.GetComponent<Animator>();
        walker.strideSpeed = 1.1f * WorldScale;

        var path = Anchor("Route " + i, floor).gameObject.AddComponent<PathMove>();
        path.Player = go.transform;
        path.MoveSpeed = route.moveSpeed;
        path.PathNode.AddRange(route.Points());
    }

    static RobotMove Robot(Transform floor, RobotGame game, Camera camera)
    {
        var go = new GameObject("Robot", floor);
        go.transform.localScale = new Vector3(RobotScale);
        var move = go.AddComponent<RobotMove>();
        move.m_Speed = DriveSpeed;
        move.rotationSpeed = TurnSpeed;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 10f;
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        var shell = go.AddComponent<SphereCollider>();
        shell.center = new Vector3(0f, 0.1f, 0f);
        shell.radius = RobotModels.RobotRadius;
        shell.friction = 0f;

        // The collecting side: the whole disc, a little proud of the shell, so what it runs over is taken.
        var cleaner = new GameObject("Cleaner", go.transform);
        cleaner.tag = Garbage.CleanerTag;
        var reach = cleaner.AddComponent<SphereCollider>();
        reach.center = new Vector3(0f, 0.1f, 0f);
        reach.radius = RobotModels.RobotRadius + 0.03f;
        reach.isTrigger = true;

        var model = Anchor("Model", go.transform);
        move.model = model;
        var bodyParts = Anchor(RobotAnimations.Body, model);
        RobotModels.Robot(bodyParts);
        var animator = model.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = RobotAnimations.Controller;
        move.m_anim = animator;

        var arrow = Anchor("Point Sprite", go.transform, new Vector3(0f, 0.13f, 0f));
        RobotModels.ArrowHead(arrow);
        move.PointSprite = arrow;
        var ariza = RobotModels.Breakdown(go.transform);
        move.Ariza = ariza;

        var stick = go.AddComponent<JoyStick>();
        stick.sensivity = StickSensivity;
        move.komand = stick;
        game.robot = move;
        game.joyStick = stick;
        return move;
    }

    static void BuildCanvas(Transform t, RobotGame game)
    {
        var canvas = MiniGameRig.Canvas("Robot Canvas", t);
        var c = canvas.transform;

        var (panel, fill) = MiniGameRig.FillBar("Clean Bar", c, new Vector2(0f, -290f), new Vector2(640f, 84f), new Vector2(612f, 58f),
            SpriteFactory.RoundedRect(64, 64, 30, MiniGameRig.Ink), SpriteFactory.RoundedRect(64, 64, 24, Color.White));
        fill.color = RobotModels.Accent;
        game.barParent = panel.gameObject;
        game.barfill = fill;
        game.barText = ScreenButton.Outlined("Percent", panel, "%0", 44f, Color.White, Vector2.Zero, new Vector2(300f, 70f), 4f);
        var title = ScreenButton.Outlined("Title", panel, "", 38f, MiniGameRig.Cream, new Vector2(0f, 68f), new Vector2(400f, 54f), 4f);
        title.gameObject.AddComponent<LocalizedText>().wordId = "ROBOTCLEANBAR";

        var hint = MiniGameRig.HintPanel("Steer Hint", c, "", new Vector2(0f, -560f), withHand: false, width: 820f);
        hint.GetComponentInChildren<Text>(true)!.gameObject.AddComponent<LocalizedText>().wordId = "ROBOTSTEERHINT";
        var hand = Ui.Image("Hand", hint.transform, SpriteFactory.Hand(128), new Vector2(0f, -170f), new Vector2(150f, 150f));
        hand.raycastTarget = false;
        hand.gameObject.AddComponent<HintHandSwipe>().Set(HintHandSwipe.Motion.SideToSide, 170f, 1.6f);
        hint.SetActive(false);
        game.tutorial = hint;
        game.canvases.Add(canvas.gameObject);
    }
}
