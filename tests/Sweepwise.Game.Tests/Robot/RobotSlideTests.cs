/*
 * Tests how swipes become robot movement: nudges against blocked tiles, slides, the limits of a
 * swipe, and touches that begin or end at awkward moments. Start writes the level and begins a
 * GameRun; a test then sends touches through Swipe, Slide or the raw input and lets frames pass.
 * Swipe sends the gesture and Settle lets the movement it caused come to rest. The outcome is read
 * from the robot's position and the remaining moves, where one slide costs one move and a nudge
 * costs none.
 */
using System.Numerics;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Robot;

/// <summary>A 7 x 7 room with the robot on (1,1), boxes on (0,1) and (3,1), and dirt on (1,3).</summary>
[Collection(GameWorldCollection.Name)]
public sealed class RobotSlideTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(1, 1, PlayerDirection.Left)] // the box on (0,1)
    [InlineData(3, 2, PlayerDirection.Down)] // the box on (3,1)
    [InlineData(1, 6, PlayerDirection.Up)] // the +z edge
    [InlineData(6, 2, PlayerDirection.Right)] // the +x edge
    public void ASwipeIntoABlockedNeighbourNudgesAFifthAndBackAndSpendsNothing(int x, int z, PlayerDirection direction)
    {
        using var run = Start((x, z));
        var start = new Vector3(x, 1.1f, z);
        var along = direction is PlayerDirection.Left or PlayerDirection.Right ? Vector3.UnitX : Vector3.UnitZ;
        // Left and down run against their axis, so this sign makes a shift towards the blocked
        // tile positive in each case.
        var sign = direction is PlayerDirection.Left or PlayerDirection.Down ? -1f : 1f;

        run.Swipe(direction);
        var furthest = 0f;
        var frames = 0;
        while (!run.Robot.isStop)
        {
            var offset = run.Robot.transform.position - start;
            // Vector3.One - along keeps the two other axes; for a swipe left or right the product
            // is the Y shift plus the Z shift, which must be 0.
            Assert.Equal(0f, Vector3.Dot(offset, Vector3.One - along));
            furthest = MathF.Max(furthest, sign * Vector3.Dot(offset, along));
            // However far it nudges, the robot never enters the blocked tile.
            Assert.Equal(start, run.Robot.snapPos);
            run.Frames(1);
            frames++;
        }

        // A fifth of a tile is 0.2. The peak can fall between two frames, so slightly less is
        // accepted, and the top leaves room for rounding.
        Assert.InRange(furthest, 0.19f, 0.2001f);
        // The nudge began in the frame that read the swipe: 0.06 s out and 0.12 s back, give or take a frame.
        Assert.InRange(frames + 1, 11, 13);
        Assert.Equal(start, run.Robot.transform.position);
        Assert.Equal(Vector3.Zero, run.Robot.direction);
        // The level starts with 99 moves, so the nudge has spent none.
        Assert.Equal(99, run.Levels.remainingMoves);
        Assert.Equal(GameState.GamePlay, run.State);

        // A quick swipe right after the nudge is kept: no later nudge puts the robot back.
        var away = direction is PlayerDirection.Up or PlayerDirection.Down ? new Vector2(-200f, 0f) : new Vector2(0f, -200f);
        run.Swipe(GameRun.ScreenCentre, GameRun.ScreenCentre + away, holdFrames: 1);
        run.Settle();
        Assert.NotEqual(start, run.Robot.transform.position);
        Assert.Equal(98, run.Levels.remainingMoves);
    }

    /// <summary>
    /// From (1,1) the robot stops on x = 2 before the box on (3,1), or at the edge on z = 6 or z =
    /// 0. The way up also crosses the dirt on (1,3), which does not stop it.
    /// </summary>
    [Theory]
    [InlineData(PlayerDirection.Right, 2, 1, 180f)]
    [InlineData(PlayerDirection.Up, 1, 6, 90f)]
    [InlineData(PlayerDirection.Down, 1, 0, 270f)]
    public void ASlideSpendsOneMoveAndRestsOnTheCentreOfTheLastTile(PlayerDirection direction, int x, int z, float facing)
    {
        using var run = Start((1, 1));
        var tilesBefore = run.Levels.remainingTiles;

        run.Slide(direction);

        var robot = run.Robot;
        Assert.Equal(new Vector3(x, 1.1f, z), robot.transform.position);
        Assert.Equal(new Vector3(x, 1.1f, z), robot.snapPos);
        Assert.Equal(direction, robot.playerDirection);
        Assert.Equal(facing, MathUtil.ToEuler(robot.transform.rotation).Y, 0.01f);
        Assert.Equal(98, run.Levels.remainingMoves);
        var travelled = Math.Abs(x - 1) + Math.Abs(z - 1);
        // Only tiles entered by the slide count: from z = 1 to z = 6 that is 5, without the tile
        // the robot started on.
        Assert.Equal(tilesBefore - travelled, run.Levels.remainingTiles);
        Assert.True(run.TileAt(x, z).isDone);
    }

    [Fact]
    public void DirtIsHiddenAtTheFirstContact()
    {
        using var run = Start((1, 1));
        var dirt = Assert.Single(run.Levels.dirts);
        run.Swipe(PlayerDirection.Up);
        while (dirt.activeSelf)
        {
            // The dirt lies on the tile centred at z = 3, whose near edge is at 2.5, so it must be
            // hidden before the robot's centre gets there.
            Assert.True(run.Robot.transform.position.Z < 3f - 0.5f, "the dirt is still shown once the robot is on its tile");
            run.Frames(1);
        }

        run.Settle();
        Assert.False(dirt.activeSelf);
    }

    /// <summary>
    /// Both limits are strict: a swipe of exactly the least distance or exactly the longest time is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("diagonal", false)]
    [InlineData("exactly the least distance", false)]
    [InlineData("just over the least distance", true)]
    [InlineData("exactly the longest time", false)]
    [InlineData("just under the longest time", true)]
    public void ASwipeCountsOnlyWhenShorterThanTheTimeLimitAndLongerThanTheDistance(string swipe, bool slides)
    {
        using var run = Start((1, 1));
        var robot = run.Robot;
        var from = GameRun.ScreenCentre;
        switch (swipe)
        {
            case "diagonal":
                // The finger moves 150 left and 150 up, so neither direction outweighs the other
                // and no slide starts.
                run.Swipe(from, from + new Vector2(0f, 150f) + new Vector2(-150f, 0f));
                break;
            case "exactly the least distance":
                run.Swipe(from, from + new Vector2(0f, robot.minSwipeDistance));
                break;
            case "just over the least distance":
                run.Swipe(from, from + new Vector2(0f, robot.minSwipeDistance + 0.5f));
                break;
            // Both time cases come here; they share one touch and differ in the limit set before
            // the finger lifts.
            default:
                run.World.Input.TouchDown(0, from);
                run.Frames(1);
                // Read after the frame that saw the touch, so it is the time at which the swipe
                // began.
                var began = run.World.Clock.Time;
                run.Frames(20);
                // The clock of the frame that will see the finger lift.
                var ends = (float)(run.World.Clock.TimeExact + GameRun.Dt);
                var limit = ends - began;
                // BitIncrement gives the next larger float, so the two cases lie on either side of
                // the limit by the smallest possible step.
                robot.maxSwipeTime = swipe == "exactly the longest time" ? limit : MathF.BitIncrement(limit);
                run.World.Input.TouchUp(0, from + new Vector2(0f, 200f));
                run.Frames(1);
                break;
        }

        run.Settle();
        Assert.Equal(slides ? 98 : 99, run.Levels.remainingMoves);
        Assert.Equal(slides ? new Vector3(1f, 1.1f, 6f) : new Vector3(1f, 1.1f, 1f), robot.transform.position);
        Assert.Equal(slides ? PlayerDirection.Up : PlayerDirection.Null, robot.playerDirection);
    }

    [Theory]
    [InlineData("the level is over")]
    [InlineData("the game is not in play")]
    public void NoSwipeIsReadWhen(string when)
    {
        using var run = Start((1, 1), moves: 2);
        var expectedMoves = 2;
        if (when == "the level is over")
        {
            // Two slides spend both moves, which ends the level by itself.
            run.Slide(PlayerDirection.Up);
            run.Slide(PlayerDirection.Down);
            Assert.Equal(GameState.GameOver, run.State);
            // Back in play without moves: the level is still over.
            run.Game.setGameplayState();
            expectedMoves = 0;
        }
        else
        {
            // Here the game ends with both moves left, so isGameOver stays false and the state
            // alone must block the swipe.
            PlayerController.Die();
            Assert.Equal(GameState.GameOver, run.State);
            Assert.False(run.Levels.isGameOver());
        }

        var before = run.Robot.transform.position;
        run.Swipe(PlayerDirection.Right);
        // Leaves time for a wrongly accepted swipe to show in the position.
        run.Frames(30);

        Assert.Equal(before, run.Robot.transform.position);
        Assert.True(run.Robot.isStop);
        Assert.Equal(expectedMoves, run.Levels.remainingMoves);
    }

    [Fact]
    public void OneSwipeMadeWhileTheRobotSlidesIsPlayedAsSoonAsItStandsAndNoMore()
    {
        using var run = Start((1, 1));
        run.Swipe(PlayerDirection.Up);
        Assert.False(run.Robot.isStop);

        // Two quick swipes while it slides up: the first is kept, the second dropped.
        run.Swipe(GameRun.ScreenCentre, GameRun.ScreenCentre + new Vector2(200f, 0f), holdFrames: 2);
        run.Swipe(GameRun.ScreenCentre, GameRun.ScreenCentre + new Vector2(-200f, 0f), holdFrames: 2);
        Assert.False(run.Robot.isStop);
        run.Settle();
        Assert.Equal(new Vector3(1f, 1.1f, 6f), run.Robot.transform.position);

        // The kept swipe starts in the first frame after the robot has come to rest, without a new
        // touch.
        run.Frames(1);
        Assert.Equal(PlayerDirection.Right, run.Robot.playerDirection);
        run.Settle();
        // More frames after the second slide, so a swipe left that had been kept as well would now
        // move the robot away from x = 6.
        run.Frames(30);
        Assert.Equal(new Vector3(6f, 1.1f, 6f), run.Robot.transform.position);
        // Two slides were played, so 99 has become 97.
        Assert.Equal(97, run.Levels.remainingMoves);
    }

    [Fact]
    public void ASwipeKeptFromASlideThatEndsTheLevelIsNeverPlayed()
    {
        // With a single move the slide up ends the level while the swipe right is still waiting.
        using var run = Start((1, 1), moves: 1);
        run.Swipe(PlayerDirection.Up);
        run.Swipe(GameRun.ScreenCentre, GameRun.ScreenCentre + new Vector2(200f, 0f), holdFrames: 2);
        run.Settle();
        run.Frames(30);

        Assert.Equal(GameState.GameOver, run.State);
        // x is still 1: the waiting swipe was dropped with the end of the level.
        Assert.Equal(new Vector3(1f, 1.1f, 6f), run.Robot.transform.position);
    }

    // A touch is judged from its own start, wherever the robot was then: a tap stays a tap, a swipe a swipe.
    [Theory]
    [InlineData(2f, 98, 1f)]
    [InlineData(200f, 97, 6f)]
    public void ATouchThatBeginsWhileTheRobotSlidesAndEndsAfterItStandsIsJudgedFromItsOwnStart(float dx, int moves, float endX)
    {
        using var run = Start((1, 1));
        // The shipped limit: long enough that a start taken from the last swipe would still be in time.
        run.Robot.maxSwipeTime = 1.2f;
        run.Swipe(PlayerDirection.Up);

        // Far from where the last swipe began, so a start taken from that swipe would make this a long swipe.
        var start = new Vector2(420f, 300f);
        run.World.Input.TouchDown(0, start);
        // The finger stays down while the robot finishes its slide, so the touch spans both
        // states.
        run.Settle();
        Assert.Equal(98, run.Levels.remainingMoves);
        run.World.Input.TouchUp(0, start + new Vector2(dx, 0f));
        run.Frames(1);
        run.Settle();
        run.Frames(30);

        Assert.Equal(new Vector3(endX, 1.1f, 6f), run.Robot.transform.position);
        Assert.Equal(moves, run.Levels.remainingMoves);
    }

    [Fact]
    public void ATouchThatBeganOutOfPlayIsNoSwipeInPlay()
    {
        using var run = Start((1, 1), moves: 2);
        PlayerController.Die();
        // The finger goes down while the game is over and lifts, 300 further up, after play has
        // resumed. The distance would do for a swipe, so it is the start out of play that rules it
        // out.
        run.World.Input.TouchDown(0, new Vector2(420f, 300f));
        run.Frames(2);
        run.Game.setGameplayState();
        run.Frames(2);
        run.World.Input.TouchUp(0, new Vector2(420f, 600f));
        run.Frames(30);

        Assert.Equal(new Vector3(1f, 1.1f, 1f), run.Robot.transform.position);
        Assert.Equal(2, run.Levels.remainingMoves);
    }

    [Fact]
    public void OnlyTheFirstFingerIsRead()
    {
        using var run = Start((1, 1));
        // Finger 0 stays down without moving, so the full swipe that follows belongs to a second
        // finger and must be ignored.
        run.World.Input.TouchDown(0, GameRun.ScreenCentre);
        run.Frames(1);

        run.Swipe(GameRun.ScreenCentre, GameRun.ScreenCentre + new Vector2(200f, 0f), finger: 1);
        run.Frames(30);

        Assert.Equal(new Vector3(1f, 1.1f, 1f), run.Robot.transform.position);
        Assert.Equal(99, run.Levels.remainingMoves);
    }

    /// <summary>
    /// Writes the level before the run begins, because the run loads it. With moves left at 0 the
    /// tests find 99 moves at the start. The caller owns the returned run and must dispose it.
    /// </summary>
    private GameRun Start((int X, int Z) start, int moves = 0)
    {
        var level = TestContent.Room(7, 7, start, moves, (0, 1), (3, 1));
        level.dirtsList.Add(TestContent.PlacedDirt(1, 3));
        _content.WriteLevel(1, level);
        return new GameRun(_content).Begin();
    }
}
