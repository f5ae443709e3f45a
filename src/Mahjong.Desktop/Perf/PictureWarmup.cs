using System.Collections.Concurrent;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// Start-up: the pictures of what the first frame shows (the splash, opened by the boot beside the window's
/// opening) are read from their files and given their smaller levels on the boot's thread, which needs no
/// graphics context; the first frame then only uploads them. A picture no frame took is let go after the
/// first frames.
/// </summary>
internal static class PictureWarmup
{
    // Held boxed: a dictionary of reference types runs precompiled code, where one of the picture struct
    // would be compiled on the first frame's thread.
    private static readonly ConcurrentDictionary<string, object> Ready = new(StringComparer.Ordinal);

    /// <summary>Reads the package pictures of the visible objects under <paramref name="root"/>; returns how many.</summary>
    public static int PrepareShown(GComponent root)
    {
        var n = 0;
        Walk(root, ref n);
        return n;
    }

    private static void Walk(GObject o, ref int n)
    {
        if (!o.visible) return;
        if (o is GLoader { component: { } inner }) Walk(inner, ref n);
        else if (o is GImage { icon: { Length: > 0 } url } && url.StartsWith("ui://", StringComparison.Ordinal) && Prepare(url)) n++;
        if (o is GComponent c)
            for (var i = 0; i < c.numChildren; i++) Walk(c.GetChildAt(i), ref n);
    }

    private static bool Prepare(string url)
    {
        var file = Resources.Find(UIPackage.PicturePath(url), PictureCache.PictureExtensions);
        if (file == null || Ready.ContainsKey(file)) return false;
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image)) return false; // the first draw meets it again and says so
        Raylib.ImageMipmaps(ref image);
        if (Ready.TryAdd(file, image)) return true; // boxed
        Raylib.UnloadImage(image);
        return false;
    }

    /// <summary>The picture read ahead from <paramref name="file"/>, with its smaller levels; the caller owns it.</summary>
    public static bool TryTake(string file, out Image image)
    {
        image = default;
        if (Ready.IsEmpty || !Ready.TryRemove(file, out var boxed)) return false;
        image = (Image)boxed;
        return true;
    }

    /// <summary>Lets go of what no frame took.</summary>
    public static void Drop()
    {
        foreach (var file in Ready.Keys)
            if (Ready.TryRemove(file, out var boxed)) Raylib.UnloadImage((Image)boxed);
    }
}
