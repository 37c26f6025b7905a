namespace Sweepwise.Game.Platform.Ads;

/// <summary>The picture an ad of the local network is drawn around.</summary>
public enum AdArt
{
    House,
    Robots,
    Gift,
}

/// <summary>
/// What one ad says. The local network only ever promotes the game's own features, and says where to find
/// them, so nothing it shows leads outside the game.
/// </summary>
public sealed record AdCreative(AdArt Art, string Headline, string Line, string Hint)
{
    /// <summary>The ads the network shows in turn.</summary>
    public static readonly IReadOnlyList<AdCreative> ALL =
    [
        new(AdArt.House, "A NEW HOME AWAITS", "Spend the coins you clean up on furniture for your own house, piece by piece.", "DECORATE FROM THE MAIN MENU"),
        new(AdArt.Robots, "MEET THE ROBOTS", "A whole crew of cheerful cleaners is waiting. Which one will sweep your rooms?", "PICK ONE FROM THE MAIN MENU"),
        new(AdArt.Gift, "A GIFT EVERY DAY", "Come back each day and a present full of coins is yours.", "OPEN IT FROM THE MAIN MENU"),
    ];
}
