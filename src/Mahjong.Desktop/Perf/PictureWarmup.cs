using System.Collections.Concurrent;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// Start-up: the pictures of what the first frame shows (the splash, opened by the boot beside the window's
/// opening) are read from their files and given their smaller levels on worker threads, which needs no
/// graphics context, while the main thread gets the window and the renderer ready; the first frame then only
/// uploads them (waiting for one still being read). A picture no frame took is let go after the first frame.
/// </summary>
internal static class PictureWarmup
{
    /// <summary>The reading of each file, by file; a task's result is the picture, boxed, or null when unreadable.</summary>
    private static readonly ConcurrentDictionary<string, System.Threading.Tasks.Task<object?>> Reading = new(StringComparer.Ordinal);

    /// <summary>Starts reading the package pictures of the visible objects under <paramref name="root"/>; returns how many.</summary>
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
        if (file == null || Reading.ContainsKey(file)) return false;
        return Reading.TryAdd(file, System.Threading.Tasks.Task.Run(() => Read(file)));
    }

    // Boxed: the tasks and the dictionary then run precompiled code for reference types, where the
    // picture struct would have them compiled on the first frame's thread.
    private static object? Read(string file)
    {
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image)) return null; // the first draw meets it again and says so
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>The picture read ahead from <paramref name="file"/>, with its smaller levels; the caller owns it.</summary>
    public static bool TryTake(string file, out Image image)
    {
        image = default;
        if (Reading.IsEmpty || !Reading.TryRemove(file, out var reading)) return false;
        if (reading.GetAwaiter().GetResult() is not Image read) return false;
        image = read;
        return true;
    }

    /// <summary>Lets go of what no frame took.</summary>
    public static void Drop()
    {
        foreach (var file in Reading.Keys)
            if (Reading.TryRemove(file, out var reading) && reading.GetAwaiter().GetResult() is Image image)
                Raylib.UnloadImage(image);
    }
}
