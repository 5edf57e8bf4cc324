using System.Text.Json;

namespace Barkeep.Game;

/// <summary>A designer-set default text of one remote key.</summary>
[Serializable]
public sealed class FirebaseRemoteString
{
    public string remoteKeyString = "";
    public string remoteValueString = "";
}

/// <summary>A designer-set default number of one remote key.</summary>
[Serializable]
public sealed class FirebaseRemoteFloat
{
    public string remoteKeyString = "";
    public float remoteValueFloat;
}

/// <summary>A designer-set default whole number of one remote key.</summary>
[Serializable]
public sealed class FirebaseRemoteInt
{
    public string remoteKeyString = "";
    public int remoteValueInt;
}

/// <summary>The three default arrays of the remote configuration, as the designer data file holds them.</summary>
public sealed record FirebaseRemoteDefaults(FirebaseRemoteString[] Strings, FirebaseRemoteFloat[] Floats, FirebaseRemoteInt[] Ints)
{
    public const string FileName = "remote_defaults.json";
    const string StringsName = "firebaseRemoteStrings", FloatsName = "firebaseRemoteFloats", IntsName = "firebaseRemoteInts";

    /// <summary>Reads and checks the file; a bad file is a <see cref="DesignerDataException"/> naming entry and field.</summary>
    public static FirebaseRemoteDefaults Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        if (!File.Exists(path)) throw new DesignerDataException(FileName, "", "", $"missing (looked for {path})");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new DesignerDataException(FileName, "", "", "not valid JSON: " + e.Message, e); }
        using (doc)
        {
            var reader = new DataReader(FileName, _ => null);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new DesignerDataException(FileName, "", "", "expected an object of three arrays");
            foreach (var p in root.EnumerateObject())
                if (p.Name is not (StringsName or FloatsName or IntsName))
                    throw new DesignerDataException(FileName, "", p.Name, $"unknown field (expected {StringsName}, {FloatsName}, {IntsName})");
            var defaults = new FirebaseRemoteDefaults(
                ReadArray<FirebaseRemoteString>(reader, root, StringsName),
                ReadArray<FirebaseRemoteFloat>(reader, root, FloatsName),
                ReadArray<FirebaseRemoteInt>(reader, root, IntsName));
            defaults.BuildTable();
            return defaults;
        }
    }

    static T[] ReadArray<T>(DataReader reader, JsonElement root, string name) where T : class
    {
        if (!root.TryGetProperty(name, out var array)) return Array.Empty<T>();
        if (array.ValueKind != JsonValueKind.Array) throw new DesignerDataException(FileName, "", name, "expected an array");
        return array.EnumerateArray().Select((e, i) => reader.ReadObject<T>(e, $"{name}[{i}]")).ToArray();
    }

    /// <summary>
    /// The default table: every text, then every number, then every whole number, in array order. A key given twice
    /// (in any of the arrays) or an empty key is a designer data error.
    /// </summary>
    public IReadOnlyDictionary<string, RemoteValue> BuildTable()
    {
        var table = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        var where = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string? key, string entry, RemoteValue value)
        {
            if (string.IsNullOrEmpty(key)) throw new DesignerDataException(FileName, entry, "remoteKeyString", "the key is empty");
            if (where.TryGetValue(key, out var first))
                throw new DesignerDataException(FileName, entry, "remoteKeyString", $"the key \"{key}\" is given twice (first in {first})");
            where[key] = entry;
            table[key] = value;
        }
        for (int i = 0; i < Strings.Length; i++) Add(Strings[i]?.remoteKeyString, $"{StringsName}[{i}]", RemoteValue.FromText(Strings[i].remoteValueString ?? "", RemoteValueSource.Default));
        for (int i = 0; i < Floats.Length; i++) Add(Floats[i]?.remoteKeyString, $"{FloatsName}[{i}]", RemoteValue.FromFloat(Floats[i].remoteValueFloat, RemoteValueSource.Default));
        for (int i = 0; i < Ints.Length; i++) Add(Ints[i]?.remoteKeyString, $"{IntsName}[{i}]", RemoteValue.FromInt(Ints[i].remoteValueInt, RemoteValueSource.Default));
        return table;
    }
}
