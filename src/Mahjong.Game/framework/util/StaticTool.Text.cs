using System.Globalization;
using System.Text;

namespace Mahjong;

public static partial class StaticTool
{
    private static readonly StringBuilder _sb = new();

    // The last countdown texts made, by seconds and form: clocks on screen ask for the same second every
    // frame (and several clocks for the same one), so a new text is made once a second, not once a frame.
    private const int Remembered = 4;
    private static readonly int[] _lastSeconds = { -1, -1, -1, -1 };
    private static readonly string?[] _lastText = new string?[Remembered];
    private static int _nextSlot;

    /// <summary>Countdown text "mm:ss", or "hh:mm:ss" when withHours or from one hour on.</summary>
    public static string STime(int seconds, bool withHours = false)
    {
        if (seconds <= 0) return withHours ? "00:00:00" : "00:00";
        // The form is part of the key: a negative key stands for "with hours".
        var key = withHours ? -seconds : seconds;
        for (var i = 0; i < Remembered; i++)
            if (_lastSeconds[i] == key && _lastText[i] is { } known) return known;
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
        var text = sb.ToString();
        var slot = _nextSlot;
        _nextSlot = (slot + 1) % Remembered;
        _lastSeconds[slot] = key;
        _lastText[slot] = text;
        return text;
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
