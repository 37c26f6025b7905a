namespace Sweepwise.Game.Services;

/// <summary>The game's store pages and social pages, opened by the rating and social buttons.</summary>
public sealed class GameLinks
{
    /// <summary>The links in use; a host or a test may replace them.</summary>
    public static GameLinks Current { get; set; } = new();

    public string AndroidStoreUrl { get; init; } = "https://play.google.com/store/apps/details?id=games.sweepwise";

    public string IosStoreUrl { get; init; } = "https://apps.apple.com/app/sweepwise/id1580000000";

    public string TwitterUrl { get; init; } = "https://twitter.com/sweepwisegame";

    public string FacebookUrl { get; init; } = "https://www.facebook.com/sweepwisegame";
}
