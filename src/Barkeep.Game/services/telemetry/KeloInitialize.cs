using System.Globalization;

namespace games.kelo.qv;

/// <summary>
/// Created with the bar scene, before the game manager starts: starts the event service client and makes the
/// installation's user id and this session's id.
/// </summary>
public sealed class KeloInitialize : Behaviour
{
    public const string UserIdKey = "UserID";
    public const string SessionIdKey = "SessionID";
    public const string LastOpenDateKey = "LastOpenDate";

    // Designer-set.
    public int gameId = 1;
    public string AndroidgameVersion = "1.0.0";

    public static string UserID { get; private set; } = "";
    public static string SessionID { get; private set; } = "";
    public static DateTime DateOfNow { get; private set; }
    public static DateTime LastOpenDate { get; private set; }
    public static int SessionIDLimitMinute { get; set; } = 60;

    /// <summary>The clock read at start (tests pin it).</summary>
    internal static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    protected override void Awake()
    {
        global::KeloAnalytics.Initialize(gameId, AndroidgameVersion);
        CreateUserId();
        CreateSessionId();
    }

    static void CreateUserId()
    {
        if (PlayerPrefs.HasKey(UserIdKey)) UserID = PlayerPrefs.GetString(UserIdKey);
        else
        {
            UserID = Guid.NewGuid().ToString("D");
            PlayerPrefs.SetString(UserIdKey, UserID);
        }
    }

    static void CreateSessionId()
    {
        DateOfNow = UtcNow();
        bool readable = true;
        if (PlayerPrefs.HasKey(LastOpenDateKey))
        {
            readable = TryParseDate(PlayerPrefs.GetString(LastOpenDateKey), out var last);
            LastOpenDate = readable ? last : DateOfNow;
            if (!readable)
                Debug.LogWarning($"QV2: stored {LastOpenDateKey} \"{PlayerPrefs.GetString(LastOpenDateKey)}\" is not a date-time; starting a new session");
        }
        else
        {
            LastOpenDate = DateOfNow;
            StoreLastOpenDate();
        }

        int minutes = (int)(DateOfNow - LastOpenDate).TotalMinutes;
        if (readable && PlayerPrefs.HasKey(SessionIdKey) && minutes < SessionIDLimitMinute)
            SessionID = PlayerPrefs.GetString(SessionIdKey);
        else
        {
            SessionID = Guid.NewGuid().ToString("D");
            PlayerPrefs.SetString(SessionIdKey, SessionID);
        }

        LastOpenDate = DateOfNow;
        StoreLastOpenDate();
    }

    /// <summary>Stores <see cref="LastOpenDate"/> as text (the analytics manager calls it again on pause).</summary>
    public static void StoreLastOpenDate() => PlayerPrefs.SetString(LastOpenDateKey, FormatDate(LastOpenDate));

    /// <summary>The stored text form of a date: the device culture's general date-and-time format.</summary>
    public static string FormatDate(DateTime date) => date.ToString("G", CultureInfo.CurrentCulture);

    public static bool TryParseDate(string text, out DateTime date) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date);
}
