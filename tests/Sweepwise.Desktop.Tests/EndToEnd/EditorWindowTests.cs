/*
 * Opens the game in a real X window, sends it mouse clicks, keys and close requests, and checks
 * the saved level file, the log and how the process ends. Start runs the game on a background task
 * and waits for its first frame, so that input does not arrive too early. PlaceAnArmchair then
 * clicks the pixel that PixelOf computes from the level's camera. The frame limit passed to each
 * run ends it even if the input never takes effect.
 */
using System.Numerics;
using Sweepwise.Desktop.Tests.Rendering;
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Game.Levels;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>The level editor in its window, driven by the real mouse and keyboard.</summary>
[Collection(RenderingCollection.Name)]
public sealed class EditorWindowTests : IDisposable
{
    /// <summary>
    /// The size PixelOf projects onto. No size is passed on the command line, so both constants
    /// must match the size the window opens with, or the clicks land on another tile.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 800;

    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-editor-window-").FullName;

    private static string ShippedLevelOne => Path.Combine(AppContext.BaseDirectory, "Resources", "Levels", "Level1.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [XDoFact]
    public void AMouseClickOnTheFloorPlacesAPieceAndControlSSavesIt()
    {
        Assert.True(DisplayFactAttribute.DisplayReady, "CI=true but no X display is up (SWEEPWISE_DISPLAY_READY is not 1)");
        var data = Path.Combine(_folder, "data");
        var levels = Path.Combine(_folder, "levels");
        Directory.CreateDirectory(levels);
        // No close request follows in this test: the run ends by itself after 420 frames, about
        // seven seconds at 60 frames a second. The click and the save have to fit into that time.
        var (editor, window, log) = Start(["--data-dir", data, "--edit", "1", "--levels-out", levels, "--max-frames", "420"]);

        PlaceAnArmchair(window);
        XDo.Run("key", "ctrl+s");

        var run = editor.Result;
        Assert.True(run.ExitCode == 0, run.Errors);
        var file = Path.Combine(levels, "Level1.json");
        // The log is read for the failure message even when the level file exists, so it must
        // exist as well.
        Assert.True(File.Exists(file), File.ReadAllText(log));
        var saved = LevelJson.Parse(File.ReadAllText(file));
        // Compared exactly: x 3 and z 2 are the clicked tile, while the piece is stored at height
        // 1 and not at the 1.1 aimed at.
        var placed = Assert.Single(saved.obstaclesList, o => o.obstaclePosition == new Vector3(3f, 1f, 2f));
        Assert.Equal("1x1_armchair", placed.name);
    }

    [XDoFact]
    public void ClosingTheWindowWithUnsavedChangesWaitsForTheAnswerAndEnterSavesBeforeClosing()
    {
        Assert.True(DisplayFactAttribute.DisplayReady, "CI=true but no X display is up (SWEEPWISE_DISPLAY_READY is not 1)");
        var levels = Path.Combine(_folder, "levels");
        Directory.CreateDirectory(levels);
        var (editor, window, log) = Start(["--data-dir", Path.Combine(_folder, "data"), "--edit", "1", "--levels-out", levels, "--max-frames", "3600"]);
        PlaceAnArmchair(window);

        XClose.Request(window);
        // Wait returns false when the time runs out, which is the wanted result here: two seconds
        // after the close request the process is still running.
        Assert.False(editor.Wait(TimeSpan.FromSeconds(2)), "the window closed with its changes unsaved");
        var file = Path.Combine(levels, "Level1.json");
        // Asking to close must not have written anything before the answer is given.
        Assert.False(File.Exists(file));

        XDo.Run("key", "Return");
        Assert.True(editor.Wait(TimeSpan.FromSeconds(20)), "SAVE did not close the window");
        Assert.True(editor.Result.ExitCode == 0, editor.Result.Errors);
        var saved = LevelJson.Parse(File.ReadAllText(file));
        Assert.Contains(saved.obstaclesList, o => o.name == "1x1_armchair" && o.obstaclePosition == new Vector3(3f, 1f, 2f));
        Assert.DoesNotContain("ERROR", File.ReadAllText(log), StringComparison.Ordinal);
    }

    [XDoFact]
    public void AGameRunAndAnEditorWithNothingUnsavedCloseAtOnce()
    {
        Assert.True(DisplayFactAttribute.DisplayReady, "CI=true but no X display is up (SWEEPWISE_DISPLAY_READY is not 1)");
        // The editor opens the level from its own folder, so nothing differs from the file.
        var levels = Path.Combine(_folder, "levels");
        Directory.CreateDirectory(levels);
        File.Copy(ShippedLevelOne, Path.Combine(levels, "Level1.json"));
        foreach (var edit in new[] { false, true })
        {
            // Each pass gets its own data folder, because Start looks for the first frame in that
            // folder's log and a line left by the previous pass would end its wait at once.
            string[] args = ["--data-dir", Path.Combine(_folder, edit ? "edit" : "play"), "--max-frames", "3600"];
            var (run, window, _) = Start(edit ? [.. args, "--edit", "1", "--levels-out", levels] : args);

            XClose.Request(window);

            // 3600 frames would take a minute; the close ends the run long before.
            Assert.True(run.Wait(TimeSpan.FromSeconds(15)), $"the window did not close ({(edit ? "editor" : "game")})");
            Assert.True(run.Result.ExitCode == 0, run.Result.Errors);
        }
    }

    /// <summary>Starts the game and waits until its window has drawn its first frame.</summary>
    private static (Task<GameProcess> Run, string Window, string Log) Start(string[] args)
    {
        // GameProcess.Run holds its thread until the game exits, so it needs a task of its own
        // while the test sends input.
        var run = Task.Run(() => GameProcess.Run(args));
        var window = XDo.FindWindow("Sweepwise");
        // The arguments must contain --data-dir followed by its value. Without it IndexOf gives -1
        // and the first argument would be taken for the folder.
        var log = Path.Combine(args[Array.IndexOf(args, "--data-dir") + 1], "sweepwise.log");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("First frame drawn")) && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(50);
        }

        return (run, window, log);
    }

    /// <summary>
    /// A real mouse click on tile (3, 2) of level 1: bare floor at the end of its corridor, so the room stays
    /// winnable and a save asks nothing. The furniture tab is open with its first piece, the armchair, chosen.
    /// </summary>
    private static void PlaceAnArmchair(string window)
    {
        // The camera is read from the shipped level 1, so the click is right only while the window
        // shows the room through that camera.
        var level = LevelJson.Parse(File.ReadAllText(ShippedLevelOne));
        var (x, y) = PixelOf(level, new Vector3(3f, 1.1f, 2f));
        XDo.Run("windowfocus", "--sync", window);
        XDo.Run("mousemove", "--window", window, x, y);
        XDo.Run("mousedown", "1");
        // Holds the button for about seven frames at 60 frames a second, so the press and the
        // release are not seen within the same frame.
        Thread.Sleep(120);
        XDo.Run("mouseup", "1");
        // Leaves the editor time to place the piece before the caller sends a key or a close
        // request.
        Thread.Sleep(500);
    }

    /// <summary>Where a world point shows in the window, from the level's camera (top-left origin, as X counts).</summary>
    private static (string X, string Y) PixelOf(LevelData level, Vector3 point)
    {
        // Undoes the camera's position and rotation, which leaves z as the distance in front of
        // the camera. The divisions below need a point that is not at distance zero.
        var view = Vector3.Transform(point - level.cameraPosition, Quaternion.Inverse(level.cameraRotation));
        // Dividing by 360 and not 180 halves the angle while turning it into radians: a field of
        // view of 60 degrees gives the tangent of 30, about 0.577.
        var tan = MathF.Tan(level.cameraFieldOfView * MathF.PI / 360f);
        // Worked out from left to right in floats, so the aspect ratio counts as 1.6. Width /
        // Height in brackets would be an integer division and give 1.
        var ndcX = view.X / (view.Z * tan * Width / Height);
        var ndcY = view.Y / (view.Z * tan);
        var x = (int)MathF.Round((ndcX + 1f) * 0.5f * Width);
        // Screen y grows downwards, hence the subtraction: ndcY 0.5 lies 600 pixels above the
        // bottom edge and becomes y 200.
        var y = (int)MathF.Round(Height - ((ndcY + 1f) * 0.5f * Height));
        return (x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
