/*
 * Runs the whole picture build from the command line. Main reads the arguments, loads the fonts,
 * then hands one Pictures instance to each picture set in turn; that instance renders, writes a
 * PNG and remembers both bitmap and relative path. The remembered paths drive Verify.Compare, and
 * the same instance is passed on for the contact sheets. Fonts.Load has to come before drawing, as
 * Serif and Sans hold the default typeface until then.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>
/// Draws every UI picture of the game into resources/UI/&lt;Package&gt;/&lt;name&gt;.png.
/// Usage: dotnet run --project tools/ArtGen -- [&lt;repo-root&gt;] [verify] [--sheet &lt;dir&gt;]
/// (the root defaults to the current folder). "verify" draws into a scratch folder and compares with the
/// committed pictures instead of writing them: it lists every picture that differs and exits with 1.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Returns 0 on success, 1 when verify finds differences and 2 for bad arguments or a missing
    /// resources folder.
    /// </summary>
    private static int Main(string[] args)
    {
        string root = Directory.GetCurrentDirectory();
        string? sheetDir = null;
        bool verify = false;
        for (int i = 0; i < args.Length; i++)
        {
            // ++i takes the next argument as the folder, even one starting with a dash. A trailing
            // --sheet has no value, fails this test and ends in the usage message. Of several
            // plain arguments the last becomes root.
            if (args[i] == "--sheet" && i + 1 < args.Length) sheetDir = args[++i];
            else if (args[i] == "verify") verify = true;
            else if (args[i].StartsWith('-'))
            {
                Console.Error.WriteLine("usage: ArtGen [<repo-root>] [verify] [--sheet <dir>]");
                return 2;
            }
            else root = args[i];
        }
        root = Path.GetFullPath(root);
        if (!Directory.Exists(Path.Combine(root, "resources")))
        {
            Console.Error.WriteLine($"no resources folder under {root}: run from the repository root or name it");
            return 2;
        }

        Fonts.Load();
        string committed = Path.Combine(root, "resources", "UI");
        // The process id keeps runs going on at the same time in separate folders.
        string scratch = Path.Combine(Path.GetTempPath(), $"artgen-verify-{Environment.ProcessId}");
        var outDir = verify ? scratch : committed;
        var pics = new Pictures(outDir);
        try
        {
            Faces.Draw(pics);
            Skins.Draw(pics);
            Marks.Draw(pics);
            Bodies.Draw(pics);
            CommonUi.Draw(pics);
            EventArt.Draw(pics);
            Avatars.Draw(pics);
            Badges.Draw(pics);
            Titles.Draw(pics, root);
            // Returning here means --sheet has no effect together with verify; finally removes the
            // scratch folder only after Compare has read it, and also when a drawing step throws.
            if (verify) return Verify.Compare(pics.Files, scratch, committed, "ArtGen");
        }
        finally
        {
            if (verify && Directory.Exists(scratch)) Directory.Delete(scratch, true);
        }

        Console.WriteLine($"wrote {pics.Count} pictures, {pics.TotalBytes / 1024} KiB, into {outDir}");
        if (sheetDir != null)
        {
            Directory.CreateDirectory(sheetDir);
            Sheet.Write(pics, sheetDir);
            Console.WriteLine($"contact sheets in {sheetDir}");
        }
        return 0;
    }
}

/// <summary>Compares freshly drawn files with the committed ones, byte for byte.</summary>
internal static class Verify
{
    /// <param name="files">paths relative to both folders</param>
    public static int Compare(IEnumerable<string> files, string fresh, string committed, string tool)
    {
        var changed = new List<string>();
        int n = 0;
        foreach (var rel in files)
        {
            n++;
            var want = Path.Combine(committed, rel);
            // Encoded bytes are compared rather than pixels, so a different PNG encoding of the
            // same image counts as changed.
            if (!File.Exists(want)) changed.Add(rel + " (not committed)");
            else if (!File.ReadAllBytes(want).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(fresh, rel))))
                changed.Add(rel);
        }
        if (changed.Count == 0)
        {
            Console.WriteLine($"{tool}: all {n} files match the committed ones");
            return 0;
        }
        Console.Error.WriteLine($"{tool}: {changed.Count} of {n} files differ from what the generator draws (run it and commit the result):");
        foreach (var c in changed) Console.Error.WriteLine("  " + Path.Combine(Path.GetFileName(committed), c));
        return 1;
    }
}

/// <summary>The CJK and Latin typefaces, loaded by file path.</summary>
internal static class Fonts
{
    public const string SerifCjk = "/usr/share/fonts/opentype/noto/NotoSerifCJK-Bold.ttc";
    public const string SansCjk = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";

    /// <summary>Traditional-Chinese serif (tile characters).</summary>
    public static SKTypeface Serif { get; private set; } = SKTypeface.Default;
    /// <summary>Bold sans (numbers, labels).</summary>
    public static SKTypeface Sans { get; private set; } = SKTypeface.Default;

    public static void Load()
    {
        // Pick gives null only if the file is absent or no face in it loads; the exception then
        // ends the run, since Main does not catch it.
        Serif = Pick(SerifCjk, "TC") ?? throw new InvalidOperationException(
            $"missing {SerifCjk}: install the Debian package fonts-noto-cjk");
        Sans = Pick(SansCjk, "TC") ?? throw new InvalidOperationException(
            $"missing {SansCjk}: install the Debian package fonts-noto-cjk");
    }

    private static SKTypeface? Pick(string file, string region)
    {
        if (!File.Exists(file)) return null;
        SKTypeface? first = null;
        // A .ttc file holds several faces, so indices are tried until one fails to load, ten at
        // most. The first family name ending in " TC" wins, such as "Noto Serif CJK TC"; failing
        // that, the first face is used.
        for (int i = 0; i < 10; i++)
        {
            var t = SKTypeface.FromFile(file, i);
            if (t == null) break;
            first ??= t;
            if (t.FamilyName.EndsWith(" " + region, StringComparison.Ordinal)) return t;
        }
        return first;
    }
}

/// <summary>Writes pictures and remembers them for the contact sheets.</summary>
internal sealed class Pictures(string outDir)
{
    public sealed record Item(string Package, string Name, SKBitmap Bitmap, string Kind);

    private readonly List<Item> _items = new();
    private readonly HashSet<string> _names = new();
    private readonly List<string> _files = new();

    /// <summary>Every file written, relative to the output folder.</summary>
    public IReadOnlyList<string> Files => _files;

    public int Count => _items.Count;
    public long TotalBytes { get; private set; }
    public IReadOnlyList<Item> Items => _items;

    public SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        // Clearing first leaves the areas draw does not touch transparent in the PNG.
        c.Clear(SKColors.Transparent);
        draw(c);
        c.Flush();
        return bmp;
    }

    public SKBitmap Save(string package, string name, int w, int h, Action<SKCanvas> draw, string kind = "")
    {
        var bmp = Render(w, h, draw);
        SaveBitmap(package, name, bmp, kind);
        return bmp;
    }

    public void SaveBitmap(string package, string name, SKBitmap bmp, string kind = "")
    {
        // Checked before anything is written, so a second picture with the same package and name
        // stops the run instead of overwriting the first; equal names in different packages are
        // fine.
        if (!_names.Add(package + "/" + name)) throw new InvalidOperationException($"duplicate picture {package}/{name}");
        var dir = Path.Combine(outDir, package);
        Directory.CreateDirectory(dir);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        var file = Path.Combine(dir, name + ".png");
        using (var fs = File.Create(file)) data.SaveTo(fs);
        TotalBytes += data.Size;
        _files.Add(Path.Combine(package, name + ".png"));
        // The bitmap is kept, not copied, so the caller must not dispose the one it gets from
        // Save.
        _items.Add(new Item(package, name, bmp, kind));
    }

    /// <summary>
    /// Sees only pictures saved so far, so the order of the Draw calls in Main decides what can be
    /// found; anything else gives null.
    /// </summary>
    public SKBitmap? Find(string package, string name) =>
        _items.FirstOrDefault(i => i.Package == package && i.Name == name)?.Bitmap;
}
