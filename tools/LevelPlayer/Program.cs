using System.Diagnostics;
using Mahjong.LevelPlayer;

// Plays, with no screen, the guide, the ladder levels 1 to N, the daily levels and the journey levels, and
// reports what was won, what got stuck, the errors logged and the managed memory every 100 ladder levels.
//   Mahjong.LevelPlayer [--ladder N] [--daily N] [--journey N] [--from L] [--finder-only]
// Environment: PLAYER_VERBOSE=1 adds what the game holds to every sample; PLAYER_TRACE="ladder 593" writes out
// every move of that level; PLAYER_GCDUMP_DIR=DIR takes a heap snapshot every 100 ladder levels (dotnet-gcdump,
// or a whole heap dump by dotnet-dump with PLAYER_FULL_DUMP=1).
var ladder = 1800;
var daily = 400;
var journey = 80;
var from = 1;
var finderOnly = false;
for (var i = 0; i < args.Length; i++)
{
    int Next() => i + 1 < args.Length && int.TryParse(args[++i], out var v) && v >= 0 ? v : throw new ArgumentException("a count must follow " + args[i - 1]);
    switch (args[i])
    {
        case "--ladder": ladder = Next(); break;
        case "--daily": daily = Next(); break;
        case "--journey": journey = Next(); break;
        case "--from": from = Math.Max(1, Next()); break;
        case "--finder-only": finderOnly = true; break;
        default: Console.Error.WriteLine("usage: Mahjong.LevelPlayer [--ladder N] [--daily N] [--journey N] [--from L] [--finder-only]"); return 2;
    }
}

var clock = Stopwatch.StartNew();
using var player = new HeadlessPlayer();
player.FinderOnly = finderOnly;
player.NotWon = r => Console.WriteLine($"  ! {r.Kind} {r.Level}: {r.Outcome} {r.Note}");
player.Launch();
if (from == 1)
{
    var g = player.PlayGuide();
    Console.WriteLine($"guide: {g.Outcome} {g.Note}");
}
else
{
    Mahjong.GameParam.OnGuide = 1;
    Mahjong.GameParam.LV = from;
}
var dumps = Environment.GetEnvironmentVariable("PLAYER_GCDUMP_DIR");
player.PlayLadder(ladder, (lv, bytes) =>
{
    // A heap snapshot every 100 levels (dotnet-gcdump on the PATH), to follow what the managed memory holds.
    // PLAYER_FULL_DUMP=1 takes a whole heap dump by dotnet-dump instead (every object, for dumpheap and gcroot).
    if (dumps != null)
        Process.Start(Environment.GetEnvironmentVariable("PLAYER_FULL_DUMP") == "1"
            ? new ProcessStartInfo("dotnet-dump", $"collect -p {Environment.ProcessId} --type Heap -o {Path.Combine(dumps, $"ladder{lv}.dmp")}") { RedirectStandardOutput = true }
            : new ProcessStartInfo("dotnet-gcdump", $"collect -p {Environment.ProcessId} -o {Path.Combine(dumps, $"ladder{lv}.gcdump")}") { RedirectStandardOutput = true })!.WaitForExit();
    Console.WriteLine($"ladder {lv}: won {player.Results.Count(r => r.Kind == "ladder" && r.Outcome == Outcome.Won)}, " +
                      $"stuck {player.Results.Count(r => r.Outcome == Outcome.Stuck)}, errors {player.Errors.Count}, " +
                      $"managed {bytes / 1024.0 / 1024.0:F1} MB, {clock.Elapsed.TotalSeconds:F0} s" +
                      (Environment.GetEnvironmentVariable("PLAYER_VERBOSE") == "1" ? "\n  " + HeadlessPlayer.Holdings() + "\n  " + HeadlessPlayer.StaticCollections() : ""));
});
for (var n = 1; n <= daily; n++) player.PlayDaily(n);
Console.WriteLine($"daily: won {player.Results.Count(r => r.Kind == "daily" && r.Outcome == Outcome.Won)} of {daily}");
for (var n = 1; n <= journey; n++) player.PlayJourney(n);
// A journey level may also come up from the journey's introduction during the ladder: count levels, not games.
var journeyWon = player.Results.Where(r => r.Kind.StartsWith("journey") && r.Outcome == Outcome.Won).ToList();
Console.WriteLine($"journey: won {journeyWon.Select(r => r.Level).Distinct().Count()} of {journey} ({journeyWon.Count} games won)");

if (Environment.GetEnvironmentVariable("PLAYER_VERBOSE") == "1") foreach (var r in player.Results) Console.WriteLine($"  {r}");
foreach (var r in player.Results.Where(r => r.Outcome != Outcome.Won)) Console.WriteLine($"  {r.Kind} {r.Level}: {r.Outcome} {r.Note}");
foreach (var e in player.Errors.Distinct().Take(20)) Console.WriteLine("  error: " + e);
var won = player.Results.Count(r => r.Outcome == Outcome.Won);
var stuck = player.Results.Count(r => r.Outcome == Outcome.Stuck);
Console.WriteLine($"total: {player.Results.Count} levels, won {won}, stuck {stuck}, errors {player.Errors.Count}, {clock.Elapsed.TotalSeconds:F0} s");
return stuck == 0 && player.Errors.Count == 0 ? 0 : 1;
