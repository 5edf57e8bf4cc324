namespace Barkeep.Game;

/// <summary>Word ids of the cocktail level's prompts and stage labels.</summary>
public static class CocktailWords
{
    public const string HOLDTOROTATE = "HOLDTOROTATE";
    public const string DRAGTOFILL = "DRAGTOFILL";
    public const string TAPTOPOURINSHAKER = "TAPTOPOURINSHAKER";
    public const string SELECTTHERIGHTBOTTLE = "SELECTTHERIGHTBOTTLE";
    public const string SELECTTHERIGHTDECORATION = "SELECTTHERIGHTDECORATION";
    public const string SHAKING = "SHAKING";
    public const string DECORATION = "DECORATION";
}

// First-time prompts and the idle hint.
public sealed partial class CocktailManager
{
    /// <summary>Arms the idle hint: it opens after <see cref="TutorialTimerLimit"/> seconds without input.</summary>
    public void ActivateTutorialTimer()
    {
        _isTutorialTimerAvailable = true;
        _tutorialTimer = TutorialTimerLimit;
    }

    /// <summary>
    /// A stage opened for input: the first time ever its prompt shows at once and its key is stored; afterwards only
    /// the idle hint is armed.
    /// </summary>
    void TutorialFirstTimeOrTimer(CocktailStages stage)
    {
        int bottles = currentLevelData?.bottleCount ?? 0;
        int garnishTypes = currentLevelDecorationTypes.Length;
        var key = CocktailRules.TutorialKey(stage, bottles, garnishTypes);
        if (PlayerPrefs.HasKey(key))
        {
            ActivateTutorialTimer();
            return;
        }
        PlayerPrefs.SetString(key, "yes");
        bool twoChoice = (stage == CocktailStages.TakingBottles && bottles == 2) || (stage == CocktailStages.SelectingDecor && garnishTypes == 2);
        if (twoChoice) TutorialOpen(stage, true);
        else TutorialOpen(stage);
    }

    /// <summary>Closes an open prompt, or else stops the idle hint: the player has started an action.</summary>
    void CloseTutorialOrStopTimer()
    {
        if (_isTutorialOpened) TutorialClose();
        else _isTutorialTimerAvailable = false;
    }

    void TutorialReset()
    {
        _isTutorialOpened = true;
        _isTutorialTimerAvailable = false;
        tutorialParentRectTransform?.KillTweens();
        tutorialHandRectTransform?.KillTweens();
        if (tutorialParentRectTransform != null) tutorialParentRectTransform.localScale = Vector3.Zero;
        if (tutorialHandRectTransform != null) tutorialHandRectTransform.localScale = Vector3.Zero;
        tutorialParentHandObject?.SetActive(false);
    }

    /// <summary>The prompts beside the order card stand this far right of the centre, clear of its preview window.</summary>
    const float PromptClearOfCardX = 130f;

    public void TutorialOpen(CocktailStages stage)
    {
        TutorialReset();
        _promptFollowsGlass = false;
        tutorialParentHandDragObject?.SetActive(false);
        switch (stage)
        {
            case CocktailStages.PuttingIce:
                tutorialParentHandObject?.SetActive(true);
                ShowTutorialText(CocktailWords.HOLDTOROTATE, PromptUnderGlass(new Vector2(PromptClearOfCardX, -420f)));
                _promptFollowsGlass = true;
                break;
            case CocktailStages.TakingBottles:
                ShowPointingHand(RightBottlePoint());
                break;
            case CocktailStages.PuttingDrinkInGlass:
                tutorialParentHandDragObject?.SetActive(true);
                ShowTutorialText(CocktailWords.DRAGTOFILL, PromptUnderGlass(new Vector2(PromptClearOfCardX, -520f)));
                _promptFollowsGlass = true;
                break;
            case CocktailStages.PuttingDrinkInShaker:
                ShowPointingHand(Pos(glassTransform));
                ShowTutorialText(CocktailWords.TAPTOPOURINSHAKER, PromptUnderGlass(new Vector2(PromptClearOfCardX, -520f)));
                break;
            case CocktailStages.ShakingShaker:
                tutorialParentHandShakerDragObject?.SetActive(true);
                break;
            case CocktailStages.SelectingDecor:
                ShowPointingHand(WantedGarnishPoint());
                break;
        }
    }

    /// <summary>The two-choice prompt of a stage offering exactly two bottles or two garnishes.</summary>
    public void TutorialOpen(CocktailStages stage, bool isMultipleSelection)
    {
        TutorialReset();
        _promptFollowsGlass = false;
        if (!isMultipleSelection) return;
        string word;
        Vector3 point;
        Vector2 panel;
        if (stage == CocktailStages.SelectingDecor) { word = CocktailWords.SELECTTHERIGHTDECORATION; point = WantedGarnishPoint(); panel = new Vector2(0f, -1500f); }
        else if (stage == CocktailStages.TakingBottles) { word = CocktailWords.SELECTTHERIGHTBOTTLE; point = RightBottlePoint(); panel = new Vector2(0f, -1130f); }
        else return;
        if (tutorialParentRectTransform != null)
        {
            tutorialParentRectTransform.anchoredPosition = panel;
            tutorialParentRectTransform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBounce);
        }
        if (tutorialText != null)
        {
            tutorialText.text = Localization.Get(word);
            tutorialText.rectTransform.anchorMin = Vector2.Zero;
            tutorialText.rectTransform.anchorMax = Vector2.One;
            tutorialText.rectTransform.AnchorMoveTo(Vector2.Zero, 1f).SetEase(Ease.OutCubic);
            tutorialText.rectTransform.sizeDelta = Vector2.Zero;
        }
        ShowPointingHand(point);
    }

    /// <summary>The prompt keeps under the glass while the camera settles into the stage's view.</summary>
    bool _promptFollowsGlass;

    protected override void LateUpdate()
    {
        if (_promptFollowsGlass && _isTutorialOpened && tutorialParentRectTransform is { } panel)
            panel.anchoredPosition = PromptUnderGlass(panel.anchoredPosition);
    }

    /// <summary>Canvas units between the glass's foot and the prompt's top.</summary>
    const float PromptUnderGlassGap = 50f;

    /// <summary>
    /// Where the prompt stands just under the glass's foot as the camera sees it: clear of the glass, the bottle or shovel
    /// above it and the guests, and above the bottle rail; <paramref name="fallback"/> when the glass is not in view.
    /// </summary>
    Vector2 PromptUnderGlass(Vector2 fallback)
    {
        var panel = tutorialParentRectTransform;
        if (_cam == null || glassTransform == null || panel?.parent is not RectTransform parent) return fallback;
        var s = _cam.WorldToScreenPoint(glassTransform.position);
        if (s.Z <= 0f || !parent.ScreenPointToLocalPoint(new Vector2(s.X, s.Y), out var foot)) return fallback;
        var r = parent.rect;
        float half = panel.sizeDelta.Y * 0.5f;
        // The panel's anchor is the canvas's top centre; keep it inside the window, above the banner's strip.
        float y = Math.Clamp(foot.Y - PromptUnderGlassGap - half, r.yMin + half + 200f, r.yMax - half);
        return new Vector2(0f, y - r.yMax);
    }

    void ShowTutorialText(string word, Vector2 panelPosition)
    {
        if (tutorialParentRectTransform != null)
        {
            tutorialParentRectTransform.anchoredPosition = panelPosition;
            tutorialParentRectTransform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBounce);
        }
        PlaceTutorialText(word);
    }

    void PlaceTutorialText(string word)
    {
        if (tutorialText == null) return;
        tutorialText.text = Localization.Get(word);
        var r = tutorialText.rectTransform;
        r.anchorMin = r.anchorMax = new Vector2(0.5f, 0.5f);
        // Centred in the panel: the hint hands work beside the glass, not inside the panel.
        r.AnchorMoveTo(Vector2.Zero, 1f).SetEase(Ease.OutCubic);
        r.sizeDelta = new Vector2(520f, 140f);
    }

    void ShowPointingHand(Vector3 world)
    {
        var hand = tutorialHandRectTransform;
        if (hand == null) return;
        hand.gameObject.SetActive(true);
        if (_cam != null && hand.parent is RectTransform parent)
        {
            var screen = _cam.WorldToScreenPoint(world);
            if (parent.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local)) hand.localPosition = new Vector3(local.X, local.Y, 0f);
        }
        hand.ScaleTo(1f, 0.3f).SetEase(Ease.OutBounce);
    }

    public void TutorialClose()
    {
        _isTutorialOpened = false;
        tutorialParentRectTransform?.KillTweens();
        tutorialHandRectTransform?.KillTweens();
        tutorialParentRectTransform?.ScaleTo(0f, 0.3f).SetEase(Ease.OutBounce);
        tutorialParentHandObject?.SetActive(false);
        tutorialParentHandDragObject?.SetActive(false);
        if (tutorialHandRectTransform is { } hand)
            hand.ScaleTo(0f, 0.3f).SetEase(Ease.OutBounce).OnComplete(() => hand.gameObject.SetActive(true));
        tutorialParentHandShakerDragObject?.SetActive(false);
    }

    /// <summary>The hold point of the first counter bottle that the order uses.</summary>
    Vector3 RightBottlePoint()
    {
        foreach (var b in _currentLevelBottleControllers)
            if (currentLevelDrinkBottleColorings.Any(d => d.bottleColor == b.bottleColorEnum)) return b.HoldPoint;
        return Vector3.Zero;
    }

    /// <summary>Where the wanted garnish sits.</summary>
    Vector3 WantedGarnishPoint()
    {
        var all = supply?.AllGarnishes ?? (IReadOnlyList<ICocktailGarnish>)currentLevelDecorationHolderControllers;
        foreach (var h in all)
            if (h.decorationType == currentLevelDecorationType) return h.decorationTransform.position;
        return Vector3.Zero;
    }
}
