using System.Text.Json;
using Mahjong.Desktop.Rendering;
using Mahjong.Desktop.Text;
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Profile;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// Every text of every layout, in every language, measured in its box by the desktop's own text fitting:
/// none may be drawn with lines under the team's legibility floor.
/// </summary>
public class LegibilityTests
{
    /// <summary>Smallest line height, in design pixels, that a text may be drawn with.</summary>
    public const float Floor = 16f;

    private static string Root()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !Directory.Exists(Path.Combine(d.FullName, "resources", "UI"))) d = d.Parent;
        return d!.FullName;
    }

    internal static IEnumerable<(string path, GTextField field)> Fields(GObject o, string path)
    {
        if (o is GTextField t && t.text.Trim().Length > 0 && o.visible) yield return (path, t);
        if (o is GComponent c)
            foreach (var ch in c.Children)
                foreach (var x in Fields(ch, path + "/" + ch.name)) yield return x;
    }

    /// <summary>The line height a field's text gets in its box, in design pixels, through the renderer's own look.</summary>
    internal static float LineHeight(TextRasterizer r, GTextField t)
    {
        var key = new TextKey(0, t.text, 1f, t.width, t.height, t.align, t.verticalAlign, t.autoSize, t.singleLine, t.bold,
            t.color.ToRgba(), t.fontSize, t.strokeColor.ToRgba(), t.stroke, t.lineSpacing, 0);
        var (maxW, maxH, look) = TextTextures.LookOf(key);
        return r.FittedLineHeight(t.text, maxW, maxH, look);
    }

    [Fact]
    public void NoLayoutTextIsDrawnBelowTheFloorInAnyLanguage()
    {
        var root = Root();
        using var renderer = new RasterizerTextRenderer(Path.Combine(root, "resources", "fonts"));
        Assert.True(renderer.HasFonts);
        var r = renderer.Rasterizer;
        using var p = new ProfileGame(level: 90);
        p.Launch();
        var files = Directory.GetFiles(Path.Combine(root, "resources", "UI"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order().ToList();
        var small = new List<string>();
        var measured = 0;
        foreach (var language in MutilLge.Key2Simple.Keys)
        {
            LgeMgr.Inst.SetLanguage(language);
            r.Language = language;
            foreach (var file in files)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "resources", "UI", file + ".json")));
                if (!doc.RootElement.TryGetProperty("components", out var comps)) continue;
                foreach (var comp in comps.EnumerateObject())
                {
                    var o = UILayout.Create(file, comp.Name);
                    if (o == null) continue;
                    foreach (var (path, t) in Fields(o, file + "/" + comp.Name))
                    {
                        if (t is GTextInput) continue;
                        measured++;
                        var h = LineHeight(r, t);
                        if (h > 0 && h < Floor - 0.01f) small.Add($"{MutilLge.Key2Simple[language]} {path} {h:0.0}px \"{t.text}\"");
                    }
                    o.Dispose();
                }
            }
        }
        Assert.True(measured > 1000, $"only {measured} texts measured");
        Assert.True(small.Count == 0, small.Count + " texts below the floor:\n" + string.Join("\n", small));
    }

    /// <summary>A layout's line spacing is a multiple of the font size: a value written as pixels pushes a
    /// wrapped text's lines apart by several lines.</summary>
    [Fact]
    public void EveryLayoutLineSpacingIsAMultipleOfTheFontSize()
    {
        var bad = new List<string>();
        void Walk(JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.Object)
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "lineSpacing" && (p.Value.ValueKind != JsonValueKind.Number || p.Value.GetDouble() is < 0.8 or > 3))
                        bad.Add($"{path} {p.Value}");
                    Walk(p.Value, path + "/" + p.Name);
                }
            else if (e.ValueKind == JsonValueKind.Array)
                foreach (var x in e.EnumerateArray()) Walk(x, path);
        }
        foreach (var f in Directory.GetFiles(Path.Combine(Root(), "resources", "UI"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(f));
            Walk(doc.RootElement, Path.GetFileName(f));
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    /// <summary>The menu and every window with a title, as the game fills them (texts from code included), in every language.</summary>
    [Fact]
    public void NoTextOfTheMenuOrItsWindowsIsDrawnBelowTheFloorInAnyLanguage()
    {
        var root = Root();
        using var renderer = new RasterizerTextRenderer(Path.Combine(root, "resources", "fonts"));
        var r = renderer.Rasterizer;
        var small = new SortedSet<string>();
        var measured = 0;
        foreach (var language in MutilLge.Key2Simple.Keys)
        {
            using var p = new ProfileGame(level: 5); // events still locked: the lock badges show
            p.Launch();
            LgeMgr.Inst.SetLanguage(language);
            r.Language = language;
            p.G.Seconds(0.5);
            void Measure(string where)
            {
                foreach (var (path, t) in Fields(GRoot.inst, where))
                {
                    if (t is GTextInput || !t.onStage) continue;
                    measured++;
                    var h = LineHeight(r, t);
                    if (h > 0 && h < Floor - 0.01f) small.Add($"{MutilLge.Key2Simple[language]} {path} {h:0.0}px \"{t.text}\"");
                }
            }
            Measure("");
            foreach (var (name, open) in Mahjong.Tests.Windows.TitleMarkTests.Windows)
            {
                open();
                p.G.Seconds(1);
                Measure("");
            }
        }
        Assert.True(measured > 1000, $"only {measured} texts measured");
        Assert.True(small.Count == 0, small.Count + " texts below the floor:\n" + string.Join("\n", small));
    }

    private static TextStyle Style(int align = 1) => new(40, 0xffffffff, true, align, 1, true, 0, 0, 0, true);

    [Theory]
    // text, box width, box height, lines expected
    [InlineData("Politique de confidentialité", 220, 100, 2)]   // too long for one line, room for two: two lines
    [InlineData("Politique de confidentialité", 220, 36, 1)]    // no room for two: shrinks on one line
    [InlineData("Privacy", 220, 100, 1)]                        // fits: left alone
    [InlineData("Datenschutzerklärung", 220, 100, 1)]           // one word is never broken
    [InlineData("Политика конфиденциальности", 226, 96, 2)]     // a long word: two lines, the word kept whole
    public void ASingleLineTextThatMustShrinkTakesTwoLinesWhereTheBoxAllows(string text, float w, float h, int lines)
    {
        using var renderer = new RasterizerTextRenderer(Path.Combine(Root(), "resources", "fonts"));
        var r = renderer.Rasterizer;
        var style = Style() with { StrokeWidth = 3 };
        Assert.Equal(lines, r.FittedLineCount(text, w, h, style));
        if (lines == 2)
            Assert.True(r.FittedLineHeight(text, w, h, style) > 1.3f * r.FittedLineHeight(text, w, 36, style));
    }

    [Theory]
    // text, box width, box height, lines expected
    [InlineData("Sumpfabenteuer", 300, 110, 1)]                    // a word wider than the box shrinks whole
    [InlineData("Gewinne sieben Level in Folge", 300, 110, 2)]     // words still wrap at their spaces
    [InlineData("点击接受并游戏即表示您已满十三岁", 300, 110, 2)] // CJK breaks between characters
    public void AWrappingTextThatMustShrinkNeverCutsAWord(string text, float w, float h, int lines)
    {
        using var renderer = new RasterizerTextRenderer(Path.Combine(Root(), "resources", "fonts"));
        var style = Style() with { SingleLine = false };
        Assert.Equal(lines, renderer.Rasterizer.FittedLineCount(text, w, h, style));
    }

    [Fact]
    public void TheCaretStandsAfterTheCharactersBeforeItInEitherDirection()
    {
        using var renderer = new RasterizerTextRenderer(Path.Combine(Root(), "resources", "fonts"));
        var r = renderer.Rasterizer;
        float X(string t, int i, int align) => r.CaretBox(t, i, 400, 60, Style(align)).X;
        // Left to right: the caret moves right; centred text starts off the left edge.
        Assert.True(X("José", 0, 1) > 10 && X("José", 0, 1) < X("José", 2, 1) && X("José", 2, 1) < X("José", 4, 1));
        Assert.True(X("José", 0, 0) < 2);
        // Right to left: the first character stands at the right, and the caret moves left.
        Assert.True(X("مرحبا", 0, 0) > 300);
        Assert.True(X("مرحبا", 0, 0) > X("مرحبا", 3, 0) && X("مرحبا", 3, 0) > X("مرحبا", 5, 0));
        var (_, y, h) = r.CaretBox("a", 1, 400, 60, Style());
        Assert.InRange(y, 0, 30);
        Assert.InRange(h, 30, 60);
    }
}
