/*
 * Command-line entry that writes, compares, tests or prints level files, with AllSpecs as the one
 * list of which files exist and what each should be. The gen and verify modes both go through
 * Build, which makes the boards in memory; one writes the texts and the other compares them with
 * the folder. The check mode does not regenerate: it reads the files and puts each through
 * geometry rules, the game's deal and random plays. The exit code is 0 for success, 1 when a level
 * file fails and 2 for an unknown mode.
 */
using System.Diagnostics;
using Mahjong;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace LevelGen;

/// <summary>
/// Makes the level files of the game, deterministic from a seed, and checks the shipped ones.
///   dotnet run --project tools/LevelGen -- gen [--seed N] [--out DIR]
///   dotnet run --project tools/LevelGen -- verify [--seed N] [--dir DIR]   (regenerates and compares with the files there)
///   dotnet run --project tools/LevelGen -- check [--seeds N] [--dir DIR]
///   dotnet run --project tools/LevelGen -- show NAME   (prints one board, e.g. NormalLevels_new/12)
/// </summary>
public static class Program
{
    /// <summary>
    /// Used by both gen and verify when no --seed is given, so after a change here the level files
    /// must be generated again or verify reports them as different.
    /// </summary>
    public const int DefaultSeed = 20240611;

    public static int Main(string[] args)
    {
        // Without arguments the tool generates, which overwrites the level files in the target
        // folder.
        var mode = args.Length > 0 ? args[0] : "gen";
        var seed = IntArg(args, "--seed", DefaultSeed);
        // --out wins over --dir in every mode; without either, the folder is resources/cfg under
        // the repository root.
        var dir = StrArg(args, "--out", null) ?? StrArg(args, "--dir", null) ?? Path.Combine(RepoRoot(), "resources", "cfg");
        switch (mode)
        {
            case "gen": return Generate(dir, seed);
            case "verify": return Verify(dir, seed);
            case "check": return Check(dir, IntArg(args, "--seeds", 1000));
            case "show":
                var text = File.ReadAllText(Path.Combine(dir, args[1] + ".txt"));
                Console.WriteLine(Render(Board.FromText(text, out _)));
                return 0;
            default:
                Console.Error.WriteLine("usage: gen [--seed N] [--out DIR] | verify [--seed N] [--dir DIR] | check [--seeds N] [--dir DIR] | show NAME");
                return 2;
        }
    }

    /// <summary>
    /// The value is the argument right after the name. A missing or unparsable number silently
    /// gives the default, so "--seed abc" runs with DefaultSeed.
    /// </summary>
    private static int IntArg(string[] a, string name, int def)
    {
        var i = Array.IndexOf(a, name);
        return i >= 0 && i + 1 < a.Length && int.TryParse(a[i + 1], out var v) ? v : def;
    }

    private static string? StrArg(string[] a, string name, string? def)
    {
        var i = Array.IndexOf(a, name);
        return i >= 0 && i + 1 < a.Length ? a[i + 1] : def;
    }

    /// <summary>
    /// Climbs from the program's own folder to the nearest parent holding Mahjong.slnx, so the
    /// result does not depend on where the tool is started; the current directory is only the
    /// fallback.
    /// </summary>
    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mahjong.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    // ---- what each file is ----
    public static IEnumerable<(string file, Spec spec)> AllSpecs()
    {
        // The name is both the path below the level folder and an input to the file's random seed,
        // so renaming an entry also changes its board. The four groups make 3 + 1800 + 400 + 80 =
        // 2283 files.
        for (var g = 1; g <= 3; g++) yield return ($"GuideLevels/{g}", Levels.Guide(g));
        for (var n = 1; n <= 1800; n++) yield return ($"NormalLevels_new/{n}", Levels.Normal(n));
        for (var d = 1; d <= 400; d++) yield return ($"DailyLevels/{d}", Levels.Daily(d));
        for (var d = 0; d <= 3; d++)
            for (var k = 1; k <= 20; k++) yield return ($"lvxinglevels/{d}_6_7_{k}", Levels.Journey(d, k));
    }

    /// <summary>Every level file's text in the order of <see cref="AllSpecs"/>; null where no board could be built.</summary>
    private static (string file, string? text)[] Build(int seed)
    {
        var specs = AllSpecs().ToList();
        var results = new (string, string?)[specs.Count];
        Parallel.For(0, specs.Count, i =>
        {
            var (file, spec) = specs[i];
            // Every file has its own random source from the seed and its name: one file can be remade alone.
            var rng = new Random(HashCode(seed, file));
            // Each task writes only its own slot, so no lock is needed and the order stays that of
            // AllSpecs whichever thread finishes first.
            results[i] = (file, Generator.Build(spec, rng)?.ToText());
        });
        return results;
    }

    private static int Generate(string dir, int seed)
    {
        var sw = Stopwatch.StartNew();
        var failed = 0;
        var results = Build(seed);
        foreach (var (file, text) in results)
        {
            // A failed board does not stop the run: the other files are still written, a file
            // already at this path is left as it is, and the exit code becomes 1.
            if (text == null) { Console.Error.WriteLine("no board for " + file); failed++; continue; }
            var path = Path.Combine(dir, file + ".txt");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        Console.WriteLine($"{results.Length - failed} level files written to {dir} in {sw.Elapsed.TotalSeconds:F1} s (seed {seed}); {failed} failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Regenerates in memory and reports every file that differs from, is missing from or is extra in the folder.</summary>
    private static int Verify(string dir, int seed)
    {
        var sw = Stopwatch.StartNew();
        var bad = 0;
        var expected = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (file, text) in Build(seed))
        {
            var path = Path.Combine(dir, file + ".txt");
            // Added before the checks below, so a file whose board could not be built is not
            // reported a second time as stale.
            expected.Add(Path.GetFullPath(path));
            if (text == null) { Console.WriteLine("no board: " + file); bad++; }
            else if (!File.Exists(path)) { Console.WriteLine("missing: " + file); bad++; }
            else if (File.ReadAllText(path) != text) { Console.WriteLine("differs: " + file); bad++; }
        }
        // Looks only in the folders that hold expected files, not in their subfolders, for text
        // files that AllSpecs does not name.
        foreach (var folder in expected.Select(Path.GetDirectoryName).Distinct())
            foreach (var f in Directory.GetFiles(folder!, "*.txt"))
                if (!expected.Contains(Path.GetFullPath(f))) { Console.WriteLine("stale: " + Path.GetRelativePath(dir, f)); bad++; }
        Console.WriteLine($"LevelGen verify: {expected.Count} level files, {bad} differ ({sw.Elapsed.TotalSeconds:F1} s)");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>
    /// string.GetHashCode differs between processes in .NET, which would give other boards on each
    /// run; this hash depends only on the seed and the characters. Overflow is meant to wrap, and
    /// the final mask clears the sign bit so the result is never negative.
    /// </summary>
    private static int HashCode(int seed, string s)
    {
        unchecked
        {
            var h = (uint)seed * 2654435761u;
            foreach (var c in s) h = (h ^ c) * 16777619u;
            return (int)(h & 0x7fffffff);
        }
    }

    // ---- check ----
    private static int Check(string dir, int seeds)
    {
        var sw = Stopwatch.StartNew();
        // The game host gets a new temporary data folder for each run, deleted at the end, so runs
        // do not share state.
        var data = Path.Combine(Path.GetTempPath(), "levelgen-" + Guid.NewGuid().ToString("N"));
        new HeadlessHost(data, resourcePath: Path.GetDirectoryName(dir)).Boot();
        // The resource root is the parent of the level folder: resources for the default
        // resources/cfg.
        Resources.SetRoot(Path.GetDirectoryName(Path.GetFullPath(dir))!);
        var bad = new List<string>();
        int files = 0, deals = 0, plays = 0, maxAttempts = 0, maxTiles = 0, maxLayers = 0;
        var attemptsHist = new int[12];
        var tilesSum = 0L;
        // Files are checked one after another, unlike in Build, because LevelCheck.Deal works
        // through the game's static state.
        foreach (var (file, spec) in AllSpecs())
        {
            files++;
            var path = Path.Combine(dir, file + ".txt");
            if (!File.Exists(path)) { bad.Add(file + ": missing"); continue; }
            var text = File.ReadAllText(path);
            var board = Board.FromText(text, out var dropped);
            var problems = LevelCheck.Geometry(file, board, spec, dropped);
            // A board with broken geometry is not dealt or played and stays out of the tile and
            // layer maximums.
            if (problems.Count > 0) { bad.Add(file + ": " + string.Join("; ", problems)); continue; }
            maxTiles = Math.Max(maxTiles, board.Tiles.Count);
            maxLayers = Math.Max(maxLayers, board.Layers);
            tilesSum += board.Tiles.Count;
            var r = LevelCheck.Deal(text, seeds);
            deals += seeds;
            maxAttempts = Math.Max(maxAttempts, r.MaxAttempts);
            // Folds the 16 buckets of a deal result into 12; the last one gathers deals that took
            // 11 attempts or more.
            for (var i = 0; i < r.Histogram.Length; i++) attemptsHist[Math.Min(i, 11)] += r.Histogram[i];
            if (r.MaxAttempts > RandomGame.FreeAttempts) bad.Add($"{file}: a deal needed {r.MaxAttempts} attempts");
            if (r.BadPairs > 0) bad.Add($"{file}: {r.BadPairs} dealt pairs not free or not matching");
            // Plays use the seeds 0 to seeds - 1, so a stuck board is found again on the next run.
            var stuck = LevelCheck.RandomPlays(board, seeds);
            plays += seeds;
            if (stuck > 0) bad.Add($"{file}: {stuck} of {seeds} face-blind random plays got stuck");
        }
        Console.WriteLine($"checked {files} level files in {sw.Elapsed.TotalSeconds:F1} s");
        Console.WriteLine($"  tiles: max {maxTiles}, mean {(double)tilesSum / Math.Max(1, files):F1}; layers: max {maxLayers}");
        // Buckets with a zero count are left out: "3:0" is dropped, while "3:10" stays because it
        // does not end in ":0".
        Console.WriteLine($"  deals: {deals} ({seeds} seeds a file); attempts needed: max {maxAttempts}; histogram {string.Join(" ", attemptsHist.Select((c, i) => $"{i}:{c}").Where(s => !s.EndsWith(":0")))}");
        Console.WriteLine($"  face-blind random plays: {plays}");
        Console.WriteLine(bad.Count == 0 ? "  all files pass" : $"  {bad.Count} files fail:");
        foreach (var b in bad.Take(50)) Console.WriteLine("    " + b);
        // Failing to delete the temporary folder with an IOException, for instance while a file is
        // in use, must not change the result of the check.
        try { Directory.Delete(data, true); } catch (IOException) { }
        return bad.Count == 0 ? 0 : 1;
    }

    /// <summary>A board drawn in text, one block per layer (# aligned, &gt; half-shifted start).</summary>
    public static string Render(Board b)
    {
        var sb = new System.Text.StringBuilder();
        for (var l = 0; l < b.Layers; l++)
        {
            sb.AppendLine($"layer {l}: {b.Tiles.Count(t => t.L == l)} tiles");
            for (var y = 0; y <= 17; y++)
            {
                // FromText can yield a start as high as 35, whose right half lands on index 36,
                // hence 37 characters.
                var line = new char[37];
                Array.Fill(line, '.');
                foreach (var t in b.Tiles.Where(t => t.L == l && (t.Y == y || t.Y + 1 == y)))
                {
                    line[t.S] = t.Y == y ? '[' : '(';
                    line[t.S + 1] = t.Y == y ? ']' : ')';
                }
                sb.AppendLine(new string(line));
            }
        }
        return sb.ToString();
    }
}
