/*
 * Plays the game through GameFlowScene with key presses and reads the outcome from the game state
 * and the visible elements. The path runs from the main menu into a level and on to the next one,
 * and through a popup lying over the menu.
 */
using Sweepwise.Engine.Inputs;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Tests.Services;

namespace Sweepwise.Game.Tests.UI;

/// <summary>The keys a desktop player uses besides the arrows: Enter and Space for the main button.</summary>
[Collection(SceneCollection.Name)]
public sealed class KeyboardTests : IDisposable
{
    private readonly GameFlowScene _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpacePressesTheMainButtonOfTheScreenOnShow(Key key)
    {
        // An earlier session on record makes the game open on the main menu; a fresh store would
        // go straight into level 1.
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        _game.WriteRow(1, 3, 0);
        _game.WriteRow(2, 3, 0);
        _game.Start();
        Assert.Equal(GameState.MainMenu, _game.State);

        _game.Press(key);
        Assert.Equal(GameState.GamePlay, _game.State);

        // In play there is no main button: the key changes nothing.
        _game.Press(key);
        Assert.Equal(GameState.GamePlay, _game.State);

        // One slide from the left end cleans the row of three, and the wait outlasts the
        // two-second delay of the button.
        _game.Swipe(200, 0);
        _game.SecondsAfterChange(2.1);
        Assert.Contains("nextLevelButton", _game.Visible);
        _game.Press(key);
        Assert.Equal((GameState.GamePlay, 2), (_game.State, _game.Levels.levelIndex));
    }

    [Fact]
    public void APopupTakesTheMainButtonFromTheScreenUnderIt()
    {
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        _game.WriteRow(1, 3, 0);
        _game.Start();
        _game.Tap("settingsBtn");

        _game.Press(Key.Enter);
        Assert.DoesNotContain("settingsUI", _game.Visible);
        Assert.Equal(GameState.MainMenu, _game.State);

        // With the popup gone, the same key reaches the play button.
        _game.Press(Key.Enter);
        Assert.Equal(GameState.GamePlay, _game.State);
    }
}
