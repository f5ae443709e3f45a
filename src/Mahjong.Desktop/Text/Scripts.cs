/*
 * Answers per-character questions for shaping and line layout from Unicode categories, fixed code
 * point ranges and two punctuation tables, and holds no state. `ShapedText.BuildParagraph` walks a
 * paragraph with `CodePointAt`, picks a font slot with the joiner and common tests, and settles
 * direction from `Classify` and the number tests. The break tests then mark where a line may be
 * cut, and `TextLayout` uses `IsSpace` to let spaces overhang and to trim line ends.
 */
using System;
using System.Globalization;
using System.Text;

namespace Mahjong.Desktop.Text;

internal enum BidiClass : byte
{
    Left,
    Right,
    Neutral,
    /// <summary>
    /// Also given to the second unit of a surrogate pair. `BuildParagraph` replaces it with the
    /// class of the unit before, or Neutral at the paragraph's start.
    /// </summary>
    Mark,
}

/// <summary>Character classes the layout needs: direction, line-break rules, font stickiness.</summary>
internal static class Scripts
{
    /// <summary>
    /// Needed because small kana, "ー" and "。" lie in the ranges of `IsBreakAnywhere`, which would
    /// otherwise allow a break before them.
    /// </summary>
    private const string NoBreakBefore =
        "!%),.:;?]}¢°·'\"†‡›℃∶、。〃〆〕〗〞﹚﹜！＂％＇），．：；？］｝～–—…‥・ー" +
        "ァィゥェォッャュョヮヵヶぁぃぅぇぉっゃゅょゎゕゖㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ々〻」』】〉》〙〛’”";

    private const string NoBreakAfter = "([{£¥‵〈《「『【〔〖〝﹙﹛＄（［｛￡￥‘“";

    public static BidiClass Classify(int cp)
    {
        // The direction marks have the Format category, so they must be caught before the switch
        // would make them Neutral.
        if (cp == 0x200F) return BidiClass.Right;
        if (cp == 0x200E) return BidiClass.Left;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        // Comes before the script test, since Hebrew and Arabic vowel signs lie inside the
        // right-to-left ranges.
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark)
            return BidiClass.Mark;
        if (IsRtlScript(cp))
        {
            if (cat == UnicodeCategory.DecimalDigitNumber) return BidiClass.Left; // numbers read left to right
            if (cat == UnicodeCategory.Format) return BidiClass.Neutral;
            return BidiClass.Right;
        }
        // Letters and digits fall through to Left, so "3" before a Hebrew word makes the paragraph
        // left to right.
        return cat switch
        {
            UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation
                or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation
                or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
                or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol
                or UnicodeCategory.CurrencySymbol or UnicodeCategory.ModifierSymbol
                or UnicodeCategory.OtherSymbol => BidiClass.Neutral,
            _ => BidiClass.Left,
        };
    }

    public static bool IsRtlScript(int cp) =>
        cp is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFE)
            or (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF);

    /// <summary>
    /// Covers decimal digits of every script, but not fractions such as "½".
    /// </summary>
    public static bool IsDigit(int cp) => CharUnicodeInfo.GetUnicodeCategory(cp) == UnicodeCategory.DecimalDigitNumber;

    /// <summary>Signs that belong to an adjacent number ("50%", "+3", "$5").</summary>
    public static bool IsNumberAffix(int cp) => cp is '%' or '‰' or '°' or '+' or '-' or '$' or '€' or '£' or '¥' or '#' or '٪';

    /// <summary>Separators inside a number ("1,000", "3.5", "12:30", "1/2").</summary>
    public static bool IsNumberSeparator(int cp) => cp is '.' or ',' or ':' or '/' or '٫' or '٬';

    /// <summary>Code points that stay with the font of the character before them.</summary>
    public static bool IsJoiner(int cp)
    {
        // The zero-width joiner and non-joiner are Format characters, which the category test
        // below would miss.
        if (cp is 0x200C or 0x200D or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF)) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;
    }

    /// <summary>Spaces and punctuation, which prefer the font of the character before them.</summary>
    public static bool IsCommon(int cp)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.SpaceSeparator or UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation
            or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation
            or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
            or UnicodeCategory.OtherPunctuation;
    }

    /// <summary>
    /// Includes the no-break space, around which `BuildParagraph` refuses a break itself.
    /// </summary>
    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000' or '\u00A0' or (>= '\u2000' and <= '\u200A');

    /// <summary>Scripts written without spaces, where a line may break between any two characters.</summary>
    public static bool IsBreakAnywhere(int cp) =>
        cp is (>= 0x2E80 and <= 0x2FFF) or (>= 0x3000 and <= 0x30FF) or (>= 0x31C0 and <= 0x31FF)
            or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    /// <summary>
    /// Asked only when neither neighbour is a space, so "a !" may still break before the "!".
    /// </summary>
    public static bool ForbidsBreakBefore(char c) => NoBreakBefore.Contains(c);

    public static bool ForbidsBreakAfter(char c) => NoBreakAfter.Contains(c);

    /// <summary>The code point starting at index i (a lone surrogate reads as U+FFFD).</summary>
    public static int CodePointAt(ReadOnlySpan<char> s, int i, out int length)
    {
        if (Rune.DecodeFromUtf16(s[i..], out Rune r, out length) != System.Buffers.OperationStatus.Done)
        {
            // One unit is consumed even on failure, so a loop stepping by `length` always
            // advances.
            length = 1;
            return 0xFFFD;
        }
        return r.Value;
    }
}
