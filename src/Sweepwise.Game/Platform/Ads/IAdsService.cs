namespace Sweepwise.Game.Platform.Ads;

/// <summary>
/// The advertising service the game shows its ads through: initialise once, then create a banner, an
/// interstitial and a rewarded video per ad unit id. Its events may be raised on any thread; whoever handles
/// them hands them over to the game's main thread first.
/// </summary>
public interface IAdsService
{
    /// <summary>Starts the service; <paramref name="onComplete"/> follows once it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>A banner of the service's standard size along the bottom of the screen, hidden until shown.</summary>
    IBannerAd CreateBanner(string adUnitId);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>One ad object of the service: loaded once, with the default request.</summary>
public interface IAd
{
    string AdUnitId { get; }

    /// <summary>Raised when the ad opens: a full-screen ad comes up, or the player opens a banner.</summary>
    event Action? OnAdOpening;

    /// <summary>Asks the network for an ad; it is ready a moment later, or never when the network has none.</summary>
    void LoadAd();

    bool IsLoaded();
}

public interface IBannerAd : IAd
{
    /// <summary>Makes the banner visible; it appears once it has loaded.</summary>
    void Show();

    void Hide();
}

/// <summary>A full-screen ad for one show; a show before it has loaded, or a second show, does nothing.</summary>
public interface IFullScreenAd : IAd
{
    event Action? OnAdClosed;

    void Show();
}

public interface IInterstitialAd : IFullScreenAd;

/// <summary>A video that pays its reward, before it closes, only when it is watched to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    event Action<AdReward>? OnUserEarnedReward;
}

/// <summary>What a watched video pays, as the network configures it.</summary>
public readonly record struct AdReward(double Amount, string Type);
