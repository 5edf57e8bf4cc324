namespace Barkeep.Game;

/// <summary>
/// A slush level: the two flavours of the machine (the picture on each button, the liquid's colour, the colour of its
/// pour and the colour it clouds towards) and the recipe's parts of each.
/// </summary>
public sealed class IceSlushLevelData : MiniGameLevel
{
    public string icon1 = IceSlushPictures.Orange;
    public Color32 color1 = IceSlushProps.Orange, particleColor1 = IceSlushProps.OrangePour, murkColor1 = IceSlushProps.OrangeMurk;
    public float recipeRate1 = 1f;
    public string icon2 = IceSlushPictures.Lime;
    public Color32 color2 = IceSlushProps.Lime, particleColor2 = IceSlushProps.LimePour, murkColor2 = IceSlushProps.LimeMurk;
    public float recipeRate2 = 1f;
    public IceSlushLevelData() : base(GameLevelType.IceSlush) { }

    public override void Check(Action<string, string> fail)
    {
        CheckRate("recipeRate1", recipeRate1, fail);
        CheckRate("recipeRate2", recipeRate2, fail);
        // The recipe's share of each flavour divides by the sum: nothing in the recipe leaves no share to aim at.
        if (recipeRate1 == 0f && recipeRate2 == 0f) fail("recipeRate1", "a recipe needs a part of at least one flavour (both rates are 0)");
        CheckIcon("icon1", icon1, fail);
        CheckIcon("icon2", icon2, fail);
    }

    static void CheckRate(string field, float rate, Action<string, string> fail)
    {
        if (!float.IsFinite(rate) || rate < 0f) fail(field, $"must be a part of 0 or more, found {DataReader.Number(rate)}");
    }

    static void CheckIcon(string field, string icon, Action<string, string> fail)
    {
        if (!IceSlushPictures.Has(icon)) fail(field, $"no flavour picture is named \"{icon}\" (known: {string.Join(", ", IceSlushPictures.Names)})");
    }
}
