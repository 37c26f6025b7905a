using System.Collections.ObjectModel;

namespace Sweepwise.Game.Flow;

/// <summary>
/// The game's shared vocabulary: tags, template folders, preference keys, the loop size and the
/// customers' names and opening lines.
/// </summary>
public static class Constants
{
    public const int AMOUNT_OF_LEVELS_LOOP = 5;

    /// <summary>Reserved: nothing reads or writes it.</summary>
    public const string PP_CURRENT_PLAYER_HOUSE = "currentPlayerHouse";
    public const string PP_CURRENT_PLAYER_HOUSE_INDEX = "currentPlayerHouseIndex";
    /// <summary>Appended to a house name to form the key counting that house's unlocked decorations.</summary>
    public const string PP_UNLOCKED_DECO_SUFFIX = "UnlockedDeco";
    public const string PP_SESSION_COUNT = "SessionCount";
    public const string PP_CURRENT_LEVEL = "CurrentLevel";
    /// <summary>Reserved: nothing reads or writes it.</summary>
    public const string PP_PREVIOUS_USER_COINS = "PreviousUserCoins";
    public const string PP_PREVIOUS_CHEST_COINS = "PreviousChestCoins";
    public const string PP_CURRENT_CHEST_COINS = "CurrentChestCoins";

    /// <summary>Followed by a level number: the fewest moves that room was won in ("BestMoves_7").</summary>
    public const string PP_BEST_MOVES_PREFIX = "BestMoves_";

    public const string DECO_TAG = "Deco";
    public const string WALL_TAG = "Wall";
    public const string ENVIRONMENT_TAG = "Environment";
    public const string CHARACTER_TAG = "Character";
    public const string OBSTACLE_TAG = "Obstacle";
    public const string COIN_TAG = "Gold";
    public const string TILE_TAG = "Tile";
    public const string DIRT_TAG = "Dirt";
    public const string PLAYER_TAG = "Player";
    public const string CHEST_TAG = "Chest";
    public const string CURRENCY_COLLECTOR_TAG = "CurrencyCollector";

    public const string COLLECTIBLES_PREFABS_PATH = "Prefabs/Collectibles/";
    public const string OBSTACLES_PREFABS_PATH = "Prefabs/Obstacles/";
    public const string DECO_PREFABS_PATH = "Prefabs/Deco/";
    public const string WALLS_PREFABS_PATH = "Prefabs/Walls/";
    public const string ENVIRONMENT_PREFABS_PATH = "Prefabs/Environment/";
    public const string TILES_PREFABS_PATH = "Prefabs/Tiles/";
    public const string DIRT_PREFABS_PATH = "DirtPrefabs/";

    /// <summary>Level n is the text resource of this path followed by n.</summary>
    public const string LEVELS_PATH = "Levels/Level";

    /// <summary>House files, followed by the house name.</summary>
    public const string PLAYER_HOUSES_PATH = "PlayerHouses/";

    /// <summary>The theme folder under <see cref="OBSTACLES_PREFABS_PATH"/> of the houses' furniture.</summary>
    public const string PLAYER_HOUSE_THEME_FOLDER = "PlayerHouse/";

    /// <summary>An obstacle record of this name is a coin, whatever the theme.</summary>
    public const string COIN_NAME = "Coin";

    /// <summary>Customer names, indexed by the level file's character value.</summary>
    public static readonly IReadOnlyList<string> NPC_NAMES = new ReadOnlyCollection<string>(
    [
        "DEBBY",
        "KENNY",
        "JANNA",
        "BRET",
        "DOROTHY",
    ]);

    /// <summary>Customer opening lines, indexed like <see cref="NPC_NAMES"/>.</summary>
    public static readonly IReadOnlyList<string> NPC_DIALOGS = new ReadOnlyCollection<string>(
    [
        "New in the business huh? \nCan you help me cleaning this mess? \nIt shouldn't be hard",
        "Debby told me you did a great job in her house. \nCan you clean mine?",
        "...robot cleaneeeeer... \nMaybe I can give you a discount in a jingle if you do a good job",
        "...1,2,3,4... \nNo time for cleaning \n...5,6,7,8 \nHave to keep training",
        "Hi darling, thanks for coming home. \nJust be careful with my little babies",
    ]);

    // Keys owned by the services and the character carousel.
    public const string PP_KITBOX_COINS = "KITBOX_COINS";
    /// <summary>String key: a packed date-time as decimal text; absent or empty means the gift is due.</summary>
    public const string PP_KITBOX_NEXT_DAILY_REWARD_TIME = "KITBOX_NEXT_DAILY_REWARD_TIME";
    public const string PP_KITBOX_CURRENT_CHARACTER = "KITBOX_CURRENT_CHARACTER";
    public const string PP_MUSIC_PREFERENCE = "MusicPreference";
    public const string PP_SOUND_PREFERENCE = "SoundPreference";
    /// <summary>Reserved: declared by the sound manager, nothing reads or writes it.</summary>
    public const string PP_MUTE_PREFERENCE = "MutePreference";
    public const string PP_HAS_RATED_GAME = "hasRatedGame";
    public const string PP_HIGHSCORE = "HIGHSCORE";

    /// <summary>Name of the first player house, whose unlocked-decoration key is this plus the suffix.</summary>
    public const string FIRST_PLAYER_HOUSE = "house_1";

    /// <summary>
    /// Integer keys whose default is fixed, with that default. The coin balance is left out: its
    /// default is the wallet's initial coins, a scene setting.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> PREFERENCE_DEFAULTS = new ReadOnlyDictionary<string, int>(
        new Dictionary<string, int>
        {
            [PP_CURRENT_LEVEL] = 1,
            [PP_SESSION_COUNT] = 0,
            [PP_CURRENT_CHEST_COINS] = 0,
            [PP_PREVIOUS_CHEST_COINS] = 0,
            [PP_CURRENT_PLAYER_HOUSE_INDEX] = 1,
            [FIRST_PLAYER_HOUSE + PP_UNLOCKED_DECO_SUFFIX] = 0,
            [PP_KITBOX_CURRENT_CHARACTER] = 0,
            [PP_MUSIC_PREFERENCE] = 1,
            [PP_SOUND_PREFERENCE] = 1,
            [PP_HAS_RATED_GAME] = 0,
            [PP_HIGHSCORE] = 0,
        });
}
