/*
 * Plays one bar of the success screen as a timed chain that reports back to UiManager. UiManager
 * resets the bar first, then passes its rate to SuccessBarAction, which pops the bar in and starts
 * the fill and the coin routine side by side. Landing coins raise the shown total, a full bar
 * claims a star, and the routine's end counts towards the continue button.
 */
using System.Collections;

namespace Barkeep.Game;

/// <summary>One bar of the cocktail success screen: it fills to its rate, lights its star when full and showers coins
/// into the level's coin total.</summary>
public sealed class SuccessBarController : Behaviour
{
    public const float CoinFlightTime = 0.35f;

    public RectTransform? barRectTransform;
    public Image? barFillImage;
    public RectTransform? barStarRectTransform;
    public RectTransform? barStarFillRectTransform;

    public void ResetSuccessBar()
    {
        StopAllCoroutines();
        if (barRectTransform != null) { barRectTransform.KillTweens(); barRectTransform.localScale = Vector3.Zero; }
        if (barFillImage != null) { Tweens.Kill(barFillImage); barFillImage.fillAmount = 0f; }
        if (barStarRectTransform != null) barStarRectTransform.localScale = Vector3.One;
        if (barStarFillRectTransform != null) { barStarFillRectTransform.KillTweens(); barStarFillRectTransform.localScale = Vector3.Zero; }
    }

    /// <summary>Coins a bar launches for its fill: trunc(15 × fill), at least 1, plus one.</summary>
    public static int CoinCount(float fillValue)
    {
        var needed = (int)(15f * fillValue);
        // The result is at least 2, so CoinRoutine never divides by zero. A fill of 0.05 gives
        // 0.75, cut to 0, hence 2 coins; 0.5 gives 8 and 1 gives 16.
        if (needed < 2) needed = 1;
        return needed + 1;
    }

    public void SuccessBarAction(float fillValue)
    {
        if (IsDestroyed || barRectTransform == null) return;
        barRectTransform.ScaleTo(1f, 0.15f).OnComplete(() =>
        {
            if (IsDestroyed) return;
            // CocktailLevelReward makes the same substitution; change both together or the stored
            // reward and the coins shown will differ.
            if (fillValue <= 0f) fillValue = 0.05f;
            StartCoroutine(CoinRoutine(fillValue));
            if (barFillImage == null) return;
            barFillImage.FillTo(fillValue, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
            {
                // Needs a rate of exactly 1; at 0.99 the bar looks nearly full but earns no star.
                if (fillValue != 1f || IsDestroyed) return;
                HapticManager.CallHaptic(HapticType.Success);
                AudioManager.Play(SoundType.Garnish);
                barStarFillRectTransform?.ScaleTo(1f, 0.05f).SetEase(Ease.OutBack);
                UiManager.Instance?.SuccessBarFillEndAction();
            });
        });
    }

    IEnumerator CoinRoutine(float fillValue)
    {
        var coins = CoinCount(fillValue);
        // 16 coins leave about 0.033 s apart, 2 coins 0.5 s apart.
        var gap = 0.5f / (coins - 1);
        for (int launched = 0; launched < coins;)
        {
            LaunchCoin();
            launched++;
            yield return new WaitForSeconds(gap);
        }
        UiManager.Instance?.SuccessBarMovementEndCheck();
    }

    void LaunchCoin()
    {
        var ui = UiManager.Instance;
        var label = ui?.sessionMoneyText?.rectTransform;
        if (ui == null || label == null || barRectTransform == null) return;
        var coin = ui.RequestMoneyImage();
        var rt = (RectTransform)coin.transform;
        rt.KillTweens();
        rt.SetParent(barRectTransform, false);
        var fill = barFillImage?.fillAmount ?? 0f;
        rt.anchoredPosition = new Vector2(barRectTransform.rect.width * (fill - 0.5f), 0f);
        rt.localScale = Vector3.One;
        rt.localRotation = Quaternion.Identity;
        rt.sizeDelta = new Vector2(64, 64);
        // Changes parent but keeps the place on screen, so the move to zero ends at the label.
        rt.SetParent(label, true);
        rt.AnchorMoveTo(Vector2.Zero, CoinFlightTime).SetEase(Ease.InCubic).OnComplete(() =>
        {
            UiManager.Instance?.IncreaseSessionMoney(1);
            coin.SetActive(false);
        });
    }
}
