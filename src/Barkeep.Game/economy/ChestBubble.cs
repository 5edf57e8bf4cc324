namespace Barkeep.Game;

/// <summary>The key that drifts about the game screen on a key level; a tap collects it.</summary>
public sealed class ChestBubble : Behaviour, IPointerDownHandler
{
    public RectTransform? bubbleRectTransform;
    public float moveTimePer = 260f;
    public Ease moveEase = Ease.InOutSine;
    public bool isBubbleClickAvailable;
    public float moveTime;

    static ChestBubble? _shown;

    /// <summary>Whether a screen point lies on the key bubble (a press there is the bubble's, not the level's).</summary>
    public static bool IsPointerOnBubble(Vector2 screenPoint) =>
        _shown is { IsDestroyed: false, isBubbleClickAvailable: true } b && b.isActiveAndEnabled && b.bubbleRectTransform != null
        && b.bubbleRectTransform.ContainsScreenPoint(screenPoint);

    RectTransform Rect => bubbleRectTransform ??= (RectTransform)transform;

    protected override void OnEnable()
    {
        _shown = this;
        isBubbleClickAvailable = true;
        var r = Rect;
        r.KillTweens();
        r.localScale = Vector3.Zero;
        r.ScaleTo(1f, 0.3f).SetEase(Ease.InOutSine);
        r.anchoredPosition = RandomPoint();
        MoveOn();
    }

    protected override void OnDisable()
    {
        isBubbleClickAvailable = false;
        Rect.KillTweens();
        if (_shown == this) _shown = null;
    }

    static Vector2 RandomPoint() => new(Random.Range(-ChestManager.BubbleMaxMoveX, ChestManager.BubbleMaxMoveX),
        Random.Range(-ChestManager.BubbleMaxMoveY, ChestManager.BubbleMaxMoveY));

    void MoveOn()
    {
        var r = Rect;
        var target = RandomPoint();
        moveTime = Vector2.Distance(r.anchoredPosition, target) / MathF.Max(1f, moveTimePer) + 0.1f;
        r.AnchorMoveTo(target, moveTime).SetEase(moveEase).SetDelay(Random.Range(0.05f, 0.15f)).OnComplete(() =>
        {
            if (!IsDestroyed && isActiveAndEnabled) MoveOn();
        });
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!isBubbleClickAvailable) return;
        HapticManager.CallHaptic(HapticType.Success);
        // The press is the screen's: the level under it does not see it.
        Input.ConsumePointer();
        isBubbleClickAvailable = false;
        var r = Rect;
        r.KillTweens();
        r.ScaleTo(0f, 0.4f).SetEase(Ease.InQuart).SetDelay(0.02f).OnComplete(() => gameObject.SetActive(false));
        ChestManager.RaiseOnKeyCollected();
    }
}
