using System;
using System.Collections.Generic;

namespace Mahjong.Desktop.Text;

/// <summary>One laid-out line: a range of characters of one paragraph.</summary>
internal readonly record struct LineBox(int Paragraph, int Start, int End, float Width, float Ascent, float Descent);

/// <summary>Lines of a shaped text at one scale and wrap width.</summary>
internal sealed class TextLayout
{
    // Line box in ems: room above the baseline for stacked accents, below it for descenders.
    public const float AscentEm = 1.0f;
    public const float DescentEm = 0.3f;

    private TextLayout(List<LineBox> lines, float width, float height, float scale)
    {
        Lines = lines;
        Width = width;
        Height = height;
        Scale = scale;
    }

    public List<LineBox> Lines { get; }
    public float Width { get; }
    public float Height { get; }
    public float Scale { get; }

    public static float SizeAt(ShapedText t, int index, float baseSize, float scale)
    {
        float s = t.Styled.Styles[t.Styled.StyleOf[index]].Size;
        return (s > 0 ? s : baseSize) * scale;
    }

    /// <summary>Breaks the text into lines no wider than wrapWidth (infinity for no wrapping).</summary>
    public static TextLayout Build(ShapedText t, float baseSize, float lineSpacing, float scale, float wrapWidth)
    {
        var lines = new List<LineBox>();
        string text = t.Styled.Text;
        const float slack = 0.01f;

        for (int p = 0; p < t.Paragraphs.Length; p++)
        {
            var para = t.Paragraphs[p];
            if (para.Start == para.End)
            {
                float size = (para.Start < text.Length ? SizeAt(t, para.Start, baseSize, scale)
                    : para.Start > 0 ? SizeAt(t, para.Start - 1, baseSize, scale) : baseSize * scale);
                lines.Add(new LineBox(p, para.Start, para.End, 0, size * AscentEm, size * DescentEm));
                continue;
            }

            int lineStart = para.Start;
            int lastBreak = -1;
            float width = 0;
            for (int i = para.Start; i < para.End; i++)
            {
                if (!t.ClusterStart[i]) continue;
                if (i > lineStart && t.BreakBefore[i]) lastBreak = i;
                float w = t.AdvanceEm[i] * SizeAt(t, i, baseSize, scale);
                if (i > lineStart && !Scripts.IsSpace(text[i]) && width + w > wrapWidth + slack)
                {
                    int cut = lastBreak > lineStart ? lastBreak : i;
                    lines.Add(MakeLine(t, p, lineStart, cut, baseSize, scale));
                    lineStart = cut;
                    lastBreak = -1;
                    width = 0;
                    for (int k = cut; k < i; k++) width += t.AdvanceEm[k] * SizeAt(t, k, baseSize, scale);
                }
                width += w;
            }
            lines.Add(MakeLine(t, p, lineStart, para.End, baseSize, scale));
        }

        float maxWidth = 0, height = 0;
        for (int l = 0; l < lines.Count; l++)
        {
            maxWidth = Math.Max(maxWidth, lines[l].Width);
            height += lines[l].Ascent + lines[l].Descent;
            if (l > 0) height += lineSpacing * scale;
        }
        return new TextLayout(lines, maxWidth, height, scale);
    }

    private static LineBox MakeLine(ShapedText t, int p, int start, int end, float baseSize, float scale)
    {
        string text = t.Styled.Text;
        int visibleEnd = end;
        while (visibleEnd > start && Scripts.IsSpace(text[visibleEnd - 1])) visibleEnd--;
        float width = 0, maxSize = 0;
        for (int i = start; i < visibleEnd; i++)
        {
            float size = SizeAt(t, i, baseSize, scale);
            width += t.AdvanceEm[i] * size;
            maxSize = Math.Max(maxSize, size);
        }
        if (maxSize == 0) maxSize = SizeAt(t, start, baseSize, scale);
        return new LineBox(p, start, visibleEnd, width, maxSize * AscentEm, maxSize * DescentEm);
    }

    /// <summary>A line's glyphs in visual order, left to right.</summary>
    public static List<(ShapedItem Item, ShapedGlyph Glyph)> VisualGlyphs(ShapedText t, LineBox line)
    {
        var para = t.Paragraphs[line.Paragraph];
        // Pieces of the items that fall on this line, in logical order.
        var pieces = new List<(ShapedItem Item, List<ShapedGlyph> Glyphs)>();
        foreach (var item in para.Items)
        {
            if (item.End <= line.Start || item.Start >= line.End) continue;
            var glyphs = new List<ShapedGlyph>();
            foreach (var g in item.Glyphs)
            {
                if (g.Cluster >= line.Start && g.Cluster < line.End) glyphs.Add(g);
            }
            if (glyphs.Count > 0) pieces.Add((item, glyphs));
        }

        // Group pieces of one direction; right-to-left groups run backwards, and a
        // right-to-left paragraph lays its groups out from the right.
        var groups = new List<List<(ShapedItem Item, List<ShapedGlyph> Glyphs)>>();
        foreach (var piece in pieces)
        {
            if (groups.Count == 0 || groups[^1][0].Item.Rtl != piece.Item.Rtl) groups.Add([]);
            groups[^1].Add(piece);
        }
        foreach (var g in groups)
        {
            if (g[0].Item.Rtl) g.Reverse();
        }
        if (para.Rtl) groups.Reverse();

        var result = new List<(ShapedItem, ShapedGlyph)>();
        foreach (var g in groups)
            foreach (var piece in g)
                foreach (var glyph in piece.Glyphs)
                    result.Add((piece.Item, glyph));
        return result;
    }
}
