namespace Barkeep.Game;

/// <summary>
/// How a counter of glasses is laid out: the first position is always an obstacle, then an obstacle comes about every
/// <c>frequency</c> positions (each position shifted by a coin flip of its own), the frequency set by the level's
/// difficulty. A frequency of 0 leaves targets everywhere after the first position.
/// </summary>
public static class BeerBombRow
{
    /// <summary>Obstacle frequency for difficulties 1 to 8.</summary>
    static readonly int[] Frequencies = { 15, 12, 10, 8, 6, 4, 2, 1 };

    /// <summary>The frequency of a difficulty; a difficulty outside 1..8 keeps <paramref name="current"/>.</summary>
    public static int Frequency(int levelDifficulty, int current) =>
        levelDifficulty is >= 1 and <= 8 ? Frequencies[levelDifficulty - 1] : current;

    /// <summary>Whether position <paramref name="i"/> with shift <paramref name="r"/> (0 or 1) holds an obstacle.</summary>
    public static bool IsObstacle(int i, int frequency, int r) => i == 0 || (frequency != 0 && (i + r) % frequency == 0);

    /// <summary>The fill of the progress bar: the share of the targets hit, 0 when the row has no targets at all.</summary>
    public static float Fill(float succeeded, float desired) => desired > 0f ? Math.Clamp(succeeded / desired, 0f, 1f) : 0f;

    /// <summary>"hits/targets", as the progress text shows it.</summary>
    public static string ProgressText(float succeeded, float desired) =>
        succeeded.ToString("G", System.Globalization.CultureInfo.InvariantCulture) + "/" + desired.ToString("G", System.Globalization.CultureInfo.InvariantCulture);
}
