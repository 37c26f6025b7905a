/*
 * Checks that AnalyticsManager turns level milestones into the right events and that its Instance
 * creates, keeps and replaces a single manager object. A memory service takes the place of the
 * static one for each test and is put back in Dispose. The tests reach the manager through
 * Instance, then read the recorded events or the objects in the world.
 */
using Sweepwise.Game.Platform.Analytics;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.Tests.Services;

[Collection(SceneCollection.Name)]
public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly HeadlessScene _scene = new();
    private readonly MemoryAnalyticsService _service = new();
    private readonly IAnalyticsService _previous = AnalyticsManager.Service;

    public AnalyticsManagerTests() => AnalyticsManager.Service = _service;

    public void Dispose()
    {
        AnalyticsManager.Service = _previous;
        _scene.Dispose();
    }

    /// <summary>
    /// Any event that is not a design event is rendered as a progression event, so another kind
    /// would fail on its missing fields or in the comparison.
    /// </summary>
    private string[] Sent() => _service.Recent(100).Select(e => e.Kind == "design"
        ? $"design {e.Fields["eventId"]} = {e.Fields["value"]}"
        : $"progression {e.Fields["status"]} {e.Fields["progression"]}").ToArray();

    [Fact]
    public void EachMilestoneSendsItsDesignEventThenItsProgressionEvent()
    {
        var analytics = AnalyticsManager.Instance;
        analytics.InitializeManager();

        analytics.TrackLevelStart(12, 9);
        analytics.TrackLevelFailed(12);
        analytics.TrackLevelCompleted(12, 3);
        // A move count of -1 goes into the event id unchanged, and the value sent with each design
        // event is the level number, not the moves.
        analytics.TrackLevelStart(1000, -1);

        Assert.True(_service.IsInitialized);
        Assert.Equal(
            [
                "design level_start:12:numberOfMoves:9 = 12", "progression Start level 12",
                "design level_failed = 12", "progression Fail level 12",
                "design level_end:12:remainingMoves:3 = 12", "progression Complete level 12",
                "design level_start:1000:numberOfMoves:-1 = 1000", "progression Start level 1000",
            ],
            Sent());
    }

    [Fact]
    public void TheFirstReadCreatesOneManagerThatSurvivesReloads()
    {
        var world = _scene.World;
        // The scene's builder adds nothing, so a manager found after the load must have survived
        // it or been created by a later read.
        world.Scenes.Register("Game", _ => { });

        var first = AnalyticsManager.Instance;
        var second = AnalyticsManager.Instance;
        world.Scenes.LoadScene("Game");
        _scene.Frames(1);

        Assert.Same(first, second);
        Assert.Same(first, AnalyticsManager.Instance);
        Assert.Single(world.Objects, o => o.name == "AnalyticsManager");
    }

    [Fact]
    public void ADestroyedManagerIsReplacedOnTheNextRead()
    {
        var first = AnalyticsManager.Instance;
        // Immediate destruction matters here, as the next read must already find the old manager
        // gone without a frame in between.
        _scene.World.DestroyImmediate(first.gameObject);

        var next = AnalyticsManager.Instance;

        Assert.NotSame(first, next);
        Assert.False(next.IsDestroyed);
    }
}
