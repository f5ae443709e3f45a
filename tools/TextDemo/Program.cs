// Renders sample lines in all 13 game languages (plus markup, wrap, outline, shrink and
// right-to-left cases) into one PNG, reports characters no font covers, and exits 1 when
// any sample character is missing or rendering throws.
//
//   dotnet run --project tools/TextDemo -- [fontsFolder] [out.png]
//   dotnet run --project tools/TextDemo -- verify [fontsFolder]   the same checks, no picture written
using System.Diagnostics;
using System.Runtime.InteropServices;
using Mahjong.Desktop.Text;
using SkiaSharp;

string repo = FindRepoRoot();
bool verify = args.Length > 0 && args[0] == "verify";
// Drops the word itself, so the folder is args[0] in both forms of the command.
if (verify) args = args[1..];
string fonts = args.Length > 0 ? args[0] : Path.Combine(repo, "resources", "fonts");
string outPath = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "text_demo.png");

using var raster = new TextRasterizer(fonts);
// Stops early with the same exit code as a failed check, since without fonts the samples could not
// be judged.
if (!raster.HasFonts)
{
    Console.Error.WriteLine($"no fonts in {fonts}");
    return 1;
}

// Base style for the samples and random runs: opaque dark grey text, varied through with
// expressions. The arguments are positional, so they must follow the order of TextStyle's
// parameters.
static TextStyle S(float size) => new(size, 0x202020FF, false, 0, 0, false, 4, 0, 0, false);

// W and H are the box passed to Render, and W is also the width for Measure. A new row needs no
// other change, because the sheet height is summed from this table.
var samples = new (string Lang, string Text, TextStyle Style, float W, float H)[]
{
    ("English", "Continue [color=#e03030]game[/color] [size=20]small[/size] 123", S(36), 680, 52),
    ("ChineseSimplified", "继续游戏 [color=#2080ff]您要退出游戏吗？[/color] 简体中文", S(36), 680, 52),
    ("ChineseTraditional", "繼續遊戲，[size=28]繁體中文[/size] 骨直", S(36), 680, 52),
    ("Russian", "Продолжить [color=#00a000]игру[/color] — русский", S(36), 680, 52),
    ("French", "Le français : Continuer, élève, Noël", S(36), 680, 52),
    ("Spanish", "Espanol: ¿Continuar el juego? ¡Sí!", S(36), 680, 52),
    ("Japanese", "ゲームを続ける 日本語「骨」直", S(36), 680, 52),
    ("Arabic", "مرحبا بك في اللعبة [color=#e03030]عربي[/color] 123", S(36), 680, 52),
    ("Korean", "게임 계속하기 한국어", S(36), 680, 52),
    ("Portuguese", "Português: Continuar o jogo, ação", S(36), 680, 52),
    ("German", "Deutsche: Spiel fortsetzen, Größe", S(36), 680, 52),
    ("Indonesian", "bahasa Indonesia: Lanjutkan", S(36), 680, 52),
    ("Vietnamese", "Tiếp tục chơi — Tiếng Việt: Ngữ Ấn Ỷ Ễ ệ", S(36), 680, 52),
    ("", "[b]Bold[/b] nested [color=#ff8000]orange [size=48]big [color=#0000ff]blue[/color] big[/size] orange[/color] [bad] [/color] [size=x]", S(30), 680, 110),
    ("", "مرحبا Mahjong Solitaire بك 50% (نقاط)!", S(30), 680, 48),
    ("", "[b]继续 게임 ゲーム Продолжить مرحبا[/b]", S(36), 680, 52),
    ("", "Outline 描边文字 تحديد", S(40) with { StrokeWidth = 3, StrokeColorRgba = 0x000000FF, ColorRgba = 0xFFFF00FF }, 680, 64),
    ("", "Wrapped text that is long enough to need several lines, with averylongwordthatcannotfitonalineatall.", S(28), 400, 190),
    ("", "这是一段很长的中文文本，用来测试自动换行是否可以在任意两个汉字之间断开。「引号」不能放在行首。", S(28) with { Align = 1 }, 400, 150),
    ("", "هذا نص عربي طويل يجب أن يلتف على عدة أسطر مع الحفاظ على الاتجاه من اليمين إلى اليسار 2024.", S(28), 400, 120),
    ("", "AutoShrink: this sentence is far too long for its small box", S(36) with { AutoShrink = true, SingleLine = true, VAlign = 1 }, 400, 44),
    ("", "Center middle\nsecond line", S(28) with { Align = 1, VAlign = 1 }, 680, 100),
};

// Counts samples with missing characters, not the characters themselves, plus at most one for the
// random run.
int failures = 0;
// Each row takes its height rounded up plus a gap of 8, with 8 more at the top. Rows advance by
// the rendered height, so they fit as long as Render returns no more than that.
int sheetH = samples.Sum(s => (int)Math.Ceiling(s.H) + 8) + 8;
using var sheet = new SKBitmap(720, sheetH);
using (var canvas = new SKCanvas(sheet))
{
    canvas.Clear(new SKColor(225, 225, 225));
    using var white = new SKPaint { Color = SKColors.White };
    float y = 8;
    var watch = new Stopwatch();
    foreach (var (lang, text, style, w, h) in samples)
    {
        // The rasterizer is shared by all samples, so the language is set before the character
        // check and the drawing; otherwise the previous sample's would still apply.
        raster.Language = lang;
        string missing = raster.FindMissingCharacters(text);
        if (missing.Length > 0)
        {
            Console.WriteLine($"MISSING in {lang}: {missing}");
            failures++;
        }
        watch.Restart();
        var result = raster.Render(text, w, h, style);
        // Read before Measure runs, so the printed time covers Render alone.
        double ms = watch.Elapsed.TotalMilliseconds;
        var (mw, mh) = raster.Measure(text, w, style);
        Console.WriteLine($"{lang,-19} {result.Width}x{result.Height} text {result.TextWidth:F0}x{result.TextHeight:F0} measure {mw:F0}x{mh:F0} {ms:F2} ms");

        // Unpremul declares the rendered bytes as RGBA with straight alpha; Skia then does the
        // blending when the image is drawn on the sheet.
        using var bmp = new SKBitmap(new SKImageInfo(result.Width, result.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Copies the pixels in one block, which relies on rows without padding and a buffer of
        // Width * Height * 4 bytes. The random run checks that same size.
        Marshal.Copy(result.Rgba, 0, bmp.GetPixels(), result.Rgba.Length);
        using var image = SKImage.FromBitmap(bmp);
        // The white box shows the bounds of the returned bitmap against the grey sheet, including
        // the parts without text.
        canvas.DrawRect(20, y, result.Width, result.Height, white);
        canvas.DrawImage(image, 20, y, new SKSamplingOptions(SKFilterMode.Nearest), null);
        y += result.Height + 8;
    }
}

// Random markup and sizes must never throw.
var random = new Random(1);
// Mixes markup pieces, line breaks, Chinese, Arabic, combining marks, a direction mark and an
// emoji. Characters are picked one by one, so the emoji's two halves can land apart and give
// unpaired surrogates.
const string alphabet = "ab [ ] = / # colrsize12f\n\r汉ب\u064e\u0301\ud83d\ude00\u200f\t";
try
{
    // The fixed seed repeats the same inputs on each run, so a failure can be reproduced. The try
    // surrounds the whole loop: the first exception ends it and counts as one failure.
    for (int i = 0; i < 2000; i++)
    {
        // Lengths run from 0 to 39, so empty text is tried too.
        var chars = new char[random.Next(0, 40)];
        for (int k = 0; k < chars.Length; k++) chars[k] = alphabet[random.Next(alphabet.Length)];
        // The ranges deliberately reach past sensible values: sizes from -5 to 59, and alignments
        // from -1 to 3. The box below can likewise be negative in width or height.
        var style = S(random.Next(-5, 60)) with
        {
            SingleLine = random.Next(2) == 0, AutoShrink = random.Next(2) == 0,
            StrokeWidth = random.Next(-1, 4), Align = random.Next(-1, 4), VAlign = random.Next(-1, 4),
        };
        var text = new string(chars);
        var result = raster.Render(text, random.Next(-10, 300), random.Next(-10, 100), style);
        if (result.Rgba.Length != result.Width * result.Height * 4) throw new InvalidOperationException("bitmap size");
        // The result is ignored; the call is only there to show that measuring does not throw.
        raster.Measure(text, random.Next(-10, 300), style);
    }
}
catch (Exception e)
{
    Console.WriteLine($"FAILED on random input: {e}");
    failures++;
}

// The picture is written even when checks failed, so the problem can be looked at. An existing
// file at that path is overwritten.
if (!verify)
{
    using var png = SKImage.FromBitmap(sheet);
    using var data = png.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(outPath);
    data.SaveTo(file);
    Console.WriteLine($"wrote {outPath}");
}
Console.WriteLine(failures == 0 ? "all samples covered" : $"{failures} problem(s)");
return failures == 0 ? 0 : 1;

// Walks up from the folder of the running program, for example out of bin, to the first one
// holding resources/fonts. If none does, it falls back to the current directory, and the font
// check then reports what is missing.
static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (Directory.Exists(Path.Combine(dir.FullName, "resources", "fonts"))) return dir.FullName;
    }
    return Directory.GetCurrentDirectory();
}
