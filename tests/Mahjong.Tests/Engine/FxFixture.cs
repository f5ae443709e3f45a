using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Animation;

/// <summary>A headless engine over a resources folder of hand-written animation files.</summary>
internal sealed class FxFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "mj-fx-" + Guid.NewGuid().ToString("N"));
    public readonly TestGame Game;
    public HeadlessHost Host => Game.Host;
    /// <summary>Warnings, errors and exceptions logged.</summary>
    public List<string> Warnings => Game.LogLines.Where(l => l.type != Mahjong.Engine.LogType.Log).Select(l => l.text).ToList();

    public FxFixture(params (string path, string json)[] files)
    {
        var res = Path.Combine(Root, "res");
        foreach (var (path, json) in files)
        {
            var f = Path.Combine(res, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, json);
        }
        Directory.CreateDirectory(res);
        Game = new TestGame(dataDir: Path.Combine(Root, "data"), resources: res);
        Game.BootEngine();
    }

    public void Dispose()
    {
        Game.Dispose();
        TestGame.DeleteFolder(Root);
    }

    /// <summary>A skeleton with a body and a lid; "once" (1 s) moves the body from x 0 to 100 and keys an
    /// event at 0.5; "loop" (0.5 s) fades the lid and keys an event at 0.25.</summary>
    public const string Box = """
    {
      "refScale": 100,
      "parts": [
        { "name": "body", "url": "ui://Fx/chest_body", "w": 100, "h": 50 },
        { "name": "lid", "url": "ui://Fx/chest_lid", "w": 100, "h": 30, "y": -40, "alpha": 0.5 },
        { "name": "Sprite", "w": 80, "h": 20 }
      ],
      "animations": [
        { "name": "once", "duration": 1,
          "timelines": [ { "part": "body", "prop": "x", "keys": [[0, 0], [1, 100]] } ],
          "events": [[0.5, "half"]] },
        { "name": "loop", "duration": 0.5,
          "timelines": [ { "part": "lid", "prop": "alpha", "keys": [[0, 1], [0.5, 0]] } ],
          "events": [[0.25, "beat"]] }
      ]
    }
    """;
}
