/*
 * Checks the choice of language, the look-up of texts and pictures by language, and the coverage
 * of the locale files. The behaviour tests each start a WindowFixture, which sets up the state
 * that LgeMgr, MutilLge and PrefsMgr share, so look-ups and switches come after it. The coverage
 * test needs no fixture: RepoRoot finds the source tree, KeysInCode gathers keys from the C# code
 * and the layout JSON, and every locale file is parsed and held against that set. A new key that
 * lacks a translation therefore fails here without a test of its own.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Windows;

public class LocalisationTests
{
    /// <summary>
    /// A stored language wins over the system language. A stored name that is not supported gives
    /// English, not the system language: Japanese with a bad stored value ends in English, while
    /// Japanese with nothing stored stays Japanese.
    /// </summary>
    [Theory]
    [InlineData("Japanese", null, "Japanese", "続ける")]
    [InlineData("English", "French", "French", "Continuer")]
    [InlineData("Italian", null, "English", "Continue")]
    [InlineData("Japanese", "../../etc/passwd", "English", "Continue")]
    [InlineData("Korean", "Klingon", "English", "Continue")]
    public void LanguageChoice(string system, string? stored, string expected, string continueText)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-lge-" + Guid.NewGuid().ToString("N"));
        // A first run writes the choice and shuts down, so the second fixture has to read it back
        // from the same data folder. It is disposed at the end of this block, before the second
        // one starts.
        if (stored != null)
        {
            using var first = new WindowFixture(dataDir: dir);
            PrefsMgr.SetString("lge", stored);
            PrefsMgr.Flush();
            first.Host.Shutdown();
        }
        try
        {
            using var f = new WindowFixture(system, dataDir: dir);
            Assert.Equal(expected, LgeMgr.Inst._Current);
            Assert.Equal(continueText, MutilLge.GetValue("继续"));
            // Both names are turned into their locale codes before comparing, so KEY may be
            // spelled differently from the name in _Current.
            Assert.Equal(MutilLge.Key2Simple[expected], MutilLge.Key2Simple[MutilLge.KEY]);
            // Choosing by itself writes nothing.
            Assert.Equal(stored ?? "", PlayerPrefs.GetString("lge"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void SetLanguageStoresItAndRedrawsOpenWindows()
    {
        using var f = new WindowFixture("English");
        var w = new TestWnd(() => TestComponents.With());
        w.Open();
        // The count is taken after opening, so only the change caused by SetLanguage is measured.
        var before = w.LgeChanges;
        var label = new GTextField();
        label._MText = "继续";
        Assert.Equal("Continue", label.text);

        LgeMgr.Inst.SetLanguage("German");
        Assert.Equal(before + 1, w.LgeChanges);
        // The key is assigned again because this label belongs to no window; the check is of a
        // look-up made after the switch, not of a refresh of text already set.
        label._MText = "继续";
        Assert.Equal("Weiter", label.text);
        Assert.Equal("Deutsche", LgeMgr.Inst._CurKey);
        Assert.Equal(10, LgeMgr.Inst._CurLgeIndex);
        PrefsMgr.Flush();
        Assert.Equal("German", PlayerPrefs.GetString("lge"));

        // Italian is not supported, so the request is ignored and German stays, unlike at
        // start-up, where an unsupported language becomes English.
        LgeMgr.Inst.SetLanguage("Italian");
        Assert.Equal("German", LgeMgr.Inst._Current);
    }

    [Fact]
    public void LocaleFileRules()
    {
        var kv = new Dictionary<string, string>();
        // The key is trimmed and the value is not; the value runs from the first "=" to the
        // second, so " 值 " loses "后面" and "B==x" gives an empty text. A line without "=" is
        // skipped, and the first entry for a key beats a later one. A lone \r ends a line too,
        // which is why "=empty key" becomes an entry with an empty key. That leaves four entries:
        // 键, the empty key, A and B.
        MutilLge.Parse("  键  = 值 =后面\r\nno entry here\n键=second\r=empty key\nA=\nB==x\n", kv);
        Assert.Equal(" 值 ", kv["键"]);
        Assert.Equal("empty key", kv[""]);
        Assert.Equal("", kv["A"]);
        Assert.Equal("", kv["B"]);
        Assert.Equal(4, kv.Count);
    }

    [Fact]
    public void MissingAndEmptyTextsShowTheKeyAndAreLoggedOnce()
    {
        using var f = new WindowFixture("English");
        // One look-up runs before Kv is edited, so any loading that the first use sets off is over
        // before the test adds its own entry.
        _ = MutilLge.GetValue("继续");
        MutilLge.Kv["空的"] = "";
        var o = new GTextField();
        o._MText = "空的";
        Assert.Equal("空的", o.text);
        o._MText = "";
        Assert.Equal("", o.text);

        // Three assignments of the same unknown key must leave one log line, or a text set every
        // frame would flood the log.
        for (var i = 0; i < 3; i++) o._MText = "不存在的键";
        Assert.Equal("不存在的键", o.text);
        Assert.Single(f.Logs, l => l.text == "没查到：不存在的键");

        // A missing key still serves as the format, so its {0} is filled with 5.
        o.MTextFormat("缺少{0}个", 5);
        Assert.Equal("缺少5个", o.text);
        // The argument carries colour markup, which stays in the text; Strip removes it so that
        // only the visible words are compared.
        o.MTextFormat("关卡{0}解锁", "[color=#ffcc00]12[/color]");
        Assert.Equal("Unlocks at level 12", TextMarkup.Strip(o.text));
    }

    [Fact]
    public void BrokenTranslationFormatShowsTheTextUnfilled()
    {
        using var f = new WindowFixture("English");
        _ = MutilLge.GetValue("继续");
        // The brace is never closed, so string.Format would throw on this text. The label has to
        // show it as it stands, and two attempts give one log line.
        MutilLge.Kv["坏{0}"] = "broken {0";
        var o = new GTextField();
        o.MTextFormat("坏{0}", 3);
        o.MTextFormat("坏{0}", 3);
        Assert.Equal("broken {0", o.text);
        Assert.Single(f.Logs, l => l.text.StartsWith("翻译格式错误", StringComparison.Ordinal));
    }

    [Fact]
    public void LanguagePicturesClampAndMatchExactly()
    {
        using var f = new WindowFixture("English");
        var sm = new GameObject("sprites").AddComponent<SpriteManager>();
        sm.Textures.Clear(); // only these names, whatever the shipped folder holds
        sm.Textures.AddRange(new[] { "js_English_12", "js_English_1", "js_English_4", "js_Chinese_2_fan", "wmcz_English" });
        // Numbers are held within the range of pictures present: 0 becomes 1 and 7 becomes 4. A
        // gap inside the range is not filled, so 3 gives null. js_English_12 comes first in the
        // list to show that a name which merely begins with js_English_1 is not taken for it.
        Assert.Equal("ui://LgeImg/js_English_1", sm.GetImg(0));
        Assert.Equal("ui://LgeImg/js_English_1", sm.GetImg(1));
        Assert.Equal("ui://LgeImg/js_English_4", sm.GetImg(7));
        Assert.Null(sm.GetImg(3));
        Assert.Null(sm.GetImg("js_English"));
        Assert.Equal("ui://LgeImg/wmcz_English", sm.GetCombo(1));
        Assert.Null(sm.GetCombo(3));
        LgeMgr.Inst.SetLanguage("ChineseTraditional");
        Assert.Equal("ui://LgeImg/js_Chinese_2_fan", sm.GetImg(2));
    }

    // ---- coverage of the locale files --------------------------------------------------------------

    /// <summary>Calls that take a localisation key as a string literal: text set from a key, formats,
    /// look-ups, window titles and toasts. New code uses these same forms so its keys are found here.</summary>
    private static readonly Regex[] KeyCalls =
    {
        new(@"\._MText\s*=\s*""((?:[^""\\]|\\.)+)"""),
        new(@"MTextFormat\(\s*""((?:[^""\\]|\\.)+)"""),
        new(@"MutilLge\.(?:GetValue|Format)\(\s*""((?:[^""\\]|\\.)+)"""),
        new(@"SetTitle\(\s*""((?:[^""\\]|\\.)+)"""),
        new(@"MsgID\.TextTip\s*,\s*""((?:[^""\\]|\\.)+)"""),
    };

    /// <summary>
    /// Climbs from the test's output folder to the first parent that holds the solution file, so
    /// the build configuration's folder depth does not matter.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mahjong.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// The set drops keys used more than once and keeps an ordinal order, so the failure message
    /// lists them the same way on every machine.
    /// </summary>
    private static SortedSet<string> KeysInCode(string root)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj can hold generated C# files, which are not the program's own
            // source.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var text = File.ReadAllText(file);
            // Group 1 is the literal as typed, so Unescape turns its \n or \" into the real
            // character before it is compared with a locale key. Only a plain literal directly
            // after the call or the equals sign matches; a key in a variable or an interpolated
            // string is not found.
            foreach (var re in KeyCalls)
                foreach (Match m in re.Matches(text))
                    keys.Add(Regex.Unescape(m.Groups[1].Value));
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "resources", "UI"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            CollectLayoutTexts(doc.RootElement, keys);
        }
        return keys;
    }

    /// <summary>
    /// Walks the whole JSON tree, since components nest to any depth. Plain values match neither
    /// branch and end the recursion.
    /// </summary>
    private static void CollectLayoutTexts(JsonElement e, SortedSet<string> keys)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                // The kind is tested before GetString, which throws on a number or an object.
                // IsKey then leaves out texts that are not for translation.
                if (p.Name is "text" or "title" && p.Value.ValueKind == JsonValueKind.String && MutilLge.IsKey(p.Value.GetString()!))
                    keys.Add(p.Value.GetString()!);
                CollectLayoutTexts(p.Value, keys);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var x in e.EnumerateArray()) CollectLayoutTexts(x, keys);
    }

    [Fact]
    public void EveryKeyUsedInCodeAndLayoutsIsTranslatedInEveryLanguage()
    {
        var root = RepoRoot();
        var keys = KeysInCode(root);
        // If the scan found nothing, the loops below would pass without checking a thing, so a few
        // known keys have to turn up first.
        Assert.Contains("您要退出游戏吗？", keys);
        Assert.Contains("LABEL_SALE", keys);
        Assert.Contains("加载中…", keys);
        var missing = new List<string>();
        foreach (var (lang, code) in MutilLge.Key2Simple)
        {
            var path = Path.Combine(root, "resources", "cfg", "locales", code + ".txt");
            Assert.True(File.Exists(path), $"{lang}: {path} is missing");
            var kv = new Dictionary<string, string>();
            MutilLge.Parse(File.ReadAllText(path), kv);
            foreach (var key in keys)
            {
                // Gaps are collected instead of failing at once, so one run names them all. A text
                // of only spaces counts as missing.
                if (!kv.TryGetValue(key, out var v) || v.Trim().Length == 0) { missing.Add($"{code}: {key}"); continue; }
                // A translation takes the same arguments as its source text.
                var holes = Regex.Matches(key, @"\{\d+\}").Select(m => m.Value).Distinct().Order();
                // Placeholders are compared as sorted sets, so a translation may reorder or repeat
                // them: "{1} / {0}" fits "{0}: {1}", but dropping {1} fails.
                Assert.Equal(holes, Regex.Matches(v, @"\{\d+\}").Select(m => m.Value).Distinct().Order());
                // Format throws on a stray brace or on an index above 2, because three arguments
                // are given.
                _ = string.Format(v, "1", "2", "3");
            }
            // Source texts are their own Chinese texts, less the title mark, which no language shows.
            if (code == "zh-CHS")
                foreach (var key in keys.Where(k => !k.StartsWith("LABEL_", StringComparison.Ordinal)))
                    if (kv.TryGetValue(key, out var zh)) Assert.Equal(key.Replace(MutilLge.TitleMark, ""), zh);
            Assert.DoesNotContain(kv, e => e.Value.Contains(MutilLge.TitleMark));
        }
        Assert.True(missing.Count == 0, "untranslated: " + string.Join("; ", missing));
    }
}
