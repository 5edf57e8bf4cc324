namespace Barkeep.Game;

/// <summary>How the game was started: where its data lives, the random seed and setting overrides.</summary>
public sealed record BootOptions(string DataDirectory, int Seed, IReadOnlyDictionary<string, string> SettingOverrides, bool Headless)
{
    public static string DefaultDataDirectory()
    {
        var env = Environment.GetEnvironmentVariable("BARKEEP_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Barkeep");
    }
}
