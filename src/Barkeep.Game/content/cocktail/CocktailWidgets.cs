namespace Barkeep.Game;

/// <summary>The cocktail level's own widgets: prompt panel, hint hands, shake bar, amount label, back button and bursts.</summary>
public static class CocktailWidgets
{
    // The level's own widgets draw over its order card (5) and under the screens (10), so the end screens, the fade
    // and the menu cover them.
    public const int TutorialSortingOrder = 8;
    static readonly Color PanelColor = new(0.12f, 0.07f, 0.16f, 0.82f);

    // ----- prompts and hint hands -----

    public static void BuildTutorial(CocktailManager cm)
    {
        var canvas = Ui.Canvas("Tutorial Canvas", TutorialSortingOrder);
        var root = (RectTransform)canvas.transform;

        // Under the stage label and right of the order card, so neither is covered.
        var panel = Rect("Tutorial Panel", root, new Vector2(0.5f, 1f), new Vector2(110f, -420f), new Vector2(560f, 150f));
        var bg = panel.gameObject.AddComponent<Image>();
        bg.sprite = SpriteFactory.RoundedRect(96, 96, 36);
        bg.type = Image.Type.Sliced;
        bg.color = PanelColor;
        bg.raycastTarget = false;
        panel.localScale = Vector3.Zero;
        var text = Ui.Label("Tutorial Text", panel, "", 56f, Color.White, Vector2.Zero, new Vector2(520f, 140f));
        text.alignment = TextAnchor.MiddleCenter;
        text.autoShrink = true;
        text.minFontSize = 28f;
        text.rectTransform.anchorMin = text.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        var localized = text.gameObject.AddComponent<LocalizedText>();
        localized.target = text;
        cm.tutorialParentRectTransform = panel;
        cm.tutorialText = text;

        // The press hand works right of the glass, clear of the prompt's words.
        cm.tutorialParentHandObject = HintHand("Tutorial Press Hand", root, new Vector2(230f, -40f), HintHandMotion.Mode.Press);
        // The drag hand works right of the glass, below its amount label, where the bottle is steered.
        cm.tutorialParentHandDragObject = HintHand("Tutorial Drag Hand", root, new Vector2(230f, -40f), HintHandMotion.Mode.Drag);
        cm.tutorialParentHandShakerDragObject = HintHand("Tutorial Shaker Hand", root, new Vector2(260f, -60f), HintHandMotion.Mode.UpDown);

        // The pointing hand is placed on a screen point in the canvas's own frame, so it sits straight under the root.
        var pointing = Rect("Tutorial Pointing Hand", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
        pointing.pivot = new Vector2(0.3f, 0.95f);
        var img = pointing.gameObject.AddComponent<Image>();
        img.sprite = SpriteFactory.Hand(128);
        img.raycastTarget = false;
        pointing.gameObject.AddComponent<HintHandMotion>().mode = HintHandMotion.Mode.Tap;
        pointing.localScale = Vector3.Zero;
        cm.tutorialHandRectTransform = pointing;
    }

    static GameObject HintHand(string name, RectTransform root, Vector2 position, HintHandMotion.Mode mode)
    {
        var rt = Rect(name, root, new Vector2(0.5f, 0.5f), position, new Vector2(190f, 190f));
        rt.pivot = new Vector2(0.3f, 0.95f);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = SpriteFactory.Hand(128);
        img.raycastTarget = false;
        rt.gameObject.AddComponent<HintHandMotion>().mode = mode;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, parent, rect: true).transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    // ----- world-space widgets -----

    /// <summary>The floating "12 cl" label beside the glass (right of it, below the bottle, clear of the order card), turned to the camera.</summary>
    public static Text AmountLabel(Transform glass)
    {
        var canvas = Ui.WorldCanvas("Amount Label Canvas", glass, new Vector2(360f, 140f), 0.0011f);
        canvas.transform.localPosition = new Vector3(0.14f, 0.14f, -0.03f);
        canvas.gameObject.AddComponent<FaceCamera>();
        var text = Ui.Label("Amount Label", canvas.transform, Localization.Format("GLASSAMOUNT", 0), 90f, Color.White, Vector2.Zero, new Vector2(360f, 140f));
        text.alignment = TextAnchor.MiddleCenter;
        text.bold = true;
        // A dark rim keeps the white, green and red amounts readable on the light counter and the guests behind.
        text.outlineWidth = 8f;
        text.outlineColor = new Color(0.12f, 0.06f, 0.1f, 1f);
        text.alpha = 0f;
        return text;
    }

    public const int ShakeBarSortingOrder = 7;
    /// <summary>The shake bar's track on the reference canvas: a tall pill at the window's right edge.</summary>
    public static readonly Vector2 ShakeBarSize = new(110f, 640f);

    /// <summary>
    /// The shake bar: a screen-space pill at the right edge, a dark track with a light rim that fills green from the
    /// bottom as the player shakes, under a "SHAKE" label. The level pops it in by scaling its holder from 0 to 1.
    /// </summary>
    public static void BuildShakeBar(CocktailManager cm)
    {
        var canvas = Ui.Canvas("Shake Canvas", ShakeBarSortingOrder);
        // Beside the shaker: the portrait layout's right edge, measured from the middle, so a wide window keeps the bar
        // next to the shaker instead of pinning it to the far edge.
        var holder = Rect("Shake Bar", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(540f - ShakeBarSize.X / 2f - 36f, 60f),
            new Vector2(ShakeBarSize.X, ShakeBarSize.Y + 90f));
        var track = Ui.Image("Shake Bar Track", holder, SpriteFactory.RoundedRect(64, 320, 30, new Color(0.12f, 0.06f, 0.16f, 0.85f), 6, Color.White),
            new Vector2(0f, -45f), ShakeBarSize);
        track.raycastTarget = false;
        var fill = Ui.Image("Shake Bar Fill", track.rectTransform, SpriteFactory.RoundedRect(64, 320, 24, Color.White), Vector2.Zero,
            ShakeBarSize - new Vector2(24f, 24f));
        fill.color = Color.FromHex("#4BE07A");
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Vertical;
        fill.fillOrigin = (int)Image.OriginVertical.Bottom;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var label = LocalizedText.Word(Ui.Label("Shake Bar Text", holder, "", 34f, Color.White, new Vector2(0f, ShakeBarSize.Y / 2f), new Vector2(200f, 60f)), "SHAKE");
        label.alignment = TextAnchor.MiddleCenter;
        label.bold = true;
        label.autoShrink = true;
        label.minFontSize = 20;
        label.outlineWidth = 4f;
        label.outlineColor = new Color(0.12f, 0.06f, 0.1f, 1f);
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.target = label;
        localized.SetWordId(CocktailUiManager.StageWordId(CocktailStages.ShakingShaker));
        holder.localScale = Vector3.Zero;
        holder.gameObject.SetActive(false);
        cm.shakeWorldCanvas = holder;
        cm.shakeShakerFillImage = fill;
    }

    public const int BackButtonSortingOrder = 7;
    /// <summary>The back button's size on the reference canvas: a thumb's width on a phone-sized window.</summary>
    public const float BackButtonSize = 150f;

    /// <summary>
    /// The back button for the bottle in hand: a round screen button on a small canvas of its own, standing left of the
    /// glass (the bottle pours from the right) wherever the camera is, and kept inside the window. The level pops it in
    /// by scaling its holder from 0 to 1.
    /// </summary>
    public static void BuildBackButton(CocktailManager cm, Transform glass)
    {
        var canvas = Ui.Canvas("Bottle Back Canvas", BackButtonSortingOrder);
        var holder = Rect("Bottle Back", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BackButtonSize, BackButtonSize));
        var follow = holder.gameObject.AddComponent<ScreenFollow>();
        follow.target = glass;
        follow.worldOffset = new Vector3(-0.17f, 0.16f, 0f);
        var ring = Ui.Image("Back Ring", holder, SpriteFactory.Circle(128, Color.White), Vector2.Zero, new Vector2(BackButtonSize, BackButtonSize));
        ring.raycastTarget = false;
        var button = Ui.Image("BottleBackButton", holder, SpriteFactory.Circle(128, Color.FromHex("#D93A2E")), Vector2.Zero,
            new Vector2(BackButtonSize - 14f, BackButtonSize - 14f));
        var arrow = Ui.Image("Back Arrow", button.transform, CocktailUiSprites.BackArrow(), Vector2.Zero, new Vector2(84f, 84f));
        arrow.raycastTarget = false;
        holder.localScale = Vector3.Zero;
        holder.gameObject.SetActive(false);
        cm.bottleBackButtonCanvasTransform = holder;
        cm.bottleBackButtonRectTransform = button.rectTransform;
    }

    /// <summary>A one-shot burst of sparkles that fall a little.</summary>
    public static ParticleSystem Burst(string name, Transform parent, Vector3 localPosition, Color color, int count, float speed) =>
        SparkleBurst.Make(name, parent, localPosition, color, null, count, speed, size: 0.025f, gravity: 0.6f, duration: 0.5f, radius: 0.03f, endSize: 0.2f);
}

/// <summary>
/// Keeps a screen widget beside a world point as the camera moves: after the frame's camera motion its centre goes to
/// where the point shows, kept inside the window with a margin, so it can always be seen and pressed.
/// </summary>
public sealed class ScreenFollow : Behaviour
{
    public Transform? target;
    public Vector3 worldOffset;
    /// <summary>Canvas units kept free between the widget and the window's edge.</summary>
    public float margin = 20f;

    protected override void OnEnable() => Place();
    protected override void LateUpdate() => Place();

    public void Place()
    {
        var cam = Camera.main;
        if (cam == null || target == null || transform is not RectTransform rt || rt.parent is not RectTransform parent) return;
        var s = cam.WorldToScreenPoint(target.position + worldOffset);
        if (s.Z <= 0f || !parent.ScreenPointToLocalPoint(new Vector2(s.X, s.Y), out var local)) return;
        var r = parent.rect;
        var half = rt.sizeDelta * 0.5f + new Vector2(margin);
        local.X = half.X * 2f >= r.width ? r.center.X : Math.Clamp(local.X, r.xMin + half.X, r.xMax - half.X);
        local.Y = half.Y * 2f >= r.height ? r.center.Y : Math.Clamp(local.Y, r.yMin + half.Y, r.yMax - half.Y);
        rt.anchoredPosition = local - r.center;
    }
}

/// <summary>Keeps a world-space widget turned to the main camera.</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam != null) transform.rotation = cam.transform.rotation;
    }
}

/// <summary>A hint hand's loop: a press, a tap, a sideways drag or an up-and-down drag, on real time.</summary>
public sealed class HintHandMotion : Behaviour
{
    public enum Mode { Press, Tap, Drag, UpDown }
    public Mode mode;
    Vector2 _home;
    bool _hasHome;

    protected override void OnEnable() => _hasHome = false;

    protected override void LateUpdate()
    {
        if (transform is not RectTransform rt) return;
        if (!_hasHome || mode == Mode.Tap) { _home = rt.anchoredPosition; _hasHome = true; }
        float t = Time.unscaledTime;
        switch (mode)
        {
            case Mode.Press:
                rt.localScale = new Vector3(1f - 0.12f * (0.5f + 0.5f * MathF.Sin(t * 6f)));
                break;
            case Mode.Tap:
                // The pointing hand's scale belongs to the prompt's tweens; only its picture bobs.
                if (rt.childCount == 0 && rt.GetComponent<Image>() is { } img) img.color = Color.White.WithAlpha(0.85f + 0.15f * MathF.Sin(t * 6f));
                break;
            case Mode.Drag:
                rt.anchoredPosition = _home + new Vector2(0f, 110f * MathF.Sin(t * 2.4f));
                break;
            case Mode.UpDown:
                rt.anchoredPosition = _home + new Vector2(0f, 150f * MathF.Sin(t * 5f));
                break;
        }
    }
}
