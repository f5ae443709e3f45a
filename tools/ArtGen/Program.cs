using SkiaSharp;

namespace ArtGen;

/// <summary>
/// Draws every UI picture of the game into resources/UI/&lt;Package&gt;/&lt;name&gt;.png.
/// Usage: dotnet run --project tools/ArtGen -- &lt;repo-root&gt; [--sheet &lt;dir&gt;]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: ArtGen <repo-root> [--sheet <dir>]");
            return 2;
        }
        string root = Path.GetFullPath(args[0]);
        string? sheetDir = null;
        for (int i = 1; i < args.Length - 1; i++)
            if (args[i] == "--sheet") sheetDir = args[i + 1];

        if (!Directory.Exists(root))
        {
            Console.Error.WriteLine($"no such folder: {root}");
            return 2;
        }

        Fonts.Load();
        var outDir = Path.Combine(root, "resources", "UI");
        var pics = new Pictures(outDir);

        Faces.Draw(pics);
        Skins.Draw(pics);
        Marks.Draw(pics);
        Bodies.Draw(pics);
        CommonUi.Draw(pics);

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
        Serif = Pick(SerifCjk, "TC") ?? throw new InvalidOperationException(
            $"missing {SerifCjk}: install the Debian package fonts-noto-cjk");
        Sans = Pick(SansCjk, "TC") ?? throw new InvalidOperationException(
            $"missing {SansCjk}: install the Debian package fonts-noto-cjk");
    }

    private static SKTypeface? Pick(string file, string region)
    {
        if (!File.Exists(file)) return null;
        SKTypeface? first = null;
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

    public int Count => _items.Count;
    public long TotalBytes { get; private set; }
    public IReadOnlyList<Item> Items => _items;

    public SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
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
        if (!_names.Add(package + "/" + name)) throw new InvalidOperationException($"duplicate picture {package}/{name}");
        var dir = Path.Combine(outDir, package);
        Directory.CreateDirectory(dir);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        var file = Path.Combine(dir, name + ".png");
        using (var fs = File.Create(file)) data.SaveTo(fs);
        TotalBytes += data.Size;
        _items.Add(new Item(package, name, bmp, kind));
    }

    public SKBitmap? Find(string package, string name) =>
        _items.FirstOrDefault(i => i.Package == package && i.Name == name)?.Bitmap;
}
