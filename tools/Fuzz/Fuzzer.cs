using System.Diagnostics;
using System.Globalization;
using System.Text;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Fuzz;

public sealed class FuzzOptions
{
    /// <summary>Damaged copies of each seed file for each kind of damage.</summary>
    public int CasesPerTarget = 1;
    /// <summary>Seed files of each reader kind (tables, layouts, ...) at most.</summary>
    public int FilesPerKind = 4;
    /// <summary>Whole sessions (boot, play, quit, relaunch) for each kind of damage.</summary>
    public int SessionsPerKind = 1;
    public int Seed = 1;
    /// <summary>A loader case that takes longer than this is a hang.</summary>
    public TimeSpan LoaderHang = TimeSpan.FromSeconds(10);
    /// <summary>A session that takes longer than this (real time) is a hang.</summary>
    public TimeSpan SessionHang = TimeSpan.FromSeconds(60);
    /// <summary>The resources folder the seeds come from; the shipped one when null.</summary>
    public string? Resources;
    public Action<string>? Progress;
}

public sealed class KindFigures
{
    public int Cases, Sessions, Crashes, Hangs, ProgressLost;
}

public sealed class FuzzReport
{
    public readonly SortedDictionary<Damage, KindFigures> PerKind = new();
    public readonly List<string> Problems = new();
    public TimeSpan Elapsed;
    public int Cases => PerKind.Values.Sum(k => k.Cases);
    public int Sessions => PerKind.Values.Sum(k => k.Sessions);
    public int Crashes => PerKind.Values.Sum(k => k.Crashes);
    public int Hangs => PerKind.Values.Sum(k => k.Hangs);
    public int ProgressLost => PerKind.Values.Sum(k => k.ProgressLost);

    public KindFigures For(Damage d) => PerKind.TryGetValue(d, out var k) ? k : PerKind[d] = new KindFigures();

    public string Format()
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{"damage",-14} {"cases",7} {"sessions",9} {"crashes",8} {"hangs",6} {"lost",5}");
        foreach (var (d, k) in PerKind)
            sb.AppendLine(CultureInfo.InvariantCulture, $"{d,-14} {k.Cases,7} {k.Sessions,9} {k.Crashes,8} {k.Hangs,6} {k.ProgressLost,5}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"{"total",-14} {Cases,7} {Sessions,9} {Crashes,8} {Hangs,6} {ProgressLost,5}  in {Elapsed.TotalSeconds:0.0} s");
        foreach (var p in Problems.Take(20)) sb.AppendLine(p);
        return sb.ToString();
    }
}

/// <summary>
/// Damages every kind of outside input the game reads (shipped files, the preference file, the settings
/// file, web answers) and feeds it through the game's own readers and through whole headless sessions.
/// A case fails when something is thrown out of a reader or logged as an exception, when it does not end
/// in time, or when a session's progress is not there at the next launch.
/// </summary>
public static class Fuzzer
{
    public static FuzzReport Run(FuzzOptions o)
    {
        var report = new FuzzReport();
        var watch = Stopwatch.StartNew();
        var state = new Watch();
        var worker = new Thread(() =>
        {
            try { Work(o, report, state); }
            catch (Exception ex) { lock (report) report.Problems.Add("fuzzer stopped: " + ex); }
            finally { state.Done = true; }
        }, 256 * 1024 * 1024) { IsBackground = true, Name = "Fuzz" };
        worker.Start();
        while (!state.Done)
        {
            Thread.Sleep(20);
            var limit = state.InSession ? o.SessionHang : o.LoaderHang;
            // Read once: a case ending between two reads would leave 0, an age since the machine started.
            var started = Interlocked.Read(ref state.Started);
            if (started != 0 && Stopwatch.GetElapsedTime(started) > limit)
            {
                // The worker is stuck in the game's code: nothing more can run in this process's engine.
                lock (report)
                {
                    report.For(state.Kind).Hangs++;
                    report.Problems.Add($"hang: {state.Current} ({state.Kind}) ran over {limit.TotalSeconds:0} s");
                }
                break;
            }
        }
        report.Elapsed = watch.Elapsed;
        return report;
    }

    internal sealed class Watch
    {
        public volatile bool Done, InSession;
        public long Started;
        public volatile string Current = "";
        public Damage Kind;
    }

    private static void Work(FuzzOptions o, FuzzReport report, Watch state)
    {
        var shipped = o.Resources ?? Resources.LocateDefault();
        var scratch = Path.Combine(Path.GetTempPath(), "mj-fuzz-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        var res = Path.Combine(scratch, "res");
        var data = Path.Combine(scratch, "data");
        Directory.CreateDirectory(res);
        var exceptions = new List<string>();
        void Hook(LogType t, string m)
        {
            if (t == LogType.Exception) lock (exceptions) exceptions.Add(m);
        }
        Log.MessageReceived += Hook;
        var rng = new Random(o.Seed);
        try
        {
            GameSettings.Load(Array.Empty<string>());
            var targets = Targets.All(shipped, o.FilesPerKind);
            foreach (var t in targets)
            {
                var seed = File.ReadAllBytes(Path.Combine(shipped, t.File));
                var path = Path.Combine(res, t.File);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var resourcePath = Path.ChangeExtension(t.File, null).Replace('\\', '/');
                foreach (var kind in Mutator.Kinds)
                    for (var i = 0; i < o.CasesPerTarget; i++)
                    {
                        var bytes = Mutator.Apply(seed, kind, rng);
                        File.WriteAllBytes(path, bytes);
                        Case(report, state, exceptions, kind, $"{t.Kind} {t.File}", false, () =>
                        {
                            Targets.Boot(data, res);
                            t.Feed(resourcePath);
                        });
                    }
                File.Delete(path); // later targets see it missing, as a damaged install may
                o.Progress?.Invoke($"{t.Kind} {t.File}");
            }
            Engine.Engine.Kill();
            AnswerAndSettingsCases(o, report, state, exceptions, rng, data, res);
            PreferenceCases(o, report, state, exceptions, rng, data);
            Sessions.Run(o, report, state, exceptions, rng, scratch);
        }
        finally
        {
            Log.MessageReceived -= Hook;
            Engine.Engine.Kill();
            GameSettings.Load(Array.Empty<string>());
            Settings.Clear();
            try { Directory.Delete(scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The settings file and each kind of web answer damaged, through their readers alone.</summary>
    private static void AnswerAndSettingsCases(FuzzOptions o, FuzzReport report, Watch state, List<string> exceptions, Random rng, string data, string res)
    {
        var settingsFile = Path.Combine(data, GameSettings.FileName);
        var inputs = new List<(string what, byte[] seed, Action<byte[]> feed)>
        {
            ("settings file", Sessions.SettingsSeed, b =>
            {
                File.WriteAllBytes(settingsFile, b);
                GameSettings.Load(new[] { settingsFile });
                _ = (PlatformSettings.LaunchLogHost, PlatformSettings.StoreWebHost, PlatformSettings.PushHost, PlatformSettings.Version,
                    PlatformSettings.PackageName, PlatformSettings.AnalyticsChannel, Mahjong.Engine.Ads.SimAdSdk.VideoSeconds);
                GameSettings.Load(Array.Empty<string>());
            }),
            ("store page", Sessions.AnswerSeeds[0], b => LogCollect.ParseStoreVersion(Encoding.UTF8.GetString(b))),
            ("promotion list", Sessions.AnswerSeeds[2], b => JsonUtil.fromJson<List<MoreGame>>(Encoding.UTF8.GetString(b))),
            ("promotion icon", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 64, 0, 0, 0, 64, 8, 6, 0, 0, 0, 0, 0, 0, 0],
                b => MoreGameMgr.IsPicture(b)),
        };
        foreach (var (what, seed, feed) in inputs)
            foreach (var kind in Mutator.Kinds)
                for (var i = 0; i < o.CasesPerTarget * 4; i++)
                {
                    var bytes = Mutator.Apply(seed, kind, rng);
                    Case(report, state, exceptions, kind, what, false, () =>
                    {
                        Targets.Boot(data, res);
                        feed(bytes);
                    });
                }
        Engine.Engine.Kill();
    }

    /// <summary>The preference file damaged, then a value saved through it and read at the next launch.</summary>
    private static void PreferenceCases(FuzzOptions o, FuzzReport report, Watch state, List<string> exceptions, Random rng, string data)
    {
        var seed = Sessions.SeedPreferences();
        foreach (var kind in Mutator.Kinds)
            for (var i = 0; i < o.CasesPerTarget * 8; i++)
            {
                var bytes = Mutator.Apply(seed, kind, rng);
                Case(report, state, exceptions, kind, "preference file", false, () =>
                {
                    Directory.CreateDirectory(data);
                    File.WriteAllBytes(Path.Combine(data, PlayerPrefs.FileName), bytes);
                    var host = new HeadlessHost(data);
                    host.Boot();
                    var n = rng.Next(1, 1000);
                    PlayerPrefs.SetInt("fuzz.progress", n);
                    PlayerPrefs.SetFloat("fuzz.float", rng.Next(2) == 0 ? float.PositiveInfinity : 0.5f);
                    host.Shutdown();
                    new HeadlessHost(data).Boot();
                    if (PlayerPrefs.GetInt("fuzz.progress") != n) throw new ProgressLostException("a value saved after a damaged preference file was not there at the next launch");
                    Engine.Engine.Kill();
                });
            }
    }

    internal sealed class ProgressLostException(string message) : Exception(message);

    /// <summary>Runs one case under the watch: a throw or a logged exception is a crash, lost progress is counted apart.</summary>
    internal static void Case(FuzzReport report, Watch state, List<string> exceptions, Damage kind, string what, bool session, Action run)
    {
        state.Begin(kind, what, session);
        string? problem = null;
        var lost = false;
        try { run(); }
        catch (ProgressLostException ex) { lost = true; problem = $"progress lost: {what} ({kind}): {ex.Message}"; }
        catch (Exception ex) { problem = $"crash: {what} ({kind}): {ex.GetType().Name}: {ex.Message} {ex.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}"; }
        lock (exceptions)
        {
            if (problem == null && exceptions.Count > 0) problem = $"crash: {what} ({kind}): logged {exceptions[0].Split('\n')[0]}";
            exceptions.Clear();
        }
        lock (report)
        {
            var k = report.For(kind);
            if (session) k.Sessions++;
            else k.Cases++;
            if (lost) k.ProgressLost++;
            else if (problem != null) k.Crashes++;
            if (problem != null && report.Problems.Count < 200) report.Problems.Add(problem);
        }
        state.End();
    }

    private static void Begin(this Watch w, Damage kind, string what, bool session)
    {
        w.Kind = kind;
        w.Current = what;
        w.InSession = session;
        Interlocked.Exchange(ref w.Started, Stopwatch.GetTimestamp());
    }

    private static void End(this Watch w) => Interlocked.Exchange(ref w.Started, 0);
}
