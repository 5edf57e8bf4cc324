/*
 * Adds a sculpture number, completion threshold, liquid colour and bottle material to the shared
 * minigame fields.
 */
namespace Barkeep.Game;

public sealed class IceBreakLevelData : MiniGameLevel
{
    public int sculptureNo;
    public Color liquidColor;
    public int sculptCompletThreshold;
    public Material bottleMaterial = new();
    public IceBreakLevelData() : base(GameLevelType.IceBreak) { }
}
