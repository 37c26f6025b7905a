namespace Sweepwise.Game.Services;

/// <summary>What the screens need of the advertising: whether a rewarded video is ready, and to show one.</summary>
public interface IRewardedVideoSource
{
    bool IsLoadedRV { get; }

    /// <summary>Shows the rewarded video at once; watching it pays <paramref name="reward"/>.</summary>
    void setRVReward(string reward);
}

/// <summary>
/// The one place the screens ask about rewarded videos. The ads manager registers itself as
/// <see cref="Source"/>; with none registered no video is ever loaded, so no offer that needs one is made.
/// </summary>
public static class RewardedVideos
{
    public static IRewardedVideoSource? Source { get; set; }

    public static bool IsLoaded => Source?.IsLoadedRV ?? false;

    public static void Show(string reward) => Source?.setRVReward(reward);
}
