namespace Barkeep.Game;

/// <summary>
/// The base of every level record. A record's class must match its <see cref="gameLevelType"/>; readers that need
/// the subclass check <see cref="IsOfItsKind"/> and skip the record otherwise.
/// </summary>
public abstract class Level
{
    public GameLevelType gameLevelType;

    /// <summary>Designer-facing label (the data file's entry), for logs.</summary>
    public string name = "";

    protected Level(GameLevelType type) => gameLevelType = type;

    /// <summary>Whether the record's class is the one its kind calls for.</summary>
    public bool IsOfItsKind => GetType() == LevelRecordTypes.For(gameLevelType);

    public bool IsCocktail => gameLevelType == GameLevelType.Cocktail;

    public override string ToString() => string.IsNullOrEmpty(name) ? $"{gameLevelType} level" : name;
}

/// <summary>The three leading fields every minigame record carries.</summary>
public abstract class MiniGameLevel : Level
{
    /// <summary>The picture of the order bubble before the level starts (a sprite name).</summary>
    public string orderSprite = "";
    /// <summary>The level's object template; a copy is placed in the scene when the level loads.</summary>
    public Prefab? levelPrefab;
    /// <summary>Where that copy is placed, with no rotation.</summary>
    public Vector3 levelSpawnPos;

    protected MiniGameLevel(GameLevelType type) : base(type) { }

    /// <summary>
    /// Checks the kind's own fields when the data is loaded; a bad field is reported through <paramref name="fail"/>
    /// (the field's name and the problem), which stops the load naming file, entry and field.
    /// </summary>
    public virtual void Check(Action<string, string> fail) { }
}

/// <summary>Which record class belongs to which level kind.</summary>
public static class LevelRecordTypes
{
    static readonly Dictionary<GameLevelType, Type> Map = new()
    {
        [GameLevelType.Cocktail] = typeof(CocktailLevelData),
        [GameLevelType.Champagne] = typeof(ChampagneLevelData),
        [GameLevelType.IceSlush] = typeof(IceSlushLevelData),
        [GameLevelType.Tequila] = typeof(TequilaLevelData),
        [GameLevelType.Beer] = typeof(BeerLevelData),
        [GameLevelType.Splat] = typeof(SplatLevelData),
        [GameLevelType.ThreeCups] = typeof(ThreeCupsLevelData),
        [GameLevelType.IceBreak] = typeof(IceBreakLevelData),
        [GameLevelType.Robot] = typeof(RobotLevelData),
        [GameLevelType.Cleaning] = typeof(CleaningLevelData),
        [GameLevelType.BeerBomb] = typeof(BeerBombLevelData),
        [GameLevelType.IdPlease] = typeof(IdPleaseLevelData),
        [GameLevelType.ShotRace] = typeof(ShotRaceLevelData),
        [GameLevelType.HugeMouth] = typeof(HugeMouthLevelData),
        [GameLevelType.Sort] = typeof(SortLevelData),
        [GameLevelType.TequilaBomb] = typeof(TequilaBombLevelData),
        [GameLevelType.FruitSand] = typeof(FruitSandLevelData),
        [GameLevelType.ShotSurf] = typeof(ShotSurfLevelData),
    };

    public static Type For(GameLevelType type) => Map.TryGetValue(type, out var t) ? t : typeof(Level);

    public static Level Create(GameLevelType type) => (Level)Activator.CreateInstance(For(type))!;
}
