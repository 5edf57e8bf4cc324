namespace Barkeep.Engine;

/// <summary>Fades, colours and fills of UI pieces and materials. Each tween's target is the thing it changes.</summary>
public static class TargetTweens
{
    public static Tweener<float> FadeTo(this IFadeable f, float alpha, float duration) =>
        Tweens.To(() => f.alpha, v => f.alpha = v, alpha, duration).SetTarget(f);

    public static Tweener<Color> ColorTo(this IColorable c, Color color, float duration) =>
        Tweens.To(() => c.color, v => c.color = v, color, duration).SetTarget(c);

    public static Tweener<float> FillTo(this IFillable f, float fillAmount, float duration) =>
        Tweens.To(() => f.fillAmount, v => f.fillAmount = v, fillAmount, duration).SetTarget(f);

    public static Tweener<Color> ColorTo(this Material m, Color color, float duration) =>
        Tweens.To(() => m.color, v => m.color = v, color, duration).SetTarget(m);

    /// <summary>Tweens only the alpha of a material's colour.</summary>
    public static Tweener<float> FadeTo(this Material m, float alpha, float duration) =>
        Tweens.To(() => m.color.a, v => m.color = m.color.WithAlpha(v), alpha, duration).SetTarget(m);

    /// <summary>Tweens a named float of a material (a blend-shape weight, an effect amount).</summary>
    public static Tweener<float> FloatTo(this Material m, string property, float value, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        return Tweens.To(() => m.GetFloat(property), v => m.SetFloat(property, v), value, duration).SetTarget(m);
    }

    public static int KillTweens(this Material m, bool complete = false) => Tweens.Kill(m, complete);
}
