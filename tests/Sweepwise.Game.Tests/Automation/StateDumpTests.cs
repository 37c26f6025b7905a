/*
 * Checks the JSON that StateDump.Capture makes of a running game: which fields it has, in which
 * order, and that their values agree with the game. The constructor writes a small level, the test
 * plays one slide, logs an error and supplies analytics records, and then reads the dump back. The
 * analytics source is a static member, so Dispose has to clear it for the tests that follow.
 */
using System.Text.Json.Nodes;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Automation;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Automation;

/// <summary>
/// Tests of one xUnit collection do not run at the same time, which matters here because the
/// analytics source and the log are shared by the whole process.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class StateDumpTests : IDisposable
{
    private readonly TestContent _content = new();

    public StateDumpTests() => _content.WriteLevel(1, TestContent.Room(3, 2, (0, 0), 10, (2, 1)));

    public void Dispose()
    {
        StateDump.AnalyticsSource = null;
        _content.Dispose();
    }

    [Fact]
    public void ADumpDuringPlayHoldsTheCountersTheRobotTheBoardAndTheStores()
    {
        var store = new MemoryPreferences();
        // Set before the run begins, so that the game starts with the 35 coins the dump must show.
        store.SetInt(CoinManager.PPK_COINS, 35);
        using var run = new GameRun(_content, store).Begin();
        run.Slide(PlayerDirection.Right);
        Log.Error("a recorded error");
        // Offers 60 records, e0 to e59, and hands out the last n asked for. The dump takes 50, so
        // its first is e10 and its last has the value 59.
        StateDump.AnalyticsSource = n => Enumerable.Range(0, 60)
            .Select(i => ("design", (IReadOnlyDictionary<string, object?>)new Dictionary<string, object?> { ["eventId"] = $"e{i}", ["value"] = (long)i }))
            .TakeLast(n);

        // Writing the dump out as text and parsing it again tests what a reader of the JSON gets,
        // not the objects it was built from.
        var dump = JsonNode.Parse(StateDump.Capture(run.World).ToJsonString())!.AsObject();

        string[] fields =
        [
            "frame", "time", "gameState", "gameCount", "levelIndex", "remainingMoves", "remainingTiles", "totalLevelGoals",
            "currentLevelCoins", "coins", "robot", "hint", "board", "camera", "ui", "prefs", "ads", "analytics", "editor", "errors",
        ];
        // Compares names and order together, so a field that is added, renamed or moved has to be
        // changed in the list above too.
        Assert.Equal(fields, dump.Select(p => p.Key));
        Assert.Equal("GamePlay", (string?)dump["gameState"]);
        // The name is in the list above, so the field is present and holds null rather than being
        // left out.
        Assert.Null(dump["editor"]);
        Assert.Equal(9, (int?)dump["remainingMoves"]);
        Assert.Equal(2, (int?)dump["remainingTiles"]);
        Assert.Equal(35, (int?)dump["coins"]);
        var ads = dump["ads"]!.AsObject();
        Assert.Equal(["bannerShown", "interstitialCounter", "rvReward", "isLoadedInterstitial", "isLoadedRV", "showing"], ads.Select(p => p.Key));
        Assert.False((bool?)ads["bannerShown"]);
        Assert.Equal(0, (int?)ads["interstitialCounter"]);
        Assert.Equal("", (string?)ads["rvReward"]);
        Assert.Null(ads["showing"]);

        var robot = dump["robot"]!;
        Assert.Equal(2f, (float?)robot["position"]!["x"]);
        Assert.Equal(1.1f, (float?)robot["snapPos"]!["y"]);
        Assert.True((bool?)robot["isStop"]);
        Assert.Equal("Right", (string?)robot["playerDirection"]);

        var board = dump["board"]!.AsArray();
        // The environment is entry 0, the 3 by 2 tiles are entries 1 to 6, and the four edges
        // start at entry 7; one more object follows.
        Assert.Equal(1 + 6 + 4 + 1, board.Count);
        Assert.Equal("environment_garden_01", (string?)board[0]!["name"]);
        Assert.Equal("Tile", (string?)board[1]!["tag"]);
        Assert.True((bool?)board[1]!["isDone"]);
        Assert.False((bool?)board[1]!["isClean"]);
        Assert.Equal(0.2f, (float?)board[1]!["scale"]!["y"]);
        Assert.Equal("Edge", (string?)board[7]!["tag"]);
        // An edge has no such state. The indexer gives null for a missing field as well as for a
        // null one, so either form passes.
        Assert.Null(board[7]!["isDone"]);

        Assert.Equal(50f, (float?)dump["camera"]!["fieldOfView"]);
        Assert.NotNull(dump["camera"]!["rotation"]!["w"]);
        Assert.NotNull(dump["ui"]!["visible"]);
        Assert.Equal(1, (int?)dump["prefs"]!["SessionCount"]);

        var analytics = dump["analytics"]!.AsArray();
        Assert.Equal(50, analytics.Count);
        Assert.Equal("e10", (string?)analytics[0]!["fields"]!["eventId"]);
        Assert.Equal(59, (long?)analytics[^1]!["fields"]!["value"]);
        // Looks for the one line instead of comparing the whole list, which leaves room for other
        // errors recorded in the process.
        Assert.Contains("a recorded error", dump["errors"]!.AsArray().Select(e => (string?)e));
    }
}
