namespace Barkeep.Engine;

/// <summary>One liquid in a vessel. Amounts are shares of the vessel's volume (0..1).</summary>
public sealed class LiquidLayer
{
    public Color color { get; set; } = Color.White;
    /// <summary>Share of the vessel's volume this liquid fills.</summary>
    public float amount { get; set; }
    /// <summary>Heavier liquids sink below lighter ones when the vessel sorts by density.</summary>
    public float density { get; set; } = 1f;
    /// <summary>0 = clear, 1 = opaque.</summary>
    public float murkiness { get; set; } = 0.1f;
    /// <summary>Noise scale of the surface, viscosity and settling speed: kept for the look of the drink.</summary>
    public float scale { get; set; } = 0.3f;
    public float viscosity { get; set; } = 1f;
    public float adjustmentSpeed { get; set; } = 1f;
    public float bubblesOpacity { get; set; } = 1f;
    /// <summary>Share of this layer's amount drawn as foam on its top (0 = none).</summary>
    public float foam { get; set; }
    public Color foamColor { get; set; } = new(0.97f, 0.95f, 0.9f);
    /// <summary>The colour a murky liquid clouds towards, as far as its murkiness goes; none keeps the liquid's own colour.</summary>
    public Color? murkColor { get; set; }

    public LiquidLayer() { }
    public LiquidLayer(Color color, float amount) { this.color = color; this.amount = amount; }

    public LiquidLayer Clone() => (LiquidLayer)MemberwiseClone();

    /// <summary>The colour drawn: made more opaque by murkiness and, for the liquid itself (not its foam), clouded
    /// towards the murk colour as far.</summary>
    internal Color DrawColor(Color c, bool clouded = true)
    {
        float murk = Math.Clamp(murkiness, 0f, 1f);
        var tint = clouded && murkColor is { } m ? Color.Lerp(c, m.WithAlpha(c.a), murk) : c;
        return tint.WithAlpha(Math.Clamp(c.a * (0.55f + 0.45f * murk), 0f, 1f));
    }
}
