using System.Text.Json;
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Tests.Rendering;
using Sweepwise.Desktop.Tests.Support;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>
/// The local ad network's screens drawn in the real window: the banner in the band below the room during play,
/// the interstitial over the whole window (letterbox bars too) when level 8 ends, and the rewarded video. The
/// window is wider than the portrait canvas, so the bars exist. Level 8 is a bare room lost with one swipe.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class AdScreensWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-ads-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void TheBannerTheInterstitialAndTheVideoAreDrawnWhereThePlayerExpectsThem()
    {
        var content = Path.Combine(_folder, "content");
        WriteOneMoveRoom(content, 8);
        Write(content, "Config/ads.json", new JsonObject { ["loadSeconds"] = 0.2, ["interstitialCloseDelaySeconds"] = 1, ["rewardedSeconds"] = 4 });
        var script = Path.Combine(_folder, "script.txt");
        File.WriteAllText(script, """
            wait 0.5
            tap playBtn
            wait 0.5
            screenshot banner.png
            swipe right
            wait 2.5
            screenshot interstitial.png
            wait 1
            tap adInterstitialCloseBtn
            wait 0.5
            tap gameLoseGetMovesButton
            wait 1.5
            screenshot video.png
            """);

        var run = GameProcess.Run(
            ["--data-dir", Path.Combine(_folder, "data"), "--content", content, "--script", script, "--width", "800", "--height", "900",
             "--set-pref", "CurrentLevel=8", "--set-pref", "SessionCount=1", "--set-pref", "SoundPreference=0", "--set-pref", "MusicPreference=0"],
            workingDirectory: _folder);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        // The banner: a cream strip across the middle of the band below the room.
        var banner = Shot("banner.png");
        Assert.InRange(ScreenshotAnalysis.Fraction(banner, 0.35f, 0.9f, 0.65f, 0.96f, IsCream), 0.4, 1.0);
        Assert.InRange(ScreenshotAnalysis.Fraction(banner, 0.35f, 0.5f, 0.65f, 0.8f, IsCream), 0.0, 0.1);

        // The interstitial: dark from edge to edge, bars included, with its cream card in the middle.
        var interstitial = Shot("interstitial.png");
        Assert.InRange(ScreenshotAnalysis.Fraction(interstitial, 0f, 0f, 0.08f, 1f, IsDark), 0.95, 1.0);
        Assert.InRange(ScreenshotAnalysis.Fraction(interstitial, 0.92f, 0f, 1f, 1f, IsDark), 0.95, 1.0);
        Assert.InRange(ScreenshotAnalysis.Fraction(interstitial, 0.4f, 0.6f, 0.6f, 0.7f, IsCream), 0.5, 1.0);

        // The video: its slate screen with the floor being cleaned, in a cream card.
        var video = Shot("video.png");
        Assert.InRange(ScreenshotAnalysis.Fraction(video, 0.3f, 0.25f, 0.7f, 0.55f, IsVideoScreen), 0.05, 0.6);
        Assert.InRange(ScreenshotAnalysis.Fraction(video, 0f, 0f, 0.08f, 1f, IsDark), 0.95, 1.0);
    }

    private PngImage Shot(string name) => PngImage.Load(Path.Combine(_folder, name));

    private static bool IsCream(byte r, byte g, byte b) => r > 240 && g > 228 && g < 252 && b > 205 && b < 238;

    private static bool IsDark(byte r, byte g, byte b) => r < 90 && g < 80 && b < 85;

    private static bool IsVideoScreen(byte r, byte g, byte b) => Math.Abs(r - 64) < 12 && Math.Abs(g - 82) < 12 && Math.Abs(b - 116) < 12;

    // The shipped level 1's room with its furniture, coins and dirt taken out, numbered as the given level, with
    // one move: a swipe right from the corner cleans one row and loses.
    private static void WriteOneMoveRoom(string content, int number)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels", "Level1.json");
        var level = JsonNode.Parse(File.ReadAllText(shipped))!.AsObject();
        level["levelIndex"] = number;
        level["maxLevelMoves"] = 1;
        level["obstaclesList"] = new JsonArray();
        level["dirtsList"] = new JsonArray();
        level["cleanTilesPositions"] = new JsonArray();
        level["showCharacterOnStart"] = false;
        level["playerPosition"] = new JsonObject { ["x"] = 0, ["y"] = 1.1, ["z"] = 0 };
        Write(content, $"Levels/Level{number}.json", level);
    }

    private static void Write(string root, string path, JsonNode node)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
