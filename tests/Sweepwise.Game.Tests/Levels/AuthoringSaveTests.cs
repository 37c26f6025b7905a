/*
 * Checks the authoring save of LevelsManager: what SaveLevel collects from the objects under the
 * board root, how it writes them as JSON, and what LoadLevel makes of the result. Every test
 * starts from MainMenuOn, which opens the game on its menu and points the save at a temporary
 * folder. Place then puts objects into the room as an author would. The game reads levels from the
 * test content and saves to the other folder, so a saved file must be copied across before it can
 * be loaded back.
 */
using System.Numerics;
using System.Text;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Levels;

[Collection(GameWorldCollection.Name)]
public sealed class AuthoringSaveTests : IDisposable
{
    private readonly TestContent _content = new();
    /// <summary>
    /// A new GUID for each test instance keeps one test's files out of another's folder checks.
    /// </summary>
    private readonly string _out = Path.Combine(Path.GetTempPath(), "sweepwise-save-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist beforehand, because SaveLevel does not create a missing one but
    /// reports an error.
    /// </summary>
    public AuthoringSaveTests() => Directory.CreateDirectory(_out);

    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_out, recursive: true);
    }

    [Fact]
    public void TheSaveCapturesTheRoomUnderTheBoardRootAndTheFileLoadsBackAsTheGameReadsIt()
    {
        using var run = MainMenuOn(TestContent.Room(4, 4, (0, 0), moves: 7));
        var levels = run.Levels;
        levels.levelIndex = 3;
        // The height of 0.5 is there to be replaced: the save keeps X and Z and writes Y as 1.1.
        levels.playerPosition = new Vector3(2f, 0.5f, 3f);
        levels.selectedFloor = LevelsManager.Floors.Tile1;
        levels.selectedCharacter = LevelsManager.Characters.Bret;
        levels.showCharacterOnStart = true;
        levels.mainCamera!.fieldOfView = 37f;
        levels.leftWinEffectTransform!.transform.position = new Vector3(-1f, 2f, 3f);

        // The number in brackets is the kind a copied object gets; the save strips it, so "1x1_box
        // (2)" is stored as "1x1_box" and "Coin (3)" as "Coin".
        var hidden = Place(run, "Prefabs/Obstacles/House/" + TestContent.Obstacle, "1x1_box (2)", new Vector3(3f, 1f, 1f));
        hidden.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        hidden.SetActive(false);
        var coin = Place(run, "Prefabs/Collectibles/Coin", "Coin (3)", new Vector3(1f, 1.4f, 2f));
        Place(run, "DirtPrefabs/" + TestContent.Dirt, TestContent.Dirt, new Vector3(2f, 1.1f, 0f));
        Place(run, "Prefabs/Deco/" + TestContent.Deco, TestContent.Deco, new Vector3(0.5f, 1f, 3.5f)).SetActive(false);
        Place(run, "Prefabs/Walls/" + TestContent.Wall, TestContent.Wall, new Vector3(1f, 1f, 3.6f));
        // Below a direct child, so not part of the room.
        var nested = run.World.Instantiate(run.World.Resources.LoadTemplate("Prefabs/Obstacles/House/" + TestContent.Obstacle)!, coin.transform);
        nested.name = "nested";
        run.TileAt(1, 1).isClean = true;
        run.TileAt(3, 2).isClean = true;

        // The save also logs the JSON it writes, and the lines are gathered here to compare them
        // with the file.
        var logged = new List<string>();
        Log.LineWritten += Collect;
        try
        {
            Assert.False(levels.CheckFileExist());
            Assert.True(levels.SaveLevel());
        }
        finally
        {
            Log.LineWritten -= Collect;
        }

        Assert.True(levels.CheckFileExist());
        var path = Path.Combine(_out, "Level3.json");
        var bytes = File.ReadAllBytes(path);
        // 0xEF is the first byte of a UTF-8 byte order mark, so the file must start directly with
        // the JSON.
        Assert.NotEqual(0xEF, bytes[0]);
        var text = Encoding.UTF8.GetString(bytes);
        Assert.StartsWith("{\"levelIndex\":3,", text, StringComparison.Ordinal);
        Assert.Contains(logged, line => line.Contains(text, StringComparison.Ordinal));

        var saved = LevelJson.Parse(text);
        Assert.Equal(new Vector3(2f, 1.1f, 3f), saved.playerPosition);
        Assert.Equal((4, 4, 7), (saved.levelWidth, saved.levelHeight, saved.maxLevelMoves));
        Assert.Equal((LevelsManager.Themes.House, LevelsManager.Characters.Bret, true), (saved.theme, saved.character, saved.showCharacterOnStart));
        Assert.Equal((Vector3.Zero, Vector3.Zero), (saved.tilesShadowPosition, saved.tilesShadowScale));
        Assert.Equal(37f, saved.cameraFieldOfView);
        Assert.Equal(new Vector3(-1f, 2f, 3f), saved.leftWinEffectPosition);

        // Coins are stored among the obstacles, in the order they were placed. The nested box is
        // missing because only direct children of the board root are saved.
        Assert.Equal(["1x1_box", "Coin"], saved.obstaclesList.Select(o => o.name));
        Assert.Equal([false, true], saved.obstaclesList.Select(o => o.isActive));
        Assert.Equal(hidden.transform.localRotation, saved.obstaclesList[0].obstacleRotation);
        Assert.Equal(TestContent.Dirt, Assert.Single(saved.dirtsList).name);
        // Wall pieces share the decoration list, and the tag is what tells them apart when the
        // level is loaded.
        Assert.Equal([(TestContent.Deco, "Deco", false), (TestContent.Wall, "Wall", true)], saved.decoList.Select(d => (d.name, d.tag, d.isActive)));
        // Positions come from the tiles themselves, at height 1 and in board order, so column 1
        // precedes column 3.
        Assert.Equal([new Vector3(1f, 1f, 1f), new Vector3(3f, 1f, 2f)], saved.cleanTilesPositions);

        // What the game makes of it: the hidden obstacle shows, the hidden decoration stays hidden, the wall
        // piece comes from the wall folder and the coin is a coin.
        _content.WriteLevelText(3, text);
        // LoadLevel reads from the test content, which is why the saved text was first written
        // there as level 3.
        Assert.True(levels.LoadLevel(3));
        Assert.Equal([true, true], levels.obstacles.Select(o => o.activeSelf));
        Assert.Equal(Constants.COIN_TAG, levels.obstacles[1].tag);
        Assert.Equal([false, true], levels.decos.Select(d => d.activeSelf));
        Assert.Equal(Constants.WALL_TAG, levels.decos[1].tag);
        // 16 tiles, less the start tile at (2,3), less the clean tiles (1,1) and (3,2), leaves 13
        // goals.
        Assert.Equal(16 - 1 - 2, levels.totalLevelGoals);

        void Collect(LogLevel level, string line) => logged.Add(line);
    }

    [Fact]
    public void ARoomWithoutCleanTilesWritesAnEmptyListAndASecondSaveReplacesTheFirst()
    {
        using var run = MainMenuOn(TestContent.Room(3, 3, (1, 1), moves: 5));
        var levels = run.Levels;
        Assert.True(levels.SaveLevel());
        // The save takes maxLevelMoves from remainingMoves, so the second file must say 9 where
        // the first said 5.
        levels.remainingMoves = 9;
        Assert.True(levels.SaveLevel());

        var text = File.ReadAllText(Path.Combine(_out, "Level1.json"));
        Assert.Contains("\"cleanTilesPositions\":[]", text, StringComparison.Ordinal);
        Assert.Equal(9, LevelJson.Parse(text).maxLevelMoves);
        // The exact listing also shows that replacing a file leaves no temporary or backup copy
        // beside it.
        Assert.Equal(["Level1.json"], Directory.GetFiles(_out).Select(Path.GetFileName));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsALoggedErrorAndNoFile()
    {
        using var run = MainMenuOn(TestContent.Room(3, 3, (1, 1), moves: 5));
        var levels = run.Levels;
        // Nothing creates this subfolder, so the write has to fail; SaveLevel then returns false
        // and keeps the reason in SaveError instead of throwing.
        var missing = Path.Combine(_out, "missing");
        levels.authoringLevelsFolder = missing;
        levels.remainingMoves = 4;

        Assert.False(levels.SaveLevel());

        Assert.False(Directory.Exists(missing));
        Assert.False(levels.CheckFileExist());
        Assert.Contains("cannot be written", levels.SaveError, StringComparison.Ordinal);
        Assert.Contains(Log.RecentErrors, e => e.Contains("Level 1 not saved", StringComparison.Ordinal));
        // The record is filled all the same.
        Assert.Equal(4, levels.levelData.maxLevelMoves);

        levels.authoringLevelsFolder = "";
        Assert.False(levels.SaveLevel());
        Assert.False(levels.CheckFileExist());
    }

    /// <summary>
    /// Writes the room as level 1 and opens it on the main menu, since a stored session count of 1
    /// means this is not a first launch. The authoring folder is set last because LevelsManager
    /// exists only once the run has begun.
    /// </summary>
    private GameRun MainMenuOn(LevelData level)
    {
        _content.WriteLevel(1, level);
        var store = new MemoryPreferences();
        store.SetInt(Constants.PP_SESSION_COUNT, 1);
        var run = new GameRun(_content, store).Begin();
        run.Levels.authoringLevelsFolder = _out;
        return run;
    }

    /// <summary>
    /// Instantiates the template directly under the board root, where the save looks for the room's
    /// parts. The position is set after parenting and is a world position.
    /// </summary>
    private static SceneObject Place(GameRun run, string template, string name, Vector3 position)
    {
        var obj = run.World.Instantiate(run.World.Resources.LoadTemplate(template)!, run.Levels.transform);
        obj.name = name;
        obj.transform.position = position;
        return obj;
    }
}
