/*
 * Gives the screen tests a headless bar scene with fixed remote settings and an ad service they
 * control. The constructor installs the fakes and clears static state, Boot then loads the scene
 * and waits for the menu, and Dispose takes the fakes out again so the next test starts from
 * nothing. The helpers wait on conditions with a frame limit and tap at real screen positions, so
 * a test goes through the same input path as a player. ScriptedAds raises the reward and close
 * events either at once or when Finish is called.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;
using Barkeep.Game.Tests.Core;

namespace Barkeep.Game.Tests.Screens;

/// <summary>An ad service whose rewarded video is ready or not as a test says, and is watched to its end at once.</summary>
sealed class ScriptedAds : IAdNetwork
{
    public bool RewardedReady { get; set; } = true;
    public int RewardedShown { get; private set; }
    /// <summary>Videos end only when <see cref="Finish"/> is called (the player is still watching).</summary>
    public bool Defer { get; set; }
    /// <summary>
    /// The pending end of a deferred video; null when none is being watched, which makes Finish do
    /// nothing.
    /// </summary>
    Action? _finish;

    /// <summary>Ends the video being watched, with its reward.</summary>
    public void Finish()
    {
        // Cleared before the call, so that a new deferred video begun by a reward handler is not
        // wiped out afterwards.
        var f = _finish;
        _finish = null;
        f?.Invoke();
    }

    public void Begin(string appKey, IReadOnlyList<AdUnit> units) { }
    public void CheckSetup() { }
    public void SetVerboseLogging(bool on) { }
    public void SetPaused(bool paused) { }
    public void RequestBanner(BannerSize size, BannerEdge edge) { }
    public void RequestInterstitial() { }
    public bool HasInterstitial => false;
    public void PresentInterstitial() { }
    public bool HasRewardedVideo => RewardedReady;
    /// <summary>
    /// Counts and opens the video first, then ends it now or keeps the ending for Finish.
    /// RewardedReady is not consulted here; callers see it through HasRewardedVideo.
    /// </summary>
    public void PresentRewardedVideo()
    {
        RewardedShown++;
        RewardedOpened?.Invoke();
        // The reward is raised before the close, so listeners to the close already know it was
        // earned.
        void End()
        {
            RewardEarned?.Invoke(new AdPlacement("DefaultRewardedVideo", "coins", 1));
            RewardedClosed?.Invoke();
        }
        if (Defer) _finish = End;
        else End();
    }

#pragma warning disable CS0067 // the events this service never raises
    public event Action? BannerLoaded, BannerClicked, BannerScreenPresented, BannerScreenDismissed, BannerLeftApplication;
    public event Action<AdError>? BannerLoadFailed, InterstitialLoadFailed, InterstitialShowFailed, RewardedShowFailed;
    public event Action? InterstitialReady, InterstitialShowSucceeded, InterstitialClicked, InterstitialOpened, InterstitialClosed;
    public event Action? RewardedOpened, RewardedClosed, RewardedStarted, RewardedEnded;
    public event Action<bool>? RewardedAvailabilityChanged;
    public event Action<AdPlacement>? RewardEarned;
    public event Action<AdImpression>? ImpressionSucceeded;
#pragma warning restore CS0067
}

/// <summary>The bar scene with its screens, booted headless to the first guest's order.</summary>
public abstract class ScreensFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before any service is
    /// installed.
    /// </summary>
    protected readonly HeadlessHost Host = new();
    internal readonly ScriptedAds Ads = new();

    protected ScreensFixture()
    {
        // Fixed values keep the timing and the sequence of screens the same in each run; the waits
        // in the tests are worked out from the 3 seconds for the free button.
        FirebaseRemoteManager.UseService(new FakeRemoteConfig()
            .Set("Levels", "0").Set("StagePlacement", 1f).Set("EndInGameRewarded", 1f).Set("InterstitialPlacement", 0f)
            .Set("FreeButtonAppearTime", 3f).Set("IsNeedInternet", 1f)
            .Set("BottleDecorProgress", 0f));
        AdManager.UseNetwork(Ads);
        KeloAnalytics.TrySetUserId(4242);
        // Static state outlives a test instance, so it is reset here as well as in Dispose, in
        // case an earlier class left some.
        ClassWideState.Reset();
        Debug.ClearTail();
    }

    public void Dispose()
    {
        // Null takes the fake out again, as for the ads below; the host goes last, once nothing
        // static is left pointing into the test.
        FirebaseRemoteManager.UseService(null);
        AdManager.UseNetwork(null);
        LevelScores.Clear();
        ClassWideState.Reset();
        BarScene.WithShopAndBase = false;
        Host.Dispose();
    }


    protected UiManager Ui => UiManager.Instance!;

    /// <summary>Boots and waits until the order and its play button are on screen.</summary>
    protected UiManager Boot(int level = 1)
    {
        // The level is read from the stored preferences during boot, so it must be written before
        // the scene loads.
        PlayerPrefs.SetInt(StoredPrefs.LevelKey, level);
        BarScene.WithShopAndBase = true;
        SceneManager.LoadScene("Bar", BarScene.Build);
        // Two waits are needed: a completed boot does not yet mean that the order has opened and
        // play can be tapped.
        Host.RunUntilOrFail(() => GameManager.HasInstance && GameManager.Instance!.IsBootCompleted, "the boot", 900);
        WaitForMenu();
        return Ui;
    }

    /// <summary>
    /// Active alone is not enough, since a tap on a button that is not interactable would be lost.
    /// Fails by name after 1200 frames.
    /// </summary>
    protected void WaitForMenu() =>
        Host.RunUntilOrFail(() => Ui.playButton!.gameObject.activeInHierarchy && Ui.playButton.interactable, "the play button", 1200);

    /// <summary>The theme progress screen that follows a level (these screens run with it after every level): its continue.</summary>
    protected void PassThemeProgress()
    {
        WaitForThemeContinue();
        Tap(ProcessManager.Instance!.themeContinueButton!);
    }

    protected void WaitForThemeContinue()
    {
        var process = ProcessManager.Instance!;
        // The scale is part of the condition because the button grows in; above 0.99 its tap area
        // and layout are final. The pattern also covers a button that is still null.
        Host.RunUntilOrFail(() => process.themeContinueButton is { interactable: true } b && b.gameObject.activeInHierarchy && b.transform.localScale.X > 0.99f,
            "the theme progress screen's continue", 900);
    }

    /// <summary>
    /// Taps the screen point at the centre of the element, so something lying over it would take
    /// the tap. The element must have a RectTransform.
    /// </summary>
    protected void Tap(Component c) => Host.Tap(((RectTransform)c.transform).GetScreenRect().center);
    protected void Tap(GameObject go) => Tap(go.transform);

    /// <summary>
    /// Uses activeInHierarchy, so an object under a hidden parent counts as not shown; null does
    /// too.
    /// </summary>
    protected static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;
    /// <summary>
    /// Only X is read, which stands for the whole size as long as the screens scale evenly.
    /// </summary>
    protected static float Scale(Component c) => c.transform.localScale.X;
}
