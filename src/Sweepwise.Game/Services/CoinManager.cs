using Sweepwise.Engine.Core;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Services;

/// <summary>
/// The player's coin balance, kept in the preferences store. Every change is written at once and announced
/// through <see cref="CoinsUpdated"/>; nothing here checks a sign or an overdraft, callers that must not
/// overspend compare <see cref="Coins"/> with the price first. One wallet lives for the whole run: a later
/// one destroys its own object.
/// </summary>
// Starts before the game state machine, so the first main menu already shows the stored balance.
[ExecutionOrder(-50)]
public class CoinManager : Component
{
    public const string PPK_COINS = Constants.PP_KITBOX_COINS;

    private int _coins;

    public static CoinManager? Instance { get; private set; }

    /// <summary>Raised after every change with the new balance; never empty, so raising it needs no test.</summary>
    public static event Action<int> CoinsUpdated = delegate { };

    /// <summary>The balance of a player whose store holds none yet.</summary>
    public int initialCoins;

    /// <summary>The balance in memory. Setting it neither stores nor announces anything.</summary>
    public int Coins
    {
        get => _coins;
        set => _coins = value;
    }

    public override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && live != this)
        {
            DestroyImmediate(gameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start() => Reset();

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void AddCoins(int amount) => Change(Saturating.Add(_coins, amount));

    public void RemoveCoins(int amount) => Change(Saturating.Subtract(_coins, amount));

    /// <summary>Reloads the balance from the store; writes nothing and announces nothing.</summary>
    public void Reset() => _coins = PlayerPrefs.GetInt(PPK_COINS, initialCoins);

    private void Change(int balance)
    {
        _coins = balance;
        PlayerPrefs.SetInt(PPK_COINS, _coins);
        CoinsUpdated(_coins);
    }
}
