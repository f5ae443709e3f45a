using System.Text;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Fuzz;

/// <summary>
/// Whole headless sessions over damaged player data: the preference file, the settings file or every web
/// answer damaged, the game booted, played a little, its progress moved on, quit, and launched again.
/// </summary>
public static class Sessions
{
    private const string Hosts = "http://fuzz.test";

    /// <summary>Settings turning every network feature on, all answered by the headless host.</summary>
    public static readonly byte[] SettingsSeed = Encoding.UTF8.GetBytes(
        "{\"LaunchLogHost\":\"" + Hosts + "\",\"ErrorLogHost\":\"" + Hosts + "\",\"StoreWebHost\":\"" + Hosts + "\"," +
        "\"PushHost\":\"" + Hosts + "\",\"MoreGameFileHost\":\"" + Hosts + "/promo\",\"MoreGameReportHost\":\"" + Hosts + "\"," +
        "\"AnalyticsAppKey\":\"k\",\"AppVersion\":\"1.9\",\"ads.sim.videoSeconds\":1}");

    /// <summary>Web answers a server could give: a store page, a count, a promotion list.</summary>
    public static readonly byte[][] AnswerSeeds =
    {
        Encoding.UTF8.GetBytes("<script>AF_initDataCallback({key: 'ds:5', data:[[[\"1.10\"]],\"包含廣告\"]});</script>"),
        Encoding.UTF8.GetBytes("3"),
        Encoding.UTF8.GetBytes("[{\"id\":7,\"pkg_name\":\"com.other.seven\",\"name\":\"[size=90]Seven\",\"game_type\":1,\"game_group\":1,\"version\":2," +
                               "\"bg_img_1\":0,\"bg_img_2\":0,\"img\":0,\"_ClickNum\":0}]"),
        Encoding.UTF8.GetBytes("Ok"),
    };

    private static byte[]? _prefsSeed;

    /// <summary>A preference file as a short session leaves it (made once per process).</summary>
    public static byte[] SeedPreferences()
    {
        if (_prefsSeed != null) return _prefsSeed;
        var dir = Path.Combine(Path.GetTempPath(), "mj-fuzz-seed-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameSettings.Load(Array.Empty<string>());
            // A later launch of a player some way in (the events open), who leaves in the middle of a level.
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, PlayerPrefs.FileName),
                "{\"mahjonglv\":{\"t\":\"i\",\"v\":60},\"AutoFirst\":{\"t\":\"i\",\"v\":3},\"_LoginNum\":{\"t\":\"i\",\"v\":5}," +
                "\"LumoCoin\":{\"t\":\"i\",\"v\":900}}");
            var host = new HeadlessHost(dir);
            GameBoot.Start(host);
            host.Seconds(4);
            if (host.TapChild("_PlayNowBtn")) host.Seconds(4);
            Msg.InComeCoins(50);
            host.Seconds(1.2);
            host.Shutdown();
            _prefsSeed = File.ReadAllBytes(Path.Combine(dir, PlayerPrefs.FileName));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return _prefsSeed;
    }

    internal static void Run(FuzzOptions o, FuzzReport report, Fuzzer.Watch state, List<string> exceptions, Random rng, string scratch)
    {
        var prefs = SeedPreferences();
        var n = 0;
        foreach (var kind in Mutator.Kinds)
            for (var i = 0; i < o.SessionsPerKind; i++, n++)
            {
                var dir = Path.Combine(scratch, "session" + n);
                // In turn: the preference file, the settings file, the web's answers, then one saved record
                // (a saved game, an event's state) inside an intact preference file are the damaged input.
                var which = n % 4;
                var p = which == 0 ? Mutator.Apply(prefs, kind, rng) : which == 3 ? DamageOneRecord(prefs, kind, rng) : prefs;
                var s = which == 1 ? Mutator.Apply(SettingsSeed, kind, rng) : SettingsSeed;
                var a = which == 2 ? Mutator.Apply(AnswerSeeds[rng.Next(AnswerSeeds.Length)], kind, rng) : AnswerSeeds[rng.Next(AnswerSeeds.Length)];
                var what = "session, damaged " + (which switch { 0 => "preference file", 1 => "settings", 2 => "web answers", _ => "saved record" });
                Fuzzer.Case(report, state, exceptions, kind, what, true, () => One(dir, p, s, a));
                o.Progress?.Invoke($"{what} ({kind})");
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
    }

    /// <summary>The preference file with one stored text (most are JSON records) damaged and the file itself intact.</summary>
    public static byte[] DamageOneRecord(byte[] prefs, Damage kind, Random rng)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(prefs);
        var texts = doc.RootElement.EnumerateObject()
            .Where(p => p.Value.TryGetProperty("t", out var t) && t.GetString() == "s").Select(p => p.Name).ToList();
        var pick = texts.Count == 0 ? null : texts[rng.Next(texts.Count)];
        using var ms = new MemoryStream();
        using (var w = new System.Text.Json.Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name != pick) { p.WriteTo(w); continue; }
                var value = Encoding.UTF8.GetBytes(p.Value.GetProperty("v").GetString()!);
                w.WriteStartObject(p.Name);
                w.WriteString("t", "s");
                w.WriteString("v", PlayerPrefsText(Encoding.UTF8.GetString(Mutator.Apply(value, kind, rng))));
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    // Text as the store would hold it: halves of surrogate pairs can't be written.
    private static string PlayerPrefsText(string s) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));

    /// <summary>Boot, look around, earn coins and a level, quit; the next launch must have both.</summary>
    private static void One(string dir, byte[] prefs, byte[] settings, byte[] answer)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, PlayerPrefs.FileName), prefs);
        var settingsFile = Path.Combine(dir, GameSettings.FileName);
        File.WriteAllBytes(settingsFile, settings);
        try
        {
            var host = Launch(dir, settingsFile, answer);
            host.Seconds(4);
            foreach (var name in new[] { "_PlayNowBtn", "_CloseBtn", "_PuseBtn" })
                if (host.TapChild(name)) host.Seconds(1);
            Msg.InComeCoins(7);
            var coins = Msg.GetCoins();
            var level = GameParam.LV + 1;
            GameParam.LV = level;
            host.Seconds(1.2);
            host.Shutdown();

            host = Launch(dir, settingsFile, answer);
            host.Seconds(4);
            var (c, l) = (Msg.GetCoins(), GameParam.LV);
            host.Kill();
            if (c != coins || l != level)
                throw new Fuzzer.ProgressLostException($"coins {coins} and level {level} before the quit, {c} and {l} after");
        }
        finally
        {
            Settings.Clear();
            GameSettings.Load(Array.Empty<string>());
        }
    }

    private static HeadlessHost Launch(string dir, string settingsFile, byte[] answer)
    {
        GameSettings.Load(new[] { settingsFile });
        var host = new HeadlessHost(dir);
        host.WebBytes["http"] = answer;
        GameBoot.Start(host);
        return host;
    }
}
