using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The champagne tower level's template. Seen first through the bartender's eyes: two hands hold the bottle in front
/// of the party guests. The pouring happens at a round table to the right: the camera turns to look down on it, the
/// turning plate with its tower of coupes slides in, and the bottle hangs over it from a carrier the player steers.
/// Positions are in the level's own frame (the plate sits at the middle of the carrier's limits).
/// </summary>
public static class ChampagneTemplate
{
    public const string Name = "ChampagneTower";
    /// <summary>The tower has room for this many glasses; a level asks for some of them.</summary>
    public const int GlassSlots = 10;

    public static readonly Prefab Prefab = new(Name, Build);

    static readonly Color Wall = Color.FromHex("#5B3A6E");
    static readonly Color Floor = Color.FromHex("#A8744A");
    static readonly Color Trim = Color.FromHex("#E8B64A");
    static readonly Color Cloth = Color.FromHex("#8C2F49");

    // The shaking view and the chest's poses.
    static readonly Vector3 ShakeCameraPosition = new(0f, 1.6f, -2.3f), ShakeCameraEuler = new(6f, 0f, 0f);
    static readonly Vector3 ChestPosition = new(0f, 1.55f, -1.1f);
    static readonly Vector3 TopShakePosition = new(0f, 1.66f, -1.1f), TopShakeEuler = new(-10f, 0f, 4f);
    static readonly Vector3 BottomShakePosition = new(0f, 1.43f, -1.1f), BottomShakeEuler = new(12f, 0f, -4f);

    // The pouring view: the table, the plate and the carrier (local numbers the controller also uses).
    static readonly Vector3 PourCentre = new(1.45f, 0f, 0.05f);
    const float TableHeight = 0.85f, PlateHeight = 0.9f, CarrierHeight = 1.0f, TipAboveCarrier = 0.44f;
    static readonly Vector3 PourCameraPosition = new(0.72f, 2.3f, 0.05f), PourCameraEuler = new(60f, 90f, 0f);

    static void Build(GameObject root)
    {
        var system = root.AddComponent<ChampagneSystem>();

        MiniGameRig.Room(root.transform, new Vector3(0.5f, 0f, 0.4f), new Vector3(6.2f, 3.2f, 6.2f), Floor, Wall, Trim);
        BuildPartyDressing(root.transform);

        // The camera rides on a parent that the pop shakes.
        var cameraParent = Anchor("Camera Parent", root.transform);
        var camera = MiniGameRig.Camera(cameraParent, ShakeCameraPosition, ShakeCameraEuler, 55f, Wall);
        camera.gameObject.AddComponent<KeepViewWidth>().fieldOfView = 55f;
        system._camera = camera;
        system.spillCameraParent = cameraParent;
        system.spillCamera = camera.transform;
        system.spillCameraPosition = PourCameraPosition;
        system.spillCameraEuler = PourCameraEuler;
        system.finishCameraEuler = new Vector3(20f, 90f, 0f);
        system.finishCameraPosition = new Vector3(PourCentre.X - 1.15f, 1.46f, PourCentre.Z);
        system._light = MiniGameRig.Light(root.transform, new Vector3(48f, 30f, 0f), Color.FromHex("#FFF1DE"), 1.1f, Color.FromHex("#7A6A88"));

        BuildGuests(root.transform, system);
        BuildShakeBottle(root.transform, system);
        BuildPourSet(root.transform, system, camera);
        BuildCanvas(root.transform, system);
        // Confetti sized to the tower: small pieces that burst over it and settle on the table.
        var confetti = MiniGameRig.Confetti(root.transform, PourCentre + new Vector3(0.1f, PlateHeight + 0.1f, 0f));
        confetti.startSize = 0.022f;
        confetti.startSpeed = 2.6f;
        confetti.shape.radius = 0.15f;
        system.pfx_Confetti = confetti;
    }

    static void BuildPartyDressing(Transform root)
    {
        // A garland of little flags and a few balloons behind the guests, so the room reads as a party.
        var colours = MiniGameRig.PartyColours;
        MiniGameRig.Garland(root, 13, -1.6f, 0.27f, 0.12f, 2.55f, 3.4f, 0.07f, 0.2f);
        for (int i = 0; i < 5; i++)
            MiniGameRig.Balloon(root, i, new Vector3(-1.7f + i * 0.85f + (i % 2) * 0.2f, 2.05f + (i % 3) * 0.18f, 3.3f), colours[(i + 2) % colours.Length], 0.16f, 0.5f, 0.43f);
        // A small buffet table at the back, and a side table with spare bottles in the pouring view.
        var buffet = ChampagneModels.Table(root, "Buffet Table", new Vector3(-1.3f, 0f, 2.5f), 0.5f, 0.8f, Cloth);
        for (int i = 0; i < 3; i++)
            ChampagneModels.Bottle(buffet, "Buffet Bottle " + i, new Vector3(-0.2f + i * 0.2f, 0.8f, 0f), withCork: true);
        var side = ChampagneModels.Table(root, "Side Table", new Vector3(3.0f, 0f, 2.2f), 0.4f, 0.8f, Cloth);
        ChampagneModels.Bottle(side, "Spare Bottle", new Vector3(0.05f, 0.8f, 0.1f), withCork: true);
        Part("Ice Bucket", MeshFactory.Lathe(new[] { P(0.09f, 0), P(0.11f, 0.2f), P(0.115f, 0.21f) }, 24), Color.FromHex("#C3C9D1"), side,
            new Vector3(-0.15f, 0.8f, -0.1f), smoothness: 0.9f);
    }

    static void BuildGuests(Transform root, ChampagneSystem system)
    {
        // They stand left of the pouring table and behind it, where the pouring view never looks.
        var guests = Anchor("Characters", root);
        system.characters = guests;
        var spots = new (Vector3 at, float yaw)[]
        {
            (new(-0.05f, 0f, 1.15f), 180f), (new(-0.72f, 0f, 1.0f), 165f), (new(0.55f, 0f, 1.1f), 195f), (new(-0.4f, 0f, 2.0f), 175f),
            (new(0.3f, 0f, 2.1f), 185f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var guest = MiniGameRig.Actor("Guest " + i, guests, spots[i].at, spots[i].yaw, CheeringGuests.Controller);
            guest.gameObject.SetActive(false);
        }
    }

    static void BuildShakeBottle(Transform root, ChampagneSystem system)
    {
        var chest = Anchor("Bartender Chest", root, ChestPosition);
        system.bartenderChest = chest;
        system.topPosShake = Anchor("Top Shake Pose", root, TopShakePosition, TopShakeEuler);
        system.botPosShake = Anchor("Bottom Shake Pose", root, BottomShakePosition, BottomShakeEuler);

        // The bottle's holder carries its machine; the machine trembles and recoils the "Model" child.
        var holder = Anchor("Shake Bottle", chest, new Vector3(0f, -0.16f, 0f));
        system.shakeBottle = holder.gameObject;
        var model = Anchor(ChampagneBottleAnimations.ModelPath, holder);
        // One bottle per champagne set of the in-game shop; the chosen one shows.
        var bottles = ChampagneModels.Sets.Select((st, i) => ChampagneModels.Bottle(model, "Champagne Bottle " + i, Vector3.Zero, withCork: true, st)).ToArray();
        ShopVariants(model, bottles);
        var look = root.gameObject.AddComponent<ChampagneSetLook>();
        look.system = system;
        look.shakeBottles = bottles;
        look.Apply(0);
        var bottle = bottles[0];
        var animator = holder.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = ChampagneBottleAnimations.Controller;
        system.champagneBottleAnimator = animator;

        var spray = MiniGameRig.Sparkle("Pop Spray", Anchor("Spray Point", model, new Vector3(0, ChampagneModels.BottleHeight, 0)), Vector3.Zero, ChampagneModels.Foam, count: 120, speed: 2.6f, size: 0.026f);
        spray.startColorMax = ChampagneModels.Champagne;
        spray.shape.shapeType = ParticleSystemShapeType.Cone;
        spray.shape.angle = 14f;
        spray.shape.radius = 0.01f;
        spray.transform.localRotation = Rotation.Euler(ForwardUp);
        spray.gravityModifier = 0.5f;
        spray.startLifetime = 1.1f;
        spray.rateOverTime = 150f;
        spray.duration = 0.9f;
        spray.maxParticles = 400;
        system.particleSystemChampStart = spray;

        var flying = ChampagneModels.CorkModel(root, "Flying Cork", Vector3.Zero);
        flying.SetActive(false);
        system.flyingCork = flying.transform;

        // The bartender's hands: the right one round the body, the left one on the shoulder of the bottle.
        HoldingHand(chest, "Right Hand", true, new Vector3(0.058f, -0.07f, -0.01f), new Vector3(0f, -14f, -90f), 62f);
        HoldingHand(chest, "Left Hand", false, new Vector3(-0.05f, 0.03f, -0.012f), new Vector3(0f, 18f, 90f), 58f);
    }

    /// <summary>The in-game shop's champagne set picks which of <paramref name="variants"/> shows.</summary>
    static void ShopVariants(Transform on, GameObject[] variants)
    {
        var shown = on.gameObject.AddComponent<InGameShopObject>();
        shown.inGameShopType = InGameShopType.ChampagneSet;
        shown.objects = variants;
        for (int i = 1; i < variants.Length; i++) variants[i].SetActive(false);
    }

    static void HoldingHand(Transform parent, string name, bool right, Vector3 at, Vector3 euler, float curl)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localRotation = Rotation.Euler(euler);
        HandModels.Build(go, right);
        // Only the hand and its cuff: a sleeve reaching back to the camera would fill the view.
        go.transform.Find("Sleeve")?.gameObject.SetActive(false);
        go.transform.Find("Sleeve End")?.gameObject.SetActive(false);
        go.transform.Find("Cuff")?.gameObject.SetActive(false);
        var hand = go.GetComponent<HandProp>()!;
        for (int f = 1; f < 5; f++)
            for (int j = 0; j < 3; j++)
                hand.Joint(f, j).localRotation = Rotation.Euler(curl * (j == 0 ? 0.8f : 1f), 0f, 0f);
        for (int j = 0; j < 3; j++) hand.Joint(0, j).localRotation = Rotation.Mul(hand.Joint(0, j).localRotation, Rotation.Euler(25f, 0f, 0f));
    }

    static void BuildPourSet(Transform root, ChampagneSystem system, Camera camera)
    {
        ChampagneModels.Table(root, "Pour Table", PourCentre, 0.42f, TableHeight, Cloth);

        // The plate comes in from the left of the pouring view, the carrier from the right.
        var platePose = PourCentre + new Vector3(0f, PlateHeight, 0f);
        var plateRoot = ChampagneModels.Plate(root, out var turning);
        plateRoot.localPosition = platePose + new Vector3(0f, 0f, 1.4f);
        system.plateTransform = plateRoot;
        system.plate = turning;
        system.platePourPosition = platePose;

        var tower = plateRoot.gameObject.AddComponent<ChampagneTower>();
        tower.middleStand = ChampagneModels.Tier(turning, "Middle Stand", ChampagneTower.MiddleHeight, 0.13f);
        tower.topStand = ChampagneModels.Tier(turning, "Top Stand", ChampagneTower.TopHeight, 0.065f);
        for (int i = 0; i < GlassSlots; i++)
        {
            var glass = ChampagneModels.Coupe(turning, "Glass " + i, camera);
            system.glasses.Add(glass);
            tower.glasses.Add(glass);
        }
        tower.Arrange(7);

        var carrierPose = PourCentre + new Vector3(0f, CarrierHeight, 0f);
        var carrier = Anchor("Spill Transform", root, carrierPose + new Vector3(0f, 0.3f, -1.2f));
        system.spillTransform = carrier;
        system.carrierPourPosition = carrierPose;
        system.carrierLeavePosition = new Vector3(1.25f, CarrierHeight, -3f);

        // The bottle turns about its neck's lip, so tilting it does not move where the stream starts.
        var pivot = Anchor("Pour Bottle", carrier, new Vector3(0f, TipAboveCarrier, 0f));
        system.pourBottle = pivot.gameObject;
        system.champagneBottlePour = pivot;
        // Turned so the tilted body leans up and to the right, and sized so it stays inside the window.
        system.pourRestEuler = new Vector3(30f, -30f, 0f);
        system.pourTiltEuler = new Vector3(112f, -30f, 0f);
        pivot.localScale = new Vector3(0.62f);
        ShopVariants(pivot, ChampagneModels.Sets.Select((st, i) =>
            ChampagneModels.Bottle(pivot, "Pouring Bottle " + i, new Vector3(0f, -ChampagneModels.BottleHeight, 0f), withCork: false, st)).ToArray());
        pivot.gameObject.SetActive(false);

        var stream = Stream("Champagne Stream", carrier, new Vector3(0f, TipAboveCarrier, 0f), new Vector3(90f, 0f, 0f), ChampagneModels.Champagne,
            speed: 0.25f, rate: 0f, size: 0.014f, lifetime: 1.2f);
        stream.gameObject.AddComponent<StreamAimsDown>();
        stream.gameObject.AddComponent<PourFillTrigger>();
        system.PFX_champagneSpill = stream;

        system.steeringPlane = new SteeringPlane(Anchor("Steering Area", root, carrierPose));
    }

    static void BuildCanvas(Transform root, ChampagneSystem system)
    {
        var canvas = MiniGameRig.Canvas("Champagne Canvas", root);
        system.canvases.Add(canvas.gameObject);
        var c = canvas.transform;

        // The shake meter: a tall bar at the right edge that fills as the bottle is shaken.
        var meter = new GameObject("Shake Meter", c, rect: true);
        var mrt = (RectTransform)meter.transform;
        mrt.anchorMin = mrt.anchorMax = new Vector2(1f, 0.5f);
        mrt.anchoredPosition = new Vector2(-110f, 120f);
        mrt.sizeDelta = new Vector2(90f, 640f);
        var back = Ui.Image("Back", meter.transform, SpriteFactory.RoundedRect(64, 64, 30, MiniGameRig.Ink), Vector2.Zero, new Vector2(90f, 640f));
        back.type = Image.Type.Sliced;
        back.raycastTarget = false;
        var fill = Ui.Image("Fill", meter.transform, SpriteFactory.RoundedRect(64, 64, 26, Color.White), Vector2.Zero, new Vector2(66f, 616f));
        fill.color = ChampagneModels.Champagne;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Vertical;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var title = ScreenButton.Outlined("Title", meter.transform, "SHAKE", 40f, Color.White, new Vector2(0f, 360f), new Vector2(220f, 60f), 4f);
        meter.SetActive(false);
        system.UI_ShakeAmount = fill;

        var shake = MiniGameRig.HintPanel("Shake Hint", c, "CHAMPAGNE_SHAKEHINT", new Vector2(0f, -560f), withHand: true);
        shake.transform.Find("Hand")!.gameObject.AddComponent<HintHandMotion>().mode = HintHandMotion.Mode.UpDown;
        shake.SetActive(false);
        system.UI_ShakeBottlePanel = shake;

        var popPanel = MiniGameRig.HintPanel("Pop Hint", c, "CHAMPAGNE_SWIPEUP", new Vector2(0f, -560f), withHand: true);
        popPanel.transform.Find("Hand")!.gameObject.AddComponent<HintHandSwipe>().Set(HintHandSwipe.Motion.Up, 260f, 0.9f);
        popPanel.SetActive(false);
        system.UI_PopTheBottlePanel = popPanel;

        // The pouring panel: what is left in the bottle at the top, and the hint below until the bottle first pours.
        var spill = new GameObject("Spill Panel", c, rect: true);
        ((RectTransform)spill.transform).StretchToParent();
        spill.AddComponent<CanvasGroup>();
        var left = new GameObject("Champagne Left", spill.transform, rect: true);
        var lrt = (RectTransform)left.transform;
        lrt.anchorMin = lrt.anchorMax = new Vector2(0.5f, 1f);
        lrt.anchoredPosition = new Vector2(0f, -270f);
        lrt.sizeDelta = new Vector2(560f, 70f);
        var leftBack = Ui.Image("Back", left.transform, SpriteFactory.RoundedRect(64, 64, 30, MiniGameRig.Ink), Vector2.Zero, new Vector2(560f, 70f));
        leftBack.type = Image.Type.Sliced;
        leftBack.raycastTarget = false;
        var leftFill = Ui.Image("Fill", left.transform, SpriteFactory.RoundedRect(64, 64, 24, Color.White), Vector2.Zero, new Vector2(536f, 48f));
        leftFill.color = ChampagneModels.Champagne;
        leftFill.type = Image.Type.Filled;
        leftFill.fillMethod = Image.FillMethod.Horizontal;
        leftFill.fillAmount = 1f;
        leftFill.raycastTarget = false;
        var leftLabel = ScreenButton.Outlined("Label", left.transform, "CHAMPAGNE", 34f, Color.White, new Vector2(0f, 62f), new Vector2(400f, 50f), 4f);
        system.spillImage = leftFill;

        var steer = MiniGameRig.HintPanel("Steer Hint", spill.transform, "CHAMPAGNE_STEER", new Vector2(0f, -470f), withHand: true);
        steer.transform.Find("Hand")!.gameObject.AddComponent<HintHandMotion>().mode = HintHandMotion.Mode.Press;
        system.UI_SpillTheBottlePanelTutorialText = steer;
        spill.SetActive(false);
        system.UI_SpillTheBottlePanel = spill;

        system.tutorials.Add(shake.transform.Find("Hand")!.gameObject);
        system.tutorials.Add(popPanel.transform.Find("Hand")!.gameObject);
        system.tutorials.Add(steer.transform.Find("Hand")!.gameObject);
    }
}
