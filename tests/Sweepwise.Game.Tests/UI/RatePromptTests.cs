/*
 * Checks when the rating prompt stands over the main menu and what its two buttons do.
 * LaunchToTheMenu seeds the store and starts the scene at a given level; the tests then read the
 * prompt's visibility, the stored rating mark and the addresses the game tried to open. Those
 * addresses arrive through a process-wide handler that the constructor replaces and Dispose puts
 * back.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;

namespace Sweepwise.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class RatePromptTests : IDisposable
{
    private static readonly string[] Prompt = ["ratePopup", "ratePopupOverlay"];

    private readonly GameFlowScene _game = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the handler that was there
    /// before the test's own took its place.
    /// </summary>
    private readonly Action<string> _previousOpener = Application.OpenUrlHandler;
    private readonly List<(string Url, bool PromptShown)> _opened = [];

    /// <summary>
    /// Notes for each address whether the popup was still active at that moment, so a test can tell
    /// that the prompt closed before the page opened.
    /// </summary>
    public RatePromptTests() => Application.OpenUrlHandler = url => _opened.Add((url, AppRaterManager.instance!.ratePopup!.activeSelf));

    public void Dispose()
    {
        Application.OpenUrlHandler = _previousOpener;
        _game.Dispose();
    }

    private AppRaterManager Rater => AppRaterManager.instance!;

    private int Rated => _game.Store.GetInt(Constants.PP_HAS_RATED_GAME, 0);

    /// <summary>
    /// The store has to be filled before Start. A session count above zero makes this a later
    /// launch, which opens the menu and not the first room.
    /// </summary>
    private void LaunchToTheMenu(int level)
    {
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        _game.Store.SetInt(Constants.PP_CURRENT_LEVEL, level);
        _game.WriteRow(level, 3, 0);
        _game.Start();
    }

    private void BackToTheMenu()
    {
        _game.Tap("playBtn");
        _game.Game.setMainMenuState();
        _game.Frames(2);
    }

    [Fact]
    public void AtLevelFifteenTheMenuShowsNoPrompt()
    {
        LaunchToTheMenu(15);

        Assert.Empty(_game.Visible.Intersect(Prompt));
        Assert.Equal(0, Rated);
    }

    [Theory]
    [InlineData("ratePopupRateBtn")]
    [InlineData("ratePopupCloseBtn")]
    public void AtLevelSixteenThePromptAppearsOnceWhateverThePlayerChooses(string choice)
    {
        LaunchToTheMenu(16);

        // Marked at once: quitting with the prompt up does not bring it back either.
        Assert.Superset(Prompt.ToHashSet(), _game.Visible);
        Assert.Equal(1, Rated);

        _game.Tap(choice);
        Assert.Empty(_game.Visible.Intersect(Prompt));
        // Rating opens one address, with the prompt already hidden (false); closing opens none.
        Assert.Equal(choice == "ratePopupRateBtn" ? [(Rater.RATE_URL, false)] : [], _opened);
        Assert.Equal(GameLinks.Current.DesktopStoreUrl, Rater.RATE_URL);

        BackToTheMenu();
        Assert.Equal(GameState.MainMenu, _game.State);
        Assert.Empty(_game.Visible.Intersect(Prompt));
    }

    [Fact]
    public void ClosingAHiddenPromptLeavesTheOverlayAlone()
    {
        LaunchToTheMenu(4);
        // At level 4 the prompt is not up, so the overlay is switched on by hand. Closing a prompt
        // that is not showing must not switch it off.
        Rater.overlay!.SetActive(true);

        Rater.closeRatePopup();

        Assert.True(Rater.overlay.activeSelf);
    }
}
