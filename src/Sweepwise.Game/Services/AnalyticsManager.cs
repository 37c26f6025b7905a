using System.Globalization;
using Sweepwise.Engine.Core;
using Sweepwise.Game.Platform.Analytics;

namespace Sweepwise.Game.Services;

/// <summary>
/// Sends the level milestones to the analytics service, each twice: a design event whose identifier carries
/// the level and a move count, then a progression event for the level.
/// </summary>
public class AnalyticsManager : Component
{
    private static AnalyticsManager? instance;

    /// <summary>Where the events go; start-up installs the local store, tests a memory service.</summary>
    public static IAnalyticsService Service { get; set; } = new MemoryAnalyticsService();

    /// <summary>The one manager; the first read creates it on an object that survives scene reloads.</summary>
    public static AnalyticsManager Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                var world = World.Current ?? throw new InvalidOperationException("No world is running.");
                var obj = world.CreateObject("AnalyticsManager");
                instance = obj.AddComponent<AnalyticsManager>();
                DontDestroyOnLoad(obj);
            }

            return instance;
        }
    }

    public void InitializeManager() => Service.Initialize();

    public void TrackLevelStart(int levelNumber, int numberOfMoves) =>
        Track($"level_start:{Number(levelNumber)}:numberOfMoves:{Number(numberOfMoves)}", levelNumber, ProgressionStatus.Start);

    public void TrackLevelCompleted(int levelNumber, int remainingMoves) =>
        Track($"level_end:{Number(levelNumber)}:remainingMoves:{Number(remainingMoves)}", levelNumber, ProgressionStatus.Complete);

    public void TrackLevelFailed(int levelNumber) => Track("level_failed", levelNumber, ProgressionStatus.Fail);

    private static void Track(string designEventId, int levelNumber, ProgressionStatus status)
    {
        Service.DesignEvent(designEventId, levelNumber);
        Service.ProgressionEvent(status, "level " + Number(levelNumber));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
