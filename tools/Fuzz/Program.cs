using System.Globalization;
using Mahjong.Fuzz;

// The long fuzz run: damaged copies of every input through the game's readers and whole sessions.
//   dotnet run -c Release --project tools/Fuzz -- [--cases N] [--files N] [--sessions N] [--seed N]
var o = new FuzzOptions { CasesPerTarget = 20, FilesPerKind = 20, SessionsPerKind = 6 };
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--cases": o.CasesPerTarget = v; break;
        case "--files": o.FilesPerKind = v; break;
        case "--sessions": o.SessionsPerKind = v; break;
        case "--seed": o.Seed = v; break;
        default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
    }
}
if (args.Contains("--verbose")) o.Progress = Console.WriteLine;
var report = Fuzzer.Run(o);
Console.WriteLine(report.Format());
return report.Crashes + report.Hangs + report.ProgressLost == 0 ? 0 : 1;
