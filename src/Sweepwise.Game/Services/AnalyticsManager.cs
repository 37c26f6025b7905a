using Sweepwise.Engine.Core;

namespace Sweepwise.Game.Services;

// Work in progress: the operations' bodies are being written; the signatures are fixed.
public partial class AnalyticsManager : Component
{
    private static AnalyticsManager? instance;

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

    public void InitializeManager()
    {
    }

    public void TrackLevelStart(int levelNumber, int numberOfMoves) => _ = (levelNumber, numberOfMoves);

    public void TrackLevelCompleted(int levelNumber, int remainingMoves) => _ = (levelNumber, remainingMoves);

    public void TrackLevelFailed(int levelNumber) => _ = levelNumber;
}
