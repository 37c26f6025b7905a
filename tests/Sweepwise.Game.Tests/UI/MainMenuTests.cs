/*
 * Drives the main menu and the screens reached from it: play, character selection, settings, links
 * and the data reset. The constructor prepares a returning player with saved sessions, level and
 * coins, then starts the game, so each test begins on the menu. Tests tap elements by name or
 * press Escape and check what is visible, what state the game is in and what the store holds.
 * Links go to a recording list instead of a browser.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Inputs;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;

namespace Sweepwise.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class MainMenuTests : IDisposable
{
    private readonly GameFlowScene _game = new();
    private readonly List<string> _opened = [];
    /// <summary>
    /// Read by the field initialiser, before the constructor body replaces the handler. The handler
    /// is static, so Dispose has to put this one back for later tests.
    /// </summary>
    private readonly Action<string> _oldOpener = Application.OpenUrlHandler;

    public MainMenuTests()
    {
        Application.OpenUrlHandler = _opened.Add;
        // Level 4 is the saved level the play button leads to; level 1 is needed by the reset
        // test, which starts over there.
        _game.WriteRow(1, 3, 0);
        _game.WriteRow(4, 3, 0);
        // These values must be stored before Start, which reads them to choose the opening screen
        // and the play label.
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 3);
        _game.Store.SetInt(Constants.PP_CURRENT_LEVEL, 4);
        _game.Store.SetInt(CoinManager.PPK_COINS, 60);
        _game.Start();
    }

    public void Dispose()
    {
        Application.OpenUrlHandler = _oldOpener;
        _game.Dispose();
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the key go down before it
    /// comes up.
    /// </summary>
    private void Escape()
    {
        _game.World.Input.KeyDown(Key.Escape);
        _game.Frames(1);
        _game.World.Input.KeyUp(Key.Escape);
        _game.Frames(1);
    }

    [Fact]
    public void TheMenuOffersPlayTheGiftTheRobotsAndTheSettingsButNotTheVideoForCoins()
    {
        Assert.Superset(new HashSet<string> { "playBtn", "dailyRewardBtn", "mainMenuCharactersBtn", "settingsBtn", "coinsContainer", "gameTitle" }, _game.Visible);
        Assert.DoesNotContain("watchRewardedAdBtn", _game.Visible);
        Assert.Equal("LEVEL 4", _game.Ui.mainMenuPlayBtnLabel!.text);

        _game.Tap("playBtn");
        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.Empty(_game.Visible.Intersect(["dailyRewardBtn", "mainMenuCharactersBtn", "watchRewardedAdBtn", "playBtn"]));
    }

    [Fact]
    public void TheMenusButtonsLieInsideTheScreenWithoutCoveringOneAnother()
    {
        // Single makes the test fail if a name is missing or is active twice.
        string[] names = ["coinsContainer", "settingsBtn", "dailyRewardBtn", "gameTitle", "playBtn", "mainMenuCharactersBtn", "mainMenuRoomsBtn", "mainMenuDecorateBtn"];
        var rects = names.Select(n => (Name: n, Rect: _game.World.Objects.Single(o => o.name == n && o.activeInHierarchy).GetComponent<Engine.UI.RectTransform>()!.ScreenRect)).ToArray();
        var screen = new Engine.UI.ScreenRect(0, 0, Engine.Rendering.Screen.width, Engine.Rendering.Screen.height);

        foreach (var (name, rect) in rects)
        {
            // Two opposite corners inside the screen are enough for an upright rectangle.
            Assert.True(screen.Contains(new(rect.X, rect.Y)) && screen.Contains(new(rect.X + rect.Width, rect.Y + rect.Height)), $"{name} at {rect}");
        }

        for (var i = 0; i < rects.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no rectangle with itself.
            for (var j = i + 1; j < rects.Length; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // The comparisons are strict, so rectangles that only touch pass: spans 0 to 100
                // and 100 to 200 do not overlap.
                var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{rects[i].Name} {a} covers {rects[j].Name} {b}");
            }
        }
    }

    [Fact]
    public void TheRobotsButtonSwapsTheMenuForTheCharacterScreenAndBackLeadsHome()
    {
        _game.Tap("mainMenuCharactersBtn");
        Assert.False(_game.Ui.mainCanvas!.activeSelf);
        Assert.True(_game.Ui.characterSelectionUI!.activeSelf);
        Assert.DoesNotContain("playBtn", _game.Visible);

        _game.Tap("closeCharacterSelectionBtn");
        Assert.True(_game.Ui.mainCanvas.activeSelf);
        Assert.False(_game.Ui.characterSelectionUI.activeSelf);

        // The second visit leaves by Escape, which must lead to the same place as the back button.
        _game.Tap("mainMenuCharactersBtn");
        Escape();
        Assert.Contains("playBtn", _game.Visible);
    }

    [Fact]
    public void TheRateAndSocialButtonsOpenTheConfiguredPages()
    {
        var links = GameLinks.Current;
        _game.Tap("settingsBtn");

        _game.Tap("rateBtn");
        _game.Tap("twitterBtn");
        _game.Tap("facebookBtn");

        // The comparison includes order and count, so each tap must open its own page exactly
        // once.
        Assert.Equal([links.DesktopStoreUrl, links.TwitterUrl, links.FacebookUrl], _opened);
    }

    [Fact]
    public void ResettingAsksFirstAndKeepingChangesNothing()
    {
        _game.Tap("settingsBtn");
        _game.Tap("resetDataBtn");
        Assert.Contains("confirmResetDataBtn", _game.Visible);

        _game.Tap("cancelResetDataBtn");
        Assert.DoesNotContain("resetDataConfirmPopup", _game.Visible);
        Assert.Contains("settingsUI", _game.Visible);

        // The second round declines by Escape, which may close only the popup on top and not the
        // settings beneath it.
        _game.Tap("resetDataBtn");
        Escape();
        Assert.DoesNotContain("resetDataConfirmPopup", _game.Visible);
        Assert.Contains("settingsUI", _game.Visible);
        Assert.Equal(4, _game.Store.GetInt(Constants.PP_CURRENT_LEVEL, 0));
        Assert.Equal(60, _game.Store.GetInt(CoinManager.PPK_COINS, 0));
    }

    [Fact]
    public void ErasingStartsOverAsOnAFreshInstall()
    {
        // A stored gift time gives the erase something to remove, since the gift must be due again
        // afterwards.
        _game.Store.SetString(Constants.PP_KITBOX_NEXT_DAILY_REWARD_TIME, "-8584975396854775808");
        _game.Tap("settingsBtn");
        _game.Tap("resetDataBtn");
        _game.Tap("confirmResetDataBtn");
        _game.Frames(3);

        // A fresh install goes straight into level 1, with an empty wallet and a gift due.
        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.Equal(1, _game.Levels.levelIndex);
        Assert.Equal(0, CoinManager.Instance!.Coins);
        // The key itself must be gone; a balance of zero could also have been written back.
        Assert.False(_game.Store.HasKey(CoinManager.PPK_COINS));
        Assert.True(DailyRewardController.Instance!.CanRewardNow());
        // The count was 3. One means the restarted game has counted itself as the first session.
        Assert.Equal(1, _game.Store.GetInt(Constants.PP_SESSION_COUNT, 0));
    }
}
