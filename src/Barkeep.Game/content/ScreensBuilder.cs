/*
 * Creates the game's screens under the canvas of the UI manager's fade image and stores the parts
 * that change later in the manager's fields, which are the state the steps share. Build checks its
 * preconditions, makes a full-screen root and calls one method per screen, and their order is the
 * drawing order. Those methods use small makers such as Box, Picture, Word and MakeButton, then
 * Anchor where a piece must keep to a screen edge. Button presses go to the manager's action
 * methods. The manager's pricing must be filled before Build, because the score cards come from
 * its keys.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the menu, the HUD, the settings and no-network panels and the end screens on the canvas that holds the
/// fade image, and hands every piece to the UI manager. The fade image stays on top of everything.
/// </summary>
public static class ScreensBuilder
{
    static readonly Color Cream = Color.FromHex("#FFF4E0");
    static readonly Color Brown = Color.FromHex("#5A2E1A");
    static readonly Color Accent = Color.FromHex("#FFB547");
    static readonly Color Green = Color.FromHex("#3DBE6B");
    static readonly Color SwitchOff = Color.FromHex("#9E95A8");
    static readonly Color GreenDark = Color.FromHex("#23894A");
    static readonly Color Purple = Color.FromHex("#7B4FD6");
    static readonly Color Red = Color.FromHex("#E5484D");
    static readonly Color Dim = new(0.09f, 0.05f, 0.14f, 0.9f);
    static readonly Color TextDark = Color.FromHex("#3A2418");

    /// <summary>
    /// Builds the screens for <paramref name="ui"/> under the canvas of its fade image. The bar-base button is built
    /// only when <paramref name="withShopAndBase"/> (its screen comes with the bar base); the shop button always.
    /// </summary>
    public static void Build(UiManager ui, bool withShopAndBase = false)
    {
        // BuildMenu sets playButton, so it doubles as the mark that the screens exist. A second
        // call changes nothing, even with another value of withShopAndBase.
        if (ui.playButton != null) return; // already built
        // Throws both when there is no fade image and when the image has no parent, before
        // anything has been created.
        var canvas = ui.fadeImage?.transform.parent ?? throw new InvalidOperationException("the screens need the UI manager's fade image on a canvas");
        // Presses need an event system, so one is made only if the scene has none yet.
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();

        // Later siblings cover earlier ones: the money counter stays visible over the end panel,
        // while the settings and no-network panels, built after it, cover it.
        var root = Stretch("Screens", canvas);
        BuildMenu(ui, root, withShopAndBase);
        BuildEndScreens(ui, root);
        BuildMoneyCounter(ui, root);
        BuildSettings(ui, root);
        BuildInternetPanel(ui, root);

        // Made after the panels so that flying coins pass over them. With no PoolManager the
        // container is still built, but no pool is told of it.
        var coins = Stretch("Money Images", root);
        var pool = PoolManager.Instance;
        if (pool != null) pool.uiMoneyContainerTransform = coins;
        ui.moneyImageFactory = MoneyImage;
        // The screens root was added to the canvas after the fade image and would cover it, so the
        // image is moved to the end again.
        ui.fadeImage!.transform.SetAsLastSibling();
    }

    /// <summary>One flying coin of the money animations.</summary>
    public static GameObject MoneyImage(Transform parent)
    {
        var img = Ui.Image("Money Image", parent, SpriteFactory.Coin(96), Vector2.Zero, new Vector2(64, 64));
        img.raycastTarget = false;
        return img.gameObject;
    }

    // ----- helpers -----

    static RectTransform Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = (RectTransform)go.transform;
        rt.StretchToParent();
        return rt;
    }

    /// <summary>
    /// Ties a piece to a point of its parent, (0, 0) being bottom left and (1, 1) top right. The
    /// position is read first and written back last, so the offset given to the maker now counts
    /// from that point. The settings button, made at (100, -100) and anchored to (0, 1), has its
    /// centre 100 right of and 100 below the top left corner; being 130 wide, it keeps 35 units
    /// from both edges.
    /// </summary>
    static RectTransform Anchor(Component c, float x, float y)
    {
        var rt = (RectTransform)c.transform;
        var p = rt.anchoredPosition;
        rt.anchorMin = rt.anchorMax = new Vector2(x, y);
        rt.anchoredPosition = p;
        return rt;
    }

    /// <summary>
    /// One 128-pixel sprite serves boxes of any size because slicing stretches the middle and keeps
    /// the corners. The radius is capped at 60, just under half the sprite, so that opposite
    /// corners cannot meet. Taps pass through unless catches is set, as it is for button faces and
    /// for cards that must hold back taps from the panel behind.
    /// </summary>
    static Image Box(string name, Transform parent, Color fill, Vector2 pos, Vector2 size, float radius = 36, float border = 0, Color? borderColor = null, bool catches = false)
    {
        var img = Ui.Image(name, parent, SpriteFactory.RoundedRect(128, 128, MathF.Min(radius, 60), fill, border, borderColor), pos, size);
        img.type = Image.Type.Sliced;
        img.raycastTarget = catches;
        return img;
    }

    /// <summary>
    /// For icons and decoration: the sprite keeps its proportions inside the given size, and taps
    /// go through to the button or panel underneath.
    /// </summary>
    static Image Picture(string name, Transform parent, Sprite sprite, Vector2 pos, Vector2 size)
    {
        var img = Ui.Image(name, parent, sprite, pos, size);
        img.raycastTarget = false;
        img.preserveAspect = true;
        return img;
    }

    /// <summary>
    /// A label whose text comes from a word id through a LocalizedText component. It stays on one
    /// line and shrinks to at most half its size when a translation is too long, so a text that
    /// needs several lines must have wrap switched on afterwards. An empty id gives a label without
    /// the component.
    /// </summary>
    static Text Word(string name, Transform parent, string wordId, float size, Color color, Vector2 pos, Vector2 box, bool bold = true, float outline = 0)
    {
        var t = Ui.Label(name, parent, wordId, size, color, pos, box);
        t.bold = bold;
        t.autoShrink = true;
        t.minFontSize = size * 0.5f;
        t.wrap = false;
        if (outline > 0) { t.outlineWidth = outline; t.outlineColor = new Color(0.18f, 0.09f, 0.05f, 0.9f); }
        if (wordId.Length > 0)
        {
            var l = t.gameObject.AddComponent<LocalizedText>();
            l.target = t;
            l.SetWordId(wordId);
        }
        return t;
    }

    /// <summary>
    /// The same look as Word but with literal text and no LocalizedText, for numbers and captions
    /// that other code writes; a word set here is not looked up again.
    /// </summary>
    static Text Plain(string name, Transform parent, string text, float size, Color color, Vector2 pos, Vector2 box, float outline = 0)
    {
        var t = Ui.Label(name, parent, text, size, color, pos, box);
        t.bold = true;
        t.autoShrink = true;
        t.minFontSize = size * 0.5f;
        t.wrap = false;
        if (outline > 0) { t.outlineWidth = outline; t.outlineColor = new Color(0.18f, 0.09f, 0.05f, 0.9f); }
        return t;
    }

    /// <summary>
    /// The rim is the fill moved 28% towards black, so a channel of 1.0 becomes 0.72. The label's
    /// box is the face less 60 by 30, for example 500 by 150 on a 560 by 180 button. Without a word
    /// id the face stays empty and the caller adds its own picture or an off-centre label.
    /// </summary>
    static Button MakeButton(string name, Transform parent, Color fill, Vector2 pos, Vector2 size, Action onClick, string wordId = "", float fontSize = 60)
    {
        var face = Box(name, parent, fill, pos, size, 48, 8, Color.Lerp(fill, Color.Black, 0.28f), catches: true);
        var b = face.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick.AddListener(onClick);
        if (wordId.Length > 0) Word("Label", face.transform, wordId, fontSize, Color.White, Vector2.Zero, size - new Vector2(60, 30), outline: 3);
        return b;
    }

    static GameObject DimPanel(string name, Transform parent)
    {
        var go = Ui.Panel(name, parent, Dim); // catches every tap behind it
        return go;
    }

    // ----- menu -----

    static void BuildMenu(UiManager ui, RectTransform root, bool withShopAndBase)
    {
        var menu = Stretch("Menu", root);

        var settings = MakeButton("Settings Button", menu, Color.FromHex("#6C4A8F"), new Vector2(100, -100), new Vector2(130, 130), ui.SettingsButtonAction);
        Anchor(settings, 0, 1);
        Picture("Gear", settings.transform, SpriteFactory.Gear(96, 8, Color.White), Vector2.Zero, new Vector2(84, 84));
        ui.settingsObject = settings.gameObject;

        // The level text is given a starting value only; the manager holds the label to change it.
        var levelBack = Box("Level Label", menu, new Color(0.1f, 0.05f, 0.15f, 0.55f), new Vector2(0, -100), new Vector2(340, 110), 55);
        Anchor(levelBack, 0.5f, 1);
        ui.levelText = Plain("Level Text", levelBack.transform, "Level 1", 64, Color.White, Vector2.Zero, new Vector2(300, 90), outline: 3);

        // The order bubble with its pictures.
        var bubble = Box("Order Bubble", menu, Color.White, new Vector2(0, 760), new Vector2(440, 400), 60, 8, Color.FromHex("#E2D6C8"));
        Anchor(bubble, 0.5f, 0);
        // The tail points up at the guest who orders, not down at the play button.
        Picture("Bubble Tail", bubble.transform, SpriteFactory.Star(64, 3, 0.3f, Color.White), new Vector2(0, 212), new Vector2(90, 70));
        // The bubble stays active but is scaled to nothing, so it is unseen until its rect is
        // scaled up. Its contents can be set meanwhile.
        ui.orderOverlayRectTransform = (RectTransform)bubble.transform;
        bubble.transform.localScale = Vector3.Zero;

        // The bubble has two alternative contents in the same space: the cocktail picture, active
        // from the start, and the holder with a picture and caption, switched off below. Showing
        // one means hiding the other.
        var cocktail = Picture("Cocktail Order", bubble.transform, OrderPictures.Cocktail(), new Vector2(0, 10), new Vector2(320, 320));
        ui.cocktailOrderImageObject = cocktail.gameObject;
        var holder = new GameObject("Order Picture", bubble.transform, rect: true);
        ((RectTransform)holder.transform).sizeDelta = new Vector2(400, 380);
        ui.orderImage = Picture("Picture", holder.transform, OrderPictures.Picture("order"), new Vector2(0, 40), new Vector2(240, 240));
        ui.orderCaptionText = Plain("Caption", holder.transform, "", 46, TextDark, new Vector2(0, -125), new Vector2(380, 70));
        ui.orderImageObject = holder;
        holder.SetActive(false);

        var play = MakeButton("Play Button", menu, Green, new Vector2(0, 360), new Vector2(560, 180), ui.PlayButtonAction, "PLAY", 78);
        Anchor(play, 0.5f, 0);
        play.onClick.RemoveAllListeners(); // bound in code by the UI manager's start
        // Build tests this field to tell whether the screens exist, so it must be set whenever the
        // menu is built.
        ui.playButton = play;
        play.gameObject.SetActive(false);

        // The VIP offer's buttons, in the play button's place.
        var vip = new GameObject("VIP Unlock Buttons", menu, rect: true);
        var vipRt = (RectTransform)vip.transform;
        vipRt.anchorMin = vipRt.anchorMax = new Vector2(0.5f, 0);
        // The group's centre is at 330 and its main buttons sit 30 above that, which puts them at
        // 360, exactly where the play button is. Move the play button and this number has to
        // follow.
        vipRt.anchoredPosition = new Vector2(0, 330);
        vipRt.sizeDelta = new Vector2(600, 320);
        // The free and the rewarded button lie on top of each other and both are left active
        // inside the hidden group, so only one may be shown at a time.
        var free = MakeButton("Free Unlock", vip.transform, Green, new Vector2(0, 30), new Vector2(560, 180), ui.UnlockVipLevelButtonCallbackAction, "PLAYFREE", 70);
        // Made without a word id because its label must move right to leave room for the video
        // icon: the icon ends at x -115 and the label's box starts at -100.
        var rewarded = MakeButton("Rewarded Unlock", vip.transform, Purple, new Vector2(0, 30), new Vector2(560, 180), ui.UnlockVipLevelButtonAction);
        var video = Box("Video Icon", rewarded.transform, Color.White, new Vector2(-170, 0), new Vector2(110, 80), 20);
        Picture("Play", video.transform, SpriteFactory.Play(64, Purple), new Vector2(4, 0), new Vector2(46, 46));
        Word("Label", rewarded.transform, "PLAY", 70, Color.White, new Vector2(60, 0), new Vector2(320, 130), outline: 3);
        var thanks = MakeButton("No Thanks", vip.transform, Color.FromHex("#4A3160"), new Vector2(0, -130), new Vector2(360, 90), ui.UnlockVipLevelThanksButtonAction, "NOTHANKS", 44);
        // A glowing VIP badge on the order bubble's corner while the offer is up.
        var badgeGlow = Picture("VIP Glow", vip.transform, SpriteFactory.Glow(128, Color.FromHex("#FFD23F")), new Vector2(-200, 610), new Vector2(260, 260));
        var badge = Picture("VIP Badge", vip.transform, SpriteFactory.Star(128, 8, 0.78f, Color.FromHex("#FFC23D")), new Vector2(-200, 610), new Vector2(160, 160));
        Plain("VIP Label", badge.transform, Localization.Get("VIP"), 50, Color.White, Vector2.Zero, new Vector2(120, 64), outline: 4);
        badgeGlow.transform.SetAsFirstSibling();
        ui.vipUnlockButtonsParent = vip;
        ui.vipUnlockFreeButtonObject = free.gameObject;
        ui.vipUnlockRewardedButtonObject = rewarded.gameObject;
        ui.vipThanksObject = thanks.gameObject;
        vip.SetActive(false);

        var shop = MakeButton("Shop Button", menu, Accent, new Vector2(110, 380), new Vector2(150, 150), ui.ShopButtonAction);
        Anchor(shop, 0, 0);
        Word("Label", shop.transform, "SHOP", 34, Color.White, new Vector2(0, 0), new Vector2(130, 60), outline: 2);
        ui.shopButtonObject = shop.gameObject;
        shop.gameObject.SetActive(false);
        // Without the bar base no button is made and baseButtonObject is not assigned here.
        if (withShopAndBase)
        {
            var bar = MakeButton("Base Button", menu, Accent, new Vector2(-110, 380), new Vector2(150, 150), ui.BaseButtonAction);
            Anchor(bar, 1, 0);
            Word("Label", bar.transform, "BASE", 34, Color.White, new Vector2(0, 0), new Vector2(130, 60), outline: 2);
            ui.baseButtonObject = bar.gameObject;
            bar.gameObject.SetActive(false);
        }
    }

    static void BuildMoneyCounter(UiManager ui, RectTransform root)
    {
        // The pill's right edge is 30 units from the screen's edge (160 less half of 260). The
        // coin reaches 28 units past the pill's left end.
        var pill = Box("Money", root, new Color(0.1f, 0.05f, 0.15f, 0.6f), new Vector2(-160, -100), new Vector2(260, 100), 50);
        Anchor(pill, 1, 1);
        var icon = Picture("Coin Icon", pill.transform, SpriteFactory.Coin(96), new Vector2(-110, 0), new Vector2(96, 96));
        // The manager gets the coin's own rect and not the pill's, so positions taken from it
        // point at the coin.
        ui.moneyImageRectTransform = icon.rectTransform;
        var text = Plain("Money Text", pill.transform, "0", 56, Color.White, new Vector2(30, 0), new Vector2(170, 80), outline: 3);
        text.alignment = TextAnchor.MiddleCenter;
        ui.moneyText = text;
        ui.moneyObject = pill.gameObject;
    }

    // ----- settings and no network -----

    internal static Sprite Switch(bool on) => SpriteFactory.Paint(on ? "switch on" : "switch off", 200, 100, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        // The shapes are signed distances from the offset q: negative inside, zero on the edge.
        // Taking 50 off the horizontal offset makes a straight middle with round ends, 96 by 46 in
        // half size, which leaves 4 pixels free around it in the 200 by 100 picture.
        var q = p - c;
        var body = MathF.Max(MathF.Abs(q.X) - 50f, 0f);
        var pill = new Vector2(body, q.Y).Length() - 46f;
        var knob = (q - new Vector2(on ? 50f : -50f, 0)).Length() - 38f;
        // Coverage is 1 from half a pixel inside the edge, 0.5 on it and 0 from half a pixel
        // outside, which gives a smooth rim. For "on" at q = (60, 0), the pill distance is 10 - 46
        // = -36 and the knob's is 10 - 38 = -28, so both cover fully. The knob is added second to
        // lie over the pill.
        px.Add(on ? Green : SwitchOff, Mathf.Clamp01(0.5f - pill));
        px.Add(Color.White, Mathf.Clamp01(0.5f - knob));
    });

    static void BuildSettings(UiManager ui, RectTransform root)
    {
        var panel = DimPanel("Settings Panel", root);
        var card = Box("Card", panel.transform, Cream, new Vector2(0, 60), new Vector2(780, 800), 60, 10, Accent, catches: true);
        Word("Title", card.transform, "SETTINGS", 72, Brown, new Vector2(0, 315), new Vector2(480, 100));

        // Makes a caption with a switch that is itself the button. The switch always starts with
        // the "on" picture, whatever the setting is; the returned image lets the manager swap in
        // the other sprite.
        Image Row(string wordId, float y, Action onClick)
        {
            Word(wordId + " Label", card.transform, wordId, 54, TextDark, new Vector2(-140, y), new Vector2(400, 90)).alignment = TextAnchor.MiddleLeft;
            var img = Ui.Image(wordId + " Switch", card.transform, Switch(true), new Vector2(220, y), new Vector2(200, 100));
            var b = img.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            b.onClick.AddListener(onClick);
            return img;
        }
        ui.hapticButtonImage = Row("VIBRATION", 140, ui.HapticButtonAction);
        ui.audioButtonImage = Row("SOUND", -30, ui.AudioButtonAction);
        ui.hapticOnSprite = ui.audioOnSprite = Switch(true);
        ui.hapticOffSprite = ui.audioOffSprite = Switch(false);
        // The language button shows the current language in its own words and steps to the next one.
        Word("LANGUAGE Label", card.transform, "LANGUAGE", 54, TextDark, new Vector2(-165, -200), new Vector2(350, 90)).alignment = TextAnchor.MiddleLeft;
        // This row does not use Row because its control shows a word and not a switch. Its
        // narrower caption still starts at x -340 (-165 less 175), in line with the others (-140
        // less 200).
        MakeButton("Language Button", card.transform, Purple, new Vector2(185, -200), new Vector2(300, 110), ui.LanguageButtonAction, "LANGUAGENAME", 48);

        // Placed over the card's corner, reaching 15 units past its right and top edges.
        var close = MakeButton("Close", card.transform, Red, new Vector2(350, 360), new Vector2(110, 110), ui.SettingsCloseButtonAction);
        Picture("Cross", close.transform, SpriteFactory.Cross(64, Color.White), Vector2.Zero, new Vector2(56, 56));
        // The manager gets the full-screen panel and not the card, so moving or scaling this rect
        // takes the dim background along.
        ui.settingsPanelRectTransform = (RectTransform)panel.transform;
        panel.SetActive(false);
    }

    static void BuildInternetPanel(UiManager ui, RectTransform root)
    {
        var panel = DimPanel("Internet Panel", root);
        var card = Box("Card", panel.transform, Cream, new Vector2(0, 60), new Vector2(800, 600), 60, 10, Accent, catches: true);
        Word("Title", card.transform, "NOINTERNET", 64, Brown, new Vector2(0, 180), new Vector2(700, 100));
        var info = Word("Info", card.transform, "NOINTERNETINFO", 44, TextDark, new Vector2(0, 30), new Vector2(680, 160), bold: false);
        // Word turns wrapping off, which would force this longer text to shrink onto one line;
        // here it may fill the 160-high box.
        info.wrap = true;
        MakeButton("Ok Button", card.transform, Green, new Vector2(0, -180), new Vector2(380, 140), ui.InternetPanelOkButtonAction, "OK", 64);
        ui.internetPanel = panel;
        panel.SetActive(false);
    }

    // ----- end screens -----

    static void BuildEndScreens(UiManager ui, RectTransform root)
    {
        // The three end overlays share one dim background and are returned active, hidden only by
        // this parent. Whoever shows the panel must leave just one of them on, or they are drawn
        // over each other.
        var end = DimPanel("End Panel", root);
        ui.endPanel = end;
        ui.successOverlay = BuildSuccess(ui, end.transform);
        ui.failOverlay = BuildFail(ui, end.transform);
        ui.miniGameSuccessOverlay = BuildMiniGame(ui, end.transform);
        end.SetActive(false);
    }

    static GameObject BuildSuccess(UiManager ui, Transform end)
    {
        var o = Stretch("Success Overlay", end);
        var starFrame = SpriteFactory.Star(128, 5, 0.48f, Color.FromHex("#3D2A52"));
        var starFill = SpriteFactory.Star(128, 5, 0.48f, Color.FromHex("#FFCA28"));

        var stars = new GameObject("Stars", o, rect: true);
        var starsRt = (RectTransform)stars.transform;
        starsRt.anchoredPosition = new Vector2(0, 600);
        starsRt.sizeDelta = new Vector2(700, 260);
        var fills = new List<RectTransform>();
        (Vector2 pos, float size)[] places = { (new(-230, -20), 190), (new(0, 30), 240), (new(230, -20), 190) };
        // The stars go left, middle, right, and starFillRectTransforms keeps that order. Each fill
        // is a child of its frame at 86% of its size (206.4 for the 240 star), so it can be scaled
        // alone while the frame stays as the empty outline.
        foreach (var (pos, size) in places)
        {
            var frame = Picture("Star", stars.transform, starFrame, pos, new Vector2(size, size));
            var fill = Picture("Star Fill", frame.transform, starFill, Vector2.Zero, new Vector2(size, size) * 0.86f);
            fills.Add(fill.rectTransform);
        }
        ui.starParentRectTransform = starsRt;
        ui.starFillRectTransforms = fills.ToArray();

        ui.successLevelText = Plain("Level Text", o, "LEVEL 1", 96, Color.White, new Vector2(0, 360), new Vector2(800, 130), outline: 5);
        ui.successLevelTextRectTransform = ui.successLevelText.rectTransform;

        // This order is also the index order of successBarControllers: 0 ingredients, 1
        // decoration, 2 skill. Code that reads them by index depends on it.
        string[] bars = { "INGREDIENTS", "DECORATION", "SKILL" };
        var controllers = new List<SuccessBarController>();
        for (int i = 0; i < bars.Length; i++)
        {
            // Rows are 170 apart, at 170, 0 and -170. Each caption sits 70 above its bar, which
            // still clears the bar of the row above.
            var y = 170 - i * 170;
            var row = new GameObject("Bar " + i, o, rect: true);
            var rowRt = (RectTransform)row.transform;
            rowRt.anchoredPosition = new Vector2(-40, y);
            rowRt.sizeDelta = new Vector2(640, 70);
            var label = Word("Label", row.transform, bars[i], 40, Color.White, new Vector2(0, 70), new Vector2(640, 56), outline: 2);
            label.alignment = TextAnchor.MiddleLeft;
            var back = Box("Bar", row.transform, Color.FromHex("#2E1F40"), Vector2.Zero, new Vector2(640, 70), 35, 6, Color.FromHex("#1B1226"));
            // The sprite is made at the size it is drawn, 620 by 52, so its round ends are not
            // stretched. It leaves a margin of 10 at the sides and 9 above and below inside the
            // bar, and fills from the left.
            var fill = Ui.Image("Fill", back.transform, SpriteFactory.RoundedRect(620, 52, 26, Color.FromHex("#5CD27D")), Vector2.Zero, new Vector2(620, 52));
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Horizontal;
            fill.fillOrigin = 0;
            fill.raycastTarget = false;
            var frame = Picture("Bar Star", row.transform, starFrame, new Vector2(385, 0), new Vector2(110, 110));
            var starOn = Picture("Bar Star Fill", frame.transform, starFill, Vector2.Zero, new Vector2(94, 94));
            var c = row.AddComponent<SuccessBarController>();
            c.barRectTransform = back.rectTransform;
            c.barFillImage = fill;
            c.barStarRectTransform = frame.rectTransform;
            c.barStarFillRectTransform = starOn.rectTransform;
            controllers.Add(c);
        }
        ui.successBarControllers = controllers.ToArray();

        var total = Box("Session Money", o, new Color(0.1f, 0.05f, 0.15f, 0.6f), new Vector2(0, -390), new Vector2(360, 120), 60);
        Picture("Coin", total.transform, SpriteFactory.Coin(96), new Vector2(-120, 0), new Vector2(96, 96));
        ui.sessionMoneyText = Plain("Session Money Text", total.transform, "+0", 64, Color.White, new Vector2(40, 0), new Vector2(220, 100), outline: 3);
        // This is the rect of the amount alone; the pill and coin around it do not move with it.
        ui.sessionMoneyRectTransform = ui.sessionMoneyText.rectTransform;

        var cont = MakeButton("Continue Button", o, Green, new Vector2(0, -640), new Vector2(560, 170), ui.ContinueButtonAction, "CONTINUE", 72);
        ui.continueButton = cont;
        ui.continueButtonRectTransform = (RectTransform)cont.transform;
        // Starts hidden even when the overlay is shown, so it must be activated separately before
        // the player can go on.
        cont.gameObject.SetActive(false);
        return o.gameObject;
    }

    /// <summary>
    /// Nothing here changes from level to level, so no part is stored in the manager; only the
    /// finished overlay is returned.
    /// </summary>
    static GameObject BuildFail(UiManager ui, Transform end)
    {
        var o = Stretch("Fail Overlay", end);
        var badge = Picture("Badge", o, SpriteFactory.Circle(128, Red), new Vector2(0, 380), new Vector2(300, 300));
        Picture("Cross", badge.transform, SpriteFactory.Cross(96, Color.White), Vector2.Zero, new Vector2(150, 150));
        Word("Title", o, "LEVELFAILED", 96, Color.White, new Vector2(0, 110), new Vector2(900, 130), outline: 5);
        MakeButton("Retry Button", o, Accent, new Vector2(0, -300), new Vector2(560, 170), ui.RetryButtonAction, "TRYAGAIN", 70);
        return o.gameObject;
    }

    static GameObject BuildMiniGame(UiManager ui, Transform end)
    {
        var o = Stretch("Mini Game Success Overlay", end);
        ui.miniGameLevelCompletedText = Word("Level Completed", o, "LEVELCOMPLETED", 90, Color.White, new Vector2(0, 640), new Vector2(960, 130), outline: 5);

        // One score card per priced kind; the screen shows the one of the level just played.
        foreach (var key in ui.pricing.Keys)
        {
            // The cards share one place and are all switched off, so one can be shown by its key.
            // No keys in pricing means no cards.
            var card = Box(key + " Score", o, Cream, new Vector2(0, 390), new Vector2(460, 240), 50, 8, Accent);
            // Drops the four characters of "Vip." for the caption and picture only. A key
            // "Vip.IceSlush" would give "IceSlush", then "Ice_Slush" for the word id, yet its card
            // is stored under the full key, apart from that of a plain "IceSlush".
            var caption = key.StartsWith("Vip.", StringComparison.Ordinal) ? key[4..] : key;
            Word("Kind", card.transform, OrderPictures.CaptionWordId(SplitWords(caption)), 44, Brown, new Vector2(0, 60), new Vector2(420, 70));
            // The kind's picture beside its score (a flat-priced kind shows no score, so the card is never empty).
            if (Enum.TryParse<GameLevelType>(caption, out var kind))
                Picture("Kind Picture", card.transform, OrderPictures.Kind(kind), new Vector2(-130, -35), new Vector2(120, 120));
            var score = Plain("Score", card.transform, "", 84, TextDark, new Vector2(55, -35), new Vector2(300, 110));
            ui.scoreOverlays[key] = new ScoreOverlay(card.gameObject, score);
            card.gameObject.SetActive(false);
        }

        var money = Box("Money", o, new Color(0.1f, 0.05f, 0.15f, 0.6f), new Vector2(0, 150), new Vector2(360, 120), 60);
        Picture("Coin", money.transform, SpriteFactory.Coin(96), new Vector2(-120, 0), new Vector2(96, 96));
        ui.miniGameSessionMoneyText = Plain("Money Text", money.transform, "0", 64, Color.White, new Vector2(40, 0), new Vector2(220, 100), outline: 3);

        // A faint full ring under the coloured one, at the same place and size, so the track stays
        // visible where the stroke is not filled.
        Picture("Stroke Back", o, SpriteFactory.Ring(256, 26, new Color(1, 1, 1, 0.2f)), new Vector2(0, -120), new Vector2(250, 250));
        var stroke = Ui.Image("Multiplier Stroke", o, SpriteFactory.Ring(256, 26, Accent), new Vector2(0, -120), new Vector2(250, 250));
        stroke.type = Image.Type.Filled;
        stroke.fillMethod = Image.FillMethod.Radial360;
        stroke.fillOrigin = (int)Image.Origin360.Top;
        // The stroke starts at the top and runs counterclockwise, so as the amount falls the gap
        // opens clockwise from the top: at 0.75 the upper right quarter is empty.
        stroke.fillClockwise = false;
        stroke.raycastTarget = false;
        ui.miniGameMultiplierStrokeImage = stroke;
        ui.miniGameMultiplierText = Plain("Multiplier", o, "x5", 90, Color.White, new Vector2(0, -120), new Vector2(200, 120), outline: 4);

        // Made without a word id, since its face carries a video mark, a coin and an amount that
        // the manager updates.
        var multiply = MakeButton("Multiply Button", o, Purple, new Vector2(0, -430), new Vector2(620, 180), ui.MiniGameMultiplyButtonAction);
        var video = Box("Video Icon", multiply.transform, Color.White, new Vector2(-210, 0), new Vector2(110, 80), 20);
        Picture("Play", video.transform, SpriteFactory.Play(64, Purple), new Vector2(4, 0), new Vector2(46, 46));
        Picture("Coin", multiply.transform, SpriteFactory.Coin(96), new Vector2(-60, 0), new Vector2(84, 84));
        ui.miniGameMultipliedMoneyText = Plain("Multiplied Money", multiply.transform, "0", 72, Color.White, new Vector2(110, 0), new Vector2(260, 120), outline: 3);
        ui.miniGameGetRewardedButton = multiply;

        var noThanks = MakeButton("No Thanks Button", o, Color.FromHex("#4A3160"), new Vector2(0, -640), new Vector2(400, 100), ui.MiniGameNoThanksButtonAction, "NOTHANKS", 44);
        ui.miniGameNoThanksButton = noThanks;
        return o.gameObject;
    }

    /// <summary>"IceSlush" → "Ice_Slush", for a caption.</summary>
    static string SplitWords(string name) =>
        string.Concat(name.Select((c, i) => i > 0 && char.IsUpper(c) ? "_" + c : c.ToString()));
}
