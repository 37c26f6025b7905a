using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Levels;

/// <summary>
/// The player's houses: building the current house as the room on show, unlocking its decorations one at a
/// time in shop order, and moving to the next house. The current house always follows the stored house number.
/// </summary>
public partial class LevelsManager
{
    /// <summary>True while the room on show is the player's house rather than a level.</summary>
    public bool isShowingPlayerHouse;

    private int _reportedHouseNumber;

    /// <summary>
    /// Builds the current house as the room on show: its furniture with the unlocked decorations shown, its fixed
    /// pieces, every tile clean. The level's counters and the robot's start stay as they were. False (logged) when
    /// the house file or a template cannot be had; what was built so far stays.
    /// </summary>
    public bool loadPlayerHouse()
    {
        ClearLevel();
        isShowingPlayerHouse = true;
        var house = followStoredHouse();
        unlockedDecoOnCurrentHouse = StoredUnlockedCount(house);

        var path = Constants.PLAYER_HOUSES_PATH + house;
        var text = World.Resources.LoadText(path);
        if (text is null)
        {
            Log.Error($"House '{house}' not shown: there is no house file '{path}'.");
            return false;
        }

        LevelData data;
        try
        {
            data = LevelJson.Parse(text);
        }
        catch (LevelFormatException ex)
        {
            Log.Error($"House '{house}' not shown: '{path}' is unreadable. {ex.Message}");
            return false;
        }

        if (!floorsDictionary.TryGetValue(data.floor, out var tileName) || !environmentsDictionary.TryGetValue(data.environment, out var environmentName))
        {
            Log.Error($"House '{house}' not shown: floor {data.floor} or surroundings {data.environment} has no template.");
            return false;
        }

        selectedEnvironment = data.environment;
        var environment = World.Resources.LoadTemplate(LevelTemplates.Environment(environmentName));
        if (environment is null)
        {
            return false;
        }

        Instantiate(environment, transform);
        transform.position = data.levelPosition;
        height = data.levelHeight;
        width = data.levelWidth;
        if (mainCamera is not null)
        {
            mainCamera.transform.position = data.cameraPosition;
            mainCamera.transform.rotation = Rotation(data.cameraRotation);
            mainCamera.fieldOfView = data.cameraFieldOfView;
        }

        obstacles = [];
        decos = [];
        if (!SpawnTiles(width, height, tileName))
        {
            return false;
        }

        for (var p = 0; p < data.obstaclesList.Count; p++)
        {
            var record = data.obstaclesList[p];
            var piece = Spawn(LevelTemplates.HouseFurniture(record), record.name, record.obstaclePosition, record.obstacleRotation, record.obstacleScale);
            if (piece is null)
            {
                return false;
            }

            obstacles.Add(piece);
            piece.SetActive(p < unlockedDecoOnCurrentHouse || record.isActive);
        }

        foreach (var record in data.decoList)
        {
            var piece = Spawn(LevelTemplates.HouseDeco(record), record.name, record.decoPosition, record.decoRotation, record.decoScale);
            if (piece is null)
            {
                return false;
            }

            decos.Add(piece);
            piece.SetActive(record.isActive);
        }

        // Counted as well as shown clean, so the furniture standing on the floor moves none of the level's counters.
        foreach (var tile in cleanTiles)
        {
            if (tile.GetComponent<Tile>() is { } floor)
            {
                floor.Clean();
                floor.isClean = true;
                floor.isDone = true;
            }
        }

        return true;
    }

    /// <summary>Unlocks the next decoration of the current house and shows it in the room on show.</summary>
    public void enableNewDecorationInCurrentHouse()
    {
        var house = followStoredHouse();
        unlockedDecoOnCurrentHouse = StoredUnlockedCount(house) + 1;
        PlayerPrefs.SetInt(house + Constants.PP_UNLOCKED_DECO_SUFFIX, unlockedDecoOnCurrentHouse);
        var position = unlockedDecoOnCurrentHouse - 1;
        if (position < obstacles.Count)
        {
            obstacles[position].SetActive(true);
        }
        else
        {
            Log.Error($"House '{house}' has no furniture at position {position} to show for its new decoration.");
        }
    }

    public bool canUnlockNewDecorationInCurrentHouse()
    {
        var house = followStoredHouse();
        unlockedDecoOnCurrentHouse = StoredUnlockedCount(house);
        return unlockedDecoOnCurrentHouse < DecorationPerHouse.getDecorationDictionary(house).Count;
    }

    /// <summary>The shown name of the next decoration to unlock; empty once every one is unlocked.</summary>
    public string getNameOfNewDeco()
    {
        var house = followStoredHouse();
        unlockedDecoOnCurrentHouse = StoredUnlockedCount(house);
        return DecorationPerHouse.getDecorationDictionary(house).Values.ElementAtOrDefault(unlockedDecoOnCurrentHouse) ?? "";
    }

    /// <summary>
    /// The room behind the main menu: the level the play button starts, or, beyond the last level, the player's
    /// house, so the menu never stands over an empty scene.
    /// </summary>
    public void showMenuRoom()
    {
        if (!LoadLevel(levelIndex))
        {
            loadPlayerHouse();
        }
    }

    /// <summary>Moves to the next house and shows it.</summary>
    public void unlockNewHouse()
    {
        PlayerPrefs.SetInt(Constants.PP_CURRENT_PLAYER_HOUSE_INDEX, StoredHouseNumber() + 1);
        loadPlayerHouse();
    }

    public bool thereAreRemainingHouses() => StoredHouseNumber() < DecorationPerHouse.playerHousesCount();

    /// <summary>Sets <see cref="currentPlayerHouse"/> from the stored house number, so every house operation works on the newest house.</summary>
    public string followStoredHouse() => currentPlayerHouse = DecorationPerHouse.getPlayerHouseName(StoredHouseNumber());

    /// <summary>The stored house number, kept to the houses that exist: a tampered value is logged once and the nearest house used.</summary>
    private int StoredHouseNumber()
    {
        var stored = PlayerPrefs.GetInt(Constants.PP_CURRENT_PLAYER_HOUSE_INDEX, 1);
        var number = Math.Clamp(stored, 1, DecorationPerHouse.playerHousesCount());
        if (number != stored && _reportedHouseNumber != stored)
        {
            _reportedHouseNumber = stored;
            Log.Error($"Stored \"{Constants.PP_CURRENT_PLAYER_HOUSE_INDEX}\" is {stored}, no such house; house {number} is used.");
        }

        return number;
    }

    private static int StoredUnlockedCount(string house)
    {
        var key = house + Constants.PP_UNLOCKED_DECO_SUFFIX;
        var count = PlayerPrefs.GetInt(key, 0);
        if (count < 0)
        {
            Log.Error($"Stored \"{key}\" is {count}; nothing counts as unlocked.");
            return 0;
        }

        return count;
    }
}
