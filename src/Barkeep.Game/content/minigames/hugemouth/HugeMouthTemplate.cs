using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The huge mouth level's template. A party room: the customer lies on a padded bench, head on a pillow and mouth wide
/// open, with the crowd standing round. The opening view looks along the bench from its foot; the first press takes
/// the camera above the face, where the party bottle hangs from a carrier the player steers over a flat steering
/// area at the bottle's lip. Positions are in the level's own frame; the mouth's mark is the origin's column.
/// </summary>
public static class HugeMouthTemplate
{
    public const string Name = "HugeMouth";

    public static readonly Prefab Prefab = new(Name, Build);

    static readonly Color Wall = Color.FromHex("#3E2E6B");
    static readonly Color Floor = Color.FromHex("#2B2148");
    static readonly Color Trim = Color.FromHex("#F2C94C");

    /// <summary>Where the open mouth lies, and how high the bottle's lip hangs over it.</summary>
    public static readonly Vector3 MouthSpot = new(0f, 0.8f, 0f);
    public const float CarrierHeight = 1.1f;
    static readonly Vector3 StartCameraPosition = new(1.0f, 2.4f, 3.5f), StartCameraTarget = new(0f, 0.6f, 0.3f);
    static readonly Vector3 TopCameraPosition = new(0f, 2.62f, 0.92f), TopCameraTarget = new(0f, 0.8f, 0.08f);

    static void Build(GameObject root)
    {
        var t = root.transform;
        var system = root.AddComponent<HugeMouthSystem>();
        MiniGameRig.Room(t, new Vector3(0f, 0f, 0.6f), new Vector3(5.2f, 3.2f, 6.4f), Floor, Wall, Trim);
        BoxChild("Floor Collider", t, new Vector3(0f, -0.05f, 0.6f), new Vector3(5.2f, 0.1f, 6.4f));
        PartyDressing(t);
        HugeMouthModels.Bench(t, -0.5f, 1.85f);

        var camera = MiniGameRig.Camera(t, StartCameraPosition, Vector3.Zero, 50f, Wall);
        camera.transform.LookAt(t.TransformPoint(StartCameraTarget));
        camera.gameObject.AddComponent<KeepViewWidth>().fieldOfView = 50f;
        system._camera = camera;
        system.camPos_Top = Anchor("Camera Top", t, TopCameraPosition);
        system.camPos_Top.LookAt(t.TransformPoint(TopCameraTarget));
        system._light = MiniGameRig.Light(t, new Vector3(55f, 25f, 0f), Color.FromHex("#FFF0DC"), 1.05f, Color.FromHex("#6B5A8E"));
        var fill = MiniGameRig.Light(t, new Vector3(30f, -140f, 0f), Color.FromHex("#C9B8FF"), 0.35f, Color.FromHex("#6B5A8E"));
        system.directionalLights.Add(fill);

        BuildCustomer(t, system);
        BuildCrowd(t, system);
        BuildBottle(t, system);
        BuildCanvas(t, system);

        foreach (var x in new[] { -1.1f, 1.1f })
        {
            var c = MiniGameRig.Confetti(t, new Vector3(x, 0.6f, -0.4f));
            c.startSpeed = 2.2f;
            c.startSize = 0.018f;
            system.confettis.Add(c);
        }
        var end = MiniGameRig.Confetti(t, MouthSpot + new Vector3(0f, 0.25f, 0.2f));
        end.startSize = 0.016f;
        end.startSpeed = 2.0f;
        system.PFX_Confetti = end;
    }

    static void PartyDressing(Transform t)
    {
        var colours = MiniGameRig.PartyColours;
        MiniGameRig.Garland(t, 15, -2.1f, 0.3f, 0.16f, 2.6f, -2.5f, 0.08f, 0.25f);
        for (int i = 0; i < 7; i++)
            MiniGameRig.Balloon(t, i, new Vector3(-2.1f + i * 0.7f, 2.1f + (i % 3) * 0.22f, -2.3f + (i % 2) * 0.3f), colours[(i + 1) % colours.Length], 0.17f, 0.6f, 0.5f);
        // Spots on the floor round the bench, like a little stage.
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2f / 10f;
            var spot = Part("Stage Light " + i, MeshFactory.Cylinder(0.07f, 0.02f, 14), colours[i % colours.Length], t,
                new Vector3(MathF.Cos(a) * 1.25f, 0.01f, 0.65f + MathF.Sin(a) * 1.6f), smoothness: 0.8f);
            spot.GetComponent<MeshRenderer>()!.material.emission = colours[i % colours.Length] * 0.8f;
        }
    }

    static void BuildCustomer(Transform t, HugeMouthSystem system)
    {
        // Lying on the back, face up, head towards −z on the pillow.
        var actor = MiniGameRig.Actor("Customer", t, new Vector3(0f, HugeMouthModels.BenchHeight + 0.15f, 1.63f), 0f, HugeMouthAnimations.Customer);
        actor.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        system.mainCustomer = actor;
        system.customerAnimator = actor.GetComponent<Animator>();
        var head = actor.transform.Find(CharacterRig.Head)!;
        var spine = actor.transform.Find(CharacterRig.Spine)!;
        system.customerHeadBone = head;
        system.customerSpineBone = spine;

        var lying = actor.gameObject.AddComponent<LyingCustomer>();
        lying.character = actor;
        lying.mouthSpot = Anchor("Mouth Spot", t, MouthSpot);

        var liquidMaterial = new Material(Color.Blue) { name = "Mouth Liquid", smoothness = 0.9f };
        system.mouthLiquidMaterial = liquidMaterial;
        var (mouth, liquid, lips) = HugeMouthModels.Mouth(head, liquidMaterial);
        system.mouthLiquid = liquid;
        system.mouthLiquidFullScale = Vector3.One;
        system.mouthPoint = mouth;
        lying.mouthPoint = mouth;
        lying.lipParts.Add(lips);
        system.foreheadPoint = Anchor("Forehead", head, new Vector3(0f, 0.21f, 0.15f));
        system.pfx_Drinking = HugeMouthModels.Gulps(mouth);

        // The stream's targets: the mouth stands a little proud of the face, so drops over it land there first.
        var mouthCollider = BoxChild("Mouth Target", head, new Vector3(0f, 0.06f, 0.16f), new Vector3(0.13f, 0.1f, 0.02f));
        mouthCollider.gameObject.tag = OnParticleCollision_HugeMouth.MouthTag;
        var faceCollider = BoxChild("Face Target", head, new Vector3(0f, 0.15f, 0.04f), new Vector3(0.34f, 0.38f, 0.2f));
        faceCollider.gameObject.tag = OnParticleCollision_HugeMouth.FaceTag;
        BoxChild("Body Collider", spine, new Vector3(0f, 0.25f, 0f), new Vector3(0.42f, 0.55f, 0.3f));

        // Squinting: lids close over the eyes and the brows drop.
        var eyes = head.gameObject.AddComponent<BlendShapeBody>();
        foreach (var lid in HugeMouthModels.Lids(head))
        {
            lid.localScale = new Vector3(1f, 0f, 1f);
            eyes.Add(1, lid, lid.localPosition, Vector3.One, hidesWhenFlat: true);
            lying.skinParts.Add(lid.GetComponentInChildren<MeshRenderer>(true)!);
        }
        system.eye = eyes;
        var brows = Anchor("Brows", head).gameObject.AddComponent<BlendShapeBody>();
        foreach (var brow in actor.eyebrows)
            brows.Add(1, brow.transform, brow.transform.localPosition + new Vector3(0f, -0.022f, 0.006f), brow.transform.localScale);
        system.eyeBrown = brows;

        // The stomach: blend shape 0 swells the belly.
        var belly = HugeMouthModels.Belly(spine);
        var stomach = spine.gameObject.AddComponent<BlendShapeBody>();
        stomach.Add(0, belly, belly.localPosition + new Vector3(0f, 0f, 0.05f), new Vector3(1.45f, 1.25f, 1.75f));
        system.stomach = stomach;
        lying.topParts.Add(belly.GetComponent<MeshRenderer>()!);
        lying.Fit();
    }

    static void BuildCrowd(Transform t, HugeMouthSystem system)
    {
        var crowd = Anchor("Crowd", t);
        system.crowd = crowd;
        // Round the head end and the sides, turned to the bench. Those at the head end stand back far enough to stay out
        // of the view from above (where only their legs would show, hanging from the top edge); the opening view along
        // the bench sees them all.
        var spots = new (Vector3 at, float yaw)[]
        {
            (new(-0.95f, 0f, -2.15f), 35f), (new(0.95f, 0f, -2.2f), -35f), (new(0f, 0f, -2.45f), 0f),
            (new(-1.05f, 0f, 0.35f), 90f), (new(1.05f, 0f, 0.45f), -90f), (new(-0.5f, 0f, -2.7f), 15f), (new(0.55f, 0f, -2.75f), -15f),
        };
        for (int i = 0; i < spots.Length; i++) MiniGameRig.Actor("Guest " + i, crowd, spots[i].at, spots[i].yaw);
    }

    static void BuildBottle(Transform t, HugeMouthSystem system)
    {
        var area = Anchor("Pour Area", t, new Vector3(MouthSpot.X, 0f, MouthSpot.Z));
        var carrier = Anchor("Champagne Position", area, new Vector3(-1f, CarrierHeight, 0f));
        system.champagnePositionTransform = carrier;
        system.carrierPourPosition = new Vector3(0f, CarrierHeight, 0f);
        carrier.gameObject.SetActive(false);

        // The bottle turns about its lip, so tilting it does not move where the stream starts; its body leans out to the
        // right and back, clear of the face and of the meter.
        var yaw = Anchor("Bottle Yaw", carrier, Vector3.Zero, new Vector3(0f, -45f, 0f));
        var pivot = Anchor("Champagne Rotation", yaw);
        system.champagneRotationTransform = pivot;
        system.pourRestEuler = new Vector3(0f, 0f, -72f);
        system.pourTiltEuler = new Vector3(0f, 0f, -124f);
        pivot.localRotation = Rotation.Euler(system.pourRestEuler);
        var glass = new Material(Color.Blue) { name = "Bottle Glass", smoothness = 0.95f };
        system.bottleMaterial = glass;
        HugeMouthModels.Bottle(pivot, glass);
        // Sized so the tilted bottle's base stays below the meter and inside the window's edge.
        pivot.localScale = new Vector3(0.7f);

        var stream = Stream("Champagne Stream", carrier, Vector3.Zero, new Vector3(90f, 0f, 0f), Color.Blue, speed: 0.3f, rate: 0f, size: 0.018f, lifetime: 1.2f);
        stream.gameObject.AddComponent<StreamAimsDown>();
        stream.gameObject.AddComponent<OnParticleCollision_HugeMouth>().hugeMouthSystem = system;
        system.PFX_champagneSpill = stream;
        system.PFX_champagneSpillSplash = HugeMouthModels.Splash(t);

        system.steeringPlane = new SteeringPlane(Anchor("Steering Area", t, new Vector3(MouthSpot.X, CarrierHeight, MouthSpot.Z)));
    }

    static void BuildCanvas(Transform t, HugeMouthSystem system)
    {
        var canvas = MiniGameRig.Canvas("Huge Mouth Canvas", t);
        system.canvases.Add(canvas.gameObject);
        var c = canvas.transform;

        // The belly meter at the top: how full the customer is.
        var (mrt, bar) = MiniGameRig.FillBar("Belly Meter", c, new Vector2(0f, -258f), new Vector2(600f, 80f), new Vector2(576f, 56f),
            SpriteFactory.RoundedRect(64, 64, 30, MiniGameRig.Ink), SpriteFactory.RoundedRect(64, 64, 24, Color.White));
        var meter = mrt.gameObject;
        system.champagneAmountImage = bar;
        var percent = ScreenButton.Outlined("Percent", meter.transform, "%0", 44f, Color.White, Vector2.Zero, new Vector2(300f, 70f), 4f);
        system.champagneAmountText = percent;
        system.meterPanel = meter;
        var title = ScreenButton.Outlined("Title", meter.transform, "HUGEMOUTH_BELLY", 38f, MiniGameRig.Cream, new Vector2(0f, 66f), new Vector2(300f, 54f), 4f);

        var hint = MiniGameRig.HintPanel("Pour Hint", c, "HUGEMOUTH_HINT", new Vector2(0f, -400f), withHand: true, width: 940f);
        hint.SetActive(false);
        system.tutorial = hint;
        system.tutorialImages = hint.GetComponentsInChildren<Image>(true).Cast<Graphic>().ToArray();
        system.tutorialTexts = hint.GetComponentsInChildren<Text>(true).Cast<Graphic>().ToArray();

        var start = MiniGameRig.HintPanel("Start Panel", c, "TAPTOSTART", new Vector2(0f, -300f), withHand: true, width: 640f);
        start.SetActive(false);
        system.startPanel = start;
    }
}
