using System.Numerics;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Robot;

/// <summary>A 9 x 3 room, the robot on (0,1) and a box on (7,1): slides right to the box and back to the edge.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class LongFrameTests : IDisposable
{
    private readonly TestContent _content = new();

    public LongFrameTests() => _content.WriteLevel(1, TestContent.Room(9, 3, (0, 1), 0, (7, 1)));

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("ten frames a second")]
    [InlineData("one half-second frame")]
    public void LongFramesStopTheRobotBeforeTheBoxAndTheEdgeAndCleanEveryTileOnTheWay(string frames)
    {
        using var run = new GameRun(_content);
        if (frames == "ten frames a second")
        {
            run.World.Clock.FixedDeltaTime = 0.1f;
        }

        run.Begin();
        var robot = run.Robot;
        var tilesBefore = run.Levels.remainingTiles;
        var cleaningsBefore = run.Progress.Count;
        var lowest = float.MaxValue;
        var highest = float.MinValue;

        void SlideAndWatch(PlayerDirection direction)
        {
            run.Swipe(direction, holdFrames: 2);
            for (var i = 0; i < 200 && !robot.isStop; i++)
            {
                lowest = MathF.Min(lowest, robot.transform.position.X);
                highest = MathF.Max(highest, robot.transform.position.X);
                // Two or three tiles short of the stop, a stall of half a second: the clock lets a third through.
                if (frames == "one half-second frame" && i == 12)
                {
                    run.LongFrame(0.5f);
                }
                else
                {
                    run.Frames(1);
                }
            }

            Assert.True(robot.isStop);
        }

        SlideAndWatch(PlayerDirection.Right);
        Assert.Equal(new Vector3(6f, 1.1f, 1f), robot.transform.position);
        // The robot's box (half-width 0.3) never reaches the box's face at 6.5.
        Assert.True(highest < 6.2f, $"reached x = {highest}");
        Assert.Equal(tilesBefore - 6, run.Levels.remainingTiles);
        Assert.All(Enumerable.Range(1, 6), x => Assert.True(run.TileAt(x, 1).isDone, $"tile ({x},1) was not cleaned"));

        SlideAndWatch(PlayerDirection.Left);
        Assert.Equal(new Vector3(0f, 1.1f, 1f), robot.transform.position);
        Assert.True(lowest > -0.2f, $"reached x = {lowest}");
        Assert.Equal(97, run.Levels.remainingMoves);
        Assert.Equal(6, run.Progress.Count - cleaningsBefore);
    }
}
