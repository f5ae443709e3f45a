using System;
using System.Collections.Generic;
using System.IO;
using SkiaSharp;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace Mahjong.Desktop.Text;

/// <summary>One loaded font file: the Skia typeface that draws it and the HarfBuzz font that shapes it.</summary>
internal sealed class FontFace : IDisposable
{
    private readonly HbBlob _blob;
    private readonly HbFace _face;

    private FontFace(SKTypeface typeface, HbBlob blob, HbFace face, HbFont font, bool syntheticBold)
    {
        Typeface = typeface;
        _blob = blob;
        _face = face;
        Shaper = font;
        SyntheticBold = syntheticBold;
        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
    }

    public SKTypeface Typeface { get; }
    public HbFont Shaper { get; }
    public int UnitsPerEm { get; }

    /// <summary>True when this is a regular face standing in for a missing bold one.</summary>
    public bool SyntheticBold { get; }

    public static FontFace? Load(string path, bool syntheticBold)
    {
        if (!File.Exists(path)) return null;
        try
        {
            // The file is mapped into memory once and both the rasteriser and the shaper read that one
            // mapping: only the pages the texts need are ever brought in (the CJK fonts are large), and no
            // copy of the file is made for shaping.
            var data = SKData.Create(path);
            if (data == null) return null;
            var typeface = data.Size <= int.MaxValue ? SKTypeface.FromData(data) : null;
            if (typeface == null)
            {
                data.Dispose();
                return null;
            }
            // The typeface holds its own reference to the mapping; the shaper's is let go when its blob is.
            var blob = new HbBlob(data.Data, (int)data.Size, HarfBuzzSharp.MemoryMode.ReadOnly, data.Dispose);
            var face = new HbFace(blob, 0);
            var font = new HbFont(face);
            font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
            return new FontFace(typeface, blob, face, font, syntheticBold);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public bool Has(int codepoint) => Shaper.TryGetNominalGlyph((uint)codepoint, out uint glyph) && glyph != 0;

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
    }
}

/// <summary>The game's fonts in fallback order: Latin/Cyrillic, Arabic, CJK, each regular and bold.</summary>
internal sealed class FontSet : IDisposable
{
    public const int SlotCount = 3;

    private static readonly string[][] FileNames =
    [
        ["NotoSans-Regular.ttf", "NotoSans-Bold.ttf"],
        ["NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf"],
        ["NotoSansCJK-Regular.otf", "NotoSansCJK-Bold.otf"],
    ];

    // index slot * 2 + (bold ? 1 : 0)
    private readonly FontFace?[] _faces = new FontFace?[SlotCount * 2];
    // The first slot of each code point of the basic plane asked for so far, plus 2 (0 for not asked yet): a table
    // of the whole plane, so that a character met for the first time during play costs nothing. The other planes
    // (emoji, rare CJK) are few and kept by code point.
    private readonly sbyte[] _firstSlotBmp = new sbyte[0x10000];
    private readonly Dictionary<int, sbyte> _firstSlot = new(64);

    public FontSet(string fontsFolder)
    {
        for (int slot = 0; slot < SlotCount; slot++)
        {
            string regularPath = Path.Combine(fontsFolder, FileNames[slot][0]);
            string boldPath = Path.Combine(fontsFolder, FileNames[slot][1]);
            var regular = FontFace.Load(regularPath, false);
            var bold = FontFace.Load(boldPath, false);
            if (regular == null && bold != null)
                regular = bold;
            if (bold == null && regular != null)
                bold = FontFace.Load(regularPath, true);
            _faces[slot * 2] = regular;
            _faces[slot * 2 + 1] = bold;
        }
        FallbackKey = Array.FindIndex(_faces, f => f != null);
    }

    /// <summary>True when no font could be loaded; text then renders as nothing.</summary>
    public bool IsEmpty => FallbackKey < 0;

    /// <summary>Key of the first loaded face, used when a slot has no font at all.</summary>
    public int FallbackKey { get; }

    public FontFace Get(int key) => _faces[key] ?? _faces[FallbackKey]!;

    public bool SlotHas(int slot, int codepoint)
    {
        var face = _faces[slot * 2];
        return face != null && face.Has(codepoint);
    }

    /// <summary>The first font slot holding a glyph for the code point, or -1.</summary>
    public int FirstSlotWith(int codepoint)
    {
        bool bmp = (uint)codepoint < 0x10000;
        if (bmp && _firstSlotBmp[codepoint] != 0) return _firstSlotBmp[codepoint] - 2;
        if (!bmp && _firstSlot.TryGetValue(codepoint, out sbyte cached)) return cached;
        sbyte found = -1;
        for (int slot = 0; slot < SlotCount; slot++)
        {
            if (SlotHas(slot, codepoint)) { found = (sbyte)slot; break; }
        }
        if (bmp) _firstSlotBmp[codepoint] = (sbyte)(found + 2);
        else
        {
            if (_firstSlot.Count > 20000) _firstSlot.Clear();
            _firstSlot[codepoint] = found;
        }
        return found;
    }

    public void Dispose()
    {
        var seen = new HashSet<FontFace>();
        foreach (var f in _faces)
        {
            if (f != null && seen.Add(f)) f.Dispose();
        }
    }
}
