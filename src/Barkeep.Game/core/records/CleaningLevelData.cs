/*
 * Adds a sick count to the shared minigame fields and inherits the empty Check.
 */
namespace Barkeep.Game;

public sealed class CleaningLevelData : MiniGameLevel
{
    public int totalSickCount;
    public CleaningLevelData() : base(GameLevelType.Cleaning) { }
}
