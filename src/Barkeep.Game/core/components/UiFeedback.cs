/*
 * Activation drives the whole show: OnEnable starts the rise, the fade-in and a delayed call
 * together, the delayed call starts the fade-out, and the end of that deactivates the object, so
 * activating it again replays everything. The three tween handles are shared, and Stop kills and
 * clears them before a replay and on disable.
 */
namespace Barkeep.Game;

/// <summary>A floating feedback text: each time it is shown it rises and fades in, waits, fades out and hides itself.</summary>
public sealed class UiFeedback : Behaviour
{
    public Text? feedbackText;
    public string[] feedbackTexts = Array.Empty<string>();
    public float fadeInTime = 0.2f;
    public float waitFadeTime = 0.6f;
    public float fadeOutTime = 0.3f;
    public float movingYDifference = 120f;
    public float movingYTime = 0.5f;

    Tween? _move, _fade;
    Tween? _wait;

    protected override void OnEnable()
    {
        if (feedbackText == null) return;
        var rect = feedbackText.transform as RectTransform;
        Stop();
        if (rect != null)
        {
            rect.anchoredPosition = Vector2.Zero;
            _move = Tweens.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y), movingYDifference, movingYTime);
        }
        feedbackText.alpha = 0f;
        _fade = feedbackText.FadeTo(1f, fadeInTime);
        // The wait counts from the moment of showing, not from the end of the fade-in: with the
        // default times the text is opaque at 0.2 s, begins to fade at 0.6 s and is hidden at 0.9
        // s.
        _wait = Tweens.DelayedCall(waitFadeTime, () =>
        {
            if (IsDestroyed || feedbackText == null) return;
            _fade = feedbackText.FadeTo(0f, fadeOutTime).OnComplete(() =>
            {
                Stop();
                if (!IsDestroyed) gameObject.SetActive(false);
            });
        }, ignoreTimeScale: false);
    }

    protected override void OnDisable() => Stop();

    void Stop()
    {
        _move?.Kill();
        _fade?.Kill();
        _wait?.Kill();
        _move = _fade = _wait = null;
    }
}
