/*
 * Each of the two prefabs runs the generic Build on a new root object, then gives the arrival
 * component it returns a delegate that puts a reward model into a box's holder. Build makes the 3D
 * stage first, then the canvas, then adds the component to the root and fills its fields. Lids,
 * holders, confetti and both button sets are collected in the same box order, so one index means
 * the same box in every array. The screen and its buttons start at zero scale, so nothing on it
 * shows until they are scaled up.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the reward guests' surprise-box screens: a 3D stage far below the bar with the rewards' own camera, three
/// boxes in a row (each with a lid and a holder for the item's model) before turning rays, and a screen with the
/// title, an open button under each box (free, then by video) and thanks at the bottom.
/// </summary>
public static class ArrivalBuilder
{
    public const int CanvasSortingOrder = 9;
    /// <summary>Where the managers create the screens: far from the bar and from the other reward stages.</summary>
    public static readonly Vector3 BottleSpawnPos = new(0f, -120f, 0f);
    public static readonly Vector3 DecorationSpawnPos = new(0f, -140f, 0f);
    public static readonly Color BottleTint = new(75 / 255f, 123 / 255f, 236 / 255f);
    public static readonly Color DecorationTint = new(254 / 255f, 211 / 255f, 48 / 255f);
    /// <summary>
    /// Box centres in stage units, also multiplied by 500 to place the buttons on the canvas, so
    /// boxes and buttons shift together. It needs at least BoxCount entries, or the loops in Build
    /// run past its end.
    /// </summary>
    static readonly float[] BoxX = { -0.62f, 0f, 0.62f };

    public static readonly Prefab BottleScreen = new("Bottle Surprise Boxes", go =>
    {
        var arrival = Build<NewBottleArrival>(go, BottleTint, "NEWBOTTLES", Color.FromHex("#FF7A59"));
        // Set only after Build has added the component, so code that runs on adding cannot count
        // on this delegate. Each call makes a new model under the holder and returns it to the
        // caller.
        arrival.showBottle = (colour, holder) =>
        {
            var model = CocktailProps.Bottle(colour).Instantiate(holder);
            Still(model);
            return model;
        };
    });

    public static readonly Prefab DecorationScreen = new("Garnish Surprise Boxes", go =>
    {
        var arrival = Build<NewDecorationArrival>(go, DecorationTint, "NEWGARNISHES", Color.FromHex("#7B4FD6"));
        arrival.showDecoration = (type, holder) =>
        {
            var model = CocktailProps.Garnish(type).Instantiate(holder);
            Still(model);
            // Replaces the scale of the model's root, measured relative to the holder; bottles
            // keep the scale they are instantiated with.
            model.transform.localScale = new Vector3(NewDecorationArrival.DisplayScale);
            return model;
        };
    });

    /// <summary>A display model: nothing on it reacts to the finger or to physics.</summary>
    static void Still(GameObject model)
    {
        // Passing true also reaches inactive children, so a part switched on later stays inert
        // too.
        foreach (var c in model.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        foreach (var b in model.GetComponentsInChildren<Rigidbody>(true)) b.isKinematic = true;
    }

    static T Build<T>(GameObject root, Color tint, string titleId, Color boxColour) where T : SurpriseBoxArrival, new()
    {
        var stage = new GameObject("Stage", root.transform);
        // Tilted down 4° from 3.1 units in front, the view centre meets the row of boxes at about
        // 0.62 - 3.1 × tan 4° = 0.40, just above the base tops at 0.36.
        var cam = MiniGameRig.Camera(stage.transform, new Vector3(0, 0.62f, -3.1f), new Vector3(4, 0, 0), 46f, tint);
        cam.depth = 56;
        MiniGameRig.Light(stage.transform, new Vector3(40, -25, 0), Color.FromHex("#FFF1DE"), 0.95f, Color.Lerp(tint, Color.Black, 0.4f));
        var rays = new GameObject("Rays", stage.transform);
        rays.transform.localPosition = new Vector3(0, 0.45f, 1.2f);
        // Each bar is centred on the pivot and so shows as two opposite rays: 12 bars at 15° steps
        // cover 180° and give 24 even rays. A 30° step would lay the second six over the first.
        for (int i = 0; i < 12; i++)
            PropKit.Part($"Ray {i}", MeshFactory.Cube(new Vector3(0.12f, 2.4f, 0.01f)), Color.Lerp(tint, Color.White, 0.35f), rays.transform,
                Vector3.Zero, new Vector3(0, 0, i * 15f), smoothness: 0f);

        var tops = new List<Transform>();
        var items = new List<Transform>();
        var bursts = new List<ParticleSystem>();
        for (int i = 0; i < SurpriseBoxArrival.BoxCount; i++)
        {
            var box = new GameObject($"Box {i + 1}", stage.transform);
            box.transform.localPosition = new Vector3(BoxX[i], 0f, 0f);
            PropKit.Part("Base", MeshFactory.RoundedBox(new Vector3(0.44f, 0.36f, 0.44f), 0.03f), boxColour, box.transform, new Vector3(0, 0.18f, 0));
            // Slightly taller and deeper than the base, so its faces stand 0.005 proud instead of
            // flickering in the same plane.
            PropKit.Part("Ribbon", MeshFactory.Cube(new Vector3(0.09f, 0.37f, 0.45f)), Color.FromHex("#FFD166"), box.transform, new Vector3(0, 0.18f, 0));
            // An empty pivot at the base's top edge, so that moving this one transform carries the
            // lid, its ribbon and the bow.
            var lid = new GameObject("Lid", box.transform);
            lid.transform.localPosition = new Vector3(0, 0.36f, 0);
            PropKit.Part("Lid Top", MeshFactory.RoundedBox(new Vector3(0.5f, 0.11f, 0.5f), 0.03f), Color.Lerp(boxColour, Color.White, 0.2f), lid.transform, new Vector3(0, 0.05f, 0));
            PropKit.Part("Lid Ribbon", MeshFactory.Cube(new Vector3(0.1f, 0.12f, 0.51f)), Color.FromHex("#FFD166"), lid.transform, new Vector3(0, 0.05f, 0));
            PropKit.Part("Bow", MeshFactory.Sphere(0.07f, 12), Color.FromHex("#FFC23D"), lid.transform, new Vector3(0, 0.14f, 0), scale: new Vector3(1.4f, 0.7f, 0.6f));
            tops.Add(lid.transform);
            // Hangs from the box and not from the lid, so the item stays put when the lid moves.
            var holder = new GameObject("Item", box.transform);
            holder.transform.localPosition = new Vector3(0, 0.12f, 0);
            items.Add(holder.transform);
            bursts.Add(SparkleBurst.Make("Confetti", box.transform, new Vector3(0, 0.7f, 0), Color.FromHex("#FF5C8A"), Color.FromHex("#7CF2FF"),
                40, 2.2f, 0.05f, 0.6f, 0.3f, 0.2f, 0.2f));
        }

        var canvas = Ui.Canvas("Arrival Canvas", CanvasSortingOrder);
        canvas.transform.SetParent(root.transform, false);
        // The stage's camera draws the tinted backdrop; this clear layer only keeps presses off the bar behind.
        var backdrop = Ui.Panel("Backdrop", canvas.transform, tint with { a = 0f });
        // Created before the screen, it lies behind the buttons and leaves their presses to them.
        backdrop.GetComponent<Image>()!.raycastTarget = true;
        var screen = new GameObject("Screen", canvas.transform, rect: true);
        var rt = (RectTransform)screen.transform;
        rt.StretchToParent();
        rt.localScale = Vector3.Zero;

        var arrival = root.AddComponent<T>();
        arrival.stage = stage;
        arrival.stageCamera = cam;
        arrival.screen = rt;
        arrival.boxTops = tops.ToArray();
        arrival.itemPositions = items.ToArray();
        arrival.confettis = bursts.ToArray();
        arrival.glow = rays.transform;
        arrival.backgroundColor = tint;
        arrival.titleTransform = ScreenButton.Outlined("Title", rt, Localization.Get(titleId), 92, Color.White, new Vector2(0, 620), new Vector2(960, 140), 5f).rectTransform;
        ScreenButton.Outlined("Hint", rt, Localization.Get("PICKABOX"), 50, Color.FromHex("#FFF4E0"), new Vector2(0, 500), new Vector2(900, 80), 4f);
        var gets = new List<Button>();
        var videos = new List<Button>();
        for (int i = 0; i < SurpriseBoxArrival.BoxCount; i++)
        {
            // Centres fall at x = -310, 0 and 310, so buttons 280 wide leave gaps of 30.
            var get = ScreenButton.Make($"Box Open Button {i + 1}", rt, Color.FromHex("#3DBE6B"), new Vector2(BoxX[i] * 500f, -200), new Vector2(280, 130),
                () => { }, Localization.Get("OPEN"), 52);
            get.transform.localScale = Vector3.Zero;
            get.interactable = false;
            gets.Add(get);
            // Shares its place with the free button and is created after it, so it would cover
            // that button if both were scaled up.
            var video = ScreenButton.Make($"Box Video Button {i + 1}", rt, Color.FromHex("#7B4FD6"), new Vector2(BoxX[i] * 500f, -200), new Vector2(280, 130),
                () => { }, Localization.Get("OPEN"), 52, withVideo: true);
            video.transform.localScale = Vector3.Zero;
            videos.Add(video);
        }
        arrival.getButtons = gets.ToArray();
        arrival.rewardedButtons = videos.ToArray();
        var thanks = ScreenButton.Make("Box Thanks Button", rt, new Color(0, 0, 0, 0), new Vector2(0, -640), new Vector2(460, 120), () => { }, Localization.Get("THANKS"), 60);
        thanks.transform.localScale = Vector3.Zero;
        thanks.interactable = false;
        arrival.thanksButton = thanks;
        arrival.thanksText = thanks.GetComponentInChildren<Text>();
        // Thanks is held back three ways: zero scale, not interactable and clear text. All three
        // must be undone before it can be seen and pressed.
        if (arrival.thanksText != null) arrival.thanksText.alpha = 0f;
        return arrival;
    }
}
