namespace Barkeep.Game;

public sealed class SplatLevelData : MiniGameLevel
{
    /// <summary>The layout picture: a picture's name in splat_pictures.json.</summary>
    public string bitMap = "";
    public Color liquidColor = Color.FromHex("#FF4F7B");
    public Material liquidMaterial = new(Color.FromHex("#FF4F7B"));
    public Material bottleMaterial = new(Color.FromHex("#9FD8C0"));
    /// <summary>How quickly the bottle slides: the step time's constant part is 1 / (speed × reach).</summary>
    public float bottleMoveSpeed = 1f;
    /// <summary>Which of the scene's table sets shows.</summary>
    public int environmentNo;
    public SplatLevelData() : base(GameLevelType.Splat) { }

    public override void Check(Action<string, string> fail)
    {
        // A speed of 0 or less would make every step last forever or run backwards.
        if (!(bottleMoveSpeed > 0f)) fail("bottleMoveSpeed", $"must be above 0, found {DataReader.Number(bottleMoveSpeed)}");
        if (environmentNo < 0) fail("environmentNo", $"must not be negative, found {environmentNo}");
        if (SplatPictures.Default.Find(bitMap) == null)
            fail("bitMap", $"no picture named \"{bitMap}\" in {SplatPictures.FileName} (it has {string.Join(", ", SplatPictures.Default.pictures.Select(p => p.name))})");
    }
}
