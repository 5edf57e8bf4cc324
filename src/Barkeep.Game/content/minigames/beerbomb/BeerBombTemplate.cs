using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The beer bomb's scenes: a long counter lined with pints and the odd wine glass, the bartender's hand with its shot
/// glass riding above them from the left, the guest waiting at the far end, the camera looking down the counter over
/// the bartender's shoulder. One scene per difficulty (the records name one), and the VIP bonus copy in purple and gold.
/// </summary>
public static class BeerBombTemplate
{
    /// <summary>The designer values of one scene.</summary>
    public sealed record Tuning(string name, int beerBombNumber, int levelDifficulty, float moveSpeedNormal, float turboPower, bool vip = false);

    public static readonly Tuning Easy = new("BeerBomb", 24, 1, 0.9f, 0.5f);
    public static readonly Tuning Busy = new("BeerBombBusy", 30, 3, 1f, 0.55f);
    public static readonly Tuning Rush = new("BeerBombRush", 36, 5, 1.1f, 0.6f);
    public static readonly Tuning Frenzy = new("BeerBombFrenzy", 40, 6, 1.2f, 0.7f);
    public static readonly Tuning Vip = new("BeerBombVip", 30, 4, 1f, 0.6f, vip: true);

    public static string PrefabName => Easy.name;
    public static string VipPrefabName => Vip.name;

    public static readonly Prefab Prefab = For(Easy);
    public static readonly Prefab VipPrefab = For(Vip);
    /// <summary>The harder scenes, registered beside the first.</summary>
    public static readonly IReadOnlyList<Prefab> Harder = new[] { For(Busy), For(Rush), For(Frenzy) };

    static Prefab For(Tuning tuning) => new(tuning.name, go => Build(go, tuning));

    /// <summary>Spacing of the glasses along the counter: one counter length per position.</summary>
    public const float Spacing = BeerBombController.DeskLengthPerGlass;
    /// <summary>Where the hand starts, before the first glass, and how high its shot rides raised, lowered and waiting.</summary>
    public const float HandStartX = -0.9f, HandUp = 0.31f, HandDown = 0.17f, HandIdle = 0.4f;
    public const float CounterDepth = 0.7f;
    /// <summary>The counter's piece beyond the last glass, where the guest waits.</summary>
    public const float EndPieceLength = 1.4f;
    /// <summary>The camera behind the hand and a little to the counter's front, looking down the row past it.</summary>
    public static readonly Vector3 CameraOffset = new(-0.7f, 1.2f, -0.95f), CameraLook = new(0.6f, 0f, 0.15f);

    static void Build(GameObject root, Tuning tuning)
    {
        var t = root.transform;
        bool vip = tuning.vip;
        float length = tuning.beerBombNumber * Spacing;
        float from = -Spacing / 2f;

        var floor = vip ? Color.FromHex("#3B2B4F") : Color.FromHex("#8C5A3C");
        var wall = vip ? Color.FromHex("#5B3A7A") : Color.FromHex("#E9C99A");
        var trim = vip ? Color.FromHex("#F2C94C") : Color.FromHex("#A8683C");
        float roomFrom = HandStartX - 3f, roomTo = length + EndPieceLength + 3f;
        MiniGameRig.Room(t, new Vector3((roomFrom + roomTo) / 2f, 0, 0.4f), new Vector3(roomTo - roomFrom, 3.6f, 5.6f), floor, wall, trim);
        BeerBombProps.BackBar(t, roomFrom + 0.3f, roomTo - roomFrom - 0.6f, 2.6f, vip);
        BeerBombProps.Lamps(t, HandStartX, length + EndPieceLength - HandStartX, 1.2f, 0.5f, 3.6f, vip);

        BeerBombController system = vip ? root.AddComponent<BeerBombReward>() : root.AddComponent<BeerBombManager>();
        system.beerBombNumber = tuning.beerBombNumber;
        system.levelDifficulty = tuning.levelDifficulty;
        system.moveSpeedNormal = tuning.moveSpeedNormal;
        system.turboPower = tuning.turboPower;
        system.beerDifferenceLength = Spacing;

        // The counter: its x scale is its length (set when the level starts), its trim built for this scene's row.
        system.desk = BeerBombProps.Desk(t, new Vector3(from, 0, BeerBombController.RowDepth), BeerBombController.RowHeight, CounterDepth, vip);
        system.desk.localScale = new Vector3(length, 1f, 1f);
        BeerBombProps.DeskTrim(t, from - 0.6f, length + EndPieceLength + 0.6f, BeerBombController.RowHeight, BeerBombController.RowDepth, CounterDepth, vip);
        var lead = BeerBombProps.Desk(t, new Vector3(from - 0.6f, 0, BeerBombController.RowDepth), BeerBombController.RowHeight, CounterDepth, vip);
        lead.name = "Desk Start";
        lead.localScale = new Vector3(0.6f, 1f, 1f);
        system.deskEnd = DeskEnd(t, system, new Vector3(length + from, 0, 0), vip);

        system.beerBombObject = new Prefab(vip ? "Beer Reward" : "Beer", go =>
        {
            if (vip) BeerBombProps.CounterGlass<BeerBomb_ShotGlass_Reward>(go, wine: false, reward: true);
            else BeerBombProps.CounterGlass<BeerBomb_ShotGlass>(go, wine: false, reward: false);
        });
        system.enemyObject = new Prefab(vip ? "Wine Reward" : "Wine", go =>
        {
            if (vip) BeerBombProps.CounterGlass<BeerBomb_Enemy_Reward>(go, wine: true, reward: true);
            else BeerBombProps.CounterGlass<BeerBomb_Enemy>(go, wine: true, reward: false);
        });

        BuildHand(t, system, vip);

        // Over the bartender's shoulder, looking down the counter ahead of the hand.
        var handStart = new Vector3(HandStartX, BeerBombController.RowHeight, BeerBombController.RowDepth);
        var cam = MiniGameRig.Camera(t, Vector3.Zero, Vector3.Zero, BeerBombController.NormalFieldOfView, wall);
        cam.transform.localPosition = handStart + CameraOffset;
        cam.transform.LookAt(t.TransformPoint(handStart + CameraLook));
        system.cameraView = cam.gameObject.AddComponent<KeepViewWidth>();
        system.cameraView.fieldOfView = BeerBombController.NormalFieldOfView;
        var follow = cam.gameObject.AddComponent<BeerBomb_CameraFollow>();
        follow.objectToFollow = system.handMotherObject;
        follow.speed = 3f;
        system.cameraFollow = follow;
        system._camera = cam;
        system._light = MiniGameRig.Light(t, new Vector3(45f, 30f, 0f), Color.FromHex("#FFF1DC"), 1.05f,
            vip ? Color.FromHex("#6E5A86") : Color.FromHex("#8A7866"));

        BuildCanvas(root, system, vip);
    }

    /// <summary>The counter's far end: a last stretch of counter, the finish line and the guest with a pint.</summary>
    static Transform DeskEnd(Transform root, BeerBombController system, Vector3 at, bool vip)
    {
        var end = Anchor("Desk End", root, at);
        var piece = BeerBombProps.Desk(end, new Vector3(0, 0, BeerBombController.RowDepth), BeerBombController.RowHeight, CounterDepth, vip);
        piece.name = "Desk End Piece";
        piece.localScale = new Vector3(EndPieceLength, 1f, 1f);

        var finish = BoxChild("Finish", end, new Vector3(0.12f, BeerBombController.RowHeight + 0.35f, BeerBombController.RowDepth), new Vector3(0.06f, 0.9f, 0.8f), trigger: true);
        finish.gameObject.tag = BeerBombHand.FinishTag;
        // A chalk line across the counter where the run ends.
        Part("Finish Line", MeshFactory.Cube(new Vector3(0.03f, 0.004f, CounterDepth * 0.9f)), Color.White, end,
            new Vector3(0.12f, BeerBombController.RowHeight + 0.002f, BeerBombController.RowDepth));

        // Waiting behind the counter's end, where the camera looks when the hand stops, facing it.
        var drinker = MiniGameRig.Drinker("Drinker", end, new Vector3(1.45f, 0f, BeerBombController.RowDepth + 0.85f), 230f);
        system.finalKeloPeople = drinker;
        var wrist = CharacterRig.FindWrist(drinker.gameObject) ?? drinker.transform;
        var (pint, liquid) = BeerBombProps.DrinkerPint(wrist);
        pint.SetActive(false);
        system.keloPeopleGlass = pint;
        system.keloPeopleGlassMeshTransform = liquid;
        system.confetti = MiniGameRig.Confetti(end, new Vector3(1.1f, BeerBombController.RowHeight + 0.1f, BeerBombController.RowDepth));
        // Where the camera goes to watch the guest drink: in front of the counter, the guest in the middle of the view.
        var view = Anchor("Finish View", end, new Vector3(0.35f, 1.75f, -1.2f));
        view.LookAt(end.TransformPoint(new Vector3(1.35f, 1.25f, BeerBombController.RowDepth + 0.7f)));
        system.finishView = view;
        return end;
    }

    static void BuildHand(Transform root, BeerBombController system, bool vip)
    {
        var mother = Anchor("Hand Carrier", root, new Vector3(HandStartX, BeerBombController.RowHeight, BeerBombController.RowDepth));
        system.handMotherObject = mother;
        system.upTarget = Anchor("Up Target", mother, new Vector3(0, HandUp, 0));
        system.downTarget = Anchor("Down Target", mother, new Vector3(0, HandDown, 0));
        system.idleTarget = Anchor("Idle Target", mother, new Vector3(0, HandIdle, 0));
        var hand = Anchor("Hand", mother, new Vector3(0, HandIdle, 0));
        system.handObject = hand;
        var body = hand.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        // The shot glass is what enters the glasses below.
        Box(hand.gameObject, new Vector3(0, BeerBombProps.ShotHeight / 2f, 0), new Vector3(0.06f, BeerBombProps.ShotHeight, 0.06f));
        BeerBombHand anim = vip ? hand.gameObject.AddComponent<BeerBomb_HandAnim_Reward>() : hand.gameObject.AddComponent<BeerBomb_HandAnim>();
        anim.handParent = BeerBombProps.HandWithShot(hand);
    }

    static void BuildCanvas(GameObject root, BeerBombController system, bool vip)
    {
        var canvas = MiniGameRig.Canvas("Beer Bomb Canvas", root.transform);
        var c = canvas.transform;
        system.canvases.Add(canvas.gameObject);
        system.canvas = canvas;

        // The beers hit out of the beers on the counter, under the level's label.
        var (rt, fill) = MiniGameRig.FillBar("Process", c, new Vector2(0, vip ? -300 : -250), new Vector2(540, 76), new Vector2(524, 60),
            SpriteFactory.RoundedRect(96, 48, 24, MiniGameRig.Ink, 0, null), SpriteFactory.RoundedRect(96, 48, 20, vip ? MiniGameRig.Bad : MiniGameRig.Good, 0, null),
            new Vector2(40, 0));
        var process = rt.gameObject;
        system.fillBar = fill;
        var icon = Ui.Image("Beer Icon", process.transform, OrderPictures.Kind(GameLevelType.Beer), new Vector2(-262, 6), new Vector2(116, 116));
        icon.raycastTarget = false;
        var text = ScreenButton.Outlined("Text", process.transform, "0/0", 56, Color.White, new Vector2(40, 0), new Vector2(400, 80), 5f);
        system.textProcess = text;
        system.processParent = process;
        if (vip)
        {
            var caption = LocalizedText.Word(Ui.Label("VIP Caption", c, "", 52, MiniGameRig.Fair, new Vector2(0, -215), new Vector2(420, 70)), "VIPBONUS");
            caption.rectTransform.anchorMin = caption.rectTransform.anchorMax = new Vector2(0.5f, 1f);
            caption.bold = true;
            caption.outlineWidth = 4f;
            caption.outlineColor = MiniGameRig.Ink;
            caption.alignment = TextAnchor.MiddleCenter;
            caption.transform.SetParent(process.transform, true);
        }
        process.SetActive(false);

        system.combo = MiniGameRig.ComboBadge(c, new Vector2(0, 400), 120f);
        system.comboText = system.combo.text;

        // What to do, and what not to: shown until the first touch.
        var hint = MiniGameRig.HintPanel("Tutorial", c, "BEERBOMB_HINT", new Vector2(0, -250), withHand: true, width: 760f);
        var warn = ScreenButton.Outlined("Warning", hint.transform, "BEERBOMB_WARNING", 46, MiniGameRig.Cream, new Vector2(0, -300), new Vector2(760, 64), 4f);
        hint.SetActive(false);
        system.tutorial = hint;
    }
}
