/*
 * Extension methods that start tweens on a rect transform's anchoredPosition and sizeDelta by
 * giving Tweens.To a read lambda and a write lambda, then setting the rect transform as the target
 * by which the tween can be found.
 */
namespace Barkeep.Engine;

/// <summary>Tweens of a UI rectangle's layout. Each tween's target is the rect transform.</summary>
public static class RectTweens
{
    public static Tweener<Vector2> AnchorMoveTo(this RectTransform r, Vector2 end, float duration) =>
        Tweens.To(() => r.anchoredPosition, v => r.anchoredPosition = v, end, duration).SetTarget(r);

    /// <summary>
    /// Rewrites the current vector with only X replaced, so an AnchorMoveYTo can run beside it.
    /// </summary>
    public static Tweener<float> AnchorMoveXTo(this RectTransform r, float x, float duration) =>
        Tweens.To(() => r.anchoredPosition.X, v => r.anchoredPosition = r.anchoredPosition with { X = v }, x, duration).SetTarget(r);

    public static Tweener<float> AnchorMoveYTo(this RectTransform r, float y, float duration) =>
        Tweens.To(() => r.anchoredPosition.Y, v => r.anchoredPosition = r.anchoredPosition with { Y = v }, y, duration).SetTarget(r);

    public static Tweener<Vector2> SizeTo(this RectTransform r, Vector2 end, float duration) =>
        Tweens.To(() => r.sizeDelta, v => r.sizeDelta = v, end, duration).SetTarget(r);
}
