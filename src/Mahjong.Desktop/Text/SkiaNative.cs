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

    [StructLayout(LayoutKind.Sequential)]
    public struct RunBuffer
    {
        public ushort* Glyphs;
        public SKPoint* Positions;
        public IntPtr Utf8Text;
        public IntPtr Clusters;
    }

    [LibraryImport(Library)]
    public static partial IntPtr sk_textblob_builder_new();

    [LibraryImport(Library)]
    public static partial void sk_textblob_builder_delete(IntPtr builder);

    [LibraryImport(Library)]
    private static partial void sk_textblob_builder_alloc_run_pos(IntPtr builder, IntPtr font, int count, SKRect* bounds, RunBuffer* run);

    /// <summary>Made of the runs added since the last one, the builder left empty for the next; zero for no runs.</summary>
    [LibraryImport(Library)]
    public static partial IntPtr sk_textblob_builder_make(IntPtr builder);

    [LibraryImport(Library)]
    public static partial void sk_textblob_unref(IntPtr blob);

    [LibraryImport(Library)]
    private static partial void sk_canvas_draw_text_blob(IntPtr canvas, IntPtr blob, float x, float y, IntPtr paint);

    /// <summary>
    /// Room in the builder for a run of <paramref name="count"/> glyphs at their own positions, in the font as it
    /// is now (the run keeps a copy of it, so the font may take another size for the next run).
    /// </summary>
    public static RunBuffer AllocPositionedRun(IntPtr builder, SKFont font, int count)
    {
        RunBuffer run;
        sk_textblob_builder_alloc_run_pos(builder, font.Handle, count, null, &run);
        GC.KeepAlive(font);
        return run;
    }

    public static void DrawTextBlob(SKCanvas canvas, IntPtr blob, float x, float y, SKPaint paint)
    {
        sk_canvas_draw_text_blob(canvas.Handle, blob, x, y, paint.Handle);
        GC.KeepAlive(canvas);
        GC.KeepAlive(paint);
    }

    /// <summary>Draws one glyph of the font, its origin at (x, y): the same as a one-glyph positioned run drawn at 0, 0.</summary>
    public static void DrawGlyph(SKCanvas canvas, ushort glyph, float x, float y, SKFont font, SKPaint paint)
    {
        sk_canvas_draw_simple_text(canvas.Handle, &glyph, sizeof(ushort), SKTextEncoding.GlyphId, x, y, font.Handle, paint.Handle);
        GC.KeepAlive(canvas);
        GC.KeepAlive(font);
        GC.KeepAlive(paint);
    }
}
