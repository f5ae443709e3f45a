using System.Globalization;
using System.Text;

namespace Mahjong;

public static partial class StaticTool
{
    private static readonly StringBuilder _sb = new();

    /// <summary>Countdown text "mm:ss", or "hh:mm:ss" when withHours or from one hour on.</summary>
    public static string STime(int seconds, bool withHours = false)
    {
        if (seconds <= 0) return withHours ? "00:00:00" : "00:00";
        var h = seconds / 3600;
        var m = seconds % 3600 / 60;
        var s = seconds % 60;
        var sb = _sb.Clear();
        if (seconds >= 3600)
        {
            if (h < 10) sb.Append('0');
            sb.Append(h.ToString(CultureInfo.InvariantCulture)).Append(':');
        }
        else if (withHours) sb.Append("00:");
        if (m < 10) sb.Append('0');
        sb.Append(m.ToString(CultureInfo.InvariantCulture));
        sb.Append(s < 10 ? ":0" : ":").Append(s.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>Seconds between two 64-bit times as a duration to show: never negative, at most int's range.</summary>
    public static int ClampSeconds(long seconds) => (int)Math.Clamp(seconds, 0, int.MaxValue);

    /// <summary>A duration: "hh:mm:ss" below a day, else "1d 2h 3m".</summary>
    public static string StampTime(int seconds)
    {
        if (seconds < 86400) return STime(seconds % 86400, true);
        return string.Format(CultureInfo.InvariantCulture, "{0}d {1}h {2}m",
            seconds / 86400, seconds % 86400 / 3600, seconds % 3600 / 60);
    }

    /// <summary>Wraps text in colour markup, and in size markup when size is 0 or more.</summary>
    public static string SetColor(string text, string color, int size = -1)
    {
        if (size < 0) return "[color=" + color + "]" + text + "[/color]";
        return "[size=" + size.ToString(CultureInfo.InvariantCulture) + "][color=" + color + "]" + text + "[/color][/size]";
    }
}
