/*
 * Decides, before the coming level, whether a card announces its kind, a one-time item offer
 * opens, or the chain goes straight on. CheckEndProcess keeps the caller's continuation in
 * _endChain, and a check then both picks what to show and stores the marker that stops it coming
 * again. The matching action method builds the screen from what that check left in a field. The
 * continuation is released by the button that closes the screen, or at once when nothing is due.
 */
using System.Collections;
using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// The chain's card or offer: before the level about to be played, the card that announces a kind (or a cocktail
/// stage) the first time it comes, or, with the in-game rewarded switch on, the one-time offer of its prop set's item.
/// </summary>
public sealed partial class ProcessManager
{
    // ----- the end process card and the in-game rewarded offer (built by the screens) -----
    public EndProcess[] endProcesses = Array.Empty<EndProcess>();
    /// <summary>
    /// The screen's references may be missing; the code tests them before use, so a partly built
    /// screen still runs with the parts it has.
    /// </summary>
    public GameObject? endProcessPanel;
    public RectTransform? glowImageRectTransorm, endProcessImageRectTransform, getButtonRectTransform, endProcessTextRectTransform, unlockedTextRectTransform;
    public Image? endProcessImage, endProcessFadeImage;
    public Text? endProcessText;
    public GameObject? inGameRewardedOverlay;
    public Button? inGameRewardedUnlockFreeButton, inGameRewardedThanksButton, inGameRewardedContinueButton;
    public RectTransform? inGameRewardedOneTimeOfferRectTransform;
    public GameObject? inGameRewardedConfetti;
    public RectTransform? objectsTransform;
    public Image? inGameRewardedItemImage;
    public Text? inGameRewardedItemText;
    /// <summary>
    /// Set by CheckIfInGameRewardedAvailable when an offer is due, and read again by the reward
    /// callback to know which prop set the item belongs to.
    /// </summary>
    public InGameShopType currentInGameShopType;
    /// <summary>Draws a card's picture by its name.</summary>
    public Func<string, Sprite?> endProcessSprites = _ => null;
    /// <summary>
    /// Filled by CheckIfEndCheckProcessAvailable just before it returns true. EndProcessAction
    /// reads it without a null test, so that check has to succeed first.
    /// </summary>
    EndProcess? _currentEndProcess;
    /// <summary>
    /// False while the card is opening, so a tap carried over from the previous screen does not
    /// close it unseen.
    /// </summary>
    bool _isGetButtonAvailable;
    /// <summary>
    /// Shared by the card and the offer, since at most one of them opens per call. Its armed state
    /// also tells the closing methods whether a screen still waits to be closed.
    /// </summary>
    readonly ChainContinuation _endChain = new();


    // ----- end process and in-game rewarded unlock -----

    /// <summary>Looks at the level about to be played: its feature card, or the offer of its prop set, once per installation.</summary>
    public void CheckEndProcess(Action done)
    {
        // Armed before any test, because every way out of this method ends in this continuation,
        // now or from a button later.
        _endChain.Arm(done);
        // Stays null without a level manager or with an empty level list; the step then passes
        // with nothing shown.
        var wanted = LevelManager.HasInstance && LevelManager.Instance!.playerLevels.Count > 0 ? LevelManager.Instance.ReturnWantedLevelData(GameManager.Level) : null;
        if (wanted != null)
        {
            // The switch chooses one branch only: with it on, a level without a due offer does not
            // fall back to its card.
            if (GameManager.IsEndInGameRewardedAvailable)
            {
                // The overlay is tested first because the check stores its marker. In the other
                // order, a missing overlay would use up the offer without showing it.
                if (inGameRewardedOverlay != null && CheckIfInGameRewardedAvailable(wanted)) { InGameRewardedAction(); return; }
            }
            else if (endProcessPanel != null && CheckIfEndCheckProcessAvailable(wanted)) { EndProcessAction(); return; }
        }
        _endChain.Continue();
    }

    /// <summary>Whether the level's card is still to be shown; its marker is stored now, so it shows at most once.</summary>
    public bool CheckIfEndCheckProcessAvailable(Level wantedLevel)
    {
        // A level whose data maps to no card type has nothing to announce, and no marker is
        // written for it.
        if (EndProcessData.TypeFor(wantedLevel) is not { } type) return false;
        // The type's text is part of the stored key, so renaming a type makes its card count as
        // unseen again.
        var key = type + "isPlayed";
        if (StoredPrefs.HasMarker(key)) return false;
        var card = endProcesses.LastOrDefault(e => e.endProcessType == type);
        // A type without a card stores nothing and shows nothing.
        if (card == null) return false;
        _currentEndProcess = card;
        StoredPrefs.SetMarker(key, "yes");
        return true;
    }

    /// <summary>
    /// Finds the prop set that belongs to the level's kind and tests that its item can still be
    /// offered. The marker is written only after these tests pass, so a level that fails one leaves
    /// the offer open for later. On success it also fills in the picture and text, so the overlay
    /// is ready to open.
    /// </summary>
    public bool CheckIfInGameRewardedAvailable(Level wantedLevel)
    {
        if (!InGameShopManager.HasInstance) return false;
        var shop = InGameShopManager.Instance!;
        var entry = shop.miniGameInGameShop.FirstOrDefault(m => m.gameLevelType == wantedLevel.gameLevelType);
        if (entry == null) return false;
        var key = entry.inGameShopType + "isInGameRewardedShown";
        if (StoredPrefs.HasMarker(key)) return false;
        // The offer is the set's item 2: skipped when it is missing or already owned.
        var item = shop.inGameShops.FirstOrDefault(s => s.inGameShopType == entry.inGameShopType)?.inGameShopCustomizes.FirstOrDefault(c => c.id == 2);
        if (item == null || item.isBought) return false;
        currentInGameShopType = entry.inGameShopType;
        StoredPrefs.SetMarker(key, "yes");
        if (inGameRewardedItemImage != null)
        {
            // The kind's own picture in the item's colour.
            inGameRewardedItemImage.sprite = OrderPictures.Kind(wantedLevel.gameLevelType);
            // Moves 60% of the way from white to the item's colour: a channel of 0.5 becomes 1 -
            // 0.5 × 0.6 = 0.7, which keeps the tinted picture light.
            inGameRewardedItemImage.color = Color.Lerp(Color.White, item.color, 0.6f);
        }
        if (inGameRewardedItemText != null) inGameRewardedItemText.text = OfferName(entry.inGameShopType);
        return true;
    }

    /// <summary>What the offer gives, in words.</summary>
    public static string OfferName(InGameShopType type) => type switch
    {
        InGameShopType.BeerGlass => Localization.Get("OFFER_BEERGLASS"),
        InGameShopType.ChampagneSet => Localization.Get("OFFER_CHAMPAGNESET"),
        InGameShopType.ThreeCupsGlassCup => Localization.Get("OFFER_CUPS"),
        _ => Localization.Get("OFFER_LOOK"),
    };

    /// <summary>
    /// Opens the card chosen by the check. The parts pop in with separate tweens, and the get
    /// button starts to respond only when the fade is over.
    /// </summary>
    public void EndProcessAction()
    {
        var card = _currentEndProcess!;
        _isGetButtonAvailable = false;
        endProcessPanel?.SetActive(true);
        HapticManager.CallHaptic(HapticType.Success);
        if (endProcessFadeImage != null)
        {
            // Starts fully transparent in the card's own colour, then darkens to 220/255, about
            // 0.86, so the scene behind stays faintly visible.
            endProcessFadeImage.color = card.fadeImageColor with { a = 0f };
            endProcessFadeImage.FadeTo(220f / 255f, 0.33f);
        }
        if (endProcessImage != null) endProcessImage.sprite = endProcessSprites(card.endProcessSprite);
        if (endProcessText != null) endProcessText.text = string.Join("\n", card.endProcessTexts);
        if (glowImageRectTransorm != null)
        {
            var glow = glowImageRectTransorm;
            // An endless spin from an earlier card would otherwise keep running and work against
            // the new scale and rotation.
            glow.KillTweens();
            glow.localScale = new Vector3(0.16f);
            // Overshoots to 1.9, settles at 1.71 and only then turns, one full turn every 4
            // seconds. Linear easing with incremental loops keeps the turn even, without a jump
            // between rounds.
            glow.ScaleTo(1.9f, 0.25f).OnComplete(() => glow.ScaleTo(1.71f, 0.08f).OnComplete(() =>
                glow.LocalRotateTo(new Vector3(0, 0, -360f), 4f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)));
        }
        if (endProcessImageRectTransform != null)
        {
            var pic = endProcessImageRectTransform;
            pic.KillTweens();
            pic.localScale = new Vector3(0.17f);
            // Pops past full size to 1.19, returns to 1, then breathes between 1 and 1.12 until
            // the tweens are killed on closing.
            pic.ScaleTo(1.19f, 0.25f).OnComplete(() => pic.ScaleTo(1f, 0.08f).OnComplete(() =>
                pic.ScaleTo(1.12f, 0.25f).SetDelay(0.15f).SetLoops(-1, LoopType.Yoyo)));
        }
        foreach (var t in new[] { getButtonRectTransform, endProcessTextRectTransform, unlockedTextRectTransform })
        {
            if (t == null) continue;
            t.KillTweens();
            t.localScale = new Vector3(0.15f);
            t.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        }
        // The same 0.33 seconds as the background fade; earlier taps are ignored by
        // EndProcessGetButtonAction.
        Tweens.DelayedCall(0.33f, () => _isGetButtonAvailable = true);
    }

    /// <summary>
    /// Closes the card. Taps before the opening is over, or after the continuation was released, do
    /// nothing.
    /// </summary>
    public void EndProcessGetButtonAction()
    {
        if (!_isGetButtonAvailable || !_endChain.IsArmed) return;
        HapticManager.CallHaptic(HapticType.Selection);
        // The glow and picture tweens loop without end, so they have to be stopped by hand.
        glowImageRectTransorm?.KillTweens();
        endProcessImageRectTransform?.KillTweens();
        var panel = endProcessPanel;
        if (endProcessFadeImage != null) endProcessFadeImage.FadeTo(0f, 0.2f).OnComplete(() => panel?.SetActive(false));
        else panel?.SetActive(false);
        // Goes on at once rather than after the 0.2 second fade, so the next step may begin while
        // the card is still fading out.
        _endChain.Continue();
    }

    /// <summary>
    /// Puts the overlay into its starting state, then brings in the offer, the unlock button and
    /// the later decline button. The continue button stays hidden until the reward has been given.
    /// </summary>
    public void InGameRewardedAction()
    {
        inGameRewardedOverlay?.SetActive(true);
        foreach (var b in new[] { inGameRewardedUnlockFreeButton, inGameRewardedThanksButton, inGameRewardedContinueButton })
        {
            if (b == null) continue;
            b.transform.KillTweens();
            b.transform.localScale = Vector3.Zero;
            b.interactable = false;
            b.gameObject.SetActive(false);
        }
        inGameRewardedConfetti?.SetActive(false);
        if (inGameRewardedOneTimeOfferRectTransform != null)
        {
            inGameRewardedOneTimeOfferRectTransform.gameObject.SetActive(true);
            inGameRewardedOneTimeOfferRectTransform.localScale = new Vector3(0f, 0.5f, 1f);
            inGameRewardedOneTimeOfferRectTransform.ScaleTo(1f, 0.6f).SetEase(Ease.OutBack);
        }
        if (inGameRewardedUnlockFreeButton != null)
        {
            var unlock = inGameRewardedUnlockFreeButton;
            unlock.gameObject.SetActive(true);
            // Interactable also means that the reward is still open: the callback gives nothing
            // once this is false.
            unlock.interactable = true;
            unlock.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutCubic).SetDelay(2f).OnComplete(() =>
            {
                HapticManager.CallHaptic(HapticType.Success);
                unlock.transform.ScaleTo(1.2f, 1f).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo);
            });
        }
        if (inGameRewardedThanksButton != null)
        {
            inGameRewardedThanksButton.gameObject.SetActive(true);
            inGameRewardedThanksButton.interactable = true;
            // The decline button starts to grow FreeButtonAppearTime seconds after the unlock
            // button, which begins at 2 seconds.
            inGameRewardedThanksButton.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutCubic).SetDelay(GameManager.FreeButtonAppearTime + 2f);
        }
        if (objectsTransform != null)
        {
            var objects = objectsTransform;
            objects.KillTweens();
            objects.localScale = new Vector3(0.03f);
            objects.ScaleTo(1.28f, 0.2833333f).SetEase(Ease.OutCubic).OnComplete(() => objects.ScaleTo(1f, 0.25f).SetEase(Ease.InCubic));
        }
    }

    public void InGameRewardedUnlockFreeButtonAction()
    {
        // The pattern matches only an existing, disabled button; a missing button does not block
        // the action.
        if (inGameRewardedUnlockFreeButton is { interactable: false }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        if (AdManager.HasInstance) AdManager.Instance!.ShowRewardedVideo(InGameRewardedCallbackAction, RewardedType.EndInGameRewarded);
    }

    /// <summary>
    /// Gives the item after the video and swaps the unlock and decline buttons for the continue
    /// button. It does nothing if the overlay has been closed meanwhile or the reward was already
    /// taken, so a repeated callback does not give twice.
    /// </summary>
    public void InGameRewardedCallbackAction()
    {
        if (IsDestroyed || inGameRewardedOverlay is { activeInHierarchy: false } || inGameRewardedUnlockFreeButton is { interactable: false }) return;
        // Item 2 is the same id whose ownership was tested before the offer was made; the two have
        // to change together.
        InGameShopManager.Instance?.EndInGameRewardTakenAction((int)currentInGameShopType, 2);
        inGameRewardedConfetti?.SetActive(true);
        HapticManager.CallHaptic(HapticType.Success);
        if (inGameRewardedUnlockFreeButton != null)
        {
            // Stops the endless pulse, or a growth still waiting on its delay, before the button
            // is hidden.
            inGameRewardedUnlockFreeButton.transform.KillTweens();
            inGameRewardedUnlockFreeButton.interactable = false;
            inGameRewardedUnlockFreeButton.gameObject.SetActive(false);
        }
        if (inGameRewardedThanksButton != null)
        {
            inGameRewardedThanksButton.transform.KillTweens();
            inGameRewardedThanksButton.interactable = false;
            inGameRewardedThanksButton.transform.ScaleTo(0f, 0.5f).SetEase(Ease.InCubic);
        }
        if (inGameRewardedContinueButton != null)
        {
            inGameRewardedContinueButton.gameObject.SetActive(true);
            inGameRewardedContinueButton.interactable = true;
            inGameRewardedContinueButton.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutCubic).SetDelay(1f);
        }
    }

    public void InGameRewardedThanksButtonAction()
    {
        if (inGameRewardedThanksButton is { interactable: false }) return;
        CloseInGameRewarded();
    }

    public void InGameRewardedContinueButtonAction()
    {
        if (inGameRewardedContinueButton is { interactable: false }) return;
        CloseInGameRewarded();
    }

    /// <summary>
    /// Common end of declining and continuing. The armed test makes a second tap do nothing, not
    /// even a haptic.
    /// </summary>
    void CloseInGameRewarded()
    {
        if (!_endChain.IsArmed) return;
        HapticManager.CallHaptic(HapticType.Selection);
        inGameRewardedThanksButton?.transform.KillTweens();
        inGameRewardedUnlockFreeButton?.transform.KillTweens();
        inGameRewardedOverlay?.SetActive(false);
        // Last, because the continuation may open the next screen immediately and the overlay
        // should be gone by then.
        _endChain.Continue();
    }
}
