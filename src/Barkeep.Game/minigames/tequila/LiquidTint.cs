namespace Barkeep.Game;

/// <summary>
/// A liquid's two colours: its main colour and its highlight, the glow its surface gives off (kept as an eighth of the
/// highlight in the material's emission, so the liquid still reads lit).
/// </summary>
public static class LiquidTint
{
    public const float HighlightShare = 0.12f;

    public static Color Highlight(Material m) => m.emission * (1f / HighlightShare);

    public static void Set(Material m, Color main, Color highlight)
    {
        m.color = main;
        m.emission = highlight * HighlightShare;
    }

    /// <summary>Gives a renderer its own copy of a liquid material (so one glass's colour change leaves the others alone).</summary>
    public static void Apply(MeshRenderer renderer, Material liquid)
    {
        var m = liquid.Clone();
        m.smoothness = renderer.material.smoothness;
        if (m.emission == Color.Black) m.emission = m.color * HighlightShare;
        renderer.material = m;
    }

    /// <summary>A glass or bottle takes a material's colour, keeping its own see-through-ness.</summary>
    public static void Tint(MeshRenderer renderer, Material material)
    {
        var c = material.color;
        renderer.material.color = new Color(c.r, c.g, c.b, renderer.material.color.a);
    }
}
