/*
 * Turns game happenings (ads, button presses, level steps, login and logout) into calls on the
 * four services held by AnalyticsBackends. The base constructor takes a snapshot of user, session,
 * level and screen time, then the subclass constructor sets the table, the event name and its own
 * fields. After that each SendTo method translates the same object for one service: the event
 * service gets a row of positional texts, the social and general services get named typed
 * parameters, and attribution gets a token with text pairs. Nothing is sent during construction.
 */
using System.Globalization;
using games.kelo.qv;

namespace Barkeep.Game;

public interface ISendableKeloEvent
{
    void SendEvent();
}

/// <summary>
/// One analytics event with the fields every backend gets. Subclasses say how each backend receives them; the
/// analytics manager calls the senders itself, each only when its backend is switched on.
/// </summary>
public class KeloEvent : ISendableKeloEvent
{
    /// <summary>
    /// The constructor copies this fixed text into the platform field without asking the running
    /// system.
    /// </summary>
    public const string Platform = "android";

    /// <summary>
    /// Stays empty, like event_name, until a subclass constructor fills it; Common reads both when
    /// a sender runs, so the order works out.
    /// </summary>
    public string table = "";
    public string user_id;
    public int session_id;
    public string local_ts;
    public string event_name = "";
    public string app_version;
    public string platform;
    public int level;
    public string ab_test_name;
    public string ab_test_group;
    public float total_screen_time;

    /// <summary>
    /// Values are fixed here, so an event built on level 5 still reports 5 if the player has moved
    /// to level 6 before it is sent.
    /// </summary>
    public KeloEvent()
    {
        user_id = global::KeloAnalytics.userId.ToString(CultureInfo.InvariantCulture);
        session_id = global::KeloAnalytics.sessionId;
        // Local time with its UTC offset, such as +02:00, so the moment stays unambiguous; Stamp,
        // by contrast, starts from UTC.
        local_ts = DateTime.Now.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);
        app_version = global::KeloAnalytics.gameVersion;
        platform = Platform;
        level = GameManager.Level;
        ab_test_name = GameManager.abTestName ?? "";
        ab_test_group = GameManager.abTestGroup ?? "";
        total_screen_time = AnalyticsManager.ScreenTime();
    }

    /// <summary>
    /// Runs the four senders in a fixed order without checking any switch. An exception from one
    /// keeps the later ones from running.
    /// </summary>
    public virtual void SendEvent()
    {
        SendToKelo();
        SendToFacebook();
        SendToFirebase();
        SendToAdjust();
    }

    /// <summary>
    /// The base versions throw, so a subclass has to override all four, with an empty body where a
    /// service should get nothing.
    /// </summary>
    public virtual void SendToKelo() => throw new NotImplementedException();
    public virtual void SendToAdjust() => throw new NotImplementedException();
    public virtual void SendToFacebook() => throw new NotImplementedException();
    public virtual void SendToFirebase() => throw new NotImplementedException();

    /// <summary>
    /// The invariant culture keeps the decimal point: 1.5 becomes "1.5" even where the system would
    /// write "1,5".
    /// </summary>
    protected static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
    protected static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Taken when a sender runs, so it can be later than local_ts, which dates from construction.
    /// </summary>
    protected static string Stamp() => global::KeloAnalytics.ServiceTime(DateTime.UtcNow);

    /// <summary>The parameters every outside backend gets first, in their fixed order.</summary>
    protected List<AnalyticsParameter> Common() => new()
    {
        AnalyticsParameter.Of("table", table),
        AnalyticsParameter.Of("user_id", user_id),
        AnalyticsParameter.Of("session_id", session_id),
        AnalyticsParameter.Of("local_ts", local_ts),
        AnalyticsParameter.Of("event_name", event_name),
        AnalyticsParameter.Of("app_version", app_version),
        AnalyticsParameter.Of("platform", platform),
        AnalyticsParameter.Of("level", level),
        AnalyticsParameter.Of("total_screen_time", total_screen_time),
    };

    protected static readonly IReadOnlyList<AnalyticsParameter> None = Array.Empty<AnalyticsParameter>();
    protected static readonly IReadOnlyList<(string, string)> NoTexts = Array.Empty<(string, string)>();

    /// <summary>
    /// Logged once the backend call has returned; it does not confirm that the event was stored or
    /// delivered.
    /// </summary>
    protected static void Sent(string backend, string kind) => Debug.Log($"KA: {backend}: {kind} event sent");
}

public sealed class KeloEventAd : KeloEvent
{
    public string action_type;
    public AdEventType adEventType;
    public string ad_name;
    public string network;
    public float revenue;
    public float ironsource_ltv;
    public string ad_network_country;

    /// <summary>
    /// Null texts become empty. Lower-casing the action type is what lets IsSuccess match "Success"
    /// as well as "success"; the country keeps its case.
    /// </summary>
    public KeloEventAd(string actionType, AdEventType adEventType, string adName, string network, float revenue, float lifetimeRevenue, string country)
    {
        table = "ad_impression";
        event_name = "keloAdEvent";
        action_type = (actionType ?? "").ToLowerInvariant();
        this.adEventType = adEventType;
        ad_name = (adName ?? "").ToLowerInvariant();
        this.network = (network ?? "").ToLowerInvariant();
        this.revenue = revenue;
        ironsource_ltv = lifetimeRevenue;
        ad_network_country = country ?? "";
    }

    bool IsSuccess => action_type == "success";

    /// <summary>
    /// The row has fixed positions, so an ad that did not succeed sends the text "null" for both
    /// money values instead of leaving them out. With revenue 0.5, "success" sends "0.5" and
    /// another action type sends "null".
    /// </summary>
    public override void SendToKelo()
    {
        AnalyticsBackends.EventService.Event(event_name, action_type, adEventType.ToString(), ad_name,
            IsSuccess ? Text(revenue) : "null", IsSuccess ? Text(ironsource_ltv) : "null", Stamp(), false);
        Debug.Log("KA: KELO.A. ad event send");
    }

    /// <summary>
    /// Sends the nine common parameters and three about the ad; a success adds four more, 16 in
    /// all, with network, revenue and country.
    /// </summary>
    public override void SendToFacebook()
    {
        var p = Common();
        p.Add(AnalyticsParameter.Of("action_type", action_type));
        p.Add(AnalyticsParameter.Of("ad_type", adEventType.ToString()));
        p.Add(AnalyticsParameter.Of("ad_name", ad_name));
        if (IsSuccess)
        {
            p.Add(AnalyticsParameter.Of("network", network));
            p.Add(AnalyticsParameter.Of("revenue", revenue));
            p.Add(AnalyticsParameter.Of("ironsource_ltv", ironsource_ltv));
            p.Add(AnalyticsParameter.Of("ad_network_country", ad_network_country));
        }
        AnalyticsBackends.Social.LogEvent(event_name, p);
        Sent("social network", "ad");
    }

    /// <summary>
    /// The enum member's name is itself the event name, for example "RewardedSuccess", so renaming
    /// a member changes what the service receives. Other action types return before the log line.
    /// </summary>
    public override void SendToFirebase()
    {
        if (!IsSuccess) return;
        AnalyticsBackends.General.LogEvent(adEventType.ToString(), None);
        Sent("general analytics", "ad");
    }

    /// <summary>
    /// Has no success check: each action type is tracked, with the token chosen by the ad event
    /// type and the level as the sole callback value.
    /// </summary>
    public override void SendToAdjust()
    {
        AnalyticsBackends.Attribution.TrackEvent(AnalyticsManager.AttributionToken(adEventType),
            new[] { ("level", Text(level)) }, NoTexts);
        Sent("attribution", "ad");
    }
}

public sealed class KeloEventButton : KeloEvent
{
    /// <summary>
    /// One token serves all buttons; the button_name partner parameter tells them apart.
    /// </summary>
    public const string AttributionToken = "qm7tr4";
    public string button_name;

    public KeloEventButton(string buttonName)
    {
        table = "button";
        event_name = "keloButtonEvent";
        button_name = (buttonName ?? "").ToLowerInvariant();
    }

    /// <summary>
    /// Builds a new list per call, shared in form by the social and general senders so that both
    /// receive the same 12 parameters.
    /// </summary>
    List<AnalyticsParameter> Parameters()
    {
        var p = Common();
        p.Add(AnalyticsParameter.Of("ab_test_name", ab_test_name));
        p.Add(AnalyticsParameter.Of("ab_test_group", ab_test_group));
        p.Add(AnalyticsParameter.Of("button_name", button_name));
        return p;
    }

    public override void SendToKelo()
    {
        AnalyticsBackends.EventService.Event(event_name, button_name, user_id, Text(session_id), app_version, platform, Stamp(), false);
        Debug.Log("KA: KELO.A. button event send");
    }

    public override void SendToFacebook()
    {
        AnalyticsBackends.Social.LogEvent(event_name, Parameters());
        Sent("social network", "button");
    }

    public override void SendToFirebase()
    {
        AnalyticsBackends.General.LogEvent(event_name, Parameters());
        Sent("general analytics", "button");
    }

    /// <summary>
    /// The service takes only text, so numbers go through Text. All pairs travel as partner
    /// parameters and the callback list stays empty.
    /// </summary>
    public override void SendToAdjust()
    {
        var partner = new (string, string)[]
        {
            ("table", table), ("user_id", user_id), ("session_id", Text(session_id).ToLowerInvariant()), ("local_ts", local_ts),
            ("event_name", event_name), ("app_version", app_version), ("platform", platform), ("level", Text(level)),
            ("total_screen_time", Text(total_screen_time)), ("ab_test_name", ab_test_name), ("ab_test_group", ab_test_group),
            ("button_name", button_name.ToLowerInvariant()),
        };
        AnalyticsBackends.Attribution.TrackEvent(AttributionToken, NoTexts, partner);
        Sent("attribution", "button");
    }
}

public sealed class KeloEventLevel : KeloEvent
{
    public string section_type;
    public LevelActionType levelActionType;
    public int section_order;
    public float section_total_time;

    public KeloEventLevel(string sectionType, LevelActionType actionType, int sectionOrder, float sectionTotalTime)
    {
        table = "level";
        event_name = "keloLevelEvent";
        section_type = (sectionType ?? "").ToLowerInvariant();
        levelActionType = actionType;
        section_order = sectionOrder;
        section_total_time = sectionTotalTime;
    }

    /// <summary>
    /// This row is the only place section_total_time is sent, while section_order goes only to the
    /// social network.
    /// </summary>
    public override void SendToKelo()
    {
        AnalyticsBackends.EventService.Event(event_name, section_type, levelActionType.ToString(), Text(level), Text(section_total_time), Stamp(), "", false);
        Debug.Log("KA: KELO.A. level event send");
    }

    /// <summary>
    /// Uses its own list of seven parameters in place of Common, so table, local time, app version,
    /// platform and screen time are left out.
    /// </summary>
    public override void SendToFacebook()
    {
        AnalyticsBackends.Social.LogEvent(event_name, new[]
        {
            AnalyticsParameter.Of("user_id", user_id), AnalyticsParameter.Of("session_id", session_id),
            AnalyticsParameter.Of("event_name", event_name), AnalyticsParameter.Of("level", level),
            AnalyticsParameter.Of("section_type", section_type), AnalyticsParameter.Of("action_type", levelActionType.ToString()),
            AnalyticsParameter.Of("section_order", section_order),
        });
        Sent("social network", "level");
    }

    /// <summary>
    /// One action can become several events. Completing level 12 logs the service's end and up
    /// events with the number 12, then "Complete" with the text "12" under "Level"; failing logs
    /// the end event and "Fail". Loaded and Start log one each.
    /// </summary>
    public override void SendToFirebase()
    {
        var g = AnalyticsBackends.General;
        var levelParameter = new[] { AnalyticsParameter.Of(g.LevelParameter, level) };
        var levelText = new[] { AnalyticsParameter.Of("Level", Text(level)) };
        switch (levelActionType)
        {
            case LevelActionType.Loaded: g.LogEvent("Loaded", levelParameter); break;
            case LevelActionType.Start: g.LogEvent(g.LevelStartEvent, levelParameter); break;
            case LevelActionType.Complete:
                g.LogEvent(g.LevelEndEvent, levelParameter);
                g.LogEvent(g.LevelUpEvent, levelParameter);
                g.LogEvent("Complete", levelText);
                break;
            case LevelActionType.Fail:
                g.LogEvent(g.LevelEndEvent, levelParameter);
                g.LogEvent("Fail", levelText);
                break;
        }
        Sent("general analytics", "level");
    }

    /// <summary>
    /// The action type picks the token, so the level is the only detail that has to be passed
    /// along.
    /// </summary>
    public override void SendToAdjust()
    {
        AnalyticsBackends.Attribution.TrackEvent(AnalyticsManager.AttributionToken(levelActionType), new[] { ("level", Text(level)) }, NoTexts);
        Sent("attribution", "level");
    }
}

public sealed class KeloEventLogin : KeloEvent
{
    public string idfa;
    public string firebase_installation_uuid;
    public string device;
    public string os_version;
    public string country;

    public KeloEventLogin(string idfa, string installationId)
    {
        table = "login";
        event_name = "keloLoginEvent";
        this.idfa = idfa ?? "";
        firebase_installation_uuid = installationId ?? "";
        // The event service client escapes every segment of the row; escaping here too would store "%20" for a space.
        device = DeviceInfo.Model.Replace("/", "-");
        // Slashes are replaced as in the device name, so "A/B" is sent as "A-B".
        os_version = DeviceInfo.OperatingSystem.Replace("/", "-");
        // The country is looked up from the language result, not from a position.
        country = PlayerLocation.GetIsocode(PlayerLocation.LanguageOf());
    }

    /// <summary>
    /// Tests HasInstance first, so without a manager this is false and no FirstLogin goes out. It
    /// reads the manager's sessionId at send time, not the session_id captured by the constructor.
    /// </summary>
    static bool IsFirstLaunch => AnalyticsManager.HasInstance && AnalyticsManager.Instance!.sessionId == 1;

    public override void SendToKelo()
    {
        AnalyticsBackends.EventService.Event(event_name, idfa, device, os_version, country, platform, Stamp(), false);
        Debug.Log("KA: KELO.A. login event send");
    }

    /// <summary>
    /// Logs "FirstLogin" without parameters in session 1; in later sessions it returns silently, so
    /// the login then reaches only the event service.
    /// </summary>
    public override void SendToFacebook()
    {
        if (!IsFirstLaunch) return;
        AnalyticsBackends.Social.LogEvent("FirstLogin", None);
        Sent("social network", "login");
    }

    public override void SendToFirebase()
    {
        if (!IsFirstLaunch) return;
        AnalyticsBackends.General.LogEvent("FirstLogin", None);
        Sent("general analytics", "login");
    }

    /// <summary>
    /// The empty body is needed: the inherited version throws, which would make SendEvent fail at
    /// its last step.
    /// </summary>
    public override void SendToAdjust() { }
}

public sealed class KeloEventLogout : KeloEvent
{
    public int session_time;

    public KeloEventLogout(int sessionTime)
    {
        table = "logout";
        event_name = "keloLogoutEvent";
        session_time = sessionTime;
    }

    /// <summary>
    /// After the session time, the row carries the same user, session, version and platform columns
    /// as the button row.
    /// </summary>
    public override void SendToKelo()
    {
        AnalyticsBackends.EventService.Event(event_name, Text(session_time), user_id, Text(session_id), app_version, platform, Stamp(), false);
        Debug.Log("KA: KELO.A. logout event send");
    }

    /// <summary>
    /// Logout goes to the event service alone; these empty overrides let SendEvent run through
    /// without reaching the throwing base versions.
    /// </summary>
    public override void SendToFacebook() { }
    public override void SendToFirebase() { }
    public override void SendToAdjust() { }
}
