using System.Runtime.Intrinsics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Colour with its alpha already multiplied in, the form every texture and vertex colour takes on its way to the
/// graphics card. The frame draws under one blend (ONE, ONE_MINUS_SRC_ALPHA): a normal picture covers what is
/// below by its alpha, and an additive one, sent with alpha 0, adds its light and covers nothing, so the two mix
/// in one batch without switching the blend.
/// </summary>
internal static class Premultiplied
{
    /// <summary>The blend the frame is drawn with.</summary>
    public const BlendMode Blend = BlendMode.AlphaPremultiply;

    /// <summary>x·a/255, rounded to the nearest.</summary>
    private static byte Mul(int x, int a)
    {
        var t = x * a + 128;
        return (byte)((t + (t >> 8)) >> 8);
    }

    /// <summary>A straight colour as sent with a vertex: rgb times alpha, and alpha 0 for light that is added.</summary>
    public static RColor Of(RColor c, bool additive)
    {
        if (c.A == 255 && !additive) return c;
        return new RColor(Mul(c.R, c.A), Mul(c.G, c.A), Mul(c.B, c.A), additive ? (byte)0 : c.A);
    }

    /// <summary>Multiplies RGBA8 pixels by their alpha in place.</summary>
    public static unsafe void Pixels(byte* p, long pixelCount)
    {
        var px = (uint*)p;
        long i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Four pixels at a time: runs wholly opaque or wholly clear (most of a picture) are passed over or
            // cleared, the rest multiplied in 16-bit lanes, the alpha byte by 255 so that it stays as it is.
            var alphaMask = Vector128.Create(0xFF000000u);
            var spread = Vector128.Create((byte)3, 3, 3, 3, 7, 7, 7, 7, 11, 11, 11, 11, 15, 15, 15, 15);
            var half = Vector128.Create((ushort)128);
            for (; i + 4 <= pixelCount; i += 4)
            {
                var v = Vector128.Load(px + i);
                var a = v & alphaMask;
                if (a == alphaMask) continue;
                if (a == Vector128<uint>.Zero) { Vector128<uint>.Zero.Store(px + i); continue; }
                var bytes = v.AsByte();
                var by = (Vector128.Shuffle(bytes, spread).AsUInt32() | alphaMask).AsByte();
                var (xl, xh) = Vector128.Widen(bytes);
                var (ml, mh) = Vector128.Widen(by);
                var tl = xl * ml + half;
                var th = xh * mh + half;
                tl = (tl + (tl >> 8)) >> 8;
                th = (th + (th >> 8)) >> 8;
                Vector128.Narrow(tl, th).AsUInt32().Store(px + i);
            }
        }
        for (; i < pixelCount; i++)
        {
            var v = px[i];
            var a = (int)(v >> 24);
            if (a == 255) continue;
            if (a == 0) { px[i] = 0; continue; }
            // Little-endian RGBA: red is the lowest byte.
            px[i] = Mul((int)(v & 0xFF), a) | ((uint)Mul((int)((v >> 8) & 0xFF), a) << 8) |
                    ((uint)Mul((int)((v >> 16) & 0xFF), a) << 16) | (v & 0xFF000000);
        }
    }

    /// <summary>Multiplies the bytes of an RGBA8 bitmap by its alpha in place (its pixels or, without them, its array).</summary>
    public static unsafe void Bitmap(TextBitmap bmp)
    {
        var count = (long)bmp.Width * bmp.Height;
        if (count <= 0) return;
        if (bmp.Pixels != IntPtr.Zero) { Pixels((byte*)bmp.Pixels, count); return; }
        if (bmp.Rgba.Length < count * 4) return;
        fixed (byte* p = bmp.Rgba) Pixels(p, count);
    }

    /// <summary>
    /// Multiplies an image by its alpha in place, every level of it. An image in another form with alpha becomes
    /// RGBA8 first; one without alpha is left as it is.
    /// </summary>
    public static unsafe void Image(ref Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return;
        if (Levels(image.Format, (IntPtr)image.Data, image.Width, image.Height, image.Mipmaps)) return;
        if (image.Format >= PixelFormat.CompressedDxt1Rgb) return; // compressed: left as read
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (image.Format == PixelFormat.UncompressedR8G8B8A8) Levels(image.Format, (IntPtr)image.Data, image.Width, image.Height, image.Mipmaps);
    }

    /// <summary>
    /// Multiplies the pixels of an image of this form and its smaller levels by their alpha in place; false for a
    /// form with alpha that it does not take (to be made RGBA8 first). A form without alpha is left as it is.
    /// </summary>
    internal static unsafe bool Levels(PixelFormat format, IntPtr data, int width, int height, int levels)
    {
        var count = LevelsPixels(width, height, Math.Max(1, levels));
        switch (format)
        {
            case PixelFormat.UncompressedR8G8B8A8:
                Pixels((byte*)data, count);
                return true;
            case PixelFormat.UncompressedGrayAlpha:
                // Kept at two bytes a pixel: the grey times its alpha.
                var ga = (byte*)data;
                for (long i = 0; i < count * 2; i += 2) ga[i] = Mul(ga[i], ga[i + 1]);
                return true;
            case PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR5G6B5 or PixelFormat.UncompressedR8G8B8
                or PixelFormat.UncompressedR32G32B32 or PixelFormat.UncompressedR16G16B16 or PixelFormat.UncompressedR32
                or PixelFormat.UncompressedR16:
                return true;
            default:
                return false;
        }
    }

    /// <summary>The pixels of an image and its smaller levels, each half the one before (at least one pixel a side).</summary>
    internal static long LevelsPixels(int width, int height, int levels)
    {
        long n = 0;
        for (var l = 0; l < levels; l++)
        {
            n += (long)width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return n;
    }
}
