using System.Globalization;
using System.Text;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// A non-negative decimal integer of up to 36 digits, kept in two parts: the lowest 18 digits in
/// <see cref="_Value2"/> and the digits above them in <see cref="_Value1"/>.
/// </summary>
public readonly struct BigData : IEquatable<BigData>
{
    private const int Low = 18;
    private const long LowBase = 1_000_000_000_000_000_000;

    public readonly long _Value1;
    public readonly long _Value2;

    private static readonly StringBuilder sb = new();

    private static readonly string[] Suffixes = { "K", "M", "B", "T", "Q", "Qi", "Sx", "Sp", "Oc", "Oz", "tz" };

    public BigData(long value)
    {
        if (value < 0)
        {
            Log.Warning($"BigData: negative value {value} taken as 0");
            value = 0;
        }
        _Value1 = value / LowBase;
        _Value2 = value % LowBase;
    }

    /// <summary>From decimal digits; text that is not all digits, or longer than 36 digits, is logged and gives 0.</summary>
    public BigData(string? text)
    {
        _Value1 = 0;
        _Value2 = 0;
        if (!IsDigits(text) || text!.Length > 2 * Low)
        {
            Log.Warning($"BigData: \"{text}\" is not a number of at most {2 * Low} digits; taken as 0");
            return;
        }
        var split = Math.Max(0, text.Length - Low);
        if (split > 0) _Value1 = long.Parse(text.AsSpan(0, split), NumberStyles.None, CultureInfo.InvariantCulture);
        _Value2 = long.Parse(text.AsSpan(split), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    private static bool IsDigits(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text) if (c is < '0' or > '9') return false;
        return true;
    }

    public static bool operator ==(BigData a, BigData b) => a.Equals(b);
    public static bool operator !=(BigData a, BigData b) => !a.Equals(b);
    public bool Equals(BigData other) => _Value1 == other._Value1 && _Value2 == other._Value2;
    public override bool Equals(object? obj) => obj is BigData b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(_Value1, _Value2);
    public override string ToString() => ToLongNum(false);

    /// <summary>All the digits, with "," every three digits from the right when hasSign.</summary>
    public string ToLongNum(bool hasSign)
    {
        AppendDigits(sb.Clear());
        if (hasSign) InsertSeparators(sb);
        return sb.ToString();
    }

    /// <summary>At most six leading digits with separators and a suffix: 1234567 gives "1,234K".</summary>
    public string ToShortNum6()
    {
        AppendDigits(sb.Clear());
        var len = sb.Length;
        if (len > 6)
        {
            var group = Math.Min((len - 4) / 3, Suffixes.Length); // 7..9 → 1 (K), 10..12 → 2 (M), ...
            sb.Length = len - group * 3;
            InsertSeparators(sb);
            sb.Append(Suffixes[group - 1]);
            return sb.ToString();
        }
        InsertSeparators(sb);
        return sb.ToString();
    }

    private void AppendDigits(StringBuilder b)
    {
        if (_Value1 > 0)
        {
            b.Append(_Value1.ToString(CultureInfo.InvariantCulture));
            b.Append(_Value2.ToString(CultureInfo.InvariantCulture).PadLeft(Low, '0'));
        }
        else b.Append(_Value2.ToString(CultureInfo.InvariantCulture));
        if (b.Length == 0) b.Append('0');
    }

    private static void InsertSeparators(StringBuilder b)
    {
        for (var p = b.Length - 3; p > 0; p -= 3) b.Insert(p, ',');
    }
}
