using System.Numerics;
using Sweepwise.Desktop.Tests.Rendering;
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Game.Levels;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>The level editor in its window, driven by the real mouse and keyboard.</summary>
[Collection(RenderingCollection.Name)]
public sealed class EditorWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 800;

    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-editor-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [XDoFact]
    public void AMouseClickOnTheFloorPlacesAPieceAndControlSSavesIt()
    {
        Assert.True(DisplayFactAttribute.DisplayReady, "CI=true but no X display is up (SWEEPWISE_DISPLAY_READY is not 1)");
        var data = Path.Combine(_folder, "data");
        var levels = Path.Combine(_folder, "levels");
        Directory.CreateDirectory(levels);
        var editor = Task.Run(() => GameProcess.Run(["--data-dir", data, "--edit", "1", "--levels-out", levels, "--max-frames", "420"]));
        var window = XDo.FindWindow("Sweepwise");
        var log = Path.Combine(data, "sweepwise.log");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("First frame drawn")) && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(50);
        }

        // Tile (3, 2) of level 1 is bare floor, at the end of its corridor, so the room stays winnable and the save
        // asks nothing; the furniture tab is open with its first piece chosen.
        var level = LevelJson.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Levels", "Level1.json")));
        var (x, y) = PixelOf(level, new Vector3(3f, 1.1f, 2f));
        XDo.Run("windowfocus", "--sync", window);
        XDo.Run("mousemove", "--window", window, x, y);
        XDo.Run("mousedown", "1");
        Thread.Sleep(120);
        XDo.Run("mouseup", "1");
        Thread.Sleep(500);
        XDo.Run("key", "ctrl+s");

        var run = editor.Result;
        Assert.True(run.ExitCode == 0, run.Errors);
        var file = Path.Combine(levels, "Level1.json");
        Assert.True(File.Exists(file), File.ReadAllText(log));
        var saved = LevelJson.Parse(File.ReadAllText(file));
        var placed = Assert.Single(saved.obstaclesList, o => o.obstaclePosition == new Vector3(3f, 1f, 2f));
        Assert.Equal("1x1_armchair", placed.name);
    }

    /// <summary>Where a world point shows in the window, from the level's camera (top-left origin, as X counts).</summary>
    private static (string X, string Y) PixelOf(LevelData level, Vector3 point)
    {
        var view = Vector3.Transform(point - level.cameraPosition, Quaternion.Inverse(level.cameraRotation));
        var tan = MathF.Tan(level.cameraFieldOfView * MathF.PI / 360f);
        var ndcX = view.X / (view.Z * tan * Width / Height);
        var ndcY = view.Y / (view.Z * tan);
        var x = (int)MathF.Round((ndcX + 1f) * 0.5f * Width);
        var y = (int)MathF.Round(Height - ((ndcY + 1f) * 0.5f * Height));
        return (x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
