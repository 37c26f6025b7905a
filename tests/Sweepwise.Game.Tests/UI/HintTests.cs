using Sweepwise.Game.Automation;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;
using Sweepwise.Solver;

namespace Sweepwise.Game.Tests.UI;

/// <summary>
/// The hint button on a 3 x 1 corridor whose robot starts in the middle: the fewest moves are two, and the
/// first of them may go either way.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class HintTests : IDisposable
{
    private readonly GameFlowScene _game = new();

    public void Dispose() => _game.Dispose();

    private HintController Hints => _game.Ui.gameObject.GetComponent<HintController>()!;

    private int Coins => _game.Store.GetInt(Constants.PP_KITBOX_COINS);

    [Fact]
    public void AHintShowsTheFirstBestSwipeOnTheFloorForItsPriceUntilTheNextSwipe()
    {
        _game.WriteRow(1, 3, 1, moves: 5);
        _game.Store.SetInt(Constants.PP_KITBOX_COINS, 25);
        _game.Start();
        Assert.Equal("10", Hints.hintPriceText!.text);

        _game.Tap("hintBtn");

        Assert.True(Hints.hint is Swipe.Left or Swipe.Right, $"hint {Hints.hint}");
        Assert.Equal(25 - HintController.HINT_PRICE, Coins);
        // The arrow runs from the robot to the end tile of the slide, its head just short of that tile's centre.
        var arrow = Hints.hintArrow!.gameObject;
        Assert.True(arrow.activeSelf);
        var way = Hints.hint == Swipe.Left ? -1f : 1f;
        Assert.InRange((Hints.hintArrow.heads[0].position.X - 1f) * way, 0.75f, 0.95f);
        Assert.InRange((arrow.transform.position.X - 1f) * way, 0f, 0.15f);

        // Asking again while the arrow shows costs nothing more.
        _game.Tap("hintBtn");
        Assert.Equal(25 - HintController.HINT_PRICE, Coins);

        _game.Swipe(Hints.hint == Swipe.Left ? -200f : 200f, 0f);
        Assert.Null(Hints.hint);
        Assert.False(arrow.activeSelf);
    }

    [Fact]
    public void TheHintButtonWaitsUntilTheCustomerHasSpoken()
    {
        // The customer's dialogue fills the band the hint button sits in.
        _game.WriteRow(1, 3, 1, moves: 5, showCustomer: true);
        _game.Start();
        Assert.Contains("gameHUDCharacterUI", _game.Visible);
        Assert.DoesNotContain("hintBtn", _game.Visible);

        _game.World.Input.TouchDown(0, new System.Numerics.Vector2(270f, 300f));
        _game.Frames(1);

        Assert.DoesNotContain("gameHUDCharacterUI", _game.Visible);
        Assert.Contains("hintBtn", _game.Visible);
    }

    [Fact]
    public void WhileAnArrowPointsUpTheFloorTheMovesBadgeFloatsBelowTheRobotOutOfItsWay()
    {
        // A column of three tiles from its near end: the one best swipe goes up, where the badge floats.
        _game.WriteRoom(1, 1, 3, (0, 0), moves: 5);
        _game.Store.SetInt(Constants.PP_KITBOX_COINS, 25);
        _game.Start();
        float BadgeBelowRobot() => _game.Robot!.transform.position is var robot
            ? Engine.Rendering.Camera.main!.WorldToScreenPoint(robot).Y - _game.Ui.gameHUDMovesContainer!.transform.position.Y
            : 0f;
        Assert.True(BadgeBelowRobot() < 0f);

        _game.Tap("hintBtn");

        Assert.Equal(Swipe.Up, Hints.hint);
        Assert.True(BadgeBelowRobot() > 0f);

        _game.Swipe(0f, 200f);
        Assert.Null(Hints.hint);
        Assert.True(BadgeBelowRobot() < 0f);
    }

    [Fact]
    public void AHintTheWalletCannotPayIsRefusedAndCostsNothing()
    {
        _game.WriteRow(1, 3, 1, moves: 5);
        _game.Store.SetInt(Constants.PP_KITBOX_COINS, HintController.HINT_PRICE - 1);
        _game.Start();

        _game.Tap("hintBtn");

        Assert.Null(Hints.hint);
        Assert.Equal(HintController.HINT_PRICE - 1, Coins);
        Assert.Contains("hintMessage", _game.Visible);
        Assert.Equal("A hint costs 10 coins.", Hints.hintMessageText!.text);
        Assert.DoesNotContain("hintRestartBtn", _game.Visible);

        _game.Seconds(2.6);
        Assert.DoesNotContain("hintMessage", _game.Visible);
    }

    [Fact]
    public void AHintWhenTheMovesLeftCannotCleanTheRoomIsFreeAndOffersTheRestart()
    {
        // One move left and both ends still dirty: the room is lost, though play goes on.
        _game.WriteRow(1, 3, 1, moves: 1);
        _game.Store.SetInt(Constants.PP_KITBOX_COINS, 25);
        _game.Start();

        _game.Tap("hintBtn");

        Assert.Null(Hints.hint);
        Assert.Equal(25, Coins);
        Assert.Equal("This room can't be cleaned with the moves left.", Hints.hintMessageText!.text);
        Assert.Contains("hintRestartBtn", _game.Visible);
        Assert.Equal(GameState.GamePlay, _game.State);

        _game.Tap("hintRestartBtn");
        Assert.DoesNotContain("hintMessage", _game.Visible);
        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.Equal(1, _game.Levels.remainingMoves);
        Assert.Equal(1f, _game.Robot!.transform.position.X, 3);
    }

    [Fact]
    public void TheHintButtonIsPartOfTheHudAndTheDumpTellsTheHintShown()
    {
        _game.WriteRow(1, 3, 0, moves: 5);
        _game.Store.SetInt(Constants.PP_KITBOX_COINS, 25);
        _game.Start();
        Assert.Contains("hintBtn", _game.Visible);
        Assert.Null(StateDump.Capture(_game.World)["hint"]);

        _game.Tap("hintBtn");
        Assert.Equal("right", StateDump.Capture(_game.World)["hint"]!.GetValue<string>());

        _game.Swipe(200f, 0f);
        _game.SecondsAfterChange(2.1);
        Assert.DoesNotContain("hintBtn", _game.Visible);
    }
}
