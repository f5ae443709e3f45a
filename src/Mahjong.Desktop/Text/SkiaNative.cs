using System;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Mahjong.Desktop.Text;

/// <summary>
/// The few calls into the Skia library that its managed wrappers only offer with garbage (a text blob object
/// per draw): made directly on the wrappers' handles, so a glyph drawn for the first time during play costs
/// the managed heap nothing.
/// </summary>
internal static unsafe partial class SkiaNative
{
    private const string Library = "libSkiaSharp";

    [LibraryImport(Library)]
    private static partial void sk_canvas_draw_simple_text(IntPtr canvas, void* text, nint byteLength, SKTextEncoding encoding,
        float x, float y, IntPtr font, IntPtr paint);

    /// <summary>Draws one glyph of the font, its origin at (x, y): the same as a one-glyph positioned run drawn at 0, 0.</summary>
    public static void DrawGlyph(SKCanvas canvas, ushort glyph, float x, float y, SKFont font, SKPaint paint)
    {
        sk_canvas_draw_simple_text(canvas.Handle, &glyph, sizeof(ushort), SKTextEncoding.GlyphId, x, y, font.Handle, paint.Handle);
        GC.KeepAlive(canvas);
        GC.KeepAlive(font);
        GC.KeepAlive(paint);
    }
}
