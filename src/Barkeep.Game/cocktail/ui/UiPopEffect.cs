namespace Barkeep.Game;

/// <summary>A small screen celebration: each time its object is shown it swells from half size and fades out.</summary>
public sealed class UiPopEffect : Behaviour
{
    public float duration = 0.6f;
    public float endScale = 1.35f;

    protected override void OnEnable()
    {
        var t = transform;
        Tweens.Kill(t);
        t.localScale = new Vector3(0.5f);
        t.ScaleTo(endScale, duration).SetEase(Ease.OutCubic);
        var g = gameObject.GetComponent<Graphic>();
        if (g == null) return;
        Tweens.Kill(g);
        g.alpha = 1f;
        g.FadeTo(0f, duration).SetEase(Ease.InSine);
    }

    protected override void OnDisable()
    {
        Tweens.Kill(transform);
        var g = gameObject.GetComponent<Graphic>();
        if (g != null) Tweens.Kill(g);
    }
}
