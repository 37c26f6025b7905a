/*
 * Drives the running level editor as a user would, with taps, tile clicks, drags and keys, then
 * checks the document, the board, the status line and the file on disk. A test hands a room to
 * Open, which writes it to that test's temporary folder and starts an EditorRun there; stepping
 * frames lets the input reach the editor. Since the file exists before the session does, the first
 * save that can go ahead asks before replacing it, and tests that save have to answer. Settings
 * and Shown read the same values from the level record and from the scene, so comparing them shows
 * whether the window follows the data. The run is disposed as the test method ends, before the
 * class removes the folders.
 */
using System.Globalization;
using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Automation;
using Sweepwise.Game.Editor;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Editor;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// EditorRun sets process-wide state (Screen, PlayerPrefs.Store, Log) and the tests read static
/// instances such as LevelsManager.instance, which two runs at once would overwrite.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class LevelEditorTests : IDisposable
{
    private readonly TestContent _content = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fresh Guid gives every
    /// case, theory rows included, a folder of its own.
    /// </summary>
    private readonly string _levels = Path.Combine(Path.GetTempPath(), "sweepwise-editor-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Open writes the level file straight into this folder, and File.WriteAllText does not create
    /// missing folders.
    /// </summary>
    public LevelEditorTests() => Directory.CreateDirectory(_levels);

    public void Dispose()
    {
        _content.Dispose();
        // The folder can be gone already, since the save test deletes it to make a write fail;
        // Directory.Delete would throw on a missing folder.
        if (Directory.Exists(_levels))
        {
            Directory.Delete(_levels, recursive: true);
        }
    }

    [Fact]
    public void ClicksOnTheFloorPlaceAndTakeAwayPiecesAndTheBoardFollowsUndoAndRedo()
    {
        using var run = Open(Ring());
        var empty = run.Board();

        // No tab has been tapped yet, so this relies on the furniture tab and its box being
        // selected when the editor opens. The ring's own box at (1, 1) stays at index 0 and the
        // new one follows at index 1.
        run.ClickTile(2, 2);
        Assert.Equal([TestContent.Obstacle, TestContent.Obstacle], run.Levels.obstacles.Select(o => o.name));
        Assert.Equal(new Vector3(2, 1, 2), run.Levels.obstacles[1].transform.position);
        run.Tap("editorTabCoin");
        run.ClickTile(1, 2);
        Assert.Equal([TestContent.Obstacle, TestContent.Obstacle, Constants.COIN_NAME], run.Room.obstaclesList.Select(o => o.name));
        var furnished = run.Board();

        // Undo takes back only the last edit, the coin, which leaves the two boxes. After the redo
        // the board is compared as text (name, tag, place, turn, shown flag), so it does not
        // matter whether the objects themselves were rebuilt.
        run.Tap("editorUndoBtn");
        Assert.Equal(2, run.Levels.obstacles.Count);
        run.Tap("editorRedoBtn");
        Assert.Equal(furnished, run.Board());

        // The same tile again takes the coin away; a coin cannot go where the box stands.
        run.ClickTile(1, 2);
        run.ClickTile(2, 2);
        Assert.Equal("The box stands on (2,\u00A02)", run.Editor.session.Status);
        // With the furniture tab back, a click on the box's tile removes it. Together with the
        // coin taken away above, that brings the board back to the state recorded on opening.
        run.Tap("editorTabFurniture");
        run.ClickTile(2, 2);
        Assert.Equal(empty, run.Board());

        // Back to what the file holds: nothing is left unsaved.
        var dump = EditorState.Capture()!;
        Assert.Equal(1, dump["levelIndex"]!.GetValue<int>());
        // The flag goes by content and not by the number of edits: two placements and two removals
        // were made, yet the room equals the saved one again.
        Assert.False(dump["unsavedChanges"]!.GetValue<bool>());
        Assert.True(dump["solvable"]!.GetValue<bool>());
        Assert.Equal(run.Editor.Optimum.CurrentOptimum, dump["optimum"]!.GetValue<int>());
    }

    [Fact]
    public void TheRobotsStartIsDraggedToAFreeTileAndTheKeyboardCursorPlacesWhereItStands()
    {
        using var run = Open(TestContent.Room(4, 4, (0, 0), moves: 9));

        run.Press(run.ScreenOf(0, 0), run.ScreenOf(3, 1));
        Assert.Equal((3, 1), RoomEdits.StartTile(run.Room));

        // The cursor stands where the drag ended, at (3, 1). Left takes it to (2, 1) and Up to (2,
        // 2), so Enter places the box at x 2, z 2; the room opened without furniture, hence the
        // single entry.
        run.Key(Key.Left);
        run.Key(Key.Up);
        run.Key(Key.Enter);
        Assert.Equal(new Vector3(2, 1, 2), Assert.Single(run.Room.obstaclesList).obstaclePosition);
        // Turning acts on the piece just placed.
        run.Key(Key.R);
        Assert.Equal(1, RoomEdits.QuarterTurns(run.Room.obstaclesList[0].obstacleRotation));

        // The box now stands on (2, 2), so this drag is refused. Both the record and the marker
        // have to be back at (3, 1); a marker left at the drop point would show a start the room
        // does not have.
        run.Press(run.ScreenOf(3, 1), run.ScreenOf(2, 2));
        Assert.Equal((3, 1), RoomEdits.StartTile(run.Room));
        Assert.Equal(new Vector3(3, RoomEdits.ROBOT_HEIGHT, 1), run.World.Objects.Single(o => o.name == "editorRobotStart").transform.position);

        // Keys held with Control are shortcuts: undo the turn, then the placement.
        run.World.Input.KeyDown(Key.Control);
        // Two undos are enough because the refused drag left no step in the history. The first
        // drag of the start is older and stays in place.
        run.Key(Key.Z);
        run.Key(Key.Z);
        run.World.Input.KeyUp(Key.Control);
        run.Frames(1);
        Assert.Empty(run.Room.obstaclesList);

        // A quick Ctrl+S is still a save, not a cursor step: Control let go in the frame that S goes down.
        var cursor = run.Editor.session.Cursor;
        run.World.Input.KeyDown(Key.Control);
        run.Frames(1);
        run.World.Input.KeyDown(Key.S);
        run.World.Input.KeyUp(Key.S);
        run.World.Input.KeyUp(Key.Control);
        run.Frames(1);
        // The question stands for the save having been asked for: the file came from the test and
        // not from this session, so saving has to ask first.
        Assert.True(run.Editor.ui.ConfirmShowing);
        Assert.Equal(cursor, run.Editor.session.Cursor);
    }

    [Fact]
    public void SavingAsksBeforeReplacingAFileItDidNotWriteAndSaysWhenItCannotWrite()
    {
        using var run = Open(Ring());
        var file = Path.Combine(_levels, "Level1.json");
        var before = File.ReadAllText(file);
        run.Tap("editorTabCoin");
        run.ClickTile(2, 2);

        run.Tap("editorSaveBtn");
        // Answering no must leave the file byte for byte as text and the edit still pending; the
        // second round answers yes and expects the file to hold exactly the document's text.
        Assert.True(run.Editor.ui.ConfirmShowing);
        run.Tap("editorConfirmNoBtn");
        Assert.Equal(before, File.ReadAllText(file));
        Assert.True(run.Editor.Document.HasUnsavedChanges);

        run.Tap("editorSaveBtn");
        run.Tap("editorConfirmYesBtn");
        Assert.Equal(run.Editor.Document.Text, File.ReadAllText(file));
        Assert.False(run.Editor.Document.HasUnsavedChanges);
        Assert.Equal([TestContent.Obstacle, Constants.COIN_NAME], LevelJson.Parse(File.ReadAllText(file)).obstaclesList.Select(o => o.name));

        // Once this session wrote the file, a later save goes straight through.
        run.ClickTile(2, 2);
        // The click before this took the coin away again, so there is a change to write. The
        // dialog's text is passed as the assertion message, so a failure shows what was asked.
        run.Tap("editorSaveBtn");
        Assert.False(run.Editor.ui.ConfirmShowing, run.TextOf("editorConfirmText"));
        Assert.Single(LevelJson.Parse(File.ReadAllText(file)).obstaclesList);

        // Without its folder the file cannot be written. The click first puts the coin back so
        // that there is something to save; the failed save must keep the change pending, must not
        // create the file, and must report in both the status line and the log. The log was
        // cleared when the run started, so the entry belongs to this run.
        Directory.Delete(_levels, recursive: true);
        run.ClickTile(2, 2);
        run.Tap("editorSaveBtn");
        Assert.StartsWith("Not saved: ", run.Editor.session.Status, StringComparison.Ordinal);
        Assert.True(run.Editor.session.StatusIsProblem);
        Assert.True(run.Editor.Document.HasUnsavedChanges);
        Assert.False(File.Exists(file));
        Assert.Contains(Log.RecentErrors, e => e.Contains("Level 1 not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void APieceTheBoardCannotBuildKeepsTheFileAsItIsUntilThePieceIsTakenAway()
    {
        // The board stops at the piece without a template, so a save of the board would drop the box after it.
        var room = Ring();
        // Inserted at index 0, ahead of the ring's box, because the order is the point: a board
        // that stops at the ghost never reaches the box. Its tile (2, 2) is free in the ring, so
        // the click further down can only hit the ghost.
        room.obstaclesList.Insert(0, new LevelData.ObstacleData { name = "1x1_ghost", obstaclePosition = new Vector3(2, 1, 2), obstacleRotation = Quaternion.Identity, obstacleScale = Vector3.One, isActive = true });
        using var run = Open(room);
        var file = Path.Combine(_levels, "Level1.json");
        var before = File.ReadAllText(file);

        run.Tap("editorSaveBtn");

        // The save is refused before any question is asked, so there is no dialog that could be
        // agreed to by mistake.
        Assert.False(run.Editor.ui.ConfirmShowing);
        Assert.Equal("Not saved: the ghost on (2,\u00A02) cannot be built (see the log); take it away first", run.Editor.session.Status);
        Assert.True(run.Editor.session.StatusIsProblem);
        Assert.Equal(before, File.ReadAllText(file));

        // A click on its tile takes it away, and the rest of the room saves whole.
        run.ClickTile(2, 2);
        run.Tap("editorSaveBtn");
        run.Tap("editorConfirmYesBtn");
        Assert.Equal([TestContent.Obstacle], LevelJson.Parse(File.ReadAllText(file)).obstaclesList.Select(o => o.name));
    }

    [Fact]
    public void ARoomThatCannotBeWonAndABudgetBelowTheOptimumAreFlaggedBeforeTheSave()
    {
        using var run = Open(Ring());
        var optimum = run.Editor.Optimum.CurrentOptimum!.Value;
        Assert.Equal(optimum, run.Editor.PathSlides);
        // Taps once for each value from 9 down to the optimum, which ends one below it. With an
        // optimum of 4, for example, that is six taps, from 9 to 3.
        for (var budget = 9; budget >= optimum; budget--)
        {
            run.Tap("editorBudgetMinusBtn");
        }

        Assert.Equal($"Budget {optimum - 1} is below the optimum {optimum}", run.Editor.Optimum.BudgetWarning(run.Room));
        run.Tap("editorBudgetFitBtn");
        Assert.Equal(optimum + LiveOptimum.BUDGET_SLACK, run.Room.maxLevelMoves);

        // Boxed in at its start, the robot never moves.
        run.ClickTile(1, 0);
        run.ClickTile(0, 1);
        Assert.Equal(false, run.Editor.Optimum.Result!.Solvable);
        // The tiles no slide reaches are named in pairs a wrapped line cannot split: no plain space inside a pair.
        var detail = run.TextOf("editorSolverDetail");
        // Of the nine tiles, three hold boxes and one is the start, which leaves these five. They
        // are listed row by row, z first and then x.
        Assert.Equal("no slide ever crosses (2,\u00A00) (2,\u00A01) (0,\u00A02) (1,\u00A02) (2,\u00A02)", detail);
        Assert.Null(EditorState.Capture()!["optimum"]);
        Assert.Equal(0, run.Editor.PathSlides);

        // A room that cannot be won is not refused like one that cannot be built: the save still
        // asks, and the question carries the warning.
        run.Tap("editorSaveBtn");
        Assert.True(run.Editor.ui.ConfirmShowing);
        Assert.Contains("This room cannot be won", run.TextOf("editorConfirmText"), StringComparison.Ordinal);
    }

    [Fact]
    public void PlayTriesTheRoomAsItStandsAndTheEditorComesBackWithItsHistory()
    {
        using var run = Open(Ring());
        run.Tap("editorTabCoin");
        run.ClickTile(2, 2);
        var text = run.Editor.Document.Text;

        run.Tap("editorPlayBtn");
        // Play changes the scene over the following frames, so the game's state can be read only
        // after some steps.
        run.Frames(4);
        Assert.Equal(GameState.GamePlay, GameManager.Instance!.GameState);
        Assert.Equal([TestContent.Obstacle, Constants.COIN_NAME], LevelsManager.instance!.obstacles.Select(o => o.name));
        // Nothing was written: the game read the room from memory.
        Assert.NotEqual(text, File.ReadAllText(Path.Combine(_levels, "Level1.json")));

        run.Tap("editorBackBtn");
        run.Frames(2);
        // The game's manager has to be gone once the editor is back. The document text and the
        // undo step made before the trial must both have survived the change of scene; the undo
        // removes the coin and leaves the box.
        Assert.Null(GameManager.Instance);
        Assert.Equal(text, run.Editor.Document.Text);
        run.Tap("editorUndoBtn");
        Assert.Single(run.Room.obstaclesList);
    }

    [Fact]
    public void PlayAndTheWayBackChangeTheEditorsOwnWorldWhileAnotherWorldIsCurrent()
    {
        using var run = Open(Ring());

        // The new World is thrown away and built only for its effect on which world is current.
        // The scene change is then checked on run.World, so code that reached for the current
        // world would fail here.
        _ = new World(new ResourceLoader([]));
        run.Editor.Play();
        run.Frames(4);
        Assert.Equal(EditorScene.PLAY_NAME, run.World.Scenes.ActiveSceneName);

        _ = new World(new ResourceLoader([]));
        // Clicked on the component and not through Tap, which would step run.World several times
        // between building the other world and the click.
        run.World.Objects.Single(o => o.name == "editorBackBtn").GetComponent<Button>()!.Click();
        run.Frames(2);
        Assert.Equal(EditorScene.NAME, run.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void EachPaletteLabelIsNamedAfterItsButton()
    {
        using var run = Open(Ring());
        // Takes a new state dump on each call, so the second use sees the list after the tab has
        // changed. The exact lists also show that entries of the other tabs are not visible.
        string[] Visible() => [.. StateDump.Capture(run.World)["ui"]!["visible"]!.AsArray().Select(n => n!.GetValue<string>()).Where(n => n.StartsWith(EditorUi.PALETTE_PREFIX, StringComparison.Ordinal))];

        Assert.Equal(["palette_1x1_box", "palette_1x1_boxLabel"], Visible());
        Assert.Equal("box  1x1", StateDump.Capture(run.World)["ui"]!["texts"]!["palette_1x1_boxLabel"]!.GetValue<string>());
        run.Tap("editorTabCoin");
        Assert.Equal(["palette_Coin", "palette_CoinLabel"], Visible());
    }

    [Fact]
    public void ClosingWithUnsavedChangesAsksFirstAndSaveClosesOnlyOnceTheFileIsWritten()
    {
        using var run = Open(Ring());
        var file = Path.Combine(_levels, "Level1.json");
        var before = File.ReadAllText(file);
        // HoldClose answers whether the window must stay open: false lets it close, true holds it
        // while the editor asks.
        Assert.False(run.World.HoldClose!(), "nothing unsaved: the window closes at once");

        run.Tap("editorTabCoin");
        run.ClickTile(2, 2);
        Assert.True(run.World.HoldClose!());
        // The question is looked for one frame after the close was held, and through the state
        // dump, so its buttons have to be reported as visible there as well.
        run.Frames(1);
        var ui = StateDump.Capture(run.World)["ui"]!;
        var visible = ui["visible"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        Assert.Contains("editorCloseSaveBtn", visible);
        Assert.Contains("editorCloseDiscardBtn", visible);
        Assert.Contains("editorCloseCancelBtn", visible);
        Assert.Equal("Unsaved changes: SAVE, DISCARD or CANCEL", ui["texts"]!["editorCloseText"]!.GetValue<string>());
        Assert.True(EditorState.Capture()!["closing"]!.GetValue<bool>());

        run.Tap("editorCloseCancelBtn");
        Assert.False(run.World.QuitRequested);
        Assert.False(run.Editor.ui.CloseShowing);
        Assert.True(run.Editor.Document.HasUnsavedChanges);

        // Ctrl+Q asks the same. SAVE asks what the save button asks (the file was not written by this session);
        // cancelling that keeps the editor open, agreeing writes the room and then ends the run.
        run.World.Input.KeyDown(Key.Control);
        // The key press runs while Control is held, since Key steps a frame between its down and
        // up.
        run.Key(Key.Q);
        run.World.Input.KeyUp(Key.Control);
        Assert.True(run.Editor.ui.CloseShowing);
        run.Tap("editorCloseSaveBtn");
        Assert.True(run.Editor.ui.ConfirmShowing);
        run.Tap("editorConfirmNoBtn");
        Assert.False(run.World.QuitRequested);
        Assert.Equal(before, File.ReadAllText(file));

        run.World.Input.KeyDown(Key.Control);
        run.Key(Key.Q);
        run.World.Input.KeyUp(Key.Control);
        // Enter answers the close question with SAVE. The tap on the confirm button that follows
        // depends on it, as Tap finds only active elements and throws when there is none.
        run.Key(Key.Enter);
        run.Tap("editorConfirmYesBtn");
        Assert.True(run.World.QuitRequested);
        Assert.Equal(run.Editor.Document.Text, File.ReadAllText(file));
        // The two pieces are the ring's box and the coin placed before closing.
        Assert.Equal(2, LevelJson.Parse(File.ReadAllText(file)).obstaclesList.Count);
    }

    [Fact]
    public void ClosingDuringATrialGoesBackToAskAndDiscardLeavesTheFileAsItWas()
    {
        using var run = Open(Ring());
        var file = Path.Combine(_levels, "Level1.json");
        var before = File.ReadAllText(file);
        run.Tap("editorTabCoin");
        run.ClickTile(2, 2);
        run.Tap("editorPlayBtn");
        run.Frames(4);

        Assert.True(run.World.HoldClose!());
        // The way back from the trial is a scene change, so the question can show only some frames
        // after the close was held.
        run.Frames(3);
        Assert.Equal(EditorScene.NAME, run.World.Scenes.ActiveSceneName);
        Assert.True(run.Editor.ui.CloseShowing);
        Assert.False(run.World.QuitRequested);

        run.Tap("editorCloseDiscardBtn");
        Assert.True(run.World.QuitRequested);
        // The coin was never saved and DISCARD must not write it, so the file still reads as it
        // did on opening.
        Assert.Equal(before, File.ReadAllText(file));
    }

    /// <summary>
    /// Each button of the room's settings, the setting it changes and what that then reads. The camera starts at
    /// (1, 10, -5) looking down 60°: a pan moves it a quarter tile along the floor, a zoom half a unit along its
    /// view, a tilt two degrees. The steppers go round from the first entry to the last.
    /// </summary>
    public static TheoryData<string, string, string> SettingButtons => new()
    {
        { "editorFloorPlusBtn", "floor", "DirtyTile_02" },
        { "editorFloorMinusBtn", "floor", "DirtyTile_27" },
        { "editorEnvironmentPlusBtn", "surroundings", "environment_garden_02" },
        { "editorEnvironmentMinusBtn", "surroundings", "environment_desert_02" },
        { "editorCustomerPlusBtn", "customer", "Kenny" },
        { "editorCustomerMinusBtn", "customer", "Dorothy" },
        { "editorDialogueBtn", "speaks", "YES" },
        { "editorCameraLeftBtn", "camera", "(0.75, 10, -5) turned (60, 0, 0)" },
        { "editorCameraRightBtn", "camera", "(1.25, 10, -5) turned (60, 0, 0)" },
        { "editorCameraUpBtn", "camera", "(1, 10, -4.75) turned (60, 0, 0)" },
        { "editorCameraDownBtn", "camera", "(1, 10, -5.25) turned (60, 0, 0)" },
        { "editorCameraInBtn", "camera", "(1, 9.567, -4.75) turned (60, 0, 0)" },
        { "editorCameraOutBtn", "camera", "(1, 10.433, -5.25) turned (60, 0, 0)" },
        { "editorCameraTiltDownBtn", "camera", "(1, 10, -5) turned (62, 0, 0)" },
        { "editorCameraTiltUpBtn", "camera", "(1, 10, -5) turned (58, 0, 0)" },
    };

    [Theory]
    [MemberData(nameof(SettingButtons))]
    public void ASettingsButtonChangesOnlyItsSettingOnScreenAndInTheSaveAndOneUndoPutsItBack(string button, string setting, string expected)
    {
        var room = Ring();
        // The expected camera readings follow from this pose. Looking 60° down, the view points
        // along (0, -0.866, 0.5); half a unit of that is (0, -0.433, 0.25), so zooming in gives
        // (1, 9.567, -4.75).
        room.cameraPosition = new Vector3(1, 10, -5);
        room.cameraRotation = MathUtil.Euler(60f, 0f, 0f);
        // The rows name floors, surroundings and customers of the game itself, so its own content
        // is loaded in place of the tests' small set.
        using var run = Open(room, gameContent: true);
        var before = run.Editor.Document.Text;
        var settings = Settings(run.Room);
        // Record and window must agree before the tap, or the comparison after it would prove
        // nothing about the button.
        Assert.Equal(settings, Shown(run));

        run.Tap(button);
        // The expected value is a copy of the old settings with one entry replaced, so a button
        // that also changed another of the five settings fails here.
        Assert.Equal(new Dictionary<string, string>(settings) { [setting] = expected }, Settings(run.Room));
        Assert.Equal(Settings(run.Room), Shown(run));
        Assert.True(run.Editor.Document.HasUnsavedChanges);
        var changed = run.Editor.Document.Text;
        run.Tap("editorSaveBtn");
        run.Tap("editorConfirmYesBtn");
        Assert.Equal(changed, File.ReadAllText(Path.Combine(_levels, "Level1.json")));

        run.Tap("editorUndoBtn");
        Assert.Equal(before, run.Editor.Document.Text);
        Assert.Equal(settings, Shown(run));
        // The save moved the point of comparison: the file holds the changed text, so going back
        // to the opening text now counts as an unsaved change.
        Assert.True(run.Editor.Document.HasUnsavedChanges, "the file now holds the change undone");
    }

    /// <summary>A 3 x 3 room with a box in the middle: the robot wins it by going round once.</summary>
    private static LevelData Ring() => TestContent.Room(3, 3, (0, 0), 9, (1, 1));

    /// <param name="gameContent">The game's own templates, every floor and surroundings, in place of the tests' few.</param>
    private EditorRun Open(LevelData level, bool gameContent = false)
    {
        // The text comes from LevelJson.Write, and the file must be in place before EditorRun is
        // built, because the run opens the level from this folder.
        File.WriteAllText(Path.Combine(_levels, "Level" + level.levelIndex.ToString(CultureInfo.InvariantCulture) + ".json"), LevelJson.Write(level));
        return new EditorRun(level.levelIndex, _levels, gameContent ? [] : [_content.Root], builtIn: gameContent);
    }

    /// <summary>The room's settings as its record holds them.</summary>
    private static Dictionary<string, string> Settings(LevelData level) => new()
    {
        ["floor"] = LevelsManager.DEFAULT_FLOORS[level.floor],
        ["surroundings"] = LevelsManager.DEFAULT_ENVIRONMENTS[level.environment],
        ["customer"] = LevelsManager.DEFAULT_CHARACTERS[level.character],
        ["speaks"] = level.showCharacterOnStart ? "YES" : "NO",
        ["camera"] = CameraReading(level.cameraPosition, level.cameraRotation),
    };

    /// <summary>The same settings as the window shows them: the board's tiles and surroundings, the panel and the view.</summary>
    private static Dictionary<string, string> Shown(EditorRun run)
    {
        // The board is read by tag. Floor names are made distinct, so a board with mixed tiles
        // reads as two names and fails to match; surroundings are not, so a leftover second set
        // shows up as well.
        var board = run.Levels.transform.Children.Select(c => c.gameObject).ToList();
        var camera = run.Levels.mainCamera!.transform;
        return new()
        {
            ["floor"] = string.Join(" ", board.Where(o => o.tag == Constants.TILE_TAG).Select(o => o.name).Distinct()),
            ["surroundings"] = string.Join(" ", board.Where(o => o.tag == Constants.ENVIRONMENT_TAG).Select(o => o.name)),
            ["customer"] = run.TextOf("editorCustomerText"),
            ["speaks"] = run.TextOf("editorDialogueBtn")["CUSTOMER SPEAKS: ".Length..],
            ["camera"] = CameraReading(camera.position, camera.rotation),
        };
    }

    /// <summary>A camera's place and its Euler turn in degrees, to a thousandth.</summary>
    private static string CameraReading(Vector3 position, Quaternion rotation)
    {
        // Rounded before going round once more, so that a turn of -0.0001° or 359.9999° reads as 0.
        static float Round(float degrees) => ((MathF.Round(degrees, 3) % 360f) + 360f) % 360f;
        var turn = MathUtil.ToEuler(rotation);
        // Numbers keep at most three decimals and no trailing zeros, so 9.56699 reads as 9.567 and
        // 10 as 10. That absorbs float noise when the readings are compared as text.
        return string.Create(CultureInfo.InvariantCulture, $"({position.X:0.###}, {position.Y:0.###}, {position.Z:0.###}) turned ({Round(turn.X)}, {Round(turn.Y)}, {Round(turn.Z)})");
    }
}
