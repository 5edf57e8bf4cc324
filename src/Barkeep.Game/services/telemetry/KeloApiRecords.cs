namespace games.kelo.qv;

// The telemetry service's records. Member names and their order are the wire format: do not rename or reorder.

/// <summary>The base of every record sent to the telemetry service.</summary>
public abstract class KeloApiRequest { }

public sealed class KeloApiUser : KeloApiRequest
{
    public string id = "";
    public int gameId;
    public string gameVersion = "";
    public string deviceType = "";
    public string deviceModel = "";
}

public sealed class KeloApiSession
{
    public string id = "";
    public int gameId;
    public string gameVersion = "";
    public string userId = "";
    public float playTime;
}

public sealed class KeloApiLevel : KeloApiRequest
{
    public int level;
    public int stage;
    public int type;
    public string name = "";
    public string value = "";
    public KeloApiSession session = new();
}

public sealed class KeloApiEvent : KeloApiRequest
{
    public string name = "";
    public string value = "";
    public KeloApiSession session = new();
}

public sealed class KeloApiAdEvent : KeloApiRequest
{
    public int adType;
    public int actType;
    public string name = "";
    public string value = "";
    public KeloApiSession session = new();
}
