namespace Barkeep.Game;

/// <summary>The level catalogue: every level kind with its remote code and records.</summary>
public sealed class LevelsInfo
{
    public LevelInfoClass[] levelInfoClass = Array.Empty<LevelInfoClass>();
}

/// <summary>One level kind of the catalogue. A record's id within its kind is its position in <see cref="levels"/> + 1.</summary>
public sealed class LevelInfoClass
{
    public GameLevelType levelType;
    /// <summary>The kind's code in remote level lists (upper case; lists are compared in upper case).</summary>
    public string remoteKey = "";
    public Level[] levels = Array.Empty<Level>();
}

/// <summary>One entry of a parsed remote level list.</summary>
public sealed class RemoteLevelData
{
    public GameLevelType gameLevelType;
    /// <summary>1-based position in the kind's records; 0 until its slash is read.</summary>
    public int levelId;

    public RemoteLevelData(GameLevelType gameLevelType, int levelId)
    {
        this.gameLevelType = gameLevelType;
        this.levelId = levelId;
    }

    public override string ToString() => $"{gameLevelType} #{levelId}";
}
