namespace Barkeep.Game;

public enum PartKind { Hair, Hat, BeardMustache, Eyebrows, Accessory }
/// <summary>How the upper body is clothed: sleeves and extras of the top colour.</summary>
public enum TopStyle { Tee, LongSleeve, Tank, Suit, Coat, Bare }
public enum BottomStyle { Trousers, Shorts, Skirt, Gown, Swim }

/// <summary>A part of the model: its kind, the shape it is built as and its two colours.</summary>
public sealed class WardrobePart
{
    public string name = "";
    public PartKind kind;
    public string shape = "";
    public Color color;
    public Color trim;
}

/// <summary>The body of a look: its build and the colours of skin and clothes.</summary>
public sealed class WardrobeBody
{
    public float height = 1f, width = 1f, belly;
    public Color skin, top, bottom, shoes, trim;
    public TopStyle topStyle;
    public BottomStyle bottomStyle;
}

public sealed class WardrobeLook
{
    public CharacterType characterType;
    public CharacterGender gender;
    public bool isClothColorBlue;
    public WardrobeBody body = new();
    public string[] parts = Array.Empty<string>();
}

public sealed class WardrobeTheme
{
    public ThemeProcessType themeType;
    public CharacterType[] characterTypes = Array.Empty<CharacterType>();
}

/// <summary>
/// The wardrobe of the person model (data/characters.json): every part, one look per character type and the looks
/// of each bar theme. Checked as a whole when loaded; a fault names the file, the entry and the field.
/// </summary>
public sealed class CharacterWardrobe
{
    public const string FileName = "characters.json";

    public List<WardrobePart> parts = new();
    public List<WardrobeLook> looks = new();
    public List<WardrobeTheme> themes = new();

    static CharacterWardrobe? _current;

    /// <summary>The wardrobe of the game's data folder, loaded the first time it is asked for.</summary>
    public static CharacterWardrobe Current => _current ??= Load(Path.Combine(DesignerData.DefaultDirectory, FileName));

    public static CharacterWardrobe Load(string file)
    {
        if (!File.Exists(file)) throw new DesignerDataException(FileName, "", "", $"the file is missing ({file})");
        return Parse(File.ReadAllText(file));
    }

    public static CharacterWardrobe Parse(string json)
    {
        using var doc = DataReader.Parse(FileName, json);
        var reader = new DataReader(FileName, _ => null);
        var w = reader.ReadObject<CharacterWardrobe>(doc.RootElement, "");
        w.Check(reader);
        return w;
    }

    public WardrobePart Part(string name) => parts.First(p => p.name == name);
    public WardrobeLook Look(CharacterType type) => looks.First(l => l.characterType == type);

    /// <summary>Fresh theme lists for a <see cref="KeloCharacterManager"/>, nothing taken.</summary>
    public ThemeKeloCharacters[] NewThemeLists() => themes.Select(t => new ThemeKeloCharacters
    {
        themeType = t.themeType,
        themeKeloCharacters = t.characterTypes.Select(c => new ThemeKeloCharacter(c)).ToArray(),
    }).ToArray();

    void Check(DataReader r)
    {
        var names = new HashSet<string>();
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var at = $"parts[{i}]";
            if (string.IsNullOrWhiteSpace(p.name)) throw r.Error(at + ".name", "a part needs a name");
            if (!names.Add(p.name)) throw r.Error(at + ".name", $"a second part named \"{p.name}\"");
            if (!PartShapes.Has(p.kind, p.shape))
                throw r.Error(at + ".shape", $"no {p.kind} shape \"{p.shape}\" (there are {string.Join(", ", PartShapes.Names(p.kind))})");
        }
        var seen = new HashSet<CharacterType>();
        for (int i = 0; i < looks.Count; i++)
        {
            var l = looks[i];
            var at = $"looks[{i}]";
            if (l.characterType == CharacterType.Random) throw r.Error(at + ".characterType", "Random is not a look of its own");
            if (!seen.Add(l.characterType)) throw r.Error(at + ".characterType", $"a second look for {l.characterType}");
            CheckRange(r, at + ".body.height", l.body.height, 0.7f, 1.3f);
            CheckRange(r, at + ".body.width", l.body.width, 0.6f, 1.6f);
            CheckRange(r, at + ".body.belly", l.body.belly, 0f, 1f);
            if (l.isClothColorBlue != IsBlue(l.body.top))
                throw r.Error(at + ".isClothColorBlue", l.isClothColorBlue
                    ? $"{l.characterType} is said to wear blue but its top {l.body.top.ToHex()} is not blue"
                    : $"{l.characterType} wears a blue top {l.body.top.ToHex()} but is not said to wear blue");
            var own = new HashSet<string>();
            for (int k = 0; k < l.parts.Length; k++)
            {
                if (!names.Contains(l.parts[k])) throw r.Error($"{at}.parts[{k}]", $"no part named \"{l.parts[k]}\"");
                if (!own.Add(l.parts[k])) throw r.Error($"{at}.parts[{k}]", $"\"{l.parts[k]}\" is listed twice");
            }
        }
        var missing = Enum.GetValues<CharacterType>().Where(t => t != CharacterType.Random && !seen.Contains(t)).ToList();
        if (missing.Count > 0) throw r.Error("looks", $"no look for {string.Join(", ", missing)}");
        var themeSeen = new HashSet<ThemeProcessType>();
        for (int i = 0; i < themes.Count; i++)
        {
            var t = themes[i];
            var at = $"themes[{i}]";
            if (!themeSeen.Add(t.themeType)) throw r.Error(at + ".themeType", $"a second list for {t.themeType}");
            // A pooled guest of a theme with no looks could not be dressed.
            if (t.characterTypes.Length == 0) throw r.Error(at + ".characterTypes", $"{t.themeType} lists no looks");
            var inTheme = new HashSet<CharacterType>();
            for (int k = 0; k < t.characterTypes.Length; k++)
            {
                if (t.characterTypes[k] == CharacterType.Random) throw r.Error($"{at}.characterTypes[{k}]", "Random is not a look of its own");
                if (!inTheme.Add(t.characterTypes[k])) throw r.Error($"{at}.characterTypes[{k}]", $"{t.characterTypes[k]} is listed twice");
            }
        }
        var noList = Enum.GetValues<ThemeProcessType>().Where(t => !themeSeen.Contains(t)).ToList();
        if (noList.Count > 0) throw r.Error("themes", $"no list for {string.Join(", ", noList)}");
    }

    static void CheckRange(DataReader r, string path, float v, float min, float max)
    {
        if (v < min || v > max) throw r.Error(path, $"{DataReader.Number(v)} is outside {DataReader.Number(min)} … {DataReader.Number(max)}");
    }

    /// <summary>A clearly blue colour: hue between cyan-blue and violet-blue, not grey.</summary>
    public static bool IsBlue(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        if (max < 0.2f || max - min < 0.25f * max || max != c.b) return false;
        float d = max - min;
        float hue = 60f * (4f + (c.r - c.g) / d);
        return hue >= 195f && hue <= 250f;
    }
}
