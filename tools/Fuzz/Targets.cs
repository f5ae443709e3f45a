using System.Text.Json;
using Mahjong.Engine;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Headless;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong.Fuzz;

/// <summary>
/// One reader of outside data fed through the game's own code: the shipped file it starts from, and what
/// the game does with the damaged copy once it lies at the same path in a resources folder of its own.
/// </summary>
public sealed record Target(string Kind, string File, Action<string> Feed);

/// <summary>The game's readers of shipped files, each with the files that seed it.</summary>
public static class Targets
{
    /// <summary>Every target over the shipped resources folder; <paramref name="perKind"/> files at most of each kind.</summary>
    public static List<Target> All(string resources, int perKind = 4)
    {
        var list = new List<Target>();
        // Config tables, through their managers' row types.
        foreach (var (name, row) in Tables())
        {
            var file = Path.Combine("cfg", name + ".txt");
            if (System.IO.File.Exists(Path.Combine(resources, file)))
                list.Add(new Target("table", file, _ => LoadLocalTable.ProcessTable(row, name)));
        }
        foreach (var code in new[] { "en", "ar", "zh-CHS", "ja" }.Take(perKind))
            list.Add(new Target("locale", $"cfg/locales/{code}.txt", p => MutilLge.Parse(Resources.LoadText(p) ?? "", new Dictionary<string, string>())));
        foreach (var level in new[] { "NormalLevels_new/1", "NormalLevels_new/100", "GuideLevels/1", "DailyLevels/10" }.Take(perKind))
            list.Add(new Target("level", $"cfg/{level}.txt", p => MahjongData.LoadLevelText(p)));
        foreach (var file in Directory.GetFiles(Path.Combine(resources, "UI"), "*.json").Order(StringComparer.Ordinal))
        {
            var pkg = Path.GetFileNameWithoutExtension(file);
            var names = ComponentNames(file);
            list.Add(new Target("layout", Path.Combine("UI", pkg + ".json"), _ =>
            {
                foreach (var n in names) UILayout.Create(pkg, n);
            }));
        }
        var skeletons = new List<string>();
        var effects = new List<string>();
        foreach (var dir in new[] { "Px", "Effect", "LiPao", "Confetti" })
            foreach (var file in Directory.GetFiles(Path.Combine(resources, dir), "*.json").Order(StringComparer.Ordinal))
            {
                var text = System.IO.File.ReadAllText(file);
                var rel = Path.GetRelativePath(resources, file).Replace('\\', '/');
                (text.Contains("\"parts\"", StringComparison.Ordinal) ? skeletons : effects).Add(rel);
            }
        foreach (var rel in skeletons.Take(perKind * 2))
        {
            var anims = AnimationNames(Path.Combine(resources, rel));
            list.Add(new Target("skeleton", rel, p =>
            {
                var a = new SkeletonAnimation(p);
                GRoot.inst.AddChild(a);
                foreach (var n in anims) a.AnimationState.SetAnimation(0, n, true);
                Frames();
            }));
        }
        foreach (var rel in effects.Take(perKind * 2))
            list.Add(new Target("particles", rel, p =>
            {
                var e = new ParticleEffect(p);
                GRoot.inst.AddChild(e);
                e.Play();
                Frames();
            }));
        list.Add(new Target("advert values", AdsValues.FileName, _ => new AdsValues().Init()));
        return list;
    }

    /// <summary>A few frames, then one long one (a stall or a resumed laptop).</summary>
    private static void Frames()
    {
        for (var i = 0; i < 5; i++) Engine.Engine.Frame(1 / 60f);
        Engine.Engine.Frame(0.1f);
        Engine.Engine.Frame(2f);
    }

    /// <summary>Table name and row type of every table manager in the game.</summary>
    public static IEnumerable<(string name, Type row)> Tables()
    {
        foreach (var t in typeof(TableBaseManager).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (t.IsAbstract || !typeof(TableBaseManager).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            var m = (TableBaseManager)Activator.CreateInstance(t)!;
            var types = m.GetTableType();
            if (types.Length > 1) yield return (m.GetTableName(), types[1]);
        }
    }

    private static string[] ComponentNames(string file)
    {
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        return doc.RootElement.TryGetProperty("components", out var c) ? c.EnumerateObject().Select(p => p.Name).Take(12).ToArray() : [];
    }

    private static string[] AnimationNames(string file)
    {
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        return doc.RootElement.TryGetProperty("animations", out var a) && a.ValueKind == JsonValueKind.Array
            ? a.EnumerateArray().Where(x => x.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String).Select(x => x.GetProperty("name").GetString()!).ToArray()
            : [];
    }

    /// <summary>A fresh engine over the resources folder (every cache and static forgotten).</summary>
    public static HeadlessHost Boot(string data, string resources)
    {
        var host = new HeadlessHost(data, resourcePath: resources);
        host.Boot();
        _ = new MessageCenter();
        return host;
    }
}
