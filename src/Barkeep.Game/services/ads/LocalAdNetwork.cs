using System.Globalization;
using Barkeep.Game;

namespace Barkeep.Game;

/// <summary>
/// The desktop's ad service: a small local ad network that draws its ads in the game window on a canvas above
/// everything else. An interstitial is a full-screen card whose close button appears after a countdown; a rewarded
/// video is a full-screen card with a progress bar and a close button (closing before the end earns nothing); a
/// banner is a strip at the bottom or top of the window. Fill rate, configured load failures, load time, countdowns
/// and impression revenue come from the settings, so ads can be made missing, failing or slow. Everything runs on
/// the frame loop in real time (the game clock is frozen while a full-screen ad is open) and holds while the
/// application is paused.
/// </summary>
public sealed class LocalAdNetwork : Behaviour, IAdNetwork
{
    public const int CanvasSortingOrder = 1000;
    public const string NetworkName = "barkeep-local";

    // Made-up products of the bar world: the word ids of name and tagline, card colour.
    static readonly (string name, string tagline, string color)[] Products =
    {
        ("ADPRODUCT1", "ADTAGLINE1", "#2FBF71"),
        ("ADPRODUCT2", "ADTAGLINE2", "#3BA7E8"),
        ("ADPRODUCT3", "ADTAGLINE3", "#F2A516"),
        ("ADPRODUCT4", "ADTAGLINE4", "#E8503B"),
        ("ADPRODUCT5", "ADTAGLINE5", "#19C2A0"),
        ("ADPRODUCT6", "ADTAGLINE6", "#E83B8A"),
        ("ADPRODUCT7", "ADTAGLINE7", "#FFB000"),
    };

    enum LoadState { Idle, Loading, Loaded }

    sealed class Unit
    {
        public LoadState state;
        public float loadLeft;
        public int failuresLeft;
    }

    readonly Dictionary<AdUnit, Unit> _units = new();
    bool _started, _paused, _verbose;
    int _productIndex;
    double _lifetimeRevenue;
    BannerEdge _bannerEdge;
    BannerSize _bannerSize = BannerSize.Standard;

    Canvas? _canvas;
    GameObject? _banner;
    Card? _card;

    /// <summary>The open full-screen ad, or null.</summary>
    public AdUnit? Showing => _card?.unit;
    /// <summary>The close button of the open full-screen ad (null while it is still counting down).</summary>
    public Button? CloseButton => _card != null && _card.close.gameObject.activeSelf ? _card.close : null;
    /// <summary>Seconds the open full-screen ad has been on screen (paused time excluded).</summary>
    public float ShowingSeconds => _card?.elapsed ?? 0f;
    /// <summary>A rewarded video is open and has not yet earned its reward (closing it now gives nothing).</summary>
    public bool IsRewardedVideoPlaying => _card is { unit: AdUnit.RewardedVideo, finished: false };
    public bool IsBannerShown => _banner != null && _banner.activeSelf;
    public BannerEdge BannerPosition => _bannerEdge;
    public bool IsStarted => _started;

    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerScreenPresented;
    public event Action? BannerScreenDismissed;
    /// <summary>A click on the local banner never leaves the game.</summary>
    public event Action? BannerLeftApplication { add { } remove { } }
    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? RewardedOpened;
    public event Action? RewardedClosed;
    public event Action<bool>? RewardedAvailabilityChanged;
    public event Action? RewardedStarted;
    public event Action? RewardedEnded;
    public event Action<AdPlacement>? RewardEarned;
    public event Action<AdError>? RewardedShowFailed;
    public event Action<AdImpression>? ImpressionSucceeded;

    public static readonly AdError NoFill = new(1, "no ad to show (no fill)");
    public static readonly AdError ConfiguredFailure = new(2, "load failed (adLoadFailures)");
    public static readonly AdError NotLoaded = new(3, "no ad is loaded");
    public static readonly AdError AlreadyShowing = new(4, "another full-screen ad is open");

    /// <summary>Creates the network on its own object, kept across scene loads.</summary>
    public static LocalAdNetwork Create()
    {
        var go = new GameObject("Local Ad Network");
        DontDestroyOnLoad(go);
        return go.AddComponent<LocalAdNetwork>();
    }

    public void Begin(string appKey, IReadOnlyList<AdUnit> units)
    {
        if (_started) return;
        _started = true;
        var failures = Settings.GetInt("adLoadFailures");
        foreach (var u in units) _units[u] = new Unit { failuresLeft = failures };
        Debug.Log($"ads: local ad network started with key {Mask(appKey)} for {string.Join(", ", units)}");
        // Rewarded videos load by themselves, as soon as the network starts and after each one is shown.
        if (_units.ContainsKey(AdUnit.RewardedVideo)) StartLoad(AdUnit.RewardedVideo);
    }

    /// <summary>The key is a credential of the app: logs show only its end.</summary>
    static string Mask(string key) => string.IsNullOrEmpty(key) ? "(none)" : key.Length <= 4 ? "****" : "****" + key[^4..];

    public void CheckSetup()
    {
        Debug.Log($"ads: setup check: fill rate {Settings.GetFloat("adFillRate").ToString(CultureInfo.InvariantCulture)}, " +
                  $"load {Settings.GetFloat("adLoadSeconds").ToString(CultureInfo.InvariantCulture)} s, " +
                  $"{Settings.GetInt("adLoadFailures")} failing loads, units {string.Join(", ", _units.Keys)}");
    }

    public void SetVerboseLogging(bool on) => _verbose = on;

    public void SetPaused(bool paused) => _paused = paused;

    public void RequestBanner(BannerSize size, BannerEdge edge)
    {
        _bannerSize = size;
        _bannerEdge = edge;
        StartLoad(AdUnit.Banner);
    }

    public void RequestInterstitial() => StartLoad(AdUnit.Interstitial);

    public bool HasInterstitial => Is(AdUnit.Interstitial, LoadState.Loaded);
    public bool HasRewardedVideo => Is(AdUnit.RewardedVideo, LoadState.Loaded);

    bool Is(AdUnit unit, LoadState state) => _units.TryGetValue(unit, out var u) && u.state == state;

    public void PresentInterstitial()
    {
        if (_card != null) { InterstitialShowFailed?.Invoke(AlreadyShowing); return; }
        if (!HasInterstitial) { InterstitialShowFailed?.Invoke(NotLoaded); return; }
        _units[AdUnit.Interstitial].state = LoadState.Idle;
        _card = BuildCard(AdUnit.Interstitial, Settings.GetFloat("adInterstitialSeconds"));
        InterstitialOpened?.Invoke();
        InterstitialShowSucceeded?.Invoke();
        Impression(AdImpression.InterstitialUnit);
    }

    public void PresentRewardedVideo()
    {
        if (_card != null) { RewardedShowFailed?.Invoke(AlreadyShowing); return; }
        if (!HasRewardedVideo) { RewardedShowFailed?.Invoke(NotLoaded); return; }
        _units[AdUnit.RewardedVideo].state = LoadState.Idle;
        RewardedAvailabilityChanged?.Invoke(false);
        _card = BuildCard(AdUnit.RewardedVideo, Settings.GetFloat("adRewardedSeconds"));
        RewardedOpened?.Invoke();
        RewardedStarted?.Invoke();
        Impression(AdImpression.RewardedVideoUnit);
    }

    void Impression(string unitText)
    {
        var perImpression = Settings.GetFloat("adRevenuePerImpression");
        double? revenue = perImpression >= 0f ? perImpression : null;
        if (revenue is { } r) _lifetimeRevenue += r;
        ImpressionSucceeded?.Invoke(new AdImpression(unitText, Country(), NetworkName, revenue, revenue == null ? null : _lifetimeRevenue));
    }

    static string Country()
    {
        var known = global::KeloAnalytics.country;
        if (!string.IsNullOrEmpty(known)) return known;
        try { return RegionInfo.CurrentRegion.TwoLetterISORegionName; }
        catch (ArgumentException) { return "ZZ"; }
    }

    // ----- loading -----

    void StartLoad(AdUnit unit)
    {
        if (!_started || !_units.TryGetValue(unit, out var u)) return;
        if (u.state == LoadState.Loading) return;
        if (u.state == LoadState.Loaded)
        {
            if (unit == AdUnit.Interstitial) InterstitialReady?.Invoke();
            else if (unit == AdUnit.Banner) ShowBanner();
            return;
        }
        u.state = LoadState.Loading;
        u.loadLeft = Settings.GetFloat("adLoadSeconds");
        if (_verbose) Debug.Log($"ads: loading {unit}");
    }

    void FinishLoad(AdUnit unit, Unit u)
    {
        AdError? error = null;
        if (u.failuresLeft > 0) { u.failuresLeft--; error = ConfiguredFailure; }
        else
        {
            var fill = Settings.GetFloat("adFillRate");
            if (fill <= 0f || (fill < 1f && Random.value > fill)) error = NoFill;
        }
        u.state = error == null ? LoadState.Loaded : LoadState.Idle;
        if (_verbose) Debug.Log($"ads: {unit} " + (error == null ? "loaded" : "failed to load (" + error + ")"));
        switch (unit)
        {
            case AdUnit.Interstitial:
                if (error == null) InterstitialReady?.Invoke(); else InterstitialLoadFailed?.Invoke(error);
                break;
            case AdUnit.RewardedVideo:
                if (error == null) RewardedAvailabilityChanged?.Invoke(true);
                else u.loadLeft = -1f; // a video network keeps trying by itself; see Update
                break;
            case AdUnit.Banner:
                if (error == null) { ShowBanner(); BannerLoaded?.Invoke(); Impression(AdImpression.BannerUnit); }
                else { HideBanner(); BannerLoadFailed?.Invoke(error); }
                break;
        }
    }

    protected override void Update()
    {
        if (_paused) return;
        var dt = Time.unscaledDeltaTime;
        foreach (var (unit, u) in _units)
        {
            if (u.state != LoadState.Loading) continue;
            u.loadLeft -= dt;
            if (u.loadLeft <= 0f) FinishLoad(unit, u);
        }
        // A rewarded video that failed to load is tried again after a while.
        if (_units.TryGetValue(AdUnit.RewardedVideo, out var rv) && rv.state == LoadState.Idle && _card?.unit != AdUnit.RewardedVideo)
        {
            rv.loadLeft -= dt;
            if (rv.loadLeft <= -RewardedRetrySeconds) StartLoad(AdUnit.RewardedVideo);
        }
        if (_card != null) _card.Tick(dt);
    }

    const float RewardedRetrySeconds = 5f;

    // ----- drawing -----

    Canvas EnsureCanvas()
    {
        if (_canvas != null && !_canvas.IsDestroyed) return _canvas;
        _canvas = Ui.Canvas("Ad Canvas", CanvasSortingOrder);
        _canvas.transform.SetParent(transform, false);
        // Sized by its scaler now, so a card built in this frame already fits the window it is shown in.
        Canvas.ForceUpdateCanvases();
        if (EventSystem.current == null) gameObject.AddComponent<EventSystem>();
        return _canvas;
    }

    (string name, string tagline, Color color) NextProduct()
    {
        var p = Products[_productIndex++ % Products.Length];
        return (Localization.Get(p.name), Localization.Get(p.tagline), Color.FromHex(p.color));
    }

    void ShowBanner()
    {
        HideBanner();
        var canvas = EnsureCanvas();
        var (name, tagline, color) = NextProduct();
        var go = new GameObject("Banner", canvas.transform, rect: true);
        var rt = (RectTransform)go.transform;
        bool top = _bannerEdge == BannerEdge.Top;
        rt.anchorMin = new Vector2(0f, top ? 1f : 0f);
        rt.anchorMax = new Vector2(1f, top ? 1f : 0f);
        rt.pivot = new Vector2(0.5f, top ? 1f : 0f);
        // The standard banner's height, scaled from its points to the reference canvas.
        rt.sizeDelta = new Vector2(0f, _bannerSize.height * 3f);
        rt.anchoredPosition = Vector2.Zero;
        var img = go.AddComponent<Image>();
        img.color = color;
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(() =>
        {
            // The local network has no landing page: the click opens and closes it at once.
            BannerClicked?.Invoke();
            BannerScreenPresented?.Invoke();
            BannerScreenDismissed?.Invoke();
        });
        var tag = Ui.Label("Ad Tag", go.transform, Localization.Get("AD"), 30f, Color.White, new Vector2(-470f, 0f), new Vector2(90f, 60f));
        tag.autoShrink = true;
        tag.minFontSize = 14f;
        tag.wrap = false;
        tag.bold = true;
        Ui.Label("Banner Text", go.transform, $"{name} · {tagline}", 34f, Color.White, new Vector2(40f, 0f), new Vector2(900f, 130f)).outlineWidth = 2f;
        _banner = go;
    }

    void HideBanner()
    {
        if (_banner != null) Destroy(_banner);
        _banner = null;
    }

    Card BuildCard(AdUnit unit, float seconds)
    {
        var canvas = EnsureCanvas();
        var (name, tagline, color) = NextProduct();
        var root = Ui.Panel(unit == AdUnit.Interstitial ? "Interstitial Ad" : "Rewarded Video Ad", canvas.transform, new Color(0.05f, 0.04f, 0.08f, 0.92f));
        var card = Ui.Image("Card", root.transform, SpriteFactory.RoundedRect(64, 64, 20, Color.White), new Vector2(0f, 0f), CardSize);
        card.color = color;
        card.type = Image.Type.Sliced;
        var clickArea = card.gameObject.AddComponent<Button>();
        clickArea.targetGraphic = card;
        clickArea.onClick.AddListener(() => { if (unit == AdUnit.Interstitial) InterstitialClicked?.Invoke(); });

        // Narrower than the card so the close button in the top corner stays clear of it.
        Ui.Label("Advertisement", card.transform, Localization.Get("ADVERTISEMENT"), 40f, new Color(1f, 1f, 1f, 0.85f), new Vector2(0f, 620f), new Vector2(560f, 70f));
        Ui.Image("Picture", card.transform, SpriteFactory.Glow(256, Color.White), new Vector2(0f, 220f), new Vector2(520f, 520f));
        Ui.Image("Star", card.transform, SpriteFactory.Star(128, 5, 0.48f, Color.FromHex("#FFF4B0")), new Vector2(0f, 220f), new Vector2(300f, 300f));
        var title = Ui.Label("Product", card.transform, name, 84f, Color.White, new Vector2(0f, -160f), new Vector2(820f, 220f));
        title.bold = true;
        title.outlineWidth = 4f;
        Ui.Label("Tagline", card.transform, tagline, 44f, Color.White, new Vector2(0f, -360f), new Vector2(800f, 160f));
        var status = Ui.Label("Countdown", card.transform, "", 40f, Color.White, new Vector2(0f, -560f), new Vector2(800f, 80f));
        status.autoShrink = true;
        status.minFontSize = 24f;

        Image? bar = null;
        if (unit == AdUnit.RewardedVideo)
        {
            Ui.Image("Progress Back", card.transform, null, new Vector2(0f, -640f), new Vector2(760f, 28f)).color = new Color(0f, 0f, 0f, 0.35f);
            bar = Ui.Image("Progress", card.transform, null, new Vector2(0f, -640f), new Vector2(760f, 28f));
            bar.type = Image.Type.Filled;
            bar.fillMethod = Image.FillMethod.Horizontal;
            bar.fillAmount = 0f;
            bar.raycastTarget = false;
        }

        // On the card's top corner, so it moves and scales with the card and never leaves the window.
        var close = Ui.Image("Close", card.transform, SpriteFactory.Circle(96, new Color(0f, 0f, 0f, 0.6f)), new Vector2(CardSize.X / 2f - 84f, CardSize.Y / 2f - 84f), new Vector2(120f, 120f));
        Ui.Image("Cross", close.transform, SpriteFactory.Cross(64, Color.White), Vector2.Zero, new Vector2(64f, 64f)).raycastTarget = false;
        var closeButton = close.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = close;
        var c = new Card(this, unit, seconds, root, (RectTransform)card.transform, closeButton, status, bar);
        closeButton.onClick.AddListener(c.CloseClicked);
        c.Tick(0f);
        return c;
    }

    /// <summary>The full-screen card on the reference canvas; it shrinks to fit short or wide windows.</summary>
    static readonly Vector2 CardSize = new(900f, 1400f);
    const float CardMargin = 0.94f;

    void CardClosed(Card card)
    {
        if (_card != card) return;
        _card = null;
        Destroy(card.root);
        if (card.unit == AdUnit.Interstitial)
        {
            InterstitialClosed?.Invoke();
            return;
        }
        RewardedEnded?.Invoke();
        RewardedClosed?.Invoke();
        // The reward comes with the close, after the clock runs again, and only for a video watched to its end.
        if (card.finished) RewardEarned?.Invoke(new AdPlacement("DefaultRewardedVideo", "Reward", 1));
        StartLoad(AdUnit.RewardedVideo);
    }

    /// <summary>One open full-screen ad.</summary>
    sealed class Card(LocalAdNetwork network, AdUnit unit, float seconds, GameObject root, RectTransform card, Button close, Text status, Image? bar)
    {
        public readonly AdUnit unit = unit;
        public readonly GameObject root = root;
        public readonly Button close = close;
        public float elapsed;
        public bool finished;

        public void Tick(float dt)
        {
            var area = ((RectTransform)root.transform).rect;
            var fit = MathF.Min(1f, MathF.Min(area.width * CardMargin / CardSize.X, area.height * CardMargin / CardSize.Y));
            if (fit > 0f) card.localScale = new Vector3(fit, fit, 1f);
            elapsed += dt;
            var left = MathF.Max(0f, seconds - elapsed);
            finished = elapsed >= seconds;
            var whole = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
            if (unit == AdUnit.Interstitial)
            {
                close.gameObject.SetActive(finished);
                status.text = finished ? "" : Localization.Format("ADCLOSEIN", whole);
            }
            else
            {
                if (bar != null) bar.fillAmount = seconds <= 0f ? 1f : Mathf.Clamp01(elapsed / seconds);
                status.text = finished ? Localization.Get("ADREWARDEARNED") : Localization.Format("ADREWARDIN", whole);
            }
        }

        public void CloseClicked() => network.CardClosed(this);
    }

    protected override void OnDestroy()
    {
        _card = null;
        _units.Clear();
    }
}
