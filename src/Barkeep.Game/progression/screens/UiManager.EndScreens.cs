/*
 * Ends a level by choosing one of three screens, storing the money earned, and resuming the
 * caller's chain when the player leaves. EndGameAction has to run first, because it arms the
 * continuation that retry, continue and the completion screen's exits later run. The money is
 * stored near the start of a screen, so the flying coins merely show it arriving; the multiplier
 * video is what stores a further share. Timed steps run through Later, tween callbacks and one
 * coroutine, which share the private counters and flags here. The buttons' interactable state
 * doubles as the guard against leaving or paying twice.
 */
using System.Collections;
using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// The end-of-level screens: the cocktail success screen whose bars shower coins into the level's total, the fail
/// overlay with its retry, and the minigame and VIP completion screen that prices the score and offers a falling
/// multiplier a rewarded video pays out.
/// </summary>
public sealed partial class UiManager
{
    /// <summary>
    /// Added on top of the priced score, so a completion screen pays this much even when the score
    /// itself is priced at zero.
    /// </summary>
    public const int MiniGameCompletionBonus = 10;
    public const int MiniGameStartMultiplier = 5;
    /// <summary>
    /// Seconds between the leaving tap and the closing of the panel, which leaves time for the coin
    /// flight to be seen.
    /// </summary>
    public const float LeaveDelay = 1.25f;

    public GameObject? endPanel;
    public GameObject? successOverlay;
    public GameObject? failOverlay;
    public GameObject? miniGameSuccessOverlay;

    // ----- cocktail screen -----
    public RectTransform? continueButtonRectTransform;
    public Button? continueButton;
    public RectTransform? starParentRectTransform;
    /// <summary>
    /// Filled in array order as bars finish, so a star's index says how many bars were done before
    /// it, not which bar lit it.
    /// </summary>
    public RectTransform[] starFillRectTransforms = Array.Empty<RectTransform>();
    public Text? successLevelText;
    public RectTransform? successLevelTextRectTransform;
    /// <summary>
    /// A bar's position here is the index passed to ReturnSuccessBarFillRate, so reordering the
    /// array changes which rate each bar shows.
    /// </summary>
    public SuccessBarController[] successBarControllers = Array.Empty<SuccessBarController>();
    public RectTransform? sessionMoneyRectTransform;
    public Text? sessionMoneyText;

    // ----- minigame screen -----
    public Text? miniGameSessionMoneyText;
    public Text? miniGameMultipliedMoneyText;
    public Text? miniGameMultiplierText;
    public Text? miniGameLevelCompletedText;
    public Button? miniGameGetRewardedButton;
    public Button? miniGameNoThanksButton;
    public Image? miniGameMultiplierStrokeImage;
    /// <summary>One score overlay per priced kind, keyed as the pricing table keys them ("Champagne", "Vip.Cleaning").</summary>
    public Dictionary<string, ScoreOverlay> scoreOverlays = new();
    public EndScreenPricing pricing = EndScreenPricing.Default;

    /// <summary>
    /// Running total shown while the coins land. The amount really stored is _cocktailReward,
    /// worked out separately from the same fill rates.
    /// </summary>
    public int sessionMoney;
    int _sessionMoneyHapticModNo;
    int _successBarStarCount;
    int _successMovementEndCount;
    /// <summary>
    /// Price plus completion bonus, before any multiplier. It is already stored by the time the
    /// player can choose a button.
    /// </summary>
    int _miniGameSuccessMoney;
    int _miniGameMoneyMultiplier;
    /// <summary>
    /// True while the multiplier is counting down. Clearing it from a button stops the coroutine at
    /// its next check and keeps the current multiplier.
    /// </summary>
    bool _isMiniGameTimerAvailable;
    bool _isEndedLevelVip;
    /// <summary>
    /// Set when a cocktail win still has to be stored, and cleared by StoreCocktailReward, so
    /// LateUpdate and ContinueButtonAction cannot both store it.
    /// </summary>
    bool _cocktailRewardDue;
    int _cocktailReward;

    public int MiniGameSuccessMoney => _miniGameSuccessMoney;
    public int MiniGameMoneyMultiplier => _miniGameMoneyMultiplier;
    public bool IsMiniGameTimerAvailable => _isMiniGameTimerAvailable;

    readonly ChainContinuation _leaveEndScreen = new();

    /// <summary>The end of a level (the chain's first step); <paramref name="leave"/> runs once the screen is left.</summary>
    public void EndGameAction(bool isWin, GameLevelType gameLevelType, Action? leave = null)
    {
        // An empty action stands in for a missing one, so there is still something armed when
        // RetryButtonAction tests IsArmed.
        _leaveEndScreen.Arm(leave ?? (() => { }));
        Show(endPanel, true);
        Show(successOverlay, false);
        Show(failOverlay, false);
        Show(miniGameSuccessOverlay, false);
        KeyOverlayActivation(false, -1);
        _isEndedLevelVip = GameManager.IsCurrentLevelVip;
        // VIP levels skip this whole block, so they reach the completion screen even when isWin is
        // false. A non-VIP win of any type but Cocktail falls through to the same place.
        if (!_isEndedLevelVip)
        {
            if (!isWin)
            {
                Show(failOverlay, true);
                AudioManager.Play(SoundType.Fail);
                return;
            }
            if (gameLevelType == GameLevelType.Cocktail)
            {
                AudioManager.Play(SoundType.Success);
                Show(successOverlay, true);
                // The drink is scored later in this frame; its reward is stored with the level count (LateUpdate).
                _cocktailRewardDue = true;
                // Paired with ReleaseCommits in StoreCocktailReward. Any new path out of the
                // cocktail screen must still reach that method, or the hold stays in place.
                PlayerPrefs.HoldCommits();
                CocktailSuccessScreen();
                return;
            }
        }
        AudioManager.Play(SoundType.Success);
        Show(miniGameSuccessOverlay, true);
        MiniGameSuccessScreen(gameLevelType);
    }

    /// <summary>The fail overlay's retry: the same level again (its number was not advanced).</summary>
    public void RetryButtonAction()
    {
        // Continue must not run unless EndGameAction has armed it, and a hidden fail overlay means
        // that another screen is showing. A missing overlay does not block the retry.
        if (!_leaveEndScreen.IsArmed || failOverlay is { activeInHierarchy: false }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        Show(endPanel, false);
        // The counter was hidden at play; the menu shows it again.
        MoneyObjectActivation(true);
        _leaveEndScreen.Continue();
    }

    protected override void LateUpdate()
    {
        if (_cocktailRewardDue) StoreCocktailReward();
    }

    /// <summary>What the bars of the cocktail screen will shower: each bar's coins for its rate.</summary>
    public int CocktailLevelReward()
    {
        var total = 0;
        for (int i = 0; i < successBarControllers.Length; i++)
        {
            var rate = ReturnSuccessBarFillRate(i);
            // A rate of zero or less counts as 0.05, so even a completely failed bar is priced as
            // a slightly filled one.
            total += SuccessBarController.CoinCount(rate <= 0f ? 0.05f : rate);
        }
        return total;
    }

    /// <summary>
    /// Works out the reward, keeps it for the coin flight in ContinueButtonAction, and releases the
    /// held commits last, so that the money goes out with whatever else was held.
    /// </summary>
    void StoreCocktailReward()
    {
        _cocktailRewardDue = false;
        _cocktailReward = CocktailLevelReward();
        StoreEarnedMoney(_cocktailReward);
        PlayerPrefs.ReleaseCommits();
    }

    /// <summary>
    /// Asks CocktailManager for the rate of one wanted part. Outside a cocktail level, or with no
    /// CocktailManager, each bar counts as full at 1; a missing LevelManager is treated as a
    /// cocktail level.
    /// </summary>
    public float ReturnSuccessBarFillRate(int assignedIndex)
    {
        var kind = LevelManager.HasInstance ? LevelManager.Instance!.gameLevelType : GameLevelType.Cocktail;
        if (kind == GameLevelType.Cocktail && CocktailManager.HasInstance) return CocktailManager.Instance!.ReturnWantedSuccessRate(assignedIndex);
        return 1f;
    }

    public RectTransform? ReturnMoneyTargetTransforms() => sessionMoneyRectTransform;

    // ----- cocktail success screen -----

    void CocktailSuccessScreen()
    {
        if (continueButton != null)
        {
            continueButton.interactable = false;
            continueButton.gameObject.SetActive(false);
        }
        if (starParentRectTransform != null) starParentRectTransform.localScale = Vector3.Zero;
        // A tween left from an earlier showing would go on writing the scale, so it is killed
        // before the star is set back to zero.
        foreach (var star in starFillRectTransforms) { star.KillTweens(); star.localScale = Vector3.Zero; }
        if (successLevelText != null)
            successLevelText.text = Localization.Get("LEVEL") + " " + (GameManager.Level - 1).ToString(CultureInfo.InvariantCulture);
        if (successLevelTextRectTransform != null) successLevelTextRectTransform.localScale = Vector3.Zero;
        foreach (var bar in successBarControllers) bar.ResetSuccessBar();
        _successBarStarCount = 0;
        _successMovementEndCount = 0;
        sessionMoney = 0;
        if (sessionMoneyText != null)
        {
            sessionMoneyText.text = "+0";
            sessionMoneyText.transform.localScale = Vector3.Zero;
        }

        // Last step of the opening chain: star parent (0.4 s), level text (0.3 s), a 0.2 s pause,
        // then the bars. A missing transform skips its own step, and the chain still gets here.
        void Bars()
        {
            Later(0.05f, () => sessionMoneyText?.transform.ScaleTo(1f, 0.15f));
            for (int i = 0; i < successBarControllers.Length; i++)
            {
                var bar = successBarControllers[i];
                var rate = ReturnSuccessBarFillRate(i);
                // Bars start a quarter second apart, at 0, 0.25 and 0.5 s for three. The locals
                // bar and rate give each delayed call its own values; the rates are read now, not
                // when the bar starts.
                Later(i * 0.25f, () => bar.SuccessBarAction(rate));
            }
        }
        void LevelText()
        {
            if (successLevelTextRectTransform == null) { Later(0.2f, Bars); return; }
            successLevelTextRectTransform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).OnComplete(() => Later(0.2f, Bars));
        }
        if (starParentRectTransform == null) LevelText();
        else starParentRectTransform.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack).OnComplete(LevelText);
    }

    /// <summary>
    /// Adds landed coins to the shown total without storing anything. The counter goes up once per
    /// call, whatever the amount: the 5th call gives a haptic, the 2nd and 4th a sound, the 10th
    /// both.
    /// </summary>
    public void IncreaseSessionMoney(int increaseAmount)
    {
        sessionMoney += increaseAmount;
        if (sessionMoneyText != null) sessionMoneyText.text = "+" + sessionMoney.ToString(CultureInfo.InvariantCulture);
        _sessionMoneyHapticModNo++;
        if (_sessionMoneyHapticModNo % 5 == 0) HapticManager.CallHaptic(HapticType.LightImpact);
        // Every other coin dings: one for each would run together into a buzz.
        if (_sessionMoneyHapticModNo % 2 == 0) AudioManager.Play(SoundType.Money);
    }

    public void SuccessBarFillEndAction()
    {
        // The count may run past the stars when there are more bars, so the extra bars finish
        // without lighting anything.
        if (_successBarStarCount < starFillRectTransforms.Length)
            starFillRectTransforms[_successBarStarCount].ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        _successBarStarCount++;
    }

    public void SuccessBarMovementEndCheck()
    {
        _successMovementEndCount++;
        // The equality lets one call through: with three stars and three bars the third schedules
        // the button, and a later call would not schedule it again.
        if (_successMovementEndCount != Math.Max(starFillRectTransforms.Length, successBarControllers.Length)) return;
        Later(0.4f, () =>
        {
            if (continueButton != null)
            {
                continueButton.gameObject.SetActive(true);
                continueButton.transform.localScale = Vector3.Zero;
                continueButton.transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
            }
            MoneyObjectActivation(true);
            // The button grows in for 0.25 s but accepts taps after 0.4 s, so it cannot be pressed
            // while still scaling.
            Later(0.4f, () => { if (continueButton != null) continueButton.interactable = true; });
        });
    }

    /// <summary>How many flying images pay a coin total: pairs when it is even, single coins when odd.</summary>
    public static int ClaimImageCount(int money) => money % 2 == 0 ? money / 2 : money;

    public void ContinueButtonAction()
    {
        if (continueButton != null)
        {
            // The first tap switches the button off, so a second one during LeaveDelay cannot
            // start another flight or run the continuation again.
            if (!continueButton.interactable) return;
            continueButton.interactable = false;
        }
        HapticManager.CallHaptic(HapticType.Selection);
        // Covers a press that arrives before LateUpdate has stored the reward; otherwise
        // _cocktailReward would still hold an older value for the flight below.
        if (_cocktailRewardDue) StoreCocktailReward();
        // Stored when the level ended; the coins only show it arriving.
        if (sessionMoneyRectTransform != null)
            SuccessClaimMoneyAnimation(_cocktailReward, sessionMoneyRectTransform, ClaimImageCount(_cocktailReward), alreadyStored: true);
        Later(LeaveDelay, () =>
        {
            ShowAllStoredMoney();
            Show(endPanel, false);
            _leaveEndScreen.Continue();
        });
    }

    // ----- minigame and VIP completion screen -----

    void MiniGameSuccessScreen(GameLevelType gameLevelType)
    {
        _isMiniGameTimerAvailable = false;
        if (miniGameMultiplierStrokeImage != null) miniGameMultiplierStrokeImage.fillAmount = 1f;
        // Also reopens payment: MiniGameMultiplyCallbackAction takes a disabled get button to mean
        // that this screen has already paid.
        if (miniGameGetRewardedButton != null) miniGameGetRewardedButton.interactable = true;
        if (miniGameNoThanksButton != null)
        {
            miniGameNoThanksButton.interactable = true;
            miniGameNoThanksButton.transform.KillTweens();
            miniGameNoThanksButton.transform.localScale = Vector3.Zero;
        }
        foreach (var o in scoreOverlays.Values) o.overlay.SetActive(false);
        if (miniGameLevelCompletedText != null) miniGameLevelCompletedText.text = Localization.Get("LEVELCOMPLETED");

        // One key serves the score lookup, the pricing and the overlay, so a new level kind needs
        // the same key in each. A key without an overlay still pays; just its picture is missing.
        var key = _isEndedLevelVip
            ? EndScreenPricing.VipKey(OrderManager.Instance?.currentVipLevelType ?? default)
            : EndScreenPricing.LevelKey(gameLevelType);
        var (money, text) = pricing.Price(key, LevelScores.Read(key));
        _miniGameSuccessMoney = money;
        scoreOverlays.TryGetValue(key, out var chosen);
        if (chosen != null) chosen.text.text = text;
        Later(0.5f, () => chosen?.overlay.SetActive(true));

        // The bonus comes after the overlay's text is set, so that text shows the score's own
        // price data while the money labels include the bonus. A price of 30 becomes 40, shown as
        // 200 at x5.
        _miniGameSuccessMoney += MiniGameCompletionBonus;
        // Stored now, with the level count; no-thanks only shows it, a watched video adds the multiplier's part.
        StoreEarnedMoney(_miniGameSuccessMoney);
        _miniGameMoneyMultiplier = MiniGameStartMultiplier;
        ShowMultiplierLabels();

        Later(1.85f, () =>
        {
            MoneyObjectActivation(true);
            StartCoroutine(MiniGameMultiplierCoroutine());
            if (miniGameNoThanksButton != null)
                miniGameNoThanksButton.transform.ScaleTo(1f, 0.4f).SetEase(Ease.OutSine).SetDelay(GameManager.FreeButtonAppearTime);
        });
    }

    void ShowMultiplierLabels()
    {
        var inv = CultureInfo.InvariantCulture;
        if (miniGameSessionMoneyText != null) miniGameSessionMoneyText.text = _miniGameSuccessMoney.ToString(inv);
        if (miniGameMultipliedMoneyText != null) miniGameMultipliedMoneyText.text = (_miniGameSuccessMoney * _miniGameMoneyMultiplier).ToString(inv);
        if (miniGameMultiplierText != null) miniGameMultiplierText.text = "x" + _miniGameMoneyMultiplier.ToString(inv);
    }

    /// <summary>x5 lasts 2 s, x4, x3 and x2 one second each; the multiplier then rests at x2.</summary>
    IEnumerator MiniGameMultiplierCoroutine()
    {
        _isMiniGameTimerAvailable = true;
        var timer = 1f;
        while (_isMiniGameTimerAvailable)
        {
            // At x5 the timer drains at half speed, which makes that step last 2 s instead of 1.
            timer -= _miniGameMoneyMultiplier == MiniGameStartMultiplier ? Time.deltaTime * 0.5f : Time.deltaTime;
            if (miniGameMultiplierStrokeImage != null) miniGameMultiplierStrokeImage.fillAmount = timer;
            if (timer <= 0f)
            {
                timer = 1f;
                _miniGameMoneyMultiplier--;
                // Going from 2 to 1 ends the countdown, and the multiplier is put back to 2. The
                // labels already read x2, so they need no refresh.
                if (_miniGameMoneyMultiplier > 1)
                {
                    if (miniGameMultiplierStrokeImage != null) miniGameMultiplierStrokeImage.fillAmount = 1f;
                    ShowMultiplierLabels();
                }
                else
                {
                    _isMiniGameTimerAvailable = false;
                    _miniGameMoneyMultiplier = 2;
                    break;
                }
            }
            yield return null;
        }
    }

    /// <summary>
    /// Replaces the delayed appearance set up in MiniGameSuccessScreen. That tween has to be killed
    /// first, or both would drive the same scale.
    /// </summary>
    void ShowNoThanksNow()
    {
        if (miniGameNoThanksButton == null) return;
        var t = miniGameNoThanksButton.transform;
        t.KillTweens();
        t.ScaleTo(1f, 0.4f).SetEase(Ease.OutSine);
    }

    void MiniGameButtonsInteractable(bool on)
    {
        if (miniGameGetRewardedButton != null) miniGameGetRewardedButton.interactable = on;
        if (miniGameNoThanksButton != null) miniGameNoThanksButton.interactable = on;
    }

    public void MiniGameMultiplyButtonAction()
    {
        HapticManager.CallHaptic(HapticType.Selection);
        // With no video available the countdown simply goes on, and the player can try again or
        // decline.
        if (!AdManager.IsRewardedVideoAvailable() || !AdManager.HasInstance) return;
        // Stopped before the video starts, so the multiplier paid afterwards is the one the player
        // tapped on.
        _isMiniGameTimerAvailable = false;
        AdManager.Instance!.ShowRewardedVideo(MiniGameMultiplyCallbackAction, RewardedType.MoneyMultiply);
        // Gives a way out if the video ends without a reward. The buttons stay enabled here,
        // because the callback would refuse to pay with the get button disabled.
        ShowNoThanksNow();
    }

    /// <summary>The reward of the multiply video: the money times the multiplier it was stopped at.</summary>
    public void MiniGameMultiplyCallbackAction()
    {
        // Paid once: a screen already left (no-thanks, or an earlier reward) pays nothing more.
        if (IsDestroyed || miniGameGetRewardedButton is { interactable: false }) return;
        HapticManager.CallHaptic(HapticType.Success);
        AudioManager.Play(SoundType.Reward);
        MiniGameButtonsInteractable(false);
        _isMiniGameTimerAvailable = false;
        ShowNoThanksNow();
        // The base amount was stored when the screen opened, so just the rest is added: 40 at x5
        // stores 160 more, while the flight below shows the full 200.
        StoreEarnedMoney(_miniGameSuccessMoney * (_miniGameMoneyMultiplier - 1));
        var from = miniGameGetRewardedButton != null ? (RectTransform)miniGameGetRewardedButton.transform : sessionMoneyRectTransform;
        if (from != null) SuccessClaimMoneyAnimation(_miniGameSuccessMoney * _miniGameMoneyMultiplier, from, 20, alreadyStored: true);
        Later(LeaveDelay, LeaveMiniGameScreen);
    }

    /// <summary>
    /// Leaves with the base amount, which is already stored, so nothing is added here. Disabling
    /// both buttons also makes a reward callback that arrives later return without paying.
    /// </summary>
    public void MiniGameNoThanksButtonAction()
    {
        if (miniGameNoThanksButton is { interactable: false }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        MiniGameButtonsInteractable(false);
        _isMiniGameTimerAvailable = false;
        ShowNoThanksNow();
        var from = miniGameSessionMoneyText != null ? miniGameSessionMoneyText.rectTransform : sessionMoneyRectTransform;
        if (from != null) SuccessClaimMoneyAnimation(_miniGameSuccessMoney, from, 10, alreadyStored: true);
        Later(LeaveDelay, LeaveMiniGameScreen);
    }

    /// <summary>
    /// Shared exit of both buttons, run after LeaveDelay. The continuation comes last, so a next
    /// step that opens a panel is not hidden again by the calls above it.
    /// </summary>
    void LeaveMiniGameScreen()
    {
        ShowAllStoredMoney();
        Show(endPanel, false);
        Show(miniGameSuccessOverlay, false);
        _leaveEndScreen.Continue();
    }
}

/// <summary>One kind's score overlay on the completion screen and the text that shows its count or rate.</summary>
public sealed record ScoreOverlay(GameObject overlay, Text text);
