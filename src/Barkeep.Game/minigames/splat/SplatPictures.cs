namespace Barkeep.Game;

/// <summary>
/// The colour splat layouts, from data/splat_pictures.json: small pictures written as rows of characters (the top
/// row first), each character a pixel whose colour the palette gives. Checked as a whole when read: a picture the
/// bottle cannot play stops the load naming its entry.
/// </summary>
public sealed class SplatPictures
{
    public const string FileName = "splat_pictures.json";

    public SplatPaletteEntry[] palette = Array.Empty<SplatPaletteEntry>();
    public SplatPicture[] pictures = Array.Empty<SplatPicture>();

    static SplatPictures? _default;

    /// <summary>The file shipped next to the program.</summary>
    public static SplatPictures Default => _default ??= Load(DesignerData.DefaultDirectory);

    public static SplatPictures Load(string directory)
    {
        var (data, reader) = DataFile.Read<SplatPictures>(directory, FileName);
        var colours = new Dictionary<char, Color32>();
        for (int i = 0; i < data.palette.Length; i++)
        {
            var key = data.palette[i].key;
            if (key.Length != 1 || char.IsWhiteSpace(key[0])) throw reader.Error($"palette[{i}].key", $"must be one visible character, not \"{key}\"");
            if (!colours.TryAdd(key[0], data.palette[i].color)) throw reader.Error($"palette[{i}].key", $"\"{key}\" is in the palette twice");
        }
        if (data.pictures.Length == 0) throw reader.Error("pictures", "needs at least one picture");
        var names = new HashSet<string>();
        for (int p = 0; p < data.pictures.Length; p++)
        {
            var picture = data.pictures[p];
            var path = $"pictures[{p}]";
            if (picture.name.Length == 0) throw reader.Error(path + ".name", "a picture needs a name");
            if (!names.Add(picture.name)) throw reader.Error(path + ".name", $"\"{picture.name}\" names two pictures");
            if (picture.rows.Length == 0 || picture.rows[0].Length == 0) throw reader.Error(path + ".rows", "a picture needs at least one row of pixels");
            for (int r = 0; r < picture.rows.Length; r++)
            {
                var row = picture.rows[r];
                if (row.Length != picture.rows[0].Length)
                    throw reader.Error($"{path}.rows[{r}]", $"is {row.Length} pixels wide; the picture's first row is {picture.rows[0].Length}");
                foreach (var c in row)
                    if (!colours.ContainsKey(c)) throw reader.Error($"{path}.rows[{r}]", $"'{c}' is not in the palette");
            }
            picture.pixels = Pixels(picture.rows, colours);
            picture.grid = new SplatGrid(picture.pixels);
            foreach (var problem in picture.grid.Problems()) throw reader.Error(path + ".rows", problem);
        }
        return data;
    }

    /// <summary>pixels[x, y], y counted from the bottom row up as a picture's pixels are.</summary>
    internal static Color32[,] Pixels(string[] rows, Dictionary<char, Color32> colours)
    {
        int w = rows[0].Length, h = rows.Length;
        var pixels = new Color32[w, h];
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
                pixels[x, h - 1 - r] = colours[rows[r][x]];
        return pixels;
    }

    /// <summary>The picture of that name, or null.</summary>
    public SplatPicture? Find(string name) => pictures.FirstOrDefault(p => p.name == name);
}

public sealed class SplatPaletteEntry
{
    public string key = "";
    public Color32 color;
}

public sealed class SplatPicture
{
    public string name = "";
    /// <summary>A picture in the shipped file's characters: '#' a glass (white), 'B' the start (black), anything else nothing.</summary>
    public static SplatPicture FromRows(string name, params string[] rows)
    {
        var colours = new Dictionary<char, Color32>();
        foreach (var c in rows.SelectMany(r => r)) colours[c] = c switch { '#' => SplatGrid.GlassPixel, 'B' => SplatGrid.StartPixel, _ => new Color32(0, 0, 0, 0) };
        var pixels = SplatPictures.Pixels(rows, colours);
        return new SplatPicture { name = name, rows = rows, pixels = pixels, grid = new SplatGrid(pixels) };
    }

    /// <summary>The picture's rows of characters, the top row first.</summary>
    public string[] rows = Array.Empty<string>();
    /// <summary>Filled in when the file is read.</summary>
    public Color32[,] pixels { get; internal set; } = new Color32[0, 0];
    public SplatGrid grid { get; internal set; } = new(new Color32[0, 0]);
}
