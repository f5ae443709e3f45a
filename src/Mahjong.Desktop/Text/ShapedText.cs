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
    internal ShapedText? Owner;
    internal int GlyphStart, GlyphCount;
    /// <summary>The item's glyphs, in its text's one glyph array.</summary>
    public ReadOnlySpan<ShapedGlyph> Glyphs => Owner!.GlyphStore.AsSpan(GlyphStart, GlyphCount);
}

/// <summary>Text between two hard line breaks.</summary>
internal sealed class Paragraph
{
    public int Start;
    public int End;
    public bool Rtl;
    public readonly List<ShapedItem> Items = new(ShapedText.ItemRoom);
}

/// <summary>
/// A parsed and shaped text. Shaping does not depend on the font size, so one shaped text serves every size
/// and wrap width. One instance is built again for each new text: its buffers, paragraphs and items are
/// kept and grow to the longest text met, so shaping a text makes no garbage once they have.
/// </summary>
internal sealed class ShapedText : IDisposable
{
    public StyledText Styled { get; } = new();

    /// <summary>UTF-16 units, paragraphs, items and glyphs the buffers hold from the start: the game's longest texts.</summary>
    public const int Units = 512, ParagraphRoom = 16, ItemRoom = 48, GlyphRoom = 1024;

    private Paragraph[] _paragraphs = New<Paragraph>(ParagraphRoom);
    private int _paragraphCount;
    private ShapedItem[] _items = New<ShapedItem>(ItemRoom);
    private int _itemCount;
    internal ShapedGlyph[] GlyphStore = new ShapedGlyph[GlyphRoom];
    private int _glyphCount;
    private float[] _advance = new float[Units];
    private bool[] _clusterStart = new bool[Units];
    private bool[] _breakBefore = new bool[Units];
    private BidiClass[] _cls = new BidiClass[Units];
    private int[] _slot = new int[Units];
    private HbBuffer? _buffer;

    private static T[] New<T>(int n) where T : new()
    {
        var a = new T[n];
        for (int i = 0; i < n; i++) a[i] = new T();
        return a;
    }

    public ReadOnlySpan<Paragraph> Paragraphs => _paragraphs.AsSpan(0, _paragraphCount);

    /// <summary>Advance in ems of the cluster starting at each UTF-16 index (0 inside a cluster).</summary>
    public ReadOnlySpan<float> AdvanceEm => _advance.AsSpan(0, Styled.Length);

    /// <summary>Whether a cluster (something a line may be cut before) starts at each index.</summary>
    public ReadOnlySpan<bool> ClusterStart => _clusterStart.AsSpan(0, Styled.Length);

    /// <summary>Whether the line-break rules allow a break before each index.</summary>
    public ReadOnlySpan<bool> BreakBefore => _breakBefore.AsSpan(0, Styled.Length);

    /// <summary>A new shaped text of the markup.</summary>
    public static ShapedText Build(string? markup, bool bold, bool singleLine, FontSet fonts, Language? language)
    {
        var t = new ShapedText();
        t.Shape(markup, bold, singleLine, fonts, language);
        return t;
    }

    /// <summary>Parses and shapes the markup, taking the place of the text this held.</summary>
    public void Shape(string? markup, bool bold, bool singleLine, FontSet fonts, Language? language)
    {
        Markup.Parse(markup, bold, singleLine, Styled);
        var text = Styled.Text;
        int n = text.Length;
        if (_advance.Length < n)
        {
            int size = Math.Max(n, _advance.Length * 2);
            _advance = new float[size];
            _clusterStart = new bool[size];
            _breakBefore = new bool[size];
            _cls = new BidiClass[size];
            _slot = new int[size];
        }
        Array.Clear(_advance, 0, n);
        Array.Clear(_clusterStart, 0, n);
        Array.Clear(_breakBefore, 0, n);
        _paragraphCount = 0;
        _itemCount = 0;
        _glyphCount = 0;

        int start = 0;
        for (int i = 0; i <= n; i++)
        {
            bool hardBreak = i < n && text[i] is '\n' or '\r' or '\u2028' or '\u2029';
            if (i < n && !hardBreak) continue;
            BuildParagraph(NextParagraph(), fonts, language, start, i);
            if (i < n && text[i] == '\r' && i + 1 < n && text[i + 1] == '\n') i++;
            start = i + 1;
        }
    }

    private Paragraph NextParagraph()
    {
        if (_paragraphCount == _paragraphs.Length)
        {
            Array.Resize(ref _paragraphs, _paragraphs.Length * 2);
            for (int i = _paragraphCount; i < _paragraphs.Length; i++) _paragraphs[i] = new Paragraph();
        }
        var p = _paragraphs[_paragraphCount++];
        p.Items.Clear();
        return p;
    }

    private ShapedItem NextItem()
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            for (int i = _itemCount; i < _items.Length; i++) _items[i] = new ShapedItem();
        }
        var item = _items[_itemCount++];
        item.Owner = this;
        return item;
    }

    /// <summary>Room for <paramref name="n"/> more glyphs; the index of the first.</summary>
    private int TakeGlyphs(int n)
    {
        if (_glyphCount + n > GlyphStore.Length) Array.Resize(ref GlyphStore, Math.Max(_glyphCount + n, GlyphStore.Length * 2));
        int first = _glyphCount;
        _glyphCount += n;
        return first;
    }

    public void Dispose()
    {
        _buffer?.Dispose();
        _buffer = null;
    }

    private void BuildParagraph(Paragraph para, FontSet fonts, Language? language, int start, int end)
    {
        var styled = Styled;
        var text = styled.Text;
        int len = end - start;
        para.Start = start;
        para.End = end;
        para.Rtl = false;
        if (len == 0) return;

        var cls = _cls.AsSpan(0, len);
        var slot = _slot.AsSpan(0, len);
        var advance = _advance;
        var clusterStart = _clusterStart;
        var breakBefore = _breakBefore;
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
        var buffer = _buffer ??= new HbBuffer();
        for (int k = 0; k < len;)
        {
            bool rtl = cls[k] == BidiClass.Right;
            int faceKey = slot[k] * 2 + (styled.Styles[styled.StyleOf[start + k]].Bold ? 1 : 0);
            int j = k + 1;
            while (j < len && (cls[j] == BidiClass.Right) == rtl &&
                   slot[j] * 2 + (styled.Styles[styled.StyleOf[start + j]].Bold ? 1 : 0) == faceKey)
                j++;
            var item = NextItem();
            item.Start = start + k;
            item.End = start + j;
            item.Rtl = rtl;
            item.FaceKey = faceKey;
            ShapeItem(item, text, fonts, language, buffer);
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
    }

    private unsafe void ShapeItem(ShapedItem item, ReadOnlySpan<char> text, FontSet fonts, Language? language, HbBuffer buffer)
    {
        var face = fonts.Get(item.FaceKey);
        buffer.ClearContents();
        // The whole text goes in as the item's context, as the wrapper's own call passes it; straight to the
        // library, whose wrapper takes only strings and makes a list of features for each shaping.
        fixed (char* p = text)
            HbNative.hb_buffer_add_utf16(buffer.Handle, (ushort*)p, text.Length, (uint)item.Start, item.End - item.Start);
        buffer.Direction = item.Rtl ? Direction.RightToLeft : Direction.LeftToRight;
        if (language != null) buffer.Language = language;
        buffer.GuessSegmentProperties();
        HbNative.hb_shape(face.Shaper.Handle, buffer.Handle, null, 0);
        GC.KeepAlive(face.Shaper);
        GC.KeepAlive(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        float unit = 1f / face.UnitsPerEm;
        item.GlyphStart = TakeGlyphs(infos.Length);
        item.GlyphCount = infos.Length;
        var glyphs = GlyphStore.AsSpan(item.GlyphStart, infos.Length);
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
    }
}

/// <summary>The shaping library's calls made directly on its wrappers' handles.</summary>
internal static unsafe partial class HbNative
{
    private const string Library = "libHarfBuzzSharp";

    [System.Runtime.InteropServices.LibraryImport(Library)]
    internal static partial void hb_buffer_add_utf16(IntPtr buffer, ushort* text, int textLength, uint itemOffset, int itemLength);

    [System.Runtime.InteropServices.LibraryImport(Library)]
    internal static partial void hb_shape(IntPtr font, IntPtr buffer, void* features, uint featureCount);
}
