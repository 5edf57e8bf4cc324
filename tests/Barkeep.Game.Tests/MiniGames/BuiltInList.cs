using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames;

/// <summary>Where a level kind plays in the shipped built-in list (so tests follow the list as the designers move it).</summary>
static class BuiltInList
{
    static IReadOnlyList<Level> Levels => DesignerData.Load(DesignerData.DefaultDirectory).levels;

    /// <summary>The level numbers (1-based) at which the kind plays.</summary>
    public static int[] LevelsOf(GameLevelType kind) =>
        Levels.Select((l, i) => (l, i)).Where(x => x.l.gameLevelType == kind).Select(x => x.i + 1).ToArray();

    public static int FirstLevelOf(GameLevelType kind) =>
        LevelsOf(kind) is { Length: > 0 } found ? found[0] : throw new InvalidOperationException($"{kind} is not in the built-in list");
}
