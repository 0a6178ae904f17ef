using Longshot.Engine.Platform;
using Longshot.Engine.Time;

namespace Longshot.Testing;

/// <summary>
/// A calendar clock for tests and headless runs: it starts at a fixed moment, follows the game's
/// real clock (so countdowns run as the frames pass) unless told not to, and can be moved.
/// </summary>
public sealed class TestCalendarClock : ICalendarClock
{
    DateTime origin;
    readonly bool followGameTime;

    public static readonly DateTime DefaultStart = new(2025, 6, 2, 10, 0, 0, DateTimeKind.Local);

    public TestCalendarClock(DateTime? start = null, bool followGameTime = true)
    {
        origin = DateTime.SpecifyKind(start ?? DefaultStart, DateTimeKind.Local);
        this.followGameTime = followGameTime;
    }

    public DateTime Now => followGameTime ? origin.AddSeconds(GameTime.RealTimeExact) : origin;
    public DateTime UtcNow => Now.ToUniversalTime();

    public void Advance(TimeSpan by) => origin = origin.Add(by);

    public void Set(DateTime now) =>
        origin = DateTime.SpecifyKind(now, DateTimeKind.Local).AddSeconds(followGameTime ? -GameTime.RealTimeExact : 0);
}
