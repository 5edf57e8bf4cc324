namespace Barkeep.Game;

/// <summary>The tip box's arrow, swinging to and fro over the bar; a speed of 0 freezes it where it is.</summary>
public sealed class TipBoxArrow : Behaviour
{
    /// <summary>How far either way the arrow swings, in the bar's units.</summary>
    public float amplitude = 170f;
    /// <summary>Swings per second at speed 1 (the running value of the bar's speed).</summary>
    public float swingsPerSecond = 0.55f;
    public float speed = 1f;

    float _phase;

    protected override void Update()
    {
        if (speed == 0f || transform is not RectTransform rt) return;
        _phase += Time.deltaTime * speed * swingsPerSecond * MathF.PI * 2f;
        rt.anchoredPosition = new Vector2(amplitude * MathF.Sin(_phase), rt.anchoredPosition.Y);
    }
}
