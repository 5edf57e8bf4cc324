/*
 * Turns parsed JSON into typed objects by reflection, and stops at the first mistake with an error
 * that says where it is. ReadObject walks an object's properties and hands each to ReadValue,
 * which picks a conversion by the field's type and calls back into ReadObject or ReadList for
 * nested data. Two things travel down that recursion: the path, such as levels[2].beerCount, used
 * for messages, and a flag saying that a minigame record encloses the value, which lets fields be
 * left out. The reader itself holds just the file name and the template lookup, so one instance
 * can read several values.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Barkeep.Game;

/// <summary>
/// Reads designer records from JSON into the game's record classes by their public fields. Every field must be given
/// (except those listed as optional) and no unknown field is accepted, so a typo is caught at start, not mid-level.
/// A minigame record, and every object inside one, may leave out its kind's own fields: a field left out keeps the
/// default its class gives it (the kind's tuning as designed); only the three leading fields must always be there.
/// A field that is present is read and checked like any other.
/// Colours are "#RRGGBB" or "#RRGGBBAA", vectors [x, y, z], curves [[time, value], ...], enumerations member names,
/// templates names of registered prefabs, materials a colour.
/// </summary>
public sealed class DataReader
{
    /// <summary>
    /// Matched by name on whatever type is being read. gameLevelType is here so that a level
    /// record, which may not give it, is not reported as lacking it.
    /// </summary>
    static readonly HashSet<string> OptionalFields = new() { "name", "gameLevelType" };
    /// <summary>
    /// Demanded of the minigame record itself, not of objects nested in it.
    /// </summary>
    static readonly HashSet<string> LeadingMiniGameFields = new() { nameof(MiniGameLevel.orderSprite), nameof(MiniGameLevel.levelPrefab), nameof(MiniGameLevel.levelSpawnPos) };

    readonly string _file;
    /// <summary>
    /// Answers null for an unregistered name, which ReadValue turns into an error. DataFile passes
    /// a lookup that always answers null, so there a template field can only be null.
    /// </summary>
    readonly Func<string, Prefab?> _prefabs;

    public DataReader(string file, Func<string, Prefab?> prefabs)
    {
        _file = file;
        _prefabs = prefabs;
    }

    public string FileName => _file;

    /// <summary>
    /// Splits a path into entry and field for the message: "levels[2].beerCount" gives entry
    /// "levels[2]" and field "beerCount".
    /// </summary>
    public DesignerDataException Error(string path, string problem)
    {
        var cut = path.LastIndexOf('.');
        var bracket = path.LastIndexOf(']');
        // The last dot separates a field only when it comes after the last bracket; in "a.b[3]"
        // the path ends in a list element.
        if (cut > bracket && cut >= 0) return new DesignerDataException(_file, path[..cut], path[(cut + 1)..], problem);
        // A plain top-level name such as "beerCount" is a field with no entry.
        if (bracket < 0 && path.Length > 0 && !path.Contains('[')) return new DesignerDataException(_file, "", path, problem);
        // What remains, such as "levels[2]" or the empty root path, is the entry as a whole.
        return new DesignerDataException(_file, path, "", problem);
    }

    public T ReadObject<T>(JsonElement e, string path) where T : class => (T)ReadObject(typeof(T), e, path);

    /// <summary>
    /// Starts with the flag off; leniency is then earned by the type itself, if it is a minigame
    /// record.
    /// </summary>
    public object ReadObject(Type type, JsonElement e, string path) => ReadObject(type, e, path, insideMiniGameRecord: false);

    object ReadObject(Type type, JsonElement e, string path, bool insideMiniGameRecord)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object, found {Describe(e)}");
        // The parameterless constructor runs the field initialisers, and those values stay
        // wherever a field is left out.
        var obj = Activator.CreateInstance(type)!;
        // Inherited public fields are included, properties are not. Names must match in case too.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name);
        var seen = new HashSet<string>();
        bool isMiniGameRecord = typeof(MiniGameLevel).IsAssignableFrom(type);
        // Passed down to each field's value, so objects and lists inside a minigame record may
        // also leave fields out.
        bool defaultsAllowed = isMiniGameRecord || insideMiniGameRecord;
        foreach (var p in e.EnumerateObject())
        {
            var fieldPath = Join(path, p.Name);
            // A level record's kind comes from its catalogue entry, never from the record itself.
            bool isLevel = typeof(Level).IsAssignableFrom(type);
            if (!fields.TryGetValue(p.Name, out var f) || (isLevel && p.Name == "gameLevelType"))
                throw Error(fieldPath, $"unknown field (a {type.Name} has {string.Join(", ", fields.Keys.Where(k => !isLevel || k != "gameLevelType"))})");
            // JsonDocument keeps repeated properties, so without this the later one would silently
            // win.
            if (!seen.Add(p.Name)) throw Error(fieldPath, "given twice");
            f.SetValue(obj, ReadValue(f.FieldType, p.Value, fieldPath, defaultsAllowed));
        }
        // Runs after all properties are read, since only then is it known what is absent.
        foreach (var f in fields.Values)
        {
            if (seen.Contains(f.Name) || OptionalFields.Contains(f.Name)) continue;
            // A beer record without beerCount keeps 3, but one without levelPrefab goes on to the
            // error.
            if (defaultsAllowed && !(isMiniGameRecord && LeadingMiniGameFields.Contains(f.Name))) continue;
            throw Error(Join(path, f.Name), "missing");
        }
        return obj;
    }

    static string Join(string path, string field) => path.Length == 0 ? field : path + "." + field;

    public object? ReadValue(Type t, JsonElement e, string path) => ReadValue(t, e, path, insideMiniGameRecord: false);

    /// <summary>
    /// Types with a written form of their own, such as a Material given as a colour, must be
    /// matched before the general class branch, which expects an object of fields.
    /// </summary>
    object? ReadValue(Type t, JsonElement e, string path, bool insideMiniGameRecord)
    {
        if (t == typeof(int))
        {
            // Nothing is rounded or wrapped: 3 passes, 3.5 and 3000000000 are refused.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return i;
            throw Error(path, $"expected a whole number, found {Describe(e)}");
        }
        if (t == typeof(float))
        {
            // A literal such as 1e999 can come back as infinity, which the finite test refuses.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d)) return (float)d;
            throw Error(path, $"expected a number, found {Describe(e)}");
        }
        if (t == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
            throw Error(path, $"expected true or false, found {Describe(e)}");
        }
        if (t == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) return e.GetString()!;
            throw Error(path, $"expected a text, found {Describe(e)}");
        }
        if (t.IsEnum)
        {
            var s = e.ValueKind == JsonValueKind.String ? e.GetString()! : null;
            // The name is looked up first because Enum.Parse would also take digits such as "4" or
            // a comma-separated list.
            if (s != null && Enum.GetNames(t).Contains(s)) return Enum.Parse(t, s);
            throw Error(path, $"expected one of {string.Join(", ", Enum.GetNames(t))}, found {Describe(e)}");
        }
        if (t == typeof(Color)) return ReadColor(e, path);
        if (t == typeof(Color32)) return (Color32)ReadColor(e, path);
        // The path becomes the material's name, which shows where it was defined.
        if (t == typeof(Material)) return new Material(ReadColor(e, path)) { name = path };
        if (t == typeof(Vector3))
        {
            var a = ReadFloats(e, path, 3);
            return new Vector3(a[0], a[1], a[2]);
        }
        if (t == typeof(Prefab))
        {
            // Templates are the only type for which a JSON null is accepted.
            if (e.ValueKind == JsonValueKind.Null) return null;
            var n = ReadValue(typeof(string), e, path) as string;
            return _prefabs(n!) ?? throw Error(path, $"no template named \"{n}\" is registered");
        }
        if (t == typeof(AnimationCurve))
        {
            if (e.ValueKind != JsonValueKind.Array) throw Error(path, $"expected a list of [time, value] keys, found {Describe(e)}");
            var keys = new List<Keyframe>();
            int k = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The index goes into the path, so a bad second key is reported under "[1]".
                var a = ReadFloats(item, $"{path}[{k++}]", 2);
                keys.Add(new Keyframe(a[0], a[1]));
            }
            return new AnimationCurve(keys.ToArray());
        }
        if (t.IsArray)
        {
            var items = ReadList(t.GetElementType()!, e, path, insideMiniGameRecord);
            // The array is created with the real element type, because the field would not accept
            // an object array.
            var arr = Array.CreateInstance(t.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = ReadList(t.GetGenericArguments()[0], e, path, insideMiniGameRecord);
            // The element type is known only at run time, so items are added through the
            // non-generic IList.
            var list = (System.Collections.IList)Activator.CreateInstance(t)!;
            foreach (var x in items) list.Add(x);
            return list;
        }
        // Abstract classes and those without a public parameterless constructor cannot be created
        // and fall through to the error, as do unlisted number types such as double.
        if (t.IsClass && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null) return ReadObject(t, e, path, insideMiniGameRecord);
        throw Error(path, $"the game cannot read a {t.Name} from data");
    }

    /// <summary>
    /// Indexes in paths count from 0, while level ids count from 1: "levels[0]" is the record with
    /// id 1. An empty list is accepted.
    /// </summary>
    List<object?> ReadList(Type element, JsonElement e, string path, bool insideMiniGameRecord)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Error(path, $"expected a list, found {Describe(e)}");
        var list = new List<object?>();
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(ReadValue(element, item, $"{path}[{i++}]", insideMiniGameRecord));
        return list;
    }

    Color ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            // A malformed colour is swallowed here so that it reaches the error below, which adds
            // the path and the text found.
            try { return Color.FromHex(e.GetString()!); }
            catch (FormatException) { }
        }
        throw Error(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {Describe(e)}");
    }

    float[] ReadFloats(JsonElement e, string path, int count)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == count)
        {
            var r = new float[count];
            int i = 0;
            // The target index is evaluated before the right side raises i, so element 0 is stored
            // in r[0] and reported as "[0]".
            foreach (var x in e.EnumerateArray()) r[i] = (float)ReadValue(typeof(float), x, $"{path}[{i++}]")!;
            return r;
        }
        throw Error(path, $"expected a list of {count} numbers, found {Describe(e)}");
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>Parses a whole file, turning a syntax error into a message with its line.</summary>
    public static JsonDocument Parse(string file, string text)
    {
        try
        {
            // Comments and trailing commas are tolerated in the files. The document is disposable
            // and belongs to the caller, who must finish reading before disposing it.
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new DesignerDataException(file, "", "", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
    }

    /// <summary>
    /// The invariant culture keeps the point: 0.5 is never written as "0,5".
    /// </summary>
    public static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
