/*
 * Checks the board that LevelsManager builds from a level file: the order and placement of its
 * child objects, the counters and settings taken from the file, and what a refused load leaves
 * alone. Each test writes a room to its own TestContent, starts a GameRun on it and inspects the
 * Levels object. Children are found by index, so the build order is itself part of what is tested.
 */
using System.Numerics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Levels;

[Collection(GameWorldCollection.Name)]
public sealed class BoardTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void AThreeByTwoRoomIsSurroundingsThenTilesColumnByColumnThenTheFourWalls()
    {
        var level = TestContent.Room(3, 2, (0, 0));
        // The level position moves only the surroundings; tiles and walls below still start from
        // the origin.
        level.levelPosition = new Vector3(5f, 0f, 3f);
        _content.WriteLevel(1, level);
        using var run = new GameRun(_content).Begin();

        var children = run.Levels.transform.Children.Select(c => c.gameObject).ToList();
        // One surroundings object, 3 x 2 = 6 tiles and 4 walls make 11 children.
        Assert.Equal(11, children.Count);
        Assert.Equal("environment_garden_01", children[0].name);
        Assert.Equal(new Vector3(5f, -0.5f, 3f), children[0].transform.position);

        // X is the outer loop and Z the inner one, so both tiles of column 0 come before column 1.
        Vector3[] tiles = [new(0, 1, 0), new(0, 1, 1), new(1, 1, 0), new(1, 1, 1), new(2, 1, 0), new(2, 1, 1)];
        for (var k = 0; k < tiles.Length; k++)
        {
            Assert.Equal("Tile", children[1 + k].tag);
            Near(tiles[k], children[1 + k].transform.position);
            Near(new Vector3(1f, 0.2f, 1f), children[1 + k].transform.localScale);
        }

        (Vector3 Position, Vector3 Scale)[] walls =
        [
            (new(1f, 2.5f, 1.6f), new(3.4f, 3f, 0.2f)),
            (new(2.6f, 2.5f, 0.5f), new(0.2f, 3f, 2.4f)),
            (new(0.9f, 1f, -0.6f), new(3.4f, 3f, 0.2f)),
            (new(-0.6f, 1f, 0.4f), new(0.2f, 3f, 2.4f)),
        ];
        // Walls follow the surroundings and six tiles, hence index 7. They are 0.2 thick and 0.4
        // longer than the board side, so 3 tiles give 3.4 and 2 give 2.4. The first stands at Z
        // 1.6: last row centre 1, plus half a tile, plus half the wall's thickness.
        for (var k = 0; k < walls.Length; k++)
        {
            Assert.Equal("Edge", children[7 + k].tag);
            Near(walls[k].Position, children[7 + k].transform.position);
            Near(walls[k].Scale, children[7 + k].transform.localScale);
        }

        Assert.Equal(6, run.Levels.cleanTiles.Count);
        Assert.Equal(5, run.Levels.totalLevelGoals);
    }

    [Fact]
    public void ALoadAppliesTheFileAndCountsCleanTilesByPosition()
    {
        var level = TestContent.Room(4, 4, (0, 0), moves: 0);
        // The file is stored as level 2 but calls itself 9, which shows that levelIndex comes from
        // the file's content and not from its name.
        level.levelIndex = 9;
        level.cleanTilesPositions = [new(2, 1, 2), new(2, 1, 2), new(7, 1, 7), new(3, 1, 0)];
        level.obstaclesList.Add(TestContent.Placed(TestContent.Obstacle, 3, 1, 3, isActive: false));
        level.decoList.Add(TestContent.PlacedDeco(TestContent.Deco, "Deco", 1, 3, isActive: false));
        level.decoList.Add(TestContent.PlacedDeco(TestContent.Wall, "Wall", 0, 4, isActive: true));
        level.dirtsList.Add(TestContent.PlacedDirt(2, 0));
        level.cameraFieldOfView = 42f;
        _content.WriteLevel(2, level);
        var store = new MemoryPreferences();
        store.SetInt("SessionCount", 1);
        // Selects the room to load, while the session count above makes the game open on the menu.
        store.SetInt("CurrentLevel", 2);
        store.SetInt("CurrentChestCoins", 7);
        using var run = new GameRun(_content, store);
        // A single frame loads the level but stops before the first physics step, so the untouched
        // count of 16 can still be read.
        run.Frames(1);
        var levels = run.Levels;

        Assert.Equal(9, levels.levelIndex);
        // A file with 0 moves gives the player 99.
        Assert.Equal(99, levels.remainingMoves);
        Assert.Equal(16, levels.remainingTiles);
        run.Frames(1);
        // The obstacle counts its tile in the first physics step; the main menu has no robot.
        Assert.Equal(15, levels.remainingTiles);
        Assert.True(run.TileAt(3, 3).isDone);
        // 16 tiles less the start tile, less (2,2) listed twice and (3,0); (7,7) lies on no tile.
        Assert.Equal(12, levels.totalLevelGoals);
        Assert.True(run.TileAt(2, 2).isClean);
        Assert.True(run.TileAt(3, 0).isClean);
        Assert.False(run.TileAt(1, 1).isClean);
        Assert.Equal("clean", run.TileAt(2, 2).GetComponent<Engine.Rendering.MeshRenderer>()!.material.name);
        // Clean and done are separate: a tile listed as clean lowers the goals but is not marked
        // done.
        Assert.False(run.TileAt(2, 2).isDone);
        // Loading copies the current chest coins to PreviousChestCoins.
        Assert.Equal(7, store.GetInt("PreviousChestCoins"));
        Assert.Equal(42f, levels.mainCamera!.fieldOfView);

        // The obstacle is shown although its file entry is inactive, whereas decorations keep the
        // state the file gives them.
        Assert.True(Assert.Single(levels.obstacles).activeSelf);
        Assert.Equal([false, true], levels.decos.Select(d => d.activeSelf));
        Assert.Equal([TestContent.Deco, TestContent.Wall], levels.decos.Select(d => d.name));
        Assert.Equal("Wall", levels.decos[1].tag);
        Assert.Equal(TestContent.Dirt, Assert.Single(levels.dirts).name);
        Assert.False(levels.leftWinEffectTransform!.activeSelf);
    }

    [Fact]
    public void ALevelAboveTheHighestLeavesTheBoardAndCountersAsTheyWere()
    {
        _content.WriteLevel(1, TestContent.Room(3, 3, (1, 1)));
        using var run = new GameRun(_content).Begin();
        var levels = run.Levels;
        // Copied before the call, so that a board rebuilt or partly cleared by the refused load
        // would differ from it.
        var board = levels.transform.Children.ToArray();
        // Switched on so the check below can show that even a refused load hides the win effect.
        levels.leftWinEffectTransform!.SetActive(true);

        Assert.False(levels.LoadLevel(levels.maxLevel + 1));

        Assert.Equal(board, levels.transform.Children);
        Assert.Equal(1, levels.levelIndex);
        Assert.Equal(99, levels.remainingMoves);
        Assert.False(levels.leftWinEffectTransform.activeSelf);
        Assert.NotNull(run.RobotOrNull);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because sums such as 2 + 0.5 + 0.1 are not
    /// exact in floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
