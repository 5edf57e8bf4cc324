namespace Barkeep.Game;

/// <summary>
/// The loading screen: a full-screen panel with the logo, a fill bar and the "LOADING" text. It is built as the game
/// manager starts its intro (logo unseen and enlarged, bar empty), so a window that shows it while the rest of the bar
/// is built shows what the game's first frame goes on from.
/// </summary>
public sealed class LoadingScreen
{
    /// <summary>The logo's scale when the intro starts; it grows from there as it fades in.</summary>
    public const float LogoStartScale = 1.5f;

    public GameObject panel = null!;
    public Text loadingText = null!;
    public RectTransform logo = null!;
    public Image fillBar = null!;

    /// <summary>The panel's colour (a window clears to it before the screen is drawn).</summary>
    public static readonly Color Backdrop = Color.FromHex("#2B1A3D");
    static readonly Color Accent = Color.FromHex("#FFB547");

    public static LoadingScreen Build(Transform canvas)
    {
        var s = new LoadingScreen();
        s.panel = Ui.Panel("Loading Panel", canvas, Backdrop);

        // A soft glow behind the logo.
        var glow = Ui.Image("Glow", s.panel.transform, SpriteFactory.Glow(256, Color.FromHex("#FF7A59")), new Vector2(0, 260), new Vector2(980, 980));
        glow.color = new Color(1, 1, 1, 0.55f);

        var logo = Ui.Image("Logo", s.panel.transform, SpriteFactory.RoundedRect(256, 160, 48, Color.FromHex("#FFF4E0"), 10, Accent), new Vector2(0, 260), new Vector2(420, 230));
        s.logo = (RectTransform)logo.transform;
        logo.alpha = 0f;
        s.logo.localScale = new Vector3(LogoStartScale);
        var title = Ui.Label("Title", s.logo, Localization.Get("GAMETITLE"), 78, Color.FromHex("#5A2E1A"), new Vector2(0, 18), new Vector2(400, 120));
        title.bold = true;
        var tagline = Ui.Label("Tagline", s.logo, Localization.Get("LOADINGTAGLINE"), 30, Color.FromHex("#B0603A"), new Vector2(0, -58), new Vector2(400, 50));
        title.autoShrink = tagline.autoShrink = true;
        title.minFontSize = 40f;
        tagline.minFontSize = 18f;
        // The words come in with their card (hidden with it until the intro starts).
        title.alpha = tagline.alpha = 0f;
        var follow = logo.gameObject.AddComponent<FadeWithImage>();
        follow.source = logo;
        follow.graphics = new Graphic[] { title, tagline };

        var barBack = Ui.Image("Fill Bar Back", s.panel.transform, SpriteFactory.RoundedRect(128, 32, 16, Color.FromHex("#4A3160")), new Vector2(0, -560), new Vector2(720, 56));
        barBack.type = Image.Type.Sliced;
        s.fillBar = Ui.Image("Fill Bar", barBack.transform, SpriteFactory.RoundedRect(700, 40, 20, Accent), Vector2.Zero, new Vector2(700, 40));
        // Drawn at its own pixel size so a partial fill keeps round ends rather than stretched ones.
        s.fillBar.type = Image.Type.Filled;
        s.fillBar.fillMethod = Image.FillMethod.Horizontal;
        s.fillBar.fillOrigin = 0;
        s.fillBar.fillAmount = 0f;

        s.loadingText = Ui.Label("Loading Text", s.panel.transform, Localization.Get("LOADING"), 56, Color.White, new Vector2(0, -660), new Vector2(600, 90));
        s.loadingText.bold = true;
        s.loadingText.alignment = TextAnchor.MiddleCenter;
        return s;
    }
}

/// <summary>Small helpers to lay out screen-space objects on the 1080×1920 reference canvas.</summary>
public static class Ui
{
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, null, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;
        // Wide windows keep the screens at a phone's proportions, with room to the sides; narrow ones fit them whole.
        scaler.expand = true;
        return canvas;
    }

    /// <summary>
    /// A canvas placed in the world under <paramref name="parent"/>: <paramref name="size"/> UI units shrunk by
    /// <paramref name="scale"/> into metres, drawn through <paramref name="camera"/> (or the scene's main camera).
    /// </summary>
    public static Canvas WorldCanvas(string name, Transform parent, Vector2 size, float scale, Camera? camera = null)
    {
        var go = new GameObject(name, parent, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        if (camera != null) canvas.worldCamera = camera;
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = size;
        rt.localScale = new Vector3(scale);
        return canvas;
    }

    /// <summary>A full-screen plain image.</summary>
    public static GameObject Panel(string name, Transform parent, Color color)
    {
        var go = new GameObject(name, parent, rect: true);
        ((RectTransform)go.transform).StretchToParent();
        var img = go.AddComponent<Image>();
        img.color = color;
        return go;
    }

    public static Image Image(string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 position, Vector2 box)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = position;
        rt.sizeDelta = box;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.raycastTarget = false;
        return t;
    }
}
