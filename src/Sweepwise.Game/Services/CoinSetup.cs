using Sweepwise.Engine.Core;

namespace Sweepwise.Game.Services;

/// <summary>Builds the coin wallet of the game scene.</summary>
public static class CoinSetup
{
    /// <summary>The balance a fresh install starts with: every coin is earned on the board.</summary>
    public const int INITIAL_COINS = 0;

    /// <summary>
    /// Creates the wallet unless one survived an earlier load of the scene; the live wallet is returned
    /// either way, with the balance it holds in memory.
    /// </summary>
    public static CoinManager Build(World world)
    {
        if (CoinManager.Instance is { IsDestroyed: false } live)
        {
            return live;
        }

        return world.CreateObject("CoinManager").AddComponent<CoinManager>(wallet => wallet.initialCoins = INITIAL_COINS);
    }
}
