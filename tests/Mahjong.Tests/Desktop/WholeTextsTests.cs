using Mahjong.Desktop.Rendering;
using Mahjong.Desktop.Text;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// Texts drawn whole (words, sentences, any script): laid out and rasterised with buffers the rasteriser keeps,
/// so that a window showing a text for the first time during play makes no garbage, and what one text leaves
/// in those buffers never shows in the next.
/// </summary>
public sealed class WholeTextsTests
{
    private static readonly string Fonts = FindFonts();

    private static string FindFonts()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !Directory.Exists(Path.Combine(d.FullName, "resources", "fonts"))) d = d.Parent;
        return Path.Combine(d!.FullName, "resources", "fonts");
    }

    // Texts of every kind the windows show: markup, several paragraphs, right to left with digits, CJK broken
    // between characters, stacked accents, mixed directions, a word too long for its box.
    private static readonly string[] Texts =
    [
        "Complete [b]3 daily[/b] tasks to win a bonus of [size=40][color=#ffcc00]500[/color][/size] coins",
        "أكمل المهام اليومية واحصل على 250 قطعة",
        "完成每日任务，获得丰厚奖励！每天都有新的挑战",
        "Winning streak: 7 in a row\nKeep going!",
        "Tiếng Việt: Hoàn thành nhiệm vụ hằng ngày",
        "Schatzsuche endet in 2 Tagen — Unterwasserschatzkammer",
        "Level العربية mixed 12:30 text",
        "[/b]stray [color=zz]tags[/color] stay [b]as written",
    ];

    // An outlined title shrinking to fit (and taking two lines rather than shrinking far), a wrapped body, a
    // right-aligned bottom label.
    private static readonly (TextKey Key, string Kind)[] Looks =
    [
        (Key(320, 90, AutoSizeType.Shrink, single: true, stroke: 2), "title"),
        (Key(420, 300, AutoSizeType.None, single: false, stroke: 0), "body"),
        (Key(260, 60, AutoSizeType.Shrink, single: false, stroke: 1, align: AlignType.Right, valign: VertAlignType.Bottom), "label"),
    ];

    private static TextKey Key(float w, float h, AutoSizeType auto, bool single, float stroke,
        AlignType align = AlignType.Center, VertAlignType valign = VertAlignType.Middle) =>
        new(0, "", 1.5f, w, h, align, valign, auto, single, false, 0xFFFFFFFF, 30, 0x402010FF, stroke, 1.15f, 0);

    [Fact]
    public void ATextShownForTheFirstTimeAfterAWarmUpAllocatesNothing()
    {
        Assert.Equal(0, AllocationMeasure.Settled(NewTextsAfterAWarmUp));
    }

    /// <summary>The bytes allocated while fields show texts none showed before, each in each look.</summary>
    private static long NewTextsAfterAWarmUp()
    {
        uint next = 1;
        // As on the card: the pixels are copied away at once.
        using var texts = new TextTextures(new RasterizerTextRenderer(Fonts))
        {
            Upload = bmp => new Texture2D { Id = next++, Width = bmp.Width, Height = bmp.Height },
            UploadCopies = true,
        };
        // The warm-up: the same boxes with other texts of each script (the first of a box's size grows the
        // bitmap texts are drawn in, once).
        string[] warm = ["Level [b]12[/b] cleared", "مرحبا بكم 123", "今日のタスク", "Отлично!\nЕщё раз", "Ñandú"];
        foreach (var w in warm)
            foreach (var (key, _) in Looks)
                texts.Update(new GTextField(), null, key with { Text = w });

        var fields = new GTextField[Texts.Length * Looks.Length];
        for (var i = 0; i < fields.Length; i++) fields[i] = new GTextField();
        var keys = new TextKey[fields.Length];
        for (var i = 0; i < keys.Length; i++) keys[i] = Looks[i % Looks.Length].Key with { Text = Texts[i / Looks.Length] };
        var whole = texts.WholeTexts;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < fields.Length; i++) texts.Update(fields[i], null, keys[i]);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(whole + fields.Length, texts.WholeTexts); // every one laid out and rasterised, none found made
        return allocated;
    }

    [Fact]
    public void WhatATextLeavesInTheKeptBuffersNeverShowsInTheNext()
    {
        // The same texts in opposite orders: each is drawn after another one than before, and must come out the same.
        using var forward = new TextRasterizer(Fonts);
        using var backward = new TextRasterizer(Fonts);
        var looks = Looks.Select(l => TextTextures.LookOf(l.Key)).ToArray();
        var jobs = (from t in Texts from l in looks select (Text: t, l.MaxW, l.MaxH, l.Look)).ToArray();
        var first = jobs.Select(j => Shown(forward, j.Text, j.MaxW, j.MaxH, j.Look)).ToArray();
        var second = jobs.Reverse().Select(j => Shown(backward, j.Text, j.MaxW, j.MaxH, j.Look)).Reverse().ToArray();

        for (var i = 0; i < jobs.Length; i++)
        {
            Assert.True(first[i].Metrics == second[i].Metrics, $"{jobs[i].Text}: {first[i].Metrics} then {second[i].Metrics}");
            Assert.True(first[i].Pixels.AsSpan().SequenceEqual(second[i].Pixels), $"{jobs[i].Text} draws otherwise after another text");
        }
        Assert.Contains(first, s => s.Metrics.Lines > 1);
        Assert.Contains(first, s => s.Metrics.Scale < 1);
    }

    private static (byte[] Pixels, (int W, int H, float TextW, float TextH, float Scale, int Lines, float LineH) Metrics) Shown(
        TextRasterizer r, string text, float maxW, float maxH, TextStyle look)
    {
        var t = r.Render(text, maxW, maxH, look);
        return (t.Rgba, (t.Width, t.Height, t.TextWidth, t.TextHeight, t.Scale,
            r.FittedLineCount(text, maxW, maxH, look), r.FittedLineHeight(text, maxW, maxH, look)));
    }
}
