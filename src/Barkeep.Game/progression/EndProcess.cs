namespace Barkeep.Game;

/// <summary>One feature card: the kind or cocktail stage it announces, its picture, its lines and its backdrop colour.</summary>
public sealed class EndProcess
{
    public EndProcessType endProcessType;
    /// <summary>The picture's name (an order picture).</summary>
    public string endProcessSprite = "";
    public string[] endProcessTexts = Array.Empty<string>();
    public Color fadeImageColor = Color.Black;

    public string PlayedKey => endProcessType + "isPlayed";
}

/// <summary>The feature cards, from data/end_processes.json.</summary>
public sealed class EndProcessData
{
    public const string FileName = "end_processes.json";

    public EndProcess[] endProcesses = Array.Empty<EndProcess>();

    static EndProcessData? _default;

    public static EndProcessData Default => _default ??= Load(DesignerData.DefaultDirectory);

    public static EndProcessData Load(string directory)
    {
        var (data, reader) = DataFile.Read<EndProcessData>(directory, FileName);
        for (int i = 0; i < data.endProcesses.Length; i++)
            if (data.endProcesses[i].endProcessTexts.Length == 0) throw reader.Error($"endProcesses[{i}].endProcessTexts", "a card needs at least one line");
        return data;
    }

    /// <summary>The card type that announces a level kind (a cocktail by its first stage: ice, then shaking, then garnish); null when none does.</summary>
    public static EndProcessType? TypeFor(Level level)
    {
        if (level.IsCocktail)
        {
            if (level is not CocktailLevelData c) return null;
            if (c.isPuttingIceStateExist) return EndProcessType.IceCocktail;
            if (c.isShakingShakerStateExist) return EndProcessType.ShakerCocktail;
            if (c.isDecorationStateExist) return EndProcessType.DecorationCocktail;
            return null;
        }
        return Enum.TryParse<EndProcessType>(level.gameLevelType + "Game", out var t) ? t : null;
    }
}
