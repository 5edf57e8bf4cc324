namespace Barkeep.Game;

/// <summary>
/// The stored-preference conventions every subsystem follows: booleans are the strings "True" and "False" (anything
/// else reads as false), once-only markers are strings whose presence alone counts, sticky remote values are floats
/// under the remote key's own name. Also the names of the core keys.
/// </summary>
public static class StoredPrefs
{
    public const string TrueText = "True";
    public const string FalseText = "False";

    public const string LevelKey = "Level";
    public const string MoneyKey = "Money";
    public const string IsHapticOnKey = "IsHapticOn";
    public const string IsAudioOnKey = "IsAudioOn";
    public const string PlayedBonusLevelKey = "PlayedBonusLevel";
    public const string IsVipLevelPlayedBeforeKey = "IsVipLevelPlayedBefore";
    public const string AbTestInfoSendKey = "AbTestInfoSend";
    public const string Level1LoadedKey = "Level1Loaded";
    public const string IsLevelsSavedBeforeKey = "IsLevelsSavedBefore";
    public const string RemoteLevelsKey = "RemoteLevels";
    public const string AbTestNameKey = "ABTestName";
    public const string AbTestGroupKey = "ABTestGroup";
    public const string EnvironmentNoKey = "EnvironmentNo";

    /// <summary>"True" is true; any other string, or no key, is false.</summary>
    public static bool GetBool(string key) => PlayerPrefs.GetString(key) == TrueText;

    public static void SetBool(string key, bool value) => PlayerPrefs.SetString(key, BoolText(value));

    public static string BoolText(bool value) => value ? TrueText : FalseText;

    /// <summary>Whether a once-only marker was stored (its value does not matter).</summary>
    public static bool HasMarker(string key) => PlayerPrefs.HasKey(key);

    /// <summary>Stores a once-only marker ("Yes", "yes" or "ready", as each key's owner says).</summary>
    public static void SetMarker(string key, string value = "Yes") => PlayerPrefs.SetString(key, value);

    /// <summary>
    /// A value taken from remote configuration on the first start and kept for the life of the installation: the
    /// stored float when the key exists (with <paramref name="storedDefault"/> for an unreadable entry), else the remote
    /// value, which is stored. <paramref name="fromStore"/> tells where it came from.
    /// </summary>
    public static float Sticky(string key, Func<float> remote, out bool fromStore, float storedDefault = 0f)
    {
        if (PlayerPrefs.HasKey(key))
        {
            fromStore = true;
            return PlayerPrefs.GetFloat(key, storedDefault);
        }
        fromStore = false;
        var v = remote();
        PlayerPrefs.SetFloat(key, v);
        return v;
    }
}
