/*
 * Plays through choosing, buying and selecting robots in a headless game. The constructor writes
 * the content and listens for character changes; a test then sets the stored values, calls Start,
 * and acts through taps, keys or direct calls to CharacterManager. Results are checked on the
 * screen labels, in the store, in the recorded changes and on the robot in the level. Stored
 * values have to be set before Start, which also creates the managers the tests ask for.
 */
using System.Numerics;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Inputs;
using Sweepwise.Game.Automation;
using Sweepwise.Game.Characters;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.Tests.UI;

namespace Sweepwise.Game.Tests.Characters;

/// <summary>
/// Three robots to choose from in a five-tile row: Sweepy (free), Blue (30 coins) and Red (80 coins). The
/// game runs headless with its composed screens; the carousel is opened as the main menu's button opens it.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class CharacterSelectionTests : IDisposable
{
    /// <summary>
    /// Positions in the robot list the constructor writes, with Sweepy at 0. The same numbers are
    /// passed to Buy and Select and are stored as the current character.
    /// </summary>
    private const int Blue = 1;
    private const int Red = 2;

    private readonly GameFlowScene _game = new();
    /// <summary>
    /// Collects the index from each change event, so that a test can tell one change from none or
    /// from two.
    /// </summary>
    private readonly List<int> _changes = [];

    public CharacterSelectionTests()
    {
        _game.WriteRow(1, 5, 0, moves: 10);
        _game.Template(CharacterCatalog.PATH, """
            { "characters": [
                { "name": "Sweepy", "template": "Prefabs/Characters/Robot", "price": 0 },
                { "name": "Blue", "template": "Prefabs/Characters/Blue", "price": 30 },
                { "name": "Red", "template": "Prefabs/Characters/Red", "price": 80 } ] }
            """);
        // Both templates carry their own name, so the name of the robot in play shows which
        // template it was built from.
        foreach (var name in new[] { "Blue", "Red" })
        {
            _game.Template("Prefabs/Characters/" + name, $$"""
                {
                  "name": "{{name}}", "tag": "Player",
                  "components": [
                    { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] },
                    { "type": "Rigidbody", "isKinematic": true },
                    { "type": "RobotController", "speed": 12, "maxSwipeTime": 0.5, "minSwipeDistance": 40 }
                  ],
                  "children": [ { "name": "Shell", "components": [ { "type": "MeshRenderer", "mesh": "Sphere" } ] } ]
                }
                """);
        }

        // The event is static and outlives the test, so Dispose must detach it. Naming the method
        // again there works because delegates for the same method and object are equal.
        CharacterManager.ChangeCharacter += _changes.Add;
    }

    public void Dispose()
    {
        CharacterManager.ChangeCharacter -= _changes.Add;
        _game.Dispose();
    }

    /// <summary>
    /// Looked up on each use, since the manager does not exist until the game has started.
    /// </summary>
    private CharacterManager Manager => CharacterManager.Instance!;

    private CharacterCarousel Carousel => _game.World.FindObjectOfType<CharacterCarousel>()!;

    /// <summary>
    /// Throws unless exactly one object has the name, so a missing or doubled label fails the test
    /// at once.
    /// </summary>
    private string Label(string name) => _game.World.Objects.Single(o => o.name == name).GetComponent<Engine.UI.Text>()!.text;

    /// <summary>
    /// To be called before Start. With a session already counted the game opens at the main menu
    /// and no robot stands yet; tests that leave this out find themselves in play right after
    /// Start.
    /// </summary>
    private void LaterLaunch(int coins)
    {
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        _game.Store.SetInt(Constants.PP_KITBOX_COINS, coins);
    }

    [Fact]
    public void TheCarouselStepsRoundTheRobotsBuysWithCoinsAndSelectsWhatIsOwned()
    {
        LaterLaunch(coins: 40);
        _game.Start();
        _game.Ui.ShowCharacterSelectionScene();
        // Gives the screen time to open and fill its labels before they are read.
        _game.Frames(2);
        var carousel = Carousel;

        Assert.Contains("characterSelectionUI", _game.Visible);
        Assert.DoesNotContain("playBtn", _game.Visible);
        Assert.True(carousel.showcase!.gameObject.activeSelf, "the pedestal turns while the screen is open");
        Assert.Equal(("SWEEPY", "SELECTED", "40"), (Label("characterNameText"), Label("characterSelectBtnLabel"), Label("characterCoinsText")));
        Assert.DoesNotContain("characterLockedBadge", _game.Visible);

        // Back from the first robot wraps round to the last one, which is locked and too dear.
        _game.Tap("characterPrevBtn");
        Assert.Equal(("RED", "80"), (Label("characterNameText"), Label("characterPriceText")));
        Assert.Equal(Red, carousel.showcase.shownIndex);
        Assert.Superset(new HashSet<string> { "characterBuyBtn", "characterLockedBadge" }, _game.Visible);
        Assert.DoesNotContain("characterSelectBtn", _game.Visible);
        // Copied into a dictionary of its own, so that it cannot follow later changes of the
        // store.
        var before = _game.Store.Snapshot().ToDictionary();
        _game.Tap("characterBuyBtn");
        Assert.Contains("characterRefusalText", _game.Visible);
        Assert.Equal(CharacterCarousel.NOT_ENOUGH_COINS, Label("characterRefusalText"));
        Assert.Equal(before, _game.Store.Snapshot());
        // Lets the full display time pass, after which the refusal must have gone by itself.
        _game.Seconds(CharacterCarousel.REFUSAL_DURATION);
        Assert.DoesNotContain("characterRefusalText", _game.Visible);

        // Forward past the end wraps round to the first; the next one is affordable.
        _game.Tap("characterNextBtn");
        // The first tap leads from Red, the last, to Sweepy, and the second to Blue.
        _game.Tap("characterNextBtn");
        Assert.Equal("BLUE", Label("characterNameText"));
        _game.Tap("characterBuyBtn");
        // Blue costs 30, so 10 of the 40 coins remain; the ownership is stored under the robot's
        // own name.
        Assert.Equal(10, _game.Store.GetInt(Constants.PP_KITBOX_COINS, 0));
        Assert.Equal(CharacterManager.OWNED, _game.Store.GetInt("Blue", 0));
        Assert.Equal(1, _game.Sound.unlock!.simultaneousPlayCount);
        Assert.Equal(("OWNED", "SELECT", "10"), (Label("characterPriceText"), Label("characterSelectBtnLabel"), Label("characterCoinsText")));
        Assert.DoesNotContain("characterBuyBtn", _game.Visible);

        _game.Tap("characterSelectBtn");
        Assert.Equal(Blue, _game.Store.GetInt(Constants.PP_KITBOX_CURRENT_CHARACTER, 0));
        // The list holds just this entry, which also shows that buying Blue did not raise a
        // change.
        Assert.Equal([Blue], _changes);
        Assert.Equal("SELECTED", Label("characterSelectBtnLabel"));
        Assert.False(carousel.characterSelectBtn!.interactable);

        _game.Tap("closeCharacterSelectionBtn");
        Assert.Contains("playBtn", _game.Visible);
        Assert.DoesNotContain("characterSelectionUI", _game.Visible);
        Assert.False(carousel.showcase.gameObject.activeSelf);
    }

    [Fact]
    public void ARobotNotBoughtCannotBeSelectedAndBuyingWithTooFewCoinsChangesNothing()
    {
        // One coin short of Red's price of 80, to test the limit itself.
        LaterLaunch(coins: 79);
        _game.Start();
        var before = _game.Store.Snapshot().ToDictionary();

        Assert.Equal(CharacterPurchase.NotEnoughCoins, Manager.Buy(Red));
        Assert.False(Manager.Select(Red));
        // There is no robot 7, and this gets a different answer from having too few coins.
        Assert.Equal(CharacterPurchase.Refused, Manager.Buy(7));

        Assert.Equal(before, _game.Store.Snapshot());
        Assert.Equal(79, CoinManager.Instance!.Coins);
        Assert.Empty(_changes);
        Assert.Equal(0, _game.Sound.unlock!.simultaneousPlayCount);

        // Owned once bought, and never bought twice.
        _game.Store.SetInt(Constants.PP_KITBOX_COINS, 80);
        // The coins were set directly in the store, so CoinManager has to be reset to take up the
        // 80 before Red is bought.
        CoinManager.Instance.Reset();
        Assert.Equal(CharacterPurchase.Bought, Manager.Buy(Red));
        Assert.Equal(CharacterPurchase.AlreadyOwned, Manager.Buy(Red));
        // The price was taken once: 80 less 80 is 0, and the second attempt cost nothing.
        Assert.Equal(0, CoinManager.Instance.Coins);
    }

    [Fact]
    public void ChoosingAnotherRobotInPlayReplacesItAtTheStartAtTheEndOfTheFrameAndTheCameraMeasuresAgain()
    {
        // LaterLaunch is left out on purpose of this scene: the game starts straight in play, with
        // a robot that can be replaced.
        _game.Store.SetInt("Blue", CharacterManager.OWNED);
        _game.Start();
        var camera = _game.Levels.mainCamera!.GetComponent<CameraController>()!;
        // The robot slides to the end of the row of five tiles, x = 4, so that standing at the
        // start again can be told from not having moved.
        _game.Swipe(200f, 0f);
        var old = _game.Robot!;
        Assert.Equal(new Vector3(4f, 1.1f, 0f), old.transform.position);
        // Moves, tiles, coins and progress are kept to show that changing the robot does not
        // restart the level.
        var counters = (_game.Levels.remainingMoves, _game.Levels.remainingTiles, _game.Levels.currentLevelCoins, _game.Ui.progressBarSlider!.value);

        Assert.True(Manager.Select(Blue));
        // Zero serves as a mark for "not measured since the change", because the camera does not
        // stand where the robot does.
        camera.originalDistance = Vector3.Zero;

        // The old robot is gone at once, but the new one appears in the next frame. In between
        // there is no robot, and code that asks for it must expect null.
        Assert.True(old.IsDestroyed);
        Assert.Null(_game.Robot);
        _game.Frames(1);
        var robot = _game.Robot!;
        Assert.Equal("Blue", robot.name);
        Assert.Equal(_game.Levels.playerPosition, robot.transform.position);
        Assert.Equal(1, StateDump.Capture(_game.World)["robot"]!["character"]!.GetValue<int>());
        _game.Frames(1);
        Assert.Equal(counters, (_game.Levels.remainingMoves, _game.Levels.remainingTiles, _game.Levels.currentLevelCoins, _game.Ui.progressBarSlider.value));

        // Measured 0.05 s after the change, to the new robot.
        Assert.Equal(Vector3.Zero, camera.originalDistance);
        _game.Seconds(0.05);
        Assert.Equal(camera.transform.position - robot.transform.position, camera.originalDistance);
    }

    [Fact]
    public void ARobotChosenInTheMenuStandsNowhereUntilTheNextGameIsBuiltWithIt()
    {
        LaterLaunch(coins: 0);
        _game.Store.SetInt("Blue", CharacterManager.OWNED);
        _game.Start();

        // The choice is accepted and stored, but with no game in progress there is nothing to
        // replace.
        Assert.True(Manager.Select(Blue));
        _game.Frames(2);
        Assert.Null(_game.Robot);

        _game.Ui.StartGame();
        _game.Frames(2);
        Assert.Equal("Blue", _game.Robot!.name);
    }

    [Fact]
    public void ANewGamePlaysTheStoredRobot()
    {
        LaterLaunch(coins: 0);
        // Ownership has to be stored along with the choice; without it the game would fall back to
        // the first robot.
        _game.Store.SetInt("Red", CharacterManager.OWNED);
        _game.Store.SetInt(Constants.PP_KITBOX_CURRENT_CHARACTER, Red);
        _game.Start();
        Assert.Null(_game.Robot);

        _game.Ui.StartGame();
        _game.Frames(2);

        Assert.Equal("Red", _game.Robot!.name);
        Assert.Equal(Red, _game.Game.playerCharacter);
    }

    /// <summary>
    /// Two ways for a stored index to be unusable: Red exists but is not owned, and 9 lies outside
    /// the list of three. The text must appear in the logged error together with the setting's key.
    /// </summary>
    [Theory]
    [InlineData(Red, "a robot not bought")]
    [InlineData(9, "no robot of the 3")]
    public void AStoredRobotThatCannotBePlayedFallsBackToTheFirst(int stored, string why)
    {
        _game.Store.SetInt(Constants.PP_KITBOX_CURRENT_CHARACTER, stored);
        _game.Start();

        // The first robot's object is named Robot, not Sweepy as in the list.
        Assert.Equal("Robot", _game.Robot!.name);
        Assert.Equal(0, _game.Game.playerCharacter);
        Assert.Contains(Log.RecentErrors, e => e.Contains(Constants.PP_KITBOX_CURRENT_CHARACTER, StringComparison.Ordinal) && e.Contains(why, StringComparison.Ordinal));
    }

    [Fact]
    public void EnterBuysTheRobotOnShowAndThenSelectsIt()
    {
        LaterLaunch(coins: 40);
        _game.Start();
        _game.Ui.ShowCharacterSelectionScene();
        _game.Frames(2);
        _game.Tap("characterNextBtn");
        Assert.Equal("BLUE", Label("characterNameText"));

        // The same key does two things in turn. The first press buys, leaving 40 - 30 = 10 coins
        // and no change of character; the second finds the robot owned and selects it.
        _game.Press(Key.Enter);
        Assert.Equal((CharacterManager.OWNED, 10), (_game.Store.GetInt("Blue", 0), CoinManager.Instance!.Coins));
        Assert.Empty(_changes);

        _game.Press(Key.Enter);
        Assert.Equal([Blue], _changes);
        Assert.Equal("SELECTED", Label("characterSelectBtnLabel"));
    }

    [Fact]
    public void EscapeClosesTheCarousel()
    {
        LaterLaunch(coins: 0);
        _game.Start();
        _game.Ui.ShowCharacterSelectionScene();
        // The key is held for one frame so that the game sees it go down, and a further frame
        // after the release lets the screens settle.
        _game.World.Input.KeyDown(Key.Escape);
        _game.Frames(1);
        _game.World.Input.KeyUp(Key.Escape);
        _game.Frames(1);

        Assert.DoesNotContain("characterSelectionUI", _game.Visible);
        Assert.Contains("playBtn", _game.Visible);
    }
}
