/*
 * Checks the in-game HUD that UIManager draws: level text, moves counter and icon, progress bar,
 * chest, customer dialogue and the delayed replay button. Each test gets its own UiScene with a
 * LevelsManager added by the constructor, and ShowHud feeds level, moves and goals through that
 * manager before it asks the UI to show itself. Tests then call UIManager directly and read back
 * texts, colours, scales and the set of visible element names. Frames are advanced by hand where a
 * coroutine has to progress.
 */
using System.Numerics;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class HudTests : IDisposable
{
    private readonly UiScene _scene = new();
    /// <summary>
    /// The source of the numbers on the HUD: ShowHud writes to this component, and ShowGameUI picks
    /// the values up from it.
    /// </summary>
    private readonly LevelsManager _levels;

    public HudTests()
    {
        _levels = _scene.World.CreateObject("LevelsManager").AddComponent<LevelsManager>();
        _scene.Scene.Frames(1);
    }

    private UIManager Ui => _scene.Ui;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Pulse scales are float products, such as 0.8 times 1.1, so a small distance is allowed
    /// instead of exact equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// The three values must be set before ShowGameUI, which copies them into the texts and takes
    /// the goal count for the bar at that moment.
    /// </summary>
    private void ShowHud(int level, int moves, int goals)
    {
        _levels.levelIndex = level;
        _levels.remainingMoves = moves;
        _levels.totalLevelGoals = goals;
        Ui.ShowGameUI();
    }

    /// <summary>
    /// Both sides of each threshold: 6 and above is green, 5 and 4 are yellow, 3 and below is red.
    /// A negative count stays red.
    /// </summary>
    public static TheoryData<int, Color32> MovesColours => new()
    {
        { 99, new Color32(86, 230, 0) },
        { 6, new Color32(86, 230, 0) },
        { 5, new Color32(255, 235, 4) },
        { 4, new Color32(255, 235, 4) },
        { 3, new Color32(255, 0, 0) },
        { 1, new Color32(255, 0, 0) },
        { 0, new Color32(255, 0, 0) },
        { -2, new Color32(255, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(MovesColours))]
    public void TheMovesIconIsColouredByTheMovesLeft(int moves, Color32 expected)
    {
        ShowHud(7, 12, 20);

        Ui.setMovesIconColor(moves);

        Assert.Equal(expected, Ui.gameHUDMovesIcon!.color);
    }

    [Fact]
    public void ShowingTheHudSetsLevelMovesAndAnEmptyBarAndStartsGreen()
    {
        // A part-filled bar and a red icon are set first, so the assertions prove a reset and not
        // merely untouched defaults. With 3 moves the colour rule would give red, yet showing the
        // HUD starts green until setMovesIconColor is called.
        Ui.progressBarSlider!.value = 0.6f;
        Ui.setMovesIconColor(1);

        ShowHud(7, 3, 20);

        Assert.Equal("LEVEL 7", Ui.levelText!.text);
        Assert.Equal("3", Ui.gameHUDRemainingMoves!.text);
        Assert.Equal(0f, Ui.progressBarSlider.value);
        Assert.Equal(UIManager.MOVES_GREEN, Ui.gameHUDMovesIcon!.color);
        Assert.Superset(new HashSet<string> { "levelText", "gameHUDMovesContainer", "gameHUDProgressBarContainer", "gameHUDChest" }, _scene.Visible);

        Ui.setMovesCounterText(2);
        Assert.Equal("2", Ui.gameHUDRemainingMoves.text);

        Ui.hideGameUI();
        Assert.Empty(_scene.Visible.Intersect(["levelText", "gameHUDMovesContainer", "gameHUDProgressBarContainer", "gameHUDChest"]));
    }

    /// <summary>
    /// The share is completed over the 20 goals: 13 / 20 gives 0.65. A negative count is held at an
    /// empty bar.
    /// </summary>
    [Theory]
    [InlineData(-2, 0f)]
    [InlineData(0, 0f)]
    [InlineData(5, 0.25f)]
    [InlineData(13, 0.65f)]
    [InlineData(20, 1f)]
    public void TheProgressBarShowsTheCompletedShareOfTheGoals(int completed, float expected)
    {
        ShowHud(7, 12, 20);

        Ui.incrementProgressBar(completed);

        Assert.Equal(expected, Ui.progressBarSlider!.value, 5);
    }

    [Fact]
    public void TheGoalCountIsTakenWhenTheHudIsShown()
    {
        ShowHud(7, 12, 20);
        // Changing the manager after the HUD is shown must not move the scale: 5 completed still
        // gives 5 / 20 = 0.25, not 5 / 10 = 0.5.
        _levels.totalLevelGoals = 10;

        Ui.incrementProgressBar(5);

        Assert.Equal(0.25f, Ui.progressBarSlider!.value, 5);
    }

    /// <summary>
    /// The sizes cover a narrow, a wide and a tall screen, as the canvas may scale differently from
    /// the pixels the camera projects to.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 960)]
    [InlineData(540, 1400)]
    public void TheMovesBadgeSitsOnTheScreenPointJustBeyondTheRobot(int width, int height)
    {
        var (oldWidth, oldHeight) = (Screen.width, Screen.height);
        try
        {
            (Screen.width, Screen.height) = (width, height);
            // The canvas has to be laid out again for the new size before the badge is placed on
            // it.
            _scene.World.Ui.Layout();
            var cameraObj = _scene.World.CreateObject("Main Camera");
            cameraObj.tag = "MainCamera";
            var camera = cameraObj.AddComponent<Camera>();
            cameraObj.transform.position = new Vector3(2f, 9f, -3f);
            cameraObj.transform.eulerAngles = new Vector3(60f, 0f, 0f);
            var robot = new Vector3(3f, 1.1f, 2f);

            Ui.moveRemainingMovesAboveRobot(robot);

            // The badge belongs 0.75 units further along z than the robot, projected through the
            // tilted camera; two decimals of a pixel are enough.
            var expected = camera.WorldToScreenPoint(robot + new Vector3(0f, 0f, 0.75f));
            var badge = Ui.gameHUDMovesContainer!.transform.position;
            Assert.Equal(expected.X, badge.X, 2);
            Assert.Equal(expected.Y, badge.Y, 2);
        }
        finally
        {
            (Screen.width, Screen.height) = (oldWidth, oldHeight);
        }
    }

    /// <summary>
    /// The scene has no main camera until a test creates one, so here there is nothing to project
    /// with and the call must leave the badge alone.
    /// </summary>
    [Fact]
    public void WithoutAMainCameraTheBadgeStaysWhereItIs()
    {
        var before = Ui.gameHUDMovesContainer!.transform.localPosition;

        Ui.moveRemainingMovesAboveRobot(new Vector3(3f, 1.1f, 2f));

        Assert.Equal(before, Ui.gameHUDMovesContainer.transform.localPosition);
    }

    [Fact]
    public void TheChestPositionIsTheChestsCentreOnScreen()
    {
        ShowHud(1, 10, 10);
        var centre = Ui.gameHUDChest!.GetComponent<RectTransform>()!.ScreenRect.Center;

        Assert.Equal(centre.X, Ui.ChestPosition.X, 3);
        Assert.Equal(centre.Y, Ui.ChestPosition.Y, 3);
        Assert.InRange(Ui.ChestPosition.Y, Screen.height * 0.8f, Screen.height);

        // Without a chest the property answers zero instead of failing.
        Ui.gameHUDChest = null;
        Assert.Equal(Vector3.Zero, Ui.ChestPosition);
    }

    [Fact]
    public void AChestPulseSwellsOnTheRestingXScaleAndReturnsToItOnEveryAxis()
    {
        // Three different axes show that only x counts: the pulse peaks at 0.8 * 1.1 = 0.88 on
        // every axis and rests at 0.8, while 0.7 and 0.6 are ignored.
        Ui.gameHUDChestInitialScale = new Vector3(0.8f, 0.7f, 0.6f);
        ShowHud(1, 10, 10);
        var chest = Ui.gameHUDChest!.transform;

        Ui.animateChest();
        // Starting the pulse does not yet count as playing; that is reported once a frame has run.
        Assert.False(Ui.isChestAnimationPlaying());
        _scene.Scene.Frames(1);

        AssertNear(new Vector3(0.88f), chest.localScale);
        Assert.True(Ui.isChestAnimationPlaying());

        _scene.Scene.Frames(1);

        AssertNear(new Vector3(0.8f), chest.localScale);
        Assert.False(Ui.isAnimatingChest);
    }

    [Fact]
    public void HidingTheHudCutsAPulseShortAndShowingItRestoresTheRestingScale()
    {
        ShowHud(1, 10, 10);
        var chest = Ui.gameHUDChest!;
        Ui.animateChest();
        _scene.Scene.Frames(1);

        Ui.hideGameUI();
        // These frames would finish a pulse that was still running. The scale staying at its 1.1
        // peak shows that hiding stopped it, and the next ShowHud is what brings it back to one.
        _scene.Scene.Frames(3);

        Assert.False(chest.activeSelf);
        AssertNear(new Vector3(1.1f), chest.transform.localScale);
        Assert.False(Ui.isChestAnimationPlaying());

        ShowHud(2, 10, 10);
        Assert.Equal(Vector3.One, chest.transform.localScale);
    }

    [Fact]
    public void TheCustomerDialogueShowsOnlyThatCustomersPortraitNameAndLine()
    {
        // Another customer is shown first, so portrait 0 has to be switched off again when
        // customer 3 takes over.
        Ui.showCharacterUI(0);
        Ui.showCharacterUI(3);

        Assert.Equal("BRET", Ui.gameHUDNPCCharacterName!.text);
        Assert.Equal(Constants.NPC_DIALOGS[3], Ui.gameHUDNPCCharacterDialog!.text);
        Assert.Equal([false, false, false, true, false], Ui.NPCCharacters.Select(p => p.activeSelf));
        Assert.True(Ui.isGameHUDUIActive());
        Assert.Superset(new HashSet<string> { "gameHUDCharacterUI", "gameHUDNPCCharacterOverlay" }, _scene.Visible);

        // The box and its overlay let the first touch through to the robot, which closes them.
        var boxCentre = Ui.gameHUDCharacterUI!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.Null(_scene.World.Ui.HitTest(boxCentre));

        Ui.hideCharacterUI();
        Assert.False(Ui.isGameHUDUIActive());
        Assert.DoesNotContain("gameHUDNPCCharacterOverlay", _scene.Visible);
    }

    /// <summary>
    /// The indices just outside the five portraits, 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void AnUnknownCustomerIsLoggedAndNoDialogueIsShown(int index)
    {
        // The error list outlives a single test, so it is emptied to make sure the entry found
        // below comes from this call.
        Log.ClearRecentErrors();

        Ui.showCharacterUI(index);

        Assert.Contains(Log.RecentErrors, e => e.Contains($"index {index}", StringComparison.Ordinal));
        Assert.False(Ui.isGameHUDUIActive());
    }

    [Fact]
    public void StopReplayLevelButtonCoroutineStopsAPendingButton()
    {
        var replay = Ui.replayLevelButton!.gameObject;
        Ui.StartCoroutine(Ui.delayButtonAppeareance(replay));
        // The button appears after two seconds, so at 1.9 it is still pending. Stopping it here
        // and waiting one more second passes the due time without it showing.
        _scene.Scene.Seconds(1.9);
        Assert.False(replay.activeSelf);

        Ui.stopReplayLevelButtonCoroutine();
        _scene.Scene.Seconds(1);
        Assert.False(replay.activeSelf);

        // The same routine left alone does show the button, which proves that the stop above, and
        // not a broken routine, kept it hidden.
        Ui.StartCoroutine(Ui.delayButtonAppeareance(replay));
        _scene.Scene.Seconds(2);
        Assert.True(replay.activeSelf);
    }
}
