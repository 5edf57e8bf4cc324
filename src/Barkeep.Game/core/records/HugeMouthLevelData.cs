namespace Barkeep.Game;

public sealed class HugeMouthLevelData : MiniGameLevel
{
    public Color32 liquidColor;
    public HugeMouthLevelData() : base(GameLevelType.HugeMouth) { }
}
