/*
 * Stands in for a real ad network in the AdsManager tests. FakeAdsService creates one FakeAd per
 * request and keeps them all in Created, in order, while its Banner, Interstitial and Rewarded
 * properties give the newest of each kind. Each ad counts what the game asks of it, and tests call
 * its Raise methods to play the network's part.
 */
using Sweepwise.Game.Platform.Ads;

namespace Sweepwise.Game.Tests.Services;

/// <summary>An ads service that records what the game asks of it and raises its events when a test says so.</summary>
internal sealed class FakeAdsService : IAdsService
{
    public int Initialized { get; private set; }

    public List<FakeAd> Created { get; } = [];

    /// <summary>Whether new ads report themselves loaded once loading was asked for.</summary>
    public bool Fills { get; set; } = true;

    /// <summary>
    /// Throws if no ad of this kind has been created yet, so the manager must have started first.
    /// </summary>
    public FakeAd Banner => Created.Last(a => a.Kind == "banner");

    public FakeAd Interstitial => Created.Last(a => a.Kind == "interstitial");

    public FakeAd Rewarded => Created.Last(a => a.Kind == "rewarded");

    public void Initialize(Action onComplete)
    {
        Initialized++;
        // Completion is reported before Initialize returns, so ads created in the callback exist
        // without waiting.
        onComplete();
    }

    public IBannerAd CreateBanner(string adUnitId) => Add(new FakeAd(this, "banner", adUnitId));

    public IInterstitialAd CreateInterstitial(string adUnitId) => Add(new FakeAd(this, "interstitial", adUnitId));

    public IRewardedAd CreateRewardedAd(string adUnitId) => Add(new FakeAd(this, "rewarded", adUnitId));

    private FakeAd Add(FakeAd ad)
    {
        Created.Add(ad);
        return ad;
    }
}

internal sealed class FakeAd(FakeAdsService service, string kind, string adUnitId) : IBannerAd, IInterstitialAd, IRewardedAd
{
    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action<AdReward>? OnUserEarnedReward;

    public string Kind { get; } = kind;

    public string AdUnitId { get; } = adUnitId;

    public bool LoadAsked { get; private set; }

    public int Shows { get; private set; }

    public int Hides { get; private set; }

    /// <summary>Shown and not hidden since (banners).</summary>
    public bool Visible { get; private set; }

    public void LoadAd() => LoadAsked = true;

    /// <summary>
    /// Evaluated on each call, so switching Fills also changes the answer of ads created earlier.
    /// </summary>
    public bool IsLoaded() => LoadAsked && service.Fills;

    /// <summary>
    /// Counted even when the ad is not loaded, which lets tests see that a show was asked for.
    /// </summary>
    public void Show()
    {
        Shows++;
        Visible = true;
    }

    public void Hide()
    {
        Hides++;
        Visible = false;
    }

    /// <summary>
    /// Handlers run on the calling thread, so a test can raise events from a worker; without
    /// subscribers nothing happens.
    /// </summary>
    public void RaiseOpening() => OnAdOpening?.Invoke();

    public void RaiseClosed() => OnAdClosed?.Invoke();

    public void RaiseEarned(AdReward reward) => OnUserEarnedReward?.Invoke(reward);
}
