/*
 * Marks a level as Robot; the inherited minigame fields are its data.
 */
namespace Barkeep.Game;

public sealed class RobotLevelData : MiniGameLevel
{
    public RobotLevelData() : base(GameLevelType.Robot) { }
}
