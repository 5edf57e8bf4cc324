/*
 * Builds a row of level marks each time the behaviour is enabled. OnEnable restarts the opening
 * animation and calls StageUiInit, which works out the level range from the theme list and sets
 * the theme icon. It then hands over to SpecifyStageTypes, which turns the range into entries,
 * lays out the mark images and has IdentifyStageUi dress each one. The steps share their results
 * through private fields, so this order matters. GameManager.Level decides which marks are
 * finished, current or coming.
 */
namespace Barkeep.Game;

/// <summary>One mark of the stage bar: a level, a gift box level or a VIP guest's level.</summary>
public sealed record StageUiIdentify(StageType stageType, int level);

/// <summary>
/// The stage bar: a row of marks from the start of the current theme's stretch to the level that unlocks the next
/// theme (finished, current and coming levels, gift box levels, VIP guests), with the next theme's icon at its left.
/// Once every theme is unlocked it shows ten-level windows. The menu's instance and the theme screen's differ in how
/// they mark the current level's VIP guest.
/// </summary>
public sealed class StageUiController : Behaviour
{
    public const float MarkSpacing = 50f;
    /// <summary>
    /// The two keys hold the stored window and are read and written only once no locked theme is
    /// left.
    /// </summary>
    public const string StageStartLevelKey = "StageStartLevel";
    public const string StageTargetLevelKey = "StageTargetLevel";

    public List<StageUiIdentify> stageUiIdentifyList = new();
    /// <summary>
    /// Decides two things: whether the next theme's icon may show, and which of the two marks of a
    /// current VIP level is drawn as current.
    /// </summary>
    public bool isStageUiAtStart;
    public RectTransform? stageOverlayRectTransform;
    public RectTransform? stageGridLayoutRectTransform;
    /// <summary>
    /// Marks are reused between rebuilds: the list only grows, and surplus marks are hidden rather
    /// than removed.
    /// </summary>
    public List<Image> stagesRectTransforms = new();
    public Image? nextThemeStrokeImage;
    public Image? nextThemeFillImage;
    public Sprite? stageLevelSprite, stageLevelFinishedSprite, stageLevelCurrentSprite;
    public Sprite? stageGiftLevelSprite, stageGiftLevelFinishedSprite, stageGiftLevelCurrentSprite;
    public Sprite? stageVipSprite, stageVipFinishedSprite, stageVipCurrentSprite;
    /// <summary>Makes one more mark image when a row is longer than the marks there are.</summary>
    public Func<Transform, Image>? markFactory;
    /// <summary>Draws a theme's icon picture by its sprite name.</summary>
    public Func<string, Sprite?> themeSprites = _ => null;

    bool _isAllEnvironmentsUnlocked;
    ThemeProcess? _targetThemeProcess;
    /// <summary>
    /// The start is included and the target is not: 5 and 13 give marks for levels 5 to 12.
    /// </summary>
    int _stageStartLevel, _stageTargetLevel;
    bool _isEndStageCurrentStageVip;

    public int StageStartLevel => _stageStartLevel;
    public int StageTargetLevel => _stageTargetLevel;

    protected override void OnEnable()
    {
        if (stageOverlayRectTransform != null)
        {
            // A tween left from an earlier enable would fight the new one over the scale, so it is
            // stopped before the width is folded to 0.
            stageOverlayRectTransform.KillTweens();
            var s = stageOverlayRectTransform.localScale;
            stageOverlayRectTransform.localScale = new Vector3(0f, s.Y, s.Z);
            stageOverlayRectTransform.ScaleXTo(1f, 0.5f).SetEase(Ease.OutBack);
        }
        // Rebuilding on every enable picks up levels and themes gained while the bar was hidden.
        StageUiInit();
    }

    public void StageUiInit()
    {
        int start = 0, target = 0;
        _isAllEnvironmentsUnlocked = true;
        _targetThemeProcess = null;
        // Without a process manager the loop has nothing to visit, the unlocked flag stays true
        // and the bar uses the stored window.
        var themes = ProcessManager.HasInstance ? ProcessManager.Instance!.themeProcesses : Array.Empty<ThemeProcess>();
        foreach (var theme in themes)
        {
            // The target grows before the test and the start after it, so the first theme not
            // bought counts only towards the target. With counts 5, 8 and 10 and only the first
            // bought, start is 5 and target 13.
            target += theme.unlockLevelCount;
            if (!theme.isThemeBought)
            {
                _isAllEnvironmentsUnlocked = false;
                _targetThemeProcess = theme;
                break;
            }
            start += theme.unlockLevelCount;
        }
        _stageStartLevel = start;
        _stageTargetLevel = target;
        var iconShown = !_isAllEnvironmentsUnlocked && isStageUiAtStart;
        nextThemeStrokeImage?.gameObject.SetActive(iconShown);
        if (iconShown && _targetThemeProcess != null)
        {
            if (nextThemeStrokeImage != null) nextThemeStrokeImage.sprite = themeSprites(_targetThemeProcess.themeStrokeSprite);
            if (nextThemeFillImage != null)
            {
                nextThemeFillImage.sprite = themeSprites(_targetThemeProcess.themeUnlockedSprite);
                // The cast comes before the division, which would otherwise cut to whole numbers:
                // 3 levels of 8 fill 0.375.
                nextThemeFillImage.fillAmount = GameManager.IsStagePlaceAtPlayButton
                    ? 1f
                    : (float)PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey, 0) / _targetThemeProcess.unlockLevelCount;
            }
        }
        if (stageGridLayoutRectTransform != null)
            stageGridLayoutRectTransform.anchoredPosition = new Vector2(iconShown ? -50f : 0f, stageGridLayoutRectTransform.anchoredPosition.Y);
        SpecifyStageTypes();
    }

    /// <summary>
    /// Works from the flag and range StageUiInit left behind, so calling it alone does not notice a
    /// newly bought theme.
    /// </summary>
    public void SpecifyStageTypes()
    {
        stageUiIdentifyList.Clear();
        int start = _stageStartLevel, target = _stageTargetLevel;
        if (_isAllEnvironmentsUnlocked)
        {
            start = PlayerPrefs.GetInt(StageStartLevelKey, 0);
            target = PlayerPrefs.GetInt(StageTargetLevelKey, 0);
            // A missing target reads as 0, so the first visit opens a window too. At level 23 it
            // stores 23 and 33, and the row stays on levels 23 to 32 until level 33 opens the
            // next.
            if (GameManager.Level >= target)
            {
                start = GameManager.Level;
                target = GameManager.Level + 10;
                PlayerPrefs.SetInt(StageStartLevelKey, start);
                PlayerPrefs.SetInt(StageTargetLevelKey, target);
            }
            // With every theme bought the summed start and target are equal, so the window
            // replaces them for the public properties as well.
            _stageStartLevel = start;
            _stageTargetLevel = target;
        }
        var orders = OrderManager.HasInstance ? OrderManager.Instance : null;
        var process = ProcessManager.HasInstance ? ProcessManager.Instance : null;
        for (int w = start; w < target; w++)
        {
            // A VIP level yields two entries with the same number, the guest first, so the row can
            // be longer than target minus start.
            if (orders != null && orders.ReturnIfVipLevelExist(w)) stageUiIdentifyList.Add(new StageUiIdentify(StageType.Vip, w));
            stageUiIdentifyList.Add(new StageUiIdentify(process != null && process.ReturnIfGiftExist(w) ? StageType.GiftLevel : StageType.Level, w));
        }
        // A row longer than the marks there are grows the marks.
        while (stagesRectTransforms.Count < stageUiIdentifyList.Count && markFactory != null && stageGridLayoutRectTransform != null)
            stagesRectTransforms.Add(markFactory(stageGridLayoutRectTransform));
        // Hiding all marks first drops those a shorter row no longer needs and keeps their old
        // sizes out of the height test below.
        foreach (var mark in stagesRectTransforms) mark.gameObject.SetActive(false);
        // Must be set before the loop, because IdentifyStageUi reads it while dressing the level's
        // other mark.
        _isEndStageCurrentStageVip = stageUiIdentifyList.Any(e => e.level == GameManager.Level && e.stageType == StageType.Vip);
        // When marks cannot be added, the entries beyond the last mark are left out.
        int n = Math.Min(stageUiIdentifyList.Count, stagesRectTransforms.Count);
        for (int i = 0; i < n; i++)
        {
            var mark = stagesRectTransforms[i];
            mark.gameObject.SetActive(true);
            IdentifyStageUi(mark, stageUiIdentifyList[i]);
            // Centres the row on 0: three marks stand at -50, 0 and 50.
            mark.rectTransform.anchoredPosition = new Vector2(i * MarkSpacing - (n - 1) * MarkSpacing / 2f, 16f);
        }
        // Only VIP marks, 214 high, pass 211; gift marks are 210. Sibling order changes but the
        // list does not, so indexes still match entries.
        foreach (var mark in stagesRectTransforms.Where(m => m.gameObject.activeSelf && m.rectTransform.sizeDelta.Y > 211f).ToList())
            mark.transform.SetAsLastSibling();
        if (stageOverlayRectTransform != null)
            stageOverlayRectTransform.sizeDelta = new Vector2(n * MarkSpacing + (_isAllEnvironmentsUnlocked ? 50f : 150f), stageOverlayRectTransform.sizeDelta.Y);
    }

    public void IdentifyStageUi(Image mark, StageUiIdentify entry)
    {
        int level = GameManager.Level, l = entry.level;
        Sprite? sprite;
        // On a current VIP level away from the start, the guest gets the current sprite and the
        // level or gift mark keeps its coming one. At the start it is the reverse: the guest looks
        // finished and the level mark is current.
        if (l < level)
            sprite = entry.stageType switch { StageType.Level => stageLevelFinishedSprite, StageType.GiftLevel => stageGiftLevelFinishedSprite, _ => stageVipFinishedSprite };
        else if (l > level)
            sprite = entry.stageType switch { StageType.Level => stageLevelSprite, StageType.GiftLevel => stageGiftLevelSprite, _ => stageVipSprite };
        else if (isStageUiAtStart)
            sprite = entry.stageType switch { StageType.Level => stageLevelCurrentSprite, StageType.GiftLevel => stageGiftLevelCurrentSprite, _ => stageVipFinishedSprite };
        else
            sprite = entry.stageType switch
            {
                StageType.Vip => stageVipCurrentSprite,
                StageType.Level => _isEndStageCurrentStageVip ? stageLevelSprite : stageLevelCurrentSprite,
                _ => _isEndStageCurrentStageVip ? stageGiftLevelSprite : stageGiftLevelCurrentSprite,
            };
        mark.sprite = sprite;
        // SpecifyStageTypes recognises VIP marks by these heights, so a changed height must stay
        // on its side of 211.
        mark.rectTransform.sizeDelta = entry.stageType switch
        {
            StageType.Level => new Vector2(33, 85),
            StageType.GiftLevel => new Vector2(94, 210),
            _ => new Vector2(74, 214),
        };
    }
}
