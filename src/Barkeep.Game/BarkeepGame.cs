namespace Barkeep.Game;

/// <summary>Starts and stops the game on any host: data directory, log, settings, stored preferences, the bar scene.</summary>
public static class BarkeepGame
{
    public static BootOptions? Options { get; private set; }

    public static void Boot(BootOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataDirectory);
        Application.persistentDataPath = options.DataDirectory;
        Debug.OpenFile(Path.Combine(options.DataDirectory, "logs", "barkeep.log"));
        Random.InitState(options.Seed);
        Debug.Log($"Barkeep starting: data directory {options.DataDirectory}, seed {options.Seed}");
        Settings.Load(options.DataDirectory, options.SettingOverrides);
        PlayerPrefs.Use(SqlitePreferenceStore.Open(options.DataDirectory));
        MainThread.Install();
        FirebaseRemoteManager.UseService(HttpRemoteConfigService.FromSettings());
        SceneManager.LoadScene("Bar", BarScene.Build);
    }

    public static void Shutdown()
    {
        PlayerPrefs.Save();
        FirebaseRemoteManager.UseService(null);
        PlayerPrefs.ResetToMemory(); // commits and closes prefs.db
        Debug.Log("Barkeep stopped");
        Debug.CloseFile();
    }
}
