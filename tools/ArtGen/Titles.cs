// Glyph outlines are gathered with the mutable path calls; they still draw the same shapes.
#pragma warning disable CS0618
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>
/// The title pictures drawn as words, package "LgeImg": the winning-streak titles "js_{language}_{1..4}"
/// in the 13 languages (the Chinese ones are "js_Chinese_{n}" and "js_Chinese_{n}_fan"), set from the
/// game's own translations, and the combo praise's title "combo_bt_Chinese". Words are shaped with
/// HarfBuzz in the game's shipped fonts, so Arabic joins and runs right to left.
/// </summary>
internal static class Titles
{
    public const int W = 400, H = 100;
    public const int StampW = 220, StampH = 110;

    private static readonly (string name, string code)[] Languages =
    {
        ("English", "en"), ("ChineseSimplified", "zh-CHS"), ("ChineseTraditional", "zh-TW"), ("Russian", "ru"),
        ("French", "fr"), ("Spanish", "es"), ("Japanese", "ja"), ("Arabic", "ar"), ("Korean", "ko"),
        ("Portuguese", "pt"), ("German", "de"), ("Indonesian", "id"), ("Vietnamese", "vi"),
    };

    /// <summary>The streak titles' keys, for counts 1 to 4.</summary>
    private static readonly string[] Keys = { "过关了！", "太棒了！", "了不起！", "势不可挡！" };

    private static readonly (string top, string bottom, string edge)[] Looks =
    {
        ("#FFF59D", "#FFB300", "#8A3A00"), ("#B3E5FC", "#1E88E5", "#0D2F6B"), ("#F8BBD0", "#E91E63", "#5A0A2A"), ("#FFCCBC", "#FF3D00", "#5A1000"),
    };

    public static void Draw(Pictures pics, string root)
    {
        var fonts = System.IO.Path.Combine(root, "resources", "fonts");
        using var latin = SKTypeface.FromFile(System.IO.Path.Combine(fonts, "NotoSans-Bold.ttf"));
        using var arabic = SKTypeface.FromFile(System.IO.Path.Combine(fonts, "NotoSansArabic-Bold.ttf"));
        using var cjk = SKTypeface.FromFile(System.IO.Path.Combine(fonts, "NotoSansCJK-Bold.otf"));
        _latin = latin;
        foreach (var (name, code) in Languages)
        {
            var texts = Locale(System.IO.Path.Combine(root, "resources", "cfg", "locales", code + ".txt"));
            var face = code switch { "ar" => arabic, "zh-CHS" or "zh-TW" or "ja" or "ko" => cjk, _ => latin };
            for (int n = 1; n <= 4; n++)
            {
                var text = texts.TryGetValue(Keys[n - 1], out var t) ? t : Keys[n - 1];
                var look = Looks[n - 1];
                var file = name switch
                {
                    "ChineseSimplified" => $"js_Chinese_{n}",
                    "ChineseTraditional" => $"js_Chinese_{n}_fan",
                    _ => $"js_{name}_{n}",
                };
                pics.Save("LgeImg", file, W, H, c => Word(c, text, face, look), "title");
            }
        }
        pics.Save("LgeImg", "combo_bt_Chinese", W, H, c => Word(c, "COMBO!", latin, Looks[3]), "title");
        // the result window's combo stamps, package "Game": "wmcz_{suffix}" perfect, "szcz_{suffix}" godlike
        foreach (var (name, code) in Languages)
        {
            var texts = Locale(System.IO.Path.Combine(root, "resources", "cfg", "locales", code + ".txt"));
            var face = code switch { "ar" => arabic, "zh-CHS" or "zh-TW" or "ja" or "ko" => cjk, _ => latin };
            var suffix = name switch { "ChineseSimplified" => "Chinese", "ChineseTraditional" => "Chinese_fan", _ => name };
            foreach (var (stem, key, look) in new[] { ("wmcz", "完美[大]", Looks[0]), ("szcz", "神级[大]", Looks[2]) })
            {
                var text = texts.TryGetValue(key, out var t) ? t : key;
                pics.Save("Game", $"{stem}_{suffix}", StampW, StampH, c => Word(c, text, face, look, StampW, StampH), "title");
            }
        }
    }

    private static Dictionary<string, string> Locale(string file)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(file))
        {
            if (line.StartsWith('#')) continue;
            int i = line.IndexOf('=');
            if (i > 0) d[line[..i]] = line[(i + 1)..];
        }
        return d;
    }

    private static SKTypeface? _latin;

    private static SKTypeface Pick(SKTypeface face, char ch) =>
        face.ContainsGlyph(ch) || _latin == null ? face : _latin;

    /// <summary>A shaped word fitted into the picture: gradient fill, white inner rim, dark outline and drop shadow.</summary>
    private static void Word(SKCanvas c, string text, SKTypeface face, (string top, string bottom, string edge) look, int w = W, int h = H)
    {
        // runs of one typeface each: a character the language's font lacks (a space or "!" in the CJK subset) comes from the Latin one
        var path = new SKPath();
        float x = 0;
        int start = 0;
        while (start < text.Length)
        {
            var runFace = Pick(face, text[start]);
            int end = start + 1;
            while (end < text.Length && Pick(face, text[end]) == runFace) end++;
            using var shaper = new SKShaper(runFace);
            using var font = new SKFont(runFace, 100) { Edging = SKFontEdging.Antialias, Subpixel = true };
            var shaped = shaper.Shape(text[start..end], x, 0, font);
            for (int i = 0; i < shaped.Codepoints.Length; i++)
            {
                using var g = font.GetGlyphPath((ushort)shaped.Codepoints[i]);
                if (g == null) continue;
                var m = SKMatrix.CreateTranslation(shaped.Points[i].X, shaped.Points[i].Y);
                var q = new SKPath(g);
                q.Transform(in m);
                path.AddPath(q);
            }
            x += shaped.Width;
            start = end;
        }
        var b = path.Bounds;
        if (b.Width <= 0) return;
        float k = MathF.Min((w - 28) / b.Width, (h - 24) / b.Height);
        var fit = SKMatrix.CreateScaleTranslation(k, k, w / 2f - b.MidX * k, h / 2f - b.MidY * k);
        path.Transform(in fit);
        var pb = path.Bounds;
        using (var sh = Blurred(A(SKColors.Black, 0.45f), 3)) { sh.Style = SKPaintStyle.StrokeAndFill; sh.StrokeWidth = 9; c.DrawPath(Moved(path, 0, 4), sh); }
        using (var s = new SKPaint { Color = Hex(look.edge), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round })
            c.DrawPath(path, s);
        using (var s = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeJoin = SKStrokeJoin.Round })
            c.DrawPath(path, s);
        using (var f = Linear(0, pb.Top, 0, pb.Bottom, Hex(look.top), Hex(look.bottom), Dark(Hex(look.bottom), 0.15f))) c.DrawPath(path, f);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var g = Fill(A(SKColors.White, 0.35f))) c.DrawRect(pb.Left, pb.Top, pb.Width, pb.Height * 0.42f, g);
        c.Restore();
    }
}
