namespace Longshot.Engine.Platform;

/// <summary>One analytics event as recorded (and written as one JSON line).</summary>
public sealed record AnalyticsEvent(DateTime Time, string Type, string Name, string? Status = null,
    string? Progression01 = null, string? Progression02 = null, string? Parameter = null, int? Value = null)
{
    /// <summary>When the event happened; an event made ahead has none until it is sent, and then takes that moment.</summary>
    public DateTime Time { get; internal set; } = Time;
}
