using System.Text;
using SoundGen;

// Synthesises every game sound and writes the clips and the "sound" table together,
// so the table and the clips can never disagree.
//
//   dotnet run --project tools/SoundGen                 write resources/Sound/*.wav and resources/cfg/sound.txt
//   dotnet run --project tools/SoundGen -- verify       regenerate in memory and report any file that differs
//   dotnet run --project tools/SoundGen -- --list       print the clip list as Markdown
//   dotnet run --project tools/SoundGen -- --resources <dir>   use another resources folder

// "verify" (the team's spelling for every generator) and "--verify" both check without writing.
var verify = args.Contains("verify") || args.Contains("--verify");
var list = args.Contains("--list");
string? resources = null;
for (var i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--resources") resources = args[i + 1];
}

if (list)
{
    Console.WriteLine("| ID | Name | File | Description |");
    Console.WriteLine("|---|---|---|---|");
    foreach (var c in Catalogue.All) Console.WriteLine($"| {c.Id} | {c.Name} | {c.File}{(c.Kind == ClipKind.Music ? ".qoa" : ".wav")} | {c.Description} |");
    return 0;
}

resources ??= FindResources();
if (resources is null)
{
    Console.Error.WriteLine("Cannot find the repository's resources folder; pass --resources <dir>.");
    return 2;
}

var soundDir = Path.Combine(resources, "Sound");
var tablePath = Path.Combine(resources, "cfg", "sound.txt");
var outputs = new Dictionary<string, byte[]>();
var problems = new List<string>();
long totalBytes = 0;

CheckCatalogue(problems);

// Music sits a few decibels under the effects: its RMS is set from the effects' median RMS.
const double MusicUnderEffectsDb = 5;
const double MusicPeakLimitDb = -3;
var effectRms = new List<double>();

foreach (var clip in Catalogue.All)
{
    var buf = clip.Make(new Rng(clip.Seed));
    double[] samples;
    if (clip.Kind == ClipKind.OneShot)
    {
        Post.RemoveDc(buf);
        samples = Post.TrimAndFade(buf);
    }
    else
    {
        samples = buf.S;
    }
    if (clip.Kind == ClipKind.Music && effectRms.Count > 0)
    {
        var median = effectRms.Order().ElementAt(effectRms.Count / 2);
        var target = median - MusicUnderEffectsDb;
        var peakDb = Db(Post.Peak(samples)) + (target - Db(Rms(samples)));
        Post.Normalise(samples, Math.Min(peakDb, MusicPeakLimitDb));
    }
    else Post.Normalise(samples, clip.PeakDb);
    if (clip.Kind == ClipKind.OneShot) effectRms.Add(Db(Rms(samples)));

    // Long music is stored compressed (QOA, about a fifth of 16-bit PCM); everything else as PCM WAV.
    var music = clip.Kind == ClipKind.Music;
    var bytes = music ? Qoa.Encode(samples, buf.Rate) : Wav.Encode(samples, buf.Rate);
    outputs[Path.Combine(soundDir, clip.File + (music ? ".qoa" : ".wav"))] = bytes;
    totalBytes += bytes.Length;

    var peak = Post.Peak(samples);
    var rms = Rms(samples);
    var seam = clip.Kind == ClipKind.OneShot ? 0 : Math.Abs(samples[^1] - samples[0]);
    var note = "";
    if (music)
    {
        // What the game will play back: decoded, compared with what was meant.
        var (back, _) = Qoa.Decode(bytes);
        double sig = 0, noise = 0;
        for (var i = 0; i < back.Length; i++) { sig += samples[i] * samples[i]; noise += (back[i] - samples[i]) * (back[i] - samples[i]); }
        var snr = 10 * Math.Log10(sig / Math.Max(noise, 1e-12));
        note = $"  qoa {bytes.Length / 1024} KiB, snr {snr:F1} dB, sections' rms {SectionLevels(samples)}";
        if (back.Length != samples.Length) problems.Add($"{clip.File}: decoded length differs");
        if (snr < 25) problems.Add($"{clip.File}: compressed too lossily (snr {snr:F1} dB)");
    }
    Console.WriteLine($"{clip.Id,3} {clip.File,-16} {samples.Length / (double)buf.Rate,6:F2} s  peak {Db(peak),6:F1} dBFS  rms {Db(rms),6:F1} dBFS" +
        (clip.Kind == ClipKind.OneShot ? "" : $"  loop seam {seam:F4}") + note);
    if (peak >= 1.0) problems.Add($"{clip.File}: clips");
    if (rms < 0.003) problems.Add($"{clip.File}: nearly silent");
    if (clip.Kind != ClipKind.OneShot && seam > 0.05) problems.Add($"{clip.File}: loop seam jumps by {seam:F3}");
}
Console.WriteLine($"effects' median rms {effectRms.Order().ElementAt(effectRms.Count / 2):F1} dBFS; music set {MusicUnderEffectsDb} dB under it");

outputs[tablePath] = Encoding.UTF8.GetBytes(Table());
Console.WriteLine($"{Catalogue.All.Count} clips, {totalBytes / 1024.0 / 1024.0:F2} MB of audio");

if (verify)
{
    foreach (var (path, bytes) in outputs)
    {
        if (!File.Exists(path)) problems.Add($"{path}: missing");
        else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) problems.Add($"{path}: differs from the generator");
    }
    var expected = outputs.Keys.Where(p => !p.EndsWith(".txt", StringComparison.Ordinal)).Select(Path.GetFullPath).ToHashSet();
    if (Directory.Exists(soundDir))
    {
        foreach (var extra in Directory.GetFiles(soundDir).Where(p => !expected.Contains(Path.GetFullPath(p))))
        {
            problems.Add($"{extra}: not made by the generator");
        }
    }
}
else
{
    Directory.CreateDirectory(soundDir);
    Directory.CreateDirectory(Path.GetDirectoryName(tablePath)!);
    var keep = outputs.Keys.Select(Path.GetFullPath).ToHashSet();
    foreach (var stale in Directory.GetFiles(soundDir).Where(p => !keep.Contains(Path.GetFullPath(p))))
    {
        File.Delete(stale);
        Console.WriteLine($"removed stale {Path.GetFileName(stale)}");
    }
    foreach (var (path, bytes) in outputs) File.WriteAllBytes(path, bytes);
    Console.WriteLine($"wrote {soundDir} and {tablePath}");
}

foreach (var p in problems) Console.Error.WriteLine("problem: " + p);
return problems.Count == 0 ? 0 : 1;

// RMS of the intro, verse, chorus, second verse, break and turnaround (bars 0-2-10-18-26-30-32 of 32).
static string SectionLevels(double[] s)
{
    int[] bars = [0, 2, 10, 18, 26, 30, 32];
    var parts = new List<string>();
    for (var i = 0; i + 1 < bars.Length; i++)
    {
        var a = (int)((long)s.Length * bars[i] / 32);
        var b = (int)((long)s.Length * bars[i + 1] / 32);
        parts.Add(Db(Rms(s[a..b])).ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
    }
    return string.Join(" / ", parts) + " dBFS";
}

static double Rms(double[] s) => Math.Sqrt(s.Sum(v => v * v) / Math.Max(1, s.Length));

static double Db(double v) => v <= 0 ? double.NegativeInfinity : 20 * Math.Log10(v);

// Line 1 titles for people, line 2 the row's member names, then one tab-separated row per sound.
static string Table()
{
    var sb = new StringBuilder();
    sb.Append("编号\t声音名\t资源路径\n");
    sb.Append("ID\tName\tURL\n");
    foreach (var c in Catalogue.All) sb.Append(c.Id).Append('\t').Append(c.Name).Append('\t').Append(c.Url).Append('\n');
    return sb.ToString();
}

static void CheckCatalogue(List<string> problems)
{
    var all = Catalogue.All;
    foreach (var dup in all.GroupBy(c => c.Name).Where(g => g.Count() > 1)) problems.Add($"name {dup.Key} appears twice");
    foreach (var dup in all.GroupBy(c => c.File).Where(g => g.Count() > 1)) problems.Add($"file {dup.Key} appears twice");
    foreach (var dup in all.GroupBy(c => c.Id).Where(g => g.Count() > 1)) problems.Add($"id {dup.Key} appears twice");
    foreach (var c in all)
    {
        if (c.File.Any(ch => ch > 127 || !(char.IsLetterOrDigit(ch) || ch == '_'))) problems.Add($"file name {c.File} is not plain ASCII");
        if (c.Name.Contains('\t') || c.Name.Contains('"')) problems.Add($"name {c.Name} would break the table");
    }
}

static string? FindResources()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "tools", "SoundGen")) && Directory.Exists(Path.Combine(dir.FullName, "resources")))
            {
                return Path.Combine(dir.FullName, "resources");
            }
        }
    }
    return null;
}
