using Mahjong.Desktop.Rendering;
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// Pictures read from their files on worker threads, which needs no graphics context, ahead of the frame
/// that first draws them; that frame then only puts them on the card (waiting for one still being read).
/// <para>
/// Start-up: the pictures of what the first frame shows (the splash, opened by the boot beside the window's
/// opening) are read with their smaller levels at their own size while the main thread gets the window and the
/// renderer ready; one no frame took is let go after the first frame. While the splash plays, the pictures the
/// first screen after it is expected to draw (<see cref="HandOverWarmup"/>) are read too, at the size the
/// window keeps them at; those the hand-over did not take are let go once it is over.
/// </para>
/// </summary>
internal static class PictureWarmup
{
    /// <summary>A picture read ahead: its original size, and the scale it was brought to (<see cref="OwnSize"/>: none).</summary>
    private sealed class Read
    {
        public Image Image;
        public int Width, Height;
        public float Scale;
    }

    /// <summary>The scale of a picture read for the first frame: at its own size, with its smaller levels, put on the card as read.</summary>
    private const float OwnSize = -1f;

    /// <summary>The reading of each file, by file; a task's result is null when the file is unreadable.</summary>
    private static readonly ReadAhead<Read> Reading = new();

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
        else if (o is GImage { icon: { Length: > 0 } url } && url.StartsWith("ui://", StringComparison.Ordinal) && Prepare(url, OwnSize) != null) n++;
        if (o is GComponent c)
            for (var i = 0; i < c.numChildren; i++) Walk(c.GetChildAt(i), ref n);
    }

    /// <summary>
    /// Starts reading a package picture ("ui://…") on a worker thread, brought to the size the picture cache
    /// keeps it at for <paramref name="scale"/> (see <see cref="PictureCache.KeptSize"/>), with its smaller
    /// levels where it is too large for the atlas. False when it names no file or is being read already.
    /// </summary>
    public static bool PrepareKept(string url, float scale) => PrepareKeptReading(url, scale) != null;

    /// <summary>As <see cref="PrepareKept"/>, the reading started (done once the picture is read), or null.</summary>
    public static System.Threading.Tasks.Task? PrepareKeptReading(string url, float scale) =>
        url.StartsWith("ui://", StringComparison.Ordinal) && float.IsFinite(scale) && scale > 0 ? Prepare(url, PictureCache.KeptScale(scale)) : null;

    private static string? FileOf(string url) => Resources.Find(UIPackage.PicturePath(url), PictureCache.PictureExtensions);

    private static System.Threading.Tasks.Task? Prepare(string url, float scale)
    {
        var file = FileOf(url);
        return file == null ? null : Reading.Start(file, () => ReadFile(file, scale));
    }

    private static Read? ReadFile(string file, float scale)
    {
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image)) return null; // the first draw meets it again and says so
        var read = new Read { Width = image.Width, Height = image.Height, Scale = scale };
        if (scale == OwnSize) Raylib.ImageMipmaps(ref image);
        else
        {
            // As the cache would on the main thread: the kept size, and smaller levels for a picture the atlas does not take.
            var (w, h) = PictureCache.KeptSize(image.Width, image.Height, scale);
            if (w != image.Width || h != image.Height) Raylib.ImageResize(ref image, w, h);
            if (!PictureAtlas.Takes(w, h)) Raylib.ImageMipmaps(ref image);
        }
        read.Image = image;
        return read;
    }

    /// <summary>
    /// The picture read ahead from <paramref name="file"/>, of <paramref name="width"/> × <paramref name="height"/>
    /// originally; the caller owns it. <paramref name="asRead"/>: to be put on the card as it is (read for the
    /// first frame); otherwise it is at the size kept at <paramref name="scale"/>, its smaller levels made where
    /// the atlas does not take it. A picture read for another scale is let go (false: read it anew).
    /// </summary>
    public static bool TryTake(string file, float scale, out Image image, out int width, out int height, out bool asRead)
    {
        image = default;
        width = height = 0;
        asRead = false;
        if (Reading.Take(file) is not { } read) return false;
        if (read.Scale != OwnSize && read.Scale != PictureCache.KeptScale(scale))
        {
            Raylib.UnloadImage(read.Image);
            return false;
        }
        image = read.Image;
        width = read.Width;
        height = read.Height;
        asRead = read.Scale == OwnSize;
        return true;
    }

    /// <summary>Lets go of the package pictures of <paramref name="urls"/> read ahead that no frame took.</summary>
    public static void Drop(IEnumerable<string> urls)
    {
        if (Reading.IsEmpty) return;
        foreach (var url in urls)
            if (FileOf(url) is { } file && Reading.Take(file) is { } read)
                Raylib.UnloadImage(read.Image);
    }

    /// <summary>Lets go of what no frame took (waiting for those still being read).</summary>
    public static void Drop()
    {
        foreach (var file in Reading.Names)
            if (Reading.Take(file) is { } read)
                Raylib.UnloadImage(read.Image);
    }
}
