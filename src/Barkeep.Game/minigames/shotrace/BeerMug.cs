namespace Barkeep.Game;

/// <summary>A mug of beer whose level can be set: amber beer under a head of foam, drawn by its liquid vessel.</summary>
public sealed class BeerMug : Behaviour
{
    public static readonly Color BeerColor = new(0.96f, 0.66f, 0.16f, 0.92f);

    public LiquidVessel? liquid;
    /// <summary>Share of the glass a full pour fills (the rest stays clear above the foam).</summary>
    public float fullAmount = 0.92f;
    /// <summary>Share of the beer drawn as foam on its top.</summary>
    public float foamShare = 0.2f;

    /// <summary>The beer left, 0 (empty) to 1 (full).</summary>
    public float level { get; private set; } = 1f;

    protected override void Awake() => SetLevel(level);

    public void SetLevel(float value)
    {
        level = Math.Clamp(value, 0f, 1f);
        if (liquid == null) return;
        if (liquid.LiquidLayers.Count == 0)
            liquid.LiquidLayers.Add(new LiquidLayer(BeerColor, 0f) { murkiness = 0.35f, foam = foamShare, foamColor = new Color(1f, 0.98f, 0.92f) });
        // The head thins out with the beer, down to a film on the last sip.
        var layer = liquid.LiquidLayers[0];
        layer.amount = fullAmount * level;
        layer.foam = foamShare * (0.35f + 0.65f * level);
        liquid.Refresh();
    }
}
