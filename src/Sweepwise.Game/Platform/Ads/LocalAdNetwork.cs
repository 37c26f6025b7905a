using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Game.Platform.Ads;

/// <summary>
/// The game's own small ad network. A desktop build has no mobile ad service, so ads come from here: each
/// load takes <see cref="AdsConfig.loadSeconds"/> of game time and is filled with the chance
/// <see cref="AdsConfig.fillRate"/>; the ads promote the game's own features and are drawn on
/// <see cref="screens"/>. An interstitial can be closed once its countdown has run; a rewarded video pays when
/// it has run to its end, and is closed by the player after that (or before it, for nothing).
/// Everything happens in its per-frame update, on the main thread, after the screens' update: Escape then
/// closes the ad on top and nothing below it.
/// </summary>
[ExecutionOrder(100)]
public sealed class LocalAdNetwork : Component, IAdsService
{
    /// <summary>What a video watched to its end pays; the game decides what that means.</summary>
    public static readonly AdReward WATCHED_REWARD = new(1, "reward");

    public AdsConfig config = new();

    /// <summary>Where the ads are drawn; without it ads still load, open and close, unseen.</summary>
    public AdScreens? screens;

    /// <summary>Draws a number in [0, 1) for each load; the load is filled when it is below the fill rate.</summary>
    public Func<double> fillDraw = Random.Shared.NextDouble;

    private readonly List<LocalAd> _loading = [];
    private readonly List<LocalBannerAd> _banners = [];
    private readonly List<Action> _initialized = [];
    private LocalBannerAd? _drawnBanner;
    private LocalFullScreenAd? _showing;
    private float _shownFor;
    private bool _earned;
    private int _nextCreative;

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad up now: null, "interstitial" or "rewarded".</summary>
    public string? Showing => _showing switch
    {
        LocalInterstitialAd => "interstitial",
        LocalRewardedAd => "rewarded",
        _ => null,
    };

    /// <summary>Whether the ad up now may be closed: an interstitial after its countdown, a video always.</summary>
    public bool CanClose => _showing is LocalRewardedAd || (_showing is LocalInterstitialAd && _shownFor >= config.interstitialCloseDelaySeconds);

    public void Initialize(Action onComplete)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            Log.Info($"Ads: the local ad network serves '{config.appId}' (loads take {config.loadSeconds} s, fill rate {config.fillRate}).");
        }

        // Ready from the next frame, as a service that starts in the background would be.
        _initialized.Add(onComplete);
    }

    public IBannerAd CreateBanner(string adUnitId)
    {
        var banner = new LocalBannerAd(this, adUnitId);
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new LocalRewardedAd(this, adUnitId);

    /// <summary>The close button of the ad up now.</summary>
    public void CloseShowing()
    {
        if (_showing is not { } ad || !CanClose)
        {
            return;
        }

        _showing = null;
        screens?.HideFullScreen();
        ad.RaiseClosed();
    }

    /// <summary>A click on the drawn banner opens it.</summary>
    public void OpenBanner() => _drawnBanner?.RaiseOpening();

    public override void Update()
    {
        if (_initialized.Count > 0)
        {
            var done = _initialized.ToArray();
            _initialized.Clear();
            foreach (var onComplete in done)
            {
                onComplete();
            }
        }

        // Escape on a desktop is the close button of the ad up now.
        if (World.Input.GetKeyDown(Key.Escape))
        {
            CloseShowing();
        }

        var dt = World.Clock.DeltaTime;
        AdvanceLoads(dt);
        DrawBanner();
        AdvanceShowing(dt);
    }

    internal void StartLoad(LocalAd ad)
    {
        ad.State = LocalAdState.Loading;
        ad.LoadRemaining = config.loadSeconds;
        _loading.Add(ad);
    }

    internal void ShowFullScreen(LocalFullScreenAd ad)
    {
        if (ad.State != LocalAdState.Loaded)
        {
            Log.Info($"Ads: '{ad.AdUnitId}' is asked to show while {ad.State.ToString().ToLowerInvariant()}; nothing is shown.");
            return;
        }

        if (_showing is not null)
        {
            Log.Warning($"Ads: '{ad.AdUnitId}' is asked to show while another ad is up; nothing more is shown.");
            return;
        }

        ad.State = LocalAdState.Used;
        _showing = ad;
        _shownFor = 0f;
        _earned = false;
        var creative = NextCreative();
        if (ad is LocalRewardedAd)
        {
            screens?.ShowRewarded(creative, config.rewardedSeconds);
        }
        else
        {
            screens?.ShowInterstitial(creative, config.interstitialCloseDelaySeconds);
        }

        ad.RaiseOpening();
    }

    private void AdvanceLoads(float dt)
    {
        for (var i = _loading.Count - 1; i >= 0; i--)
        {
            var ad = _loading[i];
            ad.LoadRemaining -= dt;
            if (ad.LoadRemaining > 0f)
            {
                continue;
            }

            _loading.RemoveAt(i);
            ad.State = fillDraw() < config.fillRate ? LocalAdState.Loaded : LocalAdState.NotFilled;
            if (ad.State == LocalAdState.NotFilled)
            {
                Log.Info($"Ads: no ad to fill '{ad.AdUnitId}'.");
            }
        }
    }

    /// <summary>Puts up the banner the game wants and has loaded, or takes it down; at once, not next frame.</summary>
    internal void DrawBanner()
    {
        var banner = _banners.Find(b => b.Visible && b.IsLoaded());
        if (banner == _drawnBanner)
        {
            return;
        }

        _drawnBanner = banner;
        if (banner is null)
        {
            screens?.HideBanner();
        }
        else
        {
            screens?.ShowBanner(NextCreative());
        }
    }

    private void AdvanceShowing(float dt)
    {
        if (_showing is null)
        {
            return;
        }

        _shownFor += dt;
        if (_showing is LocalRewardedAd video)
        {
            if (!_earned && _shownFor >= config.rewardedSeconds)
            {
                _earned = true;
                video.RaiseEarnedReward(WATCHED_REWARD);
            }

            screens?.SetRewardedProgress(_shownFor, config.rewardedSeconds);
        }
        else
        {
            screens?.SetInterstitialCountdown(config.interstitialCloseDelaySeconds - _shownFor);
        }
    }

    private AdCreative NextCreative()
    {
        var creative = AdCreative.ALL[_nextCreative];
        _nextCreative = (_nextCreative + 1) % AdCreative.ALL.Count;
        return creative;
    }
}
