/*
 * Plays whole levels by swipes and checks the verdict on the end screen together with the best
 * move count kept in the store under the room's key. The constructor writes two rooms, so that a
 * win in the first has a next level to go to. Whatever a test changes, a stored best or the room
 * itself, it must set before Start.
 */
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

/// <summary>
/// The crown of the level-won screen on an open 2 x 2 room from its corner: right, up, left wins in the proven
/// fewest 3 moves; right, left, up, right wins in 4.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class WinCrownTests : IDisposable
{
    /// <summary>
    /// Length of one swipe; positive x goes right and positive y goes up.
    /// </summary>
    private const float Step = 200f;
    private readonly GameFlowScene _game = new();

    public WinCrownTests()
    {
        // Six moves leave room for both the 3-move and the 4-move win.
        _game.WriteRoom(1, 2, 2, (0, 0), moves: 6);
        _game.WriteRoom(2, 2, 2, (0, 0), moves: 6);
    }

    public void Dispose() => _game.Dispose();

    private WinCrown Crown => _game.Ui.gameOverCanvas!.GetComponent<WinCrown>()!;

    [Fact]
    public void AWinInTheProvenFewestMovesShowsTheCrownAndStoresTheBest()
    {
        _game.Start();

        _game.Play((Step, 0), (0, Step), (-Step, 0));
        // Gives the end screen time to bring out its verdict after the state change.
        _game.SecondsAfterChange(2.1);

        Assert.Contains("perfectBadge", _game.Visible);
        Assert.DoesNotContain("bestPossibleBadge", _game.Visible);
        Assert.Equal(3, _game.Store.GetInt(RoomRecords.Key(1)));
        Assert.Equal("BestMoves_1", RoomRecords.Key(1));

        _game.Tap("nextLevelButton");
        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.DoesNotContain("perfectBadge", _game.Visible);
    }

    /// <summary>
    /// With nothing stored, the 4-move win is kept; a stored 6 is worse and gives way to 4; a
    /// stored 3 is better and stays.
    /// </summary>
    [Theory]
    [InlineData(null, 4)]
    [InlineData(6, 4)]
    [InlineData(3, 3)]
    public void ALongerWinShowsHowFarFromTheBestItWasAndKeepsTheBetterBest(int? storedBest, int keptBest)
    {
        if (storedBest is int best)
        {
            _game.Store.SetInt(RoomRecords.Key(1), best);
        }

        _game.Start();

        _game.Play((Step, 0), (-Step, 0), (0, Step), (Step, 0));
        _game.SecondsAfterChange(2.1);

        Assert.Contains("bestPossibleBadge", _game.Visible);
        Assert.DoesNotContain("perfectBadge", _game.Visible);
        // The 3 is the room's proven minimum, not the stored best, so it reads the same in all
        // three cases; 4 - 3 gives the 1 more.
        Assert.Equal("Best possible: 3", Crown.bestPossibleText!.text);
        Assert.Equal("You used 4 moves: 1 more", Crown.movesUsedText!.text);
        Assert.Equal(keptBest, _game.Store.GetInt(RoomRecords.Key(1)));
    }

    [Fact]
    public void ATamperedBestIsLoggedAndTheNextWinReplacesIt()
    {
        // No win takes -2 moves, yet it is less than 4, so simply keeping the smaller number would
        // hold on to it for good.
        _game.Store.SetInt(RoomRecords.Key(1), -2);
        _game.Start();

        _game.Play((Step, 0), (-Step, 0), (0, Step), (Step, 0));

        Assert.Equal(4, _game.Store.GetInt(RoomRecords.Key(1)));
        Assert.Contains(Sweepwise.Engine.Diagnostics.Log.RecentErrors, e => e.Contains("BestMoves_1", StringComparison.Ordinal));
    }

    [Fact]
    public void ALostLevelStoresNoBestAndShowsNoVerdict()
    {
        // Replaces the first room with one that allows a single move, too few for a win that needs
        // 3.
        _game.WriteRoom(1, 2, 2, (0, 0), moves: 1);
        _game.Start();

        _game.Play((Step, 0));
        _game.SecondsAfterChange(2.1);

        Assert.Equal(GameState.GameOver, _game.State);
        Assert.DoesNotContain("perfectBadge", _game.Visible);
        Assert.DoesNotContain("bestPossibleBadge", _game.Visible);
        // Asks for the key itself, because GetInt answers with a default when nothing is stored.
        Assert.False(_game.Store.HasKey(RoomRecords.Key(1)));
    }
}
