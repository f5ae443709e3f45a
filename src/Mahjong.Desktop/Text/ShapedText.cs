using System;
using System.Collections.Generic;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Mahjong.Desktop.Text;

/// <summary>One shaped glyph; metrics are in ems (multiply by the font size).</summary>
internal struct ShapedGlyph
{
    public ushort Id;
    public int Cluster;
    public float Advance;
    public float OffsetX;
    public float OffsetY;
}

/// <summary>A run of text in one face and one direction, shaped as a whole.
/// Glyphs are in visual order (right to left runs come out of the shaper reversed).</summary>
internal sealed class ShapedItem
{
    public int Start;
    public int End;
    public bool Rtl;
    public int FaceKey;
    public ShapedGlyph[] Glyphs = [];
}

/// <summary>Text between two hard line breaks.</summary>
internal sealed class Paragraph
{
    public int Start;
    public int End;
    public bool Rtl;
    public List<ShapedItem> Items = [];
}

/// <summary>A parsed and shaped text. Shaping does not depend on the font size, so one
/// shaped text serves every size and wrap width.</summary>
internal sealed class ShapedText
{
    private ShapedText(StyledText styled, Paragraph[] paragraphs, float[] advance, bool[] clusterStart, bool[] breakBefore)
    {
        Styled = styled;
        Paragraphs = paragraphs;
        AdvanceEm = advance;
        ClusterStart = clusterStart;
        BreakBefore = breakBefore;
    }

    public StyledText Styled { get; }
    public Paragraph[] Paragraphs { get; }

    /// <summary>Advance in ems of the cluster starting at each UTF-16 index (0 inside a cluster).</summary>
    public float[] AdvanceEm { get; }

    /// <summary>Whether a cluster (something a line may be cut before) starts at each index.</summary>
    public bool[] ClusterStart { get; }

    /// <summary>Whether the line-break rules allow a break before each index.</summary>
    public bool[] BreakBefore { get; }

    public static ShapedText Build(StyledText styled, FontSet fonts, Language? language)
    {
        string text = styled.Text;
        int n = text.Length;
        var advance = new float[n];
        var clusterStart = new bool[n];
        var breakBefore = new bool[n];
        var paragraphs = new List<Paragraph>();

        int start = 0;
        for (int i = 0; i <= n; i++)
        {
            bool hardBreak = i < n && text[i] is '\n' or '\r' or '\u2028' or '\u2029';
            if (i < n && !hardBreak) continue;
            paragraphs.Add(BuildParagraph(styled, fonts, language, start, i, advance, clusterStart, breakBefore));
            if (i < n && text[i] == '\r' && i + 1 < n && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        return new ShapedText(styled, paragraphs.ToArray(), advance, clusterStart, breakBefore);
    }

    private static Paragraph BuildParagraph(StyledText styled, FontSet fonts, Language? language, int start, int end,
        float[] advance, bool[] clusterStart, bool[] breakBefore)
    {
        string text = styled.Text;
        int len = end - start;
        var para = new Paragraph { Start = start, End = end };
        if (len == 0) return para;

        var cls = new BidiClass[len];
        var slot = new int[len];
        int prevSlot = -1;
        for (int i = start; i < end;)
        {
            int cp = Scripts.CodePointAt(text, i, out int cpLen);
            var c = Scripts.Classify(cp);
            int s;
            if (prevSlot >= 0 && Scripts.IsJoiner(cp)) s = prevSlot;
            else if (prevSlot >= 0 && Scripts.IsCommon(cp) && fonts.SlotHas(prevSlot, cp)) s = prevSlot;
            else
            {
                s = fonts.FirstSlotWith(cp);
                if (s < 0) s = prevSlot >= 0 ? prevSlot : 0;
            }
            for (int k = 0; k < cpLen; k++)
            {
                cls[i - start + k] = k == 0 ? c : BidiClass.Mark;
                slot[i - start + k] = s;
            }
            prevSlot = s;
            i += cpLen;
        }

        // Paragraph direction: its first strong character.
        para.Rtl = false;
        foreach (var c in cls)
        {
            if (c == BidiClass.Left) break;
            if (c == BidiClass.Right) { para.Rtl = true; break; }
        }
        var baseDir = para.Rtl ? BidiClass.Right : BidiClass.Left;

        // Marks take the class of what they sit on.
        for (int k = 0; k < len; k++)
        {
            if (cls[k] == BidiClass.Mark) cls[k] = k > 0 ? cls[k - 1] : BidiClass.Neutral;
        }

        // Signs and separators that belong to a number stay with it.
        for (int k = 0; k < len; k++)
        {
            if (cls[k] != BidiClass.Neutral) continue;
            char ch = text[start + k];
            bool digitBefore = k > 0 && Scripts.IsDigit(text[start + k - 1]);
            bool digitAfter = k + 1 < len && Scripts.IsDigit(text[start + k + 1]);
            if ((Scripts.IsNumberSeparator(ch) && digitBefore && digitAfter) ||
                (Scripts.IsNumberAffix(ch) && (digitBefore || digitAfter)))
                cls[k] = BidiClass.Left;
        }

        // Neutrals between two runs of one direction take it; others take the paragraph's.
        for (int k = 0; k < len;)
        {
            if (cls[k] != BidiClass.Neutral) { k++; continue; }
            int j = k;
            while (j < len && cls[j] == BidiClass.Neutral) j++;
            var before = k > 0 ? cls[k - 1] : baseDir;
            var after = j < len ? cls[j] : baseDir;
            var resolved = before == after ? before : baseDir;
            for (int m = k; m < j; m++) cls[m] = resolved;
            k = j;
        }

        // Items: split where the face or the direction changes.
        using var buffer = new HbBuffer();
        for (int k = 0; k < len;)
        {
            bool rtl = cls[k] == BidiClass.Right;
            int faceKey = slot[k] * 2 + (styled.Styles[styled.StyleOf[start + k]].Bold ? 1 : 0);
            int j = k + 1;
            while (j < len && (cls[j] == BidiClass.Right) == rtl &&
                   slot[j] * 2 + (styled.Styles[styled.StyleOf[start + j]].Bold ? 1 : 0) == faceKey)
                j++;
            var item = new ShapedItem { Start = start + k, End = start + j, Rtl = rtl, FaceKey = faceKey };
            Shape(item, text, fonts, language, buffer);
            para.Items.Add(item);
            k = j;
        }

        // Cluster starts and advances per character.
        foreach (var item in para.Items)
        {
            foreach (var g in item.Glyphs)
            {
                int c = Math.Clamp(g.Cluster, item.Start, item.End - 1);
                clusterStart[c] = true;
                advance[c] += g.Advance;
            }
        }
        clusterStart[start] = true;

        // Line-break opportunities.
        for (int i = start + 1; i < end; i++)
        {
            if (!clusterStart[i]) continue;
            char prev = text[i - 1];
            char cur = text[i];
            if (Scripts.IsSpace(cur)) continue;
            if (Scripts.IsSpace(prev)) { breakBefore[i] = cur != '\u00A0' && prev != '\u00A0'; continue; }
            if (Scripts.ForbidsBreakBefore(cur) || Scripts.ForbidsBreakAfter(prev)) continue;
            int cpPrev = char.IsLowSurrogate(prev) && i >= 2 ? Scripts.CodePointAt(text, i - 2, out _) : prev;
            int cpCur = Scripts.CodePointAt(text, i, out _);
            if (Scripts.IsBreakAnywhere(cpPrev) || Scripts.IsBreakAnywhere(cpCur)) { breakBefore[i] = true; continue; }
            if ((prev == '-' || prev == '\u2010' || prev == '/') && i >= 2 && char.IsLetterOrDigit(text[i - 2]) && char.IsLetterOrDigit(cur))
                breakBefore[i] = true;
        }
        return para;
    }

    private static void Shape(ShapedItem item, string text, FontSet fonts, Language? language, HbBuffer buffer)
    {
        var face = fonts.Get(item.FaceKey);
        buffer.ClearContents();
        buffer.AddUtf16(text, item.Start, item.End - item.Start);
        buffer.Direction = item.Rtl ? Direction.RightToLeft : Direction.LeftToRight;
        if (language != null) buffer.Language = language;
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        float unit = 1f / face.UnitsPerEm;
        var glyphs = new ShapedGlyph[infos.Length];
        for (int g = 0; g < infos.Length; g++)
        {
            glyphs[g] = new ShapedGlyph
            {
                Id = (ushort)infos[g].Codepoint,
                Cluster = (int)infos[g].Cluster,
                Advance = positions[g].XAdvance * unit,
                OffsetX = positions[g].XOffset * unit,
                OffsetY = positions[g].YOffset * unit,
            };
        }
        item.Glyphs = glyphs;
    }
}
