namespace Sweepwise.Game.Platform.Ads;

/// <summary>Where an ad object of the local network stands.</summary>
public enum LocalAdState
{
    New,
    Loading,
    Loaded,

    /// <summary>The network had no ad for the request; another load may be asked for.</summary>
    NotFilled,

    /// <summary>A full-screen ad that has been shown: it is spent.</summary>
    Used,
}

/// <summary>One ad object of <see cref="LocalAdNetwork"/>; the network drives its loading and its showing.</summary>
public abstract class LocalAd(LocalAdNetwork network, string adUnitId) : IAd
{
    public event Action? OnAdOpening;

    public string AdUnitId { get; } = adUnitId;

    public LocalAdState State { get; internal set; }

    /// <summary>Game seconds until a load in progress is answered.</summary>
    internal float LoadRemaining { get; set; }

    protected LocalAdNetwork Network { get; } = network;

    public void LoadAd()
    {
        if (State is LocalAdState.New or LocalAdState.NotFilled)
        {
            Network.StartLoad(this);
        }
    }

    public bool IsLoaded() => State == LocalAdState.Loaded;

    internal void RaiseOpening() => OnAdOpening?.Invoke();
}

public sealed class LocalBannerAd(LocalAdNetwork network, string adUnitId) : LocalAd(network, adUnitId), IBannerAd
{
    /// <summary>Whether the game wants the banner up; it is drawn once it has loaded as well.</summary>
    public bool Visible { get; private set; }

    public void Show()
    {
        Visible = true;
        Network.DrawBanner();
    }

    public void Hide()
    {
        Visible = false;
        Network.DrawBanner();
    }
}

public abstract class LocalFullScreenAd(LocalAdNetwork network, string adUnitId) : LocalAd(network, adUnitId), IFullScreenAd
{
    public event Action? OnAdClosed;

    public void Show() => Network.ShowFullScreen(this);

    internal void RaiseClosed() => OnAdClosed?.Invoke();
}

public sealed class LocalInterstitialAd(LocalAdNetwork network, string adUnitId) : LocalFullScreenAd(network, adUnitId), IInterstitialAd;

public sealed class LocalRewardedAd(LocalAdNetwork network, string adUnitId) : LocalFullScreenAd(network, adUnitId), IRewardedAd
{
    public event Action<AdReward>? OnUserEarnedReward;

    internal void RaiseEarnedReward(AdReward reward) => OnUserEarnedReward?.Invoke(reward);
}
