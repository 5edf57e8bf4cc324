/*
 * Assembles a second copy of the counter and back bar with a room per theme, plus a canvas of
 * controls, and wires both into a BaseManager, whose methods answer the header, arrow, money and
 * continue buttons. Build works in a fixed order: manager and camera, bar, rooms with their
 * furnishings and buy buttons, then the lock overlay and the screen controls, because later canvas
 * children draw over earlier ones. ItemButtons needs the camera and a half-filled BaseItem, and
 * completes that item with its burst. The root and the canvas are both handed over switched off.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the bar base: a scene of its own far from the bar (its own root, camera and light) holding the counter and
/// back bar in each theme's room with that theme's furnishings, and its screen: the theme's name, arrows to the
/// themes before and after, the lock over a theme not yet unlocked, each furnishing's buy buttons, the free money
/// video and continue. The root is the game's base object: switching it on opens the base.
/// </summary>
public static class BarBaseBuilder
{
    /// <summary>
    /// One below the bar's main canvas, which BarScene creates at 10, so that canvas and its fade
    /// image stay on top of the base's controls.
    /// </summary>
    public const int CanvasSortingOrder = 9;
    public static readonly Vector3 BasePosition = new(0f, -120f, 0f);
    static readonly Color Ink = Color.FromHex("#3B1F2B"), Green = Color.FromHex("#3DBE6B"), Purple = Color.FromHex("#7B4FD6"), Orange = Color.FromHex("#F29A2E");

    /// <summary>
    /// Theme list, prices and start flags come from data; gameData only colours the back bar's
    /// bottles. The canvas is not a child of the returned root, so the manager keeps its own
    /// reference to it in baseCanvas.
    /// </summary>
    public static GameObject Build(BaseData data, GameData gameData)
    {
        var root = new GameObject("Bar Base");
        root.transform.position = BasePosition;
        var manager = root.AddComponent<BaseManager>();
        manager.rewardedMoneyAmount = data.rewardedMoneyAmount;
        manager.inputSwipeThreshold = data.inputSwipeThreshold;

        var cam = MiniGameRig.Camera(root.transform, new Vector3(0f, 3.1f, -5.6f), new Vector3(15f, 0f, 0f), 60f, Color.FromHex("#2B1A3D"));
        cam.depth = 55;
        manager.baseCamera = cam;
        // The same angle, tint, strength and ambient colour as the directional light in
        // BarScene.Build, so a furnishing is lit alike here and in the bar. Change the two
        // together.
        MiniGameRig.Light(root.transform, new Vector3(48f, -28f, 0f), Color.FromHex("#FFE3BF"), 1.05f, Color.FromHex("#6B5A66"));

        var bar = new GameObject("Base Bar", root.transform);
        bar.transform.localPosition = Vector3.Zero;
        BarScene.BuildCounter(bar.transform);
        BarScene.BuildBackBar(bar.transform, gameData);

        var canvas = Ui.Canvas("Base Canvas", CanvasSortingOrder);
        manager.baseCanvas = canvas.gameObject;
        var ui = canvas.transform;

        // Indexed below by the number of the theme's enum value, so the order must follow
        // ThemeProcessType, just as environmentObjects does in BarScene. A value past the end of
        // the array throws.
        Func<Transform, GameObject>[] rooms = { BarThemes.Cafe, BarThemes.Beach, BarThemes.NightClub };
        var themes = new List<BaseTheme>();
        // Holds the buy buttons of all themes. Being the canvas's first child, it lies under the
        // lock overlay, the header and the arrows.
        var items = new GameObject("Base Items", ui, rect: true);
        ((RectTransform)items.transform).StretchToParent();
        foreach (var td in data.baseTheme)
        {
            var room = rooms[(int)td.theme](bar.transform);
            room.name = "Base " + td.theme;
            var theme = new BaseTheme { theme = td.theme, themeObject = room, themeHeaderString = BaseManager.HeaderText(td.theme) };
            // The lambda creates scene objects, so the closing ToArray matters: it runs the query
            // once and at once, while a stored lazy query would build the furnishings again on
            // each pass.
            theme.baseItems = td.baseItems.Select(d =>
            {
                var item = new BaseItem { theme = td.theme, itemId = d.itemId, customizeType = d.customizeType, itemPrice = d.itemPrice, isItemBought = d.isItemBought };
                item.itemObject = BaseFurnishings.Build(td.theme, d.itemId, room.transform);
                // Visibility starts from the flag in the data; stored purchases are not looked up
                // at this point.
                item.itemObject.SetActive(d.isItemBought);
                var c = ItemButtons(items.transform, item, cam);
                item.baseItemCustomize = c;
                return item;
            }).ToArray();
            themes.Add(theme);
        }
        manager.baseTheme = themes.ToArray();

        // The lock over a theme that is not unlocked yet: the room dimmed, a padlock and the level it opens at.
        var locked = Ui.Panel("Locked Fade Overlay", ui, new Color(0.08f, 0.04f, 0.12f, 0.62f));
        // The overlay covers the whole canvas, so it lets touches through to whatever lies
        // beneath.
        locked.GetComponent<Image>()!.raycastTarget = false;
        Ui.Image("Padlock", locked.transform, ScreenPictures.Padlock, new Vector2(0, 90), new Vector2(220, 260)).raycastTarget = false;
        // The words are fetched while building, so the texts have to be loaded by then;
        // BarScene.Build does that as its first step.
        manager.lockedLevelText = ScreenButton.Outlined("Locked Level Text", locked.transform, Localization.Get("UNLOCKATLEVEL"), 64, Color.White, new Vector2(0, -120), new Vector2(900, 110), 4f);
        manager.lockedLevelText.autoShrink = true;
        manager.lockedLevelText.minFontSize = 36f;
        manager.lockedFadeOverlay = locked;
        locked.SetActive(false);

        var ribbon = Ui.Image("Base Header", ui, SpriteFactory.RoundedRect(128, 128, 50, Color.FromHex("#FFF4E0"), 8, Orange), new Vector2(0, 640), new Vector2(720, 140));
        ribbon.type = Image.Type.Sliced;
        ribbon.raycastTarget = false;
        // Starts empty; each theme's own title was stored above in its themeHeaderString.
        manager.baseHeaderText = ScreenButton.Outlined("Header Text", ribbon.transform, "", 66, Ink, Vector2.Zero, new Vector2(660, 110), 0f);
        manager.baseHeaderText.autoShrink = true;
        manager.baseHeaderText.minFontSize = 36f;

        // The arrows keep to the window's sides at every shape.
        manager.baseThemeBeforeButton = ArrowButton("Base Before Button", ui, new Vector2(110, -380), flip: true, manager.BaseBeforeThemeButtonAction);
        SideAnchor(manager.baseThemeBeforeButton, 0f);
        manager.baseThemeAfterButton = ArrowButton("Base After Button", ui, new Vector2(-110, -380), flip: false, manager.BaseAfterThemeButtonAction);
        SideAnchor(manager.baseThemeAfterButton, 1f);

        // Made with an empty label because the coin and the amount are added as children. At 400
        // wide and centred on -247 and 247, this button and the continue button leave a gap of 94
        // between them.
        var free = ScreenButton.Make("Base Free Money Button", ui, Purple, new Vector2(-247, -690), new Vector2(400, 150), manager.GetFreeMoneyRewardedButtonAction, "", 50, withVideo: true);
        Ui.Image("Coin", free.transform, SpriteFactory.Coin(64), new Vector2(-10, 0), new Vector2(58, 58)).raycastTarget = false;
        manager.rewardedMoneyAmountText = ScreenButton.Outlined("Amount", free.transform, "+" + data.rewardedMoneyAmount, 52, Color.White, new Vector2(95, 0), new Vector2(170, 80), 3f);
        manager.getFreeMoneyRewardedButton = free;
        manager.baseContinueButton = ScreenButton.Make("Base Continue Button", ui, Green, new Vector2(247, -690), new Vector2(400, 150), manager.BaseContinueButtonAction, Localization.Get("CONTINUE"), 56);

        // Root and canvas are separate trees, so each has to be switched off by itself.
        canvas.gameObject.SetActive(false);
        root.SetActive(false);
        return root;
    }

    /// <summary>The buy buttons of one furnishing: a price with a coin, or a video; they follow the item on screen.</summary>
    static BaseItemCustomize ItemButtons(Transform parent, BaseItem item, Camera cam)
    {
        // Called after the item's object exists. Fills in the item's itemParticle and returns the
        // customize component, which the caller stores on the item.
        var group = new GameObject($"Base Item {item.theme} {item.itemId}", parent, rect: true);
        ((RectTransform)group.transform).sizeDelta = new Vector2(200, 96);
        var c = group.AddComponent<BaseItemCustomize>();
        c.followCamera = cam;
        c.assignedBaseItem = item;

        var money = ScreenButton.Make("Base Item Money Button", group.transform, Green, Vector2.Zero, new Vector2(200, 96), () => { }, "", 40);
        // Drops whatever Make attached, including the empty action, so the button leaves here
        // without a click handler and one must be added before it does anything.
        money.onClick.RemoveAllListeners();
        Ui.Image("Coin", money.transform, SpriteFactory.Coin(64), new Vector2(-58, 0), new Vector2(50, 50)).raycastTarget = false;
        // The invariant culture keeps the price's format the same whatever the device's language.
        c.getWithMoneyAmountText = ScreenButton.Outlined("Price", money.transform, item.itemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Color.White, new Vector2(26, 0), new Vector2(120, 70), 3f);
        c.getWithMoneyAmountText.autoShrink = true;
        c.getWithMoneyButton = money;

        var video = ScreenButton.Make("Base Item Video Button", group.transform, Purple, Vector2.Zero, new Vector2(150, 96), () => { }, "", 40);
        video.onClick.RemoveAllListeners();
        Ui.Image("Play", video.transform, SpriteFactory.Play(64, Color.White), new Vector2(-30, 0), new Vector2(48, 48)).raycastTarget = false;
        Ui.Image("Plus", video.transform, SpriteFactory.Star(64, 5, 0.48f, Color.FromHex("#FFE27A")), new Vector2(30, 0), new Vector2(52, 52)).raycastTarget = false;
        c.getWithRewardedButton = video;

        // The sparkle ring played as the item is had.
        var burst = new GameObject("Bought Burst", group.transform, rect: true);
        for (int i = 0; i < 10; i++)
        {
            // Ten stars stand 36 degrees apart on a circle of radius 110: star 0 at (110, 0), star
            // 5 opposite it at (-110, 0).
            float a = i * MathF.PI * 2f / 10f;
            Ui.Image($"Spark {i}", burst.transform, SpriteFactory.Star(48, 5, 0.48f, Color.FromHex("#FFE27A")), new Vector2(MathF.Cos(a) * 110f, MathF.Sin(a) * 110f), new Vector2(44, 44)).raycastTarget = false;
        }
        burst.AddComponent<TimedHide>().seconds = 0.8f;
        burst.SetActive(false);
        item.itemParticle = burst;

        // Both buttons start hidden and customizeType is not consulted here, so showing the right
        // one is left to the code that holds the component.
        money.gameObject.SetActive(false);
        video.gameObject.SetActive(false);
        return c;
    }

    static Button ArrowButton(string name, Transform parent, Vector2 at, bool flip, Action onClick)
    {
        var b = ScreenButton.Make(name, parent, Orange, at, new Vector2(150, 150), onClick);
        var arrow = Ui.Image("Arrow", b.transform, Chevron, Vector2.Zero, new Vector2(80, 80));
        arrow.raycastTarget = false;
        // Mirrors the picture alone, not the button, so one right-pointing sprite serves both
        // directions.
        if (flip) arrow.transform.localScale = new Vector3(-1f, 1f, 1f);
        return b;
    }

    static void SideAnchor(Component c, float x)
    {
        // The offset is read before the anchors move and written back afterwards, so the same
        // numbers are then measured from the window's side at x (0 left, 1 right), halfway up.
        var rt = (RectTransform)c.transform;
        var p = rt.anchoredPosition;
        rt.anchorMin = rt.anchorMax = new Vector2(x, 0.5f);
        rt.anchoredPosition = p;
    }

    /// <summary>
    /// Painted on first use and then shared by both arrows and by later builds, since the field is
    /// static.
    /// </summary>
    static Sprite? _chevron;

    // Sprite rows run upward: y grows towards the top of the picture.
    static Sprite Chevron => _chevron ??= SpriteFactory.Paint("base chevron", 64, 64, (Vector2 p, Vector2 _, ref PixelLayers px) =>
    {
        // Scales x to 0..1 and y to -0.5..0.5 around the middle row, so that Abs(y) below treats
        // the upper and lower halves alike.
        float x = p.X / 64f, y = p.Y / 64f - 0.5f;
        // A ">" of two thick strokes meeting at the right.
        float d = MathF.Abs(MathF.Abs(y) - (0.72f - x) * 0.9f);
        // Pixel (32, 45) gives x 0.5 and y about 0.203; the stroke's centre there is 0.22 * 0.9 =
        // 0.198, so d is about 0.005 and it is painted. Pixel (32, 32) gives d 0.198 and stays
        // clear. The x limits trim the open ends and blunt the tip.
        px.Add(Color.White, x > 0.22f && x < 0.76f && d < 0.1f ? 1f : 0f);
    });
}
