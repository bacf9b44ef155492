namespace Railmason.Engine.Analytics;

/// <summary>One recorded event: a design event (name and value) or a progression event (status and text).</summary>
public sealed record AnalyticsEvent(DateTime Timestamp, string Type, string Name, float Value, ProgressionStatus? Status);
