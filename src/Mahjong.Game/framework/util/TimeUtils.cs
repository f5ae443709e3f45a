using System.Globalization;

namespace Mahjong;

/// <summary>
/// Calendar helpers that key every daily feature. Wall-clock times are seconds since 1970 counted on the
/// local clock (a double, so the value holds whole seconds far beyond 2038); dates sent out are at UTC+8.
/// </summary>
public static class TimeUtils
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static readonly TimeSpan China = TimeSpan.FromHours(8);
    private static readonly Func<DateTimeOffset> SystemClock = () => Engine.Engine.Clock.GetLocalNow();

    /// <summary>The wall clock; tests set another one. Put back at every boot.</summary>
    public static Func<DateTimeOffset> Clock { get; set; } = SystemClock;

    static TimeUtils() { Engine.Engine.RegisterReset(() => Clock = SystemClock); }

    /// <summary>Local now.</summary>
    public static DateTime Now => Clock().DateTime;

    /// <summary>Local year.</summary>
    public static int _Year => Now.Year;

    /// <summary>Local day of the year, 1 to 366.</summary>
    public static int _Day => Now.DayOfYear;

    /// <summary>Year × 1000 + day of the year: the key of per-day records.</summary>
    public static int _DayKey => DayKeyOf(Now);

    public static int DayKey => _DayKey;

    public static int DayKeyOf(DateTime d) => d.Year * 1000 + d.DayOfYear;

    /// <summary>Seconds since 1970-01-01 00:00 counted on the local clock.</summary>
    public static double GetTimeStamp() => ToStamp(Now);

    /// <summary>The same seconds as a whole number.</summary>
    public static long GetTimeStampLong() => (long)Math.Floor(GetTimeStamp());

    public static double ToStamp(DateTime local) => (local - Epoch).TotalSeconds;

    /// <summary>The next local midnight (the start of tomorrow), in the same seconds.</summary>
    public static double GetYesterday() => ToStamp(Now.Date.AddDays(1));

    /// <summary>Today's date at UTC+8, "yyyy-MM-dd".</summary>
    public static string GetToDay() =>
        string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd}", Clock().ToOffset(China).DateTime);

    /// <summary>Date and time at UTC+8 on the 12-hour clock, "yyyy-MM-dd hh mm ss".</summary>
    public static string GetToNow() =>
        string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd hh mm ss}", Clock().ToOffset(China).DateTime);
}
