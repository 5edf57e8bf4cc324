namespace Barkeep.Game;

/// <summary>Whether the desktop test aids are on (the setting "debugOptions"; off unless a tester turns it on).</summary>
public static class DebugOptions
{
    public const string SettingName = "debugOptions";

    /// <summary>Tests may switch the aids on without a settings file.</summary>
    public static bool? Override { get; set; }

    public static bool IsOn
    {
        get
        {
            if (Override is { } forced) return forced;
            try { return Settings.GetBool(SettingName); }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException) { return false; }
        }
    }
}
