namespace Barkeep.Game;

/// <summary>
/// A hint hand that shows the gesture it asks for, on real time: swinging from side to side (a drag), or sliding up
/// and fading out, again and again (a swipe).
/// </summary>
public sealed class HintHandSwipe : Behaviour
{
    public enum Motion { SideToSide, Up }

    public Motion motion = Motion.SideToSide;
    public float distance = 200f, period = 1.6f;
    Vector2 _home;
    bool _hasHome;

    public HintHandSwipe Set(Motion how, float reach, float seconds)
    {
        motion = how;
        distance = reach;
        period = seconds;
        return this;
    }

    protected override void OnEnable() => _hasHome = false;

    protected override void LateUpdate()
    {
        if (transform is not RectTransform rt) return;
        if (!_hasHome) { _home = rt.anchoredPosition; _hasHome = true; }
        if (motion == Motion.SideToSide)
        {
            rt.anchoredPosition = _home + new Vector2(distance * MathF.Sin(Time.unscaledTime * MathF.PI * 2f / period), 0f);
            return;
        }
        float t = Time.unscaledTime % period / period;
        rt.anchoredPosition = _home + new Vector2(0f, distance * Easing.Evaluate(Ease.OutCubic, t));
        if (rt.GetComponent<Image>() is { } img) img.color = Color.White.WithAlpha(t < 0.75f ? 1f : 1f - (t - 0.75f) / 0.25f);
    }
}
