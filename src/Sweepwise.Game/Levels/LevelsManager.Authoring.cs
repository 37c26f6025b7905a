using System.Globalization;
using System.Text;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Levels;

/// <summary>The authoring save: captures the room arranged under the board root into a level file.</summary>
public partial class LevelsManager
{
    private const float AUTHORED_PLAYER_HEIGHT = 1.1f;
    private static readonly UTF8Encoding UTF8_WITHOUT_MARK = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The folder <see cref="SaveLevel"/> writes "Level" + number + ".json" into; set by the editor. Empty means
    /// no authoring folder, and the save refuses.
    /// </summary>
    public string authoringLevelsFolder = "";

    /// <summary>Why the last <see cref="SaveLevel"/> wrote no file; null after a save that wrote one.</summary>
    public string? SaveError { get; private set; }

    /// <summary>The file <see cref="SaveLevel"/> writes for the current level number, or null without a folder.</summary>
    public string? AuthoredLevelPath => authoringLevelsFolder.Length == 0
        ? null
        : Path.Combine(authoringLevelsFolder, "Level" + levelIndex.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>Whether the file <see cref="SaveLevel"/> would write is already there.</summary>
    public bool CheckFileExist() => AuthoredLevelPath is { } path && File.Exists(path);

    /// <summary>
    /// Fills <see cref="levelData"/> from the room on show and writes it as the current level's file, replacing
    /// any file of that name; the text also goes to the log. False, with <see cref="SaveError"/> set and the
    /// reason logged, when no file could be written (the record is filled all the same).
    /// </summary>
    public bool SaveLevel()
    {
        CaptureLevel();
        string text;
        try
        {
            text = LevelJson.Write(levelData);
        }
        catch (LevelFormatException ex)
        {
            return SaveFailed($"the room cannot be written: {ex.Message}");
        }

        if (AuthoredLevelPath is not { } path)
        {
            return SaveFailed("no folder to write level files into");
        }

        // Written beside the target and moved over it, so a failed write never leaves half a level file.
        var temporary = path + ".saving";
        try
        {
            File.WriteAllText(temporary, text, UTF8_WITHOUT_MARK);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temporary);
            return SaveFailed($"'{path}' cannot be written: {ex.Message}");
        }

        SaveError = null;
        Log.Info($"Level {levelIndex} saved to '{path}': {text}");
        return true;
    }

    private void CaptureLevel()
    {
        levelData.levelIndex = levelIndex;
        levelData.levelHeight = height;
        levelData.levelWidth = width;
        levelData.maxLevelMoves = remainingMoves;
        levelData.levelPosition = transform.position;
        levelData.floor = selectedFloor;
        levelData.environment = selectedEnvironment;
        levelData.obstaclesList = [];
        levelData.dirtsList = [];
        levelData.decoList = [];
        levelData.playerPosition = playerPosition with { Y = AUTHORED_PLAYER_HEIGHT };
        levelData.playerRotation = playerRotation;
        if (mainCamera is { IsDestroyed: false } camera)
        {
            levelData.cameraPosition = camera.transform.position;
            levelData.cameraRotation = camera.transform.rotation;
            levelData.cameraFieldOfView = camera.fieldOfView;
        }

        levelData.showCharacterOnStart = showCharacterOnStart;
        levelData.character = selectedCharacter;

        obstacles = [];
        dirts = [];
        decos = [];
        levelData.cleanTilesPositions = [];
        foreach (var child in transform.Children)
        {
            var obj = child.gameObject;
            switch (obj.tag)
            {
                case Constants.OBSTACLE_TAG or Constants.COIN_TAG:
                    obstacles.Add(obj);
                    break;
                case Constants.DIRT_TAG:
                    dirts.Add(obj);
                    break;
                case Constants.DECO_TAG or Constants.WALL_TAG:
                    decos.Add(obj);
                    break;
                case Constants.TILE_TAG when obj.GetComponent<Tile>() is { isClean: true }:
                    levelData.cleanTilesPositions.Add(child.position);
                    break;
            }
        }

        foreach (var obj in obstacles)
        {
            levelData.obstaclesList.Add(new LevelData.ObstacleData
            {
                name = TemplateName(obj),
                obstaclePosition = obj.transform.position,
                obstacleRotation = obj.transform.localRotation,
                obstacleScale = obj.transform.localScale,
                isActive = obj.activeSelf,
            });
        }

        foreach (var obj in dirts)
        {
            levelData.dirtsList.Add(new LevelData.DirtData
            {
                name = TemplateName(obj),
                dirtPosition = obj.transform.position,
                dirtRotation = obj.transform.localRotation,
                dirtScale = obj.transform.localScale,
            });
        }

        foreach (var obj in decos)
        {
            levelData.decoList.Add(new LevelData.DecoData
            {
                name = TemplateName(obj),
                tag = obj.tag,
                decoPosition = obj.transform.position,
                decoRotation = obj.transform.localRotation,
                decoScale = obj.transform.localScale,
                isActive = obj.activeSelf,
            });
        }

        if (leftWinEffectTransform is { IsDestroyed: false } left)
        {
            levelData.leftWinEffectPosition = left.transform.position;
        }

        if (rightWinEffectTransform is { IsDestroyed: false } right)
        {
            levelData.rightWinEffectPosition = right.transform.position;
        }
    }

    /// <summary>An object's name up to its first space: "Chair (2)" was made from the template "Chair".</summary>
    private static string TemplateName(SceneObject obj)
    {
        var space = obj.name.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? obj.name : obj.name[..space];
    }

    private bool SaveFailed(string reason)
    {
        SaveError = reason;
        Log.Error($"Level {levelIndex} not saved: {reason}");
        return false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Nothing was written there, or the folder cannot be touched at all.
        }
    }
}
