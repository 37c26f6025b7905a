/*
 * Plays scripted input against the game executable and checks the JSON state it dumps. Each test
 * hands a script to Run, which saves it and starts the process; Dump then parses what the script
 * wrote, so it has to come after Run. xUnit creates a new instance per test, so script, dumps and
 * game data sit in a folder no other test shares, until Dispose deletes it.
 */
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Tests.Support;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>The executable running the shipped game headless through scripts.</summary>
public sealed class GameRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheFirstLaunchPlaysLevel1AndSwipesThroughTheInputSystemWinIt()
    {
        var run = Run($"""
            frames 2
            dump start.json
            {LevelOne.WinningSwipes()}
            wait 0.5
            dump won.json
            wait 2.5
            dump screen.json
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        var start = Dump("start.json");
        Assert.Equal("GamePlay", (string?)start["gameState"]);
        Assert.Equal(1, (int?)start["levelIndex"]);
        Assert.Equal(6, (int?)start["remainingMoves"]);
        var won = Dump("won.json");
        Assert.Equal("GameOver", (string?)won["gameState"]);
        Assert.Equal(0, (int?)won["remainingTiles"]);
        Assert.Equal(6 - LevelOne.Swipes, (int?)won["remainingMoves"]);
        Assert.Equal((3f, 2f), ((float)won["robot"]!["position"]!["x"]!, (float)won["robot"]!["position"]!["z"]!));
        var screen = Dump("screen.json");
        Assert.Contains("nextLevelButton", Visible(screen));
        Assert.Empty(screen["errors"]!.AsArray());
        // The final 3 is the literal count of moves left, 6 - LevelOne.Swipes, so a change to the
        // winning swipes must be carried over here too.
        Assert.Contains(screen["analytics"]!.AsArray(), e => (string?)e!["fields"]!["eventId"] == "level_end:1:remainingMoves:3");
    }

    [Fact]
    public void PreferencesFromTheCommandLineAreInPlaceBeforeTheSceneStartsAndTapsReachTheMenu()
    {
        // A later launch opens the menu; its play button starts the level.
        var run = Run("""
            frames 2
            dump menu.json
            tap playBtn
            frames 2
            dump play.json
            tap settingsBtn
            dump never.json
            """, "--set-pref", "SessionCount=4");

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith($"{ScriptPath}:6: tap: no visible UI element named 'settingsBtn'", run.Errors);
        var menu = Dump("menu.json");
        Assert.Equal("MainMenu", (string?)menu["gameState"]);
        Assert.Contains("playBtn", Visible(menu));
        // Set to 4 on the command line and 5 in the dump, because the launch itself is counted.
        Assert.Equal(5, (int?)menu["prefs"]!["SessionCount"]);
        Assert.Equal("GamePlay", (string?)Dump("play.json")["gameState"]);
        Assert.False(File.Exists(Path.Combine(_folder, "never.json")));
    }

    [Fact]
    public void ADeliberateMouseDragOfASecondSteersTheRobot()
    {
        var run = Run("""
            frames 2
            touch down 270 600
            wait 1
            touch up 270 300
            wait 1
            dump drag.json
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        var drag = Dump("drag.json");
        // One drag spends one move: 6 at the start of level 1 leaves 5.
        Assert.Equal(5, (int?)drag["remainingMoves"]);
        Assert.Equal(0f, (float)drag["robot"]!["position"]!["z"]!);
    }

    private string ScriptPath => Path.Combine(_folder, "run.script");

    private static List<string> Visible(JsonNode dump) => dump["ui"]!["visible"]!.AsArray().Select(n => (string)n!).ToList();

    private GameProcess Run(string script, params string[] extra)
    {
        // Turns "dump won.json" into a dump with the full path inside the folder. Every "dump " in
        // the script is rewritten, but no line is added, so line numbers in error messages still
        // match.
        File.WriteAllText(ScriptPath, script.Replace("dump ", $"dump {_folder}/"));
        return GameProcess.Run(["--headless", "--data-dir", Path.Combine(_folder, "data"), "--script", ScriptPath, .. extra]);
    }

    private JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, name)))!;
}
