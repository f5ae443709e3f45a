using System;
using System.Collections.Generic;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Mahjong.Desktop.Text;

/// <summary>
/// Counters and clocks (digits and a few signs, no markup, one font, left to right, one line) are placed
/// without building a shaped text and its layouts: one shaping buffer and a few arrays are kept and reused, so
/// a rolling score that shows a new number every frame allocates nothing. The placing is the full path's own,
/// step for step; whatever the short path does not cover (a wrap, a shrink that might take two lines, glyphs
/// from two fonts) goes the full way.
/// </summary>
public sealed partial class TextRasterizer
{
    /// <summary>Characters a counter may consist of.</summary>
    internal const string CounterAlphabet = "0123456789 ,.:+-/%x\u00D7";
    internal const int CounterMaxLength = 24;

    /// <summary>Whether counters take the short path (off to check it against the full one).</summary>
    internal bool CounterPath { get; set; } = true;

    /// <summary>Counters placed by the short path so far.</summary>
    internal int CountersPlaced { get; private set; }

    private HbBuffer? _counterBuffer;
    private readonly ShapedGlyph[] _counterGlyphs = new ShapedGlyph[CounterMaxLength * 4];
    private int _counterGlyphCount;
    private readonly float[] _counterAdvance = new float[CounterMaxLength];
    private readonly bool[] _counterClusterStart = new bool[CounterMaxLength];

    internal static bool IsCounter(string? text)
    {
        if (text == null || text.Length is 0 or > CounterMaxLength) return false;
        foreach (var ch in text)
            if (CounterAlphabet.IndexOf(ch) < 0) return false;
        return true;
    }

    private bool TryPlaceCounter(string text, float maxWidth, float maxHeight, TextStyle style, List<PlacedGlyph> into,
        out int width, out int height, out float textWidth, out float textHeight, out float scale)
    {
        width = height = 1;
        textWidth = textHeight = 0;
        scale = 1;
        if (!CounterPath) return false;
        int n = text.Length;

        // The font the full path picks for each character; all of them in one.
        int prevSlot = -1;
        for (int i = 0; i < n; i++)
        {
            int cp = text[i];
            if (Scripts.Classify(cp) == BidiClass.Right) return false;
            int s;
            if (prevSlot >= 0 && Scripts.IsJoiner(cp)) s = prevSlot;
            else if (prevSlot >= 0 && Scripts.IsCommon(cp) && _fonts.SlotHas(prevSlot, cp)) s = prevSlot;
            else
            {
                s = _fonts.FirstSlotWith(cp);
                if (s < 0) s = prevSlot >= 0 ? prevSlot : 0;
            }
            if (prevSlot >= 0 && s != prevSlot) return false;
            prevSlot = s;
        }
        int faceKey = prevSlot * 2 + (style.Bold ? 1 : 0);
        var face = _fonts.Get(faceKey);
        if (!ShapeCounter(text, face)) return false;

        float stroke = StrokeOf(style);
        float baseSize = BaseSize(style);
        float wrap = WrapWidth(maxWidth, stroke, style);
        if (!CounterLine(text, baseSize, 1f, wrap, out var lineW, out var visibleEnd)) return false;
        float lineScale = 1f;
        bool boundedW = IsBounded(maxWidth), boundedH = IsBounded(maxHeight);
        if (style.AutoShrink && (boundedW || boundedH))
        {
            float availW = boundedW ? maxWidth - 2 * stroke : float.PositiveInfinity;
            float availH = boundedH ? maxHeight - 2 * stroke : float.PositiveInfinity;
            if (!CounterFits(lineW, baseSize, 1f, availW, availH))
            {
                // The same bisection as the full path's shrinking.
                float lo = 0.05f, hi = 1f;
                if (!CounterLine(text, baseSize, lo, wrap, out lineW, out visibleEnd)) return false;
                lineScale = lo;
                for (int step = 0; step < 12; step++)
                {
                    float mid = (lo + hi) / 2;
                    if (!CounterLine(text, baseSize, mid, wrap, out var w, out var end)) return false;
                    if (CounterFits(w, baseSize, mid, availW, availH))
                    {
                        lineW = w;
                        visibleEnd = end;
                        lineScale = mid;
                        lo = mid;
                    }
                    else hi = mid;
                }
                // Shrunk this far, a text that may break could be shown on two lines instead.
                if (style.SingleLine && boundedW && boundedH && lineScale < 0.95f && MayBreak(text)) return false;
            }
        }

        float lineSize = baseSize * lineScale;
        float ascent = lineSize * TextLayout.AscentEm, descent = lineSize * TextLayout.DescentEm;
        float layoutH = ascent + descent;
        textWidth = lineW + 2 * stroke;
        textHeight = layoutH + 2 * stroke;
        width = BoxSide(maxWidth, textWidth);
        height = BoxSide(maxHeight, textHeight);
        scale = lineScale;

        float innerW = width - 2 * stroke;
        float top = style.VAlign switch
        {
            1 => (height - layoutH) / 2,
            2 => height - stroke - layoutH,
            _ => stroke,
        };
        float baseline = top + ascent;
        int align = style.Align is 0 or 1 or 2 ? style.Align : 0;
        float x = stroke + align switch
        {
            1 => (innerW - lineW) / 2,
            2 => innerW - lineW,
            _ => 0,
        };

        into.Clear();
        float boxLeft = stroke, boxRight = width - stroke;
        float inkLeft = float.PositiveInfinity, inkRight = float.NegativeInfinity;
        float size = baseSize * lineScale;
        for (int k = 0; k < _counterGlyphCount; k++)
        {
            ref readonly var g = ref _counterGlyphs[k];
            if (g.Cluster < 0 || g.Cluster >= visibleEnd) continue;
            float px = x + g.OffsetX * size, py = baseline - g.OffsetY * size;
            into.Add(new PlacedGlyph(faceKey, size, style.ColorRgba, g.Id, px, py, into.Count == 0));
            AddInk(face, g.Id, size, px, ref inkLeft, ref inkRight);
            x += g.Advance * size;
        }
        PullInkInside(into, 0, inkLeft, inkRight, boxLeft, boxRight);
        CountersPlaced++;
        return true;
    }

    /// <summary>Shapes the text in the face into the kept glyph array; false when it does not fit there.</summary>
    private bool ShapeCounter(string text, FontFace face)
    {
        var buffer = _counterBuffer ??= new HbBuffer();
        buffer.ClearContents();
        buffer.AddUtf16(text, 0, text.Length);
        buffer.Direction = Direction.LeftToRight;
        if (_language != null) buffer.Language = _language;
        buffer.GuessSegmentProperties();
        face.Shaper.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        if (infos.Length > _counterGlyphs.Length) return false;
        int n = text.Length;
        Array.Clear(_counterAdvance, 0, n);
        Array.Clear(_counterClusterStart, 0, n);
        float unit = 1f / face.UnitsPerEm;
        for (int g = 0; g < infos.Length; g++)
        {
            var glyph = new ShapedGlyph
            {
                Id = (ushort)infos[g].Codepoint,
                Cluster = (int)infos[g].Cluster,
                Advance = positions[g].XAdvance * unit,
                OffsetX = positions[g].XOffset * unit,
                OffsetY = positions[g].YOffset * unit,
            };
            _counterGlyphs[g] = glyph;
            int c = Math.Clamp(glyph.Cluster, 0, n - 1);
            _counterClusterStart[c] = true;
            _counterAdvance[c] += glyph.Advance;
        }
        _counterClusterStart[0] = true;
        _counterGlyphCount = infos.Length;
        return true;
    }

    /// <summary>The counter's one line at the scale: its width without trailing spaces; false when it would wrap.</summary>
    private bool CounterLine(string text, float baseSize, float scale, float wrapWidth, out float lineWidth, out int visibleEnd)
    {
        const float slack = 0.01f;
        int n = text.Length;
        lineWidth = 0;
        visibleEnd = n;
        float width = 0;
        for (int i = 0; i < n; i++)
        {
            if (!_counterClusterStart[i]) continue;
            float w = _counterAdvance[i] * (baseSize * scale);
            if (i > 0 && !Scripts.IsSpace(text[i]) && width + w > wrapWidth + slack) return false;
            width += w;
        }
        while (visibleEnd > 0 && Scripts.IsSpace(text[visibleEnd - 1])) visibleEnd--;
        for (int i = 0; i < visibleEnd; i++) lineWidth += _counterAdvance[i] * (baseSize * scale);
        return true;
    }

    private static bool CounterFits(float lineWidth, float baseSize, float scale, float availW, float availH)
    {
        float size = baseSize * scale;
        return lineWidth <= availW + 0.01f && size * TextLayout.AscentEm + size * TextLayout.DescentEm <= availH + 0.01f;
    }

    /// <summary>Whether a line may break somewhere in the counter (after a space, a dash or a slash).</summary>
    private static bool MayBreak(string text) =>
        text.AsSpan().IndexOfAny(" -/") >= 0;
}
