namespace Barkeep.Engine;

/// <summary>
/// Tweens of a UI rectangle's layout. Each tween's target is the rect transform. Anchors and pivot move with the
/// anchored position kept, as when they are set directly: tweened together with the anchored position they carry a
/// rectangle from one corner layout to another.
/// </summary>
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

    public static Tweener<Vector2> AnchorMinTo(this RectTransform r, Vector2 end, float duration) =>
        Tweens.To(() => r.anchorMin, v => r.anchorMin = v, end, duration).SetTarget(r);

    public static Tweener<Vector2> AnchorMaxTo(this RectTransform r, Vector2 end, float duration) =>
        Tweens.To(() => r.anchorMax, v => r.anchorMax = v, end, duration).SetTarget(r);

    /// <summary>Both anchors to the same point (a preset such as top-left), as one tween.</summary>
    public static Tweener<float> AnchorsTo(this RectTransform r, Vector2 end, float duration)
    {
        Vector2 fromMin = default, fromMax = default;
        // The getter runs once, when the tween starts: that is where both anchors are taken.
        return Tweens.To(() => { fromMin = r.anchorMin; fromMax = r.anchorMax; return 0f; }, t =>
        {
            r.anchorMin = fromMin + (end - fromMin) * t;
            r.anchorMax = fromMax + (end - fromMax) * t;
        }, 1f, duration).SetTarget(r);
    }

    public static Tweener<Vector2> PivotTo(this RectTransform r, Vector2 end, float duration) =>
        Tweens.To(() => r.pivot, v => r.pivot = v, end, duration).SetTarget(r);

    /// <summary>Turns the rectangle in its own plane, about its pivot, to <paramref name="degrees"/> (the short way round).</summary>
    public static Tweener<float> RotateZTo(this RectTransform r, float degrees, float duration) =>
        new Tweener<float>(() => r.localEulerAngles.Z, v => r.localRotation = Rotation.Euler(0f, 0f, v), degrees, duration, Lerps.Float, Lerps.Add,
            (start, end) => Lerps.ShortWay(new Vector3(0, 0, start), new Vector3(0, 0, end)).Z).SetTarget(r);
}
