/*
 * Damages a byte array in the way a Damage value names, with every random choice drawn from the
 * caller's Random, so equal seeds and equal calls in the same order give equal bytes. Apply is the
 * entry point and holds one branch per kind. The two kinds that swap values go through
 * ReplaceMatches, which decodes the input as UTF-8, replaces regex matches and encodes it again,
 * and which calls back into Apply for byte flips when nothing matches. The caller's array is never
 * written to, but truncating an empty input hands back that same array.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Mahjong.Fuzz;

/// <summary>The kinds of damage done to an input.</summary>
public enum Damage
{
    Truncation,
    ByteFlips,
    WrongTypes,
    HugeNumbers,
    DeepNesting,
    Empty,
    InvalidUtf8,
    ByteOrderMark,
    Nul,
}

/// <summary>Damages inputs the way a bad disk, a careless edit or a hostile server would; repeatable from its seed.</summary>
public static partial class Mutator
{
    /// <summary>
    /// Declaration order matters: callers walk this array with one shared Random, so moving or
    /// adding a kind changes what a given seed produces.
    /// </summary>
    public static readonly Damage[] Kinds = Enum.GetValues<Damage>();

    private static readonly string[] Huge =
    {
        "1e39", "-1e39", "1e309", "-1e309", "99999999999999999999999999999", "2147483648", "-2147483649",
        "4294967296", "9223372036854775808", "NaN", "Infinity", "1.7976931348623157e308", "4e-400", "-0",
    };

    private static readonly string[] OtherTypes = { "\"x\"", "\"\"", "0", "-1", "[]", "{}", "null", "true", "[[1]]", "{\"a\":{}}" };

    /// <summary>
    /// The quoted alternative comes first, so digits inside a short string are taken with the whole
    /// string. Property names match too, and replacing one can break the syntax.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.){0,200}\"|-?\\d+(?:\\.\\d+)?(?:[eE][+-]?\\d+)?|\\btrue\\b|\\bfalse\\b|\\bnull\\b")]
    private static partial Regex Scalar();

    /// <summary>
    /// Knows nothing of quotes, so digits inside strings and names are replaced as well.
    /// </summary>
    [GeneratedRegex("-?\\d+(?:\\.\\d+)?(?:[eE][+-]?\\d+)?")]
    private static partial Regex Number();

    public static byte[] Apply(byte[] input, Damage kind, Random rng)
    {
        switch (kind)
        {
            case Damage.Truncation:
                // The bound is exclusive, so at least one byte is lost: 10 bytes keep 0 to 9.
                return input.Length == 0 ? input : input[..rng.Next(input.Length)];
            case Damage.ByteFlips:
            {
                var b = (byte[])input.Clone();
                if (b.Length == 0) return b;
                var n = 1 + rng.Next(Math.Min(16, b.Length));
                // Positions may repeat, and flipping the same bit twice restores it.
                for (var i = 0; i < n; i++) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return b;
            }
            case Damage.WrongTypes:
                return ReplaceMatches(input, Scalar(), rng, _ => OtherTypes[rng.Next(OtherTypes.Length)]);
            case Damage.HugeNumbers:
                return ReplaceMatches(input, Number(), rng, _ => Huge[rng.Next(Huge.Length)]);
            case Damage.DeepNesting:
            {
                var depth = rng.Next(2) == 0 ? 70 : 20_000;
                var open = rng.Next(2) == 0 ? '[' : '{';
                // Both shapes are balanced; depth 2 with braces would give {"a":{"a":1}}.
                var nest = open == '['
                    ? new string('[', depth) + new string(']', depth)
                    : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
                return Insert(input, rng.Next(input.Length + 1), Encoding.UTF8.GetBytes(nest));
            }
            case Damage.Empty:
                return rng.Next(3) switch { 0 => Array.Empty<byte>(), 1 => " \r\n"u8.ToArray(), _ => "{}"u8.ToArray() };
            case Damage.InvalidUtf8:
            {
                ReadOnlySpan<byte> bad = rng.Next(4) switch
                {
                    0 => [0xFF],
                    1 => [0xC3],                  // a lead byte with nothing after it
                    2 => [0xED, 0xA0, 0x80],      // a surrogate half
                    _ => [0xF8, 0x88, 0x80, 0x80, 0x80],
                };
                return Insert(input, rng.Next(input.Length + 1), bad.ToArray());
            }
            case Damage.ByteOrderMark:
                return rng.Next(3) switch
                {
                    0 => [0xEF, 0xBB, 0xBF, .. input],
                    1 => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(input))], // UTF-16 with its mark
                    _ => Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(input)),                  // UTF-16 without one
                };
            case Damage.Nul:
            {
                var b = input;
                var n = 1 + rng.Next(3);
                for (var i = 0; i < n; i++) b = Insert(b, rng.Next(b.Length + 1), [0]);
                return b;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static byte[] Insert(byte[] input, int at, byte[] what) => [.. input.AsSpan(0, at), .. what, .. input.AsSpan(at)];

    /// <summary>Replaces one to three matches, chosen at random, of the pattern in the text.</summary>
    private static byte[] ReplaceMatches(byte[] input, Regex pattern, Random rng, Func<string, string> with)
    {
        var text = Encoding.UTF8.GetString(input);
        // Large inputs: only a window of them is searched, so a case stays cheap.
        var start = text.Length > 64 * 1024 ? rng.Next(text.Length - 64 * 1024) : 0;
        // Match positions count from the window, hence start is added back when editing the full
        // text.
        var window = text.Length > 64 * 1024 ? text.Substring(start, 64 * 1024) : text;
        var matches = pattern.Matches(window);
        if (matches.Count == 0) return Apply(input, Damage.ByteFlips, rng);
        var sb = new StringBuilder(text);
        // Duplicate picks are dropped, and the rest run from the last to the first, so a
        // replacement of another length can't shift a match still to come.
        var picks = Enumerable.Range(0, 1 + rng.Next(3)).Select(_ => matches[rng.Next(matches.Count)])
            .DistinctBy(m => m.Index).OrderByDescending(m => m.Index);
        foreach (var m in picks)
        {
            sb.Remove(start + m.Index, m.Length);
            sb.Insert(start + m.Index, with(m.Value));
        }
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
