namespace Longshot.Engine.Platform;

/// <summary>Design, progression and named events. Sending never reports a result and never throws.</summary>
public interface IAnalytics
{
    void Initialize();
    bool IsInitialized { get; }
    void DesignEvent(string eventId);
    void ProgressionEvent(ProgressionStatus status, string progression01, string progression02);
    void LogEvent(string name);
    void LogEvent(string name, string parameter, int value);
    /// <summary>
    /// A progression event made now and sent later with <see cref="Send"/>, which then allocates nothing: for an
    /// event that falls at a busy moment (the end of a level, in the middle of its closing sequence).
    /// </summary>
    AnalyticsEvent PrepareProgressionEvent(ProgressionStatus status, string progression01, string progression02);
    /// <summary>Sends an event made by <see cref="PrepareProgressionEvent"/>, timed now, exactly as the event made on the spot.</summary>
    void Send(AnalyticsEvent prepared);
    /// <summary>The events of this run, oldest first (at most a few thousand are kept).</summary>
    IReadOnlyList<AnalyticsEvent> Events { get; }
}
