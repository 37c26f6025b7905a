using Sweepwise.Engine.Core;
using Sweepwise.Game.Platform.Ads;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Services;

/// <summary>Builds the ads manager on top of the local ad network, with the network's screens and settings.</summary>
public static class AdsSetup
{
    /// <summary>
    /// Creates the manager unless one survived an earlier load of the scene; the live manager is returned
    /// either way, with its ads and its interstitial count.
    /// </summary>
    public static AdsManager Build(World world)
    {
        if (AdsManager.instance is { IsDestroyed: false } live)
        {
            return live;
        }

        var config = AdsConfig.Load(world.Resources);
        AdsManager manager = null!;
        world.Batch(() =>
        {
            var obj = world.CreateObject("AdsManager");
            var network = obj.AddComponent<LocalAdNetwork>();
            network.config = config;
            network.screens = UiComposer.BuildAdScreens(world, obj.transform, network);

            manager = obj.AddComponent<AdsManager>();
            manager.adsService = network;
            manager.APP_UNIT_ID = config.appId;
            manager.BANNER_AD_UNIT_ID = config.bannerUnitId;
            manager.INTERSTITIAL_AD_UNIT_ID = config.interstitialUnitId;
            manager.RV_AD_UNIT_ID = config.rewardedUnitId;
        });
        return manager;
    }
}
