using System.Text;
using FxArt;

// Paints the effect pictures and writes every skeleton and particle file from the definitions in this
// tool, so data, pictures and names always agree. Output is the same bytes on every run.
//
//   dotnet run --project tools/FxArt                  write resources/UI/Fx, resources/Px, Effect, Confetti, LiPao
//   dotnet run --project tools/FxArt -- verify        regenerate in memory and report any file that differs
//   dotnet run --project tools/FxArt -- --resources <dir>

// "verify" (the team's spelling for every generator) and "--verify" both check without writing.
var verify = args.Contains("verify") || args.Contains("--verify");
string? resources = null;
for (var i = 0; i < args.Length - 1; i++)
    if (args[i] == "--resources") resources = args[i + 1];
resources ??= FindResources();
if (resources == null)
{
    Console.Error.WriteLine("Cannot find the repository's resources folder; pass --resources <dir>.");
    return 2;
}

var outputs = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
var sizes = new Dictionary<string, (int w, int h)>();
foreach (var (name, paint) in Art.All)
{
    var png = paint();
    outputs[$"UI/Fx/{name}.png"] = png;
    sizes[name] = (ReadBE(png, 16), ReadBE(png, 20));
}

var problems = new List<string>();
var skeletons = Skeletons.All().ToList();
foreach (var s in skeletons)
{
    foreach (var p in s.Parts)
        if (p.Pic != null && !sizes.ContainsKey(p.Pic)) problems.Add($"{s.Path}: part {p.Name} uses unknown picture {p.Pic}");
    if (s.Anims.Select(a => a.Name).Distinct().Count() != s.Anims.Count) problems.Add($"{s.Path}: duplicate animation names");
    outputs[s.Path + ".json"] = Encoding.UTF8.GetBytes(s.ToJson(sizes));
}
foreach (var fx in Effects.All())
    outputs[fx.Path + ".json"] = Encoding.UTF8.GetBytes(Effects.ToJson(fx));
foreach (var (path, bytes) in outputs)
{
    if (!path.EndsWith(".json", StringComparison.Ordinal)) continue;
    foreach (var pic in Encoding.UTF8.GetString(bytes).Split("ui://Fx/").Skip(1).Select(x => x[..x.IndexOf('"')]))
        if (!sizes.ContainsKey(pic)) problems.Add($"{path}: unknown picture {pic}");
}
if (problems.Count > 0)
{
    foreach (var p in problems.Distinct()) Console.Error.WriteLine(p);
    return 1;
}

var owned = new[] { "UI/Fx", "Px", "Effect", "Confetti", "LiPao" };
var differ = 0;
long total = 0;
foreach (var (rel, bytes) in outputs)
{
    total += bytes.Length;
    var file = Path.Combine(resources, rel);
    var same = File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes);
    if (same) continue;
    differ++;
    if (verify) { Console.WriteLine($"differs: {rel}"); continue; }
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllBytes(file, bytes);
}
var stale = 0;
foreach (var dir in owned)
{
    var full = Path.Combine(resources, dir);
    if (!Directory.Exists(full)) continue;
    foreach (var f in Directory.GetFiles(full, "*", SearchOption.AllDirectories))
    {
        var rel = Path.GetRelativePath(resources, f).Replace('\\', '/');
        if (outputs.ContainsKey(rel)) continue;
        stale++;
        if (verify) Console.WriteLine($"stale: {rel}");
        else File.Delete(f);
    }
}
Console.WriteLine($"{sizes.Count} pictures, {skeletons.Count} skeletons, {skeletons.Sum(s => s.Anims.Count)} animations, " +
                  $"{outputs.Count - sizes.Count - skeletons.Count} effects; {total / 1024} KiB; {differ} changed, {stale} stale");
return verify && (differ > 0 || stale > 0) ? 1 : 0;

static int ReadBE(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

static string? FindResources()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Mahjong.slnx"))) return Path.Combine(d.FullName, "resources");
    return null;
}
