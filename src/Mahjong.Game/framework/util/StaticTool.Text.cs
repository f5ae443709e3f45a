using System.Globalization;
using System.Text;

namespace Mahjong;

public static partial class StaticTool
{
    private static readonly StringBuilder _sb = new();

    // Countdown texts by seconds and form (a negative key stands for "with hours"). A clock on screen asks for
    // a new second each second: the first one it asks for makes the texts of the seconds it counts down through
    // next as well, so a clock ticking in play makes none. Kept up to a cap, then started afresh.
    internal const int ClockBatch = 600;
    private const int ClockCap = 8192;
    private static readonly Dictionary<int, string> _clock = new();

    /// <summary>Countdown text "mm:ss", or "hh:mm:ss" when withHours or from one hour on.</summary>
    public static string STime(int seconds, bool withHours = false)
    {
        if (seconds <= 0) return withHours ? "00:00:00" : "00:00";
        var key = withHours ? -seconds : seconds;
        if (_clock.TryGetValue(key, out var known)) return known;
        if (_clock.Count + ClockBatch > ClockCap) _clock.Clear();
        var text = ClockText(seconds, withHours);
        _clock[key] = text;
        for (var next = seconds - 1; next > 0 && next > seconds - ClockBatch; next--)
            _clock.TryAdd(withHours ? -next : next, ClockText(next, withHours));
        return text;
    }

    private static string ClockText(int seconds, bool withHours)
    {
        var h = seconds / 3600;
        var m = seconds % 3600 / 60;
        var s = seconds % 60;
        var sb = _sb.Clear();
        if (seconds >= 3600)
        {
            if (h < 10) sb.Append('0');
            sb.Append(h).Append(':');
        }
        else if (withHours) sb.Append("00:");
        if (m < 10) sb.Append('0');
        sb.Append(m);
        sb.Append(s < 10 ? ":0" : ":").Append(s);
        return sb.ToString();
    }

    /// <summary>Seconds between two 64-bit times as a duration to show: never negative, at most int's range.</summary>
    public static int ClampSeconds(long seconds) => (int)Math.Clamp(seconds, 0, int.MaxValue);

    /// <summary>A duration: "hh:mm:ss" below a day, else "1d 2h 3m".</summary>
    public static string StampTime(int seconds)
    {
        if (seconds < 86400) return STime(seconds % 86400, true);
        // Shown to the minute: the text is made when the minute changes, not each second it is asked for.
        var minute = seconds / 60;
        if (minute == _stampMinute && _stampText != null) return _stampText;
        _stampMinute = minute;
        return _stampText = string.Format(CultureInfo.InvariantCulture, "{0}d {1}h {2}m",
            seconds / 86400, seconds % 86400 / 3600, seconds % 3600 / 60);
    }

    private static int _stampMinute = -1;
    private static string? _stampText;

    /// <summary>Wraps text in colour markup, and in size markup when size is 0 or more.</summary>
    public static string SetColor(string text, string color, int size = -1)
    {
        if (size < 0) return "[color=" + color + "]" + text + "[/color]";
        return "[size=" + size.ToString(CultureInfo.InvariantCulture) + "][color=" + color + "]" + text + "[/color][/size]";
    }
}
