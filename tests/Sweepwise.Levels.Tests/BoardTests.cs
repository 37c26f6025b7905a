/*
 * Checks how a level record becomes a board: which tiles are blocked, which notes are left, and
 * which fault is raised when the record cannot be used. Each test builds a small level in memory
 * and a table of template footprints, then hands both to BoardBuilder.FromLevel, so no prefab is
 * loaded. Successful builds are judged by their blocked tiles and notes, failing ones through the
 * Failure helper.
 */
using System.Numerics;
using Sweepwise.Game.Levels;
using static Sweepwise.Levels.Tests.Rooms;

namespace Sweepwise.Levels.Tests;

public class BoardTests
{
    // A 2x1 piece whose root stands on its first tile: the box centre is half a tile off the root,
    // so a wrongly turned centre shows up as the wrong second tile.
    private const string Bench = "Prefabs/Obstacles/House/2x1_bench";

    /// <summary>
    /// Tiles are centred on whole numbers and the root stands at (2, 2). Unturned, the box runs
    /// from x 1.5 to 3.5 and covers tiles 2 and 3. A yaw of 90 turns +x into -z, so the second tile
    /// is (2, 1). Scale 2 also doubles the centre's offset to 1: the box runs from 1 to 5, and the
    /// half-covered tiles 1 and 5 do not count. At 45 degrees the upright bounds reach from about
    /// 1.3 to 3.4 in x and 0.6 to 2.7 in z, which gives four tiles.
    /// </summary>
    public static TheoryData<string, float, float, (int, int)[]> Placements => new()
    {
        { "unturned", 0, 1, [(2, 2), (3, 2)] },
        { "quarter turn clockwise from above", 90, 1, [(2, 1), (2, 2)] },
        { "half turn", 180, 1, [(2, 2), (1, 2)] },
        { "quarter turn back", -90, 1, [(2, 2), (2, 3)] },
        { "stretched to 4x1 by the record", 0, 2, [(2, 2), (3, 2), (4, 2)] },
        { "45 degrees, by its bounds", 45, 1, [(2, 1), (2, 2), (3, 1), (3, 2)] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ObstacleFootprintsFollowTheRecordsRotationAndScale(string placement, float yaw, float scaleX, (int, int)[] tiles)
    {
        var templates = BasicTemplates().Add(Bench, new Footprint(new Vector3(0.5f, 0, 0), new Vector3(2, 1, 1)));
        var level = Level(6, 5, 0, 0);
        level.obstaclesList.Add(Obstacle("2x1_bench", 2, 2, yaw, scaleX));

        var board = BoardBuilder.FromLevel(level, templates);

        // Compared as sets, since the order of the blocked tiles does not matter; the placement
        // only labels a failure.
        Assert.True(tiles.ToHashSet().SetEquals(BlockedTiles(board.Board)), placement);
    }

    [Fact]
    public void CoinsDirtAndHiddenOrHighDecorationsBlockNothingButASolidOneAtRobotHeightDoes()
    {
        var templates = BasicTemplates()
            .Add("DirtPrefabs/dirt_1", new Footprint(Vector3.Zero, Vector3.One))
            .Add("Prefabs/Deco/plant", new Footprint(Vector3.Zero, new Vector3(1, 2, 1)))
            .Add("Prefabs/Walls/shelf", new Footprint(Vector3.Zero, Vector3.One));
        var level = Level(4, 4, 0, 0);
        level.obstaclesList.Add(Obstacle("Coin", 1, 1));
        level.dirtsList.Add(new LevelData.DirtData { dirtPosition = new Vector3(2, 1, 2), name = "dirt_1" });
        // Only this plant should block. The next ones are ruled out one by one: inactive, too high
        // at 2.5, and off the board at x = -1.
        level.decoList.Add(Deco("plant", "Deco", 3, 0.5f, 3));
        level.decoList.Add(Deco("plant", "Deco", 3, 0.5f, 0, active: false));
        level.decoList.Add(Deco("shelf", "Wall", 0, 2.5f, 3));
        level.decoList.Add(Deco("plant", "Deco", -1, 0.5f, 2));

        var board = BoardBuilder.FromLevel(level, templates);

        Assert.Equal([(3, 3)], BlockedTiles(board.Board));
        // Things that block nothing leave no note either.
        Assert.Equal(["deco plant blocks (3, 3)"], board.Notes);
    }

    [Fact]
    public void TemplatesAreRequiredInTheOrderTheLoadCreatesThem()
    {
        var level = Level(3, 3, 0, 0);
        level.obstaclesList.Add(Obstacle("lamp", 1, 1));
        level.decoList.Add(Deco("rug", "Deco", 1, 1, 1));
        level.dirtsList.Add(new LevelData.DirtData { name = "dirt_9" });

        var templates = BasicTemplates();
        Assert.Equal("Prefabs/Obstacles/House/lamp", Failure(level, templates, BoardFault.MissingTemplate));
        // A null footprint still counts as a known template, so each Add clears one failure and
        // lets the next in line show: obstacle, decoration, then dirt.
        templates.Add("Prefabs/Obstacles/House/lamp", null);
        Assert.Equal("Prefabs/Deco/rug", Failure(level, templates, BoardFault.MissingTemplate));
        templates.Add("Prefabs/Deco/rug", null);
        Assert.Equal("DirtPrefabs/dirt_9", Failure(level, templates, BoardFault.MissingTemplate));

        // dirt_9 is still missing here, yet the floor tile is reported, so the floor is needed
        // earlier. The theme below fails earlier still, with that tile missing too.
        level.floor = LevelsManager.Floors.Tile2;
        Assert.Equal("Prefabs/Tiles/DirtyTile_02", Failure(level, templates, BoardFault.MissingTemplate));

        level.theme = LevelsManager.Themes.Office;
        Assert.Contains("Office has no obstacle folder", Failure(level, templates, BoardFault.Unreadable));
    }

    [Fact]
    public void AStartOffTheBoardOrUnderAnObstacleIsABadStart()
    {
        // The columns of a 3-wide board are 0 to 2, so a start at x = 3 is just off it.
        var level = Level(3, 3, 3, 0);
        Assert.Contains("off the 3x3 board", Failure(level, BasicTemplates(), BoardFault.BadStart));

        level = Level(3, 3, 1, 1);
        // Off-centre on purpose: 0.6 and 1.4 both round to 1, which puts the start on the box's
        // tile.
        level.playerPosition = new Vector3(0.6f, 1.1f, 1.4f);
        level.obstaclesList.Add(Obstacle("1x1_box", 1, 1));
        Assert.Contains("(1, 1), under an obstacle", Failure(level, BasicTemplates(), BoardFault.BadStart));
    }

    [Fact]
    public void AnObstacleWithNoScaleCoversNothingAndIsNoted()
    {
        var level = Level(3, 1, 0, 0);
        var flat = Obstacle("1x1_box", 1, 0);
        // A zero scale shrinks the box to nothing; the build must still succeed and say so in a
        // note.
        flat.obstacleScale = Vector3.Zero;
        level.obstaclesList.Add(flat);

        var board = BoardBuilder.FromLevel(level, BasicTemplates());

        Assert.Empty(BlockedTiles(board.Board));
        Assert.Equal(["obstacle 1x1_box at (1, 1, 0) covers no tile"], board.Notes);
    }

    /// <summary>
    /// Builds a level that must fail, checks the kind of fault and returns the message, which for a
    /// missing template is just its path.
    /// </summary>
    private static string Failure(LevelData level, IFootprintLookup templates, BoardFault fault)
    {
        var e = Assert.Throws<BoardBuildException>(() => BoardBuilder.FromLevel(level, templates));
        Assert.Equal(fault, e.Fault);
        return e.Message;
    }
}
