namespace Barkeep.Game;

/// <summary>
/// A strip at the top of the window telling the player that their progress is not being saved: shown while the
/// stored preferences live in memory only (the data directory or prefs.db cannot be written) or while commits fail.
/// It stays for a few seconds each time the trouble begins; the log says why.
/// </summary>
public sealed class StorageNotice : Behaviour
{
    public const string NoticeText = "Progress will not be saved: the game cannot write to its data folder";
    public const float ShowSeconds = 8f;
    const int CanvasSortingOrder = 300;

    /// <summary>Tells whether saving works; the game's own store answers, tests may give another.</summary>
    public static Func<bool> SavingWorks = DefaultSavingWorks;

    public GameObject? strip;
    bool _wasFailing;
    float _shownFor;

    public bool IsShowing => strip != null && strip.activeSelf;

    static bool DefaultSavingWorks() =>
        PlayerPrefs.Store is not SqlitePreferenceStore { IsPersistent: false } && !PlayerPrefs.CommitFailing;

    /// <summary>Builds the notice on its own canvas in the loaded scene.</summary>
    public static StorageNotice Build()
    {
        var canvas = Ui.Canvas("Storage Notice Canvas", CanvasSortingOrder);
        var notice = canvas.gameObject.AddComponent<StorageNotice>();
        var strip = Ui.Image("Storage Notice", canvas.transform, SpriteFactory.RoundedRect(128, 128, 30, new Color(0.55f, 0.08f, 0.1f, 0.92f)),
            Vector2.Zero, new Vector2(1000, 150));
        strip.type = Image.Type.Sliced;
        strip.raycastTarget = false;
        var rt = (RectTransform)strip.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0, -110);
        var label = Ui.Label("Storage Notice Text", strip.transform, Localization.Has("STORAGENOTICE") ? Localization.Get("STORAGENOTICE") : NoticeText, 40, Color.White, Vector2.Zero, new Vector2(940, 130));
        label.alignment = TextAnchor.MiddleCenter;
        notice.strip = strip.gameObject;
        strip.gameObject.SetActive(false);
        return notice;
    }

    protected override void Update()
    {
        if (strip == null) return;
        var failing = !SavingWorks();
        if (failing && !_wasFailing)
        {
            strip.SetActive(true);
            _shownFor = 0f;
        }
        _wasFailing = failing;
        if (!strip.activeSelf) return;
        _shownFor += Time.unscaledDeltaTime;
        if (_shownFor >= ShowSeconds || !failing) strip.SetActive(false);
    }
}
