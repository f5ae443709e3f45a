using System.Diagnostics;
using System.Globalization;
using System.Text;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Desktop.Gallery;

/// <summary>
/// The gallery: the game booted on a scratch data folder, every screen of <see cref="GalleryScreens"/> set up
/// through the game's own messages and stored preferences, drawn by the real renderer at the design size into
/// DIR/&lt;screen&gt;-&lt;language&gt;.png, and each picture checked by <see cref="GalleryChecks"/> against the
/// object tree and the renderer's records of that frame. DIR/report.txt has a finding a line and the totals.
/// </summary>
internal sealed class GalleryRun
{
    /// <summary>The languages drawn: English, Simplified Chinese, Arabic (right to left) and the one with the longest texts.</summary>
    public static string[] Languages(string resources)
    {
        var longest = new[] { ("German", "de"), ("Russian", "ru") }
            .OrderByDescending(l => LocaleLength(resources, l.Item2)).First().Item1;
        return new[] { "English", "ChineseSimplified", "Arabic", longest };
    }

    private static long LocaleLength(string resources, string file)
    {
        try { return File.ReadAllText(Path.Combine(resources, "cfg", "locales", file + ".txt")).Length; }
        catch (IOException) { return 0; }
    }

    public static string ShortName(string language) => language switch
    {
        "English" => "en", "ChineseSimplified" => "zh", "Arabic" => "ar", "German" => "de", "Russian" => "ru",
        _ => language.ToLowerInvariant(),
    };

    private readonly string _outDir;
    private readonly string[] _languages;
    private readonly List<string> _findings = new();
    private readonly List<string> _logProblems = new();
    private readonly List<DrawRecord> _records = new();
    private DesktopHost _host = null!;
    private int _pictures;
    private readonly HashSet<string> _screens = new(StringComparer.Ordinal);
    private readonly HashSet<string> _windowClasses = new(StringComparer.Ordinal);

    public GalleryRun(string outDir, string[] languages)
    {
        _outDir = outDir;
        _languages = languages;
    }

    /// <summary>The scratch player's level: every event open.</summary>
    public const int PlayerLevel = 80;

    /// <summary>The scratch player: past the first launch and its guide, the events open, no launch advert.</summary>
    public static void SeedPreferences()
    {
        Settings.Set("ads.id.appOpen", "off");
        Settings.Set("ads.id.interstitial", "off");
        Settings.Set("ads.id.rewardedInterstitial", "off");
        PlayerPrefs.SetInt("AutoFirst", 2);
        PlayerPrefs.SetInt("mahjonglv", PlayerLevel);
        PlayerPrefs.SetInt("mahjong_guide", 1);
        PlayerPrefs.Save();
    }

    public int Run(DesktopHost host)
    {
        _host = host;
        var clock = Stopwatch.StartNew();
        Log.MessageReceived += OnLog;
        host.SceneRenderer!.NoteMissingGlyphs = true;
        // Every subtree the renderer would draw again from what it kept is walked anew and compared.
        host.SceneRenderer.CheckKept = host.SceneRenderer.KeepDrawn;
        try
        {
            var ctx = new GalleryContext(this);
            // The splash and the launch hand over to the menu.
            ctx.Until(() => Msg.Send(MsgID.OnMenu)?._B == true, 20);
            foreach (var lang in _languages.Where(l => Wanted("MAHJONG_GALLERY_LANGS", ShortName(l))))
            {
                LgeMgr.Inst.SetLanguage(lang);
                ctx.Language = lang;
                foreach (var screen in GalleryScreens.All.Where(s => Wanted("MAHJONG_GALLERY_ONLY", s.Name)))
                {
                    try
                    {
                        ctx.Home();
                        screen.Setup(ctx);
                        ctx.Seconds(screen.Settle);
                    }
                    catch (Exception ex)
                    {
                        _findings.Add($"{screen.Name}-{ShortName(lang)}: could not be set up: {ex.GetType().Name}: {ex.Message}");
                        Log.Exception(ex);
                    }
                    Shoot(screen.Name, lang);
                }
            }
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }
        foreach (var line in _logProblems.Distinct()) _findings.Add(line);
        var renderer = host.SceneRenderer;
        if (renderer.KeptMismatches > 0)
            _findings.Add($"{renderer.KeptMismatches} of {renderer.KeptReplays} subtrees kept as drawn drew otherwise when walked anew (see the log)");
        var classes = typeof(UIBase).Assembly.GetTypes()
            .Where(t => typeof(UIBase).IsAssignableFrom(t) && t != typeof(UIBase)).ToList();
        foreach (var t in classes.Where(t => !Partial && !t.IsAbstract && !_windowClasses.Contains(t.Name)).OrderBy(t => t.Name, StringComparer.Ordinal))
            _findings.Add($"window class never shown: {t.Name}");
        // An abstract window is covered by the windows made from it.
        foreach (var t in classes.Where(t => t.IsAbstract && classes.Any(k => k.IsSubclassOf(t) && _windowClasses.Contains(k.Name))))
            _windowClasses.Add(t.Name);
        var summary = $"{_screens.Count} screens, {_pictures} pictures, {_findings.Count} findings";
        var report = new StringBuilder();
        foreach (var f in _findings) report.AppendLine(f);
        report.AppendLine(summary);
        File.WriteAllText(Path.Combine(_outDir, "report.txt"), report.ToString());
        File.WriteAllText(Path.Combine(_outDir, "windows.txt"), string.Join('\n', _windowClasses.OrderBy(s => s, StringComparer.Ordinal)) + "\n");
        Console.WriteLine(summary);
        Console.WriteLine($"Gallery: {_windowClasses.Count} window classes, {clock.Elapsed.TotalSeconds:F0} s, report {Path.Combine(_outDir, "report.txt")}; " +
                          $"{renderer.KeptReplays} subtrees kept as drawn checked against a new walk, {renderer.KeptMismatches} drew otherwise");
        return _findings.Count == 0 ? 0 : 1;
    }

    private string _current = "";

    /// <summary>
    /// While working on a few screens, MAHJONG_GALLERY_ONLY (screen names, comma-separated, a trailing * for a
    /// prefix) and MAHJONG_GALLERY_LANGS (en, zh, ar, de) draw just those; a partial run skips the coverage check.
    /// </summary>
    private static bool Wanted(string variable, string name)
    {
        var list = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(list)) return true;
        return list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Any(w => w.EndsWith('*') ? name.StartsWith(w[..^1], StringComparison.Ordinal) : name == w);
    }

    private static bool Partial =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("MAHJONG_GALLERY_ONLY"))
        || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("MAHJONG_GALLERY_LANGS"));

    private void OnLog(LogType type, string text)
    {
        if (text.StartsWith("Picture not found", StringComparison.Ordinal)
            || text.StartsWith("Picture could not", StringComparison.Ordinal))
            _logProblems.Add($"log: {text}");
        else if (type == LogType.Exception)
            _logProblems.Add($"{_current}: exception: {text.Split('\n')[0]}");
    }

    private void Shoot(string name, string lang)
    {
        var id = $"{name}-{ShortName(lang)}";
        _current = id;
        foreach (var w in UIRoot.inst?._Data ?? new List<UIBase>())
            if (w._Show || w._Wnd is { onStage: true }) _windowClasses.Add(w.GetType().Name);
        var file = Path.Combine(_outDir, id + ".png");
        // A frame first so texts and pictures of the screen are made; the picture is of the next one.
        _host.Picture(file, _records);
        // Two frames as in play: the second keeps what the screen's unchanged subtrees drew, and the frame after
        // the step checks each subtree the step left unchanged against a walk of it.
        _host.DrawOffScreen();
        _host.DrawOffScreen();
        _host.Step(1 / 60f);
        _host.DrawOffScreen();
        if (!_host.Picture(file, _records)) { _findings.Add($"{id}: picture not saved"); return; }
        _pictures++;
        _screens.Add(name);
        var top = UIRoot.inst?._Data.LastOrDefault(w => w._Show)?._Wnd;
        foreach (var f in GalleryChecks.Check(_records, GRoot.inst, UIRoot.inst?._UIRoot, top)) _findings.Add($"{id}: {f}");
    }

    /// <summary>What a screen's set-up may do: advance time, go home, enter a level.</summary>
    internal sealed class GalleryContext
    {
        private readonly GalleryRun _run;
        public string Language = "English";

        public GalleryContext(GalleryRun run) => _run = run;

        public void Seconds(float s)
        {
            const float dt = 1 / 30f;
            for (var t = 0f; t < s; t += dt) _run._host.Step(dt);
        }

        public bool Until(Func<bool> cond, float seconds)
        {
            for (var t = 0f; t < seconds; t += 0.1f)
            {
                if (cond()) return true;
                Seconds(0.1f);
            }
            return cond();
        }

        /// <summary>The menu again, drawn for a player at <paramref name="level"/>.</summary>
        public void MenuAtLevel(int level)
        {
            PrefsMgr.SetInt("mahjonglv", level, true);
            Msg.Send(MsgID.CloseMenu);
            Seconds(0.5f);
            Msg.Send(MsgID.OpenMenuWnd);
        }

        /// <summary>A ladder level on the board, once it takes taps (the doors and the deal are over).</summary>
        public void Level(int level)
        {
            if (GameParam.OnGuide == 0) GameParam.OnGuide = 1;
            GameParam.NormalGame(level);
            Until(() => UIRoot.inst?._Data.Any(w => w is MahjongWnd { _Show: true }) == true, 8);
            Seconds(2.5f);
        }

        /// <summary>The swamp race as never opened: its guide shows on the next opening.</summary>
        public void ClearSwampGuide()
        {
            PrefsMgr.SetInt("ZhaozeGuide", 0, true);
            PrefsMgr.SetInt("ZhaozeInzz", 0, true);
        }

        /// <summary>Taps the first shown, enabled button of the top window named one of <paramref name="names"/>.</summary>
        public bool Tap(params string[] names)
        {
            var top = UIRoot.inst?._Data.LastOrDefault(w => w._Show)?._Wnd;
            if (top == null) return false;
            foreach (var n in names)
                if (Find(top, o => o.name == n && o is GButton { enabled: true } && o.onStage) is GButton b)
                {
                    TapAt(b.LocalToRoot(new System.Numerics.Vector2(b.width / 2, b.height / 2)));
                    return true;
                }
            Log.Warning($"Gallery: no button {string.Join(" or ", names)} to tap");
            return false;
        }

        /// <summary>A finger down and up at a point of the screen (root units), as a player taps.</summary>
        public void TapAt(System.Numerics.Vector2 p)
        {
            var cs = GRoot.contentScaleFactor;
            Engine.Engine.QueueTouch(TouchPhase.Began, p.X * cs, p.Y * cs);
            Seconds(0.05f);
            Engine.Engine.QueueTouch(TouchPhase.Ended, p.X * cs, p.Y * cs);
            Seconds(0.6f);
        }

        /// <summary>A tap in the middle of the screen (a window that closes on any tap).</summary>
        public void TapMiddle() => TapAt(new System.Numerics.Vector2(GRoot.inst.width / 2, GRoot.inst.height * 0.6f));

        /// <summary>Taps an earlier day of the challenge's calendar, or with <paramref name="last"/> the month's last (a day to come).</summary>
        public void TapDay(bool last = false)
        {
            var top = UIRoot.inst?._Data.LastOrDefault(w => w._Show)?._Wnd;
            if (top == null || Find(top, o => o is GList { name: "_List" }) is not GList list) return;
            var items = list.Children.Where(c => c.shown && c is GButton).ToList();
            if (items.Count == 0) return;
            var target = last ? items[^1] : items[Math.Min(items.Count - 1, 8)];
            TapAt(target.LocalToRoot(new System.Numerics.Vector2(target.width / 2, target.height / 2)));
        }

        /// <summary>Scrolls the top window's first list by <paramref name="by"/> units.</summary>
        public void ScrollFirstList(float by)
        {
            var top = UIRoot.inst?._Data.LastOrDefault(w => w._Show)?._Wnd;
            if (top == null || Find(top, o => o is GList) is not GList list) return;
            list.scrollPos += by;
            Seconds(0.3f);
        }

        private static GObject? Find(GObject o, Func<GObject, bool> match)
        {
            if (match(o)) return o;
            if (o is GComponent c)
                foreach (var k in c.Children)
                    if (Find(k, match) is { } f) return f;
            return null;
        }

        /// <summary>Every window above the menu closed at once (no transitions), the menu up.</summary>
        public void Home()
        {
            for (var round = 0; round < 4; round++)
            {
                var open = UIRoot.inst?._Data.Where(w => w is not MenuWindow && w._Exist).ToList() ?? new();
                if (open.Count == 0) break;
                foreach (var w in open)
                {
                    try { w.OnClose(); }
                    catch (Exception ex) { Log.Warning($"Gallery: closing {w.GetType().Name}: {ex.Message}"); }
                }
                Seconds(0.1f);
            }
            if (PrefsMgr.GetInt("mahjonglv", 0) != PlayerLevel)
            {
                PrefsMgr.SetInt("mahjonglv", PlayerLevel, true);
                Msg.Send(MsgID.CloseMenu);
                Seconds(0.5f);
            }
            if (Msg.Send(MsgID.OnMenu)?._B != true) Msg.Send(MsgID.OpenMenuWnd);
            Seconds(0.2f);
        }
    }
}
