using System;
using System.Collections.Generic;

namespace Mahjong.Desktop.Text;

/// <summary>One laid-out line: a range of characters of one paragraph.</summary>
internal readonly record struct LineBox(int Paragraph, int Start, int End, float Width, float Ascent, float Descent);

/// <summary>Lines of a shaped text at one scale and wrap width (built again in place for the next one).</summary>
internal sealed class TextLayout
{
    // Line box in ems: room above the baseline for stacked accents, below it for descenders.
    public const float AscentEm = 1.0f;
    public const float DescentEm = 0.3f;

    public List<LineBox> Lines { get; } = new(32);
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float Scale { get; private set; }

    public static float SizeAt(ShapedText t, int index, float baseSize, float scale)
    {
        float s = t.Styled.Styles[t.Styled.StyleOf[index]].Size;
        return (s > 0 ? s : baseSize) * scale;
    }

    /// <summary>Breaks the text into lines no wider than wrapWidth (infinity for no wrapping).</summary>
    public static TextLayout Build(ShapedText t, float baseSize, float lineSpacing, float scale, float wrapWidth) =>
        Build(t, baseSize, lineSpacing, scale, wrapWidth, new TextLayout());

    /// <summary>As <see cref="Build(ShapedText, float, float, float, float)"/>, into <paramref name="into"/> (returned).</summary>
    public static TextLayout Build(ShapedText t, float baseSize, float lineSpacing, float scale, float wrapWidth, TextLayout into)
    {
        var lines = into.Lines;
        lines.Clear();
        var text = t.Styled.Text;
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
        into.Width = maxWidth;
        into.Height = height;
        into.Scale = scale;
        return into;
    }

    private static LineBox MakeLine(ShapedText t, int p, int start, int end, float baseSize, float scale)
    {
        var text = t.Styled.Text;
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

    /// <summary>
    /// A line's glyphs in visual order, left to right, into <paramref name="into"/> (cleared first); the
    /// lists of <paramref name="scratch"/> are the pieces' working space, kept by the caller.
    /// </summary>
    public static void VisualGlyphs(ShapedText t, LineBox line, List<(ShapedItem Item, ShapedGlyph Glyph)> into, VisualScratch scratch)
    {
        into.Clear();
        var para = t.Paragraphs[line.Paragraph];
        // The items with glyphs on this line, in logical order.
        var pieces = scratch.Pieces;
        pieces.Clear();
        foreach (var item in para.Items)
        {
            if (item.End <= line.Start || item.Start >= line.End) continue;
            foreach (var g in item.Glyphs)
            {
                if (g.Cluster >= line.Start && g.Cluster < line.End) { pieces.Add(item); break; }
            }
        }

        // Group pieces of one direction; right-to-left groups run backwards, and a
        // right-to-left paragraph lays its groups out from the right.
        var groups = scratch.Groups;
        groups.Clear();
        for (int k = 0; k < pieces.Count;)
        {
            int j = k + 1;
            while (j < pieces.Count && pieces[j].Rtl == pieces[k].Rtl) j++;
            groups.Add((k, j - k));
            k = j;
        }
        for (int gi = 0; gi < groups.Count; gi++)
        {
            var (first, count) = groups[para.Rtl ? groups.Count - 1 - gi : gi];
            bool rtl = pieces[first].Rtl;
            for (int pi = 0; pi < count; pi++)
            {
                var item = pieces[rtl ? first + count - 1 - pi : first + pi];
                foreach (var g in item.Glyphs)
                    if (g.Cluster >= line.Start && g.Cluster < line.End) into.Add((item, g));
            }
        }
    }
}

/// <summary>Working lists of <see cref="TextLayout.VisualGlyphs"/>, kept by its caller between lines.</summary>
internal sealed class VisualScratch
{
    public readonly List<ShapedItem> Pieces = new(ShapedText.ItemRoom);
    public readonly List<(int First, int Count)> Groups = new(ShapedText.ItemRoom);
}
