/*
 * Enabling the component puts the hand, bar and text back to their starting look and starts their
 * tweens; disabling it kills them. The three parts run independently, and one whose reference is
 * unset is skipped. Each tween started here goes into one shared list, including the pulse that is
 * added only once the typing completes, so a single call can stop them together.
 */
namespace Barkeep.Game;

/// <summary>
/// The drag hint: a hand fades in and slides from side to side over a bar, forever, while the hint text types itself
/// out and then pulses. Everything stops when the hint is hidden.
/// </summary>
public sealed class ShotSurfTutorial : Behaviour
{
    public RectTransform? handRectTransform;
    public Image? handImage;
    public RectTransform? barRectTransform;
    public Text? tutorialText;
    public float handLeftX = -170f, handRightX = 170f;
    /// <summary>The hand's height in the hint.</summary>
    public float handY = -52f;
    public float tutorialStartTime = 0.35f;
    public float tutorialTime = 1.6f;
    public Ease tutorialEase = Ease.InOutSine;
    /// <summary>The word id of the hint typed out letter by letter.</summary>
    public string tutorialString = "SHOTSURF_HINT";
    public float tutorialStringDuration = 0.6f;

    readonly List<Tween> _tweens = new();

    protected override void OnEnable()
    {
        StopAll();
        if (handRectTransform != null)
        {
            var hand = handRectTransform;
            hand.anchoredPosition = new Vector2(handLeftX, handY);
            if (handImage != null)
            {
                handImage.color = handImage.color.WithAlpha(0f);
                _tweens.Add(handImage.FadeTo(1f, tutorialStartTime).SetEase(tutorialEase).SetUpdate(true));
            }
            // The wait sits inside the loop, so the hand also rests at the left end before each
            // round: 0.35 s still, 0.8 s right, 0.8 s left, 1.95 s in all with the default times.
            _tweens.Add(Tweens.Sequence()
                .AppendInterval(tutorialStartTime)
                .Append(hand.AnchorMoveXTo(handRightX, tutorialTime * 0.5f).SetEase(tutorialEase))
                .Append(hand.AnchorMoveXTo(handLeftX, tutorialTime * 0.5f).SetEase(tutorialEase))
                .SetLoops(-1).SetUpdate(true));
        }
        if (barRectTransform != null)
        {
            barRectTransform.localScale = new Vector3(0f, 1f, 1f);
            _tweens.Add(barRectTransform.ScaleTo(Vector3.One, tutorialStartTime).SetEase(tutorialEase).SetUpdate(true));
        }
        if (tutorialText != null)
        {
            var text = tutorialText;
            var word = Localization.Get(tutorialString);
            text.text = "";
            // A pulse killed midway leaves the text enlarged, up to 1.1, so the scale is reset
            // before typing.
            text.transform.localScale = Vector3.One;
            int shown = 0;
            // Rounding up shows a letter as soon as its share begins: 2.1 gives three letters.
            // Text is reassigned only when the count changes.
            _tweens.Add(Tweens.Float(0f, word.Length, tutorialStringDuration, v =>
                {
                    int n = Math.Clamp((int)MathF.Ceiling(v), 0, word.Length);
                    if (n == shown) return;
                    shown = n;
                    text.text = word[..n];
                })
                .SetUpdate(true)
                .OnComplete(() =>
                {
                    text.text = word;
                    // A pulse started after disabling would miss StopAll and loop on while hidden.
                    if (!isActiveAndEnabled) return;
                    _tweens.Add(Tweens.Sequence()
                        .Append(text.transform.ScaleTo(1.1f, 1f))
                        .Append(text.transform.ScaleTo(1f, 1f))
                        .SetLoops(-1).SetUpdate(true));
                }));
        }
    }

    protected override void OnDisable() => StopAll();

    void StopAll()
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
    }
}
