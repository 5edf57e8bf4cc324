/*
 * Builds two prefabs in code: the level and the guest that its manager is given to spawn. Build
 * lays out the street, then creates the IdPleaseManager and passes it through the screen helpers,
 * which write the objects they make into its fields; the manager therefore has to exist before the
 * camera, hands and canvas. BuildCustomer does the same for a guest and its controller. Things
 * that appear only at certain moments, such as the notebook, stamp, bubble, hint, confetti and
 * carried props, are left inactive here. A new part usually needs both an object and its
 * assignment to the manager.
 */
using IdPlease;

namespace Barkeep.Game;

/// <summary>
/// The ID check level: the pavement in front of a club at night, seen over the doorman's hands. The line of guests
/// stands between two velvet ropes and faces the view; the club's door is on the right (guests let in walk there),
/// the street on the left (guests turned away leave that way). The rules notebook, the arrows, the stamp, the
/// speech bubble and the swipe hint are on the level's screen canvas.
/// </summary>
public static class IdPleaseTemplate
{
    public const string PrefabName = "IdPleaseLevel";
    public const string CustomerPrefabName = "IdPleaseCustomer";

    /// <summary>
    /// With the target below, the view looks down about 13 degrees: 1.15 lower over 5.1 forward.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 2.1f, -1.9f);
    public static readonly Vector3 CameraTarget = new(0f, 0.95f, 3.2f);
    public const float FieldOfView = 56f;
    /// <summary>The front place of the line, facing the view.</summary>
    public static readonly Vector3 FrontPlace = new(0f, 0f, 0.9f);
    /// <summary>
    /// Past the club wall at X = 2.35 and level with the door. A straight line from the front place
    /// crosses the wall near Z = 1.06, inside the opening that runs from 0.35 to 1.85; moving the
    /// door means moving this too.
    /// </summary>
    public static readonly Vector3 SwipeRightPlace = new(2.9f, 0f, 1.1f);
    /// <summary>
    /// Beyond the kerb at X = -2.3, so a guest sent away ends up on the road.
    /// </summary>
    public static readonly Vector3 SwipeLeftPlace = new(-3.2f, 0f, 0.6f);
    /// <summary>
    /// The opening is centred on DoorZ and is 1.5 wide, so it reaches 0.75 either way.
    /// </summary>
    public const float ClubWallX = 2.35f, DoorZ = 1.1f;

    static readonly Color Sky = Color.FromHex("#1B1330");
    static readonly Color Paper = Color.FromHex("#FFF8E7"), PaperLine = Color.FromHex("#BFD7F2"), Margin = Color.FromHex("#F29A9A");
    static readonly Color Cover = Color.FromHex("#3A2B5C");

    public static readonly Prefab Prefab = new(PrefabName, Build);

    /// <summary>A guest of the line: a person of the bar's theme pool with the door's state machine and the props.</summary>
    public static readonly Prefab CustomerPrefab = new(CustomerPrefabName, BuildCustomer);

    static void BuildCustomer(GameObject go)
    {
        // The body has to be built first: the animator, wrists and head looked up below belong to
        // it.
        var kelo = KeloCharacterModel.Build(go, isAddingPool: true);
        var animator = go.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = IdPleaseAnimations.Customer;
        var c = go.AddComponent<IdPleaseCustomerController>();
        c.keloCharacterController = kelo;
        c.animator = animator;
        var wrist = CharacterRig.FindWrist(go)!;
        c.rightHand = wrist;
        c.leftHand = go.transform.Find(CharacterRig.WristL);
        // The bottle is built under the wrist, then InHand moves it to the grip, enlarges it 1.35
        // times and hides it. The burger goes the same way, so a new guest shows neither until one
        // is switched on.
        c.bottle = IdPleaseProps.InHand(IdPleaseProps.Bottle(wrist), wrist, go.transform);
        c.burger = IdPleaseProps.InHand(IdPleaseProps.Burger(wrist), wrist, go.transform);
        // Hung on the head so the ring goes where the head goes; it too starts hidden.
        c.dizzy = IdPleaseProps.DizzyBubbles(go.transform.Find(CharacterRig.Head)!);
    }

    static void Build(GameObject root)
    {
        var t = root.transform;
        BuildStreet(t);

        var systemObject = new GameObject("Id Please Manager", t);
        // The helpers below also read the manager's own values, such as the arrow colours, so the
        // component is added before them.
        var system = systemObject.AddComponent<IdPleaseManager>();
        system.customerPrefab = CustomerPrefab;
        // Two short rules by default, for the level on its own.
        system.idPleaseEditorConditions = new[] { IdPleaseCondition.Drunk, IdPleaseCondition.HoldingBottle };
        // One plain guest, one drunk, one with food and one with a bottle. The food guest matches
        // neither of the two rules above, so the set holds a carried item that is not forbidden.
        system.idPleaseEditorCustomers = new[]
        {
            new IdPleaseCustomer(), new IdPleaseCustomer { isDrunk = true }, new IdPleaseCustomer { isHoldingFood = true }, new IdPleaseCustomer { isHoldingBottle = true },
        };

        // The camera hangs from a rig that shakes on a wrong call.
        var rig = PropKit.Anchor("Camera Rig", t, CameraPosition);
        // The camera sits at the rig's origin and only its rotation is set, by LookAt. The rig
        // itself stays unturned.
        var camera = MiniGameRig.Camera(rig, Vector3.Zero, Vector3.Zero, FieldOfView, Sky);
        // The target is given in level coordinates and LookAt needs a world point, so the aim
        // still holds if the level's root is moved or turned.
        camera.transform.LookAt(t.TransformPoint(CameraTarget));
        // Given the same angle as the camera above; change the constant rather than one of the
        // two.
        camera.gameObject.AddComponent<KeepViewWidth>().fieldOfView = FieldOfView;
        // The manager has two camera fields and both must point to this one camera.
        system._camera = camera;
        system.idPleaseCamera = camera;
        // This is the rig, not the camera, so moving it leaves the camera's own aim alone and
        // carries the hands along as well.
        system.cameraTransform = rig;
        system._light = MiniGameRig.Light(t, new Vector3(48f, -30f, 0f), Color.FromHex("#FFE6D2"), 1.05f, Color.FromHex("#5A4B78"));

        var guests = PropKit.Anchor("Customers", t);
        system.customerContainerTransform = guests;
        system.firstCustomerSpawnTransform = PropKit.Anchor("First Customer Place", guests, FrontPlace);
        system.swipeRightTransform = PropKit.Anchor("Swipe Right Place", t, SwipeRightPlace);
        system.swipeLeftTransform = PropKit.Anchor("Swipe Left Place", t, SwipeLeftPlace);

        // Children of the camera, so they keep their place at the bottom of the view when it
        // moves.
        system.leftHandController = IdPleaseProps.DoormanHand(camera.transform, right: false);
        system.rightHandController = IdPleaseProps.DoormanHand(camera.transform, right: true);

        var confetti = MiniGameRig.Confetti(t, new Vector3(0f, 0.3f, 3.2f));
        // Switched off before it is handed over, so nothing bursts when the level appears.
        confetti.gameObject.SetActive(false);
        system.confetti = confetti.gameObject;

        // Comes last because it needs both the filled manager and the finished camera, which the
        // emoji bursts use.
        BuildScreen(system, t, camera);
    }

    static void BuildStreet(Transform t)
    {
        // The slab is 0.1 thick and centred at -0.05, which puts its top at Y = 0, the height the
        // guests' places use.
        var ground = PropKit.Part("Pavement", MeshFactory.Cube(new Vector3(9f, 0.1f, 16f)), IdPleaseProps.Pavement, t, new Vector3(0, -0.05f, 5.5f), smoothness: 0.35f);
        ground.GetComponent<MeshRenderer>()!.castShadows = false;
        for (int i = 0; i < 8; i++)
            PropKit.Part("Slab Line " + i, MeshFactory.Cube(new Vector3(4.6f, 0.005f, 0.03f)), IdPleaseProps.Kerb, t, new Vector3(0, 0.003f, -0.6f + i * 1.6f));
        PropKit.Part("Kerb", MeshFactory.Cube(new Vector3(0.18f, 0.14f, 16f)), IdPleaseProps.Kerb, t, new Vector3(-2.3f, 0.07f, 5.5f));
        PropKit.Part("Road", MeshFactory.Cube(new Vector3(3f, 0.08f, 16f)), Color.FromHex("#2B2833"), t, new Vector3(-3.9f, -0.04f, 5.5f), smoothness: 0.5f);
        IdPleaseProps.ClubFront(t, ClubWallX, DoorZ);
        // Six posts over 8 units stand 1.6 apart; Rope divides by posts - 1, so it needs at least
        // two. The ropes start at Z = 1.6, behind the front place at 0.9, which leaves the first
        // guest free to step out to either side. The sign of X also picks the rope's name.
        IdPleaseProps.Rope(t, -0.75f, 1.6f, 9.6f, 6);
        IdPleaseProps.Rope(t, 0.75f, 1.6f, 9.6f, 6);

        // Across the street: dark house fronts with a few lit windows, and the night above.
        var across = PropKit.Anchor("Across The Street", t, new Vector3(-5.6f, 0, 0));
        PropKit.Part("House Fronts", MeshFactory.Cube(new Vector3(0.2f, 5f, 16f)), Color.FromHex("#2E2440"), across, new Vector3(0, 2.5f, 5.5f));
        // Two rows of five: i % 2 picks the row and the whole-number i / 2 the column. For i = 5
        // that is the upper row, column 2, so Y = 2.9 and Z = 4.7.
        for (int i = 0; i < 10; i++)
        {
            var w = PropKit.Part("Window " + i, MeshFactory.Cube(new Vector3(0.05f, 0.6f, 0.45f)), Color.FromHex("#FFD98A"), across,
                new Vector3(0.12f, 1.4f + (i % 2) * 1.5f, -0.5f + (i / 2) * 2.6f));
            // The glow steps through 0.4, 0.55 and 0.7, so neighbouring windows differ in
            // brightness.
            w.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FFC65A") * (0.4f + 0.15f * (i % 3));
        }
        // Closes the view just before the pavement ends at Z = 13.5.
        PropKit.Part("Far Wall", MeshFactory.Cube(new Vector3(9f, 5f, 0.2f)), Color.FromHex("#241B36"), t, new Vector3(0, 2.5f, 13.4f));
        MiniGameRig.Garland(t, 11, -2.2f, 0.44f, 0.35f, 3.0f, 6.5f, 0.09f, 0.8f);
    }

    // ----- the screen -----

    static void BuildScreen(IdPleaseManager system, Transform root, Camera camera)
    {
        var canvas = MiniGameRig.Canvas("Canvas Id Please", root);
        var c = canvas.transform;
        // The manager keeps a list of canvases, and this one has to be in it for the manager to
        // reach it.
        system.canvases.Add(canvas.gameObject);

        // Below the HUD's top band: the arrows, and under them the notebook's place during play.
        var top = new GameObject("Top Area", c, rect: true);
        var topRt = (RectTransform)top.transform;
        topRt.anchorMin = topRt.anchorMax = new Vector2(0.5f, 1f);
        topRt.pivot = new Vector2(0.5f, 1f);
        // Counted down from the canvas's top edge, so the arrows keep their distance from it on
        // any screen height.
        topRt.anchoredPosition = new Vector2(0f, -190f);
        topRt.sizeDelta = new Vector2(1040f, 10f);
        BuildArrows(system, top.transform);

        var dock = new GameObject("Notebook Game Parent", c, rect: true);
        var dockRt = (RectTransform)dock.transform;
        dockRt.anchorMin = dockRt.anchorMax = new Vector2(0f, 1f);
        dockRt.pivot = new Vector2(0f, 1f);
        // Pinned to the top left corner, 190 below the top area so that the notebook's place
        // clears the arrows.
        dockRt.anchoredPosition = new Vector2(36f, -380f);
        dockRt.sizeDelta = new Vector2(10f, 10f);
        system.notebookGameParentRectTransform = dockRt;

        BuildNotebook(system, c);
        BuildFeedback(system, c);
        BuildSpeech(system, c);
        BuildHint(system, c);

        // Each face has its own burst, but both follow the same current guest.
        system.smileEmojiParticle = Emojis("Smile Emojis", c, camera, system, IdPleasePictures.Smile);
        system.angryEmojiParticle = Emojis("Angry Emojis", c, camera, system, IdPleasePictures.Angry);
    }

    static void BuildArrows(IdPleaseManager system, Transform top)
    {
        var overlay = new GameObject("Arrow Overlay", top, rect: true);
        var rt = (RectTransform)overlay.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(1040f, 150f);
        // Parked out of sight: 400 above the top area, which is itself 190 below the canvas's
        // edge, puts the centre 210 above the screen. The manager gets the rect so that it can
        // bring the overlay down.
        rt.anchoredPosition = new Vector2(0f, 400f);
        system.arrowOverlay = overlay;
        system.arrowOverlayRectTransform = rt;
        (system.rightArrowMainRectTransform, system.arrowAcceptText) = Arrow("Accept Arrow", rt, right: true, "IN", system.arrowAcceptColor);
        (system.leftArrowMainRectTransform, system.arrowDeclineText) = Arrow("Decline Arrow", rt, right: false, "OUT", system.arrowDeclineColor);
        var swipe = Ui.Label("Swipe Label", rt, "", 40, Color.White, Vector2.Zero, new Vector2(360, 70));
        swipe.bold = true;
        swipe.outlineWidth = 3f;
        swipe.outlineColor = MiniGameRig.Ink;
        // The label starts empty and takes its words from the word id, here and on the other
        // labels built like it.
        swipe.gameObject.AddComponent<LocalizedText>().SetWordId("IDCHECK_SWIPE");
    }

    /// <summary>
    /// Builds one side of the overlay, mirrored by the sign of its X offsets: picture on the
    /// outside, word on the inside. The caller stores the returned rect and label in the manager.
    /// </summary>
    static (RectTransform, Text) Arrow(string name, RectTransform overlay, bool right, string wordId, Color colour)
    {
        var go = new GameObject(name, overlay, rect: true);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = new Vector2(right ? 330f : -330f, 0f);
        rt.sizeDelta = new Vector2(330f, 140f);
        var back = Ui.Image("Back", rt, SpriteFactory.RoundedRect(96, 96, 40, new Color(0.12f, 0.07f, 0.2f, 0.78f)), Vector2.Zero, new Vector2(330f, 130f));
        // Slicing stretches only the middle of the small rounded picture, so its corners keep
        // their shape at 330 by 130.
        back.type = Image.Type.Sliced;
        // Pictures that only decorate take no pointer input, so they do not get in the way of a
        // press or swipe.
        back.raycastTarget = false;
        var arrow = Ui.Image("Arrow", rt, IdPleasePictures.Arrow, new Vector2(right ? 80f : -80f, 0f), new Vector2(130f, 80f));
        arrow.color = colour;
        arrow.raycastTarget = false;
        // The picture points right, so the left arrow is the same sprite flipped. Only the image
        // is scaled, as flipping the parent would mirror the word too.
        if (!right) arrow.rectTransform.localScale = new Vector3(-1f, 1f, 1f);
        var label = Ui.Label("Text", rt, "", 62, colour, new Vector2(right ? -62f : 62f, 0f), new Vector2(170f, 100f));
        label.bold = true;
        label.outlineWidth = 4f;
        label.outlineColor = MiniGameRig.Ink;
        label.gameObject.AddComponent<LocalizedText>().SetWordId(right ? "IDCHECK_IN" : "IDCHECK_OUT");
        return (rt, label);
    }

    /// <summary>Width of the rules notebook in canvas units; its height follows the number of rules.</summary>
    public const float NotebookWidth = 640f;

    static void BuildNotebook(IdPleaseManager system, Transform c)
    {
        var parent = new GameObject("Notebook Parent", c, rect: true);
        var prt = (RectTransform)parent.transform;
        prt.sizeDelta = new Vector2(NotebookWidth, 10f);
        system.notebookParentRectTransform = prt;

        var notebook = new GameObject("Notebook", parent.transform, rect: true);
        var nrt = (RectTransform)notebook.transform;
        // Room for all four rules at 145 each plus 400, which makes 980.
        nrt.sizeDelta = new Vector2(NotebookWidth, 145f * 4 + 400f);
        var cover = notebook.AddComponent<Image>();
        cover.sprite = SpriteFactory.RoundedRect(96, 96, 36, Cover);
        cover.type = Image.Type.Sliced;
        cover.raycastTarget = false;
        var page = Ui.Image("Page", nrt, SpriteFactory.RoundedRect(96, 96, 28, Paper), Vector2.Zero, Vector2.Zero);
        page.type = Image.Type.Sliced;
        page.raycastTarget = false;
        page.rectTransform.StretchToParent();
        // Insets from the stretched edges: 18 at the left, bottom and right, and 40 at the top,
        // where the cover shows behind the rings.
        page.rectTransform.offsetMin = new Vector2(18f, 18f);
        page.rectTransform.offsetMax = new Vector2(-18f, -40f);
        var margin = Ui.Image("Margin", page.rectTransform, SpriteFactory.RoundedRect(8, 8, 1, Margin), Vector2.Zero, Vector2.Zero);
        margin.raycastTarget = false;
        // Anchored to the page's left edge over its full height, so the line grows with the
        // notebook and stays 30 shorter than the page.
        margin.rectTransform.anchorMin = new Vector2(0f, 0f);
        margin.rectTransform.anchorMax = new Vector2(0f, 1f);
        margin.rectTransform.anchoredPosition = new Vector2(70f, 0f);
        margin.rectTransform.sizeDelta = new Vector2(5f, -30f);
        // Spiral rings along the top edge.
        for (int i = 0; i < 7; i++)
        {
            // Seven rings 80 apart, from -240 to 240, so the fourth is exactly in the middle.
            var ring = Ui.Image("Ring " + i, nrt, SpriteFactory.Ring(48, 7, Color.FromHex("#C9C3D6")), new Vector2(-240f + i * 80f, -14f), new Vector2(40f, 52f));
            ring.rectTransform.anchorMin = ring.rectTransform.anchorMax = new Vector2(0.5f, 1f);
            ring.raycastTarget = false;
        }
        var title = Ui.Label("Title", nrt, "", 64, MiniGameRig.Ink, new Vector2(20f, -95f), new Vector2(520f, 90f));
        title.rectTransform.anchorMin = title.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        title.bold = true;
        LocalizedText.Word(title, "IDCHECK_RULES");
        system.notebookRectTransform = nrt;

        // The rows get no vertical position here and all start hidden at the top edge. Their rects
        // go to the manager, which has to place and show the ones in force.
        system.noDrunksTextRectTransform = RuleLine("No Drunks", nrt, IdPleasePictures.DrunkIcon, "IDCHECK_NODRUNKS");
        system.noBottleTextRectTransform = RuleLine("No Bottle", nrt, IdPleasePictures.BottleIcon, "IDCHECK_NOBOTTLES");
        system.noFoodTextRectTransform = RuleLine("No Food", nrt, IdPleasePictures.FoodIcon, "IDCHECK_NOFOOD");
        system.anyBlueClothingTextRectTransform = RuleLine("Any Blue Clothing", nrt, IdPleasePictures.BlueClothesIcon, "IDCHECK_NOBLUE");

        // Hung from the bottom edge with its centre 120 below it, so it stands under the notebook
        // and follows when the height changes.
        var ok = Ui.Image("OK Button", nrt, SpriteFactory.RoundedRect(96, 96, 44, MiniGameRig.Good, 6, Color.FromHex("#2E8A45")), new Vector2(0f, -120f), new Vector2(340f, 150f));
        ok.type = Image.Type.Sliced;
        ok.rectTransform.anchorMin = ok.rectTransform.anchorMax = new Vector2(0.5f, 0f);
        var button = ok.gameObject.AddComponent<Button>();
        button.targetGraphic = ok;
        // The press goes straight to the manager, so the handler must exist on it under this name.
        button.onClick.AddListener(system.OkButtonAction);
        var okText = Ui.Label("Text", ok.rectTransform, "", 72, Color.White, Vector2.Zero, new Vector2(300f, 120f));
        okText.bold = true;
        okText.outlineWidth = 4f;
        okText.outlineColor = Color.FromHex("#1F5E30");
        LocalizedText.Word(okText, "IDCHECK_OK");
        system.okButtonRectTransform = ok.rectTransform;
        // Only the inner notebook is hidden; its parent stays active, and the rows and OK button
        // vanish with the notebook.
        notebook.SetActive(false);
    }

    /// <summary>
    /// Builds one hidden rule row, 580 wide and 130 high, and returns its rect for the manager to
    /// place.
    /// </summary>
    static RectTransform RuleLine(string name, RectTransform notebook, Sprite icon, string wordId)
    {
        var go = new GameObject(name, notebook, rect: true);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(NotebookWidth - 60f, 130f);
        // At -66 the line lies on the row's lower edge, like ruling on paper, and it ends flush
        // with the row's right side.
        var line = Ui.Image("Line", rt, SpriteFactory.RoundedRect(8, 8, 1, PaperLine), new Vector2(20f, -66f), new Vector2(NotebookWidth - 100f, 4f));
        line.raycastTarget = false;
        var image = Ui.Image("Icon", rt, icon, new Vector2(-200f, 0f), new Vector2(118f, 118f));
        image.raycastTarget = false;
        // Spans -130 to 270, which leaves 11 units clear of the icon's right edge at -141.
        var text = Ui.Label("Text", rt, "", 54, MiniGameRig.Ink, new Vector2(70f, 0f), new Vector2(400f, 110f));
        text.alignment = TextAnchor.MiddleLeft;
        text.bold = true;
        // Longer translations shrink to fit, but not below a size of 30.
        text.autoShrink = true;
        text.minFontSize = 30f;
        text.gameObject.AddComponent<LocalizedText>().SetWordId(wordId);
        go.SetActive(false);
        return rt;
    }

    static void BuildFeedback(IdPleaseManager system, Transform c)
    {
        var go = new GameObject("Feedback Parent", c, rect: true);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(300f, 300f);
        var stamp = Ui.Image("Stamp", rt, IdPleasePictures.StampGood, Vector2.Zero, new Vector2(240f, 240f));
        stamp.raycastTarget = false;
        stamp.rectTransform.localRotation = Rotation.Euler(0f, 0f, -12f);
        // The amount is cut to a whole number and the words are set once, while the level is
        // built. Its own object lets the money be switched apart from the stamp.
        var money = Ui.Label("Money", rt, Localization.Format("PLUSMONEY", (int)IdPleaseManager.RightDecisionMoney), 72, MiniGameRig.Fair, new Vector2(0f, 160f), new Vector2(260f, 100f));
        money.bold = true;
        money.outlineWidth = 5f;
        money.outlineColor = MiniGameRig.Ink;
        system.feedbackParent = rt;
        // One image serves both results: it starts with the good face, and the manager holds both
        // sprites to swap in.
        system.feedbackImage = stamp;
        system.excellentMoneyFeedback = money.gameObject;
        system.excellentSprite = IdPleasePictures.StampGood;
        system.wrongSprite = IdPleasePictures.StampBad;
        go.SetActive(false);
    }

    static void BuildSpeech(IdPleaseManager system, Transform c)
    {
        var go = new GameObject("Speech Bubble", c, rect: true);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        // The pivot is at the bottom, so a change of height grows the bubble upwards and leaves
        // its lower edge 250 above the screen's.
        rt.pivot = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0f, 250f);
        rt.sizeDelta = new Vector2(640f, 150f);
        var back = Ui.Image("Back", rt, SpriteFactory.RoundedRect(96, 96, 44, Color.White, 5, MiniGameRig.Ink), Vector2.Zero, new Vector2(640f, 150f));
        back.type = Image.Type.Sliced;
        back.raycastTarget = false;
        // Reaches from -125 to -65, overlapping the bubble's lower edge at -75 so that no gap
        // shows between them.
        var tail = Ui.Image("Tail", rt, IdPleasePictures.BubbleTail, new Vector2(120f, -95f), new Vector2(60f, 60f));
        tail.raycastTarget = false;
        var text = Ui.Label("Text", rt, "", 60, MiniGameRig.Ink, Vector2.Zero, new Vector2(600f, 120f));
        text.bold = true;
        text.autoShrink = true;
        text.minFontSize = 30f;
        system.speechRectTransform = rt;
        // Empty until the manager writes a line into it; like the rules, the text shrinks to fit,
        // down to 30.
        system.speechFeedbackText = text;
        go.SetActive(false);
    }

    static void BuildHint(IdPleaseManager system, Transform c)
    {
        var go = new GameObject("Swipe Tutorial", c, rect: true);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = new Vector2(0f, -520f);
        rt.sizeDelta = new Vector2(600f, 240f);
        var back = Ui.Image("Track", rt, SpriteFactory.RoundedRect(96, 96, 40, new Color(0.17f, 0.1f, 0.24f, 0.55f)), new Vector2(0f, 40f), new Vector2(560f, 80f));
        back.type = Image.Type.Sliced;
        back.raycastTarget = false;
        foreach (var right in new[] { false, true })
        {
            var arrow = Ui.Image(right ? "Right Arrow" : "Left Arrow", rt, IdPleasePictures.Arrow, new Vector2(right ? 225f : -225f, 40f), new Vector2(100f, 60f));
            // Takes the manager's colours, so the hint matches the big arrows at the top.
            arrow.color = right ? system.arrowAcceptColor : system.arrowDeclineColor;
            arrow.raycastTarget = false;
            if (!right) arrow.rectTransform.localScale = new Vector3(-1f, 1f, 1f);
        }
        // Named by the constant from the animations class, so that the clip and the object agree
        // on which child moves.
        var hand = Ui.Image(IdPleaseAnimations.HintHand, rt, SpriteFactory.Hand(128), Vector2.Zero, new Vector2(170f, 170f));
        hand.raycastTarget = false;
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = IdPleaseAnimations.Hint;
        // Runs on real time, so the hint keeps moving even when the game's time scale is 0.
        animator.useUnscaledTime = true;
        system.swipeTutorialObject = go;
        system.swipeTutorialAnimator = animator;
        go.SetActive(false);
    }

    /// <summary>
    /// Builds a hidden burst of five copies of one face for the manager to set off.
    /// </summary>
    static EmojiBurst Emojis(string name, Transform c, Camera camera, IdPleaseManager system, Sprite face)
    {
        var go = new GameObject(name, c, rect: true);
        ((RectTransform)go.transform).sizeDelta = new Vector2(10f, 10f);
        var burst = go.AddComponent<EmojiBurst>();
        burst.viewCamera = camera;
        // Looks the guest up at each call instead of keeping one, so the burst follows whoever is
        // current. With no current guest it gives null.
        burst.follow = () => system.currentCustomerController?.transform.Find(CharacterRig.Head);
        for (int i = 0; i < 5; i++)
        {
            var img = Ui.Image("Face " + i, go.transform, face, Vector2.Zero, new Vector2(110f, 110f));
            img.raycastTarget = false;
            // The burst works from this list, so a face left out of it would be a child that the
            // burst does not know.
            burst.faces.Add(img);
        }
        go.SetActive(false);
        return burst;
    }
}
