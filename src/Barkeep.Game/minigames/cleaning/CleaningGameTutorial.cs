namespace Barkeep.Game;

/// <summary>
/// The cleaning hint's motion: the banner rises from below the screen and settles; the hand comes in from the right,
/// sweeps across once and then mops from side to side for as long as the hint shows.
/// </summary>
public sealed class CleaningGameTutorial : Behaviour
{
    public RectTransform? handRectTransform, barRectTransform;

    protected override void OnEnable()
    {
        if (barRectTransform != null)
        {
            var bar = barRectTransform;
            Tweens.Kill(bar);
            bar.anchoredPosition = new Vector2(bar.anchoredPosition.X, -1064f);
            var rise = Tweens.Sequence().SetTarget(bar);
            rise.Append(bar.AnchorMoveYTo(-700f, 0.42f));
            rise.Append(bar.AnchorMoveYTo(-725f, 0.083f));
        }
        if (handRectTransform != null)
        {
            var hand = handRectTransform;
            Tweens.Kill(hand);
            hand.anchoredPosition = new Vector2(691f, -666f);
            var sweep = Tweens.Sequence().SetTarget(hand).SetUpdate(true);
            sweep.AppendInterval(0.167f);
            sweep.Append(hand.AnchorMoveTo(new Vector2(-77f, -476.29f), 0.72f));
            sweep.Append(hand.AnchorMoveTo(new Vector2(260f, -500f), 0.35f));
            sweep.Append(hand.AnchorMoveTo(new Vector2(-127f, -415f), 0.43f));
            sweep.OnComplete(() =>
            {
                if (hand.IsDestroyed) return;
                hand.AnchorMoveTo(new Vector2(165f, -415f), 0.5f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo).SetTarget(hand);
            });
        }
    }

    protected override void OnDisable()
    {
        if (handRectTransform != null) Tweens.Kill(handRectTransform);
        if (barRectTransform != null) Tweens.Kill(barRectTransform);
    }
}
