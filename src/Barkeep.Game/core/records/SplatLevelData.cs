namespace Barkeep.Game;

public sealed class SplatLevelData : MiniGameLevel
{
    /// <summary>The picture to be painted (a texture name).</summary>
    public string bitMap = "";
    public Color liquidColor;
    public Material liquidMaterial = new();
    public Material bottleMaterial = new();
    public float bottleMoveSpeed;
    public int environmentNo;
    public SplatLevelData() : base(GameLevelType.Splat) { }
}
