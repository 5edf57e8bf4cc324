/*
 * Play restarts the clock and Update advances it, redrawing the ring each frame until Duration
 * hides it; a negative time means idle.
 */
namespace Barkeep.Game;

/// <summary>A flat ring that spreads from a glass's foot and fades, on real time, each time it plays.</summary>
public sealed class RingBurst : Behaviour
{
    public const float Duration = 0.4f;
    public float fromScale = 0.6f, toScale = 2.2f;
    public Color color = Color.White;
    public MeshRenderer? ring;

    float _time = -1f;

    public void Play()
    {
        _time = 0f;
        if (ring == null) return;
        ring.gameObject.SetActive(true);
        // Draws the starting pose at once, so a replay doesn't show the last burst's size and
        // fade.
        Step(0f);
    }

    protected override void Update()
    {
        if (_time < 0f || ring == null) return;
        _time += Time.unscaledDeltaTime;
        if (_time >= Duration)
        {
            _time = -1f;
            ring.gameObject.SetActive(false);
            return;
        }
        Step(_time / Duration);
    }

    void Step(float k)
    {
        // Fast at first, then slowing: halfway, ease is 0.75, so the scale is 1.8 and the alpha
        // 0.425.
        float ease = 1f - (1f - k) * (1f - k);
        ring!.transform.localScale = new Vector3(Mathf.Lerp(fromScale, toScale, ease), 1f, Mathf.Lerp(fromScale, toScale, ease));
        ring.material.color = color.WithAlpha(0.85f * (1f - k));
    }
}
