/*
 * Answers ICalendarClock from the system clock, read anew on each access.
 */
namespace Longshot.Engine.Platform;

public sealed class SystemCalendarClock : ICalendarClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
