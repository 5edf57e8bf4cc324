/*
 * Turns a JSON price table into the money and score text shown for a finished level. LoadFile
 * reads the text and hands it to Parse, which checks each entry and builds the one dictionary that
 * Price looks up; Default does this on first use and keeps the result. An instance comes only from
 * Parse and its table is not changed afterwards. LevelScores builds its keys with LevelKey and
 * VipKey too, so a score and its price meet under the same string.
 */
using System.Globalization;
using System.Text.Json;

namespace Barkeep.Game;

/// <summary>
/// What the completion screen pays for a minigame or VIP level's score, read from data/end_screens.json. A counted
/// score pays multiplier × trunc(count × factor); a rate (0–100) pays multiplier × trunc(rate / 100 × factor),
/// floored at 0 where the entry says so; a level without a counter pays its flat amount.
/// </summary>
public sealed class EndScreenPricing
{
    public enum CounterKind { Count, Rate, None }

    /// <summary>
    /// A count or rate entry uses factor and multiplier, while a none entry uses only flat, which
    /// the multiplier does not touch.
    /// </summary>
    public sealed record Entry(string key, CounterKind counter, double factor, int multiplier, bool atLeastZero, int flat);

    public const string FileName = "end_screens.json";
    /// <summary>
    /// Stays null when loading throws, so the next use of Default tries the file again.
    /// </summary>
    static EndScreenPricing? _default;

    readonly Dictionary<string, Entry> _prices;

    EndScreenPricing(Dictionary<string, Entry> prices) => _prices = prices;

    /// <summary>The table shipped with the game, next to the program.</summary>
    public static EndScreenPricing Default => _default ??= LoadFile(Path.Combine(AppContext.BaseDirectory, "data", FileName));

    /// <summary>
    /// The table's keys must match the enum member's name exactly, including case, because the
    /// dictionary compares ordinally.
    /// </summary>
    public static string LevelKey(GameLevelType kind) => kind.ToString();
    /// <summary>
    /// The prefix keeps a VIP kind apart from a minigame kind of the same name.
    /// </summary>
    public static string VipKey(VipLevelType kind) => "Vip." + kind;

    public IReadOnlyCollection<string> Keys => _prices.Keys;

    /// <summary>The money and the score text for a score read from the level.</summary>
    public (int money, string text) Price(string key, float counter)
    {
        // An unpriced key is an error here, whereas LevelScores.Read answers 0 for a key without a
        // score.
        if (!_prices.TryGetValue(key, out var p))
            throw new ArgumentOutOfRangeException(nameof(key), key, "no end screen price for this level kind");
        var inv = CultureInfo.InvariantCulture;
        switch (p.counter)
        {
            case CounterKind.Count:
                // Truncation comes before the multiplier: a count of 7 with factor 0.5 and
                // multiplier 10 pays 10 × 3 = 30, not 35, and shows "x7".
                return (p.multiplier * (int)Math.Truncate(counter * p.factor), "x" + ((int)counter).ToString(inv));
            case CounterKind.Rate:
                // Multiplied before dividing so that whole rates price exactly (58 % of 50 is 29, not 28.99…).
                var v = (int)Math.Truncate(counter * p.factor / 100.0);
                // Parse refuses a negative factor or multiplier, so only a negative counter can
                // bring v below 0; without the flag that result lowers the money.
                if (p.atLeastZero) v = Math.Max(0, v);
                // The text rounds up while the money rounds down: a rate of 57.2 with factor 50
                // gives v = 28 and shows "%58".
                return (p.multiplier * v, "%" + ((int)Math.Ceiling(counter)).ToString(inv));
            default:
                return (p.flat, "");
        }
    }

    public static EndScreenPricing LoadFile(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gives an unreadable file the same exception type that Parse uses for a bad table.
            throw new InvalidDataException($"{path}: cannot read the end screen prices: {e.Message}", e);
        }
        return Parse(json, Path.GetFileName(path));
    }

    /// <summary>Reads and checks a table; a bad entry stops with the file, the entry and the field.</summary>
    public static EndScreenPricing Parse(string json, string source = FileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e); }
        using (doc)
        {
            if (!doc.RootElement.TryGetProperty("prices", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{source}: \"prices\" must be a list");
            var prices = new Dictionary<string, Entry>(StringComparer.Ordinal);
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                // Reads i at the moment of the call, so the message carries the zero-based index
                // of the entry being checked.
                string Where(string field) => $"{source}: prices[{i}].{field}";
                string Str(string field)
                {
                    if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0)
                        throw new InvalidDataException($"{Where(field)}: a text is required");
                    return v.GetString()!;
                }
                // A missing optional field takes the fallback, but a field that is present must be
                // valid even when its counter kind does not use it.
                double Num(string field, double fallback, bool required)
                {
                    if (!e.TryGetProperty(field, out var v))
                    {
                        if (required) throw new InvalidDataException($"{Where(field)}: a number is required");
                        return fallback;
                    }
                    if (v.ValueKind != JsonValueKind.Number || !double.IsFinite(v.GetDouble()) || v.GetDouble() < 0)
                        throw new InvalidDataException($"{Where(field)}: must be a number of 0 or more");
                    return v.GetDouble();
                }
                var key = Str("key");
                var counterText = Str("counter");
                var counter = counterText switch
                {
                    "count" => CounterKind.Count,
                    "rate" => CounterKind.Rate,
                    "none" => CounterKind.None,
                    _ => throw new InvalidDataException($"{Where("counter")}: \"{counterText}\" is not count, rate or none"),
                };
                // Count and rate entries must give a factor, and none entries must give a flat
                // amount.
                var needsFactor = counter != CounterKind.None;
                var price = new Entry(key, counter,
                    Num("factor", 0, needsFactor),
                    (int)Num("multiplier", 1, false),
                    e.TryGetProperty("atLeastZero", out var z) && z.ValueKind == JsonValueKind.True,
                    (int)Num("flat", 0, !needsFactor));
                // The index reported is that of the second entry with the key.
                if (!prices.TryAdd(key, price)) throw new InvalidDataException($"{Where("key")}: \"{key}\" is priced twice");
                i++;
            }
            return new EndScreenPricing(prices);
        }
    }
}
