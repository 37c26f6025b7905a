/*
 * Checks the coin balance kept by CoinManager: where it starts, how changes are stored and
 * announced, and how one wallet lives on across scene loads. Most tests seed the scene's
 * preferences, start a wallet through StartWallet, change it, and compare three views: the balance
 * in memory, the stored value and the announced balances. The announcements come through a static
 * event that the class subscribes to for the length of each test.
 */
using Sweepwise.Game.Flow;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.UI;

namespace Sweepwise.Game.Tests.Services;

[Collection(SceneCollection.Name)]
public sealed class CoinManagerTests : IDisposable
{
    private readonly HeadlessScene _scene = new();
    private readonly List<int> _announced = [];

    public CoinManagerTests() => CoinManager.CoinsUpdated += _announced.Add;

    public void Dispose()
    {
        // This creates a new delegate, but delegates with the same target and method are equal, so
        // it removes the one added in the constructor.
        CoinManager.CoinsUpdated -= _announced.Add;
        _scene.Dispose();
    }

    /// <summary>
    /// Null means the key was never written, which a stored 0 could not be told apart from
    /// otherwise.
    /// </summary>
    private int? Stored => _scene.Preferences.HasKey(CoinManager.PPK_COINS) ? _scene.Preferences.GetInt(CoinManager.PPK_COINS) : null;

    private CoinManager StartWallet(int initialCoins = 0)
    {
        CoinManager wallet = null!;
        _scene.World.Batch(() =>
        {
            wallet = _scene.World.CreateObject("CoinManager").AddComponent<CoinManager>();
            // Set inside the same batch that adds the component, so the value is in place before
            // the wallet takes its starting balance.
            wallet.initialCoins = initialCoins;
        });
        _scene.Frames(1);
        return wallet;
    }

    [Fact]
    public void AFreshStoreStartsAtTheInitialCoinsAndWritesNothingUntilTheFirstChange()
    {
        var wallet = StartWallet(initialCoins: 20);

        Assert.Equal(20, wallet.Coins);
        Assert.Null(Stored);
        Assert.Empty(_announced);

        // Adding 0 still counts as a change: it writes the balance and announces it.
        wallet.AddCoins(0);

        Assert.Equal(20, Stored);
        Assert.Equal([20], _announced);
    }

    [Fact]
    public void EveryChangeIsStoredAtOnceAndAnnouncedWithTheNewBalanceWithoutAnyCheck()
    {
        _scene.Preferences.SetInt(CoinManager.PPK_COINS, 10);
        var wallet = StartWallet(initialCoins: 99);
        Assert.Equal(10, wallet.Coins);

        var storedAtEachAnnouncement = new List<int?>();
        // Reads the store from inside the announcement, which proves that the write comes before
        // the event.
        void Record(int balance) => storedAtEachAnnouncement.Add(Stored);
        CoinManager.CoinsUpdated += Record;
        try
        {
            wallet.AddCoins(5);
            wallet.RemoveCoins(20);
            wallet.AddCoins(-3);
        }
        finally
        {
            CoinManager.CoinsUpdated -= Record;
        }

        wallet.AddCoins(1);

        // Starting from the stored 10, not the initial 99: +5 gives 15, -20 gives -5, -3 gives -8
        // and +1 gives -7. Record was removed before the last change, so its list is one shorter.
        Assert.Equal([15, -5, -8, -7], _announced);
        Assert.Equal([15, -5, -8], storedAtEachAnnouncement);
        Assert.Equal(-7, Stored);
    }

    /// <summary>
    /// Amounts may be negative in both directions. Removing int.MinValue from 5 would give
    /// 2147483653 and stops at int.MaxValue; simply negating the amount as an int would overflow,
    /// since int.MinValue has no positive counterpart. Adding int.MinValue to 3 fits and is exact.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 2, "add", 10, int.MaxValue)]
    [InlineData(int.MaxValue, "add", int.MaxValue, int.MaxValue)]
    [InlineData(3, "add", int.MinValue, int.MinValue + 3)]
    [InlineData(int.MinValue + 2, "remove", 10, int.MinValue)]
    [InlineData(5, "remove", int.MinValue, int.MaxValue)]
    public void AChangeStopsAtTheEndsOfTheRangeInsteadOfWrapping(int balance, string change, int amount, int expected)
    {
        _scene.Preferences.SetInt(CoinManager.PPK_COINS, balance);
        var wallet = StartWallet();

        if (change == "add")
        {
            wallet.AddCoins(amount);
        }
        else
        {
            wallet.RemoveCoins(amount);
        }

        Assert.Equal(expected, wallet.Coins);
        Assert.Equal(expected, Stored);
        Assert.Equal([expected], _announced);
    }

    [Fact]
    public void ResetReloadsTheStoreAndTheSetterTouchesOnlyMemory()
    {
        var wallet = StartWallet();
        wallet.AddCoins(12);

        wallet.Coins = 500;
        Assert.Equal(12, Stored);
        Assert.Equal([12], _announced);

        // Reset drops the 500 that was only in memory and takes the stored 12 again, without an
        // announcement. It also accepts a negative stored balance as it is.
        wallet.Reset();
        Assert.Equal(12, wallet.Coins);

        _scene.Preferences.SetInt(CoinManager.PPK_COINS, -5);
        wallet.Reset();
        Assert.Equal(-5, wallet.Coins);
        Assert.Equal([12], _announced);
    }

    [Fact]
    public void ATamperedBalanceStartsFromTheInitialCoins()
    {
        // Text under a key read as a number counts as no balance, so the wallet starts at 3, and
        // the next change overwrites the text with 5.
        _scene.Preferences.SetString(CoinManager.PPK_COINS, "lots");

        var wallet = StartWallet(initialCoins: 3);
        wallet.AddCoins(2);

        Assert.Equal(5, wallet.Coins);
        Assert.Equal(5, Stored);
    }

    [Fact]
    public void ALaterWalletDestroysItselfAndTheFirstOutlivesASceneReloadWithItsBalance()
    {
        var first = StartWallet();
        first.AddCoins(7);
        // The scene brings its own wallet, so loading it puts a second one up against the
        // survivor.
        _scene.World.Scenes.Register("Shop", world => world.CreateObject("CoinManager").AddComponent<CoinManager>());

        _scene.World.Scenes.LoadScene("Shop");
        _scene.Frames(2);

        Assert.Same(first, CoinManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(_scene.World.Objects, o => o.GetComponent<CoinManager>() is not null);
        Assert.Equal(7, first.Coins);
        Assert.Same(first, CoinSetup.Build(_scene.World));
        Assert.Single(_scene.World.Objects, o => o.GetComponent<CoinManager>() is not null);
    }

    [Fact]
    public void ResettingTheGameDataAlsoEmptiesTheWalletThatOutlivesTheReload()
    {
        // GameFlowScene brings a world of its own, so the class's scene is closed first. Dispose
        // runs on it again after the test.
        _scene.Dispose();
        using var game = new GameFlowScene();
        game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        game.Store.SetInt(CoinManager.PPK_COINS, 30);
        game.WriteRow(1, 3, 0);
        game.Start();
        var wallet = CoinManager.Instance!;
        Assert.Equal(30, wallet.Coins);

        game.Ui.resetGameData();
        game.Frames(3);
        wallet.AddCoins(4);

        Assert.Same(wallet, CoinManager.Instance);
        Assert.Equal(CoinSetup.INITIAL_COINS + 4, wallet.Coins);
        Assert.Equal(CoinSetup.INITIAL_COINS + 4, game.Store.GetInt(CoinManager.PPK_COINS, -1));
    }
}
