using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The shot race's scene: two drinkers behind a long counter facing the camera, a mug sliding to each from the
/// counter's ends, the back bar behind them, the needle dial riding at the bottom of the view, the timer and both
/// scores on the screen. The bonus-level copy is the same race dressed in purple and gold.
/// </summary>
public static class ShotRaceTemplate
{
    public const string PrefabName = "ShotRace";
    public const string VipPrefabName = "ShotRaceVip";

    public static readonly Prefab Prefab = new(PrefabName, go => Build(go, vip: false));
    public static readonly Prefab VipPrefab = new(VipPrefabName, go => Build(go, vip: true));

    /// <summary>Where the drinkers stand, and the counter top's height and front line (level-local).</summary>
    public static readonly Vector3 PlayerPosition = new(-0.55f, 0f, 0f), EnemyPosition = new(0.55f, 0f, 0f);
    public const float CounterHeight = 1.02f, GlassLineZ = -0.4f, CounterLength = 3.2f;
    /// <summary>How far the counter's end, where each mug starts, lies from the middle.</summary>
    public const float StartX = 1.3f;
    /// <summary>Where the resting right hand holds its mug, from the drinker's feet (drinkers face −z).</summary>
    public static readonly Vector3 HandOnCounter = new(-0.19f, CounterHeight, -0.4f);
    public const float DialRadius = 0.15f;
    /// <summary>The mugs are drawn larger than life so they read at a glance.</summary>
    public const float MugScale = 1.35f;

    static void Build(GameObject root, bool vip)
    {
        var t = root.transform;
        var floor = vip ? Color.FromHex("#3B2B4F") : Color.FromHex("#8C5A3C");
        var wall = vip ? Color.FromHex("#5B3A7A") : Color.FromHex("#E9C99A");
        var trim = vip ? Color.FromHex("#F2C94C") : Color.FromHex("#A8683C");
        MiniGameRig.Room(t, new Vector3(0, 0, -1.6f), new Vector3(7f, 4f, 11f), floor, wall, trim);
        ShotRaceProps.BackBar(t, new Vector3(0, 0, 3.55f), 4.4f, vip);
        ShotRaceProps.Floorboards(t, new Vector3(0, 0, -1.6f), new Vector2(7f, 11f), floor);
        ShotRaceProps.Counter(t, new Vector3(0, 0, -0.46f), CounterLength, CounterHeight, 0.62f, vip);
        if (vip) VipDecor(t);

        var system = root.AddComponent<ShotRaceSystem>();

        // Camera stops: the opening view, the whole counter for the first push, and the two drinkers.
        var points = root.AddComponent<TransformPoints>();
        points.cameraFinish = LookingAt("Camera Finish", t, new Vector3(0, 2.6f, -5.4f), new Vector3(0, 1.2f, 0));
        points.cameraStart = LookingAt("Camera Start", t, new Vector3(0, 2.0f, -5.9f), new Vector3(0, 1.3f, -0.4f));
        points.cameraFocusOnPlayer = LookingAt("Camera Focus", t, new Vector3(0, 1.85f, -3.7f), new Vector3(0, 1.22f, 0));
        points.cameraLevelCompleted = points.cameraFocusOnPlayer;
        system.transformPoints = points;

        var cam = MiniGameRig.Camera(t, Vector3.Zero, Vector3.Zero, 60f, wall);
        cam.transform.position = points.cameraFinish.position;
        cam.transform.rotation = points.cameraFinish.rotation;
        cam.gameObject.AddComponent<KeepViewWidth>().fieldOfView = 60f;
        system._camera = cam;
        system.cameraTransform = cam.transform;
        system._light = MiniGameRig.Light(t, new Vector3(40f, 160f, 0f), Color.FromHex("#FFF1DC"), 1.05f,
            vip ? Color.FromHex("#6E5A86") : Color.FromHex("#8A7866"));

        var dial = MiniGameRig.NeedleDial("Rotate Bar", cam.transform, new Vector3(0, -0.36f, 1f), DialRadius,
            new MiniGameRig.DialZone(-58f, -ShotRaceSystem.GoodZoneDegrees, MiniGameRig.Bad),
            new MiniGameRig.DialZone(-ShotRaceSystem.GoodZoneDegrees, ShotRaceSystem.GoodZoneDegrees, MiniGameRig.Good),
            new MiniGameRig.DialZone(ShotRaceSystem.GoodZoneDegrees, 58f, MiniGameRig.Bad));
        system.rotateBar = dial;
        system.needleLength = DialRadius;
        dial.gameObject.SetActive(false);

        var (player, playerBeer) = Drinker("Player", t, PlayerPosition, 0, system);
        var (enemy, enemyBeer) = Drinker("Enemy", t, EnemyPosition, 1, system);
        system.player = player;
        system.enemy = enemy;
        system.playerAnimator = player.GetComponent<Animator>();
        system.enemyAnimator = enemy.GetComponent<Animator>();
        system.playerBeer = playerBeer.gameObject;
        system.playerBeerLiquid = playerBeer;
        system.enemyBeer = enemyBeer.gameObject;
        system.enemyBeerLiquid = enemyBeer;

        system.beerSpawnSystem_Player = Side("Player Beer", t, -1f, PlayerPosition + HandOnCounter);
        system.beerSpawnSystem_Enemy = Side("Enemy Beer", t, 1f, EnemyPosition + HandOnCounter);

        system.pfx_Good = MiniGameRig.Sparkle("Good Sparkle", t, PlayerPosition + new Vector3(0, 2.05f, -0.3f), MiniGameRig.Good, 44, 1.6f, 0.045f);
        system.pfx_Bad = MiniGameRig.Sparkle("Bad Sparkle", t, PlayerPosition + new Vector3(0, 2.05f, -0.3f), MiniGameRig.Bad, 30, 1.1f, 0.04f);
        system.confetti = MiniGameRig.Confetti(t, new Vector3(0, 1.2f, -0.8f));

        BuildCanvas(root, system, vip);
    }

    /// <summary>An empty point at <paramref name="position"/> turned to look at <paramref name="target"/> (level-local).</summary>
    static Transform LookingAt(string name, Transform root, Vector3 position, Vector3 target)
    {
        var point = Anchor(name, root, position);
        point.LookAt(root.TransformPoint(target));
        return point;
    }

    /// <summary>A drinker behind the counter facing the camera, with the mug it drinks from in its right hand (hidden until it drinks).</summary>
    static (KeloCharacterController, BeerMug) Drinker(string name, Transform root, Vector3 position, int charNo, ShotRaceSystem system)
    {
        var actor = MiniGameRig.Actor(name, root, position, 180f, ShotRaceAnimations.Controller);
        var taker = actor.gameObject.AddComponent<AnimEventTaker>();
        taker.charNo = charNo;
        taker.system = system;
        var wrist = CharacterRig.FindWrist(actor.gameObject) ?? actor.transform;
        // The clips pose this grip so the mug stands on the counter at rest and meets the lips when drinking.
        var grip = Anchor("Grip", wrist);
        var mug = ShotRaceProps.Mug(name + " Held Beer", grip);
        mug.transform.localScale = new Vector3(MugScale);
        mug.gameObject.SetActive(false);
        return (actor, mug);
    }


    /// <summary>
    /// One side's sliding mug: it waits at the counter's end (<paramref name="end"/> −1 left, 1 right) behind a
    /// bartender's hand, and slides to <paramref name="target"/>.
    /// </summary>
    static BeerSpawnSystem Side(string name, Transform root, float end, Vector3 target)
    {
        var side = new GameObject(name, root).AddComponent<BeerSpawnSystem>();
        // The start point's +x points along the counter towards the drinker, so the push is a step along it.
        var start = Anchor("Beer Start", side.transform, new Vector3(end * StartX, CounterHeight, GlassLineZ), new Vector3(0, end < 0 ? 0f : 180f, 0));
        // Both drinkers face the camera: a mug arrives turned as the resting hand holds it, handle to the hand.
        var stop = Anchor("Beer Target", side.transform, target, new Vector3(0, 180f, 0));
        var mug = ShotRaceProps.Mug(name + " Glass", side.transform);
        mug.transform.localScale = new Vector3(MugScale);
        mug.transform.position = start.position;
        mug.transform.rotation = start.rotation;
        var hand = new GameObject("Bartender Hand", side.transform);
        HandModels.Build(hand, right: end < 0);
        hand.transform.localPosition = start.localPosition + new Vector3(-end * 0.13f, 0.1f, 0f);
        hand.transform.localRotation = Rotation.Euler(0f, end < 0 ? 90f : -90f, end < 0 ? -80f : 80f);
        hand.transform.localScale = new Vector3(1.3f);
        side.beerGlassTransform = mug.transform;
        side.beerGlassStartPoint = start;
        side.beerGlassTargetPoint = stop;
        side.hand = hand;
        return side;
    }

    static void VipDecor(Transform root)
    {
        var gold = Color.FromHex("#F2C94C");
        for (int i = -1; i <= 1; i++)
        {
            var star = Part("VIP Star " + i, MeshFactory.Extrude(StarOutline(i == 0 ? 0.32f : 0.2f), 0.03f), gold, root,
                new Vector3(i * 1.4f, i == 0 ? 2.95f : 2.75f, 3.74f), new Vector3(0, 180f, 0), 0.7f);
            star.GetComponent<MeshRenderer>()!.material.emission = gold * 0.35f;
        }
        foreach (var x in new[] { -2.2f, 2.2f })
        {
            Part("Rope Post", MeshFactory.Cylinder(0.04f, 1f, 14), gold, root, new Vector3(x, 0.5f, -1.3f), smoothness: 0.8f);
            Part("Rope Knob", MeshFactory.Sphere(0.07f, 14), gold, root, new Vector3(x, 1.04f, -1.3f), smoothness: 0.8f);
        }
    }

    static List<Vector2> StarOutline(float radius)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            float a = (90f + i * 36f) * Mathf.Deg2Rad;
            points.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return points;
    }

    static void BuildCanvas(GameObject root, ShotRaceSystem system, bool vip)
    {
        var canvas = MiniGameRig.Canvas("Shot Race Canvas", root.transform);
        var c = canvas.transform;
        system.canvases.Add(canvas.gameObject);
        system.canvas = canvas;

        var ingame = new GameObject("In Game Panel", c, rect: true);
        ((RectTransform)ingame.transform).StretchToParent();
        system.ingamePanel = ingame;
        var (timer, fill) = MiniGameRig.TimerRing(ingame.transform, new Vector2(0, -280), 170f);
        system.timerPanel = timer;
        system.timerImage = fill;
        system.drinkedBeerCountText = MiniGameRig.ScoreLabel("Player Score", ingame.transform, new Vector2(-300, -265), MiniGameRig.Good, 110f);
        system.enemyCounter = MiniGameRig.ScoreLabel("Enemy Score", ingame.transform, new Vector2(300, -265), MiniGameRig.Bad, 110f);
        Caption("Player Caption", ingame.transform, "SHOTRACE_YOU", new Vector2(-300, -360));
        Caption("Enemy Caption", ingame.transform, "SHOTRACE_RIVAL", new Vector2(300, -360));
        if (vip) Caption("VIP Caption", ingame.transform, "VIPBONUS", new Vector2(0, -415), MiniGameRig.Fair);
        ingame.SetActive(false);

        // Under the scores, hung from the top so a short window cannot push it onto the level label.
        system.hintPanel = MiniGameRig.HintPanel("Aim Hint", c, "SHOTRACE_AIM", new Vector2(0, -455), withHand: false, width: 700f);
        var hintRect = (RectTransform)system.hintPanel.transform;
        hintRect.anchorMin = hintRect.anchorMax = new Vector2(0.5f, 1f);
        system.hintPanel.SetActive(false);
        system.startPanel = MiniGameRig.HintPanel("Start Panel", c, "TAPTOSTART", new Vector2(0, -120), withHand: true, width: 640f);
        system.startPanel.SetActive(false);
    }

    static void Caption(string name, Transform parent, string text, Vector2 position, Color? color = null)
    {
        var label = LocalizedText.Word(Ui.Label(name, parent, text, 48, color ?? MiniGameRig.Cream, position, new Vector2(360, 70)), text);
        var rt = label.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        label.bold = true;
        label.outlineWidth = 4f;
        label.outlineColor = MiniGameRig.Ink;
        label.alignment = TextAnchor.MiddleCenter;
    }
}
