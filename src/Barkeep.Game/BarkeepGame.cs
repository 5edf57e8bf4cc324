namespace Barkeep.Game;

/// <summary>Starts and stops the game on any host: data directory, log, settings, stored preferences, the bar scene.</summary>
public static class BarkeepGame
{
    public const string ProductName = "Barkeep";

    /// <summary>The engine names its lock file, temporary folders and messages after the game.</summary>
    static BarkeepGame() => Application.productName = ProductName;

    public static BootOptions? Options { get; private set; }

    /// <summary>
    /// Boots the game. Throws <see cref="DataDirectoryInUseException"/> when another copy runs on the same data
    /// directory and <see cref="SettingsException"/> for a bad <c>--set</c>; a data directory that cannot be made or
    /// written does not stop the start (the progress of the run stays in memory and the player is told).
    /// <paramref name="betweenParts"/> is called between the parts of the scene's build, once the loading screen is
    /// built (a window draws it there); without it the scene is built in one go.
    /// </summary>
    /// <summary>Where a run with these options writes its log.</summary>
    public static string LogFilePath(BootOptions options) => Path.Combine(options.DataDirectory, "logs", "barkeep.log");

    public static void Boot(BootOptions options, Action? betweenParts = null)
    {
        Claim(options);
        Options = options;
        AudioManager.PrepareClips();
        try { Directory.CreateDirectory(options.DataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"data directory: cannot create {options.DataDirectory} ({e.Message}); this run's progress will not be saved");
        }
        Application.persistentDataPath = options.DataDirectory;
        Debug.OpenFile(LogFilePath(options));
        Random.InitState(options.Seed);
        Debug.Log($"Barkeep starting: data directory {options.DataDirectory}, seed {options.Seed}");
        Settings.Load(options.DataDirectory, options.SettingOverrides);
        PlayerPrefs.Use(SqlitePreferenceStore.Open(options.DataDirectory));
        MainThread.Install();
        // Headless runs are stepped, not timed: network answers land on a fixed frame so a seed repeats exactly.
        MainThread.Lockstep = options.Headless;
        // What the services told an earlier run in this process is asked again.
        global::KeloAnalytics.ForgetUser();
        FirebaseRemoteManager.UseService(HttpRemoteConfigService.FromSettings());
        SceneManager.SceneLoaded -= AddStorageNotice;
        SceneManager.SceneLoaded += AddStorageNotice;
        if (betweenParts == null) SceneManager.LoadScene("Bar", BarScene.Build);
        else
        {
            bool first = true;
            BarScene.BetweenParts = () =>
            {
                // The loading screen's pictures are painted on other cores while the window waits for its turn.
                if (first) { first = false; PaintShownPictures(); }
                betweenParts();
            };
            try { SceneManager.LoadScene("Bar", BarScene.Build); }
            finally { BarScene.BetweenParts = null; }
        }
        // The window's first frame draws the screens shown now: their pictures are painted meanwhile on other cores.
        if (!options.Headless) PaintShownPictures();
    }

    static void PaintShownPictures()
    {
        var shown = new List<Sprite>();
        foreach (var image in SceneManager.FindObjectsOfType<Image>())
            if (image.sprite is { isPainted: false } s) shown.Add(s);
        _ = Sprite.PaintAhead(shown);
    }

    /// <summary>
    /// What must hold before a host opens a window: the <c>--set</c> values are good and no other copy runs on the data
    /// directory, whose lock this process then holds. Throws as <see cref="Boot"/> does; Boot checks it again.
    /// </summary>
    public static void Claim(BootOptions options)
    {
        Settings.CheckOverrides(options.SettingOverrides);
        // Taken before anything is read or written, so a second copy touches nothing of the first one's.
        DataDirectoryLock.Acquire(options.DataDirectory);
    }

    static void AddStorageNotice(Scene scene) => StorageNotice.Build();

    /// <summary>How long a normal exit waits for its last telemetry (the logout row) to leave.</summary>
    public static readonly TimeSpan LastRowsWait = TimeSpan.FromSeconds(2);

    public static void Shutdown()
    {
        SceneManager.SceneLoaded -= AddStorageNotice;
        if (AnalyticsManager.HasInstance) AnalyticsManager.Instance!.OnApplicationQuit();
        games.kelo.qv.TelemetryHttp.WaitForInFlight(LastRowsWait);
        PlayerPrefs.Save();
        FirebaseRemoteManager.UseService(null);
        PlayerPrefs.ResetToMemory(); // commits and closes prefs.db
        Debug.Log("Barkeep stopped");
        Debug.CloseFile();
        DataDirectoryLock.Release();
    }
}
