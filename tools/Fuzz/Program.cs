using System.Globalization;
using Mahjong.Fuzz;

// The long fuzz run: damaged copies of every input through the game's readers and whole sessions.
//   dotnet run -c Release --project tools/Fuzz -- [--cases N] [--files N] [--sessions N] [--seed N] [--verbose | --show-seed]
var o = new FuzzOptions { CasesPerTarget = 20, FilesPerKind = 20, SessionsPerKind = 6 };
for (var i = 0; i < args.Length; i++)
{
    if (args[i] is "--verbose" or "--show-seed") continue;
    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
    {
        Console.Error.WriteLine("a number must follow " + args[i]);
        return 2;
    }
    switch (args[i++])
    {
        case "--cases": o.CasesPerTarget = v; break;
        case "--files": o.FilesPerKind = v; break;
        case "--sessions": o.SessionsPerKind = v; break;
        case "--seed": o.Seed = v; break;
        default: Console.Error.WriteLine("unknown option " + args[i - 1]); return 2;
    }
}
if (args.Contains("--verbose")) o.Progress = Console.WriteLine;
if (args.Contains("--show-seed"))
{
    // The preference file the sessions start from.
    Console.WriteLine(System.Text.Encoding.UTF8.GetString(Sessions.SeedPreferences()));
    return 0;
}
var report = Fuzzer.Run(o);
Console.WriteLine(report.Format());
return report.Crashes + report.Hangs + report.ProgressLost == 0 ? 0 : 1;
