using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Levels;

/// <summary>
/// Which object template each record of a level file names. The level load, the level tool's board and the
/// content checks all ask here, so a room is built from the same templates wherever it is built.
/// </summary>
public static class LevelTemplates
{
    public static string Environment(string environmentName) => Constants.ENVIRONMENT_PREFABS_PATH + environmentName;

    public static string Tile(string tileName) => Constants.TILES_PREFABS_PATH + tileName;

    /// <summary>A coin lies in the collectibles folder; every other obstacle in its theme's subfolder.</summary>
    public static string Obstacle(LevelData.ObstacleData record, string themeFolder) => record.name == Constants.COIN_NAME
        ? Constants.COLLECTIBLES_PREFABS_PATH + record.name
        : Constants.OBSTACLES_PREFABS_PATH + themeFolder + record.name;

    /// <summary>A record tagged "Wall" is a wall piece; anything else is a decoration.</summary>
    public static string Deco(LevelData.DecoData record) =>
        (record.tag == Constants.WALL_TAG ? Constants.WALLS_PREFABS_PATH : Constants.DECO_PREFABS_PATH) + record.name;

    public static string Dirt(LevelData.DirtData record) => Constants.DIRT_PREFABS_PATH + record.name;

    /// <summary>A house's furniture, its decorations first, lies in the houses' own obstacle folder.</summary>
    public static string HouseFurniture(LevelData.ObstacleData record) =>
        Constants.OBSTACLES_PREFABS_PATH + Constants.PLAYER_HOUSE_THEME_FOLDER + record.name;

    /// <summary>A house reads every fixed piece, walls included, from the decoration folder.</summary>
    public static string HouseDeco(LevelData.DecoData record) => Constants.DECO_PREFABS_PATH + record.name;

    /// <summary>
    /// Every template a load of <paramref name="level"/> creates, in the order it creates them: surroundings, tile,
    /// obstacles and coins, decorations and wall pieces, dirt. Null, with the reason, when the theme, floor or
    /// surroundings has no name, which stops a load before it spawns anything of the file.
    /// </summary>
    public static IReadOnlyList<string>? Of(LevelData level, out string? fault)
    {
        fault = null;
        if (!LevelsManager.DEFAULT_THEMES.TryGetValue(level.theme, out var themeFolder))
        {
            fault = $"theme {level.theme} has no obstacle folder";
            return null;
        }

        if (!LevelsManager.DEFAULT_FLOORS.TryGetValue(level.floor, out var tileName))
        {
            fault = $"floor {level.floor} has no tile template";
            return null;
        }

        if (!LevelsManager.DEFAULT_ENVIRONMENTS.TryGetValue(level.environment, out var environmentName))
        {
            fault = $"environment {level.environment} has no template";
            return null;
        }

        return
        [
            Environment(environmentName),
            Tile(tileName),
            .. level.obstaclesList.Select(o => Obstacle(o, themeFolder)),
            .. level.decoList.Select(Deco),
            .. level.dirtsList.Select(Dirt),
        ];
    }
}
