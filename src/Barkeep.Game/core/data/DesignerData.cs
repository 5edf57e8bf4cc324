/*
 * Loads four JSON files from one directory through DataReader; Current keeps the result as a
 * shared instance, which Use can replace. Each file goes through ReadFile, is converted to its
 * record class, and is then checked for rules that a field's type cannot express, such as ranges
 * and unique codes. The levels file holds a catalogue of records by kind and a play list of
 * references into it, so the catalogue has to be read before the list can be resolved. The first
 * problem throws, and no partly loaded instance is returned.
 */
using System.Text.Json;

namespace Barkeep.Game;

/// <summary>
/// Everything the designers set: the level catalogue and the built-in level list, and the cocktail level's tuning.
/// Loaded from the JSON files of the data folder and checked as a whole at start; a bad file stops the game with a
/// <see cref="DesignerDataException"/> naming file, entry and field.
/// </summary>
public sealed class DesignerData
{
    public const string LevelsFile = "levels.json";
    public const string GameDataFile = "game_data.json";
    public const string TimingDataFile = "timing_data.json";
    public const string InputDataFile = "input_data.json";

    /// <summary>
    /// Null until the first read of Current. Passing null to Use clears it, so the next read loads
    /// the default folder again; a load that throws leaves it null, so a later read tries once
    /// more.
    /// </summary>
    static DesignerData? _current;

    public LevelsInfo levelsInfo { get; init; } = new();
    /// <summary>The built-in level list, in play order.</summary>
    public List<Level> levels { get; init; } = new();
    public GameData gameData { get; init; } = new();
    public TimingData timingData { get; init; } = new();
    public InputData inputData { get; init; } = new();

    /// <summary>The game's data folder (next to the program).</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The loaded data; loads the default folder the first time.</summary>
    public static DesignerData Current => _current ??= Load(DefaultDirectory);

    /// <summary>
    /// Answers without starting the load that reading Current would cause.
    /// </summary>
    public static bool IsLoaded => _current != null;

    /// <summary>Replaces the data in use (a test fixture, or data loaded from elsewhere).</summary>
    public static void Use(DesignerData? data) => _current = data;

    /// <summary>
    /// Returns a new instance and leaves the shared one alone; only Current and Use store it.
    /// Without a prefabs argument, template names are looked up in ContentRegistry, which must
    /// already know the names the files use.
    /// </summary>
    public static DesignerData Load(string directory, Func<string, Prefab?>? prefabs = null)
    {
        prefabs ??= ContentRegistry.Find;
        var levelsInfo = new LevelsInfo();
        var levels = new List<Level>();
        ReadFile(directory, LevelsFile, prefabs, (r, root) => (levelsInfo, levels) = ReadLevels(r, root));
        // Filled by the callbacks below, which ReadFile runs before it returns. A failure throws
        // instead of leaving a null, and the null-forgiving marks in the return line rest on that.
        GameData? gameData = null; TimingData? timing = null; InputData? input = null;
        ReadFile(directory, GameDataFile, prefabs, (r, root) => gameData = CheckGameData(r, r.ReadObject<GameData>(root, "")));
        ReadFile(directory, TimingDataFile, prefabs, (r, root) => timing = CheckTiming(r, r.ReadObject<TimingData>(root, "")));
        ReadFile(directory, InputDataFile, prefabs, (r, root) => input = CheckInput(r, r.ReadObject<InputData>(root, "")));
        return new DesignerData { levelsInfo = levelsInfo, levels = levels, gameData = gameData!, timingData = timing!, inputData = input! };
    }

    static void ReadFile(string directory, string file, Func<string, Prefab?> prefabs, Action<DataReader, JsonElement> read)
    {
        var path = Path.Combine(directory, file);
        string text;
        // A missing file or folder also raises an IOException, so it is reported as a data error
        // with the full path. Other exception types pass through unchanged.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignerDataException(file, "", "", $"cannot be read from {path}: {e.Message}", e);
        }
        // The document is disposed when this method returns, so the callback must convert what it
        // needs and keep no JsonElement.
        using var doc = DataReader.Parse(file, text);
        read(new DataReader(file, prefabs), doc.RootElement);
    }

    /// <summary>
    /// The catalogue is walked by hand because the class of a record depends on the levelType
    /// beside it, which the reader could not learn from a field's declared type.
    /// </summary>
    static (LevelsInfo, List<Level>) ReadLevels(DataReader r, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw r.Error("", "expected an object with \"levelInfoClass\" and \"levels\"");
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("levelInfoClass" or "levels")) throw r.Error(p.Name, "unknown field (expected levelInfoClass, levels)");
        if (!root.TryGetProperty("levelInfoClass", out var cat) || cat.ValueKind != JsonValueKind.Array)
            throw r.Error("levelInfoClass", "missing or not a list");
        var kinds = new List<LevelInfoClass>();
        int i = 0;
        // The list is passed while it is being filled: ReadKind sees only the entries before this
        // one and uses them to refuse a repeated kind or code.
        foreach (var entry in cat.EnumerateArray()) kinds.Add(ReadKind(r, entry, $"levelInfoClass[{i++}]", kinds));

        if (!root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            throw r.Error("levels", "missing or not a list");
        var levels = new List<Level>();
        i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var path = $"levels[{i++}]";
            // A reference holds just a kind and a number, so the template lookup is a stub that
            // finds nothing. Going through the reader still refuses missing, unknown and repeated
            // fields.
            var reference = new DataReader(r.FileName, _ => null).ReadObject<LevelRefReader>(e, path);
            var kind = kinds.FirstOrDefault(k => k.levelType == reference.levelType)
                       ?? throw r.Error(path + ".levelType", $"the catalogue has no {reference.levelType} entry");
            // With 5 records the ids 1 to 5 are valid, and id 5 takes index 4. A kind whose record
            // list is empty accepts no id at all.
            if (reference.id < 1 || reference.id > kind.levels.Length)
                throw r.Error(path + ".id", $"{reference.levelType} has levels 1 to {kind.levels.Length}, not {reference.id}");
            // The play list holds the catalogue's own record objects, not copies. A reference
            // listed twice gives the same instance twice, and a change to a record shows in both
            // places.
            levels.Add(kind.levels[reference.id - 1]);
        }
        if (levels.Count < 2) throw r.Error("levels", "the built-in list needs at least two levels");
        return (new LevelsInfo { levelInfoClass = kinds.ToArray() }, levels);
    }

    /// <summary>One entry of the built-in list: a kind and the 1-based id of its record.</summary>
    public sealed class LevelRefReader
    {
        public GameLevelType levelType;
        public int id;
    }

    /// <summary>
    /// Reads levelType before the records because it selects their class. The properties are looked
    /// up by name, so their order in the file does not matter.
    /// </summary>
    static LevelInfoClass ReadKind(DataReader r, JsonElement e, string path, List<LevelInfoClass> before)
    {
        if (e.ValueKind != JsonValueKind.Object) throw r.Error(path, "expected an object");
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("levelType" or "remoteKey" or "levels")) throw r.Error($"{path}.{p.Name}", "unknown field (expected levelType, remoteKey, levels)");
        if (!e.TryGetProperty("levelType", out var typeEl)) throw r.Error(path + ".levelType", "missing");
        var type = (GameLevelType)r.ReadValue(typeof(GameLevelType), typeEl, path + ".levelType")!;
        if (before.Any(k => k.levelType == type)) throw r.Error(path + ".levelType", $"{type} is in the catalogue twice");
        if (!e.TryGetProperty("remoteKey", out var keyEl)) throw r.Error(path + ".remoteKey", "missing");
        var key = (string)r.ReadValue(typeof(string), keyEl, path + ".remoteKey")!;
        // Upper-casing leaves digits alone, so they are allowed: "A1" passes, while "a1", "A 1"
        // and "A/1" are refused.
        if (key.Length == 0 || key != key.ToUpperInvariant() || key.Any(c => c is ',' or '/' || char.IsWhiteSpace(c)))
            throw r.Error(path + ".remoteKey", $"\"{key}\" must be a non-empty upper-case code without commas, slashes or spaces");
        if (key == "0") throw r.Error(path + ".remoteKey", "\"0\" means \"no remote list\" and cannot be a code");
        // Codes must be unique across the catalogue so that one code leads to one kind.
        if (before.FirstOrDefault(k => k.remoteKey == key) is { } clash)
            throw r.Error(path + ".remoteKey", $"\"{key}\" is already the code of {clash.levelType}");
        if (!e.TryGetProperty("levels", out var lv) || lv.ValueKind != JsonValueKind.Array) throw r.Error(path + ".levels", "missing or not a list");
        var records = new List<Level>();
        int i = 0;
        foreach (var rec in lv.EnumerateArray())
        {
            var recPath = $"{path}.levels[{i++}]";
            // Unknown fields are judged against the class chosen for this kind, so a field that
            // belongs only to another kind's record is an error here.
            var level = (Level)r.ReadObject(LevelRecordTypes.For(type), rec, recPath);
            level.gameLevelType = type;
            // The counter has already moved past this record, so the name uses the same 1-based
            // number as an id in the play list: the first beer record becomes "Beer #1", although
            // its error path ends in levels[0].
            if (level.name.Length == 0) level.name = $"{type} #{i}";
            if (level is CocktailLevelData c) CheckCocktail(r, c, recPath);
            if (level is MiniGameLevel m)
            {
                // The reader lets a template be null, so a minigame record without one is caught
                // only here.
                if (m.levelPrefab == null) throw r.Error(recPath + ".levelPrefab", "a minigame level needs its template");
                // The callback throws on the first problem that Check reports, which ends the
                // load. The field name it receives is joined to the record's path, so the message
                // points at the exact value.
                m.Check((field, problem) => throw r.Error(recPath + "." + field, problem));
            }
            records.Add(level);
        }
        return new LevelInfoClass { levelType = type, remoteKey = key, levels = records.ToArray() };
    }

    static void CheckCocktail(DataReader r, CocktailLevelData c, string path)
    {
        if (c.glassMaxCapacity <= 0) throw r.Error(path + ".glassMaxCapacity", "must be above 0");
        if (c.colorAmountGap < 0) throw r.Error(path + ".colorAmountGap", "must not be negative");
        if (c.drinkColorings.Length == 0) throw r.Error(path + ".drinkColorings", "a cocktail needs at least one ingredient");
        for (int i = 0; i < c.drinkColorings.Length; i++)
            if (c.drinkColorings[i].colorWantedAmount <= 0) throw r.Error($"{path}.drinkColorings[{i}].colorWantedAmount", "must be above 0");
        // Each amount is known to be positive by now, so no negative entry can hide an overflow in
        // the sum. Filling the glass exactly is allowed: amounts of 3 and 2 fit a capacity of 5.
        var total = c.drinkColorings.Sum(d => d.colorWantedAmount);
        if (total > c.glassMaxCapacity) throw r.Error(path + ".drinkColorings", $"the ingredients ({DataReader.Number(total)}) overflow the glass ({DataReader.Number(c.glassMaxCapacity)})");
        // The upper bound follows the enumeration, which has 11 members, so a cocktail with 3
        // ingredients may ask for 3 to 11 bottles.
        var bottles = Enum.GetValues<BottleColor>().Length;
        if (c.bottleCount < c.drinkColorings.Length || c.bottleCount > bottles)
            throw r.Error(path + ".bottleCount", $"must be between the ingredient count ({c.drinkColorings.Length}) and {bottles}");
        if (c.decorationCount < 0) throw r.Error(path + ".decorationCount", "must not be negative");
        // No garnishes at all is valid only for a level without the garnish stage.
        if (c.isDecorationStateExist && c.decorationCount < 1) throw r.Error(path + ".decorationCount", "a level with the garnish stage offers at least one garnish");
        if (c.neededTapCountToShake < 0) throw r.Error(path + ".neededTapCountToShake", "must not be negative");
    }

    /// <summary>
    /// Returns its argument so that Load can wrap the read and the check in one expression;
    /// CheckTiming and CheckInput do the same.
    /// </summary>
    static GameData CheckGameData(DataReader r, GameData d)
    {
        foreach (var (v, f) in new[] { (d.glassBottleLiquidFillingSpeed, "glassBottleLiquidFillingSpeed"), (d.shakerGlassLiquidFillingSpeed, "shakerGlassLiquidFillingSpeed"), (d.cocktailShakerLiquidFillingSpeed, "cocktailShakerLiquidFillingSpeed") })
            if (v <= 0) throw r.Error(f, "a pouring rate must be above 0");
        foreach (var colour in Enum.GetValues<BottleColor>())
        {
            // Counting per member catches both a missing and a doubled colour. A new BottleColor
            // member therefore needs its own entry in the data file before the game will start.
            var n = d.bottleColorDeterminations.Count(b => b.bottleColor == colour);
            if (n != 1) throw r.Error("bottleColorDeterminations", $"{colour} must appear exactly once (found {n})");
        }
        CheckEase(r, d.decorationComeCustomerEase, "decorationComeCustomerEase");
        CheckEase(r, d.decorationAwayCustomerEase, "decorationAwayCustomerEase");
        if (d.decorationComeCustomerMoveTime < 0) throw r.Error("decorationComeCustomerMoveTime", "must not be negative");
        if (d.decorationAwayCustomerMoveTime < 0) throw r.Error("decorationAwayCustomerMoveTime", "must not be negative");
        return d;
    }

    static TimingData CheckTiming(DataReader r, TimingData t)
    {
        // Reflection covers a newly added duration without a change here. The cast unboxes, so
        // each public field of TimingData must be a float; an int field would throw
        // InvalidCastException. Zero is accepted.
        foreach (var f in typeof(TimingData).GetFields())
            if ((float)f.GetValue(t)! < 0) throw r.Error(f.Name, "a duration must not be negative");
        return t;
    }

    static InputData CheckInput(DataReader r, InputData d)
    {
        CheckEase(r, d.shakingBounceEase, "shakingBounceEase");
        if (d.shakingBounceMoveTime < 0) throw r.Error("shakingBounceMoveTime", "must not be negative");
        return d;
    }

    /// <summary>The easing curve names the tweens understand.</summary>
    public static readonly IReadOnlyList<string> EaseNames = Enum.GetNames<Ease>().Where(n => n != nameof(Ease.Unset)).ToArray();

    /// <summary>
    /// The records hold easing curves as plain strings, so the reader takes any text and a wrong
    /// name is found only here. The match is exact, including case, and Unset is refused because
    /// EaseNames leaves it out.
    /// </summary>
    static void CheckEase(DataReader r, string name, string field)
    {
        if (!EaseNames.Contains(name)) throw r.Error(field, $"\"{name}\" is not an easing curve ({string.Join(", ", EaseNames)})");
    }
}
