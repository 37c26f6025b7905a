/*
 * Runs the level editor headless on a script and judges it by the state dumps the script writes,
 * the level file it saves and the files left in the data folder. Each test hands its script to
 * Run, which stores it in the test's own temporary folder and starts the executable there. The
 * dumps are read back with Dump after the run has ended, so a test compares moments of one
 * finished run.
 */
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Game.Levels;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>The executable's level editor, driven by scripts as an author would drive it.</summary>
public sealed class EditorRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-editor-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Levels => Path.Combine(_folder, "levels");

    [Fact]
    public void APieceIsPlacedTheRoomSavedAndPlayedToAWinWithTheEditorsOptimalPath()
    {
        // Level 1 starts on (0, 3); the cursor walks to (3, 2), beside the nightstand, where a coin goes.
        var run = Run("""
            frames 2
            tap editorTabCoin
            key right
            key right
            key right
            key down
            key enter
            dump placed.json
            tap editorSaveBtn
            dump saved.json
            tap editorPlayBtn
            wait 0.5
            swipe down
            wait 1.2
            swipe right
            wait 1.2
            swipe up
            wait 1.2
            dump won.json
            tap editorBackBtn
            frames 2
            dump back.json
            """);

        Assert.True(run.ExitCode == 0, run.Errors);
        var placed = Dump("placed.json")["editor"]!;
        Assert.Equal(1, (int?)placed["levelIndex"]);
        Assert.True((bool?)placed["unsavedChanges"]);
        Assert.True((bool?)placed["solvable"]);
        // These are the same three moves the script swipes after pressing play, so the win further
        // down also proves the path the editor worked out.
        Assert.Equal(["down", "right", "up"], placed["path"]!.AsArray().Select(m => (string?)m));

        Assert.False((bool?)Dump("saved.json")["editor"]!["unsavedChanges"]);
        var file = LevelJson.Parse(File.ReadAllText(Path.Combine(Levels, "Level1.json")));
        Assert.Contains(file.obstaclesList, o => o.name == "Coin" && o.obstaclePosition.X == 3 && o.obstaclePosition.Z == 2);

        var won = Dump("won.json");
        // A dump carries an editor node while editing and a gameState while playing. Null here
        // means the editor has given way to the game; the reverse check on back.json shows it
        // returned.
        Assert.Null(won["editor"]);
        Assert.Equal("GameOver", (string?)won["gameState"]);
        Assert.Equal(0, (int?)won["remainingTiles"]);
        Assert.Equal(3, (int?)won["currentLevelCoins"]);
        Assert.Empty(won["errors"]!.AsArray());

        var back = Dump("back.json");
        Assert.Equal(1, (int?)back["editor"]!["levelIndex"]);
        Assert.Null(back["gameState"]);

        // Trying the room kept its progress and analytics in memory: the data folder holds no store.
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "data"), "sweepwise.db*"));
    }

    [Fact]
    public void ALevelFileThatCannotBeReadIsALoggedErrorAndTheEditorStartsANewRoom()
    {
        Directory.CreateDirectory(Levels);
        File.WriteAllText(Path.Combine(Levels, "Level30.json"), "{ not json");

        var run = Run("""
            frames 2
            dump open.json
            tap editorSaveBtn
            dump asked.json
            """, level: 30);

        Assert.True(run.ExitCode == 0, run.Errors);
        var open = Dump("open.json");
        Assert.Contains(open["errors"]!.AsArray(), e => ((string?)e)!.Contains("Level 30 is unreadable", StringComparison.Ordinal));
        Assert.Equal(6, (int?)open["editor"]!["width"]);
        // The broken file is only replaced once the author says so.
        Assert.True((bool?)Dump("asked.json")["editor"]!["confirming"]);
        // Tapping save only raised the question, and the script ends without answering it, so the
        // unreadable text must still be there unchanged.
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(Levels, "Level30.json")));
    }

    private GameProcess Run(string script, int level = 1)
    {
        // Does nothing when the folder exists, so a test may create it first and put its own level
        // file there.
        Directory.CreateDirectory(Levels);
        var path = Path.Combine(_folder, "edit.script");
        // Gives each dump a full path in the test's folder, where Dump looks: "dump won.json"
        // becomes "dump <folder>/won.json". The replacement covers the whole script, so the text
        // "dump " cannot be used for anything else.
        File.WriteAllText(path, script.Replace("dump ", $"dump {_folder}/"));
        return GameProcess.Run(["--headless", "--data-dir", Path.Combine(_folder, "data"), "--edit", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--levels-out", Levels, "--script", path]);
    }

    private JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, name)))!;
}
