/*
 * Brings up the screens of the shipped game one by one, makes the store report a save problem, and
 * checks that the notice stays inside the window and off the elements a player has to read. The
 * table of screens pairs an action on the UIManager with the names that must stay clear. For each
 * entry the test takes a new run from Start, shows the screen, then sets the problem on the store
 * the game is using. Findings are gathered as text and reported together at the end.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.Tests.Support;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

/// <summary>The notice that progress cannot be saved, over each screen of the shipped game, in a portrait and a wide window.</summary>
[Collection(SceneCollection.Name)]
public sealed class SaveNoticePlacementTests : IDisposable
{
    /// <summary>
    /// The run in progress, or null before the first; Start disposes the previous one, and Dispose
    /// the last.
    /// </summary>
    private GameRun? _run;

    /// <summary>
    /// The window size is static and outlives the test, so it goes back to 540 x 960 for the tests
    /// that follow.
    /// </summary>
    public void Dispose()
    {
        _run?.Dispose();
        (Screen.width, Screen.height) = (540, 960);
    }

    /// <summary>Each screen, how to bring it up, and what it says that the notice must leave readable.</summary>
    private static readonly (string Screen, Action<UIManager> Show, string[] Says)[] Screens =
    [
        ("main menu", _ => { }, ["gameTitle", "playBtn", "dailyRewardBtn"]),
        ("play", ui => ui.StartGame(), ["levelText", "gameHUDProgressBarContainer", "gameHUDChest"]),
        ("level won", ui => { ui.StartGame(); ui.ShowGameWinUI(); }, ["gameWinRibbon", "nextLevelButton", "gameWinChest"]),
        ("level lost", ui => { ui.StartGame(); ui.showGameLostUI(); }, ["gameLoseRibbon", "replayLevelButton"]),
        ("chest", ui => { ui.StartGame(); ui.setChestRewardScreen(); }, ["chestScreenRibbon", "chestScreenChest", "gameWinGetCoinsButton"]),
        ("gift", ui => ui.ShowRewardUI(30), ["animatedGiftBox"]),
        ("decoration panel", ui => ui.openDecoPanel(), ["mainMenuDecoratePanel"]),
        ("room select", ui => ui.openRoomSelect(), ["roomSelectTitle", "roomSelectHint", "roomSelect_1"]),
        ("carousel", ui => ui.ShowCharacterSelectionScene(), ["characterSelectionTitle", "characterNameText", "characterSelectBtn"]),
    ];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheNoticeLeavesWhatEachScreenSaysReadable(int width, int height)
    {
        var problems = new List<string>();
        foreach (var (screen, show, says) in Screens)
        {
            // A new run per screen keeps panels opened for one entry from lying over the next.
            var run = Start(width, height);
            show(UIManager.instance!);
            run.Frames(3);

            // The disk fills while the screen is up.
            ((TroubledStore)PlayerPrefs.Store).SaveProblem = "database or disk is full";
            run.Frames(2);

            var notice = Shown(run.World, "saveProblemNotice");
            if (notice is null)
            {
                problems.Add($"{screen}: no notice");
                // Without a notice there is no rectangle to compare, so the remaining checks are
                // skipped for this screen only.
                continue;
            }

            // Touching the window's edge is allowed: in a window 540 wide, a notice at X 20 with
            // width 520 ends at 540 and passes.
            if (notice.Value.X < 0f || notice.Value.Y < 0f || notice.Value.X + notice.Value.Width > width || notice.Value.Y + notice.Value.Height > height)
            {
                problems.Add($"{screen}: the notice {notice} leaves the window");
            }

            foreach (var name in says)
            {
                var element = Shown(run.World, name);
                if (element is null)
                {
                    // A missing element counts as a problem too; otherwise a renamed or hidden one
                    // would pass as not covered.
                    problems.Add($"{screen}: '{name}' is not on show");
                }
                else if (Overlap(notice.Value, element.Value))
                {
                    problems.Add($"{screen}: the notice {notice} covers '{name}' {element}");
                }
            }

        }

        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from 0
    /// to 10 and one from 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The rectangle of the named element when it is on show, on whichever canvas holds it.</summary>
    private static ScreenRect? Shown(World world, string name) => world.Objects
        .Where(o => o.name == name && o.activeInHierarchy && o.GetComponentInParent<Canvas>() is { isActiveAndEnabled: true })
        .Select(o => o.GetComponent<RectTransform>()?.ScreenRect)
        .FirstOrDefault(r => r is not null);

    /// <summary>
    /// Disposes the old run before the new one begins, so two games never run at once here. Sound
    /// and music are switched off in the store first.
    /// </summary>
    private GameRun Start(int width, int height)
    {
        var store = new TroubledStore();
        store.SetInt(Constants.PP_SOUND_PREFERENCE, 0);
        store.SetInt(Constants.PP_MUSIC_PREFERENCE, 0);

        // A later launch: a first one goes straight into the first room.
        store.SetInt(Constants.PP_SESSION_COUNT, 3);
        _run?.Dispose();
        _run = GameRun.OnShippedRooms(store, width, height).Begin();
        return _run;
    }
}
