using System.Text.Json;
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Tests.Rendering;
using Sweepwise.Desktop.Tests.Support;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>
/// The handedness guard on the real game in its window: a swipe to the right moves the robot to the right on
/// screen and a swipe up moves it up the screen. The robot of an extra content root is painted a colour
/// nothing else has, so the screenshots can find it.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class HandednessTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-handedness-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void ASwipeRightMovesTheRobotRightOnScreenAndASwipeUpMovesItUp()
    {
        var content = Path.Combine(_folder, "content");
        WriteRobot(content);
        WriteEmptyRoom(content);
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllText(script, "wait 0.5\nscreenshot start.png\nswipe right\nwait 1\nscreenshot right.png\nswipe up\nwait 1\nscreenshot up.png\n");

        var run = GameProcess.Run(
            ["--data-dir", Path.Combine(_folder, "data"), "--content", content, "--script", script,
             "--set-pref", "SoundPreference=0", "--set-pref", "MusicPreference=0"],
            workingDirectory: _folder);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        var start = RobotOnScreen("start.png");
        var right = RobotOnScreen("right.png");
        var up = RobotOnScreen("up.png");

        // Four tiles to the right, then four tiles away from the camera (image rows grow downwards).
        Assert.True(right.X - start.X > 150, $"the robot went from x {start.X:F0} to {right.X:F0} on a swipe right");
        Assert.InRange(right.Y - start.Y, -40, 40);
        Assert.True(right.Y - up.Y > 100, $"the robot went from y {right.Y:F0} to {up.Y:F0} (image rows) on a swipe up");
    }

    private (double X, double Y) RobotOnScreen(string shot)
    {
        var image = PngImage.Load(Path.Combine(_folder, shot));
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 200 && g < 90 && b > 200)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        Assert.True(n > 50, $"the magenta robot is not in {shot} ({n} pixels)");
        return (sx / n, sy / n);
    }

    private static void WriteRobot(string content)
    {
        var robot = new JsonObject
        {
            ["name"] = "Robot",
            ["tag"] = "Player",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider", ["size"] = new JsonArray(0.6, 0.6, 0.6) },
                new JsonObject { ["type"] = "Rigidbody", ["isKinematic"] = true },
                new JsonObject { ["type"] = "RobotController", ["speed"] = 12, ["maxSwipeTime"] = 0.5, ["minSwipeDistance"] = 40 }),
            ["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Body",
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "MeshRenderer",
                    ["mesh"] = "Sphere",
                    ["size"] = new JsonArray(0.8, 0.6, 0.8),
                    ["material"] = new JsonObject { ["color"] = "#FF00FF", ["emission"] = 1.0, ["gloss"] = 0 },
                }),
            }),
        };
        Write(content, "Prefabs/Characters/Robot.json", robot);
    }

    // Level 1 of the shipped game (its camera, floor and surroundings) with the furniture, coins and dirt taken
    // out and the robot in the near left corner, so both slides run the whole room.
    private static void WriteEmptyRoom(string content)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels", "Level1.json");
        var level = JsonNode.Parse(File.ReadAllText(shipped))!.AsObject();
        level["obstaclesList"] = new JsonArray();
        level["dirtsList"] = new JsonArray();
        level["cleanTilesPositions"] = new JsonArray();
        level["showCharacterOnStart"] = false;
        level["playerPosition"] = new JsonObject { ["x"] = 0, ["y"] = 1.1, ["z"] = 0 };
        Write(content, "Levels/Level1.json", level);
    }

    private static void Write(string root, string path, JsonNode node)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
