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
    /// <summary>The events of this run, oldest first (at most a few thousand are kept).</summary>
    IReadOnlyList<AnalyticsEvent> Events { get; }
}
