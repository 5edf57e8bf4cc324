/*
 * Assembles the customization shop in code and hands the finished pieces to a ShopManager by
 * filling its fields; the manager's own methods become the button handlers, so control passes back
 * to it once Build returns. Build gives the manager its data, then makes two separate hierarchies,
 * the preview stage and the canvas, and leaves both inactive. The cards come from the ShopItemData
 * of each tab and are registered with the manager as they are created. Two small behaviours do the
 * per-frame work afterwards: PreviewSpin turns the models, and TimedHide switches a celebration
 * burst off again.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the customization shop: a preview stage far from the bar with its own camera (a hand, a shaker and an ice
/// shovel wearing the chosen looks), and the shop canvas: the close button, four tabs, a grid of nine items per tab,
/// the paid random draw, the free money video and the gift-box note.
/// </summary>
public static class ShopScreenBuilder
{
    public const int CanvasSortingOrder = 9;
    /// <summary>
    /// The camera, light and models are children of the stage placed here, so changing this point
    /// moves the whole preview together and keeps its framing.
    /// </summary>
    public static readonly Vector3 PreviewPosition = new(0f, -60f, 0f);
    static readonly Color Cream = Color.FromHex("#FFF4E0"), Ink = Color.FromHex("#3B1F2B"), Green = Color.FromHex("#3DBE6B"), Purple = Color.FromHex("#7B4FD6");

    /// <summary>
    /// Run this before anything reads the shop's object fields, because they are assigned here.
    /// Slots 0 to 3 of tabImages must already exist, since the tab loop writes them by index.
    /// </summary>
    public static void Build(ShopManager shop, ShopData data)
    {
        shop.UseData(data);
        BuildPreview(shop);
        var canvas = Ui.Canvas("Shop Canvas", CanvasSortingOrder);
        shop.shopCanvas = canvas.gameObject;
        var root = canvas.transform;

        // The lower half is the shop's panel; the upper half shows the preview.
        var panel = Ui.Image("Shop Panel", root, SpriteFactory.RoundedRect(128, 128, 60, Cream, 8, Color.FromHex("#E0A96D")), new Vector2(0, -330), new Vector2(1040, 900));
        // Slicing keeps the rounded corners at their own size while the 128-pixel sprite is
        // stretched to 1040 by 900.
        panel.type = Image.Type.Sliced;
        // The panel takes taps itself, so one that lands in a gap between cards stops here.
        panel.raycastTarget = true;
        var p = panel.transform;

        // In the top left corner at every window shape, clear of the preview's models.
        var close = ScreenButton.Make("Shop Close Button", root, Color.FromHex("#E5484D"), new Vector2(100, -120), new Vector2(140, 140), shop.ShopCloseButtonAction, "CLOSEX", 70);
        // The offset (100, -120) given above is meant from the top left corner, so it is right
        // only with this anchor.
        Anchor(close, 0f, 1f);

        string[] tabNames = { "GIFT", "HANDS", "SHAKERS", "SHOVELS" };
        // Paired with tabNames by index: a tab added to or moved in one array must change in the
        // other, and the loop's count of 4 with them.
        Action[] tabActions = { shop.HandGiftTabButtonAction, shop.HandCommonTabButtonAction, shop.ShakerTabButtonAction, shop.ShovelTabButtonAction };
        for (int i = 0; i < 4; i++)
        {
            // Tabs sit 250 apart, at x -375, -125, 125 and 375; at 230 wide they leave gaps of 20.
            var tab = ScreenButton.Make($"Shop Tab {tabNames[i]}", p, Color.White, new Vector2(-375 + i * 250, 375), new Vector2(230, 110), tabActions[i], tabNames[i], 44);
            tab.GetComponent<Image>()!.color = shop.notSelectedTabColor;
            shop.tabImages[i] = tab.GetComponent<Image>();
        }

        var types = new[] { CustomizeType.Hand, CustomizeType.HandCommon, CustomizeType.Shaker, CustomizeType.Shovel };
        foreach (var type in types)
        {
            // The four grids are stacked on the same spot and left active here, so showing one tab
            // means switching the other overlays off.
            var overlay = new GameObject($"Shop {type} Items", p, rect: true);
            ((RectTransform)overlay.transform).sizeDelta = new Vector2(1000, 600);
            // Overlays are indexed by the enum's numeric value, whereas tabImages uses the
            // button's position in the row.
            shop.layoutOverlays[(int)type] = overlay;
            var items = data.Tab(type).ToList();
            for (int i = 0; i < items.Count; i++)
            {
                // Fills three columns (x -300, 0, 300) row by row (y 225, 35, -155). Item 4, for
                // example, has column 1 and row 1 and lands at (0, 35). A tenth item would fall at
                // y -345, on top of the buttons along the panel's bottom.
                var b = Item(shop, overlay.transform, items[i], new Vector2(-300 + (i % 3) * 300, 225 - (i / 3) * 190));
                shop.shopCustomizeButtons.Add(b);
                // The card goes into the flat list and into its tab's list. Tab must return the
                // stored list itself, or this Add would be lost.
                shop.Tab(type).Add(b);
            }
        }

        // Made without a caption because its content has two rows added as children: the words at
        // y 30, and the coin with the price at y -32.
        var draw = ScreenButton.Make("Unlock Random Button", p, Green, new Vector2(-230, -350), new Vector2(460, 150), shop.UnlockRandomSkinButtonAction, "", 50);
        shop.unlockRandomObject = draw.gameObject;
        shop.unlockRandomButtonImage = draw.GetComponent<Image>();
        shop.unlockRandomText = LocalizedText.Word(Label("Label", draw.transform, "", 40, Color.White, new Vector2(0, 30), new Vector2(420, 60)), "UNLOCKRANDOM");
        shop.unlockRandomMoneyIcon = Ui.Image("Coin", draw.transform, SpriteFactory.Coin(64), new Vector2(-60, -32), new Vector2(52, 52));
        shop.unlockRandomMoneyIcon.raycastTarget = false;
        shop.unlockRandomPriceText = Label("Price", draw.transform, "500", 46, Color.White, new Vector2(40, -32), new Vector2(160, 60));

        var free = ScreenButton.Make("Free Money Button", p, Purple, new Vector2(250, -350), new Vector2(380, 150), shop.FreeMoneyRewardedAction, "", 50);
        shop.getFreeMoneyRewardedObject = free.gameObject;
        var play = Ui.Image("Play", free.transform, SpriteFactory.Play(64, Color.White), new Vector2(-110, 0), new Vector2(60, 60));
        play.raycastTarget = false;
        Ui.Image("Coin", free.transform, SpriteFactory.Coin(64), new Vector2(-30, 0), new Vector2(52, 52)).raycastTarget = false;
        shop.getFreeMoneyRewardedAmountText = Label("Amount", free.transform, "+150", 50, Color.White, new Vector2(70, 0), new Vector2(170, 70));

        // Shares the strip at y -350 with the draw and free money buttons and overlaps both, so it
        // has to be shown in their place, not beside them.
        var gift = LocalizedText.Word(Label("Unlock In Gift Box", p, "", 44, Ink, new Vector2(0, -350), new Vector2(900, 90)), "FINDHANDS");
        shop.unlockInGiftBoxObject = gift.gameObject;

        // The bursts are parented to the canvas root after the panel, so they draw over it and are
        // not tied to its position.
        shop.handUnlockParticle = Burst(root, "Hand Unlock Burst", Color.FromHex("#FFE27A"));
        shop.shakerUnlockParticle = Burst(root, "Shaker Unlock Burst", Color.FromHex("#9BD8FF"));
        shop.shovelUnlockParticle = Burst(root, "Shovel Unlock Burst", Color.FromHex("#B9F5A0"));
        // The preview stage is not a child of this canvas, so opening or closing the shop means
        // switching both objects.
        canvas.gameObject.SetActive(false);
    }

    static void BuildPreview(ShopManager shop)
    {
        var stage = new GameObject("Shop Preview");
        stage.transform.position = PreviewPosition;
        shop.shopCameraParent = stage;
        // The camera looks 25 degrees downwards, so at the models' depth, 1.8 ahead, its centre
        // line has dropped about 0.84, from 0.45 to -0.39. The models stand above that line and so
        // appear in the upper half of the picture, which the panel leaves free.
        var cam = MiniGameRig.Camera(stage.transform, new Vector3(0, 0.45f, -1.6f), new Vector3(25, 0, 0), 53f, Color.FromHex("#3B2A55"));
        // Cameras with a higher depth draw later, so this one covers the picture of any camera
        // below 60.
        cam.depth = 60;
        shop.shopCamera = cam;
        MiniGameRig.Light(stage.transform, new Vector3(40, -25, 0), Color.FromHex("#FFF1DE"), 0.8f, Color.FromHex("#4A4058"));
        PropKit.Part("Stand", MeshFactory.Cylinder(0.5f, 0.06f, 40), Color.FromHex("#7A5A96"), stage.transform, new Vector3(0, -0.03f, 0.25f), smoothness: 0.35f);
        PropKit.Part("Stand Rim", MeshFactory.Cylinder(0.52f, 0.03f, 40), Color.FromHex("#E0A96D"), stage.transform, new Vector3(0, -0.05f, 0.25f), smoothness: 0.5f);
        PropKit.Part("Backdrop", MeshFactory.Cube(new Vector3(4f, 3f, 0.05f)), Color.FromHex("#4B3868"), stage.transform, new Vector3(0, 1f, 1.2f));

        var hand = CocktailProps.Hand(true).Instantiate(stage.transform);
        hand.transform.localPosition = new Vector3(-0.26f, 0.2f, 0.2f);
        hand.transform.localRotation = Rotation.Euler(-20f, 160f, -90f);
        var shaker = CocktailProps.Shaker().Instantiate(stage.transform);
        shaker.transform.localPosition = new Vector3(0.02f, 0f, 0.25f);
        var shovel = CocktailProps.Shovel().Instantiate(stage.transform);
        shovel.transform.localPosition = new Vector3(0.28f, 0.02f, 0.22f);
        shovel.transform.localRotation = Rotation.Euler(0f, -35f, 0f);
        foreach (var go in new[] { hand, shaker, shovel })
        {
            // The props come with physics parts. Left on, gravity could pull the models off the
            // stage and the simulation would compete with PreviewSpin for their rotation. Passing
            // true reaches inactive children too.
            foreach (var c in go.GetComponentsInChildren<Collider>(true)) c.enabled = false;
            foreach (var rb in go.GetComponentsInChildren<Rigidbody>(true)) rb.isKinematic = true;
            go.AddComponent<PreviewSpin>();
        }
        hand.AddComponent<ShopHand>();
        shaker.AddComponent<ShopShaker>();
        shovel.AddComponent<ShopShovel>();
        stage.SetActive(false);
    }

    /// <summary>
    /// Builds one card: a tappable face with a locked and an unlocked layer over it. The order
    /// matters, because the card's own methods are called between the steps and need the fields
    /// assigned so far.
    /// </summary>
    static ShopCustomizeButton Item(ShopManager shop, Transform parent, ShopItemData data, Vector2 position)
    {
        var face = Ui.Image($"Shop Item {data.customizeType} {data.idNumber}", parent, SpriteFactory.RoundedRect(128, 128, 36, Color.White, 6, Color.FromHex("#C9B9A6")), position, new Vector2(250, 170));
        face.type = Image.Type.Sliced;
        // The face receives the tap for the whole card; the border, back and picture images laid
        // over it opt out of hit-testing.
        face.raycastTarget = true;
        var b = face.gameObject.AddComponent<ShopCustomizeButton>();
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(b.CustomizeButtonAction);
        b.shop = shop;
        b.idNumber = data.idNumber;
        b.customizeType = data.customizeType;
        // The two flags are copied when the card is built, so a later change to the data does not
        // reach the card through this code.
        b.isBought = data.isBought;
        b.isTaken = data.isTaken;

        var locked = new GameObject("Locked", face.transform, rect: true);
        ((RectTransform)locked.transform).sizeDelta = new Vector2(250, 170);
        b.lockedOverlay = locked;
        // Border and back are plain white so that an image colour can tint them. The back is 24
        // units smaller both ways, which leaves a 12-unit rim of the border visible.
        b.lockedBorderImage = Ui.Image("Border", locked.transform, SpriteFactory.RoundedRect(128, 128, 36, Color.White), Vector2.Zero, new Vector2(250, 170));
        b.lockedBorderImage.type = Image.Type.Sliced;
        b.lockedBorderImage.raycastTarget = false;
        b.lockedBackImage = Ui.Image("Back", locked.transform, SpriteFactory.RoundedRect(128, 128, 30, Color.White), Vector2.Zero, new Vector2(226, 146));
        b.lockedBackImage.type = Image.Type.Sliced;
        b.lockedBackImage.raycastTarget = false;
        b.lockedQuestionText = Label("Question", locked.transform, "?", 96, Color.White, Vector2.Zero, new Vector2(200, 140));
        // Called once the locked parts are assigned; moved higher, it would run before those
        // references are set.
        b.UnlockRandomReverseAction();

        var unlocked = new GameObject("Unlocked", face.transform, rect: true);
        ((RectTransform)unlocked.transform).sizeDelta = new Vector2(250, 170);
        b.unlockedOverlay = unlocked;
        // The fill is fully transparent, so the card shows through and just the green outline is
        // seen. It is 12 units larger than the face, reaching 6 past each edge.
        var border = Ui.Image("Worn Border", unlocked.transform, SpriteFactory.RoundedRect(128, 128, 36, new Color(0, 0, 0, 0), 10, Color.FromHex("#3DBE6B")), Vector2.Zero, new Vector2(262, 182));
        border.type = Image.Type.Sliced;
        border.raycastTarget = false;
        b.unlockedBorderObject = border.gameObject;
        b.customizeSprite = ItemSprite(data);
        b.unlockedObjectImage = Ui.Image("Picture", unlocked.transform, b.customizeSprite, Vector2.Zero, new Vector2(140, 140));
        b.unlockedObjectImage.raycastTarget = false;
        b.unlockedObjectImage.color = ItemTint(data);
        // Comes last because the flags, both overlays and the worn border are all in place by now.
        b.RefreshOverlays();
        return b;
    }

    /// <summary>
    /// The id is clamped to the look table, so an id past the end takes the last look instead of
    /// throwing; an empty table would still throw. Both hand types index the same Hands table, so
    /// equal ids in the two tabs give the same skin. Any type not named here is treated as a
    /// shovel.
    /// </summary>
    static Color ItemTint(ShopItemData data) => data.customizeType switch
    {
        CustomizeType.Hand or CustomizeType.HandCommon => ShopLooks.Hands[Math.Clamp(data.idNumber, 0, ShopLooks.Hands.Length - 1)].skin,
        CustomizeType.Shaker => ShopLooks.Shakers[Math.Clamp(data.idNumber, 0, ShopLooks.Shakers.Length - 1)].metal,
        _ => ShopLooks.Shovels[Math.Clamp(data.idNumber, 0, ShopLooks.Shovels.Length - 1)].metal,
    };

    /// <summary>An item's picture: a hand, a shaker or a shovel outline in white, tinted by the item's look.</summary>
    static Sprite ItemSprite(ShopItemData data) => data.customizeType switch
    {
        CustomizeType.Hand or CustomizeType.HandCommon => SpriteFactory.Hand(128),
        CustomizeType.Shaker => ShakerSprite,
        _ => ShovelSprite,
    };

    /// <summary>
    /// Each picture is painted on first use and then shared by its cards. That works because the
    /// look's colour is set on the card's Image, not in the sprite.
    /// </summary>
    static Sprite? _shakerSprite, _shovelSprite;
    static readonly Color ShovelHandle = Color.FromHex("#3A3A40");

    // Sprite rows run upward: y grows towards the top of the picture.
    internal static Sprite ShakerSprite => _shakerSprite ??= SpriteFactory.Paint("shop shaker", 96, 128, (Vector2 p, Vector2 _, ref PixelLayers px) =>
    {
        var uv = new Vector2(p.X / 96f, p.Y / 128f);
        // A tapered cup under a cone cap.
        float x = MathF.Abs(uv.X - 0.5f), y = uv.Y;
        // The cup's half-width grows from 0.2 at the bottom to 0.262 at y 0.62, where the cap
        // takes over at 0.26 and narrows to 0.125 at y 0.92.
        bool body = y < 0.62f && x < 0.2f + 0.1f * y;
        bool cap = y >= 0.62f && y < 0.92f && x < 0.26f - 0.45f * (y - 0.62f);
        bool band = y > 0.3f && y < 0.36f && x < 0.24f;
        // The band changes the colour but not the coverage, so it cannot stick out although its
        // 0.24 is slightly wider than the cup there (about 0.23). Mixing 0.8 white with 0.2 black
        // keeps the weights at one, giving a light grey that stays opaque.
        px.Add(Color.White * (band ? 0.8f : 1f) + Color.Black * (band ? 0.2f : 0f), body || cap ? 1f : 0f);
    });

    internal static Sprite ShovelSprite => _shovelSprite ??= SpriteFactory.Paint("shop shovel", 128, 96, (Vector2 p, Vector2 _, ref PixelLayers px) =>
    {
        var uv = new Vector2(p.X / 128f, p.Y / 96f);
        // A scoop to the right, a handle to the left.
        float x = uv.X, y = uv.Y - 0.5f;
        // The half-height widens from 0.27 at the handle to 0.32 at the tip. The scoop starts just
        // past x 0.45 and the handle includes 0.45, so they meet without a gap or an overlap.
        bool scoop = x > 0.45f && x < 0.95f && MathF.Abs(y) < 0.32f - 0.1f * (0.95f - x);
        bool handle = x > 0.05f && x <= 0.45f && MathF.Abs(y) < 0.09f;
        px.Add(handle ? ShovelHandle : Color.White, scoop || handle ? 1f : 0f);
    });

    /// <summary>
    /// Places twelve stars 30 degrees apart on a circle of radius 260; star 3, at 90 degrees, sits
    /// at (0, 260). The group is returned hidden, and activating it plays the burst for one second.
    /// </summary>
    static GameObject Burst(Transform root, string name, Color color)
    {
        var go = new GameObject(name, root, rect: true);
        ((RectTransform)go.transform).anchoredPosition = new Vector2(0, 560);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI * 2f / 12f;
            var star = Ui.Image($"Spark {i}", go.transform, SpriteFactory.Star(64, 5, 0.48f, color), new Vector2(MathF.Cos(a) * 260f, MathF.Sin(a) * 260f), new Vector2(60, 60));
            star.raycastTarget = false;
        }
        go.AddComponent<TimedHide>().seconds = 1f;
        go.SetActive(false);
        return go;
    }

    static void Anchor(Component c, float x, float y)
    {
        var rt = (RectTransform)c.transform;
        // Equal minimum and maximum anchors pin the element to one point of its parent, so it
        // keeps its size when the window changes shape.
        rt.anchorMin = rt.anchorMax = new Vector2(x, y);
    }

    static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 pos, Vector2 box)
    {
        var t = Ui.Label(name, parent, text, size, color, pos, box);
        t.bold = true;
        t.autoShrink = true;
        // With wrapping off, a long translation can fit only by shrinking, and this stops it at
        // half size: 44 goes no lower than 22.
        t.minFontSize = size * 0.5f;
        t.wrap = false;
        // Dark Ink text is left without an outline; any other colour gets one to stand out from
        // its background.
        t.outlineWidth = color == Ink ? 0f : 3f;
        t.outlineColor = new Color(0.18f, 0.09f, 0.05f, 0.9f);
        return t;
    }
}

/// <summary>Turns a preview model slowly about its vertical axis.</summary>
public sealed class PreviewSpin : Behaviour
{
    public float degreesPerSecond = 25f;

    /// <summary>
    /// World space keeps the turn upright even for the hand, whose own axes are tilted. At 25
    /// degrees a second a full turn takes 14.4 seconds, and it halts while the time scale is zero.
    /// </summary>
    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f, Space.World);
}

/// <summary>Hides its object a while after it is shown (a one-shot celebration).</summary>
public sealed class TimedHide : Behaviour
{
    public float seconds = 1f;
    float _shownAt;

    /// <summary>
    /// The clock restarts when the object goes from hidden to shown, so activating one that is
    /// already visible does not extend its time.
    /// </summary>
    protected override void OnEnable() => _shownAt = Time.unscaledTime;

    protected override void Update()
    {
        // Unscaled time lets the countdown finish even while the game is paused through the time
        // scale.
        if (Time.unscaledTime - _shownAt >= seconds) gameObject.SetActive(false);
    }
}
