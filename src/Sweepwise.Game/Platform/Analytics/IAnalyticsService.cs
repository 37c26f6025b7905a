namespace Sweepwise.Game.Platform.Analytics;

/// <summary>The analytics service the game reports its milestones and ad activity to.</summary>
public interface IAnalyticsService
{
    void Initialize();

    void DesignEvent(string eventId, float value);

    void ProgressionEvent(ProgressionStatus status, string progression);

    void AdEvent(string action, string adType, string adSdkName, string placement);
}
