/*
 * Counts won levels towards the bar's next theme and shows the progress or the unlock celebration
 * as one step of the post-level chain. Start loads the ownership flags, and
 * ProcessManagerInitCoroutine settles the level lists and unlock counts that later steps read.
 * LevelEndCheckThemeProcess arms _chain, stores the new progress before anything is animated, and
 * then goes on silently or opens the theme screen. The screen's delayed calls and buttons lead to
 * CloseThemeProgressPanel, which releases the chain. Progress lives in stored preferences as a
 * theme index and the levels counted towards it.
 */
using System.Collections;
using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// The bar's theme progress and the start of the post-level chain. Finished levels fill the bar towards the next theme;
/// the level that fills it unlocks the theme, makes it the bar's environment and shows a celebration with a rewarded
/// get. With the stage bar beside the play button the progress is silent and only the filling level shows a screen;
/// otherwise a progress screen follows every level. The start-up routine reads the remote lists of themes, gift boxes
/// and tip boxes once, on the first start, and keeps them.
/// </summary>
public sealed partial class ProcessManager : MonoSingleton<ProcessManager>
{
    /// <summary>
    /// These names are the keys of stored progress and of remote values; changing one makes
    /// existing installations lose what was saved under it.
    /// </summary>
    public const string CurrentThemeIdKey = "CurrentThemeId";
    public const string CurrentThemeNoKey = "CurrentThemeNo";
    public const string IsThemeProcessSavedBeforeKey = "IsThemeProcessSavedBefore";
    public const string IsThemeRemoteUnlockLevelCountsSavedBeforeKey = "IsThemeRemoteUnlockLevelCountsSavedBefore";
    public const string RemoteThemeUnlockLevelCountsKey = "RemoteThemeUnlockLevelCounts";
    public const string ThemeProcessRewardedKey = "ThemeProcessRewarded";
    public const string ThemeUnlockLevelCountsRemoteKey = "ThemeUnlockLevelCounts";
    public const string IsGiftBoxHandLevelsSavedBeforeKey = "IsGiftBoxHandLevelsSavedBefore";
    public const string GiftBoxHandRemoteLevelsKey = "GiftBoxHandRemoteLevels";
    public const string GiftBoxHandLevelsRemoteKey = "GiftBoxHandLevels";
    public const string IsTipBoxLevelsSavedBeforeKey = "IsTipBoxLevelsSavedBefore";
    public const string TipBoxRemoteLevelsKey = "TipBoxRemoteLevels";
    public const string TipBoxLevelsRemoteKey = "TipBoxLevels";
    /// <summary>The level number last counted towards a theme, so a retried level does not count twice.</summary>
    public const string ThemeCountedLevelKey = "ThemeCountedLevel";

    /// <summary>Raised when the bar's environment (its theme) changes.</summary>
    public static event Action? OnEnvironmentChanged;

    /// <summary>
    /// An event can be invoked only from inside its own class, so other classes raise it through
    /// this method.
    /// </summary>
    public static void RaiseOnEnvironmentChanged() => OnEnvironmentChanged?.Invoke();

    /// <summary>
    /// Position matters: Theme looks a theme up by its index here, and the stored current id is
    /// such an index. Reordering the array changes which theme a player is filling.
    /// </summary>
    public ThemeProcess[] themeProcesses = Array.Empty<ThemeProcess>();
    public int[] giftBoxEditorLevels = Array.Empty<int>();
    public int[] tipBoxEditorLevels = Array.Empty<int>();
    /// <summary>
    /// Both lists stay empty until ProcessManagerInitCoroutine has run, so no box is due before
    /// that.
    /// </summary>
    public List<int> giftBoxLevels = new();
    public List<int> tipBoxLevels = new();

    // ----- the theme screen (built by the screens) -----
    public GameObject? themeProgressPanel;
    public RectTransform? newThemeObjectTransform;
    public RectTransform? newThemeUnlockedTransform;
    public Image? themeProcessUnlockedImage;
    public Image? themeProcessFillImage;
    public Text? themeProcessProgressPercentage;
    /// <summary>The name of the theme being filled ("BEACH BAR").</summary>
    public Text? themeNameText;
    public Image? themeProcessStrokeImage;
    public RectTransform? themeGlowImageTransform;
    public GameObject? themeFilledParticleObject;
    public GameObject? themeParticleObject;
    public Button? themeGetButton;
    public Button? themeThanksButton;
    public Button? themeContinueButton;
    public GameObject? stageParentObject;
    /// <summary>Draws a theme's icon picture by its sprite name.</summary>
    public Func<string, Sprite?> themeSprites = _ => null;

    /// <summary>
    /// Chooses how the celebration ends: true offers a get button with a video and a decline
    /// button, false goes straight to the continue button.
    /// </summary>
    public bool isThemeProcessRewarded;
    /// <summary>
    /// Holds what follows the theme step. LevelEndCheckThemeProcess arms it, and the paths out of
    /// the step meet in LevelEndCheckEndProcess.
    /// </summary>
    readonly ChainContinuation _chain = new();

    /// <summary>
    /// Builds new ThemeProcess objects because their flags and unlock counts change while the game
    /// runs; the supplied theme data keeps its designer values.
    /// </summary>
    public void UseData(ThemesData data)
    {
        themeProcesses = data.themeProcesses.Select(t => new ThemeProcess
        {
            themeProcessType = t.themeProcessType, id = t.id, isThemeBought = t.isThemeBought, isThemeTaken = t.isThemeTaken,
            unlockLevelCount = t.unlockLevelCount, themeUnlockedSprite = t.themeUnlockedSprite, themeFillSprite = t.themeFillSprite,
            themeStrokeSprite = t.themeStrokeSprite,
        }).ToArray();
        giftBoxEditorLevels = data.giftBoxEditorLevels;
        tipBoxEditorLevels = data.tipBoxEditorLevels;
    }

    /// <summary>
    /// The order of reading and writing differs on purpose. On the first start the designer flags
    /// are written as the initial state; on later starts the stored flags are read first, since
    /// writing first would overwrite the player's unlocked themes.
    /// </summary>
    protected override void Start()
    {
        if (StoredPrefs.HasMarker(IsThemeProcessSavedBeforeKey))
        {
            GetThemePrefsCharacters();
            SetThemePrefsCharacters();
        }
        else
        {
            SetThemePrefsCharacters();
            GetThemePrefsCharacters();
            StoredPrefs.SetMarker(IsThemeProcessSavedBeforeKey, "Yes");
        }
        themeProgressPanel?.SetActive(false);
    }

    /// <summary>
    /// Writes the flags of the whole array, so after changing any theme in memory one call stores
    /// the new state.
    /// </summary>
    public void SetThemePrefsCharacters()
    {
        foreach (var t in themeProcesses)
        {
            StoredPrefs.SetBool(t.TakenKey, t.isThemeTaken);
            StoredPrefs.SetBool(t.BoughtKey, t.isThemeBought);
        }
    }

    public void GetThemePrefsCharacters()
    {
        foreach (var t in themeProcesses)
        {
            t.isThemeTaken = StoredPrefs.GetBool(t.TakenKey);
            t.isThemeBought = StoredPrefs.GetBool(t.BoughtKey);
        }
    }

    /// <summary>Debug option: every theme unlocked.</summary>
    public void SRUnlockAllThemes()
    {
        foreach (var t in themeProcesses) t.isThemeBought = true;
        SetThemePrefsCharacters();
    }

    /// <summary>
    /// Settles the lists, counts and reward mode, and has to finish before the chain steps can rely
    /// on them. The starting card is handled here too, by calling the check for its stored marker
    /// and ignoring its result.
    /// </summary>
    public IEnumerator ProcessManagerInitCoroutine()
    {
        yield return new WaitForEndOfFrame();
        giftBoxLevels = RemoteLevels(IsGiftBoxHandLevelsSavedBeforeKey, GiftBoxHandRemoteLevelsKey, GiftBoxHandLevelsRemoteKey, giftBoxEditorLevels,
            "Gift Box Remote Saved Levels = ", "Use already gift box hand levels", "Use saved gift box hand remote levels",
            "first time open , get levels from remote for gift box hand", "Gift Box Hand Remote Levels = ",
            "use gift box hand levels from the remote configuration", "not connected , use already available levels for gift box hand!");
        ThemeUnlockCounts();
        var rewarded = StoredPrefs.Sticky(ThemeProcessRewardedKey, () => (float)FirebaseRemoteManager.GetFirebaseValue(ThemeProcessRewardedKey).DoubleValue, out var fromStore);
        // Zero turns the rewarded get on; any other value turns it off.
        isThemeProcessRewarded = rewarded == 0f;
        Debug.Log($"themeProcessRewardedFloat {(fromStore ? 2 : 1)} = {rewarded.ToString(CultureInfo.InvariantCulture)} , isThemeProcessRewarded = {isThemeProcessRewarded}");
        tipBoxLevels = RemoteLevels(IsTipBoxLevelsSavedBeforeKey, TipBoxRemoteLevelsKey, TipBoxLevelsRemoteKey, tipBoxEditorLevels,
            "Tip Box Remote Saved Levels = ", "Use already tip box levels", "Use saved tip box remote levels",
            "first time open , get levels from remote for tip box", "Tip Box Remote Levels = ",
            "use tip box levels from the remote configuration", "not connected , use already available levels for tip box!");
        // The kind the player starts with is never announced: its card is used up without showing.
        if (GameManager.Level == 1 && LevelManager.HasInstance && LevelManager.Instance!.playerLevels.Count > 0)
            CheckIfEndCheckProcessAvailable(LevelManager.Instance.ReturnWantedLevelData(1));
        yield return new WaitForEndOfFrame();
    }

    /// <summary>
    /// Chooses the level list for one kind of box. The first call takes the remote text, or the
    /// editor list when there is none, and stores that outcome; later calls repeat the choice from
    /// the stored text without asking the remote source again. The string parameters after the
    /// editor list are only log messages.
    /// </summary>
    static List<int> RemoteLevels(string savedKey, string storedKey, string remoteKey, int[] editor,
        string savedLog, string useEditorLog, string useSavedLog, string firstLog, string remoteLog, string useRemoteLog, string notConnectedLog)
    {
        if (StoredPrefs.HasMarker(savedKey))
        {
            var saved = PlayerPrefs.GetString(storedKey, RemoteNumberList.None);
            Debug.Log(savedLog + saved);
            // The first start found no remote list and recorded that, so the editor list stays in
            // use on later starts too.
            if (saved == RemoteNumberList.None)
            {
                Debug.Log(useEditorLog);
                // A copy, so a change to the returned list does not reach the editor array.
                return editor.ToList();
            }
            Debug.Log(useSavedLog);
            // The text was stored as received, so the bounds are applied again on each read.
            return RemoteNumberList.ParseWithin(saved, 0, ValueBounds.MaxLevel, remoteKey, editor);
        }
        Debug.Log(firstLog);
        var remote = FirebaseRemoteManager.GetFirebaseValue(remoteKey).StringValue;
        // Blank text is turned into the None mark, so it takes the editor branch now and is
        // recognised the same way when read back.
        if (string.IsNullOrWhiteSpace(remote)) remote = RemoteNumberList.None;
        Debug.Log(remoteLog + remote);
        List<int> result;
        if (remote != RemoteNumberList.None)
        {
            Debug.Log(useRemoteLog);
            result = RemoteNumberList.ParseWithin(remote, 0, ValueBounds.MaxLevel, remoteKey, editor);
        }
        else
        {
            Debug.Log(notConnectedLog);
            result = editor.ToList();
        }
        // Set even when nothing came from the remote source: the first outcome is final for this
        // installation.
        StoredPrefs.SetMarker(savedKey, "Yes");
        PlayerPrefs.SetString(storedKey, remote);
        return result;
    }

    /// <summary>
    /// Follows the same first-start pattern as RemoteLevels, but changes the themes in place.
    /// Without a usable remote text the designer counts simply stay.
    /// </summary>
    void ThemeUnlockCounts()
    {
        if (StoredPrefs.HasMarker(IsThemeRemoteUnlockLevelCountsSavedBeforeKey))
        {
            var saved = PlayerPrefs.GetString(RemoteThemeUnlockLevelCountsKey, RemoteNumberList.None);
            Debug.Log("Saved Remote Unlock Level Counts = " + saved);
            if (saved == RemoteNumberList.None) Debug.Log("Use already there theme unlock level counts");
            else
            {
                Debug.Log("Use saved already there unlock level counts");
                ApplyCounts(saved);
            }
            return;
        }
        Debug.Log("first time open , get levels from remote theme unlock level countns");
        var remote = FirebaseRemoteManager.GetFirebaseValue(ThemeUnlockLevelCountsRemoteKey).StringValue;
        if (string.IsNullOrWhiteSpace(remote)) remote = RemoteNumberList.None;
        Debug.Log("Remote Unlock Theme Level Counts = " + remote);
        if (remote != RemoteNumberList.None) ApplyCounts(remote);
        else Debug.Log("not connected , use already set theme unlock levels");
        StoredPrefs.SetMarker(IsThemeRemoteUnlockLevelCountsSavedBeforeKey, "Yes");
        // The raw text is kept even if ApplyCounts rejected it; a later start checks it again and
        // reaches the same choice while the themes and limits are unchanged.
        PlayerPrefs.SetString(RemoteThemeUnlockLevelCountsKey, remote);
    }

    /// <summary>
    /// One count per theme, each 1 to <see cref="ThemeProcess.MaxUnlockLevelCount"/>; anything else keeps the designer
    /// counts (a bad list must not stall the progress, nor build a stage bar of a million marks).
    /// </summary>
    void ApplyCounts(string text)
    {
        // A list may be longer than the themes, and the extra numbers are ignored, but two counts
        // for three themes are rejected. The lower limit of 1 also matters because the counts are
        // used as divisors for the bar.
        var counts = RemoteNumberList.Parse(text);
        if (counts.Count < themeProcesses.Length || counts.Take(themeProcesses.Length).Any(c => c < 1 || c > ThemeProcess.MaxUnlockLevelCount))
        {
            Debug.LogWarning($"theme unlock level counts \"{LogText.Cut(text)}\" need {themeProcesses.Length} counts of 1 to {ThemeProcess.MaxUnlockLevelCount}, keeping the designer counts");
            return;
        }
        // Runs only after the whole list has passed, so the themes never hold a mix of remote and
        // designer counts.
        for (int i = 0; i < themeProcesses.Length; i++) themeProcesses[i].unlockLevelCount = counts[i];
    }


    public bool ReturnIfTipBoxExist(int wantedLevel) => tipBoxLevels.Contains(wantedLevel);

    /// <summary>
    /// Summed as long because an int sum in LINQ throws when it overflows.
    /// </summary>
    long TotalUnlockCount => themeProcesses.Sum(t => (long)t.unlockLevelCount);

    bool IsSomeThemeLocked => themeProcesses.Any(t => !t.isThemeBought);

    /// <summary>
    /// Returns null for an index outside the array. That is the normal state once the last theme is
    /// filled, when the stored id equals the array length, and callers then pass the step.
    /// </summary>
    ThemeProcess? Theme(int id) => id >= 0 && id < themeProcesses.Length ? themeProcesses[id] : null;

    /// <summary>The chain's theme step; <paramref name="done"/> runs once its screen is closed (or at once without one).</summary>
    public void LevelEndCheckThemeProcess(Action? done = null)
    {
        _chain.Arm(done ?? (() => { }));
        int level = GameManager.Level;
        // A level that did not advance the number (a retry) has been counted already.
        bool counts = level > PlayerPrefs.GetInt(ThemeCountedLevelKey, 1) && IsSomeThemeLocked && TotalUnlockCount >= level;
        // The level number must be above the last one counted, a theme must still be locked, and
        // the number may not exceed the sum of the unlock counts. With a sum of 16, level 16 still
        // counts and level 17 passes. The stored default of 1 makes the first win, which raises
        // the number to 2, count.
        if (!counts)
        {
            LevelEndCheckEndProcess();
            return;
        }
        // Stored before any screen opens, so running this step again for the same level number
        // adds nothing.
        PlayerPrefs.SetInt(ThemeCountedLevelKey, level);
        if (GameManager.IsStagePlaceAtPlayButton)
        {
            // A new player starts with the theme at index 1 and no levels counted, so index 0 is
            // not filled by this progress.
            int id = PlayerPrefs.GetInt(CurrentThemeIdKey, 1), no = PlayerPrefs.GetInt(CurrentThemeNoKey, 0);
            var theme = Theme(id);
            if (theme == null)
            {
                LevelEndCheckEndProcess();
                return;
            }
            // Shows the progress before this level; the level itself is added below.
            SetIcon(theme, (float)no / theme.unlockLevelCount);
            // With a count of 5 and 4 levels stored, (4 + 1) / 5 = 1 fills the theme. With 3
            // stored the result is 0.8, so only the number 4 is saved.
            if ((no + 1f) / theme.unlockLevelCount >= 1f)
            {
                FillTheme(id);
                // Delayed so that the screen set-up called below runs first; that set-up hides the
                // very parts the celebration shows.
                Tweens.DelayedCall(0.05f, () => { if (!IsDestroyed) ThemeProcessFilledAction(id); });
                HapticManager.CallHaptic(HapticType.HeavyImpact);
                AudioManager.Play(SoundType.Reward);
                StagePlaceAtStartThemeFilledAction();
            }
            else
            {
                PlayerPrefs.SetInt(CurrentThemeNoKey, no + 1);
                PlayerPrefs.Save();
                // No screen in this case, so the chain goes on in the same call.
                LevelEndCheckEndProcess();
            }
            return;
        }
        ThemeProcessAction();
    }

    /// <summary>
    /// Stores, in one step, everything a filled theme changes: it is bought and taken, it is the environment, and the
    /// progress moves to the next theme. The celebration only shows it.
    /// </summary>
    void FillTheme(int id)
    {
        // Clears the flag everywhere first, so exactly one theme is taken afterwards.
        foreach (var t in themeProcesses) t.isThemeTaken = false;
        themeProcesses[id].isThemeBought = true;
        themeProcesses[id].isThemeTaken = true;
        SetThemePrefsCharacters();
        PlayerPrefs.SetInt(StoredPrefs.EnvironmentNoKey, id);
        // Points to the next index even after the last theme; Theme then returns null and the
        // progress ends.
        PlayerPrefs.SetInt(CurrentThemeIdKey, id + 1);
        PlayerPrefs.SetInt(CurrentThemeNoKey, 0);
        PlayerPrefs.Save();
        // Raised after the save, so a listener that reads the stored environment finds the new
        // theme.
        RaiseOnEnvironmentChanged();
    }

    public static string ThemeName(ThemeProcessType type) => type switch
    {
        ThemeProcessType.Cafe => Localization.Get("THEME_CAFE"),
        ThemeProcessType.Beach => Localization.Get("THEME_BEACH"),
        _ => Localization.Get("THEME_NIGHTCLUB"),
    };

    /// <summary>
    /// Dresses the icon for one theme and sets bar and percentage from the same fraction, so the
    /// two agree.
    /// </summary>
    void SetIcon(ThemeProcess theme, float fill)
    {
        if (themeNameText != null) themeNameText.text = ThemeName(theme.themeProcessType);
        if (themeProcessUnlockedImage != null) themeProcessUnlockedImage.sprite = themeSprites(theme.themeUnlockedSprite);
        if (themeProcessFillImage != null)
        {
            themeProcessFillImage.sprite = themeSprites(theme.themeFillSprite);
            themeProcessFillImage.fillAmount = fill;
        }
        if (themeProcessStrokeImage != null) themeProcessStrokeImage.sprite = themeSprites(theme.themeStrokeSprite);
        SetPercentage(fill);
    }

    /// <summary>
    /// Halves round up: 0.125 gives 12.5 and shows as 13%, while one third shows as 33%.
    /// </summary>
    public static string PercentageText(float fill) => MathF.Round(fill * 100f, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture) + "%";

    void SetPercentage(float fill)
    {
        if (themeProcessProgressPercentage != null) themeProcessProgressPercentage.text = PercentageText(fill);
    }

    static void Show(Component? c, bool on) => c?.gameObject.SetActive(on);

    /// <summary>
    /// Puts a part into the state its entrance starts from: no running tweens, scale zero,
    /// inactive. The tweens are killed first because a running pulse would set the scale again;
    /// buttons are also disabled unless the caller asks otherwise.
    /// </summary>
    static void Hidden(Component? c, bool interactable = false)
    {
        if (c == null) return;
        c.transform.KillTweens();
        c.transform.localScale = Vector3.Zero;
        c.gameObject.SetActive(false);
        if (c is Button b) b.interactable = interactable;
    }

    /// <summary>
    /// Restarts the turn from zero instead of stacking a second one on it. Half a turn takes 10
    /// seconds, and incremental loops continue from the reached angle rather than snapping back.
    /// </summary>
    void Spin(RectTransform? glow)
    {
        if (glow == null) return;
        glow.KillTweens();
        glow.localRotation = Quaternion.Identity;
        glow.LocalRotateTo(new Vector3(0, 0, -180f), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>
    /// Returns the whole screen to its look before a fill, since the same objects are reused and an
    /// earlier celebration leaves some hidden, scaled or faded. Call it before
    /// ThemeProcessFilledAction, whose parts it hides.
    /// </summary>
    void ScreenSetUp(bool withPercentage)
    {
        themeProgressPanel?.SetActive(true);
        stageParentObject?.SetActive(false);
        Show(themeProcessUnlockedImage, false);
        Hidden(newThemeUnlockedTransform);
        Hidden(themeGetButton);
        Hidden(themeContinueButton);
        Spin(themeGlowImageTransform);
        themeFilledParticleObject?.SetActive(false);
        themeParticleObject?.SetActive(false);
        Hidden(themeThanksButton);
        if (themeProcessUnlockedImage != null) themeProcessUnlockedImage.transform.localScale = Vector3.One;
        if (newThemeObjectTransform != null) { newThemeObjectTransform.gameObject.SetActive(true); newThemeObjectTransform.localScale = Vector3.One; }
        if (themeProcessFillImage != null) { themeProcessFillImage.gameObject.SetActive(true); themeProcessFillImage.transform.localScale = Vector3.One; }
        if (themeProcessStrokeImage != null) { themeProcessStrokeImage.gameObject.SetActive(true); themeProcessStrokeImage.transform.localScale = Vector3.One; }
        if (themeProcessProgressPercentage != null)
        {
            themeProcessProgressPercentage.gameObject.SetActive(withPercentage);
            // The celebration fades this text to zero, so it has to be made opaque again.
            themeProcessProgressPercentage.alpha = 1f;
        }
    }

    /// <summary>The progress screen of a regular level: the bar fills by one level.</summary>
    public void ThemeProcessAction()
    {
        int id = PlayerPrefs.GetInt(CurrentThemeIdKey, 1), no = PlayerPrefs.GetInt(CurrentThemeNoKey, 0);
        var theme = Theme(id);
        if (theme == null)
        {
            LevelEndCheckEndProcess();
            return;
        }
        ScreenSetUp(true);
        // With a count of 5 and 2 levels stored, the bar runs from 0.4 to 0.6.
        float fill = (float)no / theme.unlockLevelCount, target = (no + 1f) / theme.unlockLevelCount;
        SetIcon(theme, fill);
        // What the level gives is stored now; the screen only shows it.
        bool filled = target >= 1f;
        // FillTheme moves the stored id on and resets the stored count, so the delayed calls below
        // use the local id and target instead of reading the preferences again.
        if (filled) FillTheme(id);
        else
        {
            PlayerPrefs.SetInt(CurrentThemeNoKey, no + 1);
            PlayerPrefs.Save();
        }
        Tweens.DelayedCall(0.5f, () =>
        {
            if (IsDestroyed || themeProcessFillImage == null) return;
            // The clamp keeps the bar at full when the target passes 1: 6 stored levels against a
            // count of 5 would give 7 / 5 = 1.4. The percentage follows the bar frame by frame.
            themeProcessFillImage.FillTo(Mathf.Clamp01(target), 1f).SetEase(Ease.InOutSine).OnUpdate(() =>
            {
                SetPercentage(themeProcessFillImage.fillAmount);
                // A light pulse on every 15th frame rather than on each update, which would merge
                // into one long buzz.
                if (Time.frameCount % 15 == 0) HapticManager.CallHaptic(HapticType.SoftImpact);
            });
            // Waits as long as the fill lasts, so what follows starts as the bar stops. A filled
            // theme then celebrates about 1.75 seconds after the screen opened; otherwise the
            // stage bar and the continue button are set up after about 2.1.
            Tweens.DelayedCall(1f, () =>
            {
                if (IsDestroyed) return;
                if (filled)
                {
                    Tweens.DelayedCall(0.25f, () => { if (!IsDestroyed) ThemeProcessFilledAction(id); });
                    HapticManager.CallHaptic(HapticType.HeavyImpact);
                    AudioManager.Play(SoundType.Reward);
                }
                else Tweens.DelayedCall(0.6f, () =>
                {
                    if (IsDestroyed) return;
                    stageParentObject?.SetActive(true);
                    ShowContinue(1f);
                });
            });
        });
    }

    public void StagePlaceAtStartThemeFilledAction()
    {
        // Leaves the percentage out, because here the bar does not fill on screen; the celebration
        // follows from the caller's delayed call.
        ScreenSetUp(false);
    }

    /// <summary>The celebration of a filled theme (what it gives was stored when it filled).</summary>
    public void ThemeProcessFilledAction(int filledThemeId)
    {
        // The outline gives way to the finished icon, which the set-up had kept hidden.
        Show(themeProcessStrokeImage, false);
        if (themeProcessUnlockedImage != null)
        {
            themeProcessUnlockedImage.gameObject.SetActive(true);
            themeProcessUnlockedImage.transform.localScale = Vector3.One;
        }
        if (themeProcessProgressPercentage != null)
            themeProcessProgressPercentage.FadeTo(0f, 0.3f).OnComplete(() => themeProcessProgressPercentage.gameObject.SetActive(false));
        themeFilledParticleObject?.SetActive(true);
        if (newThemeUnlockedTransform != null)
        {
            var text = newThemeUnlockedTransform;
            text.gameObject.SetActive(true);
            // The title drops in from more than double size, shrinks to 2.51 and settles at 2.73,
            // while its canvas group, if it has one, fades in.
            text.localScale = new Vector3(5.84f);
            var fade = text.GetComponent<CanvasGroup>();
            if (fade != null) { fade.alpha = 0f; Tweens.DelayedCall(0.33f, () => fade.FadeTo(1f, 0.4f), ignoreTimeScale: false); }
            Tweens.DelayedCall(0.33f, () =>
            {
                // The title may be destroyed during the delay, so it is tested again before it is
                // animated.
                if (text.IsDestroyed) return;
                text.ScaleTo(2.51f, 0.25f).OnComplete(() => text.ScaleTo(2.73f, 0.16f));
            }, ignoreTimeScale: false);
        }
        if (themeGlowImageTransform != null)
        {
            themeGlowImageTransform.gameObject.SetActive(true);
            themeGlowImageTransform.localScale = Vector3.Zero;
            // Has to come before the scale tween, because Spin kills the tweens on the glow and
            // would cancel the growth.
            Spin(themeGlowImageTransform);
            themeGlowImageTransform.ScaleTo(1f, 0.15f).SetEase(Ease.OutBounce);
        }
        if (!isThemeProcessRewarded)
        {
            // With the rewarded get off, the callback is used directly: it plays the same ending
            // and brings in the continue button, with no video.
            ThemeProcessGetButtonRewardedCallbackAction();
            return;
        }
        if (themeGetButton != null)
        {
            var get = themeGetButton;
            get.gameObject.SetActive(true);
            get.transform.localScale = Vector3.Zero;
            get.interactable = true;
            // The pulse is started from the completion of the entrance, so the two do not drive
            // the scale at the same time.
            get.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBounce).SetDelay(1.5f).OnComplete(() =>
                get.transform.ScaleTo(1.2f, 1f).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo));
        }
        if (themeThanksButton != null)
        {
            var thanks = themeThanksButton;
            thanks.gameObject.SetActive(true);
            thanks.transform.localScale = Vector3.Zero;
            thanks.interactable = true;
            // Starts FreeButtonAppearTime seconds after the get button, which gives the video
            // offer a head start over declining.
            thanks.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBounce).SetDelay(GameManager.FreeButtonAppearTime + 1.5f);
        }
    }

    public void ThemeProcessGetButtonAction()
    {
        HapticManager.CallHaptic(HapticType.Selection);
        // The video leads to the callback; without an ad manager the callback runs at once, so the
        // screen still reaches its continue button.
        if (AdManager.HasInstance) AdManager.Instance!.ShowRewardedVideo(ThemeProcessGetButtonRewardedCallbackAction, RewardedType.ThemeProcess);
        else ThemeProcessGetButtonRewardedCallbackAction();
    }

    /// <summary>
    /// Plays the ending after the get. It stores nothing, because FillTheme has already saved the
    /// theme, so declining or closing early does not lose it.
    /// </summary>
    public void ThemeProcessGetButtonRewardedCallbackAction()
    {
        // A video can report back after the panel was closed; going on would then bring up buttons
        // for a step that is over.
        if (IsDestroyed || themeProgressPanel is { activeSelf: false }) return;
        HapticManager.CallHaptic(HapticType.Success);
        Hidden(themeGetButton);
        if (themeThanksButton != null)
        {
            themeThanksButton.transform.KillTweens();
            themeThanksButton.interactable = false;
            themeThanksButton.transform.ScaleTo(0f, 0.15f).SetEase(Ease.OutBounce);
        }
        if (themeProcessUnlockedImage != null)
        {
            var icon = themeProcessUnlockedImage.transform;
            icon.ScaleTo(1.13f, 0.22f).SetEase(Ease.OutCubic).OnComplete(() => icon.ScaleTo(1f, 0.23f).SetEase(Ease.InCubic));
        }
        if (themeGlowImageTransform != null)
        {
            // Spin again comes first, since it would otherwise kill the scale tween that follows.
            Spin(themeGlowImageTransform);
            themeGlowImageTransform.ScaleTo(1.33f, 0.3f);
        }
        if (!GameManager.IsStagePlaceAtPlayButton)
            Tweens.DelayedCall(1.5f, () => { if (!IsDestroyed) stageParentObject?.SetActive(true); });
        // The longer wait applies when the stage bar is part of this screen: it appears after 1.5
        // seconds and is seen before the button grows.
        ShowContinue(GameManager.IsStagePlaceAtPlayButton ? 2f : 4f);
    }

    /// <summary>
    /// Declines the video. With the stage bar beside the play button nothing is left to show and
    /// the panel closes; otherwise the stage bar appears and the player leaves by the continue
    /// button.
    /// </summary>
    public void ThemeProcessThanksButtonAction()
    {
        if (themeThanksButton is { interactable: false }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        if (GameManager.IsStagePlaceAtPlayButton)
        {
            CloseThemeProgressPanel();
            return;
        }
        Hidden(themeGetButton);
        if (themeThanksButton != null)
        {
            themeThanksButton.transform.KillTweens();
            themeThanksButton.interactable = false;
            themeThanksButton.transform.ScaleTo(0f, 0.15f).SetEase(Ease.OutBounce);
        }
        stageParentObject?.SetActive(true);
        ShowContinue(1f);
    }

    /// <summary>
    /// Brings in the button that ends the screen. Earlier tweens are killed and the scale reset, so
    /// a second call restarts the entrance cleanly; the delay holds back only the growth.
    /// </summary>
    void ShowContinue(float delay)
    {
        if (themeContinueButton == null) return;
        var b = themeContinueButton;
        b.gameObject.SetActive(true);
        b.transform.KillTweens();
        b.transform.localScale = Vector3.Zero;
        b.interactable = true;
        b.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBounce).SetDelay(delay);
    }

    public void ThemeProcessContinueButtonAction()
    {
        HapticManager.CallHaptic(HapticType.Selection);
        CloseThemeProgressPanel();
    }

    /// <summary>
    /// Common exit of the theme screen. The get button's pulse and the glow's spin loop without
    /// end, so they are stopped here, and the chain is released last, when the panel is already
    /// hidden.
    /// </summary>
    public void CloseThemeProgressPanel()
    {
        themeProgressPanel?.SetActive(false);
        themeGetButton?.transform.KillTweens();
        newThemeUnlockedTransform?.KillTweens();
        themeGlowImageTransform?.KillTweens();
        LevelEndCheckEndProcess();
    }

    /// <summary>The theme step is over: the chain goes on, exactly once per level.</summary>
    public void LevelEndCheckEndProcess() => _chain.Continue();
}
