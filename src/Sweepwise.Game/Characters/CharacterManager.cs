using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.Characters;

/// <summary>What came of asking to buy a robot.</summary>
public enum CharacterPurchase
{
    Bought,
    AlreadyOwned,
    NotEnoughCoins,
    /// <summary>No such robot, or no wallet to pay from.</summary>
    Refused,
}

/// <summary>
/// The robot characters the player can drive: every template with its name and price, which ones the player
/// owns, and the one selected. The first robot is owned from the start; any other is owned once bought, which
/// stores 1 under its name. Selecting an owned robot stores its index and raises <see cref="ChangeCharacter"/>.
/// </summary>
public class CharacterManager : Component
{
    public const int OWNED = 1;

    private static int? _reportedIndex;
    private IReadOnlyList<CharacterEntry> _catalog = [];

    public static CharacterManager? Instance { get; private set; }

    /// <summary>Raised with the new index when the player selects another robot.</summary>
    public static event Action<int>? ChangeCharacter;

    /// <summary>Robot templates in carousel order, each carrying a <see cref="Robot.RobotController"/>.</summary>
    public Template[] characters { get; private set; } = [];

    /// <summary>The robots with their names and prices, in carousel order.</summary>
    public IReadOnlyList<CharacterEntry> catalog
    {
        get => _catalog;
        set
        {
            _catalog = value;
            characters = [.. value.Select(e => e.Template)];
        }
    }

    /// <summary>
    /// The stored selection, always a valid index while there are robots. A stored value that names no robot,
    /// or one the player does not own, is logged (once per value) and the first robot is used.
    /// </summary>
    public static int CurrentCharacterIndex
    {
        get
        {
            var index = PlayerPrefs.GetInt(Constants.PP_KITBOX_CURRENT_CHARACTER, 0);
            if (Instance is not { IsDestroyed: false } manager || manager.characters.Length == 0 || index == 0)
            {
                return 0;
            }

            if (index > 0 && index < manager.characters.Length && manager.IsOwned(index))
            {
                return index;
            }

            if (_reportedIndex != index)
            {
                _reportedIndex = index;
                var why = index > 0 && index < manager.characters.Length ? "a robot not bought" : $"no robot of the {manager.characters.Length}";
                Log.Error($"Stored \"{Constants.PP_KITBOX_CURRENT_CHARACTER}\" is {index}, {why}; robot 0 is used.");
            }

            return 0;
        }
    }

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The template of character <paramref name="index"/>, or null (logged) when there is none.</summary>
    public Template? GetCharacter(int index)
    {
        if (index >= 0 && index < characters.Length)
        {
            return characters[index];
        }

        Log.Error($"There is no robot character {index} ({characters.Length} known).");
        return null;
    }

    public bool IsOwned(int index) =>
        index == 0 ? characters.Length > 0 :
        index > 0 && index < _catalog.Count && PlayerPrefs.GetInt(_catalog[index].Name, 0) == OWNED;

    /// <summary>
    /// Buys robot <paramref name="index"/> with coins from the wallet: the price is taken, the robot's key is
    /// stored and the unlock sound plays. With fewer coins than the price nothing changes.
    /// </summary>
    public CharacterPurchase Buy(int index)
    {
        if (index < 0 || index >= _catalog.Count)
        {
            Log.Error($"There is no robot {index} to buy ({_catalog.Count} known).");
            return CharacterPurchase.Refused;
        }

        if (IsOwned(index))
        {
            return CharacterPurchase.AlreadyOwned;
        }

        if (CoinManager.Instance is not { IsDestroyed: false } wallet)
        {
            Log.Error($"No wallet to pay for robot '{_catalog[index].Name}'.");
            return CharacterPurchase.Refused;
        }

        var price = _catalog[index].Price;
        if (wallet.Coins < price)
        {
            return CharacterPurchase.NotEnoughCoins;
        }

        wallet.RemoveCoins(price);
        PlayerPrefs.SetInt(_catalog[index].Name, OWNED);
        if (SoundManager.Instance is { IsDestroyed: false } sound && sound.unlock is { } unlock)
        {
            sound.PlaySound(unlock, false, true, 1f);
        }

        return CharacterPurchase.Bought;
    }

    /// <summary>
    /// Makes owned robot <paramref name="index"/> the one to play: stores it and raises
    /// <see cref="ChangeCharacter"/> when it is another robot than the one selected. False for a robot not owned.
    /// </summary>
    public bool Select(int index)
    {
        if (!IsOwned(index))
        {
            return false;
        }

        var changed = index != CurrentCharacterIndex;

        // Also writes over a stored value that named no robot, which was playing robot 0 all along.
        if (PlayerPrefs.GetInt(Constants.PP_KITBOX_CURRENT_CHARACTER, 0) != index)
        {
            PlayerPrefs.SetInt(Constants.PP_KITBOX_CURRENT_CHARACTER, index);
        }

        if (changed)
        {
            ChangeCharacter?.Invoke(index);
        }

        return true;
    }
}
