using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The cleaning level's template: a stretch of bar floor seen from above and in front, a few tables and stools at its
/// edges, five sick guests each with a route across it, the mop, and an invisible floor plane (a kinematic body on
/// its own layer) that both the sick streams and the finger's ray hit. The bonus level is the same floor in the VIP
/// room's gold. Positions are in the level's own frame, the floor at y 0.
/// </summary>
public static class CleaningTemplate
{
    public const string Name = "Cleaning";
    public const string VipName = "CleaningVip";
    /// <summary>Sick guests and routes the scene has; a record may ask for up to this many.</summary>
    public const int SickSlots = 5;
    /// <summary>The physics layer of the floor plane.</summary>
    public const int FloorLayer = 12;
    /// <summary>The mop's reach over the floor.</summary>
    public const float MinX = -1.35f, MaxX = 1.35f, MinZ = -1.3f, MaxZ = 2.6f;
    public const float ParticleCollisionIteration = 8f;

    public static readonly Prefab Prefab = new(Name, root => Build(root, vip: false));
    public static readonly Prefab VipPrefab = new(VipName, root => Build(root, vip: true));

    static readonly Vector3 CameraPosition = new(0f, 5.4f, -3.0f), CameraEuler = new(54f, 0f, 0f);
    const float FieldOfView = 54f;

    /// <summary>The routes: points on the floor, seconds of walking and of waiting first, straight or curved.</summary>
    static readonly (Vector3[] points, float duration, float delay, PathType type)[] Routes =
    {
        (new[] { new Vector3(-2.6f, 0, 1.6f), new Vector3(-0.9f, 0, 1.2f), new Vector3(0.5f, 0, 1.8f), new Vector3(2.6f, 0, 1.4f) }, 8f, 0f, PathType.CatmullRom),
        (new[] { new Vector3(2.6f, 0, -0.5f), new Vector3(0.9f, 0, -0.1f), new Vector3(-0.5f, 0, -0.8f), new Vector3(-2.6f, 0, -0.4f) }, 8f, 0.8f, PathType.CatmullRom),
        (new[] { new Vector3(-2.6f, 0, 0.3f), new Vector3(-0.8f, 0, 0.7f), new Vector3(0.6f, 0, 0.2f), new Vector3(2.6f, 0, 0.6f) }, 8.5f, 2f, PathType.CatmullRom),
        (new[] { new Vector3(0.7f, 0, 3.6f), new Vector3(0.9f, 0, 1.8f), new Vector3(-0.4f, 0, 0.8f), new Vector3(-0.7f, 0, -0.6f), new Vector3(-2.6f, 0, -1.0f) }, 9f, 3f, PathType.Linear),
        (new[] { new Vector3(2.6f, 0, 2.5f), new Vector3(0.6f, 0, 2.0f), new Vector3(-1.0f, 0, 2.4f), new Vector3(-2.6f, 0, 1.9f) }, 8f, 4.2f, PathType.CatmullRom),
    };

    static readonly Color Floor = Color.FromHex("#B98553");
    static readonly Color Wall = Color.FromHex("#3E6E73");
    static readonly Color Trim = Color.FromHex("#F2C94C");
    static readonly Color VipFloor = Color.FromHex("#5A3A6E");
    static readonly Color VipWall = Color.FromHex("#2B1838");

    static void Build(GameObject root, bool vip)
    {
        var t = root.transform;
        // The controller sits one step below the level root: puddles lie at its parent's height (the floor).
        var cleaner = Anchor("Cleaner", t).gameObject.AddComponent<Cleaner>();
        cleaner.totalSickCount = 3;
        cleaner.tutorialActivateTime = 4f;

        MiniGameRig.Room(t, new Vector3(0f, 0f, 1.0f), new Vector3(6.4f, 6.5f, 10.4f), vip ? VipFloor : Floor, vip ? VipWall : Wall, Trim);
        BoardLines(t, vip);
        Dressing(t, vip);

        var camera = MiniGameRig.Camera(t, CameraPosition, CameraEuler, FieldOfView, vip ? VipWall : Wall);
        camera.gameObject.AddComponent<KeepViewWidth>().fieldOfView = FieldOfView;
        cleaner._camera = camera;
        cleaner._light = MiniGameRig.Light(t, new Vector3(55f, 25f, 0f), Color.FromHex("#FFF3E0"), 1.1f, Color.FromHex(vip ? "#6B5A80" : "#6F7F86"));

        // The floor the streams land on and the finger's ray meets. Only the part the mop reaches is a (kinematic) body,
        // so only drops there leave puddles; the rest just catches the drops.
        var floor = Anchor("Floor Catch", t, new Vector3(0f, -0.06f, 1.0f));
        floor.gameObject.layer = FloorLayer;
        Box(floor.gameObject, Vector3.Zero, new Vector3(6.4f, 0.1f, 10.4f));
        const float margin = 0.15f;
        var plane = Anchor("Floor Plane", t, new Vector3((MinX + MaxX) / 2f, -0.05f, (MinZ + MaxZ) / 2f));
        plane.gameObject.layer = FloorLayer;
        Box(plane.gameObject, Vector3.Zero, new Vector3(MaxX - MinX + 2f * margin, 0.1f, MaxZ - MinZ + 2f * margin));
        var planeBody = plane.gameObject.AddComponent<Rigidbody>();
        planeBody.isKinematic = true;
        planeBody.useGravity = false;

        cleaner.kusmukContainerTransform = Anchor("Puddles", t);
        cleaner.kusmukPrefab = CleaningModels.Puddle;

        BuildGuests(t, cleaner);
        BuildMop(t, cleaner, camera);
        t.gameObject.AddComponent<CleanerInput>().cleaner = cleaner;
        BuildCanvas(t, cleaner);
        // Confetti big enough to read from the camera's height, bursting over the middle of the floor.
        var confetti = MiniGameRig.Confetti(t, new Vector3(0f, 1.0f, 0.8f));
        confetti.startSize = 0.085f;
        confetti.startSpeed = 4.5f;
        confetti.shape.radius = 0.9f;
        cleaner.confetti = confetti;
    }

    static void BoardLines(Transform t, bool vip)
    {
        // Floorboard seams, so the floor reads as wood and its depth shows.
        var seam = (vip ? VipFloor : Floor) * 0.82f;
        for (int i = 0; i < 13; i++)
            Part("Board Seam " + i, MeshFactory.Cube(new Vector3(0.012f, 0.004f, 10.4f)), seam, t, new Vector3(-3f + i * 0.5f, 0.001f, 1.0f), smoothness: 0.2f);
    }

    static void Dressing(Transform t, bool vip)
    {
        var top = vip ? Trim : Color.FromHex("#8A5A32");
        CleaningModels.Table(t, new Vector3(-2.55f, 0, 5.20f), top);
        CleaningModels.Table(t, new Vector3(2.55f, 0, 5.30f), top);
        CleaningModels.Stool(t, new Vector3(-1.9f, 0, 5.50f), Color.FromHex("#C0392B"));
        CleaningModels.Stool(t, new Vector3(1.85f, 0, 5.60f), Color.FromHex("#C0392B"));
        CleaningModels.WetFloorSign(t, new Vector3(-0.2f, 0, 5.40f), 15f);
        // The counter along the back wall.
        Part("Counter", MeshFactory.RoundedBox(new Vector3(4.2f, 1.05f, 0.55f), 0.05f), Color.FromHex("#6B3F22"), t, new Vector3(0.2f, 0.525f, 5.75f), smoothness: 0.4f);
        Part("Counter Top", MeshFactory.RoundedBox(new Vector3(4.3f, 0.06f, 0.65f), 0.03f), vip ? Trim : Color.FromHex("#D9B88A"), t, new Vector3(0.2f, 1.08f, 5.75f), smoothness: 0.6f);
        if (!vip) return;
        foreach (var x in new[] { -2.8f, 2.8f })
        {
            Part("Rope Post", MeshFactory.Cylinder(0.04f, 1f, 14), Trim, t, new Vector3(x, 0.5f, -1.8f), smoothness: 0.8f);
            Part("Rope Knob", MeshFactory.Sphere(0.07f, 14), Trim, t, new Vector3(x, 1.04f, -1.8f), smoothness: 0.8f);
        }
    }

    static void BuildGuests(Transform t, Cleaner cleaner)
    {
        var guests = Anchor("Sick Guests", t);
        var routes = new List<SickWayPoints>();
        for (int i = 0; i < SickSlots; i++)
        {
            var (points, duration, delay, type) = Routes[i];
            var guest = MiniGameRig.Actor("Sick Guest " + i, guests, points[0], 90f, CleaningAnimations.SickGuest);
            guest.gameObject.AddComponent<PathWalker>().strideSpeed = 0.55f;
            // The stream leaves the mouth forward and down and falls to the floor plane.
            var head = guest.transform.Find(CharacterRig.Head) ?? guest.transform;
            var stream = Stream("Sick Stream", head, new Vector3(0f, 0.06f, 0.12f), new Vector3(35f, 0f, 0f), CleaningModels.Sick,
                speed: 1.6f, rate: 16f, size: 0.075f, lifetime: 1.6f, stretch: 0.06f);
            stream.startColorMax = CleaningModels.SickLight;
            stream.shape.angle = 10f;
            stream.collision.collidesWith = 1 << FloorLayer;
            stream.gameObject.AddComponent<Partic>().particleCollisionIteration = ParticleCollisionIteration;
            guest.gameObject.SetActive(false);
            cleaner.sickCharacters.Add(guest);

            var route = Anchor("Route " + i, t);
            routes.Add(new SickWayPoints
            {
                sickWayPointTransforms = points.Select((p, k) => Anchor("Point " + k, route, p)).ToArray(),
                duration = duration,
                delay = delay,
                pathType = type,
            });
        }
        cleaner.sickWayPoints = routes.ToArray();
    }

    static void BuildMop(Transform t, Cleaner cleaner, Camera camera)
    {
        var mop = CleaningModels.Mop(t, Cleaner.CleanerTag);
        mop.localPosition = new Vector3(0f, 0f, 0.2f);
        var move = t.gameObject.AddComponent<FreeMove1>();
        move.moveObject = mop;
        move._camera = camera;
        move.planeLayer = 1 << FloorLayer;
        move.height = 0.05f;
        (move.minX, move.maxX, move.minZ, move.maxZ) = (MinX, MaxX, MinZ, MaxZ);
        cleaner.freeMove = move;
    }

    static void BuildCanvas(Transform t, Cleaner cleaner)
    {
        var canvas = MiniGameRig.Canvas("Cleaning Canvas", t);
        cleaner.canvases.Add(canvas.gameObject);
        var tutorial = new GameObject("Tutorial", canvas.transform, rect: true);
        var rt = (RectTransform)tutorial.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(1080f, 1920f);
        tutorial.AddComponent<CanvasGroup>();

        var bar = MiniGameRig.HintPanel("Bar", tutorial.transform, "", new Vector2(0f, -725f), withHand: false, width: 980f);
        bar.GetComponentInChildren<Text>(true)!.gameObject.AddComponent<LocalizedText>().SetWordId("CLEANTHEFLOOR");
        var hand = Ui.Image("Hand", tutorial.transform, SpriteFactory.Hand(128), new Vector2(691f, -666f), new Vector2(170f, 170f));
        hand.raycastTarget = false;
        var motion = tutorial.AddComponent<CleaningGameTutorial>();
        motion.barRectTransform = (RectTransform)bar.transform;
        motion.handRectTransform = hand.rectTransform;
        tutorial.SetActive(false);
        cleaner.tutorial = tutorial;
    }
}
