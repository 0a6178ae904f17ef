using System.Globalization;

namespace Longshot.Game.Rewards;

/// <summary>Times stored as a decimal count of 100-nanosecond ticks since 1 January of year 1.</summary>
public static class StoredTime
{
    /// <summary>Ticks far enough from the end of the calendar that adding a waiting time cannot overflow.</summary>
    static readonly long MaxTicks = DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay * 3660;

    public static string Format(DateTime time) => time.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>False for anything that is not a whole number of ticks within the calendar.</summary>
    public static bool TryParse(string text, DateTimeKind kind, out DateTime time)
    {
        time = default;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) || ticks < 0 || ticks > MaxTicks) return false;
        time = new DateTime(ticks, kind);
        return true;
    }
}
