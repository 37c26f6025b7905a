using System.Globalization;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Platform.Ads;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Services;

/// <summary>
/// The game's only contact with the ads service. Keeps one banner, one interstitial and one rewarded video
/// loaded; shows the banner and the interstitial from level 6 on (interstitials at fixed levels and otherwise
/// every fifth level end); shows a rewarded video on request and grants what the request asked for once its
/// reward is earned. Reports ad activity to the analytics service. The service's events are handed over to the
/// main thread before any handler runs. One manager lives for the whole run: a later one destroys its object.
/// </summary>
public class AdsManager : Component, IRewardedVideoSource
{
    /// <summary>Rewarded kinds: the chest screen's double, the lose screen's extra moves, the gift's double.</summary>
    public const string RV_DOUBLE_COINS_GAME = "doubleCoinsGame";
    public const string RV_EXTRA_MOVES = "extraMoves";
    public const string RV_DOUBLE_COINS_REWARD = "doubleCoinsReward";

    /// <summary>The moves an "extraMoves" reward resumes a lost level with.</summary>
    public const int EXTRA_MOVES = 5;

    /// <summary>No banner and no interstitial up to this level: the first rooms are the player's alone.</summary>
    public const int LAST_LEVEL_WITHOUT_ADS = 5;

    /// <summary>Level ends counted since the last interstitial that bring the next one.</summary>
    public const int INTERSTITIAL_LEVEL_ENDS = 5;

    public const string AD_SDK_NAME = "admob";
    public const string BANNER_PLACEMENT = "LEVEL_END_BANNER";
    public const string INTERSTITIAL_PLACEMENT = "LEVEL_END_INTERSTITIAL";

    // The ad event's actions and ad types, as the analytics service names them.
    public const string ACTION_CLICKED = "Clicked";
    public const string ACTION_SHOW = "Show";
    public const string ACTION_REWARD_RECEIVED = "RewardReceived";
    public const string TYPE_BANNER = "Banner";
    public const string TYPE_INTERSTITIAL = "Interstitial";
    public const string TYPE_REWARDED_VIDEO = "RewardedVideo";

    /// <summary>The levels whose end always brings an interstitial.</summary>
    public static readonly IReadOnlyList<int> INTERSTITIAL_LEVELS = [8, 13, 18, 23];

    public static AdsManager? instance;

    /// <summary>The service the ads come from; the scene composition sets it.</summary>
    public IAdsService? adsService;

    // Configuration values of the deployed product; the application id is kept but not passed to the service.
    public string APP_UNIT_ID = "";
    public string BANNER_AD_UNIT_ID = "";
    public string INTERSTITIAL_AD_UNIT_ID = "";
    public string RV_AD_UNIT_ID = "";

    public IRewardedAd? rewardedAd;
    public IBannerAd? levelOverBanner;
    public IInterstitialAd? levelOverInterstitial;
    public bool isBannerShown;
    public int interstitialCounter;
    public string rvReward = "";

    public bool IsLoadedInterstitial => levelOverInterstitial?.IsLoaded() == true;

    public bool IsLoadedRV => rewardedAd?.IsLoaded() == true;

    /// <summary>The full-screen ad up now: null, "interstitial" or "rewarded".</summary>
    public string? ShowingFullScreen => (adsService as LocalAdNetwork)?.Showing;

    private static int CurrentLevel => LevelsManager.instance is { IsDestroyed: false } levels ? levels.levelIndex : 0;

    /// <summary>The live manager is the screens' source of rewarded videos.</summary>
    public override void Awake()
    {
        if (RunSingleton.Claim(ref instance, this))
        {
            RewardedVideos.Source = this;
        }
    }

    public override void OnDestroy()
    {
        RunSingleton.Release(ref instance, this);
        if (RewardedVideos.Source == this)
        {
            RewardedVideos.Source = null;
        }
    }

    /// <summary>Initialises the service and, without waiting for it, asks for the three ads.</summary>
    public override void Start()
    {
        if (adsService is null)
        {
            Log.Error("Ads: no ads service is set; no ad will be shown.");
            return;
        }

        adsService.Initialize(static () => { });
        RequestBanner();
        RequestInterstitial();
        CreateAndLoadRewardedAd();
    }

    /// <summary>Shows the banner with the HUD, from level 6 on, once until it is hidden.</summary>
    public void showBanner()
    {
        if (isBannerShown || CurrentLevel <= LAST_LEVEL_WITHOUT_ADS)
        {
            return;
        }

        levelOverBanner?.Show();
        isBannerShown = true;
    }

    public void hideBanner()
    {
        levelOverBanner?.Hide();
        isBannerShown = false;
    }

    /// <summary>
    /// Called at each level end (won or lost) with the level just played. From level 6 on every end counts;
    /// the fixed levels and the fifth counted end show the interstitial, which resets the count whether or not
    /// the interstitial had loaded.
    /// </summary>
    public void showInterstitial()
    {
        if (CurrentLevel <= LAST_LEVEL_WITHOUT_ADS)
        {
            return;
        }

        interstitialCounter++;
        if (isIntersitialAvailableLevel() || interstitialCounter >= INTERSTITIAL_LEVEL_ENDS)
        {
            interstitialCounter = 0;
            levelOverInterstitial?.Show();
        }
    }

    public bool isIntersitialAvailableLevel() => INTERSTITIAL_LEVELS.Contains(CurrentLevel);

    /// <summary>Records what the next earned reward grants and shows the rewarded video at once.</summary>
    public void setRVReward(string reward)
    {
        rvReward = reward;
        rewardedAd?.Show();
    }

    /// <summary>Shows the rewarded video for the kind requested last.</summary>
    public void showVideoReward() => rewardedAd?.Show();

    /// <summary>The banner loads hidden: only <see cref="showBanner"/> makes it visible.</summary>
    public void RequestBanner()
    {
        if (adsService is null)
        {
            return;
        }

        levelOverBanner = adsService.CreateBanner(BANNER_AD_UNIT_ID);
        levelOverBanner.OnAdOpening += () => HandOver(HandleAdOpened);
        levelOverBanner.LoadAd();
        levelOverBanner.Hide();
    }

    public void RequestInterstitial()
    {
        if (adsService is null)
        {
            return;
        }

        levelOverInterstitial = adsService.CreateInterstitial(INTERSTITIAL_AD_UNIT_ID);
        levelOverInterstitial.OnAdOpening += () => HandOver(HandleInterstitialOpened);
        levelOverInterstitial.OnAdClosed += () => HandOver(HandleInterstitialClosed);
        levelOverInterstitial.LoadAd();
    }

    /// <summary>A new rewarded video for the next offer; the previous one is dropped.</summary>
    public void CreateAndLoadRewardedAd()
    {
        if (adsService is null)
        {
            return;
        }

        rewardedAd = adsService.CreateRewardedAd(RV_AD_UNIT_ID);
        rewardedAd.OnUserEarnedReward += reward => HandOver(() => HandleUserEarnedReward(reward));
        rewardedAd.OnAdClosed += () => HandOver(HandleRewardedAdClosed);
        rewardedAd.LoadAd();
    }

    public void HandleAdOpened() => SendAdEvent(ACTION_CLICKED, TYPE_BANNER, BANNER_PLACEMENT);

    public void HandleInterstitialOpened() => SendAdEvent(ACTION_SHOW, TYPE_INTERSTITIAL, INTERSTITIAL_PLACEMENT);

    /// <summary>
    /// A closed interstitial is replaced, and so is a rewarded video that has not loaded. A loaded video is kept:
    /// the lose screen may already offer it, and a fresh one would leave that offer dead until it loads.
    /// </summary>
    public void HandleInterstitialClosed()
    {
        RequestInterstitial();
        if (!IsLoadedRV)
        {
            CreateAndLoadRewardedAd();
        }
    }

    /// <summary>Grants the kind requested last: the chest's coins once more, or five moves to go on with.</summary>
    public void HandleUserEarnedReward(AdReward reward)
    {
        Log.Info("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        switch (rvReward)
        {
            case RV_DOUBLE_COINS_GAME:
                UIManager.instance?.rewardDoubleCoins();
                break;
            case RV_EXTRA_MOVES:
                LevelsManager.instance?.getExtraMoves(EXTRA_MOVES);
                break;
        }

        SendAdEvent(ACTION_REWARD_RECEIVED, TYPE_REWARDED_VIDEO, rvReward);
    }

    public void HandleRewardedAdClosed()
    {
        SendAdEvent(ACTION_SHOW, TYPE_REWARDED_VIDEO, rvReward);
        CreateAndLoadRewardedAd();
    }

    private static void SendAdEvent(string action, string adType, string placement) =>
        AnalyticsManager.Service.AdEvent(action, adType, AD_SDK_NAME, placement);

    // The service may raise its events on any thread; the handlers change coins, moves and the game state.
    private void HandOver(Action handler) => Post(handler);
}
