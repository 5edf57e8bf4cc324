/*
 * Describes two slush ingredients, each with an icon, three colours and a recipe rate, paired by
 * the suffixes 1 and 2.
 */
namespace Barkeep.Game;

public sealed class IceSlushLevelData : MiniGameLevel
{
    public string icon1 = "";
    public Color32 color1, particleColor1, murkColor1;
    public float recipeRate1;
    public string icon2 = "";
    public Color32 color2, particleColor2, murkColor2;
    public float recipeRate2;
    public IceSlushLevelData() : base(GameLevelType.IceSlush) { }
}
