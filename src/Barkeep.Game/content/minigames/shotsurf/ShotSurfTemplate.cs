using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The shot surf level's templates, one per track slot ("ShotSurfTrack1", "ShotSurfTrack2", ...): the same hall, bar
/// counter and stack, each picking its track from data/shot_surf_layouts.json and built with that track already placed.
/// The level's frame: the counter runs along +z from the start at z 0, its top at <see cref="CounterHeight"/>; the
/// person waiting at the finish stands on the floor just past the counter's end.
/// </summary>
public static class ShotSurfTemplate
{
    public const string NamePrefix = "ShotSurfTrack";
    /// <summary>Track slots with a template; a record's template names its track.</summary>
    public const int TrackSlots = 6;
    public const float CounterHeight = 1.27f;
    /// <summary>The finish of a slot whose track is missing from the file (the scene is then left as built).</summary>
    public const float DefaultFinishZ = 30f;

    static readonly Vector3 CameraOffset = new(0f, 1.55f, -2.55f);
    static readonly Vector3 CameraEuler = new(29f, 0f, 0f);

    static Prefab[]? _prefabs;

    public static IReadOnlyList<Prefab> Prefabs => _prefabs ??= Enumerable.Range(0, TrackSlots).Select(i => new Prefab(NameOf(i), go => Build(go, i))).ToArray();

    /// <summary>The template's name for track <paramref name="id"/> (0-based).</summary>
    public static string NameOf(int id) => NamePrefix + (id + 1);

    /// <summary>The track a template's name picks, or null for another name.</summary>
    public static int? TrackOf(string name) =>
        name.StartsWith(NamePrefix, StringComparison.Ordinal) && int.TryParse(name[NamePrefix.Length..], out var n) && n >= 1 && n <= TrackSlots ? n - 1 : null;

    static void Build(GameObject root, int id)
    {
        var layouts = ShotSurfLayouts.Default;
        var layout = layouts.At(id);
        float finishZ = layout?.Finish?.objectLocalPosition.Z ?? DefaultFinishZ;
        float counterEnd = finishZ + 0.7f;

        var manager = root.AddComponent<ShotSurfManager>();
        manager.shotSurfLevelId = id;
        var data = manager.shotSurfPlayerData;

        ShotSurfModels.Hall(root.transform, -6f, counterEnd + 5f, CounterHeight);
        var counter = Anchor("Counter", root.transform, new Vector3(0f, CounterHeight, 0f));
        ShotSurfModels.Counter(counter, -3f, counterEnd, ShotSurfLayouts.CounterHalfWidth, CounterHeight);

        // The stack: the forward runner carries the steered stack, whose bottom glass sits on the counter.
        var forward = Anchor("Player Forward", root.transform, new Vector3(0f, CounterHeight + ShotSurfPlayer.BottomOffset, 0f));
        var input = Anchor("Player", forward);
        var player = input.gameObject.AddComponent<ShotSurfPlayer>();
        player.shotSurfManager = manager;
        player.shotSurfPlayerData = data;
        // Tall and thin: it reaches every bottle over the lane, and glasses (a little wider) bump into one first.
        Box(input.gameObject, new Vector3(0f, 0.55f, 0f), new Vector3(0.06f, 2.6f, 0.05f), trigger: true);
        var body = input.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        manager.playerForwardTransform = forward;
        manager.playerInputTransform = input;
        manager.player = player;

        var camera = MiniGameRig.Camera(root.transform, forward.localPosition + CameraOffset, CameraEuler, 60f, Color.FromHex("#FFB38A"));
        camera.gameObject.AddComponent<KeepViewWidth>().fieldOfView = 60f;
        var follow = camera.gameObject.AddComponent<ShotSurfCameraController>();
        follow.targetTransform = forward;
        follow.stack = player;
        follow.glassGap = manager.shotSurfPlayerData.playerGlassGap;
        manager._camera = camera;
        manager.shotSurfCameraController = follow;
        manager._light = MiniGameRig.Light(root.transform, new Vector3(50f, 25f, 0f), Color.FromHex("#FFF4E2"), 1.1f, Color.FromHex("#8C7A8E"));

        var first = new GameObject("Starting Glass", input);
        manager.startingGlasses.Add(ShotSurfModels.Glass(first, camera));

        BuildPool(root.transform, manager, camera, layouts, id);
        BuildFinish(root.transform, manager, finishZ);
        BuildCanvas(root.transform, manager);
    }

    static void BuildPool(Transform root, ShotSurfManager manager, Camera camera, ShotSurfLayouts layouts, int id)
    {
        var poolRoot = new GameObject("Level Pool", root);
        var pool = poolRoot.AddComponent<ShotSurfLevelPool>();
        manager.shotSurfLevelPool = pool;
        pool.shotSurfLevelList.AddRange(layouts.shotSurfLevelList);
        var track = Anchor("Track", poolRoot.transform, new Vector3(0f, CounterHeight, 0f));
        pool.glassContainerTransform = Anchor("Glasses", track);
        pool.bottleObstacleContainerTransform = Anchor("Bottles", track);
        pool.characterContainerTransform = Anchor("People", poolRoot.transform);
        pool.glassPrefab = new Prefab("ShotSurfGlass", go => ShotSurfModels.Glass(go, camera));
        pool.bottleObstaclePrefab = new Prefab("ShotSurfBottle", go =>
        {
            go.AddComponent<ShotSurfLevelObject>().type = ShotSurfLevelObjectType.Obstacle;
            ShotSurfModels.Bottle("Bottle", go.transform, Vector3.Zero);
            ShotSurfModels.ObstacleBottle(go, ShotSurfLevelObjectType.Obstacle);
        });
        pool.characterPrefab = new Prefab("ShotSurfBystander", Bystander);
        var finish = ShotSurfModels.FinishLine(track, ShotSurfLayouts.CounterHalfWidth, camera);
        finish.transform.localPosition = new Vector3(0f, 0f, DefaultFinishZ);
        pool.finishLine = finish;
        manager.finishLineTransform = finish.transform;
        // The scene is built with its own track in place; the start places it again from the pools.
        pool.Place(id);
    }

    /// <summary>A cheering bystander with a tequila bottle in each hand; the one held out over the counter is the obstacle.</summary>
    static void Bystander(GameObject go)
    {
        go.AddComponent<ShotSurfLevelObject>().type = ShotSurfLevelObjectType.People;
        var look = KeloCharacterModel.Build(go, isAddingPool: false);
        var animator = go.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = CheeringGuests.Controller;
        look.KeloCharacterInit(CharacterType.Random);
        var c = go.AddComponent<ShotSurfCharacter>();
        c.animator = animator;
        c.leftHandObstacleScript = HeldBottle(go.transform.Find(CharacterRig.WristL)!);
        c.rightHandObstacleScript = HeldBottle(go.transform.Find(CharacterRig.WristR)!);
    }

    /// <summary>Held by the neck in the fist, the body of the bottle carrying on along the arm.</summary>
    static ShotSurfObstacle HeldBottle(Transform wrist)
    {
        var bottle = ShotSurfModels.Bottle("Held Bottle", wrist, new Vector3(0f, -0.07f - ShotSurfModels.BottleLength, 0f));
        return ShotSurfModels.ObstacleBottle(bottle, ShotSurfLevelObjectType.People);
    }

    static void BuildFinish(Transform root, ShotSurfManager manager, float finishZ)
    {
        var drinker = MiniGameRig.Drinker("Final Character", root, new Vector3(0f, 0f, finishZ + 1.2f), 180f);
        manager.finalCharacter = drinker;
        manager.finalCharacterAnimator = drinker.GetComponent<Animator>();
        manager.finalCharacterRightHandTransform = drinker.transform.Find(CharacterRig.WristR);
        foreach (var side in new[] { -1f, 1f })
        {
            var confetti = MiniGameRig.Confetti(root, new Vector3(side * 0.9f, CounterHeight, finishZ + 0.6f));
            confetti.startSize = 0.03f;
            confetti.startSpeed = 3.6f;
            confetti.gameObject.SetActive(false);
            manager.confettiObjects.Add(confetti.gameObject);
        }
    }

    static void BuildCanvas(Transform root, ShotSurfManager manager)
    {
        var canvas = MiniGameRig.Canvas("Shot Surf Canvas", root);
        manager.canvases.Add(canvas.gameObject);
        var c = canvas.transform;

        // The progress bar at the top: a fill from start to finish, a glass marker riding on it, a flag at its end.
        const float width = 640f, height = 40f;
        var (brt, fill) = MiniGameRig.FillBar("Progress Bar", c, new Vector2(0f, -260f), new Vector2(width + 16f, height + 16f), new Vector2(width, height),
            SpriteFactory.RoundedRect(64, 32, 16, MiniGameRig.Ink), SpriteFactory.RoundedRect(64, 32, 14, Color.White));
        var bar = brt.gameObject;
        fill.color = ShotSurfModels.Tequila;
        manager.barParentRectTransform = brt;
        manager.barFillRectTransform = fill.rectTransform;
        manager.barFillImage = fill;

        var marker = new GameObject("Marker", fill.transform, rect: true);
        var mrt = (RectTransform)marker.transform;
        mrt.anchorMin = mrt.anchorMax = new Vector2(0f, 0.5f);
        mrt.sizeDelta = new Vector2(76f, 76f);
        var disc = Ui.Image("Disc", marker.transform, SpriteFactory.Circle(96, Color.White), Vector2.Zero, new Vector2(76f, 76f));
        disc.raycastTarget = false;
        var ring = Ui.Image("Ring", marker.transform, SpriteFactory.Ring(96, 10, MiniGameRig.Ink), Vector2.Zero, new Vector2(76f, 76f));
        ring.raycastTarget = false;
        var shot = Ui.Image("Shot", marker.transform, ShotSurfPictures.ShotIcon, Vector2.Zero, new Vector2(52f, 52f));
        shot.raycastTarget = false;
        manager.barIndicatorRectTransform = mrt;
        var flag = Ui.Image("Finish Flag", bar.transform, ShotSurfPictures.FinishFlag, new Vector2(width / 2f + 40f, 6f), new Vector2(70f, 70f));
        flag.raycastTarget = false;

        // The hint: the text, and under it a hand sliding from side to side over a bar with arrows at both ends.
        var hint = new GameObject("Hint", c, rect: true);
        var hrt = (RectTransform)hint.transform;
        hrt.anchorMin = hrt.anchorMax = new Vector2(0.5f, 0f);
        hrt.anchoredPosition = new Vector2(0f, 330f);
        hrt.sizeDelta = new Vector2(700f, 300f);
        var tutorial = hint.AddComponent<ShotSurfTutorial>();
        var text = ScreenButton.Outlined("Hint Text", hint.transform, "", 76f, Color.White, new Vector2(0f, 130f), new Vector2(760f, 110f), 6f);
        tutorial.tutorialText = text;
        var slide = Ui.Image("Slide Bar", hint.transform, SpriteFactory.RoundedRect(64, 32, 16, new Color(0.17f, 0.1f, 0.24f, 0.7f)), new Vector2(0f, 20f), new Vector2(520f, 34f));
        slide.type = Image.Type.Sliced;
        slide.raycastTarget = false;
        foreach (var side in new[] { -1f, 1f })
        {
            var arrow = Ui.Image(side < 0 ? "Left Arrow" : "Right Arrow", slide.transform, ShotSurfPictures.Arrow, new Vector2(side * 300f, 0f), new Vector2(64f, 64f));
            arrow.transform.localScale = new Vector3(side, 1f, 1f);
            arrow.raycastTarget = false;
        }
        tutorial.barRectTransform = slide.rectTransform;
        var hand = Ui.Image("Hand", hint.transform, SpriteFactory.Hand(128), new Vector2(tutorial.handLeftX, tutorial.handY), new Vector2(170f, 170f));
        hand.raycastTarget = false;
        tutorial.handRectTransform = hand.rectTransform;
        tutorial.handImage = hand;
        hint.SetActive(false);
        manager.tutorial = hint;

        var emoji = Ui.Image("Finish Emoji", c, ShotSurfPictures.Emoji, new Vector2(0f, -400f), new Vector2(230f, 230f));
        emoji.rectTransform.anchorMin = emoji.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        emoji.raycastTarget = false;
        emoji.gameObject.SetActive(false);
        manager.finishEmoji = emoji.gameObject;
    }
}
