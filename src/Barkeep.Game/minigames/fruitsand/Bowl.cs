namespace Barkeep.Game;

/// <summary>
/// The bowl the juice runs into: every juice hit adds a little of that juice's colour, the liquid rises and its colour
/// is the mix of what went in, weighted by amount.
/// </summary>
public sealed class Bowl : Behaviour
{
    public const float AmountPerHit = 0.001f;
    public const float MaxAmountPerColor = 0.5f;

    public Transform? bowlLiquid;
    public List<Color32> mixColors = new();
    public List<float> mixAmount = new();
    public Material? mixMaterial;
    /// <summary>The last mixed colour (opaque: a see-through liquid would not show).</summary>
    public Color32 col;

    public void OnParticleCollides(Color32 particleColor) => SurfaceIncreaseLevel(particleColor);

    public void SurfaceIncreaseLevel(Color32 particleColor)
    {
        int i = -1;
        for (int k = 0; k < mixColors.Count && i < 0; k++)
            if (mixColors[k].r == particleColor.r && mixColors[k].g == particleColor.g && mixColors[k].b == particleColor.b) i = k;
        if (i < 0)
        {
            mixColors.Add(particleColor);
            mixAmount.Add(0f);
            i = mixColors.Count - 1;
        }
        mixAmount[i] = Math.Clamp(mixAmount[i] + AmountPerHit, 0f, MaxAmountPerColor);

        float s = 0f;
        foreach (var a in mixAmount) s += a;
        if (bowlLiquid != null)
        {
            bowlLiquid.gameObject.SetActive(s > 0f);
            bowlLiquid.localScale = new Vector3(Mathf.Clamp01(3f * s + 0.5f), Mathf.Clamp01(s), Mathf.Clamp01(3f * s + 0.5f));
        }
        if (s <= 0f) return;
        float r = 0f, g = 0f, b = 0f;
        for (int k = 0; k < mixColors.Count; k++)
        {
            float w = mixAmount[k] / s;
            r += w * mixColors[k].r;
            g += w * mixColors[k].g;
            b += w * mixColors[k].b;
        }
        col = new Color32((byte)Math.Min(255, (int)r), (byte)Math.Min(255, (int)g), (byte)Math.Min(255, (int)b), 255);
        if (mixMaterial != null) mixMaterial.color = col;
    }
}
