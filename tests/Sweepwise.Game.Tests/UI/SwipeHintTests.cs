using Sweepwise.Game.Flow;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class SwipeHintTests : IDisposable
{
    private readonly GameFlowScene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void OnLevelOneTheHandSwipesWithItsKeyLitUntilTheFirstMove()
    {
        _game.WriteRow(1, 3, 0);
        _game.Start();
        Assert.Contains("swipeHint", _game.Visible);

        var hint = _game.World.FindObjectOfType<SwipeHint>()!;
        var hand = hint.hand!.transform;

        // A third into the first stroke and two thirds in: the hand travels the shown way, that key is lit.
        _game.Seconds(hint.stroke / 3f);
        var early = hand.localPosition;
        _game.Seconds(hint.stroke / 3f);
        var later = hand.localPosition;
        Assert.Equal(PlayerDirection.Right, SwipeHint.ORDER[0]);
        Assert.True(later.X > early.X + 10f, $"the hand is at {early.X}, then {later.X}");
        Assert.Equal(UiPalette.TEAL, hint.keys[0].color);
        Assert.All(hint.keys[1..], k => Assert.Equal(UiPalette.CREAM, k.color));

        // Into the wall beside the start: a bump is no move, and the hint stays.
        _game.Swipe(-200, 0);
        Assert.Contains("swipeHint", _game.Visible);

        _game.Swipe(200, 0);
        Assert.DoesNotContain("swipeHint", _game.Visible);
    }

    [Fact]
    public void NoOtherLevelShowsTheHint()
    {
        _game.Store.SetInt(Constants.PP_CURRENT_LEVEL, 2);
        _game.WriteRow(2, 3, 0);
        _game.Start();

        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.DoesNotContain("swipeHint", _game.Visible);
    }
}
