namespace Barkeep.Game;

/// <summary>The ad kinds the game asks the ad service to run, in the order they are started.</summary>
public enum AdUnit { Interstitial, RewardedVideo, Banner }

public enum BannerEdge { Bottom, Top }

/// <summary>The standard banner: a strip across the window.</summary>
public readonly record struct BannerSize(int width, int height)
{
    public static readonly BannerSize Standard = new(320, 50);
}

/// <summary>Why an ad did not load or show.</summary>
public sealed record AdError(int code, string description)
{
    public override string ToString() => $"{code}: {description}";
}

/// <summary>The placement a reward was earned at, as the ad service reports it.</summary>
public sealed record AdPlacement(string placementName, string rewardName, int rewardAmount);

/// <summary>One paid impression. Revenues are absent when the network gave none.</summary>
public sealed record AdImpression(string adUnit, string country, string adNetwork, double? revenue, double? lifetimeRevenue)
{
    /// <summary>The ad unit text of an interstitial impression.</summary>
    public const string InterstitialUnit = "interstitial";
    public const string RewardedVideoUnit = "rewarded_video";
    public const string BannerUnit = "banner";
}

/// <summary>
/// The ad service the ad manager talks to. Every callback is raised on the game's main loop, never from another
/// thread, so handlers may touch scene objects.
/// </summary>
public interface IAdNetwork
{
    void Begin(string appKey, IReadOnlyList<AdUnit> units);
    /// <summary>Checks the setup and logs what it finds.</summary>
    void CheckSetup();
    void SetVerboseLogging(bool on);
    void SetPaused(bool paused);

    void RequestBanner(BannerSize size, BannerEdge edge);
    void RequestInterstitial();
    bool HasInterstitial { get; }
    void PresentInterstitial();
    bool HasRewardedVideo { get; }
    void PresentRewardedVideo();

    event Action? BannerLoaded;
    event Action<AdError>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action? BannerScreenPresented;
    event Action? BannerScreenDismissed;
    event Action? BannerLeftApplication;

    event Action? InterstitialReady;
    event Action<AdError>? InterstitialLoadFailed;
    event Action? InterstitialShowSucceeded;
    event Action<AdError>? InterstitialShowFailed;
    event Action? InterstitialClicked;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;

    event Action? RewardedOpened;
    event Action? RewardedClosed;
    event Action<bool>? RewardedAvailabilityChanged;
    event Action? RewardedStarted;
    event Action? RewardedEnded;
    event Action<AdPlacement>? RewardEarned;
    event Action<AdError>? RewardedShowFailed;

    event Action<AdImpression>? ImpressionSucceeded;
}
