namespace Longshot.Engine.Platform;

/// <summary>The local date and time (the wheel's free-spin timer, daily rewards): injected, never read from the system directly.</summary>
public interface ICalendarClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
