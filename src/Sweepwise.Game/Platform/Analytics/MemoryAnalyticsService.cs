/*
 * Turns each event into field text through AnalyticsFields, reads that text back and appends the
 * result to a list that Recent slices from the end. Events are kept whether or not Initialize has
 * run, since it only sets a flag.
 */
namespace Sweepwise.Game.Platform.Analytics;

/// <summary>Keeps events in memory, recorded exactly as the local store records them: for tests.</summary>
public sealed class MemoryAnalyticsService(TimeProvider? clock = null) : IAnalyticsService
{
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private readonly List<AnalyticsEvent> _events = [];

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void DesignEvent(string eventId, float value) => Record(AnalyticsFields.DESIGN_KIND, AnalyticsFields.Design(eventId, value));

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Record(AnalyticsFields.PROGRESSION_KIND, AnalyticsFields.Progression(status, progression));

    public void AdEvent(string action, string adType, string adSdkName, string placement) =>
        Record(AnalyticsFields.AD_KIND, AnalyticsFields.Ad(action, adType, adSdkName, placement));

    /// <summary>The last <paramref name="count"/> events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent(int count) =>
        count <= 0 ? [] : _events[Math.Max(0, _events.Count - count)..];

    private void Record(string kind, string fields)
    {
        // Nothing is ever removed from the list, so ids run from 1 in recording order: with two
        // events held, the next gets 3.
        var id = _events.Count + 1;
        // The text is parsed straight away, so the event holds what LocalAnalyticsStore would read
        // back from its row.
        _events.Add(new AnalyticsEvent(id, AnalyticsFields.UtcNow(_clock), kind, AnalyticsFields.Read(id, fields)));
    }
}
