namespace Sweepwise.Game.Platform.Analytics;

/// <summary>
/// One recorded event. <paramref name="Time"/> is UTC ISO-8601 text; <paramref name="Kind"/> is
/// "design", "progression" or "ad"; <paramref name="Fields"/> holds strings, whole numbers as long and
/// other numbers as double.
/// </summary>
public sealed record AnalyticsEvent(long Id, string Time, string Kind, IReadOnlyDictionary<string, object?> Fields);
