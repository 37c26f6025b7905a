using Sweepwise.Engine.Content;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Tests.Content;
using Sweepwise.Game.Tests.Support;
using Sweepwise.Game.UI;
using Sweepwise.Solver;

namespace Sweepwise.Game.Tests.Levels;

/// <summary>
/// Hints on the shipped rooms after random play, checked against the solver on the position read back from
/// the game: a hint is the first step of some fewest-moves finish from there, and playing it in the game
/// lands where the solver says; where no finish fits the moves left, the hint is free and says so.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class ShippedRoomHintTests
{
    private const int Wallet = 1000;
    private static readonly LevelSolver Solver = new();

    public static TheoryData<int> Rooms => [2, 6, 11, 16, 20, 23, 24, 25];

    [Theory]
    [MemberData(nameof(Rooms))]
    public void AHintAfterAnyPlayIsTheFirstStepOfAFewestMovesFinish(int level)
    {
        var text = ContentFolder.ReadText(Constants.LEVELS_PATH + level);
        var board = BoardBuilder.FromLevel(LevelJson.Parse(text), new ResourceFootprints(new ResourceLoader([ContentFolder.Root]))).Board;
        var random = new Random(level);
        var (hinted, lost) = (0, 0);
        for (var round = 0; round < 4 || hinted == 0; round++)
        {
            Assert.True(round < 12, $"room {level}: no round ended with a hint to check");
            var store = new MemoryPreferences();
            store.SetInt(Constants.PP_CURRENT_LEVEL, level);
            store.SetInt(Constants.PP_KITBOX_COINS, Wallet);
            using var run = GameRun.OnShippedRooms(store).Begin();
            for (var move = random.Next(0, 7); move > 0 && !run.Levels.isGameOver(); move--)
            {
                run.Slide((PlayerDirection)random.Next(4));
            }

            if (run.State != GameState.GamePlay || run.Levels.isGameOver())
            {
                continue;
            }

            var here = PositionIn(run, board);
            var expected = Solver.Solve(here, run.Levels.remainingMoves);
            var hints = HintController.Instance!;
            hints.AskForHint();
            run.Frames(1);

            if (expected.Outcome != SolveOutcome.Solved)
            {
                Assert.Null(hints.hint);
                Assert.Equal("This room can't be cleaned with the moves left.", hints.hintMessageText!.text);
                Assert.Equal(Wallet, store.GetInt(Constants.PP_KITBOX_COINS, Wallet));
                lost++;
                continue;
            }

            Assert.True(hints.hint is not null, $"room {level}: no hint where {expected.Moves.Count} moves finish");
            var swipe = hints.hint!.Value;
            var after = here.After(swipe);
            Assert.True(after is not null, $"room {level}: the hint {swipe} is a bump");
            var rest = after.IsClean ? 0 : Solver.Solve(after).LowerBound;
            Assert.Equal(expected.Moves.Count - 1, rest);
            Assert.Equal(Wallet - HintController.HINT_PRICE, store.GetInt(Constants.PP_KITBOX_COINS, 0));

            run.Slide((PlayerDirection)(int)swipe);
            if (!after.IsClean)
            {
                var played = PositionIn(run, board);
                Assert.Equal(after.Robot, played.Robot);
                Assert.Equal(after.DirtyTiles(), played.DirtyTiles());
            }

            hinted++;
        }

        Assert.True(hinted + lost >= 4, $"room {level}: {hinted} hints and {lost} lost rooms checked");
    }

    /// <summary>The position as the game holds it: where the robot rests and which free tiles no contact has cleaned.</summary>
    private static Position PositionIn(GameRun run, Board board)
    {
        var robot = BoardBuilder.TileUnder(run.Robot.snapPos);
        var dirty = run.Levels.cleanTiles
            .Select(t => t.GetComponent<Tile>()!)
            .Where(t => !t.isDone)
            .Select(t => BoardBuilder.TileUnder(t.transform.position))
            .Where(t => !board.IsBlocked(t.X, t.Z) && t != robot);
        return board.PositionOf(robot, dirty);
    }
}
