namespace Barkeep.Game;

/// <summary>
/// Where the completion screen reads a level's score. Each minigame controller registers the reader of its
/// class-wide counter (a count, or a rate 0–100) under its pricing key when it is created; the screen reads it once.
/// </summary>
public static class LevelScores
{
    static readonly Dictionary<string, Func<float>> Readers = new(StringComparer.Ordinal);

    public static void Register(GameLevelType kind, Func<float> counter) => Readers[EndScreenPricing.LevelKey(kind)] = counter;
    public static void Register(VipLevelType kind, Func<float> counter) => Readers[EndScreenPricing.VipKey(kind)] = counter;

    /// <summary>The score under a pricing key (a registered reader first, then the minigame kind's); 0 when none (a flat-priced kind needs none).</summary>
    public static float Read(string key)
    {
        if (Readers.TryGetValue(key, out var read)) return read();
        return MiniGameKinds.ScoreFor(key)?.Invoke() ?? 0f;
    }

    public static void Clear() => Readers.Clear();
}
