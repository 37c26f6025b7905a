/*
 * Checks on a small room how positions are built and moved: the opening state, what a swipe
 * changes, and which robot, dirt and start placements are refused. Most tests derive their
 * positions from one static room, while the last builds boards whose constructor must throw.
 */
namespace Sweepwise.Solver.Tests;

public class PositionTests
{
    //  .  .  #
    //  .  #  .
    //  S  .  .
    private static readonly Board Room = new(3, 3, (0, 0), [(1, 1), (2, 2)]);

    [Fact]
    public void TheStartHasEveryFreeTileButTheRobotsDirty()
    {
        var start = Room.StartPosition();

        Assert.Equal((0, 0), start.Robot);
        // Nine tiles less two obstacles and the robot's own leave six, listed row by row from z =
        // 0.
        Assert.Equal([(1, 0), (2, 0), (0, 1), (2, 1), (0, 2), (1, 2)], start.DirtyTiles());
        Assert.False(start.IsDirty(1, 1));
    }

    [Fact]
    public void ASwipeCleansEveryTileItEntersAndABumpIsNoPositionAtAll()
    {
        var start = Room.StartPosition();

        var right = start.After(Swipe.Right)!;
        Assert.Equal((2, 0), right.Robot);
        Assert.Equal([(0, 1), (2, 1), (0, 2), (1, 2)], right.DirtyTiles());
        // Counted after the swipe, so a swipe that altered the position it started from would show
        // four here.
        Assert.Equal(6, start.DirtyCount);

        Assert.Null(start.After(Swipe.Left));
        Assert.Null(start.After(Swipe.Down));
        Assert.Null(right.After(Swipe.Right));
    }

    /// <summary>
    /// (1, 1) is an obstacle and (3, 0) lies one column past the last, x = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "cannot stand")]
    [InlineData(3, 0, "cannot stand")]
    public void ARobotOffTheFloorIsRefused(int x, int z, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => Room.PositionOf((x, z), []));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void DirtUnderAnObstacleOrUnderTheRobotIsRefused()
    {
        Assert.Contains("not a free tile", Assert.Throws<ArgumentException>(() => Room.PositionOf((0, 0), [(2, 2)])).Message);
        Assert.Contains("robot stands on", Assert.Throws<ArgumentException>(() => Room.PositionOf((0, 0), [(0, 0)])).Message);
    }

    [Fact]
    public void AStartOffTheBoardOrUnderAnObstacleIsRefused()
    {
        // Assert.Throws matches the exact type, so a derived ArgumentOutOfRangeException would
        // fail here.
        Assert.Contains("off the 3x3 board", Assert.Throws<ArgumentException>(() => new Board(3, 3, (3, 0), [])).Message);
        Assert.Contains("under an obstacle", Assert.Throws<ArgumentException>(() => new Board(3, 3, (1, 1), [(1, 1)])).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Board(Board.MaxSide + 1, 1, (0, 0), []));
    }
}
