namespace Barkeep.Game;

/// <summary>
/// Words printed on a card fade in and out with the card: the intro fades the logo's card, and its title and tagline
/// would otherwise stand out alone on the backdrop before the card appears.
/// </summary>
public sealed class FadeWithImage : Behaviour
{
    public Image? source;
    public Graphic[] graphics = Array.Empty<Graphic>();

    protected override void LateUpdate()
    {
        if (source == null) return;
        foreach (var g in graphics) if (g != null) g.alpha = source.alpha;
    }
}
