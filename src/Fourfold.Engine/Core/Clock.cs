// Wall-clock dates come from here so tests can fix the day, the hour and the millisecond.
using System.Globalization;

namespace Fourfold.Engine;

public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the real clock
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>A clock that stands still until moved; tests use it.</summary>
public sealed class FixedClock : IClock
{
    public DateTime utc;
    public TimeSpan localOffset;
    public FixedClock(DateTime utc, TimeSpan localOffset = default) { this.utc = utc; this.localOffset = localOffset; }
    public DateTime Now => DateTime.SpecifyKind(utc + localOffset, DateTimeKind.Local);
    public DateTime UtcNow => DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    public void Advance(TimeSpan span) => utc += span;
}

public static class Clock
{
    public static IClock source = new SystemClock();
    public static DateTime Now => source.Now;
    public static DateTime UtcNow => source.UtcNow;

    /// <summary>
    /// Week of the year by one fixed rule for every player: Gregorian calendar, weeks that
    /// start on Sunday, week 1 holds 1 January (the invariant culture's rule).
    /// </summary>
    public static int WeekOfYear(DateTime date) =>
        CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(date, CalendarWeekRule.FirstDay, DayOfWeek.Sunday);

    internal static void Reset() => source = new SystemClock();
}
